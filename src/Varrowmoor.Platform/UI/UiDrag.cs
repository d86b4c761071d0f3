namespace Varrowmoor.Platform.UI;

/// <summary>
/// Drag events of an element (on-screen joystick, carousel). A drag begins once the pointer,
/// held down on the element or a child of it, has moved <see cref="Threshold"/> reference
/// pixels; a button under a drag that began is not clicked on release.
/// </summary>
public sealed class UiDrag : UiComponent
{
    /// <summary>Distance in reference pixels before a drag begins; 0 begins it as the pointer goes down (joysticks).</summary>
    public float Threshold { get; set; } = 8f;

    public UiEvent<DragData> OnBeginDrag { get; } = new();

    public UiEvent<DragData> OnDrag { get; } = new();

    public UiEvent<DragData> OnEndDrag { get; } = new();

    public bool IsDragging { get; internal set; }

    private protected override void Attach(UiRect owner, bool attached)
    {
        owner.Drag = attached ? this : null;
        if (!attached)
        {
            IsDragging = false;
        }
    }
}
