/*
 * Runs new accounts through the training on a server whose campaign tables are built here and
 * whose PastFirstRun option is off. Course builds the training campaign once, and each test starts
 * its own server on it through StartFirstRunAsync. TrainingAsync picks the training chapters out
 * of the campaign list, which also brings the stored progress up to date. That side effect is why
 * the skip test reads the store itself.
 */
using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

/// <summary>A new account's first run on the server: its start, the skip of the training and the onboarding flags.</summary>
public sealed class FirstRunTests
{
    /// <summary>The training course with a match in each of its chapters, and a story chapter after it.</summary>
    private static readonly Lazy<GameConfiguration> Course = new(() =>
    {
        var act = new Act { ResourceId = new UniqueResourceId(CampaignProgress.TrainingAct) };
        // Every training chapter gets one event with one gated scenario, so finishing that match
        // is all a chapter asks for. The ids derive from the chapter name, which keeps them
        // distinct between chapters.
        foreach (string name in CampaignProgress.TrainingChapters)
        {
            act.Chapters.Add(new Chapter
            {
                ResourceId = new UniqueResourceId(name),
                ChapterEvents =
                [
                    new ChapterEvent
                    {
                        ResourceId = new UniqueResourceId(name + "_match"),
                        GatedScenarios = [new GatedScenario { Scenario = new UniqueResourceReference(MurmurHash3.Hash(name + "_scenario")) }],
                    },
                ],
            });
        }

        var tables = new GameConfiguration();
        tables.Campaigns.Add(new Campaign
        {
            ResourceId = new UniqueResourceId(CampaignProgress.TrainingCampaign),
            IsLinear = true,
            Acts = [act],
        });
        // Lazy builds the tables on first use and then hands the same instance to each server in
        // these tests.
        return tables.FinishLoading();
    });

    private static Task<TestServer> StartFirstRunAsync() =>
        TestServer.StartAsync(tables: Course.Value, configure: options => options with { PastFirstRun = false });

    private static async Task<List<IUserChapterData>> TrainingAsync(TestServer server, string token)
    {
        var list = await server.CallAsync<ListCampaignsResponse>(token, "campaigns/list");
        var record = list.campaignDatas.Single(each => each.campaignId == StoryIds.OnboardingCampaign);
        // Single throws unless exactly one record matches, so the mastery flag is part of the
        // condition: a mastery record with the same act id must not be taken for the normal act.
        var act = record.actData.Single(each => each.actId == StoryIds.OnboardingAct && !each.isMastery);
        return [.. act.chapterData.Where(chapter => StoryIds.TrainingChapters.Contains(chapter.chapterId))];
    }

    [Fact]
    public async Task A_new_account_starts_with_no_flags_and_only_the_first_training_match_open()
    {
        await using var server = await StartFirstRunAsync();
        var auth = await server.SignInAsync("newcomer");

        var profile = (await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch")).profile;
        var training = await TrainingAsync(server, auth.token);

        Assert.Equal(0, profile.onboardingProgressFlags);
        // A chapter appears in the account's data once it is open, so a single entry, the first,
        // shows that the later ones are still locked.
        var first = Assert.Single(training);
        Assert.Equal(StoryIds.TrainingChapters[0], first.chapterId);
        Assert.False(first.isComplete);
        Assert.All(first.chapterEventData, each => Assert.False(each.isComplete));
    }

    [Fact]
    public async Task The_skip_has_completed_the_three_training_chapters_when_it_replies()
    {
        await using var server = await StartFirstRunAsync();
        var auth = await server.SignInAsync("skipper");
        await TrainingAsync(server, auth.token);

        var reply = await server.CallAsync<BaseResult>(auth.token, "campaigns/" + CampaignsService.SkipGuidancePath);
        // Read straight from the store, not through a list that would bring the progress up to date itself.
        var stored = server.Server.Context.Store.Read(transaction =>
            Accounts.Load<ListCampaignsResponse>(transaction, auth.userId, DocumentKind.Campaigns));

        // The reply alone would not prove the skip. The stored record must already hold the
        // finished chapters at this point, without a later list call to complete them.
        Assert.Equal(ResultCode.Ok, reply.resultCode);
        var chapters = stored.campaignDatas.Single(each => each.campaignId == StoryIds.OnboardingCampaign)
            .actData.Single(each => each.actId == StoryIds.OnboardingAct && !each.isMastery).chapterData;
        Assert.All(StoryIds.TrainingChapters, id =>
        {
            // Looks each chapter up by id, so one that is missing or stored twice fails as surely
            // as one left incomplete.
            var chapter = Assert.Single(chapters, each => each.chapterId == id);
            Assert.True(chapter.isComplete);
            Assert.All(chapter.chapterEventData, each => Assert.True(each.isComplete));
        });
    }

    /// <summary>
    /// All flags live in one number, so two requests that read the same old value and write back
    /// would lose a bit. Forty calls sent together give such a loss the chance to show.
    /// </summary>
    [Fact]
    public async Task Flags_posted_at_once_are_all_kept()
    {
        await using var server = await StartFirstRunAsync();
        var auth = await server.SignInAsync("hurried");
        // Numbers up to 40 go past the 32 bits of an int, so the test also shows that the mask is
        // kept as a long.
        int[] flags = [.. Enumerable.Range(1, 40)];

        var replies = await Task.WhenAll(flags.Select(flag => server.CallAsync<BaseResult>(auth.token,
            "profile/setOnboardingProgress", new SetOnboardingProgressRequest { progressType = flag })));
        var profile = (await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch")).profile;

        Assert.All(replies, reply => Assert.Equal(ResultCode.Ok, reply.resultCode));
        // Flag n sets bit n: flags 1, 2 and 3 would give 2 + 4 + 8 = 14. The 1L matters, because
        // an int shift wraps at 32 and flag 33 would land on bit 1.
        Assert.Equal(flags.Aggregate(0L, (mask, flag) => mask | (1L << flag)), profile.onboardingProgressFlags);
    }

    [Fact]
    public async Task The_reset_starts_the_first_run_again_under_the_same_name()
    {
        await using var server = await StartFirstRunAsync();
        var auth = await server.SignInAsync("again");
        // Finishes the training and sets a flag first, so that the reset has both kinds of
        // progress to clear.
        await server.CallAsync<BaseResult>(auth.token, "campaigns/" + CampaignsService.SkipGuidancePath);
        await server.CallAsync<BaseResult>(auth.token, "profile/setOnboardingProgress",
            new SetOnboardingProgressRequest { progressType = (long)OnboardingProgressType.HasSeenSkipGuide });
        // Read before the reset, since the nickname is the one thing here that has to survive it.
        var name = (await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch")).profile.nickname;

        await server.CallAsync<BaseResult>(auth.token, "profile/doE3Reset");
        var profile = (await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch")).profile;

        Assert.Equal(0, profile.onboardingProgressFlags);
        Assert.Equal(name, profile.nickname);
        Assert.All(await TrainingAsync(server, auth.token), chapter => Assert.False(chapter.isComplete));
    }
}
