/*
 * Plays short scenes in a city rig and checks how the autoplayer fights, mostly from the counters
 * it keeps. Each test loads a rig, usually stands the hero on the same open ground, sets out
 * enemies or buttons relative to him, steps the game and only then reads the results. Enemies must
 * therefore be placed after the hero, since their positions are measured from where he stands and
 * faces. The narrow tests allow just enough time for one decision, while the last two let the
 * level run and check what came of it.
 */
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.SavedProgress;

using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Host.Tests.Autoplay;

/// <summary>The autoplayer goes for enemies, punches them with the mouse and uses the power buttons.</summary>
public sealed class FightingTests
{
    [Fact]
    public void It_goes_for_an_enemy_in_reach_and_punches_it_down()
    {
        // Disposing the rig at the end of the test keeps one loaded city from outliving its test.
        using var rig = CityRig.Load();
        rig.PlaceHero(CityRig.OpenGround, CityRig.AlongOpenGround);
        // The negative distance puts the enemy five behind the hero and three to the side, so he
        // has to turn before a punch can land.
        var enemy = rig.AddEnemy(rig.InFrontOfHero(-5f, 3f));

        rig.StepUntil(() => enemy.IsDead, timeoutSeconds: 15);

        Assert.True(enemy.IsDead, $"enemy at {enemy.Health} health");
        var counters = rig.Player.Counters;
        Assert.Equal(1, counters.EnemiesEngaged);
        // The extra half second gives the autoplayer time to notice the death before its defeat
        // counter is read.
        rig.StepSeconds(0.5);
        Assert.Equal(1, rig.Player.Counters.EnemiesDefeated);

        // 100 health at 20 a punch, and a few thrown while the hero was still turning.
        Assert.InRange(counters.Punches, 5, 12);
    }

    /// <summary>
    /// The first row is the only one engaged. The others each break one condition: the second is
    /// near but dead, the third at 60 is beyond a reach that still covers 45, and the fourth is
    /// close but 12 up, where he cannot walk.
    /// </summary>
    [Theory]
    [InlineData(45f, 0f, false, true)]
    [InlineData(5f, 0f, true, false)]
    [InlineData(60f, 0f, false, false)]
    [InlineData(6f, 12f, false, false)]
    public void Only_living_enemies_in_reach_on_foot_are_gone_for(float ahead, float up, bool dead, bool engaged)
    {
        using var rig = CityRig.Load();
        rig.PlaceHero(CityRig.OpenGround, CityRig.AlongOpenGround);
        var enemy = rig.AddEnemy(rig.InFrontOfHero(ahead) + new Vector3(0f, up, 0f));
        if (dead)
        {
            enemy.Health = 0f;
        }

        // Long enough for a look round, too short to wander into reach.
        rig.StepSeconds(0.5);

        Assert.Equal(engaged ? 1 : 0, rig.Player.Counters.EnemiesEngaged);
        // This holds for the engaged row too, because half a second is too short to cross 45 and
        // throw a punch.
        Assert.Equal(0, rig.Player.Counters.Punches);
    }

    /// <summary>
    /// The rows come in contrasts: the laser is used on one enemy but not when its button is not
    /// interactable, and Tearsbtn is used on three enemies but left alone for one, although it is
    /// ready.
    /// </summary>
    [Theory]
    [InlineData("Laserbtn", 1, true, true)]
    [InlineData("Laserbtn", 1, false, false)]
    [InlineData("Tearsbtn", 3, true, true)]
    [InlineData("Tearsbtn", 1, true, false)]
    [InlineData("Hulkbtn", 3, true, true)]
    public void A_power_is_used_through_its_hotkey_when_its_button_is_ready_and_the_moment_suits_it(string button, int enemies, bool interactable, bool used)
    {
        using var rig = CityRig.Load();
        rig.PlaceHero(CityRig.OpenGround, CityRig.AlongOpenGround);
        var power = rig.AddHudButton(button, Key.Digit7);
        power.Interactable = interactable;
        var downs = 0;
        var ups = 0;
        var clicks = 0;
        var held = false;
        power.OnPointerDown.AddListener(() => downs++);
        power.OnPointerUp.AddListener(() => ups++);
        power.OnClick.AddListener(() => clicks++);
        for (var i = 0; i < enemies; i++)
        {
            // Spreads the enemies evenly about the line ahead, 1.5 apart: three stand at -1.5, 0
            // and 1.5 to the side, and a single one at 0.
            rig.AddEnemy(rig.InFrontOfHero(6f, (i - ((enemies - 1) * 0.5f)) * 1.5f));
        }

        // IsHeld is sampled as the game steps, because a press may begin and end between two
        // asserts. The second stretch leaves time for a late press to be let go.
        rig.StepSeconds(1.5, () => held |= power.IsHeld);
        rig.StepSeconds(1.5);

        Assert.Equal(used ? 1 : 0, clicks);
        // Each press must have its release; when the power is not used both counts are zero.
        Assert.Equal(downs, ups);
        Assert.Equal(used, held);
        Assert.Equal(used ? 1 : 0, rig.Player.Counters.PowersUsed);
    }

    [Fact]
    public void In_the_open_world_the_huds_own_laser_button_is_held_down_by_its_key_while_an_enemy_stands_ahead_and_burns_it()
    {
        using var rig = CityRig.Load(mode: 1);
        rig.PlaceHero(CityRig.OpenGround, CityRig.AlongOpenGround);
        // Looked up on the canvas rather than added by the test, so this covers the button and key
        // the game sets up in mode 1.
        var laser = rig.Canvas.FindButton(nameof(GameManager.Laserbtn));
        Assert.NotNull(laser);
        var downs = 0;
        var heldSeconds = 0.0;
        laser.OnPointerDown.AddListener(() => downs++);
        var enemy = rig.AddEnemy(rig.InFrontOfHero(9f));

        // Adds up the time of the steps in which the button was held, giving a duration that does
        // not depend on the time scale.
        rig.StepSeconds(2, () => heldSeconds += laser.IsHeld ? rig.Engine.Time.UnscaledDeltaTime : 0);

        // Held for its time at most, let go as soon as nothing stands ahead any more.
        Assert.Equal(1, downs);
        Assert.InRange(heldSeconds, 0.1, 1.25);
        Assert.False(laser.IsHeld);
        Assert.Equal(0, rig.Player.Counters.Punches);
        Assert.True(enemy.Health < enemy.MaxHealth, "the beam never reached the enemy");
    }

    [Fact]
    public void It_plays_the_first_rung_of_the_ladder_kills_a_city_enemy_takes_the_laser_the_level_then_shows_and_clicks_through_the_popups()
    {
        using var rig = CityRig.Load();
        rig.PlaceHero(CityRig.OpenGround, CityRig.AlongOpenGround);
        var game = GameManager.instance!;
        // Built straight from the first enemy template, so the kill counts with the game's own
        // progress as a city enemy's does.
        rig.Engine.Instantiate(EnemyTemplates.Build()[0], rig.InFrontOfHero(10f), GameMath.Euler(0f, -90f, 0f));

        // The opening popup, then the new power, the rank up and what comes next.
        rig.StepUntil(() => rig.Player.Counters.PopupsClosed == 4 && !rig.PopupUp, timeoutSeconds: 40);

        Assert.Equal(1, game.TotalEnemysKills);
        // A pickup that was taken may be destroyed or merely inactive; either passes.
        Assert.False(EngineObject.Exists(game.LaserObj) && game.LaserObj.ActiveInHierarchy, "the laser pickup is still lying there");
        Assert.NotNull(rig.Canvas.FindButton(nameof(GameManager.Laserbtn)));
        // A popup can freeze the game, so a scale of 1 shows that the last one gave time back.
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        var counters = rig.Player.Counters;
        Assert.Equal((1, 1, 1, 4), (counters.EnemiesEngaged, counters.EnemiesDefeated, counters.PickupsReached, counters.PopupsClosed));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Left_to_itself_in_the_story_among_the_citys_own_enemies_it_climbs_the_ladder(int seed)
    {
        using var rig = CityRig.Load(seed, cityEnemies: true);
        var game = GameManager.instance!;

        rig.StepSeconds(60);

        // These are lower bounds, not exact counts, because each seed leads to a different fight.
        Assert.True(game.TotalEnemysKills >= 2, $"{game.TotalEnemysKills} kills in a minute");
        Assert.True(PrefData.GetPlayerRank() >= 1, "no power unlocked in a minute");
        Assert.True(rig.Player.Counters.PickupsReached >= 1, "the unlocked power was never picked up");
        Assert.Equal(0, rig.Engine.Log.ErrorCount);
    }
}
