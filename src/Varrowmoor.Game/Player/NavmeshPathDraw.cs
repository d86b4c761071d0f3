using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Player;

/// <summary>
/// The path guide: draws the walking route from its own position (it rides on the hero) to
/// <see cref="destination"/> as a line just above the ground, recomputed every
/// <see cref="recalculationTime"/> seconds of game time rather than every frame. It plans on the
/// scene's navigation grid, outside the agents' per-frame ration.
/// </summary>
public sealed class NavmeshPathDraw : Component
{
    /// <summary>How far above the floor the line floats, so it never flickers into the pavement.</summary>
    public const float GroundLift = 0.12f;

    public Transform? destination;
    public bool recalculatePath = true;
    public float recalculationTime = 0.1f;

    /// <summary>Corners of the last computed route, as drawn.</summary>
    public readonly List<Vector3> path = [];

    public LineRenderer lr = null!;
    public float time;
    public bool stopped;

    private NavigationSystem? navigation;

    /// <summary>Searches the walkable grid: the scene's shared finder unless one is set.</summary>
    public PathFinder? Finder
    {
        get => field ?? navigation?.PathFinder;
        set;
    }

    public void Redraw()
    {
        if (destination is null)
        {
            return;
        }

        // A picked-up pickup is gone: leave no line pointing at where it stood.
        if (!Exists(destination.GameObject))
        {
            destination = null;
            lr.SetPositionCount(0);
            return;
        }

        if (Finder is not { } finder)
        {
            Log.Once(LogLevel.Warning, "PathGuide", Name, $"'{Name}' has no walkable grid to plan on; no route is drawn.");
            return;
        }

        stopped = false;
        finder.CalculatePath(Transform.Position, destination.Position, path);
        var grid = finder.Grid;
        for (var i = 0; i < path.Count; i++)
        {
            var corner = path[i];
            var cell = grid.WorldToCell(corner);
            path[i] = corner with { Y = grid.FloorHeight(cell.X, cell.Z) + GroundLift };
        }

        lr.SetPositions(path);
    }

    /// <summary>Stops redrawing and clears the line until the next explicit redraw.</summary>
    public void Stop()
    {
        stopped = true;
        lr.SetPositionCount(0);
    }

    protected override void Awake()
    {
        lr = GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        navigation = Engine.GetSystem<NavigationSystem>();
    }

    // Shown again for a new pickup: draw on the first frame instead of a beat later.
    protected override void OnEnable() => time = recalculationTime;

    protected override void Update()
    {
        if (!recalculatePath || stopped)
        {
            return;
        }

        time += Time.DeltaTime;
        if (time >= recalculationTime)
        {
            time = 0f;
            Redraw();
        }
    }
}
