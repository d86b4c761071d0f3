/*
 * Drives SimulatedAdNetwork inside a real Engine, frame by frame, and checks the events it raises
 * and the state it shows. The nested Run class builds the engine and the network, records events
 * with the thread they came on, and turns seconds into frames of 1/60 s. Run.Started also
 * completes the start-up and clears its event, so tests begin with an empty list. Typical steps
 * are Load, Frames to let the latency pass, Show, more Frames, then a look at Events.
 */
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.AdNetworks;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Services;

public sealed class SimulatedAdNetworkTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Events_come_on_the_networks_own_thread_in_the_frame_their_latency_ends()
    {
        using var run = new Run(new AdNetworkBehaviour { StartLatency = 0.5 });
        run.Network.Initialize();

        // 0.45 s is 27 frames, still short of the 0.5 s latency; the next 0.1 s adds 6 frames and
        // passes it.
        run.Frames(0.45);
        Assert.Empty(run.Events);
        run.Frames(0.1);

        var (raised, thread) = Assert.Single(run.Events);
        Assert.Equal(AdServiceEventKind.Initialized, raised.Kind);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.True(run.Network.IsInitialized);
    }

    /// <summary>
    /// Rates of 0 and 1 leave nothing to chance, so the answer does not depend on the seed.
    /// </summary>
    [Theory]
    [InlineData(0.0, AdServiceEventKind.LoadFailed, false)]
    [InlineData(1.0, AdServiceEventKind.Loaded, true)]
    public void A_load_answers_by_its_fill_rate_after_its_latency(double fillRate, AdServiceEventKind answer, bool ready)
    {
        using var run = Run.Started(new AdFormatBehaviour { FillRate = fillRate, LoadLatency = 1 });

        run.Network.Load(AdKind.Interstitial);
        // A second load of a kind that is already loading is absorbed: one answer is expected
        // below, not two.
        run.Network.Load(AdKind.Interstitial);
        run.Frames(0.9);
        Assert.Empty(run.Events);
        run.Frames(0.2);

        Assert.Equal([answer], run.Events.Select(e => e.Raised.Kind));
        Assert.Equal(ready, run.Network.IsReady(AdKind.Interstitial));
    }

    [Fact]
    public void The_same_seed_fills_the_same_loads()
    {
        // Turns 20 loads into a string such as 1011..., with 1 for a filled load and 0 for a
        // failed one, so two runs can be compared at a glance.
        static string Fills(int seed)
        {
            using var run = Run.Started(new AdFormatBehaviour { FillRate = 0.5, LoadLatency = 0 }, seed);
            for (var i = 0; i < 20; i++)
            {
                run.Network.Load(AdKind.Banner);
                run.Frames(Frame);
                // Drops the loaded banner, so that the next turn starts a fresh load and draws a
                // new result.
                run.Network.Destroy(AdKind.Banner);
            }

            return string.Concat(run.Events.Select(e => e.Raised.Kind == AdServiceEventKind.Loaded ? '1' : '0'));
        }

        Assert.Equal(Fills(7), Fills(7));
        Assert.NotEqual(Fills(7), Fills(8));
    }

    [Fact]
    public void A_full_screen_advertisement_pauses_the_app_until_it_closes_itself_and_a_watched_video_pays_first()
    {
        using var run = Run.Started(new AdFormatBehaviour { LoadLatency = 0 });
        run.Network.Load(AdKind.Rewarded);
        run.Frames(Frame);
        run.Events.Clear();

        run.Network.Show(AdKind.Rewarded);
        Assert.True(run.Engine.App.IsPaused);
        Assert.Equal(AdKind.Rewarded, run.Network.FullScreen);
        // The app is paused, but the engine's frames keep running, and the advertisement needs
        // them to reach its end.
        run.Frames(5.1);

        Assert.False(run.Engine.App.IsPaused);
        Assert.Null(run.Network.FullScreen);
        // The order is part of the check: the reward has to arrive before Hidden, so code that
        // reacts to the closing already knows about it.
        Assert.Equal(
            [AdServiceEventKind.Displayed, AdServiceEventKind.RevenuePaid, AdServiceEventKind.RewardReceived, AdServiceEventKind.Hidden],
            run.Events.Select(e => e.Raised.Kind));
    }

    [Fact]
    public void A_player_closing_a_rewarded_video_early_gets_no_reward_and_an_interstitial_offers_its_close_button_after_its_delay()
    {
        using var run = Run.Started(new AdFormatBehaviour { LoadLatency = 0 });
        // Makes an advertisement stay open until Close is called, as with a player at the screen.
        run.Network.WaitsForClose = true;
        run.Network.Load(AdKind.Rewarded);
        run.Network.Load(AdKind.Interstitial);
        run.Frames(Frame);

        run.Network.Show(AdKind.Rewarded);
        // Two seconds in, the rewarded video can be closed but has not been watched to its end, so
        // no reward follows.
        run.Frames(2);
        Assert.True(run.Network.Close());
        run.Frames(Frame);
        Assert.DoesNotContain(run.Events, e => e.Raised.Kind == AdServiceEventKind.RewardReceived);

        run.Network.Show(AdKind.Interstitial);
        // At 1.5 s the close button is not there yet and Close is refused; at 1.5 + 0.6 = 2.1 s it
        // is accepted.
        run.Frames(1.5);
        Assert.False(run.Network.Close());
        run.Frames(0.6);
        Assert.True(run.Network.Close());
    }

    /// <summary>
    /// A banner is collapsible when the request names an edge and the rate grants it. In the third
    /// case the rate of 0 refuses, yet ExpandsAtTop is still true, because the edge follows the
    /// request and not the outcome.
    /// </summary>
    [Theory]
    [InlineData("top", 1.0, true, true)]
    [InlineData("bottom", 1.0, true, false)]
    [InlineData("top", 0.0, false, true)]
    [InlineData(null, 1.0, false, false)]
    public void A_banner_asked_for_as_collapsible_opens_expanded_from_its_edge_when_it_comes_on_screen(string? edge, double rate, bool collapsible, bool atTop)
    {
        using var run = Run.Started(new AdFormatBehaviour { LoadLatency = 0.5 }, collapsible: new CollapsibleBehaviour { Rate = rate });
        var extras = new Dictionary<string, string> { ["npa"] = "1" };
        if (edge is not null)
        {
            extras["collapsible"] = edge;
        }

        run.Network.Load(AdKind.Banner, new AdRequest(extras));
        run.Frames(0.6);
        Assert.Equal(collapsible, run.Network.IsBannerCollapsible);
        // Loading settles whether the banner is collapsible, but it expands when it is shown, not
        // before.
        Assert.False(run.Network.IsBannerExpanded);
        Assert.Same(extras, run.Network.LastRequest(AdKind.Banner).Extras);

        run.Network.Show(AdKind.Banner);

        Assert.Equal(collapsible, run.Network.IsBannerExpanded);
        Assert.Equal(atTop, run.Network.ExpandsAtTop);
    }

    [Fact]
    public void Closing_the_expanded_banner_reports_it_once_and_a_refresh_brings_an_ordinary_banner_without_a_report()
    {
        // The 100 s expansion is far longer than the test, so the banner can only shrink through
        // CollapseBanner or the 5 s refresh.
        using var run = Run.Started(new AdFormatBehaviour { LoadLatency = 0 }, collapsible: new CollapsibleBehaviour { ExpandedSeconds = 100 }, refreshSeconds: 5);
        var collapsible = new AdRequest(new Dictionary<string, string> { ["collapsible"] = "top" });
        run.Network.WaitsForClose = true;
        run.Network.Load(AdKind.Banner, collapsible);
        run.Network.Show(AdKind.Banner);
        run.Frames(0.1);
        Assert.True(run.Network.IsBannerExpanded);

        Assert.True(run.Network.CollapseBanner());
        // Already collapsed, so the call returns false and adds no second event.
        Assert.False(run.Network.CollapseBanner());
        run.Frames(0.1);
        Assert.Equal(1, run.Events.Count(e => e.Raised.Kind == AdServiceEventKind.BannerCollapsed));
        // Collapsing shrinks the banner to its ordinary size and does not hide it.
        Assert.True(run.Network.IsVisible(AdKind.Banner));

        // A second collapsible banner, left expanded: its refresh replaces it quietly.
        run.Network.Destroy(AdKind.Banner);
        run.Network.Load(AdKind.Banner, collapsible);
        run.Network.Show(AdKind.Banner);
        run.Frames(0.1);
        Assert.True(run.Network.IsBannerExpanded);
        run.Events.Clear();
        // Just past the 5 s refresh. The new banner reports Loaded, but the expanded one it
        // replaces was not closed by anyone, so BannerCollapsed must stay out.
        run.Frames(5.1);

        Assert.False(run.Network.IsBannerExpanded);
        Assert.False(run.Network.IsBannerCollapsible);
        Assert.Contains(run.Events, e => e.Raised.Kind == AdServiceEventKind.Loaded);
        Assert.DoesNotContain(run.Events, e => e.Raised.Kind == AdServiceEventKind.BannerCollapsed);
    }

    [Fact]
    public void Headless_the_expanded_banner_closes_itself_after_its_time()
    {
        // WaitsForClose is not set here, so the 2 s run out by themselves: still expanded at 1.9
        // s, collapsed by 2.1 s.
        using var run = Run.Started(new AdFormatBehaviour { LoadLatency = 0 }, collapsible: new CollapsibleBehaviour { ExpandedSeconds = 2 });
        run.Network.Load(AdKind.Banner, new AdRequest(new Dictionary<string, string> { ["collapsible"] = "bottom" }));
        run.Network.Show(AdKind.Banner);
        run.Frames(1.9);
        Assert.True(run.Network.IsBannerExpanded);

        run.Frames(0.2);

        Assert.False(run.Network.IsBannerExpanded);
        Assert.Contains(run.Events, e => e.Raised.Kind == AdServiceEventKind.BannerCollapsed);
    }

    [Fact]
    public void A_destroyed_banner_drops_its_load_under_way_and_a_new_one_loads_at_once()
    {
        using var run = Run.Started(new AdFormatBehaviour { LoadLatency = 1 });
        run.Network.Load(AdKind.Banner);
        run.Frames(0.5);

        run.Network.Destroy(AdKind.Banner);
        run.Network.Load(AdKind.Banner);
        // This is 1.2 s after the first load, which would have answered at 1.0 s, so silence
        // proves it was dropped. The second began at 0.5 s and is due at 1.5 s, within the next
        // 0.4 s.
        run.Frames(0.7);
        Assert.Empty(run.Events);
        Assert.False(run.Network.IsReady(AdKind.Banner));
        run.Frames(0.4);

        Assert.Equal([AdServiceEventKind.Loaded], run.Events.Select(e => e.Raised.Kind));
    }

    [Fact]
    public void A_banner_shown_before_it_has_loaded_pays_its_impression_when_it_arrives()
    {
        using var run = Run.Started(new AdFormatBehaviour { LoadLatency = 0.5 });
        // Showing first merely records the wish. Revenue is paid once there is a banner to see,
        // hence after Loaded.
        run.Network.Show(AdKind.Banner);
        run.Network.Load(AdKind.Banner);

        run.Frames(0.6);

        Assert.Equal([AdServiceEventKind.Loaded, AdServiceEventKind.RevenuePaid], run.Events.Select(e => e.Raised.Kind));
        Assert.True(run.Network.IsVisible(AdKind.Banner));
    }

    private sealed class Run : IDisposable
    {
        public Run(AdNetworkBehaviour behaviour, int seed = 1)
        {
            Engine = new Engine(new MemoryKeyValueStore());
            Engine.Log.ConsoleEnabled = false;
            // The engine owns the network and its frames drive it, so shutting the engine down in
            // Dispose is the only clean-up here.
            Network = Engine.AddOwnedSystem(() => new SimulatedAdNetwork("test", behaviour, AdNetworksSettings.Defaults, seed));
            Network.EventRaised += e => Events.Add((e, Environment.CurrentManagedThreadId));
        }

        public Engine Engine { get; }

        public SimulatedAdNetwork Network { get; }

        public List<(AdServiceEvent Raised, int Thread)> Events { get; } = [];

        /// <summary>
        /// Gives all formats the same behaviour. With a start latency of 0, one frame completes the
        /// start-up, and its Initialized event is cleared so that tests can count their own events
        /// from zero.
        /// </summary>
        public static Run Started(AdFormatBehaviour format, int seed = 1, CollapsibleBehaviour? collapsible = null, double refreshSeconds = 30)
        {
            var formats = Enum.GetValues<AdKind>().ToDictionary(k => k, _ => format);
            var behaviour = new AdNetworkBehaviour
            {
                StartLatency = 0,
                Formats = formats,
                RefreshSeconds = refreshSeconds,
                Collapsible = collapsible ?? CollapsibleBehaviour.Defaults,
            };
            var run = new Run(behaviour, seed);
            run.Network.Initialize();
            run.Frames(Frame);
            run.Events.Clear();
            return run;
        }

        public void Frames(double seconds)
        {
            // The small tolerance keeps rounding in the running sum from adding a frame:
            // Frames(Frame) runs one frame and Frames(0.1) runs six. A length between two frames
            // is rounded up.
            for (var t = 0.0; t < seconds - 1e-6; t += Frame)
            {
                Engine.Frame(Frame);
            }
        }

        public void Dispose() => Engine.Shutdown();
    }
}
