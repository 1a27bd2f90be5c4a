/*
 * Plays the battle pass through its web calls against a small season built here, so that prices,
 * levels and rewards come to round numbers. Tests buy levels or the pass with crown coins, claim
 * rewards, then compare the replies with the purse read straight from the store and with the
 * inbox. Purchases that must survive a resend go through SendOnce, which attaches a request id;
 * the other calls use the plain CallAsync. Match progress is written directly into the store,
 * since no match is played.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>The battle pass: claims into the inbox, week tasks and purchases, each granted and charged once.</summary>
public sealed class BattlePassTests
{
    /// <summary>
    /// A new account owns 100 crown coins, against 10 for a level and 40 for the pass. The wide
    /// time span keeps the season running whenever the tests are run.
    /// </summary>
    private static GameConfiguration Tables()
    {
        var season = new BattlePassInfo
        {
            SeasonId = 7,
            StartTime = "2020-01-01T00:00:00Z",
            EndTime = "2099-01-01T00:00:00Z",
            UpLevelExp = 100,
            MaxCanBuyLevel = 5,
            BuyBattlePassCrownCoin = 40,
            BuyLevelCrownCoin = 10,
        };
        // Six levels exist though at most five can be bought, which leaves level 6 locked after
        // the largest purchase. Level n has one common reward of 10n gold, so the amount tells
        // which level was claimed: 20 gold is level 2.
        for (int level = 1; level <= 6; level++)
        {
            season.CommonRewards.Add(new BattlePassReward { Level = level, Type = PassRewardGrants.Gold, Count = 10 * level });
            season.AdvanceRewards.Add(new BattlePassReward { Level = level, Type = PassRewardGrants.Gem, Count = level });
            // The second advanced reward of the same level gets index 1, after the gems at index
            // 0. Claims name a reward by level and index, so the order of these two lines matters.
            season.AdvanceRewards.Add(new BattlePassReward { Level = level, Type = PassRewardGrants.Gold, Count = 5 });
        }

        var tables = new GameConfiguration { BattlePassList = [season] };
        tables.Shop.NewAccountCrownCoins = 100;
        return tables.FinishLoading();
    }

    /// <summary>
    /// Reads the stored profile instead of asking a web call, so the check doesn't depend on what a
    /// reply reports. The profile must exist, hence a sign-in has to come first.
    /// </summary>
    private static int CrownCoins(TestServer server, long userId) => server.Server.Context.Store.Read(transaction =>
        transaction.Get<ProfileStruct>(userId, DocumentKind.Profile)!.crownCoin);

    /// <summary>
    /// Builds the request by hand because the request id travels in a header. Two calls with the
    /// same id stand for one purchase that the client sent again. The body is serialized by its
    /// runtime type, as the parameter is declared only as object.
    /// </summary>
    private static async Task<BaseResult> SendOnce(TestServer server, string token, string path, object body, string requestId)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server.Server.Address}/{path}")
        {
            Content = new StringContent(JsonSerializer.Serialize(body, body.GetType(), ServiceJson.Options), Encoding.UTF8,
                "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.Add(PackagesService.RequestIdHeader, requestId);
        using var reply = await server.Http.SendAsync(request);
        return JsonSerializer.Deserialize<BaseResult>(await reply.Content.ReadAsStringAsync(), ServiceJson.Options)!;
    }

    [Fact]
    public async Task A_level_purchase_sent_twice_charges_once_and_its_rewards_are_claimed_once_into_the_inbox()
    {
        await using var server = await TestServer.StartAsync(tables: Tables());
        var player = await server.SignInAsync("buyer");
        var start = await server.CallAsync<RedPointResponse>(player.token, "battlepass/redPoint");
        Assert.Equal((7, 0, false, false), (start.seasonId, start.level, start.isAdvancedRole, start.hasBattlePassReward));

        var buy = new BattlePassLevelBody { level = 3 };
        var first = await SendOnce(server, player.token, "battlepass/buyBattlePassLevel", buy, "a1");
        var again = await SendOnce(server, player.token, "battlepass/buyBattlePassLevel", buy, "a1");
        Assert.Equal((ResultCode.Ok, ResultCode.Ok), (first.resultCode, again.resultCode));
        // Three levels at 10 coins are charged once: 70 remain, where a second charge would leave
        // 40.
        Assert.Equal(100 - 30, CrownCoins(server, player.userId));

        var list = await server.CallAsync<ListBattlePassResponse>(player.token, "battlepass/battlePassList");
        var detail = list.battlePassDetail!;
        Assert.Equal(3, detail.level);
        Assert.Equal(6, detail.commanRewardState.Count);
        Assert.Equal(12, detail.advancedRewardState.Count);
        // Level 3 is reached, so common rewards 1 to 3 can be claimed and 4 to 6 are locked. The
        // advanced ones are locked at every level because the pass isn't bought.
        Assert.Equal([RewardStateEnum.unrewarded, RewardStateEnum.unrewarded, RewardStateEnum.unrewarded, RewardStateEnum.locked,
            RewardStateEnum.locked, RewardStateEnum.locked], detail.commanRewardState.Select(state => state.rewardState));
        Assert.All(detail.advancedRewardState, state => Assert.Equal(RewardStateEnum.locked, state.rewardState));
        Assert.Equal([0, 1], detail.advancedRewardState.Where(state => state.level == 2).Select(state => state.index));

        var claim = new AccpetRewardBody { level = 2, index = 0 };
        var claimed = await server.CallAsync<BaseResult>(player.token, "battlepass/acceptReward", claim);
        var repeated = await server.CallAsync<BaseResult>(player.token, "battlepass/acceptReward", claim);
        // Level 4 lies one above the level reached, so the reward exists but can't be claimed yet.
        var locked = await server.CallAsync<BaseResult>(player.token, "battlepass/acceptReward", new AccpetRewardBody { level = 4 });
        Assert.Equal(ResultCode.Ok, claimed.resultCode);
        Assert.NotEqual(ResultCode.Ok, repeated.resultCode);
        Assert.NotEqual(ResultCode.Ok, locked.resultCode);
        var inbox = await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list");
        var reward = Assert.Single(inbox.rewards, reward => reward.source == RewardSource.BattlePass);
        // 20 gold is the common reward of level 2. A single inbox entry also shows that the
        // repeated and the locked claim added nothing.
        Assert.Equal(20, Assert.Single(reward.rewardPasses).gold);

        await server.CallAsync<BaseResult>(player.token, "battlepass/acceptAllReward");
        Assert.NotEqual(ResultCode.Ok, (await server.CallAsync<BaseResult>(player.token, "battlepass/acceptAllReward")).resultCode);
        inbox = await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list");
        // Skips the level 2 entry claimed before; what remains is 10 gold for level 1 and 30 for
        // level 3. Flattening the passes makes the check hold whether the rewards arrive as one
        // inbox entry or as two.
        Assert.Equal([10, 30], inbox.rewards.Where(reward => reward.source == RewardSource.BattlePass).Skip(1)
            .SelectMany(reward => reward.rewardPasses).Select(pass => pass.gold));
        Assert.False((await server.CallAsync<RedPointResponse>(player.token, "battlepass/redPoint")).hasBattlePassReward);
    }

    /// <summary>
    /// Zero and a negative count sit below the smallest purchase, and 6 is one above
    /// MaxCanBuyLevel. The purse could pay the 60 coins for six levels, so lack of money isn't what
    /// refuses that case.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(6)]
    public async Task Levels_past_the_highest_buyable_or_none_are_refused_and_charge_nothing(int count)
    {
        await using var server = await TestServer.StartAsync(tables: Tables());
        var player = await server.SignInAsync("overreach");
        var reply = await server.CallAsync<BaseResult>(player.token, "battlepass/buyBattlePassLevel", new BattlePassLevelBody { level = count });
        Assert.NotEqual(ResultCode.Ok, reply.resultCode);
        Assert.Equal(100, CrownCoins(server, player.userId));
    }

    [Fact]
    public async Task The_pass_is_bought_once_opens_the_advanced_rewards_and_a_short_purse_buys_nothing()
    {
        await using var server = await TestServer.StartAsync(tables: Tables());
        var player = await server.SignInAsync("patron");
        await server.CallAsync<BaseResult>(player.token, "battlepass/buyBattlePassLevel", new BattlePassLevelBody { level = 5 });
        // Five levels cost 50 of the 100 coins; the pass then takes 40 and leaves the 10 checked
        // below.
        Assert.Equal(50, CrownCoins(server, player.userId));

        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(player.token, "battlepass/buyBattlePass")).resultCode);
        Assert.NotEqual(ResultCode.Ok, (await server.CallAsync<BaseResult>(player.token, "battlepass/buyBattlePass")).resultCode);
        Assert.Equal(10, CrownCoins(server, player.userId));
        var detail = (await server.CallAsync<ListBattlePassResponse>(player.token, "battlepass/battlePassList")).battlePassDetail!;
        Assert.True(detail.isAdvancedRole);
        // Five levels reached times two advanced rewards give 10 to claim; the two of level 6 stay
        // locked.
        Assert.Equal(10, detail.advancedRewardState.Count(state => state.rewardState == RewardStateEnum.unrewarded));

        await server.RestartAsync();
        var point = await server.CallAsync<RedPointResponse>(player.token, "battlepass/redPoint");
        // Nothing was claimed, so after the restart both the pass and the open rewards must still
        // be there.
        Assert.True(point.isAdvancedRole && point.hasBattlePassReward);
    }

    [Fact]
    public async Task A_played_match_completes_a_week_task_whose_experience_is_taken_once()
    {
        await using var server = await TestServer.StartAsync(tables: Tables());
        var player = await server.SignInAsync("worker");
        // Three lost matches are counted, each in its own transaction, which is enough to complete
        // exactly one task of the current week. The returned 0 only satisfies Change, which
        // expects a result.
        for (int match = 0; match < 3; match++)
        {
            server.Server.Context.Store.Change(transaction =>
            {
                BattlePassService.CountMatch(transaction, server.Server.Context, player.userId, won: false);
                return 0;
            });
        }

        var weeks = await server.CallAsync<WeekTaskResponse>(player.token, "battlepass/fetchQuest");
        Assert.True(weeks.currentWeek >= 1 && weeks.maxWeekNumber >= weeks.currentWeek);
        var done = Assert.Single(weeks.list, task => task.state == QuestStateEnum.unrewarded);
        Assert.Equal(weeks.currentWeek, done.week);
        Assert.True((await server.CallAsync<RedPointResponse>(player.token, "battlepass/redPoint")).hasQuestReward);

        var body = new AccpetQuestRewardBody { questId = done.questId };
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(player.token, "battlepass/rewardQuest", body)).resultCode);
        Assert.NotEqual(ResultCode.Ok, (await server.CallAsync<BaseResult>(player.token, "battlepass/rewardQuest", body)).resultCode);
        var detail = (await server.CallAsync<ListBattlePassResponse>(player.token, "battlepass/battlePassList")).battlePassDetail!;
        // The season needs 100 experience a level and the account starts from none, so a task
        // worth 150 would give level 1 with 50 left over. Taking it twice would give a different
        // pair.
        Assert.Equal((done.exp / 100, done.exp % 100), (detail.level, detail.exp));
    }
}
