namespace Varrowmoor.Host.Output;

/// <summary>
/// A path with every symbolic link along it followed, so two names for one file compare equal.
/// The part of the path that does not exist yet is kept as written.
/// </summary>
internal static class RealPath
{
    // As many links as the operating system follows before it calls it a loop.
    private const int MaxLinks = 40;

    /// <exception cref="IOException">The links go round in a loop.</exception>
    public static string Of(string path)
    {
        var links = 0;
        return Resolve(Path.GetFullPath(path), ref links);
    }

    /// <summary>How this system compares file names.</summary>
    public static StringComparison Comparison { get; } =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static string Resolve(string fullPath, ref int links)
    {
        var root = Path.GetPathRoot(fullPath) ?? "";
        var resolved = root;
        var parts = fullPath[root.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
        {
            var next = Path.Combine(resolved, part);
            var entry = new FileInfo(next);
            if (entry.LinkTarget is { } target)
            {
                if (++links > MaxLinks)
                {
                    throw new IOException($"too many symbolic links at '{next}'");
                }

                // A relative link is relative to the directory holding it, which is already resolved.
                next = Resolve(Path.GetFullPath(target, resolved), ref links);
            }

            resolved = next;
        }

        return resolved;
    }
}
