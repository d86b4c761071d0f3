using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Traffic;

/// <summary>A path for movers: scene positions in travel order.</summary>
public sealed class Waypoint : Component
{
    public Vector3[] points = [];
}
