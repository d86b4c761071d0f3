/*
 * Runs both simulated networks with a fill rate of 0 and asks for each kind of advertisement every
 * two seconds for two minutes. The rig is opened and the failure counter attached before Start, so
 * that the very first failed load is counted too. After the rounds the test compares the pending
 * work with a reading taken midway, then checks toasts, load counts and log lines.
 */
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class FailingNetworksTests
{
    [Fact]
    public void Networks_that_fail_every_load_show_nothing_retry_once_log_no_warnings_and_hold_nothing_more_over_time()
    {
        using var rig = new NetworksRig("""{ "primary": { "all": { "fillRate": 0 } }, "fallback": { "all": { "fillRate": 0 } } }""");
        rig.Open("Varrowmoor");
        var toasts = new RecordedToasts();
        MobileToast.Presenter = toasts;
        var interstitialFailures = 0;
        rig.Primary.EventRaised += e => interstitialFailures += e is { Kind: AdNetworkEventKind.LoadFailed, Format: AdFormat.Interstitial } ? 1 : 0;
        rig.Start();
        var requests = 0;
        (int Events, int Delayed) held = default;

        for (var round = 0; round < 60; round++)
        {
            rig.Ads.ShowInterstitial("test", false);
            Assert.False(rig.Ads.ShowRewarded(() => Assert.Fail("a refused video paid"), "FreeCoins"));
            rig.Ads.ShowBanner();
            rig.Ads.ShowMREC();
            requests++;
            // Two seconds outlast the 1.5 second block on repeated rewarded requests, so each
            // round's refusal raises its own toast.
            rig.StepSeconds(2);
            Assert.Empty(rig.Ads.OnScreen());
            if (round == 20)
            {
                // Read after 21 rounds, about 42 seconds in, when the opening loads and the retry
                // are over; equal figures after round 60 show that nothing piles up.
                held = (rig.Primary.Network.PendingEvents + rig.Fallback.Network.PendingEvents, MethodInvoker.PendingCount);
            }
        }

        Assert.Equal(held, (rig.Primary.Network.PendingEvents + rig.Fallback.Network.PendingEvents, MethodInvoker.PendingCount));
        Assert.Equal((0, 0, 0), (rig.Ads.InterstitialsShown, rig.Ads.RewardedShown, rig.Ads.RewardsPaid));
        Assert.Equal(requests, toasts.Shown.Count(t => t.Text == "Video Ad not Available!"));

        // The first load and its one retry, then one load per request, none of them retried.
        Assert.Equal(2 + requests, interstitialFailures);
        Assert.DoesNotContain(rig.Lines, l => l.Level >= LogLevel.Warning && l.Tag is "Applovin" or "Admob" or "Ads");
        Assert.InRange(rig.Lines.Count(l => l.Tag is "Applovin" or "Admob" or "Ads"), 0, 20 + requests);
    }
}
