/*
 * Checks occlusion culling and shape collecting against the loaded city instead of hand-made
 * boxes. The constructor boots an engine, loads the scene, runs one frame and keeps the world's
 * shapes and the main camera's pose; each row of Poses is then turned into a view by Pose. One
 * test confirms hidden shapes with the separate ray caster in Blocked, the other compares the
 * collector's lists with a one-by-one gathering. xUnit makes a new instance for each row, so rows
 * share no engine, and Dispose shuts down the one the row used.
 */
using System.Numerics;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Game;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Desktop.Tests.Rendering;

/// <summary>
/// The shipped city, seen from the street, from the roofs and from high above: every shape the
/// culling skips must have each of its sample points (corners, edge and face middles, centre)
/// off the screen or blocked from the eye by one of the buildings, found by casting a ray at it.
/// </summary>
public sealed class CityOcclusionTests : IDisposable
{
    private const float Aspect = 16f / 9f;

    private readonly Engine engine = new(new MemoryKeyValueStore(), seed: 1, new Log { ConsoleEnabled = false });
    private readonly IReadOnlyList<ShapeRenderer> shapes;
    private readonly ViewPose start;

    public CityOcclusionTests()
    {
        // The order matters: content is installed, the scene loaded and a frame run before the
        // shapes and the camera are read, because both are taken from the state those steps leave
        // behind.
        GameBoot.Install(engine, GameContent.LoadShipped(), new BootSettings { Mode = 1 });
        engine.Scenes.Load(SceneNames.City);
        engine.Frame(1f / 60f);
        var world = engine.RequireSystem<RenderWorld>();
        shapes = world.Shapes;
        // The far plane is set to 600 whatever the camera uses; the rest of the pose is the
        // camera's own.
        start = ViewPose.Of(world.MainCamera!) with { Far = 600f };
    }

    public void Dispose() => engine.Shutdown();

    /// <summary>
    /// The first three numbers are offsets from the start camera's position, not world coordinates;
    /// the fourth is a turn in degrees about the vertical axis.
    /// </summary>
    public static TheoryData<float, float, float, float> Poses => new()
    {
        { 0f, 0f, 0f, 0f }, // the game camera at the start
        { 0f, 0f, 0f, 90f },
        { 0f, 0f, 0f, 180f },
        { 0f, 0f, 0f, 270f },
        { 0f, 25f, 0f, 45f }, // above the roofs
        { 0f, 25f, 0f, 225f },
        { 40f, 1.8f, 60f, 30f }, // street level elsewhere
        { -60f, 1.8f, -40f, 300f },
        { 0f, 120f, 0f, 120f }, // high above
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Nothing_hidden_has_a_clear_line_of_sight(float east, float up, float north, float turn)
    {
        var view = Pose(east, up, north, turn);
        var frustum = ViewFrustum.Of(view, Aspect);
        var culling = new OcclusionCulling();
        culling.Build(shapes, view, Aspect, frustum);
        // The index in Where still matches shapes because Select keeps order and count. Boxes
        // outside the view qualify too, so this set does not depend on which occluders the culling
        // chose to draw.
        var occluders = shapes
            .Select(shape => shape.Transform.LocalToWorld)
            .Where((world, i) => OcclusionCulling.IsOccluder(shapes[i], world))
            .ToArray();

        var hidden = 0;
        foreach (var shape in shapes)
        {
            var world = shape.Transform.LocalToWorld;
            // Hides is asked last, and just for shapes that would otherwise be drawn: not fully
            // transparent and touching the view.
            if (shape.DrawColor.A == 0 || !frustum.Intersects(world.Translation, shape.BoundingRadius) || !culling.Hides(world, shape.Shape))
            {
                continue;
            }

            hidden++;
            // Capsules and cylinders reach from -1 to 1 in local height, the other kinds from -0.5
            // to 0.5.
            var tall = shape.Shape is ShapeKind.Capsule or ShapeKind.Cylinder ? 2f : 1f;
            for (var i = 0; i < 27; i++)
            {
                // The counter is read as three base-3 digits, one per axis, each giving -1, 0 or
                // 1. For example 5 gives (0.5, 0, -0.5) on a box, and 13 gives the centre.
                var local = new Vector3((i % 3) - 1, ((i / 3 % 3) - 1) * tall, (i / 9) - 1) * 0.5f;
                var point = Vector3.Transform(local, world);
                Assert.True(
                    !frustum.Intersects(point, 0f) || Blocked(view, point, occluders),
                    $"{shape.GameObject.Name} at {world.Translation} is skipped, yet {point} is in plain view");
            }
        }

        // Without this a pose that hides nothing would pass with no ray ever cast.
        Assert.True(hidden > 0, "the pose hides nothing: pick one that looks at buildings");
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Cells_of_still_shapes_draw_what_each_shape_on_its_own_draws(float east, float up, float north, float turn)
    {
        var view = Pose(east, up, north, turn);
        var frustum = ViewFrustum.Of(view, Aspect);
        var culling = new OcclusionCulling();
        // One list for each kind, at two levels of detail and four mixes of mirrored and
        // translucent. The lambda below must number them without gaps: kind 1, detail 1, mirrored
        // and opaque gives (1 * 2 + 1) * 4 + 2 = 14. Translucent is the lowest bit, which the draw
        // order check relies on.
        var lists = new InstanceList[Enum.GetValues<ShapeKind>().Length * 2 * 4];
        var plainLists = new InstanceList[lists.Length];
        for (var i = 0; i < lists.Length; i++)
        {
            (lists[i], plainLists[i]) = (new InstanceList(), new InstanceList());
        }

        var collector = new ShapeCollector(lists.Length, static (kind, detail, mirrored, translucent) =>
            ((((int)kind * 2) + (int)detail) * 4) + (mirrored ? 2 : 0) + (translucent ? 1 : 0));
        var world = engine.RequireSystem<RenderWorld>();
        // Pixels across a shape of radius 1 at distance 1 in a view 720 pixels high; a 60° field
        // of view gives about 1247.
        var pixelsPerRadius = 720f / MathF.Tan(view.FieldOfView * 0.5f * GameMath.Deg2Rad);

        // The city settles into cells while seen from the start, then is seen from the pose; the
        // lists made room for it in the first frame and never grow after.
        int[]? capacities = null;
        var poses = Enumerable.Repeat(start, ShapeCollector.StillFrames + 6).Append(view).ToArray();
        foreach (var seen in poses)
        {
            var seenFrustum = ViewFrustum.Of(seen, Aspect);
            culling.Build(shapes, seen, Aspect, seenFrustum);
            var got = collector.Collect(world, seenFrustum, seen.Position, pixelsPerRadius, 24f, culling, lists);
            // Read before the second Build, so that the reference run below has a count of its own
            // to compare with.
            var hidden = culling.HiddenCount;
            culling.Build(shapes, seen, Aspect, seenFrustum);
            var want = ShapeCollectorTests.OneByOne(shapes, seenFrustum, seen.Position, pixelsPerRadius, culling, plainLists);

            Assert.Equal(want, got);
            Assert.Equal(culling.HiddenCount, hidden);
            for (var b = 0; b < lists.Length; b++)
            {
                // The collector may add instances in another order than the reference, so at this
                // point the contents are compared regardless of order.
                Assert.Equal(Sorted(plainLists[b]), Sorted(lists[b]));

                // Drawn in the very order of instances gathered in the world's order and sorted by distance alone.
                var translucent = (b & 1) == 1;
                // The translation sits in the fourth column, as the lists hold transposed
                // matrices. Negated distances make the ascending sort put the farthest translucent
                // instance first.
                var keys = plainLists[b].Items.Take(plainLists[b].Count)
                    .Select(m => Vector3.Distance(new Vector3(m.M14, m.M24, m.M34), seen.Position) * (translucent ? -1f : 1f))
                    .ToArray();
                // Slicing an array copies it, so the sort leaves the reference list as it was.
                var drawOrder = plainLists[b].Items[..plainLists[b].Count];
                Array.Sort(keys, drawOrder);
                lists[b].Sort(nearestFirst: !translucent);
                Assert.Equal(drawOrder, lists[b].Items[..lists[b].Count]);
            }

            capacities ??= [.. lists.Select(list => list.Capacity)];
            Assert.Equal(capacities, lists.Select(list => list.Capacity));
        }

        // If few shapes had settled into cells, the comparison above would say little about cells.
        Assert.True(collector.StillCount > shapes.Count * 9 / 10, $"only {collector.StillCount} of {shapes.Count} shapes stand in cells");
        Assert.True(culling.HiddenCount > 0 && frustum.Intersects(view.Position + view.Forward, 0f));
    }

    /// <summary>
    /// Turns the start heading, then tilts it down so that high poses look at the city: 25 up
    /// lowers Y by 0.25, while above 50 Y is set to -0.6. Changing Y changes the length, hence the
    /// normalizing afterwards.
    /// </summary>
    private ViewPose Pose(float east, float up, float north, float turn)
    {
        var heading = Vector3.Transform(start.Forward, Matrix4x4.CreateRotationY(turn * MathF.PI / 180f));
        return start with
        {
            Position = start.Position + new Vector3(east, up, north),
            Forward = Vector3.Normalize(heading with { Y = up > 50f ? -0.6f : heading.Y - (up * 0.01f) }),
        };
    }

    private static List<string> Sorted(InstanceList list) =>
        [.. list.Items.Take(list.Count).Select(m => m.ToString()).Order(StringComparer.Ordinal)];

    /// <summary>Whether a solid box is entered on the way from the eye to <paramref name="point"/>, beyond the near plane.</summary>
    private static bool Blocked(in ViewPose view, Vector3 point, Matrix4x4[] boxes)
    {
        // Depth of the point along the view direction; multiplied by a fraction of the way it
        // gives the depth at that fraction, which can be compared with the near plane.
        var depth = Vector3.Dot(point - view.Position, view.Forward);
        foreach (var box in boxes)
        {
            // In the box's own space it is a cube from -0.5 to 0.5, however it is turned or
            // scaled, and fractions along the ray stay the same.
            Matrix4x4.Invert(box, out var toLocal);
            var from = Vector3.Transform(view.Position, toLocal);
            var to = Vector3.Transform(point, toLocal);
            // An eye inside the box leaves enter at 0, which the final check turns down. The 0.999
            // there keeps a face the point itself lies on from counting as a blocker.
            var (enter, leave) = (0f, 1f);
            var direction = to - from;
            for (var axis = 0; axis < 3; axis++)
            {
                var (o, d) = (from[axis], direction[axis]);
                // A ray parallel to this pair of faces never crosses them: it either runs between
                // them, which sets no limit, or misses the box, and the huge enter then fails the
                // final check.
                if (MathF.Abs(d) < 1e-9f)
                {
                    if (MathF.Abs(o) > 0.5f)
                    {
                        enter = float.MaxValue;
                    }

                    continue;
                }

                // With o = -2 and d = 4 the faces are crossed at 0.375 and 0.625. A negative d
                // swaps the two, hence Min and Max below.
                var (t0, t1) = ((-0.5f - o) / d, (0.5f - o) / d);
                enter = MathF.Max(enter, MathF.Min(t0, t1));
                leave = MathF.Min(leave, MathF.Max(t0, t1));
            }

            // The eye is outside, and the wall is met after the near plane and before the point.
            if (enter > 0f && enter <= leave && enter < 0.999f && enter * depth >= view.Near)
            {
                return true;
            }
        }

        return false;
    }
}
