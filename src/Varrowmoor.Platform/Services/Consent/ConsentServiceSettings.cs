namespace Varrowmoor.Platform.Services.Consent;

/// <summary>
/// How the simulated consent service answers: where the user is, whether a form must be shown,
/// what a form answered without a screen leaves behind, an error to fail with, and how long an
/// information update takes.
/// </summary>
public sealed record ConsentServiceSettings
{
    /// <summary>The user is in the European Economic Area, where consent is asked for.</summary>
    public bool InEea { get; init; }

    /// <summary>In the area, the user has not answered yet: the form must be shown.</summary>
    public bool FormRequired { get; init; }

    /// <summary>The purpose-consent text a form answered without a screen leaves.</summary>
    public string PurposeConsents { get; init; } = "1111111111";

    /// <summary>The GDPR-applies value a form leaves; unset, 1 in the area and 0 elsewhere.</summary>
    public int? GdprApplies { get; init; }

    /// <summary>When set, every information update fails with this message.</summary>
    public string? UpdateError { get; init; }

    /// <summary>When set, showing a form fails with this message.</summary>
    public string? FormError { get; init; }

    /// <summary>Seconds of real time an information update takes to answer.</summary>
    public double DelaySeconds { get; init; } = 0.5;
}
