using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay.Map;

/// <summary>
/// Puts its object on the mini-map while it is active: a monster, a pickup, a mission's target.
/// Any scene object opts in by carrying one; with <see cref="Life"/> set, a dead one drops off.
/// </summary>
public sealed class MapMarker : Component
{
    public MapMarkerKind Kind { get; set; }

    /// <summary>The health the marker follows: while it is dead the marker is not drawn.</summary>
    public IDamageable? Life { get; set; }

    /// <summary>Whether the map should draw it now.</summary>
    public bool IsShown => Life is not { IsDead: true };

    /// <summary>The markers on the map now, in the order they came on.</summary>
    public static IReadOnlyList<MapMarker> Active => MapMarkers.Current.Markers;

    protected override void OnEnable() => MapMarkers.Current.Markers.Add(this);

    protected override void OnDisable() => MapMarkers.Current.Markers.Remove(this);

    /// <summary>The markers of the engine's scenes.</summary>
    private sealed class MapMarkers
    {
        public static MapMarkers Current => ProcessState.Current.Get<MapMarkers>();

        public List<MapMarker> Markers { get; } = new(32);
    }
}
