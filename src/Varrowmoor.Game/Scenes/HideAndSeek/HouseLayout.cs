using System.Numerics;

namespace Varrowmoor.Game.Scenes.HideAndSeek;

/// <summary>
/// The house's solid parts worked out from its rooms and doorways: the outer walls, the inner
/// walls cut open at every doorway, and the furniture. Geometry, the walkable grid and the map
/// the level is built on all read the same list, so what the seeker plans round is what stands.
/// </summary>
public static class HouseLayout
{
    /// <summary>One solid box on the floor: its centre and size on the ground plane, and its height.</summary>
    public readonly record struct Solid(string Name, Vector2 Centre, Vector2 Size, float Height)
    {
        public bool Covers(Vector2 point, float margin) =>
            MathF.Abs(point.X - Centre.X) <= (Size.X * 0.5f) + margin && MathF.Abs(point.Y - Centre.Y) <= (Size.Y * 0.5f) + margin;
    }

    /// <summary>The floor's outline: the smallest rectangle round every room.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<Room> rooms)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var room in rooms)
        {
            min = Vector2.Min(min, room.Min);
            max = Vector2.Max(max, room.Max);
        }

        return (min, max);
    }

    public static IReadOnlyList<Solid> Walls() => Walls(HideAndSeekDesign.Rooms, HideAndSeekDesign.Doorways);

    /// <summary>
    /// Every wall segment: each room edge once (shared edges are one wall), with a door-wide gap
    /// wherever a doorway's centre lies on it.
    /// </summary>
    public static IReadOnlyList<Solid> Walls(IReadOnlyList<Room> rooms, IReadOnlyList<Doorway> doorways)
    {
        var lines = new HashSet<(bool AlongX, float At, float From, float To)>();
        foreach (var room in rooms)
        {
            lines.Add((true, room.Min.Y, room.Min.X, room.Max.X));
            lines.Add((true, room.Max.Y, room.Min.X, room.Max.X));
            lines.Add((false, room.Min.X, room.Min.Y, room.Max.Y));
            lines.Add((false, room.Max.X, room.Min.Y, room.Max.Y));
        }

        var walls = new List<Solid>();
        var thickness = HideAndSeekDesign.WallThickness;
        foreach (var (alongX, at, from, to) in lines.OrderBy(l => l.AlongX).ThenBy(l => l.At).ThenBy(l => l.From))
        {
            var gaps = doorways
                .Where(d => d.WallAlongX == alongX && MathF.Abs((alongX ? d.Centre.Y : d.Centre.X) - at) < 0.01f)
                .Select(d => alongX ? d.Centre.X : d.Centre.Y)
                .Where(c => c > from && c < to)
                .Order()
                .ToList();

            // Walls overlap at the corners by half a thickness, so no corner shows a crack.
            var start = from - (thickness * 0.5f);
            foreach (var gap in gaps.Append(to + (HideAndSeekDesign.DoorWidth * 0.5f) + (thickness * 0.5f)))
            {
                var end = gap - (HideAndSeekDesign.DoorWidth * 0.5f);
                if (end - start > 0.01f)
                {
                    var middle = (start + end) * 0.5f;
                    var length = end - start;
                    walls.Add(alongX
                        ? new Solid("Wall", new Vector2(middle, at), new Vector2(length, thickness), HideAndSeekDesign.WallHeight)
                        : new Solid("Wall", new Vector2(at, middle), new Vector2(thickness, length), HideAndSeekDesign.WallHeight));
                }

                start = gap + (HideAndSeekDesign.DoorWidth * 0.5f);
            }
        }

        return walls;
    }

    /// <summary>The furniture as solids.</summary>
    public static IReadOnlyList<Solid> Furniture() =>
        [.. HideAndSeekDesign.Covers.Select(c => new Solid(c.Name, c.Centre, c.Size, c.Height))];
}
