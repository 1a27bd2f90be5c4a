/*
 * Tests the daily quests through the server's own calls: fetch, skip, select and setSeen. A skip
 * removes a held quest and fills the choice list of the next fetch; a select moves one of those
 * choices into the held quests and uses the offer up. Matches are not played but counted directly
 * in a store transaction, and the day is changed by moving the server's clock. Each test starts
 * its own server and player, so no quests carry over between them.
 */
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>
/// Dropping a quest, once a day, offers others in its place; taking one of them holds once, and is kept.
/// </summary>
public sealed class QuestChoiceTests
{
    [Fact]
    public async Task A_skip_offers_two_others_and_a_select_takes_one_once()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignInAsync("chooser");
        var start = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        // A new player holds the first-match quest, which cannot be dropped. That is why the tests
        // pick their quest to drop by isSkippable and not by position.
        Assert.Contains(start.quests, quest => quest.typeNameHash == DailyQuests.FirstMatch.Hash && !quest.isSkippable);
        Assert.Empty(start.choice);

        var dropped = start.quests.First(quest => quest.isSkippable);
        var skip = await server.CallAsync<BaseResult>(player.token, "quests/skip",
            new SkipRequest { questTypeHash = dropped.typeNameHash });
        Assert.Equal(ResultCode.Ok, skip.resultCode);
        var offered = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        Assert.DoesNotContain(offered.quests, quest => quest.typeNameHash == dropped.typeNameHash);
        Assert.InRange(offered.choice.Count, 1, QuestsService.ChoiceCount);
        // An offer must contain neither the quest just dropped nor one the player still holds, or
        // selecting it would undo the drop or double a quest.
        Assert.DoesNotContain(offered.choice, choice => choice.questTypeHash == dropped.typeNameHash
            || offered.quests.Exists(quest => quest.typeNameHash == choice.questTypeHash));

        // Takes the last choice, which shows that a place in the offer other than the first is
        // accepted when there are several.
        var chosen = new SelectRequest { questTypeHash = offered.choice[^1].questTypeHash };
        var first = await server.CallAsync<BaseResult>(player.token, "quests/select", chosen);
        // The same request again has to fail, because the first select has already used up the
        // offer.
        var again = await server.CallAsync<BaseResult>(player.token, "quests/select", chosen);
        Assert.Equal(ResultCode.Ok, first.resultCode);
        Assert.Equal(ResultCode.QuestFailedSelection, again.resultCode);

        // Everything checked below comes from what was stored, since the restart comes between the
        // select and the fetch.
        await server.RestartAsync();
        var after = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        Assert.Single(after.quests, quest => quest.typeNameHash == chosen.questTypeHash);
        Assert.Empty(after.choice);
        // One quest dropped and one taken brings the count back to where it started.
        Assert.Equal(start.quests.Count, after.quests.Count);
    }

    [Fact]
    public async Task One_quest_a_day_is_dropped_and_none_finished_or_dropped_that_day_comes_in_its_place()
    {
        await using var server = await TestServer.StartAsync(developer: true);
        var player = await server.SignInAsync("reroller");
        var winTwo = DailyQuests.Pool.Single(quest => quest.TypeName == "quest_daily_win_two").Hash;

        // Two wins finish the day's win quest; once its reward is claimed and its progress seen, it leaves the list.
        for (int win = 0; win < 2; win++)
        {
            // Change expects a function with a result; the 0 is not used.
            server.Server.Context.Store.Change(transaction =>
            {
                QuestsService.CountMatch(transaction, player.userId, won: true, server.Server.Context);
                return 0;
            });
        }

        // The finished quest has to be both claimed and seen before it goes, so the order is
        // claim, fetch, setSeen, fetch. The claim covers the first pass of each reward in the
        // inbox.
        var inbox = await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list");
        await server.CallAsync<AcceptRewardResponse>(player.token, "rewards/acceptReward", new AcceptRewardRequest
        {
            rewards = [.. inbox.rewards.Select(reward => new RewardId { rewardId = reward.rewardId, passIndex = 0 })],
        });
        var held = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        await server.CallAsync<BaseResult>(player.token, "quests/setSeen",
            new SetSeenRequest { questTypeHashes = [.. held.quests.Select(quest => quest.typeNameHash)] });
        var start = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        // Confirms the setup: if the win quest were still held, its absence from the offer further
        // down would prove nothing.
        Assert.DoesNotContain(start.quests, quest => quest.typeNameHash == winTwo);

        var dropped = start.quests.First(quest => quest.isSkippable);
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(player.token, "quests/skip",
            new SkipRequest { questTypeHash = dropped.typeNameHash })).resultCode);
        var offered = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        Assert.NotEmpty(offered.choice);
        // Two separate reasons keep a quest out of the offer: winTwo was finished today and the
        // other was dropped today.
        Assert.DoesNotContain(offered.choice, choice => choice.questTypeHash == winTwo
            || choice.questTypeHash == dropped.typeNameHash);

        await server.CallAsync<BaseResult>(player.token, "quests/select",
            new SelectRequest { questTypeHash = offered.choice[0].questTypeHash });
        var chosen = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        Assert.NotEmpty(chosen.quests);
        // Once the day's drop is used, no held quest may show as skippable, the newly chosen one
        // included. The list is checked for content first because Assert.All passes on an empty
        // one.
        Assert.All(chosen.quests, quest => Assert.False(quest.isSkippable));
        // The server has to refuse the call too, and not merely report the quests as not
        // skippable.
        Assert.Equal(ResultCode.QuestFailedSkip, (await server.CallAsync<BaseResult>(player.token, "quests/skip",
            new SkipRequest { questTypeHash = chosen.quests[0].typeNameHash })).resultCode);

        // The next day brings a drop of its own.
        await server.CallAsync<MoveClockResponse>(player.token, "dailyrewards/debugMoveClock",
            new MoveClockRequest { seconds = (long)TimeSpan.FromDays(1).TotalSeconds });
        var tomorrow = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        Assert.Contains(tomorrow.quests, quest => quest.isSkippable);
    }

    /// <summary>
    /// With true, the skip and its offer fall on the first day and the selects on the next. With
    /// false, the clock moves first, so the skip names a quest fetched the day before, and the
    /// offer belongs to the new day.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_offer_of_an_earlier_day_is_void_after_the_days_change_and_no_fourth_quest_is_held(bool dropBefore)
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignInAsync("day-crosser");
        var clock = (MovableClock)server.Server.Context.Clock;
        var start = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        Assert.Equal(DailyQuests.ActiveCount, start.quests.Count);

        // The drop comes on the day before the change, or on the new day before its quests were fetched.
        if (!dropBefore)
        {
            clock.Move(TimeSpan.FromDays(1));
        }

        var dropped = start.quests.First(quest => quest.isSkippable);
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(player.token, "quests/skip",
            new SkipRequest { questTypeHash = dropped.typeNameHash })).resultCode);
        var offer = (await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch")).choice;
        Assert.NotEmpty(offer);
        if (dropBefore)
        {
            clock.Move(TimeSpan.FromDays(1));
        }

        var after = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        // Tries every choice and ignores the replies, because which of them succeed differs
        // between the cases. What matters is the number of quests held afterwards.
        foreach (var choice in offer)
        {
            await server.CallAsync<BaseResult>(player.token, "quests/select",
                new SelectRequest { questTypeHash = choice.questTypeHash });
        }

        var held = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        Assert.Equal(DailyQuests.ActiveCount, held.quests.Count);
        // The right count could still hide the same quest held twice, so the types must be
        // distinct as well.
        Assert.Equal(held.quests.Count, held.quests.DistinctBy(quest => quest.typeNameHash).Count());
        if (dropBefore)
        {
            // The old offer is gone after the change of day, and the selects made from it must
            // leave the held quests as they were, in the same order.
            Assert.Empty(after.choice);
            Assert.Equal(after.quests.Select(quest => quest.typeNameHash), held.quests.Select(quest => quest.typeNameHash));
        }
    }

    /// <summary>
    /// Zero is what an unset request field would carry and 12345 is an arbitrary hash; without an
    /// offer both get the same refusal.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(12345)]
    public async Task Nothing_is_selected_without_an_offer(int hash)
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignInAsync("idle");
        var reply = await server.CallAsync<BaseResult>(player.token, "quests/select", new SelectRequest { questTypeHash = hash });
        Assert.Equal(ResultCode.QuestFailedSelection, reply.resultCode);
    }

    [Fact]
    public async Task The_first_match_quest_cannot_be_dropped_and_one_match_finishes_it()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignInAsync("newcomer");
        var skip = await server.CallAsync<BaseResult>(player.token, "quests/skip",
            new SkipRequest { questTypeHash = DailyQuests.FirstMatch.Hash });
        Assert.Equal(ResultCode.QuestFailedSkip, skip.resultCode);

        server.Server.Context.Store.Change(transaction =>
        {
            // The match is a lost one, which shows that this quest counts matches and not wins.
            QuestsService.CountMatch(transaction, player.userId, won: false, server.Server.Context);
            return 0;
        });
        var quests = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        var first = Assert.Single(quests.quests, quest => quest.typeNameHash == DailyQuests.FirstMatch.Hash);
        Assert.Equal(first.numRequired, first.numAchieved);
    }
}
