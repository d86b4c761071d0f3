using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Traffic;

/// <summary>
/// A citizen going about the city: walks from one pavement spot of the population to another
/// nearby, runs away from any fight that comes close, and after a number of errands goes home
/// (leaves the streets) once he is out of the camera's sight, which frees his slot in the
/// population for someone new.
/// </summary>
public sealed class Pedestrian : Component
{
    private const float LookAroundSeconds = 0.5f;
    private const float ArrivedDistance = 0.6f;

    private double nextLook;
    private bool fleeing;

    public NavAgent Agent = null!;
    public Animator? Animator;

    public float WalkSpeed = 1.3f;
    public float RunSpeed = 4.5f;

    /// <summary>How far an errand takes him.</summary>
    public float ErrandRadius = 25f;

    /// <summary>A fight this near sends him running.</summary>
    public float FleeRadius = 10f;

    /// <summary>How far from a fight he runs before he calms down.</summary>
    public float SafeDistance = 18f;

    /// <summary>Beyond this distance from the camera he may go home unseen.</summary>
    public float LeaveDistance = 45f;

    /// <summary>Errands he runs before he goes home, drawn when he appears.</summary>
    public int MinErrands = 3;
    public int MaxErrands = 8;

    /// <summary>Errands left before he goes home.</summary>
    public int ErrandsLeft { get; private set; }

    /// <summary>Speed of a walk cycle at "Speed" 1, units per second.</summary>
    public float WalkCycleSpeed = 1.3f;

    public bool IsFleeing => fleeing;

    /// <summary>The population he belongs to, which keeps him when he goes home; null for one placed by hand.</summary>
    internal PopulationSystem? Home { get; set; }

    /// <summary>His look's place in the population's templates.</summary>
    internal int Look { get; set; }

    /// <summary>Back on the streets at <paramref name="at"/> after going home, as one just made there: his errands are drawn again when he starts.</summary>
    internal void ComeBack(Vector3 at, Quaternion heading)
    {
        Engine.Renew(GameObject);
        fleeing = false;
        Animator?.ResetToDefaults();
        GetComponent<ProceduralPose>()?.ResetPose();
        Transform.SetPositionAndRotation(at, heading);
        GameObject.SetActive(true);
    }

    protected override void CheckWiring(WiringCheck check) => check.Require(Agent);

    protected override void Start()
    {
        Agent.Speed = WalkSpeed;
        ErrandsLeft = Random.Range(MinErrands, MaxErrands + 1);
        nextLook = Time.GameClock + (Random.Value * LookAroundSeconds);
        NextErrand();
    }

    protected override void Update()
    {
        if (Time.GameClock >= nextLook)
        {
            nextLook = Time.GameClock + LookAroundSeconds;
            LookAround();
            if (!fleeing && !Agent.PathPending && (!Agent.HasPath || Agent.RemainingDistance <= ArrivedDistance))
            {
                OnArrived();
            }
        }

        Animator?.SetFloat(CharacterParameters.Speed, Agent.Velocity.Length() / WalkCycleSpeed);
    }

    private void LookAround()
    {
        if (PopulationSystem.instance is not { } population)
        {
            return;
        }

        var at = Transform.Position;
        var radius = fleeing ? SafeDistance : FleeRadius;
        if (population.TryFindFight(at, radius, out var fight))
        {
            RunFrom(population, at, fight);
        }
        else if (fleeing)
        {
            fleeing = false;
            Agent.Speed = WalkSpeed;
        }
    }

    private void RunFrom(PopulationSystem population, Vector3 at, Vector3 fight)
    {
        var away = at - fight;
        away.Y = 0f;
        away = away.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(away);
        if (!fleeing || Vector3.Dot(Agent.Destination - at, away) <= 0f)
        {
            // The nearest pavement spot in the open direction; without one he simply runs straight off.
            var goal = at + (away * SafeDistance);
            if (population.TryGetWaypointNear(goal, 0f, SafeDistance * 0.5f, out var spot))
            {
                goal = spot;
            }

            Agent.SetDestination(goal);
        }

        fleeing = true;
        Agent.Speed = RunSpeed;
    }

    private void OnArrived()
    {
        if (ErrandsLeft <= 0 && !CameraNear())
        {
            if (Home is { } home && Exists(home))
            {
                home.SendHome(this);
            }
            else
            {
                Destroy(GameObject);
            }

            return;
        }

        ErrandsLeft--;
        NextErrand();
    }

    private void NextErrand()
    {
        if (PopulationSystem.instance is { } population
            && population.TryGetWaypointNear(Transform.Position, ErrandRadius * 0.3f, ErrandRadius, out var place))
        {
            Agent.SetDestination(place);
        }
    }

    private bool CameraNear() =>
        Engine.GetSystem<RenderWorld>()?.MainCamera is { } camera
        && Vector3.DistanceSquared(camera.Transform.Position, Transform.Position) < LeaveDistance * LeaveDistance;
}
