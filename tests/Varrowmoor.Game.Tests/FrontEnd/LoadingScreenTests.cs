/*
 * Checks that a loading screen built into a scene stays out of sight and lets presses through
 * until Scene is called, after which it covers the scene and shows its title, tip and percentage.
 * LoadingRig builds the scenes, and time moves only when it is stepped.
 */
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.FrontEnd;

public sealed class LoadingScreenTests
{
    [Fact]
    public void The_screen_stays_hidden_until_a_load_brings_it_up_over_the_scene()
    {
        using var rig = new LoadingRig();
        var presses = 0;
        var play = rig.Engine.CreateObject("Play").AddComponent<UiButton>();
        play.Rect.Place(UiAnchor.Center, default, new(200f, 80f));
        play.OnClick.AddListener(() => presses++);
        rig.Step();

        Assert.False(rig.ScreenShown);
        Assert.Null(rig.ShownText(LoadingScreen.TextObjectName));
        Assert.True(play.Press());

        rig.Loading.Scene(LoadingRig.Modes);
        rig.Step();

        Assert.True(rig.ScreenShown);
        Assert.Equal(LoadingScreen.Title, rig.ShownText("loadingTitle"));
        Assert.Equal(LoadingScreen.TipFor(1), rig.ShownText(LoadingScreen.TipObjectName));
        Assert.Equal("1%", rig.ShownText(LoadingScreen.TextObjectName));
        Assert.Equal(PressRefusal.Covered, play.CheckPress());
        Assert.False(play.Press());
        Assert.Equal(1, presses);
    }

    /// <summary>
    /// Both ends wrap round the tips: 7 gives 1 and -1 gives 5, so a negative index never reaches
    /// the array.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 1)]
    [InlineData(-1, 5)]
    public void Every_build_index_has_a_tip(int buildIndex, int tip)
    {
        Assert.Equal(LoadingScreen.Tips[tip], LoadingScreen.TipFor(buildIndex));
    }
}
