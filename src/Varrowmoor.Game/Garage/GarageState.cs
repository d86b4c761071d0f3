using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Garage;

/// <summary>What the garage keeps for the run, held by the engine: the indices of the character, head and pet shown.</summary>
internal sealed class GarageState
{
    public static GarageState Current => ProcessState.Current.Get<GarageState>();

    public int PlayerIndex { get; set; }

    public int HeadIndex { get; set; }

    public int PetIndex { get; set; }
}
