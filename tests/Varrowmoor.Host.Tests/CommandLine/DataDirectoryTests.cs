/*
 * Checks how the per-user data folder is chosen and created. Resolve gets its whole environment as
 * arguments, so one machine can test the rules of three systems; EnsureCreated is run on the real
 * disk under a temporary root.
 */
using Varrowmoor.Host.CommandLine;
using static Varrowmoor.Host.CommandLine.DataDirectory;

namespace Varrowmoor.Host.Tests.CommandLine;

public class DataDirectoryTests
{
    /// <summary>
    /// An empty or relative xdg value counts as unset: "relative/xdg" falls back to
    /// /home/ann/.local/share. Both sides get the running system's separator, so the rows hold on
    /// Windows too.
    /// </summary>
    [Theory]
    [InlineData("Linux", null, null, "/home/ann", "/home/ann/.local/share/Varrowmoor")]
    [InlineData("Linux", "", null, "/home/ann", "/home/ann/.local/share/Varrowmoor")]
    [InlineData("Linux", "/data/xdg", null, "/home/ann", "/data/xdg/Varrowmoor")]
    [InlineData("Linux", "relative/xdg", null, "/home/ann", "/home/ann/.local/share/Varrowmoor")]
    [InlineData("MacOS", null, null, "/Users/ann", "/Users/ann/Library/Application Support/Varrowmoor")]
    [InlineData("Windows", null, "/roaming", "/home/ann", "/roaming/Varrowmoor")]
    [InlineData("Windows", null, "", "/home/ann", "/home/ann/AppData/Roaming/Varrowmoor")]
    public void Resolves_by_the_conventions_of_each_os(string os, string? xdg, string? appData, string home, string expected) =>
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar),
            Resolve(Enum.Parse<HostOs>(os), xdg, appData, home).Replace('/', Path.DirectorySeparatorChar));

    [Fact]
    public void EnsureCreated_makes_missing_parents_and_is_idempotent()
    {
        var root = Path.Combine(Path.GetTempPath(), "varrowmoor-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            var target = Path.Combine(root, "a", "b");

            var first = EnsureCreated(target);
            // The folder now exists, and the call must still succeed with the same full path.
            var second = EnsureCreated(target);

            Assert.True(Directory.Exists(target));
            Assert.Equal(Path.GetFullPath(target), first);
            Assert.Equal(first, second);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
