using Varrowmoor.Game.Gameplay;

namespace Varrowmoor.Host.Autoplay;

/// <summary>
/// When the autoplayer uses one power: the power, the cue, how long it waits before using the
/// power again (seconds of play) and, for a fire button, how long it holds it down.
/// </summary>
internal readonly record struct PowerRule(Power Power, PowerCue Cue, float Min, float Max, float CooldownSeconds, float HoldSeconds = 0f)
{
    /// <summary>The name of the power's HUD button, which is what the autoplayer looks for on screen.</summary>
    public string ButtonName => PowerCatalog.Of(Power).Button.Name;

    public bool Matches(in PowerSituation situation) => Cue switch
    {
        PowerCue.EnemyAhead => situation.EnemyAheadDistance >= Min && situation.EnemyAheadDistance <= Max,
        PowerCue.Crowd => situation.EnemiesNear >= Min,
        PowerCue.LongWay => situation.PickupDistance >= Min,
        _ => situation.StuckStrikes >= Min,
    };
}
