namespace Varrowmoor.Game.Monetization;

/// <summary>
/// Continues a service's task on the main thread, through the main-thread queue. The hand-over
/// happens as the task finishes, on its thread, so the next pass of the queue after that runs it.
/// </summary>
public static class MainThreadContinuations
{
    public static void ContinueOnMainThread(this Task task, Action<Task> next) =>
        task.ContinueWith(done => ThreadDispatcher.Enqueue(() => next(done)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    public static void ContinueOnMainThread<T>(this Task<T> task, Action<Task<T>> next) =>
        task.ContinueWith(done => ThreadDispatcher.Enqueue(() => next(done)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
