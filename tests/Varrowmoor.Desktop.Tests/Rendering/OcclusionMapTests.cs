using System.Numerics;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Desktop.Tests.Rendering;

public class OcclusionMapTests
{
    private const float Aspect = 16f / 9f;

    // A wall 20 wide, 20 tall and 1 thick, its front face 19.5 in front of the eye, which looks along +Z.
    private static readonly Matrix4x4 Wall = Box(new Vector3(0f, 0f, 20f), new Vector3(20f, 20f, 1f));

    private static Matrix4x4 Box(Vector3 centre, Vector3 size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    private static OcclusionMap Looking(Vector3 from, Vector3 forward, params Matrix4x4[] boxes)
    {
        var map = new OcclusionMap();
        map.Begin(new ViewPose(from, Vector3.Normalize(forward), Vector3.UnitY, 60f, 0.1f, 500f, Color.White), Aspect);
        foreach (var box in boxes)
        {
            map.AddBox(box);
        }

        return map;
    }

    [Theory]
    [InlineData(0f, 0f, 40f, 1f, true)] // straight behind the wall
    [InlineData(8f, -8f, 30f, 1f, true)] // behind, near a corner
    [InlineData(0f, 0f, 21.2f, 0.5f, true)] // just behind its back face
    [InlineData(30f, 0f, 40f, 1f, false)] // beside it
    [InlineData(0f, 22f, 40f, 0.5f, false)] // above it
    [InlineData(20.5f, 0f, 40f, 1.5f, false)] // across its edge: partly covered
    [InlineData(0f, 0f, 10f, 1f, false)] // in front of it
    [InlineData(0f, 0f, 19f, 0.6f, false)] // touching its front face
    [InlineData(0f, 0f, 0.2f, 0.5f, false)] // across the near plane
    [InlineData(0f, 0f, -5f, 1f, false)] // behind the eye
    [InlineData(0f, 0f, 20f, 17.4f, false)] // the wall's own bounding sphere
    [InlineData(0f, 0f, 100f, 45f, false)] // wider than the wall's shadow
    public void A_sphere_is_hidden_only_when_the_wall_covers_all_of_it_from_nearer(float x, float y, float z, float radius, bool hidden) =>
        Assert.Equal(hidden, Looking(Vector3.Zero, Vector3.UnitZ, Wall).IsHidden(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(-1f, -1f, 30f, 1f, 1f, 32f, true)] // behind
    [InlineData(14f, 14f, 30f, 18f, 18f, 31f, false)] // over the corner
    [InlineData(-1f, -1f, 10f, 1f, 1f, 30f, false)] // through the wall, sticking out in front
    [InlineData(-1f, -1f, -1f, 1f, 1f, 30f, false)] // around the eye
    [InlineData(-10f, -10f, 19.5f, 10f, 10f, 20.5f, false)] // the wall itself
    public void A_box_is_hidden_only_when_the_wall_covers_all_of_it_from_nearer(float x0, float y0, float z0, float x1, float y1, float z1, bool hidden) =>
        Assert.Equal(hidden, Looking(Vector3.Zero, Vector3.UnitZ, Wall).IsHidden(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));

    [Theory]
    [InlineData(-5f, -5f, 5f, 5f, true, true)] // behind, in the middle of the screen
    [InlineData(-60f, -5f, -30f, 5f, true, false)] // behind, across the screen's left edge at 41
    [InlineData(-5f, 20f, 5f, 40f, true, false)] // behind, across the top edge at 23
    [InlineData(-90f, -5f, -60f, 5f, false, false)] // off the screen: for the view's culling to drop
    public void A_region_counts_as_wholly_hidden_only_when_it_is_on_the_screen(float x0, float y0, float x1, float y1, bool hidden, bool whollyHidden)
    {
        // A wall wider than the view, 20 ahead; the regions stand 40 to 42 ahead.
        var map = Looking(Vector3.Zero, Vector3.UnitZ, Box(new Vector3(0f, 0f, 20f), new Vector3(400f, 400f, 1f)));
        var (min, max) = (new Vector3(x0, y0, 40f), new Vector3(x1, y1, 42f));

        Assert.Equal(hidden, map.IsHidden(min, max));
        Assert.Equal(whollyHidden, map.IsHiddenWithin(min, max));
    }

    [Theory]
    [InlineData(100, 144)]
    [InlineData(256, 4)]
    [InlineData(0, 0)]
    public void A_map_is_made_of_whole_tiles(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new OcclusionMap(width, height));

    [Theory]
    [InlineData(64, 32)]
    [InlineData(8, 8)]
    public void A_coarser_map_hides_behind_the_wall_too(int width, int height)
    {
        var map = new OcclusionMap(width, height);
        map.Begin(new ViewPose(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 500f, Color.White), Aspect);
        map.AddBox(Box(new Vector3(0f, 0f, 20f), new Vector3(60f, 40f, 1f)));

        Assert.True(map.IsHidden(new Vector3(0f, 0f, 40f), 1f));
        Assert.False(map.IsHidden(new Vector3(0f, 0f, 10f), 1f));
    }

    [Fact]
    public void An_empty_map_hides_nothing()
    {
        var map = Looking(Vector3.Zero, Vector3.UnitZ);

        Assert.False(map.IsHidden(new Vector3(0f, 0f, 400f), 0.01f));
        Assert.False(map.IsHidden(new Vector3(-0.1f, -0.1f, 400f), new Vector3(0.1f, 0.1f, 401f)));
        Assert.Equal(0, map.OccluderCount);
    }

    [Fact]
    public void A_box_around_the_eye_hides_nothing()
    {
        var inside = Box(new Vector3(1f, 2f, 3f), new Vector3(10f, 10f, 10f));
        var map = Looking(Vector3.Zero, Vector3.UnitZ, inside);

        Assert.False(map.IsHidden(new Vector3(0f, 0f, 30f), 1f));
        Assert.Equal(0, map.OccluderCount);
    }

    [Fact]
    public void A_wall_the_near_plane_cuts_into_hides_nothing_behind_it()
    {
        // Its front face is nearer than the near plane: the view looks into the wall, and through it.
        var against = Box(new Vector3(0f, 0f, 0.55f), new Vector3(20f, 20f, 1f));
        var map = Looking(Vector3.Zero, Vector3.UnitZ, against);

        Assert.False(map.IsHidden(new Vector3(0f, 0f, 30f), 1f));
    }

    [Fact]
    public void A_building_reaching_behind_the_eye_still_hides_what_is_beyond_its_side()
    {
        // A long block to the right running past the camera: its side wall is 4 away, the sphere behind it.
        var alongside = Box(new Vector3(6f, 0f, 0f), new Vector3(4f, 20f, 100f));
        var map = Looking(Vector3.Zero, Vector3.UnitZ, alongside);

        Assert.True(map.IsHidden(new Vector3(25f, 0f, 35f), 1f));
        Assert.False(map.IsHidden(new Vector3(-25f, 0f, 35f), 1f));
        Assert.False(map.IsHidden(new Vector3(3f, 0f, 35f), 0.5f));
    }

    [Theory]
    [InlineData(-3f, 26f, 1f, true)]
    [InlineData(3f, 26f, 1f, true)]
    [InlineData(0f, 21f, 0.3f, true)]
    [InlineData(-3f, 12f, 0.5f, false)]
    [InlineData(3f, 12f, 0.5f, false)]
    [InlineData(0f, 18.8f, 0.3f, false)]
    public void A_wall_seen_at_a_slant_hides_by_its_depth_where_it_covers(float x, float z, float radius, bool hidden)
    {
        // Turned 45° about its centre 20 ahead: its ends are about 10 and 30 away, and 10 to either side.
        var slanted = Box(new Vector3(0f, 0f, 20f), new Vector3(1f, 20f, 28f)) * Matrix4x4.CreateRotationY(MathF.PI / 4f, new Vector3(0f, 0f, 20f));

        Assert.Equal(hidden, Looking(Vector3.Zero, Vector3.UnitZ, slanted).IsHidden(new Vector3(x, 0f, z), radius));
    }

    [Fact]
    public void The_map_turns_with_the_view()
    {
        var map = Looking(Vector3.Zero, Vector3.UnitX, Box(new Vector3(20f, 0f, 0f), new Vector3(1f, 20f, 20f)));

        Assert.True(map.IsHidden(new Vector3(40f, 0f, 0f), 1f));
        Assert.False(map.IsHidden(new Vector3(0f, 0f, 40f), 1f));
    }

    [Fact]
    public void Begin_clears_what_the_last_frame_drew()
    {
        var map = Looking(Vector3.Zero, Vector3.UnitZ, Wall);
        Assert.True(map.IsHidden(new Vector3(0f, 0f, 40f), 1f));

        map.Begin(new ViewPose(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 500f, Color.White), Aspect);

        Assert.False(map.IsHidden(new Vector3(0f, 0f, 40f), 1f));
    }
}
