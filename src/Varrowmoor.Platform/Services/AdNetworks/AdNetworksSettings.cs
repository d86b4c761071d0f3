namespace Varrowmoor.Platform.Services.AdNetworks;

/// <summary>How one format of one network behaves.</summary>
public sealed record AdFormatBehaviour
{
    public static AdFormatBehaviour Defaults { get; } = new();

    /// <summary>Share of loads that bring an advertisement; the rest fail.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Seconds of real time a load takes, whether it fills or fails.</summary>
    public double LoadLatency { get; init; } = 0.5;

    /// <summary>Share of shows of a loaded full-screen advertisement that fail to display.</summary>
    public double DisplayFailure { get; init; }

    /// <summary>What one impression earns, in dollars.</summary>
    public double Revenue { get; init; } = 0.002;
}

/// <summary>How a network answers a request for a collapsible banner.</summary>
public sealed record CollapsibleBehaviour
{
    public static CollapsibleBehaviour Defaults { get; } = new();

    /// <summary>Share of filled collapsible requests that bring a collapsible banner; the rest bring an ordinary one.</summary>
    public double Rate { get; init; } = 1;

    /// <summary>Seconds of real time before the headless viewer closes the expanded banner.</summary>
    public double ExpandedSeconds { get; init; } = 4;
}

/// <summary>How one network behaves: its start, its banner refresh, its collapsible banner and each format.</summary>
public sealed record AdNetworkBehaviour
{
    public static AdNetworkBehaviour Defaults { get; } = new();

    /// <summary>Seconds of real time the network takes to start.</summary>
    public double StartLatency { get; init; } = 0.3;

    /// <summary>Seconds between two loads of a visible banner or MREC, unless the game sets its own rate.</summary>
    public double RefreshSeconds { get; init; } = 30;

    public CollapsibleBehaviour Collapsible { get; init; } = CollapsibleBehaviour.Defaults;

    public IReadOnlyDictionary<AdKind, AdFormatBehaviour> Formats { get; init; } = new Dictionary<AdKind, AdFormatBehaviour>();

    public AdFormatBehaviour For(AdKind kind) => Formats.GetValueOrDefault(kind) ?? AdFormatBehaviour.Defaults;
}

/// <summary>
/// The "networks" section: the two simulated ad networks, the player in front of a full-screen
/// advertisement, and the device the game runs on.
/// </summary>
public sealed record AdNetworksSettings
{
    public static AdNetworksSettings Defaults { get; } = new();

    public AdNetworkBehaviour Primary { get; init; } = AdNetworkBehaviour.Defaults;

    public AdNetworkBehaviour Fallback { get; init; } = AdNetworkBehaviour.Defaults;

    /// <summary>Seconds a full-screen advertisement stays up when nobody closes it; also the rewarded video's length.</summary>
    public double FullScreenSeconds { get; init; } = 5;

    /// <summary>Seconds before an interstitial or app-open advertisement offers its close button.</summary>
    public double CloseButtonDelay { get; init; } = 2;

    /// <summary>The viewer of a rewarded video closes it halfway instead of watching to the end (headless only).</summary>
    public bool ViewerClosesEarly { get; init; }

    /// <summary>Total memory of the device, in megabytes.</summary>
    public int DeviceMemoryMb { get; init; } = 4096;

    public bool Tablet { get; init; }
}
