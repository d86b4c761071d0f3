/*
 * Checks when a simulated network reports itself available, with the clock fixed by a lambda.
 */
using Varrowmoor.Platform.Services.Network;

namespace Varrowmoor.Platform.Tests.Services;

public sealed class SimulatedNetworkTests
{
    /// <summary>
    /// Outages of 10 to 20 and 30 to 32 include their start and exclude their end: 10.0 and 19.99
    /// are offline, 20.0 is online again. The first three cases use 5.0, outside both.
    /// </summary>
    [Theory]
    [InlineData(true, false, 5.0, true)]
    [InlineData(false, false, 5.0, false)]
    [InlineData(true, true, 5.0, false)]
    [InlineData(true, false, 10.0, false)]
    [InlineData(true, false, 19.99, false)]
    [InlineData(true, false, 20.0, true)]
    [InlineData(true, false, 31.0, false)]
    public void The_system_status_counts_unless_the_run_is_forced_offline_or_inside_a_scheduled_outage(
        bool systemOnline, bool forcedOffline, double realClock, bool expected)
    {
        var network = new SimulatedNetwork(new FixedStatus(systemOnline), forcedOffline, [new(10, 20), new(30, 32)], () => realClock);

        Assert.Equal(expected, network.IsAvailable);
    }

    [Fact]
    public void Without_a_system_status_the_run_counts_as_online()
    {
        Assert.True(new SimulatedNetwork(null, false, [], () => 0).IsAvailable);
    }

    private sealed record FixedStatus(bool IsAvailable) : INetworkStatus;
}
