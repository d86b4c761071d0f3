/*
 * Enabling captures the resting position, updates offset the pet from it by a sine wave, and
 * disabling restores it.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Garage;

/// <summary>Bobs a flying pet gently up and down about the place it was put.</summary>
public sealed class PetHover : Component
{
    public float Amplitude { get; set; } = 0.08f;

    public float CyclesPerSecond { get; set; } = 0.6f;

    private Vector3 rest;
    private float phase;

    protected override void OnEnable()
    {
        rest = Transform.LocalPosition;
        phase = 0f;
    }

    protected override void OnDisable() => Transform.LocalPosition = rest;

    protected override void Update()
    {
        // Wrapping at one full cycle keeps the sine's input small and precise; phase 0.25 is the
        // peak, Amplitude above rest.
        phase = (phase + (Time.DeltaTime * CyclesPerSecond)) % 1f;
        Transform.LocalPosition = rest + new Vector3(0f, MathF.Sin(phase * MathF.Tau) * Amplitude, 0f);
    }
}
