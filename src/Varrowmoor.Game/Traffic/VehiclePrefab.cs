using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Traffic;

/// <summary>A car template and the road its <see cref="Movement"/> drives, readable without building the car.</summary>
public sealed record VehiclePrefab(Template Template, RoadType RoadType);
