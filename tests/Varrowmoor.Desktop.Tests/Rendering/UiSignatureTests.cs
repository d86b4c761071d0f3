/*
 * Checks that a UI element's signature changes with its visible state and otherwise stays equal.
 * Gauge builds one element with a panel, image, text and button; a test takes its signature
 * through Signature, applies a change and takes it again. Signature lays out the canvas first, so
 * the order within it matters.
 */
using System.Numerics;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Desktop.Tests.Rendering;

public class UiSignatureTests
{
    /// <summary>
    /// Each action gets a fresh gauge and must set a value that differs from the one Gauge gives
    /// it. The null-forgiving lookups rely on Gauge adding all four components to the same object.
    /// </summary>
    public static TheoryData<string, Action<UiRect>> Changes => new()
    {
        { "moved", r => r.AnchoredPosition += new Vector2(1f, 0f) },
        { "resized", r => r.SizeDelta += new Vector2(0f, 1f) },
        { "panel colour", r => r.GetComponent<UiPanel>()!.Color = new Color(1, 2, 3, 4) },
        { "panel border", r => r.GetComponent<UiPanel>()!.BorderWidth = 3f },
        { "panel shadow", r => r.GetComponent<UiPanel>()!.ShadowOffset = new Vector2(0f, 9f) },
        { "gauge filled", r => r.GetComponent<UiImage>()!.FillAmount = 0.25f },
        { "gauge reversed", r => r.GetComponent<UiImage>()!.FillReversed = true },
        { "text", r => r.GetComponent<UiText>()!.Text = "Kills: 8" },
        { "same length text", r => r.GetComponent<UiText>()!.Text = "Kills: 6" },
        { "font size", r => r.GetComponent<UiText>()!.FontSize = 30f },
        { "outline", r => r.GetComponent<UiText>()!.OutlineColor = new Color(0, 0, 0) },
        { "alignment", r => r.GetComponent<UiText>()!.Alignment = HorizontalAlignment.Left },
        { "disabled button", r => r.GetComponent<UiButton>()!.Interactable = false },
        { "focused button", r => r.GetComponent<UiButton>()!.IsFocused = true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_that_shows_changes_the_signature(string what, Action<UiRect> change)
    {
        var (canvas, rect) = Gauge();
        var before = Signature(canvas, rect);

        change(rect);

        // Uses True rather than NotEqual so that a failure names the change.
        Assert.True(before != Signature(canvas, rect), what);
    }

    [Fact]
    public void Nothing_changed_is_the_same_signature()
    {
        var (canvas, rect) = Gauge();
        // A second engine with equal content: the signature has to come from values, not from
        // object identity.
        var (otherCanvas, other) = Gauge();

        Assert.Equal(Signature(canvas, rect), Signature(canvas, rect));
        Assert.Equal(Signature(canvas, rect), Signature(otherCanvas, other));
    }

    private static (Canvas Canvas, UiRect Rect) Gauge()
    {
        var engine = new Engine(new MemoryKeyValueStore());
        engine.Log.ConsoleEnabled = false;
        var canvas = engine.AddSystem(new Canvas());
        var rect = engine.CreateObject("KillGauge").AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(200f, 40f);
        rect.GameObject.AddComponent<UiPanel>();
        rect.GameObject.AddComponent(new UiImage { FillMethod = FillMethod.Horizontal, FillAmount = 0.5f });
        // The text cases depend on this value: "Kills: 6" has the same length, so a signature
        // built from length alone would fail.
        rect.GameObject.AddComponent(new UiText { Text = "Kills: 7" });
        rect.GameObject.AddComponent<UiButton>();
        return (canvas, rect);
    }

    private static ulong Signature(Canvas canvas, UiRect rect)
    {
        // Moves and resizes reach the computed placement through layout, so without this the
        // signature could be taken from an outdated one.
        canvas.Layout();
        return UiSignature.Of(rect, UiRenderer.UnitOf(canvas, rect), UiRenderer.TintOf(rect));
    }
}
