namespace Varrowmoor.Game.Missions;

/// <summary>The game modes, numbered as <see cref="ModeManager.ModeIndex"/> holds them.</summary>
public enum SceneName
{
    Story = 0,
    Open = 1,
    Bramble = 2,
    Target = 3,
    BossFight = 4,
    HideAndSick = 5,
}
