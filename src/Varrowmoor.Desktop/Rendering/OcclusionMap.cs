using System.Numerics;
using System.Runtime.Intrinsics;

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
    private const int TileShift = 3;
    private const int TileSize = 1 << TileShift;

    private static readonly (int A, int B)[] BoxEdges =
    [
        (0, 1), (2, 3), (4, 5), (6, 7),
        (0, 2), (1, 3), (4, 6), (5, 7),
        (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    // Per pixel, one over the depth up to which the pixel is certainly covered; 0 where nothing covers it.
    private readonly float[] cover;

    // Per 8×8 tile, the least cover of its pixels: a test asks a tile before its pixels.
    private readonly float[] tiles;
    private readonly int tileColumns;

    private Vector3 eye;
    private Vector3 forward;
    private Vector3 right;
    private Vector3 up;
    private float near;
    private float pixelsPerSlopeX;
    private float pixelsPerSlopeY;

    public OcclusionMap(int width = DefaultWidth, int height = DefaultHeight)
    {
        if (width < TileSize || height < TileSize || width % TileSize != 0 || height % TileSize != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"The map is made of {TileSize}×{TileSize} tiles: {width}×{height} is not.");
        }

        Width = width;
        Height = height;
        cover = new float[width * height];
        tileColumns = width / TileSize;
        tiles = new float[tileColumns * (height / TileSize)];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Boxes drawn into the map since <see cref="Begin"/>.</summary>
    public int OccluderCount { get; private set; }

    /// <summary>Empties the map and takes the view of the frame about to be drawn; <paramref name="aspect"/> is width over height.</summary>
    public void Begin(in ViewPose view, float aspect)
    {
        Array.Clear(cover);
        Array.Clear(tiles);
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
    public bool IsHidden(Vector3 min, Vector3 max) => BoxHidden(min, max, wholly: false);

    /// <summary>
    /// Whether the world-axis-aligned box is certainly hidden and lies wholly on the map: then
    /// every bound inside it is found hidden too, even one at the edge of the view, which alone
    /// would be left to the view's culling.
    /// </summary>
    public bool IsHiddenWithin(Vector3 min, Vector3 max) => BoxHidden(min, max, wholly: true);

    /// <summary>
    /// Whether the box of half size <paramref name="halfSize"/> about the origin, placed by
    /// <paramref name="boxToWorld"/> (a shape's world matrix), is certainly hidden.
    /// </summary>
    public bool IsHidden(in Matrix4x4 boxToWorld, Vector3 halfSize) =>
        CornersHidden(
            boxToWorld.Translation,
            new Vector3(boxToWorld.M11, boxToWorld.M12, boxToWorld.M13) * halfSize.X,
            new Vector3(boxToWorld.M21, boxToWorld.M22, boxToWorld.M23) * halfSize.Y,
            new Vector3(boxToWorld.M31, boxToWorld.M32, boxToWorld.M33) * halfSize.Z);

    private bool BoxHidden(Vector3 min, Vector3 max, bool wholly)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        return CornersHidden(centre, new Vector3(half.X, 0f, 0f), new Vector3(0f, half.Y, 0f), new Vector3(0f, 0f, half.Z), wholly);
    }

    /// <summary>
    /// Whether the box centre ± ax ± ay ± az is certainly hidden: its corners' screen rectangle, at
    /// its nearest corner's depth; <paramref name="wholly"/> asks that the rectangle be on the map.
    /// </summary>
    private bool CornersHidden(Vector3 centre, Vector3 ax, Vector3 ay, Vector3 az, bool wholly = false)
    {
        var c = ToView(centre - eye);
        if (CentreSeen(c))
        {
            return false;
        }

        var x = ToView(ax);
        var y = ToView(ay);
        var z = ToView(az);
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        var nearest = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var p = c + ((i & 1) == 0 ? -x : x) + ((i & 2) == 0 ? -y : y) + ((i & 4) == 0 ? -z : z);
            if (p.Z <= near)
            {
                return false;
            }

            var slopeX = p.X / p.Z;
            var slopeY = p.Y / p.Z;
            minX = MathF.Min(minX, slopeX);
            maxX = MathF.Max(maxX, slopeX);
            minY = MathF.Min(minY, slopeY);
            maxY = MathF.Max(maxY, slopeY);
            nearest = MathF.Min(nearest, p.Z);
        }

        if (wholly && (ScreenX(minX) < 0f || ScreenX(maxX) > Width || ScreenY(maxY) < 0f || ScreenY(minY) > Height))
        {
            return false;
        }

        return RectHidden(minX, maxX, minY, maxY, nearest);
    }

    /// <summary>
    /// A quick answer for most things in view: the pixel of the centre is not covered nearer than
    /// the centre itself, so neither nearer than the bound's nearest point, which is no farther.
    /// </summary>
    private bool CentreSeen(Vector3 centre)
    {
        if (centre.Z <= near)
        {
            return false;
        }

        var x = (int)MathF.Floor(ScreenX(centre.X / centre.Z));
        var y = (int)MathF.Floor(ScreenY(centre.Y / centre.Z));
        return (uint)x < (uint)Width && (uint)y < (uint)Height && cover[(y * Width) + x] <= (1f + DepthMargin) / centre.Z;
    }

    private Vector3 ToView(Vector3 offset) => new(Vector3.Dot(offset, right), Vector3.Dot(offset, up), Vector3.Dot(offset, forward));

    /// <summary>Whether every pixel the slope rectangle touches is covered nearer than <paramref name="nearest"/>.</summary>
    private bool RectHidden(float minSlopeX, float maxSlopeX, float minSlopeY, float maxSlopeY, float nearest)
    {
        var x0 = Math.Max((int)MathF.Floor(ScreenX(minSlopeX)), 0);
        var x1 = Math.Min((int)MathF.Ceiling(ScreenX(maxSlopeX)), Width);
        var y0 = Math.Max((int)MathF.Floor(ScreenY(maxSlopeY)), 0);
        var y1 = Math.Min((int)MathF.Ceiling(ScreenY(minSlopeY)), Height);
        if (x0 >= x1 || y0 >= y1)
        {
            // Off the map: the view's own culling decides.
            return false;
        }

        var needed = (1f + DepthMargin) / nearest;
        for (var ty = y0 >> TileShift; ty <= (y1 - 1) >> TileShift; ty++)
        {
            var rowTop = Math.Max(y0, ty << TileShift);
            var rowEnd = Math.Min(y1, (ty + 1) << TileShift);
            for (var tx = x0 >> TileShift; tx <= (x1 - 1) >> TileShift; tx++)
            {
                // A tile covered nearer all over answers for all its pixels at once.
                if (tiles[(ty * tileColumns) + tx] > needed)
                {
                    continue;
                }

                var left = Math.Max(x0, tx << TileShift);
                var length = Math.Min(x1, (tx + 1) << TileShift) - left;
                for (var y = rowTop; y < rowEnd; y++)
                {
                    foreach (var depth in cover.AsSpan((y * Width) + left, length))
                    {
                        if (depth <= needed)
                        {
                            return false;
                        }
                    }
                }
            }
        }

        return true;
    }

    /// <summary>Each tile's least cover over its pixels, for the tiles from (<paramref name="x0"/>, <paramref name="y0"/>) up to (<paramref name="x1"/>, <paramref name="y1"/>).</summary>
    private void RefreshTiles(int x0, int x1, int y0, int y1)
    {
        for (var ty = y0 >> TileShift; ty <= (y1 - 1) >> TileShift; ty++)
        {
            var top = ty << TileShift;
            for (var tx = x0 >> TileShift; tx <= (x1 - 1) >> TileShift; tx++)
            {
                // A tile's row is one vector: the least of its eight rows, then of its eight lanes.
                var least = Vector256.Create(float.MaxValue);
                for (var y = top; y < top + TileSize; y++)
                {
                    least = Vector256.Min(least, Vector256.Create<float>(cover.AsSpan((y * Width) + (tx << TileShift), TileSize)));
                }

                var min = float.MaxValue;
                for (var lane = 0; lane < TileSize; lane++)
                {
                    min = MathF.Min(min, least[lane]);
                }

                tiles[(ty * tileColumns) + tx] = min;
            }
        }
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
        var (left, right, first, last) = (Width, 0, Height, 0);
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

            if (FillRow(y, x0, x1, faces, invNear))
            {
                (left, right, first, last) = (Math.Min(left, x0), Math.Max(right, x1), Math.Min(first, y), y + 1);
            }
        }

        if (first >= last)
        {
            return false;
        }

        OccluderCount++;
        RefreshTiles(left, right, first, last);
        return true;
    }

    private bool FillRow(int y, int x0, int x1, ReadOnlySpan<Vector3> faces, float invNear)
    {
        // Per face: its inverse depth at the first pixel's farthest corner, its step to the next
        // pixel, and how much more it can be at the pixel's nearest corner. A missing face never wins.
        var (f0, s0, n0) = FaceRow(faces, 0, x0, y);
        var (f1, s1, n1) = FaceRow(faces, 1, x0, y);
        var (f2, s2, n2) = FaceRow(faces, 2, x0, y);
        var row = cover.AsSpan((y * Width) + x0, x1 - x0);
        var i = 0;
        var anyWritten = Vector256<float>.Zero;
        var lanes = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);
        var limit = Vector256.Create(invNear);
        for (; i + Vector256<float>.Count <= row.Length; i += Vector256<float>.Count)
        {
            var k = Vector256.Create((float)i) + lanes;
            var d0 = Vector256.Create(f0) + (Vector256.Create(s0) * k);
            var d1 = Vector256.Create(f1) + (Vector256.Create(s1) * k);
            var d2 = Vector256.Create(f2) + (Vector256.Create(s2) * k);
            var farthest = Vector256.Min(d0, Vector256.Min(d1, d2));
            var nearestBound = Vector256.Min(d0 + Vector256.Create(n0), Vector256.Min(d1 + Vector256.Create(n1), d2 + Vector256.Create(n2)));
            var existing = Vector256.Create<float>(row[i..]);

            // Where the surface in this pixel may come before the near plane, the view looks into the box.
            var write = Vector256.GreaterThan(farthest, Vector256<float>.Zero)
                & Vector256.LessThanOrEqual(nearestBound, limit)
                & Vector256.GreaterThan(farthest, existing);
            Vector256.ConditionalSelect(write, farthest, existing).CopyTo(row[i..]);
            anyWritten |= write;
        }

        var written = anyWritten != Vector256<float>.Zero;
        for (; i < row.Length; i++)
        {
            var (d0, d1, d2) = (f0 + (s0 * i), f1 + (s1 * i), f2 + (s2 * i));
            var farthest = MathF.Min(d0, MathF.Min(d1, d2));
            var nearestBound = MathF.Min(d0 + n0, MathF.Min(d1 + n1, d2 + n2));
            if (farthest > 0f && nearestBound <= invNear && farthest > row[i])
            {
                row[i] = farthest;
                written = true;
            }
        }

        return written;
    }

    private static (float AtFarCorner, float Step, float Spread) FaceRow(ReadOnlySpan<Vector3> faces, int index, int x, int y)
    {
        if (index >= faces.Length)
        {
            return (float.MaxValue, 0f, 0f);
        }

        var (a, b, c) = (faces[index].X, faces[index].Y, faces[index].Z);
        return ((a * (a < 0f ? x + 1 : x)) + (b * (b < 0f ? y + 1 : y)) + c, a, MathF.Abs(a) + MathF.Abs(b));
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
