using System.Diagnostics;
using System.Runtime.InteropServices;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Desktop.Platform;

/// <summary>
/// Opens the desktop's network settings: the Settings app's network page on Windows, System
/// Settings' network pane on macOS, and on Linux the first network settings tool found on the
/// PATH. Fixed commands only, never through a shell. Where there is none it throws, and the
/// game shows its toast instead.
/// </summary>
public sealed class DesktopNetworkSettings : INetworkSettingsLauncher
{
    private static readonly (string Program, string? Argument)[] LinuxTools =
    [
        ("gnome-control-center", "network"),
        ("systemsettings", "kcm_networkmanagement"),
        ("nm-connection-editor", null),
    ];

    public void Open()
    {
        var start = StartInfo(CurrentSystem(), FindOnPath)
            ?? throw new InvalidOperationException("no network settings tool was found");
        using var process = Process.Start(start);
    }

    internal static ProcessStartInfo? StartInfo(OSPlatform system, Func<string, bool> installed)
    {
        (string Program, string? Argument)? tool = system == OSPlatform.Windows
            ? ("explorer", "ms-settings:network-status")
            : system == OSPlatform.OSX
                ? ("open", "x-apple.systempreferences:com.apple.Network-Settings.extension")
                : Array.Find(LinuxTools, t => installed(t.Program)) is { Program: not null } found ? found : null;
        if (tool is not { } chosen)
        {
            return null;
        }

        var start = new ProcessStartInfo(chosen.Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        if (chosen.Argument is { } argument)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    private static bool FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));

    private static OSPlatform CurrentSystem() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
