using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// Flings its object as it comes into play: an impulse along the grappling rope's facing of
/// <see cref="force"/> × 4 and one along its own up of <see cref="force"/> + 100; half a second of
/// game time later it plays the object's <see cref="TweenAnimation"/>, if it has one.
/// </summary>
public sealed class CollisionHandler : Component
{
    public const float ForwardFactor = 4f;
    public const float LiftBonus = 100f;
    public const float TweenDelaySeconds = 0.5f;

    private const string PlayTweenCall = "PlayTween";

    /// <summary>The body to fling; the one on this object unless set.</summary>
    public Rigidbody? rb;

    public float force = 10f;

    protected override void Start()
    {
        rb ??= GetComponent<Rigidbody>();
        if (rb is null)
        {
            Log.Warn(NavMeshTrigger.LogTag, $"'{Name}' has a CollisionHandler but no Rigidbody to fling.");
        }
        else
        {
            if (EnemyHooks.GrappleForward is { } grappleForward)
            {
                rb.AddForce(grappleForward() * force * ForwardFactor, ForceMode.Impulse);
            }

            rb.AddForce(Transform.Up * (force + LiftBonus), ForceMode.Impulse);
        }

        Invoke(PlayTweenCall, TweenDelaySeconds, PlayTween);
    }

    private void PlayTween() => GetComponent<TweenAnimation>()?.Play();
}
