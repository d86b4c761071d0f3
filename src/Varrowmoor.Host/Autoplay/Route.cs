using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Host.Autoplay;

/// <summary>
/// The way to a goal through the streets, as a player who knows the city would take it: the
/// walkable grid's corner points, visited one after the other. With no grid the way is straight.
/// </summary>
internal sealed class Route
{
    /// <summary>A corner counts as passed this close (flat distance).</summary>
    private const float CornerReach = 0.6f;

    /// <summary>A goal that has moved this far from where the way was planned to gets a new way.</summary>
    private const float GoalDrift = 1.5f;

    private readonly List<Vector3> corners = new(64);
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

    public void Plan(PathFinder? finder, Vector3 from, Vector3 goal, double clock)
    {
        planned = true;
        plannedAt = clock;
        plannedGoal = goal;
        next = 1;
        if (finder is null)
        {
            corners.Clear();
            corners.Add(from);
            corners.Add(goal);
            return;
        }

        // A goal the streets do not reach still gets a way to the nearest place they do.
        finder.CalculatePath(from, goal, corners);
        if (corners.Count == 0)
        {
            corners.Add(from);
            corners.Add(goal);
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

    private static Vector3 Flat(Vector3 v) => GameMath.Flat(v);
}
