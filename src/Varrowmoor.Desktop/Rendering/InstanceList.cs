using System.Numerics;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>The packed instances of one instanced draw, kept between frames so that filling them allocates nothing.</summary>
internal sealed class InstanceList
{
    private Matrix4x4[] items;
    private Matrix4x4[] sorted;
    private float[] distances;
    private int[] ties;
    private long[] sortKeys;
    private int[] order;

    public InstanceList(int capacity = 64)
    {
        capacity = Math.Max(1, capacity);
        items = new Matrix4x4[capacity];
        sorted = new Matrix4x4[capacity];
        distances = new float[capacity];
        ties = new int[capacity];
        sortKeys = new long[capacity];
        order = new int[capacity];
    }

    public int Count { get; private set; }

    public int Capacity => items.Length;

    public Matrix4x4[] Items => items;

    public void Clear() => Count = 0;

    /// <summary>Makes room for <paramref name="capacity"/> instances at once, so that filling the list up to there never grows it.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity <= items.Length)
        {
            return;
        }

        var size = Math.Max(capacity, items.Length * 2);
        Array.Resize(ref items, size);
        Array.Resize(ref distances, size);
        Array.Resize(ref ties, size);
        sorted = new Matrix4x4[size];
        sortKeys = new long[size];
        order = new int[size];
    }

    /// <summary>Adds an instance at <paramref name="distance"/> from the eye; <paramref name="tie"/> orders instances at the same distance.</summary>
    public void Add(in Matrix4x4 packed, float distance, int tie = 0)
    {
        if (Count == items.Length)
        {
            EnsureCapacity(Count + 1);
        }

        items[Count] = packed;
        distances[Count] = distance;
        ties[Count] = tie;
        Count++;
    }

    /// <summary>
    /// Orders the instances by distance: nearest first for solid shapes (what they hide is
    /// rejected by depth before it is shaded), farthest first for see-through ones. Instances at
    /// one distance keep the order of their ties, so the result never depends on the order they
    /// were added in.
    /// </summary>
    public void Sort(bool nearestFirst)
    {
        for (var i = 0; i < Count; i++)
        {
            // A distance is never negative, so its bits order as it does; flipped, they order farthest first.
            var bits = BitConverter.SingleToUInt32Bits(MathF.Max(distances[i], 0f));
            sortKeys[i] = ((long)(nearestFirst ? bits : ~bits) << 32) | (uint)ties[i];
            order[i] = i;
        }

        Array.Sort(sortKeys, order, 0, Count);
        for (var i = 0; i < Count; i++)
        {
            sorted[i] = items[order[i]];
        }

        (items, sorted) = (sorted, items);
    }
}
