namespace Varrowmoor.Platform.Services.Consent;

/// <summary>Which form the consent service puts up.</summary>
public enum ConsentFormKind
{
    /// <summary>The first question: may advertising use the user's data?</summary>
    Consent,

    /// <summary>The same choices, reopened later from the settings.</summary>
    PrivacyOptions,
}

/// <summary>
/// Draws a consent form for the player and reports the choice. The service calls it on the main
/// thread; <c>onChosen</c> receives the purpose-consent text (one "1" or "0" per purpose) and may be
/// called on the main thread too. Hosts without a screen have none; the service then answers from
/// its settings.
/// </summary>
public interface IConsentForm
{
    void Show(ConsentFormKind kind, Action<string> onChosen);
}
