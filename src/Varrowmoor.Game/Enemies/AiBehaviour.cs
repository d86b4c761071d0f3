using Varrowmoor.Game.Gameplay;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// Sits on the visible mesh of a melee enemy (an object with a shape renderer, below the enemy's
/// root). When the mesh leaves the camera's view it reports the enemy to the level controller and
/// switches gravity on for the enemy's body, for good; when it comes back into view it tells the
/// level controller so.
/// </summary>
public sealed class AiBehaviour : Component
{
    /// <summary>The enemy's controller; looked up from the parent object unless set.</summary>
    public MeleeAi? controller;

    /// <summary>The enemy's body; looked up from the parent object unless set.</summary>
    public Rigidbody? rigidbody;

    protected override void Awake()
    {
        var parent = Transform.Parent?.GameObject;
        controller ??= parent?.GetComponentInParent<MeleeAi>();
        rigidbody ??= parent?.GetComponentInParent<Rigidbody>();
    }

    protected override void OnBecameInvisible()
    {
        Log.Debug(NavMeshTrigger.LogTag, "invisible");
        if (controller is not null && GameManager.instance is { } game && Exists(game))
        {
            game.OnDeathEnemy(controller.GameObject);
        }

        if (rigidbody is not null)
        {
            rigidbody.UseGravity = true;
        }
    }

    protected override void OnBecameVisible()
    {
        if (GameManager.instance is { } game && Exists(game))
        {
            game.CancelOnDeathEnemy();
        }
    }
}
