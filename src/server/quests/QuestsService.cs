using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>The player's quests: fetch (which tops up the day's quests), skip, choices and seen progress.</summary>
public sealed class QuestsService : IServerFeature
{
    public const int MaxSeenHashes = 100;
    public const int ChoiceCount = 2;
    public const string QuestsRefreshPush = "quests_refresh";

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.Quests);
        routes.MapCall(server, service, "fetch", call => Fetch(server, call.UserId));
        routes.MapCall(server, service, "select", call => Changed(server, call.UserId,
            Select(server, call.UserId, call.Body<SelectRequest>()?.questTypeHash)));
        routes.MapCall(server, service, "skip", call => Changed(server, call.UserId,
            Skip(server, call.UserId, call.Body<SkipRequest>()?.questTypeHash)));
        routes.MapCall(server, service, "setSeen", call => SetSeen(server, call.UserId, call.Body<SetSeenRequest>().questTypeHashes));
    }

    public static QuestFetchResponse Fetch(ServerContext server, long userId) => ChangeQuests(server, userId, (transaction, quests) =>
    {
        var inbox = Accounts.Load<RewardsDocument>(transaction, userId, DocumentKind.Rewards);
        quests.quests.RemoveAll(quest => IsDone(quests, inbox, quest));
        DailyQuests.Roll(quests, server);
        var today = ServerDay.Today(server);
        VoidEarlierOffer(quests, today);
        MarkSkippable(quests, today);
        return new QuestFetchResponse { quests = quests.quests, choice = quests.choices };
    });

    /// <summary>
    /// Takes one of the offered quests, while the player holds fewer than the day's count. A repeat after the offer
    /// was taken finds no offer and changes nothing, and so does an offer of an earlier day.
    /// </summary>
    public static BaseResult Select(ServerContext server, long userId, int? hash) => ChangeQuests(server, userId, (_, quests) =>
    {
        if (hash is null)
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        var today = ServerDay.Today(server);
        DailyQuests.Roll(quests, server);
        VoidEarlierOffer(quests, today);
        if (!quests.choices.Exists(choice => choice.questTypeHash == hash) || DailyQuests.Find(hash.Value) is not { } chosen
            || quests.quests.Exists(held => held.typeNameHash == hash) || quests.quests.Count >= DailyQuests.ActiveCount)
        {
            return new BaseResult { resultCode = ResultCode.QuestFailedSelection };
        }

        quests.choices.Clear();
        quests.quests.Add(chosen.Describe());
        MarkSkippable(quests, today);
        return new BaseResult();
    });

    /// <summary>
    /// Drops an unfinished quest, once a server day, and offers up to two others in its place: none that the player
    /// holds, nor one finished or dropped that day.
    /// </summary>
    public static BaseResult Skip(ServerContext server, long userId, int? hash) => ChangeQuests(server, userId, (_, quests) =>
    {
        // The day's quests come first, so that the offer leaves room for them.
        var today = ServerDay.Today(server);
        DailyQuests.Roll(quests, server);
        var quest = quests.quests.Find(held => held.typeNameHash == hash);
        if (quest is null || !CanSkip(quests, quest, today))
        {
            return new BaseResult { resultCode = hash is null ? ResultCode.BadParameters : ResultCode.QuestFailedSkip };
        }

        quests.quests.Remove(quest);
        quests.lastSkipDay = today;
        quests.closedOn[quest.typeNameHash] = today;
        quests.choices = DailyQuests.Offer(quests, today, ChoiceCount);
        MarkSkippable(quests, today);
        return new BaseResult();
    });

    /// <summary>
    /// Whether the quest may be dropped today: a skippable task, unfinished, while the day's one drop is unused and
    /// some other task is left to offer in its place.
    /// </summary>
    private static bool CanSkip(QuestsDocument quests, QuestDescription quest, long today) =>
        DailyQuests.Find(quest.typeNameHash) is { Skippable: true } && quest.numAchieved < quest.numRequired
        && quests.lastSkipDay != today && DailyQuests.Offer(quests, today, 1).Count > 0;

    /// <summary>Sets what the player is told of each quest, whether it may be dropped, and forgets earlier days.</summary>
    private static void MarkSkippable(QuestsDocument quests, long today)
    {
        foreach (var day in quests.closedOn.Where(closed => closed.Value != today).ToList())
        {
            quests.closedOn.Remove(day.Key);
        }

        foreach (var quest in quests.quests)
        {
            quest.isSkippable = CanSkip(quests, quest, today);
        }
    }

    /// <summary>
    /// Drops an offer made on an earlier day: an offer stands for the day of the drop that made it, as the day's
    /// change brings the day's quests in its place.
    /// </summary>
    private static void VoidEarlierOffer(QuestsDocument quests, long today)
    {
        if (quests.lastSkipDay != today)
        {
            quests.choices.Clear();
        }
    }

    /// <summary>A change tells the player's other screens to fetch the quests again.</summary>
    private static BaseResult Changed(ServerContext server, long userId, BaseResult reply)
    {
        if (reply.resultCode == ResultCode.Ok)
        {
            server.Push.Push(userId, QuestsRefreshPush, "{}");
        }

        return reply;
    }

    private static BaseResult SetSeen(ServerContext server, long userId, List<int> hashes)
    {
        if (hashes.Count > MaxSeenHashes)
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        return ChangeQuests(server, userId, (_, quests) =>
        {
            foreach (var quest in quests.quests.Where(quest => hashes.Contains(quest.typeNameHash)))
            {
                quest.numAchievedSeen = quest.numAchieved;
            }

            return new BaseResult();
        });
    }

    /// <summary>
    /// Whether a match may advance a quest of the type: one whose scenario allows no quest progress advances none,
    /// or, where the scenario keeps them, only story and hidden quests. A match without a scenario advances all.
    /// </summary>
    public static bool Advances(Scenario? scenario, string questType) =>
        scenario is not { NoQuestProgressAllowed: true }
        || (scenario.AllowStoryAndHiddenQuestProgress && questType is nameof(QuestType.Story) or nameof(QuestType.Hidden));

    /// <summary>
    /// Counts a finished match toward a player's quests, inside the match's transaction; the scenario of a story match
    /// may keep it from some or all of them.
    /// </summary>
    public static void CountMatch(StoreTransaction transaction, long userId, bool won, ServerContext server,
        Scenario? scenario = null)
    {
        var quests = Accounts.Load<QuestsDocument>(transaction, userId, DocumentKind.Quests);
        DailyQuests.Roll(quests, server);
        foreach (var quest in quests.quests)
        {
            if (DailyQuests.Find(quest.typeNameHash) is not { } daily || quest.numAchieved >= quest.numRequired
                || !Advances(scenario, quest.questType))
            {
                continue;
            }

            if (daily.Goal == QuestGoalType.PlayGame || (daily.Goal == QuestGoalType.WinGame && won))
            {
                quest.numAchieved++;
            }

            if (quest.numAchieved >= quest.numRequired)
            {
                quests.closedOn[quest.typeNameHash] = ServerDay.Today(server);
                // Plain gold and gems come without a container, so that the quest window claims them itself.
                quests.rewardOfQuest[quest.typeNameHash] = RewardsService.Grant(transaction, userId, RewardSource.Quest,
                    [new RewardPassDescription { gold = quest.numGold, gems = quest.numGems, rewardContainerType = RewardContainer.None }]);
            }
        }

        transaction.Put(userId, DocumentKind.Quests, quests);
    }

    private static bool IsDone(QuestsDocument quests, RewardsDocument inbox, QuestDescription quest)
    {
        if (quest.numAchieved < quest.numRequired || quest.numAchievedSeen < quest.numAchieved)
        {
            return false;
        }

        var claimed = !quests.rewardOfQuest.TryGetValue(quest.typeNameHash, out var rewardId) || RewardsService.IsClaimed(inbox, rewardId);
        if (claimed)
        {
            quests.rewardOfQuest.Remove(quest.typeNameHash);
        }

        return claimed;
    }

    private static T ChangeQuests<T>(ServerContext server, long userId, Func<StoreTransaction, QuestsDocument, T> change)
        where T : BaseResult => server.Store.Change(transaction =>
        {
            var quests = Accounts.Load<QuestsDocument>(transaction, userId, DocumentKind.Quests);
            var reply = change(transaction, quests);
            if (reply.resultCode == ResultCode.Ok)
            {
                transaction.Put(userId, DocumentKind.Quests, quests);
            }

            return reply;
        });
}
