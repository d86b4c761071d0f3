/*
 * Walks a hero from near each side and corner of the shipped map out into the sea, and checks that
 * he drowns once and stays within the world. EdgeWorld builds the city around him and sets his
 * heading; the test then steps the engine and reads his position and the count of drownings. Two
 * smaller tests cover the reported bounds and how rays treat the fence. The map is loaded once and
 * shared, while each test builds its own engine.
 */
using System.Numerics;
using Varrowmoor.Game.Content.City;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Game.Tests.Content.City;

/// <summary>The shipped city's edge: the sea drowns the hero, and the fence beyond it holds him in.</summary>
public sealed class WorldEdgeTests
{
    private const float Frame = 1f / 60f;

    private static readonly CityMap Map = CityMapReader.Load(CityMapReader.ShippedMapPath);

    /// <summary>The world is 200 × 200 cells with 12 units of sea on every side.</summary>
    private const float Edge = 112f;

    /// <summary>
    /// The cells lie just inside the map, with the sea ahead. Cell (102, 5) is at z = 5 - 100 + 0.5
    /// = -94.5, so the northern edge at -112 is 17.5 units away.
    /// </summary>
    [Theory]
    [InlineData("north", 102, 5, 0f, -1f)]
    [InlineData("south", 102, 194, 0f, 1f)]
    [InlineData("west", 5, 97, -1f, 0f)]
    [InlineData("east", 190, 97, 1f, 0f)]
    [InlineData("north-west", 4, 4, -1f, -1f)]
    [InlineData("north-east", 190, 5, 1f, -1f)]
    [InlineData("south-west", 5, 194, -1f, 1f)]
    [InlineData("south-east", 190, 194, 1f, 1f)]
    public void Walking_a_minute_towards_the_edge_drowns_the_hero_once_and_never_leaves_the_world(string direction, int cellX, int cellZ, float dx, float dz)
    {
        using var world = new EdgeWorld(Map.Coordinates.CellToWorld(cellX, cellZ), new Vector2(dx, dz));

        // Both extremes are kept over the whole walk, so a brief fall or a moment beyond the fence
        // is caught even if he ends up in the right place. X and Z are measured apart because the
        // world is a square.
        var lowest = float.MaxValue;
        var farthest = 0f;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            world.Engine.Frame(Frame);
            var at = world.Hero.Transform.Position;
            lowest = MathF.Min(lowest, at.Y);
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)));
        }

        var end = world.Hero.Transform.Position;
        Assert.True(farthest <= Edge, $"{direction}: the hero reached {farthest:F2} from the centre, past the edge at {Edge}");
        Assert.True(lowest > -2.5f, $"{direction}: the hero fell to {lowest:F2}");
        // He keeps walking long after he first drowns, so this also checks that the event is not
        // raised again.
        Assert.Equal(1, world.Drownings);

        // He walked until the fence stopped him, not a tree or a wall on the way.
        if (dx != 0f)
        {
            // A diagonal walk has to pass both this check and the next, so he must slide along one
            // fence into the corner. From cell (190, 5) he is 17.5 units from the north edge but
            // 21.5 from the east one.
            Assert.True(MathF.Abs(end.X) > Edge - 1f, $"{direction}: stopped at {end}");
        }

        if (dz != 0f)
        {
            Assert.True(MathF.Abs(end.Z) > Edge - 1f, $"{direction}: stopped at {end}");
        }
    }

    [Fact]
    public void The_world_bounds_are_the_map_and_its_sea()
    {
        var (min, max) = CityGeometry.WorldBounds(Map);

        // Half of 200 cells plus 12 of sea gives 112 on each side of the origin. The Y of these
        // vectors is the world's Z.
        Assert.Equal(new Vector2(-Edge, -Edge), min);
        Assert.Equal(new Vector2(Edge, Edge), max);
    }

    [Fact]
    public void The_fence_is_invisible_to_rays()
    {
        using var world = new EdgeWorld(Map.Coordinates.CellToWorld(102, 5), Vector2.Zero);
        var physics = world.Engine.RequireSystem<PhysicsWorld>();

        // The ray starts at z = -109 and points north, so the fence at -112 is 3 away, well within
        // its reach of 10. The second cast, with the ignored layer put back, proves that there is
        // a fence for the first one to miss.
        var from = new Vector3(0f, 5f, -Edge + 3f);
        Assert.False(physics.Raycast(from, -Vector3.UnitZ, 10f, LayerMask.Everything.Without(Layers.IgnoreRaycast), out _));
        Assert.True(physics.Raycast(from, -Vector3.UnitZ, 10f, LayerMask.Everything, out var hit));
        Assert.Equal(3f, hit.Distance, 0.01f);
    }

    /// <summary>The city's geometry and a hero walking straight on in one direction, with the water check that fails the level.</summary>
    private sealed class EdgeWorld : IDisposable
    {
        private readonly PhysicsWorld physics;

        public EdgeWorld(Vector3 start, Vector2 heading)
        {
            Engine = new Engine(new MemoryKeyValueStore(), 3);
            Engine.Log.ConsoleEnabled = false;
            physics = Engine.AddOwnedSystem(() => new PhysicsWorld());
            Engine.AddSystem(new InputState());
            CityGeometry.Build(Engine, Map);

            var hero = Engine.CreateObject("Player");
            hero.Tag = "Player";
            hero.Layer = Layers.Player;
            hero.Transform.Position = start;
            hero.AddComponent<Animator>();
            Hero = hero.AddComponent(new ThirdPersonController { InputEnabled = false });
            // The handler is attached before the first frame and counts, so a repeated drowning
            // shows up as 2 or more.
            hero.AddComponent<PlayerCollisionChecker>().Drowned += () => Drownings++;
            Engine.Frame(Frame);

            // With no view to walk by, forward is +Z and the walking input's right is -X.
            Hero.SetMoveInput(new Vector2(-heading.X, heading.Y));
        }

        public Engine Engine { get; }

        public ThirdPersonController Hero { get; }

        public int Drownings { get; private set; }

        public void Dispose() => physics.Dispose();
    }
}
