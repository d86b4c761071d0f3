/*
 * Checks that enemy bodies are built once, parked in EnemyPool and reused instead of being created
 * and destroyed. A body leaves the pool when a slot is filled, dies, and is parked again once
 * BodyRemovalSeconds have passed. Some tests run this cycle through a spawner with a single slot,
 * others hand one enemy to a pool with Adopt and take it back with TryTake. FreshState and the
 * Text helpers turn a monster's state into strings, so that a reused body can be compared with a
 * new one.
 */
using System.Globalization;
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay.Map;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Tests.Enemies;

public sealed class EnemyPoolTests
{
    /// <summary>
    /// Game clock readings by which the spawner has filled its slot for the first time and, after a
    /// kill soon after the first, for the second time.
    /// </summary>
    private const double FirstPass = 5.2;
    private const double SecondPass = 12.3;

    private const int NoSlot = 99;

    /// <summary>
    /// Everything a life can change on a monster, read the same way from any monster: a reused
    /// one must read as one just built, one frame after it came into play.
    /// </summary>
    private static readonly (string What, Func<MeleeEnemy, Vector3, string> Read)[] FreshState =
    [
        ("active", (e, _) => Text(e.GameObject.ActiveInHierarchy)),
        ("health", (e, _) => Text(e.Ai.Health)),
        ("dead", (e, _) => Text(e.Ai.IsDead)),
        ("AI state", (e, _) => e.Ai.State.ToString()),
        ("home from spawn point", (e, at) => Text(e.Ai.Home - at)),
        ("target", (e, _) => Text(e.Ai.Target is null)),
        ("deaths", (e, _) => Text(e.Deaths)),
        ("offset from spawn point", (e, at) => Text(e.Transform.Position - at)),
        ("rotation", (e, _) => Text(e.Transform.Rotation)),
        ("kinematic", (e, _) => Text(e.Rb!.IsKinematic)),
        ("gravity", (e, _) => Text(e.Rb!.UseGravity)),
        ("constraints", (e, _) => e.Rb!.Constraints.ToString()),
        ("velocity", (e, _) => Text(e.Rb!.Velocity)),
        ("agent enabled", (e, _) => Text(e.Ai.Agent!.Enabled)),
        ("agent speed", (e, _) => Text(e.Ai.Agent!.Speed)),
        ("agent stopping distance", (e, _) => Text(e.Ai.Agent!.StoppingDistance)),
        ("animator dead", (e, _) => Text(e.Ai.Animator!.GetBool(CharacterParameters.Dead))),
        ("animator speed", (e, _) => Text(e.Ai.Animator!.GetFloat(CharacterParameters.Speed))),
        ("model pose", (e, _) => Text(e.GetComponent<ProceduralPose>()!.Joint(PoseJoint.Model)!.LocalRotation)),
        ("fire", (e, _) => Text(e.BurningFire!.ActiveSelf)),
        ("fire particles", (e, _) => Text(e.BurningFire!.GetComponentInChildren<ParticleEmitter>(includeInactive: true)?.ParticleCount ?? 0)),
        ("health bar shown", (e, _) => Text(e.GetComponent<EnemyHitFeedback>()!.HealthBar.ActiveSelf)),
        ("health bar fill", (e, _) => Text(e.GetComponent<EnemyHitFeedback>()!.BarFraction)),
        ("flash", (e, _) => Text(e.GetComponent<EnemyHitFeedback>()!.IsFlashing)),
        ("body colours", (e, _) => string.Join(",", BodyColours(e))),
        ("on the map", (e, _) => Text(MapMarker.Active.Contains(e.GetComponent<MapMarker>()!) && e.GetComponent<MapMarker>()!.IsShown)),
        ("struck by a ray from above", (e, at) => Text(StruckFromAbove(e, at))),
    ];

    [Fact]
    public void The_level_builds_its_bodies_one_a_frame_as_it_starts_and_the_fills_of_play_only_reuse_them()
    {
        using var rig = new EnemyRig(character: NoSlot);
        var spawner = OneSlotSpawner(rig);
        rig.Step(1);
        // One frame builds one body, whichever of the two roster entries it belongs to, so the
        // cost of building is spread out.
        Assert.Equal(1, spawner.Pool!.ParkedCount(0) + spawner.Pool.ParkedCount(1));

        rig.Step(10);
        // Taken after all six bodies exist, three for each entry; an equal count at the end shows
        // that play created no further objects.
        var objects = rig.Engine.ObjectCount;
        Assert.Equal(3, spawner.Pool.ParkedCount(0));
        Assert.Equal(3, spawner.Pool.ParkedCount(1));

        rig.StepToClock(FirstPass);
        var first = spawner.SpawnObjectDataHold[0]!;
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(2, spawner.Pool.ParkedCount(1));

        first.GetComponent<MeleeEnemy>()!.Kill();
        // The small margin lets the removal finish. The body is then switched off and back in the
        // pool, and the slot is empty.
        rig.StepToClock(FirstPass + MeleeEnemy.BodyRemovalSeconds + 0.2);
        Assert.Null(spawner.SpawnObjectDataHold[0]);
        Assert.False(first.ActiveInHierarchy);
        Assert.Equal(3, spawner.Pool.ParkedCount(1));

        rig.StepToClock(SecondPass);
        // Three bodies of this entry were parked, and the one parked last is the one handed out,
        // so the same object returns to the slot.
        Assert.Same(first, spawner.SpawnObjectDataHold[0]);
        Assert.Same(first, spawner.refSpawnObject[0]);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(2, spawner.Pool.ParkedCount(1));
        Assert.Equal(objects, rig.Engine.ObjectCount);
        Assert.Equal(1, spawner.enemySpawned);
    }

    [Fact]
    public void A_reused_enemy_reads_as_one_just_built_after_a_life_of_blows_death_and_flight()
    {
        using var rig = new EnemyRig(character: NoSlot);
        var pool = new EnemyPool(EnemyTemplates.Build().Length, perEntry: 2);
        var used = rig.SpawnEnemy(new Vector3(0f, 0f, 0f));
        // An adopted enemy belongs to entry 1 of the pool, so its removal after death parks it
        // there.
        pool.Adopt(used, 1);
        var striker = rig.Engine.CreateObject("Striker");
        striker.Transform.Position = new Vector3(0f, 0f, -1f);
        rig.Step(2);

        // Blows (flash, knock-back, bar), a chase target, then death, fire and the flight of the body.
        used.Ai.Target = striker.Transform;
        used.Ai.TakeDamage(30f, striker);
        rig.Step(3);
        used.Ai.TakeDamage(30f, striker);
        used.Kill();
        rig.StepToClock(rig.Clock + MeleeEnemy.BodyRemovalSeconds + 0.2);
        Assert.False(used.GameObject.ActiveInHierarchy);
        Assert.Equal(1, pool.ParkedCount(1));

        // The two enemies need separate places so that they do not touch; the probes therefore
        // read positions and home relative to each one's own spawn point.
        var reusedAt = new Vector3(20f, 0f, 20f);
        var freshAt = new Vector3(-20f, 0f, 20f);
        Assert.True(pool.TryTake(1, reusedAt, Quaternion.Identity, out var reused));
        // Taken and built in the same frame and then stepped together, so that both are read at
        // the same age.
        var fresh = rig.SpawnEnemy(freshAt);
        rig.Step(1);

        Assert.Same(used.GameObject, reused);
        // Each probe reads both monsters, and only mismatches are kept, so a failure lists every
        // leftover at once, such as "fire: new no, reused yes". State that a life can newly change
        // needs its own entry in FreshState, or its leftovers go unseen here.
        var differences = FreshState
            .Select(probe => (probe.What, Fresh: probe.Read(fresh, freshAt), Reused: probe.Read(used, reusedAt)))
            .Where(read => read.Fresh != read.Reused)
            .Select(read => $"{read.What}: new {read.Fresh}, reused {read.Reused}")
            .ToList();
        Assert.Empty(differences);
    }

    [Fact]
    public void A_reused_enemy_dies_counts_and_is_parked_again_like_a_first_life()
    {
        using var rig = new EnemyRig(character: NoSlot);
        var spawner = OneSlotSpawner(rig);
        rig.StepToClock(FirstPass);
        var enemy = spawner.SpawnObjectDataHold[0]!.GetComponent<MeleeEnemy>()!;
        enemy.Kill();
        rig.StepToClock(SecondPass);
        Assert.Same(enemy.GameObject, spawner.SpawnObjectDataHold[0]);

        enemy.Kill();

        // This is the body's second death, but the count starts afresh with each life; a leftover
        // count would read 2.
        Assert.Equal(1, enemy.Deaths);
        // The spawner's live count drops at the kill itself, while the body still lies in its slot
        // until it is removed.
        Assert.Equal(0, spawner.enemySpawned);
        Assert.True(enemy.BurningFire!.ActiveSelf);
        rig.StepToClock(rig.Clock + MeleeEnemy.BodyRemovalSeconds + 0.2);
        Assert.Null(spawner.SpawnObjectDataHold[0]);
        Assert.Equal(3, spawner.Pool!.ParkedCount(1));
    }

    [Fact]
    public void A_parked_body_destroyed_with_its_scene_is_never_handed_out()
    {
        using var rig = new EnemyRig(character: NoSlot);
        var pool = new EnemyPool(EnemyTemplates.Build().Length, perEntry: 2);
        var enemy = rig.SpawnEnemy(Vector3.Zero);
        pool.Adopt(enemy, 1);
        rig.Step(1);
        enemy.Kill();
        rig.StepToClock(rig.Clock + MeleeEnemy.BodyRemovalSeconds + 0.2);

        // The only body the pool holds is destroyed while parked, and the step lets the
        // destruction take effect. TryTake must then report failure and not hand out a dead
        // object.
        rig.Engine.Destroy(enemy.GameObject);
        rig.Step(1);

        Assert.False(pool.TryTake(1, Vector3.Zero, Quaternion.Identity, out _));
    }

    [Fact]
    public void Respawns_from_the_pool_allocate_nothing_once_each_body_has_had_a_life()
    {
        using var rig = new EnemyRig(character: NoSlot);
        var spawner = OneSlotSpawner(rig);
        rig.StepToClock(FirstPass);

        // The first death, removal and reuse warm every list the cycle touches.
        KillAndAwaitRespawn(rig, spawner);

        for (var cycle = 0; cycle < 3; cycle++)
        {
            var frames = KillAndAwaitRespawn(rig, spawner);
            // Every frame from the kill to the refill must allocate nothing, the frames of death,
            // parking and reuse included.
            Assert.DoesNotContain(frames, f => f.Bytes > 0);
        }
    }

    /// <summary>Kills the slot's enemy and steps until its body fills the slot again: the bytes each frame allocated, the respawn's last.</summary>
    private static List<(int Index, long Bytes)> KillAndAwaitRespawn(EnemyRig rig, NavMeshTrigger spawner)
    {
        var enemy = spawner.SpawnObjectDataHold[0]!;
        enemy.GetComponent<MeleeEnemy>()!.Kill();
        // The loop gives up after 60 x 15 = 900 frames, so a list with room for 1024 never has to
        // grow.
        var frames = new List<(int Index, long Bytes)>(1024);
        // The dead body keeps its slot until it is removed, and then the slot is empty for a
        // while. Both states must be waited out, so the loop ends only at a living occupant.
        while (spawner.SpawnObjectDataHold[0] is not { } occupant || occupant.GetComponent<MeleeEnemy>()!.Ai.IsDead)
        {
            Assert.True(frames.Count < 60 * 15, "the slot was not refilled within 15 s");
            // The counter covers this thread only, and it is read right around the frame so that
            // the test's own work stays out of the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Engine.Frame(EnemyRig.FrameSeconds);
            frames.Add((frames.Count, GC.GetAllocatedBytesForCurrentThread() - before));
        }

        Assert.Same(enemy, spawner.SpawnObjectDataHold[0]);
        return frames;
    }

    /// <summary>One slot with two roster entries: the slot can only ever draw entry 1.</summary>
    private static NavMeshTrigger OneSlotSpawner(EnemyRig rig)
    {
        var roster = EnemyTemplates.Build();
        var spawner = EnemySpawnerBuilder.Build(rig.Engine, EnemyRig.Row(1), EnemyRig.Row(1, z: 30f), roster);
        // Narrowed before any frame is stepped, because the pool starts building bodies in the
        // first one.
        spawner.SpawnObject = [roster[0], roster[1]];
        return spawner;
    }

    /// <summary>
    /// The ray runs from 5 above the point to 5 below it and sees only the enemy layer. It must
    /// strike this very enemy, which shows that its collider is back in the physics world at the
    /// new place.
    /// </summary>
    private static bool StruckFromAbove(MeleeEnemy enemy, Vector3 at) =>
        enemy.Engine.GetSystem<PhysicsWorld>()!.Raycast(at + (Vector3.UnitY * 5f), -Vector3.UnitY, 10f, LayerMask.Of(Layers.Enemy), out var hit)
        && hit.GameObject == enemy.GameObject;

    /// <summary>
    /// Inactive parts are read too, so a colour left on a hidden shape still shows up as a
    /// difference.
    /// </summary>
    private static IEnumerable<string> BodyColours(MeleeEnemy enemy)
    {
        var shapes = new List<ShapeRenderer>();
        enemy.GameObject.GetComponentsInChildren(shapes, includeInactive: true);
        return shapes.Select(s => s.Color.ToString());
    }

    private static string Text(bool value) => value ? "yes" : "no";

    /// <summary>
    /// Four decimals hide tiny rounding differences between the two places, and the invariant
    /// culture keeps the text the same on every machine.
    /// </summary>
    private static string Text(float value) => value.ToString("F4", CultureInfo.InvariantCulture);

    private static string Text(Vector3 value) => value.ToString("F4", CultureInfo.InvariantCulture);

    private static string Text(Quaternion value) => string.Create(CultureInfo.InvariantCulture, $"{value.X:F4} {value.Y:F4} {value.Z:F4} {value.W:F4}");
}
