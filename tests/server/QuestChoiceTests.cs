using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>Dropping a quest offers others in its place; taking one of them holds once, and is kept.</summary>
public sealed class QuestChoiceTests
{
    [Fact]
    public async Task A_skip_offers_two_others_and_a_select_takes_one_once()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignInAsync("chooser");
        var start = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        Assert.Contains(start.quests, quest => quest.typeNameHash == DailyQuests.FirstMatch.Hash && !quest.isSkippable);
        Assert.Empty(start.choice);

        var dropped = start.quests.First(quest => quest.isSkippable);
        var skip = await server.CallAsync<BaseResult>(player.token, "quests/skip",
            new SkipRequest { questTypeHash = dropped.typeNameHash });
        Assert.Equal(ResultCode.Ok, skip.resultCode);
        var offered = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        Assert.DoesNotContain(offered.quests, quest => quest.typeNameHash == dropped.typeNameHash);
        Assert.InRange(offered.choice.Count, 1, QuestsService.ChoiceCount);
        Assert.DoesNotContain(offered.choice, choice => choice.questTypeHash == dropped.typeNameHash
            || offered.quests.Exists(quest => quest.typeNameHash == choice.questTypeHash));

        var chosen = new SelectRequest { questTypeHash = offered.choice[^1].questTypeHash };
        var first = await server.CallAsync<BaseResult>(player.token, "quests/select", chosen);
        var again = await server.CallAsync<BaseResult>(player.token, "quests/select", chosen);
        Assert.Equal(ResultCode.Ok, first.resultCode);
        Assert.Equal(ResultCode.QuestFailedSelection, again.resultCode);

        await server.RestartAsync();
        var after = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        Assert.Single(after.quests, quest => quest.typeNameHash == chosen.questTypeHash);
        Assert.Empty(after.choice);
        Assert.Equal(start.quests.Count, after.quests.Count);
    }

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
            QuestsService.CountMatch(transaction, player.userId, won: false, server.Server.Context);
            return 0;
        });
        var quests = await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch");
        var first = Assert.Single(quests.quests, quest => quest.typeNameHash == DailyQuests.FirstMatch.Hash);
        Assert.Equal(first.numRequired, first.numAchieved);
    }
}
