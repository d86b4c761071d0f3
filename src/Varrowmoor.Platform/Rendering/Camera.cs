using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Rendering;

/// <summary>A perspective view from its object, looking along the object's forward.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 600f;

    public Color Background { get; set; } = new(150, 190, 230);

    /// <summary>Among enabled cameras the highest depth draws the scene.</summary>
    public int Depth { get; set; }

    public Vector3 Position => Transform.Position;

    public Vector3 Forward => Transform.Forward;

    /// <summary>
    /// Whether a sphere can be seen, given the screen's aspect ratio (width / height).
    /// A cone test against the view's half diagonal: cheap and never culls what is on screen.
    /// </summary>
    public bool CanSee(Vector3 center, float radius, float aspect)
    {
        var toCenter = center - Position;
        var depth = Vector3.Dot(toCenter, Forward);
        if (depth < -radius || depth > Far + radius)
        {
            return false;
        }

        var halfHeight = MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
        var halfDiagonal = halfHeight * MathF.Sqrt(1f + (aspect * aspect));
        var coneAngle = MathF.Atan(halfDiagonal);
        var distance = toCenter.Length();
        if (distance <= radius)
        {
            return true;
        }

        var angleToCenter = MathF.Acos(Math.Clamp(depth / distance, -1f, 1f));
        return angleToCenter - MathF.Asin(MathF.Min(1f, radius / distance)) <= coneAngle;
    }

    protected internal override void OnEnable() => Engine.GetSystem<RenderWorld>()?.Add(this);

    protected internal override void OnDisable() => Engine.GetSystem<RenderWorld>()?.Remove(this);
}
