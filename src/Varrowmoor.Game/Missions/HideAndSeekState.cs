using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Missions;

/// <summary>What hide and seek keeps for the run, held by the engine.</summary>
internal sealed class HideAndSeekState
{
    public static HideAndSeekState Current => ProcessState.Current.Get<HideAndSeekState>();

    public HideAndSeekManager? Manager { get; set; }
}
