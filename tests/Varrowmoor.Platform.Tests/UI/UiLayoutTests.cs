/*
 * Checks how the canvas turns anchors, offsets and sizes into screen rectangles, and in which
 * order it draws the elements. A typical test builds a tree with the fixture, lays it out directly
 * or by running a frame, then compares screen rectangles or draw indexes with values worked out by
 * hand. Those values rest on a reference size of 1280 by 720, with y growing downwards and offsets
 * multiplied by the canvas scale.
 */
using System.Numerics;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Platform.Tests.UI;

public sealed class UiLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720: 2560x1080 gives min(2, 1.5) =
    /// 1.5, and 640x1000 gives min(0.5, 1.39) = 0.5. On such uneven shapes the elements must still
    /// hug the real screen edges.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(1024, 768, 0.8f)]
    [InlineData(640, 1000, 0.5f)]
    public void Corner_anchored_button_keeps_its_corner_and_stretched_panel_fills(int width, int height, float scale)
    {
        var ui = new UiFixture(width, height);
        var hud = ui.Screen("Hud");
        var coins = ui.Element("CoinsPlate", hud).Place(UiAnchor.TopRight, new Vector2(-20f, 20f), new Vector2(200f, 80f));
        var pause = ui.Element("PauseBtn", hud).Place(UiAnchor.BottomLeft, new Vector2(16f, -16f), new Vector2(90f, 90f));
        var backdrop = ui.Element("Backdrop", hud).Stretch(10f);

        ui.Canvas.Layout();

        Assert.Equal(scale, ui.Canvas.Scale, 4);
        // The plate ends 20 units from the right edge and is 200 wide, so it starts 220 units in:
        // at 1920x1080, 1920 - 330 = 1590. The pause button's top is likewise 16 + 90 = 106 units
        // above the bottom.
        AssertRect(new ScreenRect(width - (220f * scale), 20f * scale, 200f * scale, 80f * scale), coins.ScreenRect);
        AssertRect(new ScreenRect(16f * scale, height - (106f * scale), 90f * scale, 90f * scale), pause.ScreenRect);
        AssertRect(new ScreenRect(10f * scale, 10f * scale, width - (20f * scale), height - (20f * scale)), backdrop.ScreenRect);
    }

    [Fact]
    public void Resizing_the_window_moves_anchored_elements_with_it()
    {
        var ui = new UiFixture();
        var hud = ui.Screen("Hud");
        var killPanel = ui.Element("KillEnemysPanel", hud).Place(UiAnchor.TopCenter, new Vector2(0f, 12f), new Vector2(400f, 60f));
        ui.Frame();
        AssertRect(new ScreenRect(440f, 12f, 400f, 60f), killPanel.ScreenRect);

        ui.Canvas.SetScreenSize(1920, 1080);
        ui.Frame();

        // The scale is now 1.5, so the panel is 600 wide and starts at 960 - 300 = 660, with its
        // 12 unit offset grown to 18.
        AssertRect(new ScreenRect(660f, 18f, 600f, 90f), killPanel.ScreenRect);
    }

    [Fact]
    public void A_minimised_window_of_zero_size_keeps_a_usable_scale()
    {
        var ui = new UiFixture();
        ui.Canvas.SetScreenSize(0, 0);

        // A scale of zero would make the conversion to reference units infinite or NaN.
        Assert.True(ui.Canvas.Scale > 0f);
        Assert.True(float.IsFinite(ui.Canvas.ScreenToReference(new Vector2(5f, 5f)).X));
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_follow_its_scale()
    {
        var ui = new UiFixture(1920, 1080);
        var popup = ui.Element("Popup").Place(UiAnchor.Center, Vector2.Zero, new Vector2(400f, 200f));
        var close = ui.Element("Close", popup).Place(UiAnchor.TopRight, new Vector2(-10f, 10f), new Vector2(40f, 40f));
        var fill = ui.Element("Fill", popup).Span(UiAnchor.TopLeft, new Vector2(0.5f, 1f), new Vector2(5f, 5f), new Vector2(0f, -5f));

        ui.Canvas.Layout();
        AssertRect(new ScreenRect(660f, 390f, 600f, 300f), popup.ScreenRect);
        // The popup's right edge is at 660 + 600 = 1260; taking off the 15 pixel offset and the 60
        // pixel width leaves 1185.
        AssertRect(new ScreenRect(1185f, 405f, 60f, 60f), close.ScreenRect);
        // The span covers the left half of the popup at full height. Its left inset of 5 units is
        // 7.5 pixels, so the width is 300 - 7.5 = 292.5; insets at top and bottom leave 300 - 15 =
        // 285.
        AssertRect(new ScreenRect(667.5f, 397.5f, 292.5f, 285f), fill.ScreenRect);

        // Half scale on the popup (a pop-in tween): it shrinks about its pivot and its children with it.
        popup.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.Canvas.Layout();
        AssertRect(new ScreenRect(810f, 465f, 300f, 150f), popup.ScreenRect);
        // Offsets shrink along with sizes: 1110 - 7.5 - 30 = 1072.5.
        AssertRect(new ScreenRect(1072.5f, 472.5f, 30f, 30f), close.ScreenRect);
        // The element's scale holds the inherited 0.5 only; the canvas scale of 1.5 is not part of
        // it.
        Assert.Equal(new Vector2(0.5f), close.Scale);
    }

    [Fact]
    public void Offsets_round_trip_through_position_and_size()
    {
        var ui = new UiFixture();
        var rect = ui.Element("Bar");
        // An off-centre pivot makes position and size depend on both offsets unevenly, so setting
        // the second offset would disturb the first if the pivot were left out of the sums.
        rect.Pivot = new Vector2(0.25f, 0.75f);
        rect.OffsetMin = new Vector2(10f, 20f);
        rect.OffsetMax = new Vector2(-30f, -40f);

        Assert.Equal(new Vector2(10f, 20f), rect.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rect.OffsetMax);
        // The size delta is the maximum offset minus the minimum: -30 - 10 = -40 and -40 - 20 =
        // -60.
        Assert.Equal(new Vector2(-40f, -60f), rect.SizeDelta);
    }

    [Fact]
    public void Later_siblings_draw_on_top_and_sort_order_lifts_a_root()
    {
        var ui = new UiFixture();
        // Made before the HUD, so only its sort order can put it on top.
        var popups = ui.Screen("Popups", sortOrder: 10);
        var hud = ui.Screen("Hud");
        var first = ui.Element("First", hud);
        var second = ui.Element("Second", hud);

        ui.Canvas.Layout();

        Assert.True(first.DrawIndex < second.DrawIndex);
        Assert.True(second.DrawIndex < popups.DrawIndex);
    }

    [Fact]
    public void Roots_keep_hierarchy_order_when_one_is_shown_again()
    {
        var ui = new UiFixture();
        var hud = ui.Screen("Hud");
        var pause = ui.Screen("LevelPausePanel");
        pause.GameObject.SetActive(false);
        pause.GameObject.SetActive(true);
        // The HUD is shown again last; if showing a root moved it to the end of the order, it
        // would now cover the pause panel.
        hud.GameObject.SetActive(false);
        hud.GameObject.SetActive(true);

        ui.Canvas.Layout();

        Assert.True(hud.DrawIndex < pause.DrawIndex, "the HUD, first in the scene, stays under the pause panel");
    }

    [Fact]
    public void Inactive_and_disabled_elements_are_not_laid_out()
    {
        var ui = new UiFixture();
        var hud = ui.Screen("Hud");
        var hidden = ui.Element("Hidden", hud);
        var underHidden = ui.Element("UnderHidden", hidden);
        var disabled = ui.Element("Disabled", hud);
        var underDisabled = ui.Element("UnderDisabled", disabled);
        hidden.GameObject.SetActive(false);
        disabled.Enabled = false;

        ui.Canvas.Layout();

        Assert.Equal(new[] { hud }, ui.Canvas.DrawList);
        // An element that is left out takes its subtree with it, whether its object is inactive or
        // just its rectangle is disabled.
        Assert.All(new[] { hidden, underHidden, disabled, underDisabled }, r => Assert.Equal(-1, r.DrawIndex));
    }

    [Fact]
    public void An_element_added_without_a_rectangle_gets_one_and_is_laid_out()
    {
        var ui = new UiFixture();
        var hud = ui.Screen("Hud");
        var label = ui.Engine.CreateObject("Coins", hud.Transform).AddComponent(new UiText { Text = "0" });

        ui.Canvas.Layout();

        Assert.Same(label, label.Rect.Text);
        Assert.True(label.Rect.DrawIndex > hud.DrawIndex);
        var rects = new List<UiRect>();
        label.GameObject.GetComponents(rects);
        // The text must have brought exactly one rectangle with it, not a second one beside it.
        Assert.Single(rects);
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        // Compares to three decimals, because scales such as 0.8 have no exact float value.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
