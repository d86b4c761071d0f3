using System.Numerics;
using Raylib_cs;
using Varrowmoor.Desktop.Input;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Host.Hosting;
using Varrowmoor.Host.Output;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Desktop.Hosting;

/// <summary>
/// The game in a window. Each frame: window events (close, focus, minimise) become application
/// events, the devices are read into <see cref="InputState"/>, the engine runs one frame of
/// real time, and the world is drawn with the screen layers over it. The window opens before
/// (<see cref="NativeWindow"/>), so fonts and textures can be loaded before the game is installed.
/// </summary>
/// <remarks>
/// <para>
/// Frames overlap, as with a GPU driver's frame in flight: a frame's drawing is sent to the GPU
/// without waiting for it, then the next frame's game step runs and its draw is worked out on the
/// CPU while the GPU (on a software renderer, its rasterising threads) draws, and only then is the
/// frame shown and the next one sent. Each frame still reads input, steps the game and draws in
/// that order; what it costs is that a frame reaches the screen after the next frame's step,
/// and the input of that step was read when the frame before was shown.
/// </para>
/// <para>
/// Keys of the host itself: F1 free camera, F3 overlay, F4 traffic paths, F5 occlusion culling, Tab latches mouse look (the right
/// button holds it), Esc releases a latched pointer or leaves the free camera; any other Esc
/// belongs to the game (pause). The window's close button quits.
/// </para>
/// </remarks>
public sealed class WindowHost : IGameHost
{
    private const string Tag = "Window";

    private readonly NativeWindow window;
    private readonly WindowOptions options;
    private readonly InputState input;
    private readonly RenderWorld world;
    private readonly RaylibInput devices;
    private readonly SceneRenderer renderer;
    private readonly FrameClock clock = new();
    private readonly FreeCamera freeCamera = new();
    private readonly List<IScreenLayer> layers = [];
    private readonly List<(string Path, Action<string?> Saved)> pendingScreenshots = [];
    private bool running;
    private bool minimised;
    private bool focused = true;
    private bool everFocused;
    private int appliedFrameRate = int.MinValue;
    private bool disposed;

    // A frame is drawn (sent to the GPU) but not yet shown.
    private bool inFlight;

    /// <summary>Puts the engine's game in <paramref name="window"/>, drawn by <paramref name="renderer"/>; the host owns both from here on.</summary>
    internal WindowHost(Engine engine, NativeWindow window, SceneRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(renderer);
        this.window = window;
        this.renderer = renderer;
        options = window.Options;
        Engine = engine;
        input = engine.GetSystem<InputState>() ?? engine.AddSystem(new InputState());
        world = engine.GetSystem<RenderWorld>() ?? engine.AddSystem(new RenderWorld());
        devices = new RaylibInput(input);
        renderer.Quality = RenderQuality.ForLevel(engine.App.QualityLevel);
        renderer.Occlusion = options.Occlusion;
        engine.App.QualityChanged += ApplyQuality;

        LogQuality();
        engine.Log.Info(Tag, $"Opened {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(options.Fullscreen ? " (fullscreen)" : "")}, vsync {(options.VSync ? "on" : "off")}.");
    }

    public Engine Engine { get; }

    public int FrameNumber { get; private set; }

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>The F3 overlay: frame rate, frame time, draw calls, object count.</summary>
    public bool OverlayVisible { get; set; }

    /// <summary>The F4 view: the traffic's paths, their points and the markers drawn over the picture.</summary>
    public bool PathsVisible { get; set; }

    /// <summary>F1: the view flies free of the game's camera (the game gets no input meanwhile).</summary>
    public bool FreeCameraActive { get; private set; }

    /// <summary>The pointer is hidden and its motion is mouse look (right button held, Tab, or the free camera).</summary>
    public bool PointerCaptured => devices.Captured;

    /// <summary>The render settings of the graphics quality level in force.</summary>
    public RenderQuality Quality => renderer.Quality;

    /// <summary>What the last drawn frame cost.</summary>
    public RenderStats LastRender { get; private set; }

    /// <summary>
    /// Draws the layer <paramref name="create"/> makes over the scene every frame, above the layers
    /// added before it. The host owns it: a disposable layer is released while the window is still open.
    /// </summary>
    public void AddScreenLayer(Func<IScreenLayer> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        layers.Add(create());
    }

    public void Run(Func<bool> shouldQuit, Action<int>? afterFrame = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        running = true;
        try
        {
            RunFrames(shouldQuit, afterFrame);
        }
        finally
        {
            running = false;
        }

        // Screenshots asked for in the frame that ended the run were never drawn; the last frame stands in.
        SaveLastFrame();
        Engine.App.Quit();
    }

    /// <summary>
    /// Saves the frame being drawn (when called from the frame or its afterFrame callback) or else
    /// the next one; after <see cref="Run"/> has returned, the last frame, at once.
    /// </summary>
    public void RequestScreenshot(string path, Action<string?> saved)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        pendingScreenshots.Add((Path.GetFullPath(path), saved));
        if (!running)
        {
            SaveLastFrame();
        }
    }

    private void RunFrames(Func<bool> shouldQuit, Action<int>? afterFrame)
    {
        clock.BeginFrame();
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose())
                {
                    Engine.App.Quit();
                }

                if (Engine.App.QuitRequested || shouldQuit())
                {
                    break;
                }

                if (!FollowWindowState())
                {
                    continue;
                }

                var delta = clock.BeginFrame();
                ApplyTargetFrameRate();
                ReadInput(delta);
                world.Aspect = (float)ScreenWidth / Math.Max(1, ScreenHeight);
                Engine.Frame(delta);
                FrameNumber++;
                PrepareFrame();

                // The frame before is shown only now, so the GPU drew it while this frame stepped.
                PresentFrameInFlight();
                BeginFrameDrawing();
                SubmitFrame();
                afterFrame?.Invoke(FrameNumber);
                SavePendingScreenshots();
                NativeGl.Flush();
                clock.EndWork();

                // Nothing waits for the first picture: the window shows it at once.
                if (FrameNumber == 1)
                {
                    PresentFrameInFlight();
                }
            }
        }
        finally
        {
            PresentFrameInFlight();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Engine.App.QualityChanged -= ApplyQuality;
        if (devices.Captured)
        {
            Raylib.EnableCursor();
        }

        foreach (var layer in layers)
        {
            (layer as IDisposable)?.Dispose();
        }

        renderer.Dispose();
        window.Dispose();
    }

    private static string Describe(in RenderQuality quality) =>
        $"draw distance {quality.DrawDistance:F0}, fog from {quality.FogStartShare:P0} of it, fine meshes above {quality.FineMeshPixels:F0} px, " +
        $"every {quality.ParticleStride}. particle, {(quality.HemisphereLight ? "sky and ground light" : "flat light")}";

    private void ApplyQuality(int level)
    {
        renderer.Quality = RenderQuality.ForLevel(level);
        LogQuality();
    }

    private void LogQuality() => Engine.Log.Info(Tag, $"Graphics quality {renderer.Quality.Name}: {Describe(renderer.Quality)}.");

    /// <summary>Turns window changes into pause and focus events; false while minimised (no game frames then, as on a phone in the background).</summary>
    private bool FollowWindowState()
    {
        var nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            devices.Release();
            Engine.App.Pause(nowMinimised);
        }

        // A window that never had focus (a virtual display with no window manager) is not "unfocused".
        var nowFocused = Raylib.IsWindowFocused();
        everFocused |= nowFocused;
        if (everFocused && nowFocused != focused)
        {
            focused = nowFocused;
            if (!nowFocused)
            {
                devices.Release();
            }

            Engine.App.Focus(nowFocused);
        }

        if (!minimised)
        {
            return true;
        }

        PresentFrameInFlight();
        Raylib.WaitTime(0.05);
        Raylib.PollInputEvents();
        return false;
    }

    private void ApplyTargetFrameRate()
    {
        var target = Engine.App.TargetFrameRate;
        if (target != appliedFrameRate)
        {
            appliedFrameRate = target;
            Raylib.SetTargetFPS(Math.Max(0, target));
        }
    }

    private void ReadInput(float delta)
    {
        devices.BeginFrame();

        // Scripts press the host's keys through the game's input, so they can show the overlay too.
        if (devices.WasPressed(KeyboardKey.F3) || input.GetKeyDown(Key.F3))
        {
            OverlayVisible = !OverlayVisible;
        }

        if (devices.WasPressed(KeyboardKey.F4) || input.GetKeyDown(Key.F4))
        {
            PathsVisible = !PathsVisible;
        }

        if (devices.WasPressed(KeyboardKey.F5) || input.GetKeyDown(Key.F5))
        {
            renderer.Occlusion = !renderer.Occlusion;
        }

        if (devices.WasPressed(KeyboardKey.F1) || input.GetKeyDown(Key.F1))
        {
            ToggleFreeCamera();
        }

        if (devices.WasPressed(KeyboardKey.Escape))
        {
            switch (EscapeKey.Use(devices.CaptureLatched, FreeCameraActive))
            {
                case EscapeUse.ReleasePointer:
                    devices.Unlatch();
                    devices.Withhold(KeyboardKey.Escape);
                    break;
                case EscapeUse.LeaveFreeCamera:
                    ToggleFreeCamera();
                    devices.Withhold(KeyboardKey.Escape);
                    break;
            }
        }

        devices.Poll(feedGame: !FreeCameraActive, forceCapture: FreeCameraActive, lookAllowed: input.MouseLookAllowed);
        if (FreeCameraActive)
        {
            var move = new Vector3(
                Axis(KeyboardKey.D, KeyboardKey.A),
                Axis(KeyboardKey.E, KeyboardKey.Q),
                Axis(KeyboardKey.W, KeyboardKey.S));
            var fast = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            freeCamera.Fly(move, devices.LookDelta, fast, MathF.Min(delta, GameTime.MaximumDeltaTime));
        }
    }

    private static float Axis(KeyboardKey positive, KeyboardKey negative) =>
        (Raylib.IsKeyDown(positive) ? 1f : 0f) - (Raylib.IsKeyDown(negative) ? 1f : 0f);

    private void ToggleFreeCamera()
    {
        FreeCameraActive = !FreeCameraActive;
        devices.Release();
        if (FreeCameraActive && world.MainCamera is { } camera)
        {
            freeCamera.TakeOver(ViewPose.Of(camera));
        }
    }

    /// <summary>Works out the world's draw of the frame on the CPU alone (the GPU may still be drawing the frame before).</summary>
    private void PrepareFrame()
    {
        if (options.CaptureDrawsPath is { } capture && FrameNumber == options.CaptureFrame)
        {
            renderer.CaptureNextFrame(capture);
            Engine.Log.Info(Tag, $"Writing the draw list of frame {FrameNumber} to {capture}.");
        }

        renderer.Prepare(world, ViewOfFrame(), ScreenWidth, ScreenHeight);
    }

    private ViewPose? ViewOfFrame() => FreeCameraActive ? freeCamera.Pose : world.MainCamera is { } camera ? ViewPose.Of(camera) : null;

    /// <summary>Shows the frame drawn last, if it is not shown yet; raylib reads the devices' events here too.</summary>
    private void PresentFrameInFlight()
    {
        if (!inFlight)
        {
            return;
        }

        inFlight = false;
        clock.BeginPresent();
        Raylib.EndDrawing();
        clock.EndPresent();
    }

    private void BeginFrameDrawing()
    {
        Raylib.BeginDrawing();
        inFlight = true;
        foreach (var layer in layers)
        {
            layer.BeginFrame();
        }
    }

    /// <summary>Draws the prepared world, then the overlays and screen layers, into the frame begun.</summary>
    private void SubmitFrame()
    {
        var width = ScreenWidth;
        var height = ScreenHeight;

        // The window was resized when the frame before was shown: the prepared view has the old shape.
        if (!renderer.IsPreparedFor(width, height))
        {
            renderer.Prepare(world, ViewOfFrame(), width, height);
        }

        LastRender = renderer.Submit();
        if (PathsVisible && ViewOfFrame() is { } view)
        {
            PathOverlay.Draw(view);
        }

        foreach (var layer in layers)
        {
            layer.Draw(width, height);
        }

        if (OverlayVisible)
        {
            DebugOverlay.Draw(clock.FramesPerSecond, clock.AverageFrameMs, clock.AverageWorkMs, LastRender, renderer.Quality, Engine.ObjectCount, FreeCameraActive);
        }
    }

    /// <summary>Draws the last frame again (the world has not changed since, so the picture is the same) and saves what is pending.</summary>
    private void SaveLastFrame()
    {
        if (pendingScreenshots.Count == 0)
        {
            return;
        }

        if (FrameNumber == 0)
        {
            foreach (var (_, saved) in pendingScreenshots)
            {
                saved("no frame was drawn");
            }

            pendingScreenshots.Clear();
            return;
        }

        PrepareFrame();
        BeginFrameDrawing();
        SubmitFrame();
        SavePendingScreenshots();
        PresentFrameInFlight();
    }

    private void SavePendingScreenshots()
    {
        if (pendingScreenshots.Count == 0)
        {
            return;
        }

        // Taken out first: a callback may ask for another screenshot, which then waits for the next frame.
        (string Path, Action<string?> Saved)[] due = [.. pendingScreenshots];
        pendingScreenshots.Clear();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var (path, saved) in due)
            {
                saved(SaveScreenshot(image, path));
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the picture whole or not at all; null when saved, else why not.</summary>
    private string? SaveScreenshot(Image image, string fullPath)
    {
        try
        {
            AtomicFile.Replace(fullPath, file =>
            {
                if (!Raylib.ExportImage(image, file))
                {
                    throw new IOException("the picture could not be encoded or written");
                }
            });
            Engine.Log.Info(Tag, $"Saved a screenshot to {fullPath}.");
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The caller is told and reports it, once, as the failure of whatever asked for the picture.
            return exception.Message;
        }
    }
}
