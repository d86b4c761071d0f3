/*
 * Checks how DesktopUrlLauncher turns a web address into a process start: the opener chosen per
 * system, the address as a single argument, and other schemes refused. Only the start info is
 * built, so no browser opens.
 */
using System.Runtime.InteropServices;
using Varrowmoor.Desktop.Platform;

namespace Varrowmoor.Desktop.Tests.Platform;

public class DesktopUrlLauncherTests
{
    /// <summary>
    /// The FreeBSD row shows that a system other than the three desktop ones gets xdg-open too.
    /// </summary>
    public static TheoryData<string, string> Openers() => new()
    {
        { "LINUX", "xdg-open" },
        { "OSX", "open" },
        { "WINDOWS", "explorer" },
        { "FREEBSD", "xdg-open" },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void Hands_the_address_to_the_system_opener_as_one_argument_without_a_shell(string system, string opener)
    {
        var start = DesktopUrlLauncher.StartInfo(new Uri("https://varrowmoor.example/privacy?lang=en"), OSPlatform.Create(system));

        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(["https://varrowmoor.example/privacy?lang=en"], start.ArgumentList);
    }

    [Theory]
    [InlineData("http://example.com/a b;rm -rf ~")]
    [InlineData("https://example.com/?q=\"$(id)\"&x=`id`|tee")]
    [InlineData("https://example.com/--help")]
    public void Shell_characters_in_an_address_stay_inside_the_one_argument(string address)
    {
        var uri = new Uri(address);

        var start = DesktopUrlLauncher.StartInfo(uri, OSPlatform.Linux);

        var argument = Assert.Single(start.ArgumentList);
        // Uri escapes spaces and double quotes as %20 and %22, which is why neither may appear
        // below.
        Assert.Equal(uri.AbsoluteUri, argument);
        Assert.DoesNotContain(' ', argument);
        Assert.DoesNotContain('"', argument);
        // Starting with the scheme keeps the argument from being read as an option of the opener.
        Assert.StartsWith(uri.Scheme + "://", argument, StringComparison.Ordinal);
        // Process.Start rejects a start info that fills both Arguments and ArgumentList.
        Assert.Empty(start.Arguments);
    }

    /// <summary>
    /// These all parse as absolute addresses, so the refusal has to come from the scheme.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("x-scheme-handler://run")]
    public void Anything_but_a_web_address_is_refused(string address) =>
        Assert.Throws<ArgumentException>(() => DesktopUrlLauncher.StartInfo(new Uri(address), OSPlatform.Linux));
}
