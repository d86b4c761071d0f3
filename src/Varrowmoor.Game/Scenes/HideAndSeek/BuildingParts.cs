using System.Numerics;

namespace Varrowmoor.Game.Scenes.HideAndSeek;

/// <summary>A room of the building: a rectangle of floor on the ground plane, X and Z in world units.</summary>
public sealed record Room(string Name, Vector2 Min, Vector2 Max)
{
    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;
}

/// <summary>
/// A doorway in an inner wall: its centre on the ground plane, whether the wall it pierces runs
/// along X, and the seeker its trigger sends out.
/// </summary>
public sealed record Doorway(string Name, Vector2 Centre, bool WallAlongX, string Seeker);

/// <summary>Where a seeker waits between hunts, and which way it looks there (yaw in degrees).</summary>
public sealed record SeekerPost(string Name, Vector2 Position, float Facing);

/// <summary>Something to hide behind: a box standing on the floor.</summary>
public sealed record Cover(string Name, Vector2 Centre, Vector2 Size, float Height);
