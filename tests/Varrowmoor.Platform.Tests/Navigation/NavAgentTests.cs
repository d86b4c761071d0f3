/*
 * Checks how agents plan and walk paths on a grid, with and without physics bodies. Each test
 * builds a NavAgentScene, places agents, runs a frame, gives a destination and then steps frames
 * while watching position, path state and the navigation counters. Between them the tests cover
 * detours, stopping, refusals, the path budget per frame, replanning, unknown obstacles and
 * warping. Frames run at a fixed 60 per second, so frame counts stand for exact times.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Tests.Core;

namespace Varrowmoor.Platform.Tests.Navigation;

public sealed class NavAgentTests
{
    // A 10 x 12 building in the middle of a 30 x 24 block, with a collider where the grid is blocked.
    private static readonly NavCell BuildingMin = new(10, 6);
    /// <summary>
    /// Both corner cells belong to the block: x 10 to 19 makes 10 cells and z 6 to 17 makes 12.
    /// </summary>
    private static readonly NavCell BuildingMax = new(19, 17);

    [Theory]
    [InlineData(AgentBody.None, false)]
    [InlineData(AgentBody.None, true)]
    [InlineData(AgentBody.Kinematic, true)]
    [InlineData(AgentBody.Dynamic, true)]
    public void An_agent_walks_around_a_building_to_its_destination_at_its_speed_never_touching_a_blocked_cell(AgentBody body, bool withPhysics)
    {
        using var scene = new NavAgentScene(TestGrids.WithBlock(30, 24, BuildingMin, BuildingMax), withPhysics);
        if (withPhysics)
        {
            // Centred at (15, 12), the box spans x 10 to 20 and z 6 to 18, exactly the area of the
            // blocked cells.
            scene.Solid("Building", new Vector3(15f, 1.5f, 12f), new Vector3(10f, 3f, 12f));
        }

        var agent = scene.Agent(new Vector3(5.5f, 0f, 12.5f), body);
        var destination = new Vector3(25.5f, 0f, 12.5f);
        scene.Frames(1);

        Assert.True(agent.SetDestination(destination));
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // Measured before the walk begins, so it covers the whole route for the timing check
        // below.
        var pathLength = PathGeometry.Length(agent.Corners);
        var widestDetour = 0f;
        var seconds = scene.WalkToEnd(agent, 30f, () =>
        {
            // The footprint is tested on every frame, not just at the end. It is 0.01 smaller than
            // the planning radius, so that brushing a cell edge does not count as entering it.
            scene.AssertOnWalkableGround(agent, scene.Navigation.AgentRadius - 0.01f);
            widestDetour = MathF.Max(widestDetour, MathF.Abs(agent.Transform.Position.Z - 12.5f));
        });

        Assert.True(NavAgentScene.FlatDistance(agent.Transform.Position, destination) < 0.05f, $"stopped at {agent.Transform.Position}");
        // The nearer side of the building is at z 18, which is 5.5 from the starting line at z
        // 12.5. A smaller detour would mean the agent went through the building.
        Assert.True(widestDetour > 5.5f, $"never went round the building (widest {widestDetour})");
        // The tolerance of 0.15 s is about nine frames, so an agent that slowed noticeably at
        // corners would fail.
        Assert.Equal(pathLength / agent.Speed, seconds, 0.15f);
        scene.Frames(30);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stopped_or_disabled_agent_stays_put_and_only_the_stopped_one_walks_on_with_its_path(bool disable)
    {
        using var scene = new NavAgentScene(TestGrids.Open(40, 10));
        var agent = scene.Agent(new Vector3(2.5f, 0f, 5.5f), AgentBody.Kinematic);
        scene.Frames(1);
        agent.SetDestination(new Vector3(37.5f, 0f, 5.5f));
        scene.Frames(30);
        // Confirms that the agent is really moving, otherwise standing still afterwards would
        // prove nothing.
        Assert.True(agent.Velocity.Length() > 0f);

        if (disable)
        {
            agent.Enabled = false;
        }
        else
        {
            agent.Stop();
        }

        // Read straight after the halt and compared exactly 60 frames later, so even one frame of
        // coasting would fail.
        var held = agent.Transform.Position;
        scene.Frames(60);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        if (disable)
        {
            // Re-enabled, it has forgotten where it was going.
            agent.Enabled = true;
            Assert.False(agent.HasPath);
            scene.Frames(30);
            Assert.Equal(held, agent.Transform.Position);
        }
        else
        {
            Assert.True(agent.HasPath);
            agent.IsStopped = false;
            scene.Frames(30);
            // Half a second of walking has to carry it more than one unit, and no new destination
            // was given.
            Assert.True(agent.Transform.Position.X > held.X + 1f);
        }
    }

    [Fact]
    public void A_disabled_agent_or_a_scene_without_a_grid_refuses_a_destination_and_the_missing_grid_is_logged_once()
    {
        using var scene = new NavAgentScene(TestGrids.Open(10, 10), withPhysics: false);
        var agent = scene.Agent(new Vector3(1.5f, 0f, 1.5f));
        agent.Enabled = false;
        Assert.False(agent.SetDestination(new Vector3(8.5f, 0f, 8.5f)));

        agent.Enabled = true;
        scene.Navigation.Grid = null;
        // The baseline is taken after the disabled agent's refusal. The three calls that follow,
        // two destinations and a warp, may add only one warning between them.
        var warnings = scene.Engine.Log.WarningCount;
        Assert.False(agent.SetDestination(new Vector3(8.5f, 0f, 8.5f)));
        Assert.False(agent.SetDestination(new Vector3(8.5f, 0f, 8.5f)));
        Assert.False(agent.Warp(new Vector3(5.5f, 0f, 5.5f)));
        Assert.Equal(warnings + 1, scene.Engine.Log.WarningCount);
    }

    [Fact]
    public void A_burst_of_twenty_requests_is_served_a_few_per_frame_in_arrival_order_and_all_get_paths_within_four_frames()
    {
        using var scene = new NavAgentScene(TestGrids.WithBlock(40, 40, new NavCell(15, 5), new NavCell(25, 35)), withPhysics: false);
        scene.Navigation.MaxPathsPerFrame = 6;
        var agents = new List<NavAgent>();
        for (var i = 0; i < 20; i++)
        {
            agents.Add(scene.Agent(new Vector3(2.5f, 0f, 2.5f + i), name: $"Agent{i}"));
        }

        scene.Frames(1);
        foreach (var agent in agents)
        {
            // All twenty requests fall between the same two frames. The call returns true even for
            // those that only join the queue, so true does not mean a path exists yet.
            Assert.True(agent.SetDestination(new Vector3(37.5f, 0f, 37.5f - agent.Transform.Position.Z)));
        }

        var served = new List<int> { agents.Count(a => a.HasPath) };
        var servedAt = agents.Select(a => a.HasPath ? 0 : -1).ToArray();
        // Six requests are served at once within the budget, which leaves 20 - 6 = 14 waiting.
        Assert.Equal(14, scene.Navigation.PendingCount);
        for (var frame = 1; frame <= 4; frame++)
        {
            scene.Frames(1);
            Assert.True(scene.Navigation.PathsThisFrame <= 6);
            served.Add(agents.Count(a => a.HasPath));
            for (var i = 0; i < agents.Count; i++)
            {
                // Records only the first frame in which a path is seen; -1 marks an agent still
                // waiting.
                if (servedAt[i] < 0 && agents[i].HasPath)
                {
                    servedAt[i] = frame;
                }
            }
        }

        // The first entry is counted before any frame runs, and each frame then adds up to six: 6,
        // 12, 18, 20. The last 20 shows that nothing changes once the queue is empty.
        Assert.Equal([6, 12, 18, 20, 20], served);
        Assert.Equal(0, scene.Navigation.PendingCount);
        Assert.All(agents, a => Assert.False(a.PathPending));
        Assert.All(agents, a => Assert.Equal(NavPathStatus.Complete, a.PathStatus));
        // The list equals its own sorted copy only if no agent was served in an earlier frame than
        // one that asked before it. Order within a single frame is not checked.
        Assert.Equal(servedAt.Order(), servedAt);
    }

    [Fact]
    public void A_far_destination_that_moves_a_little_keeps_the_path_and_one_that_moves_far_gets_a_new_one()
    {
        using var scene = new NavAgentScene(TestGrids.Open(40, 40), withPhysics: false);
        var agent = scene.Agent(new Vector3(2.5f, 0f, 2.5f));
        scene.Frames(1);
        agent.SetDestination(new Vector3(35f, 0f, 35f));
        var planned = scene.Navigation.PathsComputed;

        agent.SetDestination(new Vector3(35.5f, 0f, 35f));
        // The goal shifts by 0.5 on a trip of about 46 units, so the old path is kept while
        // Destination still reports the new point.
        Assert.Equal(planned, scene.Navigation.PathsComputed);
        Assert.Equal(new Vector3(35.5f, 0f, 35f), agent.Destination);

        agent.SetDestination(new Vector3(30f, 0f, 20f));
        // This shift is about 16 units and must cost exactly one new path, ending at the requested
        // point itself.
        Assert.Equal(planned + 1, scene.Navigation.PathsComputed);
        Assert.Equal(new Vector3(30f, 0f, 20f), agent.Corners[^1]);
    }

    [Fact]
    public void A_walled_off_destination_leads_to_the_wall_and_the_agent_goes_on_once_a_gap_opens()
    {
        // The wall fills column 15 over the full depth of the grid, so no route to the far side
        // exists at first.
        var grid = TestGrids.WithBlock(30, 10, new NavCell(15, 0), new NavCell(15, 9));
        using var scene = new NavAgentScene(grid, withPhysics: false);
        var agent = scene.Agent(new Vector3(2.5f, 0f, 5.5f));
        var destination = new Vector3(27.5f, 0f, 5.5f);
        scene.Frames(1);

        agent.SetDestination(destination);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        scene.WalkToEnd(agent, 10f);
        // 14.5 is the centre of cell 14, the last open column before the wall.
        Assert.Equal(14.5f, agent.Transform.Position.X, 0.01f);

        grid.SetWalkable(15, 8, true);
        // The destination is not set again: within one second the waiting agent has to find the
        // gap at cell (15, 8) by itself.
        scene.Frames(60);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        scene.WalkToEnd(agent, 10f, () => scene.AssertOnWalkableGround(agent, scene.Navigation.AgentRadius - 0.01f));
        Assert.True(NavAgentScene.FlatDistance(agent.Transform.Position, destination) < 0.05f);
    }

    [Fact]
    public void An_agent_moved_off_its_path_by_someone_else_plans_again_from_where_it_stands()
    {
        using var scene = new NavAgentScene(TestGrids.WithBlock(30, 24, BuildingMin, BuildingMax), withPhysics: false);
        var agent = scene.Agent(new Vector3(5.5f, 0f, 12.5f));
        var destination = new Vector3(25.5f, 0f, 12.5f);
        scene.Frames(1);
        agent.SetDestination(destination);
        scene.Frames(20);
        // Counted after the first plan and 20 frames of undisturbed walking, so the later
        // difference comes only from the move.
        var planned = scene.Navigation.PathsComputed;

        // Dropped on the far side of the building, next to its wall: the old path would lead straight through it.
        agent.Transform.Position = new Vector3(15.5f, 0f, 4.5f);
        scene.WalkToEnd(agent, 20f, () => scene.AssertOnWalkableGround(agent, scene.Navigation.AgentRadius - 0.01f));

        // Exactly one more path: the agent notices the displacement, but does not keep replanning
        // as it walks the new route.
        Assert.Equal(planned + 1, scene.Navigation.PathsComputed);
        Assert.True(NavAgentScene.FlatDistance(agent.Transform.Position, destination) < 0.05f);
    }

    [Theory]
    [InlineData(AgentBody.None)]
    [InlineData(AgentBody.Kinematic)]
    public void The_cast_ahead_stops_the_agent_short_of_an_obstacle_the_grid_does_not_know_and_it_walks_on_once_it_is_gone(AgentBody body)
    {
        using var scene = new NavAgentScene(TestGrids.Open(30, 10));
        // The box spans x 14 to 16 and z 3.5 to 7.5, right across the agent's line at z 5.5. The
        // grid still counts those cells as open, so the planned path leads through it.
        var car = scene.Solid("Car", new Vector3(15f, 0.75f, 5.5f), new Vector3(2f, 1.5f, 4f), Layers.Vehicle);
        var agent = scene.Agent(new Vector3(2.5f, 0f, 5.5f), body);
        var destination = new Vector3(27.5f, 0f, 5.5f);
        scene.Frames(1);
        agent.SetDestination(destination);

        scene.Frames(300);
        // The near face is at x 14, so the agent's centre stops one radius before it. The 300
        // frames give it five seconds to get there.
        Assert.Equal(14f - agent.Radius, agent.Transform.Position.X, 0.02f);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        scene.Engine.Destroy(car);
        // The destination is not repeated, so the agent must have kept its path while it was
        // blocked.
        scene.WalkToEnd(agent, 10f);
        Assert.True(NavAgentScene.FlatDistance(agent.Transform.Position, destination) < 0.05f);
    }

    /// <summary>
    /// An open target is used exactly as given. The blocked one moves to the centre of the nearest
    /// open cell, four cells down in z, since the block reaches the far edge and its sides are six
    /// cells away. The target at x 60 lies outside the 30-wide grid and is refused.
    /// </summary>
    [Theory]
    [InlineData(5.3f, 4.7f, true, 5.3f, 4.7f)]
    [InlineData(15.5f, 5.5f, true, 15.5f, 1.5f)]
    [InlineData(60f, 5f, false, 2.5f, 2.5f)]
    public void Warp_puts_the_agent_on_walkable_ground_at_once_and_forgets_its_path(float x, float z, bool placed, float expectedX, float expectedZ)
    {
        // Cells x 10..20, z 2..9 are blocked; from (15, 5) the nearest open cell is (15, 1).
        using var scene = new NavAgentScene(TestGrids.WithBlock(30, 10, new NavCell(10, 2), new NavCell(20, 9)));
        var agent = scene.Agent(new Vector3(2.5f, 0f, 2.5f), AgentBody.Kinematic);
        scene.Frames(1);
        agent.SetDestination(new Vector3(27.5f, 0f, 5.5f));
        scene.Frames(1);
        // The agent may have moved during the frame after its request, so a refused warp is
        // compared with this position and not with the numbers in the row.
        var before = agent.Transform.Position;

        Assert.Equal(placed, agent.Warp(new Vector3(x, 0f, z)));
        var expected = placed ? new Vector3(expectedX, 0f, expectedZ) : before;
        Assert.True(NavAgentScene.FlatDistance(agent.Transform.Position, expected) < 1e-4f, $"at {agent.Transform.Position}");
        if (placed)
        {
            // A path that survived the warp would pull the agent away during these frames.
            scene.Frames(5);
            Assert.True(NavAgentScene.FlatDistance(agent.Transform.Position, expected) < 1e-4f, $"moved on to {agent.Transform.Position}");
        }

        // A refused warp leaves the earlier path in place, and a successful one clears it.
        Assert.Equal(!placed, agent.HasPath);
    }
}
