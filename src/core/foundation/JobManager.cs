using System.Collections.Concurrent;

namespace Quelm;

/// <summary>
/// Runs jobs on background threads, started in the order they were queued. A job hands over its results through
/// memory that the owner reads only once <see cref="HasOpenJobs" /> is false.
/// </summary>
public sealed class JobManager : IDisposable
{
    private const int MaxJobCount = 1_000_000;

    private readonly SharedData _sharedData = new();
    private readonly int _threadCount;

    public JobManager() : this(Environment.ProcessorCount - 1)
    {
    }

    public JobManager(int threadCount)
    {
        _threadCount = Math.Max(threadCount, 1);
        for (int i = 0; i < _threadCount; i++)
        {
            var thread = new Thread(JobThread) { Name = $"JobThread_{i}", IsBackground = true };
            thread.Start(new ThreadObject(_sharedData, i));
        }
    }

    ~JobManager() => ReleaseAllThreads();

    /// <summary>Whether any job is queued or still running.</summary>
    public bool HasOpenJobs => Volatile.Read(ref _sharedData.UnexecutedCount) > 0;

    public void Enqueue(Action job)
    {
        _sharedData.Jobs.Enqueue(job);
        Interlocked.Increment(ref _sharedData.UnexecutedCount);
        while (Volatile.Read(ref _sharedData.UnexecutedCount) >= MaxJobCount)
            Thread.Sleep(1);

        _sharedData.Semaphore.Release();
    }

    /// <summary>Ends the threads after their current job. Jobs still queued never run.</summary>
    public void ReleaseAllThreads()
    {
        if (!Interlocked.Exchange(ref _sharedData.Stop, true))
            _sharedData.Semaphore.Release(_threadCount);
    }

    public void Dispose()
    {
        ReleaseAllThreads();
        GC.SuppressFinalize(this);
    }

    // Static, so that the threads do not keep a forgotten manager from being finalized.
    private static void JobThread(object? state)
    {
        var (shared, threadIndex) = (ThreadObject)state!;
        while (true)
        {
            shared.Semaphore.Wait();
            if (Volatile.Read(ref shared.Stop))
                return;

            if (shared.Jobs.TryDequeue(out var job))
            {
                RunGuarded(job, threadIndex);
                Interlocked.Decrement(ref shared.UnexecutedCount);
            }
            else
            {
                Logger.LogError($"Job Thread {threadIndex}: Awoke with no jobs on the queue");
            }
        }
    }

    private static void RunGuarded(Action job, int threadIndex)
    {
        try
        {
            job();
        }
        catch (Exception exception)
        {
            Logger.LogError($"Job Exception (thread {threadIndex}): {exception}");
        }
    }

    private sealed record ThreadObject(SharedData SharedData, int ThreadIndex);

    private sealed class SharedData
    {
        public readonly ConcurrentQueue<Action> Jobs = new();
        public readonly SemaphoreSlim Semaphore = new(0);
        public int UnexecutedCount;
        public bool Stop;
    }
}
