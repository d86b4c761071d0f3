namespace Varrowmoor.Platform.UI;

/// <summary>Why a button cannot be pressed right now.</summary>
public enum PressRefusal
{
    /// <summary>It can be pressed.</summary>
    None,

    /// <summary>It is not shown: its object or an ancestor is inactive, or the component is disabled.</summary>
    Hidden,

    /// <summary>It is shown but not interactable.</summary>
    NotInteractable,

    /// <summary>A popup's modal blocker lies over it.</summary>
    Covered,
}
