/*
 * Checks tag search over an engine's objects: which are found, in what order, and at what memory
 * cost. Each test builds its own engine, creates objects through Tagged, runs a frame and then
 * searches. FindAllWithTag fills a list owned by the caller, while FindWithTag returns a single
 * object or null.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class TagSearchTests
{
    [Fact]
    public void Tagged_objects_are_found_active_only_depth_first_and_the_kept_ones_first()
    {
        var engine = TestEngine.Create();
        var first = Tagged(engine, "first", "Enemy");
        var inner = Tagged(engine, "inner", "Enemy", first.Transform);
        var switchedOff = Tagged(engine, "off", "Enemy");
        switchedOff.SetActive(false);
        var holder = engine.CreateObject("holder");
        var underOff = Tagged(engine, "under-off", "Enemy", holder.Transform);
        underOff.SetActive(false);
        var gone = Tagged(engine, "gone", "Enemy");
        engine.Destroy(gone);
        var last = Tagged(engine, "last", "Enemy");
        Tagged(engine, "hero", "Player");
        var kept = Tagged(engine, "kept", "Enemy");
        engine.Scenes.DontDestroyOnLoad(kept);
        engine.Frame(0f);

        var found = new List<GameObject>();
        engine.FindAllWithTag("Enemy", found);
        // The kept object is created last yet comes first, and inner follows its parent before
        // last is reached. The switched-off pair, the destroyed object and the Player are left
        // out.
        Assert.Equal(["kept", "first", "inner", "last"], found.Select(o => o.Name));
        Assert.Same(kept, engine.FindWithTag("Enemy"));

        kept.SetActive(false);
        first.SetActive(false);
        // Inner is still active itself, but its parent first is now off, so the search passes over
        // both and lands on last.
        Assert.Same(last, engine.FindWithTag("Enemy"));
        Assert.Null(engine.FindWithTag("Pickup"));
        Assert.NotNull(inner);
    }

    [Fact]
    public void Searching_by_tag_allocates_nothing()
    {
        var engine = TestEngine.Create();
        for (var i = 0; i < 5; i++)
        {
            var root = Tagged(engine, "root", "Enemy");
            Tagged(engine, "child", "Prop", root.Transform);
        }

        engine.Frame(0f);
        // Room for 16 exceeds the five matches, so growth of the list cannot show up in the
        // measurement. The searches before it absorb any first-call cost.
        var found = new List<GameObject>(16);
        engine.FindAllWithTag("Enemy", found);
        found.Clear();
        engine.FindWithTag("Prop");

        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.FindAllWithTag("Enemy", found);
        var prop = engine.FindWithTag("Prop");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(5, found.Count);
        Assert.Equal("child", prop?.Name);
    }

    private static GameObject Tagged(Engine engine, string name, string tag, Transform? parent = null)
    {
        var made = engine.CreateObject(name, parent);
        made.Tag = tag;
        return made;
    }
}
