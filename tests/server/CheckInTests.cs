using GlimraServices;
using State = GlimraServices.DailyRewardDescription.AcceptRewardState;

namespace Quelm.Server.Tests;

/// <summary>The seven-day check-in: its week, its day change, a claim that grants once and a make-up for gold.</summary>
public sealed class CheckInTests
{
    private static readonly TimeSpan Rollover = TimeSpan.FromHours(4);

    [Theory]
    [InlineData("2026-12-28T03:59:59Z", "2026-12-21", 6, "2026-12-28T04:00:00Z")]
    [InlineData("2026-12-28T04:00:00Z", "2026-12-28", 0, "2026-12-29T04:00:00Z")]
    [InlineData("2027-01-03T23:00:00Z", "2026-12-28", 6, "2027-01-04T04:00:00Z")]
    public void The_day_begins_at_the_rollover_and_the_week_on_monday(string now, string monday, int today, string todayEnds)
    {
        var week = CheckInWeek.At(DateTimeOffset.Parse(now), TimeZoneInfo.Utc, Rollover);
        Assert.Equal(DateOnly.Parse(monday), week.Monday);
        Assert.Equal(today, week.Today);
        Assert.Equal(DateTimeOffset.Parse(todayEnds).ToUnixTimeSeconds(), week.EndOf(today));
    }

    /// <summary>On a Thursday, with Monday claimed: the other days before today may be made up, and later days wait.</summary>
    [Fact]
    public void Days_before_today_not_claimed_may_be_made_up_and_later_days_wait()
    {
        var week = CheckInWeek.At(DateTimeOffset.Parse("2026-12-31T12:00:00Z"), TimeZoneInfo.Utc, Rollover);
        var entries = DailyRewardsService.Entries(week, new CheckInDocument { week = week.Key, days = [0] });
        Assert.Equal("HAD_ACCEPT CAN_REPLACE CAN_REPLACE CAN_ACCEPT CANT_ACCEPT CANT_ACCEPT CANT_ACCEPT",
            string.Join(' ', entries.Select(entry => entry.acceptState)));
        Assert.All(entries, (entry, index) => Assert.Equal(week.EndOf(index), entry.endTime));
    }

    /// <summary>
    /// An account made on a Wednesday finds Monday and Tuesday missed, not still to come, and may make one up for
    /// gold, charged once.
    /// </summary>
    [Fact]
    public async Task A_new_account_finds_the_days_already_past_missed_and_may_make_one_up()
    {
        await using var server = await TestServer.StartAsync(developer: true);
        // The server's clock goes on to the next Wednesday before the account is made there.
        var mover = await server.SignInAsync("mover");
        var weekday = DailyRewardsService.Now(server.Server.Context).Today;
        await MoveClock(server, mover, TimeSpan.FromDays((2 - weekday + CheckInWeek.Days) % CheckInWeek.Days));
        var player = await server.SignInAsync("newcomer");
        var list = await server.CallAsync<DailyRewardsListResponse>(player.token, "dailyrewards/list");
        Assert.Equal("CAN_REPLACE CAN_REPLACE CAN_ACCEPT CANT_ACCEPT CANT_ACCEPT CANT_ACCEPT CANT_ACCEPT",
            string.Join(' ', list.rewards.Select(entry => entry.acceptState)));

        SetGold(server, player, DailyRewardsService.MakeUpCost);
        var makeUp = new DailyRewardRequest { days = 2, dailyRewardId = list.rewards[0].dailyRewardId };
        var madeUp = await server.CallAsync<DailyRewardAcceptResponse>(player.token, "dailyrewards/acceptReward", makeUp);
        Assert.Equal(ResultCode.Ok, madeUp.resultCode);
        Assert.Equal(madeUp.result!.gold, Gold(server, player));
        var after = await server.CallAsync<DailyRewardsListResponse>(player.token, "dailyrewards/list");
        Assert.Equal(State.HAD_ACCEPT, after.rewards[0].acceptState);
        Assert.Equal(State.CAN_REPLACE, after.rewards[1].acceptState);
    }

    [Fact]
    public async Task A_claim_grants_once_a_late_claim_is_refused_and_a_missed_day_is_made_up_for_gold()
    {
        await using var server = await TestServer.StartAsync(developer: true);
        var player = await server.SignInAsync("checker");
        // Begin on a Monday, so that the week has the days ahead that the test walks through.
        var weekday = DailyRewardsService.Now(server.Server.Context).Today;
        if (weekday != 0)
        {
            await MoveClock(server, player, TimeSpan.FromDays(CheckInWeek.Days - weekday));
        }

        const int today = 0;
        var list = await server.CallAsync<DailyRewardsListResponse>(player.token, "dailyrewards/list");
        Assert.Equal(CheckInWeek.Days, list.rewards.Count);
        var entry = list.rewards[today];
        Assert.Equal(State.CAN_ACCEPT, entry.acceptState);
        var gold = Gold(server, player);

        var claim = new DailyRewardRequest { days = today, dailyRewardId = entry.dailyRewardId };
        var first = await server.CallAsync<DailyRewardAcceptResponse>(player.token, "dailyrewards/acceptReward", claim);
        var again = await server.CallAsync<DailyRewardAcceptResponse>(player.token, "dailyrewards/acceptReward", claim);
        Assert.Equal(ResultCode.Ok, first.resultCode);
        Assert.Equal(ResultCode.Ok, again.resultCode);
        Assert.Equal(0, again.result!.gold + again.result.gems + again.result.items.Count);
        Assert.Equal(gold + first.result!.gold, Gold(server, player));

        // The day changes between the list and the claim of the next day.
        await MoveClock(server, player, TimeSpan.FromDays(1));
        var late = new DailyRewardRequest { days = today, dailyRewardId = list.rewards[today + 1].dailyRewardId };
        Assert.Equal(ResultCode.DailyRewardsCrossDay,
            (await server.CallAsync<DailyRewardAcceptResponse>(player.token, "dailyrewards/acceptReward", late)).resultCode);

        // Two days on, the missed day is made up, sending today's index, once the account has the gold.
        await MoveClock(server, player, TimeSpan.FromDays(1));
        const int now = today + 2;
        SetGold(server, player, DailyRewardsService.MakeUpCost - 1);
        var makeUp = new DailyRewardRequest { days = now, dailyRewardId = list.rewards[today + 1].dailyRewardId };
        Assert.Equal(ResultCode.BadParameters,
            (await server.CallAsync<DailyRewardAcceptResponse>(player.token, "dailyrewards/acceptReward", makeUp)).resultCode);
        SetGold(server, player, DailyRewardsService.MakeUpCost);
        var madeUp = await server.CallAsync<DailyRewardAcceptResponse>(player.token, "dailyrewards/acceptReward", makeUp);
        Assert.Equal(ResultCode.Ok, madeUp.resultCode);
        Assert.Equal(madeUp.result!.gold, Gold(server, player));
        var after = await server.CallAsync<DailyRewardsListResponse>(player.token, "dailyrewards/list");
        Assert.Equal(State.HAD_ACCEPT, after.rewards[today + 1].acceptState);
    }

    /// <summary>
    /// Every day of the week, claimed on its day, fills the purse that its icon names by its amount and no other:
    /// what the list shows, what the claim answers and what the profile then keeps agree.
    /// </summary>
    [Fact]
    public async Task Each_day_of_the_week_fills_the_purse_its_icon_names()
    {
        await using var server = await TestServer.StartAsync(developer: true, tables: GameTables.Config);
        var player = await server.SignInAsync("purses");
        var weekday = DailyRewardsService.Now(server.Server.Context).Today;
        if (weekday != 0)
        {
            await MoveClock(server, player, TimeSpan.FromDays(CheckInWeek.Days - weekday));
        }

        for (var day = 0; day < CheckInWeek.Days; day++)
        {
            var entry = (await server.CallAsync<DailyRewardsListResponse>(player.token, "dailyrewards/list")).rewards[day];
            Assert.Equal(DailyRewardsService.Week[day].Kind, entry.displayKey);
            var before = Purse(server, player);
            var claim = await server.CallAsync<DailyRewardAcceptResponse>(player.token, "dailyrewards/acceptReward",
                new DailyRewardRequest { days = day, dailyRewardId = entry.dailyRewardId });
            Assert.Equal(ResultCode.Ok, claim.resultCode);
            var fetched = (await server.CallAsync<FetchProfileResponse>(player.token, "profile/fetch")).profile!;
            Assert.Equal(Purse(server, player) with { Cards = 0 }, new Purses(fetched.gold, fetched.gems, fetched.crownCoin, 0));

            var expected = entry.displayKey switch
            {
                DailyRewardsService.GoldKey => before with { Gold = before.Gold + entry.amount },
                DailyRewardsService.CrownCoinKey => before with { CrownCoins = before.CrownCoins + entry.amount },
                DailyRewardsService.CardKey => before with { Cards = before.Cards + entry.amount },
                _ => throw new InvalidOperationException($"the check-in gives {entry.displayKey}, which no purse holds"),
            };
            Assert.Equal(expected, Purse(server, player));
            Assert.Equal(expected.Gold - before.Gold, claim.result!.gold);
            Assert.Equal(0, claim.result.gems);
            Assert.Equal(expected.Cards - before.Cards, claim.result.items.Sum(item => item.count));
            if (day + 1 < CheckInWeek.Days)
            {
                await MoveClock(server, player, TimeSpan.FromDays(1));
            }
        }
    }

    /// <summary>
    /// Today's check-in ends at the moment that a client counts the next quests down to, from the zone and the
    /// rollover that the server tells it; the daily quests roll over then, and not a second before.
    /// </summary>
    [Fact]
    public async Task The_check_in_day_and_the_quest_day_end_together()
    {
        await using var server = await TestServer.StartAsync(developer: true);
        var player = await server.SignInAsync("daybreak");
        var time = FriendsService.ServerTime(server.Server.Context);
        var profile = (await server.CallAsync<FetchProfileResponse>(player.token, "profile/fetch")).profile!;
        var list = await server.CallAsync<DailyRewardsListResponse>(player.token, "dailyrewards/list");
        var today = DailyRewardsService.Now(server.Server.Context).Today;

        // As the quest slot counts: midnight on the server's clock face, then the rollover, or a day later once passed.
        var zone = TimeSpan.FromHours(time.serverTimeZone);
        var face = DateTimeOffset.FromUnixTimeMilliseconds((long)time.serverTimeStamp).ToOffset(zone);
        var rollover = new DateTimeOffset(face.Date, zone).AddSeconds(profile.dayRolloverOffsetTime);
        var questEnd = rollover < face ? rollover.AddDays(1) : rollover;
        Assert.Equal(list.rewards[today].endTime, questEnd.ToUnixTimeSeconds());

        var rolledOn = await RollDay(server, player);
        // The real clock runs on under the moved one, by seconds on a busy machine: the day is seen just before its
        // end by a margin that it cannot cross meanwhile, and then just after.
        var margin = TimeSpan.FromMinutes(1);
        var left = list.rewards[today].endTime - server.Server.Context.Clock.GetUtcNow().ToUnixTimeSeconds();
        await MoveClock(server, player, TimeSpan.FromSeconds(left) - margin);
        Assert.Equal(rolledOn, await RollDay(server, player));
        await MoveClock(server, player, margin);
        Assert.Equal(rolledOn + 1, await RollDay(server, player));
        Assert.NotEqual(today, DailyRewardsService.Now(server.Server.Context).Today);
    }

    /// <summary>The server day on which the player's daily quests last rolled over, after a fetch.</summary>
    private static async Task<long> RollDay(TestServer server, AuthData player)
    {
        await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        return server.Server.Context.Store.Read(transaction =>
            Accounts.Load<QuestsDocument>(transaction, player.userId, DocumentKind.Quests).lastRollDay);
    }

    private readonly record struct Purses(int Gold, int SoulGems, int CrownCoins, long Cards);

    private static Purses Purse(TestServer server, AuthData player) => server.Server.Context.Store.Read(transaction =>
    {
        var profile = Accounts.Load<ProfileStruct>(transaction, player.userId, DocumentKind.Profile);
        var inventory = Accounts.Load<InventoryDocument>(transaction, player.userId, DocumentKind.Inventory);
        return new Purses(profile.gold, profile.gems, profile.crownCoin, inventory.cards.Sum(card => (long)card.numRegular + card.numPremium));
    });

    private static async Task MoveClock(TestServer server, AuthData player, TimeSpan by) =>
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<MoveClockResponse>(player.token, "dailyrewards/debugMoveClock",
            new MoveClockRequest { seconds = (long)by.TotalSeconds })).resultCode);

    private static int Gold(TestServer server, AuthData player) => server.Server.Context.Store.Read(transaction =>
        Accounts.Load<ProfileStruct>(transaction, player.userId, DocumentKind.Profile).gold);

    private static void SetGold(TestServer server, AuthData player, int gold) => server.Server.Context.Store.Change(transaction =>
    {
        var profile = Accounts.Load<ProfileStruct>(transaction, player.userId, DocumentKind.Profile);
        profile.gold = gold;
        transaction.Put(player.userId, DocumentKind.Profile, profile);
        return 0;
    });
}
