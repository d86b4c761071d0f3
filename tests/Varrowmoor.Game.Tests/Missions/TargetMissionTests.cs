/*
 * Plays the timed kill mission in a city level rig started in mode 3. The briefing freezes game
 * time until HideTargetsPanel is pressed; then the clock counts down while kills reported through
 * EnemyHooks.TargetKill lower the goal, and the mission ends as Won or Failed, whichever comes
 * first. Tests shorten the clock by writing _totalTime after the start, and they step just short
 * of and just past each deadline. TargetManager.Instance and the hook are static, and both must be
 * null in modes without this mission.
 */
using System.Text.RegularExpressions;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Tests.Gameplay;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Missions;

/// <summary>Mode 3: a drawn kill goal against a drawn time, from the briefing to the win or the time out.</summary>
public sealed partial class TargetMissionTests
{
    [Fact]
    public void The_briefing_stops_the_game_and_asks_for_a_goal_within_the_bounds_with_the_whole_time_on_the_clock()
    {
        using var rig = new CityLevelRig(mode: 3).Start();
        var target = TargetManager.Instance!;

        Assert.True(rig.IsShown(target._targetPanel));
        Assert.Equal(0f, rig.TimeScale);
        var match = BriefingText().Match(target._targetPanelText.Text);
        // The second argument makes a failed match print the text that was really shown.
        Assert.True(match.Success, target._targetPanelText.Text);
        var goal = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(goal, 5, 9);
        Assert.Equal(match.Groups[1].Value, target._totalTargetText.Text);
        // These are the three possible limits of 180, 210 and 240 seconds, still untouched because
        // time stands still during the briefing.
        Assert.Contains(target._totalTimeText.Text, new[] { "03:00", "03:30", "04:00" });
    }

    [Fact]
    public void After_start_the_clock_falls_by_one_each_second_of_game_time_and_stands_still_before()
    {
        using var rig = new CityLevelRig(mode: 3).Start();
        var target = TargetManager.Instance!;
        var limit = target._totalTime;
        // Three seconds are stepped with the time scale at 0, so a clock running on real time
        // would already have fallen here.
        rig.StepSeconds(3);
        Assert.Equal(limit, target._totalTime);
        Assert.False(rig.IsShown(target._bgBar));

        rig.Press(nameof(TargetManager.HideTargetsPanel));
        Assert.Equal(1f, rig.TimeScale);
        Assert.False(rig.IsShown(target._targetPanel));
        // The steps stay a tenth of a second away from each tick: 0.9 s gives no tick, 1.1 s gives
        // one and 2.1 s gives two.
        rig.StepSeconds(0.9);
        Assert.Equal(limit, target._totalTime);
        Assert.True(rig.IsShown(target._bgBar));
        rig.StepSeconds(0.2);
        Assert.Equal(limit - 1, target._totalTime);
        rig.StepSeconds(1);
        Assert.Equal(limit - 2, target._totalTime);
        Assert.Equal(TargetManager.FormatTime(limit - 2), target._totalTimeText.Text);
        Assert.Equal(MissionPhase.Running, target.Phase);
    }

    /// <summary>
    /// 59 and 60 sit on either side of the minute carry, 3599 is the last second before an hour,
    /// and a negative time reads as zero. For example, 150 is 2 minutes and 30 seconds.
    /// </summary>
    [Theory]
    [InlineData(150f, "02:30")]
    [InlineData(60f, "01:00")]
    [InlineData(59f, "00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(-1f, "00:00")]
    [InlineData(3599f, "59:59")]
    public void The_clock_reads_minutes_and_seconds_in_two_digits(float seconds, string expected) =>
        Assert.Equal(expected, TargetManager.FormatTime(seconds));

    [Fact]
    public void A_goal_reached_with_less_than_a_second_left_wins_once_and_the_clock_never_fails_it()
    {
        using var rig = new CityLevelRig(mode: 3).Start();
        var target = TargetManager.Instance!;
        rig.Press(nameof(TargetManager.HideTargetsPanel));
        // One second is left and half of it is then played, so the next tick would end the mission
        // if reaching the goal did not stop the clock.
        target._totalTime = 1f;
        rig.StepSeconds(0.5);

        // The goal is read once as the argument, so the number of kills stays fixed even if the
        // mission lowers targetsToKill while they are reported.
        KillForTheMission(rig, target.targetsToKill);
        Assert.Equal("0", target._totalTargetText.Text);
        // Two kills beyond the goal must not start a second win; the single _Target_Success
        // request below proves it.
        KillForTheMission(rig, 2);
        // The success panel is due about five seconds after the win, so it is still hidden at 4.8
        // s and shown by 5.2 s.
        rig.StepSeconds(4.8);
        Assert.False(rig.IsShown(target._successPanel));
        rig.StepSeconds(0.4);

        Assert.Equal(MissionPhase.Won, target.Phase);
        Assert.True(rig.IsShown(target._successPanel));
        Assert.False(rig.IsShown(rig.Game.LevelFailed));
        Assert.False(rig.IsShown(target._bgBar));
        // The clock still holds the last second, which shows that it stopped at the win and did
        // not run on behind the delay.
        Assert.Equal(1f, target._totalTime);
        Assert.Equal(0f, rig.TimeScale);
        Assert.False(GameManager.NotDamagePlayer);
        Assert.Equal(1, rig.Ads.Requests["_Target_Success"]);
    }

    [Fact]
    public void Running_out_of_time_fails_the_level_once_and_later_kills_win_nothing()
    {
        using var rig = new CityLevelRig(mode: 3).Start();
        var target = TargetManager.Instance!;
        rig.Press(nameof(TargetManager.HideTargetsPanel));
        target._totalTime = 2f;
        rig.StepSeconds(2.1);

        Assert.Equal(MissionPhase.Failed, target.Phase);
        Assert.True(rig.Game.HasFailed);
        Assert.Equal("00:00", target._totalTimeText.Text);
        Assert.False(rig.IsShown(target._bgBar));

        // Enough kills to win are reported after the failure. Eight seconds is longer than the
        // five a win takes to show its panel, so a late win would be seen.
        KillForTheMission(rig, target.targetsToKill);
        rig.StepSeconds(8);
        Assert.Equal(MissionPhase.Failed, target.Phase);
        Assert.True(rig.IsShown(rig.Game.LevelFailed));
        Assert.False(rig.IsShown(target._successPanel));
        Assert.False(rig.Ads.Requests.ContainsKey("_Target_Success"));
        Assert.Equal(1, rig.Count(LogLevel.Info, "The hero has failed."));
    }

    [Fact]
    public void The_mission_hears_of_a_kill_before_the_five_kill_goal_and_the_coins()
    {
        using var rig = new CityLevelRig(mode: 3);
        rig.Store.SetString("First_Time", "ok");
        rig.Start();
        rig.Press(nameof(TargetManager.HideTargetsPanel));
        // Four kills leave the level one short of its own goal of five, so the next kill triggers
        // the mission's hook, the level's success and the coins together.
        rig.Kill(4);
        var coinsBefore = rig.Store.GetInt("Coins");
        (int Coins, bool Succeeded)? seen = null;
        // Takes the place of the mission's own handler and records the state at the moment of the
        // call. If the hook were never called, seen would stay null and the comparison would fail.
        EnemyHooks.TargetKill = () => seen = (rig.Store.GetInt("Coins"), rig.Game.HasSucceeded);

        rig.Game.EnemyKilled(() => EnemyHooks.TargetKill?.Invoke());

        Assert.Equal((coinsBefore, false), seen);
        Assert.True(rig.Game.HasSucceeded);
        Assert.Equal(coinsBefore + 30, rig.Store.GetInt("Coins"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Modes_without_a_target_mission_remove_it(int mode)
    {
        using var rig = new CityLevelRig(mode).Start();
        // The removal is checked after one step. With the hook null, the conditional call made for
        // a kill does nothing in these modes.
        rig.Step(1);

        Assert.Null(TargetManager.Instance);
        Assert.Null(EnemyHooks.TargetKill);
    }

    /// <summary>Kills as the enemies' death handler reports them, the mission's count included.</summary>
    private static void KillForTheMission(CityLevelRig rig, int count)
    {
        for (var i = 0; i < count; i++)
        {
            rig.Game.EnemyKilled(() => EnemyHooks.TargetKill?.Invoke());
        }
    }

    /// <summary>
    /// Anchored at both ends, so extra words in the briefing fail the match; the first group holds
    /// the goal.
    /// </summary>
    [GeneratedRegex(@"^Kill (\d+) targets in given time\.$")]
    private static partial Regex BriefingText();
}
