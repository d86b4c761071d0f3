/*
 * Checks how switching objects on and off travels down the tree and what it does to components and
 * routines. Recorder components write their callbacks to a shared journal, which a test clears
 * after the setup so that only the effects of the next step remain. The callbacks are expected
 * during the SetActive or SetParent call itself, not on a later frame.
 */
using System.Collections;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class ActivationTests
{
    [Fact]
    public void Deactivating_a_parent_disables_the_whole_tree_and_reactivating_restores_it()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var parent = engine.CreateObject("hud");
        var child = engine.CreateObject("button", parent.Transform);
        var grandchild = engine.CreateObject("label", child.Transform);
        parent.AddComponent(new Recorder { Journal = journal, Label = "p" });
        grandchild.AddComponent(new Recorder { Journal = journal, Label = "g" });
        // A frame of zero length gets the start-up callbacks out of the way before the journal is
        // cleared.
        engine.Frame(0f);
        journal.Clear();

        parent.SetActive(false);

        // The parent is told before its descendants, and the child in between, which has no
        // recorder, still passes the change on.
        Assert.Equal(["p.OnDisable", "g.OnDisable"], journal);
        // ActiveSelf is the object's own switch and stays on; ActiveInHierarchy also takes the
        // parents into account.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(grandchild.ActiveInHierarchy);

        journal.Clear();
        engine.Frame(0f);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["p.OnEnable", "g.OnEnable"], journal);
        Assert.True(grandchild.ActiveInHierarchy);
    }

    [Fact]
    public void A_child_switched_off_stays_off_when_its_parent_comes_back()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("panel");
        var child = engine.CreateObject("badge", parent.Transform);
        // The child's own switch is off before the parent is toggled, so the parent's return must
        // not override it.
        child.SetActive(false);

        parent.SetActive(false);
        parent.SetActive(true);

        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var hidden = engine.CreateObject("hidden");
        hidden.SetActive(false);
        var item = engine.CreateObject("item");
        item.AddComponent(new Recorder { Journal = journal });
        journal.Clear();

        item.Transform.SetParent(hidden.Transform);

        Assert.False(item.ActiveInHierarchy);
        Assert.Equal(["r.OnDisable"], journal);
    }

    [Fact]
    public void Deactivation_stops_routines_but_disabling_the_component_does_not()
    {
        var engine = TestEngine.Create();
        var go = engine.CreateObject("ticker");
        var ticker = go.AddComponent<Ticker>();
        var routine = ticker.StartRoutine(ticker.Count());
        engine.Run(3);

        ticker.Enabled = false;
        engine.Run(3);
        Assert.True(routine.IsRunning);
        // Three ticks while enabled and three while disabled.
        Assert.Equal(6, ticker.Ticks);

        // Unlike disabling, this ends the routine, so the count stays at 6.
        go.SetActive(false);
        engine.Run(3);
        Assert.False(routine.IsRunning);
        Assert.Equal(6, ticker.Ticks);
    }

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        public IEnumerator Count()
        {
            // Endless, so the routine cannot finish by itself and a stop must come from outside.
            while (true)
            {
                // Yielding before counting makes Ticks equal to the frames run since the start.
                yield return null;
                Ticks++;
            }
        }
    }
}
