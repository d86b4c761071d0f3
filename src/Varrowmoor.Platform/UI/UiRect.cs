using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle (or the screen, for a
/// root). Coordinates run from the top left, y down. The anchors pick two points of the parent
/// (0..1 of its size); <see cref="AnchoredPosition"/> moves the pivot away from the anchor point
/// and <see cref="SizeDelta"/> is the size beyond the anchors' span, both in reference pixels,
/// so a corner-anchored button keeps its corner and a stretched panel keeps filling its parent
/// whatever the window's size. The transform's local scale (x, y) scales the rectangle and its
/// children about the pivot (pop-in tweens); its position and rotation play no part.
/// </summary>
public sealed class UiRect : Component
{
    private Canvas? canvas;

    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;

    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;

    /// <summary>The point of the rectangle that sits on the anchor point and that scaling keeps still.</summary>
    public Vector2 Pivot { get; set; } = UiAnchor.Center;

    /// <summary>Offset of the pivot from the anchor point, in reference pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size minus the anchors' span, in reference pixels: the size itself when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Draw order of a root among the roots: higher is drawn on top (popups over the HUD). Ignored below a root.</summary>
    public int SortOrder { get; set; }

    /// <summary>Offset of the top-left corner from the anchor-min point, in reference pixels.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + (SizeDelta * Pivot);
        }
    }

    /// <summary>Offset of the bottom-right corner from the anchor-max point, in reference pixels.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + (SizeDelta * Pivot);
        }
    }

    /// <summary>Where the last layout put this element, in screen pixels.</summary>
    public ScreenRect ScreenRect { get; private set; }

    /// <summary>The product of the local scales from the root down to this element (text and borders grow with it).</summary>
    public Vector2 Scale { get; private set; } = Vector2.One;

    public UiPanel? Panel { get; internal set; }

    public UiImage? Image { get; internal set; }

    public UiText? Text { get; internal set; }

    public UiButton? Button { get; internal set; }

    public UiDrag? Drag { get; internal set; }

    public UiModalBlocker? Blocker { get; internal set; }

    /// <summary>No UI element above it: laid out against the screen and ordered by <see cref="SortOrder"/>.</summary>
    public bool IsRoot { get; internal set; }

    /// <summary>Place in the canvas's draw list, or -1 when the last layout did not reach this element.</summary>
    public int DrawIndex { get; internal set; } = -1;

    /// <summary>Whether the pointer stops at this element instead of passing through it.</summary>
    public bool IsPointerTarget =>
        Blocker is not null || Button is not null || Drag is not null
        || Panel is { BlocksPointer: true } || Image is { BlocksPointer: true } || Text is { BlocksPointer: true };

    internal Canvas? Canvas => canvas;

    /// <summary>Pins a fixed-size rectangle to one point of the parent, with the pivot on that point.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = UiAnchor.TopLeft;
        AnchorMax = UiAnchor.BottomRight;
        Pivot = UiAnchor.Center;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset);
        return this;
    }

    /// <summary>Spans the anchors with the given corner offsets (reference pixels).</summary>
    public UiRect Span(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        OffsetMin = offsetMin;
        OffsetMax = offsetMax;
        return this;
    }

    /// <summary>Lays this element out in its parent's screen rectangle.</summary>
    internal void Arrange(ScreenRect parent, Vector2 parentScale, float canvasScale)
    {
        var toScreen = parentScale * canvasScale;
        var anchorMin = parent.Min + (AnchorMin * parent.Size);
        var anchorMax = parent.Min + (AnchorMax * parent.Size);
        var span = anchorMax - anchorMin;
        var local = Transform.LocalScale;
        var ownScale = new Vector2(local.X, local.Y);
        var size = Vector2.Max(Vector2.Zero, span + (SizeDelta * toScreen)) * Vector2.Abs(ownScale);
        var pivotPoint = anchorMin + (span * Pivot) + (AnchoredPosition * toScreen);
        var min = pivotPoint - (size * Pivot);
        ScreenRect = new ScreenRect(min.X, min.Y, size.X, size.Y);
        Scale = parentScale * Vector2.Abs(ownScale);
    }

    protected internal override void Awake()
    {
        var first = GameObject.GetComponent<UiRect>();
        if (first != this)
        {
            Log.Error("UI", $"'{Name}' has two UI rectangles; the second is ignored.");
        }
    }

    protected internal override void OnEnable()
    {
        if (GameObject.GetComponent<UiRect>() != this)
        {
            return;
        }

        canvas = Engine.GetSystem<Canvas>();
        canvas?.Register(this);
    }

    protected internal override void OnDisable()
    {
        canvas?.Unregister(this);
        canvas = null;
    }
}
