using System.Collections.Concurrent;

namespace Quelm.Engine;

/// <summary>The way back from other threads to the one that runs frames.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Posted = new();
    private static int _threadId = Environment.CurrentManagedThreadId;

    public static bool IsCurrent => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Runs an action at the start of the next frame, in the order of posting.</summary>
    public static void Post(Action action) => Posted.Enqueue(action);

    internal static void RunPosted()
    {
        _threadId = Environment.CurrentManagedThreadId;
        for (int left = Posted.Count; left > 0 && Posted.TryDequeue(out var action); left--)
        {
            Log.Guard(action);
        }
    }

    internal static void Reset()
    {
        _threadId = Environment.CurrentManagedThreadId;
        Posted.Clear();
    }
}
