/*
 * Tests story progress with the real content tables: what opens, what completes, what is refused
 * and what is rewarded. The tables are loaded once and shared by the tests, while each test starts
 * its own server and accounts. Progress is read over HTTP through List; choices go through Choose
 * or straight to CampaignsService, and wins are recorded with RecordMatchWon, so no match is
 * actually played. The full playthrough repeats one cycle: fetch the progress, let PlayNext take
 * one step, fetch again. Tests that need a known spot take it from FirstMapChapter and look up its
 * records with EventRecord.
 */
using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

public sealed class StoryProgressTests
{
    /// <summary>The game's tables as the content build publishes them, with each chapter's completing events.</summary>
    private static readonly Lazy<GameConfiguration> Published = new(() =>
    {
        // Climbs from the test binaries to the folder that holds Quelm.slnx, since the content
        // lies beside it. The tests therefore have to run from somewhere below that folder.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder!.FullName, "Quelm.slnx")))
            folder = folder.Parent;

        var config = Quelm.Builder.ContentTables.LoadOrThrow(Path.Combine(folder.FullName, "content"));
        // Runs before the configuration is handed out, so that the server and the assertions both
        // see the tables in their published form.
        config.PrepareForPublishing();
        return config;
    });

    /// <summary>
    /// The first use loads the content and later uses get the same instance, so a test that altered
    /// a table would alter it for the others. Lazy also keeps an exception from its factory: a
    /// failed load fails each test that asks for the tables.
    /// </summary>
    private static GameConfiguration Tables => Published.Value;

    private const string Service = "campaigns";

    [Fact]
    public async Task Every_campaign_act_chapter_and_event_of_the_content_is_reached_and_completed_by_playing_it()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("storyteller");
        var context = server.Server.Context;
        // Both campaigns must be present, or the loops below could pass with little or nothing to
        // check.
        Assert.Contains(Tables.Campaigns, campaign => campaign.DisplayNameKey.RawKey == "story.launch.name");
        Assert.Contains(Tables.Campaigns, campaign => campaign.DisplayNameKey.RawKey == "story.ncl.name");

        // The condition does all the work: it fetches fresh progress and plays one step, until
        // PlayNext finds nothing left. The bound of 1000 turns a step that does not advance into a
        // failed assertion below instead of an endless loop.
        for (int step = 0; step < 1000 && PlayNext(context, auth.userId, await List(server, auth.token)); step++)
        {
        }

        var progress = await List(server, auth.token);
        // Puzzle campaigns are left out here just as PlayNext leaves them out; the two filters
        // have to agree.
        foreach (var campaign in Tables.Campaigns.Where(campaign => !campaign.IsPuzzle))
        {
            var record = progress.Find(each => each.campaignId == campaign.ResourceId.Id);
            Assert.NotNull(record);
            foreach (var act in campaign.Acts)
            {
                foreach (var chapter in act.Chapters)
                {
                    // The last argument picks regular play (false) or mastery (true). An act or
                    // chapter that was not reached gives null, which Assert.True rejects, so the
                    // failure names the chapter.
                    var chapterRecord = CampaignUnlocks.FindAct(record, act.ResourceId.Id, false)?.chapterData
                        .Find(each => each.chapterId == chapter.ResourceId.Id);
                    Assert.True(chapterRecord?.isComplete, $"{chapter.ResourceId.UniqueName} is not complete");
                    foreach (var chapterEvent in chapter.ChapterEvents)
                    {
                        Assert.True(chapterRecord!.chapterEventData.Find(each => each.chapterEventId == chapterEvent.ResourceId.Id)
                            ?.isComplete, $"{chapterEvent.ResourceId.UniqueName} is not complete");
                    }
                }

                // Completing an act in regular play opens its mastery.
                Assert.NotNull(CampaignUnlocks.FindAct(record, act.ResourceId.Id, true));
            }
        }
    }

    [Fact]
    public async Task A_dialogue_choice_is_kept_across_a_restart_of_the_server()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("chooser");
        var (campaign, act, chapter) = FirstMapChapter();
        var beat = chapter.ChapterEvents[0];
        await List(server, auth.token);

        // The intro modal type decides where the choice is stored: it is read back below as
        // introChoice.
        var reply = await server.CallAsync<SetChapterEventResult>(auth.token, $"{Service}/setChapterEventChoice", new SetChapterEventChoiceRequest
        {
            campaignId = campaign.ResourceId.Id,
            actId = act.ResourceId.Id,
            chapterId = chapter.ResourceId.Id,
            chapterEventId = beat.ResourceId.Id,
            modalType = IDialogModalType.Intro,
            choiceType = IUserCampaignChoice.Second,
        });
        Assert.Equal(ResultCode.Ok, reply.resultCode);
        // Restarting before the read means that the choice has to come from what was stored. The
        // same token is used afterwards, so the session has to survive too.
        await server.RestartAsync();

        var record = EventRecord(await List(server, auth.token), campaign, act, chapter, beat);
        // A missing record would give a pair of nulls and fail here. One choice is enough to
        // complete this event, as it has no match to win.
        Assert.Equal((IUserCampaignChoice.Second, true), (record?.introChoice, record?.isComplete));

        // The beat's completion opened the chapter's next event.
        Assert.NotNull(EventRecord(await List(server, auth.token), campaign, act, chapter, chapter.ChapterEvents[1]));
    }

    /// <summary>
    /// These labels select the arms of the switch in the test below. The last one has no arm of its
    /// own and lands in the default, so a new label needs its own arm or it will repeat the film
    /// call.
    /// </summary>
    public static TheoryData<string> RefusedCalls => ["unknown chapter", "locked event", "choice not offered", "foreign film"];

    [Theory]
    [MemberData(nameof(RefusedCalls))]
    public async Task A_call_for_what_the_player_cannot_reach_is_refused_and_changes_nothing(string kind)
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("refused");
        var (campaign, act, chapter) = FirstMapChapter();
        // The whole progress is kept as JSON text, so one string comparison covers all nested
        // records.
        var before = ServiceJson.Write(await List(server, auth.token));
        // Campaign, act and modal type stay valid; each case spoils just the one part that it
        // passes in.
        SetChapterEventChoiceRequest Choice(int chapterId, ChapterEvent chapterEvent, IUserCampaignChoice choice) => new()
        {
            campaignId = campaign.ResourceId.Id,
            actId = act.ResourceId.Id,
            chapterId = chapterId,
            chapterEventId = chapterEvent.ResourceId.Id,
            modalType = IDialogModalType.Intro,
            choiceType = choice,
        };

        // Each call is wrong in one way: chapter id 12345, the fourth event while a new account
        // has not opened it, a third option on the first event, and film 777. The variable has the
        // base type because the film call returns a different result class.
        BaseResult reply = kind switch
        {
            "unknown chapter" => await Choose(server, auth, Choice(12345, chapter.ChapterEvents[0], IUserCampaignChoice.First)),
            "locked event" => await Choose(server, auth,
                Choice(chapter.ResourceId.Id, chapter.ChapterEvents[3], IUserCampaignChoice.First)),
            "choice not offered" => await Choose(server, auth,
                Choice(chapter.ResourceId.Id, chapter.ChapterEvents[0], IUserCampaignChoice.Third)),
            _ => await server.CallAsync<SetChapterDialogResult>(auth.token, $"{Service}/setChapterDialogStatus", new SetChapterDialogStatusRequest
            {
                campaignId = campaign.ResourceId.Id,
                actId = act.ResourceId.Id,
                chapterId = chapter.ResourceId.Id,
                cinematicId = 777,
                modalType = IDialogModalType.Intro,
                seen = true,
            }),
        };

        Assert.Equal(ResultCode.BadParameters, reply.resultCode);
        Assert.Equal(before, ServiceJson.Write(await List(server, auth.token)));
    }

    [Fact]
    public async Task A_choice_changes_only_the_account_that_made_it()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var chooser = await server.SignInAsync("one");
        var other = await server.SignInAsync("two");
        var (campaign, act, chapter) = FirstMapChapter();
        // Taken before the first account chooses. Both accounts start from the same content, so
        // progress shared between them would show up as a difference here.
        var before = ServiceJson.Write(await List(server, other.token));

        var reply = await Choose(server, chooser, new SetChapterEventChoiceRequest
        {
            campaignId = campaign.ResourceId.Id,
            actId = act.ResourceId.Id,
            chapterId = chapter.ResourceId.Id,
            chapterEventId = chapter.ChapterEvents[0].ResourceId.Id,
            modalType = IDialogModalType.Intro,
            choiceType = IUserCampaignChoice.First,
        });

        Assert.Equal(ResultCode.Ok, reply.resultCode);
        Assert.Equal(before, ServiceJson.Write(await List(server, other.token)));
    }

    [Fact]
    public async Task A_beat_gives_its_reward_into_the_inbox_once()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("rewarded");
        var (campaign, act, chapter) = FirstMapChapter();
        var choice = new SetChapterEventChoiceRequest
        {
            campaignId = campaign.ResourceId.Id,
            actId = act.ResourceId.Id,
            chapterId = chapter.ResourceId.Id,
            chapterEventId = chapter.ChapterEvents[0].ResourceId.Id,
            modalType = IDialogModalType.Intro,
            choiceType = IUserCampaignChoice.First,
        };

        // The same request is sent twice: the reward comes with the first and the repeat brings an
        // empty list, so calling again earns nothing.
        var first = await Choose(server, auth, choice);
        var again = await Choose(server, auth, choice);

        var reward = Assert.Single(first.rewards);
        Assert.Equal((RewardSource.Campaign, StoryRewards.BeatGold), (reward.source, reward.rewardPasses[0].gold));
        Assert.Empty(again.rewards);
        // Matching by rewardId ties the reward announced in the reply to the one waiting in the
        // inbox.
        var inbox = await server.CallAsync<ListRewardsResponse>(auth.token, "rewards/list");
        Assert.Contains(inbox.rewards, each => each.rewardId == reward.rewardId);
    }

    [Fact]
    public async Task A_match_event_is_complete_only_once_its_match_is_won()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("fighter");
        var (campaign, act, chapter) = FirstMapChapter();
        var beat = chapter.ChapterEvents[0];
        var match = chapter.ChapterEvents[1];
        SetChapterEventChoiceRequest Choice(ChapterEvent chapterEvent) => new()
        {
            campaignId = campaign.ResourceId.Id,
            actId = act.ResourceId.Id,
            chapterId = chapter.ResourceId.Id,
            chapterEventId = chapterEvent.ResourceId.Id,
            modalType = IDialogModalType.Intro,
            choiceType = IUserCampaignChoice.First,
        };
        await List(server, auth.token);
        // The match is the chapter's second event and opens once the first is complete, so this
        // choice has to come before any call about the match.
        await Choose(server, auth, Choice(beat));

        Assert.Equal(ResultCode.Ok, (await Choose(server, auth, Choice(match))).resultCode);
        // Assert.False fails on null as well, so the match event must already have a record and
        // that record must still be incomplete.
        Assert.False(EventRecord(await List(server, auth.token), campaign, act, chapter, match)?.isComplete);

        // Reports the win straight to the service; true means that it was recorded. The very same
        // event then reads as complete.
        Assert.True(CampaignsService.RecordMatchWon(server.Server.Context, auth.userId, campaign.ResourceId.Id,
            act.ResourceId.Id, chapter.ResourceId.Id, match.ResourceId.Id, false, IUserCampaignChoice.First));
        Assert.True(EventRecord(await List(server, auth.token), campaign, act, chapter, match)?.isComplete);
    }

    [Theory]
    [InlineData("campaigns/debugAddNextChapter")]
    [InlineData("campaigns/debugAddNextEvent")]
    [InlineData("rewards/debugGiveRewards")]
    public async Task A_developer_call_changes_the_flagged_account_and_refuses_any_other_unchanged(string path)
    {
        // The server runs in developer mode, so a refusal below is due to the account and not to a
        // missing endpoint.
        await using var server = await TestServer.StartAsync(tables: Tables, developer: true,
            configure: options => options with { DeveloperAccounts = ["tester"] });
        var (campaign, act, chapter) = FirstMapChapter();
        // Only the path ending in "Event" needs a chapter; the other two are sent the campaign and
        // act.
        object request = path.EndsWith("Event", StringComparison.Ordinal)
            ? new DebugAddNextEventRequest { campaignId = campaign.ResourceId.Id, actId = act.ResourceId.Id, chapterId = chapter.ResourceId.Id }
            : new DebugAddNextChapterRequest { campaignId = campaign.ResourceId.Id, actId = act.ResourceId.Id };

        // Joins progress and inbox into one text, because the three paths change different things
        // and one comparison has to notice any of them.
        async Task<string> Account(string token) => ServiceJson.Write(await List(server, token)) +
            ServiceJson.Write((await server.CallAsync<ListRewardsResponse>(token, "rewards/list")).rewards);

        // Neither name is in DeveloperAccounts. Signing in the ordinary way on a developer server
        // does not give the permission either.
        foreach (var stranger in new[] { "player", "dev" })
        {
            var plain = await server.SignInAsync(stranger);
            Assert.False(plain.allowTP);
            var before = await Account(plain.token);
            Assert.Equal(ResultCode.Unauthorized, (await server.CallAsync<BaseResult>(plain.token, path, request)).resultCode);
            Assert.Equal(before, await Account(plain.token));
        }

        var tester = await server.SignInAsync("tester");
        var untouched = await Account(tester.token);
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(tester.token, path, request)).resultCode);
        // Asserts just that something changed, since what changes depends on the path.
        Assert.NotEqual(untouched, await Account(tester.token));
    }

    /// <summary>Plays one step that the progress offers: a film or dialogue seen, a choice made, a match won.</summary>
    private static bool PlayNext(ServerContext context, long userId, List<IUserCampaignData> progress)
    {
        // Goes through the content in order and returns after the first step it takes, because the
        // progress passed in is out of date from then on.
        foreach (var campaign in Tables.Campaigns.Where(campaign => !campaign.IsPuzzle))
        {
            var record = progress.Find(each => each.campaignId == campaign.ResourceId.Id);
            foreach (var act in campaign.Acts)
            {
                foreach (var chapter in act.Chapters)
                {
                    var chapterRecord = CampaignUnlocks.FindAct(record, act.ResourceId.Id, false)?.chapterData
                        .Find(each => each.chapterId == chapter.ResourceId.Id);
                    // A chapter without a record has not been opened yet, so there is nothing to
                    // play in it.
                    if (chapterRecord is null)
                        continue;

                    if (!chapterRecord.hasIntroBeenShown)
                    {
                        // The intro comes before the chapter's events. The id is that of the first
                        // intro film, or 0 for a chapter that has none.
                        var intro = CampaignsService.SetDialogStatus(context, userId, new SetChapterDialogStatusRequest
                        {
                            campaignId = campaign.ResourceId.Id,
                            actId = act.ResourceId.Id,
                            chapterId = chapter.ResourceId.Id,
                            modalType = IDialogModalType.Intro,
                            seen = true,
                            cinematicId = chapter.GatedIntroCinematics.FirstOrDefault()?.Cinematic.resourceId ?? 0,
                        });
                        Assert.Equal(ResultCode.Ok, intro.resultCode);
                        return true;
                    }

                    // Events that are still locked have no record, so an incomplete record marks
                    // one that can be played now.
                    foreach (var eventRecord in chapterRecord.chapterEventData.Where(each => !each.isComplete))
                    {
                        var chapterEvent = chapter.ChapterEvents.Single(each => each.ResourceId.Id == eventRecord.chapterEventId);
                        // An event with a scenario is completed by a win, any other by a choice.
                        // The scenario is looked up first because recording a win plays nothing
                        // and would not show that the match exists.
                        if (chapterEvent.GatedScenarios.Count > 0)
                        {
                            Assert.NotNull(context.Tables.FindScenario(chapterEvent.GatedScenarios[0].Scenario.resourceId));
                            Assert.True(CampaignsService.RecordMatchWon(context, userId, campaign.ResourceId.Id, act.ResourceId.Id,
                                chapter.ResourceId.Id, chapterEvent.ResourceId.Id, false, IUserCampaignChoice.First));
                        }
                        else
                        {
                            var chosen = CampaignsService.SetEventChoice(context, userId, new SetChapterEventChoiceRequest
                            {
                                campaignId = campaign.ResourceId.Id,
                                actId = act.ResourceId.Id,
                                chapterId = chapter.ResourceId.Id,
                                chapterEventId = chapterEvent.ResourceId.Id,
                                modalType = IDialogModalType.Intro,
                                choiceType = IUserCampaignChoice.First,
                            });
                            Assert.Equal(ResultCode.Ok, chosen.resultCode);
                        }

                        return true;
                    }
                }
            }
        }

        // Reached when each open chapter has its intro seen and its events complete; this ends the
        // playthrough loop.
        return false;
    }

    /// <summary>
    /// Finds the campaign by its name key, so its place in the list does not matter, but takes the
    /// first act and chapter by position. The tests expect at least four events there: first a
    /// dialogue that offers two choices and no third, then a match, and a fourth that is locked at
    /// the start.
    /// </summary>
    private static (Campaign, Act, Chapter) FirstMapChapter()
    {
        var campaign = Tables.Campaigns.First(each => each.DisplayNameKey.RawKey == "story.ncl.name");
        return (campaign, campaign.Acts[0], campaign.Acts[0].Chapters[0]);
    }

    /// <summary>
    /// Walks from campaign to event and gives null as soon as a level has no record, which the
    /// tests read as not opened.
    /// </summary>
    private static IUserChapterEventData? EventRecord(List<IUserCampaignData> progress, Campaign campaign, Act act,
        Chapter chapter, ChapterEvent chapterEvent) =>
        CampaignUnlocks.FindAct(progress.Find(each => each.campaignId == campaign.ResourceId.Id), act.ResourceId.Id, false)
            ?.chapterData.Find(each => each.chapterId == chapter.ResourceId.Id)
            ?.chapterEventData.Find(each => each.chapterEventId == chapterEvent.ResourceId.Id);

    private static int ChaptersOpen(List<IUserCampaignData> progress, Campaign campaign, Act act) =>
        CampaignUnlocks.FindAct(progress.Find(each => each.campaignId == campaign.ResourceId.Id), act.ResourceId.Id, false)
            ?.chapterData.Count ?? 0;

    /// <summary>
    /// Leaves the result code unchecked, so that tests of refused calls can use it too.
    /// </summary>
    private static Task<SetChapterEventResult> Choose(TestServer server, AuthData auth, SetChapterEventChoiceRequest request) =>
        server.CallAsync<SetChapterEventResult>(auth.token, $"{Service}/setChapterEventChoice", request);

    /// <summary>
    /// Asserts success itself, so an empty list cannot stand in for a failed call and callers can
    /// use the progress directly.
    /// </summary>
    private static async Task<List<IUserCampaignData>> List(TestServer server, string token)
    {
        var reply = await server.CallAsync<ListCampaignsResponse>(token, $"{Service}/list");
        Assert.Equal(ResultCode.Ok, reply.resultCode);
        return reply.campaignDatas;
    }
}
