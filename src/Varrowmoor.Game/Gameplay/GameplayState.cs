using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay;

/// <summary>What the gameplay keeps for the run, held by the engine: the level controller and the hero's shield.</summary>
internal sealed class GameplayState
{
    public static GameplayState Current => ProcessState.Current.Get<GameplayState>();

    public GameManager? GameManager { get; set; }

    public bool NotDamagePlayer { get; set; }
}
