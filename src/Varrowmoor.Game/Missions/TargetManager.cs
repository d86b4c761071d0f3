using System.Collections;
using System.Globalization;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Missions;

/// <summary>
/// The target mission: kill a drawn number of enemies before a drawn time runs out. It owns the
/// briefing, the countdown bar and the mission's success sequence; failing is the level's.
/// </summary>
public sealed class TargetManager : Component
{
    public const string SuccessPlacement = "_Target_Success";

    private static readonly WaitForSeconds Tick = new(1f);
    private static readonly WaitForSeconds VictoryPoseHold = new(1f);
    private static readonly WaitForSeconds VictoryOrbitHold = new(4f);

    public GameObject _targetPanel = null!;
    public GameObject _successPanel = null!;
    public GameObject[] PlayerActiveAssetsToDisable = [];
    public UiText _targetPanelText = null!;
    public GameObject _bgBar = null!;
    public UiText _totalTimeText = null!;
    public UiText _totalTargetText = null!;
    public int _minTargets;
    public int _maxTargets;
    public int[] _totalTimeAvailables = [];
    public float _totalTime;
    public bool timer;
    public int killsCounted;
    public int targetsToKill;

    /// <summary>The scene's target mission, if it has one.</summary>
    public static TargetManager? Instance
    {
        get => MissionsState.Current.TargetManager;
        private set => MissionsState.Current.TargetManager = value;
    }

    public MissionPhase Phase { get; private set; } = MissionPhase.Briefing;

    protected override void Awake()
    {
        Instance = this;
        EnemyHooks.TargetKill = TargetCount;
    }

    protected override void Start()
    {
        timer = false;
        _totalTime = _totalTimeAvailables[TimeRange()];
        ShowTime();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        if (EnemyHooks.TargetKill == TargetCount)
        {
            EnemyHooks.TargetKill = null;
        }
    }

    /// <summary>The briefing over a stopped game, with a freshly drawn goal.</summary>
    public void ShowTargetsPanel()
    {
        AdsManager.Instance?.ShowMREC();
        Time.TimeScale = 0f;
        targetsToKill = EnemiesRange();
        _targetPanelText.Text = string.Format(CultureInfo.InvariantCulture, "Kill {0} targets in given time.", targetsToKill);
        _totalTargetText.Text = Decimal(targetsToKill);
        _targetPanel.SetActive(true);
        Phase = MissionPhase.Briefing;
    }

    /// <summary>The briefing's start button: the game runs and the clock starts.</summary>
    public void HideTargetsPanel()
    {
        if (Phase != MissionPhase.Briefing)
        {
            return;
        }

        Time.TimeScale = 1f;
        _targetPanel.SetActive(false);
        timer = true;
        Phase = MissionPhase.Running;
        StartRoutine(Countdown());
        AdsManager.Instance?.HideMREC();
    }

    /// <summary>One kill towards the goal; reaching it wins the mission, and later kills only move the counter.</summary>
    public void TargetCount()
    {
        killsCounted++;
        _totalTargetText.Text = Decimal(Math.Max(0, targetsToKill - killsCounted));
        if (killsCounted >= targetsToKill)
        {
            ShowSuccess();
        }
    }

    /// <summary>
    /// The goal is reached: the clock stops, the hero can't be hurt and strikes the victory pose,
    /// and the panel follows. Runs once a mission, so kills after the goal start nothing new, and
    /// never after the time has run out.
    /// </summary>
    public void ShowSuccess()
    {
        if (Phase is MissionPhase.Won or MissionPhase.Failed)
        {
            return;
        }

        Phase = MissionPhase.Won;
        timer = false;
        _bgBar.SetActive(false);
        GameManager.NotDamagePlayer = true;
        foreach (var target in PlayerActiveAssetsToDisable)
        {
            target.SetActive(false);
        }

        var game = GameManager.instance;
        game?.EnableRotationCamera();
        game?.PlayHulk();
        StartRoutine(SuccessRoutine());
        AdsManager.Instance?.ShowInterstitial(SuccessPlacement, false);
    }

    public void DestroyGameObject() => Destroy(GameObject);

    public int TimeRange() => Random.Range(0, _totalTimeAvailables.Length);

    public int EnemiesRange() => Random.Range(_minTargets, _maxTargets);

    /// <summary>The clock's text: whole minutes and seconds, two digits each (150 s read 02:30).</summary>
    public static string FormatTime(float seconds)
    {
        var left = Math.Max(0f, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)MathF.Floor(left / 60f), (int)MathF.Floor(left % 60f));
    }

    private IEnumerator Countdown()
    {
        _bgBar.SetActive(true);
        while (timer)
        {
            yield return Tick;

            // The goal may have been reached during the wait: that second no longer counts.
            if (!timer)
            {
                yield break;
            }

            _totalTime -= 1f;
            if (_totalTime <= 0f)
            {
                timer = false;
                Phase = MissionPhase.Failed;
                _bgBar.SetActive(false);
                GameManager.instance?.PlayerFailed();
            }

            ShowTime();
        }
    }

    private IEnumerator SuccessRoutine()
    {
        yield return VictoryPoseHold;
        GameManager.instance?.StopHulk();
        yield return VictoryOrbitHold;
        _successPanel.SetActive(true);
        Time.TimeScale = 0f;
        AdsManager.Instance?.ShowMREC();
        GameManager.NotDamagePlayer = false;
    }

    private void ShowTime() => _totalTimeText.Text = FormatTime(_totalTime);

    private static string Decimal(int value) => NumberText.Of(value);
}
