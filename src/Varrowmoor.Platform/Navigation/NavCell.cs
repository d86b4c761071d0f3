namespace Varrowmoor.Platform.Navigation;

/// <summary>A cell of a <see cref="NavGrid"/>, by column (x) and row (z). May lie outside the grid.</summary>
public readonly record struct NavCell(int X, int Z);
