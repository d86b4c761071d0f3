namespace Varrowmoor.Platform.Storage;

/// <summary>
/// Whether everything written is on disk. While a store cannot write its file it keeps the
/// changes in memory (reads see them), counts them here with the reason, and tries again.
/// </summary>
/// <param name="UnsavedChanges">Keys whose latest value is not on disk (a delete-all counts as one).</param>
/// <param name="FailureReason">Why the last attempt to save failed, for the player; null once saving works.</param>
public readonly record struct SaveStatus(int UnsavedChanges, string? FailureReason)
{
    public bool AllSaved => UnsavedChanges == 0;
}
