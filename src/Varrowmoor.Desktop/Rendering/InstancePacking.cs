using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// Turns an object's world matrix into one instance of an instanced draw. Raylib takes column
/// vectors, so the row-vector matrix is transposed; the bottom row of an affine matrix is then
/// always (0, 0, 0, 1) and carries the colour instead: red, green, blue, and alpha plus 2 when
/// the shape ignores the light. The shader restores the row before using the matrix.
/// </summary>
internal static class InstancePacking
{
    public const float UnlitFlag = 2f;

    public static Matrix4x4 Pack(in Matrix4x4 localToWorld, Color color, bool unlit)
    {
        var packed = Matrix4x4.Transpose(localToWorld);
        packed.M41 = color.R / 255f;
        packed.M42 = color.G / 255f;
        packed.M43 = color.B / 255f;
        packed.M44 = (color.A / 255f) + (unlit ? UnlitFlag : 0f);
        return packed;
    }
}
