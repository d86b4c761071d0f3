using System.Numerics;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Rendering;
using Xunit;

namespace Varrowmoor.Desktop.Tests.Rendering;

public class MeshDetailRuleTests
{
    // A 720-pixel-high view with a 60° field of view, and the High quality level's threshold.
    private const float PixelsPerRadius = 1247f;
    private const float FineMeshPixels = 48f;

    [Theory]
    [InlineData(ShapeKind.Sphere, 1f, 1f, 1f, 0f, 10f, false)]
    [InlineData(ShapeKind.Sphere, 1f, 1f, 1f, 0f, 30f, true)]
    [InlineData(ShapeKind.Sphere, 0.2f, 2f, 0.2f, 0f, 30f, false)] // a sphere stretched tall is as wide as its height
    [InlineData(ShapeKind.Capsule, 0.2f, 0.5f, 0.2f, 0f, 4f, false)]
    [InlineData(ShapeKind.Capsule, 0.2f, 0.5f, 0.2f, 0f, 8f, true)] // a limb: its length does not keep it fine
    [InlineData(ShapeKind.Cylinder, 0.2f, 3f, 0.2f, 90f, 8f, true)] // a pole lying down
    [InlineData(ShapeKind.Cylinder, -0.2f, 0.5f, 0.2f, 0f, 4f, false)] // mirrored
    [InlineData(ShapeKind.Cylinder, 3f, 0.2f, 3f, 0f, 60f, false)] // a wide flat disc
    [InlineData(ShapeKind.Cone, 0.3f, 1f, 0.3f, 45f, 20f, true)]
    [InlineData(ShapeKind.Box, 0.01f, 0.01f, 0.01f, 0f, 1000f, false)]
    [InlineData(ShapeKind.Plane, 0.01f, 1f, 0.01f, 0f, 1000f, false)]
    public void Round_shapes_are_measured_across_their_curve(ShapeKind kind, float x, float y, float z, float rollDegrees, float distance, bool coarse)
    {
        var world = Matrix4x4.CreateScale(x, y, z)
            * Matrix4x4.CreateRotationZ(rollDegrees * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(5f, 2f, -3f);

        Assert.Equal(coarse ? MeshDetail.Coarse : MeshDetail.Fine, MeshDetailRule.For(kind, world, distance, PixelsPerRadius, FineMeshPixels));
    }
}
