using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Missions;

/// <summary>What the missions keep for the run, held by the engine.</summary>
internal sealed class MissionsState
{
    public static MissionsState Current => ProcessState.Current.Get<MissionsState>();

    public int ModeIndex { get; set; }

    public TargetManager? TargetManager { get; set; }

    public BossFightManager? BossFightManager { get; set; }
}
