/*
 * Checks the horizon's screen row: forwardY 0.2 gives 360 + 360 * 0.204 / tan 30° = 487.3, and
 * steep views stop at 0 or 720.
 */
using Varrowmoor.Desktop.Rendering;

namespace Varrowmoor.Desktop.Tests.Rendering;

public class SkyPaletteTests
{
    [Theory]
    [InlineData(0f, 360f)]
    [InlineData(0.2f, 487.3f)]
    [InlineData(-0.2f, 232.7f)]
    [InlineData(0.9f, 720f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 720f)]
    public void The_horizon_drops_down_the_screen_as_the_view_looks_up(float forwardY, float row) =>
        Assert.Equal(row, SkyPalette.HorizonRow(forwardY, fieldOfViewDegrees: 60f, screenHeight: 720), 0.5f);
}
