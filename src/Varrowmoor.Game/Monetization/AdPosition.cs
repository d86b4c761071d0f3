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

/// <summary>The fallback network's own positions, fewer than ours: the three middle ones share its centre.</summary>
public enum AdmobPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

public static class AdPositions
{
    /// <summary>The fallback network's position for ours; an unknown value centres it.</summary>
    public static AdmobPosition ToAdmob(AdPosition position) => position switch
    {
        AdPosition.TopLeft => AdmobPosition.TopLeft,
        AdPosition.TopCenter => AdmobPosition.Top,
        AdPosition.TopRight => AdmobPosition.TopRight,
        AdPosition.BottomLeft => AdmobPosition.BottomLeft,
        AdPosition.BottomCenter => AdmobPosition.Bottom,
        AdPosition.BottomRight => AdmobPosition.BottomRight,
        _ => AdmobPosition.Center,
    };

    /// <summary>Where our position sits on screen once the fallback network has placed it.</summary>
    public static AdPosition FromAdmob(AdmobPosition position) => position switch
    {
        AdmobPosition.Top => AdPosition.TopCenter,
        AdmobPosition.Bottom => AdPosition.BottomCenter,
        AdmobPosition.TopLeft => AdPosition.TopLeft,
        AdmobPosition.TopRight => AdPosition.TopRight,
        AdmobPosition.BottomLeft => AdPosition.BottomLeft,
        AdmobPosition.BottomRight => AdPosition.BottomRight,
        _ => AdPosition.Centered,
    };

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
