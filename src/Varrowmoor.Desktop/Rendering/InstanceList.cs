using System.Numerics;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>The packed instances of one instanced draw, kept between frames so that filling them allocates nothing.</summary>
internal sealed class InstanceList
{
    private Matrix4x4[] items = new Matrix4x4[64];
    private float[] sortKeys = new float[64];

    public int Count { get; private set; }

    public Matrix4x4[] Items => items;

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 packed, float distance)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref sortKeys, sortKeys.Length * 2);
        }

        items[Count] = packed;
        sortKeys[Count] = distance;
        Count++;
    }

    /// <summary>
    /// Orders the instances by distance: nearest first for solid shapes (what they hide is
    /// rejected by depth before it is shaded), farthest first for see-through ones.
    /// </summary>
    public void Sort(bool nearestFirst)
    {
        if (!nearestFirst)
        {
            for (var i = 0; i < Count; i++)
            {
                sortKeys[i] = -sortKeys[i];
            }
        }

        Array.Sort(sortKeys, items, 0, Count);
    }
}
