/*
 * Checks ray casts and sphere overlaps against boxes and spheres placed so that each expected
 * distance can be worked out by hand. Every test creates its colliders, runs some frames or fixed
 * steps and only then queries scene.Physics. The later tests pin down ordering: creation order
 * settles equal ray distances and sets the order of overlap results, while a nearer hit still
 * beats an earlier collider.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Platform.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Cubes of size 1 put the near faces at z = 2.5 for Zone, 4.5 for Near and 9.5 for Far.
    /// Lengths 4.4 and 9 stop just short of a face, so they must miss. In the last row the ray
    /// starts at z = 5, inside Near, which is not reported, so Far is hit at 9.5 - 5 = 4.5.
    /// </summary>
    public static TheoryData<float, float, uint, bool, string?, float> Rays => new()
    {
        // origin z, length, layer mask, hit triggers, expected collider object, expected distance
        { 0f, 100f, LayerMask.Everything.Bits, false, "Near", 4.5f },
        { 0f, 100f, LayerMask.Of(Layers.Enemy).Bits, false, "Far", 9.5f },
        { 0f, 100f, LayerMask.Everything.Without(Layers.Default).Bits, false, "Far", 9.5f },
        { 0f, 4.4f, LayerMask.Everything.Bits, false, null, 0f },
        { 0f, 100f, LayerMask.Everything.Bits, true, "Zone", 2.5f },
        { 0f, 100f, LayerMask.Nothing.Bits, true, null, 0f },
        { 0f, 9f, LayerMask.Of(Layers.Enemy).Bits, false, null, 0f },
        { 5f, 100f, LayerMask.Everything.Bits, false, "Far", 4.5f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_returns_the_nearest_hit_its_mask_length_and_trigger_choice_allow(float originZ, float length, uint mask, bool hitTriggers, string? expected, float distance)
    {
        using var scene = new PhysicsScene();
        scene.Box("Zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        scene.Box("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        scene.Box("Far", new Vector3(0f, 0f, 10f), Vector3.One, layer: Layers.Enemy);
        scene.Frames(2);
        var origin = new Vector3(0f, 0f, originZ);

        // The direction has length 2 on purpose of the check: length and distance must still be in
        // world units. If the 4.4 limit were scaled by the direction it would reach 8.8 and
        // wrongly hit Near.
        var found = scene.Physics.Raycast(origin, new Vector3(0f, 0f, 2f), length, new LayerMask(mask), out var hit, hitTriggers);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.GameObject.Name);
            Assert.Same(hit.GameObject.Transform, hit.Transform);
            Assert.Same(hit.GameObject.GetComponent<BoxCollider>(), hit.Collider);
            Assert.Equal(distance, hit.Distance, 1e-3f);
            Assert.Equal(origin.Z + distance, hit.Point.Z, 1e-3f);
            Assert.Equal(-1f, hit.Normal.Z, 1e-3f);
        }
    }

    [Fact]
    public void A_ray_sees_a_falling_body_where_it_is_now()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One);
        scene.Dynamic(crate);
        scene.FixedSteps(40);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, 100f, LayerMask.Everything, out var hit));
        // The crate's top is half a unit above its centre, so the hit must follow the position
        // after the fall, not the starting height of 10.
        Assert.Equal(crate.Transform.Position.Y + 0.5f, hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void An_overlap_sphere_finds_the_colliders_that_reach_into_it_on_its_layers()
    {
        using var scene = new PhysicsScene();
        // With a sphere of radius 2, this box's near face at x = 1.9 reaches inside. The nearest
        // edge of Outside is at x = z = 2.1, about 2.97 away, although 2.1 on either axis alone
        // looks close.
        scene.Box("Touching", new Vector3(2.4f, 0f, 0f), Vector3.One);
        scene.Box("Outside", new Vector3(2.6f, 0f, 2.6f), Vector3.One);
        scene.Sphere("Enemy", new Vector3(0f, 1f, 0f), 0.5f, layer: Layers.Enemy);
        scene.Box("Pickup", Vector3.Zero, Vector3.One, trigger: true);
        scene.Frames(2);
        // The null placeholder shows that the query appends to the list without clearing it, and
        // that the returned count covers only what was added.
        var found = new List<Collider> { null! };

        var added = scene.Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Everything, found);
        var enemies = new List<Collider>();
        scene.Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Of(Layers.Enemy), enemies);
        var withTriggers = new List<Collider>();
        scene.Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Everything, withTriggers, hitTriggers: true);

        Assert.Equal(2, added);
        Assert.Null(found[0]);
        Assert.Equal(["Enemy", "Touching"], found.Skip(1).Select(c => c.Name).Order());
        Assert.Equal("Enemy", Assert.Single(enemies).Name);
        Assert.Equal(["Enemy", "Pickup", "Touching"], withTriggers.Select(c => c.Name).Order());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void Of_colliders_hit_at_the_same_distance_a_ray_keeps_the_first_created(int boxes)
    {
        using var scene = new PhysicsScene();
        for (var i = 0; i < boxes; i++)
        {
            // The boxes coincide, so each top face is exactly 5 below the ray's origin and
            // distance alone cannot choose between them.
            scene.Box($"Box{i}", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        }

        scene.Frames(2);

        Assert.True(scene.Physics.Raycast(new Vector3(0.3f, 5f, 0.2f), -Vector3.UnitY, 10f, LayerMask.Everything, out var hit));
        Assert.Equal("Box0", hit.GameObject.Name);
        Assert.Equal(5f, hit.Distance, 1e-4f);
        Assert.Equal(1f, hit.Normal.Y, 1e-4f);
    }

    [Fact]
    public void A_nearer_collider_still_wins_over_an_earlier_one()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        // Step's top is at y = 1, a distance of 4, while Ground and Under tie at 5. Step is
        // neither first nor last created, so neither order alone would pick it.
        scene.Box("Step", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        scene.Box("Under", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        scene.Frames(2);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, LayerMask.Everything, out var hit));
        Assert.Equal("Step", hit.GameObject.Name);
        Assert.Equal(4f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void An_overlap_sphere_lists_its_colliders_in_the_order_they_were_created()
    {
        using var scene = new PhysicsScene();
        string[] names = ["A", "B", "C", "D", "E"];
        for (var i = 0; i < names.Length; i++)
        {
            scene.Box(names[i], new Vector3((i - 2) * 0.5f, 0f, 0f), Vector3.One);
        }

        scene.Frames(2);
        var found = new List<Collider>();

        scene.Physics.OverlapSphere(Vector3.Zero, 3f, LayerMask.Everything, found);

        // The names are compared unsorted, since the order itself is under test; all five boxes
        // lie well within the radius of 3.
        Assert.Equal(names, found.Select(c => c.Name));
    }
}
