using System.Diagnostics;
using System.Runtime.InteropServices;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Desktop.Platform;

/// <summary>
/// Opens web addresses in the system browser through the desktop's opener (xdg-open, open,
/// explorer). The address goes to the opener as one argument, never through a shell, and only
/// http and https addresses are opened.
/// </summary>
public sealed class DesktopUrlLauncher : IUrlLauncher
{
    public void Open(Uri address)
    {
        using var process = Process.Start(StartInfo(address, CurrentSystem()));
    }

    internal static ProcessStartInfo StartInfo(Uri address, OSPlatform system)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"Only http and https addresses open in the browser, not '{address.OriginalString}'.", nameof(address));
        }

        var opener = system == OSPlatform.Windows ? "explorer" : system == OSPlatform.OSX ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }

    private static OSPlatform CurrentSystem() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
