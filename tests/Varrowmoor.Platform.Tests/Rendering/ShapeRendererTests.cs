/*
 * Checks that ShapeRenderer keeps Opacity within 0 to 1 and applies it to the alpha of DrawColor
 * only.
 */
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Platform.Tests.Rendering;

public sealed class ShapeRendererTests
{
    [Theory]
    [InlineData(255, 1f, 255)]
    [InlineData(255, 0.5f, 128)]
    [InlineData(200, 0.25f, 50)]
    [InlineData(255, 0f, 0)]
    [InlineData(255, -3f, 0)]
    [InlineData(255, 7f, 255)]
    [InlineData(120, float.NaN, 120)]
    public void Opacity_scales_the_drawn_alpha_and_leaves_the_colour_alone(byte alpha, float opacity, byte drawn)
    {
        var shape = new ShapeRenderer { Color = new Color(10, 20, 30, alpha), Opacity = opacity };

        // Half of 255 is 127.5 and is drawn as 128. NaN cannot be clamped by comparison and counts
        // as fully opaque here.
        Assert.Equal(new Color(10, 20, 30, drawn), shape.DrawColor);
        Assert.Equal(new Color(10, 20, 30, alpha), shape.Color);
        Assert.InRange(shape.Opacity, 0f, 1f);
    }
}
