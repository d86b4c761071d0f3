using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The no-internet panel's behaviour: while it is up the game stands still and is silent and
/// the banners are away; its retry button takes it down once the network is back, and
/// otherwise says so (or, for a player whose system speaks another language, opens the
/// system's network settings where there are any).
/// </summary>
public sealed class NoInternetPanel : Component
{
    public const string NoInternetMessage = "No Internet Connection!";

    public bool PauseTimeScale { get; set; } = true;

    public bool MuteAudioListner { get; set; } = true;

    /// <summary>Bound to the panel's retry button.</summary>
    public void Panel_RetryBtn()
    {
        if (AdConstants.InternetAvailable)
        {
            AdsManager.Instance?.InternetPanel?.Hide(true);
            return;
        }

        ShowToast();
    }

    protected override void Awake()
    {
        PauseBackground(true);
        AdsManager.Instance?.HideAllBanners();
        AnalyticsManager.ReportCustomEvent(AnalyticsType.Monetization, "InternetPopup", "Show");
    }

    protected override void OnDestroy()
    {
        PauseBackground(false);
        AdsManager.Instance?.ResumeAllBanners();
        AnalyticsManager.ReportCustomEvent(AnalyticsType.Monetization, "InternetPopup", "Hide");
    }

    private void ShowToast()
    {
        if (Engine.App.SystemLanguage == "en" || !Engine.App.OpenNetworkSettings())
        {
            MobileToast.Show(NoInternetMessage, isLong: false);
        }
    }

    private void PauseBackground(bool paused)
    {
        if (PauseTimeScale)
        {
            Time.TimeScale = paused ? 0f : 1f;
        }

        if (MuteAudioListner && Engine.GetSystem<AudioMixer>() is { } mixer)
        {
            mixer.Muted = paused;
        }
    }
}
