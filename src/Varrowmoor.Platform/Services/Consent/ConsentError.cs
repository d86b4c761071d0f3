namespace Varrowmoor.Platform.Services.Consent;

/// <summary>Why a consent operation failed.</summary>
public sealed record ConsentError(string Message);
