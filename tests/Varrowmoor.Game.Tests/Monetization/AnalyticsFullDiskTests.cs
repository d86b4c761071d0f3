/*
 * Sends analytics to /dev/full, a device that refuses every write for lack of space, and checks
 * that two events and the closing Stop together log one warning and throw nothing.
 */
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class AnalyticsFullDiskTests : IDisposable
{
    private readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_full_disk_costs_one_warning_and_never_an_exception_even_at_close()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // The full device stands in for a full disk; only some systems have it.
        }

        // A log of its own keeps warnings from the rig out of the count.
        using var log = new Log { ConsoleEnabled = false };
        AnalyticsManager.Start("/dev/full", log);

        SendAnalytics.SendProgressionEvent("HulkAbility");
        SendAnalytics.SendProgressionEvent("TearsAbility");
        AnalyticsManager.Stop();

        Assert.Equal(1, log.WarningCount);
    }
}
