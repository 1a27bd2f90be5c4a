namespace Quelm.Engine;

public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>One line of the log. Only an exception has a stack trace.</summary>
public readonly record struct LogEntry(LogKind Kind, string Message, string StackTrace = "")
{
    public bool IsFailure => Kind >= LogKind.Error;

    public override string ToString() => $"{Kind}: {Message}\n{StackTrace}".TrimEnd();
}

/// <summary>The engine's log. Any thread may write to it.</summary>
public static class Log
{
    /// <summary>Raised on the writing thread. While nobody listens, failures go to standard error.</summary>
    public static event Action<LogEntry>? Written;

    public static void Info(string message, EngineObject? about = null) => Write(LogKind.Info, message, about);

    public static void Warning(string message, EngineObject? about = null) => Write(LogKind.Warning, message, about);

    public static void Error(string message, EngineObject? about = null) => Write(LogKind.Error, message, about);

    public static void Exception(Exception exception, EngineObject? about = null)
    {
        string trace = $"{exception.InnerException}\n{exception.StackTrace}".Trim('\n');
        Write(LogKind.Exception, $"{exception.GetType().Name}: {exception.Message}", about, trace);
    }

    /// <summary>Runs a callback and logs what it throws.</summary>
    public static void Guard(Action? callback, EngineObject? about = null)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception exception)
        {
            Exception(exception, about);
        }
    }

    private static void Write(LogKind kind, string message, EngineObject? about, string stackTrace = "")
    {
        var entry = new LogEntry(kind, about == null ? message : $"{message} [{about}]", stackTrace);
        if (Written is { } listeners)
        {
            listeners(entry);
        }
        else if (entry.IsFailure)
        {
            // Nothing listens yet, so a failure goes where a developer still sees it.
#pragma warning disable RS0030
            Console.Error.WriteLine(entry);
#pragma warning restore RS0030
        }
    }
}
