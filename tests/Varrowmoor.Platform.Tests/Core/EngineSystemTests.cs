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
        Assert.Contains("FrameEnd", late.Journal);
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
            if (Engine.GetSystem<StageRecorder>() is null)
            {
                Engine.AddSystem(next);
            }
        }
    }
}
