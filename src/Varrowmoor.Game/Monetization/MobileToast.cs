namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The package's short system messages. The start-up puts the window's toasts behind it; a run
/// without a screen to show them on logs the message instead. Main thread only.
/// </summary>
public static class MobileToast
{
    /// <summary>Where messages are shown; null in a run with no screen (the message is logged).</summary>
    public static IToastPresenter? Presenter
    {
        get => MonetizationState.Current.ToastPresenter;
        set => MonetizationState.Current.ToastPresenter = value;
    }

    public static void Show(string message, bool isLong)
    {
        if (Presenter is not { } presenter)
        {
            DebugAds.Log(DebugTag.AppCycle, $"Toast: {message}");
            return;
        }

        presenter.Show(message, isLong);
    }
}
