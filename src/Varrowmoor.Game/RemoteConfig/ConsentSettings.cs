using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>
/// The settings screen's privacy button: reopens the consent choices. A press while the form
/// is still coming up is ignored, so quick presses show one form and one toast.
/// </summary>
public sealed class ConsentSettings : Component
{
    public const string LoadingMessage = "Loading Consent!";

    public bool isLoading { get; private set; }

    public void OpenSettings()
    {
        if (isLoading || AdsManager.Instance?.AdmobConsent is not { } consent)
        {
            return;
        }

        isLoading = true;
        MobileToast.Show(LoadingMessage, isLong: false);
        consent.ShowPrivacyOptionsForm(OnPrivacyOptionsClosed);
    }

    /// <summary>Main thread: the controller hands every answer over before calling back.</summary>
    private void OnPrivacyOptionsClosed(string? error)
    {
        isLoading = false;
        if (error is not null)
        {
            DebugAds.LogError(DebugTag.Consent, "Failed to show privacy options with error : " + error);
            return;
        }

        FirebaseAnalyticsX.UpdateConsentStatus();
    }
}
