using System.Numerics;
using Raylib_cs;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// Part-filled gauges cut by geometry: the shape's outline is clipped to the filled part and
/// drawn as triangles, so a gauge needs no scissor rectangle (each of which ends the batch).
/// </summary>
internal static unsafe class ClippedFill
{
    private const int MaxCornerSegments = 24;
    private const int MaxPoints = (4 * (MaxCornerSegments + 1)) + 8;

    // The corner smoothness of the library's own rounded rectangles, so clipped and whole shapes match.
    private const float SmoothCircleError = 0.5f;

    /// <summary>A rectangle with corners of <paramref name="radius"/>, only where it lies inside <paramref name="clip"/>.</summary>
    public static void RoundedRectangle(ScreenRect rect, float radius, ScreenRect clip, Color color)
    {
        var points = stackalloc Vector2[MaxPoints];
        var count = 0;
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (radius <= 0f)
        {
            points[0] = new Vector2(rect.X, rect.Y);
            points[1] = new Vector2(rect.X, rect.Y + rect.Height);
            points[2] = new Vector2(rect.X + rect.Width, rect.Y + rect.Height);
            points[3] = new Vector2(rect.X + rect.Width, rect.Y);
            count = 4;
        }
        else
        {
            var segments = CornerSegments(radius);
            // Corners counter-clockwise on screen (y down, so 90 degrees points down), each from its start angle back by a quarter turn.
            ReadOnlySpan<Vector3> corners =
            [
                new(rect.X + radius, rect.Y + radius, 270f),
                new(rect.X + radius, rect.Y + rect.Height - radius, 180f),
                new(rect.X + rect.Width - radius, rect.Y + rect.Height - radius, 90f),
                new(rect.X + rect.Width - radius, rect.Y + radius, 0f),
            ];
            foreach (var corner in corners)
            {
                for (var s = 0; s <= segments; s++)
                {
                    var angle = (corner.Z - (90f * s / segments)) * (MathF.PI / 180f);
                    points[count++] = new Vector2(corner.X + (MathF.Cos(angle) * radius), corner.Y + (MathF.Sin(angle) * radius));
                }
            }
        }

        DrawClipped(points, count, clip, color);
    }

    /// <summary>A pie slice from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> (clockwise on screen), only inside <paramref name="clip"/>.</summary>
    public static void Sector(Vector2 centre, float reach, float startDegrees, float endDegrees, int segments, ScreenRect clip, Color color)
    {
        var triangle = stackalloc Vector2[MaxPoints];
        var step = (endDegrees - startDegrees) / segments;
        for (var s = 0; s < segments; s++)
        {
            var from = (startDegrees + (step * s)) * (MathF.PI / 180f);
            var to = (startDegrees + (step * (s + 1))) * (MathF.PI / 180f);
            triangle[0] = centre;
            triangle[1] = centre + (new Vector2(MathF.Cos(to), MathF.Sin(to)) * reach);
            triangle[2] = centre + (new Vector2(MathF.Cos(from), MathF.Sin(from)) * reach);
            DrawClipped(triangle, 3, clip, color);
        }
    }

    private static int CornerSegments(float radius)
    {
        if (radius <= SmoothCircleError)
        {
            return 4;
        }

        var ratio = 1f - (SmoothCircleError / radius);
        var theta = MathF.Acos((2f * ratio * ratio) - 1f);
        var segments = (int)(MathF.Ceiling(MathF.Tau / theta) / 4f);
        return Math.Clamp(segments, 4, MaxCornerSegments);
    }

    private static void DrawClipped(Vector2* polygon, int count, ScreenRect clip, Color color)
    {
        var kept = Clip(new Span<Vector2>(polygon, MaxPoints), count, clip, stackalloc Vector2[MaxPoints]);
        if (kept >= 3)
        {
            Raylib.DrawTriangleFan(polygon, kept, color);
        }
    }

    /// <summary>
    /// Cuts the convex polygon in the first <paramref name="count"/> points of <paramref name="polygon"/>
    /// down to the part inside <paramref name="clip"/>, in place, and returns how many points are left
    /// (fewer than three: nothing). Both spans need room for <paramref name="count"/> + 4 points.
    /// </summary>
    public static int Clip(Span<Vector2> polygon, int count, ScreenRect clip, Span<Vector2> scratch)
    {
        count = ClipAgainst(polygon[..count], scratch, 0, clip.X, keepAbove: true);
        count = ClipAgainst(scratch[..count], polygon, 0, clip.X + clip.Width, keepAbove: false);
        count = ClipAgainst(polygon[..count], scratch, 1, clip.Y, keepAbove: true);
        return ClipAgainst(scratch[..count], polygon, 1, clip.Y + clip.Height, keepAbove: false);
    }

    /// <summary>One step of Sutherland–Hodgman: keeps the part of the polygon on one side of x (axis 0) or y (axis 1) = edge.</summary>
    private static int ClipAgainst(ReadOnlySpan<Vector2> input, Span<Vector2> output, int axis, float edge, bool keepAbove)
    {
        var kept = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var current = input[i];
            var next = input[(i + 1) % input.Length];
            var currentIn = Inside(current, axis, edge, keepAbove);
            var nextIn = Inside(next, axis, edge, keepAbove);
            if (currentIn)
            {
                output[kept++] = current;
            }

            if (currentIn != nextIn)
            {
                var a = axis == 0 ? current.X : current.Y;
                var b = axis == 0 ? next.X : next.Y;
                output[kept++] = Vector2.Lerp(current, next, (edge - a) / (b - a));
            }
        }

        return kept;
    }

    private static bool Inside(Vector2 point, int axis, float edge, bool keepAbove)
    {
        var value = axis == 0 ? point.X : point.Y;
        return keepAbove ? value >= edge : value <= edge;
    }
}
