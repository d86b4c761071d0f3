/*
 * Runs ShapeCollector over small scenes and compares its batches and counts with a brute-force
 * pass after every collected frame. Shape and City fill the engine's RenderWorld, and Frames then
 * runs OneByOne into one set of lists and the collector into another. The collector carries state
 * between frames: a shape starts loose and joins the grid of still shapes after standing still for
 * a while, so tests first run enough frames to settle the scene, then change it. The camera stays
 * fixed at the origin, looking along +Z.
 */
using System.Numerics;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Desktop.Tests.Rendering;

/// <summary>
/// The collector against the plain way, every shape tested on its own each frame: after each
/// change to a shape, the same instances must land in the same lists, with the same counts.
/// </summary>
public sealed class ShapeCollectorTests : IDisposable
{
    private const float Aspect = 16f / 9f;
    private const float FineMeshPixels = 24f;
    private static readonly ViewPose View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 500f, Color.White);
    /// <summary>
    /// About 1247. Divided by distance, it gives the width in pixels of a sphere of radius 1 in a
    /// 60° view 720 pixels high: roughly 125 pixels at distance 10.
    /// </summary>
    private static readonly float PixelsPerRadius = 720f / MathF.Tan(30f * GameMath.Deg2Rad);

    private readonly Engine engine = new(new MemoryKeyValueStore(), seed: 1, new Log { ConsoleEnabled = false });
    private readonly RenderWorld world;
    private readonly ShapeCollector collector = new(BatchCount, Batch);
    private readonly InstanceList[] batches = Lists();
    private readonly InstanceList[] expected = Lists();
    private readonly OcclusionCulling occlusion = new();

    /// <summary>
    /// Field initialisers run before this body, so the engine already exists when the world is
    /// added to it.
    /// </summary>
    public ShapeCollectorTests() => world = engine.AddSystem(new RenderWorld());

    /// <summary>
    /// Two detail levels times four combinations of mirrored and translucent for each kind; it has
    /// to cover the highest number Batch can return.
    /// </summary>
    private static int BatchCount => Enum.GetValues<ShapeKind>().Length * 2 * 4;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own engine and
    /// collector, shut down here.
    /// </summary>
    public void Dispose() => engine.Shutdown();

    /// <summary>
    /// Each case changes a shape that is already in the grid, where a stale cached copy would show.
    /// </summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("moved with its parent")]
    [InlineData("resized")]
    [InlineData("mirrored")]
    [InlineData("recoloured")]
    [InlineData("faded")]
    [InlineData("faded out")]
    [InlineData("made unlit")]
    [InlineData("made a sphere")]
    [InlineData("switched off")]
    [InlineData("switched off and on")]
    [InlineData("destroyed")]
    public void A_changed_shape_is_drawn_where_and_as_it_now_is(string change)
    {
        var street = City();
        var crate = Shape("Crate", new Vector3(-3f, 0f, 15f), Vector3.One, street.Transform);
        Frames(ShapeCollector.StillFrames + 1);
        // City makes 25 shapes and the crate is the 26th; all must be in the grid before the
        // change.
        Assert.Equal(world.Shapes.Count, collector.StillCount);

        switch (change)
        {
            case "moved": crate.Transform.Position = new Vector3(4f, 1f, 18f); break;
            // The crate's own local values stay the same here, so the change has to be noticed
            // through its parent.
            case "moved with its parent": street.Transform.Position = new Vector3(4f, 1f, 3f); break;
            case "resized": crate.Transform.LocalScale = new Vector3(2f, 3f, 2f); break;
            // One negative axis makes the determinant negative, which moves the crate to a
            // mirrored batch.
            case "mirrored": crate.Transform.LocalScale = new Vector3(-1f, 1f, 1f); break;
            case "recoloured": crate.Color = new Color(10, 200, 30); break;
            case "faded": crate.Opacity = 0.5f; break;
            case "faded out": crate.Opacity = 0f; break;
            case "made unlit": crate.Unlit = true; break;
            case "made a sphere": crate.Shape = ShapeKind.Sphere; break;
            case "switched off": crate.GameObject.SetActive(false); break;
            // No frame is collected between the two calls, so the collector meets the crate again
            // without having seen it absent.
            case "switched off and on": crate.GameObject.SetActive(false); crate.GameObject.SetActive(true); break;
            case "destroyed": engine.Destroy(crate.GameObject); engine.Frame(1f / 60f); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
        }

        Frames(1);
        // Found looks at the crate's present position, so a copy left at the old place is caught
        // by the list comparison inside Frames instead.
        var drawnCrates = Found(batches, crate).ToList();
        if (change is "switched off" or "destroyed" or "faded out")
        {
            Assert.Empty(drawnCrates);
        }
        else
        {
            var (list, packed) = Assert.Single(drawnCrates);
            Assert.Equal(InstancePacking.Pack(crate.Transform.LocalToWorld, crate.DrawColor, crate.Unlit), packed);
            // Opacity 0.5 gives an alpha below 255, the one change here that belongs in a
            // translucent batch.
            Assert.Equal(change == "faded", Translucent(list));
        }

        // Wait until it stands still long enough to join the grid again: drawn the same all along.
        for (var frame = 0; frame <= ShapeCollector.StillFrames; frame++)
        {
            Frames(1);
        }

        Assert.Equal(0, collector.LooseCount);
        // A fully faded crate stays in world.Shapes but is neither loose nor still: 26 shapes
        // against 25 in the grid. One switched off or destroyed has to leave both sides of the
        // sum.
        Assert.Equal(world.Shapes.Count, collector.StillCount + (change == "faded out" ? 1 : 0));
    }

    [Fact]
    public void A_shape_added_after_the_start_is_drawn_at_once_and_joins_the_grid_when_still()
    {
        City();
        Frames(ShapeCollector.StillFrames + 1);
        var late = Shape("Pickup", new Vector3(2f, 0f, 12f), new Vector3(0.5f));
        late.Shape = ShapeKind.Sphere;

        Frames(1);
        Assert.Single(Found(batches, late));
        // The scene around it has settled, so the newcomer is the one loose shape.
        Assert.Equal(1, collector.LooseCount);

        Frames(ShapeCollector.StillFrames + 1);
        Assert.Equal(0, collector.LooseCount);
        Assert.Single(Found(batches, late));
    }

    [Fact]
    public void A_shape_that_keeps_moving_is_drawn_where_it_is_each_frame()
    {
        City();
        var car = Shape("Car", new Vector3(0f, 0f, 10f), new Vector3(2f, 1.5f, 4.5f));
        // Twice the settling time, so a collector that counted frames since the shape appeared,
        // rather than since it last moved, would wrongly put the car in the grid.
        for (var frame = 0; frame < ShapeCollector.StillFrames * 2; frame++)
        {
            car.Transform.Position = new Vector3(frame * 0.1f, 0f, 10f);
            Frames(1);
            Assert.Equal(car.Transform.Position, Translation(Assert.Single(Found(batches, car)).Packed));
        }

        Assert.Equal(1, collector.LooseCount);
    }

    [Fact]
    public void A_cell_the_side_of_the_view_cuts_draws_only_what_is_in_view()
    {
        // At 10 ahead the view is 10.3 wide each side: one cell holds a crate in view and one out.
        var inside = Shape("In", new Vector3(5f, 0f, 10f), Vector3.One);
        var outside = Shape("Out", new Vector3(20f, 0f, 10f), Vector3.One);

        var (drawn, culled) = Frames(ShapeCollector.StillFrames + 1);

        Assert.Equal(2, collector.StillCount);
        // The cell straddles the edge of the view, so its shapes must be tested one by one:
        // accepting it whole would draw 2, rejecting it whole would cull 2.
        Assert.Equal((1, 1), (drawn, culled));
        Assert.Single(Found(batches, inside));
        Assert.Empty(Found(batches, outside));
    }

    [Fact]
    public void A_cell_behind_a_building_is_hidden_as_a_whole_and_counted_shape_by_shape()
    {
        // The front face is at z = 25 and reaches 20 to each side, so at z = 60 it covers 48 each
        // way; the bins reach no further than x = 8.5.
        Shape("Building", new Vector3(0f, 0f, 30f), new Vector3(40f, 30f, 10f));
        for (var i = 0; i < 5; i++)
        {
            Shape($"Bin{i}", new Vector3(i * 2f, 0f, 60f), Vector3.One);
        }

        var (drawn, culled) = Frames(ShapeCollector.StillFrames + 1);

        Assert.Equal(6, collector.StillCount);
        // Hidden shapes count as neither drawn nor culled. The five bins appear in HiddenCount
        // alone, even if their cell is rejected in one step, and 1 + 0 + 5 accounts for all six
        // shapes.
        Assert.Equal((1, 0), (drawn, culled));
        Assert.Equal(5, occlusion.HiddenCount);
    }

    /// <summary>
    /// Distances from the eye are 50 for Near, 80 for Far, about 20 for GhostNear and 95 for
    /// GhostFar. They are created out of the expected order, so creation order cannot pass for
    /// sorting.
    /// </summary>
    [Fact]
    public void Solid_shapes_go_nearest_first_and_see_through_ones_farthest_first_whatever_their_cells()
    {
        var far = Shape("Far", new Vector3(0f, 0f, 80f), Vector3.One);
        var near = Shape("Near", new Vector3(30f, 0f, 40f), Vector3.One);
        var ghostFar = Shape("GhostFar", new Vector3(-30f, 0f, 90f), Vector3.One);
        var ghostNear = Shape("GhostNear", new Vector3(1f, 0f, 20f), Vector3.One);
        ghostFar.Opacity = ghostNear.Opacity = 0.5f;
        Frames(ShapeCollector.StillFrames + 1);

        // Needs both solid boxes in one batch, and likewise both ghosts below, so distance must
        // not split boxes by mesh detail.
        var solid = Assert.Single(batches, b => b.Count == 2 && !Translucent(Array.IndexOf(batches, b)));
        var seeThrough = Assert.Single(batches, b => b.Count == 2 && Translucent(Array.IndexOf(batches, b)));
        // The collector leaves its lists unsorted; the order holds only after Sort.
        solid.Sort(nearestFirst: true);
        seeThrough.Sort(nearestFirst: false);

        Assert.Equal([near.Transform.Position, far.Transform.Position], solid.Items[..2].Select(Translation));
        Assert.Equal([ghostFar.Transform.Position, ghostNear.Transform.Position], seeThrough.Items[..2].Select(Translation));
    }

    /// <summary>
    /// Packs the four choices into one index, with translucent in the lowest bit and mirrored in
    /// the next. Kind 1 with detail 1, mirrored and opaque, gives (1 * 2 + 1) * 4 + 2 = 14. Kinds
    /// must number from zero without gaps, and details must be 0 or 1, or indices would collide or
    /// pass BatchCount.
    /// </summary>
    private static int Batch(ShapeKind kind, MeshDetail detail, bool mirrored, bool translucent) =>
        ((((int)kind * 2) + (int)detail) * 4) + (mirrored ? 2 : 0) + (translucent ? 1 : 0);

    private static bool Translucent(int batch) => (batch & 1) == 1;

    private static InstanceList[] Lists() => [.. Enumerable.Range(0, BatchCount).Select(_ => new InstanceList())];

    /// <summary>
    /// Packed matrices carry the translation in the fourth column, not in the fourth row where
    /// Matrix4x4.Translation reads it.
    /// </summary>
    private static Vector3 Translation(Matrix4x4 packed) => new(packed.M14, packed.M24, packed.M34);

    /// <summary>
    /// Identifies a shape by position alone, so shapes in a test scene must not share a centre. The
    /// search is lazy and reads the lists when enumerated, so use the result before the next Frames
    /// call refills them.
    /// </summary>
    private static IEnumerable<(int List, Matrix4x4 Packed)> Found(InstanceList[] lists, ShapeRenderer shape)
    {
        var at = shape.Transform.LocalToWorld.Translation;
        for (var b = 0; b < lists.Length; b++)
        {
            for (var i = 0; i < lists[b].Count; i++)
            {
                if (Vector3.Distance(Translation(lists[b].Items[i]), at) < 1e-4f)
                {
                    yield return (b, lists[b].Items[i]);
                }
            }
        }
    }

    /// <summary>A building, a street of bins and lamps behind and before it, and the street's root to move.</summary>
    private GameObject City()
    {
        var street = engine.CreateObject("Street");
        Shape("Building", new Vector3(0f, 0f, 30f), new Vector3(20f, 20f, 10f), street.Transform);
        for (var i = 0; i < 12; i++)
        {
            // Two rows of six, from x = -8 to 7: bins 0 to 5 stand behind the building at z = 60,
            // and 6 to 11 in front at z = 12. Bin 2 is at (-2, 0, 60) and bin 8 at (-2, 0, 12).
            Shape($"Bin{i}", new Vector3((i % 6 * 3f) - 8f, 0f, i < 6 ? 60f : 12f), Vector3.One, street.Transform);
            var lamp = Shape($"Lamp{i}", new Vector3((i * 4f) - 20f, 2f, 25f), new Vector3(0.3f, 2f, 0.3f), street.Transform);
            lamp.Shape = ShapeKind.Cylinder;
        }

        return street;
    }

    private ShapeRenderer Shape(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var item = engine.CreateObject(name, parent);
        item.Transform.Position = position;
        item.Transform.LocalScale = size;
        // The renderer comes last, once place and size are set. Callers adjust Shape or Opacity on
        // the result before collecting a frame.
        return item.AddComponent(new ShapeRenderer { Color = new Color(200, 180, 160) });
    }

    /// <summary>Collects <paramref name="count"/> frames, each checked against every shape tested on its own; returns the last frame's counts.</summary>
    private (int Drawn, int Culled) Frames(int count)
    {
        var frustum = ViewFrustum.Of(View, Aspect);
        var result = (0, 0);
        for (var f = 0; f < count; f++)
        {
            // Built for the plain pass first, as OneByOne asks it about single shapes and so
            // raises HiddenCount.
            occlusion.Build(world.Shapes, View, Aspect, frustum);
            var plain = OneByOne(world.Shapes, frustum, View.Position, PixelsPerRadius, occlusion, expected);
            var plainHidden = occlusion.HiddenCount;
            // Built again so that the collector starts from the same occluders and a fresh hidden
            // count; otherwise the plain pass's count would be added to its own.
            occlusion.Build(world.Shapes, View, Aspect, frustum);
            result = collector.Collect(world, frustum, View.Position, PixelsPerRadius, FineMeshPixels, occlusion, batches);

            Assert.Equal(plain, result);
            Assert.Equal(plainHidden, occlusion.HiddenCount);
            AssertSameLists(expected, batches);
        }

        return result;
    }

    /// <summary>The plain way: each shape, every frame, from its transform and colour as they are now.</summary>
    internal static (int Drawn, int Culled) OneByOne(IReadOnlyList<ShapeRenderer> shapes, in ViewFrustum frustum, Vector3 eye, float pixelsPerRadius, OcclusionCulling occlusion, InstanceList[] lists)
    {
        // The lists are reused from frame to frame, so the previous frame's instances have to go
        // first.
        foreach (var list in lists)
        {
            list.Clear();
        }

        var (drawn, culled) = (0, 0);
        foreach (var shape in shapes)
        {
            var color = shape.DrawColor;
            var world = shape.Transform.LocalToWorld;
            // Invisible shapes leave before the counters, so they are neither drawn nor culled.
            if (color.A == 0)
            {
                continue;
            }

            if (!frustum.Intersects(world.Translation, shape.BoundingRadius))
            {
                culled++;
                continue;
            }

            // Asked after the view test, so HiddenCount covers shapes inside the view; the
            // occlusion object does the counting itself.
            if (occlusion.Hides(world, shape.Shape))
            {
                continue;
            }

            var distance = Vector3.Distance(world.Translation, eye);
            var detail = MeshDetailRule.For(shape.Shape, world, distance, pixelsPerRadius, FineMeshPixels);
            // A negative determinant means mirrored, and an alpha below 255 means translucent.
            lists[Batch(shape.Shape, detail, world.GetDeterminant() < 0f, color.A < 255)].Add(InstancePacking.Pack(world, color, shape.Unlit), distance);
            drawn++;
        }

        return (drawn, culled);
    }

    /// <summary>Each list holds the same instances (their order is the sort's business).</summary>
    internal static void AssertSameLists(InstanceList[] want, InstanceList[] got)
    {
        for (var b = 0; b < want.Length; b++)
        {
            // Compares packed instances with their duplicates, so one drawn twice fails. The sort
            // distances kept with them are not compared.
            Assert.Equal(Ordered(want[b]), Ordered(got[b]));
        }
    }

    /// <summary>
    /// Takes Count entries because Items can be longer than what is in use. Matrices have no
    /// natural order, so their text is sorted instead.
    /// </summary>
    private static List<string> Ordered(InstanceList list) =>
        [.. list.Items.Take(list.Count).Select(m => m.ToString()).Order(StringComparer.Ordinal)];
}
