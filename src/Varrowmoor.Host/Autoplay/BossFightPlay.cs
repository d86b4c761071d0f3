using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Host.Autoplay;

/// <summary>
/// What a player learns in the boss arena: a boss is big, so a punch lands from its body's edge,
/// not from its middle; and the ring spreading from a boss's feet is a slam on its way, to be
/// stepped out of before it lands.
/// </summary>
internal static class BossFightPlay
{
    /// <summary>The ring a boss's slam spreads; on screen only while the slam is coming.</summary>
    public const string SlamRingName = "SlamRing";

    /// <summary>A slam's ring spreads no farther than this from the boss's feet; beyond it the hero is safe.</summary>
    private const float DodgeReach = 6.5f;

    /// <summary>The radius of the enemy's body as it stands (its capsule, scale and all); 0 for none.</summary>
    public static float BodyRadius(GameObject? enemy)
    {
        if (enemy is null || enemy.IsDestroyed || enemy.GetComponent<CapsuleCollider>() is not { } body)
        {
            return 0f;
        }

        var scale = enemy.Transform.LossyScale;
        return body.Radius * MathF.Max(scale.X, scale.Z);
    }

    /// <summary>
    /// Whether the enemy is slamming the ground with the hero inside the ring's reach; then
    /// <paramref name="away"/> is the flat way out, straight from the boss.
    /// </summary>
    public static bool ShouldDodge(GameObject? enemy, Vector3 feet, out Vector3 away)
    {
        away = Vector3.Zero;
        if (enemy is null || enemy.IsDestroyed || enemy.Transform.Find(SlamRingName) is not { } ring || !ring.GameObject.ActiveSelf)
        {
            return false;
        }

        var offset = GameMath.Flat(feet - enemy.Transform.Position);
        if (offset.Length() > DodgeReach)
        {
            return false;
        }

        away = offset.LengthSquared() > 1e-6f ? Vector3.Normalize(offset) : Vector3.UnitZ;
        return true;
    }
}
