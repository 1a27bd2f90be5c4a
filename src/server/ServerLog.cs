namespace Quelm.Server;

/// <summary>
/// The server's log lines. Nothing secret is ever passed here: no token, key or match key. Every line is one line,
/// whatever a peer's text inside it holds; a peer's text is quoted through <see cref="LogText.Plain" />, which also
/// cuts it short.
/// </summary>
public sealed class ServerLog
{
    public void Info(string line) => Write(LogChannel.Information, line);

    public void Warning(string line) => Write(LogChannel.Warning, line);

    public void Error(string line) => Write(LogChannel.Error, line);

    private static void Write(LogChannel channel, string line) =>
        LogSink.Write(new LogLine(channel, "[server] " + LogText.OneLine(line)));
}
