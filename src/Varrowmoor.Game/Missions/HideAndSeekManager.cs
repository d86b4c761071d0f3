using System.Collections;
using System.Globalization;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Missions;

/// <summary>
/// Hide and seek: the rules over a stopped game, then a clock the hero must outlast without a
/// seeker's touch. The climbing powers go half a second into play (the house is roofless, and a
/// hero on the wall tops would be out of every seeker's reach); the seekers' catch shows the hit
/// overlay. Staying uncaught until the clock runs out wins the level once; a catch ends the hunt,
/// and neither outcome can follow the other.
/// </summary>
public sealed class HideAndSeekManager : Component
{
    private const string LogTag = "HideAndSeek";

    private static readonly WaitForSeconds ButtonsRemovedAfter = new(0.5f);
    private static readonly int RunningId = CharacterParameters.Running;

    /// <summary>The hit overlay over the HUD, shown by a seeker's catch.</summary>
    public GameObject _damageImage = null!;

    public GameObject _briefingPanel = null!;
    public UiText _briefingText = null!;

    /// <summary>The clock at the top of the HUD while the hunt runs.</summary>
    public GameObject _surviveBar = null!;
    public UiText _surviveTimeText = null!;

    /// <summary>The seekers of the house; after a win their touch does nothing.</summary>
    public Enemy[] _seekers = [];

    /// <summary>Seconds of game time to stay uncaught.</summary>
    public float _surviveTime = 90f;

    /// <summary>Seconds still to go.</summary>
    public float timeLeft;

    private int shownSeconds = -1;

    public static HideAndSeekManager? Instance
    {
        get => HideAndSeekState.Current.Manager;
        private set => HideAndSeekState.Current.Manager = value;
    }

    public MissionPhase Phase { get; private set; } = MissionPhase.Briefing;

    protected override void Awake()
    {
        Instance = this;
        EnemyHooks.ShowCaughtOverlay = ShowDamage;
    }

    protected override void Start()
    {
        _damageImage.SetActive(false);
        timeLeft = _surviveTime;
        ShowTime();
        StartRoutine(RemoveClimbingButtons());
        ShowBriefing();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        if (EnemyHooks.ShowCaughtOverlay == ShowDamage)
        {
            EnemyHooks.ShowCaughtOverlay = null;
        }
    }

    /// <summary>The rules over a stopped game.</summary>
    public void ShowBriefing()
    {
        AdsManager.Instance?.ShowMREC();
        Time.TimeScale = 0f;
        _briefingText.Text = string.Format(CultureInfo.InvariantCulture, "Stay hidden for {0} seconds.", (int)MathF.Ceiling(_surviveTime));
        _briefingPanel.SetActive(true);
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
        _briefingPanel.SetActive(false);
        AdsManager.Instance?.HideMREC();
        Phase = MissionPhase.Running;
        _surviveBar.SetActive(true);
    }

    /// <summary>A seeker has caught the hero: the hit overlay shows and the hunt is lost, unless it was won already.</summary>
    public void ShowDamage()
    {
        _damageImage.SetActive(true);
        Lose();
    }

    /// <summary>The clock's text: whole minutes and seconds, two digits each.</summary>
    public static string FormatTime(float seconds) => TargetManager.FormatTime(seconds);

    private IEnumerator RemoveClimbingButtons()
    {
        yield return ButtonsRemovedAfter;
        if (GameManager.instance is { } game)
        {
            game.GrapplingBtn.SetActive(false);
            game.HighJumpbtn.SetActive(false);
        }
    }

    /// <summary>The clock runs on game time, frame by frame, so the hunt lasts the set time to the frame.</summary>
    protected override void Update()
    {
        if (Phase != MissionPhase.Running)
        {
            return;
        }

        // Drowned, beaten or caught: the clock stops where it stood.
        if (GameManager.instance is { HasFailed: true })
        {
            Lose();
            return;
        }

        timeLeft = MathF.Max(0f, timeLeft - Time.DeltaTime);
        ShowTime();
        if (timeLeft <= 0f)
        {
            Win();
        }
    }

    private void Win()
    {
        Phase = MissionPhase.Won;
        _surviveBar.SetActive(false);

        // The hunt is over: a seeker still on its way stops, and its touch is spent.
        foreach (var seeker in _seekers)
        {
            seeker.triggered = true;
            if (seeker.agent is { } agent)
            {
                agent.Enabled = false;
            }

            seeker.animator?.SetBool(RunningId, false);
        }

        Log.Info(LogTag, "The hero stayed hidden to the end.");
        GameManager.instance?.ShowSuccess();
    }

    private void Lose()
    {
        if (Phase is MissionPhase.Won or MissionPhase.Failed)
        {
            return;
        }

        Phase = MissionPhase.Failed;
        _surviveBar.SetActive(false);
        Log.Info(LogTag, "The hero was caught.");
    }

    /// <summary>The clock shows whole seconds still to go, rounded up; the text changes only when they do.</summary>
    private void ShowTime()
    {
        var seconds = (int)MathF.Ceiling(timeLeft);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            _surviveTimeText.Text = FormatTime(seconds);
        }
    }
}
