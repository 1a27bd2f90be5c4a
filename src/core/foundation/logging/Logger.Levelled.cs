/*
 * Filters messages by one process-wide level and hands those that pass to LogSink. ChannelOf
 * decides both whether a message is written and on which channel, null meaning that it is dropped.
 */
using Quelm;

namespace Mirel;

/// <summary>
/// The order matters: a message is dropped when its level is greater than the one set.
/// </summary>
public enum LoggerLevel
{
    NoLogging,
    Fata,
    Error,
    Warning,
    Display,
    Log,
    Verbose,
    All,
}

/// <summary>The levelled logger of the buses, timers, pools and the backend client. Safe on any thread.</summary>
public static class Logger
{
    private static volatile LoggerLevel loggerLevel = LoggerLevel.Log;

    /// <summary>Sets the most talkative level that is still written.</summary>
    public static void SetLoggerLevel(LoggerLevel level) => loggerLevel = level;

    public static void Log(LoggerLevel level, object? message)
    {
        if (ChannelOf(level) is { } channel)
            LogSink.Write(new LogLine(channel, message?.ToString() ?? ""));
    }

    public static void LogFormat(LoggerLevel level, string format, params object?[] args)
    {
        // Formatting waits for the filter, so a dropped message costs none.
        if (ChannelOf(level) is { } channel)
            LogSink.Write(new LogLine(channel, string.Format(format, args)));
    }

    /// <summary>
    /// Bypasses the level, so exceptions are written even under NoLogging.
    /// </summary>
    public static void LogException(Exception exception) =>
        LogSink.Write(new LogLine(LogChannel.Exception, exception.Message, exception));

    /// <summary>
    /// At the initial level Log, Warning passes and Verbose gives null. NoLogging and All are
    /// thresholds only; a message sent at either is dropped.
    /// </summary>
    private static LogChannel? ChannelOf(LoggerLevel level) => level switch
    {
        _ when level > loggerLevel => null,
        LoggerLevel.Fata or LoggerLevel.Error => LogChannel.Error,
        LoggerLevel.Warning => LogChannel.Warning,
        LoggerLevel.Display or LoggerLevel.Log or LoggerLevel.Verbose => LogChannel.Information,
        _ => null,
    };
}
