using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Tests.Core;

namespace Varrowmoor.Platform.Tests.Navigation;

/// <summary>What an agent moves: nothing but its transform, or a capsule body of either kind.</summary>
public enum AgentBody
{
    None,
    Kinematic,
    Dynamic,
}

/// <summary>An engine with a navigation grid and, optionally, physics with a floor under the whole grid.</summary>
internal sealed class NavAgentScene : IDisposable
{
    public const float CapsuleRadius = 0.3f;

    public NavAgentScene(NavGrid grid, bool withPhysics = true)
    {
        Engine = TestEngine.Create();
        Grid = grid;
        if (withPhysics)
        {
            Physics = Engine.AddOwnedSystem(() => new PhysicsWorld());
            Solid("Floor", new Vector3(grid.Width / 2f, -0.5f, grid.Depth / 2f), new Vector3(grid.Width, 1f, grid.Depth));
        }

        Navigation = Engine.AddSystem(new NavigationSystem { Grid = grid });
    }

    public Engine Engine { get; }

    public NavGrid Grid { get; }

    public PhysicsWorld? Physics { get; }

    public NavigationSystem Navigation { get; }

    public NavAgent Agent(Vector3 position, AgentBody body = AgentBody.None, string name = "Agent")
    {
        var created = Engine.CreateObject(name);
        created.Layer = Layers.Enemy;
        created.Transform.Position = position;
        if (body != AgentBody.None)
        {
            created.AddComponent(body == AgentBody.Kinematic
                ? new Rigidbody { IsKinematic = true }
                : new Rigidbody { Constraints = RigidbodyConstraints.FreezeRotation });
            created.AddComponent(new CapsuleCollider { Radius = CapsuleRadius, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        }

        return created.AddComponent<NavAgent>();
    }

    /// <summary>A static box (a building, a parked car) the grid may or may not know about.</summary>
    public GameObject Solid(string name, Vector3 center, Vector3 size, int layer = Layers.Ground)
    {
        var created = Engine.CreateObject(name);
        created.Layer = layer;
        created.Transform.Position = center;
        created.AddComponent(new BoxCollider { Size = size });
        return created;
    }

    public void Frames(int count) => Engine.Run(count);

    /// <summary>Runs frames until the agent has walked its path to the end; returns the seconds it took.</summary>
    public float WalkToEnd(NavAgent agent, float maxSeconds, Action? everyFrame = null)
    {
        var frames = 0;
        while (frames * TestEngine.Frame < maxSeconds)
        {
            Engine.Frame(TestEngine.Frame);
            frames++;
            everyFrame?.Invoke();
            if (agent.HasPath && !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance + 1e-3f)
            {
                return frames * TestEngine.Frame;
            }
        }

        Assert.Fail($"{agent.Name} did not reach the end of its path within {maxSeconds} s; it stands at {agent.Transform.Position}");
        return maxSeconds;
    }

    /// <summary>Fails when any part of the agent's footprint square lies on a blocked cell.</summary>
    public void AssertOnWalkableGround(NavAgent agent, float halfWidth)
    {
        var p = agent.Transform.Position;
        for (var dx = -1; dx <= 1; dx += 2)
        {
            for (var dz = -1; dz <= 1; dz += 2)
            {
                var corner = p + new Vector3(dx * halfWidth, 0f, dz * halfWidth);
                if (!Grid.IsWalkable(Grid.WorldToCell(corner)))
                {
                    Assert.Fail($"{agent.Name} at {p} reaches into blocked cell {Grid.WorldToCell(corner)} at frame {Engine.Time.FrameCount}");
                }
            }
        }
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public void Dispose() => Physics?.Dispose();
}
