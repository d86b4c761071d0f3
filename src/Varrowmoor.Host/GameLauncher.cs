using Varrowmoor.Game;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Host.Autoplay;
using Varrowmoor.Host.CommandLine;
using Varrowmoor.Host.Diagnostics;
using Varrowmoor.Host.Hosting;
using Varrowmoor.Host.Scripting;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Services;
using Varrowmoor.Platform.Services.AdsConfig;
using Varrowmoor.Platform.Services.Network;
using Varrowmoor.Platform.Services.RemoteConfig;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Host;

/// <summary>
/// One run of the game from parsed options: the data directory, the log, the store, the
/// engine with the game installed, a host (window or headless), the script, and what is
/// reported at exit. The window comes from <paramref name="windows"/>; without one only
/// headless runs are possible.
/// </summary>
public static class GameLauncher
{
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

        if (!parsed.Options.Headless && windows is null)
        {
            Console.Error.WriteLine("This build has no window: run it with --headless");
            return ExitCodes.BadOption;
        }

        return Run(parsed.Options, windows);
    }

    public static int Run(LaunchOptions options, IWindowSystem? windows)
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

        // Taken before anything else touches the directory: a second game would overwrite the first one's progress.
        using var directoryLock = DataDirectoryLock.TryAcquire(dataDirectory);
        if (directoryLock is null)
        {
            Console.Error.WriteLine($"Varrowmoor is already running with data in {dataDirectory}");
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

            var script = ScenarioScriptParser.Parse(File.ReadAllText(scriptPath));
            if (!script.Succeeded)
            {
                Console.Error.WriteLine($"{scriptPath}: {script.Error}");
                return ExitCodes.ScriptStepFailed;
            }

            steps = script.Steps;
        }

        foreach (var (option, path) in new[] { ("--remote-config", options.RemoteConfigPath), ("--ads-config", options.AdsConfigPath) })
        {
            if (path is not null && !File.Exists(path))
            {
                Console.Error.WriteLine($"{option}: no such file '{path}'");
                return ExitCodes.BadOption;
            }
        }

        using var log = new Log();
        log.AttachFile(Path.Combine(dataDirectory, "game.log"));
        try
        {
            return Play(options, windows, dataDirectory, steps, log);
        }
        catch (NewerStoreVersionException refusal)
        {
            // The newer build's progress stays as it is; this build must not start on it.
            Console.Error.WriteLine(
                $"{Path.GetFileName(refusal.Path)} was written by a newer Varrowmoor (schema {refusal.FileVersion}); " +
                $"this build reads up to {refusal.SupportedVersion}");
            return ExitCodes.NewerProgressFile;
        }
        catch (Exception exception)
        {
            log.Error("Crash", exception.ToString());
            Console.Error.WriteLine($"Varrowmoor crashed: {exception.Message} (details in {Path.Combine(dataDirectory, "game.log")})");
            return ExitCodes.Crash;
        }
        finally
        {
            AnalyticsManager.Stop();
        }
    }

    private static int Play(LaunchOptions options, IWindowSystem? windows, string dataDirectory, IReadOnlyList<ScriptStep> steps, Log log)
    {
        using var store = new SqliteKeyValueStore(Path.Combine(dataDirectory, "progress.db"), log);
        var engine = new Engine(store, options.Seed ?? Environment.TickCount, log);
        engine.App.SystemLanguage = SystemLanguage.Detect();
        log.Info("Boot", $"Varrowmoor starting (seed {engine.Random.Seed}, data in {dataDirectory}).");

        var content = GameContent.LoadShipped();
        using var network = new OperatingSystemNetworkStatus();
        GameBoot.Install(engine, content, new BootSettings
        {
            Mode = options.Mode ?? 0,
            Character = options.Character ?? 0,
            Offline = options.Offline,
            Network = network,
            RemoteConfig = options.RemoteConfigUrl is { } url ? RemoteConfigSource.FromAddress(url)
                : options.RemoteConfigPath is { } path ? RemoteConfigSource.FromFile(path)
                : RemoteConfigSource.Shipped,
            AdsConfigPath = options.AdsConfigPath ?? AdsConfigFile.ShippedPath,
            DataDirectory = dataDirectory,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Windowed = windows is not null && !options.Headless,
        },
        windows is null || options.Headless ? new SilentAudioBackend() : windows.CreateAudioBackend());

        int code;
        try
        {
            code = RunScene(engine, options, windows, steps);
        }
        finally
        {
            // Tear the scenes down so every manager lets go of the process-wide state it holds.
            engine.Shutdown();
            engine.GetSystem<PhysicsWorld>()?.Dispose();
            engine.GetSystem<AudioMixer>()?.Dispose();
            log.Info("Boot", $"Varrowmoor stopped after {engine.Time.FrameCount} frames.");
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

    private static int RunScene(Engine engine, LaunchOptions options, IWindowSystem? windows, IReadOnlyList<ScriptStep> steps)
    {
        var sceneName = options.Scene ?? SceneCatalog.FirstScene;
        if (!engine.Scenes.Contains(sceneName))
        {
            var known = string.Join(", ", engine.Scenes.Registered.Select(s => s.Name));
            Console.Error.WriteLine($"--scene: no scene named '{sceneName}' (scenes: {known})");
            return ExitCodes.BadOption;
        }

        string? loadFailure = null;
        engine.Scenes.LoadFailed += failed => loadFailure ??= failed.Error;
        GameBoot.OpenFirstScene(engine, sceneName);
        using var host = CreateHost(engine, options, windows);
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
            afterFrame: _ => stats?.EndFrame());

        if (options.DumpStatePath is { } dumpPath)
        {
            Snapshot(engine, autoPlayer).WriteTo(dumpPath);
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

    private static IGameHost CreateHost(Engine engine, LaunchOptions options, IWindowSystem? windows) =>
        windows is null || options.Headless
            ? new HeadlessHost(engine, options.Width, options.Height)
            : windows.OpenWindow(engine, options);
}
