using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// The settings of a particle effect, kept apart from any object so one set-up can serve many
/// (the named ones are in <see cref="EmitterPresets"/>). A duration above 0 makes a burst.
/// </summary>
public readonly record struct EmitterPreset(
    int Capacity,
    float RatePerSecond,
    float Lifetime,
    float Speed,
    float Spread,
    float StartSize,
    float EndSize,
    Color StartColor,
    Color EndColor,
    float Gravity = 0f,
    float Duration = 0f)
{
    /// <summary>Emitters send their particles along forward; this turns forward to the sky.</summary>
    public static readonly Vector3 Upwards = new(-90f, 0f, 0f);

    /// <summary>The same effect <paramref name="size"/> times as big: its particles fly that much faster and are that much larger.</summary>
    public EmitterPreset Scaled(float size) => Faster(size) with { StartSize = StartSize * size, EndSize = EndSize * size };

    /// <summary>The same particles flying <paramref name="factor"/> times as fast, so they reach that much further.</summary>
    public EmitterPreset Faster(float factor) => this with { Speed = Speed * factor };

    public ParticleEmitter Create() => new()
    {
        Capacity = Capacity,
        RatePerSecond = RatePerSecond,
        Duration = Duration,
        Lifetime = Lifetime,
        Speed = Speed,
        Spread = Spread,
        StartSize = StartSize,
        EndSize = EndSize,
        StartColor = StartColor,
        EndColor = EndColor,
        Gravity = Gravity,
    };

    /// <summary>Puts the emitter on a new child of <paramref name="parent"/>, sending its particles up unless <paramref name="facing"/> (Euler degrees) turns it.</summary>
    public ParticleEmitter AddTo(Transform parent, string name, Vector3 position = default, Vector3? facing = null) =>
        ModelParts.Pivot(parent, name, position, facing ?? Upwards).AddComponent(Create());
}
