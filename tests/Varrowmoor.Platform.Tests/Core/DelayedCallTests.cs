/*
 * Exercises named delayed calls on a component by moving simulated time forward and counting which
 * callbacks run. Each test builds its own engine and Host, schedules with Invoke or
 * InvokeRepeating, advances with RunSeconds and then checks a counter or a list of names. The
 * elapsed times are chosen on either side of a due moment, so the order of scheduling, cancelling
 * and running is what each result rests on.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class DelayedCallTests
{
    [Fact]
    public void A_delayed_call_fires_once_after_its_delay()
    {
        var engine = TestEngine.Create();
        var host = engine.CreateObject("host").AddComponent<Host>();
        var calls = 0;
        host.Invoke("Spawn", 1f, () => calls++);

        // Stops short of the one-second delay, so the call must still be pending. The next 0.2 s
        // brings the total to about 1.1 s and passes it, and the last 2 s would expose a second
        // firing.
        engine.RunSeconds(0.9f);
        Assert.Equal(0, calls);
        Assert.True(host.IsInvoking("Spawn"));
        engine.RunSeconds(0.2f);
        engine.RunSeconds(2f);

        Assert.Equal(1, calls);
        Assert.False(host.IsInvoking("Spawn"));
    }

    [Fact]
    public void Cancelling_by_name_stops_only_that_call()
    {
        var engine = TestEngine.Create();
        var host = engine.CreateObject("host").AddComponent<Host>();
        var fired = new List<string>();
        host.Invoke("Spawn", 1f, () => fired.Add("Spawn"));
        host.Invoke("Reward", 1f, () => fired.Add("Reward"));

        // Both calls share an owner and a delay, so the name is all that tells them apart.
        host.CancelInvoke("Spawn");
        engine.RunSeconds(1.5f);

        Assert.Equal(["Reward"], fired);
    }

    [Fact]
    public void A_repeating_call_repeats_until_cancelled()
    {
        var engine = TestEngine.Create();
        var host = engine.CreateObject("host").AddComponent<Host>();
        var calls = 0;
        host.InvokeRepeating("Refill", 5f, 7f, () => calls++);

        // The first call is due at 5 s and the rest follow every 7 s: 5, 12 and 19 fall inside
        // 19.5 s, while 26 does not.
        engine.RunSeconds(19.5f);
        Assert.Equal(3, calls);

        // Given no name, the cancel covers the repeating call too. Running on to 39.5 s would
        // otherwise add the calls due at 26 and 33.
        host.CancelInvoke();
        engine.RunSeconds(20f);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Calls_of_a_destroyed_owner_never_fire()
    {
        var engine = TestEngine.Create();
        var host = engine.CreateObject("host").AddComponent<Host>();
        var calls = 0;
        host.Invoke("Spawn", 0.5f, () => calls++);

        engine.Destroy(host.GameObject);
        engine.RunSeconds(1f);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_call_scheduled_after_others_were_cancelled_or_done_fires_on_its_own_terms()
    {
        var engine = TestEngine.Create();
        var host = engine.CreateObject("host").AddComponent<Host>();
        var other = engine.CreateObject("other").AddComponent<Host>();
        var fired = new List<string>();
        host.Invoke("Spawn", 0.5f, () => fired.Add("Spawn"));
        host.Invoke("Reward", 0.5f, () => fired.Add("Reward"));
        // One record is released by a cancel and the other by firing, so reuse is tested after
        // both.
        host.CancelInvoke("Reward");
        engine.RunSeconds(1f);

        // Both records are free again: new calls must not inherit a cancel, an owner or a delay.
        other.Invoke("Refill", 2f, () => fired.Add("Refill"));
        host.Invoke("Heal", 0.5f, () => fired.Add("Heal"));
        engine.RunSeconds(1f);
        Assert.Equal(["Spawn", "Heal"], fired);
        Assert.True(other.IsInvoking("Refill"));
        Assert.False(host.IsInvoking("Refill"));

        // Brings the time since scheduling to 2.5 s, past Refill's own 2 s delay.
        engine.RunSeconds(1.5f);
        Assert.Equal(["Spawn", "Heal", "Refill"], fired);
    }

    [Fact]
    public void Scheduling_again_and_again_allocates_nothing_once_a_call_has_fired()
    {
        var engine = TestEngine.Create();
        var host = engine.CreateObject("host").AddComponent<Host>();
        var calls = 0;
        // Made once outside the loop, because a capturing lambda written inside it would allocate
        // a delegate on each pass and spoil the measurement.
        Action call = () => calls++;
        host.Invoke("Tick", 0.1f, call);
        engine.RunSeconds(0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            host.Invoke("Tick", 0.1f, call);
            engine.RunSeconds(0.2f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up call plus twenty in the loop.
        Assert.Equal(21, calls);
    }

    private sealed class Host : Component;
}
