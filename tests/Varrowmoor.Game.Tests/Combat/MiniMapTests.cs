/*
 * Checks the minimap in a running PowersLevel: first the conversion from world to map positions
 * through ToMap, then which objects get a dot. The conversion tests set the camera's rotation and
 * call ToMap at once. The dot tests change the scene and step a frame before reading DotsShown,
 * because the map catches up as the level steps.
 */
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay.Map;
using Varrowmoor.Game.Tests.Powers;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Combat;

public sealed class MiniMapTests
{
    /// <summary>
    /// Map Y grows downwards, so ahead is negative. 10 units become 17.78, a scale of about 1.778,
    /// and the rim at 80 therefore lies 45 units away: 22.5 lands at 40, while 200 and 300 are both
    /// held at 80. With the camera unrotated the view looks along +Z and its right is -X.
    /// </summary>
    [Theory]
    [InlineData("ahead", 0f, 10f, 0f, -17.78f, true)]
    [InlineData("behind", 0f, -10f, 0f, 17.78f, true)]
    [InlineData("to the right of the view", -22.5f, 0f, 40f, 0f, true)]
    [InlineData("far ahead, on the rim", 0f, 200f, 0f, -80f, false)]
    [InlineData("far to the left, on the rim", 300f, 0f, -80f, 0f, false)]
    public void A_marker_sits_where_it_lies_from_the_hero_with_the_view_up_and_on_the_rim_when_beyond_range(string where, float x, float z, float mapX, float mapY, bool inside)
    {
        using var level = new PowersLevel().Start();
        var map = level.Engine.FindObjectOfType<MiniMap>()!;
        level.Camera.Transform.Rotation = Quaternion.Identity;

        // The marker is raised by 5, which must not change its place on the map.
        var within = map.ToMap(level.Player.Transform.Position + new Vector3(x, 5f, z), out var at);

        Assert.Equal(inside, within);
        Assert.True(Vector2.Distance(new Vector2(mapX, mapY), at) < 0.2f, $"{where}: {at}");
    }

    [Fact]
    public void The_map_turns_with_the_view()
    {
        using var level = new PowersLevel().Start();
        var map = level.Engine.FindObjectOfType<MiniMap>()!;
        level.Camera.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
        // Read from the camera after the turn, so the test needs no assumption about which way 90
        // degrees points. The expected spot is the same as for 10 units ahead in the unturned
        // view.
        var ahead = level.Camera.Transform.Forward;

        map.ToMap(level.Player.Transform.Position + (GameMath.Flat(ahead) * 10f), out var at);

        Assert.True(Vector2.Distance(new Vector2(0f, -17.78f), at) < 0.2f, at.ToString());
    }

    [Fact]
    public void Living_monsters_and_shown_pickups_get_a_dot_and_the_dead_and_hidden_do_not()
    {
        using var level = new PowersLevel().Start();
        var map = level.Engine.FindObjectOfType<MiniMap>()!;
        var templates = EnemyTemplates.Build();
        var near = level.Engine.Instantiate(templates[0], level.Origin + new Vector3(0f, 0f, 8f), Quaternion.Identity);
        // At 120 units this monster is well beyond the map's range of 45, yet it is counted below:
        // distance moves a dot to the rim and does not remove it.
        var far = level.Engine.Instantiate(templates[1], level.Origin + new Vector3(120f, 0f, 0f), Quaternion.Identity);
        level.Step(1);
        // The level may show pickups of its own, so they are counted and not assumed to be none.
        var pickups = CountShownPickups(level);
        Assert.Equal(2 + pickups, map.DotsShown);
        Assert.Contains(map.Dots, dot => dot.GameObject.ActiveSelf && dot.Color == MiniMap.MonsterColour);

        near.GetComponent<MeleeEnemy>()!.Kill();
        level.Step(1);
        Assert.Equal(1 + pickups, map.DotsShown);

        level.Game.LaserObj.SetActive(true);
        level.Step(1);
        // Counted afresh, since switching the laser pickup on changes the number; the 1 is the far
        // monster.
        Assert.Equal(1 + CountShownPickups(level), map.DotsShown);
        Assert.Contains(map.Dots, dot => dot.GameObject.ActiveSelf && dot.Color == MiniMap.PickupColour);

        // Deactivated without being killed, so this covers hidden monsters apart from dead ones.
        far.SetActive(false);
        level.Game.LaserObj.SetActive(false);
        level.Step(1);
        Assert.Equal(CountShownPickups(level), map.DotsShown);
    }

    [Fact]
    public void A_scene_object_opts_in_as_a_mission_target()
    {
        using var level = new PowersLevel().Start();
        var map = level.Engine.FindObjectOfType<MiniMap>()!;
        var before = map.DotsShown;
        var goal = level.Engine.CreateObject("Goal");
        goal.Transform.Position = level.Origin + new Vector3(5f, 0f, 5f);
        // Carrying the marker component is enough; the test does not register the object with the
        // map.
        goal.AddComponent(new MapMarker { Kind = MapMarkerKind.Target });

        level.Step(1);

        Assert.Equal(before + 1, map.DotsShown);
        Assert.Contains(map.Dots, dot => dot.GameObject.ActiveSelf && dot.Color == MiniMap.TargetColour);
    }

    /// <summary>
    /// Counts from the markers and not from the map's dots, so the expected number does not come
    /// from the code being tested.
    /// </summary>
    private static int CountShownPickups(PowersLevel level)
    {
        var count = 0;
        foreach (var marker in MapMarker.Active)
        {
            count += marker.Kind == MapMarkerKind.Pickup ? 1 : 0;
        }

        return count;
    }
}
