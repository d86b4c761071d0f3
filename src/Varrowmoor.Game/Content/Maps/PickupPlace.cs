namespace Varrowmoor.Game.Content.Maps;

/// <summary>Where the pickup of one power waits in the city. <paramref name="Power"/> is the name the map gives it.</summary>
public readonly record struct PickupPlace(string Power, MapPoint Point);
