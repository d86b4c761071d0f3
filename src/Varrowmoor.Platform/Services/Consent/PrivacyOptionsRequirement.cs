namespace Varrowmoor.Platform.Services.Consent;

/// <summary>Whether the user must be offered a way back to the privacy options.</summary>
public enum PrivacyOptionsRequirement
{
    Unknown,
    NotRequired,
    Required,
}
