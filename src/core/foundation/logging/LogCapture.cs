using System.Collections.Concurrent;

namespace Quelm;

/// <summary>Collects what the current flow of execution logs, in place of the usual target, until disposed.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<LogLine> _lines = new();
    private readonly IDisposable _redirection;

    public LogCapture() => _redirection = LogSink.Redirect(_lines.Enqueue);

    public IReadOnlyCollection<LogLine> Lines => _lines;

    /// <summary>The messages of all errors and exceptions so far.</summary>
    public IReadOnlyList<string> Errors => [.. _lines.Where(line => line.IsFailure).Select(line => line.Message)];

    public void Dispose() => _redirection.Dispose();
}
