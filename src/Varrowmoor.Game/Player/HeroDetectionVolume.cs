using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player;

/// <summary>
/// Sits on the hero's spherical trigger, which carries its own kinematic body so that what it
/// overlaps never reaches the hero's own contact handlers, and passes the enemies coming and
/// going and the road underneath on to the player controller.
/// </summary>
public sealed class HeroDetectionVolume : Component
{
    public PlayerController Owner = null!;

    protected override void CheckWiring(WiringCheck check) => check.Require(Owner);

    protected override void OnTriggerEnter(Contact other) => Owner.EnemyEntered(other.Other);

    /// <summary>Switching the volume off (a rocket shot) is not an enemy leaving: the one aimed at is kept.</summary>
    protected override void OnTriggerExit(Contact other)
    {
        if (Owner.DetectionVolume.Enabled)
        {
            Owner.EnemyLeft(other.Other);
        }
    }

    protected override void OnTriggerStay(Contact other) => Owner.RoadStay(other.Other);
}
