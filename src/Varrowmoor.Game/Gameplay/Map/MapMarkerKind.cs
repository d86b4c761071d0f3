namespace Varrowmoor.Game.Gameplay.Map;

/// <summary>What a mini-map marker stands for; each kind has its colour and size on the map.</summary>
public enum MapMarkerKind
{
    /// <summary>A monster that can be fought.</summary>
    Monster,

    /// <summary>A power's pickup waiting in the city.</summary>
    Pickup,

    /// <summary>What a mission sends the hero to: its boss, its goal, its way out.</summary>
    Target,
}
