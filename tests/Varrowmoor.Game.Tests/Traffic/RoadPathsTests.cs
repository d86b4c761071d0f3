/*
 * Checks the points RoadPaths reads from the shipped city map, first as plain geometry and then by
 * driving. The geometry tests sample each leg against the map's cells and compare the heights of
 * neighbouring points. The last test hands the fly-over's points to a Waypoint, lets a police car
 * follow it for 40 s and records its extremes frame by frame.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Scenes.City;
using Varrowmoor.Game.Traffic;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;
using MapRoad = Varrowmoor.Game.Content.Maps.RoadType;
using RoadType = Varrowmoor.Game.Traffic.RoadType;

namespace Varrowmoor.Game.Tests.Traffic;

/// <summary>The traffic's paths as read off the shipped map, and a car driving the fly-over.</summary>
public sealed class RoadPathsTests
{
    private static CityMap Map => GameRig.Content.City;

    [Theory]
    [InlineData(RoadType.MainRoad, MapRoad.MainLoop)]
    [InlineData(RoadType.SquareRoad, MapRoad.Square)]
    [InlineData(RoadType.FlyOver, MapRoad.FlyOver)]
    public void Every_leg_of_a_path_runs_on_its_own_road_and_the_path_closes(RoadType road, MapRoad cells)
    {
        var points = RoadPaths.For(Map, road);

        Assert.True(points.Length >= 4);
        for (var i = 0; i < points.Length; i++)
        {
            var from = points[i];
            // The modulo joins the last point to the first, so the closing leg is checked like the
            // others.
            var to = points[(i + 1) % points.Length];
            // Adding 0.05 repeatedly in floats may just miss 1, but the end of a leg is sampled
            // anyway as the start of the next.
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                var (x, z) = Map.WorldToCell(Vector3.Lerp(from, to, t));
                Assert.True(Map.CellAt(x, z).Road == cells, $"leg {i} of the {road} leaves its road at ({x}, {z})");
            }
        }
    }

    [Fact]
    public void The_fly_over_path_has_a_point_on_every_height_step_up_to_the_bridge_and_down_again()
    {
        var heights = RoadPaths.For(Map, RoadType.FlyOver).Select(p => p.Y).ToArray();
        float[] steps = [0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 4.5f, 5f];

        // Exact comparison works because multiples of 0.5 have an exact float form. Two hits per
        // height stand for one on the way up and one on the way down.
        Assert.All(steps, step => Assert.True(heights.Count(h => h == step) >= 2, $"height {step} on both lanes"));
        for (var i = 1; i < heights.Length; i++)
        {
            Assert.True(MathF.Abs(heights[i] - heights[i - 1]) <= 0.5f, $"a climb of more than one step between points {i - 1} and {i}");
        }
    }

    [Fact]
    public void A_car_on_the_fly_over_climbs_onto_the_bridge_nose_up_and_comes_down_again()
    {
        using var rig = new GameRig();
        var points = RoadPaths.For(Map, RoadType.FlyOver);
        var path = rig.Engine.CreateObject("FlyOver").AddComponent(new Waypoint { points = points });
        var template = new Template("Police", root => CityTraffic.BuildCar(root, CarKind.Police, RoadType.FlyOver));
        // The facing is flattened so the car starts level, and any upward tilt measured later
        // comes from the drive itself.
        var car = rig.Engine.Instantiate(template, points[0], GameMath.LookRotation(GameMath.Flat(points[1] - points[0])));
        car.GetComponent<Movement>()!.wayPoint = path;
        var highest = 0f;
        var steepest = 0f;
        // Updated only once the car has been at 5 or higher, so the low start of the path cannot
        // pass for the descent. If the bridge is never reached, the value stays huge and the last
        // check fails.
        var lowestAfterBridge = float.MaxValue;

        rig.StepSeconds(40, () =>
        {
            var at = car.Transform.Position;
            highest = MathF.Max(highest, at.Y);
            steepest = MathF.Max(steepest, car.Transform.Forward.Y);
            if (highest >= 5f)
            {
                lowestAfterBridge = MathF.Min(lowestAfterBridge, at.Y);
            }
        });

        Assert.Equal(5f, highest, 0.01f);
        Assert.True(steepest > 0.1f, $"the nose tilts up on the ramp: {steepest}");
        Assert.Equal(0f, lowestAfterBridge, 0.01f);
    }
}
