namespace Varrowmoor.Platform.Services.Consent;

/// <summary>
/// The user-consent service for advertising. Its operations are called on the main thread; every
/// completion callback arrives on a worker thread with an error or null, so callers move their
/// follow-up onto the main thread themselves.
/// </summary>
public interface IConsentService
{
    /// <summary>Advertisements may be requested: consent was given before, or none is needed here.</summary>
    bool CanRequestAds { get; }

    /// <summary>Known after the first information update.</summary>
    PrivacyOptionsRequirement PrivacyOptionsRequirement { get; }

    /// <summary>Asks where the user is and whether a form must be shown.</summary>
    void RequestInfoUpdate(ConsentRequest request, Action<ConsentError?> onComplete);

    /// <summary>Shows the consent form if the last update said one is required; otherwise completes at once.</summary>
    void LoadAndShowFormIfRequired(Action<ConsentError?> onComplete);

    /// <summary>Shows the privacy options so the user can change the earlier choice.</summary>
    void ShowPrivacyOptionsForm(Action<ConsentError?> onComplete);

    /// <summary>A text value a form left in the application preferences (see <see cref="TcfKeys"/>); empty when absent.</summary>
    string GetTcfString(string key);

    /// <summary>An integer value a form left in the application preferences; 0 when absent.</summary>
    int GetTcfInt(string key);
}
