namespace Varrowmoor.Platform.Services.Network;

/// <summary>Whether the network can be reached now. Read from any thread.</summary>
public interface INetworkStatus
{
    bool IsAvailable { get; }
}
