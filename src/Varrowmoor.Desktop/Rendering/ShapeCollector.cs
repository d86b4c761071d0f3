using System.Numerics;
using System.Runtime.InteropServices;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// Picks a frame's shapes: those in view and not hidden behind the buildings, each packed into
/// the instance list of its kind, detail, winding and transparency. Most of a city stands still,
/// so a shape that has not changed for <see cref="StillFrames"/> frames goes into a
/// <see cref="StillShapeGrid"/> and is tested by cells; the render world says when one moves,
/// is recoloured, faded, switched off or destroyed, and it is then tested on its own again
/// until it stands still once more. What is drawn never depends on that guess: a shape in the
/// grid is drawn exactly as it would be on its own.
/// </summary>
internal sealed class ShapeCollector(int batchCount, Func<ShapeKind, MeshDetail, bool, bool, int> batchIndex)
{
    /// <summary>Frames a shape must go unchanged before it joins the grid.</summary>
    public const int StillFrames = 30;

    // A whole city settles over a few frames, not in one; after a crowd has, the cells make room to spare.
    private const int SettlesPerFrame = 2048;
    private const int ManySettles = 256;

    private static readonly ShapeKind[] Kinds = Enum.GetValues<ShapeKind>();
    private static readonly MeshDetail[] Details = Enum.GetValues<MeshDetail>();

    private readonly StillShapeGrid grid = new(batchCount, batchIndex);
    private readonly int[] looseOfVariant = new int[Kinds.Length * 4];
    private readonly Dictionary<ShapeRenderer, Tracked> tracked = [];
    private readonly List<ShapeRenderer> loose = [];
    private readonly List<int> unchangedSince = [];
    private RenderWorld? world;
    private int frame;

    /// <summary>Shapes tested by cells.</summary>
    public int StillCount => grid.Count;

    /// <summary>Shapes tested one by one, having changed lately.</summary>
    public int LooseCount => loose.Count;

    /// <summary>
    /// Fills <paramref name="batches"/> (emptied first) with the shapes of <paramref name="world"/>
    /// seen through <paramref name="frustum"/> from <paramref name="eye"/> and not hidden by
    /// <paramref name="occlusion"/>, built for this frame; returns how many were drawn and how
    /// many were outside the view.
    /// </summary>
    public (int Drawn, int Culled) Collect(
        RenderWorld world,
        in ViewFrustum frustum,
        Vector3 eye,
        float pixelsPerRadius,
        float fineMeshPixels,
        OcclusionCulling occlusion,
        InstanceList[] batches)
    {
        foreach (var batch in batches)
        {
            batch.Clear();
        }

        if (!ReferenceEquals(world, this.world))
        {
            Restart(world);
        }

        frame++;
        TakeChanges(world);
        MakeRoom(batches);

        var drawn = 0;
        var culled = 0;
        var settled = 0;
        for (var i = 0; i < loose.Count;)
        {
            var shape = loose[i];
            if (frame - unchangedSince[i] >= StillFrames && settled < SettlesPerFrame)
            {
                Settle(i);
                settled++;
                continue;
            }

            var outcome = CollectLoose(shape, frustum, eye, pixelsPerRadius, fineMeshPixels, occlusion, batches);
            drawn += outcome > 0 ? 1 : 0;
            culled += outcome < 0 ? 1 : 0;
            world.WatchChanges(shape);
            i++;
        }

        if (settled >= ManySettles)
        {
            grid.MakeRoom();
        }

        var (stillDrawn, stillCulled) = grid.Collect(frustum, eye, pixelsPerRadius, fineMeshPixels, occlusion, batches);
        return (drawn + stillDrawn, culled + stillCulled);
    }

    /// <summary>Room in each list for every shape that may land in it this frame, so none grows while filled.</summary>
    private void MakeRoom(InstanceList[] batches)
    {
        // A loose shape lands in one of two lists, by detail: those of its kind, winding and transparency now.
        Array.Clear(looseOfVariant);
        foreach (var shape in loose)
        {
            var color = shape.DrawColor;
            if (color.A > 0)
            {
                var mirrored = shape.Transform.LocalToWorld.GetDeterminant() < 0f;
                looseOfVariant[((int)shape.Shape * 4) + (mirrored ? 2 : 0) + (color.A < 255 ? 1 : 0)]++;
            }
        }

        foreach (var kind in Kinds)
        {
            for (var variant = 0; variant < 4; variant++)
            {
                var looseHere = looseOfVariant[((int)kind * 4) + variant];
                foreach (var detail in Details)
                {
                    var batch = batchIndex(kind, detail, (variant & 2) != 0, (variant & 1) != 0);
                    batches[batch].EnsureCapacity(grid.BatchShare(batch) + looseHere);
                }
            }
        }
    }

    /// <summary>A new world: every shape in it starts loose, as if just added, so its first frame costs no more than it did before cells.</summary>
    private void Restart(RenderWorld next)
    {
        world = next;
        world.ReportChanges();
        world.ClearChanges();
        grid.Clear();
        tracked.Clear();
        loose.Clear();
        unchangedSince.Clear();

        // Room for what play brings in (monsters, cars, pickups), so that no frame of it regrows the table.
        tracked.EnsureCapacity(next.Shapes.Count + (next.Shapes.Count / 4) + 256);
        foreach (var shape in next.Shapes)
        {
            Loosen(shape, frame);
        }
    }

    /// <summary>Every shape added, removed or changed since the last frame leaves the grid, or is forgotten when gone.</summary>
    private void TakeChanges(RenderWorld world)
    {
        var changes = world.Changes;
        for (var i = 0; i < changes.Count; i++)
        {
            var shape = changes[i];
            if (shape.IsActiveAndEnabled)
            {
                Loosen(shape, frame);
            }
            else
            {
                Forget(shape);
            }
        }

        world.ClearChanges();
    }

    private void Loosen(ShapeRenderer shape, int since)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(tracked, shape, out var known);
        if (!known)
        {
            entry = new Tracked(loose.Count, default);
            loose.Add(shape);
            unchangedSince.Add(since);
            return;
        }

        if (entry.Loose >= 0)
        {
            unchangedSince[entry.Loose] = since;
            return;
        }

        LeaveGrid(entry.Slot);
        entry = entry with { Loose = loose.Count };
        loose.Add(shape);
        unchangedSince.Add(since);
    }

    private void Forget(ShapeRenderer shape)
    {
        if (!tracked.Remove(shape, out var entry))
        {
            return;
        }

        if (entry.Loose >= 0)
        {
            RemoveLoose(entry.Loose);
        }
        else
        {
            LeaveGrid(entry.Slot);
        }
    }

    /// <summary>The loose shape at <paramref name="index"/> has stood still long enough: into the grid, still watched.</summary>
    private void Settle(int index)
    {
        var shape = loose[index];
        RemoveLoose(index);
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(tracked, shape);

        // A shape nobody can see (wholly faded) stays out of the cells: it costs nothing until it changes.
        var slot = shape.DrawColor.A == 0 ? GridSlot.Unseen : grid.Add(shape);
        entry = entry with { Loose = -1, Slot = slot };
        world!.WatchChanges(shape);
    }

    private void LeaveGrid(GridSlot slot)
    {
        if (slot == GridSlot.Unseen)
        {
            return;
        }

        if (grid.Remove(slot) is { } moved)
        {
            ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(tracked, moved);
            entry = entry with { Slot = slot };
        }
    }

    private void RemoveLoose(int index)
    {
        var last = loose.Count - 1;
        if (index < last)
        {
            var moved = loose[last];
            loose[index] = moved;
            unchangedSince[index] = unchangedSince[last];
            ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(tracked, moved);
            entry = entry with { Loose = index };
        }

        loose.RemoveAt(last);
        unchangedSince.RemoveAt(last);
    }

    /// <summary>One shape tested on its own: 1 when drawn, -1 when outside the view, 0 when unseen or hidden.</summary>
    private int CollectLoose(
        ShapeRenderer shape,
        in ViewFrustum frustum,
        Vector3 eye,
        float pixelsPerRadius,
        float fineMeshPixels,
        OcclusionCulling occlusion,
        InstanceList[] batches)
    {
        var color = shape.DrawColor;
        if (color.A == 0)
        {
            return 0;
        }

        var matrix = shape.Transform.LocalToWorld;
        var centre = matrix.Translation;
        var radius = shape.BoundingRadius;
        if (!frustum.Intersects(centre, radius))
        {
            return -1;
        }

        var kind = shape.Shape;
        if (occlusion.Hides(matrix, kind))
        {
            return 0;
        }

        var distance = Vector3.Distance(centre, eye);
        var detail = MeshDetailRule.For(kind, matrix, distance, pixelsPerRadius, fineMeshPixels);
        var translucent = color.A < 255;
        var mirrored = matrix.GetDeterminant() < 0f;
        batches[batchIndex(kind, detail, mirrored, translucent)].Add(InstancePacking.Pack(matrix, color, shape.Unlit), distance, shape.WorldOrder);
        return 1;
    }

    /// <summary>What the collector knows of a shape: its place among the loose ones (-1 when still) or in the grid.</summary>
    private readonly record struct Tracked(int Loose, GridSlot Slot);
}
