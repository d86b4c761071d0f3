using System.Collections;
using System.Globalization;
using System.Numerics;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// Fills the level's enemy slots, each at its own spawn point, and refills a slot once its enemy
/// is gone: the first pass 5 seconds after the level starts, then one every 7 seconds of game time.
/// The open world keeps a second set of spawn points and occupants; both sides share one live count,
/// and no enemy is created while it reads 7 or more.
/// </summary>
/// <remarks>
/// The roster is indexed like the playable characters: entry i is character i as a monster. The
/// player's own character is never created, its slot stays empty, and no slot ever receives the
/// entry with its own number. Slots and scene references are set by the scene builder before the
/// component wakes; <see cref="LimitOfEnemy"/> sizes <see cref="EnemyIndex"/> and
/// <see cref="SpawnObjectDataHold"/>.
/// </remarks>
public sealed class NavMeshTrigger : Component
{
    public const string LogTag = "Enemies";

    /// <summary>No enemy is created while this many or more are counted as alive.</summary>
    public const int LiveEnemyCap = 7;

    /// <summary>
    /// Bodies built for each roster entry as the level starts, one a frame so that its first frame is
    /// not held up, and parked at once: the refills of play take bodies from the pool instead of
    /// building them in the middle of a frame.
    /// </summary>
    public const int PrebuiltPerEntry = 3;

    public const float FirstPassSeconds = 5f;
    public const float AfterPassSeconds = 2f;

    private static readonly WaitForSeconds FirstPassWait = new(FirstPassSeconds);
    private static readonly WaitForSeconds AfterPassWait = new(AfterPassSeconds);

    private int limitOfEnemy;
    private EnemyPool? pool;

    /// <summary>The roster; an empty entry is never drawn.</summary>
    public Template?[] SpawnObject = [];

    public Transform[] SpawnPoints = [];
    public GameObject?[] refSpawnObject = [];
    public Transform[] SpawnPointsForOpenWorld = [];
    public GameObject?[] refSpawnObjectForOpenWorld = [];
    public int[] EnemyIndex = [];

    /// <summary>Story-side occupants; an empty or destroyed one leaves its slot free.</summary>
    public GameObject?[] SpawnObjectDataHold = [];

    /// <summary>Open-world occupants.</summary>
    public GameObject?[] SpawnObjectForOpenWorld = [];

    /// <summary>Hold flag: while set, a pass creates nothing (cleared after every pass).</summary>
    public bool EnemySpawn;

    /// <summary>Live enemies: +1 for each one created here, -1 for each melee enemy that dies anywhere.</summary>
    public int enemySpawned;

    /// <summary>The spawner of the level created last.</summary>
    public static NavMeshTrigger? instance
    {
        get => EnemiesState.Current.NavMeshTrigger;
        private set => EnemiesState.Current.NavMeshTrigger = value;
    }

    /// <summary>Bodies of removed enemies and those built in advance, used again before a new one is built.</summary>
    public EnemyPool? Pool => pool;

    /// <summary>Number of slots; setting it empties <see cref="EnemyIndex"/> and <see cref="SpawnObjectDataHold"/> to that size.</summary>
    public int LimitOfEnemy
    {
        get => limitOfEnemy;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            limitOfEnemy = value;
            EnemyIndex = new int[value];
            SpawnObjectDataHold = new GameObject?[value];
        }
    }

    /// <summary>Fills story-side slot <paramref name="index"/> if it is free.</summary>
    public void SpawnEnemy(int index) => Fill(index, SpawnPoints, refSpawnObject, SpawnObjectDataHold);

    /// <summary>Fills open-world slot <paramref name="index"/> if it is free.</summary>
    public void SpawnEnemyInOpenWorld(int index) => Fill(index, SpawnPointsForOpenWorld, refSpawnObjectForOpenWorld, SpawnObjectForOpenWorld);

    public void ResetData() => enemySpawned = 0;

    /// <summary>Every slot needs its two spawn points and room on both sides for its occupants.</summary>
    protected override void CheckWiring(WiringCheck check)
    {
        check.RequireSlots(SpawnObject, LimitOfEnemy);
        check.RequireEach(SpawnPoints, LimitOfEnemy);
        check.RequireSlots(refSpawnObject, LimitOfEnemy);
        check.RequireEach(SpawnPointsForOpenWorld, LimitOfEnemy);
        check.RequireSlots(refSpawnObjectForOpenWorld, LimitOfEnemy);
        check.RequireSlots(SpawnObjectForOpenWorld, LimitOfEnemy);
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        StartRoutine(Prebuild());
        StartRoutine(SpawnCycle());
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void Fill(int index, Transform[] points, GameObject?[] created, GameObject?[] occupants)
    {
        if (index == GameConstants.PlayerNumber)
        {
            SpawnObject[index] = null;
            return;
        }

        if (Exists(occupants[index]))
        {
            return;
        }

        if (!TryDrawTemplate(index, out var drawn))
        {
            return;
        }

        if (enemySpawned >= LiveEnemyCap)
        {
            return;
        }

        var enemy = Take(drawn, points[index].Position);
        created[index] = enemy;
        enemySpawned++;
        occupants[index] = enemy;
    }

    /// <summary>A parked body of roster entry <paramref name="drawn"/> if there is one, else a new one built from its template.</summary>
    private GameObject Take(int drawn, Vector3 position) =>
        PoolOf().TakeOrBuild(Engine, SpawnObject[drawn]!, drawn, position, Quaternion.Identity);

    private EnemyPool PoolOf()
    {
        if (pool is null)
        {
            pool = new EnemyPool(SpawnObject.Length, Math.Max(LimitOfEnemy, LiveEnemyCap));
            pool.Parked += Release;
        }

        return pool;
    }

    private IEnumerator Prebuild()
    {
        if (LimitOfEnemy == 0)
        {
            yield break;
        }

        var parked = PoolOf();
        var at = SpawnPoints[0].Position;
        for (var entry = 0; entry < SpawnObject.Length; entry++)
        {
            for (var i = 0; SpawnObject[entry] is { } template && i < PrebuiltPerEntry; i++)
            {
                parked.BuildAndStock(Engine, template, entry, at);
                yield return null;
            }
        }
    }

    /// <summary>A parked enemy leaves every slot that names it, as a destroyed one would.</summary>
    private void Release(GameObject enemy)
    {
        Forget(enemy, SpawnObjectDataHold);
        Forget(enemy, SpawnObjectForOpenWorld);
        Forget(enemy, refSpawnObject);
        Forget(enemy, refSpawnObjectForOpenWorld);
    }

    private static void Forget(GameObject enemy, GameObject?[] references)
    {
        for (var i = 0; i < references.Length; i++)
        {
            if (references[i] == enemy)
            {
                references[i] = null;
            }
        }
    }

    /// <summary>
    /// A roster entry for slot <paramref name="index"/>: uniformly drawn, redrawn while it is the
    /// slot's own number or empty. A slot with no such entry is skipped rather than drawn for ever.
    /// </summary>
    private bool TryDrawTemplate(int index, out int drawn)
    {
        drawn = -1;
        if (!HasCandidate(index))
        {
            Log.Once(LogLevel.Warning, LogTag, "no-candidate-" + index.ToString(CultureInfo.InvariantCulture), $"Slot {index} has no enemy to draw: every other roster entry is empty. The slot is skipped.");
            return false;
        }

        do
        {
            drawn = Random.Range(0, SpawnObject.Length);
        }
        while (drawn == index || SpawnObject[drawn] is null);
        return true;
    }

    private bool HasCandidate(int index)
    {
        for (var i = 0; i < SpawnObject.Length; i++)
        {
            if (i != index && SpawnObject[i] is not null)
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator SpawnCycle()
    {
        while (true)
        {
            yield return FirstPassWait;
            RunPass();
            yield return AfterPassWait;
            EnemySpawn = false;
        }
    }

    private void RunPass()
    {
        var openWorld = ModeManager.ModeIndex == (int)SceneName.Open;
        for (var i = 0; i < SpawnObjectDataHold.Length; i++)
        {
            if (openWorld)
            {
                if (!EnemySpawn)
                {
                    SpawnEnemyInOpenWorld(i);
                }
                else if (IsPresentButInactive(SpawnObjectForOpenWorld[i]))
                {
                    EnemySpawn = true;
                    return;
                }
            }
            else if (!EnemySpawn)
            {
                SpawnEnemy(i);
            }
            else if (IsPresentButInactive(SpawnObjectDataHold[i]))
            {
                EnemySpawn = true;
                EnemyIndex[i] = i;
                Log.Debug(LogTag, $"{i}Enemy Index");
                return;
            }
        }
    }

    private static bool IsPresentButInactive(GameObject? occupant) => Exists(occupant) && !occupant.ActiveInHierarchy;
}
