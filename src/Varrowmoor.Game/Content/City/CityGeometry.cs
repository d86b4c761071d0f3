/*
 * Turns a CityMap into a tree of game objects under one "City" root, with Build running the steps
 * in turn and each step hanging its pieces on a holder of its own. Ground, water and fly-over
 * steps merge equal cells into rectangles, which WorldRect places in the world; buildings are
 * walked by list index. Pieces are made by Shape, which takes world positions and sizes whatever
 * the parent's scale, and those that must stop a body then go through Solid. Hash on indexes
 * stands in for random numbers, so colours and ivy come out the same on each run.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Content.City;

/// <summary>
/// Builds the static city from its map: ground and roads as merged slabs, water below street
/// level, the fly-over's ramps and bridge, buildings with their façades and roofs, park trees
/// and the street furniture, all inside the sea and the fence at the world's edge. Every solid piece is also a static
/// box collider; the water is a trigger.
/// </summary>
public static partial class CityGeometry
{
    public const string WaterTag = "Water";
    /// <summary>
    /// Carried by road slabs, ramp steps and bridge decks alike, so a car or walker on the fly-over
    /// finds the same tag as on the street.
    /// </summary>
    public const string RoadTag = "Road";

    /// <summary>
    /// Each call creates a new root, so calling it twice puts two cities in the same place.
    /// </summary>
    public static GameObject Build(Engine engine, CityMap map)
    {
        var root = engine.CreateObject("City");
        // The sea's top lies at -0.70, exactly the underside of the river sheets from BuildWater,
        // so those show above it. It has no collider.
        Shape(engine, root.Transform, "Sea", ShapeKind.Box, CityLook.Water,
            new Vector3(0f, -CityLook.WaterDepth - 0.15f, 0f), new Vector3(CityLook.SeaSize, 0.1f, CityLook.SeaSize));
        BuildGround(engine, map, root.Transform);
        BuildWater(engine, map, root.Transform);
        BuildElevated(engine, map, root.Transform);
        BuildBuildings(engine, map, root.Transform);
        BuildTrees(engine, map, root.Transform);
        BuildStreetFurniture(engine, map, root.Transform);
        BuildEdges(engine, map, root.Transform);
        return root;
    }

    private static void BuildGround(Engine engine, CityMap map, Transform parent)
    {
        var ground = engine.CreateObject("Ground", parent);
        ground.Layer = Layers.Ground;
        // Water cells give null and drop out of the merge, leaving the holes that BuildWater
        // fills.
        var pieces = CellRectangles.Merge<MapCell>(map.Width, map.Depth, (x, z) =>
        {
            // The deck height is cleared so that ground under decks of different heights still
            // counts as equal and merges into one slab.
            var cell = map.GroundAt(x, z);
            return cell.Kind == CellKind.Water ? null : cell with { Deck = 0f };
        });

        foreach (var (cell, rect) in pieces)
        {
            var (min, size) = WorldRect(map, rect);
            var top = cell.Kind switch
            {
                CellKind.Sidewalk or CellKind.Plaza => 0.08f,
                _ => 0f,
            };
            // Each slab reaches from -1 up to its top: a sidewalk with top 0.08 is 1.08 high and
            // centred at -0.46. Raising the top alone leaves the underside where it is.
            var slab = Shape(engine, ground.Transform, NameOf(cell), ShapeKind.Box, ColourOf(cell),
                new Vector3(min.X + (size.X / 2f), (top - 1f) / 2f, min.Y + (size.Y / 2f)),
                new Vector3(size.X, 1f + top, size.Y));
            slab.Layer = Layers.Ground;
            if (cell.Kind == CellKind.Road)
            {
                slab.Tag = RoadTag;
            }

            Solid(slab);
        }
    }

    private static void BuildWater(Engine engine, CityMap map, Transform parent)
    {
        var water = engine.CreateObject("Water", parent);
        // Water cells share the one value true, so the merge depends on their layout alone.
        var pieces = CellRectangles.Merge<bool>(map.Width, map.Depth, (x, z) => map.GroundAt(x, z).Kind == CellKind.Water ? true : null);
        foreach (var (_, rect) in pieces)
        {
            var (min, size) = WorldRect(map, rect);
            var center = new Vector3(min.X + (size.X / 2f), 0f, min.Y + (size.Y / 2f));
            // The sheet spans -0.70 to -0.60 and gets no collider, which lets the hero sink
            // through it into the trigger and on to the bed.
            Shape(engine, water.Transform, "Surface", ShapeKind.Box, CityLook.Water,
                center with { Y = -CityLook.WaterDepth - 0.05f }, new Vector3(size.X, 0.1f, size.Y));
            Bed(engine, water.Transform, center, size);

            WaterVolume(engine, water.Transform, center, size);
        }
    }

    /// <summary>The trigger just under the water's surface: falling in is how the hero drowns.</summary>
    private static void WaterVolume(Engine engine, Transform parent, Vector3 center, Vector2 size)
    {
        var trigger = engine.CreateObject("WaterVolume", parent);
        trigger.Tag = WaterTag;
        trigger.Layer = Layers.IgnoreRaycast;
        trigger.Transform.Position = center with { Y = -CityLook.WaterDepth };
        trigger.Transform.LocalScale = new Vector3(size.X, 0.6f, size.Y);
        trigger.AddComponent(new BoxCollider { IsTrigger = true });
    }

    /// <summary>A river or sea bed under <paramref name="center"/>: what the hero lands on once he is in the water.</summary>
    private static void Bed(Engine engine, Transform parent, Vector3 center, Vector2 size)
    {
        // Two units thick and centred at -2.7, so its top is at -1.7, below both the water trigger
        // and the sea's sheet.
        var bed = Shape(engine, parent, "Bed", ShapeKind.Box, CityLook.RiverBed,
            center with { Y = -CityLook.WaterDepth - 2.1f }, new Vector3(size.X, 2f, size.Y));
        Solid(bed);
    }

    private static void BuildElevated(Engine engine, CityMap map, Transform parent)
    {
        var flyOver = engine.CreateObject("FlyOver", parent);
        // The deck height stays in the merged value here, unlike in BuildGround, so ramp steps of
        // different heights remain separate blocks.
        var pieces = CellRectangles.Merge<MapCell>(map.Width, map.Depth, (x, z) =>
        {
            var cell = map.CellAt(x, z);
            return cell.IsElevated ? cell : null;
        });

        foreach (var (cell, rect) in pieces)
        {
            var (min, size) = WorldRect(map, rect);
            var center = new Vector3(min.X + (size.X / 2f), 0f, min.Y + (size.Y / 2f));
            if (cell.Kind == CellKind.Ramp)
            {
                // Ramps climb in steps a walker can take; each step is a solid block down to the road.
                var step = Shape(engine, flyOver.Transform, "Ramp", ShapeKind.Box, CityLook.FlyOver,
                    center with { Y = cell.Deck / 2f }, new Vector3(size.X, cell.Deck, size.Y));
                step.Tag = RoadTag;
                step.Layer = Layers.Ground;
                Solid(step);
                continue;
            }

            // The deck height is the surface driven on, so the slab hangs below it: at deck 6 it
            // fills 5.4 to 6.
            var deck = Shape(engine, flyOver.Transform, "Bridge", ShapeKind.Box, CityLook.FlyOver,
                center with { Y = cell.Deck - (CityLook.BridgeThickness / 2f) }, new Vector3(size.X, CityLook.BridgeThickness, size.Y));
            deck.Tag = RoadTag;
            deck.Layer = Layers.Ground;
            Solid(deck);
            // Parapets stand on the two X sides and run the length in Z, which suits a bridge
            // running along Z. They are not solid.
            Shape(engine, flyOver.Transform, "Parapet", ShapeKind.Box, CityLook.BridgeSide,
                new Vector3(min.X + 0.1f, cell.Deck + 0.35f, center.Z), new Vector3(0.2f, 0.7f, size.Y));
            Shape(engine, flyOver.Transform, "Parapet", ShapeKind.Box, CityLook.BridgeSide,
                new Vector3(min.X + size.X - 0.1f, cell.Deck + 0.35f, center.Z), new Vector3(0.2f, 0.7f, size.Y));
            // The first pillar stands 2 in from the low Z end, then one every 6: a piece 20 long
            // gets them at 2, 8 and 14, and a piece 2 long or shorter gets none.
            for (var z = min.Y + 2f; z < min.Y + size.Y; z += CityLook.PillarSpacing)
            {
                // Long enough to sink into the river bed: at deck 6 the pillar is 8 high, from 5.4
                // down to -2.6, while the bed's top is at -1.7. The cylinder is 2 units tall
                // unscaled, hence the half height in its scale.
                var pillarHeight = cell.Deck - CityLook.BridgeThickness + CityLook.WaterDepth + 2f;
                var pillar = Shape(engine, flyOver.Transform, "Pillar", ShapeKind.Cylinder, CityLook.BridgeSide,
                    new Vector3(center.X, cell.Deck - CityLook.BridgeThickness - (pillarHeight / 2f), z), new Vector3(1.2f, pillarHeight / 2f, 1.2f));
                Solid(pillar);
            }
        }
    }

    private static void BuildBuildings(Engine engine, CityMap map, Transform parent)
    {
        var district = engine.CreateObject("Buildings", parent);
        // The index seeds the look of each building, so reordering the map's list changes colours
        // and roof props.
        for (var i = 0; i < map.Buildings.Count; i++)
        {
            var building = map.Buildings[i];
            var size = building.WorldSize with { Y = building.Height };
            var center = building.WorldCenter with { Y = building.Height / 2f };
            var tower = building.Height >= CityLook.TowerHeight;
            var palette = tower ? CityLook.Glass : CityLook.Facades;
            var facade = palette[Hash(i) % palette.Length];

            // The block carries the building's full size as its scale and must exist before its
            // details, since Shape divides by that scale for each child.
            var block = Shape(engine, district.Transform, $"Building{i}", ShapeKind.Box, facade, center, size);
            block.Layer = Layers.Ground;
            Solid(block);
            AddFacade(engine, block.Transform, map, building, i, facade, tower);
            AddRoof(engine, block.Transform, building, i, facade, tower);
            AddContactShade(engine, block.Transform, building);
            foreach (var wall in ClimbableWalls.Of(map, building))
            {
                AddIvy(engine, block.Transform, wall, i);
            }
        }
    }

    /// <summary>
    /// A sheet of ivy over the wall, windows and all, with lighter vines grown up it. The sheet
    /// is the climbable surface itself (the wall behind it is not), so the ivy a player sees is
    /// exactly where the hero can climb.
    /// </summary>
    private static void AddIvy(Engine engine, Transform block, IvyWall wall, int seed)
    {
        var normal = wall.Normal;
        var along = Vector3.Normalize(wall.End - wall.Start);
        // Absolute values turn the directions into sizes, because a wall facing the negative way
        // would otherwise give a negative scale. For a wall along X, across is (1, 0, 0) and the
        // sheet measures width by height by 0.1.
        var across = new Vector3(MathF.Abs(along.X), 0f, MathF.Abs(along.Z));
        var depth = new Vector3(MathF.Abs(normal.X), 0f, MathF.Abs(normal.Z));
        // Half the thickness is added because the position is the centre: the sheet fills 0.05 to
        // 0.15 out from the wall, and the vines below fill 0.15 to 0.20.
        var foot = wall.Foot + (normal * (CityLook.IvyOffset + (CityLook.IvyThickness / 2f)));
        var sheet = Shape(engine, block, "Ivy", ShapeKind.Box, CityLook.Ivy,
            foot with { Y = wall.Height / 2f }, (across * wall.Width) + (depth * CityLook.IvyThickness) + (Vector3.UnitY * wall.Height));
        sheet.Tag = CityBuilding.FreeClimbTag;
        sheet.Layer = Layers.Ground;
        Solid(sheet);

        // The count rounds down but is at least one, so a stretch narrower than the spacing still
        // gets a vine: width 10 gives 9, width 1 gives 1.
        var vines = Math.Max(1, (int)(wall.Width / CityLook.VineSpacing));
        var front = wall.Foot + (normal * (CityLook.IvyOffset + CityLook.IvyThickness + (CityLook.VineThickness / 2f)));
        for (var v = 0; v < vines; v++)
        {
            // Between 55 and 99 per cent of the wall, so a vine stops short of the sheet's top.
            // The face is mixed in so that walls of one building differ.
            var height = wall.Height * (0.55f + (Hash((seed * 31) + v + (int)wall.Face) % 45 / 100f));
            // Centres each vine in its equal share of the width: four vines stand at -0.375,
            // -0.125, 0.125 and 0.375 of it from the middle.
            var offset = ((v + 0.5f) / vines) - 0.5f;
            var at = front + (along * (offset * wall.Width));
            Shape(engine, sheet.Transform, "Vine", ShapeKind.Box, v % 2 == 0 ? CityLook.IvyLight : CityLook.IvyBright,
                at with { Y = height / 2f }, (across * CityLook.VineWidth) + (depth * CityLook.VineThickness) + (Vector3.UnitY * height));
        }
    }

    /// <summary>
    /// Position and scale are in world units. The parent's scale must already be set, with no zero
    /// component, and the parent unrotated, since the division goes axis by axis.
    /// </summary>
    private static GameObject Shape(Engine engine, Transform parent, string name, ShapeKind kind, Color colour, Vector3 position, Vector3 scale)
    {
        var shape = engine.CreateObject(name, parent);
        shape.Transform.Position = position;
        shape.Transform.LocalScale = Divide(scale, parent.LossyScale);
        shape.AddComponent(new ShapeRenderer { Shape = kind, Color = colour });
        return shape;
    }

    /// <summary>A solid matching the shape: boxes exactly, round shapes by their bounding box.</summary>
    private static void Solid(GameObject shape)
    {
        // Cylinders and capsules are 2 units tall before scaling, so their box is too. The kind is
        // read from the renderer, so call this after Shape; without one the unit box is used.
        var tall = shape.GetComponent<ShapeRenderer>()?.Shape is ShapeKind.Cylinder or ShapeKind.Capsule;
        shape.AddComponent(new BoxCollider { Size = tall ? new Vector3(1f, 2f, 1f) : Vector3.One });
    }

    private static Vector3 Divide(Vector3 a, Vector3 b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z);

    /// <summary>
    /// The Y of both vectors holds world Z. A cell is one unit wide, so the cell counts serve
    /// directly as the size.
    /// </summary>
    private static (Vector2 Min, Vector2 Size) WorldRect(CityMap map, CellRect rect)
    {
        var corner = map.Coordinates.CellCorner(rect.X, rect.Z);
        return (new Vector2(corner.X, corner.Z), new Vector2(rect.Width, rect.Depth));
    }

    private static string NameOf(MapCell cell) => cell.Kind == CellKind.Road ? $"Road{cell.Road}" : cell.Kind.ToString();

    /// <summary>
    /// Road types and cell kinds not listed fall back to plain street and earth, so a new one still
    /// gets a colour.
    /// </summary>
    private static Color ColourOf(MapCell cell) => cell.Kind switch
    {
        CellKind.Road => cell.Road switch
        {
            RoadType.MainLoop => CityLook.MainRoad,
            RoadType.Square => CityLook.SquareRoad,
            RoadType.FlyOver => CityLook.FlyOver,
            _ => CityLook.Street,
        },
        CellKind.Sidewalk => CityLook.Sidewalk,
        CellKind.Plaza => CityLook.Plaza,
        CellKind.Park => CityLook.Park,
        _ => CityLook.Earth,
    };

    /// <summary>
    /// Repeatable scatter, not randomness: 0 gives 0, so building 0 takes the first colour of its
    /// palette, and building 1, if no tower, takes Facades[6].
    /// </summary>
    private static int Hash(int value)
    {
        unchecked
        {
            var h = (uint)value * 2654435761u;
            // High bits are folded into the low ones because callers take small remainders. The
            // mask clears the sign bit, without which a remainder could be negative and fail as a
            // palette index.
            return (int)((h ^ (h >> 16)) & 0x7fffffff);
        }
    }
}
