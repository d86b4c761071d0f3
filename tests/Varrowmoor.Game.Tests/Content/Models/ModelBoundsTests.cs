/*
 * Checks the measuring code that the other model tests lean on, ModelBounds, together with the
 * ModelParts helpers that place shapes. The tests build one or two simple shapes under a holder at
 * the origin and compare the world box with corners worked out by hand. If these fail, the height
 * and size checks made through BoundsOf elsewhere cannot be relied on.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Tests.Content.Models;

public class ModelBoundsTests : ModelTestKit
{
    /// <summary>
    /// Sizes are full extents, so a shape reaches half its size each way. The box turned 45 degrees
    /// reaches 0.5 * 1.4142 = 0.7071 in X and Z, the sphere's long axis moves from X to Y, and the
    /// plane has no thickness whatever its Y size.
    /// </summary>
    public static TheoryData<ShapeKind, Vector3, Vector3, Vector3, Vector3> Primitives => new()
    {
        // kind, size, euler degrees, expected min, expected max
        { ShapeKind.Box, new(1f, 1f, 1f), new(0f, 45f, 0f), new(-0.7071f, -0.5f, -0.7071f), new(0.7071f, 0.5f, 0.7071f) },
        { ShapeKind.Sphere, new(2f, 1f, 1f), new(0f, 0f, 90f), new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { ShapeKind.Capsule, new(0.2f, 1f, 0.2f), new(90f, 0f, 0f), new(-0.1f, -0.1f, -0.5f), new(0.1f, 0.1f, 0.5f) },
        { ShapeKind.Cylinder, new(1f, 2f, 1f), Vector3.Zero, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { ShapeKind.Cone, new(1f, 1f, 1f), new(0f, 0f, 180f), new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { ShapeKind.Plane, new(4f, 1f, 2f), Vector3.Zero, new(-2f, 0f, -1f), new(2f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void A_turned_and_stretched_primitive_is_measured_tightly(ShapeKind kind, Vector3 size, Vector3 euler, Vector3 min, Vector3 max)
    {
        var holder = BuildIn(h => ModelParts.Shape(h.Transform, "Part", kind, Vector3.Zero, size, Color.White, euler));

        var bounds = BoundsOf(holder);

        Assert.True(Vector3.Distance(min, bounds.Min) < 1e-3f, $"min {bounds.Min}, expected {min}");
        Assert.True(Vector3.Distance(max, bounds.Max) < 1e-3f, $"max {bounds.Max}, expected {max}");
    }

    [Fact]
    public void A_cone_points_up_so_its_apex_sets_the_top()
    {
        var holder = BuildIn(h => ModelParts.Cone(h.Transform, "Ear", new Vector3(0f, 2f, 0f), new Vector3(1f, 1f, 1f), Color.White, new Vector3(0f, 0f, -90f)));

        var bounds = BoundsOf(holder);

        // Turned -90 about Z the apex points along +X: the box runs from the base rim to the tip.
        Near(0.5f, bounds.Max.X, 1e-3f, "apex x");
        Near(-0.5f, bounds.Min.X, 1e-3f, "base x");
        // The base disc now stands upright around y = 2 with radius 0.5, which puts its rim at
        // 2.5.
        Near(2.5f, bounds.Max.Y, 1e-3f, "rim top");
    }

    [Fact]
    public void Shapes_under_moved_and_scaled_parents_add_up_into_one_box()
    {
        var holder = BuildIn(h =>
        {
            var arm = ModelParts.Pivot(h.Transform, "Arm", new Vector3(1f, 1f, 0f));
            arm.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            // The parent's scale doubles both offset and size: the hand's centre lands at (1, 0,
            // 0) with side 1, covering x 0.5 to 1.5 and y -0.5 to 0.5. The ball covers x -1.5 to
            // -0.5 and y 0 to 1, which gives the joint box expected below.
            ModelParts.Box(arm.Transform, "Hand", new Vector3(0f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Color.White);
            ModelParts.Sphere(h.Transform, "Ball", new Vector3(-1f, 0.5f, 0f), new Vector3(1f, 1f, 1f), Color.White);
        });

        var bounds = BoundsOf(holder);

        Assert.True(Vector3.Distance(new Vector3(-1.5f, -0.5f, -0.5f), bounds.Min) < 1e-3f, $"min {bounds.Min}");
        Assert.True(Vector3.Distance(new Vector3(1.5f, 1f, 0.5f), bounds.Max) < 1e-3f, $"max {bounds.Max}");
        Assert.Equal(2, ModelBounds.CountShapes(holder));
    }

    [Fact]
    public void An_object_without_shapes_has_no_bounds()
    {
        var holder = BuildIn(h => ModelParts.Pivot(h.Transform, "Empty", Vector3.One));

        // Measure is called directly because BoundsOf turns a null result into an exception.
        Assert.Null(ModelBounds.Measure(holder));
    }

    [Theory]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.Capsule)]
    [InlineData(ShapeKind.Cylinder)]
    public void A_strut_runs_exactly_from_one_point_to_the_other(ShapeKind kind)
    {
        var from = new Vector3(1f, 0f, 2f);
        var to = new Vector3(-2f, 3f, 2f);
        var holder = BuildIn(h => ModelParts.Strut(h.Transform, "Rod", kind, from, to, 0.01f, Color.White));

        var bounds = BoundsOf(holder);

        // The corners take the smaller and larger coordinate of the two ends on each axis. The
        // 0.02 covers the rod's thickness, so rounded caps must not stick out past the end points.
        Assert.True(Vector3.Distance(new Vector3(-2f, 0f, 2f), bounds.Min) < 0.02f, $"min {bounds.Min}");
        Assert.True(Vector3.Distance(new Vector3(1f, 3f, 2f), bounds.Max) < 0.02f, $"max {bounds.Max}");
    }
}
