namespace Varrowmoor.Game.Content.Sounds;

/// <summary>The names callers ask the sound manager for, in the order of its music and effect slots.</summary>
public static class SoundNames
{
    public const string MainMenuMusic = "mainmenumusic";
    public const string LevelSelectionMusic = "levelselectionmusic";
    public const string GameplayMusic = "gameplaymusic";
    public const string HideAndSeekMusic = "hideandseek";

    public const string Click = "click";
    public const string Purchased = "purchased";
    public const string CoinPick = "coinpick";
    public const string LevelComplete = "levelcomplete";
    public const string LevelFailed = "levelfailed";
    public const string Jump = "jump";

    /// <summary>Music names by slot (0 to 3).</summary>
    public static IReadOnlyList<string> Music { get; } = [MainMenuMusic, LevelSelectionMusic, GameplayMusic, HideAndSeekMusic];

    /// <summary>Effect names by slot (0 to 5).</summary>
    public static IReadOnlyList<string> Effects { get; } = [Click, Purchased, CoinPick, LevelComplete, LevelFailed, Jump];
}
