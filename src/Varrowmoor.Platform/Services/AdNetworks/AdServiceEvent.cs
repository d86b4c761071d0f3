namespace Varrowmoor.Platform.Services.AdNetworks;

public enum AdServiceEventKind
{
    /// <summary>The network has started; no format is set.</summary>
    Initialized,

    Loaded,
    LoadFailed,

    /// <summary>A full-screen advertisement came on screen.</summary>
    Displayed,

    /// <summary>A loaded full-screen advertisement could not be put on screen.</summary>
    DisplayFailed,

    /// <summary>A full-screen advertisement went away.</summary>
    Hidden,

    /// <summary>The rewarded video was watched to its end.</summary>
    RewardReceived,

    /// <summary>An impression was paid; <see cref="AdServiceEvent.Revenue"/> says how much.</summary>
    RevenuePaid,

    Clicked,

    /// <summary>The player closed the expanded state of a collapsible banner; the banner stays, collapsed.</summary>
    BannerCollapsed,
}

/// <summary>What a network reports, on its own thread.</summary>
public readonly record struct AdServiceEvent(AdServiceEventKind Kind, AdKind Format, double Revenue = 0);
