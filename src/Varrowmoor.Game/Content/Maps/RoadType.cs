namespace Varrowmoor.Game.Content.Maps;

/// <summary>Which road a road, ramp or bridge cell belongs to; traffic runs on the first three.</summary>
public enum RoadType
{
    None,
    MainLoop,
    Square,
    FlyOver,

    /// <summary>A local street between blocks, with no traffic path of its own.</summary>
    Street,
}
