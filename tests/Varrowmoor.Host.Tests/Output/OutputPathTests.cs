/*
 * Checks which output paths the launcher accepts. OutputPath.Problem returns null for a usable
 * path and a message for any other, judged against the GameFiles of a data directory. The tests
 * cover the game's own files under their names and through links, then paths that cannot be
 * written at all. The check touches the disk, since it makes missing directories, so every test
 * has its own temporary folder with a data directory inside.
 */
using Varrowmoor.Host.Launch;
using Varrowmoor.Host.Output;

namespace Varrowmoor.Host.Tests.Output;

public sealed class OutputPathTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-output-").FullName;
    private readonly string data;

    public OutputPathTests()
    {
        // Made before each test, so the data directory exists but is empty unless the test puts
        // something in it.
        data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("progress.db")]
    [InlineData("progress.db-wal")]
    [InlineData("progress.db-shm")]
    [InlineData("progress.db-journal")]
    [InlineData("progress.db.damaged-20250101-120000")]
    [InlineData("game.log")]
    [InlineData("game.prev.log")]
    [InlineData("analytics.jsonl")]
    [InlineData("game.lock")]
    public void The_games_own_files_are_refused(string name)
    {
        // None of these files exists at this point, so the refusal rests on the name. That
        // includes SQLite's side files and a damaged copy with a time stamp in its name.
        var problem = OutputPath.Problem(Path.Combine(data, name), new GameFiles(data));

        Assert.Contains($"the game's own {name}", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_store_is_refused_under_every_other_name_for_it()
    {
        File.WriteAllText(Path.Combine(data, "progress.db"), "SQLite format 3");
        var fileLink = Path.Combine(folder, "save-link");
        File.CreateSymbolicLink(fileLink, Path.Combine(data, "progress.db"));
        var folderLink = Path.Combine(folder, "data-link");
        Directory.CreateSymbolicLink(folderLink, data);
        var files = new GameFiles(data);
        var filesByLink = new GameFiles(folderLink);

        // Four detours to one store: a link to the file, a path through a linked folder, the real
        // path when the game itself was given the link, and a path with dot segments. Path.Combine
        // leaves those dots in, so Problem has to resolve them.
        Assert.NotNull(OutputPath.Problem(fileLink, files));
        Assert.NotNull(OutputPath.Problem(Path.Combine(folderLink, "progress.db"), files));
        Assert.NotNull(OutputPath.Problem(Path.Combine(data, "progress.db"), filesByLink));
        Assert.NotNull(OutputPath.Problem(Path.Combine(data, "..", "data", ".", "progress.db"), files));
    }

    [Fact]
    public void Other_files_in_the_data_directory_are_fine()
    {
        Assert.Null(OutputPath.Problem(Path.Combine(data, "state.json"), new GameFiles(data)));
        // Shares the beginning "progress." with the store and must still pass, so matching on that
        // prefix would be too wide.
        Assert.Null(OutputPath.Problem(Path.Combine(data, "progress.json"), new GameFiles(data)));
    }

    [Fact]
    public void A_directory_is_refused()
    {
        var problem = OutputPath.Problem(folder, new GameFiles(data));

        Assert.Equal($"'{folder}' is a directory", problem);
    }

    [Fact]
    public void A_path_under_a_file_is_refused()
    {
        var file = Path.Combine(folder, "file");
        File.WriteAllText(file, "");
        // The parent is a regular file, so no directory can be made there and the write cannot
        // succeed.
        var path = Path.Combine(file, "state.json");

        var problem = OutputPath.Problem(path, new GameFiles(data));

        Assert.StartsWith($"cannot write '{path}': ", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_directory_is_made_and_nothing_is_left_in_it()
    {
        var path = Path.Combine(folder, "out", "deep", "state.json");

        Assert.Null(OutputPath.Problem(path, new GameFiles(data)));
        // The check creates out/deep as a side effect, but whatever it tries out in there must be
        // gone again.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(folder, "out", "deep")));
    }

    [Fact]
    public void A_directory_that_takes_no_new_file_is_refused()
    {
        // Root writes anywhere; a read-only directory only stops other users.
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
        {
            return;
        }

        var locked = Directory.CreateDirectory(Path.Combine(folder, "locked")).FullName;
        // Read and execute without write: the directory can be listed and entered, but no file can
        // be created in it.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.StartsWith("cannot write", OutputPath.Problem(Path.Combine(locked, "state.json"), new GameFiles(data)), StringComparison.Ordinal);
        }
        finally
        {
            // Write permission comes back even if the assertion fails, because Dispose could not
            // remove a file left in a directory without it.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
