namespace Quelm.Server;

/// <summary>
/// Where the server's clock stands in the check-in's week. A day begins at the rollover time after midnight in the
/// server's zone, and a week on Monday.
/// </summary>
public readonly record struct CheckInWeek(DateOnly Monday, int Today, TimeSpan Rollover, TimeZoneInfo Zone)
{
    public const int Days = 7;

    public static CheckInWeek At(DateTimeOffset now, TimeZoneInfo zone, TimeSpan rollover)
    {
        var local = TimeZoneInfo.ConvertTime(now, zone).DateTime - rollover;
        var date = DateOnly.FromDateTime(local);
        var today = ((int)date.DayOfWeek + Days - 1) % Days;
        return new CheckInWeek(date.AddDays(-today), today, rollover, zone);
    }

    /// <summary>The week's key in stored documents.</summary>
    public string Key => Monday.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Unix seconds at which day <paramref name="index"/> of the week ends.</summary>
    public long EndOf(int index)
    {
        var end = Monday.AddDays(index + 1).ToDateTime(TimeOnly.MinValue) + Rollover;
        return new DateTimeOffset(end, Zone.GetUtcOffset(end)).ToUnixTimeSeconds();
    }
}
