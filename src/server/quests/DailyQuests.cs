using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The daily quests: a handful of tasks counted in matches. Each day the list is topped up to
/// <see cref="ActiveCount"/>; a finished quest stays until its reward is claimed and its progress seen.
/// </summary>
public static class DailyQuests
{
    public const int ActiveCount = 3;

    public const string DailyType = nameof(QuestType.Daily);

    /// <summary>The tasks that quests are drawn from, in the order they are offered.</summary>
    public static IReadOnlyList<DailyQuest> Pool { get; } =
    [
        new("quest_daily_play_three", QuestGoalType.PlayGame, 3, 50),
        new("quest_daily_win_two", QuestGoalType.WinGame, 2, 75),
        new("quest_daily_play_five", QuestGoalType.PlayGame, 5, 80),
        new("quest_daily_win_four", QuestGoalType.WinGame, 4, 120),
    ];

    public static long Day(TimeProvider clock) => clock.GetUtcNow().ToUnixTimeSeconds() / 86400;

    /// <summary>Tops the list up once a day; gives true when it changed.</summary>
    public static bool Roll(QuestsDocument document, TimeProvider clock)
    {
        var today = Day(clock);
        if (document.lastRollDay == today)
        {
            return false;
        }

        document.lastRollDay = today;
        foreach (var quest in Pool)
        {
            if (document.quests.Count >= ActiveCount)
            {
                break;
            }

            if (document.quests.All(held => held.typeNameHash != quest.Hash))
            {
                document.quests.Add(quest.Describe());
            }
        }

        return true;
    }

    public static DailyQuest? Find(int hash) => Pool.FirstOrDefault(quest => quest.Hash == hash);
}

/// <summary>One daily task and its reward in gold.</summary>
public sealed record DailyQuest(string TypeName, QuestGoalType Goal, int Required, int Gold)
{
    public int Hash { get; } = MurmurHash3.Hash(TypeName);

    public QuestDescription Describe() => new()
    {
        typeName = TypeName,
        typeNameHash = Hash,
        questType = DailyQuests.DailyType,
        mechanicType = Goal.ToString(),
        numAchievedSeen = -1,
        numRequired = Required,
        isSkippable = true,
        numGold = Gold,
    };
}
