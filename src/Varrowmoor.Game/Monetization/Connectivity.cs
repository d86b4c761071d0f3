using Varrowmoor.Platform.Services.Network;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// Whether the machine can reach the advertising networks: the start-up installs the run's view
/// of the network (the system's status, <c>--offline</c>, scheduled outages); without one the
/// run counts as online.
/// </summary>
public static class Connectivity
{
    private static volatile INetworkStatus? network;

    public static INetworkStatus? Network
    {
        get => network;
        set => network = value;
    }

    public static bool IsOnline => network?.IsAvailable ?? true;
}
