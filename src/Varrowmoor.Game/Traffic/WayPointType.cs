namespace Varrowmoor.Game.Traffic;

/// <summary>Which road a path belongs to: a label for the designer and the debug view, not read by the movers.</summary>
public enum WayPointType
{
    MainRoad = 0,
    SquareRoad = 1,
    FlyOver = 2,
}
