using System.Numerics;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Desktop.Tests.Rendering;

public class ClippedFillTests
{
    // A 100 x 20 gauge with its corners at (10, 40) and (110, 60), counter-clockwise on screen.
    private static readonly Vector2[] Gauge = [new(10, 40), new(10, 60), new(110, 60), new(110, 40)];

    [Theory]
    [InlineData(10f, 40f, 30f, 20f, 600f)] // a gauge filled to 30 %
    [InlineData(80f, 40f, 30f, 20f, 600f)] // filled from the right
    [InlineData(0f, 0f, 500f, 500f, 2000f)] // the clip holds it whole
    [InlineData(60f, 50f, 100f, 100f, 500f)] // only its bottom right quarter
    public void The_part_left_is_the_overlap_of_shape_and_clip(float x, float y, float width, float height, float area)
    {
        var (points, count) = Clip(Gauge, new ScreenRect(x, y, width, height));

        Assert.Equal(area, Area(points[..count]), 0.01f);
        Assert.All(points[..count], p => Assert.InRange(p.X, x - 0.001f, x + width + 0.001f));
    }

    [Theory]
    [InlineData(200f, 40f, 30f)] // to the right
    [InlineData(10f, 100f, 30f)] // below
    [InlineData(10f, 40f, 0f)] // an empty gauge
    public void Nothing_is_left_when_the_clip_misses_the_shape(float x, float y, float width)
    {
        var (points, count) = Clip(Gauge, new ScreenRect(x, y, width, 20f));

        Assert.Equal(0f, Area(points[..count]), 0.001f);
    }

    [Fact]
    public void A_slice_across_a_corner_keeps_the_triangle_inside()
    {
        // A right triangle of legs 40, cut by a clip whose edge halves both legs.
        var (points, count) = Clip([new(0, 0), new(0, 40), new(40, 0)], new ScreenRect(0, 0, 20, 100));

        Assert.Equal(600f, Area(points[..count]), 0.01f);
    }

    private static (Vector2[] Points, int Count) Clip(Vector2[] shape, ScreenRect clip)
    {
        var polygon = new Vector2[shape.Length + 4];
        shape.CopyTo(polygon, 0);
        var count = ClippedFill.Clip(polygon, shape.Length, clip, new Vector2[shape.Length + 4]);
        return (polygon, count);
    }

    private static float Area(ReadOnlySpan<Vector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            twice += (a.X * b.Y) - (b.X * a.Y);
        }

        return MathF.Abs(twice) * 0.5f;
    }
}
