/*
 * Checks the ability pickups and the line that guides the hero to them. Most tests make one kill
 * in mode 2, which completes the first ladder step, shows the laser pickup and gives the guide its
 * destination. The guide's points are then compared with the walking grid of its own path finder.
 * It recalculates at intervals and not on each frame, so the tests step either less or more than
 * the refresh time.
 */
using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.Scenes.City;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Gameplay;

public sealed class PickupAndPathGuideTests
{
    [Theory]
    [InlineData("laser", "LaserObj")]
    [InlineData("speedboost", "FlashRunObj")]
    [InlineData("highjump", "HighJumpObj")]
    [InlineData("hulkpower", "HulkPower")]
    [InlineData("grapplehook", "GrapplingHook")]
    [InlineData("rocket", "RocketObj")]
    [InlineData("tearpower", "TearPower")]
    public void Every_pickup_waits_hidden_at_its_powers_place_on_the_map(string power, string pickupName)
    {
        using var rig = new CityLevelRig(mode: 2).Start();

        var place = CityLevelRig.Map.Pickups.Single(p => p.Power == power);
        var pickup = rig.Engine.Scenes.ActiveScene.Roots.Single(r => r.Name == pickupName);
        Assert.Equal(place.Point.Position, pickup.Transform.Position);
        // All pickups exist from the start and wait inactive, so a step only has to show its own.
        Assert.False(pickup.ActiveSelf);
        Assert.NotNull(pickup.GetComponent<SpecialItemObjectController>());
    }

    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.6f, false)]
    public void The_hero_takes_a_pickup_only_within_reach(float distance, bool taken)
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        rig.Kill(1);
        var pickup = rig.Game.LaserObj;

        rig.WalkHeroTo(pickup.Transform.Position + new Vector3(distance, 0f, 0f));
        rig.Step(1);

        // A pickup that is taken is destroyed and not merely hidden, and its button appears in the
        // same frame.
        Assert.Equal(taken, !EngineObject.Exists(pickup));
        Assert.Equal(taken, rig.Game.Laserbtn.ActiveSelf);
    }

    [Fact]
    public void A_pickup_raises_its_event_once_and_only_for_the_hero()
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        var item = rig.Engine.CreateObject("Item").AddComponent<SpecialItemObjectController>();
        var bystander = rig.Engine.CreateObject("Bystander");
        var picked = 0;
        item.OnPicked += () => picked++;

        item.Pick(bystander);
        Assert.Equal(0, picked);

        // Both picks fall within one frame, before the engine has stepped, so the second finds the
        // item already used.
        item.Pick(rig.Player);
        item.Pick(rig.Player);
        rig.Step(1);

        Assert.Equal(1, picked);
        Assert.False(EngineObject.Exists(item.GameObject));
    }

    [Fact]
    public void The_guide_draws_a_walking_route_on_the_ground_from_the_hero_to_the_pickup()
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        rig.Kill(1);
        rig.Step(1);

        var guide = rig.Game.navmeshPathDraw;
        var points = guide.lr.Points;
        Assert.True(points.Count >= 2);
        // The first point need not match the hero exactly, as the route runs over grid cells;
        // within 1 on the ground is close enough.
        Assert.True(Flat(points[0] - rig.Player.Transform.Position) < 1f);
        Assert.True(Flat(points[^1] - rig.Game.LaserObj.Transform.Position) < 1f);
        var grid = guide.Finder!.Grid;
        foreach (var point in points)
        {
            var cell = grid.WorldToCell(point);
            Assert.True(grid.IsWalkable(cell), $"{point} is off the walkable grid");
            // Each point takes the floor height of its own cell plus a fixed lift, so the line
            // follows the ground.
            Assert.Equal(grid.FloorHeight(cell.X, cell.Z) + NavmeshPathDraw.GroundLift, point.Y, 3);
        }
    }

    [Fact]
    public void The_guide_follows_the_hero_a_few_times_a_second_not_every_frame()
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        rig.Kill(1);
        rig.Step(1);
        var guide = rig.Game.navmeshPathDraw;
        var start = guide.lr.Points[0];
        // The new place is at least 3 away, so a line that still starts at the old point cannot
        // pass the check below, which allows less than 1.
        var walkable = FindWalkableNear(guide, CityLevelRig.Map.PlayerStart.Position, minimumDistance: 3f);

        rig.Player.Transform.Position = walkable;
        // Two frames are shorter than the refresh time, so the line must still begin where the
        // hero stood before.
        rig.Step(2);
        Assert.Equal(start, guide.lr.Points[0]);

        rig.StepSeconds(CityDesign.PathRefreshSeconds);

        Assert.True(Flat(guide.lr.Points[0] - walkable) < 1f);
    }

    [Fact]
    public void A_destination_that_is_gone_leaves_no_line_behind()
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        rig.Kill(1);
        rig.Step(1);
        var guide = rig.Game.navmeshPathDraw;
        Assert.True(guide.lr.PositionCount > 0);

        rig.Engine.Destroy(rig.Game.LaserObj);
        // The extra 0.05 seconds carries the clock past the next refresh, which is when the guide
        // notices that its target is gone.
        rig.StepSeconds(CityDesign.PathRefreshSeconds + 0.05);

        Assert.Equal(0, guide.lr.PositionCount);
        Assert.Null(guide.destination);
    }

    [Fact]
    public void A_stopped_guide_clears_its_line_and_stays_quiet_until_redrawn()
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        rig.Kill(1);
        rig.Step(1);
        var guide = rig.Game.navmeshPathDraw;

        guide.Stop();
        // A full second spans several refreshes, and none of them may bring the line back.
        rig.StepSeconds(1);
        Assert.Equal(0, guide.lr.PositionCount);

        // Redraw both lifts the stop and draws at once: no frame is stepped before the points are
        // counted.
        guide.Redraw();

        Assert.False(guide.stopped);
        Assert.True(guide.lr.PositionCount >= 2);
    }

    /// <summary>
    /// Length on the ground only, leaving out height, because the line is lifted above the floor.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Tries four points along the X and Z axes at each whole radius from the minimum up to 19 and
    /// returns the first walkable one. It throws if there is none, so the test stops there and does
    /// not go on with a bad position.
    /// </summary>
    private static Vector3 FindWalkableNear(NavmeshPathDraw guide, Vector3 origin, float minimumDistance)
    {
        var grid = guide.Finder!.Grid;
        for (var radius = (int)minimumDistance; radius < 20; radius++)
        {
            foreach (var offset in new[] { new Vector3(radius, 0f, 0f), new Vector3(-radius, 0f, 0f), new Vector3(0f, 0f, radius), new Vector3(0f, 0f, -radius) })
            {
                var candidate = origin + offset;
                if (grid.IsWalkable(grid.WorldToCell(candidate)))
                {
                    return candidate;
                }
            }
        }

        throw new InvalidOperationException("No walkable cell near the start.");
    }
}
