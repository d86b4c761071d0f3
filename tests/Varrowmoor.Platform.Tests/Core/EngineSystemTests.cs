/*
 * Covers systems, the engine-wide counterparts of components, from registration through frame
 * stages to shutdown. StageRecorder and Owned write into a journal that Recorder components can
 * share, so the place of system stages among component hooks can be read from one list.
 * AddsAnother registers a further system from inside a running stage.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class EngineSystemTests
{
    [Fact]
    public void Systems_run_at_their_stages_in_frame_order()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        engine.AddSystem(new StageRecorder(journal));
        engine.CreateObject("updater").AddComponent(new Recorder { Journal = journal });

        engine.Frame(0.02f);

        // Awake and OnEnable come before FrameStart because adding the component triggers them,
        // ahead of the frame. The 0.02 s frame produces a single fixed step, in which components
        // go before systems.
        Assert.Equal(
            ["r.Awake", "r.OnEnable", "FrameStart", "r.Start", "r.FixedUpdate", "FixedStep", "r.Update", "AfterRoutines", "r.LateUpdate", "FrameEnd"],
            journal);
    }

    [Fact]
    public void A_system_added_while_the_systems_run_joins_without_breaking_the_frame()
    {
        var engine = TestEngine.Create();
        var late = new StageRecorder([]);
        engine.AddSystem(new AddsAnother(late));

        engine.Run(3);

        Assert.Equal(0, engine.Log.ErrorCount);
        Assert.Same(late, engine.GetSystem<StageRecorder>());
        // Shows that the late system is really run, not merely registered.
        Assert.Contains("FrameEnd", late.Journal);
    }

    [Fact]
    public void Shutdown_disposes_the_systems_the_engine_owns_once_last_added_first_and_after_the_scenes_go()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        engine.AddOwnedSystem(() => new Owned("device", journal));
        engine.AddOwnedSystem(() => new Owned("world", journal));
        // Handed over as an instance, so it stays with the test: the using statement disposes it
        // after the assertion, and its name must be missing from the journal.
        using var given = new Owned("given", journal);
        engine.AddSystem(given);
        engine.CreateObject("r").AddComponent(new Recorder { Journal = journal });
        engine.Run(1);
        journal.Clear();

        engine.Shutdown();
        // A repeated shutdown must add no further entries.
        engine.Shutdown();

        Assert.Equal(["r.OnDisable", "r.OnDestroy", "world.Dispose", "device.Dispose"], journal);
    }

    private sealed class Owned(string name, List<string> journal) : EngineSystem, IDisposable
    {
        public void Dispose() => journal.Add(name + ".Dispose");
    }

    private sealed class StageRecorder(List<string> journal) : EngineSystem
    {
        public List<string> Journal { get; } = journal;

        protected internal override void FrameStart() => Journal.Add("FrameStart");

        protected internal override void FixedStep(float fixedDelta) => Journal.Add("FixedStep");

        protected internal override void AfterRoutines() => Journal.Add("AfterRoutines");

        protected internal override void FrameEnd() => Journal.Add("FrameEnd");
    }

    private sealed class AddsAnother(StageRecorder next) : EngineSystem
    {
        protected internal override void FixedStep(float fixedDelta)
        {
            // FixedStep can run many times in three frames; the check keeps the same instance from
            // being added again.
            if (Engine.GetSystem<StageRecorder>() is null)
            {
                Engine.AddSystem(next);
            }
        }
    }
}
