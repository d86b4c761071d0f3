/*
 * Runs the whole ads service against two simulated networks, a primary and a fallback, whose
 * faults are set by a JSON text given to NetworksRig. Start brings the stack up, while tests about
 * the start-up itself call Ads.Initialize and step on their own. Requests then come from the
 * game's buttons or straight from rig.Ads, and WaitOutFullScreen plays an ad to its end before the
 * outcome is checked. Network events may come from any thread, but rewards are paid on the main
 * thread while the engine steps.
 */
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.AdNetworks;
using Varrowmoor.Platform.Services.RemoteConfig;
using Varrowmoor.Tests.Services;

namespace Varrowmoor.Game.Tests.Monetization;

/// <summary>The ads stack on both simulated networks, from the start-up to what the game's requests pay.</summary>
public sealed class AdNetworksTests
{
    [Fact]
    public void The_primary_network_starts_after_consent_and_the_fallback_half_a_second_after_it()
    {
        using var rig = new NetworksRig();
        rig.Ads.Initialize();

        Assert.NotNull(rig.StepUntil(() => rig.Primary.IsInitialized, 5));
        // Taken from the real clock at the step the primary came up, so the gap to the fallback
        // does not depend on how long consent took.
        var primaryAt = rig.Engine.Time.RealClock;
        Assert.False(rig.Fallback.IsInitialized);
        Assert.NotNull(rig.StepUntil(() => rig.Fallback.IsInitialized, 5));

        // Half a second, then the fallback's own start of 0.3 s.
        Assert.InRange(rig.Engine.Time.RealClock - primaryAt, 0.8, 0.9);
        Assert.True(rig.Ads.ConsentReceived);
        Assert.Contains(rig.Lines, l => l.Tag == "Applovin" && l.Message == "Successfully initialized");
        Assert.Contains(rig.Lines, l => l.Tag == "Admob" && l.Message == "Successfully initialized");
    }

    [Fact]
    public void Two_pauses_five_seconds_apart_show_one_interstitial_and_count_both_requests()
    {
        using var rig = new NetworksRig();
        rig.Open("Varrowmoor");
        rig.Start();
        var game = rig.Engine.FindObjectOfType<GameManager>()!;
        // The popup is closed first so that the pause button acts on a running game.
        CloseOpeningPopup(rig, game);

        rig.Press("GamePause");
        rig.Step(2);
        Assert.True(rig.IsUp(AdKind.Interstitial));
        Assert.True(rig.Engine.App.IsPaused);
        var gameClock = rig.Engine.Time.GameClock;
        rig.WaitOutFullScreen();
        // Game time must not move while the ad covers the game; the clocks are compared to three
        // decimals.
        Assert.Equal(gameClock, rig.Engine.Time.GameClock, 3);
        Assert.False(rig.Engine.App.IsPaused);
        rig.Press("GameResume");
        // Only about half a second of game time separates the end of the ad from the second pause,
        // too little for another interstitial.
        rig.StepSeconds(0.5);

        rig.Press("GamePause");
        rig.Step(2);

        Assert.False(rig.IsUp(AdKind.Interstitial));
        Assert.Equal(1, rig.Ads.InterstitialsShown);
        Assert.Equal(2, rig.Ads.Requests["GamePause"]);
        // The app open ad comes from the start-up. The second GamePause is counted as a request
        // above but is missing here because nothing was shown for it.
        Assert.Equal(["AppOpen", "GamePause"], rig.Ads.PlacementsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_revive_video_watched_to_the_end_revives_with_full_health_and_one_closed_early_pays_nothing(bool closesEarly)
    {
        // With two dollar signs only doubled braces insert a value, so the single ones stay JSON.
        // The flag is spelled out because a C# bool would print as True, which JSON does not
        // accept.
        using var rig = new NetworksRig($$"""{ "viewerClosesEarly": {{(closesEarly ? "true" : "false")}} }""");
        rig.Open("Varrowmoor");
        rig.Start();
        var game = rig.Engine.FindObjectOfType<GameManager>()!;
        CloseOpeningPopup(rig, game);
        game.Player.GetComponent<ThirdPersonController>()!.TakeDamage(1000f, null);
        // Failing the level brings an interstitial of its own. It has to be over before the revive
        // button is pressed, or the check for the rewarded video would meet the wrong ad.
        Assert.NotNull(rig.StepUntil(() => rig.IsUp(AdKind.Interstitial), 8));
        rig.WaitOutFullScreen();
        Assert.True(game.LevelFailed.ActiveInHierarchy);

        rig.Press("RewardRevive");
        rig.Step(2);
        Assert.True(rig.IsUp(AdKind.Rewarded));
        rig.WaitOutFullScreen();
        rig.StepSeconds(1);

        // Closing early earns nothing, so the failed screen must still be up and the hero is not
        // looked at.
        if (closesEarly)
        {
            Assert.Equal(0, rig.Ads.RewardsPaid);
            Assert.True(game.LevelFailed.ActiveInHierarchy);
            return;
        }

        Assert.Equal(1, rig.Ads.RewardsPaid);
        // Looked up again instead of using the earlier variable, so the check holds even if the
        // revival loads the scene anew.
        var revived = rig.Engine.FindObjectOfType<GameManager>()!;
        Assert.False(revived.HasFailed);
        var hero = revived.Player.GetComponent<ThirdPersonController>()!;
        Assert.Equal(hero.MaxHealth, hero.Health);
    }

    [Fact]
    public void The_coin_video_adds_exactly_two_thousand_coins_once()
    {
        using var rig = new NetworksRig();
        rig.Open("Varrowmoor");
        rig.Start();
        var game = rig.Engine.FindObjectOfType<GameManager>()!;
        CloseOpeningPopup(rig, game);
        // Read after the opening popup is gone, so the difference at the end is the video's
        // payment alone.
        var coins = PrefData.GetCoins();

        rig.Press("ShowCoinsPopUp");
        rig.Step(1);
        rig.Press("CallReward2000CoinsVideo");
        rig.Step(2);
        Assert.True(rig.IsUp(AdKind.Rewarded));
        rig.WaitOutFullScreen();
        // Leaves three seconds in which a second payment would show up as more than 2000 coins.
        rig.StepSeconds(3);

        Assert.Equal(coins + 2000, PrefData.GetCoins());
        Assert.Equal(1, rig.Ads.RewardsPaid);
    }

    [Fact]
    public void With_the_primary_failing_every_load_the_fallback_serves_and_the_primary_retries_once()
    {
        // A fill rate of 0 makes each load on the primary fail, while the fallback keeps its
        // defaults.
        using var rig = new NetworksRig("""{ "primary": { "all": { "fillRate": 0 } } }""");
        var failures = 0;
        // Subscribed before Start so that the very first failed load is counted; failures of other
        // formats are ignored.
        rig.Primary.EventRaised += e => failures += e is { Kind: AdNetworkEventKind.LoadFailed, Format: AdFormat.Interstitial } ? 1 : 0;
        rig.Start();
        rig.StepSeconds(5);
        Assert.Equal(2, failures);

        rig.Ads.ShowInterstitial("test", false);

        Assert.True(rig.Fallback.IsShowing(AdFormat.Interstitial));
        Assert.False(rig.Primary.IsShowing(AdFormat.Interstitial));
        rig.WaitOutFullScreen();

        // The first load and its one retry, then the request's own load, which is not retried.
        rig.StepSeconds(20);
        Assert.Equal(3, failures);
        // The alternatives belong to one pattern on the tag, so the level test applies to all
        // three tags: an ordinary failed load must not log a warning or an error.
        Assert.DoesNotContain(rig.Lines, l => l.Level >= LogLevel.Warning && l.Tag is "Applovin" or "Admob" or "Ads");
    }

    /// <summary>
    /// In the fallback row the primary has no rewarded video to offer, which sends the request on
    /// to the fallback, where the display then fails.
    /// </summary>
    [Theory]
    [InlineData("primary", 1)]
    [InlineData("fallback", 0)]
    public void A_rewarded_video_that_fails_to_display_pays_only_on_the_primary(string network, int paid)
    {
        var failing = """{ "all": { "displayFailure": 1 } }""";
        var empty = """{ "rewarded": { "fillRate": 0 } }""";
        using var rig = new NetworksRig(network == "primary"
            ? $$"""{ "primary": {{failing}} }"""
            : $$"""{ "primary": {{empty}}, "fallback": {{failing}} }""").Start();
        var rewards = 0;

        // The answer is true in both rows because a video was available; the failure to display
        // comes only after that.
        Assert.True(rig.Ads.ShowRewarded(() => rewards++, "FreeCoins"));
        rig.Step(3);

        Assert.Equal(paid, rewards);
        Assert.False(rig.IsUp(AdKind.Rewarded));
        // A failed display must also release the pause, or the game would stay frozen with no ad
        // to close.
        Assert.False(rig.Engine.App.IsPaused);
    }

    [Fact]
    public void On_a_device_below_two_gigabytes_the_primary_never_starts_and_the_fallback_serves()
    {
        // 1536 MB is below the two gigabyte limit of 2048. The rig is told not to expect the
        // primary, since it does not come up on such a device.
        using var rig = new NetworksRig("""{ "deviceMemoryMb": 1536 }""").Start(expectPrimary: false);

        Assert.False(rig.Primary.IsInitialized);
        // Exactly one such warning is expected, so the primary is refused once and not tried
        // again.
        Assert.Equal(1, rig.Lines.Count(l => l.Level == LogLevel.Warning && l.Tag == "Applovin" && l.Message == "Failed to initialize MAX because of 2GB device!"));
        rig.Ads.ShowInterstitial("test", false);
        Assert.True(rig.Fallback.IsShowing(AdFormat.Interstitial));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_fallback_that_starts_before_its_unit_ids_loads_them_when_they_come_within_its_switches(bool useAdmobSdk)
    {
        // A low-memory device starts the fallback right after consent; with the remote fetch
        // unanswered the ids come from the store 1.2 s into the scene, after that start.
        await using var silent = new LocalHttpServer("{}", hang: true);
        using var rig = new NetworksRig("""{ "deviceMemoryMb": 1536 }""");
        // Set after the rig is built, so this client is the one in use. Nothing here advances its
        // manual clock, so a timeout measured by that clock cannot end the hanging request.
        RemoteServices.Config = new RemoteConfigClient(RemoteConfigSource.FromAddress(silent.Address), new Log { ConsoleEnabled = false }, time: new ManualTimeProvider());
        rig.Ads.DefaultAdsSettings = new AdsRemoteSettings { UseAdmobSDK = useAdmobSdk };
        rig.Ads.Initialize();
        Assert.NotNull(rig.StepUntil(() => rig.Fallback.IsInitialized, 10));
        // Confirms the order under test: the fallback is already up while it still has no
        // interstitial id.
        Assert.Equal(string.Empty, rig.Ads.InterstitialID);

        rig.Ads.ShowAds = true;
        rig.StepSeconds(6);

        // With the switch off the late ids are not taken over, so nothing loads and the request
        // below shows no ad. With it on, ids, loads and display all follow without a second start
        // of the network.
        Assert.Equal(useAdmobSdk, rig.Ads.InterstitialID.Length > 0);
        Assert.Equal(useAdmobSdk, rig.Fallback.IsReady(AdFormat.Rewarded));
        rig.Ads.ShowInterstitial("test", false);
        Assert.Equal(useAdmobSdk, rig.Fallback.IsShowing(AdFormat.Interstitial));
    }

    [Theory]
    [InlineData(4, 0, false)]
    [InlineData(10, 1, false)]
    [InlineData(4, 0, true)]
    [InlineData(10, 1, true)]
    public void Coming_back_to_the_app_shows_an_app_open_only_five_seconds_of_game_time_after_an_interstitial(double after, int appOpens, bool byFocus)
    {
        using var rig = new NetworksRig().Start();
        // The start-up may have shown an app open already, so only those shown from here on are
        // counted.
        var before = rig.Ads.AppOpensShown;
        rig.Ads.ShowInterstitial("test", false);
        Assert.True(rig.IsUp(AdKind.Interstitial));
        rig.WaitOutFullScreen();
        // The wait begins after the interstitial has closed; 4 s is inside the five second gap and
        // 10 s is well past it.
        rig.StepSeconds(after);

        // Losing the focus and being paused are separate ways out of the app, and the same gap
        // must hold for both.
        if (byFocus)
        {
            // The window loses the focus to another one and gets it back.
            rig.Engine.App.Focus(false);
            rig.Step(1);
            rig.Engine.App.Focus(true);
        }
        else
        {
            rig.Engine.App.Pause(true);
            rig.Step(1);
            rig.Engine.App.Pause(false);
        }

        rig.Step(3);

        Assert.Equal(appOpens, rig.Ads.AppOpensShown - before);
    }

    [Fact]
    public void Callbacks_in_bursts_from_both_networks_threads_pay_each_reward_once_on_the_main_thread()
    {
        using var rig = new NetworksRig().Start();
        var mainThread = Environment.CurrentManagedThreadId;
        var paid = 0;
        var paidOffMain = 0;
        const int Requests = 6;
        using var stop = new CancellationTokenSource();
        // Both events are built once and shared by the two threads.
        var reward = new AdServiceEvent(AdServiceEventKind.RewardReceived, AdKind.Rewarded);
        var noise = new AdServiceEvent(AdServiceEventKind.Loaded, AdKind.Interstitial);
        Thread Burst(AdNetworkAdapter adapter) => new(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                for (var i = 0; i < 50; i++)
                {
                    // Half of each burst of 50 are rewards, so far more rewards are reported than
                    // requests made, and most of them arrive when no request is waiting.
                    adapter.OnNetworkEvent(i % 2 == 0 ? reward : noise);
                }

                Thread.Yield();
            }
        });

        var threads = new[] { Burst(rig.Primary), Burst(rig.Fallback) };
        foreach (var thread in threads)
        {
            thread.Start();
        }

        for (var request = 0; request < Requests; request++)
        {
            // The bursts keep coming during this pause, so rewards are also reported between
            // requests. None of them may be saved up for the next one.
            rig.StepSeconds(2);
            Assert.True(rig.Ads.ShowRewarded(() =>
            {
                // A plain increment is enough as long as the callback stays on the main thread,
                // which the second counter checks by comparing thread ids.
                paid++;
                paidOffMain += Environment.CurrentManagedThreadId == mainThread ? 0 : 1;
            }, "FreeCoins"));
            rig.Step(3);
            rig.WaitOutFullScreen();
        }

        // The threads are stopped and joined before the last steps, so no event can arrive after
        // them. Those steps work off what is still queued, and the totals must stay at one payment
        // for each request.
        stop.Cancel();
        foreach (var thread in threads)
        {
            thread.Join();
        }

        rig.Step(2);
        Assert.Equal(Requests, paid);
        Assert.Equal(Requests, rig.Ads.RewardsPaid);
        Assert.Equal(0, paidOffMain);
    }

    private static void CloseOpeningPopup(NetworksRig rig, GameManager game)
    {
        // Does nothing when the popup is not up, so tests can call it after each start without
        // knowing whether one was shown.
        if (game.WhatsNextPopup.ActiveInHierarchy)
        {
            rig.Press("WhatsNextPopupClose");
            rig.Step(1);
        }
    }
}
