/*
 * Tests which spheres ViewFrustum keeps, with the eye at the origin, a 60° view, and planes at 0.1
 * and 100. LookingAlong builds the frustum for a direction, and the tests place spheres just
 * inside or outside its planes.
 */
using System.Numerics;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    private const float Aspect = 16f / 9f;

    // Half the screen's height and width at 10 units in front of a 60° view.
    private static readonly float HalfHeightAt10 = 10f * MathF.Tan(30f * GameMath.Deg2Rad);
    /// <summary>
    /// About 10.26, from a half height of 5.77. Static fields initialise in written order, so this
    /// must stay below HalfHeightAt10.
    /// </summary>
    private static readonly float HalfWidthAt10 = HalfHeightAt10 * Aspect;

    /// <summary>
    /// The direction must be neither zero, which cannot be normalised, nor parallel to the Y axis
    /// used as up.
    /// </summary>
    private static ViewFrustum LookingAlong(Vector3 forward) =>
        ViewFrustum.Of(new ViewPose(Vector3.Zero, Vector3.Normalize(forward), Vector3.UnitY, 60f, 0.1f, 100f, Color.White), Aspect);

    /// <summary>
    /// The radius decides the edge cases: at z = -10 a radius of 10.5 reaches past the near plane
    /// at 0.1, and at z = 130 a radius of 40 reaches back to 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -10f, 0.1f, false)]
    [InlineData(0f, 0f, -10f, 10.5f, true)]
    [InlineData(0f, 0f, 99f, 0.1f, true)]
    [InlineData(0f, 0f, 101f, 0.1f, false)]
    [InlineData(0f, 0f, 130f, 40f, true)]
    public void Spheres_in_front_within_the_far_plane_are_kept(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, LookingAlong(Vector3.UnitZ).Intersects(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(1f, 0f, 0.95f, true)]
    [InlineData(1f, 0f, 1.05f, false)]
    [InlineData(-1f, 0f, 0.95f, true)]
    [InlineData(-1f, 0f, 1.05f, false)]
    [InlineData(0f, 1f, 0.95f, true)]
    [InlineData(0f, 1f, 1.05f, false)]
    [InlineData(0f, -1f, 0.95f, true)]
    [InlineData(0f, -1f, 1.05f, false)]
    public void The_sides_follow_the_field_of_view_and_the_aspect(float sideX, float sideY, float share, bool visible)
    {
        // A share of 0.95 puts the right-hand point at x = 9.75, inside the edge, and 1.05 at
        // 10.78, outside it.
        var point = new Vector3(sideX * HalfWidthAt10 * share, sideY * HalfHeightAt10 * share, 10f);

        Assert.Equal(visible, LookingAlong(Vector3.UnitZ).Intersects(point, 0.01f));
    }

    [Fact]
    public void A_sphere_reaching_in_from_outside_the_edge_is_kept()
    {
        var frustum = LookingAlong(Vector3.UnitZ);
        // Half a unit sideways is only about 0.35 from the slanted side plane, which lies between
        // the two radii tried.
        var justOutside = new Vector3(HalfWidthAt10 + 0.5f, 0f, 10f);

        Assert.False(frustum.Intersects(justOutside, 0.1f));
        Assert.True(frustum.Intersects(justOutside, 1f));
    }

    [Fact]
    public void The_planes_turn_with_the_view()
    {
        // Ahead is now +X, so the old forward point is 90° to the side, well beyond the half width
        // of about 46°.
        var frustum = LookingAlong(Vector3.UnitX);

        Assert.True(frustum.Intersects(new Vector3(10f, 0f, 0f), 0.1f));
        Assert.False(frustum.Intersects(new Vector3(0f, 0f, 10f), 0.1f));
        Assert.False(frustum.Intersects(new Vector3(-10f, 0f, 0f), 0.1f));
    }
}
