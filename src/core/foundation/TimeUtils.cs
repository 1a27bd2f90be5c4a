/*
 * Turns Unix seconds or milliseconds into the clock time of a given zone or of this machine; the
 * machine-local forms build the UTC time first and convert that.
 */
namespace QZ;

/// <summary>Conversions from Unix time. A zone is a whole number of hours east of UTC.</summary>
public static class TimeUtils
{
    private static readonly DateTime Epoch = new(1970, 1, 1);

    /// <summary>
    /// Zone 8 and second 0 give 1970-01-01 08:00.
    /// </summary>
    public static DateTime STimeFormUnix(double second, int zone) => Epoch.AddHours(zone).AddSeconds(second);

    public static DateTime MSTimeFormUnix(double milliseconds, int zone) =>
        Epoch.AddHours(zone).AddMilliseconds(milliseconds);

    public static DateTime STimeToLocal(double second) => UtcToLocal(STimeFormUnix(second, 0));

    public static DateTime MSTimeToLocal(double milliseconds) => UtcToLocal(MSTimeFormUnix(milliseconds, 0));

    public static DateTime MSTimeToLocal(DateTime time, int zone) => UtcToLocal(time.AddHours(-zone));

    /// <summary>
    /// Marked as UTC first, because ToLocalTime returns a time already marked as local unchanged.
    /// </summary>
    private static DateTime UtcToLocal(DateTime time) => DateTime.SpecifyKind(time, DateTimeKind.Utc).ToLocalTime();
}
