/*
 * Exercises the small components behind the powers and the level's props: water, flip points,
 * doors, the pet, the activation relay, the laser's burn volume and the rockets with their stock.
 * Each test builds its own EffectsScene, places bodies and trigger boxes by hand, moves them by
 * setting positions and steps the engine so that contacts are noticed. The Enemy helper supplies a
 * harmless target with a death counter, Wall a solid one, and Salvo fires a stocked rocket and
 * follows it until it is parked again. CountNamed tells how many objects of a name exist, parked
 * ones included.
 */
using System.Globalization;
using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Powers;

public sealed class EffectComponentTests
{
    /// <summary>
    /// The hero is dipped three times, and the Drowned event may come just once; PlayerDied stays
    /// set afterwards.
    /// </summary>
    [Fact]
    public void Water_fails_the_hero_once_however_often_he_falls_in()
    {
        using var scene = new EffectsScene();
        var hero = scene.Character("Player", "Player", Vector3.Zero);
        var checker = hero.AddComponent<PlayerCollisionChecker>();
        var failures = 0;
        checker.Drowned += () => failures++;
        // The boxes are 4 wide and centred at x 10 and x -10, so they span 8 to 12 and -12 to -8.
        // The origin is clear of both and serves as dry ground.
        scene.Volume("Harbour", PlayerCollisionChecker.WaterTag, new Vector3(10f, 0f, 0f), new Vector3(4f, 2f, 4f));
        scene.Volume("Fountain", "Untagged", new Vector3(-10f, 0f, 0f), new Vector3(4f, 2f, 4f));

        // The untagged box comes first as a control: entering a trigger without the water tag must
        // not count as drowning.
        hero.Transform.Position = new Vector3(-10f, 0f, 0f);
        scene.StepPhysics(2);
        Assert.Equal(0, failures);

        for (var dip = 0; dip < 3; dip++)
        {
            hero.Transform.Position = new Vector3(10f, 0f, 0f);
            scene.StepPhysics(2);
            // Going back to dry ground makes the next dip a new entry; staying in the water would
            // test a single entry only.
            hero.Transform.Position = Vector3.Zero;
            scene.StepPhysics(2);
        }

        Assert.Equal(1, failures);
        Assert.True(checker.PlayerDied);
    }

    /// <summary>
    /// The walker's tag decides the outcome: the hero gets the Flip trigger, an enemy gets Slip,
    /// and an untagged body gets neither.
    /// </summary>
    [Theory]
    [InlineData("Player", true, false)]
    [InlineData("Enemy", false, true)]
    [InlineData("Untagged", false, false)]
    public void A_flip_point_flips_the_hero_and_trips_enemies(string tag, bool flips, bool slips)
    {
        using var scene = new EffectsScene();
        var walker = scene.Character("Walker", tag, new Vector3(0f, 0f, -6f));
        scene.Volume("FlipPoint", "Untagged", Vector3.Zero, new Vector3(2f, 2f, 2f)).AddComponent<FlipPoint>();
        // The walker starts at z -6, outside the box that ends at z -1, and a step passes there so
        // that the move to the centre is seen as an entry.
        scene.StepPhysics(1);

        walker.Transform.Position = Vector3.Zero;
        scene.StepPhysics(1);

        var animator = walker.GetComponent<Animator>()!;
        Assert.Equal(flips, animator.GetTrigger(CharacterParameters.Flip));
        Assert.Equal(slips, animator.GetTrigger(CharacterParameters.Slip));
    }

    [Fact]
    public void A_door_opens_and_sends_the_seeker_while_the_hero_passes_and_shuts_behind_him()
    {
        using var scene = new EffectsScene();
        var hero = scene.Character("Player", DoorOpen.PlayerTag, new Vector3(0f, 0f, -8f));
        var seeker = scene.Character("Seeker", "Enemy", new Vector3(10f, 0f, 10f));
        // The agent starts switched off, so finding it enabled later proves that the door woke it.
        var agent = seeker.AddComponent(new NavAgent { Enabled = false });
        var waiting = scene.Engine.CreateObject("SeekerWaits");
        waiting.Transform.Position = new Vector3(12f, 0f, 12f);
        var leaf = scene.Engine.CreateObject("DoorLeaf");
        scene.Volume("Doorway", "Untagged", Vector3.Zero, new Vector3(2f, 2.5f, 1f)).AddComponent(new DoorOpen
        {
            _doorObject = leaf,
            _enemyAgnet = agent,
            _enemyAnimator = seeker.GetComponent<Animator>()!,
            _enemyTransfrom = seeker.Transform,
            _normalPosition = waiting.Transform,
            player = hero.Transform,
            _openValue = 90f,
            _closeValue = 0f,
        });
        // Lets the scene settle with the hero outside the doorway, so that his arrival at the
        // origin registers as an entry.
        scene.StepPhysics(1);

        hero.Transform.Position = Vector3.Zero;
        scene.StepPhysics(1);
        // He shifts by 0.3 but is still inside the box, which reaches 0.5 to either side along z.
        // The seeker's destination is then still the origin, so it does not trail his position
        // within the doorway.
        hero.Transform.Position = new Vector3(0f, 0f, 0.3f);
        scene.StepSeconds(0.3f);
        Assert.True(agent.Enabled);
        Assert.True(Vector3.Distance(Vector3.Zero, agent.Destination) < 0.01f);
        Assert.True(seeker.GetComponent<Animator>()!.GetBool("Running"));
        // The leaf is compared as an angle from its closed rotation, to one decimal, after 0.3 s
        // for the swing to finish.
        Assert.Equal(90f, GameMath.Angle(Quaternion.Identity, leaf.Transform.LocalRotation), 1);

        hero.Transform.Position = new Vector3(0f, 0f, 8f);
        scene.StepSeconds(0.3f);
        // Exact equality: once the hero has left, the seeker is put on the waiting point itself,
        // with its agent off and its running stopped.
        Assert.Equal(waiting.Transform.Position, seeker.Transform.Position);
        Assert.False(agent.Enabled);
        Assert.False(seeker.GetComponent<Animator>()!.GetBool("Running"));
        Assert.Equal(0f, GameMath.Angle(Quaternion.Identity, leaf.Transform.LocalRotation), 1);
    }

    [Fact]
    public void The_pet_heads_for_a_point_ahead_of_the_hero_and_runs_only_while_it_is_far_from_him()
    {
        using var scene = new EffectsScene();
        var hero = scene.Character("Player", "Player", Vector3.Zero);
        var start = scene.Engine.CreateObject("PetStart");
        // The pet is created at the origin and not here, so finding it near this point shows that
        // PetFollow moved it to its start.
        start.Transform.Position = new Vector3(1.5f, 0f, 0f);
        var pet = scene.Engine.CreateObject("Pet");
        pet.AddComponent(new NavAgent { Speed = 3f });
        var animator = pet.AddComponent<Animator>();
        var follow = pet.AddComponent(new PetFollow { playerTransform = hero.Transform, startTransform = start.Transform });
        scene.StepPhysics(2);

        // The 0.2 leaves room for walking: at speed 3, two steps of 0.02 s carry it at most 0.12.
        Assert.True(Vector3.Distance(start.Transform.Position, pet.Transform.Position) < 0.2f);
        Assert.False(follow.follow);
        Assert.False(animator.GetBool("Run"));
        // The hero stands at the origin facing +Z, so the goal is 1.25 in front of him. The agent
        // has this goal even while follow is false.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1.25f), pet.GetComponent<NavAgent>()!.Destination) < 0.01f);

        hero.Transform.Position = new Vector3(0f, 0f, 10f);
        scene.StepPhysics(1);
        Assert.True(follow.follow);
        Assert.True(animator.GetBool("Run"));
        // The goal moves with him: 10 + 1.25 = 11.25. Within one step the pet is also far enough
        // behind to start running.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 11.25f), pet.GetComponent<NavAgent>()!.Destination) < 0.01f);
    }

    [Fact]
    public void The_activation_relay_reports_each_switch_on_and_off()
    {
        using var scene = new EffectsScene();
        var effect = scene.Engine.CreateObject("Effect");
        // The object is switched off before the relay is added and listened to, so the first entry
        // in the journal comes from the first switch-on below.
        effect.SetActive(false);
        var relay = effect.AddComponent<ParticleEventCall>();
        var journal = new List<string>();
        relay.OnActive += () => journal.Add("on");
        relay.OnDisactive += () => journal.Add("off");

        effect.SetActive(true);
        effect.SetActive(false);
        effect.SetActive(true);

        Assert.Equal(["on", "off", "on"], journal);
    }

    /// <summary>
    /// Each enemy burns on its own half-second clock. Moving the beam to the second one must not
    /// cancel the first, and burning on must not kill the second again.
    /// </summary>
    [Fact]
    public void A_beam_swept_across_two_enemies_burns_each_of_them_once()
    {
        using var scene = new EffectsScene();
        var left = Enemy(scene, new Vector3(-3f, 0f, 0f), out var leftDeaths);
        var right = Enemy(scene, new Vector3(3f, 0f, 0f), out var rightDeaths);
        var beam = scene.Engine.CreateObject("LaserHitVolume");
        beam.Transform.Position = new Vector3(-3f, 1f, 0f);
        beam.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f, 0.5f, 4f) });
        beam.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var burn = beam.AddComponent<LaserTriggerCheck>();

        scene.StepPhysics(5);
        // The volume jumps from x -3 to x 3, so the left enemy is no longer touched. Only about
        // 0.2 s have passed when it is checked as still alive.
        beam.Transform.Position = new Vector3(3f, 1f, 0f);
        scene.StepPhysics(5);
        Assert.Same(right, burn.LastEnemy);
        Assert.False(left.IsDead);

        // By now about 0.7 s have passed since the left touch and 0.6 s since the right one, so
        // both burns are due.
        scene.StepSeconds(0.5f);
        Assert.Equal(1, leftDeaths());
        Assert.Equal(1, rightDeaths());
        scene.StepSeconds(1f);
        Assert.Equal(1, rightDeaths());
    }

    [Fact]
    public void A_rocket_kills_the_enemy_its_missiles_strike_once_and_blows_up_at_each_strike()
    {
        using var scene = new EffectsScene();
        var enemy = Enemy(scene, new Vector3(0f, 0f, 20f), out var deaths).GameObject;
        var muzzle = scene.Engine.CreateObject("RocketSpawnPoint");
        muzzle.Transform.Position = new Vector3(0f, 1f, 0f);
        var launcher = scene.Engine.CreateObject("Launcher").AddComponent(new SpawnRockets
        {
            _rocketPrefab = RocketTemplate.Create(),
            _rocketSpawnPoint = muzzle.Transform,
        });
        scene.StepPhysics(1);

        var rocket = launcher.SpawnRocket();
        var strikes = new List<(GameObject Hit, Vector3 Point)>();
        // Strikes are collected from the rocket's own event, with the object hit and the point,
        // before any step lets the missiles fly.
        rocket.GetComponent<MissileController>()!.OnCollide += (hit, point) => strikes.Add((hit, point));
        Assert.Equal(muzzle.Transform.Position, rocket.Transform.Position);
        scene.StepSeconds(1f);

        Assert.True(strikes.Count > 1);
        Assert.All(strikes, strike => Assert.Same(enemy, strike.Hit));
        // The enemy stands at z 20 with a capsule radius of 0.4, so its near side is at 19.6; the
        // range allows 0.2 either way.
        Assert.All(strikes, strike => Assert.InRange(strike.Point.Z, 19.4f, 19.8f));
        Assert.Equal(1, deaths());
        // One blast for each strike, although the enemy died just once: later missiles still
        // explode on the body.
        Assert.Equal(strikes.Count, CountNamed(scene, "RocketBlast"));

        scene.StepSeconds(RocketTemplate.MissileLifetime + 1f);
        // CountNamed also finds switched-off objects, so 0 means that the rocket is gone and not
        // merely hidden.
        Assert.Equal(0, CountNamed(scene, RocketTemplate.Name));
    }

    [Fact]
    public void A_missile_striking_a_wall_blows_up_and_kills_nobody()
    {
        using var scene = new EffectsScene();
        var wall = scene.Engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 15f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 6f, 1f) });
        var rocket = scene.Engine.Instantiate(RocketTemplate.Create(), new Vector3(0f, 1f, 0f), Quaternion.Identity);
        var missiles = rocket.GetComponent<MissileController>()!;
        var strikes = 0;
        // Only hits on the wall itself are counted, so a missile that struck anything else could
        // not make the test pass.
        missiles.OnCollide += (hit, _) => strikes += hit == wall ? 1 : 0;

        scene.StepSeconds(1f);

        Assert.True(strikes > 0);
        Assert.Null(missiles.LastEnemy);
    }

    /// <summary>
    /// Compares two salvos of the same rocket object. Equal strike counts and equal impact points,
    /// taken relative to the muzzle, show that nothing from the first flight lingers in the second.
    /// </summary>
    [Fact]
    public void A_rocket_fired_again_from_the_stock_flies_strikes_and_burns_out_as_a_fresh_one()
    {
        using var scene = new EffectsScene();
        var wall = Wall(scene);
        var rockets = new EffectStock(scene.Engine, RocketTemplate.Create());
        scene.StepPhysics(1);

        var first = Salvo(scene, rockets, wall, new Vector3(0f, 1f, 0f));
        Assert.Equal(1, rockets.ParkedCount);
        Assert.False(first.Rocket.ActiveSelf);
        Assert.True(EngineObject.Exists(first.Rocket));

        // The muzzle moves to x 2, still well inside the wall, which spans x -4 to 4, so the two
        // flights differ only by the offset that Salvo subtracts.
        var again = Salvo(scene, rockets, wall, new Vector3(2f, 1f, 0f));
        Assert.Same(first.Rocket, again.Rocket);
        Assert.Equal(first.Strikes, again.Strikes);
        Assert.Equal(first.Blasts, again.Blasts);
        Assert.Equal(1, rockets.ParkedCount);

        // The blasts of the first salvo were set off again by the second, not built anew.
        Assert.Equal(first.Strikes, CountNamed(scene, RocketTemplate.BlastName));
        var blasts = first.Rocket.GetComponent<MissileController>()!.Blasts!;
        Assert.Equal(first.Strikes, blasts.ParkedCount);
    }

    [Fact]
    public void Salvos_from_a_stock_built_ahead_allocate_nothing()
    {
        using var scene = new EffectsScene();
        var wall = Wall(scene);
        var rockets = new EffectStock(scene.Engine, RocketTemplate.Create());
        // Stock leaves a built rocket parked and hands it back, which gives access to its own
        // stock of blasts before the first shot.
        var stocked = rockets.Stock(Vector3.Zero).GetComponent<MissileController>()!;
        // Four blasts are built ahead to cover a salvo; the count at the end would show a fifth if
        // one had been needed.
        for (var i = 0; i < 4; i++)
        {
            stocked.Blasts!.Stock(Vector3.Zero);
        }

        // The first salvo warms the engine's and the physics' lists, as a level's start does in play.
        Salvo(scene, rockets, wall, new Vector3(0f, 1f, 0f));
        var allocating = new List<string>();
        // The text is put together after the frame has been measured, so the report's own
        // allocation is not counted against that frame.
        Salvo(scene, rockets, wall, new Vector3(1f, 1f, 0f), bytes => allocating.Add($"{bytes} bytes at {scene.Engine.Time.GameClock:F2} s"));

        Assert.Empty(allocating);
        Assert.Equal(4, CountNamed(scene, RocketTemplate.BlastName));
    }

    /// <summary>
    /// A solid wall whose near face is at z 14.5, as it is 1 thick and centred at 15.
    /// </summary>
    private static GameObject Wall(EffectsScene scene)
    {
        var wall = scene.Engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 15f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(8f, 6f, 1f) });
        return wall;
    }

    /// <summary>Fires a rocket of <paramref name="rockets"/> from <paramref name="from"/> at the wall and steps until it and its blasts are back in stock.</summary>
    private static (GameObject Rocket, int Strikes, string Blasts) Salvo(
        EffectsScene scene, EffectStock rockets, GameObject wall, Vector3 from, Action<long>? allocated = null)
    {
        var rocket = rockets.Take(from, Quaternion.Identity);
        var missiles = rocket.GetComponent<MissileController>()!;
        Assert.True(rocket.ActiveInHierarchy);
        Assert.Equal(from, rocket.Transform.Position);
        // A rocket taken from stock must start clean: no enemy remembered from its last flight and
        // no particles left in the air.
        Assert.Null(missiles.LastEnemy);
        Assert.Equal(0, rocket.GetComponent<ParticleEmitter>()!.ParticleCount);

        var strikes = 0;
        // Room for 16 points is reserved up front, because Struck runs inside the measured frames
        // and a growing list would show up as an allocation.
        var points = new List<Vector3>(16);
        void Struck(GameObject hit, Vector3 point)
        {
            strikes += hit == wall ? 1 : 0;
            // Stored relative to the muzzle, so that salvos fired from different places can be
            // compared.
            points.Add(point - from);
        }

        missiles.OnCollide += Struck;
        // Covers the missiles' lifetime and then a whole explosion, each with a margin, since a
        // blast set off at the end of a flight still has its full time to run.
        var frames = GameRig.FramesIn(RocketTemplate.MissileLifetime + 0.5f + EffectModels.ExplosionLifetime + 0.2f);
        for (var i = 0; i < frames; i++)
        {
            // Only the frame itself lies between the two readings, and they cover this thread
            // alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.Engine.Frame(GameRig.FrameSeconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
            {
                allocated?.Invoke(bytes);
            }
        }

        // The rocket is used again, so a handler left attached would go on counting in the next
        // salvo.
        missiles.OnCollide -= Struck;
        Assert.True(strikes > 0);
        Assert.False(rocket.ActiveSelf);
        // The points are joined in the order of impact and rounded to two decimals, so tiny float
        // differences hardly matter but a changed order does.
        return (rocket, strikes, string.Join(";", points.Select(p => p.ToString("F2", CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// Makes an enemy that neither wanders nor does damage. The out parameter is a function over
    /// the captured counter, so it gives the number of deaths at the time it is called.
    /// </summary>
    private static MeleeAi Enemy(EffectsScene scene, Vector3 position, out Func<int> deaths)
    {
        var ai = scene.Character("Enemy", PowerKills.EnemyTag, position).AddComponent(new MeleeAi { AttackDamage = 0f, WanderRadius = 0f });
        var count = 0;
        ai.Died += _ => count++;
        deaths = () => count;
        return ai;
    }

    /// <summary>
    /// Walks the engine's objects and counts exact name matches, whether or not they are switched
    /// on.
    /// </summary>
    private static int CountNamed(EffectsScene scene, string name)
    {
        var count = 0;
        scene.Engine.VisitAll(o => count += o.Name == name ? 1 : 0);
        return count;
    }
}
