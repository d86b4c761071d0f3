namespace Varrowmoor.Game.SavedProgress;

/// <summary>
/// Arithmetic of the saved counts (coins, kills, rank, score, charges, launches): a sum stops
/// at the 32-bit maximum instead of wrapping to a large negative number, and a count never
/// goes below zero.
/// </summary>
public static class SavedCounter
{
    public static int Add(int value, int delta) => Clamp((long)value + delta);

    public static int Clamp(long value) => (int)Math.Clamp(value, 0L, int.MaxValue);
}
