/*
 * Plays a new account's first training match on a server with PastFirstRun off, and checks that
 * the win is in the stored progress once the game end arrives.
 */
using GlimraServices;

namespace Quelm.Server.Tests;

public sealed partial class HostedMatchTests
{
    [Fact]
    public async Task A_new_players_first_training_match_is_played_and_its_win_is_recorded_before_its_end_is_sent()
    {
        // InitializeAsync has already started a server with other options. It is disposed before
        // the field is replaced, and DisposeAsync later stops the new one.
        await _server.DisposeAsync();
        _server = await TestServer.StartAsync(tables: StoryTables.Config, configure: options => options with { PastFirstRun = false });
        var auth = await _server.SignInAsync("trainee");
        await _server.CallAsync<ListCampaignsResponse>(auth.token, "campaigns/list");
        int eventId = MurmurHash3.Hash(CampaignProgress.TrainingMatches[0]);

        var requestId = await AddStoryAsync(auth, 0, eventId, "training_match1_5xcab718", IUserCampaignChoice.First);
        using var client = new MatchClient(await ReadyAsync(auth, requestId));
        var init = await client.InitAsync();
        // The literal is above int.MaxValue, so the constant cast needs unchecked to wrap to a
        // negative id.
        Assert.Equal(unchecked((int)0x89fc3efc), init.ScenarioId);
        var match = _server.Server.Context.Matches.RunningMatchOf(auth.userId)!;
        match.Concede(1 - match.SeatOf(auth.userId));
        await client.GameEndAsync();

        var progress = _server.Server.Context.Store.Read(transaction =>
            Accounts.Load<ListCampaignsResponse>(transaction, auth.userId, DocumentKind.Campaigns));
        // Single fails on a missing or doubled entry at each level; mastery acts are left out.
        var chapter = progress.campaignDatas.Single(each => each.campaignId == StoryIds.OnboardingCampaign).actData
            .Single(each => each.actId == StoryIds.OnboardingAct && !each.isMastery).chapterData
            .Single(each => each.chapterId == StoryIds.TrainingChapters[0]);
        Assert.Contains(chapter.chapterEventData, each => each.chapterEventId == eventId && each.isComplete);
    }
}
