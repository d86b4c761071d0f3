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

    public const int CharacterSelectionBuildIndex = 2;
    public const int CityBuildIndex = 4;
}
