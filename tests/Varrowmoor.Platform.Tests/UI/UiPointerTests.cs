/*
 * Checks how the canvas turns mouse state into hits, hovers, clicks and drags. A test builds
 * buttons or drag areas with the fixture, attaches listeners that count or record events, then
 * plays a gesture in which each mouse call runs one frame. The assertions look at what was
 * reported and in which order. Mouse positions are screen pixels, while drag data arrives in
 * reference units, which differ once the canvas scale is not 1.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Platform.Tests.UI;

public sealed class UiPointerTests
{
    /// <summary>
    /// A point near the bottom left corner of the default screen, clear of the buttons in the tests
    /// that use it.
    /// </summary>
    private static readonly Vector2 Nowhere = new(5f, 700f);

    [Fact]
    public void Hit_test_picks_the_topmost_element_under_the_pointer()
    {
        var ui = new UiFixture();
        var lifted = ui.Screen("Lifted", sortOrder: 5);
        var topmost = ui.Button("Topmost", lifted, UiAnchor.Center, new Vector2(-150f, 0f), new Vector2(60f, 60f));
        var hud = ui.Screen("Hud");
        var below = ui.Button("Below", hud, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 200f));
        var above = ui.Button("Above", hud, UiAnchor.Center, new Vector2(50f, 0f), new Vector2(200f, 200f));
        ui.Canvas.Layout();

        // Below spans x 540 to 740 and above spans 590 to 790, so 640 lies in both and the later
        // sibling wins, while 560 lies in the first alone.
        Assert.Same(above.Rect, ui.Canvas.HitTest(new Vector2(640f, 360f)));
        Assert.Same(below.Rect, ui.Canvas.HitTest(new Vector2(560f, 360f)));
        // Topmost spans x 460 to 520, left of the other two buttons. Its root was created before
        // the HUD but has the higher sort order.
        Assert.Same(topmost.Rect, ui.Canvas.HitTest(new Vector2(490f, 360f)));
        // Both full-screen roots cover this point, yet a bare rectangle takes no hit, so an empty
        // screen does not swallow the pointer.
        Assert.Null(ui.Canvas.HitTest(Nowhere));
    }

    [Fact]
    public void A_label_or_icon_on_a_button_sends_the_click_to_the_button()
    {
        var ui = new UiFixture();
        var hud = ui.Screen("Hud");
        var button = ui.Button("Laserbtn", hud, UiAnchor.Center, Vector2.Zero, new Vector2(120f, 120f));
        // The icon and the label both lie over the button's centre and draw after it, so the click
        // lands on them first and has to find its way up to the button.
        var icon = ui.Element("Icon", button.Rect).Stretch(10f);
        icon.GameObject.AddComponent<UiImage>();
        var label = ui.Element("Label", button.Rect).Stretch();
        label.GameObject.AddComponent(new UiText { Text = "LASER" });
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Click(new Vector2(640f, 360f));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_inside_the_button()
    {
        var ui = new UiFixture();
        var button = ui.Button("Play", ui.Screen("Menu"), UiAnchor.Center, Vector2.Zero, new Vector2(200f, 80f));
        var events = new List<string>();
        button.OnPointerDown.AddListener(() => events.Add("down"));
        button.OnPointerUp.AddListener(() => events.Add("up"));
        button.OnClick.AddListener(() => events.Add("click"));

        ui.MouseDown(ui.CenterOf(button));
        Assert.True(button.IsPressed);
        Assert.Equal(["down"], events);
        // The button is 200 wide, so 30 pixels right of its centre is still inside: a click needs
        // both ends on the button, not on the same spot.
        ui.MouseUp(ui.CenterOf(button) + new Vector2(30f, 0f));

        Assert.Equal(["down", "up", "click"], events);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_gesture_that_starts_or_ends_off_the_button_clicks_nothing(bool downOnButton, bool upOnButton)
    {
        var ui = new UiFixture();
        var button = ui.Button("Play", ui.Screen("Menu"), UiAnchor.Center, Vector2.Zero, new Vector2(200f, 80f));
        var clicks = 0;
        var ups = 0;
        button.OnClick.AddListener(() => clicks++);
        button.OnPointerUp.AddListener(() => ups++);

        ui.MouseDown(downOnButton ? ui.CenterOf(button) : Nowhere);
        ui.MoveMouse(new Vector2(300f, 600f));
        ui.MouseUp(upOnButton ? ui.CenterOf(button) : Nowhere);

        Assert.Equal(0, clicks);
        // The button that took the press hears the release wherever it happens, so it can drop its
        // pressed state; a button that was never pressed hears nothing, even when the release
        // lands on it.
        Assert.Equal(downOnButton ? 1 : 0, ups);
    }

    [Fact]
    public void Hover_and_press_tints_follow_the_pointer()
    {
        var ui = new UiFixture();
        var button = ui.Button("Play", ui.Screen("Menu"), UiAnchor.Center, Vector2.Zero, new Vector2(200f, 80f));

        ui.MoveMouse(ui.CenterOf(button));
        Assert.Same(button, ui.Canvas.HoveredButton);
        Assert.Equal(button.HoverTint, button.CurrentTint);
        ui.MouseDown(ui.CenterOf(button));
        Assert.Equal(button.PressedTint, button.CurrentTint);
        ui.MoveMouse(Nowhere);
        // The mouse button is still down here: the pressed tint shows only while the pointer is
        // over the button.
        Assert.Equal(button.NormalTint, button.CurrentTint);
        button.Interactable = false;
        // No frame runs in between, so the tint must follow the flag at once.
        Assert.Equal(button.DisabledTint, button.CurrentTint);
    }

    [Fact]
    public void The_pointer_over_the_ui_or_holding_it_is_reported_to_the_game()
    {
        var ui = new UiFixture();
        var hud = ui.Screen("Hud");
        var button = ui.Button("Jumpbtn", hud, UiAnchor.BottomRight, new Vector2(-40f, -40f), new Vector2(120f, 120f));
        var seenByGame = new List<bool>();
        // The probe records one value per frame during its update, so the list below has one entry
        // for each of the six mouse calls.
        ui.Engine.CreateObject("Hero").AddComponent(new ProbeMouseOverUi(ui.Input, seenByGame));

        ui.MouseDown(Nowhere);
        ui.MouseUp(Nowhere);
        ui.MouseDown(ui.CenterOf(button));
        ui.MoveMouse(new Vector2(300f, 300f));
        ui.MouseUp(new Vector2(300f, 300f));
        ui.MoveMouse(new Vector2(310f, 300f));

        // Empty screen gives false twice. The press on the button, the move off it while held and
        // the release frame all give true, so the game does not take the end of a UI gesture as
        // its own input; the last frame is free again.
        Assert.Equal([false, false, true, true, true, false], seenByGame);
    }

    [Fact]
    public void A_modal_blocker_stops_clicks_reaching_the_hud_behind_the_popup()
    {
        var ui = new UiFixture();
        var hud = ui.Screen("Hud");
        var attack = ui.Button("Attackbtn", hud, UiAnchor.BottomRight, new Vector2(-40f, -40f), new Vector2(120f, 120f));
        var (popup, body) = ui.Popup("WhatsNextPopup");
        var close = ui.Button("CloseBtn", body, UiAnchor.BottomCenter, new Vector2(0f, -20f), new Vector2(200f, 70f));
        var attacks = 0;
        var closes = 0;
        attack.OnClick.AddListener(() => attacks++);
        close.OnClick.AddListener(() =>
        {
            closes++;
            // Hiding the popup from its own click handler also removes the blocker, which the last
            // click in this test depends on.
            popup.GameObject.SetActive(false);
        });

        ui.Click(ui.CenterOf(attack));
        Assert.Equal(0, attacks);
        // A press made from code obeys the same cover rule as the mouse: the check gives the
        // reason and the press returns false without raising the click.
        Assert.Equal(PressRefusal.Covered, attack.CheckPress());
        Assert.False(attack.Press());

        ui.Click(ui.CenterOf(close));
        Assert.Equal(1, closes);

        ui.Click(ui.CenterOf(attack));
        Assert.Equal(1, attacks);
    }

    [Fact]
    public void A_drag_begins_past_its_threshold_reports_reference_pixels_and_cancels_the_click_under_it()
    {
        var ui = new UiFixture(1920, 1080);
        var carousel = ui.Element("Carousel", ui.Screen("ModeSelection")).Place(UiAnchor.Center, Vector2.Zero, new Vector2(800f, 300f));
        var drag = carousel.GameObject.AddComponent<UiDrag>();
        var card = ui.Button("StoryMode", carousel, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 260f));
        var steps = new List<(string Kind, DragData Data)>();
        drag.OnBeginDrag.AddListener(d => steps.Add(("begin", d)));
        drag.OnDrag.AddListener(d => steps.Add(("drag", d)));
        drag.OnEndDrag.AddListener(d => steps.Add(("end", d)));
        var clicks = 0;
        card.OnClick.AddListener(() => clicks++);
        var start = new Vector2(960f, 540f);

        ui.MouseDown(start);
        // At scale 1.5, 9 pixels are 6 reference units, still under the threshold; the next move
        // makes 15 pixels, or 10 units, and begins the drag.
        ui.MoveMouse(start + new Vector2(-9f, 0f));
        Assert.Empty(steps);
        ui.MoveMouse(start + new Vector2(-15f, 0f));
        ui.MoveMouse(start + new Vector2(-45f, 0f));
        ui.MouseUp(start + new Vector2(-45f, 0f));

        // The frame that crosses the threshold reports only the beginning, and the release without
        // further movement adds no drag step.
        Assert.Equal(["begin", "drag", "end"], steps.ConvertAll(s => s.Kind));
        // From -15 to -45 is 30 pixels, or 20 units. The total counts from the press, 45 / 1.5 =
        // 30, and the end position is 915 / 1.5 = 610.
        Assert.Equal(new Vector2(-20f, 0f), steps[1].Data.Delta);
        Assert.Equal(new Vector2(-30f, 0f), steps[2].Data.TotalDelta);
        Assert.Equal(new Vector2(610f, 360f), steps[2].Data.Position);
        // The card spans x 810 to 1110 on screen, so the release at 915 is still on it; only the
        // drag stops this from being a click.
        Assert.Equal(0, clicks);
        Assert.False(drag.IsDragging);
    }

    [Fact]
    public void A_joystick_with_no_threshold_begins_its_drag_as_the_pointer_goes_down()
    {
        var ui = new UiFixture();
        var stick = ui.Element("Joystick", ui.Screen("Hud")).Place(UiAnchor.BottomLeft, new Vector2(40f, -40f), new Vector2(200f, 200f));
        var drag = stick.GameObject.AddComponent(new UiDrag { Threshold = 0f });
        var begun = 0;
        drag.OnBeginDrag.AddListener(_ => begun++);
        // No frame has run yet, so the stick's rectangle must be laid out before its centre is
        // read.
        ui.Canvas.Layout();

        ui.MouseDown(stick.ScreenRect.Center);

        // The pointer has not moved: a threshold of zero is already met by the press.
        Assert.Equal(1, begun);
        Assert.True(drag.IsDragging);
    }

    [Fact]
    public void A_button_hidden_while_held_still_hears_the_release()
    {
        var ui = new UiFixture();
        var fire = ui.Button("FireBtn", ui.Screen("Hud"), UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
        var held = false;
        fire.OnPointerDown.AddListener(() => held = true);
        fire.OnPointerUp.AddListener(() => held = false);

        ui.MouseDown(ui.CenterOf(fire));
        fire.GameObject.SetActive(false);
        ui.Frame();
        // Hiding the button does not end the hold; the up event waits for the real release, even
        // one far from the button. Without it, a listener that keeps a held flag would stay stuck
        // on.
        Assert.True(held);
        ui.MouseUp(Nowhere);

        Assert.False(held);
    }

    [Fact]
    public void Clicks_are_ignored_while_the_pointer_is_captured_for_mouse_look()
    {
        var ui = new UiFixture();
        var button = ui.Button("Play", ui.Screen("Menu"), UiAnchor.Center, Vector2.Zero, new Vector2(200f, 80f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // With the pointer switched off, the same press and release that would click the button
        // must leave it alone.
        ui.Canvas.PointerEnabled = false;

        ui.Click(ui.CenterOf(button));

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Appends the input's over-UI flag to the test's own list on each update, which shows the
    /// value game code would see in that frame.
    /// </summary>
    private sealed class ProbeMouseOverUi(InputState input, List<bool> seen) : Component
    {
        protected internal override void Update() => seen.Add(input.MouseOverUi);
    }
}
