using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

public sealed class MatchResultTests
{
    private static MatchOutcome Ranked(string matchId, long winner, long loser) => new(matchId, MatchKind.Ranked,
    [
        new MatchPlayerOutcome(winner, true, "Loser", ["Strength"], ["Agility"]),
        new MatchPlayerOutcome(loser, false, "Winner", ["Agility"], ["Strength"]),
    ]);

    [Fact]
    public async Task A_match_counts_once_and_its_experience_is_credited_at_the_claim_and_survives_a_restart()
    {
        await using var server = await TestServer.StartAsync();
        var winner = await server.SignInAsync("winner");
        var loser = await server.SignInAsync("loser");

        Assert.True(server.Server.Context.MatchResults.Record(Ranked("match-1", winner.userId, loser.userId)));
        Assert.False(server.Server.Context.MatchResults.Record(Ranked("match-1", winner.userId, loser.userId)));

        var inbox = await server.CallAsync<ListRewardsResponse>(winner.token, "rewards/list");
        var pass = Assert.Single(Assert.Single(inbox.rewards).rewardPasses);
        Assert.Equal(GlimraServices.RewardContainer.None, pass.rewardContainerType);
        Assert.Equal(MatchResultRecorder.WinXp, pass.xp);
        Assert.Equal(0, (await server.CallAsync<FetchProfileResponse>(winner.token, "profile/fetch")).profile.xp);

        await server.RestartAsync();
        var claim = new AcceptRewardRequest { rewards = [new RewardId { rewardId = inbox.rewards[0].rewardId, passIndex = 0 }] };
        var first = await server.CallAsync<AcceptRewardResponse>(winner.token, "rewards/acceptReward", claim);
        var again = await server.CallAsync<AcceptRewardResponse>(winner.token, "rewards/acceptReward", claim);
        var profile = (await server.CallAsync<FetchProfileResponse>(winner.token, "profile/fetch")).profile;

        Assert.Equal(MatchResultRecorder.WinXp, Assert.Single(first.results).xp);
        Assert.Equal(0, Assert.Single(again.results).xp);
        Assert.Equal(MatchResultRecorder.WinXp, profile.xp);
        Assert.Equal(MatchResultRecorder.WinGold, profile.gold);
        Assert.Empty((await server.CallAsync<ListRewardsResponse>(winner.token, "rewards/list")).rewards);
        var rating = Assert.Single(profile.ratings);
        Assert.Equal((RankedLadder.LowestRank, 1, 1), (rating.rank, rating.rankStars, rating.wins));
        Assert.Equal(RankedLadder.LowestRank, rating.rankSeen);
        Assert.True(profile.colorLevels.Single(level => level.colorType == "Strength").exp > 0);
    }

    [Fact]
    public async Task Wins_climb_the_ladder_and_losses_take_stars_but_never_a_rank()
    {
        var profile = new ProfileStruct { ratings = [new ProfileRating { ratingMode = ProfileRating.RankedPvP, rank = 36 }] };
        var ranks = new RankConfig();

        foreach (var won in new[] { true, true, true, true, false, false, false })
        {
            RankedLadder.Apply(profile, won, ranks);
        }

        var rating = profile.ratings[0];
        Assert.Equal((35, 0, 4, 3), (rating.rank, rating.rankStars, rating.wins, rating.losses));
        Assert.Equal((35, 1), (profile.maxRatings[0].rank, profile.maxRatings[0].rankStars));
    }

    [Fact]
    public async Task Quests_count_matches_and_a_finished_quest_stays_until_claimed_and_seen()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignInAsync("player");
        var opponent = await server.SignInAsync("opponent");
        for (var match = 0; match < 3; match++)
        {
            server.Server.Context.MatchResults.Record(Ranked($"m{match}", player.userId, opponent.userId));
        }

        var quests = (await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch")).quests;
        var played = quests.Single(quest => quest.typeName == "quest_daily_play_three");
        Assert.Equal(3, played.numAchieved);

        await server.CallAsync<BaseResult>(player.token, "quests/setSeen", new SetSeenRequest { questTypeHashes = [played.typeNameHash] });
        Assert.Contains((await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch")).quests,
            quest => quest.typeNameHash == played.typeNameHash);

        var inbox = await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list");
        var questReward = inbox.rewards.Single(reward => reward.source == RewardSource.Quest && reward.rewardPasses[0].gold == played.numGold);
        Assert.Equal(GlimraServices.RewardContainer.None, questReward.rewardPasses[0].rewardContainerType);
        await server.CallAsync<AcceptRewardResponse>(player.token, "rewards/acceptReward",
            new AcceptRewardRequest { rewards = [new RewardId { rewardId = questReward.rewardId }] });
        Assert.DoesNotContain((await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch")).quests,
            quest => quest.typeNameHash == played.typeNameHash);
    }
}
