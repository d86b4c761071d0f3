namespace Varrowmoor.Platform.Storage;

/// <summary>
/// Moves a progress file that could not be read out of the way, together with the journal files
/// that belong to it, so a fresh store can start while the old bytes stay on disk for recovery.
/// A journal left behind would be replayed into the fresh file.
/// </summary>
internal static class DamagedStoreFile
{
    private static readonly string[] Companions = ["", "-wal", "-shm", "-journal"];

    /// <summary>Moves the file to <c>&lt;name&gt;.damaged-&lt;yyyyMMdd-HHmmss&gt;</c> (with a counter if taken) and returns that path.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        var stamped = $"{path}.damaged-{now:yyyyMMdd-HHmmss}";
        var aside = stamped;
        for (var counter = 1; Companions.Any(suffix => File.Exists(aside + suffix)); counter++)
        {
            aside = $"{stamped}-{counter}";
        }

        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        return aside;
    }
}
