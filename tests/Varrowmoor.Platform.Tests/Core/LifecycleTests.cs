/*
 * Follows component hooks from creation to destruction and checks their order in a journal.
 * Recorder components append a labelled entry per hook, and the tests step the engine frame by
 * frame, clearing the journal when only later hooks matter. Frame lengths are deliberate: 0.02 s
 * brings a fixed step, while a zero-length frame brings none, which is why FixedUpdate is missing
 * from several expected lists.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_engine_order_from_creation_to_destruction()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var go = engine.CreateObject("hero");
        go.AddComponent(new Recorder { Journal = journal });

        engine.Frame(0.02f);
        engine.Destroy(go);
        // A marker between request and frame: teardown hooks listed before it would mean that
        // Destroy acted at once.
        journal.Add("destroy requested");
        engine.Frame(0f);

        Assert.Equal(
            [
                "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate",
                "destroy requested", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy",
            ],
            journal);
    }

    [Fact]
    public void Instantiated_tree_wakes_only_once_complete_parents_first()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        // The builder adds components and a child while the instance is still being put together.
        // Its own journal entries show that no Awake runs until the builder has returned, even for
        // the root, whose component was added first.
        var template = new Template("enemy", root =>
        {
            root.AddComponent(new Recorder { Journal = journal, Label = "root" });
            journal.Add("built root");
            var child = engine.CreateObject("weapon", root.Transform);
            child.AddComponent(new Recorder { Journal = journal, Label = "child" });
            journal.Add("built child");
        });

        var instance = engine.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.Equal(["built root", "built child", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], journal);
        Assert.Equal(new Vector3(1, 2, 3), instance.Transform.Position);
        Assert.Equal("enemy", instance.Name);
    }

    [Fact]
    public void Component_on_inactive_object_sleeps_until_activated()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var go = engine.CreateObject("popup");
        go.SetActive(false);
        go.AddComponent(new Recorder { Journal = journal });
        // Even Awake must wait, so three frames leave the journal empty.
        engine.Run(3);
        Assert.Empty(journal);

        go.SetActive(true);
        engine.Frame(0f);

        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], journal);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_keep_running()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        // Created before the good object, so its exception comes ahead of the Recorder's turn in
        // the frame.
        engine.CreateObject("bad").AddComponent<Thrower>();
        engine.CreateObject("good").AddComponent(new Recorder { Journal = journal });

        engine.Run(2);

        Assert.Equal(2, journal.Count(e => e == "r.Update"));
        // One error per frame: the throwing component is not switched off after its first failure.
        Assert.Equal(2, engine.Log.ErrorCount);
    }

    [Fact]
    public void A_higher_execution_order_runs_later_whatever_the_creation_order()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        // Created first on purpose, since creation order alone would then give the opposite
        // result.
        engine.CreateObject("late").AddComponent(new LastRecorder { Journal = journal, Label = "late" });
        engine.CreateObject("early").AddComponent(new Recorder { Journal = journal, Label = "early" });
        // Gets Awake, OnEnable and Start out of the way, so that the journal below holds just one
        // frame's updates.
        engine.Frame(0f);
        journal.Clear();

        engine.Frame(0f);

        Assert.Equal(["early.Update", "late.Update", "early.LateUpdate", "late.LateUpdate"], journal);
    }

    private sealed class LastRecorder : Component
    {
        public List<string> Journal { get; init; } = [];

        public string Label { get; init; } = "";

        /// <summary>
        /// Higher than the Recorder's order, which places this component behind it in both Update
        /// and LateUpdate.
        /// </summary>
        public override int ExecutionOrder => 100;

        protected internal override void Update() => Journal.Add($"{Label}.Update");

        protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
