using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Monetization;

/// <summary>Shows the ads manager's short system messages as on-screen toasts.</summary>
public sealed class CanvasToastPresenter(Toasts toasts) : IToastPresenter
{
    public void Show(string text, bool longDuration) => toasts.Show(text, longDuration);
}
