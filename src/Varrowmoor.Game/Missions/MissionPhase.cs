namespace Varrowmoor.Game.Missions;

/// <summary>Where a timed mission stands.</summary>
public enum MissionPhase
{
    Briefing,
    Running,
    Won,
    Failed,
}
