using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Enemies;

/// <summary>Puts the enemy spawner in a level: its slots, their spawn points and the roster.</summary>
public static class EnemySpawnerBuilder
{
    public const string ObjectName = "NavMeshTrigger";
    public const string SpawnPointName = "SpawnPoint";
    public const string OpenWorldSpawnPointName = "OpenWorldSpawnPoint";

    /// <summary>
    /// The city's spawner with the shipped roster. There is one slot per roster entry, as far as the
    /// map's spawn markers go; the story side takes the first markers in map order and the open world
    /// the last ones, so the two sides share no marker when the map has twice as many as slots.
    /// </summary>
    public static NavMeshTrigger BuildForCity(Engine engine, CityMap map)
    {
        var templates = EnemyTemplates.Build();
        var points = new Vector3[map.EnemySpawns.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = map.EnemySpawns[i].Position;
        }

        var slots = Math.Min(templates.Length, points.Length);
        return Build(engine, points[..slots], points[^slots..], templates);
    }

    /// <summary>
    /// A spawner whose slot i spawns at <paramref name="spawnPoints"/>[i] (open world:
    /// <paramref name="openWorldSpawnPoints"/>[i]) from a copy of <paramref name="templates"/>.
    /// It has as many slots as the shortest of the three lists; it wakes once it is complete.
    /// </summary>
    public static NavMeshTrigger Build(Engine engine, IReadOnlyList<Vector3> spawnPoints, IReadOnlyList<Vector3> openWorldSpawnPoints, IReadOnlyList<Template> templates)
    {
        var slots = Math.Min(templates.Count, Math.Min(spawnPoints.Count, openWorldSpawnPoints.Count));
        using var hold = engine.HoldActivation();
        var root = engine.CreateObject(ObjectName);
        var spawner = new NavMeshTrigger
        {
            LimitOfEnemy = slots,
            SpawnObject = [.. templates],
            SpawnPoints = Markers(engine, root, SpawnPointName, spawnPoints, slots),
            refSpawnObject = new GameObject?[slots],
            SpawnPointsForOpenWorld = Markers(engine, root, OpenWorldSpawnPointName, openWorldSpawnPoints, slots),
            refSpawnObjectForOpenWorld = new GameObject?[slots],
            SpawnObjectForOpenWorld = new GameObject?[slots],
        };
        return root.AddComponent(spawner);
    }

    private static Transform[] Markers(Engine engine, GameObject root, string name, IReadOnlyList<Vector3> positions, int count)
    {
        var markers = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var marker = engine.CreateObject(name + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform);
            marker.Transform.Position = positions[i];
            markers[i] = marker.Transform;
        }

        return markers;
    }
}
