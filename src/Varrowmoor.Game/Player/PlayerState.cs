using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player;

/// <summary>What the hero's side keeps for the run, held by the engine: the hero's controller and his rope.</summary>
internal sealed class PlayerState
{
    public static PlayerState Current => ProcessState.Current.Get<PlayerState>();

    public PlayerController? PlayerController { get; set; }

    public Grapple? Grapple { get; set; }
}
