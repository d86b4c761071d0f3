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

        engine.RunSeconds(19.5f);
        Assert.Equal(3, calls);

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

    private sealed class Host : Component;
}
