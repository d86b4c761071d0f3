using System.Numerics;

namespace Varrowmoor.Game.Content.City;

/// <summary>Which way a building's wall looks: north is -Z (the map's first row), east is +X.</summary>
public enum BuildingFace
{
    North,
    South,
    West,
    East,
}

/// <summary>
/// One stretch of ivy on a building's wall, from the ground to the roof: the only kind of wall
/// the hero can climb. <see cref="Start"/> and <see cref="End"/> are its ends at the foot of the wall.
/// </summary>
public readonly record struct IvyWall(BuildingFace Face, Vector3 Start, Vector3 End, float Height)
{
    /// <summary>Out of the wall, towards the street.</summary>
    public Vector3 Normal => Face switch
    {
        BuildingFace.North => -Vector3.UnitZ,
        BuildingFace.South => Vector3.UnitZ,
        BuildingFace.West => -Vector3.UnitX,
        _ => Vector3.UnitX,
    };

    public float Width => Vector3.Distance(Start, End);

    /// <summary>The middle of the stretch at the foot of the wall.</summary>
    public Vector3 Foot => (Start + End) * 0.5f;
}
