using System.Collections;
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Traffic;

/// <summary>
/// Keeps <see cref="populationSize"/> people in the streets: every slot holds a character drawn
/// from <see cref="characterPrefab"/>, standing at a random one of <see cref="WaypointCoordinates"/>
/// with a random heading, and a slot whose occupant has gone is refilled in the same frame. In the
/// open world, once four kills have been made towards the next power, the next slot to be refilled
/// gets the <see cref="BossCharacter"/> instead, and the kill counter starts again from 0.
/// </summary>
/// <remarks>
/// A person who goes home is kept, switched off, and the next slot that draws his look takes him
/// back in place of a new one: the streets are refilled all through play, and building a person
/// costs tens of kilobytes. The open world's boss is built as the level starts and kept the
/// same way when its body is removed.
/// </remarks>
public sealed class PopulationSystem : Component
{
    public const string LogTag = "Population";

    /// <summary>Kills towards the next power that bring the open world's boss.</summary>
    public const int KillsForBoss = 4;

    /// <summary>People of each look built as the level starts and kept at home for the refills: enough that a look drawn more often than the others seldom runs out.</summary>
    public const int SparesPerLook = 3;

    public Template[] characterPrefab = [];
    public Template? BossCharacter;

    /// <summary>Bosses built as the level starts, for the open world's bosses to come in without being built in play.</summary>
    public int bossStock = 1;
    public int populationSize = 10;
    public GameObject?[] population = [];
    public Vector3[] WaypointCoordinates = [];

    private Stack<Pedestrian>[] gone = [];
    private Action<GameObject>? cameHome;
    private EnemyPool? bosses;

    /// <summary>The city's population, set when it wakes.</summary>
    public static PopulationSystem? instance
    {
        get => TrafficState.Current.PopulationSystem;
        private set => TrafficState.Current.PopulationSystem = value;
    }

    /// <summary>Bosses brought in since the level began.</summary>
    public int BossesSpawned { get; private set; }

    /// <summary>Occupied slots.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var occupant in population)
            {
                if (Exists(occupant))
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Live bosses among the occupants.</summary>
    public int BossCount
    {
        get
        {
            var count = 0;
            foreach (var occupant in population)
            {
                if (Exists(occupant) && occupant.GetComponent<MeleeAi>() is { IsDead: false })
                {
                    count++;
                }
            }

            return count;
        }
    }

    protected override void CheckWiring(WiringCheck check)
    {
        check.RequireSlots(characterPrefab, 1);
        check.RequireEach(characterPrefab);
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        population = new GameObject?[populationSize];
        gone = new Stack<Pedestrian>[characterPrefab.Length];
        for (var i = 0; i < gone.Length; i++)
        {
            gone[i] = new Stack<Pedestrian>(populationSize);
        }

        cameHome = CameHome;
        if (BossCharacter is not null && ModeManager.ModeIndex == (int)SceneName.Open)
        {
            // Room for a boss in every slot, so parking one never grows the pool.
            bosses = new EnemyPool(1, Math.Max(populationSize, bossStock));
            bosses.Parked += cameHome;
        }

        for (var i = 0; i < population.Length; i++)
        {
            population[i] = Create(Random.Range(0, characterPrefab.Length));
        }

        StartRoutine(Prebuild());
    }

    protected override void Update()
    {
        for (var i = 0; i < population.Length; i++)
        {
            if (!Exists(population[i]))
            {
                population[i] = Refill();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// Builds, one a frame so that the level's first frame is not held up, the bosses and a few more
    /// people of each look, all kept at home: a slot that draws a look none of whose people has gone
    /// home yet takes one of them instead of building a person in the middle of play.
    /// </summary>
    private IEnumerator Prebuild()
    {
        for (var i = 0; bosses is not null && i < bossStock && bosses.BuildAndStock(Engine, BossCharacter!, 0, Transform.Position); i++)
        {
            yield return null;
        }

        for (var spare = 0; spare < SparesPerLook * characterPrefab.Length; spare++)
        {
            var look = spare % characterPrefab.Length;
            if (Instantiate(characterPrefab[look], Transform.Position, Quaternion.Identity).GetComponent<Pedestrian>() is { } person)
            {
                person.Home = this;
                person.Look = look;
                person.GameObject.SetActive(false);
                gone[look].Push(person);
            }

            yield return null;
        }
    }

    /// <summary>Takes <paramref name="person"/> off the streets at the end of the frame, where a destroy would, and keeps him for a later slot.</summary>
    internal void SendHome(Pedestrian person) => Engine.Retire(person.GameObject, cameHome!);

    /// <summary>A place to appear at, drawn uniformly; the system's own position when it has none.</summary>
    public Vector3 GetRandomWaypoint() =>
        WaypointCoordinates.Length == 0 ? Transform.Position : WaypointCoordinates[Random.Range(0, WaypointCoordinates.Length)];

    /// <summary>
    /// A place to walk to within <paramref name="radius"/> of <paramref name="from"/>, at least
    /// <paramref name="minDistance"/> away; the first found from a random start. False when there is none.
    /// </summary>
    public bool TryGetWaypointNear(Vector3 from, float minDistance, float radius, out Vector3 place)
    {
        var count = WaypointCoordinates.Length;
        var start = Random.Range(0, count);
        for (var i = 0; i < count; i++)
        {
            place = WaypointCoordinates[(start + i) % count];
            var distance = Vector3.DistanceSquared(place, from);
            if (distance >= minDistance * minDistance && distance <= radius * radius)
            {
                return true;
            }
        }

        place = from;
        return false;
    }

    /// <summary>
    /// The nearest fight within <paramref name="radius"/> of <paramref name="at"/>: a monster of the
    /// city's spawner or a boss of the population that is chasing or striking.
    /// </summary>
    public bool TryFindFight(Vector3 at, float radius, out Vector3 fight)
    {
        fight = at;
        var best = radius * radius;
        var found = false;
        if (NavMeshTrigger.instance is { } spawner)
        {
            found |= Nearest(spawner.SpawnObjectDataHold, at, ref best, ref fight);
            found |= Nearest(spawner.SpawnObjectForOpenWorld, at, ref best, ref fight);
        }

        found |= Nearest(population, at, ref best, ref fight);
        return found;
    }

    private static bool Nearest(GameObject?[] candidates, Vector3 at, ref float best, ref Vector3 fight)
    {
        var found = false;
        foreach (var candidate in candidates)
        {
            if (!Exists(candidate) || candidate.GetComponent<MeleeAi>() is not { IsDead: false, State: MeleeAiState.Chase or MeleeAiState.Attack })
            {
                continue;
            }

            var position = candidate.Transform.Position;
            var distance = Vector3.DistanceSquared(position, at);
            if (distance <= best)
            {
                best = distance;
                fight = position;
                found = true;
            }
        }

        return found;
    }

    private GameObject Refill()
    {
        if (BossCharacter is not null && ModeManager.ModeIndex == (int)SceneName.Open
            && GameManager.instance is { } game && Exists(game) && game.NextEnemyKillCounter >= KillsForBoss)
        {
            var boss = CreateBoss(BossCharacter);
            Log.Info(LogTag, "SpawnEnemy : " + boss.Name);
            game.ResetNextEnemyKillCounter();
            BossesSpawned++;
            return boss;
        }

        return Create(Random.Range(0, characterPrefab.Length));
    }

    /// <summary>The boss at a random spot and heading: the one kept since the last was removed if there is one, else a new one.</summary>
    private GameObject CreateBoss(Template template)
    {
        var at = GetRandomWaypoint();
        var heading = GameMath.Euler(0f, Random.Range(0f, 360f), 0f);
        return bosses is null ? Instantiate(template, at, heading) : bosses.TakeOrBuild(Engine, template, 0, at, heading);
    }

    /// <summary>A person of look <paramref name="look"/> at a random spot and heading: one who went home if there is one, else a new one.</summary>
    private GameObject Create(int look)
    {
        var at = GetRandomWaypoint();
        var heading = GameMath.Euler(0f, Random.Range(0f, 360f), 0f);
        while (gone[look].TryPop(out var person))
        {
            if (Exists(person))
            {
                person.ComeBack(at, heading);
                return person.GameObject;
            }
        }

        var created = Instantiate(characterPrefab[look], at, heading);
        if (created.GetComponent<Pedestrian>() is { } made)
        {
            made.Home = this;
            made.Look = look;
        }

        return created;
    }

    /// <summary>A person who went home, or a boss whose body was removed, leaves its slot as a destroyed one would, and waits for the next.</summary>
    private void CameHome(GameObject body)
    {
        for (var i = 0; i < population.Length; i++)
        {
            if (population[i] == body)
            {
                population[i] = null;
            }
        }

        if (body.GetComponent<Pedestrian>() is { } person)
        {
            gone[person.Look].Push(person);
        }
    }
}
