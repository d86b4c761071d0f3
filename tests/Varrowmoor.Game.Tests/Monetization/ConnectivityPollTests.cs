/*
 * Steps a rig without ad networks through simulated time and checks when the connectivity poll
 * calls its listener. Each test sets the listener and steps time around a switch of the fake
 * network, since a change is noticed only when a poll falls due. Polls come at about 3, 5, 7 and 9
 * seconds, and a start with the network up reports nothing.
 */
using Varrowmoor.Game.Monetization;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class ConnectivityPollTests
{
    [Fact]
    public void The_first_poll_comes_about_3_seconds_in_then_every_2_seconds_and_only_changes_are_reported()
    {
        using var rig = new AdsRig(withNetworks: false);
        var reported = new List<(double At, bool Online)>();
        rig.Ads.SetInternetCallback(online => reported.Add((rig.Engine.Time.RealClock, online)));
        rig.Network.IsAvailable = false;

        rig.StepSeconds(2.9);
        Assert.Empty(reported);

        rig.StepSeconds(0.2);
        var (at, online) = Assert.Single(reported);
        Assert.InRange(at, 2.95, 3.1);
        Assert.False(online);

        // The clock reaches about 7.1 seconds here, so the polls near 5 and 7 both find the
        // network still down and stay quiet.
        rig.StepSeconds(4);
        Assert.Single(reported);

        rig.Network.IsAvailable = true;
        rig.StepSeconds(2.1);
        Assert.Equal(2, reported.Count);
        Assert.True(reported[1].Online);
    }

    [Fact]
    public void Going_offline_for_one_and_a_half_seconds_between_two_polls_goes_unnoticed()
    {
        using var rig = new AdsRig(withNetworks: false);
        var reported = 0;
        rig.Ads.SetInternetCallback(_ => reported++);
        rig.StepSeconds(3.2);

        // The outage runs from about 3.4 to 4.9 seconds, between the polls near 3 and 5.
        rig.StepSeconds(0.2);
        rig.Network.IsAvailable = false;
        rig.StepSeconds(1.5);
        rig.Network.IsAvailable = true;
        rig.StepSeconds(4);

        Assert.Equal(0, reported);
    }

    [Fact]
    public void A_new_listener_replaces_the_old_one()
    {
        using var rig = new AdsRig(withNetworks: false);
        var first = 0;
        var second = 0;
        rig.Ads.SetInternetCallback(_ => first++);
        rig.Ads.SetInternetCallback(_ => second++);
        // Were listeners added up instead of replaced, the first counter would reach 1 as well.
        rig.Network.IsAvailable = false;

        rig.StepSeconds(3.5);

        Assert.Equal((0, 1), (first, second));
    }
}
