/*
 * Drives the launcher's windowed path without a display and checks what happens when the window,
 * the saved progress or both fail to open. A test first writes a progress file, either a valid one
 * or one marked with a newer schema, and then passes a RecordingWindows to the launcher. That fake
 * notes the order of open, attach and close, the threads they ran on and the saved value visible
 * at attach. Afterwards the test compares these notes with the exit code, the error lines and the
 * files on disk.
 */
using Varrowmoor.Host.CommandLine;
using Varrowmoor.Host.Hosting;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>
/// A windowed start: the window opens while the saved progress opens and the game installs on a
/// worker. The window gets the game only once the progress is read, and a failure on either side
/// is reported as it was when the two happened one after the other.
/// </summary>
[Collection(ProcessConsole.Name)]
public sealed class WindowedStartTests : IDisposable
{
    /// <summary>
    /// Written by SaveProgress and read back by the fake window through the engine's Prefs, so both
    /// sides must use the same key.
    /// </summary>
    private const string SavedKey = "StoryModeLevels";

    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-windowed-").FullName;

    private string Data => Path.Combine(folder, "data");

    private string ProgressFile => Path.Combine(Data, "progress.db");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_window_gets_the_game_on_its_own_thread_with_the_saved_progress_read()
    {
        SaveProgress(7);
        var windows = new RecordingWindows();

        var run = LaunchRun.Of(["--seconds", "0.2", "--data-dir", Data], windows);

        Assert.Equal(0, run.Code);
        Assert.Equal(["open", "attach"], windows.Events);
        Assert.Equal(7, windows.SavedValueAtAttach);
        // The launcher runs on the test's own thread, so this shows that the window was opened
        // there and not on the worker; the next line shows the same for attach.
        Assert.Equal(Environment.CurrentManagedThreadId, windows.OpenThread);
        Assert.Equal(windows.OpenThread, windows.AttachThread);
    }

    [Fact]
    public void A_progress_file_the_build_must_refuse_closes_the_unused_window_and_is_reported_as_without_one()
    {
        SaveProgressOfANewerBuild();

        var bytes = File.ReadAllBytes(ProgressFile);
        var windows = new RecordingWindows();

        var run = LaunchRun.Of(["--seconds", "0.2", "--data-dir", Data], windows);

        Assert.Equal(1, run.Code);
        Assert.Equal("progress.db was written by a newer Varrowmoor (schema 5); this build reads up to 1", Assert.Single(run.ErrorLines));
        // No attach may appear: the window did open, but the refused progress means that there is
        // no game to give it.
        Assert.Equal(["open", "close"], windows.Events);
        Assert.Equal(bytes, File.ReadAllBytes(ProgressFile));
    }

    [Fact]
    public void A_window_that_cannot_open_ends_the_run_as_a_crash_with_the_game_stopped_and_the_progress_kept()
    {
        SaveProgress(7);
        var windows = new RecordingWindows { OpenFailure = "Could not open a window: no display" };

        var run = LaunchRun.Of(["--seconds", "0.2", "--data-dir", Data], windows);

        Assert.Equal(1, run.Code);
        var line = Assert.Single(run.ErrorLines);
        // Only the start is compared, because the rest of the line names where the details are.
        Assert.StartsWith("Varrowmoor crashed: Could not open a window: no display (details in ", line, StringComparison.Ordinal);
        // Zero frames shows that the game was stopped in an orderly way before it ran, even though
        // the window failed.
        Assert.Contains(File.ReadAllLines(Path.Combine(Data, "game.log")), l => l.Contains("Varrowmoor stopped after 0 frames.", StringComparison.Ordinal));
        // Getting the lock proves that the crashed start gave it up. The block releases it before
        // the store is opened again.
        using (var again = DataDirectoryLock.TryAcquire(Data))
        {
            Assert.NotNull(again);
        }

        Assert.Equal(7, ReadProgress());
    }

    [Fact]
    public void When_neither_the_window_nor_the_progress_opens_the_progress_is_what_is_reported()
    {
        SaveProgressOfANewerBuild();

        var windows = new RecordingWindows { OpenFailure = "Could not open a window: no display" };

        var run = LaunchRun.Of(["--seconds", "0.2", "--data-dir", Data], windows);

        Assert.Equal(1, run.Code);
        // Single also rules out a second line about the window, whose failure gives way to that of
        // the progress.
        Assert.Equal("progress.db was written by a newer Varrowmoor (schema 5); this build reads up to 1", Assert.Single(run.ErrorLines));
    }

    private void SaveProgress(int value)
    {
        Directory.CreateDirectory(Data);
        using var store = new SqliteKeyValueStore(ProgressFile);
        store.SetInt(SavedKey, value);
        store.Save();
    }

    private void SaveProgressOfANewerBuild()
    {
        // The store is created with its real schema and closed before the raw statement raises the
        // version, so the version number is the one thing that makes the file unreadable to this
        // build.
        SaveProgress(7);
        using var other = ProgressFileSql.Open(ProgressFile);
        ProgressFileSql.Execute(other, "PRAGMA user_version = 5");
    }

    private int ReadProgress()
    {
        // Opens a new store on the file, so the value comes from disk and not from the memory of
        // the finished run.
        using var store = new SqliteKeyValueStore(ProgressFile);
        return store.GetInt(SavedKey);
    }


    /// <summary>A stand-in for the desktop window that notes what the launcher did with it, and on which thread.</summary>
    private sealed class RecordingWindows : IWindowSystem
    {
        /// <summary>
        /// When set, OpenWindow throws with this text; when null, it succeeds.
        /// </summary>
        public string? OpenFailure { get; init; }

        public List<string> Events { get; } = [];

        /// <summary>
        /// Stays null until Attach runs, so a window that got no game cannot be mistaken for one
        /// that read 0.
        /// </summary>
        public int? SavedValueAtAttach { get; private set; }

        public int OpenThread { get; private set; }

        public int AttachThread { get; private set; }

        public IAudioBackend CreateAudioBackend() => new SilentAudioBackend();

        public IOpenedWindow OpenWindow(LaunchOptions options)
        {
            // Noted before the possible throw, whereas the open event is added after it. A failed
            // open therefore leaves Events empty.
            OpenThread = Environment.CurrentManagedThreadId;
            if (OpenFailure is not null)
            {
                throw new InvalidOperationException(OpenFailure);
            }

            Events.Add("open");
            return new Window(this);
        }

        /// <summary>Closes when disposed unless a host took it over, as the desktop window does.</summary>
        private sealed class Window(RecordingWindows owner) : IOpenedWindow
        {
            private bool attached;

            public IGameHost Attach(Engine engine)
            {
                attached = true;
                owner.Events.Add("attach");
                owner.AttachThread = Environment.CurrentManagedThreadId;
                // Read at the moment of attaching, so a launcher that attached before the progress
                // was loaded would not give the saved value here.
                owner.SavedValueAtAttach = engine.Prefs.GetInt(SavedKey);
                // A headless host lets the run go on to its time limit without a display.
                return new HeadlessHost(engine);
            }

            public void Dispose()
            {
                // Records a close just for a window that was not handed over; after Attach,
                // disposing leaves no event.
                if (!attached)
                {
                    owner.Events.Add("close");
                }
            }
        }
    }
}
