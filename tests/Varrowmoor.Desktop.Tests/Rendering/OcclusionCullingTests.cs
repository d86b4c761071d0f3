/*
 * Checks which shapes count as occluders and what the culling then hides, on small scenes seen
 * from the origin along +Z. Add places shapes through an engine and records them in a shared list;
 * Built runs the culling over that list, after which Hides and the counters are questioned. Shapes
 * must therefore be added before Built is called, and a later change takes another Build to show.
 */
using System.Numerics;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Desktop.Tests.Rendering;

public sealed class OcclusionCullingTests : IDisposable
{
    private const float Aspect = 16f / 9f;
    private static readonly ViewPose View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 500f, Color.White);

    private readonly Engine engine = new(new MemoryKeyValueStore(), seed: 1, new Log { ConsoleEnabled = false });
    private readonly List<ShapeRenderer> shapes = [];

    public void Dispose() => engine.Shutdown();

    /// <summary>
    /// The box cases pin the size limit: 3 on every side is enough, while a height of 2.9 rules out
    /// a box 10 wide and deep.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Box, 10f, 20f, 10f, 255, 1f, false, true)]
    [InlineData(ShapeKind.Box, 3f, 3f, 3f, 255, 1f, false, true)]
    [InlineData(ShapeKind.Box, 10f, 2.9f, 10f, 255, 1f, false, false)] // a slab: ground, roofs
    [InlineData(ShapeKind.Box, 2f, 1.5f, 4.5f, 255, 1f, false, false)] // a car's body
    [InlineData(ShapeKind.Cylinder, 10f, 20f, 10f, 255, 1f, false, false)]
    [InlineData(ShapeKind.Sphere, 10f, 10f, 10f, 255, 1f, false, false)]
    [InlineData(ShapeKind.Box, 10f, 20f, 10f, 200, 1f, false, false)] // see-through colour
    [InlineData(ShapeKind.Box, 10f, 20f, 10f, 255, 0.9f, false, false)] // fading
    [InlineData(ShapeKind.Box, 10f, 20f, 10f, 255, 1f, true, false)] // the camera fades it
    public void Only_big_solid_boxes_occlude(ShapeKind kind, float width, float height, float depth, byte alpha, float opacity, bool cameraFade, bool occluder)
    {
        var shape = new ShapeRenderer { Shape = kind, Color = new Color(200, 180, 160, alpha), Opacity = opacity, CameraFade = cameraFade };
        // The turn spreads width and depth over several matrix elements, so the size has to be
        // worked out from whole axes and not read off the diagonal.
        var world = Matrix4x4.CreateScale(width, height, depth) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 10f, 30f);

        Assert.Equal(occluder, OcclusionCulling.IsOccluder(shape, world));
    }

    [Fact]
    public void A_building_hides_what_stands_behind_it_but_not_itself_nor_what_is_in_front()
    {
        // The building fills depths 25 to 35, with the small boxes centred at 15 and 60 on the
        // same line of sight.
        var building = Add("Building", new Vector3(0f, 0f, 30f), new Vector3(20f, 20f, 10f));
        var behind = Add("Behind", new Vector3(0f, 0f, 60f), Vector3.One);
        var front = Add("Front", new Vector3(0f, 0f, 15f), Vector3.One);
        var culling = Built();

        Assert.False(culling.Hides(building.Center, building.BoundingRadius));
        Assert.False(culling.Hides(front.Center, front.BoundingRadius));
        Assert.True(culling.Hides(behind.Center, behind.BoundingRadius));
        // Three questions were asked and one was answered with true, so the count follows the
        // hidden answers, not the calls.
        Assert.Equal(1, culling.HiddenCount);
        Assert.Equal(1, culling.OccluderCount);
    }

    [Fact]
    public void A_building_behind_a_nearer_one_is_not_drawn_into_the_map()
    {
        // The far building is added first, so the culling cannot get this right just by following
        // the list's order. The near one's front face spans 10 to each side at depth 25, far more
        // of the view than 5 at depth 75.
        Add("Far", new Vector3(0f, 0f, 80f), new Vector3(10f, 10f, 10f));
        Add("Near", new Vector3(0f, 0f, 30f), new Vector3(20f, 20f, 10f));

        Assert.Equal(1, Built().OccluderCount);
    }

    [Fact]
    public void A_faded_building_hides_nothing()
    {
        // The building is the right size and shape to occlude; its opacity alone disqualifies it.
        Add("Building", new Vector3(0f, 0f, 30f), new Vector3(20f, 20f, 10f)).Opacity = 0.5f;
        var behind = Add("Behind", new Vector3(0f, 0f, 60f), Vector3.One);

        Assert.False(Built().Hides(behind.Center, behind.BoundingRadius));
    }

    [Fact]
    public void A_building_switched_off_or_faded_since_the_last_frame_hides_nothing()
    {
        // Both stand in the same place and either would hide the box behind, so the last assertion
        // holds only if switching off and fading are both noticed.
        var building = Add("Building", new Vector3(0f, 0f, 30f), new Vector3(20f, 20f, 10f));
        var other = Add("Other", new Vector3(0f, 0f, 30f), new Vector3(20f, 20f, 10f));
        var behind = Add("Behind", new Vector3(0f, 0f, 60f), Vector3.One);
        var culling = new OcclusionCulling();
        culling.Build(shapes, View, Aspect, ViewFrustum.Of(View, Aspect));
        Assert.True(culling.Hides(behind.Center, behind.BoundingRadius));

        building.GameObject.SetActive(false);
        other.Opacity = 0.5f;
        // The same instance is built again on purpose: anything it keeps from the first Build must
        // not outlive the change.
        culling.Build(shapes, View, Aspect, ViewFrustum.Of(View, Aspect));

        Assert.False(culling.Hides(behind.Center, behind.BoundingRadius));
    }

    [Fact]
    public void Switched_off_it_hides_nothing()
    {
        Add("Building", new Vector3(0f, 0f, 30f), new Vector3(20f, 20f, 10f));
        var behind = Add("Behind", new Vector3(0f, 0f, 60f), Vector3.One);
        var culling = new OcclusionCulling { Enabled = false };
        culling.Build(shapes, View, Aspect, ViewFrustum.Of(View, Aspect));

        Assert.False(culling.Hides(behind.Center, behind.BoundingRadius));
        // The overload taking a box's lowest and highest corners must obey the switch as well.
        Assert.False(culling.Hides(behind.Center - Vector3.One, behind.Center + Vector3.One));
        Assert.Equal(0, culling.OccluderCount);
    }

    private OcclusionCulling Built()
    {
        var culling = new OcclusionCulling();
        culling.Build(shapes, View, Aspect, ViewFrustum.Of(View, Aspect));
        return culling;
    }

    /// <summary>
    /// The size goes in as local scale. The colour has no transparency, so a shape added here can
    /// occlude if it is big enough, and the returned component lets a test fade it or switch its
    /// object off.
    /// </summary>
    private ShapeRenderer Add(string name, Vector3 position, Vector3 size)
    {
        var item = engine.CreateObject(name);
        item.Transform.Position = position;
        item.Transform.LocalScale = size;
        var shape = item.AddComponent(new ShapeRenderer { Color = new Color(200, 180, 160) });
        shapes.Add(shape);
        return shape;
    }
}
