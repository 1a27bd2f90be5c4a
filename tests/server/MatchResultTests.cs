/*
 * Checks what a finished match leaves behind: pending rewards, profile totals, daily wins, ladder
 * stars, and quest and week task progress. Most tests hand a MatchOutcome straight to the server's
 * recorder, without playing a match, and then read the effects through the calls a client makes.
 * Recording puts a reward in the inbox, and its experience reaches the profile only when the
 * reward is accepted. The recorder knows a match by its id, so a test that wants several matches
 * counted must give each an id of its own.
 */
using CcgRpc;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

public sealed class MatchResultTests
{
    /// <summary>
    /// The winner comes first. Each outcome names the other side and gives the player's own orders
    /// before the opponent's; the first of the two lists is the one that earns order experience.
    /// </summary>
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
        // The same id a second time returns false and adds nothing, which the single Game reward
        // below confirms.
        Assert.False(server.Server.Context.MatchResults.Record(Ranked("match-1", winner.userId, loser.userId)));

        // The new player's first-match quest is finished too, and waits in the inbox beside the match's reward.
        var inbox = await server.CallAsync<ListRewardsResponse>(winner.token, "rewards/list");
        var game = Assert.Single(inbox.rewards, reward => reward.source == RewardSource.Game);
        var pass = Assert.Single(game.rewardPasses);
        Assert.Equal(GlimraServices.RewardContainer.None, pass.rewardContainerType);
        Assert.Equal(MatchResultRecorder.WinXp, pass.xp);
        // The reward is waiting but unclaimed, so the profile has no experience yet.
        Assert.Equal(0, (await server.CallAsync<FetchProfileResponse>(winner.token, "profile/fetch")).profile.xp);

        // The restart falls between recording and claiming, so the pending reward has to come back
        // from storage. The token from before the restart is used again afterwards, so the sign-in
        // must outlive it too.
        await server.RestartAsync();
        var claim = new AcceptRewardRequest { rewards = [new RewardId { rewardId = game.rewardId, passIndex = 0 }] };
        var first = await server.CallAsync<AcceptRewardResponse>(winner.token, "rewards/acceptReward", claim);
        // The identical claim again: it still answers with one result, but with 0 experience, and
        // the profile below holds the amount of one win.
        var again = await server.CallAsync<AcceptRewardResponse>(winner.token, "rewards/acceptReward", claim);
        var profile = (await server.CallAsync<FetchProfileResponse>(winner.token, "profile/fetch")).profile;

        Assert.Equal(MatchResultRecorder.WinXp, Assert.Single(first.results).xp);
        Assert.Equal(0, Assert.Single(again.results).xp);
        Assert.Equal(MatchResultRecorder.WinXp, profile.xp);
        // The gold is that of the match alone, because the quest's reward in the same inbox was
        // not claimed.
        Assert.Equal(MatchResultRecorder.WinGold, profile.gold);
        Assert.DoesNotContain((await server.CallAsync<ListRewardsResponse>(winner.token, "rewards/list")).rewards,
            reward => reward.source == RewardSource.Game);
        var rating = Assert.Single(profile.ratings);
        // The first win puts the player on the lowest rank with one star; the fields are rank,
        // stars and wins.
        Assert.Equal((RankedLadder.LowestRank, 1, 1), (rating.rank, rating.rankStars, rating.wins));
        Assert.Equal(RankedLadder.LowestRank, rating.rankSeen);
        Assert.True(profile.colorLevels.Single(level => level.colorType == "Strength").exp > 0);
    }

    [Fact]
    public async Task Matches_recorded_together_keep_their_own_results_when_one_of_them_fails()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.SignInAsync("first");
        var winner = await server.SignInAsync("winner");
        var damaged = await server.SignInAsync("damaged");
        var last = await server.SignInAsync("last");
        // Spoils one player's stored profile, so that recording fails when it comes to that
        // player. It has to follow the sign-in, which creates the account whose document is
        // damaged.
        DamagedDataTests.Damage(server.Server.Context.Store.FilePath, damaged.userId, DocumentKind.Profile);
        static MatchOutcome Practice(string matchId, long userId) => new(matchId, MatchKind.Practice,
            [new MatchPlayerOutcome(userId, true, "Computer", ["Strength"], ["Agility"])]);

        // The failing match stands between two good ones, so the test shows that neither an
        // earlier nor a later result is lost with it.
        var results = new MatchResultRecorder(server.Server.Context).RecordTogether(
        [
            Practice("first", first.userId),
            Ranked("broken", winner.userId, damaged.userId),
            Practice("last", last.userId),
        ]);

        Assert.Equal((true, null), results[0]);
        Assert.Equal((true, null), results[2]);
        Assert.False(results[1].Recorded);
        // The failure is handed back in that match's own result instead of being thrown out of the
        // whole call.
        Assert.IsType<DamagedDocumentException>(results[1].Failure?.SourceException);
        // The winner of the failed match, written before its loser failed, is undone with it.
        int Played(AuthData who) => server.Server.Context.Store.Read(transaction =>
            transaction.Get<StatsDocument>(who.userId, DocumentKind.Stats))?.history.Count ?? 0;
        // A player without a statistics document counts as 0 matches, so the undone winner gives 0
        // whether or not the document exists.
        Assert.Equal((1, 0, 1), (Played(first), Played(winner), Played(last)));
    }

    [Fact]
    public async Task Every_third_versus_win_of_the_day_brings_a_purse_and_the_profile_counts_the_days_wins()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignInAsync("player");
        var opponent = await server.SignInAsync("opponent");
        var results = server.Server.Context.MatchResults;
        // The player wins whatever the kind, so only the kind decides what counts towards the
        // day's wins.
        MatchOutcome Match(string id, MatchKind kind) => new(id, kind,
        [
            new MatchPlayerOutcome(player.userId, true, "Opponent", ["Strength"], ["Agility"]),
            new MatchPlayerOutcome(opponent.userId, false, "Player", ["Agility"], ["Strength"]),
        ]);
        // Reads the day's wins and gold as the client sees them, and checks the daily limit of
        // purses on each reading.
        async Task<(int Wins, int Gold)> Today()
        {
            var profile = (await server.CallAsync<FetchProfileResponse>(player.token, "profile/fetch")).profile;
            Assert.Equal(DailyWins.PursesPerDay, profile.pvpWinRewards.maxRewardTimes);
            return (profile.pvpWinRewards.todayWins, profile.dailyGold);
        }

        Assert.Equal((0, 0), await Today());
        results.Record(Match("casual-1", MatchKind.Casual));
        Assert.Equal((1, MatchResultRecorder.WinGold), await Today());
        // A practice win pays gold but is no versus win. The versus wins are casual-1, ranked-1
        // and casual-2, so the third comes with the fourth match recorded.
        results.Record(Match("practice-1", MatchKind.Practice));
        results.Record(Match("ranked-1", MatchKind.Ranked));
        results.Record(Match("casual-2", MatchKind.Casual));

        var golds = (await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list")).rewards
            .Where(reward => reward.source == RewardSource.Game).Select(reward => reward.rewardPasses.Single().gold).ToList();
        int win = MatchResultRecorder.WinGold;
        // The rewards are in the order the matches were recorded, and the purse is added to the
        // gold of the match that earned it instead of making a reward of its own.
        Assert.Equal([win, win, win, win + DailyWins.PurseGold], golds);
        // Three versus wins, but gold from four matches and one purse. Nothing has been claimed,
        // so the day's gold is counted at recording, not at the claim.
        Assert.Equal((3, 4 * win + DailyWins.PurseGold), await Today());
        var loser = (await server.CallAsync<FetchProfileResponse>(opponent.token, "profile/fetch")).profile;
        Assert.Equal((0, 0), (loser.pvpWinRewards.todayWins, loser.dailyGold));
    }

    [Fact]
    public async Task Each_order_of_a_deck_gains_experience_and_a_win_gains_more_than_a_loss()
    {
        await using var server = await TestServer.StartAsync();
        var winner = await server.SignInAsync("winner");
        var loser = await server.SignInAsync("loser");
        server.Server.Context.MatchResults.Record(new MatchOutcome("m", MatchKind.Ranked,
        [
            new MatchPlayerOutcome(winner.userId, true, "Loser", ["Strength", "Willpower", "Neutral"], ["Agility"]),
            new MatchPlayerOutcome(loser.userId, false, "Winner", ["Agility"], ["Strength", "Willpower"]),
        ]));

        // Insists on one Game reward with one pass, then gives the order experience in it.
        async Task<List<ColorExp>> Gained(AuthData who) => Assert.Single(Assert.Single(
            (await server.CallAsync<ListRewardsResponse>(who.token, "rewards/list")).rewards,
            reward => reward.source == RewardSource.Game).rewardPasses).colorExp;
        // Neutral was in the deck's list but earns nothing, so two entries come from three names,
        // in the deck's order. Each order gets the full amount; it is not divided between them.
        Assert.Equal([("Strength", MatchResultRecorder.ColourXpPerWin), ("Willpower", MatchResultRecorder.ColourXpPerWin)],
            (await Gained(winner)).Select(gain => (gain.colorSubType, gain.colorExp)));
        Assert.Equal([("Agility", MatchResultRecorder.ColourXpPerLoss)],
            (await Gained(loser)).Select(gain => (gain.colorSubType, gain.colorExp)));
        // Compares the two constants themselves, since the checks above would also pass if both
        // were equal.
        Assert.True(MatchResultRecorder.ColourXpPerWin > MatchResultRecorder.ColourXpPerLoss);
    }

    /// <summary>
    /// Here the ladder is applied directly to a profile built in memory, with no server or storage.
    /// A smaller rank number is a higher rank.
    /// </summary>
    [Fact]
    public async Task Wins_climb_the_ladder_and_losses_take_stars_but_never_a_rank()
    {
        var profile = new ProfileStruct { ratings = [new ProfileRating { ratingMode = ProfileRating.RankedPvP, rank = 36 }] };
        var ranks = new RankConfig();

        // Four wins lift rank 36 to rank 35 with one star. The first loss takes that star, and the
        // other two find none to take and leave the rank at 35.
        foreach (var won in new[] { true, true, true, true, false, false, false })
        {
            RankedLadder.Apply(profile, won, ranks);
        }

        var rating = profile.ratings[0];
        Assert.Equal((35, 0, 4, 3), (rating.rank, rating.rankStars, rating.wins, rating.losses));
        // The best rating keeps the star that the losses took from the current one, so it must be
        // stored apart from it.
        Assert.Equal((35, 1), (profile.maxRatings[0].rank, profile.maxRatings[0].rankStars));
    }

    [Fact]
    public async Task Quests_count_matches_and_a_finished_quest_stays_until_claimed_and_seen()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignInAsync("player");
        var opponent = await server.SignInAsync("opponent");
        // The ids m0, m1 and m2 differ because a repeated id would be ignored and the quest would
        // stop at 1.
        for (var match = 0; match < 3; match++)
        {
            server.Server.Context.MatchResults.Record(Ranked($"m{match}", player.userId, opponent.userId));
        }

        var quests = (await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch")).quests;
        var played = quests.Single(quest => quest.typeName == "quest_daily_play_three");
        Assert.Equal(3, played.numAchieved);

        // The quest is finished and now seen, but its reward is unclaimed, so it must still be
        // listed. It leaves the list only after the claim further down.
        await server.CallAsync<BaseResult>(player.token, "quests/setSeen", new SetSeenRequest { questTypeHashes = [played.typeNameHash] });
        Assert.Contains((await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch")).quests,
            quest => quest.typeNameHash == played.typeNameHash);

        var inbox = await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list");
        // The quest's reward is found by its gold. Single fails if another waiting quest reward
        // pays the same amount, so new quests or changed amounts can break this lookup.
        var questReward = inbox.rewards.Single(reward => reward.source == RewardSource.Quest && reward.rewardPasses[0].gold == played.numGold);
        Assert.Equal(GlimraServices.RewardContainer.None, questReward.rewardPasses[0].rewardContainerType);
        await server.CallAsync<AcceptRewardResponse>(player.token, "rewards/acceptReward",
            new AcceptRewardRequest { rewards = [new RewardId { rewardId = questReward.rewardId }] });
        Assert.DoesNotContain((await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch")).quests,
            quest => quest.typeNameHash == played.typeNameHash);
    }

    [Fact]
    public async Task Training_matches_advance_no_quests_nor_week_tasks_but_still_bring_experience()
    {
        var content = GameTables.Config;
        // The season's dates lie so far apart that it is running whenever the test is run; without
        // a running season there would be no current week with tasks to check.
        var season = new BattlePassInfo { SeasonId = 3, StartTime = "2020-01-01T00:00:00Z", EndTime = "2099-01-01T00:00:00Z", UpLevelExp = 100 };
        var tables = new GameConfiguration { Scenarios = [.. content.Scenarios], BattlePassList = [season] }.FinishLoading();
        await using var server = await TestServer.StartAsync(tables: tables);
        var player = await server.SignInAsync("trainee");
        var trainings = content.Scenarios.Where(scenario => scenario.ResourceId.UniqueName.StartsWith("training_match")).ToList();
        // Makes sure that the name prefix still finds the trainings; with none found, the loop
        // would record nothing and the zeros below would mean nothing.
        Assert.Equal(3, trainings.Count);
        foreach (var training in trainings)
        {
            // The scenario's id is the one number filled in, since it leads to the scenario whose
            // rules decide about quest progress.
            var story = new StoryMatch(0, 0, 0, 0, false, training.ResourceId.Id, IUserCampaignChoice.None);
            Assert.True(server.Server.Context.MatchResults.Record(new MatchOutcome($"t{training.ResourceId.Id}", MatchKind.Story,
                [new MatchPlayerOutcome(player.userId, true, "Warden", ["Strength"], ["Agility"]) { Story = story }])));
        }

        // Tasks of other weeks are left out, because this week's tasks are the ones a match is
        // expected to advance. Type names serve as keys, so a name listed twice would throw here.
        async Task<(Dictionary<string, int> Quests, Dictionary<string, int> Tasks)> Progress()
        {
            var quests = (await server.CallAsync<QuestFetchResponse>(player.token, "quests/fetch")).quests;
            var weeks = await server.CallAsync<WeekTaskResponse>(player.token, "battlepass/fetchQuest");
            return (quests.ToDictionary(quest => quest.typeName, quest => quest.numAchieved),
                weeks.list.Where(task => task.week == weeks.currentWeek).ToDictionary(task => task.typeName, task => task.numAchieved));
        }

        var (quests, tasks) = await Progress();
        // These checks for content matter because Assert.All passes on an empty collection.
        Assert.Contains("quest_npe_first_match", quests.Keys);
        Assert.All(quests.Values, achieved => Assert.Equal(0, achieved));
        Assert.NotEmpty(tasks);
        Assert.All(tasks.Values, achieved => Assert.Equal(0, achieved));
        var inbox = await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list");
        // The trainings are recorded and rewarded like other wins; only the quest and task
        // progress is withheld.
        Assert.Equal(3, inbox.rewards.Count(reward => reward.source == RewardSource.Game
            && reward.rewardPasses.Any(pass => pass.xp == MatchResultRecorder.WinXp)));

        // The counterpart to the trainings: one practice win advances every listed quest and task
        // to 1, so the zeros above came from the scenarios and not from goals that could not be
        // reached.
        server.Server.Context.MatchResults.Record(new MatchOutcome("practice", MatchKind.Practice,
            [new MatchPlayerOutcome(player.userId, true, "Sparring", ["Strength"], ["Agility"])]));
        (quests, tasks) = await Progress();
        Assert.All(quests.Values, achieved => Assert.Equal(1, achieved));
        Assert.All(tasks.Values, achieved => Assert.Equal(1, achieved));
    }

    /// <summary>
    /// With noProgress off, the quest type does not matter. With it on, everything is held back
    /// unless storyAndHidden is on too, and then only Story and Hidden quests advance: Daily with
    /// both flags on gives false, Story gives true.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Daily", true)]
    [InlineData(false, true, "Daily", true)]
    [InlineData(true, false, "Daily", false)]
    [InlineData(true, false, "Story", false)]
    [InlineData(true, true, "Story", true)]
    [InlineData(true, true, "Hidden", true)]
    [InlineData(true, true, "Daily", false)]
    [InlineData(true, true, "BattlePass", false)]
    public void A_scenario_keeps_its_matches_from_the_quests_it_names(bool noProgress, bool storyAndHidden, string questType,
        bool advances)
    {
        var scenario = new Scenario { NoQuestProgressAllowed = noProgress, AllowStoryAndHiddenQuestProgress = storyAndHidden };
        Assert.Equal(advances, QuestsService.Advances(scenario, questType));
        // A match without a scenario has nothing to restrict it, so each quest type in the table
        // advances.
        Assert.True(QuestsService.Advances(null, questType));
    }
}
