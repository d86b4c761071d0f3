using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// The seeker of hide and seek. The first time the hero touches its trigger volume he is caught,
/// unless he is immortal: the hit overlay shows, his health drops to 0 and the level fails. Either
/// way the seeker stops where it is and never catches again in this level; only a door sends it
/// running once more.
/// </summary>
public sealed class Enemy : Component
{
    public const string PlayerTag = "Player";

    private static readonly int RunningId = CharacterParameters.Running;

    /// <summary>The hero's controller, recorded on contact.</summary>
    public ThirdPersonController? player;

    /// <summary>The seeker's animator; the one on its object or below unless set.</summary>
    public Animator? animator;

    /// <summary>The seeker's agent; the one on its object unless set.</summary>
    public NavAgent? agent;

    public bool triggered;

    protected override void Awake()
    {
        animator ??= GetComponentInChildren<Animator>();
        agent ??= GetComponent<NavAgent>();
    }

    protected override void OnTriggerEnter(Contact other)
    {
        if (!other.CompareTag(PlayerTag) || triggered)
        {
            return;
        }

        player = other.Other.GetComponentInParent<ThirdPersonController>();
        triggered = true;
        if (player is { Immortal: false })
        {
            EnemyHooks.ShowCaughtOverlay?.Invoke();
            player.Health = 0f;
            EnemyHooks.PlayerFailed?.Invoke();
        }

        if (agent is not null)
        {
            agent.Enabled = false;
        }

        animator?.SetBool(RunningId, false);
    }
}
