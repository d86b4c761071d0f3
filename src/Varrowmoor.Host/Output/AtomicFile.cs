namespace Varrowmoor.Host.Output;

/// <summary>
/// Writes an output file whole or not at all: the content goes to a temporary file in the same
/// directory, which is then renamed over the target, so a reader (or a crash midway) never sees
/// half a file. Symbolic links are followed to the file they name.
/// </summary>
/// <remarks>
/// A target that exists with no content (an empty file, or a device such as /dev/null) is
/// written in place instead: there is nothing of it to lose, and renaming over a device would
/// replace the device.
/// </remarks>
public static class AtomicFile
{
    /// <summary>Writes the file from what <paramref name="write"/> puts in the stream.</summary>
    public static void Write(string path, Action<Stream> write) => Replace(path, file =>
    {
        using var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None);
        write(stream);
        stream.Flush(flushToDisk: true);
    });

    /// <summary>
    /// Has <paramref name="writeFile"/> write a complete file at the path it is given (keeping the
    /// target's extension, for writers that choose the format by it), then puts it in place.
    /// </summary>
    public static void Replace(string path, Action<string> writeFile)
    {
        var target = RealPath.Of(path);
        var existing = new FileInfo(target);
        if (existing.Exists && existing.Length == 0)
        {
            writeFile(target);
            return;
        }

        var directory = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(directory);
        var temporary = TemporaryName(target);
        try
        {
            writeFile(temporary);
            File.Move(temporary, target, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    /// <summary>A hidden name beside the target that no other run picks, with the target's extension.</summary>
    internal static string TemporaryName(string target) => Path.Combine(
        Path.GetDirectoryName(target)!,
        $".{Path.GetFileNameWithoutExtension(target)}.{Guid.NewGuid():N}.tmp{Path.GetExtension(target)}");
}
