using System.Numerics;
using Raylib_cs;
using Varrowmoor.Game.Traffic;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// The F4 view: the traffic's paths drawn over the picture, green lines from point to point, each
/// point a sphere in its colour and each marker a red sphere, seen from the same camera and in
/// front of everything, so a path behind a building still shows.
/// </summary>
internal static class PathOverlay
{
    private const float LineLift = 0.15f;
    private const int SphereRings = 6;
    private const int SphereSlices = 8;

    private static readonly Color PathGreen = new(40, 230, 80, 255);
    private static readonly Color MarkerRed = new(230, 40, 40, 255);

    public static void Draw(in ViewPose view)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(view.Camera3D);
        Rlgl.DisableDepthTest();
        var lift = new Vector3(0f, LineLift, 0f);
        foreach (var path in DesignGizmos.Paths)
        {
            var points = path.points;
            var count = Math.Min(path.pCount, points.Length);
            for (var i = 0; i + 1 < count; i++)
            {
                Raylib.DrawLine3D(points[i] + lift, points[i + 1] + lift, PathGreen);
            }
        }

        foreach (var point in DesignGizmos.Points)
        {
            var c = point.color;
            Raylib.DrawSphereEx(point.Transform.Position + lift, point.radius, SphereRings, SphereSlices, new Color(c.R, c.G, c.B, (byte)255));
        }

        foreach (var marker in DesignGizmos.Markers)
        {
            Raylib.DrawSphereEx(marker.Transform.Position + lift, marker.Radius, SphereRings, SphereSlices, MarkerRed);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
    }
}
