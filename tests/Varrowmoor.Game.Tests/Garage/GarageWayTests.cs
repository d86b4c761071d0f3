/*
 * Walks the real route between menu, garage, mode selection and city by pressing the buttons a
 * player would, and checks that what was stored or chosen arrives at the other end. Unlike the
 * other garage tests it opens the main menu first and waits for each scene by name, since the
 * loading screen stands between them.
 */
using Varrowmoor.Testing;
using Xunit;

namespace Varrowmoor.Game.Tests.Garage;

public sealed class GarageWayTests
{
    [Fact]
    public void Play_in_the_menu_reaches_the_garage_through_the_loading_screen_and_back_returns_to_the_menu()
    {
        using var rig = new GameRig();
        rig.Store.SetInt("Coins", 700);
        rig.Open("MainMenu");
        rig.StepSeconds(1);

        rig.Press("PlayBtn");
        // Waits up to twelve seconds for the scene's name; a null result fails the test here,
        // before later presses look for buttons that are not there.
        Assert.NotNull(rig.StepUntil(() => rig.Engine.Scenes.ActiveScene.Name == "CharaterSelection", 12));
        rig.StepSeconds(1.5);

        var status = rig.Engine.Find("_playeStatusText0")!.GetComponent<Varrowmoor.Platform.UI.UiText>()!.Text;
        Assert.Equal("Selected", status);
        Assert.Equal("700", rig.Engine.Find("currency")!.GetComponent<Varrowmoor.Platform.UI.UiText>()!.Text);

        rig.Press("Back");
        Assert.NotNull(rig.StepUntil(() => rig.Engine.Scenes.ActiveScene.Name == "MainMenu", 12));
    }

    [Fact]
    public void From_the_menu_through_the_garage_and_the_mode_selection_into_the_city_in_the_chosen_mode()
    {
        using var rig = new GameRig();
        rig.Open("MainMenu");
        rig.StepSeconds(1);

        rig.Press("PlayBtn");
        Assert.NotNull(rig.StepUntil(() => rig.Engine.Scenes.ActiveScene.Name == "CharaterSelection", 12));
        rig.StepSeconds(1.5);
        rig.Press("OnVehicleSelect");
        Assert.NotNull(rig.StepUntil(() => rig.Engine.Scenes.ActiveScene.Name == "ModeSelection", 12));
        rig.StepSeconds(1);

        rig.Press("ModeNum1");
        Assert.NotNull(rig.StepUntil(() => rig.Engine.Scenes.ActiveScene.Name == "Varrowmoor", 12));
        // The button's number must survive the loading screen as the mode the city runs in.
        Assert.Equal(1, Varrowmoor.Game.Missions.ModeManager.ModeIndex);
    }
}
