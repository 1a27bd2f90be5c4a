namespace Quelm;

public enum LogChannel
{
    Information,
    Warning,
    Error,
    Exception,
}

/// <summary>One line for the log. <paramref name="Context" /> is the object that it is about, if any.</summary>
public readonly record struct LogLine(
    LogChannel Channel, string Message, Exception? Exception = null, object? Context = null)
{
    public bool IsFailure => Channel is LogChannel.Error or LogChannel.Exception;

    public override string ToString() => $"{Channel}: {Exception?.ToString() ?? Message}";
}

/// <summary>Where both loggers write. The client and the server each install their own target.</summary>
public static class LogSink
{
    private static readonly AsyncLocal<Action<LogLine>?> Redirection = new();

    /// <summary>Receives every line, on the thread that logged it.</summary>
    public static Action<LogLine> Target { get; set; } = line => Console.Error.WriteLine(line);

    public static void Write(LogLine line) => (Redirection.Value ?? Target)(line);

    /// <summary>
    /// Sends the lines of the current flow of execution, and of the threads that it starts, to another target until
    /// the result is disposed. Other flows are not affected, so matches that run side by side can each have a log.
    /// </summary>
    public static IDisposable Redirect(Action<LogLine> target)
    {
        var scope = new RedirectionScope(Redirection.Value);
        Redirection.Value = target;
        return scope;
    }

    private sealed class RedirectionScope(Action<LogLine>? previous) : IDisposable
    {
        public void Dispose() => Redirection.Value = previous;
    }
}
