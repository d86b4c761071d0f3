using Varrowmoor.Game.Content.Maps;

namespace Varrowmoor.Game.Content.City;

/// <summary>
/// Covers the cells that share a key with as few rectangles as it can (greedy: grow each run
/// along the row, then down while the rows below match), so the ground is hundreds of boxes
/// instead of forty thousand.
/// </summary>
public static class CellRectangles
{
    public static List<(TKey Key, CellRect Rect)> Merge<TKey>(int width, int depth, Func<int, int, TKey?> keyOf)
        where TKey : struct, IEquatable<TKey>
    {
        var taken = new bool[width * depth];
        var result = new List<(TKey, CellRect)>();
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                if (taken[x + (z * width)] || keyOf(x, z) is not { } key)
                {
                    continue;
                }

                var runEnd = x + 1;
                while (runEnd < width && !taken[runEnd + (z * width)] && Matches(keyOf(runEnd, z), key))
                {
                    runEnd++;
                }

                var bottom = z + 1;
                while (bottom < depth && RowMatches(bottom, x, runEnd))
                {
                    bottom++;
                }

                for (var zz = z; zz < bottom; zz++)
                {
                    for (var xx = x; xx < runEnd; xx++)
                    {
                        taken[xx + (zz * width)] = true;
                    }
                }

                result.Add((key, new CellRect(x, z, runEnd - x, bottom - z)));

                bool RowMatches(int row, int from, int to)
                {
                    for (var xx = from; xx < to; xx++)
                    {
                        if (taken[xx + (row * width)] || !Matches(keyOf(xx, row), key))
                        {
                            return false;
                        }
                    }

                    return true;
                }
            }
        }

        return result;
    }

    private static bool Matches<TKey>(TKey? candidate, TKey key)
        where TKey : struct, IEquatable<TKey> => candidate is { } value && value.Equals(key);
}
