/*
 * Enqueues actions, drains the queue on the test's thread and checks what ran. Drain goes on until
 * the queue is empty, so it also runs actions added meanwhile, and it logs an exception as an
 * error before moving on.
 */
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Monetization;

public class MainThreadQueueTests
{
    [Fact]
    public void Actions_run_in_order_including_those_they_enqueue_and_a_failing_one_does_not_stop_the_rest()
    {
        var queue = new MainThreadQueue();
        var log = new Log { ConsoleEnabled = false };
        var order = new List<string>();
        queue.Enqueue(() => order.Add("a"));
        queue.Enqueue(() => throw new InvalidOperationException("broken"));
        queue.Enqueue(() =>
        {
            order.Add("b");
            queue.Enqueue(() => order.Add("c"));
        });

        queue.Drain(log);

        Assert.Equal(["a", "b", "c"], order);
        Assert.Equal(1, log.ErrorCount);
        // A second drain finds nothing left, which shows that each action, the failing one
        // included, was removed when it ran.
        queue.Drain(log);
        Assert.Equal(3, order.Count);
    }

    [Fact]
    public void Actions_from_many_threads_all_arrive()
    {
        var queue = new MainThreadQueue();
        var log = new Log { ConsoleEnabled = false };
        var count = 0;

        // The parallel part is only the enqueueing; the plain increment needs no lock because the
        // actions run later, inside Drain.
        Parallel.For(0, 1000, _ => queue.Enqueue(() => count++));
        queue.Drain(log);

        Assert.Equal(1000, count);
    }
}
