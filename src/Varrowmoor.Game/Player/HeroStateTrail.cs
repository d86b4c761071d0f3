namespace Varrowmoor.Game.Player;

/// <summary>
/// The hero's last few states in the order he went through them, each change once, so a single
/// snapshot shows how he got where he is. A fixed ring: noting a state allocates nothing.
/// </summary>
public sealed class HeroStateTrail
{
    private readonly HeroState[] ring;
    private int start;
    private int count;

    public HeroStateTrail(int capacity = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new HeroState[capacity];
    }

    public int Count => count;

    /// <summary>The state noted last; <see cref="HeroState.Ground"/> before any.</summary>
    public HeroState Current => count == 0 ? HeroState.Ground : ring[(start + count - 1) % ring.Length];

    /// <summary>The <paramref name="index"/>-th state kept, oldest first.</summary>
    public HeroState this[int index] =>
        (uint)index < (uint)count ? ring[(start + index) % ring.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Notes <paramref name="state"/> if it differs from the last one; the oldest goes when the ring is full.</summary>
    public void Note(HeroState state)
    {
        if (count > 0 && Current == state)
        {
            return;
        }

        if (count < ring.Length)
        {
            ring[(start + count) % ring.Length] = state;
            count++;
            return;
        }

        ring[start] = state;
        start = (start + 1) % ring.Length;
    }
}
