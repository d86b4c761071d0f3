/*
 * Checks which program and argument DesktopNetworkSettings picks for each system. The lookup for
 * installed tools is passed in, so the Linux rows run on any machine.
 */
using System.Runtime.InteropServices;
using Varrowmoor.Desktop.Platform;

namespace Varrowmoor.Desktop.Tests.Platform;

public class DesktopNetworkSettingsTests
{
    /// <summary>
    /// The first Linux row has two tools installed and expects the settings centre to win over the
    /// connection editor.
    /// </summary>
    [Theory]
    [InlineData("WINDOWS", "", "explorer", "ms-settings:network-status")]
    [InlineData("OSX", "", "open", "x-apple.systempreferences:com.apple.Network-Settings.extension")]
    [InlineData("LINUX", "gnome-control-center,nm-connection-editor", "gnome-control-center", "network")]
    [InlineData("LINUX", "systemsettings", "systemsettings", "kcm_networkmanagement")]
    [InlineData("LINUX", "nm-connection-editor", "nm-connection-editor", null)]
    public void Opens_the_systems_own_network_settings_directly_without_a_shell(string system, string installed, string program, string? argument)
    {
        // An empty string becomes an empty list, meaning no tool is found.
        var tools = installed.Split(',', StringSplitOptions.RemoveEmptyEntries);

        var start = DesktopNetworkSettings.StartInfo(OSPlatform.Create(system), tools.Contains);

        Assert.NotNull(start);
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        // A null argument stands for a program started with no arguments at all.
        Assert.Equal(argument is null ? [] : [argument], start.ArgumentList);
    }

    [Fact]
    public void A_linux_desktop_without_a_network_tool_has_no_settings_to_open()
    {
        Assert.Null(DesktopNetworkSettings.StartInfo(OSPlatform.Linux, _ => false));
    }
}
