namespace Varrowmoor.Game.Traffic;

/// <summary>What a mover does at the end of its path: a ship stops there and reports it, a car goes round again.</summary>
public enum VehicleType
{
    SpaceShip = 0,
    Cars = 1,
}
