using System.Globalization;

namespace Varrowmoor.Platform.UI;

/// <summary>
/// The text of a whole number for a label (a counter, coins, health), made once per number and
/// kept: a HUD that shows the same numbers again and again allocates each of them only once.
/// Main thread only.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 up to this one (excluded) are kept; others are formatted each time.</summary>
    public const int KeptBelow = 10_000;

    private static readonly string?[] Kept = new string?[KeptBelow];

    /// <summary><paramref name="value"/> in invariant digits, a minus sign before a negative one.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= KeptBelow)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Kept[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
