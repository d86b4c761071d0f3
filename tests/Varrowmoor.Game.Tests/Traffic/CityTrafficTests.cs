/*
 * Runs the city scene with its traffic, pedestrians and bosses on a seeded rig, and checks how
 * cars, people and kills act on one another. City opens the scene and steps one frame, after which
 * the tests reach the systems through their static instances. They then cause an event, such as a
 * laser touch, a kill or an emptied slot, and step until its result shows. Bosses and pedestrians
 * are reused objects, so several tests compare identity as well as counts. Two enums are called
 * RoadType, and the aliases keep the map's apart from the traffic's.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Game.Scenes.City;
using Varrowmoor.Game.Traffic;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Testing;
using MapRoad = Varrowmoor.Game.Content.Maps.RoadType;
using RoadType = Varrowmoor.Game.Traffic.RoadType;

namespace Varrowmoor.Game.Tests.Traffic;

/// <summary>The shipped city with its traffic and people, headless.</summary>
public sealed class CityTrafficTests
{
    /// <summary>
    /// The same map content the scene uses, so cells and deck heights can be checked against where
    /// cars and people really are.
    /// </summary>
    private static CityMap Map => GameRig.Content.City;

    [Fact]
    public void After_30_seconds_of_the_open_world_every_car_is_out_on_its_own_road_and_ten_people_walk_the_streets()
    {
        using var rig = City(mode: 1);
        var spawner = VehicleSpawner._Instance!;
        var lowest = new Dictionary<GameObject, float>();
        // Keeps each car's lowest height above the deck during the run, since a look at the end
        // alone would miss a car that sank and came back. DeckUnder gives NaN off the map and
        // MathF.Min passes NaN on, so a car that was off the map when sampled also fails the range
        // check below.
        rig.StepSeconds(30, () =>
        {
            foreach (var car in spawner.activeVehicles)
            {
                lowest[car] = MathF.Min(lowest.GetValueOrDefault(car, float.MaxValue), car.Transform.Position.Y - DeckUnder(car.Transform.Position));
            }
        });

        Assert.True(spawner.Released);
        Assert.Equal(CityTrafficDesign.NumberOfVehicles, spawner.activeVehicles.Count);
        Assert.All(spawner.activeVehicles, car =>
        {
            var at = car.Transform.Position;
            var (x, z) = Map.WorldToCell(at);
            var road = car.GetComponent<Movement>()!._RoadType;
            // This comes before CellAt so that a car outside the map fails with its name and
            // position.
            Assert.True(Map.Contains(x, z), $"{car.Name} left the map at {at}");
            Assert.Equal(MapRoadOf(road), Map.CellAt(x, z).Road);
            Assert.InRange(lowest[car], -0.3f, 0.3f);
        });
        Assert.Contains(spawner.activeVehicles, car => car.Transform.Position.Y > 0.1f || car.GetComponent<Movement>()!._RoadType != RoadType.FlyOver);

        var people = PopulationSystem.instance!;
        Assert.Equal(CityTrafficDesign.PopulationSize, people.Count);
        Assert.All(people.population, person =>
        {
            var (x, z) = Map.WorldToCell(person!.Transform.Position);
            Assert.True(Map.IsWalkable(x, z), $"{person.Name} stands off the streets at {person.Transform.Position}");
        });
    }

    [Fact]
    public void A_lasered_car_blows_up_after_a_second_is_gone_five_seconds_later_and_five_more_bring_the_traffic_back()
    {
        using var rig = City(mode: 1);
        var spawner = VehicleSpawner._Instance!;
        // The wait allows one second for each vehicle and 1.5 more. The whole traffic has to be
        // out by then, because the count below expects exactly one car fewer.
        rig.StepSeconds(CityTrafficDesign.NumberOfVehicles + 1.5);
        var car = spawner.activeVehicles[0];
        var controller = car.GetComponent<NpcVehicleController>()!;
        var laser = Laser(rig.Engine);
        // The car keeps driving, so the laser has to be moved with it until the touch is logged.
        // The guards skip the move once either object has been destroyed.
        void Follow()
        {
            if (EngineObject.Exists(car) && EngineObject.Exists(laser))
            {
                laser.Transform.Position = car.Transform.Position + new Vector3(0f, 1f, 0f);
            }
        }

        Follow();
        Assert.NotNull(rig.StepUntil(() => rig.Count(LogLevel.Debug, "LaserEnter") == 1, 1, Follow));
        var touched = rig.Engine.Time.GameClock;
        // Removing the laser at once shows that a single touch is enough to wreck the car a second
        // later.
        rig.Engine.Destroy(laser);

        Assert.NotNull(rig.StepUntil(() => controller.IsWrecked, 2));
        Assert.InRange(rig.Engine.Time.GameClock - touched, 0.95, 1.1);
        Assert.NotNull(rig.StepUntil(() => rig.Count(LogLevel.Info, "Vehicle destroyed!") == 1, 6));
        // Both ranges count from the touch: one second to the wreck, then five more until the car
        // is removed, so about six in all.
        Assert.InRange(rig.Engine.Time.GameClock - touched, 5.95, 6.15);
        Assert.False(EngineObject.Exists(car));
        Assert.Equal(CityTrafficDesign.NumberOfVehicles - 1, spawner.activeVehicles.Count);

        rig.StepSeconds(CityTrafficDesign.RespawnDelay + 0.1);

        Assert.Equal(CityTrafficDesign.NumberOfVehicles, spawner.activeVehicles.Count);
        Assert.All(spawner.activeVehicles, active => Assert.True(EngineObject.Exists(active)));
    }

    [Fact]
    public void In_the_open_world_four_kills_bring_the_boss_into_the_next_refilled_slot_and_the_counter_starts_again_on_the_hud_too()
    {
        using var rig = City(mode: 1);
        var people = PopulationSystem.instance!;
        var game = GameManager.instance!;
        // The kills alone change only the counter. The boss needs an empty slot as well, which the
        // test makes further down.
        for (var kill = 0; kill < 4; kill++)
        {
            game.EnemyKilled();
        }

        Assert.Equal("4", game.EnemysKilled.Text);

        // Two slots are emptied together to show that four kills pay for one boss only. Slot 2
        // gets the boss and the counter returns to zero, so slot 5 is refilled with an ordinary
        // pedestrian.
        rig.Engine.Destroy(people.population[2]);
        rig.Engine.Destroy(people.population[5]);
        rig.Step(2);

        var boss = people.population[2]!;
        Assert.Equal(CityTraffic.BossName, boss.Name);
        // MeleeAi tells a boss from a pedestrian in these tests, as pedestrians do not carry it.
        Assert.NotNull(boss.GetComponent<MeleeAi>());
        Assert.Equal(1, rig.Count(LogLevel.Info, "SpawnEnemy : " + CityTraffic.BossName));
        Assert.Equal(0, game.NextEnemyKillCounter);
        Assert.Equal("0", game.EnemysKilled.Text);
        Assert.Null(people.population[5]!.GetComponent<MeleeAi>());
        Assert.Equal(1, people.BossCount);
        Assert.Equal(CityTrafficDesign.PopulationSize, people.Count);
    }

    [Fact]
    public void A_boss_whose_body_is_removed_comes_back_as_the_next_boss_at_full_health()
    {
        using var rig = City(mode: 1);
        var people = PopulationSystem.instance!;
        var game = GameManager.instance!;
        var first = BringBoss(rig, people, game, slot: 2);
        first.GetComponent<MeleeEnemy>()!.Kill();
        // Once the body's time is up the boss is switched off but not destroyed, and its slot has
        // gone to someone else. That leaves the object free to be used again.
        rig.StepSeconds(MeleeEnemy.BodyRemovalSeconds + 0.5);
        Assert.False(first.ActiveInHierarchy);
        Assert.NotSame(first, people.population[2]);

        var second = BringBoss(rig, people, game, slot: 4);

        // The same object has to return, so its death and lost health must have been undone on the
        // way.
        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        var ai = second.GetComponent<MeleeAi>()!;
        Assert.False(ai.IsDead);
        Assert.Equal(ai.MaxHealth, ai.Health);
        // BossesSpawned adds up both appearances, while BossCount covers only the boss now in the
        // streets.
        Assert.Equal(2, people.BossesSpawned);
        Assert.Equal(1, people.BossCount);
    }

    [Fact]
    public void Bosses_that_come_while_others_live_are_the_ones_built_as_the_level_started()
    {
        using var rig = City(mode: 1);
        var people = PopulationSystem.instance!;
        var game = GameManager.instance!;
        // Half a second of frames lets the five bosses be built in advance. BossCount is still
        // zero because none of them has been sent out.
        rig.Step(30);
        Assert.Equal(5, Bosses(rig));
        Assert.Equal(0, people.BossCount);

        var bosses = new List<GameObject>();
        foreach (var slot in new[] { 1, 3, 5, 7, 9 })
        {
            // Every earlier boss is still alive here, so each call has to bring out a different
            // one of the five.
            var boss = BringBoss(rig, people, game, slot);
            var ai = boss.GetComponent<MeleeAi>()!;
            Assert.True(boss.ActiveInHierarchy);
            Assert.Equal(ai.MaxHealth, ai.Health);
            Assert.DoesNotContain(boss, bosses);
            bosses.Add(boss);
        }

        Assert.Equal(5, people.BossCount);
        // Still five after all are out, so no boss was built during play.
        Assert.Equal(5, Bosses(rig));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Outside_the_open_world_kills_never_bring_the_boss(int mode)
    {
        using var rig = City(mode);
        var people = PopulationSystem.instance!;
        // Six is more than the four kills a boss costs, so only the mode can be what holds it
        // back.
        GameManager.instance!.NextEnemyKillCounter = 6;

        rig.Engine.Destroy(people.population[0]);
        rig.Step(2);

        Assert.Null(people.population[0]!.GetComponent<MeleeAi>());
        Assert.Equal(0, rig.Lines.Count(line => line.Message.StartsWith("SpawnEnemy", StringComparison.Ordinal)));
        // The kills are not spent either, as the counter keeps its six.
        Assert.Equal(6, GameManager.instance.NextEnemyKillCounter);
    }

    [Fact]
    public void People_run_from_a_fight_that_comes_near_and_walk_again_once_they_are_clear_of_it()
    {
        using var rig = City(mode: 1);
        rig.StepSeconds(1);
        var person = PopulationSystem.instance!.population[0]!.GetComponent<Pedestrian>()!;
        var at = person.Transform.Position;
        // The waypoint found here becomes the enemy's place, near enough to frighten the person.
        // The test cannot go on without one, hence the assertion.
        Assert.True(PopulationSystem.instance.TryGetWaypointNear(at, 4f, 7f, out var near));
        var hero = rig.Engine.FindWithTag(NpcVehicleController.PlayerTag)!;
        // The hero stands halfway between the person and the enemy, lifted slightly off the
        // ground, so that both sides of the fight are close by.
        hero.Transform.Position = Vector3.Lerp(at, near, 0.5f) + new Vector3(0f, 0.1f, 0f);
        var enemy = rig.Engine.Instantiate(EnemyTemplates.Build()[1], near, Quaternion.Identity);
        // The enemy was made by hand and not by a spawner, so it is entered in the open-world list
        // here.
        NavMeshTrigger.instance!.SpawnObjectForOpenWorld[0] = enemy;

        Assert.NotNull(rig.StepUntil(() => person.IsFleeing, 2));
        Assert.Equal(CityTrafficDesign.PedestrianRunSpeed, person.Agent.Speed);
        var before = Vector3.Distance(person.Transform.Position, enemy.Transform.Position);
        rig.StepSeconds(1.5);
        // The distance must grow by more than 2 units in 1.5 seconds, which shows that he runs
        // away from the enemy and not just faster.
        Assert.True(Vector3.Distance(person.Transform.Position, enemy.Transform.Position) > before + 2f, "he runs away from it");

        rig.Engine.Destroy(enemy);
        Assert.NotNull(rig.StepUntil(() => !person.IsFleeing, 2));
        Assert.Equal(CityTrafficDesign.PedestrianWalkSpeed, person.Agent.Speed);
    }

    [Fact]
    public void A_person_who_goes_home_is_taken_back_by_the_next_slot_of_his_look_as_one_just_made_there()
    {
        using var rig = City(mode: 1);
        rig.Step(30);
        var streets = PopulationSystem.instance!.WaypointCoordinates;
        // A second population with one look and one slot leaves no choice about who fills it:
        // anyone sent home has to be followed by somebody of the same look.
        var people = rig.Engine.CreateObject("OneLook").AddComponent(new PopulationSystem
        {
            characterPrefab = [CityTraffic.PedestrianTemplates()[0]],
            populationSize = 1,
            WaypointCoordinates = streets,
        });
        rig.Step(5);
        // One person is out and three wait at home, although the population size is one. The same
        // pair is expected again at the end, which shows that nobody new was made.
        Assert.Equal((1, 3), Members(rig, people));
        var first = people.population[0]!;
        var person = first.GetComponent<Pedestrian>()!;
        // Running speed is set by hand so that the return can be seen to restore walking speed.
        person.Agent.Speed = CityTrafficDesign.PedestrianRunSpeed;

        people.SendHome(person);
        // One frame is enough to switch him off. The two after it let the empty slot be filled, so
        // checking between them catches him while he is home.
        rig.Step();
        Assert.False(first.ActiveInHierarchy);
        rig.Step(2);

        Assert.Same(first, people.population[0]);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal((1, 3), Members(rig, people));
        Assert.Contains(streets, spot => Vector3.Distance(spot, first.Transform.Position) < 0.5f);
        Assert.False(person.IsFleeing);
        Assert.Equal(CityTrafficDesign.PedestrianWalkSpeed, person.Agent.Speed);
        Assert.InRange(person.ErrandsLeft, 3, 8);
        Assert.True(person.Agent.HasPath || person.Agent.PathPending, "he sets off on an errand");
    }

    /// <summary>The people <paramref name="people"/> has made: out on the streets, and waiting at home.</summary>
    private static int Bosses(GameRig rig)
    {
        // Counts by name over the whole engine. VisitAll also reaches switched-off objects, so
        // bosses still waiting to be used are included.
        var count = 0;
        rig.Engine.VisitAll(o => count += o.Name == CityTraffic.BossName ? 1 : 0);
        return count;
    }

    private static (int Out, int Home) Members(GameRig rig, PopulationSystem people)
    {
        var (streets, home) = (0, 0);
        rig.Engine.VisitAll(o =>
        {
            // The city's own population is running too, so people are told apart by the system
            // they call home. Being active means out, being switched off means at home.
            if (o.GetComponent<Pedestrian>() is { } person && person.Home == people)
            {
                (streets, home) = o.ActiveSelf ? (streets + 1, home) : (streets, home + 1);
            }
        });
        return (streets, home);
    }

    /// <summary>Four kills, then the occupant of <paramref name="slot"/> leaves: the refill brings the boss there.</summary>
    private static GameObject BringBoss(GameRig rig, PopulationSystem people, GameManager game, int slot)
    {
        for (var kill = 0; kill < PopulationSystem.KillsForBoss; kill++)
        {
            game.EnemyKilled();
        }

        // The slot must be emptied after the kills, because the counter is looked at when a slot
        // is refilled. The caller should pick a slot that holds no boss it still needs.
        rig.Engine.Destroy(people.population[slot]);
        rig.Step(2);
        var boss = people.population[slot]!;
        Assert.Equal(CityTraffic.BossName, boss.Name);
        return boss;
    }

    private static GameRig City(int mode)
    {
        // The fixed seed gives each run the same traffic and people. The frame stepped after
        // opening has to come before any use of the static instances.
        var rig = new GameRig(new RigSettings { Seed = 5, Mode = mode });
        rig.Open(SceneNames.City);
        rig.Step();
        return rig;
    }

    private static MapRoad MapRoadOf(RoadType road) => road switch
    {
        RoadType.MainRoad => MapRoad.MainLoop,
        RoadType.SquareRoad => MapRoad.Square,
        _ => MapRoad.FlyOver,
    };

    /// <summary>The deck under a position, between the heights of the rows either side where it climbs.</summary>
    private static float DeckUnder(Vector3 at)
    {
        var (x, z) = Map.WorldToCell(at);
        if (!Map.Contains(x, z))
        {
            // NaN falls in no range, so a position off the map cannot pass as a good height.
            return float.NaN;
        }

        var deck = Map.CellAt(x, z).Deck;
        var centre = Map.CellToWorld(x, z).Z;
        // The neighbour is the row on the side of the centre where the position lies, or the cell
        // itself at the map's edge. The distance from the centre serves directly as the weight,
        // which suits rows one unit apart: with decks at 1 and 2, a point 0.25 past the centre
        // gives 1.25.
        var neighbour = Map.Contains(x, at.Z > centre ? z + 1 : z - 1) ? Map.CellAt(x, at.Z > centre ? z + 1 : z - 1).Deck : deck;
        return float.Lerp(deck, neighbour, MathF.Abs(at.Z - centre));
    }

    /// <summary>
    /// Builds a stand-alone trigger with the laser's tag and layer. Being kinematic and without
    /// gravity, it stays where the test puts it.
    /// </summary>
    private static GameObject Laser(Engine engine)
    {
        var laser = engine.CreateObject("LaserHitVolume");
        laser.Tag = NpcVehicleController.LaserTag;
        laser.Layer = Layers.Effects;
        laser.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f, 0.5f, 3f) });
        laser.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        return laser;
    }
}
