using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.CommandLine;

/// <summary>How the game was asked to start: every command-line option, parsed and checked.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Where progress.db, analytics.jsonl and game.log live.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>No window, no sound device, fixed frame step.</summary>
    public bool Headless { get; init; }

    /// <summary>A named scene to start in instead of the start-up scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Gameplay mode 0..5 for a gameplay start.</summary>
    public int? Mode { get; init; }

    /// <summary>The selected character for a gameplay start.</summary>
    public int? Character { get; init; }

    /// <summary>Quit after this many seconds of the real-time clock (simulated when headless).</summary>
    public double? Seconds { get; init; }

    public int? Seed { get; init; }

    public bool Autoplay { get; init; }

    public string? ScriptPath { get; init; }

    public string? DumpStatePath { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Remote configuration read from a local JSON file. At most one of this and <see cref="RemoteConfigUrl"/> is set.</summary>
    public string? RemoteConfigPath { get; init; }

    /// <summary>Remote configuration fetched from an http or https address.</summary>
    public Uri? RemoteConfigUrl { get; init; }

    public string? AdsConfigPath { get; init; }

    public bool Offline { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>Print frame-time and memory figures at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Windowed: no screen layers over the world (menus, HUD), to measure what they cost.</summary>
    public bool NoHud { get; init; }

    /// <summary>Windowed: where to write the 3D draw list of one frame, for the bench's bare-draw replay.</summary>
    public string? CaptureDrawsPath { get; init; }

    /// <summary>Windowed: shapes hidden behind the buildings are drawn all the same (<c>--no-occlusion</c>).</summary>
    public bool NoOcclusion { get; init; }

    /// <summary>The city is built without its traffic (<c>--no-traffic</c>).</summary>
    public bool NoTraffic { get; init; }

    /// <summary>The least a log line must be to be written (to game.log and the console).</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Print the usage text and exit; every other option is then ignored.</summary>
    public bool Help { get; init; }

    /// <summary>Print the version and exit; every option but --help is then ignored.</summary>
    public bool Version { get; init; }
}
