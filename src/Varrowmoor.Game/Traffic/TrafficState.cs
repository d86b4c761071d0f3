using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Traffic;

/// <summary>What the traffic keeps for the run, held by the engine: the city's car spawner and its population.</summary>
internal sealed class TrafficState
{
    public static TrafficState Current => ProcessState.Current.Get<TrafficState>();

    public VehicleSpawner? VehicleSpawner { get; set; }

    public PopulationSystem? PopulationSystem { get; set; }

    public List<Waypoint> Paths { get; } = [];

    public List<PointColor> Points { get; } = [];

    public List<DrawGizmos> Markers { get; } = [];
}
