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

    /// <summary>Tops the list up once a server day; gives true when it changed.</summary>
    public static bool Roll(QuestsDocument document, ServerContext server)
    {
        var today = ServerDay.Today(server);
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

    /// <summary>
    /// The first task of a new player, shown by the breadcrumbs on the play buttons until one match is played. Its id
    /// is fixed, as the menus know it by its id.
    /// </summary>
    public static DailyQuest FirstMatch { get; } = new("quest_npe_first_match", QuestGoalType.PlayGame, 1, 100, -1494800983)
    {
        Type = "Story",
        Skippable = false,
    };

    public static DailyQuest? Find(int hash) =>
        FirstMatch.Hash == hash ? FirstMatch : Pool.FirstOrDefault(quest => quest.Hash == hash);

    /// <summary>
    /// Up to <paramref name="count"/> tasks of the pool that the player neither holds nor finished or dropped today.
    /// </summary>
    public static List<QuestChoiceStruct> Offer(QuestsDocument document, long today, int count) =>
    [
        .. Pool.Where(quest => document.quests.All(held => held.typeNameHash != quest.Hash)
                && !(document.closedOn.TryGetValue(quest.Hash, out var day) && day == today))
            .Take(count)
            .Select(quest => quest.Offer()),
    ];
}

/// <summary>One daily task and its reward in gold.</summary>
public sealed record DailyQuest(string TypeName, QuestGoalType Goal, int Required, int Gold, int? Id = null)
{
    public int Hash { get; } = Id ?? MurmurHash3.Hash(TypeName);

    public string Type { get; init; } = DailyQuests.DailyType;

    public bool Skippable { get; init; } = true;

    public QuestChoiceStruct Offer() => new() { questType = Type, questTypeHash = Hash, numGold = Gold };

    public QuestDescription Describe() => new()
    {
        typeName = TypeName,
        typeNameHash = Hash,
        questType = Type,
        mechanicType = Goal.ToString(),
        numAchievedSeen = -1,
        numRequired = Required,
        isSkippable = Skippable,
        numGold = Gold,
    };
}
