/*
 * Takes parsed launch options through one whole run and turns the outcome into an exit code. Run
 * settles the data directory and the script first, then opens the log and hands over to Play. Play
 * builds the store, the engine and the game and sees to their teardown, while RunScene loads the
 * scene and drives the host with a quit check. Cleanup unwinds in the reverse order: the host is
 * disposed first, then the engine shuts down, then the store closes, and the log outlives them
 * all.
 */
using Varrowmoor.Desktop.Audio;
using Varrowmoor.Desktop.Autoplay;
using Varrowmoor.Desktop.CommandLine;
using Varrowmoor.Desktop.Diagnostics;
using Varrowmoor.Desktop.Hosting;
using Varrowmoor.Desktop.Platform;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Desktop.Scripting;
using Varrowmoor.Game;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Desktop;

/// <summary>
/// One run of the game from parsed options: the data directory, the log, the store, the
/// engine with the game installed, a host (window or headless), the script, and what is
/// reported at exit.
/// </summary>
internal static class GameLauncher
{
    /// <summary>
    /// Bad input found here returns before the log exists, so its message goes only to stderr. Once
    /// Play is entered, an exception is logged in full, summed up on stderr and returned as the
    /// Crash code.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        string dataDirectory;
        try
        {
            dataDirectory = DataDirectory.EnsureCreated(options.DataDirectory);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--data-dir: cannot use '{options.DataDirectory}': {exception.Message}");
            return ExitCodes.BadOption;
        }

        IReadOnlyList<ScriptStep> steps = [];
        if (options.ScriptPath is { } scriptPath)
        {
            if (!File.Exists(scriptPath))
            {
                Console.Error.WriteLine($"--script: no such file '{scriptPath}'");
                return ExitCodes.BadOption;
            }

            // The script is parsed before any engine exists, so a faulty one ends the run without
            // starting the game. It returns ScriptStepFailed, whereas a missing file counts as
            // BadOption.
            var script = ScenarioScriptParser.Parse(File.ReadAllText(scriptPath));
            if (!script.Succeeded)
            {
                Console.Error.WriteLine($"{scriptPath}: {script.Error}");
                return ExitCodes.ScriptStepFailed;
            }

            steps = script.Steps;
        }

        using var log = new Log();
        log.AttachFile(Path.Combine(dataDirectory, "game.log"));
        try
        {
            return Play(options, dataDirectory, steps, log);
        }
        catch (Exception exception)
        {
            log.Error("Crash", exception.ToString());
            Console.Error.WriteLine($"Varrowmoor crashed: {exception.Message} (details in {Path.Combine(dataDirectory, "game.log")})");
            return ExitCodes.Crash;
        }
        finally
        {
            // Runs after success, failure and crash alike, and while the log is still open, since
            // the log is disposed only when Run returns.
            AnalyticsManager.Stop();
        }
    }

    private static int Play(LaunchOptions options, string dataDirectory, IReadOnlyList<ScriptStep> steps, Log log)
    {
        // Declared outside the try below, so it is disposed after the finally block and is still
        // open while the scenes are torn down.
        using var store = new SqliteKeyValueStore(Path.Combine(dataDirectory, "progress.db"), log);
        // Without a seed option the tick count is used, so runs differ; the seed is logged on the
        // next line and can be passed back in.
        var engine = new Engine(store, options.Seed ?? Environment.TickCount, log);
        log.Info("Boot", $"Varrowmoor starting (seed {engine.Random.Seed}, data in {dataDirectory}).");

        var content = GameContent.LoadShipped();
        // An unset mode or character becomes 0. A headless run gets the silent backend and so
        // never opens the sound device.
        GameBoot.Install(engine, content, new BootSettings
        {
            Mode = options.Mode ?? 0,
            Character = options.Character ?? 0,
            Offline = options.Offline,
            DataDirectory = dataDirectory,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        },
        options.Headless ? new SilentAudioBackend() : new RaylibAudioBackend());

        try
        {
            return RunScene(engine, options, steps);
        }
        finally
        {
            // Tear the scenes down so every manager lets go of the process-wide state it holds.
            engine.Shutdown();
            // These two are disposed only after Shutdown, so they still exist while the scenes are
            // being torn down. Either is skipped if the engine has no such system.
            engine.GetSystem<PhysicsWorld>()?.Dispose();
            engine.GetSystem<AudioMixer>()?.Dispose();
            log.Info("Boot", $"Varrowmoor stopped after {engine.Time.FrameCount} frames.");
        }
    }

    private static int RunScene(Engine engine, LaunchOptions options, IReadOnlyList<ScriptStep> steps)
    {
        var sceneName = options.Scene ?? SceneCatalog.FirstScene;
        // Checked before loading, so that a mistyped name gets a list of the registered scenes.
        // The early return still passes through Play's finally block.
        if (!engine.Scenes.Contains(sceneName))
        {
            var known = string.Join(", ", engine.Scenes.Registered.Select(s => s.Name));
            Console.Error.WriteLine($"--scene: no scene named '{sceneName}' (scenes: {known})");
            return ExitCodes.BadOption;
        }

        engine.Scenes.Load(sceneName);
        // Disposed when this method returns, which is before Play shuts the engine down.
        using var host = CreateHost(engine, options);
        var autoPlayer = options.Autoplay ? new AutoPlayer(engine) : null;
        // The callback takes a new snapshot whenever it is called, so a dump written by the script
        // shows the state at that moment.
        var runner = new ScriptRunner(steps, host, path => Snapshot(engine, autoPlayer).WriteTo(path));
        var stats = options.Stats ? new FrameStats() : null;
        stats?.Start();

        host.Run(
            shouldQuit: () =>
            {
                // The autoplayer is pumped before the script on every check. The script comes
                // first in the condition, so it is pumped even when time is up; with Seconds at
                // 10, the first check that finds RealClock at 10 or more quits.
                autoPlayer?.Pump();
                return !runner.Pump() || (options.Seconds is { } seconds && engine.Time.RealClock >= seconds);
            },
            afterFrame: _ => stats?.EndFrame());

        // Written before the script's failure is looked at, so a failed run still leaves its state
        // and statistics behind.
        if (options.DumpStatePath is { } dumpPath)
        {
            Snapshot(engine, autoPlayer).WriteTo(dumpPath);
        }

        if (stats is not null)
        {
            Console.WriteLine(stats.Format());
        }

        if (runner.Failure is { } failure)
        {
            engine.Log.Error("Script", failure);
            Console.Error.WriteLine(failure);
            return ExitCodes.ScriptStepFailed;
        }

        return ExitCodes.Success;
    }

    /// <summary>The state dump, with what the autoplayer has done when it plays.</summary>
    private static StateDump Snapshot(Engine engine, AutoPlayer? autoPlayer)
    {
        var dump = GameStateDump.Create(engine);
        if (autoPlayer is not null)
        {
            dump.Add("autoplay", w => autoPlayer.Counters.WriteTo(w));
        }

        return dump;
    }

    private static DisposableHost CreateHost(Engine engine, LaunchOptions options)
    {
        if (options.Headless)
        {
            return new DisposableHost(new HeadlessHost(engine, options.Width, options.Height), null);
        }

        engine.App.UrlLauncher = new DesktopUrlLauncher();
        var window = new WindowHost(engine, new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.ScreenshotPath,
        });
        var ui = new CanvasLayer(engine.RequireSystem<Canvas>(), new UiRenderer(UiRenderer.DefaultFontPath));
        // The layer is given to the window for drawing and also to the wrapper, which disposes it.
        window.AddScreenLayer(ui);
        return new DisposableHost(window, ui);
    }

    /// <summary>The host with whatever must be released before its window closes.</summary>
    private sealed class DisposableHost(IGameHost host, IDisposable? beforeHost) : IGameHost, IDisposable
    {
        public Engine Engine => host.Engine;

        public int FrameNumber => host.FrameNumber;

        public int ScreenWidth => host.ScreenWidth;

        public int ScreenHeight => host.ScreenHeight;

        public void Run(Func<bool> shouldQuit, Action<int>? afterFrame = null) => host.Run(shouldQuit, afterFrame);

        public bool RequestScreenshot(string path) => host.RequestScreenshot(path);

        public void Dispose()
        {
            // The order matters: the interface layer goes first, while the window still stands.
            // Headless runs pass null here, and a host that is not disposable is passed over by
            // the cast.
            beforeHost?.Dispose();
            (host as IDisposable)?.Dispose();
        }
    }
}
