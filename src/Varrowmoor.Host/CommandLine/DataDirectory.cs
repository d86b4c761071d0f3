namespace Varrowmoor.Host.CommandLine;

/// <summary>The user's per-machine data directory for the game, by the conventions of each desktop OS.</summary>
public static class DataDirectory
{
    public const string FolderName = "Varrowmoor";

    internal enum HostOs
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>The default directory for this user on this machine. Not created here.</summary>
    public static string Default() => Resolve(
        CurrentOs(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// Resolves the directory from the environment's parts. A relative XDG_DATA_HOME is ignored,
    /// as the XDG base-directory rules require.
    /// </summary>
    internal static string Resolve(HostOs os, string? xdgDataHome, string? appData, string home)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, FolderName);
        }

        return os switch
        {
            HostOs.Windows when !string.IsNullOrEmpty(appData) => Path.Combine(appData, FolderName),
            HostOs.Windows => Path.Combine(home, "AppData", "Roaming", FolderName),
            HostOs.MacOS => Path.Combine(home, "Library", "Application Support", FolderName),
            _ => Path.Combine(home, ".local", "share", FolderName),
        };
    }

    /// <summary>Creates the directory (and its parents) if missing and returns its full path.</summary>
    public static string EnsureCreated(string path) => Directory.CreateDirectory(path).FullName;

    private static HostOs CurrentOs()
    {
        if (OperatingSystem.IsWindows())
        {
            return HostOs.Windows;
        }

        return OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;
    }
}
