using System.Numerics;
using Varrowmoor.Game.Scenes.City;
using Varrowmoor.Game.Traffic;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.Tests.Autoplay;

/// <summary>
/// Ten minutes of the open world with the autoplayer fighting in it: the traffic keeps its number
/// and keeps moving. A revive or a restart builds the level afresh; its traffic is followed from
/// the moment its release is out.
/// </summary>
public sealed class TrafficRunTests
{
    /// <summary>A lost car is replaced a respawn delay after the wreck is gone, which is a second and five after the laser's touch.</summary>
    private const double LongestShortage = CityTrafficDesign.RespawnDelay + NpcVehicleController.WreckDelaySeconds + NpcVehicleController.WreckRemovalSeconds + 0.5;

    private const double LongestStandstill = 30;

    [Fact]
    public void In_ten_minutes_of_autoplay_the_traffic_never_stays_short_and_no_car_stands_still_for_half_a_minute()
    {
        using var rig = CityRig.Load(seed: 4, mode: 1, cityEnemies: true);
        var spawner = VehicleSpawner._Instance!;
        var wanted = spawner.numberOfVehicles;
        rig.StepUntil(() => spawner.Released, wanted + 2);

        double? shortSince = null;
        var longestShort = 0.0;
        var lastMove = new Dictionary<GameObject, (Vector3 At, double Clock)>();
        var longestStill = 0.0;
        var stillest = "";
        rig.StepSeconds(600, () =>
        {
            var now = rig.Engine.Time.GameClock;
            if (VehicleSpawner._Instance is { } current && current != spawner)
            {
                spawner = current;
                shortSince = null;
                lastMove.Clear();
            }

            if (spawner is not { Released: true })
            {
                return;
            }

            if (spawner.activeVehicles.Count < wanted)
            {
                shortSince ??= now;
                longestShort = Math.Max(longestShort, now - shortSince.Value);
            }
            else
            {
                shortSince = null;
            }

            foreach (var car in spawner.activeVehicles)
            {
                Assert.True(EngineObject.Exists(car), $"{car.Name} was destroyed but is still in service at {now:F1} s");
                if (car.GetComponent<NpcVehicleController>() is { IsWrecked: true })
                {
                    continue;
                }

                var at = car.Transform.Position;
                if (!lastMove.TryGetValue(car, out var last) || Vector3.DistanceSquared(last.At, at) > 0.01f)
                {
                    lastMove[car] = (at, now);
                }
                else if (now - last.Clock > longestStill)
                {
                    longestStill = now - last.Clock;
                    var mover = car.GetComponent<Movement>()!;
                    stillest = $"{car.Name} on the {mover._RoadType} at {at}, speed {mover.speed}, heading for point {mover.currentPoint}, hero at {rig.HeroFeet}";
                }
            }
        });

        Assert.True(longestShort <= LongestShortage, $"the traffic was short of cars for {longestShort:F1} s");
        Assert.True(longestStill <= LongestStandstill, $"a car stood still for {longestStill:F1} s: {stillest}");
    }
}
