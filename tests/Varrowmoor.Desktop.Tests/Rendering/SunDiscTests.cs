/*
 * Checks where SunDisc projects the sun on a 1280 by 720 screen, and that it gives null when the
 * sun is not ahead of the viewer. The light direction is negated to find the sun.
 */
using System.Numerics;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Desktop.Tests.Rendering;

public class SunDiscTests
{
    private static readonly ViewPose LookingNorth = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 600f, Color.White);

    [Theory]
    // light travelling away from the sun; the sun is where it comes from
    [InlineData(0f, 0f, 1f, 640f, 360f)]
    [InlineData(0f, -0.2679f, 1f, 640f, 192.9f)]
    [InlineData(0.3f, 0f, 1f, 452.9f, 360f)]
    public void The_sun_shows_where_its_light_comes_from(float x, float y, float z, float column, float row)
    {
        // Light (0, -0.2679, 1) puts the sun 15° up: 360 - 360 * 0.2679 / tan 30° is about row
        // 192.9.
        var at = SunDisc.ScreenPoint(LookingNorth, new Vector3(x, y, z), 1280, 720);

        Assert.NotNull(at);
        Assert.Equal(column, at.Value.X, 1f);
        Assert.Equal(row, at.Value.Y, 1f);
    }

    /// <summary>
    /// Behind, straight overhead, and slightly behind to one side: the sun's depth along the view
    /// is zero or negative in each.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.7f, -0.7f, -0.1f)]
    public void A_sun_behind_or_beside_the_viewer_is_not_drawn(float x, float y, float z) =>
        Assert.Null(SunDisc.ScreenPoint(LookingNorth, new Vector3(x, y, z), 1280, 720));
}
