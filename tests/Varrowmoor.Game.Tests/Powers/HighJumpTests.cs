/*
 * Covers the high jump from the press to the landing: the wide view, the height, the single
 * charge, the hard landing and the strike on touching enemies. CheckPlayerJumped ties these
 * together: a successful press sets it, a hard landing clears it, and JumpDamageEffect kills only
 * while it is set. Ordinary jumps and presses in the air serve as contrast. Some tests set the
 * flag by hand to reach a landing or strike without flying the whole jump.
 */
using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.CharacterTemplate;

namespace Varrowmoor.Game.Tests.Powers;

public sealed class HighJumpTests
{
    [Fact]
    public void A_high_jump_widens_the_view_goes_far_higher_than_a_jump_spends_one_charge_and_lands_hard()
    {
        using var level = new PowersLevel().Start();
        var states = level.Camera.StateList;
        var charges = PrefData.GetHighJumpCount();
        // Hidden by hand, so that seeing them active after the landing proves that the landing
        // brought them back.
        level.Game.ActionButtons.SetActive(false);

        var pressedAt = level.Engine.Time.GameClock;
        level.Game.HighJump();
        Assert.True(level.Game.CheckPlayerJumped);
        Assert.Equal(80f, states[0].FieldOfView);

        var peak = 0f;
        var landed = false;
        // Gives up after 200 steps, or 4 s. Grounding is ignored for the first 11 steps, when he
        // may still count as standing on the floor.
        for (var frame = 0; frame < 200 && !landed; frame++)
        {
            level.StepPhysics(1);
            peak = MathF.Max(peak, level.Player.Transform.Position.Y - level.Origin.Y);
            landed = frame > 10 && level.Hero.IsGrounded;
        }

        Assert.True(landed);
        Assert.InRange(peak, 8f, 12f);
        Assert.Equal(charges - 1, PrefData.GetHighJumpCount());
        Assert.Equal(["_HighJump"], level.ReportedAbilities());
        Assert.Equal(1f, level.Hero.JumpMultiplier);

        // The landing was hard: the ground cracks under him, the buttons come back and the jump is over.
        Assert.True(level.Rig.CrackParticle.ActiveSelf);
        Assert.True(Vector3.Distance(level.Rig.CrackParticle.Transform.Position, level.Player.Transform.Position) < 0.5f);
        Assert.True(level.Game.ActionButtons.ActiveSelf);
        Assert.False(level.Game.CheckPlayerJumped);

        // The view stays wide for 4 s from the press.
        Assert.Equal(80f, states[0].FieldOfView);
        // Waits only for what remains: if the flight took 2 s, another 2.1 s. The loop's limit of
        // 4 s keeps this above zero.
        level.StepSeconds(pressedAt + 4.1 - level.Engine.Time.GameClock);
        Assert.Equal(60f, states[0].FieldOfView);
    }

    [Fact]
    public void A_normal_jump_spends_no_high_jump_charge_and_stays_low()
    {
        using var level = new PowersLevel().Start();
        var charges = PrefData.GetHighJumpCount();

        level.Hero.RequestJump();
        var peak = 0f;
        // These 100 steps last 2 s. The peak has to stay under 3, far below the 8 that a high jump
        // must reach.
        for (var frame = 0; frame < 100; frame++)
        {
            level.StepPhysics(1);
            peak = MathF.Max(peak, level.Player.Transform.Position.Y - level.Origin.Y);
        }

        Assert.InRange(peak, 0.5f, 3f);
        Assert.Equal(charges, PrefData.GetHighJumpCount());
        Assert.Empty(level.ReportedAbilities());
        Assert.False(level.Rig.CrackParticle.ActiveSelf);
    }

    [Fact]
    public void High_jump_from_the_air_does_nothing()
    {
        using var level = new PowersLevel().Start();
        level.Hero.RequestJump();
        // Five steps take him off the ground, so the press comes while he is in the air.
        level.StepPhysics(5);

        level.Game.HighJump();
        // A charge goes some steps after take-off, so time is given for a late spend or report to
        // show up.
        level.StepPhysics(100);

        Assert.False(level.Game.CheckPlayerJumped);
        Assert.Equal(60f, level.Camera.StateList[0].FieldOfView);
        Assert.Empty(level.ReportedAbilities());
    }

    /// <summary>
    /// The limit itself is still soft: 12 leaves no crack and keeps the flag set, while 12.5 counts
    /// as hard.
    /// </summary>
    [Theory]
    [InlineData(12f, false)]
    [InlineData(12.5f, true)]
    public void Only_a_landing_faster_than_twelve_is_hard(float fallSpeed, bool hard)
    {
        using var level = new PowersLevel().Start();
        level.Player.Transform.Position = level.Origin + new Vector3(0f, 3f, 0f);
        // He has to be seen in the air first, or the contact below would not be a landing.
        level.StepPhysics(2);
        Assert.False(level.Hero.IsGrounded);
        level.Game.CheckPlayerJumped = true;
        level.Game.ActionButtons.SetActive(false);

        level.Player.Transform.Position = level.Origin + new Vector3(0f, 0.2f, 0f);
        // At 12 per second he covers 0.24 in one step of 0.02 s, more than the gap of 0.2, so he
        // lands within the single step.
        level.Hero.Body.Velocity = new Vector3(0f, -fallSpeed, 0f);
        level.StepPhysics(1);

        Assert.True(level.Hero.IsGrounded);
        Assert.Equal(hard, level.Rig.CrackParticle.ActiveSelf);
        Assert.Equal(hard, level.Game.ActionButtons.ActiveSelf);
        Assert.Equal(!hard, level.Game.CheckPlayerJumped);
    }

    [Fact]
    public void The_landing_strike_kills_the_touching_enemies_once_during_a_high_jump_and_only_forgets_them_otherwise()
    {
        using var level = new PowersLevel().Start();
        var first = level.SpawnEnemy(new Vector3(1f, 0f, 1f));
        var second = level.SpawnEnemy(new Vector3(-1f, 0f, 1f));
        var touching = new List<MeleeAi> { first, second };

        // Without a high jump under way the list is emptied and nobody is hurt.
        level.Game.JumpDamageEffect(touching);
        Assert.Empty(touching);
        Assert.False(first.IsDead);

        touching.AddRange([first, second]);
        level.Game.CheckPlayerJumped = true;
        level.Game.JumpDamageEffect(touching);
        // The second strike meets the same two enemies, since the list is kept during a high jump,
        // yet each may die only once.
        level.Game.JumpDamageEffect(touching);

        Assert.Equal(2, touching.Count);
        Assert.Equal(1, level.Deaths(first));
        Assert.Equal(1, level.Deaths(second));
    }
}
