namespace Varrowmoor.Game.Monetization;

/// <summary>Shows a short system message over the game.</summary>
public interface IToastPresenter
{
    void Show(string text, bool longDuration);
}
