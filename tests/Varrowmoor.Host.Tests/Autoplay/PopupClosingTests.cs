/*
 * Checks which popup button the autoplayer clicks, how long it waits first and what it leaves
 * alone meanwhile. The tests either wait for the level's own opening popup or add made-up ones to
 * a city rig, then step the game and look at the recorded clicks and the player's counters.
 * Reading times are compared with the bounds in PopupCloser, so changing those bounds moves the
 * expected ranges as well. Tests that add popups after a normal load compare counters with a value
 * taken beforehand, because loading into play can already have closed one.
 */
using System.Numerics;
using Varrowmoor.Host.Autoplay;

using Varrowmoor.Platform.Input;

namespace Varrowmoor.Host.Tests.Autoplay;

/// <summary>The autoplayer closes popups by clicking their buttons, after reading them as a person would.</summary>
public sealed class PopupClosingTests
{
    /// <summary>
    /// The wait is seen to end only at a step of the game, so the measured time may run slightly
    /// past the upper bound.
    /// </summary>
    private const double ReadingTimeSlack = 0.05;

    [Fact]
    public void The_levels_opening_popup_that_freezes_the_game_is_closed_by_its_button_after_half_a_second_to_a_second_of_real_time()
    {
        // Without going into play the opening popup is still to come, which leaves it for this
        // test to time.
        using var rig = CityRig.Load(intoPlay: false);
        rig.StepUntil(() => ActivePanels(rig).Contains("WhatsNextPopup"), timeoutSeconds: 1);
        // StepUntil can end by timing out, so the popup's presence is asserted before its closing
        // is timed.
        Assert.Contains("WhatsNextPopup", ActivePanels(rig));
        Assert.Equal(0f, rig.Engine.Time.TimeScale);

        // The game clock is stopped here, so a wait counted in scaled time would never end.
        var took = rig.StepUntil(() => !ActivePanels(rig).Contains("WhatsNextPopup"), timeoutSeconds: 3);

        Assert.NotNull(took);
        Assert.InRange(took.Value, PopupCloser.MinReadSeconds, PopupCloser.MaxReadSeconds + ReadingTimeSlack);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(1, rig.Player.Counters.PopupsClosed);
        Assert.Equal(1, rig.Player.Counters.ButtonsPressed);
    }

    [Fact]
    public void While_a_popup_is_up_the_hero_is_left_standing()
    {
        using var rig = CityRig.Load();
        rig.PlaceHero(CityRig.OpenGround, CityRig.AlongOpenGround);
        rig.AddPickup(rig.InFrontOfHero(20f));
        rig.StepSeconds(1);
        var popup = rig.AddPopup("RankUp_PopUp", ("RankUp_PopUpNext", true));
        // Lets the hero come to rest first. The two waits add up to 0.45 seconds, short of the
        // half second that reading takes at least, so the popup is still open when he is measured.
        rig.StepSeconds(0.2);
        var before = rig.HeroFeet;

        rig.StepSeconds(0.25);

        Assert.True(popup.IsOpen);
        Assert.True(Vector3.Distance(before, rig.HeroFeet) < 0.3f, $"the hero walked {Vector3.Distance(before, rig.HeroFeet):0.00} under the popup");
    }

    /// <summary>
    /// A closing name wins over an earlier advert button, and Claim over Skip; a button that is not
    /// interactable is passed over even if its name closes. With nothing to click, as in the Locked
    /// row, the popup stays and no click is counted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "WatchAdForMore", "AbilityClose" }, new[] { true, true }, "AbilityClose")]
    [InlineData(new[] { "Claim", "Skip" }, new[] { true, true }, "Claim")]
    [InlineData(new[] { "Revive", "NoThanksClose" }, new[] { true, false }, "Revive")]
    [InlineData(new[] { "Locked" }, new[] { false }, null)]
    [InlineData(new[] { "RewardRevive", "RestartLevel", "Home" }, new[] { true, true, true }, "RestartLevel")]
    [InlineData(new[] { "GameResume", "Home" }, new[] { true, true }, "GameResume")]
    public void The_button_clicked_is_an_interactable_one_on_the_card_closing_buttons_first(string[] names, bool[] interactable, string? expected)
    {
        using var rig = CityRig.Load();
        var closedBefore = rig.Player.Counters.PopupsClosed;
        var popup = rig.AddPopup("Card", names.Zip(interactable).ToArray());

        rig.StepSeconds(2);

        Assert.Equal(expected is null ? [] : [expected], popup.Clicks);
        Assert.Equal(expected is null ? 0 : 1, rig.Player.Counters.PopupsClosed - closedBefore);
    }

    [Fact]
    public void Stacked_popups_are_closed_top_first_each_after_its_own_reading_time_and_the_hud_under_them_is_never_pressed()
    {
        using var rig = CityRig.Load();
        var closedBefore = rig.Player.Counters.PopupsClosed;
        // Named like a closing button, so a search that went by name over the whole canvas would
        // be caught pressing it.
        var hudClose = rig.AddHudButton("HudClose", Key.None);
        var hudClicks = 0;
        hudClose.OnClick.AddListener(() => hudClicks++);
        var below = rig.AddPopup("UnlockAbilityPopUp", ("UnlockAbilityPopUpClose", true));
        // Added last, so it lies on top and has to go first.
        var above = rig.AddPopup("RankUp_PopUp", ("RankUp_PopUpNext", true));

        var first = rig.StepUntil(() => !above.IsOpen, timeoutSeconds: 2);
        Assert.True(below.IsOpen);
        var second = rig.StepUntil(() => !below.IsOpen, timeoutSeconds: 2);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.InRange(first.Value, PopupCloser.MinReadSeconds, PopupCloser.MaxReadSeconds + ReadingTimeSlack);
        // The second wait starts when the upper popup has gone, so this fails if the lower one was
        // being read while covered.
        Assert.InRange(second.Value, PopupCloser.MinReadSeconds, PopupCloser.MaxReadSeconds + ReadingTimeSlack);
        // With both popups gone, two more seconds give the autoplayer a chance to press the HUD
        // button wrongly.
        rig.StepSeconds(2);
        Assert.Equal(0, hudClicks);
        Assert.Equal(2, rig.Player.Counters.PopupsClosed - closedBefore);
    }

    private static List<string> ActivePanels(CityRig rig)
    {
        var names = new List<string>();
        rig.Canvas.CollectActivePanels(names);
        return names;
    }
}
