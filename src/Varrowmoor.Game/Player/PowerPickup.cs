using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player;

/// <summary>
/// A power pickup waiting in the city, with a trigger volume round it. When the hero walks into
/// it, it raises <see cref="OnPicked"/> once and removes itself. A trigger rather than a solid
/// contact: the hero walks through the pickup instead of bumping into it.
/// </summary>
public sealed class SpecialItemObjectController : Component
{
    public const string PlayerTag = "Player";

    public bool _ItemPicked;

    /// <summary>Raised once, when the hero picks the item up (the scene wires the power unlock to it).</summary>
    public event Action? OnPicked;

    /// <summary>Something touched the pickup; only the hero takes it, and only once.</summary>
    public void Pick(GameObject other)
    {
        if (_ItemPicked || !other.CompareTag(PlayerTag))
        {
            return;
        }

        _ItemPicked = true;
        Log.Debug("Pickup", "ItemPicked");
        OnPicked?.Invoke();
        Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Contact other) => Pick(other.Other);
}
