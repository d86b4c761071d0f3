namespace Varrowmoor.Game.Missions;

/// <summary>The mode chosen on the mode-selection screen.</summary>
public static class ModeManager
{
    /// <summary>The chosen mode number (see <see cref="SceneName"/>); 0 when the process starts, kept across scene changes.</summary>
    public static int ModeIndex
    {
        get => MissionsState.Current.ModeIndex;
        set => MissionsState.Current.ModeIndex = value;
    }
}
