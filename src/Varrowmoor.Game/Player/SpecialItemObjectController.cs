using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player;

/// <summary>
/// A power pickup waiting in the city. When the hero reaches it, it raises <see cref="OnPicked"/>
/// once and removes itself.
/// </summary>
public sealed class SpecialItemObjectController : Component
{
    public const string PlayerTag = "Player";

    public bool _ItemPicked;

    /// <summary>How close the hero must come, in world units.</summary>
    public float PickRadius = 1.5f;

    /// <summary>The hero; looked up by its tag when the scene starts if not set.</summary>
    public Transform? Player;

    /// <summary>Raised once, when the hero picks the item up (the scene wires the power unlock to it).</summary>
    public event Action? OnPicked;

    /// <summary>The hero touched the pickup: the one way in, whatever noticed the touch.</summary>
    public void Pick(GameObject other)
    {
        if (_ItemPicked || !other.CompareTag(PlayerTag))
        {
            return;
        }

        _ItemPicked = true;
        Log.Info("Pickup", "ItemPicked");
        OnPicked?.Invoke();
        Destroy(GameObject);
    }

    protected override void Start() => Player ??= Engine.FindWithTag(PlayerTag)?.Transform;

    protected override void Update() => CheckPlayerProximity();

    /// <summary>Stands in for a trigger volume until pickups get one: the hero within <see cref="PickRadius"/>.</summary>
    private void CheckPlayerProximity()
    {
        if (_ItemPicked || Player is null || !Exists(Player.GameObject) || !Player.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (Vector3.DistanceSquared(Player.Position, Transform.Position) < PickRadius * PickRadius)
        {
            Pick(Player.GameObject);
        }
    }
}
