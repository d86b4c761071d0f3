/*
 * Drives the autoplayer through a CityRig and checks what it did from the player's counters and
 * the enemies' health. A test loads a rig, places the hero on open ground, adds enemies relative
 * to him, and then runs game time. The hero must be placed before the enemies, because
 * InFrontOfHero measures from where he stands.
 */
using Varrowmoor.Game.Tests.SavedProgress;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Game.Tests.Autoplay;

/// <summary>The autoplayer goes for enemies, punches them with the mouse and uses the power buttons.</summary>
[Collection(ProcessWideState.Name)]
public sealed class FightingTests
{
    [Fact]
    public void It_goes_for_an_enemy_in_reach_and_punches_it_down()
    {
        var rig = CityRig.Load();
        rig.PlaceHero(CityRig.OpenGround, CityRig.AlongOpenGround);
        // Five units behind the hero and three to the side, so he has to turn and walk before a
        // punch can land.
        var enemy = rig.AddEnemy(rig.InFrontOfHero(-5f, 3f));

        // The run ends at the kill or after 15 seconds, so the assertion below tells the two
        // apart.
        rig.RunUntil(() => enemy.IsDead, maxSeconds: 15);

        Assert.True(enemy.IsDead, $"enemy at {enemy.Health} health");
        var counters = rig.Player.Counters;
        Assert.Equal(1, counters.EnemiesEngaged);
        rig.Run(0.5);
        Assert.Equal(1, rig.Player.Counters.EnemiesDefeated);

        // 100 health at 20 a punch, and a few thrown while the hero was still turning.
        Assert.InRange(counters.Punches, 5, 12);
    }

    [Fact]
    public void Enemies_already_down_or_out_of_reach_are_left_alone()
    {
        var rig = CityRig.Load();
        rig.PlaceHero(CityRig.OpenGround, CityRig.AlongOpenGround);
        var dead = rig.AddEnemy(rig.InFrontOfHero(5f), "Fallen");
        dead.Health = 0f;
        var far = rig.AddEnemy(rig.InFrontOfHero(34f), "FarAway");
        // At 6 ahead this enemy is far nearer than the one at 34; its height of 12 is what puts it
        // out of reach. The thin box gives it a floor of its own.
        var roof = rig.AddEnemy(rig.InFrontOfHero(6f) + new System.Numerics.Vector3(0f, 12f, 0f), "OnARoof");
        roof.GameObject.AddComponent(new Platform.Physics.BoxCollider { Size = new System.Numerics.Vector3(2f, 0.2f, 2f) });

        rig.Run(3);

        Assert.Equal(0, rig.Player.Counters.EnemiesEngaged);
        Assert.Equal(0, rig.Player.Counters.Punches);
        Assert.Equal(100f, far.Health);
    }

    [Theory]
    [InlineData("Laserbtn", 1, true, true)]
    [InlineData("Laserbtn", 1, false, false)]
    [InlineData("Tearsbtn", 3, true, true)]
    [InlineData("Tearsbtn", 1, true, false)]
    [InlineData("Hulkbtn", 3, true, true)]
    public void A_power_is_used_through_its_hotkey_when_its_button_is_ready_and_the_moment_suits_it(string button, int enemies, bool interactable, bool used)
    {
        var rig = CityRig.Load();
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
            // and 1.5, and a single one at 0.
            rig.AddEnemy(rig.InFrontOfHero(6f, (i - ((enemies - 1) * 0.5f)) * 1.5f));
        }

        // IsHeld is sampled during the run because the button is up again by the end. The second
        // run leaves time for the release, so that downs and ups can match.
        rig.Run(1.5, () => held |= power.IsHeld);
        rig.Run(1.5);

        Assert.Equal(used ? 1 : 0, clicks);
        Assert.Equal(downs, ups);
        Assert.Equal(used, held);
        Assert.Equal(used ? 1 : 0, rig.Player.Counters.PowersUsed);
    }
}
