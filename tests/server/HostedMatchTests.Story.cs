/*
 * Adds a small fixture story to the game's tables and tests requests for its matches. The tables
 * are built once, on the first read of Config, and shared by the tests that start a server from
 * them, so a test must not change them. Open stores the account's progress with the first event
 * open, AddStoryAsync sends the request, and Event reads back what the server recorded. The story
 * tests sign in, call Open, and only then ask for a match, since an event missing from the stored
 * progress is refused.
 */
using CcgRpc;
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>The game's tables with a small story of one chapter event whose match is against a scripted opponent.</summary>
public static class StoryTables
{
    /// <summary>
    /// These ids are hashes of the names given to the resources below. A name changed in one place
    /// must change in the other, or stored progress and requests stop matching the tables.
    /// </summary>
    public static readonly int CampaignId = MurmurHash3.Hash("story_fixture");
    public static readonly int ActId = MurmurHash3.Hash("story_fixture_act");
    public static readonly int ChapterId = MurmurHash3.Hash("story_fixture_chapter");
    public static readonly int EventId = MurmurHash3.Hash("story_fixture_event");
    public static readonly int LockedEventId = MurmurHash3.Hash("story_fixture_locked");
    /// <summary>
    /// Scenarios are requested by name but referenced in the tables by hash, so the name is kept
    /// here and hashed where an id is needed.
    /// </summary>
    public const string OwnDeckScenario = "story_fixture_own_deck";
    public const string GivenDeckScenario = "story_fixture_given_deck";

    /// <summary>
    /// Lazy runs the loader once even when tests ask at the same time, and later readers get the
    /// same object.
    /// </summary>
    private static readonly Lazy<GameConfiguration> Loaded = new(() =>
    {
        var tables = Quelm.Builder.ContentTables.LoadOrThrow(GameTables.ContentFolder);
        // The fixture scenarios borrow the rules and the opponent of this scenario, so the game's
        // content must contain it.
        var practice = tables.Scenarios.Find(each => each.ResourceId.UniqueName == "Practice")!;
        // The count check keeps Decks[0] below within range. First throws if no deck qualifies,
        // which fails the loading at once.
        var deck = tables.CustomDecks.First(each => each.AvailableInPractice && each.Decks.Count > 0);
        // The mask decides whose deck is replaced. With Ai alone the player must bring a deck;
        // with Ai and Human both sides play this one, and the request may pass deck 0.
        Scenario Scripted(string name, PlayerSlotMask decks) => new()
        {
            ResourceId = new UniqueResourceId(name),
            IsSinglePlayer = true,
            StartingPlayer = SinglePlayerFirstToAct.HumanPlayer,
            GameProperties = practice.GameProperties,
            AiOpponent = practice.AiOpponent,
            DeckOverrides =
            [
                new DeckOverride { SlotMask = decks, Difficulty = deck.Decks[0].Difficulty, Override = new UniqueResourceReference(deck.ResourceId.Id) },
            ],
        };
        tables.Scenarios.Add(Scripted(OwnDeckScenario, PlayerSlotMask.Ai));
        tables.Scenarios.Add(Scripted(GivenDeckScenario, PlayerSlotMask.Ai | PlayerSlotMask.Human));
        // Both scenarios are listed under the event, so a request may name either. "Practice" is
        // in the tables but not in this list, which makes it the foreign scenario of the refusal
        // test.
        ChapterEvent Event(string name) => new()
        {
            ResourceId = new UniqueResourceId(name),
            GatedScenarios =
            [
                new GatedScenario { Scenario = new UniqueResourceReference(MurmurHash3.Hash(OwnDeckScenario)) },
                new GatedScenario { Scenario = new UniqueResourceReference(MurmurHash3.Hash(GivenDeckScenario)) },
            ],
        };
        // The second event opens once the first is complete.
        ChapterEvent Next(ChapterEvent chapterEvent)
        {
            // The outcome names act, chapter and event together, and points at the first event.
            // The event changed here is a fresh one from Event, so the first keeps no requirement
            // of its own.
            chapterEvent.RequiredOutcomes.Add(new ChapterEventOutcome
            {
                Act = new UniqueResourceReference(ActId),
                Chapter = new UniqueResourceReference(ChapterId),
                ChapterEvent = new UniqueResourceReference(EventId),
            });
            return chapterEvent;
        }

        // The nesting of campaign, act, chapter and event is the same one that Open writes into
        // the account's progress, with the same ids.
        tables.Campaigns.Add(new Campaign
        {
            ResourceId = new UniqueResourceId("story_fixture"),
            Acts =
            [
                new Act
                {
                    ResourceId = new UniqueResourceId("story_fixture_act"),
                    Chapters =
                    [
                        new Chapter
                        {
                            ResourceId = new UniqueResourceId("story_fixture_chapter"),
                            ChapterEvents = [Event("story_fixture_event"), Next(Event("story_fixture_locked"))],
                        },
                    ],
                },
            ],
        });
        // This comes last because the scenarios and the campaign have to be in the tables before
        // loading is finished.
        return tables.FinishLoading();
    });

    public static GameConfiguration Config => Loaded.Value;

    /// <summary>Gives the account the chapter with its first event open, as an unlock would.</summary>
    public static void Open(TestServer server, long userId) => server.Server.Context.Store.Change(transaction =>
    {
        // The document holds the fixture campaign alone, with one act and one chapter. Event
        // relies on that shape when it takes index 0 of each.
        transaction.Put(userId, DocumentKind.Campaigns, new ListCampaignsResponse
        {
            campaignDatas =
            [
                new IUserCampaignData
                {
                    campaignId = CampaignId,
                    ownedActs = [ActId],
                    actData =
                    [
                        new IUserActData
                        {
                            actId = ActId,
                            chapterData =
                            [
                                new IUserChapterData
                                {
                                    // Only the first event gets an entry. The second is closed by
                                    // having none, so its appearance after a win shows that it was
                                    // opened.
                                    chapterId = ChapterId,
                                    chapterEventData = [new IUserChapterEventData { chapterEventId = EventId, chapterId = ChapterId }],
                                },
                            ],
                        },
                    ],
                },
            ],
        });
        return true;
    });

    /// <summary>
    /// Reads the stored progress of one event, the first one when no id is given. The result is
    /// null when the account has no campaigns document, lacks the fixture campaign, or has no entry
    /// for the event, which is how a shut event shows.
    /// </summary>
    public static IUserChapterEventData? Event(TestServer server, long userId, int? eventId = null) =>
        server.Server.Context.Store.Read(transaction =>
            transaction.Get<ListCampaignsResponse>(userId, DocumentKind.Campaigns)?.campaignDatas
                .Find(each => each.campaignId == CampaignId)?.actData[0].chapterData[0]
                .chapterEventData.Find(each => each.chapterEventId == (eventId ?? EventId)));
}

public sealed partial class HostedMatchTests
{
    /// <summary>
    /// One row wins with the deck the scenario gives, the other loses with the player's own, so
    /// both deck paths and both outcomes are covered in two runs.
    /// </summary>
    [Theory]
    [InlineData(StoryTables.GivenDeckScenario, true)]
    [InlineData(StoryTables.OwnDeckScenario, false)]
    public async Task A_story_request_plays_the_chapters_scenario_and_only_a_win_completes_its_event(string scenario, bool win)
    {
        var auth = await _server.SignInAsync("story-" + win);
        StoryTables.Open(_server, auth.userId);
        // A scenario that hands the player its deck needs none of theirs.
        long deck = win ? 0 : await FirstDeckAsync(auth);

        var requestId = await AddStoryAsync(auth, deck, StoryTables.EventId, scenario, IUserCampaignChoice.Second);
        var ready = await ReadyAsync(auth, requestId);
        using var client = new MatchClient(ready);
        var init = await client.InitAsync();
        // Type 0 and mode 1 are the numbers that the Solo and Campaign of the request come back
        // as.
        Assert.Equal((0, 1), (init.RetryInfo.MatchType, init.RetryInfo.MatchMode));
        // A rematch asks for the same chapter event and scenario, so the retry carries them.
        var story = init.RetryInfo.CampaignMatchInfo;
        // The request never sets mastery, and it comes back as false.
        Assert.Equal((StoryTables.EventId, scenario, false, (int)IUserCampaignChoice.Second),
            (story.ChapterEventId, story.ScenarioName, story.IsMastery, story.IntroChoice));
        // The choice of a match event arrives only with its request.
        Assert.Equal(IUserCampaignChoice.Second, StoryTables.Event(_server, auth.userId)!.introChoice);

        // The match reports its scenario by id, which is the hash of the requested name.
        Assert.Equal(MurmurHash3.Hash(scenario), init.ScenarioId);
        var match = _server.Server.Context.Matches.RunningMatchOf(auth.userId)!;
        // Cancelling the request of a running match answers as any cancel does, and the match plays on.
        var cancel = await _server.CallAsync<BaseResult>(auth.token, "matching/cancel", new ClientMatchCancelRequest { requestId = requestId });
        Assert.Equal(ResultCode.Ok, cancel.resultCode);
        Assert.False(match.IsOver);

        // Concede takes the seat that gives up. Seats are 0 and 1, so 1 minus the player's seat is
        // the opponent's: seat 0 gives 1, and seat 1 gives 0. A win is thus the opponent
        // conceding.
        match.Concede(win ? 1 - match.SeatOf(auth.userId) : match.SeatOf(auth.userId));
        await client.GameEndAsync();
        // The progress can be read without polling because the result is stored before the game
        // end is sent.
        Assert.Equal(win, StoryTables.Event(_server, auth.userId)!.isComplete);
        // A win opens the chapter's next event; a loss leaves it shut.
        Assert.Equal(win, StoryTables.Event(_server, auth.userId, StoryTables.LockedEventId) is not null);

        if (!win)
        {
            // A lost chapter is open for another try.
            await ReadyAsync(auth, await AddStoryAsync(auth, deck, story.ChapterEventId, story.ScenarioName,
                IUserCampaignChoice.None));
            // The second try sent None, yet the stored choice is still Second: a request without a
            // choice does not erase an earlier one.
            Assert.Equal(IUserCampaignChoice.Second, StoryTables.Event(_server, auth.userId)!.introChoice);
        }
    }

    /// <summary>
    /// Each row has one thing wrong: an event not yet open, a scenario outside the event's list, an
    /// empty scenario name, or an id that no event has.
    /// </summary>
    [Theory]
    [InlineData("locked", StoryTables.OwnDeckScenario)]
    [InlineData("foreign scenario", "Practice")]
    [InlineData("no scenario", "")]
    [InlineData("unknown event", StoryTables.OwnDeckScenario)]
    public async Task A_story_request_for_a_locked_or_unknown_event_or_a_foreign_scenario_is_refused(string what, string scenario)
    {
        var auth = await _server.SignInAsync("story-refused");
        StoryTables.Open(_server, auth.userId);
        // Both scenario rows fall to the default and use the open event, so the scenario alone can
        // be the cause of their refusal.
        int eventId = what switch
        {
            "locked" => StoryTables.LockedEventId,
            "unknown event" => 12345,
            _ => StoryTables.EventId,
        };
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(auth.token, "matching/reserve");
        // The deck is a valid one of the account's own, which rules it out as the reason for the
        // refusal.
        var request = Request(reserve.requestId, await FirstDeckAsync(auth), IMatchType.Solo, IMatchMode.Campaign);
        request.campaignData = new ICampaignMatchDesc { chapterEventId = eventId, scenarioName = scenario };
        var reply = await _server.CallAsync<ClientMatchRequestResult>(auth.token, "matching/add", request);
        Assert.Equal(ResultCode.BadParameters, reply.resultCode);
        // The refusal must also leave nothing behind: no match may have started for the account.
        Assert.Null(_server.Server.Context.Matches.RunningMatchOf(auth.userId));
    }

    /// <summary>
    /// Reserves a request id, sends the story request under it and returns the id to wait on. A
    /// refusal fails the assertion here, so tests that expect one send the request themselves.
    /// </summary>
    private async Task<string> AddStoryAsync(AuthData auth, long deck, int eventId, string scenario, IUserCampaignChoice choice)
    {
        var reserve = await _server.CallAsync<ClientMatchReserveRequestResult>(auth.token, "matching/reserve");
        var request = Request(reserve.requestId, deck, IMatchType.Solo, IMatchMode.Campaign);
        request.campaignData = new ICampaignMatchDesc { chapterEventId = eventId, scenarioName = scenario, introChoice = choice };
        var add = await _server.CallAsync<ClientMatchRequestResult>(auth.token, "matching/add", request);
        Assert.Equal(ResultCode.Ok, add.resultCode);
        return add.requestId!;
    }
}
