using System.Numerics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// The shapes that stand still, in square cells over the ground, each shape's instance, bound and
/// detail measure worked out once when it comes in. Each frame a whole cell is tested against the
/// view and the occlusion map first; only the shapes of a cell the view cuts, or that is not
/// hidden as a whole, are tested one by one, with the same tests and the same results as a shape
/// tested on its own. A shape too big for a cell goes in a list tested one by one.
/// </summary>
internal sealed class StillShapeGrid
{
    /// <summary>The side of a cell in world units.</summary>
    public const float CellSize = 24f;

    // A cell's bound holds its shapes' bounds by this much more, so rounding never makes a cell
    // answer otherwise than its shapes would one by one.
    private const float BoundMargin = 0.05f;

    private static readonly Vector3 UnitHalfSize = new(0.5f);
    private static readonly Vector3 TallHalfSize = new(0.5f, 1f, 0.5f);

    private readonly List<Cell> cells = [new Cell(bounded: false)];
    private readonly Dictionary<(int X, int Z), int> cellAt = [];
    private readonly Func<ShapeKind, MeshDetail, bool, bool, int> batchIndex;

    // Per batch, how many still shapes may be drawn in it: the list is never smaller.
    private readonly int[] batchShare;

    public StillShapeGrid(int batchCount, Func<ShapeKind, MeshDetail, bool, bool, int> batchIndex)
    {
        this.batchIndex = batchIndex;
        batchShare = new int[batchCount];
    }

    /// <summary>Shapes in the grid.</summary>
    public int Count { get; private set; }

    /// <summary>Cells holding at least one shape, the list of big ones included.</summary>
    public int CellCount
    {
        get
        {
            var count = 0;
            foreach (var cell in cells)
            {
                count += cell.Count > 0 ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>How many still shapes may be drawn in the batch at <paramref name="batch"/>.</summary>
    public int BatchShare(int batch) => batchShare[batch];

    /// <summary>Takes a shape in as it is now; returns where it went, for <see cref="Remove"/>.</summary>
    public GridSlot Add(ShapeRenderer shape)
    {
        var world = shape.Transform.LocalToWorld;
        var color = shape.DrawColor;
        var centre = world.Translation;
        var radius = shape.BoundingRadius;
        var kind = shape.Shape;
        var mirrored = world.GetDeterminant() < 0f;
        var translucent = color.A < 255;
        var entry = new Entry(
            shape,
            world,
            InstancePacking.Pack(world, color, shape.Unlit),
            new Vector4(centre, radius),
            MeshDetailRule.RoundRadius(kind, world),
            kind,
            batchIndex(kind, MeshDetail.Fine, mirrored, translucent),
            batchIndex(kind, MeshDetail.Coarse, mirrored, translucent),
            shape.WorldOrder);

        // The box the occlusion test measures, and the sphere the view test measures.
        var half = kind is ShapeKind.Capsule or ShapeKind.Cylinder ? TallHalfSize : UnitHalfSize;
        var reach = Vector3.Abs(new Vector3(world.M11, world.M12, world.M13) * half.X)
            + Vector3.Abs(new Vector3(world.M21, world.M22, world.M23) * half.Y)
            + Vector3.Abs(new Vector3(world.M31, world.M32, world.M33) * half.Z);
        reach = Vector3.Max(reach, new Vector3(radius)) + new Vector3(BoundMargin);

        var cellIndex = CellFor(centre, radius);
        var cell = cells[cellIndex];
        var index = cell.Add(entry, centre - reach, centre + reach);
        batchShare[entry.FineBatch]++;
        if (entry.CoarseBatch != entry.FineBatch && !float.IsPositiveInfinity(entry.RoundRadius))
        {
            batchShare[entry.CoarseBatch]++;
        }

        Count++;
        return new GridSlot(cellIndex, index);
    }

    /// <summary>Lets the shape at <paramref name="slot"/> go; returns the slot the cell's last shape moved to it from, if one did.</summary>
    public ShapeRenderer? Remove(GridSlot slot)
    {
        var cell = cells[slot.Cell];
        ref readonly var entry = ref cell.Entries[slot.Index];
        batchShare[entry.FineBatch]--;
        if (entry.CoarseBatch != entry.FineBatch && !float.IsPositiveInfinity(entry.RoundRadius))
        {
            batchShare[entry.CoarseBatch]--;
        }

        Count--;
        return cell.RemoveAt(slot.Index);
    }

    /// <summary>Room in each cell for half as many shapes again as it holds, so that what settles in play seldom grows one.</summary>
    public void MakeRoom()
    {
        foreach (var cell in cells)
        {
            cell.MakeRoom(cell.Count + (cell.Count / 2) + 16);
        }
    }

    public void Clear()
    {
        foreach (var cell in cells)
        {
            cell.Clear();
        }

        Array.Clear(batchShare);
        Count = 0;
    }

    /// <summary>Adds the still shapes in view and not hidden to their batches; returns how many were drawn and how many were outside the view.</summary>
    public (int Drawn, int Culled) Collect(in ViewFrustum frustum, Vector3 eye, float pixelsPerRadius, float fineMeshPixels, OcclusionCulling occlusion, InstanceList[] batches)
    {
        var drawn = 0;
        var culled = 0;
        foreach (var cell in cells)
        {
            if (cell.Count == 0)
            {
                continue;
            }

            var side = cell.Bounded ? frustum.Classify(cell.Min, cell.Max, BoundMargin) : FrustumSide.Across;
            if (side == FrustumSide.Outside)
            {
                culled += cell.Count;
                continue;
            }

            var entries = cell.Entries.AsSpan(0, cell.Count);
            if (cell.Bounded && occlusion.HidesRegion(cell.Min, cell.Max))
            {
                // Each shape of the cell is hidden too; as on their own, those outside the view count as culled.
                var inView = entries.Length;
                if (side == FrustumSide.Across)
                {
                    foreach (ref readonly var entry in entries)
                    {
                        if (!frustum.Intersects(entry.Centre, entry.Radius))
                        {
                            inView--;
                        }
                    }
                }

                culled += entries.Length - inView;
                occlusion.CountHidden(inView);
                continue;
            }

            foreach (ref readonly var entry in entries)
            {
                var centre = entry.Centre;
                if (side == FrustumSide.Across && !frustum.Intersects(centre, entry.Radius))
                {
                    culled++;
                    continue;
                }

                if (occlusion.Hides(entry.World, entry.Kind))
                {
                    continue;
                }

                var distance = Vector3.Distance(centre, eye);
                var detail = MeshDetailRule.For(entry.RoundRadius, distance, pixelsPerRadius, fineMeshPixels);
                batches[detail == MeshDetail.Fine ? entry.FineBatch : entry.CoarseBatch].Add(entry.Packed, distance, entry.WorldOrder);
                drawn++;
            }
        }

        return (drawn, culled);
    }

    private int CellFor(Vector3 centre, float radius)
    {
        if (!(radius <= CellSize) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Z))
        {
            return 0;
        }

        var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
        if (!cellAt.TryGetValue(key, out var index))
        {
            index = cells.Count;
            cells.Add(new Cell(bounded: true));
            cellAt.Add(key, index);
        }

        return index;
    }

    private readonly record struct Entry(
        ShapeRenderer Shape,
        Matrix4x4 World,
        Matrix4x4 Packed,
        Vector4 Bound,
        float RoundRadius,
        ShapeKind Kind,
        int FineBatch,
        int CoarseBatch,
        long WorldOrder)
    {
        public Vector3 Centre => new(Bound.X, Bound.Y, Bound.Z);

        public float Radius => Bound.W;
    }

    /// <summary>One cell's shapes and the world-axis-aligned box that holds them all, grown as they come.</summary>
    private sealed class Cell(bool bounded)
    {
        public Entry[] Entries { get; private set; } = new Entry[16];

        public int Count { get; private set; }

        public bool Bounded { get; } = bounded;

        public Vector3 Min { get; private set; } = new(float.MaxValue);

        public Vector3 Max { get; private set; } = new(float.MinValue);

        public int Add(in Entry entry, Vector3 min, Vector3 max)
        {
            if (Count == Entries.Length)
            {
                MakeRoom(Count * 2);
            }

            Entries[Count] = entry;
            Min = Vector3.Min(Min, min);
            Max = Vector3.Max(Max, max);
            return Count++;
        }

        public void MakeRoom(int capacity)
        {
            if (capacity > Entries.Length)
            {
                var grown = Entries;
                Array.Resize(ref grown, capacity);
                Entries = grown;
            }
        }

        /// <summary>Fills the gap with the last shape; returns that shape when it moved. The box keeps its size: it still holds the rest.</summary>
        public ShapeRenderer? RemoveAt(int index)
        {
            Count--;
            ShapeRenderer? moved = null;
            if (index < Count)
            {
                Entries[index] = Entries[Count];
                moved = Entries[index].Shape;
            }

            Entries[Count] = default;
            if (Count == 0)
            {
                Min = new Vector3(float.MaxValue);
                Max = new Vector3(float.MinValue);
            }

            return moved;
        }

        public void Clear()
        {
            Array.Clear(Entries, 0, Count);
            Count = 0;
            Min = new Vector3(float.MaxValue);
            Max = new Vector3(float.MinValue);
        }
    }
}

/// <summary>Where a shape stands in the <see cref="StillShapeGrid"/>: its cell and its place in it.</summary>
internal readonly record struct GridSlot(int Cell, int Index)
{
    /// <summary>Kept out of the cells: a still shape nothing of which shows.</summary>
    public static readonly GridSlot Unseen = new(-1, -1);
}
