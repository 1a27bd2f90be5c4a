namespace Quelm.Server;

/// <summary>Player levels from total experience: level L needs 20·L − 25·⌈(L + 1)/10⌉ + 30 to reach the next.</summary>
public static class Experience
{
    public const int MaxLevel = 50;

    public static int NeededForLevelUp(int level) => level < 1 ? 0 : (20 * level) - (25 * (int)Math.Ceiling((level + 1) / 10.0)) + 30;

    /// <summary>The level that a total reaches, from 1 up to <see cref="MaxLevel"/>.</summary>
    public static int LevelOf(int totalXp)
    {
        var level = 1;
        var rest = totalXp;
        while (level < MaxLevel && rest >= NeededForLevelUp(level))
        {
            rest -= NeededForLevelUp(level);
            level++;
        }

        return level;
    }
}
