using Varrowmoor.Host.Launch;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.Output;

/// <summary>
/// Checks, before a run, that an output file (a dump, a screenshot) can be written where it is
/// asked for: its directory exists or can be made and takes new files, the path is not a
/// directory, and it is none of the game's own files, so no option can overwrite the saved
/// progress or the log.
/// </summary>
internal static class OutputPath
{
    /// <summary>Null when the path can be written; otherwise why not, naming the path.</summary>
    public static string? Problem(string path, GameFiles files)
    {
        var shown = EchoText.Of(path, EchoText.PathLength);
        try
        {
            var target = RealPath.Of(path);
            if (files.Owns(target))
            {
                return $"'{shown}' is the game's own {Path.GetFileName(target)}; writing there would destroy saved progress or the log";
            }

            if (Directory.Exists(target))
            {
                return $"'{shown}' is a directory";
            }

            Directory.CreateDirectory(Path.GetDirectoryName(target)!);

            // The file is written beside itself and renamed into place, so the directory must take a new file
            // (an empty target or a device is written in place, and there is nothing of it to check).
            var existing = new FileInfo(target);
            if (!existing.Exists || existing.Length > 0)
            {
                using var probe = new FileStream(AtomicFile.TemporaryName(target), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }

            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write '{shown}': {EchoText.Of(exception.Message, EchoText.PathLength)}";
        }
    }
}
