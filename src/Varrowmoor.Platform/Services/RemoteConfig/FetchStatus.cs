namespace Varrowmoor.Platform.Services.RemoteConfig;

public enum LastFetchStatus
{
    /// <summary>No fetch has finished yet.</summary>
    Pending,
    Success,
    Failure,
}

/// <summary>How the last fetch went, when it finished (wall clock; for the log only), and why it failed.</summary>
public sealed record FetchInfo(LastFetchStatus LastFetchStatus, DateTimeOffset FetchTime, string? Failure)
{
    public static FetchInfo None { get; } = new(LastFetchStatus.Pending, DateTimeOffset.MinValue, null);
}

public enum DependencyStatus
{
    Available,
    Unavailable,
}

/// <summary>What the remote-settings service says when a fetch of the document is over.</summary>
public enum RemoteSettingsStatus
{
    None,
    Failed,
    Success,
    Pending,
}
