using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Host.Autoplay;

/// <summary>
/// Deals with popups the way a player does: notices the one on top (the element that holds a
/// modal blocker), reads it for a moment and then clicks its button. A button whose name says
/// it closes the popup, agrees to it or plays on (accept, resume, restart) wins over any other
/// on the card, so the player never opens a link over and over instead of moving on.
/// </summary>
internal sealed class PopupCloser(GameRandom random)
{
    public const float MinReadSeconds = 0.5f;
    public const float MaxReadSeconds = 1f;

    private UiRect? popup;
    private double pressAt;

    /// <summary>
    /// Looks at the laid-out canvas; true while a popup is up. Once the popup has been on screen
    /// for the reading time its button is pressed; <paramref name="pressed"/> says one was.
    /// </summary>
    public bool Update(Canvas canvas, double realClock, out bool pressed)
    {
        pressed = false;
        var top = TopPopup(canvas.DrawList, out var blockerIndex);
        if (top is null)
        {
            popup = null;
            return false;
        }

        if (top != popup)
        {
            popup = top;
            pressAt = realClock + random.Range(MinReadSeconds, MaxReadSeconds);
        }

        if (realClock < pressAt || ButtonOf(canvas.DrawList, top, blockerIndex) is not { } button)
        {
            return true;
        }

        pressed = button.Press();

        // Still up (the button did not close it, or another popup took its place): read again.
        popup = null;
        return true;
    }

    /// <summary>The element under which the topmost blocker sits (the blocker itself when it is a root).</summary>
    private static UiRect? TopPopup(IReadOnlyList<UiRect> drawList, out int blockerIndex)
    {
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var rect = drawList[i];
            if (rect.Blocker is null)
            {
                continue;
            }

            blockerIndex = i;
            return rect.IsRoot ? rect : rect.Transform.Parent?.GameObject.GetComponent<UiRect>() ?? rect;
        }

        blockerIndex = -1;
        return null;
    }

    /// <summary>The popup's button to click: drawn above its blocker, interactable, a closing one first.</summary>
    private static UiButton? ButtonOf(IReadOnlyList<UiRect> drawList, UiRect popup, int blockerIndex)
    {
        UiButton? first = null;
        for (var i = blockerIndex + 1; i < drawList.Count; i++)
        {
            var rect = drawList[i];
            if (rect.Button is not { Interactable: true } button || !rect.Transform.IsChildOf(popup.Transform))
            {
                continue;
            }

            if (IsClosing(button.Name))
            {
                return button;
            }

            first ??= button;
        }

        return first;
    }

    private static bool IsClosing(string name) =>
        name.Contains("Close", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Accept", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Continue", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Next", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Resume", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Restart", StringComparison.OrdinalIgnoreCase);
}
