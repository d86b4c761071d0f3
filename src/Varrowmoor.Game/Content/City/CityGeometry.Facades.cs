using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Content.City;

/// <summary>
/// The face of a building: a row of windows a floor, split into bays by piers that run up the
/// whole wall (one box through the block shows a pier on two opposite walls), some windows lit, a plinth at the foot and a door under an awning on the main street
/// side. Everything stands within <see cref="CityLook.DetailDepth"/> of the wall, behind the ivy.
/// </summary>
public static partial class CityGeometry
{
    private static void AddFacade(Engine engine, Transform block, CityMap map, CityBuilding building, int index, Color facade, bool tower)
    {
        var size = building.WorldSize with { Y = building.Height };
        var min = building.WorldMin;
        var bandHeight = tower ? 1.6f : 1.1f;
        var depth = 2f * CityLook.DetailDepth;
        var floors = Floors(size.Y);
        var first = floors.Count > 0 ? floors[0] : 0f;
        var last = floors.Count > 0 ? floors[^1] : 0f;

        foreach (var floor in floors)
        {
            // One band a floor, a hair wider than the walls: it reads as a row of windows on all four sides.
            Shape(engine, block, "Windows", ShapeKind.Box, CityLook.Windows,
                new Vector3(min.X + (size.X / 2f), floor, min.Z + (size.Z / 2f)), new Vector3(size.X + 0.08f, bandHeight, size.Z + 0.08f));
        }

        if (floors.Count > 0)
        {
            var pier = tower ? 0.16f : 0.75f;
            var pierColour = tower ? CityLook.Mullion : facade;
            var span = last - first + bandHeight + 0.1f;
            var pierY = (first + last) / 2f;
            foreach (var x in PierPositions(min.X, size.X))
            {
                Shape(engine, block, "Pier", ShapeKind.Box, pierColour, new Vector3(x, pierY, min.Z + (size.Z / 2f)), new Vector3(pier, span, size.Z + depth));
            }

            foreach (var z in PierPositions(min.Z, size.Z))
            {
                Shape(engine, block, "Pier", ShapeKind.Box, pierColour, new Vector3(min.X + (size.X / 2f), pierY, z), new Vector3(size.X + depth, span, pier));
            }
        }

        Shape(engine, block, "Plinth", ShapeKind.Box, facade.Scaled(0.68f),
            new Vector3(min.X + (size.X / 2f), 0.4f, min.Z + (size.Z / 2f)), new Vector3(size.X + 0.12f, 0.8f, size.Z + 0.12f));

        if (building.Climbable)
        {
            return;
        }

        var open = ClimbableWalls.OpenWalls(map, building);
        AddLitWindows(engine, block, open, floors, bandHeight, tower ? 0.16f : 0.75f, index);
        if (open.Count > 0)
        {
            AddDoor(engine, block, open.MaxBy(w => w.Width), index);
        }
    }

    /// <summary>Heights of the window rows' middles, one a floor, the first above the doors.</summary>
    private static List<float> Floors(float height)
    {
        var floors = new List<float>();
        for (var floor = 1.7f; floor < height - 1f; floor += CityLook.FloorHeight)
        {
            floors.Add(floor);
        }

        return floors;
    }

    /// <summary>The piers inside a wall of <paramref name="length"/> from <paramref name="start"/>, splitting it into even bays.</summary>
    private static IEnumerable<float> PierPositions(float start, float length)
    {
        var bays = Math.Max(1, (int)MathF.Round(length / CityLook.BaySpacing));
        for (var k = 1; k < bays; k++)
        {
            yield return start + (k * length / bays);
        }
    }

    /// <summary>
    /// Some of the windows on the street side light up, each a warm pane just in front of the
    /// dark band; the pick hangs on the building, the wall, the floor and the bay, so it is the
    /// same on every run. Only the lower floors are lit: the street sees those.
    /// </summary>
    private static void AddLitWindows(Engine engine, Transform block, IReadOnlyList<IvyWall> walls, List<float> floors, float bandHeight, float pier, int index)
    {
        const int LitFloors = 4;
        for (var w = 0; w < walls.Count; w++)
        {
            var wall = walls[w];
            var along = Vector3.Normalize(wall.End - wall.Start);
            var across = new Vector3(MathF.Abs(along.X), 0f, MathF.Abs(along.Z));
            var normal = wall.Normal;
            var depth = new Vector3(MathF.Abs(normal.X), 0f, MathF.Abs(normal.Z));
            var bays = Math.Max(1, (int)MathF.Round(wall.Width / CityLook.BaySpacing));
            var bay = wall.Width / bays;
            for (var f = 0; f < Math.Min(LitFloors, floors.Count); f++)
            {
                for (var b = 0; b < bays; b++)
                {
                    if (Hash((index * 7919) + (w * 613) + (f * 97) + b) % 100 >= CityLook.LitWindowPercent)
                    {
                        continue;
                    }

                    var centre = wall.Start + (along * ((b + 0.5f) * bay)) + (normal * (CityLook.DetailDepth - 0.01f));
                    Shape(engine, block, "LitWindow", ShapeKind.Box, CityLook.LitWindows[Hash(index + b + f) % CityLook.LitWindows.Length],
                        centre with { Y = floors[f] }, (across * MathF.Max(0.4f, bay - pier - 0.1f)) + (depth * 0.02f) + (Vector3.UnitY * (bandHeight - 0.3f)))
                        .GetComponent<ShapeRenderer>()!.Unlit = true;
                }
            }
        }
    }

    /// <summary>A door in the middle of the wall, in a light frame, under an awning and a shop sign.</summary>
    private static void AddDoor(Engine engine, Transform block, IvyWall wall, int index)
    {
        var along = Vector3.Normalize(wall.End - wall.Start);
        var across = new Vector3(MathF.Abs(along.X), 0f, MathF.Abs(along.Z));
        var normal = wall.Normal;
        var depth = new Vector3(MathF.Abs(normal.X), 0f, MathF.Abs(normal.Z));
        var foot = wall.Foot;
        var awning = CityLook.Awnings[Hash(index + 3) % CityLook.Awnings.Length];
        Shape(engine, block, "DoorFrame", ShapeKind.Box, CityLook.Sidewalk,
            (foot + (normal * 0.04f)) with { Y = 1.3f }, (across * 1.7f) + (depth * 0.08f) + (Vector3.UnitY * 2.6f));
        Shape(engine, block, "Door", ShapeKind.Box, index % 2 == 0 ? CityLook.Door : CityLook.DoorGlass,
            (foot + (normal * 0.07f)) with { Y = 1.15f }, (across * 1.3f) + (depth * 0.04f) + (Vector3.UnitY * 2.3f));
        // The awning reaches out over the pavement, where the camera follows the hero: it fades out of the way.
        Shape(engine, block, "Awning", ShapeKind.Box, awning,
            (foot + (normal * 0.45f)) with { Y = 2.85f }, (across * Math.Min(wall.Width - 0.4f, 2.6f)) + (depth * 0.9f) + (Vector3.UnitY * 0.14f))
            .GetComponent<ShapeRenderer>()!.CameraFade = true;
        Shape(engine, block, "Sign", ShapeKind.Box, Color.Lerp(awning, Color.White, 0.7f),
            (foot + (normal * 0.06f)) with { Y = 3.3f }, (across * Math.Min(wall.Width - 0.6f, 2.2f)) + (depth * 0.06f) + (Vector3.UnitY * 0.5f));
    }
}
