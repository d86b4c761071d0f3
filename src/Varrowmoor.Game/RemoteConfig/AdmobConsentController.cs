using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.Consent;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>
/// Gathers the user's consent to advertising through the consent service and decides from the
/// purposes the user agreed to whether advertisements may be personalised. The service answers
/// on a worker thread; every answer is moved onto the main thread before anything else happens,
/// so the flags, the store and the time scale are only ever touched there.
/// </summary>
public sealed class AdmobConsentController : Component
{
    public const string InitializeAdsKey = "UMP_initializeAds";
    public const string IsPersonalizedKey = "UMP_isPersonalized";
    public const string IsEurAreaKey = "UMP_isEurArea";

    public const string CanRequestAdsMessage = "Consent CanRequestAds";
    public const string ObtainedMessage = "Consent Obtained Successfully";
    public const string UpdateErrorPrefix = "Consent UpdateError : ";
    public const string ShowErrorPrefix = "Consent ShowError : ";

    /// <summary>TCF purposes that must all be consented for personalised advertisements (counted from 1).</summary>
    private static readonly int[] PersonalisingPurposes = [1, 2, 3, 4, 7, 9, 10];

    private const string AllConsented = "1111111";

    private readonly char[] acquired = new char[PersonalisingPurposes.Length];
    private Action<string>? m_OnComplete;
    private bool consentFlag;
    private float lastTimeScale;

    /// <summary>A device the consent service treats as a test device when debug geography is asked for.</summary>
    public string TestDeviceID { get; set; } = "6A1F0C3E9B7D4E2A8C5F1D0B3E7A9C4D_";

    public IConsentService? Service { get; set; }

    /// <summary>A consent gathering has completed at least once (any answer, error or not).</summary>
    public static bool hasUserConsent
    {
        get => PrefData.Store.GetInt(InitializeAdsKey) == 1;
        set => PrefData.Store.SetInt(InitializeAdsKey, value ? 1 : 0);
    }

    /// <summary>Personalised advertisements are allowed; true until a form says otherwise.</summary>
    public static bool isPersonalized
    {
        get => PrefData.Store.GetInt(IsPersonalizedKey, 1) == 1;
        set => PrefData.Store.SetInt(IsPersonalizedKey, value ? 1 : 0);
    }

    /// <summary>The data-protection rules of the European Economic Area applied at the last check.</summary>
    public static bool isEurArea
    {
        get => PrefData.Store.GetInt(IsEurAreaKey) == 1;
        set => PrefData.Store.SetInt(IsEurAreaKey, value ? 1 : 0);
    }

    public bool PrivacyOptionsRequired => Service?.PrivacyOptionsRequirement == PrivacyOptionsRequirement.Required;

    /// <summary>
    /// Asks the consent service for the user's answer, showing the form if one is required, and
    /// calls <paramref name="onComplete"/> once, on the main thread, with what happened.
    /// </summary>
    public void GatherConsent(bool debugConsent, bool targetUnderAge, Action<string> onComplete)
    {
        m_OnComplete = onComplete;
        m_OnComplete += _ => hasUserConsent = true;
        if (Service is null)
        {
            DebugAds.LogError(DebugTag.Consent, "No consent service is installed.");
            Complete(UpdateErrorPrefix + "no consent service");
            return;
        }

        Service.RequestInfoUpdate(GetRequestParameters(debugConsent, targetUnderAge), error => Dispatch(() => OnInfoUpdated(error)));
    }

    /// <summary>Reopens the consent choices; <paramref name="onComplete"/> gets null or the error message, on the main thread.</summary>
    public void ShowPrivacyOptionsForm(Action<string?> onComplete)
    {
        if (Service is null)
        {
            onComplete("no consent service");
            return;
        }

        Service.ShowPrivacyOptionsForm(error => Dispatch(() =>
        {
            if (error is not null)
            {
                onComplete(error.Message);
                return;
            }

            CheckPurposeConsent();
            onComplete(null);
        }));
    }

    /// <summary>
    /// The consent form took the screen. On a phone the form is a window of its own and the game
    /// loses focus; either way the game stands still under the form until its answer is in.
    /// </summary>
    public void OnFormShown() => HoldGameUnderForm();

    /// <summary>True when both have the same length and the same characters position by position.</summary>
    internal static bool CompareStringWithChars(string consent, ReadOnlySpan<char> aquired) =>
        consent.AsSpan().SequenceEqual(aquired);

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            HoldGameUnderForm();
        }
    }

    private ConsentRequest GetRequestParameters(bool debugConsent, bool targetUnderAge) =>
        new(targetUnderAge, debugConsent ? GetDebugSettings() : null);

    private ConsentDebugSettings GetDebugSettings() => new(ConsentDebugGeography.Eea, [TestDeviceID]);

    private void OnInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            Complete(UpdateErrorPrefix + error.Message);
            return;
        }

        if (Service!.CanRequestAds)
        {
            Complete(CanRequestAdsMessage);
            return;
        }

        consentFlag = true;

        // An app-open advertisement must not cover the consent form.
        AdsManager.Instance?.SetAppOpenAutoShow(false);
        Service.LoadAndShowFormIfRequired(formError => Dispatch(() => OnFormClosed(formError)));
    }

    private void OnFormClosed(ConsentError? error)
    {
        consentFlag = false;
        if (error is not null)
        {
            Complete(ShowErrorPrefix + error.Message);
            return;
        }

        CheckPurposeConsent();
        Complete(ObtainedMessage);
    }

    private void CheckPurposeConsent()
    {
        var purposes = Service!.GetTcfString(TcfKeys.PurposeConsents);
        var gdprApplies = Service.GetTcfInt(TcfKeys.GdprApplies);
        DebugAds.Log(DebugTag.Consent, $"PurposeConsents = {purposes}, gdprApplies = {gdprApplies}");
        isEurArea = gdprApplies == 1;
        if (string.IsNullOrEmpty(purposes) || purposes.Length < TcfKeys.PurposeCount)
        {
            isPersonalized = false;
            return;
        }

        for (var i = 0; i < PersonalisingPurposes.Length; i++)
        {
            acquired[i] = purposes[PersonalisingPurposes[i] - 1];
        }

        isPersonalized = CompareStringWithChars(AllConsented, acquired);
    }

    private void HoldGameUnderForm()
    {
        if (!consentFlag)
        {
            return;
        }

        consentFlag = false;
        lastTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        DebugAds.Log(DebugTag.AppCycle, "TimeScale : 0");
        m_OnComplete += _ =>
        {
            Time.TimeScale = lastTimeScale;
            DebugAds.Log(DebugTag.AppCycle, $"TimeScale : {lastTimeScale}");
        };
    }

    private void Complete(string message)
    {
        var complete = m_OnComplete;
        m_OnComplete = null;
        complete?.Invoke(message);
    }

    private static void Dispatch(Action action) => ThreadDispatcher.Enqueue(action);
}
