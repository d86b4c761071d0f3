using System.Numerics;
using Raylib_cs;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>What <see cref="UiLayerCache"/> needs of the renderer: drawing one element, and where it can put pixels.</summary>
internal interface IUiElementPainter
{
    void DrawElement(Canvas canvas, UiRect rect);

    /// <summary>Marks on <paramref name="cover"/> every pixel <see cref="DrawElement"/> may touch for <paramref name="rect"/>.</summary>
    void MarkExtent(Canvas canvas, UiRect rect, CellCover cover);
}

/// <summary>
/// Keeps the still parts of the canvas as pictures, so that a frame copies them instead of drawing
/// every panel, shadow, gauge and outlined label again: a software renderer pays for each blended
/// pixel, and most of the HUD looks the same for seconds on end. An element that has looked the same
/// for <see cref="QuietFrames"/> frames counts as still; runs of still elements in draw order share a
/// picture, drawn once into a render texture with its alpha kept premultiplied and copied over the
/// frame cell by cell where it has pixels, so the result is the same as drawing the elements there.
/// Elements that change (the minimap's markers, an animating gauge) are drawn every frame between
/// the pictures, in their place in the order.
/// </summary>
/// <remarks>
/// The frame never draws from a render texture: a software renderer would first finish everything
/// queued before it (the whole world, on the first picture). A picture is drawn in its render
/// texture and, in the same frame, live on the screen; <see cref="CopyRebuilt"/>, called when the
/// next frame's drawing begins and nothing is queued, copies it into a plain texture of the same
/// size, from which the frames after composite it.
/// </remarks>
internal sealed class UiLayerCache : IDisposable
{
    /// <summary>Frames an element must look the same before it goes into a picture.</summary>
    public const int QuietFrames = 30;

    /// <summary>Pictures kept at most: still runs beyond these are drawn every frame.</summary>
    public const int MaxLayers = 4;

    private readonly Dictionary<UiRect, Track> tracks = [];
    private readonly List<UiRect> gone = [];
    private readonly List<Run> runs = [];
    private readonly Layer[] layers = [new(), new(), new(), new()];
    private readonly bool[] layerUsed = new bool[MaxLayers];
    private ulong[] signatures = [];
    private int frame;
    private int screenWidth;
    private int screenHeight;

    /// <summary>Pictures redrawn since the cache was made (how often the still parts changed).</summary>
    public int Rebuilds { get; private set; }

    public void Draw(Canvas canvas, IUiElementPainter painter)
    {
        var list = canvas.DrawList;
        if (canvas.ScreenWidth != screenWidth || canvas.ScreenHeight != screenHeight)
        {
            screenWidth = canvas.ScreenWidth;
            screenHeight = canvas.ScreenHeight;
            foreach (var layer in layers)
            {
                layer.Release();
            }
        }

        frame++;
        Plan(canvas, list);

        // A run keeps the picture that holds it, wherever it is in the order: when an element starts
        // or stops changing, only the runs it splits or joins need new pictures, not every one after.
        Array.Clear(layerUsed);
        var pictured = 0;
        for (var r = 0; r < runs.Count && pictured < MaxLayers; r++)
        {
            var run = runs[r];
            if (!run.Still)
            {
                continue;
            }

            pictured++;
            for (var i = 0; i < MaxLayers; i++)
            {
                if (!layerUsed[i] && layers[i].Holds(list, signatures, run))
                {
                    layerUsed[i] = true;
                    runs[r] = run with { Layer = layers[i] };
                    break;
                }
            }
        }

        // One picture redrawn a frame at most: a run whose picture waits is drawn live meanwhile,
        // which costs less than redrawing several pictures in one frame.
        pictured = 0;
        for (var r = 0; r < runs.Count && pictured < MaxLayers; r++)
        {
            var run = runs[r];
            if (!run.Still)
            {
                continue;
            }

            pictured++;
            if (run.Layer is null && FreeLayer() is { } free)
            {
                layerUsed[free] = true;
                Rebuild(layers[free], canvas, painter, run);
                runs[r] = run with { Layer = layers[free] };
                break;
            }
        }

        foreach (var run in runs)
        {
            if (run.Layer is { AwaitingCopy: false } layer)
            {
                layer.Composite(screenHeight);
                continue;
            }

            for (var i = run.Start; i < run.End; i++)
            {
                painter.DrawElement(canvas, list[i]);
            }
        }

        // A picture no run holds now is given up, so that a run that needs one finds it free.
        for (var i = 0; i < MaxLayers; i++)
        {
            if (!layerUsed[i])
            {
                layers[i].Forget();
            }
        }
    }

    private int? FreeLayer()
    {
        for (var i = 0; i < MaxLayers; i++)
        {
            if (!layerUsed[i])
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>Copies the pictures redrawn in the last frame into the textures the frames composite from; call before anything else is drawn.</summary>
    public void CopyRebuilt()
    {
        foreach (var layer in layers)
        {
            layer.CopyRebuilt(screenHeight);
        }
    }

    public void Dispose()
    {
        foreach (var layer in layers)
        {
            layer.Release();
        }
    }

    /// <summary>Fingerprints every element, updates how long each has looked the same, and splits the draw list into runs of still and changing elements.</summary>
    private void Plan(Canvas canvas, IReadOnlyList<UiRect> list)
    {
        if (signatures.Length < list.Count)
        {
            signatures = new ulong[Math.Max(list.Count, signatures.Length * 2)];
        }

        runs.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var rect = list[i];
            var signature = UiSignature.Of(rect, UiRenderer.UnitOf(canvas, rect), UiRenderer.TintOf(rect));
            signatures[i] = signature;
            if (!tracks.TryGetValue(rect, out var track))
            {
                track = new Track();
                tracks.Add(rect, track);
            }

            track.QuietFor = track.Signature == signature && track.SeenAt == frame - 1 ? track.QuietFor + 1 : 0;
            track.Signature = signature;
            track.SeenAt = frame;
            var still = track.QuietFor >= QuietFrames;
            if (runs.Count > 0 && runs[^1].Still == still)
            {
                runs[^1] = runs[^1] with { End = i + 1 };
            }
            else
            {
                runs.Add(new Run(i, i + 1, still, null));
            }
        }

        if (tracks.Count > list.Count + 64)
        {
            foreach (var (rect, track) in tracks)
            {
                if (track.SeenAt != frame)
                {
                    gone.Add(rect);
                }
            }

            foreach (var rect in gone)
            {
                tracks.Remove(rect);
            }

            gone.Clear();
        }
    }

    private void Rebuild(Layer layer, Canvas canvas, IUiElementPainter painter, Run run)
    {
        Rebuilds++;
        layer.Prepare(screenWidth, screenHeight);
        var list = canvas.DrawList;
        Raylib.BeginTextureMode(layer.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));

        // Colour blends as on the screen; alpha accumulates coverage, so the picture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = run.Start; i < run.End; i++)
        {
            painter.DrawElement(canvas, list[i]);
            painter.MarkExtent(canvas, list[i], layer.Cover);
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        layer.Cover.Build();
        layer.Keep(list, signatures, run, copyLater: NativeGl.CanCopyTextures);
    }

    private sealed class Track
    {
        public ulong Signature { get; set; }

        public int QuietFor { get; set; }

        public int SeenAt { get; set; } = int.MinValue;
    }

    private readonly record struct Run(int Start, int End, bool Still, Layer? Layer);

    private sealed class Layer
    {
        private readonly List<UiRect> elements = [];
        private readonly List<ulong> signatures = [];
        private bool loaded;
        private Texture2D plain;
        private bool copied;

        public RenderTexture2D Target { get; private set; }

        /// <summary>The picture was redrawn and is not yet in the texture the frame composites from: its run is drawn live meanwhile.</summary>
        public bool AwaitingCopy { get; private set; }

        public CellCover Cover { get; } = new();

        public bool Holds(IReadOnlyList<UiRect> list, ulong[] current, Run run)
        {
            if (!loaded || elements.Count != run.End - run.Start)
            {
                return false;
            }

            for (var i = 0; i < elements.Count; i++)
            {
                if (!ReferenceEquals(elements[i], list[run.Start + i]) || signatures[i] != current[run.Start + i])
                {
                    return false;
                }
            }

            return true;
        }

        public void Prepare(int width, int height)
        {
            if (!loaded || Target.Texture.Width != width || Target.Texture.Height != height)
            {
                Release();
                Target = Raylib.LoadRenderTexture(width, height);
                if (NativeGl.CanCopyTextures)
                {
                    plain = BlankTexture(width, height);
                }

                loaded = true;
            }

            Cover.Reset(width, height);
        }

        private static unsafe Texture2D BlankTexture(int width, int height) => new()
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };

        public void Keep(IReadOnlyList<UiRect> list, ulong[] current, Run run, bool copyLater)
        {
            copied = false;
            AwaitingCopy = copyLater;
            elements.Clear();
            signatures.Clear();
            for (var i = run.Start; i < run.End; i++)
            {
                elements.Add(list[i]);
                signatures.Add(current[i]);
            }
        }

        public void CopyRebuilt(int screenHeight)
        {
            if (!AwaitingCopy)
            {
                return;
            }

            NativeGl.CopyToTexture(Target.Id, plain.Id, screenHeight, Cover.Rects);
            AwaitingCopy = false;
            copied = true;
        }

        public void Forget()
        {
            elements.Clear();
            signatures.Clear();
            AwaitingCopy = false;
            copied = false;
        }

        /// <summary>Copies the picture over the frame where it has pixels; GL textures lie bottom row first, hence the flipped source.</summary>
        public void Composite(int screenHeight)
        {
            var picture = copied ? plain : Target.Texture;
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            var rects = Cover.Rects;
            for (var i = 0; i < rects.Count; i++)
            {
                var r = rects[i];
                var source = new Rectangle(r.X, screenHeight - r.Y - r.Height, r.Width, -r.Height);
                Raylib.DrawTexturePro(picture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, Color.White);
            }

            Raylib.EndBlendMode();
        }

        public void Release()
        {
            if (loaded)
            {
                Raylib.UnloadRenderTexture(Target);
                if (plain.Id != 0)
                {
                    Rlgl.UnloadTexture(plain.Id);
                    plain = default;
                }

                loaded = false;
            }

            Forget();
        }
    }
}
