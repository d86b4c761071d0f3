using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Traffic;

/// <summary>A path point as the debug view shows it: a sphere of <see cref="color"/> (always opaque) and <see cref="radius"/>.</summary>
public sealed class PointColor : Component
{
    public Color color = Color.White;
    public float radius = 1f;

    protected override void OnEnable() => DesignGizmos.Points.Add(this);

    protected override void OnDisable() => DesignGizmos.Points.Remove(this);
}
