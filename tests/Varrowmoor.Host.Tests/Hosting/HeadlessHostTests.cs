/*
 * Drives HeadlessHost over a real engine and checks its frame loop, its quit handling and what it
 * does without a window. Each test takes the engine from its own GameRig, adds a FrameCounter
 * where callbacks matter, and calls Run with a stop condition. The counter's totals are then
 * compared with the host's frame number and the engine's clocks. The host is disposed at the end
 * of the test method, before Dispose releases the rig beneath it.
 */
using System.Diagnostics;
using Varrowmoor.Host.Hosting;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Testing;

namespace Varrowmoor.Host.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Runs_fixed_sixtieth_second_frames_until_asked_to_stop()
    {
        var engine = rig.Engine;
        var counter = engine.CreateObject("Counter").AddComponent<FrameCounter>();
        using var host = new HeadlessHost(engine);
        var seen = new List<int>();

        // The condition is asked before each frame, so the loop ends once 120 frames are done. The
        // second argument is called after the number has moved on, hence 1 to 120 and not 0 to
        // 119.
        host.Run(() => host.FrameNumber >= 120, seen.Add);

        Assert.Equal(120, host.FrameNumber);
        Assert.Equal(Enumerable.Range(1, 120), seen);
        Assert.Equal(120, counter.Updates);
        // 120 frames of 1/60 s make 2 s on both clocks, however long the test itself takes.
        Assert.Equal(2.0, engine.Time.RealClock, 4);
        Assert.Equal(2.0, engine.Time.GameClock, 4);

        // Two seconds of 0.02 s fixed steps, give or take the last step's rounding.
        Assert.InRange(counter.FixedUpdates, 99, 100);
        // Running out by the stop condition also sends the quit message.
        Assert.Equal(1, counter.Quits);
    }

    [Fact]
    public void Stops_on_the_frame_the_game_quits_and_tells_it_once()
    {
        var engine = rig.Engine;
        var counter = engine.CreateObject("Counter").AddComponent<FrameCounter>();
        counter.QuitAtUpdate = 10;
        using var host = new HeadlessHost(engine);

        // The condition never holds, so only the game's own Quit can end this run.
        host.Run(() => false);

        // Quit is called inside the tenth Update, and that frame is still finished and counted.
        // The end of the run must not send a second quit message.
        Assert.Equal(10, host.FrameNumber);
        Assert.Equal(10, counter.Updates);
        Assert.Equal(1, counter.Quits);
    }

    [Fact]
    public void Asked_to_stop_before_the_first_frame_it_runs_none_but_still_quits()
    {
        var engine = rig.Engine;
        var counter = engine.CreateObject("Counter").AddComponent<FrameCounter>();
        using var host = new HeadlessHost(engine);

        host.Run(() => true);

        // The stop condition comes before the first frame, so a run may be empty, yet components
        // still get their chance to clean up.
        Assert.Equal(0, host.FrameNumber);
        Assert.Equal(0, counter.Updates);
        Assert.Equal(1, counter.Quits);
    }

    [Fact]
    public void Lays_the_game_out_on_its_virtual_screen()
    {
        var engine = rig.Engine;
        var world = engine.RequireSystem<RenderWorld>();
        using var host = new HeadlessHost(engine, screenWidth: 1000, screenHeight: 500);

        host.Run(() => host.FrameNumber >= 1);

        Assert.Equal((1000, 500), (host.ScreenWidth, host.ScreenHeight));
        // 1000 / 500 = 2: the camera's aspect follows the size given to the host, read here after
        // one frame.
        Assert.Equal(2f, world.Aspect);
    }

    [Fact]
    public void Never_loads_the_native_graphics_library()
    {
        var engine = rig.Engine;
        engine.CreateObject("Counter").AddComponent<FrameCounter>();
        using var host = new HeadlessHost(engine);

        host.Run(() => host.FrameNumber >= 30);

        using var process = Process.GetCurrentProcess();
        // The module list covers the whole process, so this also fails if another test in the same
        // process has loaded the library.
        var native = process.Modules.Cast<ProcessModule>().Select(m => m.ModuleName).Where(n => n.Contains("raylib", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(native);
    }

    [Fact]
    public void Screenshots_are_refused_to_the_caller_at_once()
    {
        var engine = rig.Engine;
        using var host = new HeadlessHost(engine);
        var answers = new List<string?>();

        // Run is never called, so both answers must come from within RequestScreenshot and not
        // from a later frame.
        host.RequestScreenshot("a.png", answers.Add);
        host.RequestScreenshot("b.png", answers.Add);

        Assert.Equal(2, answers.Count);
        Assert.All(answers, answer => Assert.Contains("headless", answer, StringComparison.Ordinal));
        Assert.False(File.Exists("a.png"));
    }

    /// <summary>
    /// Counts the engine's callbacks, and can ask the engine to quit from inside a chosen Update.
    /// </summary>
    private sealed class FrameCounter : Component
    {
        public int Updates { get; private set; }

        public int FixedUpdates { get; private set; }

        public int Quits { get; private set; }

        /// <summary>
        /// Updates is at least 1 when compared, so -1 never matches and the component never quits
        /// by itself.
        /// </summary>
        public int QuitAtUpdate { get; set; } = -1;

        protected override void Update()
        {
            Updates++;
            if (Updates == QuitAtUpdate)
            {
                Engine.App.Quit();
            }
        }

        protected override void FixedUpdate() => FixedUpdates++;

        protected override void OnApplicationQuit() => Quits++;
    }
}
