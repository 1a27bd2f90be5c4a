namespace Quelm;

/// <summary>
/// Runs jobs on background threads, started in the order they were queued. A job hands over its results through
/// memory that the owner reads only once <see cref="HasOpenJobs" /> is false.
/// </summary>
public sealed class JobManager : IDisposable
{
    private const int MaxJobCount_ = 1_000_000;

    private readonly List<Thread> _threads = [];
    private readonly List<ThreadObject> _threadData = [];
    private readonly SharedData _sharedData;
    private readonly Lock _releaseLock = new();

    public JobManager() : this(Environment.ProcessorCount - 1)
    {
    }

    public JobManager(int threadCount)
    {
        threadCount = Math.Max(threadCount, 1);
        _sharedData = new SharedData(threadCount);
        for (int i = 0; i < threadCount; i++)
        {
            var thread = new Thread(JobThread) { Name = $"JobThread_{i}", IsBackground = true };
            var data = new ThreadObject(_sharedData, i);
            _threads.Add(thread);
            _threadData.Add(data);
            thread.Start(data);
        }
    }

    ~JobManager() => ReleaseAllThreads();

    /// <summary>Whether any job is queued or still running.</summary>
    public bool HasOpenJobs => Volatile.Read(ref _sharedData.UnexecutedCount) > 0;

    public void Enqueue(Action job)
    {
        lock (_sharedData.Jobs)
            _sharedData.Jobs.Enqueue(job);

        Interlocked.Increment(ref _sharedData.UnexecutedCount);
        while (Volatile.Read(ref _sharedData.UnexecutedCount) >= MaxJobCount_)
            Thread.Sleep(1);

        Interlocked.MemoryBarrier();
        _sharedData.Semaphore.Release();
    }

    /// <summary>Ends the threads after their current job. Jobs still queued never run.</summary>
    public void ReleaseAllThreads()
    {
        lock (_releaseLock)
        {
            if (_threads.Count == 0)
                return;

            _sharedData.Stop = true;
            _sharedData.Semaphore.Release(_threads.Count);
            _threadData.Clear();
            _threads.Clear();
        }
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

            Action? job;
            lock (shared.Jobs)
                shared.Jobs.TryDequeue(out job);

            if (job != null)
            {
                RunGuarded(job, threadIndex);
                Interlocked.MemoryBarrier();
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

    private sealed class SharedData(int threadCount)
    {
        /// <summary>Locked on itself.</summary>
        public readonly Queue<Action> Jobs = new();
        public readonly SemaphoreSlim Semaphore = new(0, threadCount + MaxJobCount_);
        public int UnexecutedCount;
        public bool Stop;
    }
}
