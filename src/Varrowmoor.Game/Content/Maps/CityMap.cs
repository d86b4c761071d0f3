using System.Numerics;

namespace Varrowmoor.Game.Content.Maps;

/// <summary>
/// The static city as read from its map file: cells, buildings, trees and markers. Immutable.
/// Cell lookups take grid coordinates (x along a row, z down the rows); world placement is
/// described by <see cref="Coordinates"/>.
/// </summary>
public sealed class CityMap
{
    /// <summary>The largest change of surface height between neighbouring cells that a walker steps over.</summary>
    public const float MaxStepHeight = 0.5f;

    private readonly MapCell[] surface;
    private readonly MapCell[] ground;
    private readonly int[] buildingIndex;
    private readonly bool[] tree;

    internal CityMap(
        MapCoordinates coordinates,
        MapCell[] surface,
        MapCell[] ground,
        int[] buildingIndex,
        bool[] tree,
        IReadOnlyList<CityBuilding> buildings,
        IReadOnlyList<Vector3> trees,
        MapPoint playerStart,
        IReadOnlyList<MapPoint> enemySpawns,
        IReadOnlyList<PickupPlace> pickups,
        IReadOnlyList<Vector3> aircraftRoute,
        IReadOnlyList<MapPoint> flipPoints)
    {
        Coordinates = coordinates;
        this.surface = surface;
        this.ground = ground;
        this.buildingIndex = buildingIndex;
        this.tree = tree;
        Buildings = buildings;
        Trees = trees;
        PlayerStart = playerStart;
        EnemySpawns = enemySpawns;
        Pickups = pickups;
        AircraftRoute = aircraftRoute;
        FlipPoints = flipPoints;
    }

    public MapCoordinates Coordinates { get; }

    /// <summary>Cells along X (the length of a grid row).</summary>
    public int Width => Coordinates.Width;

    /// <summary>Cells along Z (the number of grid rows).</summary>
    public int Depth => Coordinates.Depth;

    /// <summary>Every building, each a rectangle of cells, in the order the grid is read (row by row).</summary>
    public IReadOnlyList<CityBuilding> Buildings { get; }

    /// <summary>Tree trunks: cell centres in parks, at ground level.</summary>
    public IReadOnlyList<Vector3> Trees { get; }

    public MapPoint PlayerStart { get; }

    public IReadOnlyList<MapPoint> EnemySpawns { get; }

    /// <summary>Pickup places in the map's order; the unlock order is the ladder's, in the scene's design.</summary>
    public IReadOnlyList<PickupPlace> Pickups { get; }

    /// <summary>The drop aircraft's waypoints in flying order, at flying altitude.</summary>
    public IReadOnlyList<Vector3> AircraftRoute { get; }

    public IReadOnlyList<MapPoint> FlipPoints { get; }

    public bool Contains(int x, int z) => Coordinates.Contains(x, z);

    /// <summary>The top surface of a cell: the deck for a bridge.</summary>
    public MapCell CellAt(int x, int z) => surface[Index(x, z)];

    /// <summary>What is on the ground: for a bridge the water or road beneath, otherwise the cell itself.</summary>
    public MapCell GroundAt(int x, int z) => ground[Index(x, z)];

    /// <summary>The building standing on the cell, or null.</summary>
    public CityBuilding? BuildingAt(int x, int z)
    {
        var index = buildingIndex[Index(x, z)];
        return index < 0 ? null : Buildings[index];
    }

    public bool HasTree(int x, int z) => tree[Index(x, z)];

    /// <summary>
    /// Whether a walker can stand on the cell's top surface: roads, ramps, bridges, sidewalks,
    /// plazas and parks, except under a tree trunk. Outside the map nothing is walkable.
    /// </summary>
    public bool IsWalkable(int x, int z)
    {
        if (!Contains(x, z))
        {
            return false;
        }

        var i = Index(x, z);
        return !tree[i] && surface[i].Kind is CellKind.Road or CellKind.Ramp or CellKind.Bridge
            or CellKind.Sidewalk or CellKind.Plaza or CellKind.Park;
    }

    /// <summary>Height of the top surface: the deck of ramps and bridges, the roof of a building, 0 elsewhere.</summary>
    public float SurfaceHeight(int x, int z)
    {
        var i = Index(x, z);
        var index = buildingIndex[i];
        return index >= 0 ? Buildings[index].Height : surface[i].Deck;
    }

    /// <summary>
    /// Whether a walker gets from one cell to a neighbouring one: both walkable and their surfaces
    /// at most <see cref="MaxStepHeight"/> apart, so a ramp is entered at its foot, not from its side.
    /// </summary>
    public bool CanStep(int fromX, int fromZ, int toX, int toZ) =>
        IsWalkable(fromX, fromZ) && IsWalkable(toX, toZ)
        && MathF.Abs(SurfaceHeight(fromX, fromZ) - SurfaceHeight(toX, toZ)) <= MaxStepHeight;

    /// <summary>The centre of a cell at ground level.</summary>
    public Vector3 CellToWorld(int x, int z) => Coordinates.CellToWorld(x, z);

    /// <summary>The cell a world position falls in; check <see cref="Contains"/> before looking it up.</summary>
    public (int X, int Z) WorldToCell(Vector3 position) => Coordinates.WorldToCell(position);

    private int Index(int x, int z)
    {
        if (!Contains(x, z))
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"cell ({x}, {z}) is outside the {Width} x {Depth} map");
        }

        return (z * Width) + x;
    }
}
