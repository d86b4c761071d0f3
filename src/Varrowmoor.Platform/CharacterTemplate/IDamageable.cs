using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.CharacterTemplate;

/// <summary>Something with health that blows can land on: the hero and every monster.</summary>
public interface IDamageable
{
    float Health { get; }

    float MaxHealth { get; }

    bool IsDead { get; }

    /// <summary>Takes a blow of <paramref name="amount"/> from <paramref name="source"/> (null: the world).</summary>
    void TakeDamage(float amount, GameObject? source);
}
