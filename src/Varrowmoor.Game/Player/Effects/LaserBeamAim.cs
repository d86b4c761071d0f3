using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>
/// Lays the laser's glow and hit volume along the beam, from the muzzle to what the aim hit.
/// The volume reaches a little past that point so it overlaps the body the beam lands on.
/// </summary>
public sealed class LaserBeamAim : Component
{
    /// <summary>The beam model from <see cref="EffectModels.LaserBeam"/>.</summary>
    public GameObject Model = null!;

    /// <summary>The hit volume: a unit-long box along +Z, stretched to the beam's length.</summary>
    public Transform HitVolume = null!;

    /// <summary>How far past the aimed point the hit volume reaches.</summary>
    public float Overreach { get; set; } = 0.6f;

    protected override void CheckWiring(WiringCheck check)
    {
        check.Require(Model);
        check.Require(HitVolume);
    }

    /// <summary>Points the beam from <paramref name="from"/> to <paramref name="to"/> (world positions). Allocates nothing.</summary>
    public void Aim(Vector3 from, Vector3 to)
    {
        var span = to - from;
        var length = span.Length();
        Transform.Position = from;
        if (length > 1e-4f)
        {
            Transform.Rotation = GameMath.LookRotation(span / length);
        }

        // A grown hero (the smash power) scales the beam with him; lengths are set in its own units.
        var scale = MathF.Max(Transform.LossyScale.Z, 1e-4f);
        EffectModels.SetLaserLength(Model, length / scale);
        var reach = (length + Overreach) / scale;
        HitVolume.LocalPosition = new Vector3(0f, 0f, reach * 0.5f);
        HitVolume.LocalScale = new Vector3(1f, 1f, reach);
    }
}
