/*
 * Carries the per-particle state that an emitter advances in place.
 */
using System.Numerics;

namespace Varrowmoor.Platform.Rendering;

/// <summary>One live particle of an emitter.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>
    /// A lifetime of 0 or less reads as fully spent.
    /// </summary>
    public readonly float Life01 => Lifetime <= 0f ? 1f : Age / Lifetime;
}
