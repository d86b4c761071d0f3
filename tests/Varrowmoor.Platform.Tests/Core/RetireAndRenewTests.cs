/*
 * Tests the pair of operations that let an object be reused instead of destroyed. Retire switches
 * an object off at the end of the frame and then hands it to a callback, while Renew prepares an
 * inactive object to start over once it is activated again. Journals filled by Recorder components
 * show where both fall among the destroys, updates and hooks of other objects.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class RetireAndRenewTests
{
    [Fact]
    public void A_retired_object_leaves_play_at_the_end_of_the_frame_in_the_order_of_destroys_and_is_not_destroyed()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var first = engine.CreateObject("first");
        first.AddComponent(new Recorder { Journal = journal, Label = "first" });
        var body = engine.CreateObject("body");
        body.AddComponent(new Recorder { Journal = journal, Label = "body" });
        var last = engine.CreateObject("last");
        last.AddComponent(new Recorder { Journal = journal, Label = "last" });
        engine.Frame(0f);
        journal.Clear();

        engine.Destroy(first);
        // Filed between two destroys on purpose, to show that retirements and destroys share one
        // queue.
        engine.Retire(body, retired => journal.Add($"retired {retired.Name}"));
        engine.Destroy(last);
        // Like a destroy, the retirement waits, so the object still takes part in the coming
        // frame.
        Assert.True(body.ActiveSelf);
        engine.Frame(0f);

        // The callback comes after the body's OnDisable and before the last object is touched. No
        // body.OnDestroy appears.
        Assert.Equal(
            ["first.Update", "body.Update", "last.Update", "first.LateUpdate", "body.LateUpdate", "last.LateUpdate",
             "first.OnDisable", "first.OnDestroy", "body.OnDisable", "retired body", "last.OnDisable", "last.OnDestroy"],
            journal);
        Assert.True(EngineObject.Exists(body));
        Assert.False(body.ActiveSelf);
    }

    [Fact]
    public void A_destroy_after_a_retirement_wins_and_the_retirement_is_dropped()
    {
        var engine = TestEngine.Create();
        var body = engine.CreateObject("body");
        var retirements = 0;

        engine.Retire(body, _ => retirements++);
        // The count of zero below shows that the callback is not run even though it was filed
        // first.
        engine.Destroy(body);
        engine.Frame(0f);

        Assert.Equal(0, retirements);
        Assert.False(EngineObject.Exists(body));
    }

    [Fact]
    public void A_renewed_object_starts_again_and_takes_its_turn_after_objects_made_before_its_return()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var reused = engine.CreateObject("reused");
        reused.AddComponent(new Recorder { Journal = journal, Label = "reused" });
        var other = engine.CreateObject("other");
        other.AddComponent(new Recorder { Journal = journal, Label = "other" });
        engine.Frame(0f);
        reused.SetActive(false);
        engine.Frame(0f);
        journal.Clear();

        // Has to come before SetActive(true), because an active object is refused.
        engine.Renew(reused);
        reused.SetActive(true);
        engine.Frame(0f);

        // Start runs a second time but Awake does not. The reused object was created first, yet it
        // now updates after the other one.
        Assert.Equal(
            ["reused.OnEnable", "reused.Start", "other.Update", "reused.Update", "other.LateUpdate", "reused.LateUpdate"],
            journal);
        // The scene's root list follows the new order as well.
        Assert.Equal(["other", "reused"], engine.Scenes.ActiveScene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Only_an_inactive_object_is_renewed()
    {
        var engine = TestEngine.Create();
        var body = engine.CreateObject("body");

        // A newly created object is active, so no further setup is needed to be refused.
        Assert.Throws<InvalidOperationException>(() => engine.Renew(body));
    }
}
