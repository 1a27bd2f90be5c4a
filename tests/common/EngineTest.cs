using System.Collections.Concurrent;
using Quelm.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quelm;

/// <summary>
/// The base of every test that touches the engine: it starts afresh on a headless host with an empty profile.
/// An error in the log fails the test unless the test takes it with <see cref="TakeErrors"/>.
/// </summary>
public abstract class EngineTest : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _logged = new();
    private readonly ConcurrentQueue<(LogEntry Entry, string Where)> _errors = new();

    protected EngineTest()
    {
        FrameLoop.Start(Host);
        Log.Written += Record;
    }

    protected HeadlessHost Host { get; } = new();

    /// <summary>Every line logged so far.</summary>
    protected IReadOnlyCollection<LogEntry> Logged => _logged;

    public virtual void Dispose()
    {
        FrameLoop.Reset();
        Log.Written -= Record;
        DeleteDataFolder();

        GC.SuppressFinalize(this);
        Assert.True(_errors.IsEmpty,
            $"Errors were logged:\n{string.Join('\n', _errors.Select(error => $"{error.Entry}\n  logged at:\n{error.Where}"))}");
    }

    /// <summary>
    /// Removes the test's data folder. The reset before has waited for the workers that the test started, so nothing
    /// writes in it any more.
    /// </summary>
    private void DeleteDataFolder()
    {
        if (Directory.Exists(Host.Platform.DataFolder))
        {
            Directory.Delete(Host.Platform.DataFolder, recursive: true);
        }
    }

    /// <summary>A component on a new object of its own.</summary>
    protected static T Spawn<T>(Transform? parent = null) where T : Component =>
        new SceneObject(typeof(T).Name, parent).AddComponent<T>();

    /// <summary>The messages of the errors and exceptions logged since the last call, which are thereby expected.</summary>
    protected List<string> TakeErrors()
    {
        List<string> messages = [];
        while (_errors.TryDequeue(out var entry))
        {
            messages.Add(entry.Entry.Message);
        }

        return messages;
    }

    /// <summary>Steps frames until a condition holds, and fails if it does not within a span of game time.</summary>
    protected void RunUntil(Func<bool> condition, double timeoutSeconds = 10) =>
        Assert.True(Host.RunUntil(condition, timeoutSeconds), $"Still waiting after {timeoutSeconds} s.");

    /// <summary>Runs a routine to its end.</summary>
    protected void RunToEnd(IEnumerator<Wait> steps, double timeoutSeconds = 10)
    {
        var routine = Routine.Start(steps);
        RunUntil(() => routine.IsDone, timeoutSeconds);
    }

    private void Record(LogEntry entry)
    {
        _logged.Enqueue(entry);
        if (entry.IsFailure)
        {
            // Where an error was logged names its cause when a test fails only on a loaded machine.
            _errors.Enqueue((entry, Environment.StackTrace));
        }
    }
}
