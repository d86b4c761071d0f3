/*
 * Runs the launcher in this process against a data directory in a temporary folder and checks the
 * exit code, the console text and the files left behind. A test prepares the directory first, by
 * holding its lock, planting a lock file or changing the store through a separate SQLite
 * connection, and then calls Run. Where a test needs an existing progress.db, a plain one-second
 * run makes it. Run swaps the process-wide Console.Error, which is why the class belongs to the
 * shared console collection.
 */
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>The executable and the player's progress: one game per data directory, a newer build's file, progress that cannot be saved.</summary>
[Collection(ProcessConsole.Name)]
public sealed class SavedProgressLaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-launch-").FullName;

    private string Data => Path.Combine(folder, "data");

    private string ProgressFile => Path.Combine(Data, "progress.db");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_game_on_the_same_data_directory_says_so_in_one_line_and_exits_2_before_touching_the_store()
    {
        Directory.CreateDirectory(Data);
        // Held until the test method returns, so the launcher meets a live lock even though both
        // are in the same process.
        using var running = DataDirectoryLock.TryAcquire(Data);

        var (code, errors) = Run("--headless", "--seconds", "1");

        Assert.Equal(2, code);
        Assert.Equal($"Varrowmoor is already running with data in {Data}", Assert.Single(Lines(errors)));
        Assert.False(File.Exists(ProgressFile));
        Assert.False(File.Exists(Path.Combine(Data, "game.log")));
    }

    [Fact]
    public void A_lock_file_left_by_a_game_that_was_killed_does_not_keep_the_next_one_out()
    {
        Directory.CreateDirectory(Data);
        // The file exists but no process holds it, so the run must go by the lock itself and not
        // by the file or its content.
        File.WriteAllText(Path.Combine(Data, "game.lock"), "31337\n");

        var (code, _) = Run("--headless", "--seconds", "1");

        Assert.Equal(0, code);
        // Taking the lock again shows that the finished run released it, although this process
        // lives on.
        using var again = DataDirectoryLock.TryAcquire(Data);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_progress_file_of_a_newer_build_is_refused_in_one_line_and_left_as_it_is()
    {
        Assert.Equal(0, Run("--headless", "--seconds", "1").Code);
        using (var other = ProgressFileSql.Open(ProgressFile))
        {
            ProgressFileSql.Execute(other, "PRAGMA user_version = 5");
        }

        // Read after the block above has closed its unpooled connection, so the snapshot already
        // holds the changed version.
        var bytes = File.ReadAllBytes(ProgressFile);

        var (code, errors) = Run("--headless", "--seconds", "1");

        Assert.Equal(1, code);
        Assert.Equal("progress.db was written by a newer Varrowmoor (schema 5); this build reads up to 1", Assert.Single(Lines(errors)));
        Assert.Equal(bytes, File.ReadAllBytes(ProgressFile));
        Assert.Empty(Directory.GetFiles(Data, "*.damaged*"));
    }

    [Fact]
    public void A_run_whose_progress_cannot_be_saved_exits_4_after_one_error_in_the_log()
    {
        Assert.Equal(0, Run("--headless", "--seconds", "1").Code);
        int code;
        // BEGIN IMMEDIATE takes SQLite's write lock at once, without waiting for a first write.
        // Closing the connection at the end of the block rolls the transaction back.
        using (var other = ProgressFileSql.Open(ProgressFile))
        {
            // Another program in the middle of a long write for the whole of the run.
            ProgressFileSql.Execute(other, "BEGIN IMMEDIATE");
            code = Run("--headless", "--seconds", "20", "--autoplay", "--seed", "3").Code;
        }

        Assert.Equal(4, code);
        var logLines = File.ReadAllLines(Path.Combine(Data, "game.log"));
        // Single fails on two matches as well as on none, so a save that fails repeatedly may log
        // just one ERROR line.
        var error = Assert.Single(logLines, line => line.Contains("ERROR", StringComparison.Ordinal));
        Assert.Contains("Progress can't be saved: progress.db is locked by another program", error, StringComparison.Ordinal);
        Assert.Contains(logLines, line => line.Contains("changes of this run are lost", StringComparison.Ordinal));
    }

    private (int Code, string Errors) Run(params string[] args)
    {
        using var errors = new StringWriter();
        var previous = Console.Error;
        Console.SetError(errors);
        try
        {
            // Tuple items are evaluated left to right, so the text is read after Main has
            // returned. Swapping them would return an empty string.
            return (GameLauncher.Main([.. args, "--data-dir", Data], windows: null), errors.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    /// <summary>
    /// Trimming and dropping empty entries keeps a trailing newline or a carriage return from
    /// counting as a line of its own.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
