namespace Varrowmoor.Platform.Services;

/// <summary>Why a consent operation failed.</summary>
public sealed record ConsentError(string Message);
