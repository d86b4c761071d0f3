using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Traffic;

/// <summary>A path for movers: scene positions in travel order.</summary>
public sealed class Waypoint : Component
{
    public Vector3[] points = [];

    public WayPointType wayPointType;

    /// <summary>Number of points, taken from <see cref="points"/> when the scene starts; the debug view draws this many.</summary>
    public int pCount;

    protected override void Start() => pCount = points.Length;

    protected override void OnEnable() => DesignGizmos.Paths.Add(this);

    protected override void OnDisable() => DesignGizmos.Paths.Remove(this);
}
