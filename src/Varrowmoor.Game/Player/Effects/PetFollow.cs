using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>
/// The hero's pet: it heads for a point just ahead of him and runs while it is more than
/// <see cref="RunDistance"/> away, standing still when it is close enough.
/// </summary>
public sealed class PetFollow : Component
{
    public const float RunDistance = 2.2f;

    private static readonly int RunId = Animator.StringToHash("Run");

    private NavAgent? agent;
    private Animator? animator;

    public Transform playerTransform = null!;
    public Transform startTransform = null!;
    public float followDistance = 1.25f;
    public bool follow;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponentInChildren<Animator>();
        Transform.SetPositionAndRotation(startTransform.Position, startTransform.Rotation);
        if (agent is not null)
        {
            agent.Enabled = true;
        }

        follow = true;
    }

    protected override void Update()
    {
        var hero = playerTransform.Position;
        agent?.SetDestination(hero + (followDistance * playerTransform.Forward));
        follow = Vector3.Distance(Transform.Position, hero) > RunDistance;
        animator?.SetBool(RunId, follow);
    }
}
