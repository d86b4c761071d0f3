namespace Varrowmoor.Game.Scenes;

/// <summary>Scene names as the game loads them, and their build indices.</summary>
public static class SceneNames
{
    public const string Startup = "Startup";
    public const string MainMenu = "MainMenu";
    public const string CharacterSelection = "CharaterSelection";
    public const string ModeSelection = "ModeSelection";
    public const string City = "Varrowmoor";
    public const string BossFight = "BossFight";
    public const string HideAndSeek = "HideAndSeek";

    /// <summary>Scenes for looking at one feature by eye; they come after the game's own.</summary>
    public const string PowerRange = "PowerRange";
    public const string EnemyPen = "EnemyPen";

    public const int StartupBuildIndex = 0;
    public const int MainMenuBuildIndex = 1;
    public const int CharacterSelectionBuildIndex = 2;
    public const int ModeSelectionBuildIndex = 3;
    public const int CityBuildIndex = 4;
    public const int BossFightBuildIndex = 5;
    public const int HideAndSeekBuildIndex = 6;
    public const int PowerRangeBuildIndex = 7;
    public const int EnemyPenBuildIndex = 8;
}
