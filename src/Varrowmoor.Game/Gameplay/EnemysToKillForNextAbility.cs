namespace Varrowmoor.Game.Gameplay;

/// <summary>
/// One step of the power-unlock ladder: <see cref="Total"/> kills unlock the power named
/// <see cref="AbilityName"/>; <see cref="NextObjective"/> is the what-next text announcing the
/// step. A mutable value: the ladder array is changed in place when a step is reached.
/// </summary>
public record struct EnemysToKillForNextAbility(string AbilityName, string NextObjective, int Total)
{
    public bool Killed { get; set; }
}
