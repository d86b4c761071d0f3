using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Host.Autoplay;

/// <summary>
/// The way to a goal through the streets, as a player who knows the city would take it: the
/// walkable grid's corner points, visited one after the other, up ramps from their foot and
/// never from the ground onto a deck overhead. With no grid the way is straight.
/// </summary>
internal sealed class Route
{
    /// <summary>A corner counts as passed this close (flat distance).</summary>
    private const float CornerReach = 0.6f;

    /// <summary>A goal that has moved this far from where the way was planned to gets a new way.</summary>
    private const float GoalDrift = 1.5f;

    /// <summary>The most the hero climbs from one cell to the next: a ramp's rise per cell with room to spare.</summary>
    private const float StepHeight = 0.75f;

    /// <summary>A hero this far below his cell's floor stands under it (beneath a bridge's deck), not on it.</summary>
    private const float UnderDeck = 2f;

    /// <summary>How many cells round a deck overhead are searched for ground at the hero's own level.</summary>
    private const int GroundSearchRadius = 2;

    private readonly List<Vector3> corners = new(64);

    // Its own finder over the scene's grid, one that minds the floors' heights as the hero's feet must.
    private PathFinder? finder;
    private int next;
    private Vector3 plannedGoal;
    private double plannedAt = double.NegativeInfinity;
    private bool planned;

    public void Clear()
    {
        planned = false;
        corners.Clear();
    }

    /// <summary>The way is missing, old, or leads to where the goal no longer is.</summary>
    public bool NeedsPlan(Vector3 goal, double clock, double maxAge) =>
        !planned || clock - plannedAt > maxAge || Flat(goal - plannedGoal).Length() > GoalDrift;

    public void Plan(NavigationSystem? navigation, Vector3 from, Vector3 goal, double clock)
    {
        planned = true;
        plannedAt = clock;
        plannedGoal = goal;
        next = 1;
        if (navigation?.Grid is not { } grid)
        {
            corners.Clear();
            corners.Add(from);
            corners.Add(goal);
            return;
        }

        // A level built again has a grid of its own but of the same size: the finder's memory serves it.
        if (finder is null || (finder.Grid != grid && !finder.TrySwitchTo(grid)))
        {
            finder = new PathFinder(grid) { MaxStepHeight = StepHeight };
        }

        finder.AgentRadius = navigation.AgentRadius;

        // A goal the streets do not reach still gets a way to the nearest place they do.
        var ground = GroundBeneathDeck(grid, from);
        finder.CalculatePath(ground ?? from, goal, corners);
        if (corners.Count == 0)
        {
            corners.Add(from);
            corners.Add(goal);
        }
        else if (ground is not null)
        {
            // Out from under the deck first, to where the way really starts.
            corners.Insert(0, from);
        }
    }

    /// <summary>The point to walk towards now: the next corner not yet passed, finally the way's end.</summary>
    public Vector3 Waypoint(Vector3 hero)
    {
        if (corners.Count == 0)
        {
            return hero;
        }

        while (next < corners.Count - 1 && Flat(corners[next] - hero).Length() < CornerReach)
        {
            next++;
        }

        return corners[Math.Min(next, corners.Count - 1)];
    }

    /// <summary>
    /// The grid knows one floor per cell, so under a bridge it sees the deck overhead: a way planned
    /// from there runs along the deck, straight into the river beneath. Under a deck, the centre of
    /// the nearest walkable cell at the hero's own level; null when he is on his cell's floor.
    /// </summary>
    private static Vector3? GroundBeneathDeck(NavGrid grid, Vector3 feet)
    {
        var cell = grid.WorldToCell(feet);
        if (!grid.IsWalkable(cell) || grid.FloorHeight(cell.X, cell.Z) - feet.Y < UnderDeck)
        {
            return null;
        }

        Vector3? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        for (var dz = -GroundSearchRadius; dz <= GroundSearchRadius; dz++)
        {
            for (var dx = -GroundSearchRadius; dx <= GroundSearchRadius; dx++)
            {
                var around = new NavCell(cell.X + dx, cell.Z + dz);
                if (!grid.IsWalkable(around) || MathF.Abs(grid.FloorHeight(around.X, around.Z) - feet.Y) >= UnderDeck)
                {
                    continue;
                }

                var centre = grid.CellToWorld(around);
                var distance = Flat(centre - feet).Length();
                if (distance < nearestDistance)
                {
                    nearest = centre;
                    nearestDistance = distance;
                }
            }
        }

        return nearest;
    }

    private static Vector3 Flat(Vector3 v) => GameMath.Flat(v);
}
