using System.Collections.Concurrent;

namespace Quelm.Engine;

/// <summary>
/// The work that runs off the main thread. A reset stops it and waits for its end, so that nothing started before the
/// reset writes a file or posts to the main thread after it.
/// </summary>
public static class Workers
{
    /// <summary>How long a reset waits for work that ignores its stop.</summary>
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(30);

    private static readonly ConcurrentDictionary<Task, CancellationTokenSource> Running = new();

    /// <summary>Runs work on the thread pool. The token is cancelled when the engine resets.</summary>
    public static Task Run(Action<CancellationToken> work)
    {
        var stop = new CancellationTokenSource();
        var task = new Task(() => work(stop.Token), TaskCreationOptions.LongRunning);
        Running[task] = stop;
        task.ContinueWith(static (done, _) => Forget(done), null, TaskScheduler.Default);
        task.Start(TaskScheduler.Default);
        return task;
    }

    /// <summary>Runs asynchronous work. The token is cancelled when the engine resets.</summary>
    public static Task Run(Func<CancellationToken, Task> work)
    {
        var stop = new CancellationTokenSource();
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // This is what the build's ban on a bare Task.Run points to.
#pragma warning disable RS0030
        var task = Task.Run(async () =>
        {
            await started.Task.ConfigureAwait(false);
            await work(stop.Token).ConfigureAwait(false);
        });
#pragma warning restore RS0030
        Running[task] = stop;
        task.ContinueWith(static (done, _) => Forget(done), null, TaskScheduler.Default);
        started.SetResult();
        return task;
    }

    /// <summary>Cancels all running work and waits until it has ended.</summary>
    internal static void StopAll()
    {
        var tasks = Running.Keys.ToArray();
        foreach (var task in tasks)
        {
            if (Running.TryGetValue(task, out var stop))
                stop.Cancel();
        }

        try
        {
            if (!Task.WaitAll(tasks, StopTimeout))
                Log.Warning($"Background work still running after {StopTimeout.TotalSeconds} s at a reset.");
        }
        catch (AggregateException)
        {
            // Work that failed or was cancelled has ended, which is all that a reset needs.
        }

        foreach (var task in tasks)
            Forget(task);
    }

    private static void Forget(Task task) => Running.TryRemove(task, out _);
}
