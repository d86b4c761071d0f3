namespace Varrowmoor.Platform.Services.Consent;

/// <summary>The transparency-and-consent values a consent form leaves in the application preferences.</summary>
public static class TcfKeys
{
    /// <summary>One character per purpose, "1" consented and "0" not: purpose 1 first.</summary>
    public const string PurposeConsents = "IABTCF_PurposeConsents";

    /// <summary>1 when the data-protection rules of the European Economic Area apply to the user, 0 when not.</summary>
    public const string GdprApplies = "IABTCF_gdprApplies";

    /// <summary>The number of purposes a purpose-consent text covers.</summary>
    public const int PurposeCount = 10;
}
