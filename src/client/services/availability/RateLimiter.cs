/*
 * Callers start a block after a failure, check IsBlocking before trying again, and clear the state
 * on success; a block ends by the clock alone, but the raised duration stays until it is cleared.
 */
namespace GlimraServices;

/// <summary>A back-off: each block lasts twice the last, from 5 s up to 10 min.</summary>
public sealed class RateLimiter
{
    private const int InitialSeconds = 5;
    private const int LongestSeconds = 600;

    public DateTime BlockUntilTime = DateTime.MinValue;
    public int BlockDuration_Seconds = InitialSeconds;
    public int MinDuration_Seconds;
    public int MaxDuration_Seconds;

    public bool IsBlocking => Time.UtcNow < BlockUntilTime;

    public void StartBlocking(string logPrefix)
    {
        Mirel.Logger.LogFormat(
            Mirel.LoggerLevel.Warning, "{0}: RateLimiter blocking for {1} seconds.", logPrefix, BlockDuration_Seconds);
        BlockUntilTime = Time.UtcNow.AddSeconds(BlockDuration_Seconds);
        // Doubled after the end time is set, so it applies to the next block: 5, 10, 20 and so on
        // to 320, then 600.
        BlockDuration_Seconds = Math.Min(BlockDuration_Seconds * 2, LongestSeconds);
    }

    public void StopBlocking() => ClearState();

    public void ClearState()
    {
        BlockUntilTime = DateTime.MinValue;
        BlockDuration_Seconds = InitialSeconds;
    }
}
