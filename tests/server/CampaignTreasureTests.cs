/*
 * Tests the card lottery of one campaign in the shipped tables: free draws, draws paid with tokens
 * or crown coins, and the exchange of leftover tokens for gold. A test puts the purse and the
 * lottery state into the store with SetPurse and ChangeLottery, calls the web service through Draw
 * or Exchange, and then reads purse, inventory and treasure back. Modes 0 to 3 are a free draw,
 * one for a token, one for crowns and six for crowns. Limits and prices are taken from the tables,
 * so expected sums follow when those change.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

public sealed class CampaignTreasureTests
{
    private const int LotteryCampaign = -614467842;

    /// <summary>
    /// Looks the campaign up on each use and throws if the tables hold it not at all or twice, so a
    /// changed table fails loudly here.
    /// </summary>
    private static DrawCardInfo Pool => GameTables.Config.DrawCardList.Single(info => info.Id == LotteryCampaign);

    /// <summary>
    /// Counts copies, not different cards: a card with Num 3 can be drawn three times and adds 3.
    /// </summary>
    private static int PoolSize => Pool.Cards.Sum(card => card.Num);

    /// <summary>
    /// Each value takes away one thing that a draw needs while the rest stays plentiful, so that
    /// the refusal has one cause. It is public because the public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Setup
    {
        FreeUsedUp,
        FreeNotYetDue,
        NoTokens,
        CrownsShortOfOne,
        CrownsShortOfSix,
        SixWithFiveLeft,
        PoolEmpty,
        UnknownMode,
        UnknownCampaign,
    }

    /// <summary>
    /// The number is the draw mode sent. A draw that can't be paid or filled fails as a purchase,
    /// while an unknown mode or campaign is a bad parameter.
    /// </summary>
    [Theory]
    [InlineData(Setup.FreeUsedUp, 0, ResultCode.ShopFailedPurchase)]
    [InlineData(Setup.FreeNotYetDue, 0, ResultCode.ShopFailedPurchase)]
    [InlineData(Setup.NoTokens, 1, ResultCode.ShopFailedPurchase)]
    [InlineData(Setup.CrownsShortOfOne, 2, ResultCode.ShopFailedPurchase)]
    [InlineData(Setup.CrownsShortOfSix, 3, ResultCode.ShopFailedPurchase)]
    [InlineData(Setup.SixWithFiveLeft, 3, ResultCode.ShopFailedPurchase)]
    [InlineData(Setup.PoolEmpty, 1, ResultCode.ShopFailedPurchase)]
    [InlineData(Setup.UnknownMode, 4, ResultCode.BadParameters)]
    [InlineData(Setup.UnknownCampaign, 2, ResultCode.BadParameters)]
    public async Task A_draw_without_its_price_is_refused_and_changes_nothing(Setup setup, int mode, ResultCode expected)
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("refused");
        var now = server.Server.Context.Clock.GetUtcNow().ToUnixTimeSeconds();
        // One coin below the price tests the exact limit. The other setups get 10_000 so that the
        // purse isn't what stops them.
        SetPurse(server, auth, setup switch
        {
            Setup.CrownsShortOfOne => Pool.OneCostNum - 1,
            Setup.CrownsShortOfSix => Pool.SixCostNum - 1,
            _ => 10_000,
        });
        ChangeLottery(server, auth, lottery =>
        {
            // The single crown draw is also left without tokens, so no token can stand in for the
            // missing coin.
            lottery.grantedTokens = setup is Setup.NoTokens or Setup.CrownsShortOfOne ? 0 : 3;
            // FreeUsedUp reaches the limit of free draws while its last draw lies at time 0, so
            // the interval has long passed and only the count can refuse.
            lottery.lotteryTimes = setup == Setup.FreeUsedUp ? Pool.TotalFreeTimes : 1;
            // Puts the last free draw 60 seconds short of a full interval ago, so the next one is
            // still a minute away.
            lottery.lastLotteryTime = setup == Setup.FreeNotYetDue ? now - Pool.FreeIntervalTime + 60 : 0;
            var toDraw = setup switch
            {
                Setup.SixWithFiveLeft => PoolSize - 5,
                Setup.PoolEmpty => PoolSize,
                _ => 0,
            };
            // Fills the cards in table order until the wanted number is used up. With copies 3, 2
            // and 4 and 4 to draw, the cards get 3, 1 and 0. PoolSize - 5 thus leaves five copies,
            // one too few for a draw of six.
            foreach (var card in Pool.Cards)
            {
                var taken = Math.Min(card.Num, toDraw);
                lottery.drawn[card.UniqueName] = taken;
                toDraw -= taken;
            }
        });
        // Must come after the setup, since the later comparison would otherwise show the setup's
        // own changes.
        var before = await Snapshot(server, auth);

        var reply = await Draw(server, auth, setup == Setup.UnknownCampaign ? 12345 : LotteryCampaign, mode, "abc1");

        Assert.Equal(expected, reply.resultCode);
        Assert.Equal(before, await Snapshot(server, auth));
    }

    [Fact]
    public async Task A_draw_sent_twice_with_one_request_id_charges_once_and_answers_alike()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("twice");
        SetPurse(server, auth, Pool.SixCostNum * 2);
        // Taken before drawing, because a new account may already own copies of cards in the pool.
        var owned = await OwnedCopies(server, auth, Pool.Cards.Select(card => CardId(card.UniqueName)));

        var first = await Draw(server, auth, LotteryCampaign, 3, "feed01");
        var second = await Draw(server, auth, LotteryCampaign, 3, "feed01");

        Assert.Equal(ResultCode.Ok, first.resultCode);
        Assert.Equal(6, first.rewards.Count);
        // Compares the rewards as text, that is by content; a second real draw would normally
        // bring other cards.
        Assert.Equal(ServiceJson.Write(first.rewards), ServiceJson.Write(second.rewards));
        // The purse held the price of two draws of six, so one price must remain even though two
        // requests were sent.
        Assert.Equal(Pool.SixCostNum, await Crowns(server, auth));
        var state = await Treasure(server, auth);
        Assert.Equal(6, state.cards.Sum(card => card.numLottery));
        Assert.Equal(owned + 6, await OwnedCopies(server, auth, Pool.Cards.Select(card => CardId(card.UniqueName))));

        // A new request id makes it a new draw: it spends the rest of the purse and brings the
        // drawn cards from 6 to 12.
        Assert.Equal(ResultCode.Ok, (await Draw(server, auth, LotteryCampaign, 3, "feed02")).resultCode);
        Assert.Equal(0, await Crowns(server, auth));
        Assert.Equal(12, (await Treasure(server, auth)).cards.Sum(card => card.numLottery));
    }

    [Fact]
    public async Task Free_draws_wait_their_interval_and_tokens_pay_a_single_draw()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("free");
        SetPurse(server, auth, 0);
        server.Server.Context.Store.Change(transaction =>
        {
            CampaignTreasureService.GrantTokens(transaction, auth.userId, LotteryCampaign, 2);
            return 0;
        });

        // Sent without a request id, so the equal requests that follow are handled as separate
        // draws.
        var free = await Draw(server, auth, LotteryCampaign, 0, null);
        Assert.Equal(ResultCode.Ok, free.resultCode);
        var won = Assert.Single(free.rewards);
        // A card is new exactly when the copy just won is the only one owned. The inventory is
        // read after the draw, so the count to look for is 1, not 0.
        Assert.Equal(await OwnedCopies(server, auth, [won.cardTypeHash]) == 1, won.isNew);
        Assert.Equal(ResultCode.ShopFailedPurchase, (await Draw(server, auth, LotteryCampaign, 0, null)).resultCode);

        ((MovableClock)server.Server.Context.Clock).Move(TimeSpan.FromSeconds(Pool.FreeIntervalTime));
        // The clock has moved by exactly one interval since the first free draw, which is already
        // enough for the next.
        Assert.Equal(ResultCode.Ok, (await Draw(server, auth, LotteryCampaign, 0, null)).resultCode);
        Assert.Equal(ResultCode.Ok, (await Draw(server, auth, LotteryCampaign, 1, null)).resultCode);

        var state = await Treasure(server, auth);
        // Of two tokens one is spent. Three cards were drawn but lotteryTimes is 2, because a draw
        // paid with a token doesn't count as free.
        Assert.Equal((1, 2, 3), (state.remainToken, state.lotteryTimes, state.cards.Sum(card => card.numLottery)));
        var coins = await server.CallAsync<LotteryRewardTreasureCoin>(auth.token, "campaigns/fetchTreasureCoin",
            new campaignDrawCardExchange { campaignTypeHash = LotteryCampaign });
        Assert.Equal(1, coins.result);
    }

    [Fact]
    public async Task A_completed_treasure_event_earns_its_candle_once_and_a_spent_one_is_gone()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("earned");
        SetPurse(server, auth, 0);
        // Writes campaign progress with two completed events. The first earns a token and the
        // plain match event doesn't, so the expected token count is 1 and not 2.
        server.Server.Context.Store.Change(transaction =>
        {
            var chapter = new IUserChapterData { chapterId = MurmurHash3.Hash("ncl_chapter1") };
            chapter.chapterEventData.Add(new IUserChapterEventData
            {
                chapterEventId = MurmurHash3.Hash("ncl_ember_coin__qabazznc"), chapterId = chapter.chapterId, isComplete = true,
            });
            chapter.chapterEventData.Add(new IUserChapterEventData
            {
                chapterEventId = MurmurHash3.Hash("ncl_chapter1_match"), chapterId = chapter.chapterId, isComplete = true,
            });
            var progress = new ListCampaignsResponse();
            progress.campaignDatas.Add(new IUserCampaignData
            {
                campaignId = LotteryCampaign,
                actData = [new IUserActData { actId = MurmurHash3.Hash("ncl_act1"), chapterData = [chapter] }],
            });
            transaction.Put(auth.userId, DocumentKind.Campaigns, progress);
            return 0;
        });
        // With the free draws used up and the purse empty, the earned token is the sole means of
        // paying.
        ChangeLottery(server, auth, lottery => lottery.lotteryTimes = Pool.TotalFreeTimes);

        Assert.Equal(1, (await Treasure(server, auth)).remainToken);
        Assert.Equal(ResultCode.Ok, (await Draw(server, auth, LotteryCampaign, 1, null)).resultCode);
        // The event is still complete in the stored progress, yet the token doesn't come back:
        // what was spent is remembered apart from what was earned.
        Assert.Equal(0, (await Treasure(server, auth)).remainToken);
        Assert.Equal(ResultCode.ShopFailedPurchase, (await Draw(server, auth, LotteryCampaign, 1, null)).resultCode);
    }

    [Fact]
    public async Task The_exchange_turns_the_tokens_into_gold_once_the_pool_is_empty()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("exchange");
        ChangeLottery(server, auth, lottery => lottery.grantedTokens = 4);
        var gold = (await Profile(server, auth)).gold;

        // Tokens are there, but cards remain in the pool, so the exchange is refused and the four
        // tokens are kept for the next attempt.
        Assert.Equal(ResultCode.ShopFailedPurchase, (await Exchange(server, auth, "ex1")).resultCode);

        // Marks each card as drawn to its full number, which empties the pool without making the
        // draws.
        ChangeLottery(server, auth, lottery => Pool.Cards.ForEach(card => lottery.drawn[card.UniqueName] = card.Num));
        Assert.Equal(ResultCode.Ok, (await Exchange(server, auth, "ex2")).resultCode);
        // Repeats the same request id after the tokens are gone and is still answered Ok, but the
        // gold below rises by four tokens' worth only once. The new id ex3 is refused, as nothing
        // is left to exchange.
        Assert.Equal(ResultCode.Ok, (await Exchange(server, auth, "ex2")).resultCode);

        Assert.Equal(gold + (4 * Pool.TokenToCoinNum), (await Profile(server, auth)).gold);
        Assert.Equal(0, (await Treasure(server, auth)).remainToken);
        Assert.Equal(ResultCode.ShopFailedPurchase, (await Exchange(server, auth, "ex3")).resultCode);
    }

    [Fact]
    public async Task A_lottery_outlasts_a_restart_and_an_unconfigured_campaign_has_no_treasure()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("restart");
        Assert.Equal(ResultCode.Ok, (await Draw(server, auth, LotteryCampaign, 0, null)).resultCode);

        await server.RestartAsync();
        // Signing in under the same name returns to the same account, so the one card drawn before
        // the restart must still be counted.
        auth = await server.SignInAsync("restart");

        Assert.Equal(1, (await Treasure(server, auth)).cards.Sum(card => card.numLottery));
        var unknown = await server.CallAsync<ListDrawCardResponse>(auth.token, "campaigns/fetchTreasure",
            new campaignTypeHashReq { campaignTypeHash = 12345 });
        Assert.Equal(ResultCode.BadParameters, unknown.resultCode);
    }

    /// <summary>
    /// Replaces the crown coins and leaves the rest of the profile as it was. Load and Put share
    /// one transaction, and the account must have signed in before.
    /// </summary>
    private static void SetPurse(TestServer server, AuthData auth, int crowns) =>
        server.Server.Context.Store.Change(transaction =>
        {
            var profile = Accounts.Load<ProfileStruct>(transaction, auth.userId, DocumentKind.Profile);
            profile.crownCoin = crowns;
            transaction.Put(auth.userId, DocumentKind.Profile, profile);
            return 0;
        });

    /// <summary>
    /// Hands the lottery state of this campaign to the given action and stores the whole treasure
    /// document afterwards. Fields that the action doesn't touch keep their values, so several
    /// calls in one test build on each other.
    /// </summary>
    private static void ChangeLottery(TestServer server, AuthData auth, Action<LotteryState> change) =>
        server.Server.Context.Store.Change(transaction =>
        {
            var treasure = Accounts.Load<TreasureDocument>(transaction, auth.userId, TreasureDocument.Kind);
            change(treasure.Lottery(LotteryCampaign));
            transaction.Put(auth.userId, TreasureDocument.Kind, treasure);
            return 0;
        });

    private static async Task<ProfileStruct> Profile(TestServer server, AuthData auth) =>
        (await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch")).profile!;

    private static async Task<int> Crowns(TestServer server, AuthData auth) => (await Profile(server, auth)).crownCoin;

    /// <summary>
    /// Checks the result code first, so a failed fetch shows up here and not as a puzzling count in
    /// the caller.
    /// </summary>
    private static async Task<DrawCardDetail> Treasure(TestServer server, AuthData auth)
    {
        var reply = await server.CallAsync<ListDrawCardResponse>(auth.token, "campaigns/fetchTreasure",
            new campaignTypeHashReq { campaignTypeHash = LotteryCampaign });
        Assert.Equal(ResultCode.Ok, reply.resultCode);
        return reply.result;
    }

    /// <summary>
    /// Turns a table name into the numeric id that the inventory uses as typeHash; a name missing
    /// from the tables throws.
    /// </summary>
    private static int CardId(string uniqueName) => GameTables.Config.FindCardByUniqueName(uniqueName)!.ResourceId.Id;

    /// <summary>
    /// Adds up the regular copies of the given cards. A card that isn't in the inventory adds
    /// nothing, and the set keeps a repeated id from counting twice.
    /// </summary>
    private static async Task<long> OwnedCopies(TestServer server, AuthData auth, IEnumerable<int> cards)
    {
        var inventory = await server.CallAsync<InventoryListResponse>(auth.token, "inventory/list_v2");
        var ids = cards.ToHashSet();
        return inventory.inventory.cardTypes.Where(card => ids.Contains(card.typeHash)).Sum(card => (long)card.numRegular);
    }

    /// <summary>Everything that a draw could change: the purse, the cards and the lottery.</summary>
    private static async Task<string> Snapshot(TestServer server, AuthData auth)
    {
        var profile = await Profile(server, auth);
        var inventory = await server.CallAsync<InventoryListResponse>(auth.token, "inventory/list_v2");
        // Becomes one string, so that a single equality check covers nested lists by content and a
        // failure shows the differing text.
        return ServiceJson.Write(new object[] { profile.gold, profile.crownCoin, inventory.inventory.cardTypes, await Treasure(server, auth) });
    }

    private static Task<LotteryRewardCard> Draw(TestServer server, AuthData auth, int campaign, int mode, string? requestId) =>
        Send<LotteryRewardCard>(server, auth, "lottery", new campaignTokenType { campaignTypeHash = campaign, mode = mode }, requestId);

    private static Task<BaseResult> Exchange(TestServer server, AuthData auth, string requestId) =>
        Send<BaseResult>(server, auth, "exchange", new campaignDrawCardExchange { campaignTypeHash = LotteryCampaign }, requestId);

    /// <summary>
    /// Posts to the campaign calls by hand, because the request id is a header and has to be left
    /// out when null. The HTTP status isn't looked at: refusals are read from the result code in
    /// the body, which is why T must be a BaseResult.
    /// </summary>
    private static async Task<T> Send<T>(TestServer server, AuthData auth, string path, object body, string? requestId)
        where T : BaseResult
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server.Server.Address}/campaigns/{path}")
        {
            Content = new StringContent(ServiceJson.Write(body), Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", auth.token);
        if (requestId is not null)
        {
            request.Headers.Add(PackagesService.RequestIdHeader, requestId);
        }

        using var reply = await server.Http.SendAsync(request);
        return JsonSerializer.Deserialize<T>(await reply.Content.ReadAsStringAsync(), ServiceJson.Options)!;
    }
}
