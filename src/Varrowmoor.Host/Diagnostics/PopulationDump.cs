/*
 * Writes one JSON value that sums up traffic and people at the moment of the call, reading live
 * counters and changing nothing. The car fields need the vehicle spawner and the people fields
 * need the population system, so a scene with just one of them yields an object without the
 * other's keys. The enemy count comes from a tag search of the engine instead.
 */
using System.Text.Json;
using Varrowmoor.Game.Traffic;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.Diagnostics;

/// <summary>The dump's <c>population</c>: the traffic (cars in service, wrecked so far, each car), the people, the monsters and the bosses.</summary>
internal static class PopulationDump
{
    public static void Write(Utf8JsonWriter w, Engine engine)
    {
        var spawner = VehicleSpawner._Instance;
        var people = PopulationSystem.instance;
        if (!EngineObject.Exists(spawner) && !EngineObject.Exists(people))
        {
            // A property name must be followed by a value, so null stands in when neither system
            // exists; enemies are then not counted.
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        if (EngineObject.Exists(spawner))
        {
            w.WriteNumber("carsActive", spawner.activeVehicles.Count);
            w.WriteNumber("carsWanted", spawner.numberOfVehicles);
            w.WriteNumber("carsWrecked", spawner.VehiclesDestroyed);
            w.WriteBoolean("released", spawner.Released);
            w.WriteStartArray("cars");
            foreach (var car in spawner.activeVehicles)
            {
                // Skipped cars still count in carsActive, so the array can be shorter than that
                // number.
                if (!EngineObject.Exists(car) || car.GetComponent<Movement>() is not { } mover)
                {
                    continue;
                }

                var at = car.Transform.Position;
                w.WriteStartObject();
                w.WriteString("road", mover._RoadType.ToString());
                w.WriteNumber("x", Math.Round(at.X, 2));
                w.WriteNumber("y", Math.Round(at.Y, 2));
                w.WriteNumber("z", Math.Round(at.Z, 2));
                w.WriteNumber("speed", mover.speed);
                w.WriteBoolean("wrecked", car.GetComponent<NpcVehicleController>() is { IsWrecked: true });
                w.WriteEndObject();
            }

            w.WriteEndArray();
        }

        if (EngineObject.Exists(people))
        {
            // Count includes the bosses: 12 people with 2 bosses gives 10 pedestrians.
            w.WriteNumber("pedestrians", people.Count - people.BossCount);
            w.WriteNumber("bosses", people.BossCount);
            w.WriteNumber("bossesSpawned", people.BossesSpawned);
        }

        var enemies = new List<GameObject>();
        engine.FindAllWithTag("Enemy", enemies);
        // A tagged object without a MeleeAi counts as alive, since a null component also fails the
        // IsDead pattern.
        w.WriteNumber("enemies", enemies.Count(e => e.GetComponent<MeleeAi>() is not { IsDead: true }));
        w.WriteEndObject();
    }
}
