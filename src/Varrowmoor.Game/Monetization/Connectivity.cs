namespace Varrowmoor.Game.Monetization;

/// <summary>Whether the machine can reach the advertising networks. The host clears it for <c>--offline</c>.</summary>
public static class Connectivity
{
    /// <summary>Read on the main thread; services may change it from theirs.</summary>
    public static bool IsOnline
    {
        get => MonetizationState.Current.Online;
        set => MonetizationState.Current.Online = value;
    }
}
