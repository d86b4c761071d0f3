using System.Numerics;

namespace Varrowmoor.Host.Autoplay;

/// <summary>
/// Notices when pushing forward gets the hero nowhere: each second of trying to walk that
/// moves him less than <see cref="MinProgress"/> is one strike. Ground covered counts, and so
/// does height gained (a climb); a jump that comes down where it went up does not. Real
/// progress wipes the strikes; standing still on purpose pauses the watch.
/// </summary>
internal sealed class ProgressWatch
{
    public const double WindowSeconds = 1.0;

    /// <summary>Less than this in a window (units along the ground plus height gained) is being stuck.</summary>
    public const float MinProgress = 0.6f;

    private Vector3 anchor;
    private double since;
    private bool watching;

    /// <summary>Seconds in a row of getting nowhere.</summary>
    public int Strikes { get; private set; }

    /// <summary>Feeds the hero's position; true on the frame a new strike is counted.</summary>
    public bool Update(Vector3 position, double clock, bool tryingToMove)
    {
        if (!tryingToMove)
        {
            watching = false;
            return false;
        }

        if (!watching)
        {
            watching = true;
            anchor = position;
            since = clock;
            return false;
        }

        if (clock - since < WindowSeconds)
        {
            return false;
        }

        var offset = position - anchor;
        var progress = new Vector2(offset.X, offset.Z).Length() + MathF.Max(0f, offset.Y);
        var stuck = progress < MinProgress;
        Strikes = stuck ? Strikes + 1 : 0;
        anchor = position;
        since = clock;
        return stuck;
    }

    public void Reset()
    {
        watching = false;
        Strikes = 0;
    }
}
