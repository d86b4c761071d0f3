/*
 * Checks the per-engine store of state parts and how ProcessState.Current finds the right store.
 * Get creates a part on first request and returns the same object until Reset. Current follows the
 * flow of execution rather than the process: creating, stepping or shutting down an engine makes
 * its state current there, and work passed to the thread pool inherits it. Switches and Chosen are
 * small parts whose defaults make a fresh object recognisable.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class ProcessStateTests
{
    [Fact]
    public void A_part_starts_from_its_defaults_and_stays_the_same_object_until_a_reset()
    {
        var engine = TestEngine.Create();
        var state = engine.ProcessState;

        var switches = state.Get<Switches>();
        Assert.True(switches.SoundOn);
        Assert.Equal("none", switches.Placement);
        switches.SoundOn = false;
        state.Get<Chosen>().Mode = 3;

        Assert.Same(switches, state.Get<Switches>());
        Assert.False(state.Get<Switches>().SoundOn);
        Assert.Equal(3, state.Get<Chosen>().Mode);

        state.Reset();

        // Reset replaces the parts instead of restoring them, so a reference taken earlier keeps
        // pointing at the old object with SoundOn false.
        Assert.NotSame(switches, state.Get<Switches>());
        Assert.True(state.Get<Switches>().SoundOn);
        Assert.Equal(0, state.Get<Chosen>().Mode);
    }

    [Fact]
    public void The_engine_made_or_stepped_last_on_a_flow_is_the_current_one()
    {
        var first = TestEngine.Create();
        Assert.Same(first.ProcessState, ProcessState.Current);

        var second = TestEngine.Create();
        Assert.Same(second.ProcessState, ProcessState.Current);

        first.Frame(TestEngine.Frame);
        Assert.Same(first.ProcessState, ProcessState.Current);

        // Shutting down counts as well: the second engine becomes current again although the first
        // was stepped last.
        second.Shutdown();
        Assert.Same(second.ProcessState, ProcessState.Current);
    }

    [Fact]
    public void Each_engine_keeps_its_own_parts()
    {
        var first = TestEngine.Create();
        var second = TestEngine.Create();

        first.ProcessState.Get<Chosen>().Mode = 4;

        Assert.Equal(0, second.ProcessState.Get<Chosen>().Mode);
        Assert.Equal(4, first.ProcessState.Get<Chosen>().Mode);
    }

    [Fact]
    public void Engines_on_parallel_threads_each_see_their_own_state()
    {
        using var bothCreated = new Barrier(2);
        var seen = new int[2];

        void Run(int index)
        {
            var engine = TestEngine.Create();
            ProcessState.Current.Get<Chosen>().Mode = index + 1;
            // Holds each thread until both have created an engine and set a mode. With a shared
            // current state, both would then read the same number.
            bothCreated.SignalAndWait();
            engine.Frame(TestEngine.Frame);
            seen[index] = ProcessState.Current.Get<Chosen>().Mode;
        }

        var threads = new[] { new Thread(() => Run(0)), new Thread(() => Run(1)) };
        // UnsafeStart does not carry the caller's execution context over, so each thread begins
        // without an inherited engine.
        Array.ForEach(threads, t => t.UnsafeStart());
        Array.ForEach(threads, t => t.Join());

        Assert.Equal([1, 2], seen);
    }

    [Fact]
    public async Task Work_handed_to_the_thread_pool_from_an_engine_sees_that_engine()
    {
        var engine = TestEngine.Create();

        var fromPool = await Task.Run(() => ProcessState.Current);
        // The continuation may resume on another thread, and the state must still be found there.
        await Task.Yield();

        Assert.Same(engine.ProcessState, fromPool);
        Assert.Same(engine.ProcessState, ProcessState.Current);
    }

    [Fact]
    public void A_thread_no_engine_runs_on_has_no_state_to_lean_on()
    {
        Exception? thrown = null;
        // The exception is caught inside the thread, since one left unhandled there would bring
        // down the test process.
        var thread = new Thread(() => thrown = Record.Exception(() => ProcessState.Current));
        thread.UnsafeStart();
        thread.Join();

        Assert.IsType<InvalidOperationException>(thrown);
    }

    private sealed class Switches
    {
        public bool SoundOn { get; set; } = true;

        public string Placement { get; set; } = "none";
    }

    private sealed class Chosen
    {
        public int Mode { get; set; }
    }
}
