using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Navigation;

/// <summary>
/// The scene's walkable grid and the one <see cref="PathFinder"/> every <see cref="NavAgent"/>
/// plans with. Path queries are rationed: at most <see cref="MaxPathsPerFrame"/> run in a frame,
/// the rest wait their turn in arrival order and are served at the start of the next frames, so a
/// crowd re-planning at once spreads over a few frames instead of stalling one.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    public const int DefaultMaxPathsPerFrame = 6;

    /// <summary>Enough room for a one-cell corridor with a margin; see <see cref="PathFinder.AgentRadius"/>.</summary>
    public const float DefaultAgentRadius = 0.3f;

    private readonly Queue<NavAgent> waiting = new();
    private NavGrid? grid;
    private PathFinder? finder;
    private int maxPathsPerFrame = DefaultMaxPathsPerFrame;
    private float agentRadius = DefaultAgentRadius;

    /// <summary>
    /// The grid of the loaded scene; null when the scene has none. Setting it drops every path
    /// planned on the previous grid (agents plan again towards their destinations).
    /// </summary>
    public NavGrid? Grid
    {
        get => grid;
        set
        {
            if (ReferenceEquals(grid, value))
            {
                return;
            }

            grid = value;
            finder = value is null ? null : new PathFinder(value) { AgentRadius = agentRadius };
            GridVersion++;
        }
    }

    /// <summary>The shared finder of <see cref="Grid"/>, for one-off queries outside the agents' ration.</summary>
    public PathFinder? PathFinder => finder;

    /// <summary>Half the width the paths keep clear of blocked cells.</summary>
    public float AgentRadius
    {
        get => agentRadius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, PathFinder.MaxAgentRadius);
            agentRadius = value;
            if (finder is not null)
            {
                finder.AgentRadius = value;
            }
        }
    }

    public int MaxPathsPerFrame
    {
        get => maxPathsPerFrame;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            maxPathsPerFrame = value;
        }
    }

    /// <summary>Path queries run so far this frame.</summary>
    public int PathsThisFrame { get; private set; }

    /// <summary>Path queries run since the system was made.</summary>
    public long PathsComputed { get; private set; }

    /// <summary>Agents waiting for a path.</summary>
    public int PendingCount { get; private set; }

    /// <summary>Bumped whenever <see cref="Grid"/> changes; an agent's path from an older grid is stale.</summary>
    internal int GridVersion { get; private set; }

    /// <summary>Plans the agent's path now if this frame's ration allows and nobody is waiting, else queues it.</summary>
    internal void Request(NavAgent agent)
    {
        if (finder is null)
        {
            return;
        }

        if (waiting.Count == 0 && PathsThisFrame < maxPathsPerFrame)
        {
            Compute(agent);
            return;
        }

        if (!agent.PathPending)
        {
            agent.PathPending = true;
            PendingCount++;
        }

        if (!agent.Queued)
        {
            agent.Queued = true;
            waiting.Enqueue(agent);
        }
    }

    /// <summary>Withdraws a waiting request (the agent was disabled or told to forget its path).</summary>
    internal void Cancel(NavAgent agent)
    {
        if (agent.PathPending)
        {
            agent.PathPending = false;
            PendingCount--;
        }
    }

    protected internal override void FrameStart()
    {
        PathsThisFrame = 0;
        while (waiting.Count > 0 && PathsThisFrame < maxPathsPerFrame)
        {
            var agent = waiting.Dequeue();
            agent.Queued = false;
            if (agent.PathPending && finder is not null)
            {
                Compute(agent);
            }
            else
            {
                Cancel(agent);
            }
        }
    }

    private void Compute(NavAgent agent)
    {
        Cancel(agent);
        PathsThisFrame++;
        PathsComputed++;
        agent.ReceivePath(finder!, GridVersion);
    }
}
