namespace Varrowmoor.Host.Autoplay;

/// <summary>What on screen makes a player reach for a power.</summary>
internal enum PowerCue
{
    /// <summary>A living enemy straight ahead, between <see cref="PowerRule.Min"/> and <see cref="PowerRule.Max"/> units away.</summary>
    EnemyAhead,

    /// <summary>At least <see cref="PowerRule.Min"/> living enemies close round the hero.</summary>
    Crowd,

    /// <summary>A pickup the hero is heading for is at least <see cref="PowerRule.Min"/> units away.</summary>
    LongWay,

    /// <summary>At least <see cref="PowerRule.Min"/> seconds in a row of getting nowhere.</summary>
    Stuck,
}
