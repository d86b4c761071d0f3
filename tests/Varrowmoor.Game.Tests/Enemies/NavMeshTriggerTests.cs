/*
 * Drives the NavMeshTrigger spawner through its timed passes and checks which slots get an enemy,
 * which roster entry is drawn and how the live count moves. A pass walks the slots in ascending
 * order, skips occupied ones and the player's own, and stops once the live count reaches 7. A
 * death lowers that count at once, while the body keeps its slot until it is removed, so slots and
 * count can disagree for a while. ModeManager.ModeIndex selects between the city arrays and the
 * open-world arrays, which share the one count. Tests step the rig to just after a pass and then
 * read the arrays.
 */
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Enemies;

public sealed class NavMeshTriggerTests
{
    // Passes run 5 s after the level's first frame and every 7 s after that; each wait resumes on
    // the frame after it ends, so these moments sit a few frames past each pass.
    private const double FirstPass = 5.2;
    /// <summary>
    /// The first pass is due at 5 s and the second at 5 + 7 = 12 s; the added 0.3 s covers the
    /// frames lost when waits resume. The later constants add 7.1 s each, so the margin grows with
    /// the number of waits.
    /// </summary>
    private const double SecondPass = 12.3;
    private const double ThirdPass = 19.4;
    private const double FourthPass = 26.5;

    /// <summary>A player character number outside every slot.</summary>
    private const int NoSlot = 99;

    /// <summary>
    /// The slot whose number equals the player's character is left out: with character 2, slots 0,
    /// 1, 3 and 4 fill and the count is 4. Roster entry 2 is cleared as well.
    /// </summary>
    [Fact]
    public void With_five_slots_and_character_2_the_first_pass_fills_four_and_slot_2_stays_empty_for_good()
    {
        using var rig = new EnemyRig(character: 2);
        var spawner = BuildSpawner(rig, slots: 5);

        rig.StepToClock(4.9);
        Assert.All(spawner.SpawnObjectDataHold, Assert.Null);

        rig.StepToClock(FirstPass);
        Assert.Equal([true, true, false, true, true], Occupied(spawner.SpawnObjectDataHold));
        Assert.Equal(4, spawner.enemySpawned);
        Assert.Null(spawner.SpawnObject[2]);

        for (var pass = 0; pass < 4; pass++)
        {
            // A round advances one frame in DestroyAll and then 7 seconds, which brings the next
            // pass with it. Without emptying the slots first, the refill would prove nothing.
            DestroyAll(rig, spawner.SpawnObjectDataHold);
            spawner.ResetData();
            rig.StepSeconds(7);
            Assert.Null(spawner.SpawnObjectDataHold[2]);
            Assert.All(spawner.SpawnObjectDataHold.Where((_, slot) => slot != 2), o => Assert.True(EngineObject.Exists(o)));
        }
    }

    [Fact]
    public void Nine_slots_stop_at_seven_and_two_deaths_let_a_later_pass_fill_the_last_two()
    {
        // Character 9 is one past the last slot, number 8, so no slot is held back for the player
        // and the limit of 7 is what stops the pass.
        using var rig = new EnemyRig(character: 9);
        var spawner = BuildSpawner(rig, slots: 9);

        rig.StepToClock(FirstPass);
        Assert.Equal([true, true, true, true, true, true, true, false, false], Occupied(spawner.SpawnObjectDataHold));
        Assert.Equal(7, spawner.enemySpawned);

        // Killed just before the second pass: their bodies still hold slots 0 and 1 during it.
        rig.StepToClock(10);
        // Dying at 10 s, these bodies stay until about 13.5 s. The count drops to 5 straight away,
        // so the pass at 12 s has room for two and puts them in slots 7 and 8. All nine slots are
        // then occupied with a live count of 7.
        EnemyIn(spawner, 0).Kill();
        EnemyIn(spawner, 1).Kill();
        Assert.Equal(5, spawner.enemySpawned);
        rig.StepToClock(SecondPass);
        Assert.Equal([true, true, true, true, true, true, true, true, true], Occupied(spawner.SpawnObjectDataHold));
        Assert.Equal(7, spawner.enemySpawned);

        // Once the bodies are gone their slots are free, but the count is full again.
        rig.StepToClock(ThirdPass);
        Assert.Equal([false, false, true, true, true, true, true, true, true], Occupied(spawner.SpawnObjectDataHold));

        // This death takes the count to 6 and its body is gone before the fourth pass. That pass
        // finds slots 0, 1 and 2 free but has room for one enemy, which goes to the lowest.
        EnemyIn(spawner, 2).Kill();
        rig.StepToClock(FourthPass);
        Assert.Equal([true, false, false, true, true, true, true, true, true], Occupied(spawner.SpawnObjectDataHold));
        Assert.Equal(7, spawner.enemySpawned);
    }

    [Fact]
    public void Slot_3_is_refilled_at_its_spawn_point_by_the_first_pass_after_its_body_is_removed()
    {
        using var rig = new EnemyRig(character: NoSlot);
        var spawner = BuildSpawner(rig, slots: 5);
        rig.StepToClock(FirstPass);
        var first = spawner.SpawnObjectDataHold[3]!;

        rig.StepToClock(10);
        first.GetComponent<MeleeEnemy>()!.Kill();
        // The enemy died at 10 s, so its body is still in slot 3 during the second pass and blocks
        // the refill, although the count has room.
        rig.StepToClock(SecondPass);
        Assert.Same(first, spawner.SpawnObjectDataHold[3]);

        // The body leaves play and its slot; it may come back as a later slot's enemy.
        rig.StepToClock(13.6);
        Assert.False(first.ActiveInHierarchy);
        Assert.Null(spawner.SpawnObjectDataHold[3]);
        Assert.Equal(4, spawner.enemySpawned);

        rig.StepToClock(ThirdPass);
        var second = spawner.SpawnObjectDataHold[3];
        Assert.True(EngineObject.Exists(second));
        Assert.True(second.ActiveInHierarchy);
        // The object may have been used before, so being present is not enough: it must be active,
        // alive, back at the spawn point and recorded in refSpawnObject too.
        Assert.False(second.GetComponent<MeleeEnemy>()!.Ai.IsDead);
        Assert.Same(second, spawner.refSpawnObject[3]);
        Assert.Equal(spawner.SpawnPoints[3].Position, second.Transform.Position);
        Assert.Equal(5, spawner.enemySpawned);
    }

    /// <summary>
    /// Both orders are run, so that either side is once the first to fill and once the one that
    /// gets what is left of the limit.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void The_two_sides_keep_their_own_slots_and_share_one_count(int firstMode, int secondMode)
    {
        using var rig = new EnemyRig(mode: firstMode, character: NoSlot);
        var spawner = BuildSpawner(rig, slots: 5);

        rig.StepToClock(FirstPass);
        var (firstSide, firstCreated, firstPoints) = Side(spawner, firstMode);
        var (secondSide, secondCreated, _) = Side(spawner, secondMode);
        Assert.Equal([true, true, true, true, true], Occupied(firstSide));
        Assert.Equal(firstSide, firstCreated);
        Assert.All(secondSide, Assert.Null);
        Assert.All(secondCreated, Assert.Null);
        Assert.All(Enumerable.Range(0, 5), slot => Assert.Equal(firstPoints[slot].Position, firstSide[slot]!.Transform.Position));

        // Changing the mode between passes sends the second pass to the other side. Five enemies
        // already count, so 7 - 5 = 2 more fit, and they take slots 0 and 1 there.
        ModeManager.ModeIndex = secondMode;
        rig.StepToClock(SecondPass);

        Assert.Equal([true, true, false, false, false], Occupied(secondSide));
        Assert.Equal([true, true, true, true, true], Occupied(firstSide));
        Assert.Equal(7, spawner.enemySpawned);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_slot_never_receives_the_roster_entry_with_its_own_number(int seed)
    {
        using var rig = new EnemyRig(character: NoSlot, seed: seed);
        // Marker templates carry their roster number in their name, so the name found in a slot
        // tells which entry was drawn.
        var spawner = BuildSpawner(rig, slots: 10, roster: MarkerRoster(10));
        var seen = Enumerable.Range(0, 10).Select(_ => new HashSet<string>()).ToArray();

        rig.StepToClock(FirstPass);
        for (var pass = 0; pass < 30; pass++)
        {
            for (var slot = 0; slot < 10; slot++)
            {
                // The first pass stops at seven, so slots 7 to 9 are still null in the first round
                // and add nothing to their sets.
                if (spawner.SpawnObjectDataHold[slot] is { } occupant)
                {
                    seen[slot].Add(occupant.Name);
                }
            }

            // A count below zero lets every slot fill, up to the last one.
            DestroyAll(rig, spawner.SpawnObjectDataHold);
            // Set after DestroyAll, so that it overwrites whatever the removals did to the count.
            // Ten spawns then take it from -10 to 0, well below the limit of 7.
            spawner.enemySpawned = -10;
            rig.StepSeconds(7);
        }

        for (var slot = 0; slot < 10; slot++)
        {
            Assert.DoesNotContain(MarkerName(slot), seen[slot]);
            // Three or more different names per slot show that the draw really varies; otherwise
            // the check above could pass on a slot that was never filled or kept drawing the same
            // entry.
            Assert.True(seen[slot].Count >= 3, $"slot {slot} only ever drew {string.Join(", ", seen[slot])}");
        }
    }

    /// <summary>
    /// Slot 0 is handled before the pass reaches slot 1 and clears that roster entry, so the very
    /// first draw could still be character 1. The names are therefore checked from the second pass
    /// on.
    /// </summary>
    [Fact]
    public void Once_the_pass_reaches_the_player_slot_his_character_is_drawn_for_no_slot()
    {
        using var rig = new EnemyRig(character: 1, seed: 5);
        var spawner = BuildSpawner(rig, slots: 4, roster: MarkerRoster(4));

        rig.StepToClock(FirstPass);
        Assert.Null(spawner.SpawnObject[1]);
        for (var pass = 0; pass < 20; pass++)
        {
            DestroyAll(rig, spawner.SpawnObjectDataHold);
            spawner.ResetData();
            rig.StepSeconds(7);
            Assert.DoesNotContain(MarkerName(1), spawner.SpawnObjectDataHold.Select(o => o?.Name));
        }
    }

    [Fact]
    public void A_slot_with_nothing_to_draw_is_skipped_with_one_warning_and_the_others_still_fill()
    {
        using var rig = new EnemyRig(character: NoSlot);
        var roster = MarkerRoster(3);
        // With entries 1 and 2 empty, entry 0 is the whole roster. Slot 0 may not draw its own
        // number and so has nothing left, while slots 1 and 2 can draw Marker0 and nothing else.
        roster[1] = null;
        roster[2] = null;
        var spawner = BuildSpawner(rig, slots: 3, roster: roster);

        rig.StepToClock(FirstPass);
        DestroyAll(rig, spawner.SpawnObjectDataHold);
        rig.StepToClock(SecondPass);

        Assert.Null(spawner.SpawnObjectDataHold[0]);
        Assert.Equal([MarkerName(0), MarkerName(0)], spawner.SpawnObjectDataHold[1..].Select(o => o!.Name));
        // Slot 0 comes up empty in both passes, yet the warning must appear once, so it is not
        // repeated with each pass.
        Assert.Single(rig.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Slot 0 ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_held_first_pass_creates_nothing_notes_the_inactive_slot_and_the_next_pass_fills_the_free_ones()
    {
        using var rig = new EnemyRig(character: NoSlot);
        var spawner = BuildSpawner(rig, slots: 3);
        var parked = rig.Engine.CreateObject("Parked");
        parked.SetActive(false);
        spawner.SpawnObjectDataHold[1] = parked;
        // Raising this flag before the first pass holds that pass: it creates nothing but still
        // looks over the slots, and logs the one with an inactive object.
        spawner.EnemySpawn = true;

        rig.StepToClock(FirstPass);
        Assert.Equal([false, true, false], Occupied(spawner.SpawnObjectDataHold));
        Assert.Equal([0, 1, 0], spawner.EnemyIndex);
        Assert.Equal(1, rig.Count(LogLevel.Debug, "1Enemy Index"));

        // The test does not lower the flag itself; by 7.2 s the spawner has done so, which frees
        // the pass at 12 s.
        rig.StepToClock(7.2);
        Assert.False(spawner.EnemySpawn);
        rig.StepToClock(SecondPass);
        Assert.Equal([true, true, true], Occupied(spawner.SpawnObjectDataHold));
        Assert.Same(parked, spawner.SpawnObjectDataHold[1]);
        // Slots 0 and 2 were filled by the spawner. The parked object was put in by hand, so it
        // holds its slot without being counted.
        Assert.Equal(2, spawner.enemySpawned);
    }

    [Fact]
    public void The_cycle_waits_in_game_time_and_stands_still_while_the_game_is_paused()
    {
        using var rig = new EnemyRig(character: NoSlot);
        var spawner = BuildSpawner(rig, slots: 2);

        rig.StepToClock(3);
        // With a time scale of zero, 600 steps must not shorten the wait. The pass is still due at
        // 5 s of game time, two seconds after the pause began.
        rig.Engine.Time.TimeScale = 0f;
        for (var i = 0; i < 600; i++)
        {
            rig.Step();
        }

        Assert.All(spawner.SpawnObjectDataHold, Assert.Null);
        rig.Engine.Time.TimeScale = 1f;
        rig.StepToClock(4.9);
        Assert.All(spawner.SpawnObjectDataHold, Assert.Null);
        rig.StepToClock(FirstPass);
        Assert.All(spawner.SpawnObjectDataHold, o => Assert.True(EngineObject.Exists(o)));
    }

    [Fact]
    public void The_city_spawner_has_a_slot_per_roster_entry_and_the_open_world_uses_the_last_markers()
    {
        using var rig = new EnemyRig();
        var map = Gameplay.CityLevelRig.Map;

        var spawner = EnemySpawnerBuilder.BuildForCity(rig.Engine, map);

        // The shorter of roster and marker list sets the number of slots. The city takes the first
        // markers and the open world the last, so the two ranges overlap when there are fewer than
        // twice as many markers as slots.
        var slots = Math.Min(EnemyTemplates.Build().Length, map.EnemySpawns.Count);
        Assert.Equal(slots, spawner.LimitOfEnemy);
        Assert.Same(spawner, NavMeshTrigger.instance);
        Assert.Equal(map.EnemySpawns.Take(slots).Select(s => s.Position), spawner.SpawnPoints.Select(p => p.Position));
        Assert.Equal(map.EnemySpawns.TakeLast(slots).Select(s => s.Position), spawner.SpawnPointsForOpenWorld.Select(p => p.Position));
    }

    [Fact]
    public void Enemies_removed_without_dying_leave_the_count_once_and_a_dead_one_is_not_taken_off_again_with_its_body()
    {
        using var rig = new EnemyRig(character: NoSlot);
        var spawner = BuildSpawner(rig, slots: 9);
        rig.StepToClock(FirstPass);
        Assert.Equal(7, spawner.enemySpawned);

        // Slot 0 as a destroyer or a particle hit removes it; slot 1 dies and its body goes 3.5 s later.
        var removed = spawner.SpawnObjectDataHold[0]!;
        rig.Engine.Destroy(removed);
        // The second Destroy of the same object must not lower the count again: 7 less one removed
        // and one killed leaves 5.
        rig.Engine.Destroy(removed);
        EnemyIn(spawner, 1).Kill();
        rig.Step();
        Assert.Equal(5, spawner.enemySpawned);

        // This ends near 8.9 s, after the dead body has gone but before the second pass at 12 s,
        // so no refill can hide a second subtraction.
        rig.StepSeconds(MeleeEnemy.BodyRemovalSeconds + 0.2);
        Assert.False(EngineObject.Exists(spawner.SpawnObjectDataHold[1]));
        Assert.Equal(5, spawner.enemySpawned);
    }

    [Fact]
    public void Seven_enemies_removed_without_dying_do_not_stop_the_city_refilling()
    {
        using var rig = new EnemyRig(character: NoSlot);
        var spawner = BuildSpawner(rig, slots: 7);
        rig.StepToClock(FirstPass);

        for (var round = 0; round < 3; round++)
        {
            Assert.Equal(7, spawner.enemySpawned);
            DestroyAll(rig, spawner.SpawnObjectDataHold);
            // ResetData is not called here: the removals themselves must bring the count from 7 to
            // 0. If they did not, the limit would stay reached and the next pass would fill
            // nothing.
            Assert.Equal(0, spawner.enemySpawned);
            rig.StepSeconds(7);
            Assert.All(spawner.SpawnObjectDataHold, o => Assert.True(EngineObject.Exists(o)));
        }
    }

    /// <summary>
    /// Builds one row of spawn points per side, the open-world row with z set to 30 so that the
    /// sides can be told apart by position. A given roster replaces the built one, which has to
    /// happen before the first pass draws from it.
    /// </summary>
    private static NavMeshTrigger BuildSpawner(EnemyRig rig, int slots, Template?[]? roster = null)
    {
        var spawner = EnemySpawnerBuilder.Build(rig.Engine, EnemyRig.Row(slots), EnemyRig.Row(slots, z: 30f), EnemyTemplates.Build());
        if (roster is not null)
        {
            spawner.SpawnObject = roster;
        }

        return spawner;
    }

    /// <summary>
    /// These templates set the enemy tag and add no MeleeEnemy, so EnemyIn does not work on what
    /// they spawn.
    /// </summary>
    private static Template?[] MarkerRoster(int count) =>
        [.. Enumerable.Range(0, count).Select(i => new Template(MarkerName(i), root => root.Tag = MeleeEnemy.EnemyTag))];

    private static string MarkerName(int index) => "Marker" + index;

    /// <summary>
    /// Uses Exists instead of a null check, because a slot can still refer to an object that has
    /// been destroyed, and such a slot counts as free.
    /// </summary>
    private static bool[] Occupied(GameObject?[] occupants) => [.. occupants.Select(o => EngineObject.Exists(o))];

    private static MeleeEnemy EnemyIn(NavMeshTrigger spawner, int slot) => spawner.SpawnObjectDataHold[slot]!.GetComponent<MeleeEnemy>()!;

    /// <summary>
    /// Returns the slot contents, the created objects and the spawn points of the side that a mode
    /// uses. SceneName.Open gives the open-world arrays and any other mode the city ones.
    /// </summary>
    private static (GameObject?[] Occupants, GameObject?[] Created, Transform[] Points) Side(NavMeshTrigger spawner, int mode) =>
        mode == (int)SceneName.Open
            ? (spawner.SpawnObjectForOpenWorld, spawner.refSpawnObjectForOpenWorld, spawner.SpawnPointsForOpenWorld)
            : (spawner.SpawnObjectDataHold, spawner.refSpawnObject, spawner.SpawnPoints);

    private static void DestroyAll(EnemyRig rig, GameObject?[] occupants)
    {
        foreach (var occupant in occupants)
        {
            rig.Engine.Destroy(occupant);
        }

        // The step lets the removals take effect before the caller reads the slots or the count.
        // It also moves the clock on by one frame.
        rig.Step();
    }
}
