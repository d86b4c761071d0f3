namespace Varrowmoor.Game.Garage;

/// <summary>How a cat measures up on the garage's stat bars: one fill (0..1) per bar.</summary>
public readonly record struct CatStats(float[] _barValues);
