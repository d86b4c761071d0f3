using System.Collections;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Traffic;

/// <summary>
/// Puts the city's traffic on its roads: <see cref="numberOfVehicles"/> cars, one every
/// <see cref="spawnDelay"/> seconds, each of a kind drawn at random, at the spawn point of the
/// kind's road. A car that is destroyed goes to the pool; <see cref="respawnDelay"/> seconds later
/// a reactivation pass puts a car into service for each car then in the pool.
/// </summary>
/// <remarks>
/// A pooled car has been destroyed by the time the pass runs, so it cannot be brought back. The
/// pass therefore drops it and puts a fresh car of a random kind on the road in its place, and the
/// traffic keeps its number instead of thinning out with every wreck.
/// </remarks>
public sealed class VehicleSpawner : Component
{
    public const string LogTag = "Traffic";

    public VehiclePrefab[] vehiclePrefabs = [];
    public int numberOfVehicles;
    public float spawnDelay = 1f;
    public float respawnDelay = 5f;

    /// <summary>One path per road, indexed by <see cref="RoadType"/>.</summary>
    public Waypoint[] Waypoints = [];

    public Transform MainRoadSpawnPoint = null!;
    public Transform SquareRoadSpawnPoint = null!;
    public Transform FlyOverSpawnPoint = null!;

    public readonly List<GameObject> activeVehicles = [];
    public readonly List<GameObject> inactiveVehicles = [];

    /// <summary>The car put into service last.</summary>
    public GameObject? vehicle;

    /// <summary>The city's spawner, set when it wakes.</summary>
    public static VehicleSpawner? _Instance
    {
        get => TrafficState.Current.VehicleSpawner;
        private set => TrafficState.Current.VehicleSpawner = value;
    }

    /// <summary>Cars destroyed since the level began.</summary>
    public int VehiclesDestroyed { get; private set; }

    /// <summary>Whether every car of the first release is out.</summary>
    public bool Released { get; private set; }

    protected override void CheckWiring(WiringCheck check)
    {
        check.RequireEach(Waypoints, 3);
        check.Require(MainRoadSpawnPoint);
        check.Require(SquareRoadSpawnPoint);
        check.Require(FlyOverSpawnPoint);
    }

    protected override void Awake() => _Instance = this;

    protected override void Start() => StartRoutine(Release());

    protected override void OnDestroy()
    {
        if (_Instance == this)
        {
            _Instance = null;
        }
    }

    /// <summary>Puts one car into service: a pooled one if it still exists, else a fresh one of a random kind.</summary>
    public void ActivateVehicle()
    {
        vehicle = TakePooled() ?? CreateVehicle();
        if (vehicle is null)
        {
            return;
        }

        vehicle.SetActive(true);
        activeVehicles.Add(vehicle);
    }

    /// <summary>A car's <see cref="Movement"/> reports its destruction; a car not in service is no business of the spawner.</summary>
    public void VehicleDestroyed(GameObject destroyed)
    {
        if (!activeVehicles.Remove(destroyed))
        {
            return;
        }

        Log.Info(LogTag, "Vehicle destroyed!");
        VehiclesDestroyed++;
        inactiveVehicles.Add(destroyed);
        StartRoutine(Reactivate());
    }

    /// <summary>The first pooled car that still exists, taken out of the pool. Destroyed ones stay for the reactivation pass to count.</summary>
    private GameObject? TakePooled()
    {
        for (var i = 0; i < inactiveVehicles.Count; i++)
        {
            var pooled = inactiveVehicles[i];
            if (Exists(pooled))
            {
                inactiveVehicles.RemoveAt(i);
                return pooled;
            }
        }

        return null;
    }

    private GameObject? CreateVehicle()
    {
        if (vehiclePrefabs.Length == 0)
        {
            return null;
        }

        var prefab = vehiclePrefabs[Random.Range(0, vehiclePrefabs.Length)];
        var spawn = SpawnPoint(prefab.RoadType);
        return Instantiate(prefab.Template, spawn.Position, spawn.Rotation);
    }

    private Transform SpawnPoint(RoadType road) => road switch
    {
        RoadType.SquareRoad => SquareRoadSpawnPoint,
        RoadType.FlyOver => FlyOverSpawnPoint,
        _ => MainRoadSpawnPoint,
    };

    private IEnumerator Release()
    {
        var wait = new WaitForSeconds(spawnDelay);
        yield return wait;
        for (var i = 0; i < numberOfVehicles; i++)
        {
            ActivateVehicle();
            Released = i == numberOfVehicles - 1;
            yield return wait;
        }

        Released = true;
    }

    private IEnumerator Reactivate()
    {
        yield return new WaitForSeconds(respawnDelay);

        // One car for each one lost so far: the pool holds them until a pass has replaced them.
        var lost = inactiveVehicles.Count;
        inactiveVehicles.RemoveAll(static pooled => !Exists(pooled));
        for (var i = 0; i < lost; i++)
        {
            ActivateVehicle();
        }

        inactiveVehicles.Clear();
    }
}
