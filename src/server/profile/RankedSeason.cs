using GlimraServices;

namespace Quelm.Server;

/// <summary>The ranked season's times as the profile shows them; the preview opens three days before the end.</summary>
public static class RankedSeason
{
    public static readonly TimeSpan PreviewBeforeEnd = TimeSpan.FromDays(3);

    public static void Stamp(SeasonRollOverStruct rollover, SeasonCalendar seasons, DateTimeOffset now)
    {
        var end = seasons.At(now).End;
        var preview = end - PreviewBeforeEnd;
        rollover.seasonEndUnixTimeUTC = (int)end.ToUnixTimeSeconds();
        rollover.monthlyPreviewUnixTimeUTC = (int)preview.ToUnixTimeSeconds();
        rollover.secondsUntilEnd = (int)(end - now).TotalSeconds;
        rollover.secondsUntilPreview = (int)(preview - now).TotalSeconds;
    }
}
