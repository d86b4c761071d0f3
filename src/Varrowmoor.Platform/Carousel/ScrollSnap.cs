using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Platform.Carousel;

/// <summary>
/// A row of panels that snaps to one panel at a time: dragged by the pointer, stepped by the
/// mouse wheel over it and by the left and right arrows, with wrap-around past the last panel.
/// Sits on the viewport's element with a <see cref="UiDrag"/>; the panels are its children,
/// placed every frame at <see cref="Spacing"/> from the middle.
/// </summary>
public sealed class ScrollSnap : Component
{
    private SnapTrack? track;
    private UiRect? viewport;

    /// <summary>The panels in order; set before the component wakes.</summary>
    public IReadOnlyList<UiRect> Panels { get; set; } = [];

    /// <summary>Reference pixels from one panel's middle to the next.</summary>
    public float Spacing { get; set; } = 400f;

    public bool Wrap { get; set; } = true;

    public float SnapRate { get; set; } = 14f;

    /// <summary>The arrows step the list; off where the arrows mean something else.</summary>
    public bool ArrowKeys { get; set; } = true;

    /// <summary>The panel shown first.</summary>
    public int StartPanel { get; set; }

    public SnapTrack Track => track ?? throw new InvalidOperationException("The carousel has not woken yet.");

    public int CurrentPanel => Track.Current;

    /// <summary>The carousel's advance-to-next-panel operation.</summary>
    public void NextPanel() => Track.Next();

    public void PreviousPanel() => Track.Previous();

    protected internal override void Awake()
    {
        track = new SnapTrack(Math.Max(Panels.Count, 1), Wrap) { SnapRate = SnapRate };
        track.JumpTo(StartPanel);
        viewport = GetComponent<UiRect>();
        if (GetComponent<UiDrag>() is { } drag)
        {
            drag.OnBeginDrag.AddListener(_ => Track.BeginDrag());
            drag.OnDrag.AddListener(step => Track.DragBy(step.Delta.X / Spacing));
            drag.OnEndDrag.AddListener(_ => Track.EndDrag());
        }

        Place();
    }

    protected internal override void Update()
    {
        var input = Engine.RequireSystem<InputState>();
        if (ArrowKeys && input.GetKeyDown(Key.Right))
        {
            Track.Next();
        }
        else if (ArrowKeys && input.GetKeyDown(Key.Left))
        {
            Track.Previous();
        }

        // Wheel down shows the next panel, as it would scroll a page on.
        if (input.MouseWheel != 0f && viewport is { } rect && rect.ScreenRect.Contains(input.MousePosition))
        {
            Track.Step(input.MouseWheel < 0f ? 1 : -1);
        }

        Track.Update(Time.UnscaledDeltaTime);
        Place();
    }

    private void Place()
    {
        var track = Track;
        for (var i = 0; i < Panels.Count; i++)
        {
            var panel = Panels[i];
            var offset = track.OffsetOf(i);
            panel.AnchoredPosition = new Vector2(offset * Spacing, panel.AnchoredPosition.Y);
        }
    }
}
