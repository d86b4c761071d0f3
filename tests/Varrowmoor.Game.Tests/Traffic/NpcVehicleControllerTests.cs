/*
 * Puts cars built by CityTraffic on one long road and checks how each reacts to what enters the
 * volume ahead of it, and how a laser touch wrecks and later removes it. The Car, Hero and Laser
 * helpers place the actors by position, and the tests then step the rig and read speeds,
 * positions, flags and log counts. A blocked car has its speed set to 0 and resumes at 10,
 * whatever speed it began with, so the starting speeds are mostly chosen to differ from 10.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Scenes.City;
using Varrowmoor.Game.Traffic;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Traffic;

/// <summary>Shipped traffic cars on a straight road along +Z, with no spawner: what stops them, what starts them, and the laser.</summary>
public sealed class NpcVehicleControllerTests : IDisposable
{
    private readonly GameRig rig = new();
    private readonly Waypoint road;

    public NpcVehicleControllerTests() =>
        road = rig.Engine.CreateObject("Road").AddComponent(new Waypoint { points = [Vector3.Zero, new Vector3(0f, 0f, 2000f)] });

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_car_waits_behind_another_lets_it_go_at_10_and_drives_on_at_10_once_it_has_gone()
    {
        // The rear car's bumper is at 2, its volume reaches to 5; the front car's body starts at 4.
        var rear = Car(Vector3.Zero, speed: 5f);
        // Front and rear overlap by one unit, from 4 to 5, so the rear car is blocked from the
        // start. The front car's change from 3 to 10 shows that the meeting alters both cars.
        var front = Car(new Vector3(0f, 0f, 6f), speed: 3f);

        rig.StepPhysics(2);
        Assert.Equal(0f, rear.CarMovement.speed);
        Assert.Equal(10f, front.CarMovement.speed);
        var waitedAt = rear.Transform.Position.Z;

        // At 10 units a second the front car clears the one-unit overlap in about 0.1 s, leaving
        // the rear car most of the second to drive.
        rig.StepSeconds(1);

        Assert.Equal(10f, rear.CarMovement.speed);
        Assert.True(rear.Transform.Position.Z > waitedAt + 1f, $"the rear car drove on: {rear.Transform.Position.Z}");
        Assert.True(front.Transform.Position.Z - rear.Transform.Position.Z > 5f, "it keeps its distance");
    }

    [Fact]
    public void The_hero_standing_in_front_of_a_car_stops_it_and_when_he_steps_off_it_drives_on_at_10()
    {
        var car = Car(Vector3.Zero, speed: 4f);
        var hero = Hero(new Vector3(0f, 0f, 4f));

        rig.StepSeconds(2);
        Assert.Equal(0f, car.CarMovement.speed);
        // At speed 4 a step covers 0.08, so the upper limit leaves room for two steps before the
        // stop takes hold. Unhindered, two seconds would have carried the car 8 units.
        Assert.InRange(car.Transform.Position.Z, -0.01f, 0.2f);

        // Ten units to the side takes him out of the car's volume at the same Z, so only his
        // leaving can set the car going.
        hero.Transform.Position = new Vector3(10f, 0f, 4f);
        rig.StepPhysics(3);

        Assert.Equal(10f, car.CarMovement.speed);
    }

    [Fact]
    public void The_laser_wrecks_a_car_a_second_after_it_touches_and_the_wreck_is_gone_five_seconds_later()
    {
        var car = Car(Vector3.Zero, speed: 0f);
        var laser = Laser(new Vector3(0f, 1f, 0f));

        rig.StepPhysics(2);
        Assert.Equal(1, rig.Count(LogLevel.Debug, "LaserEnter"));
        // Read up to two steps after the actual touch, so the waits measured from it can come out
        // slightly short. The ranges below allow for that.
        var touched = rig.Engine.Time.GameClock;

        var wrecked = rig.StepUntil(() => car.IsWrecked, 2);
        Assert.NotNull(wrecked);
        Assert.InRange(rig.Engine.Time.GameClock - touched, 0.95, 1.1);
        Assert.True(car.BlustParticle!.ActiveSelf);
        Assert.False(car.CarMovement.Enabled);
        Assert.All(car.Paintwork, paint => Assert.Equal(new Color(0, 0, 0, 255), paint.Color));

        // Destroying the laser has to count as leaving the car, since the object is gone and
        // cannot move out by itself.
        rig.Engine.Destroy(laser);
        rig.StepPhysics(2);
        Assert.Equal(1, rig.Count(LogLevel.Debug, "LaserExit"));
        Assert.False(car.InLaserAttack);

        // A second touch of the wreck starts a second wreck routine; the car still goes once, on the first one's time.
        Laser(new Vector3(0f, 1f, 0f));
        rig.StepPhysics(2);
        Assert.Equal(2, rig.Count(LogLevel.Debug, "LaserEnter"));
        var gone = rig.StepUntil(() => !EngineObject.Exists(car.GameObject), 6);
        Assert.NotNull(gone);
        // One second to the wreck plus five to the removal gives 6. Counted from the second touch,
        // the removal would come at about 7 and miss the range.
        Assert.InRange(rig.Engine.Time.GameClock - touched, 5.95, 6.15);
    }

    [Fact]
    public void A_wreck_keeps_the_car_behind_waiting_until_it_is_removed()
    {
        var rear = Car(Vector3.Zero, speed: 10f);
        var wreck = Car(new Vector3(0f, 0f, 40f), speed: 0f);
        Laser(new Vector3(0f, 1f, 40f));
        // The front car is wrecked after about 1 s, while the rear one needs about 3.3 s to get
        // near, so it meets a finished wreck and not a working car.
        rig.StepSeconds(1.5);
        Assert.True(wreck.IsWrecked);

        rig.StepSeconds(3);
        Assert.Equal(0f, rear.CarMovement.speed);
        // The wreck's body starts at 38 and the rear car's volume reaches 5 ahead, so they meet
        // when the rear car is at 33.
        Assert.InRange(rear.Transform.Position.Z, 33f, 36f);

        // This brings the total to 6.5 s, past the removal at about 6 s.
        rig.StepSeconds(2);
        Assert.False(EngineObject.Exists(wreck.GameObject));
        Assert.Equal(10f, rear.CarMovement.speed);
    }

    private NpcVehicleController Car(Vector3 at, float speed)
    {
        var template = new Template("Sedan", root => CityTraffic.BuildCar(root, CarKind.Sedan, RoadType.MainRoad));
        var car = rig.Engine.Instantiate(template, at, Quaternion.Identity);
        var mover = car.GetComponent<Movement>()!;
        mover.wayPoint = road;
        // Point 0 lies at the origin, so a car placed further along would turn back for it. Point
        // 1 keeps them all driving towards +Z.
        mover.currentPoint = 1;
        mover.speed = speed;
        return car.GetComponent<NpcVehicleController>()!;
    }

    private GameObject Hero(Vector3 feet)
    {
        var hero = rig.Engine.CreateObject("Hero");
        hero.Tag = NpcVehicleController.PlayerTag;
        hero.Layer = Layers.Player;
        hero.Transform.Position = feet;
        // Kinematic and without gravity, so he stays where the test puts him although there is no
        // ground.
        hero.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        hero.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        return hero;
    }

    private GameObject Laser(Vector3 at)
    {
        var laser = rig.Engine.CreateObject("LaserHitVolume");
        laser.Tag = NpcVehicleController.LaserTag;
        laser.Layer = Layers.Effects;
        laser.Transform.Position = at;
        laser.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f, 0.5f, 2f) });
        laser.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        return laser;
    }
}
