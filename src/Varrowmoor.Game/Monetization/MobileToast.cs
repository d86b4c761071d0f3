namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The package's short system messages. The start-up puts the window's toasts behind it; a run
/// without a screen to show them on logs the message instead. Main thread only.
/// </summary>
public static class MobileToast
{
    /// <summary>Where messages are shown; null in a run with no screen (the message is logged).</summary>
    public static IToastPresenter? Presenter { get; set; }

    public static void Show(string message, bool isLong)
    {
        if (Presenter is null)
        {
            DebugAds.Log(DebugTag.AppCycle, $"Toast: {message}");
            return;
        }

        Presenter.Show(message, isLong);
    }
}
