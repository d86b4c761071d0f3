namespace Varrowmoor.Platform.Navigation;

/// <summary>
/// The A* frontier: a binary min-heap of cells keyed by estimated total cost, ties going to the cell
/// closer to the goal. Keys live in the heap entries so sifting reads contiguous memory. Sized once
/// for every cell of a grid; clearing is O(1).
/// </summary>
internal sealed class OpenSet
{
    private readonly Entry[] heap;
    private readonly int[] slotOf;

    public OpenSet(int cellCount)
    {
        this.heap = new Entry[cellCount];
        slotOf = new int[cellCount];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float cost, float remaining)
    {
        Count++;
        SiftUp(Count - 1, new Entry(cost, remaining, cell));
    }

    /// <summary>Lowers the key of a cell that is in the set.</summary>
    public void DecreaseKey(int cell, float cost, float remaining) =>
        SiftUp(slotOf[cell], new Entry(cost, remaining, cell));

    public int Pop()
    {
        var top = this.heap[0].Cell;
        Count--;
        if (Count > 0)
        {
            SiftDown(this.heap[Count]);
        }

        return top;
    }

    private void SiftUp(int slot, Entry entry)
    {
        while (slot > 0)
        {
            var parentSlot = (slot - 1) >> 1;
            var parent = this.heap[parentSlot];
            if (!entry.Before(parent))
            {
                break;
            }

            Place(parent, slot);
            slot = parentSlot;
        }

        Place(entry, slot);
    }

    private void SiftDown(Entry entry)
    {
        var slot = 0;
        while (true)
        {
            var child = 2 * slot + 1;
            if (child >= Count)
            {
                break;
            }

            if (child + 1 < Count && this.heap[child + 1].Before(this.heap[child]))
            {
                child++;
            }

            if (!this.heap[child].Before(entry))
            {
                break;
            }

            Place(this.heap[child], slot);
            slot = child;
        }

        Place(entry, slot);
    }

    private void Place(Entry entry, int slot)
    {
        this.heap[slot] = entry;
        slotOf[entry.Cell] = slot;
    }

    private readonly record struct Entry(float Cost, float Remaining, int Cell)
    {
        public bool Before(Entry other) => Cost < other.Cost || (Cost == other.Cost && Remaining < other.Remaining);
    }
}
