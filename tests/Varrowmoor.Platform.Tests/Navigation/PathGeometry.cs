/*
 * Measures and checks paths without using the path finder, so a mistake there cannot hide itself
 * here. AssertClear moves each segment into grid-local units, where cell (x, z) is the box from
 * (x, z) to (x + 1, z + 1), and asks SegmentToBox for its distance to nearby blocked cells.
 * SegmentToBox first tests for contact by clipping and only then compares end and corner
 * distances. GridDistances is a separate Dijkstra search that gives tests a reference length and
 * shows which cells are reachable. All methods are static and keep no state between calls.
 */
using System.Numerics;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Platform.Tests.Navigation;

/// <summary>Exact geometric checks of a path against the grid it was planned on.</summary>
internal static class PathGeometry
{
    /// <summary>
    /// Measures on the ground plane only, so climbing adds nothing. An empty or single-corner path
    /// has length 0.
    /// </summary>
    public static float Length(IReadOnlyList<Vector3> corners)
    {
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Flat(corners[i] - corners[i - 1]).Length();
        }

        return length;
    }

    /// <summary>
    /// World Z lands in the vector's Y, so every Y of a Vector2 in this class is a z coordinate.
    /// </summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Fails when any segment passes closer than <paramref name="clearance"/> to a blocked cell or the grid's
    /// edge. The distance is exact, so a segment slipping through the shared corner of two blocked cells
    /// (distance 0) is caught where point sampling would miss it.
    /// </summary>
    public static void AssertClear(NavGrid grid, IReadOnlyList<Vector3> corners, float clearance)
    {
        // Needed besides the segment check, since a path of one corner has no segments. An empty
        // list passes both, so callers that expect a path must check for one themselves.
        foreach (var corner in corners)
        {
            if (!grid.IsWalkable(grid.WorldToCell(corner)))
            {
                Assert.Fail($"corner {corner} is not on a walkable cell");
            }
        }

        for (var i = 1; i < corners.Count; i++)
        {
            var a = Local(grid, corners[i - 1]);
            var b = Local(grid, corners[i]);
            // The extra cell on each side catches boxes that only touch. A segment along x = 5
            // with clearance 0 floors to 5, yet cell 4 also ends at x = 5 and must be examined.
            var x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - clearance) - 1;
            var x1 = (int)MathF.Floor(MathF.Max(a.X, b.X) + clearance) + 1;
            var z0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - clearance) - 1;
            var z1 = (int)MathF.Floor(MathF.Max(a.Y, b.Y) + clearance) + 1;
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    // Cells beyond the grid are not walkable, so they fall through to the distance
                    // check and act as a wall around it.
                    if (grid.IsWalkable(x, z))
                    {
                        continue;
                    }

                    var distance = SegmentToBox(a, b, new Vector2(x, z), new Vector2(x + 1, z + 1));
                    // The tolerance makes the check stricter: a segment at exactly the clearance
                    // fails, and with clearance 0 mere contact fails.
                    if (distance <= clearance + 1e-4f)
                    {
                        Assert.Fail($"segment {corners[i - 1]} -> {corners[i]} comes within {distance} of blocked cell ({x}, {z})");
                    }
                }
            }
        }
    }

    /// <summary>Shortest 8-neighbour distances from a cell under the same no-corner-cutting rule; +inf where unreachable.</summary>
    public static float[] GridDistances(NavGrid grid, NavCell start)
    {
        var distances = new float[grid.Width * grid.Depth];
        Array.Fill(distances, float.PositiveInfinity);
        var queue = new PriorityQueue<NavCell, float>();
        distances[start.X + start.Z * grid.Width] = 0f;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out var cell, out var distance))
        {
            // The queue cannot lower a priority, so a cell is queued again when a shorter way is
            // found. Its older, longer entries are dropped here.
            if (distance > distances[cell.X + cell.Z * grid.Width])
            {
                continue;
            }

            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var next = new NavCell(cell.X + dx, cell.Z + dz);
                    // A diagonal step needs both cells beside it open. For a straight step these
                    // two tests fall on the next cell and the current one, so they add no
                    // restriction.
                    if ((dx == 0 && dz == 0) || !grid.IsWalkable(next)
                        || !grid.IsWalkable(cell.X + dx, cell.Z) || !grid.IsWalkable(cell.X, cell.Z + dz))
                    {
                        continue;
                    }

                    var candidate = distance + (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                    // A reference into the array, so assigning to it updates the stored distance.
                    ref var known = ref distances[next.X + next.Z * grid.Width];
                    if (candidate < known)
                    {
                        known = candidate;
                        queue.Enqueue(next, candidate);
                    }
                }
            }
        }

        return distances;
    }

    private static Vector2 Local(NavGrid grid, Vector3 world) => new(world.X - grid.OriginX, world.Z - grid.OriginZ);

    private static float SegmentToBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        // Must come first: a segment from (-1, 0.5) to (2, 0.5) crosses the unit box, yet its ends
        // are 1 away and the box corners 0.5, so the minimum below would not be 0.
        if (SegmentTouchesBox(a, b, min, max))
        {
            return 0f;
        }

        // Apart, the nearest pair has an end of the segment or a corner of the box in it.
        var distance = MathF.Min(PointToBox(a, min, max), PointToBox(b, min, max));
        distance = MathF.Min(distance, PointToSegment(min, a, b));
        distance = MathF.Min(distance, PointToSegment(max, a, b));
        distance = MathF.Min(distance, PointToSegment(new Vector2(min.X, max.Y), a, b));
        return MathF.Min(distance, PointToSegment(new Vector2(max.X, min.Y), a, b));
    }

    /// <summary>
    /// Narrows the range t0..t1 of the segment a + d * t against the four sides in turn; the
    /// segment touches the box if some t in 0..1 survives them all.
    /// </summary>
    private static bool SegmentTouchesBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        return Clip(-d.X, a.X - min.X, ref t0, ref t1) && Clip(d.X, max.X - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y - min.Y, ref t0, ref t1) && Clip(d.Y, max.Y - a.Y, ref t0, ref t1);
    }

    /// <summary>
    /// Keeps the t for which p * t &lt;= q. Negative p raises the lower bound and positive p lowers
    /// the upper one: from x = -1 with d.X = 3, box 0..1 leaves t between 1/3 and 2/3. Equal bounds
    /// still count, which is how contact at a single corner point is detected.
    /// </summary>
    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f)
        {
            // The segment runs parallel to this side, so it is wholly within or wholly outside;
            // lying on the side counts as within.
            return q >= 0f;
        }

        var t = q / p;
        if (p < 0f)
        {
            t0 = MathF.Max(t0, t);
        }
        else
        {
            t1 = MathF.Min(t1, t);
        }

        return t0 <= t1;
    }

    private static float PointToBox(Vector2 p, Vector2 min, Vector2 max) =>
        Vector2.Distance(p, Vector2.Clamp(p, min, max));

    private static float PointToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var lengthSquared = d.LengthSquared();
        // Two equal corners make a segment of zero length; using t = 0 avoids dividing 0 by 0 and
        // measures to that point.
        var t = lengthSquared == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, d) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }
}
