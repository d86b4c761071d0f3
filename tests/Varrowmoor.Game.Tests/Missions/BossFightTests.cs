/*
 * Exercises the boss fight from the choice of boss to the stored win. Most tests open the scene
 * through BossFightRig, call Start for the first frame, which leaves the game stopped under the
 * briefing, then PressFight to let time run, and KillCopy to end a boss through its health. Kills
 * travel from the death handler through EnemyHooks.BossFightKill to the manager, whose phase, kill
 * count and store entry are then read. The remaining tests check the scene data rules and the
 * state dump.
 */
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.Map;
using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Game.Scenes.BossFight;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Missions;

/// <summary>Mode 4: copies of this visit's boss, the briefing, the kill count and a win counted once.</summary>
public sealed class BossFightTests
{
    /// <summary>
    /// The level is the remainder of the wins divided by the ten bosses: 13 gives 3, 19 gives 9 and
    /// 20 wraps to 0. A negative count must end at 0, although -4 % 10 is -4 in C# and would be no
    /// valid index. For 0 the rig writes no store entry, so that case also covers a missing count.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Iron Tom")]
    [InlineData(13, 3, "Ossuary")]
    [InlineData(19, 9, "Shellback")]
    [InlineData(20, 0, "Iron Tom")]
    [InlineData(-4, 0, "Iron Tom")]
    public void The_fights_won_so_far_pick_the_boss_of_the_rotation(int won, int level, string boss)
    {
        using var rig = new BossFightRig(won).Start();

        Assert.Equal(level, rig.Fight.levelNo);
        Assert.All(rig.Fight._enemiesObjectDataHold, copy => Assert.Equal(boss, copy!.Name));
    }

    [Fact]
    public void The_briefing_stops_the_game_over_one_copy_per_spawn_point_at_its_scale()
    {
        using var rig = new BossFightRig().Start();
        var fight = rig.Fight;

        Assert.True(BossFightRig.IsShown(fight._targetPanel));
        Assert.Equal("Kill 3 targets to complete level.", fight._targetPanelText.Text);
        Assert.Equal(0f, rig.TimeScale);
        Assert.True(rig.Ads.MrecStatus);
        // The scales follow the order of the spawn points, so the middle copy is the big one;
        // other tests rely on index 1 being larger than index 0.
        Assert.Equal(new[] { 0.9f, 1.15f, 0.9f }, fight._enemiesObjectDataHold.Select(c => c!.Transform.LocalScale.X));
        for (var i = 0; i < 3; i++)
        {
            var copy = fight._enemiesObjectDataHold[i]!;
            // Exact equality works because the time scale is 0: no copy has moved from its spawn
            // point yet.
            Assert.Equal(fight._spawnPoints[i], copy.Transform.Position);
            Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
            Assert.Equal(copy.Transform.LocalScale.X, copy.Transform.LocalScale.Z);
        }

        Assert.Equal(3, fight.CopiesAlive);
        Assert.Equal(MissionPhase.Briefing, fight.Phase);
        Assert.All(fight._enemiesObjectDataHold, copy =>
        {
            Assert.Equal("Enemy", copy!.Tag);
            Assert.NotNull(copy.GetComponent<EnemyHitFeedback>());
            Assert.Equal(MapMarkerKind.Target, copy.GetComponent<MapMarker>()!.Kind);
        });
    }

    [Fact]
    public void A_bigger_copy_sees_farther_and_reaches_farther()
    {
        using var rig = new BossFightRig().Start();
        rig.Step();
        var small = rig.Fight._enemiesObjectDataHold[0]!.GetComponent<MeleeAi>()!;
        var big = rig.Fight._enemiesObjectDataHold[1]!.GetComponent<MeleeAi>()!;

        // Detection grows in proportion to scale from a base of 9: 8.1 for the 0.9 copy and 10.35
        // for the 1.15 copy. Attack range is only compared, not computed.
        Assert.Equal(9f * 0.9f, small.DetectionRadius, 3);
        Assert.Equal(9f * 1.15f, big.DetectionRadius, 3);
        Assert.True(big.AttackRange > small.AttackRange, $"{big.AttackRange} vs {small.AttackRange}");
        Assert.True(small.AttackRange > 1.4f, "a boss reaches beyond his own body");
    }

    [Fact]
    public void Start_lets_the_game_run_without_the_grappling_button_and_the_mrec()
    {
        using var rig = new BossFightRig().Start();
        // Switched on by hand first, so that finding it off after the start shows that the start
        // hid it.
        rig.Game.GrapplingBtn.SetActive(true);

        rig.PressFight();

        Assert.Equal(1f, rig.TimeScale);
        Assert.False(BossFightRig.IsShown(rig.Fight._targetPanel));
        Assert.False(rig.Game.GrapplingBtn.ActiveSelf);
        Assert.False(rig.Ads.MrecStatus);
        Assert.Equal(MissionPhase.Running, rig.Fight.Phase);
    }

    [Fact]
    public void The_grappling_button_goes_half_a_second_of_play_after_the_start()
    {
        using var rig = new BossFightRig().Start();
        rig.PressFight();
        // The start has already hidden the button once. Showing it again exposes the second,
        // delayed hiding, which must not have come at 0.3 s and must have come by 0.6 s.
        rig.Game.GrapplingBtn.SetActive(true);
        rig.StepSeconds(0.3);
        Assert.True(rig.Game.GrapplingBtn.ActiveSelf);

        rig.StepSeconds(0.3);

        Assert.False(rig.Game.GrapplingBtn.ActiveSelf);
    }

    [Fact]
    public void The_third_kill_wins_once_and_stores_one_more_fight_won_however_many_kills_follow()
    {
        using var rig = new BossFightRig(wonFights: 13).Start();
        rig.PressFight();
        rig.KillCopy(0);
        rig.KillCopy(1);
        Assert.Equal(MissionPhase.Running, rig.Fight.Phase);
        // The store must not change with single kills, only with the win, so it still holds 13
        // after two of three.
        Assert.Equal(13, rig.Store.GetInt("BossFightLevels"));

        rig.KillCopy(2);
        Assert.Equal(MissionPhase.Won, rig.Fight.Phase);
        Assert.Equal(14, rig.Store.GetInt("BossFightLevels"));
        Assert.True(GameManager.NotDamagePlayer);
        Assert.False(rig.Game.ActionButtons.ActiveSelf);
        for (var i = 0; i < 4; i++)
        {
            // Reports kills through the same path as a death but with no copy left to die. They
            // raise the count from 3 to 7, yet must not win again or add to the stored 14.
            rig.Game.EnemyKilled(() => EnemyHooks.BossFightKill?.Invoke());
        }

        Assert.Equal(7, rig.Fight.killsCounted);
        // The success panel comes about five seconds after the win: still hidden at 4.8 s, shown
        // by 5.2 s. The hero cannot be damaged in between, and that protection ends once the panel
        // stops the game.
        rig.StepSeconds(4.8);
        Assert.False(BossFightRig.IsShown(rig.Fight._successPanel));
        rig.StepSeconds(0.4);

        Assert.True(BossFightRig.IsShown(rig.Fight._successPanel));
        Assert.Equal(0f, rig.TimeScale);
        Assert.False(GameManager.NotDamagePlayer);
        Assert.Equal(14, rig.Store.GetInt("BossFightLevels"));
        Assert.Equal(1, rig.Ads.Requests["_Boss_Success"]);
        // The next level is 14 % 10 = 4. A count of one also shows that the extra kills did not
        // run the win again.
        Assert.Equal(1, rig.Count(LogLevel.Info, "Boss fight won: 14 won in all, next boss level 4."));
    }

    [Fact]
    public void A_hero_who_fell_wins_nothing_with_the_kills_that_follow()
    {
        using var rig = new BossFightRig(wonFights: 2).Start();
        rig.PressFight();
        rig.KillCopy(0);
        rig.KillCopy(1);
        // The hero falls one kill short of the goal, so the next kill would win if the Failed
        // phase did not block it.
        rig.Game.PlayerFailed();

        rig.KillCopy(2);
        rig.StepSeconds(6);

        Assert.Equal(MissionPhase.Failed, rig.Fight.Phase);
        Assert.Equal(2, rig.Store.GetInt("BossFightLevels"));
        Assert.False(BossFightRig.IsShown(rig.Fight._successPanel));
        Assert.False(rig.Ads.Requests.ContainsKey("_Boss_Success"));
    }

    [Fact]
    public void A_boss_death_reaches_the_fight_before_the_five_kill_goal_and_the_coins()
    {
        using var rig = new BossFightRig();
        // Written before Start, so the entry is in the store when the first frame runs.
        rig.Store.SetString("First_Time", "ok");
        rig.Start();
        rig.PressFight();
        // One short of the general five-kill goal, so a single boss death reaches that goal as
        // well as the fight's own count.
        rig.Game.killCounter = 4;
        var coinsBefore = rig.Store.GetInt("Coins");
        (int Coins, bool Succeeded)? seen = null;
        var fightKill = EnemyHooks.BossFightKill!;
        // Wraps the fight's own handler to record coins and success at the moment it is called,
        // then passes the kill on. Without that last call killsCounted would stay at 0. The
        // recorded pair must show the state before the reward of 30 coins and before the goal is
        // reached.
        EnemyHooks.BossFightKill = () =>
        {
            seen = (rig.Store.GetInt("Coins"), rig.Game.HasSucceeded);
            fightKill();
        };

        rig.KillCopy(1);

        Assert.Equal((coinsBefore, false), seen);
        Assert.Equal(1, rig.Fight.killsCounted);
        Assert.True(rig.Game.HasSucceeded);
        Assert.Equal(coinsBefore + 30, rig.Store.GetInt("Coins"));
    }

    [Fact]
    public void A_power_costs_a_boss_a_share_of_his_health_and_only_the_last_share_ends_him()
    {
        using var rig = new BossFightRig().Start();
        rig.PressFight();
        var boss = rig.Fight._enemiesObjectDataHold[0]!.GetComponent<MeleeAi>()!;

        // ToList makes the five calls happen here and once only; a lazy Select would hit the boss
        // again each time the sequence was read. Four calls return false and the fifth, which
        // takes the last share, returns true.
        var kills = Enumerable.Range(0, 5).Select(_ => PowerKills.Kill(boss)).ToList();

        Assert.Equal(new[] { false, false, false, false, true }, kills);
        Assert.True(boss.IsDead);
        // The kill is counted by the fight only after a frame has run, so the step must come
        // before the count is read.
        rig.Step();
        Assert.Equal(1, rig.Fight.killsCounted);
    }

    /// <summary>
    /// Each row breaks one rule and keeps the other: 9 templates where 10 are needed, then 2 scales
    /// for 3 spawn points. The whole message is compared, so a change of wording has to be made
    /// here too.
    /// </summary>
    [Theory]
    [InlineData(9, 3, 3, "The boss fight needs 10 boss templates, one per level; the scene has 9.")]
    [InlineData(10, 3, 2, "The boss fight needs a scale for each of its 3 spawn points; the scene has 2.")]
    public void Scene_data_the_fight_cannot_be_played_with_is_refused_by_name(int templates, int spawnPoints, int scales, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => BossFightManager.CheckSceneData(templates, spawnPoints, scales));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void The_shipped_rotation_passes_its_own_check()
    {
        // Runs the real templates, map and scales through the check, so an edit to any one of them
        // that breaks the match is caught without opening the scene. The goal of three kills in
        // other tests rests on the three spawns.
        var arena = GameRig.Content.BossArena!;
        BossFightManager.CheckSceneData(BossTemplates.Build().Length, arena.EnemySpawns.Count, BossFightDesign.SpawnScales.Count);
        Assert.Equal(3, arena.EnemySpawns.Count);
    }

    [Fact]
    public void An_arena_without_a_boss_arena_map_fails_the_scene_build_with_a_clear_message()
    {
        using var rig = new GameRig(new RigSettings { Mode = 4 });
        // Content made from the city and the sounds alone has no boss arena, which the build must
        // report by map name.
        var noArena = new GameContent(GameRig.Content.City, GameRig.Content.Sounds);

        var error = Assert.Throws<InvalidDataException>(() => BossFightScene.Build(rig.Engine, noArena));
        Assert.Contains("bossarena.map", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_arena_plays_mode_4_however_it_was_reached()
    {
        // The rig starts in mode 0, so the 4 read below must have been set on the way into the
        // arena.
        using var rig = new BossFightRig(mode: 0).Start();

        Assert.Equal(4, ModeManager.ModeIndex);
        Assert.Equal(4, rig.Game.modeNumber);
        Assert.NotNull(BossFightManager.Instance);
    }

    [Fact]
    public void The_state_dump_gives_the_fights_level_copies_goal_kills_and_state()
    {
        // Thirteen wins put the fight at level 3, and one kill leaves two copies alive with one of
        // three kills counted.
        using var rig = new BossFightRig(wonFights: 13).Start();
        rig.PressFight();
        rig.KillCopy(2);

        using var dump = System.Text.Json.JsonDocument.Parse(rig.Dump());
        var mission = dump.RootElement.GetProperty("mission");

        Assert.Equal("bossFight", mission.GetProperty("kind").GetString());
        Assert.Equal(3, mission.GetProperty("level").GetInt32());
        Assert.Equal(2, mission.GetProperty("copiesAlive").GetInt32());
        Assert.Equal(3, mission.GetProperty("goal").GetInt32());
        Assert.Equal(1, mission.GetProperty("kills").GetInt32());
        Assert.Equal("running", mission.GetProperty("state").GetString());
    }
}
