using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// The sky behind the scene, from the camera's background colour: a deeper tone overhead
/// fading to a pale haze at the horizon, which is also the colour distant shapes fog into.
/// </summary>
internal readonly record struct SkyPalette(Color Zenith, Color Horizon)
{
    public static SkyPalette From(Color background) =>
        new(background.Scaled(0.82f) with { A = 255 }, Color.Lerp(background, new Color(238, 240, 236), 0.5f) with { A = 255 });

    public Vector3 FogColor => new Vector3(Horizon.R, Horizon.G, Horizon.B) / 255f;

    /// <summary>
    /// Screen row of the horizon for a view pitched by <paramref name="forwardY"/> (the Y of the
    /// unit forward vector), clamped to the screen.
    /// </summary>
    public static float HorizonRow(float forwardY, float fieldOfViewDegrees, int screenHeight)
    {
        // Tangent of the pitch straight from the forward vector: near the zenith an angle would round past 90°.
        var y = Math.Clamp(forwardY, -1f, 1f);
        var tanPitch = y / MathF.Sqrt(MathF.Max(1e-12f, 1f - (y * y)));
        var halfHeight = MathF.Tan(fieldOfViewDegrees * 0.5f * GameMath.Deg2Rad);
        var row = screenHeight * 0.5f * (1f + (tanPitch / halfHeight));
        return Math.Clamp(row, 0f, screenHeight);
    }
}
