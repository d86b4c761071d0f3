namespace Varrowmoor.Game.Monetization;

/// <summary>Whether the machine can reach the advertising networks. The host clears it for <c>--offline</c>.</summary>
public static class Connectivity
{
    private static volatile bool online = true;

    /// <summary>Read on the main thread; services may change it from theirs.</summary>
    public static bool IsOnline
    {
        get => online;
        set => online = value;
    }
}
