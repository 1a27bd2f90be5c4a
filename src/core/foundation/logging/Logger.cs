namespace Quelm;

/// <summary>The unfiltered logger of the rules, the game data and the match connection. Safe on any thread.</summary>
public static class Logger
{
    public static void Log(object? message, object? context = null) => Write(LogChannel.Information, message, context);

    public static void LogWarning(object? message, object? context = null) =>
        Write(LogChannel.Warning, message, context);

    public static void LogError(object? message, object? context = null) => Write(LogChannel.Error, message, context);

    private static void Write(LogChannel channel, object? message, object? context) =>
        LogSink.Write(new LogLine(channel, message?.ToString() ?? "", message as Exception, context));
}
