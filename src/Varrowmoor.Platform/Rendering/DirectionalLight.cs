using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Rendering;

/// <summary>Sunlight: shines along its object's forward, plus an ambient floor so shadowed faces still read.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(255, 246, 228);

    public float Intensity { get; set; } = 1f;

    public float Ambient { get; set; } = 0.38f;

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Engine.GetSystem<RenderWorld>()?.Add(this);

    protected internal override void OnDisable() => Engine.GetSystem<RenderWorld>()?.Remove(this);
}
