namespace Varrowmoor.Game.Gameplay;

/// <summary>The hero's seven powers; <see cref="PowerCatalog"/> describes each one.</summary>
public enum Power
{
    Laser,
    SpeedBoost,
    HighJump,
    HulkPower,
    GrappleHook,
    Rocket,
    TearPower,
}
