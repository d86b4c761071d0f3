using System.Numerics;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Player;

/// <summary>Where a rope shot would catch and where it would pull the hero.</summary>
/// <param name="Anchor">Where the rope holds: the spot the aim hit, or the lip of a roof just above it.</param>
/// <param name="Hold">Where the hero's feet are pulled to for this anchor.</param>
/// <param name="Hit">What the aiming ray struck.</param>
/// <param name="Kind">How the hero ends up at the anchor.</param>
public readonly record struct GrappleTarget(Vector3 Anchor, Vector3 Hold, RaycastHit Hit, GrappleCatch Kind);

/// <summary>How a rope shot holds on.</summary>
public enum GrappleCatch
{
    /// <summary>On a floor or a roof: the hero is pulled onto it.</summary>
    Floor,

    /// <summary>Over the edge of a roof a little above the aim: the hero is pulled up over it and drops onto the roof.</summary>
    Ledge,

    /// <summary>On a wall or an overhang: the hero is pulled up to hang with his hands at the anchor.</summary>
    Wall,
}
