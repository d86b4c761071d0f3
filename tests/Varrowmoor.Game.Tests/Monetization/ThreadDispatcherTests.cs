/*
 * Checks the static ThreadDispatcher, a queue that takes actions from several threads and runs
 * them on whichever thread calls ExecuteEvents. The tests enqueue actions and play the part of the
 * game loop by calling ExecuteEvents themselves, so one call stands for one frame. They cover
 * order, actions queued during a pass, and what becomes of an action that throws. Failures are
 * read from the Log that the constructor attaches through DebugAds, so the attaching has to come
 * before the first pass.
 */
using System.Text.Json;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class ThreadDispatcherTests : IDisposable
{
    private readonly GameRig rig = new();
    private readonly Log log = new() { ConsoleEnabled = false };

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case attaches its own log and its
    /// error count starts afresh.
    /// </summary>
    public ThreadDispatcherTests() => DebugAds.Attach(log);

    public void Dispose()
    {
        rig.Dispose();
        log.Dispose();
    }

    [Fact]
    public void Sixteen_threads_of_100000_actions_each_all_run_once_on_the_main_thread_in_the_order_each_thread_queued_them()
    {
        const int Threads = 16;
        const int PerThread = 100_000;
        var mainThread = Environment.CurrentManagedThreadId;
        var next = new int[Threads];
        // These counters and next are plain, unlocked variables, which holds up only as long as
        // the actions run on the main thread, the very thing being tested.
        var outOfOrder = 0;
        var offMainThread = 0;
        var ran = 0;

        var producers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < PerThread; i++)
            {
                // A for loop has one variable i shared by the closures made in it. Without this
                // copy an action would read whatever i had reached by the time it ran.
                var sequence = i;
                ThreadDispatcher.Enqueue(() =>
                {
                    ran++;
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        offMainThread++;
                    }

                    // next[t] is the number expected from thread t. If 5 ran before 4, the
                    // expected 4 would not match and next would become 6, so the late 4 would be
                    // counted as well.
                    if (next[t] != sequence)
                    {
                        outOfOrder++;
                    }

                    next[t] = sequence + 1;
                });
            }
        })).ToArray();

        foreach (var producer in producers)
        {
            producer.Start();
        }

        var frames = 0;
        while (producers.Any(p => p.IsAlive))
        {
            ThreadDispatcher.ExecuteEvents();
            frames++;
        }

        // Picks up what was queued between the last pass of the loop and the end of the last
        // thread.
        ThreadDispatcher.ExecuteEvents();

        Assert.Equal(Threads * PerThread, ran);
        Assert.All(next, n => Assert.Equal(PerThread, n));
        Assert.Equal(0, outOfOrder);
        Assert.Equal(0, offMainThread);
        Assert.True(frames > 1, "the queue was drained while the threads were still adding to it");
    }

    [Fact]
    public void Actions_run_in_order_with_those_they_queue_and_one_that_fails_does_not_stop_the_rest()
    {
        var order = new List<string>();
        ThreadDispatcher.Enqueue(() => order.Add("a"));
        ThreadDispatcher.Enqueue(() => throw new InvalidOperationException("broken"));
        ThreadDispatcher.Enqueue(() =>
        {
            order.Add("b");
            ThreadDispatcher.Enqueue(() => order.Add("c"));
        });

        ThreadDispatcher.ExecuteEvents();
        // The second pass lets "c" run whether an action queued from inside a pass belongs to that
        // pass or to the next, so the test fixes the order but not the pass.
        ThreadDispatcher.ExecuteEvents();

        Assert.Equal(["a", "b", "c"], order);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public async Task An_action_queued_by_another_thread_during_a_pass_waits_for_the_next_pass()
    {
        var lateRan = false;
        Task? late = null;
        ThreadDispatcher.Enqueue(() =>
        {
            using var started = new ManualResetEventSlim();
            late = Task.Run(() =>
            {
                // The signal comes before Enqueue, so the waiting action cannot deadlock with it
                // even if Enqueue has to wait for the running pass.
                started.Set();
                ThreadDispatcher.Enqueue(() => lateRan = true);
            });
            started.Wait();
        });

        ThreadDispatcher.ExecuteEvents();
        Assert.False(lateRan);

        // Once the task has ended its action is surely in the queue, so the next pass must run it.
        await late!;
        ThreadDispatcher.ExecuteEvents();
        Assert.True(lateRan);
    }

    [Theory]
    [InlineData(1, "Exception > Message : broken, StackTrace : ", 0)]
    [InlineData(0, "A queued action failed: broken (reported to analytics)", 1)]
    public void A_failing_action_is_logged_in_full_with_verbose_logs_and_otherwise_reported_to_analytics(
        int useLogs, string logged, int analyticsLines)
    {
        PrefData.Store.SetInt("UseLogs", useLogs);
        using var analytics = new StringWriter();
        AnalyticsManager.Start(analytics);
        var lines = new List<string>();
        // Subscribed after analytics has started, so only lines written from here on are counted.
        log.Written += (level, tag, message) => lines.Add($"{level} [{tag}] {message}");

        ThreadDispatcher.Enqueue(() => throw new InvalidOperationException("broken"));
        ThreadDispatcher.ExecuteEvents();

        var line = Assert.Single(lines);
        Assert.StartsWith("Error [Dispatcher] " + logged, line, StringComparison.Ordinal);
        // Reports are one JSON object per line. Dropping empty pieces keeps a trailing line break
        // from counting as a second report.
        var reports = analytics.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(analyticsLines, reports.Length);
        if (analyticsLines > 0)
        {
            using var report = JsonDocument.Parse(reports[0]);
            var error = report.RootElement.GetProperty("error");
            Assert.Equal("event-analytics", report.RootElement.GetProperty("service").GetString());
            Assert.Equal("Dispatcher", error.GetProperty("condition").GetString());
            Assert.Equal("broken", error.GetProperty("message").GetString());
            Assert.True(error.TryGetProperty("stackTrace", out _));
        }
    }
}
