namespace Varrowmoor.Game.RemoteConfig;

/// <summary>A remote value and where it came from.</summary>
public record struct RemoteValue<T>(T Value, FetchSource Source);
