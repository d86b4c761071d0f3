namespace Varrowmoor.Game.Content.Maps;

/// <summary>What the top surface of one map cell is.</summary>
public enum CellKind
{
    Empty,
    Road,
    Sidewalk,
    Plaza,
    Park,
    Water,
    Building,

    /// <summary>A sloping fly-over cell; its deck height is the height at the cell's centre.</summary>
    Ramp,

    /// <summary>An elevated deck; the map keeps what lies beneath it as the cell's ground.</summary>
    Bridge,
}
