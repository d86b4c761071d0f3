namespace Varrowmoor.Host.Autoplay;

/// <summary>
/// When the autoplayer uses one power: the button it presses, the cue, how long it waits before
/// using the power again (seconds of play) and, for a fire button, how long it holds it down.
/// </summary>
internal readonly record struct PowerRule(string ButtonName, PowerCue Cue, float Min, float Max, float CooldownSeconds, float HoldSeconds = 0f)
{
    public bool Matches(in PowerSituation situation) => Cue switch
    {
        PowerCue.EnemyAhead => situation.EnemyAheadDistance >= Min && situation.EnemyAheadDistance <= Max,
        PowerCue.Crowd => situation.EnemiesNear >= Min,
        PowerCue.LongWay => situation.PickupDistance >= Min,
        _ => situation.StuckStrikes >= Min,
    };
}
