using System.Numerics;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>The packed instances of one instanced draw, kept between frames so that filling them allocates nothing.</summary>
internal sealed class InstanceList
{
    private Matrix4x4[] items;
    private Matrix4x4[] sorted;
    private float[] distances;
    private long[] worldOrders;
    private long[] orderKeys;
    private float[] sortKeys;
    private int[] order;

    public InstanceList(int capacity = 64)
    {
        capacity = Math.Max(1, capacity);
        items = new Matrix4x4[capacity];
        sorted = new Matrix4x4[capacity];
        distances = new float[capacity];
        worldOrders = new long[capacity];
        orderKeys = new long[capacity];
        sortKeys = new float[capacity];
        order = new int[capacity];
    }

    /// <summary>The least room a list grows to.</summary>
    public const int MinimumRoom = 256;

    public int Count { get; private set; }

    public int Capacity => items.Length;

    public Matrix4x4[] Items => items;

    public void Clear() => Count = 0;

    /// <summary>
    /// Makes room for <paramref name="capacity"/> instances at once, so that filling the list up to
    /// there never grows it; half as much again (and never under <see cref="MinimumRoom"/>), so
    /// that a few more next time do not either.
    /// </summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity <= items.Length)
        {
            return;
        }

        var size = Math.Max(Math.Max(capacity + (capacity / 2), items.Length * 2), MinimumRoom);
        Array.Resize(ref items, size);
        Array.Resize(ref distances, size);
        Array.Resize(ref worldOrders, size);
        sorted = new Matrix4x4[size];
        orderKeys = new long[size];
        sortKeys = new float[size];
        order = new int[size];
    }

    /// <summary>Adds an instance at <paramref name="distance"/> from the eye; <paramref name="worldOrder"/> is its shape's place in the world's list.</summary>
    public void Add(in Matrix4x4 packed, float distance, long worldOrder = 0)
    {
        if (Count == items.Length)
        {
            EnsureCapacity(Count + 1);
        }

        items[Count] = packed;
        distances[Count] = distance;
        worldOrders[Count] = worldOrder;
        Count++;
    }

    /// <summary>
    /// Orders the instances by distance: nearest first for solid shapes (what they hide is
    /// rejected by depth before it is shaded), farthest first for see-through ones. Shapes at one
    /// distance come out as the sort leaves them when given them in the world's order, however
    /// they were added, so a frame is drawn the same whichever way its shapes were gathered.
    /// </summary>
    public void Sort(bool nearestFirst)
    {
        var inWorldOrder = true;
        for (var i = 0; i < Count; i++)
        {
            orderKeys[i] = worldOrders[i];
            order[i] = i;
            inWorldOrder &= i == 0 || worldOrders[i - 1] <= worldOrders[i];
        }

        if (!inWorldOrder)
        {
            Array.Sort(orderKeys, order, 0, Count);
        }

        // The sort moves the keys and a permutation only, never the 64-byte instances; it orders
        // them just as it would the instances themselves.
        for (var i = 0; i < Count; i++)
        {
            var distance = distances[order[i]];
            sortKeys[i] = nearestFirst ? distance : -distance;
        }

        Array.Sort(sortKeys, order, 0, Count);
        for (var i = 0; i < Count; i++)
        {
            sorted[i] = items[order[i]];
        }

        (items, sorted) = (sorted, items);
    }
}
