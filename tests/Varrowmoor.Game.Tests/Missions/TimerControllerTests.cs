/*
 * Runs the popup timer alone in a bare rig, apart from one test that looks for it in the real city
 * scene. A round waits totalTime seconds of game time, shows the panel with its rectangle ad and
 * freezes the game; DisablePopUpPanel undoes this, requests an interstitial and begins the next
 * round. NewRig builds the timer and steps once, so the wait is already running when a test gets
 * it.
 */
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Missions;

/// <summary>The in-game popup timer on its own: game time to the popup, the close and the next round.</summary>
public sealed class TimerControllerTests
{
    [Fact]
    public void The_popup_comes_after_the_set_game_time_not_counting_time_paused_elsewhere()
    {
        using var rig = NewRig(out var timer, withPanel: true, seconds: 5f);
        rig.StepSeconds(3);
        rig.Engine.Time.TimeScale = 0f;
        rig.StepSeconds(10);
        rig.Engine.Time.TimeScale = 1f;
        // That makes 4.9 s of game time, since the ten seconds at time scale 0 do not count. The
        // 0.2 s below carries it past 5.
        rig.StepSeconds(1.9);

        Assert.False(timer.popupPanel!.ActiveSelf);
        Assert.True(timer.isTimerRunning);
        Assert.False(rig.Ads.MrecStatus);

        rig.StepSeconds(0.2);

        Assert.True(timer.popupPanel.ActiveSelf);
        Assert.False(timer.isTimerRunning);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.True(rig.Ads.MrecStatus);
    }

    [Fact]
    public void Closing_the_popup_asks_for_the_interstitial_lets_the_game_run_and_starts_the_next_round()
    {
        using var rig = NewRig(out var timer, withPanel: true, seconds: 4f);
        rig.StepSeconds(4.1);
        Assert.True(timer.popupPanel!.ActiveSelf);

        timer.DisablePopUpPanel();

        Assert.False(timer.popupPanel.ActiveSelf);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Ads.MrecStatus);
        Assert.Equal(1, rig.Ads.Requests["InGamePopClose"]);
        Assert.True(timer.isTimerRunning);

        // The new round counts from zero after the close: nothing at 3.9 s, the popup again by 4.1
        // s.
        rig.StepSeconds(3.9);
        Assert.False(timer.popupPanel.ActiveSelf);
        rig.StepSeconds(0.2);
        Assert.True(timer.popupPanel.ActiveSelf);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void Without_a_popup_the_timer_runs_once_shows_nothing_and_stays_stopped()
    {
        using var rig = NewRig(out var timer, withPanel: false, seconds: 5f);
        // Kept so that the end of the test can tell whether another wait was started; the same
        // handle after 20 more seconds means none was.
        var first = timer.WaitHandle;
        rig.StepSeconds(5.1);

        Assert.False(timer.isTimerRunning);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Ads.MrecStatus);

        rig.StepSeconds(20);
        Assert.False(timer.isTimerRunning);
        Assert.Same(first, timer.WaitHandle);
        Assert.False(rig.Ads.Requests.ContainsKey("InGamePopClose"));
    }

    [Fact]
    public void A_start_while_a_wait_runs_changes_nothing()
    {
        using var rig = NewRig(out var timer, withPanel: true, seconds: 5f);
        rig.StepSeconds(3);
        var running = timer.WaitHandle;

        // Called three seconds into a five second wait. A restart would put the popup at eight
        // seconds, so seeing it at 5.1 shows that the first wait went on.
        timer.StartTimer();
        rig.StepSeconds(2.1);

        Assert.Same(running, timer.WaitHandle);
        Assert.True(timer.popupPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    public void In_the_city_only_the_open_world_stops_for_a_popup_every_two_minutes(int mode, bool timed)
    {
        using var rig = new GameRig(new RigSettings { Seed = 1, Mode = mode });
        rig.Open("Varrowmoor");

        var timer = rig.Engine.FindObjectOfType<TimerController>();
        // The timer must be absent in the other modes listed, not merely stopped.
        Assert.Equal(timed, timer is not null);
        if (timer is not null)
        {
            Assert.Equal(120f, timer.totalTime);
            Assert.NotNull(timer.popupPanel);
            Assert.False(timer.popupPanel.ActiveSelf);
        }
    }

    private static GameRig NewRig(out TimerController timer, bool withPanel, float seconds)
    {
        var rig = new GameRig(new RigSettings { Seed = 1 });
        rig.Ads.ShowAds = true;
        GameObject? panel = null;
        if (withPanel)
        {
            // The panel starts hidden, so a visible panel later can only come from the timer.
            panel = rig.Engine.CreateObject("popupPanel");
            panel.SetActive(false);
        }

        // The time and the panel are set before the component joins the engine, so they are in
        // place when the step starts it. A null panel gives the timer without a popup.
        timer = rig.Engine.CreateObject(nameof(TimerController)).AddComponent(new TimerController { totalTime = seconds, popupPanel = panel });
        rig.Step();
        return rig;
    }
}
