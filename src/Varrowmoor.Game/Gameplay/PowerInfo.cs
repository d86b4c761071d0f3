namespace Varrowmoor.Game.Gameplay;

/// <summary>A power by its lower-case name, with the two lines the ability popup shows for it.</summary>
public readonly record struct PowerInfo(string Name, string AbilityLabel, string DetailLabel);
