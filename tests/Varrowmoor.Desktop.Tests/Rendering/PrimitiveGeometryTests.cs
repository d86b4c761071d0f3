/*
 * Builds the primitive meshes in fine and coarse detail and checks their geometry directly, vertex
 * by vertex and triangle by triangle. The data methods pair shape kinds with both detail levels,
 * and the theories pass each pair to Build, which turns the flag into a MeshDetail. Sizes come
 * from the bounds of the positions, while facing comes from comparing the triangle winding with
 * the normals and the centre.
 */
using System.Numerics;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Desktop.Tests.Rendering;

public class PrimitiveGeometryTests
{
    /// <summary>
    /// The sizes are written by hand, so a new ShapeKind needs its own row here, whereas EveryMesh
    /// picks it up from the enum.
    /// </summary>
    public static TheoryData<ShapeKind, bool, Vector3> UnitSizes()
    {
        var data = new TheoryData<ShapeKind, bool, Vector3>();
        foreach (var coarse in new[] { false, true })
        {
            data.Add(ShapeKind.Box, coarse, new Vector3(1f, 1f, 1f));
            data.Add(ShapeKind.Sphere, coarse, new Vector3(1f, 1f, 1f));
            data.Add(ShapeKind.Capsule, coarse, new Vector3(1f, 2f, 1f));
            data.Add(ShapeKind.Cylinder, coarse, new Vector3(1f, 2f, 1f));
            data.Add(ShapeKind.Cone, coarse, new Vector3(1f, 1f, 1f));
            data.Add(ShapeKind.Plane, coarse, new Vector3(1f, 0f, 1f));
        }

        return data;
    }

    public static TheoryData<ShapeKind, bool> EveryMesh()
    {
        var data = new TheoryData<ShapeKind, bool>();
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(UnitSizes))]
    public void Each_shape_has_its_promised_size_centred_on_the_object(ShapeKind kind, bool coarse, Vector3 size)
    {
        var mesh = Build(kind, coarse);

        // Componentwise minimum and maximum give the bounding box: a capsule of size (1, 2, 1)
        // must span (-0.5, -1, -0.5) to (0.5, 1, 0.5). Aggregate has no seed, so a mesh without
        // positions throws.
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        AssertClose(-size / 2f, min);
        AssertClose(size / 2f, max);
    }

    [Theory]
    [MemberData(nameof(EveryMesh))]
    public void Triangles_face_outward_the_way_their_normals_point(ShapeKind kind, bool coarse)
    {
        var mesh = Build(kind, coarse);

        Assert.NotEmpty(mesh.Indices);
        // This and the range check below come first so that the loop can read three indices at a
        // time and look up positions without running out of bounds.
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // The cross product's length is twice the triangle's area. A collapsed triangle would
            // also have no direction for the two dot products below to test.
            Assert.True(face.Length() > 1e-7f, $"{kind} triangle {t / 3} has no area.");

            // Counter-clockwise seen from outside: the winding agrees with the vertex normals,
            // and on these convex shapes the face looks away from the centre.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            var centroid = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f;
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{kind} triangle {t / 3} winds against its normals.");
            // Zero is allowed because the plane passes through the centre: its centroids lie in
            // the plane, at right angles to the face direction.
            Assert.True(Vector3.Dot(face, centroid) >= 0f, $"{kind} triangle {t / 3} faces inward.");
        }
    }

    [Theory]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Capsule)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Cone)]
    public void Coarse_round_shapes_are_much_lighter(ShapeKind kind)
    {
        var fine = Build(kind, coarse: false);
        var coarse = Build(kind, coarse: true);

        // Coarse may have at most half the triangles: against 400 fine ones, 200 pass and 201
        // fail.
        Assert.True(coarse.TriangleCount * 2 <= fine.TriangleCount, $"{coarse.TriangleCount} coarse against {fine.TriangleCount} fine triangles.");
    }

    private static MeshData Build(ShapeKind kind, bool coarse) => PrimitiveGeometry.Build(kind, coarse ? MeshDetail.Coarse : MeshDetail.Fine);

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Compared to four decimals, since points computed on round shapes seldom land exactly on
        // the half size.
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
