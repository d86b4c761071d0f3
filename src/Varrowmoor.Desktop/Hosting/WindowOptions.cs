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

}
