/*
 * Sweeps spheres through small scenes of boxes and checks which collider is met, how far away, and
 * when nothing is. The main test takes its cases from Sweeps and casts along Z past a trigger, a
 * near box and a far one on the Enemy layer. The others cover a sphere that starts in contact, an
 * unusable radius, and a cast with no direction or length.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Platform.Tests.Physics;

public sealed class SphereCastTests
{
    /// <summary>
    /// Distance is how far the centre travels before the surface touches. Near's face is at z =
    /// 4.5, so radius 0.5 gives 4, and a length of 3.9 falls short. At x = 0.9 the box edge is 0.4
    /// to the side: radius 0.5 touches it at 4.5 - sqrt(0.25 - 0.16) = 4.2, while 0.3 slips by and
    /// reaches Far.
    /// </summary>
    public static TheoryData<float, float, float, uint, bool, string?, float> Sweeps => new()
    {
        // origin x, radius, length, layer mask, hit triggers, expected collider object, expected distance
        { 0f, 0.5f, 100f, LayerMask.Everything.Bits, false, "Near", 4f },
        { 0f, 0.25f, 100f, LayerMask.Everything.Bits, false, "Near", 4.25f },
        { 0f, 0.5f, 3.9f, LayerMask.Everything.Bits, false, null, 0f },
        { 0f, 0.5f, 100f, LayerMask.Of(Layers.Enemy).Bits, false, "Far", 9f },
        { 0f, 0.5f, 100f, LayerMask.Everything.Bits, true, "Zone", 2f },

        // Off to the side: a ray would pass the near box, a thick enough sphere grazes it.
        { 0.9f, 0.5f, 100f, LayerMask.Everything.Bits, false, "Near", 4.2f },
        { 0.9f, 0.3f, 100f, LayerMask.Everything.Bits, false, "Far", 9.2f },
        { 1.4f, 0.3f, 100f, LayerMask.Everything.Bits, false, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_sphere_meets_the_nearest_collider_its_thickness_mask_and_length_allow(float originX, float radius, float length, uint mask, bool hitTriggers, string? expected, float distance)
    {
        using var scene = new PhysicsScene();
        scene.Box("Zone", new Vector3(0f, 0f, 3f), new Vector3(1f, 1f, 1f), trigger: true);
        scene.Box("Near", new Vector3(0f, 0f, 5f), new Vector3(1f, 1f, 1f));
        scene.Box("Far", new Vector3(0f, 0f, 10f), new Vector3(2f, 1f, 1f), layer: Layers.Enemy);
        scene.Frames(2);
        var origin = new Vector3(originX, 0f, 0f);

        // The direction has length 3, yet the expected distances are in world units, so it must be
        // normalised before the sweep.
        var found = scene.Physics.SphereCast(origin, radius, new Vector3(0f, 0f, 3f), length, new LayerMask(mask), out var hit, hitTriggers);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.GameObject.Name);
            Assert.Equal(distance, hit.Distance, 0.02f);
            // Only a sphere on the axis meets the front face squarely. Off to the side it touches
            // an edge, where the normal is tilted.
            if (originX == 0f)
            {
                Assert.Equal(-1f, hit.Normal.Z, 0.02f);
                Assert.Equal(distance + radius, hit.Point.Z, 0.02f);
            }
        }
    }

    [Fact]
    public void A_sphere_that_starts_touching_a_wall_does_not_hit_it_but_what_lies_beyond()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(0f, 0f, 0f), new Vector3(1f, 4f, 4f));
        scene.Box("Beyond", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        scene.Frames(2);

        Assert.True(scene.Physics.SphereCast(new Vector3(0.6f, 0f, 0f), 0.3f, Vector3.UnitX, 10f, LayerMask.Everything, out var hit));
        Assert.Equal("Beyond", hit.GameObject.Name);
        // The sphere starts 0.2 deep in the wall. Beyond's face is at 4.5, which leaves 4.5 - 0.3
        // - 0.6 = 3.6 to travel.
        Assert.Equal(3.6f, hit.Distance, 0.02f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_sphere_needs_a_radius(float radius)
    {
        using var scene = new PhysicsScene();

        // NaN fails every ordered comparison, so a plain test for radius <= 0 would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.SphereCast(Vector3.Zero, radius, Vector3.UnitZ, 5f, LayerMask.Everything, out _));
    }

    [Fact]
    public void No_direction_or_no_length_meets_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Box("Near", new Vector3(0f, 0f, 1f), Vector3.One);
        scene.Frames(2);

        // The box face is at z = 0.5, so a proper cast would hit after 0.3. The misses come from
        // the zero direction and the zero length alone.
        Assert.False(scene.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.Zero, 5f, LayerMask.Everything, out _));
        Assert.False(scene.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, 0f, LayerMask.Everything, out _));
    }
}
