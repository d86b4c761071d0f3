using System.Net.NetworkInformation;

namespace Varrowmoor.Platform.Services.Network;

/// <summary>
/// The operating system's view: some network interface other than loopback is up. Read once,
/// then kept current by the system's change notification, so a read costs nothing; where the
/// system offers no notification every read asks it again.
/// </summary>
public sealed class OperatingSystemNetworkStatus : INetworkStatus, IDisposable
{
    private readonly bool subscribed;
    private volatile bool available;

    public OperatingSystemNetworkStatus()
    {
        available = NetworkInterface.GetIsNetworkAvailable();
        try
        {
            NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
            subscribed = true;
        }
        catch (Exception exception) when (exception is NetworkInformationException or PlatformNotSupportedException)
        {
            subscribed = false;
        }
    }

    public bool IsAvailable => subscribed ? available : NetworkInterface.GetIsNetworkAvailable();

    public void Dispose()
    {
        if (subscribed)
        {
            NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
        }
    }

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs change) => available = change.IsAvailable;
}
