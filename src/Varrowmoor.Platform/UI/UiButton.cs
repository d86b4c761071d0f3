using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Platform.UI;

/// <summary>
/// A clickable element. A click is a press and a release of the pointer on the button; a
/// release elsewhere clicks nothing. <see cref="Press"/> (scenario scripts, the autoplayer,
/// the hotkey) takes the same path and is refused when the player could not click the button.
/// The tint of the current state multiplies the colour of the panel or image on the same object.
/// </summary>
public sealed class UiButton : UiComponent
{
    public bool Interactable { get; set; } = true;

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(228, 228, 228);

    public Color PressedTint { get; set; } = new(190, 190, 190);

    public Color DisabledTint { get; set; } = new(150, 150, 150, 170);

    /// <summary>The ring drawn round the button while the keyboard has it; fully transparent draws none.</summary>
    public Color FocusRingColor { get; set; } = new(255, 214, 110);

    /// <summary>The keyboard's choice among a menu's buttons: drawn as hovered, with the focus ring.</summary>
    public bool IsFocused { get; set; }

    /// <summary>A key that presses the button (on key down) while it could be clicked; <see cref="Key.None"/> for none.</summary>
    public Key Hotkey { get; set; }

    public UiEvent OnClick { get; } = new();

    /// <summary>The pointer went down on the button, or its hotkey went down and pressed it.</summary>
    public UiEvent OnPointerDown { get; } = new();

    /// <summary>The pointer or hotkey that went down on the button was let go, wherever it is and even if the button was hidden meanwhile.</summary>
    public UiEvent OnPointerUp { get; } = new();

    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on the button and has not been let go.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Held by the pointer or the hotkey: fire buttons act while held.</summary>
    public bool IsHeld => IsPressed || HotkeyHeld;

    public Color CurrentTint =>
        !Interactable ? DisabledTint
        : IsPressed && IsHovered ? PressedTint
        : IsHovered || IsFocused ? HoverTint
        : NormalTint;

    internal bool HotkeyHeld { get; set; }

    /// <summary>Why the button cannot be pressed now, or <see cref="PressRefusal.None"/>.</summary>
    public PressRefusal CheckPress()
    {
        var canvas = Rect.Canvas;
        if (IsDestroyed || !IsActiveAndEnabled || canvas is null)
        {
            return PressRefusal.Hidden;
        }

        canvas.Layout();
        if (Rect.DrawIndex < 0)
        {
            return PressRefusal.Hidden;
        }

        if (!Interactable)
        {
            return PressRefusal.NotInteractable;
        }

        return canvas.IsCoveredByBlocker(Rect) ? PressRefusal.Covered : PressRefusal.None;
    }

    /// <summary>Clicks the button as the player would; false, and nothing happens, when it cannot be pressed.</summary>
    public bool Press()
    {
        if (CheckPress() != PressRefusal.None)
        {
            return false;
        }

        OnClick.Invoke(Log, this);
        return true;
    }

    private protected override void Attach(UiRect owner, bool attached)
    {
        owner.Button = attached ? this : null;
        if (!attached)
        {
            IsHovered = false;
        }
    }
}
