/*
 * Checks how RenderWorld collects changed shapes for a caller that wants to update only those.
 * Nothing is collected before ReportChanges. After that, added and removed shapes are listed by
 * themselves, while other changes are listed only for shapes armed with WatchChanges. A watch is
 * good for one listing, and ClearChanges empties the list without arming anything again. The tests
 * follow that cycle: report, build, clear, watch, change, then read Changes.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Rendering;

public sealed class RenderWorldChangeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no engine, world or change
    /// list is shared between them, and Dispose shuts each engine down.
    /// </summary>
    private readonly Engine engine = new(new MemoryKeyValueStore(), seed: 1, new Log { ConsoleEnabled = false });
    private readonly RenderWorld world;

    public RenderWorldChangeTests() => world = engine.AddSystem(new RenderWorld());

    public void Dispose() => engine.Shutdown();

    [Fact]
    public void Nothing_is_listed_until_someone_asks_for_changes()
    {
        var shape = Shape("Crate");
        // Neither the watch, the move nor the new shape may be listed, because ReportChanges was
        // never called.
        world.WatchChanges(shape);
        shape.Transform.Position = new Vector3(1f, 2f, 3f);
        Shape("Another");

        Assert.Empty(world.Changes);
    }

    [Fact]
    public void Shapes_added_and_removed_are_listed()
    {
        world.ReportChanges();
        var shape = Shape("Crate");
        Assert.Equal([shape], world.Changes);

        world.ClearChanges();
        // Deactivating the object takes its shape out of the world, and that is listed although
        // nobody watched it.
        shape.GameObject.SetActive(false);
        Assert.Equal([shape], world.Changes);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("parent position")]
    [InlineData("grandparent scale")]
    [InlineData("detached")]
    [InlineData("kind")]
    [InlineData("colour")]
    [InlineData("opacity")]
    [InlineData("unlit")]
    [InlineData("camera fade")]
    public void A_watched_shape_is_listed_once_at_its_next_change(string change)
    {
        world.ReportChanges();
        var grandparent = engine.CreateObject("Grandparent");
        var parent = engine.CreateObject("Parent", grandparent.Transform);
        var shape = Shape("Crate", parent.Transform);
        // Creating the shape has already listed it. Without this clear, the final check would pass
        // even if the change went unnoticed.
        world.ClearChanges();
        world.WatchChanges(shape);

        // The second change comes while the shape is still listed and must not add it again.
        for (var twice = 0; twice < 2; twice++)
        {
            Apply(change, shape, twice);
        }

        Assert.Equal([shape], world.Changes);
    }

    [Fact]
    public void Setting_what_it_already_has_is_no_change()
    {
        world.ReportChanges();
        var shape = Shape("Crate");
        world.ClearChanges();
        world.WatchChanges(shape);
        // Writing the same values back must neither list the shape nor use up its watch.
        var before = (shape.Shape, shape.Color, shape.Opacity, shape.Unlit, shape.CameraFade);

        (shape.Shape, shape.Color, shape.Opacity, shape.Unlit, shape.CameraFade) = before;
        shape.Opacity = 5f; // clamped to the 1 it already has

        Assert.Empty(world.Changes);
    }

    [Fact]
    public void An_unwatched_shape_or_one_already_listed_is_not_listed_again()
    {
        world.ReportChanges();
        var shape = Shape("Crate");
        world.ClearChanges();

        shape.Transform.Position = Vector3.One;
        Assert.Empty(world.Changes);

        world.WatchChanges(shape);
        shape.Transform.Position = Vector3.UnitX;
        // The move above used up the watch. Clearing the list does not renew it, so the next two
        // changes go unseen until WatchChanges is called again.
        world.ClearChanges();
        shape.Transform.Position = Vector3.UnitY;
        shape.Color = Color.Black;
        Assert.Empty(world.Changes);

        world.WatchChanges(shape);
        shape.Transform.Position = Vector3.UnitZ;
        Assert.Equal([shape], world.Changes);
    }

    [Fact]
    public void Shapes_sharing_a_transform_are_each_listed_and_one_leaving_keeps_the_others_watched()
    {
        world.ReportChanges();
        var item = engine.CreateObject("Lamp");
        var pole = item.AddComponent(new ShapeRenderer());
        var head = item.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere });
        var glow = item.AddComponent(new ShapeRenderer { Unlit = true });
        world.ClearChanges();
        foreach (var shape in (ShapeRenderer[])[pole, head, glow])
        {
            world.WatchChanges(shape);
        }

        // A colour belongs to one renderer, so only the head is listed, and its watch is now
        // spent.
        head.Color = Color.Black;
        Assert.Equal([head], world.Changes);

        world.ClearChanges();
        item.Transform.Position = new Vector3(0f, 4f, 0f);
        Assert.Equal(new HashSet<ShapeRenderer> { pole, glow }, world.Changes.ToHashSet());
        // Turning the list into a set hides repeats, so the count is checked as well. The move
        // must list the pole and the glow once each and skip the head.
        Assert.Equal(2, world.Changes.Count);
    }

    private static void Apply(string change, ShapeRenderer shape, int step)
    {
        var transform = shape.Transform;
        // The offset is (1, 0, 0) on the first pass and (2, 0, 0) on the second, so the second
        // write is a real move too.
        var offset = new Vector3(1f + step, 0f, 0f);
        switch (change)
        {
            case "position": transform.Position = offset; break;
            case "parent position": transform.Parent!.Position = offset; break;
            case "grandparent scale": transform.Parent!.Parent!.LocalScale = Vector3.One * (2f + step); break;
            // The first pass leaves Parent null, so both passes come down to SetParent(null).
            case "detached": transform.SetParent(step == 0 ? null : transform.Parent); break;
            case "kind": shape.Shape = step == 0 ? ShapeKind.Sphere : ShapeKind.Cone; break;
            case "colour": shape.Color = new Color(10, 20, (byte)(30 + step)); break;
            case "opacity": shape.Opacity = 0.5f - (step * 0.1f); break;
            case "unlit": shape.Unlit = step == 0; break;
            case "camera fade": shape.CameraFade = step == 0; break;
            // A misspelt case name fails with a clear error here, not as an empty change list.
            default: throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
        }
    }

    /// <summary>
    /// Adding the renderer lists the shape once reporting is on, so callers clear the list before
    /// they test a later change.
    /// </summary>
    private ShapeRenderer Shape(string name, Transform? parent = null) =>
        engine.CreateObject(name, parent).AddComponent(new ShapeRenderer());
}
