using Mirel;

namespace GlimraServices;

/// <summary>Levels and their progress bars from total experience.</summary>
public static class ProfileUtils
{
    public const int MaxLevel = 50;

    /// <summary>Where a total of experience stands.</summary>
    /// <param name="Lvl">The level reached; 51 once every level's need is met.</param>
    /// <param name="RelativeXp">Experience into that level.</param>
    /// <param name="XpToLevel">What that level needs to reach the next; 0 past the last level.</param>
    public readonly record struct CalculatedXpData(int Lvl, int RelativeXp, int XpToLevel);

    /// <summary>Experience from a level to the next: 20·L − 25·⌈(L + 1)/10⌉ + 30. It drops at every tenth level.</summary>
    public static int GetXpNeededForLevelUp(int level)
    {
        if (level <= 0)
        {
            Logger.LogFormat(LoggerLevel.Warning, "Invalid player level {0}", level);
            return 0;
        }

        return (20 * level) - (25 * (int)Math.Ceiling((level + 1) / 10.0)) + 30;
    }

    public static CalculatedXpData CalculateXpData(int totalXp)
    {
        int level = 1;
        int rest = totalXp;
        while (level <= MaxLevel)
        {
            int need = GetXpNeededForLevelUp(level);
            if (rest - need < 0)
                return new CalculatedXpData(level, rest, need);

            rest -= need;
            level++;
        }

        return new CalculatedXpData(level, rest, 0);
    }

    /// <summary>Seconds since 1970-01-01 UTC, as a local date and time.</summary>
    public static DateTime UnixTimeStampToDateTime(double seconds) =>
        DateTime.UnixEpoch.AddSeconds(seconds).ToLocalTime();
}
