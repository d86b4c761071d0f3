using System.Numerics;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Monetization;

/// <summary>Where a banner or MREC sits on the screen.</summary>
public enum AdPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    CenterLeft = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}

public static class AdPositions
{
    /// <summary>The screen point the advertisement's matching corner or edge is pinned to; an unknown value centres it.</summary>
    public static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.TopLeft => UiAnchor.TopLeft,
        AdPosition.TopCenter => UiAnchor.TopCenter,
        AdPosition.TopRight => UiAnchor.TopRight,
        AdPosition.CenterLeft => UiAnchor.MiddleLeft,
        AdPosition.CenterRight => UiAnchor.MiddleRight,
        AdPosition.BottomLeft => UiAnchor.BottomLeft,
        AdPosition.BottomCenter => UiAnchor.BottomCenter,
        AdPosition.BottomRight => UiAnchor.BottomRight,
        _ => UiAnchor.Center,
    };
}
