/*
 * Checks when a UI button accepts a press and how its listeners run, whether the press comes from
 * code, a pointer click or a hotkey. Each test builds a fresh UiFixture with its own screens and
 * buttons, attaches listeners that count or record, then triggers them through Press, Click or key
 * changes followed by frames. Input given as keys takes effect only when a frame is run.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Platform.Tests.UI;

public sealed class UiButtonPressTests
{
    /// <summary>
    /// The text selects a branch of the switch in the test. "destroyed" is handled by the default
    /// branch, so a new state needs its own case or it will destroy the button instead.
    /// </summary>
    public static TheoryData<string, PressRefusal> Refusals => new()
    {
        { "object inactive", PressRefusal.Hidden },
        { "parent inactive", PressRefusal.Hidden },
        { "button disabled", PressRefusal.Hidden },
        { "rect disabled", PressRefusal.Hidden },
        { "not interactable", PressRefusal.NotInteractable },
        { "destroyed", PressRefusal.Hidden },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Press_refuses_a_button_the_player_could_not_click(string state, PressRefusal expected)
    {
        var ui = new UiFixture();
        var panel = ui.Element("ActionButtons", ui.Screen("Hud")).Stretch();
        var button = ui.Button("Hulkbtn", panel, UiAnchor.BottomRight, new Vector2(-40f, -40f), new Vector2(100f, 100f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Taken while the button is still intact, so the later click lands on the spot where it
        // was.
        var center = ui.CenterOf(button);
        // Proves the button is pressable first; otherwise a refusal below could have another
        // cause.
        Assert.Equal(PressRefusal.None, button.CheckPress());

        switch (state)
        {
            case "object inactive":
                button.GameObject.SetActive(false);
                break;
            case "parent inactive":
                panel.GameObject.SetActive(false);
                break;
            case "button disabled":
                button.Enabled = false;
                break;
            case "rect disabled":
                button.Rect.Enabled = false;
                break;
            case "not interactable":
                button.Interactable = false;
                break;
            default:
                ui.Engine.Destroy(button.GameObject);
                // Runs a frame after the destroy request before the button is checked.
                ui.Frame();
                break;
        }

        // The check, the call from code and the pointer click must agree: a state that blocks one
        // has to block them all.
        Assert.Equal(expected, button.CheckPress());
        Assert.False(button.Press());
        ui.Click(center);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Press_runs_every_listener_in_order_even_when_one_throws()
    {
        var ui = new UiFixture();
        var button = ui.Button("Play", ui.Screen("Menu"), UiAnchor.Center, Vector2.Zero, new Vector2(200f, 80f));
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("first"));
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => calls.Add("third"));

        // A press counts as done even though a listener throws; the exception goes to the log as
        // one error and the third listener still runs.
        Assert.True(button.Press());

        Assert.Equal(["first", "third"], calls);
        Assert.Equal(1, ui.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Removing_all_listeners_from_inside_a_click_stops_the_rest()
    {
        var ui = new UiFixture();
        var button = ui.Button("Close", ui.Screen("Popup"), UiAnchor.Center, Vector2.Zero, new Vector2(80f, 80f));
        var calls = 0;
        // Removes the listeners while they are being called. The second one must then be skipped
        // in this same press, and the second press finds none, so the total stays 1.
        button.OnClick.AddListener(() =>
        {
            calls++;
            button.OnClick.RemoveAllListeners();
        });
        button.OnClick.AddListener(() => calls++);

        button.Press();
        button.Press();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void Find_button_returns_the_topmost_active_button_of_that_name()
    {
        var ui = new UiFixture();
        var hud = ui.Screen("Hud");
        var hudClose = ui.Button("CloseBtn", hud, UiAnchor.TopRight, Vector2.Zero, new Vector2(60f, 60f));
        // The popup lies above the HUD and holds a button of the same name, so the search has to
        // choose by stacking order.
        var (popup, body) = ui.Popup("UnlockAbilityPopUp");
        var popupClose = ui.Button("CloseBtn", body, UiAnchor.TopRight, Vector2.Zero, new Vector2(60f, 60f));

        Assert.Same(popupClose, ui.Canvas.FindButton("CloseBtn"));
        // Hiding the popup takes its button out of the search, and the HUD's button is found
        // again.
        popup.GameObject.SetActive(false);
        Assert.Same(hudClose, ui.Canvas.FindButton("CloseBtn"));
        Assert.Null(ui.Canvas.FindButton("NoSuchButton"));
    }

    [Fact]
    public void A_hotkey_presses_and_holds_its_button_only_while_it_could_be_clicked()
    {
        var ui = new UiFixture();
        var fire = ui.Button("FireBtn", ui.Screen("Hud"), UiAnchor.BottomRight, new Vector2(-40f, -40f), new Vector2(100f, 100f));
        fire.Hotkey = Key.F;
        var events = new List<string>();
        fire.OnPointerDown.AddListener(() => events.Add("down"));
        fire.OnClick.AddListener(() => events.Add("click"));
        fire.OnPointerUp.AddListener(() => events.Add("up"));

        ui.Input.SetKey(Key.F, true);
        // Holding the key for three frames must not repeat any event.
        ui.Frame(3);
        Assert.True(fire.IsHeld);
        ui.Input.SetKey(Key.F, false);
        ui.Frame();
        // One key stroke gives the same sequence as a pointer: down, click, up.
        Assert.Equal(["down", "click", "up"], events);

        // The open popup covers the fire button, so the hotkey must now do nothing, just as a
        // click there would not reach it.
        var (popup, _) = ui.Popup("LevelPausePanel");
        ui.Input.SetKey(Key.F, true);
        ui.Frame();
        ui.Input.SetKey(Key.F, false);
        ui.Frame();
        // Still the three events from before, so not even a press or release was passed on.
        Assert.Equal(3, events.Count);
        Assert.True(popup.GameObject.ActiveInHierarchy);
    }
}
