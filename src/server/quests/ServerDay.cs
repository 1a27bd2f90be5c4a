namespace Quelm.Server;

/// <summary>
/// The server's day, which the daily quests, the daily wins and the check-in share: it begins at the rollover time
/// after midnight in the server's zone. The server tells clients that its zone is UTC, and the profile tells them
/// the rollover, so that every count-down of a client ends when the day does.
/// </summary>
public static class ServerDay
{
    private const long SecondsPerDay = 86400;

    /// <summary>The zone of the server's clock face, as clients are told it.</summary>
    public static TimeZoneInfo Zone => TimeZoneInfo.Utc;

    /// <summary>The number of the day, from 1970, that a time falls in.</summary>
    public static long Of(DateTimeOffset now, TimeSpan rollover) =>
        (long)Math.Floor((now.ToUnixTimeSeconds() - rollover.TotalSeconds) / SecondsPerDay);

    /// <summary>The day that the server's clock is in.</summary>
    public static long Today(ServerContext server) => Of(server.Clock.GetUtcNow(), server.Options.DayRolloverOffset);
}
