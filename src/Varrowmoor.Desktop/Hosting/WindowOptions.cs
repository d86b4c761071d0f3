using Varrowmoor.Host.CommandLine;

namespace Varrowmoor.Desktop.Hosting;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Varrowmoor";

    public int Width { get; init; } = LaunchOptions.DefaultWidth;

    public int Height { get; init; } = LaunchOptions.DefaultHeight;

    /// <summary>Borderless, covering the monitor (no video mode change).</summary>
    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Four-sample anti-aliasing: smooth edges, but three to four times the frame time on a software renderer.</summary>
    public bool Antialias { get; init; }

    /// <summary>Where to write the 3D draw list of the frame numbered <see cref="CaptureFrame"/> (for the bench's replay); null for none.</summary>
    public string? CaptureDrawsPath { get; init; }

    /// <summary>Whether shapes hidden behind the buildings are skipped.</summary>
    public bool Occlusion { get; init; } = true;

    /// <summary>The frame whose draw list is captured: late enough that the opening has settled.</summary>
    public int CaptureFrame { get; init; } = 120;

}
