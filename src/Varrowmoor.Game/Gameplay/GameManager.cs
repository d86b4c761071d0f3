using System.Collections;
using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Gameplay;

/// <summary>
/// The controller of one gameplay level: starts the chosen mode, holds the hero's rigs, the
/// power pickups, the HUD and the popups, counts kills and unlocks powers. Other components
/// reach it through <see cref="instance"/>.
/// </summary>
/// <remarks>
/// Scene references are public fields set by the scene builder before the component wakes,
/// each object named after its field. The ones not documented as optional are listed in
/// <see cref="CheckWiring"/>: without all of them the controller does not wake.
/// </remarks>
public sealed partial class GameManager : Component
{
    public const string LogTag = "Gameplay";

    /// <summary>The hero loses the damage divided by this; enemies lose the full value.</summary>
    public const float PlayerDamageDivisor = 1.5f;

    public const string MainCharacterRig = "maincharacter";
    public const string GrapplingCharacterRig = "grapplingcharacter";
    public const string ParachuteCharacterRig = "parachutecharacter";
    public const string SpecialAttackRig = "specialattack";

    /// <summary>Charges of each charged power that the first level of a mode starts with.</summary>
    private const int FirstLevelCharges = 2;

    private const float IdleCycleSeconds = 5f;
    private const int IdleMotionCount = 3;

    private static readonly int IdleMotionId = Animator.StringToHash("IdleMotion");
    private static readonly WaitForSeconds IdleCycleWait = new(IdleCycleSeconds);

    /// <summary>Set once the persisted kill total has been read, so an early teardown never overwrites it with 0.</summary>
    private bool killTotalLoaded;

    // Level state.
    public bool GameStart = true;
    public bool PlayerLanded;
    public int modeNumber;
    public SceneName sceneName = SceneName.Story;
    public int NextEnemyKillCounter;
    public int TotalEnemysKills;
    public int killCounter;
    public float elapsed;

    /// <summary>Seconds of play between two open-world kill reminders.</summary>
    public float KillReminderSeconds = 40f;

    /// <summary>The unlock ladder, indexed by the player's rank.</summary>
    public EnemysToKillForNextAbility[] _EnemysToKillForNextAbility = [];

    // Power pickups, one per power; the ladder says which one each step shows.
    public GameObject LaserObj = null!;
    public GameObject FlashRunObj = null!;
    public GameObject HighJumpObj = null!;
    public GameObject HulkPower = null!;
    public GameObject GrapplingHook = null!;
    public GameObject RocketObj = null!;
    public GameObject TearPower = null!;

    public NavmeshPathDraw navmeshPathDraw = null!;

    // The hero and his rigs.
    public GameObject Player = null!;
    public GameObject[] PlayerActiveAssets = [];
    public GameObject[] PlayerActiveAssetsToDisable = [];
    public Transform RevivePos = null!;
    public GameObject PlayerSpawnPoint = null!;
    public GameObject[] SpaceShipAssets = [];
    public GameObject Parachute = null!;

    public GameObject MainCharacter = null!;
    public GameObject GrapplingCharacter = null!;
    public GameObject ParachuteCharacter = null!;
    public GameObject SpecialAttack = null!;
    public GameObject[] _grapplingCats = [];
    public GameObject[] _parachuteCats = [];
    public GameObject[] _specialCats = [];
    public Animator? playerAnimator;

    public GameObject FadeScreen = null!;

    // HUD.
    public UiText Coins = null!;
    public GameObject ActionButtons = null!;
    public GameObject Laserbtn = null!;
    public GameObject Hulkbtn = null!;
    public GameObject Tearsbtn = null!;
    public GameObject Rocketbtn = null!;
    public GameObject SpeedBoostbtn = null!;
    public GameObject GrapplingBtn = null!;
    public GameObject HighJumpbtn = null!;
    public GameObject WhatsNextPopup = null!;
    public UiText Discription = null!;
    public GameObject UnlockAbilityPopUp = null!;
    public UiText AbilityName = null!;
    public UiText DamageFromAbility = null!;
    public GameObject KillEnemysPanel = null!;
    public UiText EnemysToKill = null!;
    public UiText EnemysKilled = null!;
    public UiText TotalEnemysKilled = null!;
    public GameObject RankUp_PopUp = null!;
    public UiText RankUp_Num = null!;
    public UiText UserScore = null!;
    public UiImage FireBeamCharge = null!;
    public GameObject _jumpAdIcon = null!;
    public UiText _sprintAdCount = null!;
    public UiText _rocketAdCount = null!;
    public UiText _jumpAdCount = null!;
    public UiText _hulkAdCount = null!;
    public UiText _tearsAdCount = null!;

    /// <summary>The open-world kill reminder; optional.</summary>
    public GameObject? fakeTargetPanel;
    public UiText? fakeTargetText;

    /// <summary>The controller of the scene created last.</summary>
    public static GameManager? instance
    {
        get => GameplayState.Current.GameManager;
        private set => GameplayState.Current.GameManager = value;
    }

    /// <summary>While set the hero takes no damage.</summary>
    public static bool NotDamagePlayer
    {
        get => GameplayState.Current.NotDamagePlayer;
        set => GameplayState.Current.NotDamagePlayer = value;
    }

    /// <summary>
    /// The hero's damage rule, as the hero controller's damage filter: the health a blow costs,
    /// nothing while <see cref="NotDamagePlayer"/> is set, otherwise the damage divided by
    /// <see cref="PlayerDamageDivisor"/>. The controller itself ignores blows once dead or immortal.
    /// </summary>
    public static float PlayerDamageFilter(float amount) =>
        NotDamagePlayer ? 0f : amount / PlayerDamageDivisor;

    /// <summary>Shows exactly one of the hero's four rigs; the name is compared in lower case, an unknown one changes nothing.</summary>
    public void ActivePlayerObject(string name)
    {
        var active = name.ToLowerInvariant() switch
        {
            MainCharacterRig => MainCharacter,
            GrapplingCharacterRig => GrapplingCharacter,
            ParachuteCharacterRig => ParachuteCharacter,
            SpecialAttackRig => SpecialAttack,
            _ => null,
        };

        if (active is null)
        {
            return;
        }

        MainCharacter.SetActive(active == MainCharacter);
        GrapplingCharacter.SetActive(active == GrapplingCharacter);
        ParachuteCharacter.SetActive(active == ParachuteCharacter);
        SpecialAttack.SetActive(active == SpecialAttack);
    }

    public void Landed(bool check) => PlayerLanded = check;

    /// <summary>Two charges of each of the five charged powers, for the first level of a mode.</summary>
    public void SetFirstTimePlayerData()
    {
        foreach (var charges in PowerCatalog.Charged)
        {
            charges.Change(FirstLevelCharges);
        }
    }

    /// <summary>Writes the current mode's five charge counters into their HUD badges.</summary>
    public void SetAbilitiesTextCount()
    {
        foreach (var charges in PowerCatalog.Charged)
        {
            charges.Badge.Get(this).Text = Decimal(charges.Read());
        }
    }

    /// <summary>Enables the power buttons: all seven in the open world, the group in every mode.</summary>
    public void ActiveActionBtns()
    {
        if (ModeManager.ModeIndex == (int)SceneName.Open)
        {
            foreach (var power in PowerCatalog.All)
            {
                power.Button.Get(this).SetActive(true);
            }
        }

        ActionButtons.SetActive(true);
    }

    /// <summary>Puts the hero on foot: off the spawn carrier, visible, with the aircraft gone.</summary>
    public void OnStart()
    {
        PlayerSpawnPoint.Transform.SetParent(null, keepWorldPose: true);
        Player.Transform.SetParent(null, keepWorldPose: true);
        Player.SetActive(true);
        PlayerSpawnPoint.SetActive(false);
        FadeScreen.SetActive(true);
        SetAllActive(PlayerActiveAssets, true);
        SetAllActive(SpaceShipAssets, false);
    }

    /// <summary>Shows the selected character's model in the grappling, special-attack and parachute rigs.</summary>
    public void EnableRelatedCats()
    {
        var selected = GameConstants.PlayerNumber;
        ActivateSelected(_grapplingCats, selected, nameof(_grapplingCats));
        ActivateSelected(_specialCats, selected, nameof(_specialCats));
        ActivateSelected(_parachuteCats, selected, nameof(_parachuteCats));
    }

    public void SetSceneName()
    {
        if (modeNumber is >= (int)SceneName.Story and <= (int)SceneName.HideAndSick)
        {
            sceneName = (SceneName)modeNumber;
        }
    }

    /// <summary>Counts gameplay starts of the first two modes.</summary>
    public void ModesCount()
    {
        var key = ModeManager.ModeIndex switch
        {
            (int)SceneName.Story => GameConstants.OpenWorldLevels,
            (int)SceneName.Open => GameConstants.StoryModeLevels,
            _ => null,
        };

        if (key is not null)
        {
            PrefData.Store.SetInt(key, SavedCounter.Add(PrefData.Store.GetInt(key), 1));
        }
    }

    /// <summary>Starts the idle cycle: every 5 seconds of game time the hero picks one of three idle motions.</summary>
    public void ChangeIdleAnimationStates()
    {
        if (playerAnimator is null)
        {
            Log.Warn(LogTag, $"'{Player.Name}' has no animator; the idle cycle does not run.");
            return;
        }

        StartRoutine(IdleCycle(playerAnimator));
    }

    protected override void Awake()
    {
        instance = this;
        NotDamagePlayer = false;
        PrefData.ChargesChanged += SetAbilitiesTextCount;
        PrefData.CoinsChanged += ShowCoins;
    }

    protected override void Start()
    {
        if (PrefData.GetGameLaunch() == 0)
        {
            PrefData.SetGameLaunch(true);
        }

        AdsManager.Instance?.ShowBanner();
        Coins.Text = Decimal(PrefData.GetCoins());
        modeNumber = ModeManager.ModeIndex;
        PrefData.ModeNumber = modeNumber;
        if (PrefData.GetFirstTimePlay() != 0)
        {
            SetAbilitiesTextCount();
        }
        else
        {
            // The flag and the charges it hands out go to disk together, so a crash cannot mark the mode played without them.
            using var batch = PrefData.BeginBatch();
            PrefData.SetFirstTimePlay(1);
            SetFirstTimePlayerData();
            batch.Complete();
        }

        StartMode();
        StartTargetMission();
        EnableRelatedCats();
        playerAnimator = Player.GetComponent<Animator>() ?? Player.GetComponentInChildren<Animator>(includeInactive: true);
        ChangeIdleAnimationStates();
        SetSceneName();
        ModesCount();
        SoundManager.instance?.PlayMusic(modeNumber == (int)SceneName.HideAndSick ? SoundNames.HideAndSeekMusic : SoundNames.GameplayMusic);
        AdsManager.Instance?.HideMREC();
    }

    protected override void OnDisable()
    {
        if (killTotalLoaded)
        {
            PrefData.SetEnemykillData(TotalEnemysKills);
        }
    }

    protected override void OnApplicationQuit()
    {
        if (PrefData.GetGameLaunch() <= 0)
        {
            return;
        }

        using var batch = PrefData.BeginBatch();
        PrefData.SetPlayerPos(Player.Transform.Position);
        if (killTotalLoaded)
        {
            PrefData.SetEnemykillData(TotalEnemysKills);
        }

        batch.Complete();
    }

    protected override void OnDestroy()
    {
        PrefData.ChargesChanged -= SetAbilitiesTextCount;
        PrefData.CoinsChanged -= ShowCoins;
        if (instance == this)
        {
            instance = null;
        }

        if (EnemyHooks.PlayerFailed == PlayerFailed)
        {
            EnemyHooks.PlayerFailed = null;
        }
    }

    /// <summary>The coin counter follows every payment (kills, popups, videos), not only the level's start.</summary>
    private void ShowCoins(int balance)
    {
        if (EngineObject.Exists(Coins))
        {
            Coins.Text = Decimal(balance);
        }
    }

    private static string Decimal(int value) => NumberText.Of(value);

    private static void SetAllActive(GameObject[] objects, bool active)
    {
        foreach (var target in objects)
        {
            target.SetActive(active);
        }
    }

    private void StartMode()
    {
        if (modeNumber == (int)SceneName.Bramble)
        {
            PlayerLanded = true;
            EnemysDataControl();
            LoadKillTotal();
            RestoreUnlockedPowers();
            PlaceHeroOnFoot();
            return;
        }

        EnemysDataControl();
        if (modeNumber == (int)SceneName.Open)
        {
            ActiveActionBtns();
            FakePanelShow();
        }

        PlayerLanded = true;
        LoadKillTotal();
        RestoreUnlockedPowers();
        if (PrefData.GetPlayerRank() == 0)
        {
            WhatNextPopUpShow("Kill 1 Enemys To Get New Ability.");
        }

        PlaceHeroOnFoot();
    }

    private void LoadKillTotal()
    {
        TotalEnemysKills = PrefData.GetEnemykillData();
        killTotalLoaded = true;
        TotalEnemysKilled.Text = Decimal(TotalEnemysKills);
    }

    /// <summary>Enables the button of every power below the persisted rank; the first also opens the ability popup.</summary>
    private void RestoreUnlockedPowers()
    {
        var rank = PrefData.GetPlayerRank();
        for (var i = 0; i < _EnemysToKillForNextAbility.Length && i < rank; i++)
        {
            ActivePowerButtons(_EnemysToKillForNextAbility[i].AbilityName);
        }
    }

    private void PlaceHeroOnFoot()
    {
        Player.Transform.Position = RevivePos.Position;
        ActionButtons.SetActive(true);
        Parachute.SetActive(false);
        if (ParachuteController is not null)
        {
            ParachuteController.Enabled = false;
        }

        OnStart();
    }

    private void ActivateSelected(GameObject[] models, int selected, string rig)
    {
        if ((uint)selected < (uint)models.Length)
        {
            models[selected].SetActive(true);
        }
        else
        {
            Log.Warn(LogTag, $"{rig} has no model for character {selected}.");
        }
    }

    private IEnumerator IdleCycle(Animator animator)
    {
        while (true)
        {
            animator.SetFloat(IdleMotionId, Random.Range(0, IdleMotionCount));
            yield return IdleCycleWait;
        }
    }
}
