/*
 * Checks which paths ScenarioScriptFile.Read accepts and how it reports the ones it refuses. Read
 * hands back a text and a problem: an accepted script leaves the problem null, and a refused one
 * leaves the text null with a message the tests match by fragment. Files are built in a temporary
 * folder that belongs to one test, because xUnit creates an instance per test and disposes it
 * afterwards.
 */
using System.Diagnostics;
using System.Text;
using Varrowmoor.Host.Scripting;

namespace Varrowmoor.Host.Tests.Scripting;

public sealed class ScenarioScriptFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-script-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_script_is_read_whole_without_its_byte_order_mark()
    {
        var path = Path.Combine(folder, "steps.txt");
        // The mark goes to disk ahead of the text, so the comparison below fails if it survives as
        // a leading character. The é takes two bytes and shows that the text is decoded as UTF-8.
        File.WriteAllText(path, "at 1 quit\n# é\n", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var (text, problem) = ScenarioScriptFile.Read(path);

        Assert.Null(problem);
        Assert.Equal("at 1 quit\n# é\n", text);
    }

    [Fact]
    public void A_script_of_one_mebibyte_is_read_and_one_byte_more_is_refused_unread()
    {
        var path = Path.Combine(folder, "big.txt");
        File.WriteAllBytes(path, Enumerable.Repeat((byte)'#', 1024 * 1024).ToArray());
        Assert.Null(ScenarioScriptFile.Read(path).Problem);

        // One ASCII character adds one byte: 1024 * 1024 is 1,048,576, and this makes the
        // 1,048,577 that the message has to quote.
        File.AppendAllText(path, "#");
        var (text, problem) = ScenarioScriptFile.Read(path);

        Assert.Null(text);
        Assert.Contains("1048577 bytes", problem, StringComparison.Ordinal);
        Assert.Contains(path, problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/null")]
    [InlineData("/dev/urandom")]
    public void A_device_is_refused_without_reading_it(string device)
    {
        if (!File.Exists(device))
        {
            return; // Only Unix-like systems have these devices.
        }

        var (text, problem) = ScenarioScriptFile.Read(device);

        Assert.Null(text);
        Assert.Contains("not a regular file", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pipe_is_refused_without_waiting_for_a_writer()
    {
        var path = Path.Combine(folder, "pipe");
        if (!MakeFifo(path))
        {
            return; // No mkfifo on this system.
        }

        // Opening a pipe for reading normally blocks until something opens it for writing. Nothing
        // does here, so a Read that opened it would hang the test instead of failing it.
        var (text, problem) = ScenarioScriptFile.Read(path);

        Assert.Null(text);
        Assert.Contains("not a regular file", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_directory_or_a_missing_file_is_refused_by_name()
    {
        var missing = Path.Combine(folder, "missing.txt");

        Assert.Contains("is a directory", ScenarioScriptFile.Read(folder).Problem, StringComparison.Ordinal);
        Assert.Contains($"no such file '{missing}'", ScenarioScriptFile.Read(missing).Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_file_is_refused_with_the_reason()
    {
        // Root reads any file whatever its mode; the directory case above stands for it then.
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
        {
            return;
        }

        var path = Path.Combine(folder, "locked.txt");
        File.WriteAllText(path, "at 1 quit\n");
        // This removes the owner's read permission too. Dispose can still delete the file, since
        // deletion depends on the folder's permissions.
        File.SetUnixFileMode(path, UnixFileMode.None);

        var (text, problem) = ScenarioScriptFile.Read(path);

        Assert.Null(text);
        Assert.StartsWith($"cannot read '{path}'", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives true only when mkfifo ran and exited with 0. A missing program surfaces as a
    /// Win32Exception from Process.Start and becomes false, which lets the caller skip its test.
    /// </summary>
    internal static bool MakeFifo(string path)
    {
        try
        {
            using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false });
            mkfifo?.WaitForExit();
            return mkfifo?.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
