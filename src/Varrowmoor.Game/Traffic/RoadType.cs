namespace Varrowmoor.Game.Traffic;

/// <summary>The road a car drives: it picks the car's path and its spawn point.</summary>
public enum RoadType
{
    MainRoad = 0,
    SquareRoad = 1,
    FlyOver = 2,
}
