using System.Globalization;

namespace Varrowmoor.Game.SavedProgress;

/// <summary>
/// Names of the saved keys that the garage, the main menu, the gameplay controller and the boss
/// fight use directly, and the player's current garage selection, which lives for the process
/// only: every launch starts with character 0, head 0, texture 0 and pet 0.
/// </summary>
public static class GameConstants
{
    /// <summary>Marker of the five-kill goal: "ok" after a main-menu start, "played" once reached.</summary>
    public const string First_Time = "First_Time";

    /// <summary>Bases of the ownership keys: the item index follows them ("Player2"); "Unlock" means owned.</summary>
    public const string Player_Heads = "Player_Heads";
    public const string Player_Textures = "Player_Textures";
    public const string Player_Pets = "Player_Pets";
    public const string Player = "Player";

    /// <summary>Gameplay-start counters.</summary>
    public const string OpenWorldLevels = "OpenWorldLevels";
    public const string StoryModeLevels = "StoryModeLevels";

    /// <summary>Boss-fight counter; the level shown is this value modulo 10.</summary>
    public const string BossFightLevels = "BossFightLevels";

    /// <summary>Graphics quality level last chosen in the settings (0, 1 or 2).</summary>
    public const string QualityIndex = "QualityIndex";

    /// <summary>1 once the hint popup has been shown for the first time.</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>1 once the controls panel of a first start has been on screen for its whole time.</summary>
    public const string ControlsHintSeen = "ControlsHintSeen";

    /// <summary>Head index of the garage's last confirmed selection.</summary>
    public static int slctdHead
    {
        get => SavedProgressState.Current.SelectedHead;
        set => SavedProgressState.Current.SelectedHead = value;
    }

    /// <summary>Texture index of that selection.</summary>
    public static int slctdTexture
    {
        get => SavedProgressState.Current.SelectedTexture;
        set => SavedProgressState.Current.SelectedTexture = value;
    }

    /// <summary>Pet index of that selection; -1 means no pet.</summary>
    public static int slctdPet
    {
        get => SavedProgressState.Current.SelectedPet;
        set => SavedProgressState.Current.SelectedPet = value;
    }

    /// <summary>Index of the character the player plays with.</summary>
    public static int PlayerNumber
    {
        get => SavedProgressState.Current.PlayerNumber;
        set => SavedProgressState.Current.PlayerNumber = value;
    }

    /// <summary>An indexed ownership key: <paramref name="baseName"/> followed by the decimal <paramref name="index"/>.</summary>
    public static string IndexedKey(string baseName, int index) => baseName + index.ToString(CultureInfo.InvariantCulture);
}
