/*
 * Turns mouse input into hover, press, click and drag events for one canvas. Process hit-tests the
 * pointer, updates the hover, then hands the input to Down or Move and, once the left button is no
 * longer held, to Up. Down takes the capture when something is hit and records the gesture's
 * state, which Move and Up then work from. Cancel ends a capture through the same Up path, with
 * the click ruled out.
 */
using System.Numerics;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Platform.UI;

/// <summary>
/// The mouse's conversation with the UI: hover, press, release-inside (a click) and drags.
/// A press that lands on the UI holds the pointer until release, so dragging off a button or a
/// joystick never turns into a camera swipe or an attack.
/// </summary>
internal sealed class UiPointer(Canvas canvas)
{
    private UiButton? hovered;
    private UiButton? pressed;
    private UiDrag? dragTarget;
    /// <summary>
    /// True from a press that hit a UI rectangle until release or Cancel, even where no button or
    /// drag is there to serve.
    /// </summary>
    private bool captured;
    private bool dragging;
    private bool clickEligible;
    private Vector2 downPosition;
    private Vector2 lastPosition;

    public UiButton? Hovered => hovered;

    public void Process(InputState input)
    {
        var position = input.MousePosition;
        var hit = canvas.HitTest(position);
        // A hit on a modal blocker skips the climb, so a button higher in the hierarchy is neither
        // hovered nor pressed through it.
        var button = hit is null || hit.Blocker is not null ? null : ButtonOf(hit);
        SetHovered(button);

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            Down(hit, button, position);
        }
        else if (captured)
        {
            Move(position);
        }

        // Read before Up drops the capture, so a release off the UI still counts as over the UI in
        // this call.
        var overUi = hit is not null || captured;
        // Stands apart from the branch above, so a press whose button is already up again runs
        // Down and then Up in one call.
        if (captured && !input.GetMouseButton(MouseButton.Left))
        {
            Up(button, position);
        }

        if (overUi)
        {
            input.MouseOverUi = true;
        }
    }

    /// <summary>Lets go of whatever the pointer holds, as if it were released off the UI.</summary>
    public void Cancel()
    {
        SetHovered(null);
        if (captured)
        {
            clickEligible = false;
            Up(null, lastPosition);
        }
    }

    /// <summary>
    /// Climbs to the nearest rectangle with a button, so a hit on a label inside a button counts
    /// for the button. It ends at a root or at a parent without a UiRect.
    /// </summary>
    private static UiButton? ButtonOf(UiRect hit)
    {
        for (var rect = hit; rect is not null; rect = rect.IsRoot ? null : rect.Transform.Parent?.GameObject.GetComponent<UiRect>())
        {
            if (rect.Button is { } button)
            {
                return button;
            }
        }

        return null;
    }

    private static UiDrag? DragOf(UiRect hit)
    {
        for (var rect = hit; rect is not null; rect = rect.IsRoot ? null : rect.Transform.Parent?.GameObject.GetComponent<UiRect>())
        {
            if (rect.Drag is { } drag)
            {
                return drag;
            }
        }

        return null;
    }

    private void SetHovered(UiButton? button)
    {
        if (hovered == button)
        {
            return;
        }

        hovered?.IsHovered = false;
        hovered = button;
        button?.IsHovered = true;
    }

    private void Down(UiRect? hit, UiButton? button, Vector2 position)
    {
        captured = hit is not null;
        if (hit is null)
        {
            return;
        }

        downPosition = position;
        lastPosition = position;
        dragging = false;
        dragTarget = hit.Blocker is null ? DragOf(hit) : null;
        // A button that is not Interactable still captures the press, but is not stored as pressed
        // and so gets no click.
        if (button is { Interactable: true })
        {
            pressed = button;
            clickEligible = true;
            button.IsPressed = true;
            button.OnPointerDown.Invoke(button.Log, button);
        }

        if (dragTarget is { Threshold: <= 0f })
        {
            BeginDrag(position);
        }
    }

    private void Move(Vector2 position)
    {
        if (dragTarget is null)
        {
            return;
        }

        // A target lost in mid-drag is dropped without OnEndDrag; the capture stays until release.
        if (dragTarget.IsDestroyed || !dragTarget.IsActiveAndEnabled)
        {
            dragTarget.IsDragging = false;
            dragTarget = null;
            dragging = false;
            return;
        }

        if (!dragging)
        {
            // The threshold is in reference pixels: 10 at a canvas scale of 1.5 takes 15 screen
            // pixels of travel.
            if (Vector2.Distance(position, downPosition) >= dragTarget.Threshold * canvas.Scale)
            {
                BeginDrag(position);
            }

            return;
        }

        if (position != lastPosition)
        {
            var data = Data(position);
            lastPosition = position;
            dragTarget.OnDrag.Invoke(dragTarget.Log, dragTarget, data);
        }
    }

    private void BeginDrag(Vector2 position)
    {
        var target = dragTarget!;
        dragging = true;
        target.IsDragging = true;
        // A button on the drag target's own object stays pressed, and can still click if released
        // over it.
        if (pressed is not null && pressed.GameObject != target.GameObject)
        {
            // The gesture is a drag now: the button under it is let go without a click.
            clickEligible = false;
            ReleasePressed();
        }

        // Built before lastPosition moves on, so the first delta holds the whole way travelled
        // since the press.
        var data = Data(position);
        lastPosition = position;
        target.OnBeginDrag.Invoke(target.Log, target, data);
    }

    private void Up(UiButton? buttonUnderPointer, Vector2 position)
    {
        // ReleasePressed empties the field, so the button and the click verdict are taken first;
        // OnPointerUp then precedes Press.
        var released = pressed;
        var click = clickEligible && released is not null && released == buttonUnderPointer;
        ReleasePressed();
        if (click)
        {
            released!.Press();
        }

        if (dragging && dragTarget is { IsDestroyed: false } target)
        {
            target.IsDragging = false;
            target.OnEndDrag.Invoke(target.Log, target, Data(position));
        }

        captured = false;
        dragging = false;
        clickEligible = false;
        dragTarget = null;
    }

    private void ReleasePressed()
    {
        var released = pressed;
        // Cleared before the handler runs, so a nested call finds nothing to release twice.
        pressed = null;
        if (released is null)
        {
            return;
        }

        released.IsPressed = false;
        if (!released.IsDestroyed)
        {
            released.OnPointerUp.Invoke(released.Log, released);
        }
    }

    private DragData Data(Vector2 position) =>
        new(canvas.ScreenToReference(position), canvas.ScreenToReference(position - lastPosition), canvas.ScreenToReference(position - downPosition));
}
