using Varrowmoor.Platform.Services.Network;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// Whether the machine can reach the advertising networks: the start-up installs the run's view
/// of the network (the system's status, <c>--offline</c>, scheduled outages); without one the
/// run counts as online.
/// </summary>
public static class Connectivity
{
    public static INetworkStatus? Network
    {
        get => MonetizationState.Current.Network;
        set => MonetizationState.Current.Network = value;
    }

    public static bool IsOnline => Network?.IsAvailable ?? true;
}
