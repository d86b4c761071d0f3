using Varrowmoor.Host.CommandLine;
using Varrowmoor.Host.Output;
using Varrowmoor.Host.Scripting;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.Launch;

/// <summary>
/// Everything a run can check before it opens the saved progress or the log: the data
/// directory and the game's files in it, the settings files, the output paths, the script. The first problem ends
/// the launch with one line naming the file and the reason (<see cref="LaunchFailure"/>):
/// exit 2 where an option is at fault, 1 where the machine is, 3 for a bad script line.
/// </summary>
internal static class Preflight
{
    public static LaunchPlan Check(LaunchOptions options, bool windowed)
    {
        var files = UseDataDirectory(options.DataDirectory);
        CheckStoreFiles(files);
        CheckWritable(files.Analytics);
        CheckSettingsFile("--remote-config", options.RemoteConfigPath);
        CheckSettingsFile("--ads-config", options.AdsConfigPath);
        CheckOutput("--dump-state", options.DumpStatePath, files);
        if (windowed)
        {
            CheckOutput("--screenshot", options.ScreenshotPath, files);
        }

        return new LaunchPlan(files, ReadScript(options.ScriptPath, files, windowed));
    }

    /// <summary>A settings file the user names must be there; what it holds is read later, and a malformed one only warns.</summary>
    private static void CheckSettingsFile(string option, string? path)
    {
        if (path is not null && !File.Exists(path))
        {
            throw new LaunchFailure(ExitCodes.BadOption, $"{option}: no such file '{Shown(path)}'");
        }
    }

    private static GameFiles UseDataDirectory(string directory)
    {
        var shown = Shown(directory);
        try
        {
            var files = new GameFiles(DataDirectory.EnsureCreated(directory));

            // Every file of the game is made in this directory; one made and dropped shows it takes them.
            var probe = Path.Combine(files.Directory, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return files;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new LaunchFailure(ExitCodes.BadOption, $"The data directory '{shown}' can't be used: {Reason(exception)}");
        }
    }

    /// <summary>A directory or a broken link where the store should be would end in an error opening it, or a fresh store where the old one was meant to be.</summary>
    private static void CheckStoreFiles(GameFiles files)
    {
        foreach (var path in files.StoreFiles)
        {
            if (Directory.Exists(path))
            {
                throw new LaunchFailure(ExitCodes.Crash, $"'{Shown(path)}' is a directory where the saved progress must be a file");
            }

            try
            {
                var entry = new FileInfo(path);
                if (entry.LinkTarget is { } target && entry.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
                {
                    throw new LaunchFailure(ExitCodes.Crash, $"'{Shown(path)}' is a link to '{Shown(target)}', which does not exist");
                }
            }
            catch (IOException exception)
            {
                throw new LaunchFailure(ExitCodes.Crash, $"'{Shown(path)}' can't be followed: {Reason(exception)}");
            }
        }
    }

    private static void CheckWritable(string path)
    {
        if (Directory.Exists(path))
        {
            throw new LaunchFailure(ExitCodes.Crash, $"'{Shown(path)}' is a directory where the game writes a file");
        }

        try
        {
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new LaunchFailure(ExitCodes.Crash, $"'{Shown(path)}' can't be written: {Reason(exception)}");
        }
    }

    private static void CheckOutput(string option, string? path, GameFiles files)
    {
        if (path is not null && OutputPath.Problem(path, files) is { } problem)
        {
            throw new LaunchFailure(ExitCodes.BadOption, $"{option}: {problem}");
        }
    }

    private static IReadOnlyList<ScriptStep> ReadScript(string? path, GameFiles files, bool windowed)
    {
        if (path is null)
        {
            return [];
        }

        var (text, problem) = ScenarioScriptFile.Read(path);
        if (text is null)
        {
            throw new LaunchFailure(ExitCodes.BadOption, $"--script: {problem}");
        }

        var script = ScenarioScriptParser.Parse(text);
        if (!script.Succeeded)
        {
            throw new LaunchFailure(ExitCodes.ScriptStepFailed, $"{Shown(path)}: {script.Error}");
        }

        foreach (var step in script.Steps)
        {
            var stepProblem = step.Verb switch
            {
                ScriptVerb.Screenshot when !windowed => "screenshot needs a window, and this run is headless",
                ScriptVerb.Screenshot or ScriptVerb.Dump => OutputPath.Problem(step.File, files),
                _ => null,
            };
            if (stepProblem is not null)
            {
                throw new LaunchFailure(ExitCodes.ScriptStepFailed, $"{Shown(path)}: {new ScenarioScriptError(step.Line, stepProblem)}");
            }
        }

        return script.Steps;
    }

    private static string Shown(string path) => EchoText.Of(path, EchoText.PathLength);

    private static string Reason(Exception exception) => EchoText.Of(exception.Message, EchoText.PathLength);
}
