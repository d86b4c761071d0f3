using Microsoft.Data.Sqlite;
using Varrowmoor.Game;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Host.Autoplay;
using Varrowmoor.Host.CommandLine;
using Varrowmoor.Host.Diagnostics;
using Varrowmoor.Host.Hosting;
using Varrowmoor.Host.Launch;
using Varrowmoor.Host.Scripting;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services;
using Varrowmoor.Platform.Services.Network;
using Varrowmoor.Platform.Services.RemoteConfig;
using Varrowmoor.Platform.Services.Settings;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Host;

/// <summary>
/// One run of the game from the command line, in steps: the options are parsed; everything
/// that can be checked before the saved progress is touched is checked (<see cref="Preflight"/>);
/// the log opens; the store opens; the engine runs the game in a host (window or headless) with
/// the script; and what was asked for is written at exit. A problem at any step ends the run
/// with one line on the terminal and its exit code; the details go to game.log. The window
/// comes from <paramref name="windows"/>; without one only headless runs are possible.
/// </summary>
public static class GameLauncher
{
    private const string Tag = "Boot";

    /// <summary>Parses the command line and runs the game; returns the process exit code.</summary>
    public static int Main(string[] args, IWindowSystem? windows)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Succeeded)
        {
            Console.Error.WriteLine(parsed.Error);
            return ExitCodes.BadOption;
        }

        if (parsed.Options.Help)
        {
            Console.Write(CommandLineParser.Usage);
            return ExitCodes.Success;
        }

        if (parsed.Options.Version)
        {
            Console.WriteLine($"Varrowmoor {GameVersion.Text}");
            return ExitCodes.Success;
        }

        if (!parsed.Options.Headless && windows is null)
        {
            Console.Error.WriteLine("This build has no window: run it with --headless");
            return ExitCodes.BadOption;
        }

        return Run(args, parsed.Options, parsed.Options.Headless ? null : windows);
    }

    private static int Run(IReadOnlyList<string> args, LaunchOptions options, IWindowSystem? windows)
    {
        // SQLite's first use (its native library, the managed side's set-up) takes a while; it is done
        // on a database in memory beside the checks and the log, so the saved progress opens without
        // that wait. A SQLite that can't load is reported by the store's own opening, as before.
        _ = Task.Run(WarmUpStore);
        LaunchPlan plan;
        try
        {
            plan = Preflight.Check(options, windowed: windows is not null);
        }
        catch (LaunchFailure failure)
        {
            Console.Error.WriteLine(failure.Message);
            return failure.ExitCode;
        }

        // Taken before anything else touches the directory: a second game would overwrite the first
        // one's progress, and opening the log would push the running game's log aside.
        using var directoryLock = DataDirectoryLock.TryAcquire(plan.Files.Directory);
        if (directoryLock is null)
        {
            Console.Error.WriteLine($"Varrowmoor is already running with data in {EchoText.Of(plan.Files.Directory, EchoText.PathLength)}");
            return ExitCodes.BadOption;
        }

        var seed = options.Seed ?? Environment.TickCount;
        using var log = RunLog.Open(plan.Files, options.LogLevel, DateTimeOffset.Now, seed, args);
        try
        {
            return Play(options, windows, plan, seed, log);
        }
        catch (LaunchFailure failure)
        {
            return Fail(log, failure.ExitCode, failure.Message, failure.InnerException ?? failure);
        }
        catch (NewerStoreVersionException refusal)
        {
            // The newer build's progress stays as it is; this build must not start on it.
            var line = $"{Path.GetFileName(refusal.Path)} was written by a newer Varrowmoor (schema {refusal.FileVersion}); " +
                $"this build reads up to {refusal.SupportedVersion}";
            Report(log, Tag, line);
            return ExitCodes.NewerProgressFile;
        }
        catch (Exception exception)
        {
            return Fail(log, ExitCodes.Crash, $"Varrowmoor crashed: {EchoText.Of(exception.Message, EchoText.PathLength)}", exception);
        }
    }

    private static int Play(LaunchOptions options, IWindowSystem? windows, LaunchPlan plan, int seed, Log log)
    {
        // Asking the system about its network takes a while; it is done beside the store's opening.
        var networkAsked = Task.Run(() => new OperatingSystemNetworkStatus());
        using var network = new WorkerMade<OperatingSystemNetworkStatus>(networkAsked);
        var contentLoading = Task.Run(() => GameContent.LoadShipped(traffic: !options.NoTraffic));
        var audio = windows is null ? new SilentAudioBackend() : windows.CreateAudioBackend();

        // Only this thread may open the window and draw in it, so the saved progress opens and the
        // game installs on a worker meanwhile; nothing of the game runs before the worker is done.
        var installing = Task.Run(() => Install(options, plan, seed, log, network, contentLoading, audio, windowed: windows is not null));
        using var window = OpenWindow(windows, options, installing, log);
        var (store, engine) = installing.GetAwaiter().GetResult();
        using (store)
        {
            engine.ProcessState.MakeCurrent();
            int code;
            try
            {
                code = RunScene(engine, options, window, plan.Steps);
            }
            finally
            {
                Stop(engine, log);
            }

            // The quit's own writes are in; one last attempt at whatever could not be saved.
            store.Save();
            if (store.SaveStatus is { AllSaved: false } unsaved && code != ExitCodes.Crash)
            {
                log.Warn("Storage", $"Progress can't be saved: {unsaved.FailureReason}; {unsaved.UnsavedChanges} changes of this run are lost.");
                return ExitCodes.UnsavedProgress;
            }

            return code;
        }
    }

    /// <summary>Opens the saved progress and puts the game on an engine over it; on a worker, while the window opens.</summary>
    private static InstalledGame Install(LaunchOptions options, LaunchPlan plan, int seed, Log log,
        WorkerMade<OperatingSystemNetworkStatus> network, Task<GameContent> contentLoading, IAudioBackend audio, bool windowed)
    {
        var store = OpenStore(plan.Files, log);
        try
        {
            var engine = new Engine(store, seed, log);
            engine.App.SystemLanguage = SystemLanguage.Detect();
            GameBoot.Install(engine, contentLoading.GetAwaiter().GetResult(), new BootSettings
            {
                Mode = options.Mode ?? 0,
                Character = options.Character ?? 0,
                Offline = options.Offline,
                Network = network.Value,
                RemoteConfig = RemoteConfigOf(options),
                AdsConfigPath = options.AdsConfigPath ?? AdsConfigFile.ShippedPath,
                DataDirectory = plan.Files.Directory,
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
                Windowed = windowed,
            },
            audio);
            return new InstalledGame(store, engine);
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The window of a windowed run. When it can't open, the install is waited for: its own failure
    /// is the one reported, as when the store opened first, and a game that did install stops unrun.
    /// </summary>
    private static IOpenedWindow? OpenWindow(IWindowSystem? windows, LaunchOptions options, Task<InstalledGame> installing, Log log)
    {
        if (windows is null)
        {
            return null;
        }

        try
        {
            return windows.OpenWindow(options);
        }
        catch
        {
            var (store, engine) = installing.GetAwaiter().GetResult();
            using (store)
            {
                Stop(engine, log);
            }

            throw;
        }
    }

    /// <summary>Tears the scenes down so every manager lets go of the process-wide state it holds; the engine closes the audio device and frees the physics world with them.</summary>
    private static void Stop(Engine engine, Log log)
    {
        engine.Shutdown();
        AnalyticsManager.Stop();
        log.Info(Tag, $"Varrowmoor stopped after {engine.Time.FrameCount} frames.");
    }

    private static void WarmUpStore()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        _ = command.ExecuteScalar();
    }

    private static SqliteKeyValueStore OpenStore(GameFiles files, Log log)
    {
        try
        {
            return new SqliteKeyValueStore(files.Store, log);
        }
        catch (Exception exception) when (exception is not NewerStoreVersionException and (SqliteException or IOException or UnauthorizedAccessException))
        {
            throw new LaunchFailure(ExitCodes.Crash,
                $"The saved progress '{EchoText.Of(files.Store, EchoText.PathLength)}' can't be opened: {EchoText.Of(exception.Message, EchoText.PathLength)}",
                exception);
        }
    }

    private static int RunScene(Engine engine, LaunchOptions options, IOpenedWindow? window, IReadOnlyList<ScriptStep> steps)
    {
        var sceneName = options.Scene ?? SceneCatalog.FirstScene;
        if (!engine.Scenes.Contains(sceneName))
        {
            var known = string.Join(", ", engine.Scenes.Registered.Select(s => s.Name));
            Console.Error.WriteLine($"--scene: no scene named '{EchoText.Of(sceneName)}' (scenes: {known})");
            return ExitCodes.BadOption;
        }

        if (window is null && options.ScreenshotPath is { } ignored)
        {
            engine.Log.Warn(Tag, $"A headless run draws no picture, so --screenshot '{EchoText.Of(ignored, EchoText.PathLength)}' is not saved.");
        }

        string? loadFailure = null;
        engine.Scenes.LoadFailed += failed => loadFailure ??= failed.Error;
        GameBoot.OpenFirstScene(engine, sceneName);
        using var host = window is null ? new HeadlessHost(engine, options.Width, options.Height) : window.Attach(engine);
        var autoPlayer = options.Autoplay ? new AutoPlayer(engine) : null;
        var runner = new ScriptRunner(steps, host, path => Snapshot(engine, autoPlayer).WriteTo(path));
        var stats = options.Stats ? new FrameStats() : null;
        stats?.Start();

        host.Run(
            shouldQuit: () =>
            {
                if (loadFailure is not null)
                {
                    return true;
                }

                autoPlayer?.Pump();
                return !runner.Pump() || (options.Seconds is { } seconds && engine.Time.RealClock >= seconds);
            },
            afterFrame: _ =>
            {
                stats?.MarkFirstFrame();
                stats?.EndFrame();
            });

        // What the run was asked to leave behind; a failure to write it fails the run.
        var outputFailure = window is not null && options.ScreenshotPath is { } shot ? SaveScreenshot(host, shot) : null;
        if (options.DumpStatePath is { } dumpPath)
        {
            outputFailure ??= WriteDump(Snapshot(engine, autoPlayer), dumpPath);
        }

        if (stats is not null)
        {
            Console.WriteLine(stats.Format());
        }

        if (loadFailure is not null)
        {
            Console.Error.WriteLine(loadFailure);
            return ExitCodes.SceneLoadFailed;
        }

        if (runner.Failure is { } failure)
        {
            Report(engine.Log, "Script", failure);
            return ExitCodes.ScriptStepFailed;
        }

        if (outputFailure is not null)
        {
            Report(engine.Log, Tag, outputFailure);
            return ExitCodes.Crash;
        }

        return ExitCodes.Success;
    }

    private static string? SaveScreenshot(IGameHost host, string path)
    {
        string? failure = null;
        host.RequestScreenshot(path, problem => failure = problem);
        return failure is null ? null : $"--screenshot: cannot save '{EchoText.Of(path, EchoText.PathLength)}': {EchoText.Of(failure, EchoText.PathLength)}";
    }

    private static string? WriteDump(StateDump dump, string path)
    {
        try
        {
            dump.WriteTo(path);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"--dump-state: cannot write '{EchoText.Of(path, EchoText.PathLength)}': {EchoText.Of(exception.Message, EchoText.PathLength)}";
        }
    }

    /// <summary>The remote configuration document the options name, or the shipped one.</summary>
    internal static RemoteConfigSource RemoteConfigOf(LaunchOptions options) =>
        options.RemoteConfigUrl is { } url ? RemoteConfigSource.FromAddress(url)
            : options.RemoteConfigPath is { } path ? RemoteConfigSource.FromFile(path)
            : RemoteConfigSource.Shipped;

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

    /// <summary>The terminal gets one line; game.log gets it with the whole exception.</summary>
    private static int Fail(Log log, int exitCode, string line, Exception detail)
    {
        Report(log, "Crash", line, $"{line}{Environment.NewLine}{detail}");
        return exitCode;
    }

    /// <summary>An error for the user: once on the terminal as a plain line, and in the log (with <paramref name="detail"/> when given).</summary>
    private static void Report(Log log, string tag, string line, string? detail = null)
    {
        var console = log.ConsoleEnabled;
        log.ConsoleEnabled = false;
        log.Error(tag, detail ?? line);
        log.ConsoleEnabled = console;
        Console.Error.WriteLine(detail is not null && log.FilePath is { } file ? $"{line} (details in {EchoText.Of(file, EchoText.PathLength)})" : line);
    }
}
