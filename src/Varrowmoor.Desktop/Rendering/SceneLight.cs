using System.Numerics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>The sun as the shader takes it: the direction light travels, its colour times intensity, the ambient share.</summary>
internal readonly record struct SceneLight(Vector3 Direction, Vector3 Color, float Ambient)
{
    /// <summary>A high afternoon sun from behind the left shoulder, for scenes without a light.</summary>
    public static SceneLight Default { get; } = new(Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.35f)), new Vector3(1f, 0.96f, 0.9f), 0.38f);

    public static SceneLight From(DirectionalLight? light)
    {
        if (light is null)
        {
            return Default;
        }

        var direction = light.Direction;
        var color = light.Color;
        return new SceneLight(
            direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Default.Direction,
            new Vector3(color.R, color.G, color.B) / 255f * light.Intensity,
            Math.Clamp(light.Ambient, 0f, 1f));
    }
}
