namespace Quelm.Engine;

/// <summary>Work that the engine does at the start of a later frame, never inside the call that asks for it.</summary>
public sealed class Request<T> : IWaitable where T : class
{
    internal Request(Func<T?> work) => Requests.Enqueue(() =>
    {
        Log.Guard(() => Result = work());
        IsDone = true;
        Completed?.Invoke(this);
    });

    public event Action<Request<T>>? Completed;

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Null until the work is done, and when it failed.</summary>
    public T? Result { get; private set; }
}

/// <summary>Spreads waiting requests over frames.</summary>
internal static class Requests
{
    private const double SecondsPerFrame = 0.008;

    private static readonly Queue<Action> Waiting = new();

    static Requests()
    {
        FrameLoop.Hook(FramePhase.Begin, RunSome);
        FrameLoop.OnReset(Waiting.Clear);
    }

    public static void Enqueue(Action work) => Waiting.Enqueue(work);

    private static void RunSome()
    {
        double deadline = Time.RealNow + SecondsPerFrame;
        for (int left = Waiting.Count; left > 0 && Time.RealNow < deadline; left--)
        {
            Log.Guard(Waiting.Dequeue());
        }
    }
}
