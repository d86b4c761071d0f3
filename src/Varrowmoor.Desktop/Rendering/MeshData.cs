using System.Numerics;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>Triangles of one primitive in memory: counter-clockwise seen from outside, one normal a vertex.</summary>
internal sealed record MeshData(Vector3[] Positions, Vector3[] Normals, ushort[] Indices)
{
    public int TriangleCount => Indices.Length / 3;
}
