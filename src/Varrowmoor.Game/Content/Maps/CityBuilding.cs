using System.Numerics;

namespace Varrowmoor.Game.Content.Maps;

/// <summary>
/// One building: a box standing on the ground over a rectangle of cells. The walls of a climbable
/// building that face the street wear ivy, and the ivy carries the "FreeClimb" tag in the scene.
/// </summary>
public sealed record CityBuilding(CellRect Cells, Vector3 WorldMin, Vector3 WorldMax, float Height, bool Climbable)
{
    public const string FreeClimbTag = "FreeClimb";

    public Vector3 WorldCenter => (WorldMin + WorldMax) * 0.5f;

    public Vector3 WorldSize => WorldMax - WorldMin;
}
