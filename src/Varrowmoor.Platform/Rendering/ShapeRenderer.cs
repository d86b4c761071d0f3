using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Rendering;

/// <summary>Draws one primitive at its object's transform (the transform's scale is the size).</summary>
public sealed class ShapeRenderer : Component
{
    private float opacity = 1f;

    public ShapeKind Shape { get; set; } = ShapeKind.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn at full brightness, ignoring the light (glows, beams, eyes).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// How much of the shape shows, 1 (solid) down to 0 (gone), on top of its colour's own alpha:
    /// a fade that leaves the designer's colour alone. Below 1 the shape is drawn see-through.
    /// </summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The follow camera fades this shape while it stands between the camera and the hero (trees, thin props).</summary>
    public bool CameraFade { get; set; }

    /// <summary>The colour the renderer draws: <see cref="Color"/> with its alpha scaled by <see cref="Opacity"/>.</summary>
    public Color DrawColor => opacity >= 1f ? Color : Color with { A = (byte)MathF.Round(Color.A * opacity) };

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
