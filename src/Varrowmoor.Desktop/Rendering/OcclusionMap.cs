using System.Numerics;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// A small depth picture of the big solid boxes in view, drawn on the processor, that says which
/// bounds are certainly hidden behind them. It errs one way only: a pixel counts as covered only
/// where a box covers all of it, at the farthest depth the box has in that pixel, and a bound is
/// hidden only if every pixel its screen rectangle touches is covered nearer than the bound's
/// nearest point. Anything that reaches the near plane, or leaves a pixel uncovered, is visible.
/// </summary>
internal sealed class OcclusionMap
{
    public const int DefaultWidth = 256;
    public const int DefaultHeight = 144;

    // Float error must never turn an uncovered pixel into a covered one: edges are pulled in by
    // this many pixels and a bound must be this share farther than the cover.
    private const float EdgeMargin = 0.01f;
    private const float DepthMargin = 1e-3f;
    private const int MaxHull = 24;

    private static readonly (int A, int B)[] BoxEdges =
    [
        (0, 1), (2, 3), (4, 5), (6, 7),
        (0, 2), (1, 3), (4, 6), (5, 7),
        (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    // Per pixel, one over the depth up to which the pixel is certainly covered; 0 where nothing covers it.
    private readonly float[] cover;

    private Vector3 eye;
    private Vector3 forward;
    private Vector3 right;
    private Vector3 up;
    private float near;
    private float pixelsPerSlopeX;
    private float pixelsPerSlopeY;

    public OcclusionMap(int width = DefaultWidth, int height = DefaultHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        cover = new float[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Boxes drawn into the map since <see cref="Begin"/>.</summary>
    public int OccluderCount { get; private set; }

    /// <summary>Empties the map and takes the view of the frame about to be drawn; <paramref name="aspect"/> is width over height.</summary>
    public void Begin(in ViewPose view, float aspect)
    {
        Array.Clear(cover);
        OccluderCount = 0;
        eye = view.Position;
        forward = Vector3.Normalize(view.Forward);
        right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        up = Vector3.Cross(right, forward);
        near = view.Near;
        var tanHalfY = MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        pixelsPerSlopeX = Width / (2f * tanHalfY * aspect);
        pixelsPerSlopeY = Height / (2f * tanHalfY);
    }

    /// <summary>
    /// Draws a solid box into the map: the unit cube centred on the origin, placed by
    /// <paramref name="boxToWorld"/> (a shape's world matrix). A box the camera is inside adds
    /// nothing; one the near plane cuts adds only the pixels whose surface lies beyond the plane.
    /// Returns whether it covered any pixel.
    /// </summary>
    public bool AddBox(in Matrix4x4 boxToWorld)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        ViewCorners(boxToWorld, corners);

        // The faces the eye is in front of, as the inverse depth A*x + B*y + C along each pixel's ray.
        Span<Vector3> faces = stackalloc Vector3[3];
        var faceCount = FrontFaces(boxToWorld, faces);
        if (faceCount == 0)
        {
            return false;
        }

        Span<Vector2> points = stackalloc Vector2[MaxHull];
        var pointCount = ClippedProjection(corners, points);
        if (pointCount < 3)
        {
            return false;
        }

        Span<Vector2> hull = stackalloc Vector2[MaxHull];
        var hullCount = ConvexHull(points[..pointCount], hull);
        if (hullCount < 3)
        {
            return false;
        }

        return Fill(hull[..hullCount], faces[..faceCount]);
    }

    /// <summary>Whether the sphere is certainly hidden behind what the map holds.</summary>
    public bool IsHidden(Vector3 centre, float radius)
    {
        var v = centre - eye;
        var z = Vector3.Dot(v, forward);
        var nearest = z - radius;
        if (nearest <= near)
        {
            return false;
        }

        // The slopes x/z over the sphere lie within those over the view-space box around it.
        var x = Vector3.Dot(v, right);
        var y = Vector3.Dot(v, up);
        var far = z + radius;
        var maxX = (x + radius) / (x + radius > 0f ? nearest : far);
        var minX = (x - radius) / (x - radius < 0f ? nearest : far);
        var maxY = (y + radius) / (y + radius > 0f ? nearest : far);
        var minY = (y - radius) / (y - radius < 0f ? nearest : far);
        return RectHidden(minX, maxX, minY, maxY, nearest);
    }

    /// <summary>Whether the world-axis-aligned box from <paramref name="min"/> to <paramref name="max"/> is certainly hidden.</summary>
    public bool IsHidden(Vector3 min, Vector3 max)
    {
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        var nearest = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var v = corner - eye;
            var z = Vector3.Dot(v, forward);
            if (z <= near)
            {
                return false;
            }

            var x = Vector3.Dot(v, right) / z;
            var y = Vector3.Dot(v, up) / z;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
            nearest = MathF.Min(nearest, z);
        }

        return RectHidden(minX, maxX, minY, maxY, nearest);
    }

    /// <summary>Whether every pixel the slope rectangle touches is covered nearer than <paramref name="nearest"/>.</summary>
    private bool RectHidden(float minSlopeX, float maxSlopeX, float minSlopeY, float maxSlopeY, float nearest)
    {
        var x0 = (int)MathF.Floor(ScreenX(minSlopeX));
        var x1 = (int)MathF.Ceiling(ScreenX(maxSlopeX));
        var y0 = (int)MathF.Floor(ScreenY(maxSlopeY));
        var y1 = (int)MathF.Ceiling(ScreenY(minSlopeY));
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, Width);
        y1 = Math.Min(y1, Height);
        if (x0 >= x1 || y0 >= y1)
        {
            // Off the map: the view's own culling decides.
            return false;
        }

        var needed = (1f + DepthMargin) / nearest;
        for (var y = y0; y < y1; y++)
        {
            var row = cover.AsSpan((y * Width) + x0, x1 - x0);
            foreach (var depth in row)
            {
                if (depth <= needed)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private float ScreenX(float slope) => (Width * 0.5f) + (slope * pixelsPerSlopeX);

    private float ScreenY(float slope) => (Height * 0.5f) - (slope * pixelsPerSlopeY);

    /// <summary>The box's corners in view space: X right, Y up, Z the depth along the view.</summary>
    private void ViewCorners(in Matrix4x4 m, Span<Vector3> corners)
    {
        var centre = m.Translation - eye;
        var ax = new Vector3(m.M11, m.M12, m.M13) * 0.5f;
        var ay = new Vector3(m.M21, m.M22, m.M23) * 0.5f;
        var az = new Vector3(m.M31, m.M32, m.M33) * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var p = centre + ((i & 1) == 0 ? -ax : ax) + ((i & 2) == 0 ? -ay : ay) + ((i & 4) == 0 ? -az : az);
            corners[i] = new Vector3(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, forward));
        }
    }

    /// <summary>
    /// The faces the eye sees from outside, each as the inverse depth over the map's pixels
    /// (A, B, C: 1/z = A*x + B*y + C). Where a ray meets the box, it enters through the face whose
    /// plane it meets last, so the surface's inverse depth is the least of these. None when the
    /// eye is inside the box.
    /// </summary>
    private int FrontFaces(in Matrix4x4 m, Span<Vector3> faces)
    {
        var axes = (ReadOnlySpan<Vector3>)[new(m.M11, m.M12, m.M13), new(m.M21, m.M22, m.M23), new(m.M31, m.M32, m.M33)];
        var centre = m.Translation;
        var count = 0;
        for (var a = 0; a < 3; a++)
        {
            var axis = axes[a];
            var normal = Vector3.Cross(axes[(a + 1) % 3], axes[(a + 2) % 3]);
            var length = normal.Length();
            if (length < 1e-12f)
            {
                return 0;
            }

            normal /= length;
            if (Vector3.Dot(normal, axis) < 0f)
            {
                normal = -normal;
            }

            // Half the box's thickness along this normal, and the eye's height over the centre along it.
            var half = MathF.Abs(Vector3.Dot(normal, axis)) * 0.5f;
            var offset = Vector3.Dot(normal, eye - centre);
            var outside = MathF.Abs(offset) - half;
            // Between the axis's two faces (or in line with one), no ray enters through either.
            if (outside <= 1e-4f * half)
            {
                continue;
            }

            var n = offset > 0f ? normal : -normal;
            var nr = Vector3.Dot(n, right) / pixelsPerSlopeX;
            var nu = Vector3.Dot(n, up) / pixelsPerSlopeY;
            var nf = Vector3.Dot(n, forward);

            // A ray's direction is forward + right*(x - W/2)/kx + up*(H/2 - y)/ky; it meets the
            // plane at depth outside / -(n·direction).
            faces[count++] = new Vector3(
                -nr / outside,
                nu / outside,
                -(nf - (Width * 0.5f * nr) + (Height * 0.5f * nu)) / outside);
        }

        // None when the eye lies between the two faces of every axis: inside the box.
        return count;
    }

    /// <summary>The screen points of the box's part beyond the near plane: its corners there and where its edges cross the plane.</summary>
    private int ClippedProjection(ReadOnlySpan<Vector3> corners, Span<Vector2> points)
    {
        var count = 0;
        for (var i = 0; i < 8; i++)
        {
            if (corners[i].Z >= near)
            {
                points[count++] = Project(corners[i]);
            }
        }

        foreach (var (a, b) in BoxEdges)
        {
            var pa = corners[a];
            var pb = corners[b];
            if ((pa.Z >= near) != (pb.Z >= near))
            {
                var t = (near - pa.Z) / (pb.Z - pa.Z);
                points[count++] = Project(Vector3.Lerp(pa, pb, t) with { Z = near });
            }
        }

        return count;
    }

    private Vector2 Project(Vector3 view) => new(ScreenX(view.X / view.Z), ScreenY(view.Y / view.Z));

    /// <summary>Andrew's monotone chain: the convex hull of <paramref name="points"/>, counter-clockwise on screen.</summary>
    private static int ConvexHull(Span<Vector2> points, Span<Vector2> hull)
    {
        for (var i = 1; i < points.Length; i++)
        {
            var p = points[i];
            var j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }

            points[j + 1] = p;
        }

        var k = 0;
        for (var i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f)
            {
                k--;
            }

            hull[k++] = points[i];
        }

        var lower = k + 1;
        for (var i = points.Length - 2; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f)
            {
                k--;
            }

            hull[k++] = points[i];
        }

        return k - 1;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    /// <summary>
    /// Covers the pixels lying wholly inside the convex <paramref name="hull"/> whose every ray
    /// meets the surface beyond the near plane, each with the farthest surface depth in it.
    /// </summary>
    private bool Fill(ReadOnlySpan<Vector2> hull, ReadOnlySpan<Vector3> faces)
    {
        var top = float.MaxValue;
        var bottom = float.MinValue;
        foreach (var p in hull)
        {
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }

        var row0 = Math.Max(0, (int)MathF.Ceiling(top + EdgeMargin));
        var row1 = Math.Min(Height, (int)MathF.Floor(bottom - EdgeMargin));
        var invNear = 1f / near;
        var covered = false;
        for (var y = row0; y < row1; y++)
        {
            if (!Span(hull, y, out var l0, out var r0) || !Span(hull, y + 1, out var l1, out var r1))
            {
                continue;
            }

            var x0 = Math.Max(0, (int)MathF.Ceiling(MathF.Max(l0, l1) + EdgeMargin));
            var x1 = Math.Min(Width, (int)MathF.Floor(MathF.Min(r0, r1) - EdgeMargin));
            if (x0 >= x1)
            {
                continue;
            }

            covered |= FillRow(y, x0, x1, faces, invNear);
        }

        if (covered)
        {
            OccluderCount++;
        }

        return covered;
    }

    private bool FillRow(int y, int x0, int x1, ReadOnlySpan<Vector3> faces, float invNear)
    {
        // Per face: its inverse depth at the pixel's farthest corner, and how much more it can be at the nearest.
        Span<float> atFarCorner = stackalloc float[3];
        Span<float> step = stackalloc float[3];
        Span<float> spread = stackalloc float[3];
        for (var f = 0; f < faces.Length; f++)
        {
            var (a, b, c) = (faces[f].X, faces[f].Y, faces[f].Z);
            atFarCorner[f] = (a * (a < 0f ? x0 + 1 : x0)) + (b * (b < 0f ? y + 1 : y)) + c;
            step[f] = a;
            spread[f] = MathF.Abs(a) + MathF.Abs(b);
        }

        var written = false;
        var row = cover.AsSpan(y * Width, Width);
        for (var x = x0; x < x1; x++)
        {
            var farthest = float.MaxValue;
            var nearestBound = float.MaxValue;
            for (var f = 0; f < faces.Length; f++)
            {
                farthest = MathF.Min(farthest, atFarCorner[f]);
                nearestBound = MathF.Min(nearestBound, atFarCorner[f] + spread[f]);
                atFarCorner[f] += step[f];
            }

            // Where the surface in this pixel may come before the near plane, the view looks into the box.
            if (farthest > 0f && nearestBound <= invNear && farthest > row[x])
            {
                row[x] = farthest;
                written = true;
            }
        }

        return written;
    }

    /// <summary>Where the horizontal line at <paramref name="y"/> crosses the convex hull.</summary>
    private static bool Span(ReadOnlySpan<Vector2> hull, float y, out float left, out float right)
    {
        left = float.MaxValue;
        right = float.MinValue;
        for (var i = 0; i < hull.Length; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Length];
            if (y < MathF.Min(a.Y, b.Y) || y > MathF.Max(a.Y, b.Y))
            {
                continue;
            }

            if (a.Y == b.Y)
            {
                left = MathF.Min(left, MathF.Min(a.X, b.X));
                right = MathF.Max(right, MathF.Max(a.X, b.X));
                continue;
            }

            var x = a.X + ((y - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }

        return left <= right;
    }
}
