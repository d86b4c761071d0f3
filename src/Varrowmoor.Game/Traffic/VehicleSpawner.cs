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
/// <para>
/// Building a car costs tens of kilobytes, so <see cref="stockPerKind"/> cars of each kind are
/// built ahead, one a frame from the level's start, and parked out of play; a car of a kind drawn
/// is taken from that stock while it lasts, and built only when the kind's stock is spent.
/// </para>
/// <para>
/// A pooled car has been destroyed by the time the pass runs, so it cannot be brought back. The
/// pass therefore drops it and puts a fresh car of a random kind on the road in its place, and the
/// traffic keeps its number instead of thinning out with every wreck.
/// </para>
/// </remarks>
public sealed class VehicleSpawner : Component
{
    public const string LogTag = "Traffic";

    public VehiclePrefab[] vehiclePrefabs = [];
    public int numberOfVehicles;
    public float spawnDelay = 1f;
    public float respawnDelay = 5f;

    /// <summary>Cars of each kind built ahead of their release.</summary>
    public int stockPerKind;

    /// <summary>One path per road, indexed by <see cref="RoadType"/>.</summary>
    public Waypoint[] Waypoints = [];

    public Transform MainRoadSpawnPoint = null!;
    public Transform SquareRoadSpawnPoint = null!;
    public Transform FlyOverSpawnPoint = null!;

    public readonly List<GameObject> activeVehicles = [];
    public readonly List<GameObject> inactiveVehicles = [];

    /// <summary>Built cars not yet in service, one stack per kind.</summary>
    private Stack<GameObject>[] stock = [];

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

    /// <summary>Built cars of kind <paramref name="kind"/> (an index of <see cref="vehiclePrefabs"/>) waiting for service.</summary>
    public int StockedCount(int kind) => kind < stock.Length ? stock[kind].Count : 0;

    protected override void CheckWiring(WiringCheck check)
    {
        check.RequireEach(Waypoints, 3);
        check.Require(MainRoadSpawnPoint);
        check.Require(SquareRoadSpawnPoint);
        check.Require(FlyOverSpawnPoint);
    }

    protected override void Awake() => _Instance = this;

    protected override void Start()
    {
        // Room for the whole traffic, so putting cars into service never grows the lists.
        activeVehicles.EnsureCapacity(numberOfVehicles);
        inactiveVehicles.EnsureCapacity(numberOfVehicles);
        StartRoutine(BuildStock());
        StartRoutine(Release());
    }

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

        var kind = Random.Range(0, vehiclePrefabs.Length);
        var prefab = vehiclePrefabs[kind];
        var spawn = SpawnPoint(prefab.RoadType);
        if (kind < stock.Length && stock[kind].TryPop(out var built))
        {
            // It takes its turn as a car built now would, so the traffic runs as if it had been.
            Engine.Renew(built);
            built.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
            return built;
        }

        return Instantiate(prefab.Template, spawn.Position, spawn.Rotation);
    }

    private Transform SpawnPoint(RoadType road) => road switch
    {
        RoadType.SquareRoad => SquareRoadSpawnPoint,
        RoadType.FlyOver => FlyOverSpawnPoint,
        _ => MainRoadSpawnPoint,
    };

    /// <summary>Builds the stock a car a frame, the kinds in turn, so each kind has some before the first release.</summary>
    private IEnumerator BuildStock()
    {
        if (stockPerKind <= 0 || numberOfVehicles <= 0)
        {
            yield break;
        }

        stock = new Stack<GameObject>[vehiclePrefabs.Length];
        for (var kind = 0; kind < stock.Length; kind++)
        {
            stock[kind] = new Stack<GameObject>(stockPerKind);
        }

        for (var round = 0; round < stockPerKind; round++)
        {
            for (var kind = 0; kind < vehiclePrefabs.Length; kind++)
            {
                var spawn = SpawnPoint(vehiclePrefabs[kind].RoadType);
                var car = Instantiate(vehiclePrefabs[kind].Template, spawn.Position, spawn.Rotation);
                car.SetActive(false);
                stock[kind].Push(car);
                yield return null;
            }
        }
    }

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
