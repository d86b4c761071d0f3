using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Rendering;

/// <summary>Draws one primitive at its object's transform (the transform's scale is the size).</summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn at full brightness, ignoring the light (glows, beams, eyes).</summary>
    public bool Unlit { get; set; }

    public bool IsVisible { get; internal set; }

    /// <summary>Radius of a sphere that holds the shape, in world units.</summary>
    public float BoundingRadius
    {
        get
        {
            var s = Transform.LossyScale;
            var extent = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return Shape is ShapeKind.Capsule or ShapeKind.Cylinder ? extent * 1.2f : extent * 0.87f;
        }
    }

    public Vector3 Center => Transform.Position;

    protected internal override void OnEnable() => Engine.GetSystem<RenderWorld>()?.Add(this);

    protected internal override void OnDisable() => Engine.GetSystem<RenderWorld>()?.Remove(this);
}
