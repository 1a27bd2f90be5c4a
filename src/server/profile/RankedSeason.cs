using GlimraServices;

namespace Quelm.Server;

/// <summary>The ranked season runs for a calendar month (UTC); its preview opens three days before the end.</summary>
public static class RankedSeason
{
    public static readonly TimeSpan PreviewBeforeEnd = TimeSpan.FromDays(3);

    public static DateTimeOffset EndOf(DateTimeOffset now) =>
        new DateTimeOffset(now.Year, now.Month, 1, 0, 0, 0, TimeSpan.Zero).AddMonths(1);

    public static void Stamp(SeasonRollOverStruct rollover, DateTimeOffset now)
    {
        var end = EndOf(now);
        var preview = end - PreviewBeforeEnd;
        rollover.seasonEndUnixTimeUTC = (int)end.ToUnixTimeSeconds();
        rollover.monthlyPreviewUnixTimeUTC = (int)preview.ToUnixTimeSeconds();
        rollover.secondsUntilEnd = (int)(end - now).TotalSeconds;
        rollover.secondsUntilPreview = (int)(preview - now).TotalSeconds;
    }
}
