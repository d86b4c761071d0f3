/*
 * Builds fine and coarse geometry for each shape kind in the constructor, copies it into native
 * raylib buffers and uploads it, then lends the meshes out until Dispose unloads them.
 * Construction and disposal both need a live graphics context.
 */
using Raylib_cs;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>The unit meshes of every shape kind at each detail on the GPU, uploaded once when the window opens.</summary>
internal sealed class ShapeMeshes : IDisposable
{
    /// <summary>
    /// Must equal the number of MeshDetail values, or slots of neighbouring kinds overlap.
    /// </summary>
    private const int Details = 2;

    private readonly Mesh[] meshes;

    public ShapeMeshes()
    {
        var kinds = Enum.GetValues<ShapeKind>();
        meshes = new Mesh[kinds.Length * Details];
        foreach (var kind in kinds)
        {
            meshes[Index(kind, MeshDetail.Fine)] = Upload(PrimitiveGeometry.Build(kind, MeshDetail.Fine));
            meshes[Index(kind, MeshDetail.Coarse)] = Upload(PrimitiveGeometry.Build(kind, MeshDetail.Coarse));
        }
    }

    public ref readonly Mesh this[ShapeKind kind, MeshDetail detail] => ref meshes[Index(kind, detail)];

    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    /// <summary>
    /// Kind value 3 with detail value 1 gives 3 * 2 + 1 = 7; enum values must run from 0 without
    /// gaps.
    /// </summary>
    private static int Index(ShapeKind kind, MeshDetail detail) => ((int)kind * Details) + (int)detail;

    private static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (var i = 0; i < data.Positions.Length; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = 0f;
            mesh.TexCoords[(i * 2) + 1] = 0f;
        }

        // Relies on the indices fitting the three per triangle that AllocIndices made room for.
        data.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
        // Passed by ref because the upload stores the GPU buffer ids in the struct, so return it
        // only afterwards.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
