namespace Varrowmoor.Platform.Services.Consent;

/// <summary>Where a consent request pretends the user is, for testing the form outside its region.</summary>
public enum ConsentDebugGeography
{
    Disabled,
    Eea,
    NotEea,
}

/// <summary>Debug settings of a consent request: a pretended geography for the listed test devices.</summary>
public sealed record ConsentDebugSettings(ConsentDebugGeography Geography, IReadOnlyList<string> TestDeviceIds);

/// <summary>What a consent-information update is asked with.</summary>
public sealed record ConsentRequest(bool TagForUnderAgeOfConsent, ConsentDebugSettings? Debug = null);
