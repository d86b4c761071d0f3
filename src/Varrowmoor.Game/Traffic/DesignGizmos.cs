namespace Varrowmoor.Game.Traffic;

/// <summary>
/// What the debug view of the paths draws: every active path, path point and marker of the
/// running scene. Paths are drawn as green lines from point to point, points as spheres of their
/// colour, markers as red spheres.
/// </summary>
public static class DesignGizmos
{
    public static List<Waypoint> Paths => TrafficState.Current.Paths;

    public static List<PointColor> Points => TrafficState.Current.Points;

    public static List<DrawGizmos> Markers => TrafficState.Current.Markers;
}
