using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The ranked season's times as the profile shows them. A season's reward is previewed three days before its end; once
/// that day has come, the preview to wait for is the next season's, so that no reveal is promised on a day gone by.
/// </summary>
public static class RankedSeason
{
    public static readonly TimeSpan PreviewBeforeEnd = TimeSpan.FromDays(3);

    public static void Stamp(SeasonRollOverStruct rollover, SeasonCalendar seasons, DateTimeOffset now)
    {
        var end = seasons.At(now).End;
        var preview = end - PreviewBeforeEnd;
        if (preview <= now)
        {
            preview = seasons.At(end).End - PreviewBeforeEnd;
        }
        rollover.seasonEndUnixTimeUTC = (int)end.ToUnixTimeSeconds();
        rollover.monthlyPreviewUnixTimeUTC = (int)preview.ToUnixTimeSeconds();
        rollover.secondsUntilEnd = (int)(end - now).TotalSeconds;
        rollover.secondsUntilPreview = (int)(preview - now).TotalSeconds;
    }
}
