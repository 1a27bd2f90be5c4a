namespace GlimraServices;

/// <summary>The season's counts, which the service gives as of its answer, kept running on the real-time clock.</summary>
public static class SeasonRollOverTime
{
    /// <summary>Stamps the record with the moment it arrived.</summary>
    public static void SetTimeCreated(this SeasonRollOverStruct rollover) => rollover._timeCreated = Now();

    public static int SecondsUntilSeasonEnd(this SeasonRollOverStruct rollover) =>
        (int)(rollover.secondsUntilEnd - (Now() - rollover._timeCreated));

    public static int SecondsUntilSeasonPreview(this SeasonRollOverStruct rollover) =>
        (int)(rollover.secondsUntilPreview - (Now() - rollover._timeCreated));

    // Real time, so that the count keeps running while the game is paused.
    private static float Now() => (float)Time.RealNow;
}
