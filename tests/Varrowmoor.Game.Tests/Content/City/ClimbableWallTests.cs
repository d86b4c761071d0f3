/*
 * Checks which walls of a building carry ivy, and that a simulated hero climbs those walls and not
 * the bare ones. The wall tests ask ClimbableWalls directly about small maps written as text. The
 * climbing theory builds such a map into a running engine through ClimbWorld, sets the hero's
 * heading once and steps fixed frames until he climbs or time runs out. For the shipped map, the
 * walls computed from the map are matched against the tagged objects in the built scene.
 */
using System.Numerics;
using Varrowmoor.Game.Content.City;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Game.Tests.Content.City;

/// <summary>Ivy grows on the open walls of climbable buildings, and the hero climbs the ivy and nothing else.</summary>
public sealed class ClimbableWallTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A climbable tower (A, 8 high) with a plain low house (b, 4 high) flush against its east
    /// wall, and a plain block (c) on its own. The grid's first row is the north edge.
    /// </summary>
    private static readonly CityMap Map = CityMapReader.Parse(new StringReader(
        """
        [legend]
        , sidewalk
        A building height=8 tag=FreeClimb
        b building height=4
        c building height=6
        P player on=,
        [grid]
        ,,,,,,,,,,,,,,,,
        ,,,,,,,,,,,,,,,,
        ,,,,,,,,,,,,,,,,
        ,,,,AAAAbbb,,,,,
        ,,,,AAAAbbb,,,,,
        ,,,,AAAAbbb,,,,,
        ,,,,,,,,,,,,,,,,
        ,,,,,,,,,,,,,,,,
        ,,,,,,,,,,,,,,,,
        ,,,,cccc,,,,,,,,
        ,,,,cccc,,,,,,,,
        ,,,,cccc,,,,,,,,
        ,,,,,,,,,,,,,,,,
        ,,,,,,,,,,,,,,,,
        ,P,,,,,,,,,,,,,,
        """));

    [Fact]
    public void Ivy_grows_on_every_open_wall_of_a_climbable_building_only()
    {
        // These cells are the north-west corners of A, b and c.
        var tower = Map.BuildingAt(4, 3)!;
        var house = Map.BuildingAt(8, 3)!;
        var block = Map.BuildingAt(4, 9)!;

        var walls = ClimbableWalls.Of(Map, tower);

        // East is missing because the house covers the whole east side, rows 3 to 5, even though
        // its roof stops at 4 and the tower rises to 8. The faces are compared as a sequence, so
        // their order counts too.
        Assert.Equal([BuildingFace.North, BuildingFace.South, BuildingFace.West], walls.Select(w => w.Face));
        Assert.All(walls, w => Assert.Equal(8f, w.Height));
        // The tower covers 4 by 3 cells, so its north wall is 4 wide and its west wall 3.
        Assert.Equal(4f, walls.Single(w => w.Face == BuildingFace.North).Width, 0.001f);
        Assert.Equal(3f, walls.Single(w => w.Face == BuildingFace.West).Width, 0.001f);
        Assert.Empty(ClimbableWalls.Of(Map, house));
        Assert.Empty(ClimbableWalls.Of(Map, block));
    }

    [Fact]
    public void A_wall_half_against_a_neighbour_wears_ivy_on_its_open_stretch()
    {
        var map = CityMapReader.Parse(new StringReader(
            """
            [legend]
            , sidewalk
            A building height=8 tag=FreeClimb
            b building height=4
            P player on=,
            [grid]
            ,,,,,,,,
            ,,AAAb,,
            ,,AAA,,,
            ,,AAA,,,
            ,,,,,,P,
            """));

        // The east wall follows the line x = 5 from z = 1 to z = 4, and the house takes the cell
        // beside row 1. That leaves z = 2 to 4, one stretch 2 wide that starts at its northern
        // end.
        var east = ClimbableWalls.Of(map, map.BuildingAt(2, 1)!).Where(w => w.Face == BuildingFace.East).ToList();

        var stretch = Assert.Single(east);
        Assert.Equal(2f, stretch.Width, 0.001f);
        Assert.Equal(map.Coordinates.CellCorner(5, 2), stretch.Start);
        Assert.Equal(map.Coordinates.CellCorner(5, 4), stretch.End);
    }

    /// <summary>
    /// Cell (5, 7) lies between the tower and the block and serves twice: heading -Z it tests the
    /// tower's south wall, heading +Z the block's north wall. The row with floor 4 starts on the
    /// house's roof, where the tower's east wall still rises 4 units above him.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, bool> Faces => new()
    {
        // what, a cell in front of the wall, height of the floor there, the way into the wall, climbs
        { "tower, north wall (ivy)", 5, 1, 0f, 0f, 1f, true },
        { "tower, south wall (ivy)", 5, 7, 0f, 0f, -1f, true },
        { "tower, west wall (ivy)", 2, 4, 0f, 1f, 0f, true },
        { "tower, east wall above the house's roof (no ivy)", 9, 4, 4f, -1f, 0f, false },
        { "house, north wall", 9, 1, 0f, 0f, 1f, false },
        { "house, east wall", 12, 4, 0f, -1f, 0f, false },
        { "block, north wall", 5, 7, 0f, 0f, 1f, false },
        { "block, west wall", 2, 10, 0f, 1f, 0f, false },
        { "block, south wall", 5, 13, 0f, 0f, -1f, false },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_hero_climbs_a_wall_only_where_it_wears_ivy(string wall, int cellX, int cellZ, float floor, float dx, float dz, bool climbs)
    {
        // Only the height is replaced, so he starts in the middle of the cell, on the ground or on
        // the roof.
        using var world = new ClimbWorld(Map.Coordinates.CellToWorld(cellX, cellZ) with { Y = floor });

        var climbed = false;
        world.Walk(new Vector2(dx, dz));
        // He has 120 frames, or 2 seconds, to reach the wall. A bare wall uses up all of them,
        // since only climbing ends the loop early.
        for (var frame = 0; frame < 120 && !climbed; frame++)
        {
            world.Engine.Frame(Frame);
            climbed = world.Climb.IsClimbing;
        }

        Assert.True(climbs == climbed, $"{wall}: {(climbed ? "climbed" : "did not climb")}");
        if (climbs)
        {
            // Forward on the wall is up: he goes up the ivy and over onto the roof.
            world.Hero.SetMoveInput(Vector2.UnitY);
            // The climb gets at most 8 seconds. The loop also ends if he comes off the wall
            // halfway, so the height check after it is what tells a finished climb from a fall; it
            // allows 0.1 below the roof at 8.
            for (var frame = 0; frame < 8 * 60 && world.Climb.IsClimbing; frame++)
            {
                world.Engine.Frame(Frame);
            }

            Assert.True(world.Hero.Transform.Position.Y > 7.9f, $"{wall}: ended at {world.Hero.Transform.Position}");
        }
    }

    [Fact]
    public void In_the_shipped_city_every_climbable_surface_is_a_visible_ivy_sheet_and_every_climbable_building_has_one()
    {
        var map = CityMapReader.Load(CityMapReader.ShippedMapPath);
        using var world = new ClimbWorld(map, map.PlayerStart.Position);

        var climbable = new List<GameObject>();
        // The search goes by tag, so a tagged object that is not an ivy sheet with a collider
        // fails the checks below.
        world.Engine.FindAllWithTag(CityBuilding.FreeClimbTag, climbable);
        Assert.NotEmpty(climbable);
        Assert.All(climbable, o =>
        {
            Assert.Equal("Ivy", o.Name);
            Assert.NotNull(o.GetComponent<BoxCollider>());
            Assert.Equal(CityLook.Ivy, o.GetComponent<ShapeRenderer>()!.Color);
        });
        // One object is expected per open wall: a wall without its sheet, or a sheet too many,
        // makes the totals differ.
        Assert.Equal(map.Buildings.Sum(b => ClimbableWalls.Of(map, b).Count), climbable.Count);
        Assert.All(map.Buildings.Where(b => b.Climbable), b => Assert.NotEmpty(ClimbableWalls.Of(map, b)));
    }

    /// <summary>A city built from a map and a hero who can climb, walking straight on once told.</summary>
    private sealed class ClimbWorld : IDisposable
    {
        private readonly PhysicsWorld physics;

        public ClimbWorld(Vector3 feet)
            : this(Map, feet)
        {
        }

        /// <summary>
        /// The controller's own input is off, so the tests steer him through SetMoveInput. One
        /// frame runs before the constructor returns, so a test starts with a scene that has
        /// already been stepped.
        /// </summary>
        public ClimbWorld(CityMap map, Vector3 feet)
        {
            Engine = new Engine(new MemoryKeyValueStore(), 5);
            Engine.Log.ConsoleEnabled = false;
            physics = Engine.AddOwnedSystem(() => new PhysicsWorld());
            Engine.AddSystem(new InputState());
            CityGeometry.Build(Engine, map);

            var hero = Engine.CreateObject("Player");
            hero.Tag = "Player";
            hero.Layer = Layers.Player;
            hero.Transform.Position = feet;
            hero.AddComponent<Animator>();
            Hero = hero.AddComponent(new ThirdPersonController { InputEnabled = false });
            Climb = hero.AddComponent<WallClimb>();
            Engine.Frame(Frame);
        }

        public Engine Engine { get; }

        public ThirdPersonController Hero { get; }

        public WallClimb Climb { get; }

        /// <summary>Walks towards world (x, z); with no view, forward is +Z and the input's right is -X.</summary>
        public void Walk(Vector2 heading) => Hero.SetMoveInput(new Vector2(-heading.X, heading.Y));

        public void Dispose() => physics.Dispose();
    }
}
