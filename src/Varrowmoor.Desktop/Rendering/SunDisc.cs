using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// The sun in the sky: a bright disc in a wide soft glow, drawn on the sky before the world,
/// so every building and tree in front of it covers it.
/// </summary>
internal static class SunDisc
{
    private static readonly RlColor Core = new(255, 250, 228, 255);
    private static readonly RlColor Glow = new(255, 236, 190, 120);
    private static readonly RlColor Clear = new(255, 236, 190, 0);

    /// <summary>
    /// Where the sun shows on a screen of the given size for light travelling along
    /// <paramref name="lightDirection"/>, or null when it is behind the viewer.
    /// </summary>
    public static Vector2? ScreenPoint(in ViewPose view, Vector3 lightDirection, int width, int height)
    {
        var toSun = Vector3.Normalize(-lightDirection);
        if (Vector3.Dot(toSun, view.Forward) <= 0.05f || height <= 0)
        {
            return null;
        }

        var aspect = (float)width / height;
        var clip = Vector4.Transform(Vector4.Transform(new Vector4(view.Position + toSun, 1f), view.View), view.Projection(aspect));
        if (clip.W <= 1e-6f)
        {
            return null;
        }

        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - (clip.Y / clip.W * 0.5f)) * height);
    }

    /// <summary>Draws the sun if it is in view; true when it drew.</summary>
    public static bool Draw(in ViewPose view, Vector3 lightDirection, int width, int height)
    {
        if (ScreenPoint(view, lightDirection, width, height) is not { } at)
        {
            return false;
        }

        var radius = height * 0.035f;
        var reach = radius * 5f;
        if (at.X < -reach || at.Y < -reach || at.X > width + reach || at.Y > height + reach)
        {
            return false;
        }

        Raylib.DrawCircleGradient((int)at.X, (int)at.Y, reach, Glow, Clear);
        Raylib.DrawCircleV(at, radius * 1.25f, Glow);
        Raylib.DrawCircleV(at, radius, Core);
        return true;
    }
}
