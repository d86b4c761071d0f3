/*
 * Drives a ScrollSnap carousel of four cards through simulated keys, wheel and mouse in a
 * UiFixture. Build lays out the cards and runs a frame, so each test starts with card 0 in the
 * middle. Input takes effect only when a frame runs, and CurrentPanel changes before the cards
 * have finished moving, so position checks first allow 60 frames.
 */
using System.Numerics;
using Varrowmoor.Platform.Carousel;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Tests.UI;
using Varrowmoor.Platform.UI;
using Xunit;

namespace Varrowmoor.Platform.Tests.Carousel;

public sealed class ScrollSnapTests
{
    private static readonly Vector2 Middle = new(640f, 360f);

    private static (UiFixture Ui, ScrollSnap Carousel, UiRect[] Panels) Build()
    {
        var ui = new UiFixture();
        var viewport = ui.Element("Carousel", ui.Screen("Modes")).Place(UiAnchor.Center, Vector2.Zero, new Vector2(1280f, 300f));
        viewport.GameObject.AddComponent<UiDrag>();
        var panels = new UiRect[4];
        for (var i = 0; i < panels.Length; i++)
        {
            panels[i] = ui.Button("Card" + i, viewport, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 260f)).Rect;
        }

        var carousel = viewport.GameObject.AddComponent(new ScrollSnap { Panels = panels, Spacing = 300f });
        ui.Frame();
        return (ui, carousel, panels);
    }

    [Fact]
    public void Panels_stand_a_spacing_apart_round_the_middle_one_with_the_last_before_the_first()
    {
        var (_, _, panels) = Build();

        // Offsets take the short way round the ring of four; card 2 is two steps away either way
        // and goes to the left, -2 × 300 = -600.
        Assert.Equal([0f, 300f, -600f, -300f], panels.Select(p => p.AnchoredPosition.X));
    }

    [Fact]
    public void The_arrows_and_the_wheel_over_the_carousel_step_it_and_the_wheel_elsewhere_does_not()
    {
        var (ui, carousel, panels) = Build();
        ui.Input.SetKey(Key.Right, true);
        ui.Frame();
        ui.Input.SetKey(Key.Right, false);
        ui.Frame(60);
        Assert.Equal(1, carousel.CurrentPanel);
        Assert.Equal(0f, panels[1].AnchoredPosition.X);

        ui.Input.SetMousePosition(Middle);
        ui.Input.AddMouseWheel(-1f);
        ui.Frame();
        Assert.Equal(2, carousel.CurrentPanel);

        // 320 above or below Middle, well beyond half the viewport's height of 150.
        ui.Input.SetMousePosition(new Vector2(640f, 40f));
        ui.Input.AddMouseWheel(1f);
        ui.Frame();
        Assert.Equal(2, carousel.CurrentPanel);

        // The pointer is still outside the carousel, so the arrow keys work without it.
        ui.Input.SetKey(Key.Left, true);
        ui.Frame();
        Assert.Equal(1, carousel.CurrentPanel);
    }

    [Fact]
    public void A_drag_to_the_left_brings_the_next_card_and_does_not_click_the_card_under_it()
    {
        var (ui, carousel, panels) = Build();
        var clicks = 0;
        panels[0].Button!.OnClick.AddListener(() => clicks++);

        ui.MouseDown(Middle);
        ui.MoveMouse(Middle + new Vector2(-20f, 0f));
        ui.MoveMouse(Middle + new Vector2(-90f, 0f));
        // Only travel after the move that began the drag counts: -90 - (-20) = -70.
        Assert.Equal(-70f, panels[0].AnchoredPosition.X, 3);
        ui.MouseUp(Middle + new Vector2(-90f, 0f));
        ui.Frame(60);

        Assert.Equal(1, carousel.CurrentPanel);
        Assert.Equal(0f, panels[1].AnchoredPosition.X);
        // Card 0, 200 wide and moved by 70, is still under the pointer at release, so only the
        // drag keeps this from being a click.
        Assert.Equal(0, clicks);
    }
}
