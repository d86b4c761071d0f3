namespace Varrowmoor.Host.Autoplay;

/// <summary>What the player sees right now that the power cues read.</summary>
/// <param name="EnemyAheadDistance">Distance to the nearest living enemy straight ahead; infinity for none.</param>
/// <param name="EnemiesNear">Living enemies within <see cref="PowerUse.CrowdRadius"/>.</param>
/// <param name="PickupDistance">Distance left to the pickup the hero is heading for; 0 when he is after something else.</param>
/// <param name="StuckStrikes">Seconds in a row of getting nowhere.</param>
internal readonly record struct PowerSituation(float EnemyAheadDistance, int EnemiesNear, float PickupDistance, int StuckStrikes);
