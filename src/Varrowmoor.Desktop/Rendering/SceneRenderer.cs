using System.Numerics;
using Raylib_cs;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using Color = Varrowmoor.Platform.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// Draws the 3D world of a <see cref="RenderWorld"/>: the sky, every shape lit by the sun, lines
/// and particles. Shapes are culled against the view and drawn instanced, one draw per shape
/// kind, so thousands of buildings cost a handful of draws; opaque shapes go nearest first so
/// that hidden pixels are rejected by depth before they are shaded, and round shapes that
/// cover few pixels use a coarser mesh. Needs an open window.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float ThinLineWidth = 0.02f;

    private static readonly ShapeKind[] Kinds = Enum.GetValues<ShapeKind>();
    private static readonly MeshDetail[] Details = Enum.GetValues<MeshDetail>();

    private readonly ShapeMeshes meshes = new();
    private readonly LitShader shader = new();
    private readonly Texture2D particleTexture;
    private readonly OcclusionCulling occlusion = new();
    private readonly ShapeCollector collector = new(Kinds.Length * Details.Length * 4, BatchIndex);

    // One list per shape kind × detail × mirrored (negative scale flips the winding) × see-through.
    private readonly InstanceList[] batches;

    private string? capturePath;
    private PreparedFrame prepared;

    public SceneRenderer()
    {
        batches = new InstanceList[Kinds.Length * Details.Length * 4];
        for (var i = 0; i < batches.Length; i++)
        {
            batches[i] = new InstanceList();
        }

        var puff = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        particleTexture = Raylib.LoadTextureFromImage(puff);
        Raylib.UnloadImage(puff);
        Raylib.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>What the current graphics quality level asks for: draw distance, fog, mesh detail, particles, light.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>Whether shapes hidden behind the buildings are skipped (on by default).</summary>
    public bool Occlusion
    {
        get => occlusion.Enabled;
        set => occlusion.Enabled = value;
    }

    /// <summary>Writes the draw list of the next frame that has a view to <paramref name="path"/> (see <see cref="DrawList"/>).</summary>
    public void CaptureNextFrame(string path) => capturePath = path;

    /// <summary>
    /// Works out the frame seen from <paramref name="pose"/> without touching the GPU: the view,
    /// the occlusion map, the shapes to draw and their order. <see cref="Submit"/> then draws it,
    /// so this can run while the GPU still draws the frame before. With no pose only the sky is drawn.
    /// </summary>
    public void Prepare(RenderWorld world, in ViewPose? pose, int width, int height)
    {
        var quality = Quality;
        var background = pose?.Background ?? new Color(150, 190, 230);
        prepared = new PreparedFrame { World = world, Width = width, Height = height, Palette = SkyPalette.From(background) };
        if (pose is not { } seen)
        {
            return;
        }

        var view = seen with { Far = MathF.Max(seen.Near + 0.01f, MathF.Min(seen.Far, quality.DrawDistance)) };
        var aspect = height > 0 ? (float)width / height : 1f;
        var frustum = ViewFrustum.Of(view, aspect);
        var pixelsPerRadiusAtUnitDistance = height / MathF.Tan(view.FieldOfView * 0.5f * GameMath.Deg2Rad);
        occlusion.Build(world.Shapes, view, aspect, frustum);
        var (drawn, culled) = collector.Collect(world, frustum, view.Position, pixelsPerRadiusAtUnitDistance, quality.FineMeshPixels, occlusion, batches);
        SortBatches();
        prepared = prepared with
        {
            HasView = true,
            View = view,
            Frustum = frustum,
            Horizon = (int)SkyPalette.HorizonRow(view.Forward.Y, view.FieldOfView, height),
            Light = SceneLight.From(world.Sun),
            HemisphereLight = quality.HemisphereLight,
            Fog = new Vector2(view.Far * quality.FogStartShare, view.Far),
            ParticleStride = Math.Max(1, quality.ParticleStride),
            Drawn = drawn,
            Culled = culled,
            Occluded = occlusion.HiddenCount,
        };
    }

    /// <summary>Whether the prepared frame was made for a screen of this size (a resize since calls for a new one).</summary>
    public bool IsPreparedFor(int width, int height) => prepared.World is not null && prepared.Width == width && prepared.Height == height;

    /// <summary>Draws the frame <see cref="Prepare"/> worked out into the current frame (between BeginDrawing and EndDrawing).</summary>
    public RenderStats Submit()
    {
        var frame = prepared;
        if (frame.World is not { } world)
        {
            throw new InvalidOperationException("Prepare a frame before submitting it.");
        }

        var palette = frame.Palette;
        Raylib.ClearBackground(ToRaylib(palette.Horizon));
        var drawCalls = 0;
        if (!frame.HasView)
        {
            Raylib.DrawRectangleGradientV(0, 0, frame.Width, frame.Height, ToRaylib(palette.Zenith), ToRaylib(palette.Horizon));
            return new RenderStats(1, 0, 0, 0);
        }

        var view = frame.View;
        if (frame.Horizon > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, frame.Width, frame.Horizon, ToRaylib(palette.Zenith), ToRaylib(palette.Horizon));
            drawCalls++;
        }

        if (SunDisc.Draw(view, frame.Light.Direction, frame.Width, frame.Height))
        {
            drawCalls++;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Camera3D);
        shader.SetLight(frame.Light, frame.HemisphereLight);
        shader.SetView(view.Position, palette.FogColor, frame.Fog);
        drawCalls += DrawBatches(translucent: false);

        if (DrawLines(world))
        {
            drawCalls++;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        drawCalls += DrawBatches(translucent: true);
        var particles = DrawParticles(world, frame.Frustum, view, frame.ParticleStride);
        if (particles > 0)
        {
            drawCalls++;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        if (capturePath is { } path)
        {
            capturePath = null;
            new DrawList(frame.Width, frame.Height, view, palette, frame.Horizon, frame.Light, frame.HemisphereLight, frame.Fog, CapturedBatches()).WriteTo(path);
        }

        return new RenderStats(drawCalls, frame.Drawn, frame.Culled, particles) { ShapesOccluded = frame.Occluded };
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(particleTexture);
        shader.Dispose();
        meshes.Dispose();
    }

    private static RlColor ToRaylib(Color color) => new(color.R, color.G, color.B, color.A);

    private static int BatchIndex(ShapeKind kind, MeshDetail detail, bool mirrored, bool translucent) =>
        ((((int)kind * Details.Length) + (int)detail) * 4) + (mirrored ? 2 : 0) + (translucent ? 1 : 0);

    /// <summary>Solid shapes nearest first (hidden pixels fail the depth test before they are shaded), see-through ones farthest first.</summary>
    private void SortBatches()
    {
        for (var i = 0; i < batches.Length; i++)
        {
            if (batches[i].Count > 1)
            {
                batches[i].Sort(nearestFirst: i % 2 == 0);
            }
        }
    }

    private int DrawBatches(bool translucent)
    {
        var calls = 0;
        foreach (var kind in Kinds)
        {
            foreach (var detail in Details)
            {
                for (var mirrored = 0; mirrored < 2; mirrored++)
                {
                    var batch = batches[BatchIndex(kind, detail, mirrored == 1, translucent)];
                    if (batch.Count == 0)
                    {
                        continue;
                    }

                    Rlgl.SetCullFace(mirrored == 1 ? CullFront : CullBack);
                    Raylib.DrawMeshInstanced(meshes[kind, detail], shader.Material, batch.Items, batch.Count);
                    calls++;
                }
            }
        }

        Rlgl.SetCullFace(CullBack);
        return calls;
    }

    /// <summary>The batches of the frame just drawn, in the order they were drawn (solid, then see-through).</summary>
    private List<DrawListBatch> CapturedBatches()
    {
        var captured = new List<DrawListBatch>();
        foreach (var translucent in (ReadOnlySpan<bool>)[false, true])
        {
            foreach (var kind in Kinds)
            {
                foreach (var detail in Details)
                {
                    foreach (var mirrored in (ReadOnlySpan<bool>)[false, true])
                    {
                        var batch = batches[BatchIndex(kind, detail, mirrored, translucent)];
                        if (batch.Count > 0)
                        {
                            captured.Add(new DrawListBatch(kind, detail, mirrored, translucent, batch.Items[..batch.Count]));
                        }
                    }
                }
            }
        }

        return captured;
    }

    private static bool DrawLines(RenderWorld world)
    {
        var any = false;
        var lines = world.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var points = line.Points;
            var color = ToRaylib(line.Color);
            var radius = line.Width * 0.5f;
            for (var p = 1; p < points.Count; p++)
            {
                if (line.Width <= ThinLineWidth)
                {
                    Raylib.DrawLine3D(points[p - 1], points[p], color);
                }
                else
                {
                    Raylib.DrawCylinderEx(points[p - 1], points[p], radius, radius, 6, color);
                }

                any = true;
            }
        }

        return any;
    }

    private int DrawParticles(RenderWorld world, in ViewFrustum frustum, in ViewPose view, int stride)
    {
        var camera = view.Camera3D;
        var drawn = 0;
        var emitters = world.Emitters;
        for (var i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            var start = emitter.StartColor;
            var end = emitter.EndColor;
            var index = 0;
            foreach (ref readonly var particle in emitter.Particles)
            {
                if (index++ % stride != 0)
                {
                    continue;
                }

                if (particle.Size <= 0f || !frustum.Intersects(particle.Position, particle.Size))
                {
                    continue;
                }

                var tint = ToRaylib(Color.Lerp(start, end, particle.Life01));
                Raylib.DrawBillboard(camera, particleTexture, particle.Position, particle.Size, tint);
                drawn++;
            }
        }

        return drawn;
    }

    /// <summary>What <see cref="Prepare"/> worked out for <see cref="Submit"/>: the view and what the shapes' batches do not hold.</summary>
    private readonly record struct PreparedFrame
    {
        public RenderWorld? World { get; init; }

        public int Width { get; init; }

        public int Height { get; init; }

        public SkyPalette Palette { get; init; }

        public bool HasView { get; init; }

        public ViewPose View { get; init; }

        public ViewFrustum Frustum { get; init; }

        public int Horizon { get; init; }

        public SceneLight Light { get; init; }

        public bool HemisphereLight { get; init; }

        public Vector2 Fog { get; init; }

        public int ParticleStride { get; init; }

        public int Drawn { get; init; }

        public int Culled { get; init; }

        public int Occluded { get; init; }
    }
}
