/*
 * Checks how a launch treats the files it is asked to write: state dumps, screenshots and the
 * outputs named in a script. Bad paths must be refused before the run, which the tests see from
 * the exit code, a single error line, an untouched store and the absence of game.log. Outputs that
 * fail only when written are provoked with a full device or with a fake window system. That fake
 * runs frames on the headless host, queues screenshot requests and answers each one through its
 * callback with null or a reason.
 */
using Varrowmoor.Host.CommandLine;
using Varrowmoor.Host.Hosting;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>Output paths are checked before the run, never reach the game's own files, and a failed output fails its step.</summary>
[Collection(ProcessConsole.Name)]
public sealed class LaunchOutputTests : IDisposable
{
    /// <summary>
    /// Begins like a SQLite file but is not a usable database. It serves for comparison only, so
    /// tests that let the run go ahead use the separate "fresh" data directory.
    /// </summary>
    private const string StoreBytes = "SQLite format 3\0 the player's progress";

    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-output-launch-").FullName;

    /// <summary>
    /// Puts the store in place before each test case, so that any overwrite shows as a changed
    /// text.
    /// </summary>
    public LaunchOutputTests()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "progress.db"), StoreBytes);
    }

    private string Data => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--dump-state", "progress.db")]
    [InlineData("--dump-state", "progress.db-wal")]
    [InlineData("--dump-state", "progress.db-shm")]
    [InlineData("--dump-state", "game.log")]
    [InlineData("--dump-state", "game.prev.log")]
    [InlineData("--dump-state", "analytics.jsonl")]
    [InlineData("--screenshot", "progress.db")]
    [InlineData("--screenshot", "game.log")]
    public void An_output_on_the_games_own_file_exits_2_before_the_run(string option, string name)
    {
        // Runs without --headless and with a window system, so a refused --screenshot is due to
        // its path and not to a missing window.
        var run = LaunchRun.Of(["--scene", "Varrowmoor", "--seconds", "0.5", "--data-dir", Data, option, Path.Combine(Data, name)], new PictureWindows());

        Assert.Equal(2, run.Code);
        Assert.StartsWith($"{option}: ", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        Assert.Equal(StoreBytes, File.ReadAllText(Path.Combine(Data, "progress.db")));
        // A run that starts creates game.log, so its absence is the proof that the refusal came
        // first. In the game.log cases it also shows that the output was not created there.
        Assert.False(File.Exists(Path.Combine(Data, "game.log")), "the run started");
    }

    [Fact]
    public void A_link_to_the_store_is_the_store()
    {
        var link = Path.Combine(folder, "innocent.json");
        // Neither the name nor the folder of the link gives it away; only following it to its
        // target shows that the dump would land on the store.
        File.CreateSymbolicLink(link, Path.Combine(Data, "progress.db"));

        var run = LaunchRun.Of(["--headless", "--seconds", "0.5", "--data-dir", Data, "--dump-state", link]);

        Assert.Equal(2, run.Code);
        Assert.Equal(StoreBytes, File.ReadAllText(Path.Combine(Data, "progress.db")));
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("under a file")]
    public void A_dump_path_that_cannot_be_written_exits_2_before_the_run(string kind)
    {
        // The second path treats progress.db, a plain file since the constructor, as a parent
        // directory, so nothing can be created beneath it.
        var path = kind == "directory" ? folder : Path.Combine(Data, "progress.db", "state.json");

        var run = LaunchRun.Of(["--headless", "--seconds", "30", "--data-dir", Data, "--dump-state", path]);

        Assert.Equal(2, run.Code);
        Assert.Contains(path, Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(Data, "game.log")), "the run started");
    }

    /// <summary>
    /// Each case gives the script, the number of the bad line counted from 1, and part of the
    /// reason. In the last case the bad step is due at 20 s in a 0.5 s run, so it can only be found
    /// by checking the whole script up front.
    /// </summary>
    [Theory]
    [InlineData("at 0.2 dump {data}/progress.db", 1, "the game's own progress.db")]
    [InlineData("at 0.1 tap W\nat 0.2 dump {data}", 2, "is a directory")]
    [InlineData("at 0.2 screenshot {folder}/shot.png", 1, "needs a window")]
    [InlineData("at 0.1 key W down\nat 20 tap Bogus", 2, "unknown key 'Bogus'")]
    public void A_script_line_that_can_never_work_exits_3_before_the_run(string script, int line, string reason)
    {
        var scriptPath = Path.Combine(folder, "steps.txt");
        // Attribute arguments must be constants, so the temporary paths are filled into the
        // placeholders here.
        File.WriteAllText(scriptPath, script.Replace("{data}", Data, StringComparison.Ordinal).Replace("{folder}", folder, StringComparison.Ordinal));

        var run = LaunchRun.Of(["--headless", "--seconds", "0.5", "--data-dir", Data, "--script", scriptPath]);

        Assert.Equal(3, run.Code);
        var error = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"{scriptPath}: line {line}: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Equal(StoreBytes, File.ReadAllText(Path.Combine(Data, "progress.db")));
        Assert.False(File.Exists(Path.Combine(Data, "game.log")), "the run started");
    }

    [Fact]
    public void A_script_dump_the_disk_cannot_take_exits_3_with_its_line()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // The full device stands in for a full disk; only some systems have it.
        }

        var scriptPath = Path.Combine(folder, "steps.txt");
        File.WriteAllText(scriptPath, "at 0.1 tap W\nat 0.2 dump /dev/full\n");

        var run = LaunchRun.Of(["--headless", "--seconds", "1", "--data-dir", Path.Combine(folder, "fresh"), "--script", scriptPath]);

        Assert.Equal(3, run.Code);
        Assert.StartsWith("script line 2: cannot write the dump '/dev/full'", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_windowed_script_screenshot_the_window_could_not_save_exits_3_with_its_line()
    {
        var scriptPath = Path.Combine(folder, "steps.txt");
        File.WriteAllText(scriptPath, "at 0.2 screenshot shot.png\nat 0.5 quit\n");

        // Because the fake window fails every save, the relative shot.png is never written into
        // the working directory.
        var run = LaunchRun.Of(["--seconds", "1", "--data-dir", Path.Combine(folder, "fresh"), "--script", scriptPath], new PictureWindows { Fails = true });

        Assert.Equal(3, run.Code);
        Assert.StartsWith("script line 1: cannot save the screenshot 'shot.png'", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_at_exit_the_window_could_not_save_exits_1()
    {
        var shot = Path.Combine(folder, "last.png");

        var run = LaunchRun.Of(["--seconds", "0.3", "--data-dir", Path.Combine(folder, "fresh"), "--screenshot", shot], new PictureWindows { Fails = true });

        // The same failure gives 1 here and 3 in a script: the exit code tells whether an option
        // or a script step asked for the picture.
        Assert.Equal(1, run.Code);
        Assert.StartsWith($"--screenshot: cannot save '{shot}'", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_at_exit_is_saved_by_the_window()
    {
        // The "shots" folder does not exist yet, and the fake window writes with
        // File.WriteAllBytes, which creates no directories. The launch has to create the folder
        // before it asks for the picture.
        var shot = Path.Combine(folder, "shots", "last.png");

        var run = LaunchRun.Of(["--seconds", "0.3", "--data-dir", Path.Combine(folder, "fresh"), "--screenshot", shot], new PictureWindows());

        Assert.Equal(0, run.Code);
        Assert.Equal(PictureWindows.Picture, File.ReadAllBytes(shot));
    }

    /// <summary>A stand-in for the desktop window: runs like the headless host and saves a fixed picture, or fails to.</summary>
    private sealed class PictureWindows : IWindowSystem
    {
        /// <summary>
        /// Four bytes are enough to compare the saved file with; they do not form a picture that
        /// could be opened.
        /// </summary>
        public static readonly byte[] Picture = [0x89, (byte)'P', (byte)'N', (byte)'G'];

        public bool Fails { get; init; }

        public IAudioBackend CreateAudioBackend() => new SilentAudioBackend();

        public IOpenedWindow OpenWindow(LaunchOptions options) => new PictureWindow(Fails);

        private sealed class PictureWindow(bool fails) : IOpenedWindow
        {
            public IGameHost Attach(Engine engine) => new PictureHost(engine, fails);

            public void Dispose()
            {
            }
        }

        private sealed class PictureHost(Engine engine, bool fails) : IGameHost
        {
            /// <summary>
            /// Does the real frame work, so the fake adds only the handling of screenshots.
            /// </summary>
            private readonly HeadlessHost inner = new(engine);
            /// <summary>
            /// Requests waiting for the end of a frame, each with the callback that must be told
            /// the outcome.
            /// </summary>
            private readonly List<(string Path, Action<string?> Saved)> pending = [];
            /// <summary>
            /// Turns true once Run has returned, when no later frame will come to empty the queue.
            /// </summary>
            private bool ran;

            public Engine Engine => inner.Engine;

            public int FrameNumber => inner.FrameNumber;

            public int ScreenWidth => inner.ScreenWidth;

            public int ScreenHeight => inner.ScreenHeight;

            public void Run(Func<bool> shouldQuit, Action<int>? afterFrame = null)
            {
                inner.Run(shouldQuit, frame =>
                {
                    // Goes before Save, so a screenshot requested inside this callback is saved at
                    // the end of the same frame.
                    afterFrame?.Invoke(frame);
                    Save();
                });
                ran = true;
            }

            /// <summary>
            /// Before and during Run the request waits for the end of a frame. After Run it is
            /// saved at once, or the callback for a picture taken at exit would never be called.
            /// </summary>
            public void RequestScreenshot(string path, Action<string?> saved)
            {
                pending.Add((path, saved));
                if (ran)
                {
                    Save();
                }
            }

            public void Dispose() => inner.Dispose();

            private void Save()
            {
                // A callback must not request another screenshot from in here: adding to the list
                // during the loop would make the enumeration throw.
                foreach (var (path, saved) in pending)
                {
                    if (fails)
                    {
                        // A text means failure and null means success. With several requests
                        // pending, each gets its own answer, as the loop goes on after a failure.
                        saved("the picture could not be encoded or written");
                        continue;
                    }

                    File.WriteAllBytes(path, Picture);
                    saved(null);
                }

                // Without this, every later frame would save the same pictures and call their
                // callbacks again.
                pending.Clear();
            }
        }
    }
}
