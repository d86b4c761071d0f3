namespace Varrowmoor.Game.Garage;

/// <summary>One character's stat bar values, one fill (0..1) per bar.</summary>
public readonly record struct SpecsData(float[] _barValues);
