using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.FrontEnd;

public sealed class LoadingScriptTests
{
    // Frame timing decides the last step or two: a load may finish a frame either side.
    private const double Tolerance = 2.5 * LoadingRig.FrameSeconds;

    [Theory]
    [InlineData(0f, 0f, false, 4.76)] // a load that is ready at once still shows the whole bar
    [InlineData(0.5f, 0f, false, 2.38)] // a half-full bar takes half the time
    [InlineData(0.75f, 0f, false, 1.19)]
    [InlineData(0.9f, 0.5f, false, 0.5)] // a nearly full bar waits for the load instead
    [InlineData(0f, 6f, false, 6.0)] // a slow load keeps the full bar up until it is ready
    [InlineData(0f, 0f, true, 6.26)] // the splash waits 1.5 s before the bar starts
    [InlineData(0.95f, 1f, true, 2.5)] // the load itself starts only after the splash wait
    public void The_scene_changes_when_both_the_bar_is_full_and_the_load_is_ready(float initialFill, float prepareSeconds, bool isSplash, double expectedSeconds)
    {
        using var rig = new LoadingRig(prepareSeconds: prepareSeconds, isSplash: isSplash, initialFill: initialFill);
        var menu = rig.Loading;

        menu.Scene(LoadingRig.Modes);
        var seconds = rig.SecondsUntilSceneChange(10, () => Assert.True(rig.ScreenShown));

        Assert.NotNull(seconds);
        Assert.InRange(seconds.Value, expectedSeconds - Tolerance, expectedSeconds + Tolerance);
        Assert.Equal(LoadingRig.Modes, rig.ActiveScene);
        Assert.Equal(1f, menu.LoadingSlider!.FillAmount);
        Assert.Equal("100%", menu.LoadingText!.Text);
    }

    [Fact]
    public void The_percentage_counts_up_through_every_whole_number()
    {
        using var rig = new LoadingRig(prepareSeconds: 0f);
        var menu = rig.Loading;
        List<string> shown = [];

        menu.Scene(LoadingRig.Modes);
        RecordShown();
        Assert.NotNull(rig.SecondsUntilSceneChange(6, RecordShown));
        Record(menu.LoadingText!.Text);

        Assert.Equal(Enumerable.Range(0, 101).Select(n => $"{n}%"), shown);

        void RecordShown() => Record(rig.ShownText(LoadingScreen.TextObjectName));

        void Record(string? text)
        {
            Assert.NotNull(text);
            if (shown.Count == 0 || shown[^1] != text)
            {
                shown.Add(text);
            }
        }
    }

    [Fact]
    public void A_splash_screen_holds_the_bar_for_the_first_one_and_a_half_seconds()
    {
        using var rig = new LoadingRig(prepareSeconds: 0f, isSplash: true, initialFill: 0.4f);

        rig.Loading.Scene(LoadingRig.Modes);
        rig.Step(GameRig.FramesIn(LoadingScript.SplashDelay) - 1);

        Assert.True(rig.ScreenShown);
        Assert.Equal(0.4f, rig.Fill);
        Assert.Equal("0%", rig.Percent);
        rig.Step(2);
        Assert.True(rig.Fill > 0.4f);
        Assert.Equal(LoadingRig.Menu, rig.ActiveScene);
    }

    public static TheoryData<double?, float, double> Pauses => new()
    {
        // Paused after a second: the scene is ready, so it arrives on the next frame.
        { 1.0, 0.5f, 1.0 + LoadingRig.FrameSeconds },
        // Paused before the scene is ready: handed over at once, it arrives when ready, bar or not.
        { 1.0, 3f, 3.0 },
        // Called from a paused popup: that frame took no game time, so it is handed over at once.
        { null, 0.5f, 0.5 },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void At_time_scale_zero_the_scene_is_let_in_without_waiting_for_the_bar(double? pauseAfter, float prepareSeconds, double expectedSeconds)
    {
        using var rig = new LoadingRig(withAds: true, prepareSeconds: prepareSeconds);
        var elapsed = 0.0;
        if (pauseAfter is null)
        {
            rig.Engine.Time.TimeScale = 0f;
            rig.Step();
        }

        rig.Loading.Scene(LoadingRig.Modes);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        if (pauseAfter is { } seconds)
        {
            rig.Step(GameRig.FramesIn(seconds));
            elapsed = seconds;
            Assert.True(rig.Ads.IsMrecShown);
            rig.Engine.Time.TimeScale = 0f;
        }

        var fill = rig.Fill;
        elapsed += rig.SecondsUntilSceneChange(10, () => Assert.Equal(fill, rig.Fill)) ?? double.NaN;

        Assert.InRange(elapsed, expectedSeconds - Tolerance, expectedSeconds + Tolerance);
        Assert.Equal(LoadingRig.Modes, rig.ActiveScene);
        Assert.True(fill < 1f);
        Assert.False(rig.Ads.MrecStatus);
        Assert.False(rig.Ads.IsMrecShown);
    }

    [Fact]
    public void The_mrec_is_up_from_the_call_until_the_scene_is_let_in()
    {
        using var rig = new LoadingRig(withAds: true, prepareSeconds: 0f);

        rig.Loading.Scene(LoadingRig.Modes);
        Assert.True(rig.Ads.IsMrecShown);
        var seconds = rig.SecondsUntilSceneChange(6, () => Assert.True(rig.Ads.IsMrecShown));

        Assert.NotNull(seconds);
        Assert.False(rig.Ads.MrecStatus);
        Assert.False(rig.Ads.IsMrecShown);
        Assert.Equal(["Show Mrec", "Hide Mrec"], rig.Primary.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unknown_scene_name_is_logged_and_the_current_scene_carries_on(bool isSplash)
    {
        using var rig = new LoadingRig(withAds: true, isSplash: isSplash);
        rig.Engine.Time.TimeScale = 0f;

        rig.Loading.Scene("Nowhere");
        rig.Step(GameRig.FramesIn(8));

        Assert.Equal(LoadingRig.Menu, rig.ActiveScene);
        Assert.Equal([LoadingRig.Menu], rig.Built);
        Assert.False(rig.ScreenShown);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Ads.MrecStatus);
        var error = Assert.Single(rig.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("Loading", error.Tag);
        Assert.Contains("'Nowhere'", error.Message);

        rig.Loading.Scene(LoadingRig.Modes);
        Assert.NotNull(rig.SecondsUntilSceneChange(10));
        Assert.Equal(LoadingRig.Modes, rig.ActiveScene);
    }

    [Fact]
    public void A_second_call_while_loading_is_ignored_and_later_loads_still_go_through()
    {
        using var rig = new LoadingRig(prepareSeconds: 0f);
        var menu = rig.Loading;

        menu.Scene(LoadingRig.Modes);
        rig.Step(GameRig.FramesIn(1));
        menu.Scene(LoadingRig.Garage);
        var first = rig.SecondsUntilSceneChange(6);

        Assert.NotNull(first);
        Assert.InRange(first.Value + 1.0, 4.76 - Tolerance, 4.76 + Tolerance);
        Assert.Single(rig.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'CharaterSelection' is ignored"));

        // A second load left waiting would stand in front of this one for ever.
        rig.Loading.Scene(LoadingRig.Menu);
        Assert.NotNull(rig.SecondsUntilSceneChange(6));
        Assert.Equal([LoadingRig.Menu, LoadingRig.Modes, LoadingRig.Menu], rig.Built);
    }
}
