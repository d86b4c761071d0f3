/*
 * Opens a window of the draw list's own size and draws the same list every pass until the time is
 * up or the window is closed. Replay does one frame's drawing and must be called between
 * BeginDrawing and EndDrawing. The meshes and the shader live inside the using blocks, made after
 * InitWindow and disposed before CloseWindow, because graphics resources need a live context. The
 * loop collects frame times in one list, and the figures are worked out from it after the window
 * has closed.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Varrowmoor.Desktop.Rendering;
using Color = Varrowmoor.Platform.Core.Color;

// The bare draw: a window that replays a draw list the game captured (--capture-draws) in a
// loop, with the game's shader and meshes and nothing else (no game, no HUD), and prints its
// frame times in the same form as the game's --stats.
if (args.Length is < 1 or > 3 || (args.Length >= 2 && !double.TryParse(args[1], CultureInfo.InvariantCulture, out _)))
{
    Console.Error.WriteLine("usage: Varrowmoor.Baseline DRAW_LIST [SECONDS [SCREENSHOT.png]]");
    return 2;
}

const int WarmUpFrames = 60;
var list = DrawList.ReadFrom(args[0]);
var seconds = args.Length >= 2 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10.0;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(list.Width, list.Height, "Varrowmoor bare draw");
var frames = new List<double>();
var cpuAtWarmUp = TimeSpan.Zero;
var cpuMsPerFrame = 0.0;
using (var meshes = new ShapeMeshes())
using (var shader = new LitShader())
{
    var instanceCount = list.Batches.Sum(b => b.Instances.Length);
    var clock = Stopwatch.StartNew();
    var last = clock.Elapsed.TotalMilliseconds;
    while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
    {
        Raylib.BeginDrawing();
        Replay(list, meshes, shader);
        Raylib.EndDrawing();
        // True only in the first pass, since a time is added below. The export's cost therefore
        // lands in frame 0, which the warm-up drops.
        if (args.Length == 3 && frames.Count == 0)
        {
            // Drawn once more and read back before the swap, as the game takes its screenshots.
            Raylib.BeginDrawing();
            Replay(list, meshes, shader);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, args[2]);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }

        // Measured from the previous reading, so the swap in EndDrawing and any wait for the
        // display count.
        var now = clock.Elapsed.TotalMilliseconds;
        frames.Add(now - last);
        last = now;
        if (frames.Count == WarmUpFrames)
        {
            cpuAtWarmUp = Environment.CpuUsage.TotalTime;
        }
    }

    // The first reading was taken at the end of frame 60, so 660 frames and 1200 ms of processor
    // time since then give 1200 / 600 = 2 ms.
    cpuMsPerFrame = frames.Count > WarmUpFrames ? (Environment.CpuUsage.TotalTime - cpuAtWarmUp).TotalMilliseconds / (frames.Count - WarmUpFrames) : 0;

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare draw: {list.Batches.Count} instanced draws, {instanceCount} instances"));
}

Raylib.CloseWindow();
var steady = frames.Skip(WarmUpFrames).Order().ToArray();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame stats: {frames.Count} frames, first {WarmUpFrames} left out as warm-up"));
if (steady.Length > 0)
{
    // The times are sorted ascending: with 600 of them the median is index 300 and the 99th
    // percentile (int)(599 * 0.99) = 593.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame time   median {steady[steady.Length / 2]:F2} ms, 99th percentile {steady[(int)((steady.Length - 1) * 0.99)]:F2} ms"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  processor    {cpuMsPerFrame:F2} ms per frame (all threads)"));
}

return 0;

static void Replay(DrawList list, ShapeMeshes meshes, LitShader shader)
{
    var view = list.View;
    Raylib.ClearBackground(ToRaylib(list.Sky.Horizon));
    if (list.HorizonRow > 0)
    {
        Raylib.DrawRectangleGradientV(0, 0, list.Width, list.HorizonRow, ToRaylib(list.Sky.Zenith), ToRaylib(list.Sky.Horizon));
    }

    SunDisc.Draw(view, list.Light.Direction, list.Width, list.Height);

    Rlgl.DrawRenderBatchActive();
    // Must come before BeginMode3D, which builds its projection from these planes.
    Rlgl.SetClipPlanes(view.Near, view.Far);
    Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective));
    shader.SetLight(list.Light, list.HemisphereLight);
    shader.SetView(view.Position, list.Sky.FogColor, list.FogRange);
    var depthMaskOff = false;
    foreach (var batch in list.Batches)
    {
        // Depth writes go off at the first translucent batch and stay off, so the list must hold
        // its opaque batches first.
        if (batch.Translucent && !depthMaskOff)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            depthMaskOff = true;
        }

        // Mirroring reverses the triangles' winding, so front faces (0) are culled instead of back
        // faces (1).
        Rlgl.SetCullFace(batch.Mirrored ? 0 : 1);
        Raylib.DrawMeshInstanced(meshes[batch.Kind, batch.Detail], shader.Material, batch.Instances, batch.Instances.Length);
    }

    Rlgl.SetCullFace(1);
    Rlgl.DrawRenderBatchActive();
    // This state outlives the frame: with depth writes still off, the next clear would leave the
    // old depth values.
    Rlgl.EnableDepthMask();
    Raylib.EndMode3D();
}

static Raylib_cs.Color ToRaylib(Color color) => new(color.R, color.G, color.B, color.A);
