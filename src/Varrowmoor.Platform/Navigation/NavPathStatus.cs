namespace Varrowmoor.Platform.Navigation;

/// <summary>How far a path query got.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination, or at the walkable cell nearest to it when it lies in a wall.</summary>
    Complete,

    /// <summary>
    /// The destination was not reached (walled off, or the search hit its node limit); the path ends at the
    /// centre of the reached cell closest to it.
    /// </summary>
    Partial,

    /// <summary>No walkable cell near the start: the path is empty.</summary>
    Invalid,
}
