namespace Varrowmoor.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector; each adds to the velocity at the next fixed step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons over one fixed step: Δv = F / m × dt.</summary>
    Force,

    /// <summary>An acceleration over one fixed step, whatever the mass: Δv = a × dt.</summary>
    Acceleration,

    /// <summary>An instant impulse: Δv = J / m.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass: Δv = v.</summary>
    VelocityChange,
}
