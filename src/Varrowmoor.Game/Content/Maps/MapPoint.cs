using System.Numerics;

namespace Varrowmoor.Game.Content.Maps;

/// <summary>A marked cell and its world position (the cell's centre, on its surface).</summary>
public readonly record struct MapPoint(int X, int Z, Vector3 Position);
