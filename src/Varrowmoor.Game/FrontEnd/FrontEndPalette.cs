using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.FrontEnd;

/// <summary>The title and colours the start screen, the loading screen and the menu share, so they read as one game.</summary>
public static class FrontEndPalette
{
    public const string Title = "VARROWMOOR";

    public static readonly Color TitleColor = new(246, 238, 222);
    public static readonly Color TitleOutline = new(22, 14, 34);
    public static readonly Color Ember = new(255, 164, 72);
    public static readonly Color MutedText = new(188, 190, 212);
    public static readonly Color FramePlate = new(8, 9, 18, 235);
    public static readonly Color FrameBorder = new(214, 168, 112);
    public static readonly Color Track = new(32, 34, 56);
    public static readonly Color Shadow = new(0, 0, 0, 150);
}
