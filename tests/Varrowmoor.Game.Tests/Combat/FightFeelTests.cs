/*
 * Plays out fights in a PowersLevel and reads the results from the monster, the hero's health
 * display and the camera. Monster places an enemy by an offset from the level's origin. Click
 * sends a mouse press through the input, while the other tests call Attack, TakeDamage or Shake
 * directly to time one event exactly. Feedback is updated by stepping the level, so the tests step
 * before they read it.
 */
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.Tests.Powers;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Tests.Combat;

/// <summary>The city's hero against the city's monsters: what a fist does and what the player sees and hears of it.</summary>
public sealed class FightFeelTests
{
    /// <summary>Five presses a second: a player mashing the button.</summary>
    private const int FramesBetweenClicks = 12;

    /// <summary>
    /// The hero faces +Z, so his right is -X. The three monsters stand at the same distance, 1.3,
    /// and differ only in direction.
    /// </summary>
    [Theory]
    [InlineData("in front", 0f, 1.3f)]
    [InlineData("at his right", -1.3f, 0f)]
    [InlineData("at his back", 0f, -1.3f)]
    public void Quick_clicks_kill_a_monster_within_reach_in_a_bounded_number_of_clicks(string where, float x, float z)
    {
        using var level = new PowersLevel().Start();
        var monster = Monster(level, new Vector3(x, 0f, z));
        var clicks = 0;
        // The cap of 30 clicks, 360 frames, ends the loop if the punches never kill.
        while (!monster.Ai.IsDead && clicks < 30)
        {
            Click(level);
            clicks++;
        }

        Assert.True(monster.Ai.IsDead, $"{where}: alive after {clicks} clicks with {monster.Ai.Health} health");
        // A punch takes a fifth of the monster's health, so five clicks are the least that can
        // kill. Up to seven more may go without landing, yet the landed count below must be
        // exactly five.
        Assert.InRange(clicks, 5, 12);
        Assert.Equal(1, level.Game.TotalEnemysKills);
        var feedback = level.Player.GetComponent<PunchFeedback>()!;
        Assert.Equal(5, feedback.Landed);
    }

    [Fact]
    public void A_punch_flashes_the_monster_knocks_it_back_and_shows_its_health_over_its_head_for_a_while()
    {
        using var level = new PowersLevel().Start();
        var monster = Monster(level, new Vector3(0f, 0f, 1.1f));
        var feedback = monster.GetComponent<EnemyHitFeedback>()!;
        // Taken after Monster has stepped the level once, so movement in that first frame does not
        // count as knockback.
        var before = monster.Transform.Position;
        Assert.False(feedback.HealthBar.ActiveSelf);

        level.Hero.Attack();
        level.Step(1);
        Assert.True(feedback.IsFlashing);
        Assert.True(feedback.HealthBar.ActiveInHierarchy);
        // One punch leaves 80 of 100 parts of the bar.
        Assert.Equal(0.8f, feedback.BarFraction, 3);

        level.StepSeconds(0.3);
        Assert.False(feedback.IsFlashing);
        // The monster stands straight ahead on +Z, so a push away from the hero shows in Z and
        // leaves X almost unchanged.
        var pushed = monster.Transform.Position - before;
        Assert.InRange(pushed.Z, 0.2f, 0.6f);
        Assert.InRange(MathF.Abs(pushed.X), 0f, 0.05f);

        // Counted on top of the 0.3 seconds already stepped, so the bar's time since the punch has
        // surely run out.
        level.StepSeconds(EnemyHitFeedback.BarSeconds);
        Assert.False(feedback.HealthBar.ActiveSelf);
    }

    [Fact]
    public void A_monster_against_a_wall_is_not_knocked_through_it_and_its_bar_goes_when_it_dies()
    {
        using var level = new PowersLevel().Start();
        var wall = level.Engine.CreateObject("Wall");
        // The wall is 0.4 deep and centred at 1.9, so its near face is at 1.7, half a unit behind
        // the monster at 1.2.
        wall.Transform.Position = level.Origin + new Vector3(0f, 1f, 1.9f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 2f, 0.4f) });
        var monster = Monster(level, new Vector3(0f, 0f, 1.2f));
        var feedback = monster.GetComponent<EnemyHitFeedback>()!;

        level.Hero.Attack();
        level.StepSeconds(0.3);
        // Half the wall's depth and a further 0.25 for the monster's body: its centre must stay
        // below 1.9 - 0.2 - 0.25 = 1.45 from the origin. A free push can reach 0.6, which would
        // carry it to 1.8.
        Assert.True(monster.Transform.Position.Z < wall.Transform.Position.Z - 0.2f - 0.25f);

        monster.Kill();
        level.Step(1);
        Assert.False(feedback.HealthBar.ActiveSelf);
    }

    [Fact]
    public void A_blow_to_the_hero_lowers_his_bar_flashes_the_edges_and_shakes_the_camera_and_low_health_keeps_the_edges_glowing()
    {
        using var level = new PowersLevel().Start();
        var health = level.Engine.FindObjectOfType<HeroHealthHud>()!;
        var shake = level.Camera.GetComponent<CameraShake>()!;
        level.Step(1);
        Assert.Equal(1f, health.FillShare);
        Assert.Equal("100", health.Value.Text);
        Assert.Equal(0f, health.EdgeAlpha);

        // The level's rule: the hero loses a blow's damage divided by 1.5.
        level.Hero.TakeDamage(30f, null);
        // 30 / 1.5 = 20, so 100 health becomes 80 and the bar 0.8.
        level.Step(1);
        Assert.Equal(0.8f, health.FillShare, 3);
        Assert.Equal("80", health.Value.Text);
        Assert.True(health.EdgeAlpha > 0.4f);
        Assert.NotEqual(Vector3.Zero, shake.Offset);
        Assert.Equal(1, level.Player.GetComponent<PunchFeedback>()!.Taken);

        level.StepSeconds(1);
        Assert.Equal(0f, health.EdgeAlpha);
        Assert.Equal(Vector3.Zero, shake.Offset);

        // 90 / 1.5 = 60, which takes the hero from 80 to 20, low enough for the critical colour.
        level.Hero.TakeDamage(90f, null);
        level.StepSeconds(1);
        Assert.Equal("20", health.Value.Text);
        Assert.Equal(HeroHealthHud.Critical, health.Fill.Color);
        // The first blow's glow had gone after a second, so what remains here a second after this
        // blow comes from low health and not from the hit.
        Assert.True(health.EdgeAlpha > 0.04f);
    }

    [Fact]
    public void The_shake_leaves_the_camera_where_the_follow_camera_puts_it_once_it_has_faded()
    {
        using var level = new PowersLevel().Start();
        var shake = level.Camera.GetComponent<CameraShake>()!;
        // Lets the follow camera come to rest first; if it were still moving, the position kept
        // here would not match the one at the end even without a shake.
        level.Step(5);
        var still = level.Camera.Transform.Position;

        shake.Shake(0.2f, 0.3f);
        level.Step(1);
        Assert.InRange(shake.Offset.Length(), 0.001f, 0.35f);
        level.StepSeconds(0.5);

        Assert.Equal(Vector3.Zero, shake.Offset);
        Assert.True(Vector3.Distance(still, level.Camera.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// Places the second enemy template at an offset along the world's axes, not the hero's facing,
    /// and steps one frame before handing the monster over.
    /// </summary>
    private static MeleeEnemy Monster(PowersLevel level, Vector3 offset)
    {
        var monster = level.Engine.Instantiate(EnemyTemplates.Build()[1], level.Origin + offset, Quaternion.Identity);
        level.Step(1);
        return monster.GetComponent<MeleeEnemy>()!;
    }

    /// <summary>
    /// Takes exactly FramesBetweenClicks frames: one with the button down and eleven with it up.
    /// The release matters, since without it the next call would be a held button and not a new
    /// press.
    /// </summary>
    private static void Click(PowersLevel level)
    {
        level.Input.MouseOverUi = false;
        level.Input.SetMouseButton(MouseButton.Left, true);
        level.Step(1);
        level.Input.SetMouseButton(MouseButton.Left, false);
        level.Step(FramesBetweenClicks - 1);
    }
}
