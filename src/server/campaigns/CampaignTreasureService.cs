/*
 * Answers the campaign calls that read or change a player's treasure. Map ties each path to a
 * static handler, and no handler keeps state between calls: what a player has lives in the store's
 * documents. Handlers that only look use Store.Read; those that change things use Store.Change,
 * alter the loaded documents in memory and Put them after the checks have passed, so a refusal
 * returns with nothing put. Draw and Exchange look for a remembered answer first, then weigh the
 * balance from TokensHeld against the pool from CopiesLeft. Tokens earned by events are recounted
 * from progress on each call, so only given and spent counts are saved.
 */
using System.Text.Json;
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The campaign service's treasure: each campaign's card lottery with its free, token, crown and six-card draws, the
/// exchange of tokens left once the pool is empty, the token count, and the training chapters' rewards. A draw or an
/// exchange takes its price and grants its goods in one transaction, or does neither; one sent again with the same
/// request id gets the first answer and is not charged again.
/// </summary>
public sealed class CampaignTreasureService : IServerFeature
{
    public const string FetchTreasurePath = "fetchTreasure";
    /// <summary>
    /// Also the key under which Draw remembers its answers, so a changed value would no longer
    /// match answers already stored.
    /// </summary>
    public const string LotteryPath = "lottery";
    /// <summary>
    /// Serves as route and as key of the remembered answers, as LotteryPath does.
    /// </summary>
    public const string ExchangePath = "exchange";
    public const string FetchTreasureCoinPath = "fetchTreasureCoin";
    public const string ClaimTrainRewardsPath = "claimTrainRewards";
    public const string FetchTrainRewardsStatusPath = "fetchTrainRewardsStatus";

    /// <summary>The draw kinds of a lottery request.</summary>
    public enum DrawMode
    {
        /// <summary>
        /// The request's mode is cast straight to this enum, so the numbers are part of the
        /// protocol and must not be reordered.
        /// </summary>
        Free = 0,
        Token = 1,
        Crowns = 2,
        /// <summary>
        /// One price, SixCostNum, for six cards; TryPay takes it in crowns.
        /// </summary>
        Six = 3,
    }

    /// <summary>
    /// A six-card draw needs this many copies left in the pool; with five left it is refused whole,
    /// not cut short.
    /// </summary>
    public const int SixDrawCount = 6;

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.Campaigns);
        routes.MapCall(server, service, FetchTreasurePath, call => FetchTreasure(server, call));
        routes.MapCall(server, service, LotteryPath, call => Draw(server, call));
        routes.MapCall(server, service, ExchangePath, call => Exchange(server, call));
        routes.MapCall(server, service, FetchTreasureCoinPath, call => TreasureCoins(server, call));
        routes.MapCall(server, service, ClaimTrainRewardsPath, call => ClaimTraining(server, call));
        routes.MapCall(server, service, FetchTrainRewardsStatusPath, call => TrainingStatus(server, call));
    }

    /// <summary>
    /// Gives a player treasure coins of a campaign inside a running transaction, besides those that its completed
    /// events earn. Coins of a campaign without a lottery are kept too, since the lottery may come later.
    /// </summary>
    public static void GrantTokens(StoreTransaction transaction, long userId, int campaignId, int count)
    {
        // A count of zero or less changes nothing, so this method cannot be used to take tokens
        // away.
        if (count <= 0)
        {
            return;
        }

        var treasure = Accounts.Load<TreasureDocument>(transaction, userId, TreasureDocument.Kind);
        var lottery = treasure.Lottery(campaignId);
        // The sum is made in long and then capped: 2147483000 + 1000 would wrap to a negative int,
        // but is kept as 2147483647.
        lottery.grantedTokens = (int)Math.Min((long)lottery.grantedTokens + count, int.MaxValue);
        // Written through the caller's transaction, so the tokens stand or fall with whatever else
        // that transaction does.
        transaction.Put(userId, TreasureDocument.Kind, treasure);
    }

    /// <summary>
    /// The treasure coins that a player holds of a campaign: those earned by its completed events, in either
    /// difficulty, and those given, less those spent.
    /// </summary>
    public static int TokensHeld(GameConfiguration tables, StoreTransaction transaction, long userId, int campaignId,
        LotteryState? lottery)
    {
        long earned = 0;
        var progress = transaction.Get<ListCampaignsResponse>(userId, DocumentKind.Campaigns);
        // A player without progress, or a campaign that the tables lack, earns nothing here; given
        // tokens still count below.
        var record = progress?.campaignDatas.Find(each => each.campaignId == campaignId);
        var content = tables.Campaigns.Find(each => each.ResourceId.Id == campaignId);
        if (record is not null && content is not null)
        {
            // Regular and mastery play have separate act records with the same act id, so an event
            // worth 2 tokens that is complete in both adds 4.
            foreach (var act in record.actData)
            {
                var actContent = content.Acts.Find(each => each.ResourceId.Id == act.actId);
                foreach (var chapter in act.chapterData)
                {
                    var chapterContent = actContent?.Chapters.Find(each => each.ResourceId.Id == chapter.chapterId);
                    // The worth of an event comes from the content tables, not from the player's
                    // record. An event that the tables no longer hold, or whose number is not
                    // above zero, adds 0.
                    earned += chapter.chapterEventData.Where(each => each.isComplete)
                        .Sum(each => chapterContent?.ChapterEvents.Find(found => found.ResourceId.Id == each.chapterEventId)
                            is { StoryRewardTokenNumber: > 0 } found ? found.StoryRewardTokenNumber : 0);
                }
            }
        }

        // With 5 earned, 3 given and 6 spent, the player holds 2. As the earned part is recounted,
        // a table change can bring it below what was already spent; the clamp then shows 0 instead
        // of a debt.
        return (int)Math.Clamp(earned + (lottery?.grantedTokens ?? 0) - (lottery?.spentTokens ?? 0), 0, int.MaxValue);
    }

    private static BaseResult FetchTreasure(ServerContext server, ServiceCall call)
    {
        var campaignId = call.Body<campaignTypeHashReq>().campaignTypeHash;
        if (FindLottery(server, campaignId) is not { } info)
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        return server.Store.Read(transaction =>
        {
            var treasure = Accounts.Load<TreasureDocument>(transaction, call.UserId, TreasureDocument.Kind);
            // Null for a player who has no entry for this lottery; TokensHeld and Detail both take
            // that as zeros.
            var lottery = treasure.lotteries.GetValueOrDefault(campaignId);
            return new ListDrawCardResponse
            {
                result = Detail(info, lottery, TokensHeld(server.Tables, transaction, call.UserId, campaignId, lottery)),
            };
        });
    }

    private static BaseResult TreasureCoins(ServerContext server, ServiceCall call)
    {
        var campaignId = call.Body<campaignDrawCardExchange>().campaignTypeHash;
        // The campaign is not checked against the lottery list, so tokens given for one without a
        // lottery are still counted.
        return server.Store.Read(transaction =>
        {
            var treasure = Accounts.Load<TreasureDocument>(transaction, call.UserId, TreasureDocument.Kind);
            return new LotteryRewardTreasureCoin
            {
                result = TokensHeld(server.Tables, transaction, call.UserId, campaignId,
                    treasure.lotteries.GetValueOrDefault(campaignId)),
            };
        });
    }

    private static BaseResult Draw(ServerContext server, ServiceCall call)
    {
        var body = call.Body<campaignTokenType>();
        var requestId = PackagesService.RequestId(call);
        // Only modes 0 to 3 go on. Without the IsDefined check, a mode such as 7 would reach
        // TryPay's default case and be charged as a single crown draw.
        if (FindLottery(server, body.campaignTypeHash) is not { } info || !Enum.IsDefined((DrawMode)body.mode))
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        var mode = (DrawMode)body.mode;
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        return server.Store.Change(transaction =>
        {
            var treasure = Accounts.Load<TreasureDocument>(transaction, call.UserId, TreasureDocument.Kind);
            // This comes before the balance and the price, so a repeat is answered even when the
            // player could no longer pay. Refusals are not remembered: the same request id may be
            // tried again and is judged afresh.
            if (treasure.FindAnswer(LotteryPath, requestId) is { } earlier)
            {
                return (BaseResult)JsonSerializer.Deserialize<LotteryRewardCard>(earlier, ServiceJson.Options)!;
            }

            var lottery = treasure.Lottery(info.Id);
            var profile = Accounts.Load<ProfileStruct>(transaction, call.UserId, DocumentKind.Profile);
            var count = mode == DrawMode.Six ? SixDrawCount : 1;
            var tokens = TokensHeld(server.Tables, transaction, call.UserId, info.Id, lottery);
            // The order matters: TryPay changes the lottery and profile as it succeeds, so the
            // pool is checked first. Enough copies for the whole count is also what DrawOne relies
            // on to find a card each time.
            if (CopiesLeft(info, lottery) < count || !TryPay(info, lottery, tokens, profile, mode, now))
            {
                return new BaseResult { resultCode = ResultCode.ShopFailedPurchase };
            }

            var inventory = Accounts.Load<InventoryDocument>(transaction, call.UserId, DocumentKind.Inventory);
            var answer = new LotteryRewardCard();
            for (var drawn = 0; drawn < count; drawn++)
            {
                answer.rewards.Add(DrawOne(server, info, lottery, inventory));
            }

            // Remembered in the treasure document before that document is put, so the answer is
            // stored together with the spent price and the drawn counts.
            treasure.Remember(LotteryPath, requestId, ServiceJson.Write(answer));
            transaction.Put(call.UserId, DocumentKind.Inventory, inventory);
            transaction.Put(call.UserId, DocumentKind.Profile, profile);
            transaction.Put(call.UserId, TreasureDocument.Kind, treasure);
            return answer;
        });
    }

    private static BaseResult Exchange(ServerContext server, ServiceCall call)
    {
        var campaignId = call.Body<campaignDrawCardExchange>().campaignTypeHash;
        var requestId = PackagesService.RequestId(call);
        // The table names the exchange currency as text. A name that is no CurrencyType, whatever
        // its letter case, ends the call before a transaction is opened.
        if (FindLottery(server, campaignId) is not { } info
            || !Enum.TryParse<CurrencyType>(info.TokenToCoinType, ignoreCase: true, out var currency))
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        return server.Store.Change(transaction =>
        {
            var treasure = Accounts.Load<TreasureDocument>(transaction, call.UserId, TreasureDocument.Kind);
            if (treasure.FindAnswer(ExchangePath, requestId) is { } earlier)
            {
                return JsonSerializer.Deserialize<BaseResult>(earlier, ServiceJson.Options)!;
            }

            var lottery = treasure.Lottery(campaignId);
            var tokens = TokensHeld(server.Tables, transaction, call.UserId, campaignId, lottery);
            // Tokens can be exchanged only when no copy is left to draw; a single remaining copy
            // refuses the exchange.
            if (tokens <= 0 || CopiesLeft(info, lottery) > 0)
            {
                return new BaseResult { resultCode = ResultCode.ShopFailedPurchase };
            }

            var profile = Accounts.Load<ProfileStruct>(transaction, call.UserId, DocumentKind.Profile);
            // All held tokens go at once: 7 tokens at a rate of 50 give 350. The product is made
            // in long because two large ints could overflow, and a negative rate counts as 0, so
            // the balance is never lowered.
            var amount = (long)tokens * Math.Max(info.TokenToCoinNum, 0);
            if (currency == CurrencyType.Gold)
            {
                profile.gold = AddClamped(profile.gold, amount);
            }
            else
            {
                profile.crownCoin = AddClamped(profile.crownCoin, amount);
            }

            // Raising the spent count by the whole holding brings TokensHeld to zero. Tokens
            // earned or given afterwards can be exchanged by a new request.
            lottery.spentTokens += tokens;
            var answer = new BaseResult();
            treasure.Remember(ExchangePath, requestId, ServiceJson.Write(answer));
            transaction.Put(call.UserId, DocumentKind.Profile, profile);
            transaction.Put(call.UserId, TreasureDocument.Kind, treasure);
            return answer;
        });
    }

    /// <summary>
    /// Grants a training chapter's rewards once: the chapter must be one of a training campaign's and complete in the
    /// player's progress. A claim sent again answers as done and grants nothing more.
    /// </summary>
    private static BaseResult ClaimTraining(ServerContext server, ServiceCall call)
    {
        var body = call.Body<TrainRewardInfo>();
        // The chapter is looked up through campaign, act and chapter in turn, so ids that do not
        // belong together are refused.
        if (FindTrainingChapter(server, body) is not { } chapter)
        {
            return new BaseResult { resultCode = ResultCode.BadParameters };
        }

        return server.Store.Change(transaction =>
        {
            var progress = transaction.Get<ListCampaignsResponse>(call.UserId, DocumentKind.Campaigns);
            if (!IsComplete(progress, body))
            {
                return new BaseResult { resultCode = ResultCode.BadParameters };
            }

            var treasure = Accounts.Load<TreasureDocument>(transaction, call.UserId, TreasureDocument.Kind);
            var key = TreasureDocument.TrainingKey(body.campaignId, body.actId, body.chapterId);
            // The claim mark itself guards against a second grant, so no request id is needed
            // here.
            if (treasure.claimedTraining.Contains(key))
            {
                return new BaseResult();
            }

            // Only events with a bundle key give something. A chapter with none skips the grant,
            // yet is marked as claimed and answered as done.
            List<RewardPassDescription> passes = [.. chapter.ChapterEvents
                .Where(each => each.RewardsBundleKey.Length > 0)
                .Select(each => new RewardPassDescription { bundleKey = each.RewardsBundleKey })];
            if (passes.Count > 0)
            {
                // Takes the same transaction as the claim mark below, which keeps the goods and
                // the mark together.
                RewardsService.Grant(transaction, call.UserId, RewardSource.Campaign, passes);
            }

            treasure.claimedTraining.Add(key);
            transaction.Put(call.UserId, TreasureDocument.Kind, treasure);
            return new BaseResult();
        });
    }

    private static BaseResult TrainingStatus(ServerContext server, ServiceCall call)
    {
        var body = call.Body<TrainRewardInfo>();
        // Reads the claim mark alone: a chapter that is unknown or not yet complete answers false,
        // not an error.
        return server.Store.Read(transaction =>
        {
            var treasure = Accounts.Load<TreasureDocument>(transaction, call.UserId, TreasureDocument.Kind);
            return new FetchTrainRewardStatus
            {
                hasClaimed = treasure.claimedTraining.Contains(
                    TreasureDocument.TrainingKey(body.campaignId, body.actId, body.chapterId)),
            };
        });
    }

    /// <summary>
    /// Id 0 is refused before the search, so a table entry with that id could never be reached.
    /// </summary>
    private static DrawCardInfo? FindLottery(ServerContext server, int campaignId) =>
        campaignId == 0 ? null : server.Tables.DrawCardList.Find(info => info.Id == campaignId);

    private static Chapter? FindTrainingChapter(ServerContext server, TrainRewardInfo body) =>
        server.Tables.Campaigns.Find(each => each.ResourceId.Id == body.campaignId && each.IsNewbieTrain)?
            .Acts.Find(act => act.ResourceId.Id == body.actId)?
            .Chapters.Find(chapter => chapter.ResourceId.Id == body.chapterId);

    /// <summary>
    /// A record missing at any level means not complete, and mastery records are passed over. The
    /// count check is needed because All is true for an empty list, which would make a chapter
    /// without event records complete.
    /// </summary>
    private static bool IsComplete(ListCampaignsResponse? progress, TrainRewardInfo body) =>
        progress?.campaignDatas.Find(each => each.campaignId == body.campaignId)?
            .actData.Find(act => act.actId == body.actId && !act.isMastery)?
            .chapterData.Find(chapter => chapter.chapterId == body.chapterId) is { } record
        && (record.isComplete || (record.chapterEventData.Count > 0 && record.chapterEventData.All(each => each.isComplete)));

    /// <summary>
    /// Without a lottery state the times and drawn counts are 0, while the pool's cards are still
    /// listed. Each card shows how many copies were drawn, not how many are left.
    /// </summary>
    private static DrawCardDetail Detail(DrawCardInfo info, LotteryState? state, int tokens) => new()
    {
        campaignTypeHash = info.Id,
        remainToken = tokens,
        lastLotteryTime = (int)Math.Clamp(state?.lastLotteryTime ?? 0, 0, int.MaxValue),
        lotteryTimes = state?.lotteryTimes ?? 0,
        cards = [.. info.Cards.Select(card => new DrawRewardCard
        {
            cardTypeHash = MurmurHash3.Hash(card.UniqueName),
            numLottery = state?.Drawn(card.UniqueName) ?? 0,
        })],
    };

    /// <summary>
    /// Each entry is floored at 0 by itself, so one drawn beyond its number does not eat into
    /// another: 3 copies with 5 drawn and 2 with none drawn leave 2, not 0.
    /// </summary>
    private static int CopiesLeft(DrawCardInfo info, LotteryState lottery) =>
        info.Cards.Sum(card => Math.Max(card.Num - lottery.Drawn(card.UniqueName), 0));

    /// <summary>Takes the draw's price, or gives false and takes nothing when it cannot be paid.</summary>
    private static bool TryPay(DrawCardInfo info, LotteryState lottery, int tokens, ProfileStruct profile, DrawMode mode,
        long now)
    {
        switch (mode)
        {
            case DrawMode.Free:
                // Both limits must allow it: the number of free draws, and the seconds since the
                // last one. With an interval of 3600 and a last draw at 10000, 13599 is refused
                // and 13600 passes. Only this case touches the two fields, so paid draws do not
                // delay a free one.
                if (lottery.lotteryTimes >= info.TotalFreeTimes || now - lottery.lastLotteryTime < info.FreeIntervalTime)
                {
                    return false;
                }

                lottery.lotteryTimes++;
                lottery.lastLotteryTime = now;
                return true;
            case DrawMode.Token:
                if (tokens < 1)
                {
                    return false;
                }

                // The balance is derived, so paying means raising the spent count; the tokens
                // argument is only a figure worked out beforehand.
                lottery.spentTokens++;
                return true;
            default:
                var price = mode == DrawMode.Six ? info.SixCostNum : info.OneCostNum;
                // A price of zero or less means that the draw is not offered for crowns, not that
                // it is free.
                if (price <= 0 || profile.crownCoin < price)
                {
                    return false;
                }

                profile.crownCoin -= price;
                return true;
        }
    }

    /// <summary>One card out of the pool, by the weight of its entry and its copies left, into the inventory.</summary>
    private static LotteryReward DrawOne(ServerContext server, DrawCardInfo info, LotteryState lottery,
        InventoryDocument inventory)
    {
        // An entry weighs its weight, at least 1, times its copies left, so it grows rarer as it
        // is drawn and drops out when used up. The list must not be empty, which Draw ensures by
        // checking CopiesLeft first.
        var open = info.Cards
            .Select(card => (Card: card, Weight: (long)Math.Max(card.Weight, 1) * (card.Num - lottery.Drawn(card.UniqueName))))
            .Where(entry => entry.Weight > 0)
            .ToList();
        // The roll runs from 0 to one below the sum. With A weighing 3 × 2 = 6 and B 1 × 4 = 4, a
        // roll of 7 is not below 6, becomes 1 after A is taken off, and falls on B.
        var roll = Random.Shared.NextInt64(open.Sum(entry => entry.Weight));
        var chosen = open[^1].Card;
        foreach (var (card, weight) in open)
        {
            if (roll < weight)
            {
                chosen = card;
                break;
            }

            roll -= weight;
        }

        // Counted at once, so the next card of a six-card draw sees the smaller pool.
        lottery.drawn[chosen.UniqueName] = lottery.Drawn(chosen.UniqueName) + 1;
        // Draw puts its documents only after the last card, so this throw comes before any of them
        // is written.
        var named = server.Tables.FindCardByUniqueName(chosen.UniqueName)
            ?? throw new InvalidOperationException($"The lottery of {info.Id} holds a card that the tables lack: {chosen.UniqueName}");
        var typeHash = server.Catalog.Find(named.ResourceId.Id)?.TypeHash ?? named.ResourceId.Id;
        var owned = inventory.Get(typeHash);
        // Must be read before the count is raised, or no card would ever be new.
        var isNew = owned.numRegular + owned.numPremium == 0;
        owned.numRegular = Math.Min(owned.numRegular + 1, (uint)int.MaxValue);
        return new LotteryReward { cardTypeHash = named.ResourceId.Id, isNew = isNew };
    }

    /// <summary>
    /// The int balance is widened to long before the sum, so a balance of 2147483600 plus 350 stops
    /// at 2147483647 instead of wrapping.
    /// </summary>
    private static int AddClamped(int balance, long amount) => (int)Math.Clamp(balance + amount, 0, int.MaxValue);
}
