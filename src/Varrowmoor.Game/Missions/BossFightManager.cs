using System.Collections;
using System.Globalization;
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Missions;

/// <summary>
/// The boss fight: one copy of this visit's boss at every spawn point, the briefing, the kill
/// count, and the win, which counts one more boss fight won so the next visit meets the next
/// boss of the rotation. Failing is the level's.
/// </summary>
public sealed class BossFightManager : Component
{
    public const string LogTag = "BossFight";
    public const string SuccessPlacement = "_Boss_Success";

    /// <summary>Bosses in the rotation: the saved count picks one modulo this.</summary>
    public const int BossCount = 10;

    private static readonly WaitForSeconds GrappleButtonDelay = new(0.5f);
    private static readonly WaitForSeconds VictoryPoseHold = new(1f);
    private static readonly WaitForSeconds VictoryOrbitHold = new(4f);

    private MissionPhase phase = MissionPhase.Briefing;

    /// <summary>One template per boss level; at least <see cref="BossCount"/>.</summary>
    public Template[] _enemiesToSpawn = [];
    public Vector3[] _spawnPoints = [];
    public GameObject?[] _enemiesObjectDataHold = [];
    public GameObject _successPanel = null!;
    public GameObject _targetPanel = null!;
    public UiText _targetPanelText = null!;
    public GameObject[] PlayerActiveAssetsToDisable = [];
    public GameObject _grappleBtn = null!;

    /// <summary>The uniform scale of the copy at each spawn point.</summary>
    public float[] _scaleValues = [];
    public int levelNo;
    public int killsCounted;
    public int targetsToKill;

    /// <summary>The scene's boss fight, if it has one.</summary>
    public static BossFightManager? Instance
    {
        get => MissionsState.Current.BossFightManager;
        private set => MissionsState.Current.BossFightManager = value;
    }

    /// <summary>Where the fight stands; a hero who fell before the last boss has failed it.</summary>
    public MissionPhase Phase =>
        phase != MissionPhase.Won && GameManager.instance is { HasFailed: true } ? MissionPhase.Failed : phase;

    /// <summary>Copies still standing.</summary>
    public int CopiesAlive
    {
        get
        {
            var alive = 0;
            foreach (var copy in _enemiesObjectDataHold)
            {
                if (Exists(copy) && copy.GetComponent<MeleeAi>() is not { IsDead: true })
                {
                    alive++;
                }
            }

            return alive;
        }
    }

    /// <summary>The boss level a saved count of won fights leads to; a count damaged below 0 reads as level 0's turn.</summary>
    public static int LevelFor(int wonFights) => Math.Max(0, wonFights) % BossCount;

    /// <summary>
    /// Refuses scene data the fight cannot be played with: fewer templates than bosses in the
    /// rotation, or fewer scales than spawn points.
    /// </summary>
    public static void CheckSceneData(int templates, int spawnPoints, int scales)
    {
        if (templates < BossCount)
        {
            throw new InvalidDataException($"The boss fight needs {BossCount} boss templates, one per level; the scene has {templates}.");
        }

        if (scales < spawnPoints)
        {
            throw new InvalidDataException($"The boss fight needs a scale for each of its {spawnPoints} spawn points; the scene has {scales}.");
        }
    }

    /// <summary>The briefing over a stopped game.</summary>
    public void ShowTargetsPanel()
    {
        Time.TimeScale = 0f;
        _targetPanelText.Text = string.Format(CultureInfo.InvariantCulture, "Kill {0} targets to complete level.", targetsToKill);
        _targetPanel.SetActive(true);
        AdsManager.Instance?.ShowMREC();
    }

    /// <summary>The briefing's start button: the fight begins without the grappling rope.</summary>
    public void HideTargetsPanel()
    {
        if (phase != MissionPhase.Briefing)
        {
            return;
        }

        phase = MissionPhase.Running;
        Time.TimeScale = 1f;
        _targetPanel.SetActive(false);
        _grappleBtn.SetActive(false);

        // Through the manager, not the network alone: the manager re-applies its MREC wish every frame.
        AdsManager.Instance?.HideMREC();
    }

    /// <summary>One boss down; the last one wins the fight, and later kills only move the counter.</summary>
    public void TargetCount()
    {
        killsCounted++;
        if (killsCounted >= targetsToKill)
        {
            ShowSuccess();
        }
    }

    /// <summary>
    /// Every copy is down: the hero can't be hurt and strikes the victory pose, one more fight
    /// is counted won, and the panel follows. Runs once a fight, and never for a fallen hero.
    /// </summary>
    public void ShowSuccess()
    {
        if (phase == MissionPhase.Won || Phase == MissionPhase.Failed)
        {
            return;
        }

        phase = MissionPhase.Won;
        GameManager.NotDamagePlayer = true;
        foreach (var target in PlayerActiveAssetsToDisable)
        {
            target.SetActive(false);
        }

        var game = GameManager.instance;
        game?.EnableRotationCamera();
        game?.PlayHulk();
        UpdateLevel();
        StartRoutine(SuccessRoutine());
        AdsManager.Instance?.ShowInterstitial(SuccessPlacement, false);
    }

    /// <summary>Counts one more boss fight won.</summary>
    public void UpdateLevel()
    {
        var won = SavedCounter.Add(PrefData.Store.GetInt(GameConstants.BossFightLevels), 1);
        PrefData.Store.SetInt(GameConstants.BossFightLevels, won);
        Log.Info(LogTag, $"Boss fight won: {won} won in all, next boss level {LevelFor(won)}.");
    }

    /// <summary>A copy of this level's boss at every spawn point, each at its scale; then the briefing.</summary>
    public void SpawnEnemies()
    {
        var template = _enemiesToSpawn[levelNo];
        for (var i = 0; i < _spawnPoints.Length; i++)
        {
            var copy = Instantiate(template, _spawnPoints[i], Quaternion.Identity);
            copy.Transform.LocalScale = new Vector3(_scaleValues[i]);
            _enemiesObjectDataHold[i] = copy;
        }

        Log.Info(LogTag, $"Boss level {levelNo}: {_spawnPoints.Length} copies of '{template.Name}'.");
        ShowTargetsPanel();
    }

    protected override void CheckWiring(WiringCheck check)
    {
        check.RequireSlots(_enemiesToSpawn, BossCount);
        check.RequireEach(_enemiesToSpawn);
        check.RequireSlots(_enemiesObjectDataHold, _spawnPoints.Length);
        check.RequireSlots(new object?[_scaleValues.Length], _spawnPoints.Length, nameof(_scaleValues));
        check.Require(_successPanel);
        check.Require(_targetPanel);
        check.Require(_targetPanelText);
        check.RequireEach(PlayerActiveAssetsToDisable);
        check.Require(_grappleBtn);
    }

    protected override void Awake()
    {
        Instance = this;
        EnemyHooks.BossFightKill = TargetCount;
    }

    protected override void Start()
    {
        killsCounted = 0;
        targetsToKill = _spawnPoints.Length;
        levelNo = LevelFor(PrefData.Store.GetInt(GameConstants.BossFightLevels));
        SpawnEnemies();
        StartRoutine(HideGrappleButton());
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        if (EnemyHooks.BossFightKill == TargetCount)
        {
            EnemyHooks.BossFightKill = null;
        }
    }

    private static IEnumerator HideGrappleButton()
    {
        yield return GrappleButtonDelay;
        if (GameManager.instance is { } game && Exists(game.GrapplingBtn))
        {
            game.GrapplingBtn.SetActive(false);
        }
    }

    private IEnumerator SuccessRoutine()
    {
        yield return VictoryPoseHold;
        GameManager.instance?.StopHulk();
        yield return VictoryOrbitHold;
        _successPanel.SetActive(true);
        Time.TimeScale = 0f;
        GameManager.NotDamagePlayer = false;
        AdsManager.Instance?.ShowMREC();
    }
}
