using Varrowmoor.Game.Missions;

namespace Varrowmoor.Game.Gameplay;

/// <summary>The level's side of the target mission: it opens in mode 3 and goes away in every other mode.</summary>
public sealed partial class GameManager
{
    private void StartTargetMission()
    {
        if (TargetManager.Instance is not { } target)
        {
            return;
        }

        if (modeNumber == (int)SceneName.Target)
        {
            ActionButtons.SetActive(true);
            target.ShowTargetsPanel();
        }
        else
        {
            target.DestroyGameObject();
        }
    }
}
