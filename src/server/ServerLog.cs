namespace Quelm.Server;

/// <summary>The server's log lines. Nothing secret is ever passed here: no token, key or match key.</summary>
public sealed class ServerLog
{
    public void Info(string line) => LogSink.Write(new LogLine(LogChannel.Information, "[server] " + line));

    public void Warning(string line) => LogSink.Write(new LogLine(LogChannel.Warning, "[server] " + line));

    public void Error(string line) => LogSink.Write(new LogLine(LogChannel.Error, "[server] " + line));
}
