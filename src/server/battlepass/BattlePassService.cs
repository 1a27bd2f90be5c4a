/*
 * Runs the battle pass calls on an account's BattlePassDocument for the running season. Each
 * mapped call goes through Change, which opens one transaction, finds the season, resets the
 * document if it belongs to another, hands a PassCall to the handler and stores the document
 * afterwards. Rewards and Tasks work out the state of each reward and task from the tables and the
 * document, and the red point, the lists and the claims all read them, so they agree on what can
 * be claimed. Task progress comes from CountMatch, experience from ClaimTasks through GainExp, and
 * levels from that or from BuyLevels.
 */
using System.Globalization;
using System.Text.Json;
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The battle pass: the running season of the tables, the player's level and experience, claims of level rewards
/// into the inbox, the week tasks, and purchases of levels and of the advanced pass in crown coins.
/// </summary>
public sealed class BattlePassService : IServerFeature
{
    /// <summary>
    /// The two purchase paths also serve as part of the key of remembered answers, so one request
    /// id used on both calls does not mix them up.
    /// </summary>
    public const string BuyLevelPath = "buyBattlePassLevel";
    public const string BuyPassPath = "buyBattlePass";

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.BattlePass);
        routes.MapCall(server, service, "redPoint", call => Change(server, call.UserId, pass => RedPoint(pass)));
        routes.MapCall(server, service, "battlePassList", call => Change(server, call.UserId, pass => List(pass)));
        routes.MapCall(server, service, "fetchQuest", call => Change(server, call.UserId, pass => WeekTasks(pass)));
        routes.MapCall(server, service, "acceptReward", call =>
        {
            var body = call.Body<AccpetRewardBody>();
            // A single claim is a list of one; null, as acceptAllReward passes, stands for every
            // claimable reward.
            return Change(server, call.UserId, pass => Claim(pass, [(body.level, body.isAdvancedReward, body.index)]));
        });
        routes.MapCall(server, service, "acceptAllReward", call => Change(server, call.UserId, pass => Claim(pass, null)));
        routes.MapCall(server, service, "rewardQuest", call =>
        {
            var body = call.Body<AccpetQuestRewardBody>();
            return Change(server, call.UserId, pass => ClaimTasks(pass, body.questId));
        });
        routes.MapCall(server, service, "rewardAllQuest", call => Change(server, call.UserId, pass => ClaimTasks(pass, null)));
        // Remembered runs inside Change, so the charge, the new levels and the stored answer are
        // saved in one transaction.
        routes.MapCall(server, service, BuyLevelPath, call =>
        {
            var body = call.Body<BattlePassLevelBody>();
            return Change(server, call.UserId, pass => Remembered(pass, BuyLevelPath, PackagesService.RequestId(call),
                () => BuyLevels(pass, body.level)));
        });
        routes.MapCall(server, service, BuyPassPath, call => Change(server, call.UserId,
            pass => Remembered(pass, BuyPassPath, PackagesService.RequestId(call), () => BuyPass(pass))));
    }

    /// <summary>The season that runs now: the latest one of the tables that has started, or the first.</summary>
    public static BattlePassInfo? RunningSeason(GameConfiguration tables, TimeProvider clock)
    {
        var now = clock.GetUtcNow();
        var started = tables.BattlePassList.Where(season => Start(season) <= now).ToList();
        // Of the started seasons the one with the latest start wins, and its end time plays no
        // part. Before any has started the first in table order is used, and an empty table gives
        // null.
        return started.Count > 0 ? started.MaxBy(Start) : tables.BattlePassList.FirstOrDefault();
    }

    /// <summary>Counts a finished match toward the week's tasks, inside the match's transaction.</summary>
    public static void CountMatch(StoreTransaction transaction, ServerContext server, long userId, bool won)
    {
        if (RunningSeason(server.Tables, server.Clock) is not { } season)
        {
            return;
        }

        var pass = Accounts.Load<BattlePassDocument>(transaction, userId, DocumentKind.BattlePass);
        // The season must be set before counting, or the match would be added to progress left
        // from the previous season.
        pass.StartSeason(season.SeasonId);
        int week = CurrentWeek(season, server.Clock);
        for (int slot = 0; slot < PassWeekTasks.Tasks.Count; slot++)
        {
            var task = PassWeekTasks.Tasks[slot];
            // A won match advances both the play tasks and the win tasks, a lost one only the play
            // tasks.
            if (task.Goal == QuestGoalType.PlayGame || (task.Goal == QuestGoalType.WinGame && won))
            {
                long id = PassWeekTasks.TaskId(week, slot);
                // A task without an entry starts from 0, and progress stops at the goal: with 3
                // required, a fourth match gives min(4, 3) = 3.
                pass.taskProgress[id] = Math.Min(pass.taskProgress.GetValueOrDefault(id) + 1, task.Required);
            }
        }

        transaction.Put(userId, DocumentKind.BattlePass, pass);
    }

    /// <summary>
    /// A start time that can't be read becomes the earliest possible date, so such a season counts
    /// as started but loses to any with a later start.
    /// </summary>
    private static DateTimeOffset Start(BattlePassInfo season) => Time(season.StartTime, DateTimeOffset.MinValue);

    /// <summary>
    /// An end time that can't be read is taken as 70 days after the start.
    /// </summary>
    private static DateTimeOffset End(BattlePassInfo season) => Time(season.EndTime, Start(season).AddDays(70));

    /// <summary>
    /// A time written without an offset is read as UTC, whatever the server's own zone, and the
    /// invariant culture keeps the parsing the same on every machine.
    /// </summary>
    private static DateTimeOffset Time(string text, DateTimeOffset otherwise) =>
        DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time) ? time : otherwise;

    /// <summary>
    /// A part of a week counts as a whole one: an end two and a half weeks after the start gives 3.
    /// An end at or before the start still gives 1.
    /// </summary>
    private static int WeekCount(BattlePassInfo season) =>
        Math.Max(1, (int)Math.Ceiling((End(season) - Start(season)).TotalSeconds / PassWeekTasks.WeekSeconds));

    /// <summary>
    /// Weeks count from 1. Half a week in, the cast gives 0 and the result is 1; at 1.2 weeks it is
    /// 2. The clamp holds times before the start at week 1 and times after the end at the last
    /// week.
    /// </summary>
    private static int CurrentWeek(BattlePassInfo season, TimeProvider clock) => Math.Clamp(
        (int)((clock.GetUtcNow() - Start(season)).TotalSeconds / PassWeekTasks.WeekSeconds) + 1, 1, WeekCount(season));

    /// <summary>
    /// The highest level that has a reward on either track is the top. DefaultIfEmpty makes it 0
    /// when both tracks are empty, where Max alone would throw.
    /// </summary>
    private static int TopLevel(BattlePassInfo season) =>
        season.CommonRewards.Concat(season.AdvanceRewards).Select(reward => reward.Level).DefaultIfEmpty(0).Max();

    /// <summary>Runs a call on the account's pass of the running season; without a season every call is refused.</summary>
    private static BaseResult Change(ServerContext server, long userId, Func<PassCall, BaseResult> work) =>
        server.Store.Change(transaction =>
        {
            if (RunningSeason(server.Tables, server.Clock) is not { } season)
            {
                return new BaseResult { resultCode = ResultCode.MissingConfigData };
            }

            var pass = Accounts.Load<BattlePassDocument>(transaction, userId, DocumentKind.BattlePass);
            pass.StartSeason(season.SeasonId);
            // Handlers change the pass in place and do not store it themselves. It is put after
            // every call, reads and refusals included, which also keeps a season reset made just
            // above.
            var reply = work(new PassCall(server, transaction, userId, season, pass));
            transaction.Put(userId, DocumentKind.BattlePass, pass);
            return reply;
        });

    /// <summary>
    /// Tasks also yields past weeks, so CanAct is needed here; without it the mark would show for
    /// tasks that ClaimTasks refuses to this player.
    /// </summary>
    private static RedPointResponse RedPoint(PassCall call) => new()
    {
        hasBattlePassReward = Rewards(call).Any(reward => reward.State == RewardStateEnum.unrewarded),
        hasQuestReward = Tasks(call).Any(task => task.state == QuestStateEnum.unrewarded && CanAct(call, task.week)),
        seasonId = call.Season.SeasonId,
        level = call.Pass.level,
        isAdvancedRole = call.Pass.isAdvanced,
    };

    private static ListBattlePassResponse List(PassCall call)
    {
        // The list is filtered twice below, and ToList keeps the lazy Rewards from being worked
        // out twice.
        var rewards = Rewards(call).ToList();
        return new ListBattlePassResponse
        {
            battlePassDetail = new BattlePassDetail
            {
                level = call.Pass.level,
                exp = call.Pass.exp,
                levelUpExp = call.Season.UpLevelExp,
                seasonDeadline = (int)Math.Clamp(End(call.Season).ToUnixTimeSeconds(), 0, int.MaxValue),
                isAdvancedRole = call.Pass.isAdvanced,
                commanRewardState = [.. rewards.Where(reward => !reward.Advanced).Select(reward => reward.ToState())],
                advancedRewardState = [.. rewards.Where(reward => reward.Advanced).Select(reward => reward.ToState())],
            },
        };
    }

    private static WeekTaskResponse WeekTasks(PassCall call)
    {
        int week = CurrentWeek(call.Season, call.Server.Clock);
        // The deadline is the end of the current week, so week 2 gives the start plus two weeks.
        // The cast makes the product 64 bits wide.
        var deadline = Start(call.Season).AddSeconds((long)week * PassWeekTasks.WeekSeconds);
        return new WeekTaskResponse
        {
            maxWeekNumber = WeekCount(call.Season),
            currentWeek = week,
            currentWeekDeadline = (int)Math.Clamp(deadline.ToUnixTimeSeconds(), 0, int.MaxValue),
            list = Tasks(call).ToList(),
        };
    }

    /// <summary>Every reward of the season with its state, each level's rewards numbered in the table's order.</summary>
    private static IEnumerable<PassReward> Rewards(PassCall call)
    {
        foreach (var (track, advanced) in new[] { (call.Season.CommonRewards, false), (call.Season.AdvanceRewards, true) })
        {
            foreach (var level in track.GroupBy(reward => reward.Level))
            {
                // The index restarts for each level on each track and is part of the stored claim
                // key. Reordering a level's rewards in the tables during a season would therefore
                // move old claims onto other rewards.
                int index = 0;
                foreach (var reward in level)
                {
                    // The second reward of level 5 has the key "5:1"; the same key can stand in
                    // both sets, one for each track.
                    var claimed = (advanced ? call.Pass.claimedAdvanced : call.Pass.claimedCommon)
                        .Contains(BattlePassDocument.Key(level.Key, index));
                    // A claim is tested first, so a claimed reward stays rewarded. Otherwise the
                    // level must be reached, and on the advanced track the pass must be owned as
                    // well.
                    var state = claimed ? RewardStateEnum.rewarded
                        : level.Key <= call.Pass.level && (!advanced || call.Pass.isAdvanced) ? RewardStateEnum.unrewarded
                        : RewardStateEnum.locked;
                    yield return new PassReward(reward, advanced, index++, state);
                }
            }
        }
    }

    /// <summary>The tasks of the weeks up to the current one; later weeks have none yet.</summary>
    private static IEnumerable<QuestInfo> Tasks(PassCall call)
    {
        int current = CurrentWeek(call.Season, call.Server.Clock);
        for (int week = 1; week <= current; week++)
        {
            for (int slot = 0; slot < PassWeekTasks.Tasks.Count; slot++)
            {
                var task = PassWeekTasks.Tasks[slot];
                // Progress and claims are stored under this id, built from week and slot.
                // CountMatch builds it the same way, so both depend on the order of
                // PassWeekTasks.Tasks.
                long id = PassWeekTasks.TaskId(week, slot);
                int achieved = call.Pass.taskProgress.GetValueOrDefault(id);
                yield return new QuestInfo
                {
                    questId = id,
                    typeNameHash = task.Hash,
                    typeName = task.TypeName,
                    questType = "BattlePass",
                    mechanicType = task.Goal.ToString(),
                    numAchieved = achieved,
                    numRequired = task.Required,
                    week = week,
                    exp = task.Exp,
                    state = call.Pass.claimedTasks.Contains(id) ? QuestStateEnum.rewarded
                        : achieved >= task.Required ? QuestStateEnum.unrewarded : QuestStateEnum.processing,
                };
            }
        }
    }

    /// <summary>Only owners of the advanced pass act on the tasks of past weeks.</summary>
    private static bool CanAct(PassCall call, int week) =>
        call.Pass.isAdvanced || week == CurrentWeek(call.Season, call.Server.Clock);

    /// <summary>
    /// Puts the named claimable rewards, or all of them, into the inbox in one reward, and marks them claimed. A claim
    /// repeated after a lost reply finds them claimed and grants nothing.
    /// </summary>
    private static BaseResult Claim(PassCall call, List<(int Level, bool Advanced, int Index)>? asked)
    {
        // Locked, claimed or unknown rewards simply drop out, and a request left with none is
        // refused. ToList fixes the choice before the loop changes the claim sets that the states
        // are read from.
        var claimable = Rewards(call).Where(reward => reward.State == RewardStateEnum.unrewarded
            && (asked is null || asked.Contains((reward.Reward.Level, reward.Advanced, reward.Index)))).ToList();
        if (claimable.Count == 0)
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        var passes = new List<RewardPassDescription>();
        var items = new Dictionary<int, List<ItemType>>();
        foreach (var reward in claimable)
        {
            (reward.Advanced ? call.Pass.claimedAdvanced : call.Pass.claimedCommon)
                .Add(BattlePassDocument.Key(reward.Reward.Level, reward.Index));
            // A reward without a description adds nothing to the grant. It was marked claimed
            // above, so it is not offered again.
            if (PassRewardGrants.Describe(call.Server, reward.Reward) is not { } granted)
            {
                continue;
            }

            if (granted.Items.Count > 0)
            {
                // Items are keyed by the position that their pass is about to take in the list, so
                // this must come before the Add. If the first pass has no items and the second has
                // some, the only key is 1.
                items[passes.Count] = granted.Items;
            }

            passes.Add(granted.Pass);
        }

        // All passes go to the inbox in a single grant, within the call's transaction; with none
        // there is no grant.
        if (passes.Count > 0)
        {
            RewardsService.Grant(call.Transaction, call.UserId, RewardSource.BattlePass, passes, items);
        }

        return new BaseResult();
    }

    /// <summary>Takes the experience of the named completed task, or of all that the player may act on.</summary>
    private static BaseResult ClaimTasks(PassCall call, long? questId)
    {
        // Without a question of ownership only the current week's tasks qualify; owners of the
        // advanced pass may also take those of past weeks. The list is fixed here because the loop
        // below changes the claimed set that Tasks reads.
        var claimable = Tasks(call).Where(task => task.state == QuestStateEnum.unrewarded && CanAct(call, task.week)
            && (questId is null || task.questId == questId)).ToList();
        if (claimable.Count == 0)
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        foreach (var task in claimable)
        {
            call.Pass.claimedTasks.Add(task.questId);
            GainExp(call, task.exp);
        }

        return new BaseResult();
    }

    private static void GainExp(PassCall call, int exp)
    {
        // Experience beyond a level carries over. With 100 a level, a pass at level 3 with 80 that
        // gains 250 holds 330, rises three levels to 6 and keeps 30, provided that the top is not
        // reached first.
        int top = TopLevel(call.Season);
        // The lower bound of 1 matters: at 0 the loop's condition would hold at any experience and
        // lift the pass straight to the top level.
        int perLevel = Math.Max(call.Season.UpLevelExp, 1);
        call.Pass.exp += Math.Max(exp, 0);
        while (call.Pass.exp >= perLevel && call.Pass.level < top)
        {
            call.Pass.exp -= perLevel;
            call.Pass.level++;
        }

        // At the top the experience is capped at one full level, so it does not pile up.
        if (call.Pass.level >= top)
        {
            call.Pass.exp = Math.Min(call.Pass.exp, perLevel);
        }
    }

    private static BaseResult BuyLevels(PassCall call, int count)
    {
        int max = call.Season.MaxCanBuyLevel;
        // The count is compared with the levels left rather than added to the level, so a huge
        // count can't overflow. At level 28 with a maximum of 30, a count of 2 passes and 3 is
        // refused.
        if (count < 1 || call.Pass.level >= max || count > max - call.Pass.level)
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        // The price is multiplied as a long, so a large count times the level price does not wrap
        // around before Pay compares it with the balance.
        if (!Pay(call, (long)count * call.Season.BuyLevelCrownCoin))
        {
            return new BaseResult { resultCode = ResultCode.ShopFailedPurchase };
        }

        // Levels are added only after the payment succeeded, and the experience toward the next
        // level stays as it was.
        call.Pass.level += count;
        return new BaseResult();
    }

    private static BaseResult BuyPass(PassCall call)
    {
        if (call.Pass.isAdvanced)
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        if (!Pay(call, call.Season.BuyBattlePassCrownCoin))
        {
            return new BaseResult { resultCode = ResultCode.ShopFailedPurchase };
        }

        // Reward and task states are worked out on each call, so this flag at once opens the
        // advanced rewards of levels already reached and the completed tasks of past weeks.
        call.Pass.isAdvanced = true;
        return new BaseResult();
    }

    private static bool Pay(PassCall call, long price)
    {
        var profile = Accounts.Load<ProfileStruct>(call.Transaction, call.UserId, DocumentKind.Profile);
        // A balance equal to the price is enough, and a price of zero passes. A refusal writes
        // nothing to the profile.
        if (price < 0 || profile.crownCoin < price)
        {
            return false;
        }

        // The price is no more than the balance here, so the cast to int loses nothing.
        profile.crownCoin -= (int)price;
        call.Transaction.Put(call.UserId, DocumentKind.Profile, profile);
        return true;
    }

    /// <summary>A purchase sent again with the same request id gets the first answer and is not charged again.</summary>
    private static BaseResult Remembered(PassCall call, string path, string? requestId, Func<BaseResult> work)
    {
        // A call without a request id finds no answer here and stores none below, so it is carried
        // out each time. Answers last only as long as the document keeps them: the latest 16,
        // cleared when a new season starts.
        if (call.Pass.FindAnswer(path, requestId) is { } earlier)
        {
            return JsonSerializer.Deserialize<BaseResult>(earlier, ServiceJson.Options)!;
        }

        var reply = work();
        // Refusals are remembered too. A purchase that failed for lack of crown coins gets the
        // same refusal under the same id, so a new attempt needs a new one.
        call.Pass.Remember(path, requestId, JsonSerializer.Serialize(reply, ServiceJson.Options));
        return reply;
    }

    /// <summary>
    /// What a handler needs for one call. Pass is the object that Change stores afterwards, and
    /// Transaction is the running one, so neither may be kept beyond the call.
    /// </summary>
    private sealed record PassCall(
        ServerContext Server, StoreTransaction Transaction, long UserId, BattlePassInfo Season, BattlePassDocument Pass);

    /// <summary>
    /// Index is the reward's place within its level on its own track, the same number that the
    /// client sends back to claim it.
    /// </summary>
    private sealed record PassReward(BattlePassReward Reward, bool Advanced, int Index, RewardStateEnum State)
    {
        public RewardState ToState() => new() { level = Reward.Level, index = Index, rewardState = State };
    }
}
