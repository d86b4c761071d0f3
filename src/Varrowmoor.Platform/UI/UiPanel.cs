using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.UI;

/// <summary>A filled rectangle with optional rounded corners, border and drop shadow: popup bodies, HUD plates.</summary>
public sealed class UiPanel : UiComponent
{
    public Color Color { get; set; } = new(24, 30, 44, 230);

    /// <summary>Corner radius in reference pixels; half the shorter side or more makes a pill or a circle.</summary>
    public float CornerRadius { get; set; }

    public Color BorderColor { get; set; } = Color.White;

    /// <summary>Border thickness in reference pixels; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    /// <summary>Colour of the drop shadow; fully transparent draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Offset of the drop shadow in reference pixels.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 6f);

    /// <summary>Clicks on the panel stop here instead of reaching what lies under it.</summary>
    public bool BlocksPointer { get; set; } = true;

    private protected override void Attach(UiRect owner, bool attached) => owner.Panel = attached ? this : null;
}
