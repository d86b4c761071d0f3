/*
 * Checks that RenderQuality.ForLevel clamps a level to the range 0 to 2 and that its three presets
 * are strictly ordered from low to high.
 */
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Platform.Tests.Rendering;

public sealed class RenderQualityTests
{
    [Theory]
    [InlineData(-1, "Low")]
    [InlineData(0, "Low")]
    [InlineData(1, "Medium")]
    [InlineData(2, "High")]
    [InlineData(3, "High")]
    public void A_level_outside_the_three_takes_the_nearest(int level, string name) =>
        Assert.Equal(name, RenderQuality.ForLevel(level).Name);

    [Fact]
    public void Each_level_up_draws_farther_and_finer_with_more_particles()
    {
        var (low, medium, high) = (RenderQuality.ForLevel(0), RenderQuality.ForLevel(1), RenderQuality.ForLevel(2));

        Assert.True(low.DrawDistance < medium.DrawDistance && medium.DrawDistance < high.DrawDistance);
        Assert.True(low.FineMeshPixels > medium.FineMeshPixels && medium.FineMeshPixels > high.FineMeshPixels);
        // Pixels and stride run the other way: a smaller value means better quality. As whole
        // numbers falling to 1, the strides must be at least 3 for low and 2 for medium.
        Assert.True(low.ParticleStride > medium.ParticleStride && medium.ParticleStride > high.ParticleStride);
        Assert.Equal(1, high.ParticleStride);
        Assert.False(low.HemisphereLight);
        Assert.True(high.HemisphereLight);
    }
}
