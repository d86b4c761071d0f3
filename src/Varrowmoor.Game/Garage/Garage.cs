/*
 * Runs the garage screen: browsing, buying and confirming characters, and the helpers the other
 * tabs share. Opening a tab rebinds the arrows, sets Tab and calls that tab's refresh method,
 * which marks the item and lets ShowOwned choose between the continue button and the buy panel. A
 * purchase goes through Spend, then the grant of ownership, then another refresh, and ends in
 * Settle, which rereads the stored balance. The shown indices live in GarageState, while confirmed
 * choices go to GameConstants and change only when the item is owned. Start must grant the
 * defaults and measure the tile rows before the first tab opens.
 */
using System.Globalization;
using System.Numerics;
using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Tweening;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Garage;

/// <summary>
/// The showroom where the player chooses, buys and dresses the character he plays with. Switching
/// walks the shown cat off the stage and the next one on; a locked item shows its price and the
/// buy panel instead of the continue button. The head and pet tabs work the same way and share
/// the arrows, which are named after the operation they call in the open tab.
/// </summary>
public sealed partial class Garage : Component
{
    public const string Locked = "Locked";
    public const string Unlocked = "Unlocked";
    public const string Selected = "Selected";
    public const string NotEnoughCash = "Not Enough Cash";
    public const string ContinuePlacement = "LoadingModeInit";
    public const string RunTrigger = "Run";
    public const string StopTrigger = "Stop";

    public const float LeaveSeconds = 0.65f;
    public const float EnterSeconds = 1f;
    public const float TileBounceSeconds = 0.2f;
    public const float TileBounceLift = 40f;
    public const float PetTileBounceLift = 75f;
    /// <summary>
    /// Added to the bounce itself, this holds the change lock for about 0.2 + 0.75 = 0.95 seconds.
    /// </summary>
    public const float TileSettleSeconds = 0.75f;
    public const float ContinueAdDelay = 2f;
    public const float MrecHideDelay = 1f;
    public const int VideoCoins = 1000;
    public const int DoubleVideoCoins = 2000;

    private const string LogTag = "Garage";

    public static readonly Color ActiveTab = new(255, 235, 4);
    public static readonly Color InactiveTab = Color.White;

    /// <summary>The character shown; 0 at start and when the garage is left.</summary>
    public static int playerIndex
    {
        // The index is kept in GarageState rather than in this component, so static code such as
        // RecordSelection can read it too.
        get => GarageState.Current.PlayerIndex;
        set => GarageState.Current.PlayerIndex = value;
    }

    /// <summary>The head shown.</summary>
    public static int headIndex
    {
        get => GarageState.Current.HeadIndex;
        set => GarageState.Current.HeadIndex = value;
    }

    /// <summary>The pet shown; -1 is no pet.</summary>
    public static int petIndex
    {
        get => GarageState.Current.PetIndex;
        set => GarageState.Current.PetIndex = value;
    }

    /// <summary>
    /// The character arrays run in parallel. Player indexes the prices, status labels, bar data,
    /// tiles and highlight frames by character number without a bounds check, so each needs an
    /// entry for every character here; only the names may run short.
    /// </summary>
    public GameObject[] _gamePlayers = [];
    public int[] _catsPrices = [];
    public UiText[] _playeStatusText = [];
    public UiImage[] _bars = [];
    public CatStats[] _barsData = [];
    public Transform _mainPosition = null!;
    public Transform _leftPosition = null!;
    public Transform _rightPosition = null!;
    public GameObject _headsPanel = null!;
    public GameObject _playersPanel = null!;
    public GameObject _petsPanel = null!;
    public GameObject[] playerHeads = [];
    public GameObject[] playerPets = [];
    public int[] _headsPrices = [];

    /// <summary>Head size of each character, to fit the pieces it tries on.</summary>
    public float[] _headSizes = [];
    public int[] _petsPrices = [];
    public UiButton next = null!;
    public UiButton prev = null!;
    public GameObject _lockedText = null!;
    public UiImage _cameraHeadImg = null!;
    public UiImage _textureImg = null!;
    public UiImage _petsImg = null!;

    /// <summary>Character tiles and their highlight frames.</summary>
    public UiImage[] _playerOptions = [];
    public UiImage[] _playerSelectedBg = [];
    public UiImage[] _cameraHeadOptions = [];
    public UiImage[] _cameraHeadSelectedBg = [];
    public UiImage[] _petsOptions = [];
    public UiImage[] _petsSelectedBg = [];

    /// <summary>Tile tints of an owned and of a locked item.</summary>
    public Color _unLockedOptions = Color.White;
    public Color _unSelectedOptions = Color.White;

    public GameObject play = null!;
    public UiText priceText = null!;
    public GameObject unlockPanelForVideos = null!;
    public UiText currency = null!;
    /// <summary>
    /// Working copy of the stored balance, which Spend tests and reduces. Start, Settle and
    /// RewardCoins bring it back in line with PrefData.
    /// </summary>
    public int currentCash;
    public GameObject watchVideoPanel = null!;
    public LoadingScript _LoadingScript = null!;

    /// <summary>Placement name of the coin videos.</summary>
    public string VideoPlacement = "GarageCoins";

    /// <summary>The buy buttons of the three tabs; the open tab's one shows in the buy panel.</summary>
    public GameObject BuyPlayerButton = null!;
    public GameObject BuyHeadButton = null!;
    public GameObject BuyPetButton = null!;

    /// <summary>The shown item's name, and the names of each tab's items.</summary>
    public UiText itemName = null!;
    public string[] _catsNames = [];
    public string[] _headsNames = [];
    public string[] _petsNames = [];

    /// <summary>
    /// True while a character change is under way; ChangeCharacter refuses to start another until
    /// BounceTile clears it.
    /// </summary>
    public bool inAnimate;
    /// <summary>
    /// One-shot flag set by BuyPlayer so that the next Player call leaves the already lifted tile
    /// alone; Player clears it at its end.
    /// </summary>
    public bool afterUnlock;
    /// <summary>
    /// Resting heights of the tile rows, to which lifted tiles are dropped back.
    /// </summary>
    public float _yHeads;
    public float _yPets;
    public float _yPlayers;

    /// <summary>The tab open now.</summary>
    public GarageTab Tab { get; private set; }

    protected override void CheckWiring(WiringCheck check)
    {
        check.RequireEach(_gamePlayers);
        check.Require(_mainPosition);
        check.Require(_leftPosition);
        check.Require(_rightPosition);
        check.Require(next);
        check.Require(prev);
        check.Require(play);
        check.Require(priceText);
        check.Require(unlockPanelForVideos);
        check.Require(currency);
        check.Require(watchVideoPanel);
        check.Require(_LoadingScript);
        check.Require(itemName);
    }

    protected override void Start()
    {
        AdsManager.Instance?.ShowBanner();
        for (var i = 0; i < _gamePlayers.Length; i++)
        {
            // Character 0 is granted to everybody; characters already owned pass through the grant
            // again.
            if (i == 0 || Ownership.Owns(GameConstants.Player, i))
            {
                Ownership.GrantCharacter(i);
            }
        }

        // The head and pet tabs ask for the whole combination to be owned, so the default head and
        // pet have to be granted for an owned character to pass.
        Ownership.Grant(GameConstants.Player_Heads, 0);
        Ownership.Grant(GameConstants.Player_Pets, 0);
        currentCash = PrefData.GetCoins();
        ShowCash();
        playerIndex = 0;
        headIndex = 0;
        petIndex = 0;
        // Measured before ShowPlayer bounces the first tile; read later, a lifted tile would be
        // taken for the resting height.
        _yPlayers = RestingY(_playerOptions);
        _yHeads = RestingY(_cameraHeadOptions);
        _yPets = RestingY(_petsOptions);
        ShowPlayer();
        Invoke(nameof(HideAd), MrecHideDelay, () => AdsManager.Instance?.HideMREC());
        inAnimate = false;
        afterUnlock = false;
    }

    /// <summary>
    /// Only the shown index goes back; the confirmed character stays in GameConstants.PlayerNumber.
    /// </summary>
    protected override void OnDisable() => playerIndex = 0;

    /// <summary>Opens the character tab.</summary>
    public void ShowPlayer()
    {
        // Has to run before Tab changes, because it does nothing unless Tab still says Vehicles.
        CloseShowroom();
        BindArrows(NextPlayer, PrePlayer, nameof(NextPlayer), nameof(PrePlayer));
        // Both arrows stay on, since the character row wraps round at its ends, unlike the head
        // and pet rows.
        next.GameObject.SetActive(true);
        prev.GameObject.SetActive(true);
        // Set before Player is called, because ShowOwned picks the buy button from Tab.
        Tab = GarageTab.Characters;
        TakeOffHeads();
        Player(playerIndex);
        HideAllTabs();
        _playersPanel.SetActive(true);
        _textureImg.Color = ActiveTab;
    }

    public void NextPlayer() => ChangeCharacter(step: 1, leaveLeft: true, jump: true);

    public void PrePlayer() => ChangeCharacter(step: -1, leaveLeft: false, jump: true);

    /// <summary>Walks over to character <paramref name="index"/> (a tile of the character row).</summary>
    public void ShowHeadExternal(int index)
    {
        if (index == playerIndex || index < 0 || index >= _gamePlayers.Length)
        {
            return;
        }

        // The distance becomes the step: from character 5 to tile 2 it is -3. The walk goes out to
        // the left whichever side the tile is on.
        if (ChangeCharacter(index - playerIndex, leaveLeft: true, jump: false))
        {
            Click();
        }
    }

    /// <summary>Shows character <paramref name="index"/> at once, without the walk.</summary>
    public void ShowPlayerExternal(int index)
    {
        playerIndex = index;
        Player(index);
        Click();
    }

    /// <summary>Refreshes the character row, the status labels, the buy panel and the stat bars for <paramref name="index"/>.</summary>
    public void Player(int index)
    {
        // The tiles are all repainted, but only the one matching the index updates the selection,
        // name and price. An index outside the row leaves playerIndex unchanged.
        for (var i = 0; i < _gamePlayers.Length; i++)
        {
            var owned = Ownership.Owns(GameConstants.Player, i);
            if (!afterUnlock)
            {
                PlaceTile(_playerOptions, i, _yPlayers);
            }

            _playeStatusText[i].Text = owned ? Unlocked : Locked;
            _playerOptions[i].Color = owned ? _unLockedOptions : _unSelectedOptions;
            _playerSelectedBg[i].GameObject.SetActive(false);
            if (i != index)
            {
                continue;
            }

            _playerSelectedBg[i].GameObject.SetActive(true);
            playerIndex = index;
            // Overrides the owned or locked label set above, so a locked character also reads as
            // selected while it is shown.
            _playeStatusText[i].Text = Selected;
            ShowName(_catsNames, index);
            ShowOwned(owned, _catsPrices[index]);
            // Browsing a locked character leaves the last owned choice in PlayerNumber.
            if (owned)
            {
                GameConstants.PlayerNumber = index;
            }
        }

        if (!afterUnlock)
        {
            // Besides lifting the tile, this is what eventually releases inAnimate after a change
            // of character.
            BounceTile(_playerOptions, playerIndex, TileBounceLift, settle: true);
        }

        // Each character needs at least as many values as there are bars, as they are read by bar
        // number.
        var values = _barsData[playerIndex]._barValues;
        for (var i = 0; i < _bars.Length; i++)
        {
            _bars[i].FillAmount = values[i];
        }

        Click();
        afterUnlock = false;
    }

    /// <summary>Buys the shown character, or offers coins for a video when the balance is short.</summary>
    public void BuyPlayer()
    {
        if (Spend(_catsPrices[playerIndex]))
        {
            Ownership.GrantCharacter(playerIndex);
            // Must precede the refresh, which reads the flag and then resets it.
            afterUnlock = true;
            Player(playerIndex);
        }

        Settle();
    }

    public void RewardedAdForCoins() => RewardedAdForCoins(VideoPlacement);

    public void RewardedAdForCoins(string placementName)
    {
        Click();
        // The coins are credited in the callback handed to the ad, not by this method; without an
        // AdsManager only the click is heard.
        AdsManager.Instance?.ShowRewarded(() => RewardCoins(VideoCoins), placementName);
    }

    public void RewardedAdForDoubleCoins() => RewardedAdForDoubleCoins(VideoPlacement);

    public void RewardedAdForDoubleCoins(string placementName)
    {
        Click();
        AdsManager.Instance?.ShowRewarded(() => RewardCoins(DoubleVideoCoins), placementName);
    }

    /// <summary>The reward of a coin video.</summary>
    public void RewardCoins(int rewardAmount)
    {
        // Adds to the stored balance, not the working copy, and writes the total with add off: 350
        // stored plus 1000 is written as 1350.
        currentCash = PrefData.SetCoins(PrefData.GetCoins() + rewardAmount, add: false);
        ShowCash();
        watchVideoPanel.SetActive(false);
        // The coins fly from the stage to the balance, the reverse of a purchase.
        ThrowCoins(stagePoint, balancePoint);
    }

    /// <summary>Closes the video offer.</summary>
    public void CloseVideoOffer()
    {
        watchVideoPanel.SetActive(false);
        HideAd();
        Click();
    }

    public void ShowAd() => AdsManager.Instance?.ShowMREC();

    public void HideAd()
    {
        AdsManager.Instance?.HideMREC();
        // The second hide, a second later, also covers an ad that came up in between. It calls
        // AdsManager directly because going through HideAd would schedule itself again without
        // end.
        Invoke(nameof(HideAd), MrecHideDelay, () => AdsManager.Instance?.HideMREC());
    }

    /// <summary>Continue: on to the mode selection, with an interstitial while the loading screen is up.</summary>
    public void OnVehicleSelect()
    {
        _LoadingScript.GameObject.SetActive(true);
        Invoke(nameof(ShowAdDelay), ContinueAdDelay, ShowAdDelay);
        _LoadingScript.Scene(SceneNames.ModeSelection);
        Click();
    }

    public void ShowAdDelay() => AdsManager.Instance?.ShowInterstitial(ContinuePlacement, false);

    public void Back()
    {
        _LoadingScript.GameObject.SetActive(true);
        _LoadingScript.Scene(SceneNames.MainMenu);
        Click();
    }

    /// <summary>
    /// The first tile stands for the whole row, so a row's tiles must share one height. An empty
    /// row or a tile without a UiRect gives 0.
    /// </summary>
    private static float RestingY(UiImage[] row) =>
        row.Length > 0 && row[0].GameObject.GetComponent<UiRect>() is { } rect ? rect.AnchoredPosition.Y : 0f;

    private static void Click() => SoundManager.instance?.PlaySoundsOneShot(SoundNames.Click);

    private static void SetTrigger(GameObject model, string trigger) => model.GetComponent<Animator>()?.SetTrigger(trigger);

    /// <summary>
    /// Sends the shown character off one side while the next enters from the other; returns false,
    /// changing nothing, if a change is still running.
    /// </summary>
    private bool ChangeCharacter(int step, bool leaveLeft, bool jump)
    {
        if (inAnimate)
        {
            return false;
        }

        inAnimate = true;
        if (jump)
        {
            SoundManager.instance?.PlaySoundsOneShot(SoundNames.Jump);
        }

        PlaceTile(_playerOptions, playerIndex, _yPlayers);
        var count = _gamePlayers.Length;
        var outgoing = _gamePlayers[playerIndex];
        var exit = leaveLeft ? _leftPosition : _rightPosition;
        var entry = leaveLeft ? _rightPosition : _leftPosition;
        var tweens = Tweens.Of(Engine);
        // Clears any walk still moving this model, so two tweens don't pull it towards different
        // places; the incoming model gets the same treatment below.
        tweens.KillAll(outgoing.Transform);
        outgoing.Transform.Rotation = exit.Rotation;
        SetTrigger(outgoing, RunTrigger);
        tweens.Move(outgoing.Transform, exit.Position, LeaveSeconds).SetLink(outgoing).OnComplete(() => outgoing.SetActive(false));

        // The remainder in C# keeps the sign, so count is added before the second one. With 5
        // characters, stepping back from 0 gives -1, then 4; stepping on from 4 gives 0.
        var index = (((playerIndex + step) % count) + count) % count;
        var incoming = _gamePlayers[index];
        tweens.KillAll(incoming.Transform);
        incoming.SetActive(true);
        SetTrigger(incoming, RunTrigger);
        // Both models walk the same way across the stage, so the incoming one also takes the
        // exit's rotation and turns to its resting pose only on arrival.
        incoming.Transform.SetPositionAndRotation(entry.Position, exit.Rotation);
        tweens.Move(incoming.Transform, _mainPosition.Position, EnterSeconds).SetLink(incoming).OnComplete(() =>
        {
            incoming.Transform.Rotation = _mainPosition.Rotation;
            SetTrigger(incoming, StopTrigger);
        });

        // The panel switches as the walk begins, not when it ends. Until this call playerIndex
        // still names the outgoing character, which the lines above depend on.
        Player(index);
        return true;
    }

    /// <summary>Buy with the garage's balance; short of coins, the video offer opens instead.</summary>
    private bool Spend(int price)
    {
        // A balance equal to the price is enough. When it is short nothing is deducted, and the
        // caller must grant the item only on true.
        if (currentCash < price)
        {
            watchVideoPanel.SetActive(true);
            Log.Info(LogTag, NotEnoughCash);
            ShowAd();
            return false;
        }

        currentCash -= price;
        // With add off the new balance replaces the stored one, so the amount passed is what
        // remains, not the price.
        PrefData.SetCoins(currentCash, add: false);
        ThrowCoins(balancePoint, stagePoint);
        return true;
    }

    /// <summary>
    /// Called after a purchase attempt whether or not it succeeded, so the label shows what is
    /// actually stored.
    /// </summary>
    private void Settle()
    {
        currentCash = PrefData.GetCoins();
        ShowCash();
        Click();
    }

    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison rejects both ends; a
    /// missing name shows as blank.
    /// </summary>
    private void ShowName(string[] names, int index) => itemName.Text = (uint)index < (uint)names.Length ? names[index] : string.Empty;

    private void ShowCash() => currency.Text = currentCash.ToString(CultureInfo.InvariantCulture);

    /// <summary>The continue button for an owned item; its price and the buy panel for a locked one.</summary>
    private void ShowOwned(bool owned, int price)
    {
        play.SetActive(owned);
        unlockPanelForVideos.SetActive(!owned);
        _lockedText.SetActive(!owned);
        if (!owned)
        {
            priceText.Text = price.ToString(CultureInfo.InvariantCulture);
        }

        BuyPlayerButton.SetActive(Tab == GarageTab.Characters);
        BuyHeadButton.SetActive(Tab == GarageTab.Heads);
        BuyPetButton.SetActive(Tab == GarageTab.Pets);
        BuyVehicleButton?.SetActive(Tab == GarageTab.Vehicles);
    }

    private void BindArrows(Action onNext, Action onPrev, string nextName, string prevName)
    {
        // Without clearing first, an arrow would also step through the tab opened before.
        next.OnClick.RemoveAllListeners();
        prev.OnClick.RemoveAllListeners();
        next.OnClick.AddListener(onNext);
        prev.OnClick.AddListener(onPrev);
        next.GameObject.Name = nextName;
        prev.GameObject.Name = prevName;
    }

    /// <summary>
    /// Callers switch their own panel and tab colour on afterwards. The vehicle panel is not closed
    /// here but by CloseShowroom.
    /// </summary>
    private void HideAllTabs()
    {
        if (_vehiclesImg is not null)
        {
            _vehiclesImg.Color = InactiveTab;
        }

        _headsPanel.SetActive(false);
        _playersPanel.SetActive(false);
        _petsPanel.SetActive(false);
        _cameraHeadImg.Color = InactiveTab;
        _textureImg.Color = InactiveTab;
        _petsImg.Color = InactiveTab;
    }

    private static void PlaceTile(UiImage[] row, int index, float y)
    {
        // An index past the row or a tile without a UiRect is skipped quietly; the horizontal
        // position is kept.
        if ((uint)index < (uint)row.Length && row[index].GameObject.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
        }
    }

    /// <summary>Lifts a tile (screen y grows downwards); the character and head rows then hold further changes back for a moment.</summary>
    private void BounceTile(UiImage[] row, int index, float lift, bool settle)
    {
        if ((uint)index >= (uint)row.Length || row[index].GameObject.GetComponent<UiRect>() is not { } rect)
        {
            if (settle)
            {
                // With no tile there is no tween to release the lock, so it is released here;
                // otherwise no further character change would be accepted.
                inAnimate = false;
            }

            return;
        }

        // The tile rises from where it is now and stays up until PlaceTile drops it: from 100 with
        // a lift of 40 it ends at 60.
        var from = rect.AnchoredPosition.Y;
        var tween = Tween.Value(this, from, from - lift, TileBounceSeconds, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }).SetEase(Ease.Linear);
        if (settle)
        {
            tween.OnComplete(() => Invoke(nameof(inAnimate), TileSettleSeconds, () => inAnimate = false));
        }
    }
}
