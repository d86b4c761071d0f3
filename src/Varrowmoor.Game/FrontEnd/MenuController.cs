using System.Collections;
using System.Globalization;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.FrontEnd;

/// <summary>
/// The main menu: the balance, PLAY, the settings (sound, music, graphics quality), the exit
/// panel, the coin panel that pays coins for a rewarded video, and the three outward links.
/// Every public operation is bound to the button named after it.
/// </summary>
public sealed class MenuController : Component
{
    public const string ClickSound = "click";
    public const string MenuMusic = "gameplaymusic";

    /// <summary>Not a music name: the music source replays the clip it holds.</summary>
    public const string ReplayMusic = "mainmenu";

    public const string FreeCoinsPlacement = "FreeCoins";
    public const int TestCoins = 1000;
    public const int SmallCoinReward = 1000;
    public const int LargeCoinReward = 2000;
    public const string FirstTimeMarker = "ok";

    private const string LogTag = "Menu";

    private static readonly WaitForSeconds MrecHideDelay = new(1f);

    public GiveFreeCoinForTest giveFreeCoinForTest { get; set; } = GiveFreeCoinForTest.No;

    /// <summary>A switch was toggled since the settings were last saved.</summary>
    public bool SoundChange { get; private set; }

    /// <inheritdoc cref="SoundChange"/>
    public bool musicChange { get; private set; }

    public GameObject? SettingPanel { get; set; }

    public GameObject? ExitPanel { get; set; }

    public GameObject? CoinPanel { get; set; }

    public LoadingScript? _LoadingScript { get; set; }

    public UiImage? SoundImage { get; set; }

    public UiImage? MusicImage { get; set; }

    /// <summary>0: switched on, 1: switched off.</summary>
    public MenuPicture[] SoundsSprites { get; set; } = [];

    /// <inheritdoc cref="SoundsSprites"/>
    public MenuPicture[] MusicSprites { get; set; } = [];

    public MenuPicture? TickMark { get; set; }

    public MenuPicture? Emptybox { get; set; }

    public MenuPicture? SelectedImage { get; set; }

    /// <summary>The ticks of quality levels 0, 1 and 2, shown for the level in force.</summary>
    public UiImage[] QualityCheckBoxes { get; set; } = [];

    /// <summary>The backgrounds of quality levels 0, 1 and 2.</summary>
    public UiImage[] QualityCheckBoxesSelected { get; set; } = [];

    public UiText? CoinsText { get; set; }

    /// <summary>Where the three links lead; the defaults open nothing.</summary>
    public OutwardLinks Links { get; set; } = new();

    public void PlayBtn()
    {
        Click();
        if (_LoadingScript is { } loading)
        {
            loading.GameObject.SetActive(true);
            loading.Scene(SceneNames.CharacterSelection);
        }
    }

    public void OpenSettingPanel()
    {
        AdsManager.Instance?.ShowMREC();
        Click();
        SettingPanel?.SetActive(true);
    }

    public void CloseSettingPanel()
    {
        Click();
        SettingPanel?.SetActive(false);
        AdsManager.Instance?.HideMREC();
        StartRoutine(HideMrecLater());
    }

    /// <summary>Leaves the settings; unlike <see cref="CloseSettingPanel"/> the MREC stays.</summary>
    public void SaveSettingData()
    {
        SoundChange = false;
        musicChange = false;
        Click();
        SettingPanel?.SetActive(false);
    }

    public void SoundStateChanger()
    {
        SoundChange = true;
        if (SoundManager.SoundCheckState)
        {
            SoundManager.SoundCheckState = false;
            Show(SoundImage, SoundsSprites, 1);
        }
        else
        {
            Show(SoundImage, SoundsSprites, 0);
            SoundManager.SoundCheckState = true;
            Click();
        }
    }

    public void MusicStateChanger()
    {
        musicChange = true;
        if (SoundManager.MusicCheckState)
        {
            SoundManager.MusicCheckState = false;
            SoundManager.instance?.PlayMusic(ReplayMusic);
            Show(MusicImage, MusicSprites, 1);
        }
        else
        {
            Show(MusicImage, MusicSprites, 0);
            SoundManager.MusicCheckState = true;
            SoundManager.instance?.PlayMusic(ReplayMusic);
        }
    }

    /// <summary>Stores the level, puts the stored level in force and ticks its box; a level with no box leaves the boxes as they are.</summary>
    public void SetQuality(int index)
    {
        Engine.Prefs.SetInt(GameConstants.QualityIndex, index);
        var stored = Engine.Prefs.GetInt(GameConstants.QualityIndex);
        Engine.App.QualityLevel = stored;
        ShowQuality(stored);
        Click();
    }

    public void OpenExitPanel()
    {
        AdsManager.Instance?.ShowMREC();
        Click();
        ExitPanel?.SetActive(true);
    }

    public void CloseExitPanel()
    {
        Click();
        ExitPanel?.SetActive(false);
        AdsManager.Instance?.HideMREC();
        StartRoutine(HideMrecLater());
    }

    public void GameQuit() => Engine.App.Quit();

    public void OpenCoinPanel()
    {
        AdsManager.Instance?.ShowMREC();
        CoinPanel?.SetActive(true);
    }

    public void CloseCoinPanel()
    {
        AdsManager.Instance?.HideMREC();
        CoinPanel?.SetActive(false);
    }

    public void CallReward1000CoinsVideo() => AdsManager.Instance?.ShowRewarded(GetFree1000Coins, FreeCoinsPlacement);

    public void CallReward2000CoinsVideo() => AdsManager.Instance?.ShowRewarded(GetFree2000Coins, FreeCoinsPlacement);

    /// <summary>The 1000-coin reward; the coin panel stays open for another video.</summary>
    public void GetFree1000Coins()
    {
        PrefData.SetCoins(SmallCoinReward, true);
        UpdateCoins();
        AdsManager.Instance?.HideMREC();
    }

    public void GetFree2000Coins()
    {
        CoinPanel?.SetActive(false);
        PrefData.SetCoins(LargeCoinReward, true);
        UpdateCoins();
        AdsManager.Instance?.HideMREC();
    }

    public void GiveExtraCoins(int amount)
    {
        PrefData.SetCoins(amount, true);
        UpdateCoins();
    }

    public void UpdateCoins()
    {
        if (CoinsText is { } label)
        {
            label.Text = PrefData.GetCoins().ToString(CultureInfo.InvariantCulture);
        }
    }

    public void PlayClickSound() => Click();

    /// <summary>The maker's page on the store, with every game of theirs.</summary>
    public void MoreGames() => Open(Links.DeveloperPage());

    /// <summary>This game's page on the store, where players rate it.</summary>
    public void RateUsGames() => Open(Links.AppPage(Engine.App.ApplicationIdentifier));

    public void PrivacyPolicyGames() => Open(Links.PrivacyPolicy);

    protected override void CheckWiring(WiringCheck check)
    {
        check.Require(SettingPanel);
        check.Require(ExitPanel);
        check.Require(CoinPanel);
        check.Require(_LoadingScript);
        check.Require(SoundImage);
        check.Require(MusicImage);
        check.Require(CoinsText);
    }

    protected override void Start()
    {
        if (giveFreeCoinForTest == GiveFreeCoinForTest.Yes)
        {
            PrefData.SetCoins(TestCoins, false);
        }

        Time.TimeScale = 1f;
        AdsManager.Instance?.ShowBanner();
        SoundManager.instance?.PlayMusic(MenuMusic);
        UpdateCoins();
        AdsManager.Instance?.HideMREC();
        Show(SoundImage, SoundsSprites, SoundManager.SoundCheckState ? 0 : 1);
        Show(MusicImage, MusicSprites, SoundManager.MusicCheckState ? 0 : 1);

        // The boxes show the level in force, which the game took from the store when it started.
        ShowQuality(Engine.App.QualityLevel);
        PrefData.Store.SetString(GameConstants.First_Time, FirstTimeMarker);
    }

    private static void Show(UiImage? image, MenuPicture[] pictures, int index)
    {
        if (image is not null && index < pictures.Length)
        {
            pictures[index].ShowOn(image);
        }
    }

    private void ShowQuality(int level)
    {
        if (level < 0 || level >= QualityCheckBoxes.Length || level >= QualityCheckBoxesSelected.Length)
        {
            return;
        }

        for (var i = 0; i < QualityCheckBoxesSelected.Length; i++)
        {
            var picture = i == level ? SelectedImage : Emptybox;
            picture?.ShowOn(QualityCheckBoxesSelected[i]);
        }

        for (var i = 0; i < QualityCheckBoxes.Length; i++)
        {
            QualityCheckBoxes[i].GameObject.SetActive(i == level);
        }

        TickMark?.ShowOn(QualityCheckBoxes[level]);
    }

    private void Open(string address)
    {
        if (address.Length == 0)
        {
            Log.Warn(LogTag, "No address is configured for this link.");
            return;
        }

        Engine.App.OpenUrl(address);
    }

    private static void Click() => SoundManager.instance?.PlaySoundsOneShot(ClickSound);

    private IEnumerator HideMrecLater()
    {
        yield return MrecHideDelay;
        AdsManager.Instance?.HideMREC();
    }
}
