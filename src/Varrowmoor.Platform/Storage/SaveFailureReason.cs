using static SQLitePCL.raw;

namespace Varrowmoor.Platform.Storage;

/// <summary>Says in a player's words why a write to the progress file failed.</summary>
internal static class SaveFailureReason
{
    public static string Describe(int errorCode, string message, string fileName) => (errorCode & 0xFF) switch
    {
        SQLITE_BUSY or SQLITE_LOCKED => $"{fileName} is locked by another program",
        SQLITE_READONLY => $"{fileName} is read-only",
        SQLITE_PERM or SQLITE_AUTH => $"no permission to write {fileName}",
        SQLITE_FULL => "the disk is full",
        _ => $"{fileName}: {message}",
    };

    /// <summary>A busy file is worth waiting for; the other failures do not pass by themselves within seconds.</summary>
    public static bool IsBusy(int errorCode) => (errorCode & 0xFF) is SQLITE_BUSY or SQLITE_LOCKED;
}
