using System.Numerics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// Builds the unit primitive of each <see cref="ShapeKind"/>, centred on the origin, in the
/// sizes the shape kinds promise. Round shapes are lathed from a profile so that their
/// normals are smooth on the sides and flat on the caps.
/// </summary>
internal static class PrimitiveGeometry
{
    public static MeshData Build(ShapeKind kind, MeshDetail detail = MeshDetail.Fine)
    {
        var round = detail == MeshDetail.Fine ? new Tessellation(20, 12) : new Tessellation(8, 6);
        return kind switch
        {
            ShapeKind.Box => Box(),
            ShapeKind.Sphere => Sphere(round),
            ShapeKind.Capsule => Capsule(round),
            ShapeKind.Cylinder => Cylinder(round),
            ShapeKind.Cone => Cone(round),
            ShapeKind.Plane => Plane(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown shape kind."),
        };
    }

    private static MeshData Box()
    {
        var builder = new Builder(1);
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            // Two axes in the face plane with u × v = normal, so the quad winds outward.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : new Vector3(-normal.Z, 0f, normal.X);
            var v = Vector3.Cross(normal, u);
            var centre = normal * 0.5f;
            var a = builder.Add(centre - (u * 0.5f) - (v * 0.5f), normal);
            var b = builder.Add(centre + (u * 0.5f) - (v * 0.5f), normal);
            var c = builder.Add(centre + (u * 0.5f) + (v * 0.5f), normal);
            var d = builder.Add(centre - (u * 0.5f) + (v * 0.5f), normal);
            builder.Quad(a, b, c, d);
        }

        return builder.ToMesh();
    }

    private static MeshData Plane()
    {
        var builder = new Builder(1);
        var a = builder.Add(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY);
        var b = builder.Add(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY);
        var c = builder.Add(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY);
        var d = builder.Add(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY);
        builder.Quad(a, b, c, d);
        return builder.ToMesh();
    }

    private static MeshData Sphere(Tessellation round)
    {
        var profile = new List<ProfilePoint>();
        AddArc(profile, 0f, 0.5f, -MathF.PI / 2f, MathF.PI / 2f, round.Rings);
        var builder = new Builder(round.Segments);
        builder.Lathe(profile);
        return builder.ToMesh();
    }

    private static MeshData Capsule(Tessellation round)
    {
        // Two half spheres of radius 0.5 at y = ±0.5 joined by the straight side: 2 tall in all.
        var profile = new List<ProfilePoint>();
        var capRings = Math.Max(2, round.Rings / 2);
        AddArc(profile, -0.5f, 0.5f, -MathF.PI / 2f, 0f, capRings);
        AddArc(profile, 0.5f, 0.5f, 0f, MathF.PI / 2f, capRings);
        var builder = new Builder(round.Segments);
        builder.Lathe(profile);
        return builder.ToMesh();
    }

    private static MeshData Cylinder(Tessellation round)
    {
        var builder = new Builder(round.Segments);
        builder.Lathe([new ProfilePoint(0.5f, -1f, Vector2.UnitX), new ProfilePoint(0.5f, 1f, Vector2.UnitX)]);
        builder.Disc(1f, 0.5f, up: true);
        builder.Disc(-1f, 0.5f, up: false);
        return builder.ToMesh();
    }

    private static MeshData Cone(Tessellation round)
    {
        // Side normal of a cone 1 tall with radius 0.5: perpendicular to the slope.
        var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
        var builder = new Builder(round.Segments);
        builder.Lathe([new ProfilePoint(0.5f, -0.5f, slope), new ProfilePoint(0f, 0.5f, slope)]);
        builder.Disc(-0.5f, 0.5f, up: false);
        return builder.ToMesh();
    }

    /// <summary>Points of a circular arc in the profile plane, from angle <paramref name="from"/> to <paramref name="to"/> (radians, 0 = outward).</summary>
    private static void AddArc(List<ProfilePoint> profile, float centreY, float radius, float from, float to, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var angle = from + ((to - from) * i / steps);
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (MathF.Abs(normal.X) < 1e-6f)
            {
                normal = new Vector2(0f, MathF.Sign(normal.Y));
            }

            profile.Add(new ProfilePoint(radius * MathF.Max(0f, normal.X), centreY + (radius * normal.Y), normal));
        }
    }

    /// <summary>A point of a lathe profile: distance from the axis, height, and the outward normal in (radial, up).</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal);

    /// <summary>Segments around the axis and rings from pole to pole of a round shape: segments a multiple of four and rings even, so the widest rings lie on the axes and the equator.</summary>
    private readonly record struct Tessellation(int Segments, int Rings);

    private sealed class Builder(int segments)
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<ushort> indices = [];

        public int Add(Vector3 position, Vector3 normal)
        {
            positions.Add(position);
            normals.Add(Vector3.Normalize(normal));
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

        /// <summary>A quad a-b-c-d, counter-clockwise from the side it faces.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Revolves a bottom-to-top profile around the Y axis.</summary>
        public void Lathe(IReadOnlyList<ProfilePoint> profile)
        {
            var first = positions.Count;
            foreach (var point in profile)
            {
                for (var s = 0; s <= segments; s++)
                {
                    var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
                    var radial = new Vector3(cos, 0f, -sin);
                    Add((radial * point.Radius) + new Vector3(0f, point.Y, 0f), (radial * point.Normal.X) + new Vector3(0f, point.Normal.Y, 0f));
                }
            }

            var stride = segments + 1;
            for (var ring = 0; ring < profile.Count - 1; ring++)
            {
                var bottomOnAxis = profile[ring].Radius == 0f;
                var topOnAxis = profile[ring + 1].Radius == 0f;
                for (var s = 0; s < segments; s++)
                {
                    var a = first + (ring * stride) + s;
                    var b = a + 1;
                    var c = b + stride;
                    var d = a + stride;
                    if (!bottomOnAxis)
                    {
                        Triangle(a, b, c);
                    }

                    if (!topOnAxis)
                    {
                        Triangle(a, c, d);
                    }
                }
            }
        }

        /// <summary>A flat round cap at height <paramref name="y"/>, facing up or down.</summary>
        public void Disc(float y, float radius, bool up)
        {
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            var centre = Add(new Vector3(0f, y, 0f), normal);
            var rim = positions.Count;
            for (var s = 0; s < segments; s++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
                Add(new Vector3(cos * radius, y, -sin * radius), normal);
            }

            for (var s = 0; s < segments; s++)
            {
                var a = rim + s;
                var b = rim + ((s + 1) % segments);
                if (up)
                {
                    Triangle(centre, a, b);
                }
                else
                {
                    Triangle(centre, b, a);
                }
            }
        }

        public MeshData ToMesh() => new([.. positions], [.. normals], [.. indices]);
    }
}
