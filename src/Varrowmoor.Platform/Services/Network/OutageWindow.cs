namespace Varrowmoor.Platform.Services.Network;

/// <summary>A scheduled loss of the network from second <see cref="From"/> up to second <see cref="Until"/> of the real-time clock.</summary>
public readonly record struct OutageWindow(double From, double Until)
{
    public bool Contains(double realClock) => realClock >= From && realClock < Until;
}
