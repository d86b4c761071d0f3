namespace Varrowmoor.Game.Content.Maps;

/// <summary>One layer of one cell. <paramref name="Deck"/> is the height of the driving surface, 0 on the ground.</summary>
public readonly record struct MapCell(CellKind Kind, RoadType Road, float Deck)
{
    public bool IsElevated => Kind is CellKind.Ramp or CellKind.Bridge;
}
