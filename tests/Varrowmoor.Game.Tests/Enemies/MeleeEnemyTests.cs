/*
 * Kills melee enemies through Kill or TakeDamage and checks what one death pays, counts, saves and
 * does to the body. Tests that read level counters use CityLevelRig, which has to be started
 * before the enemy is spawned; the others use EnemyRig, where no GameManager exists. Coins are
 * read back through PrefData and saves are watched through the store's Committed event. Game time
 * is advanced by stepping the rig, so delays such as the body's removal are measured against a
 * clock value noted at the moment of death.
 */
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Tests.Gameplay;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Tests.Enemies;

public sealed class MeleeEnemyTests
{
    /// <summary>
    /// Mode 3 alone raises the target-kill hook and mode 4 alone the boss-kill hook; the two kill
    /// counters and the coins must come out the same in all six rows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(4, 0, 1)]
    [InlineData(5, 0, 0)]
    public void Each_death_counts_one_kill_on_both_counters_and_pays_30_coins_in_every_mode(int mode, int targetKills, int bossKills)
    {
        using var level = new CityLevelRig(mode);
        using var hooks = new HookProbe();
        var game = level.Game;
        // One kill is enough to finish the first ladder step as it stands, so its total is raised
        // to 10. The step then stays open and the next-ability counter can be read at 1.
        game._EnemysToKillForNextAbility[0] = game._EnemysToKillForNextAbility[0] with { Total = 10 };
        level.Start();
        var enemy = SpawnInCity(level);

        enemy.Kill();

        Assert.Equal(1, game.TotalEnemysKills);
        Assert.Equal(1, game.NextEnemyKillCounter);
        Assert.Equal("1", game.EnemysKilled.Text);
        Assert.Equal("1", game.TotalEnemysKilled.Text);
        Assert.Equal(GameManager.CoinsPerKill, PrefData.GetCoins());
        Assert.Equal(targetKills, hooks.TargetKills);
        Assert.Equal(bossKills, hooks.BossKills);
    }

    [Fact]
    public void A_kill_that_completes_the_ladder_step_unlocks_the_next_power()
    {
        using var level = new CityLevelRig(mode: 2);
        // The first ladder step keeps its own total here, so the single kill below completes it,
        // moving the rank to 1 and showing the laser object.
        level.Start();

        SpawnInCity(level).Kill();

        Assert.Equal(1, PrefData.GetPlayerRank());
        Assert.True(level.IsShown(level.Game.LaserObj));
    }

    [Fact]
    public void A_death_saves_its_count_its_coins_and_the_rank_up_it_brings_in_one_commit()
    {
        using var level = new CityLevelRig(mode: 2);
        level.Start();
        var commits = new List<IReadOnlyList<string>>();
        // Listening starts after the level has started, so commits made during start-up are not in
        // the list.
        level.Store.Committed += commits.Add;

        SpawnInCity(level).Kill();

        // Assert.Single fails on zero commits as well as on two, so all four keys have to arrive
        // together. The list comparison also checks the order of the keys.
        Assert.Equal(["Coins", "EnemykillData", "PlayerRank", "UserScore"], Assert.Single(commits));
    }

    [Fact]
    public void Without_a_level_controller_a_death_commits_its_coins_once()
    {
        using var rig = new EnemyRig();
        var enemy = rig.SpawnEnemy(Vector3.Zero);
        rig.Step();
        var commits = new List<IReadOnlyList<string>>();
        rig.Store.Committed += commits.Add;

        enemy.Kill();

        Assert.Equal(["Coins"], Assert.Single(commits));
    }

    [Fact]
    public void Death_sets_the_body_on_fire_and_flings_it_up_and_away_from_the_centre_then_removes_it_after_3_5_seconds()
    {
        using var rig = new EnemyRig();
        // The spawn point is off centre on both axes, so the push has a direction to check: a
        // position of (10, -20) on X and Z should give velocities in about the same 1 to -2 ratio.
        var enemy = rig.SpawnEnemy(new Vector3(10f, 0f, -20f));
        rig.Step(3);
        var body = enemy.Rb!;

        enemy.Kill();
        var diedAt = rig.Clock;

        Assert.True(enemy.BurningFire!.ActiveInHierarchy);
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.False(enemy.Ai.Agent!.Enabled);

        // The velocity is read two steps after the death, when gravity may already have changed
        // it, so ranges are checked instead of exact values.
        rig.Step(2);
        var velocity = body.Velocity;
        Assert.InRange(velocity.X, 0.8f, 1.1f);
        Assert.InRange(velocity.Y, 7.3f, 8.1f);
        Assert.InRange(velocity.Z, -2.2f, -1.8f);

        // The two checks bracket the 3.5 second delay: the body must still exist at 3.4 and be
        // gone by 3.55.
        rig.StepToClock(diedAt + 3.4);
        Assert.True(EngineObject.Exists(enemy.GameObject));
        rig.StepToClock(diedAt + 3.55);
        Assert.False(EngineObject.Exists(enemy.GameObject));
    }

    [Fact]
    public void Without_a_spawner_or_a_level_controller_a_death_still_pays_the_coins_and_removes_the_body()
    {
        using var rig = new EnemyRig();
        var enemy = rig.SpawnEnemy(Vector3.Zero);
        rig.Step();

        enemy.Kill();
        rig.StepSeconds(3.6);

        // Both statics must be null, which shows that the payment and the removal came about
        // without a spawner or a level controller, and that none was left over from another test.
        Assert.Null(NavMeshTrigger.instance);
        Assert.Null(GameManager.instance);
        Assert.Equal(GameManager.CoinsPerKill, PrefData.GetCoins());
        Assert.False(EngineObject.Exists(enemy.GameObject));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Only_the_bramble_mode_dresses_every_enemy_in_the_costume(int mode, bool bodyShown)
    {
        using var rig = new EnemyRig(mode);
        var enemies = new[] { rig.SpawnEnemy(Vector3.Zero, 0), rig.SpawnEnemy(new Vector3(3f, 0f, 0f), 7) };

        rig.Step();

        Assert.All(enemies, enemy =>
        {
            // Costume and body parts are opposites: in mode 2 the costume is active and the parts
            // are hidden, in the other tested modes the reverse.
            Assert.Equal(!bodyShown, enemy.Bramble!.ActiveInHierarchy);
            Assert.All(enemy._enemyBodyParts, part => Assert.Equal(bodyShown, part.ActiveInHierarchy));
        });
    }

    [Fact]
    public void An_enemy_struck_again_while_it_burns_counts_pays_and_leaves_the_live_count_once()
    {
        // Character 5 lies outside the single slot built below. A spawner leaves the player's own
        // slot empty, so character 0 would leave no enemy to kill.
        using var level = new CityLevelRig(mode: 2, character: 5);
        var game = level.Game;
        game._EnemysToKillForNextAbility[0] = game._EnemysToKillForNextAbility[0] with { Total = 10 };
        var spawner = EnemySpawnerBuilder.Build(level.Engine, [CityLevelRig.Map.EnemySpawns[0].Position], [CityLevelRig.Map.EnemySpawns[1].Position], EnemyTemplates.Build());
        level.Start();
        // The spawner's first pass comes 5 seconds after the first frame, so by 5.2 seconds slot 0
        // is filled and the live count is 1.
        level.StepSeconds(5.2);
        var enemy = spawner.SpawnObjectDataHold[0]!.GetComponent<MeleeEnemy>()!;
        Assert.Equal(1, spawner.enemySpawned);

        enemy.Kill();
        enemy.Kill();
        // Forcing health to zero and then dealing damage tries the damage route to a second death,
        // besides the repeated Kill call.
        enemy.Ai.Health = 0f;
        enemy.Ai.TakeDamage(50f, null);

        Assert.Equal(1, enemy.Deaths);
        Assert.Equal(1, game.TotalEnemysKills);
        Assert.Equal(1, game.NextEnemyKillCounter);
        Assert.Equal(GameManager.CoinsPerKill, PrefData.GetCoins());
        Assert.Equal(0, spawner.enemySpawned);
    }

    [Fact]
    public void A_revived_enemy_lives_a_new_life_that_counts_again_and_outlives_its_old_removal()
    {
        using var rig = new EnemyRig();
        using var hooks = new HookProbe();
        var spawner = EnemySpawnerBuilder.Build(rig.Engine, EnemyRig.Row(1), EnemyRig.Row(1, z: 30f), EnemyTemplates.Build());
        // The rig places this enemy directly, without a spawner pass, so the live count is set to
        // 1 by hand to stand for it.
        spawner.enemySpawned = 1;
        var enemy = rig.SpawnEnemy(Vector3.Zero);
        var respawn = enemy.GameObject.AddComponent(new AiEnemyRespawnManager { SpawnPoints = spawner.SpawnPoints });
        rig.Step();

        enemy.Kill();
        var firstDeath = rig.Clock;
        respawn.RespwanEnemy();
        rig.StepSeconds(AiEnemyRespawnManager.ReviveDelaySeconds + 0.1);
        Assert.False(enemy.Ai.IsDead);
        Assert.False(enemy.BurningFire!.ActiveSelf);

        // This moment lies past the removal due from the first death. The revived enemy must
        // survive it, so a removal belongs to one life and not to the object.
        rig.StepToClock(firstDeath + MeleeEnemy.BodyRemovalSeconds + 0.2);
        Assert.True(EngineObject.Exists(enemy.GameObject));

        enemy.Kill();
        enemy.Kill();
        var secondDeath = rig.Clock;

        Assert.Equal(2, enemy.Deaths);
        Assert.Equal(2 * GameManager.CoinsPerKill, PrefData.GetCoins());
        // The count goes from 1 to 0 on the first death and to -1 on the second: reviving does not
        // add the enemy back, and the repeated Kill takes nothing off.
        Assert.Equal(-1, spawner.enemySpawned);
        Assert.True(enemy.BurningFire.ActiveSelf);
        rig.StepToClock(secondDeath + MeleeEnemy.BodyRemovalSeconds + 0.1);
        Assert.False(EngineObject.Exists(enemy.GameObject));
    }

    /// <summary>
    /// Instantiates roster entry 1 at the city's first enemy marker and returns its MeleeEnemy. The
    /// component must sit on the template's root, because it is looked up there and the null check
    /// is suppressed.
    /// </summary>
    private static MeleeEnemy SpawnInCity(CityLevelRig level)
    {
        var at = CityLevelRig.Map.EnemySpawns[0].Position;
        return level.Engine.Instantiate(EnemyTemplates.Build()[1], at, Quaternion.Identity).GetComponent<MeleeEnemy>()!;
    }
}
