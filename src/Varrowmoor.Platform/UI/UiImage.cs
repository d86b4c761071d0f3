using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.UI;

/// <summary>
/// A tinted shape with a fill amount: progress bars, charge gauges and the radial cooldown
/// over a power button. The fill is clamped to 0..1 when set.
/// </summary>
public sealed class UiImage : UiComponent
{
    private float fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Corner radius in reference pixels; half the shorter side or more makes a circle (a radial fill then is a pie).</summary>
    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Fills from the opposite edge, or anticlockwise for a radial fill.</summary>
    public bool FillReversed { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksPointer { get; set; } = true;

    private protected override void Attach(UiRect owner, bool attached) => owner.Image = attached ? this : null;
}
