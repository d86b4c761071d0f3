namespace Varrowmoor.Platform.Carousel;

/// <summary>
/// Where a snapping list of panels stands, in panels: the position eases toward the panel it
/// snaps to, follows a drag while one lasts, and with wrap-around runs on past the last panel
/// to the first. Positions are not kept wrapped while moving, so a step past the end eases
/// forward instead of rushing back across the list.
/// </summary>
public sealed class SnapTrack
{
    /// <summary>Closer than this to its panel, the position lands on it.</summary>
    private const float Settled = 0.001f;

    private float dragStart;

    public SnapTrack(int count, bool wrap = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        Count = count;
        Wrap = wrap;
    }

    public int Count { get; }

    public bool Wrap { get; }

    /// <summary>How fast the position closes on its panel: the share left after one second is e to the minus this.</summary>
    public float SnapRate { get; set; } = 14f;

    /// <summary>A drag this long (in panels) moves on one panel even if it is let go short of half way.</summary>
    public float FlickDistance { get; set; } = 0.2f;

    public float Position { get; private set; }

    public int Target { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>The panel the list stands at or is snapping to, 0 to <see cref="Count"/> − 1.</summary>
    public int Current => Index(Target);

    public bool IsSettled => !IsDragging && Position == Target;

    /// <summary>Snaps to the next panel; ignored while the player drags the list.</summary>
    public void Next() => Step(1);

    public void Previous() => Step(-1);

    public void Step(int panels)
    {
        if (!IsDragging)
        {
            Target = Limit(Target + panels);
        }
    }

    /// <summary>Puts the list at a panel at once, without easing.</summary>
    public void JumpTo(int index)
    {
        Target = Limit(index);
        Position = Target;
        IsDragging = false;
    }

    public void BeginDrag()
    {
        IsDragging = true;
        dragStart = Position;
    }

    /// <summary>Moves the list by a drag step; dragging toward the start of the list shows later panels.</summary>
    public void DragBy(float panels)
    {
        if (!IsDragging)
        {
            return;
        }

        Position -= panels;
        if (!Wrap)
        {
            Position = Math.Clamp(Position, -0.5f, Count - 0.5f);
        }
    }

    /// <summary>Lets go: snaps to the nearest panel, or one on where the drag was long enough.</summary>
    public void EndDrag()
    {
        if (!IsDragging)
        {
            return;
        }

        IsDragging = false;
        var moved = Position - dragStart;
        var nearest = (int)MathF.Round(Position);
        var from = (int)MathF.Round(dragStart);
        if (nearest == from && MathF.Abs(moved) >= FlickDistance)
        {
            nearest += Math.Sign(moved);
        }

        Target = Limit(nearest);
    }

    /// <summary>Eases toward the panel for one frame.</summary>
    public void Update(float deltaTime)
    {
        if (IsDragging || Position == Target)
        {
            return;
        }

        var gap = Target - Position;
        var left = gap * MathF.Exp(-SnapRate * Math.Max(deltaTime, 0f));
        Position = MathF.Abs(left) < Settled ? Target : Target - left;
        if (Position == Target && Wrap)
        {
            // Settled: bring both back into the list's range so they never grow without end.
            var shift = Target - Index(Target);
            Target -= shift;
            Position = Target;
        }
    }

    /// <summary>Where a panel stands from the middle of the view, in panels; with wrap-around the nearest way round.</summary>
    public float OffsetOf(int index)
    {
        var offset = index - Position;
        if (Wrap)
        {
            offset -= Count * MathF.Floor((offset / Count) + 0.5f);
        }

        return offset;
    }

    private int Limit(int index) => Wrap ? index : Math.Clamp(index, 0, Count - 1);

    private int Index(int index) => ((index % Count) + Count) % Count;
}
