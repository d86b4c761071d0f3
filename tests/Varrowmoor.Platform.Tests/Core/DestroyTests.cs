/*
 * Checks when destroyed objects and components really go, by stepping the engine and reading
 * journals or Exists. A Destroy call only files a request, and the teardown comes at the end of a
 * frame, so the tests run at least one frame between request and check. Recorder components write
 * their hooks into a shared list, which shows order and repetition, while ExistsProbe looks at its
 * target from inside Update.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_the_object_counts_as_empty()
    {
        var engine = TestEngine.Create();
        var target = engine.CreateObject("monster");
        var observer = engine.CreateObject("observer").AddComponent(new ExistsProbe { Target = target, DestroyAt = 2 });

        engine.Run(4);

        // The second entry is still true although that same Update had already called Destroy; the
        // third frame is the first to see the target gone.
        Assert.Equal([true, true, false, false], observer.Seen);
        Assert.False(EngineObject.Exists(target));
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_once_and_detaches_from_its_own_parent()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var holder = engine.CreateObject("holder");
        var body = engine.CreateObject("body", holder.Transform);
        var arm = engine.CreateObject("arm", body.Transform);
        body.AddComponent(new Recorder { Journal = journal, Label = "body" });
        arm.AddComponent(new Recorder { Journal = journal, Label = "arm" });
        engine.Frame(0f);
        journal.Clear();

        engine.Destroy(body);
        // The repeated request must not add a second round of OnDisable and OnDestroy to the
        // journal.
        engine.Destroy(body);
        engine.Frame(0f);

        Assert.Equal(["body.Update", "arm.Update", "body.LateUpdate", "arm.LateUpdate", "body.OnDisable", "arm.OnDisable", "body.OnDestroy", "arm.OnDestroy"], journal);
        Assert.False(EngineObject.Exists(arm));
        Assert.Equal(0, holder.Transform.ChildCount);
        // Only the holder is left of the three objects created.
        Assert.Equal(1, engine.ObjectCount);
    }

    [Fact]
    public void A_destroyed_component_stops_updating_and_the_object_lives_on()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var go = engine.CreateObject("car");
        var recorder = go.AddComponent(new Recorder { Journal = journal });
        engine.Frame(0f);

        engine.Destroy(recorder);
        // The component still updates in this frame and is removed at its end, so the journal is
        // cleared afterwards.
        engine.Frame(0f);
        journal.Clear();
        engine.Run(2);

        Assert.Empty(journal);
        Assert.True(EngineObject.Exists(go));
        Assert.Null(go.GetComponent<Recorder>());
    }

    [Theory]
    [InlineData(1f, 0.9f, true)]
    [InlineData(1f, 1.1f, false)]
    public void Delayed_destroy_counts_game_time(float delay, float elapsed, bool stillThere)
    {
        var engine = TestEngine.Create();
        var body = engine.CreateObject("corpse");
        engine.Destroy(body, delay);

        engine.RunSeconds(elapsed);

        Assert.Equal(stillThere, EngineObject.Exists(body));
    }

    [Fact]
    public void Delayed_destroy_stands_still_at_time_scale_zero()
    {
        var engine = TestEngine.Create();
        var body = engine.CreateObject("corpse");
        engine.Destroy(body, 0.5f);
        // Set after the request, so the scale must apply while the delay is running: 5 s pass
        // outside, but no game time does.
        engine.Time.TimeScale = 0f;

        engine.RunSeconds(5f);

        Assert.True(EngineObject.Exists(body));
    }

    private sealed class ExistsProbe : Component
    {
        public required GameObject Target { get; init; }

        public int DestroyAt { get; init; }

        public List<bool> Seen { get; } = [];

        protected internal override void Update()
        {
            // Seen.Count is the number of earlier updates, so DestroyAt = 2 matches when one entry
            // exists, during the second update. The default of 0 would need a count of -1 and
            // never matches.
            if (Seen.Count == DestroyAt - 1)
            {
                Destroy(Target);
            }

            Seen.Add(Exists(Target));
        }
    }
}
