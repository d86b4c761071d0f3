/*
 * Picks an animator trigger from the tag of whatever enters the volume and sets it on that
 * object's animator; no state is kept, so every tagged entry triggers again.
 */
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>A spot on the street where the hero somersaults and enemies slip and fall.</summary>
public sealed class FlipPoint : Component
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";

    protected override void OnTriggerEnter(Contact other)
    {
        int trigger;
        if (other.CompareTag(PlayerTag))
        {
            trigger = CharacterParameters.Flip;
        }
        else if (other.CompareTag(EnemyTag))
        {
            trigger = CharacterParameters.Slip;
        }
        else
        {
            return;
        }

        // The search goes up the hierarchy first and down only if that finds nothing; without an
        // animator the contact has no effect.
        var animator = other.Other.GetComponentInParent<Animator>() ?? other.Other.GetComponentInChildren<Animator>();
        animator?.SetTrigger(trigger);
    }
}
