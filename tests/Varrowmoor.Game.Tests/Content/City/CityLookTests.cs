/*
 * Checks the shipped city map's dressing in two ways: as the plain list of props from
 * StreetFurniture.Of, and as the objects CityGeometry.Build makes in an engine. The list serves
 * the tests of placement and of ways left open, where Reach searches the cells around a prop. The
 * built objects serve the tests of what is solid and of repeatable building.
 */
using Varrowmoor.Game.Content.City;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Game.Tests.Content.City;

/// <summary>The city's dressing stays out of the way of play: where it stands, what is solid, and that it is built the same every time.</summary>
public sealed class CityLookTests
{
    /// <summary>
    /// Loaded once and shared by the tests here, which only read it.
    /// </summary>
    private static readonly CityMap Map = CityMapReader.Load(CityMapReader.ShippedMapPath);

    [Fact]
    public void Street_furniture_stands_on_pavements_squares_and_parks_clear_of_roads_trees_and_marked_cells()
    {
        var props = StreetFurniture.Of(Map);
        // The cells that matter to play: the player's start, enemy spawns, flip points and
        // pickups. Props must keep clear of them.
        var marked = new List<MapPoint> { Map.PlayerStart };
        marked.AddRange(Map.EnemySpawns);
        marked.AddRange(Map.FlipPoints);
        marked.AddRange(Map.Pickups.Select(p => p.Point));

        // These minimums also keep the check below from passing on an empty list.
        Assert.True(props.Count(p => p.Kind == StreetPropKind.Lamp) >= 50, "too few lamps");
        Assert.True(props.Count(p => p.Kind == StreetPropKind.Bench) >= 10, "too few benches");
        Assert.True(props.Count(p => p.Kind == StreetPropKind.Bin) >= 20, "too few bins");
        Assert.All(props, prop =>
        {
            // The prop's world position must fall in the very cell it claims, or the cell checks
            // that follow would be about the wrong place.
            Assert.Equal((prop.X, prop.Z), Map.WorldToCell(prop.Position));
            Assert.Contains(Map.CellAt(prop.X, prop.Z).Kind, new[] { CellKind.Sidewalk, CellKind.Plaza, CellKind.Park });
            Assert.False(Map.HasTree(prop.X, prop.Z), $"{prop} stands on a tree");
            // Keeps the eight cells around a marked one free as well. For a mark at (5, 5), a prop
            // at (6, 6) fails and one at (7, 5) passes.
            Assert.DoesNotContain(marked, m => Math.Abs(m.X - prop.X) <= 1 && Math.Abs(m.Z - prop.Z) <= 1);
        });
    }

    /// <summary>
    /// Walkers go round a lamp: the walkable cells beside a solid prop still reach each
    /// other within a few steps without passing through any solid prop's cell.
    /// </summary>
    [Fact]
    public void No_solid_prop_closes_a_way_through()
    {
        var solid = StreetFurniture.Of(Map).Where(p => p.IsSolid).Select(p => (p.X, p.Z)).ToHashSet();

        foreach (var (x, z) in solid)
        {
            // The open cells among the four that share a side with the prop; walls and other solid
            // props do not count.
            var beside = new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) }
                .Where(c => Map.IsWalkable(c.Item1, c.Item2) && !solid.Contains(c))
                .ToList();
            Assert.True(beside.Count >= 2, $"the prop at ({x}, {z}) has {beside.Count} open sides");
            // Searching from one open side is enough: steps work in both directions, so if it
            // reaches the others, they reach one another. The prop's own cell is in the solid set,
            // so no path cuts through it.
            var reached = Reach(beside[0], (x, z), solid, radius: 2);
            Assert.All(beside, c => Assert.True(reached.Contains(c), $"round the prop at ({x}, {z}) there is no way from {beside[0]} to {c}"));
        }
    }

    [Fact]
    public void Only_the_ground_buildings_ivy_trees_lamps_and_the_edge_are_solid()
    {
        var engine = new Engine(new MemoryKeyValueStore(), 1);
        var city = CityGeometry.Build(engine, Map);
        var colliders = new List<Collider>();
        city.GetComponentsInChildren(colliders);

        // Narrows the colliders to objects that also carry a fully opaque shape, leaves out
        // buildings and roads by name, and reduces the rest to sorted, distinct names. A new kind
        // of solid dressing therefore shows up as an extra name in the list below.
        var solidDressing = colliders
            .Select(c => c.GameObject)
            .Where(o => o.GetComponent<ShapeRenderer>() is { } shape && shape.Color.A == 255)
            .Select(o => o.Name)
            .Where(name => !name.StartsWith("Building", StringComparison.Ordinal) && !name.StartsWith("Road", StringComparison.Ordinal))
            .Distinct()
            .Order()
            .ToList();

        Assert.Equal(["Bed", "Bridge", "Ivy", "Park", "Pillar", "Plaza", "Ramp", "Sidewalk", "Tree"], solidDressing);
        // Street furniture is checked on its own: as many colliders as there are solid props, so a
        // prop meant to be walked through cannot gain one unnoticed unless another loses its own.
        var furniture = city.Transform.Find(CityGeometry.StreetFurnitureName)!.GameObject;
        var blockers = new List<Collider>();
        furniture.GetComponentsInChildren(blockers);
        Assert.Equal(StreetFurniture.Of(Map).Count(p => p.IsSolid), blockers.Count);
        Assert.All(blockers, b => Assert.Equal(Layers.Props, b.GameObject.Layer));
    }

    [Fact]
    public void The_city_is_built_the_same_every_time()
    {
        // Two builds in separate engines with the same arguments. The lists are compared in order,
        // so a change in the sequence of shapes fails as well as a change in a shape.
        Assert.Equal(Describe(), Describe());

        static List<string> Describe()
        {
            var engine = new Engine(new MemoryKeyValueStore(), 1);
            var shapes = new List<ShapeRenderer>();
            CityGeometry.Build(engine, Map).GetComponentsInChildren(shapes);
            return shapes.Select(s => $"{s.GameObject.Name} {s.Shape} {s.Color} {s.Transform.Position} {s.Transform.LossyScale} {s.Unlit}").ToList();
        }
    }

    /// <summary>
    /// Breadth-first search by side steps over walkable, unblocked cells. The radius is measured
    /// from the prop and not from the start: round (10, 10) with radius 2 it stays within 8 to 12
    /// on both axes, so a long detour does not count as a way round.
    /// </summary>
    private static HashSet<(int X, int Z)> Reach((int X, int Z) from, (int X, int Z) around, HashSet<(int X, int Z)> blocked, int radius)
    {
        var seen = new HashSet<(int X, int Z)> { from };
        var queue = new Queue<(int X, int Z)>([from]);
        while (queue.TryDequeue(out var cell))
        {
            foreach (var next in new[] { (cell.X + 1, cell.Z), (cell.X - 1, cell.Z), (cell.X, cell.Z + 1), (cell.X, cell.Z - 1) })
            {
                // Adding to the seen set comes last, so a cell is recorded only once it has passed
                // the other tests, and it enters the queue a single time. That is what ends the
                // search.
                if (Math.Abs(next.Item1 - around.X) > radius || Math.Abs(next.Item2 - around.Z) > radius
                    || blocked.Contains(next) || !Map.IsWalkable(next.Item1, next.Item2) || !seen.Add(next))
                {
                    continue;
                }

                queue.Enqueue(next);
            }
        }

        return seen;
    }
}
