/*
 * Checks that pickups, path guide, popup texts and buttons follow the ability order handed to the
 * level rig instead of a fixed one. One test plays the first step of a reordered ladder through
 * kill, walk and pickup, then goes on to the second step. The other starts at a stored rank and
 * expects the passed steps restored and the next one offered. The helpers read the visible pickups
 * and buttons from the scene and the canvas by name.
 */
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Gameplay;

/// <summary>The ladder's order is the designer's: pickups, the path guide, popups and buttons all follow it.</summary>
public sealed class LadderOrderTests
{
    /// <summary>
    /// ShownPickups filters this array, so its results come in this order and not in the order of
    /// the ladder under test.
    /// </summary>
    private static readonly string[] PickupNames = ["LaserObj", "FlashRunObj", "HighJumpObj", "HulkPower", "GrapplingHook", "RocketObj", "TearPower"];

    private static readonly string[] ButtonNames = ["Laserbtn", "SpeedBoostbtn", "HighJumpbtn", "Hulkbtn", "GrapplingBtn", "Rocketbtn", "Tearsbtn"];

    [Theory]
    [InlineData(Power.SpeedBoost, "FlashRunObj", "SpeedBoostbtn", "Ablility : Speed Boost", "Stamina : 15")]
    [InlineData(Power.TearPower, "TearPower", "Tearsbtn", "Ablility : Kill Enemies Around", "Damage : 100")]
    [InlineData(Power.GrappleHook, "GrapplingHook", "GrapplingBtn", "Ablility : Grappling Hook", "Info : Use To Jump Over Building")]
    public void A_power_moved_to_the_front_of_the_ladder_is_the_first_one_shown_guided_to_and_unlocked(
        Power first, string pickupName, string buttonName, string ability, string detail)
    {
        using var rig = new CityLevelRig(mode: 2, abilityOrder: MovedToFront(first)).Start();
        var game = rig.Game;

        rig.Kill(1);

        // One kill completes the first step, and the exact list proves that no other pickup
        // appeared with it.
        Assert.Equal([pickupName], ShownPickups(rig));
        var pickup = Root(rig, pickupName);
        Assert.Same(pickup.Transform, game.navmeshPathDraw.destination);
        Assert.True(rig.IsShown(game.navmeshPathDraw.GameObject));

        rig.WalkHeroTo(pickup.Transform.Position);
        // The pickup is taken during a frame, so moving the hero is not enough without this step.
        rig.Step(1);

        Assert.Equal([buttonName], ShownButtons(rig));
        Assert.True(rig.IsShown(game.UnlockAbilityPopUp));
        Assert.Equal(ability, game.AbilityName.Text);
        Assert.Equal(detail, game.DamageFromAbility.Text);

        // The second step is the laser's now, and it asks for the second step's kills.
        rig.Press("UnlockAbilityPopUpClose");
        // The kills needed belong to the step's position and not to its power: the laser asks for
        // 3 here because it is now second.
        Assert.Equal("3", game.EnemysToKill.Text);
        rig.Kill(3);

        Assert.Equal(["LaserObj"], ShownPickups(rig));
        Assert.Same(Root(rig, "LaserObj").Transform, game.navmeshPathDraw.destination);
    }

    [Fact]
    public void A_level_restores_the_buttons_of_the_reordered_steps_already_reached_and_shows_the_next_pickup()
    {
        Power[] order = [Power.Rocket, Power.HulkPower, Power.Laser, Power.SpeedBoost, Power.HighJump, Power.GrappleHook, Power.TearPower];
        using var rig = new CityLevelRig(mode: 0, abilityOrder: order);
        // Rank 2 means that Rocket and HulkPower are already reached, which leaves Laser, the
        // third entry, as the next pickup.
        rig.Store.SetInt("PlayerRank", 2);

        rig.Start();

        // Hulk comes before Rocket only because ButtonNames lists it first; the ladder has them
        // the other way round.
        Assert.Equal(["Hulkbtn", "Rocketbtn"], ShownButtons(rig));
        Assert.Equal("Ablility : Rocket", rig.Game.AbilityName.Text);
        Assert.Equal("Damage : 100", rig.Game.DamageFromAbility.Text);

        rig.Press("UnlockAbilityPopUpClose");
        // Five kills are what the third step asks for, whichever power stands there.
        rig.Kill(5);

        Assert.Equal(["LaserObj"], ShownPickups(rig));
        Assert.Same(Root(rig, "LaserObj").Transform, rig.Game.navmeshPathDraw.destination);
    }

    /// <summary>The city's usual order with <paramref name="first"/> moved to the front.</summary>
    private static Power[] MovedToFront(Power first) =>
        [first, .. new[] { Power.Laser, Power.SpeedBoost, Power.HighJump, Power.HulkPower, Power.GrappleHook, Power.Rocket, Power.TearPower }.Where(p => p != first)];

    /// <summary>
    /// Finds hidden roots as well, and Single throws if the name is missing or used twice.
    /// </summary>
    private static GameObject Root(CityLevelRig rig, string name) => rig.Engine.Scenes.ActiveScene.Roots.Single(root => root.Name == name);

    private static List<string> ShownPickups(CityLevelRig rig) =>
        [.. PickupNames.Where(name => rig.Engine.Scenes.ActiveScene.Roots.Any(root => root.Name == name && root.ActiveInHierarchy))];

    private static List<string> ShownButtons(CityLevelRig rig) => [.. ButtonNames.Where(name => rig.Canvas.FindButton(name) is not null)];
}
