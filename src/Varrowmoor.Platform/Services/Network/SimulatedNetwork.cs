namespace Varrowmoor.Platform.Services.Network;

/// <summary>
/// The network as a run sees it: the system's status, unless the run was told to stay offline,
/// and off during the outages its settings schedule on the real-time clock.
/// </summary>
public sealed class SimulatedNetwork(INetworkStatus? system, bool forcedOffline, IReadOnlyList<OutageWindow> outages, Func<double> realClock)
    : INetworkStatus
{
    public bool IsAvailable => !forcedOffline && !InOutage() && (system?.IsAvailable ?? true);

    private bool InOutage()
    {
        if (outages.Count == 0)
        {
            return false;
        }

        var now = realClock();
        for (var i = 0; i < outages.Count; i++)
        {
            if (outages[i].Contains(now))
            {
                return true;
            }
        }

        return false;
    }
}
