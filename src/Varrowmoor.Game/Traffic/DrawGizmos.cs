using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Traffic;

/// <summary>A marker as the debug view shows it: a red sphere of <see cref="Radius"/>.</summary>
public sealed class DrawGizmos : Component
{
    public float Radius = 5f;

    protected override void OnEnable() => DesignGizmos.Markers.Add(this);

    protected override void OnDisable() => DesignGizmos.Markers.Remove(this);
}
