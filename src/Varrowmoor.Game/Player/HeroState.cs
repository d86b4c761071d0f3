namespace Varrowmoor.Game.Player;

/// <summary>What the hero is doing, as the state dump and the checks name it.</summary>
public enum HeroState
{
    Ground,
    Air,
    Climb,
    Rope,
    Parachute,
    Aircraft,
    Dead,
}
