/*
 * Runs the story picker, the act map, the reward choice and the puzzle count on a small campaign
 * of two acts. The constructor installs the config, the campaign client and a fake backend, which
 * records its calls in _calls and replies from _answer or _progress. Serve replaces _progress and
 * waits for the client to refresh, so tests call it before they build a window that reads the
 * progress. Records and config meet through ids that are MurmurHash3 hashes of unique names, so
 * both sides must spell the names alike.
 */
using GlimraServices;

namespace Quelm;

/// <summary>The story's pickers and selects against a small campaign served by the fake backend.</summary>
public sealed class StorySelectTests : ServicesTest
{
    private const string Root = "http://backend.test:1/";
    private const string PickerPath = "AppBase/UI/Prefabs/Win/Story/StoryPickerWin.prefab";
    private const string ChoicePath = "AppBase/UI/Prefabs/Win/StoryCardChoiceWin.prefab";
    private const string MapPath = "AppBase/UI/Prefabs/Win/Misc/EpisodeSelectMap.prefab";

    private static readonly int CampaignId = MurmurHash3.Hash("select_story");
    private static readonly int FirstActId = MurmurHash3.Hash("select_act1");
    private static readonly int SecondActId = MurmurHash3.Hash("select_act2");

    private readonly GlimraServices.Campaign _client = new();
    /// <summary>
    /// Locked on itself wherever it is used, since the backend's handler can add a call while the
    /// test is reading.
    /// </summary>
    private readonly List<FakeBackend.Call> _calls = [];
    private ListCampaignsResponse _progress = new();
    /// <summary>
    /// A test's own reply, asked before the standard ones; with no delegate set, or when it returns
    /// null, the call falls through to them.
    /// </summary>
    private Func<FakeBackend.Call, (int, string)?>? _answer;

    public StorySelectTests()
    {
        GameManager.Instance.Config = new GameConfiguration
        {
            Campaigns = [Story()],
            ContentPackData = [new ContentPack { name = "Core", directory = "ContentPack000", packIndex = 0 }],
        };
        _client.SetEndpoints(Root + "campaigns", new AuthData { token = "t" });
        ServicesManager.Instance.Campaign = _client;
        _ = new FakeBackend(call =>
        {
            lock (_calls)
                _calls.Add(call);
            if (_answer?.Invoke(call) is { } answer)
                return answer;
            // The progress is serialised when the call comes in, so a changed _progress shows in
            // the next list reply. Other calls get a bare result code.
            return call.Url.EndsWith("/list", StringComparison.Ordinal)
                ? (200, System.Text.Json.JsonSerializer.Serialize(_progress, ServiceJson.Options))
                : (200, """{"resultCode":0}""");
        });
    }

    /// <summary>
    /// Builds a new campaign with the same ids at each call, so a test can pass its own copy beside
    /// the one in the config.
    /// </summary>
    private static Quelm.Campaign Story()
    {
        Chapter Chapter(string name, int events, params ChapterEventOutcome[] required)
        {
            var chapter = new Chapter
            {
                ResourceId = new UniqueResourceId(name),
                DisplayNameLockedKey = new LocalizedStringKey("story.chapter.locked"),
                DisplayNameUnlockedKey = new LocalizedStringKey("story.riddle.ch1.name"),
                RequiredOutcomes = [.. required],
            };
            // ChapterRecord hashes the same name_eventN pattern; if one of the two changes alone,
            // the records no longer match their events.
            for (int i = 0; i < events; i++)
                chapter.ChapterEvents.Add(new ChapterEvent { ResourceId = new UniqueResourceId($"{name}_event{i}") });
            return chapter;
        }

        // The outcome that select_ch3 requires: the first event of select_ch1 in the first act.
        // The picker test with stale progress rests on it.
        var opening = new ChapterEventOutcome
        {
            Act = new UniqueResourceReference(FirstActId),
            Chapter = new UniqueResourceReference(MurmurHash3.Hash("select_ch1")),
            ChapterEvent = new UniqueResourceReference(MurmurHash3.Hash("select_ch1_event0")),
        };
        return new Quelm.Campaign
        {
            ResourceId = new UniqueResourceId("select_story"),
            DisplayNameKey = new LocalizedStringKey("story.launch.name"),
            Acts =
            [
                new Act { ResourceId = new UniqueResourceId("select_act1"), Chapters = [Chapter("select_ch1", 3), Chapter("select_ch2", 2)] },
                new Act { ResourceId = new UniqueResourceId("select_act2"), Chapters = [Chapter("select_ch3", 1, opening)] },
            ],
        };
    }

    /// <summary>
    /// Whatever acts are passed, only the first is listed as owned, which is what puts the second
    /// act up for sale in the map test.
    /// </summary>
    private void Serve(params IUserActData[] acts)
    {
        _progress = new ListCampaignsResponse
        {
            campaignDatas = [new IUserCampaignData { campaignId = CampaignId, actData = [.. acts], ownedActs = [FirstActId] }],
        };
        bool done = false;
        // Either callback sets the flag, so the wait does not hang when the refresh ends the other
        // way.
        _client.Refresh((_, _) => done = true, _ => done = true);
        AwaitReplies(() => done);
    }

    /// <summary>
    /// The position of a flag is the index of its event: for (true, false), name_event0 is done and
    /// name_event1 is not.
    /// </summary>
    private static IUserChapterData ChapterRecord(string name, params bool[] completed) => new()
    {
        chapterId = MurmurHash3.Hash(name),
        chapterEventData = [.. completed.Select((done, i) => new IUserChapterEventData
        {
            chapterEventId = MurmurHash3.Hash($"{name}_event{i}"), chapterId = MurmurHash3.Hash(name), isComplete = done,
        })],
    };

    /// <summary>
    /// The slash is part of the match, so a path is compared as a whole last segment and not as the
    /// tail of a longer word.
    /// </summary>
    private int CallsTo(string path)
    {
        lock (_calls)
            return _calls.Count(call => call.Url.EndsWith("/" + path, StringComparison.Ordinal));
    }

    [Fact]
    public void A_draw_carries_a_request_id_of_its_own_and_is_not_sent_again_after_a_lost_reply()
    {
        // The cast gives both branches the nullable type, so calls other than the draw yield null
        // and get their standard reply.
        _answer = call => call.Url.EndsWith("/lottery", StringComparison.Ordinal) ? (500, "") : ((int, string)?)null;
        int failures = 0;
        KvBase.EventCenter.Instance.AddEventHandler(GlimraServices.Campaign.DrawCardServiceFailedEvent, () => failures++);

        _client.fetchLottery(CampaignId, 2, null, 0, HttpLoadingType.NoLoading);
        _client.fetchLottery(CampaignId, 2, null, 0, HttpLoadingType.NoLoading);
        AwaitReplies(() => failures == 2);
        // A repeated request could arrive after the failure was reported, so the calls are counted
        // only after things have settled.
        Settle();

        List<FakeBackend.Call> draws;
        lock (_calls)
            draws = [.. _calls.Where(call => call.Url.EndsWith("/lottery", StringComparison.Ordinal))];
        // Two draws and two calls: neither was sent again after its 500.
        Assert.Equal(2, draws.Count);
        Assert.All(draws, draw => Assert.False(string.IsNullOrEmpty(draw.RequestId)));
        Assert.NotEqual(draws[0].RequestId, draws[1].RequestId);
        TakeErrors();
    }

    [Fact]
    public void The_story_picker_has_a_stale_act_checked_once_and_lists_the_campaigns_when_the_progress_is_current()
    {
        LoadMainTexts();
        // The second act is open but empty although the first chapter's first event, which it needs, is done.
        Serve(new IUserActData { actId = FirstActId, chapterData = [ChapterRecord("select_ch1", true, false, false)] },
            new IUserActData { actId = SecondActId });
        var picker = Content.Load<Template>(PickerPath)!.Instantiate().GetComponent<StoryPickerWin>()!;

        // Serve's own refresh made the first list call, so the second one comes from the picker.
        AwaitReplies(() => CallsTo("list") >= 2);
        Assert.Equal(1, CallsTo("checkCampaignProgress"));
        // That second reply held the same stale record, so the picker goes on waiting, and without
        // asking for another check.
        Assert.True(picker.IsWaitingForRefresh);

        // Now the second act has a record for its chapter, so the progress is current and the
        // picker can fill its list in the next step.
        Serve(new IUserActData { actId = FirstActId, chapterData = [ChapterRecord("select_ch1", true, false, false)] },
            new IUserActData { actId = SecondActId, chapterData = [ChapterRecord("select_ch3", false)] });
        Host.Step();

        Assert.False(picker.IsWaitingForRefresh);
        // Still one, so the new progress did not set off another check.
        Assert.Equal(1, CallsTo("checkCampaignProgress"));
        Assert.Equal(CampaignId, picker.Elements[0].CampaignId);
        int picked = 0;
        picker.OnStoryPicked += id => picked = id;
        picker.Elements[0].GetSelectable().Click();
        Assert.Equal((CampaignId, CampaignId), (picked, picker.GetSelectedCampaignId()));
    }

    /// <summary>
    /// Before the menu opens, the picker's hint dims every story but the first and takes no press on them, so the
    /// lottery's red point stays off the second story until the picker shows without the hint.
    /// </summary>
    [Fact]
    public void The_second_story_wears_the_lottery_red_point_only_when_the_first_is_not_forced()
    {
        LoadMainTexts();
        var lantern = new Quelm.Campaign
        {
            ResourceId = new UniqueResourceId("campaign_nclveaa5d66"),
            DisplayNameKey = new LocalizedStringKey("story.ncl.name"),
        };
        // Ties the name to the picker's constant: if its hash were another id, the picker would
        // not treat this campaign as the lottery's and the test would prove nothing.
        Assert.Equal(StoryPickerElement.LotteryCampaignId, lantern.ResourceId.Id);
        GameManager.Instance.Config.Campaigns.Add(lantern);
        // Must be in place before the state is merged below, since a state only counts for a
        // campaign that has a pool.
        GameManager.Instance.Config.DrawCardList = [new DrawCardInfo
        {
            Id = lantern.ResourceId.Id, Cards = [new DrawCard { UniqueName = "lantern_card", Num = 2 }],
        }];
        Serve(new IUserActData { actId = FirstActId, chapterData = [ChapterRecord("select_ch1", false)] });
        DrawCardManager.Instance.UpdataDrawCardData(
            new DrawCardDetail { campaignTypeHash = lantern.ResourceId.Id, remainToken = 1 });
        // The lottery already calls for its red point, so when the point is missing below, the
        // picker is what holds it back.
        Assert.True(DrawCardManager.Instance.IsActiveRedPoint());
        var profile = new ProfileStruct();
        var boxes = BeforeTheMenuOpens(profile);

        var picker = Content.Load<Template>(PickerPath)!.Instantiate().GetComponent<StoryPickerWin>()!;
        // The hint waits for the picker to come in, so a single step would be too short.
        Host.RunFor(1);
        Assert.True(boxes.GetComponentInChildren<TutorialForcePlay>(true)!.IsShowing);
        Assert.Equal(StoryPickerElement.LotteryCampaignId, picker.Elements[1].CampaignId);
        Assert.False(picker.Elements[1].IsStoryRedPointShown);

        boxes.HideTutorialForcePlayWin(PlayWinModeSelect.ForcePlayHintKey.Value);
        picker.SceneObject.SetActive(false);
        // Sets the flag at the bit that the enum value names; 1L makes the shift a 64-bit one. It
        // changes while the picker is inactive, and showing the picker again makes it decide anew
        // about the hint.
        profile.onboardingProgressFlags = 1L << (int)OnboardingProgressType.HasUnlockedMenu;
        picker.SceneObject.SetActive(true);
        Host.RunFor(1);
        Assert.False(boxes.GetComponentInChildren<TutorialForcePlay>(true)!.IsShowing);
        Assert.True(picker.Elements[1].IsStoryRedPointShown);
        TakeErrors();
    }

    /// <summary>A player past the first matches whose menu has not opened yet, and the hints' manager.</summary>
    private static TutorialTextBoxManager BeforeTheMenuOpens(ProfileStruct profile)
    {
        // Callers pass a new profile without progress flags, so the menu counts as not opened yet.
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = profile };
        new SceneObject("Onboarding").AddComponent<MenuOnboardingProgress>();
        // Only a canvas with the manager below it is built, which is enough for hints to show
        // without a menu scene.
        return Template.Parse("""
            <Object name="Menu">
              <Object name="CanvasRoot"><Canvas /><Object name="Boxes"><TutorialTextBoxManager /></Object></Object>
            </Object>
            """).Instantiate().GetComponentInChildren<TutorialTextBoxManager>()!;
    }

    /// <summary>
    /// The picker's hint waits for the picker to come in. A picker left before then, as by a quick Escape, takes the
    /// hint along: the first story is not lifted out of the closed picker, alone and dimming the screen behind.
    /// </summary>
    [Fact]
    public void A_picker_left_before_its_hint_shows_leaves_no_hint_and_keeps_its_first_story()
    {
        LoadMainTexts();
        Serve(new IUserActData { actId = FirstActId, chapterData = [ChapterRecord("select_ch1", false)] });
        var boxes = BeforeTheMenuOpens(new ProfileStruct());
        var picker = Content.Load<Template>(PickerPath)!.Instantiate().GetComponent<StoryPickerWin>()!;
        // One step is enough to fill the list but too short for the hint, which puts the test
        // between the two moments it is about.
        Host.Step();
        Assert.True(picker.Elements[0].SceneObject.ActiveInHierarchy);

        picker.SceneObject.SetActive(false);
        Host.RunFor(1);

        // The argument includes inactive objects; without it the search would miss the hint, whose
        // object is switched off at this point.
        var hint = boxes.GetComponentInChildren<TutorialForcePlay>(true)!;
        Assert.False(hint.IsShowing);
        Assert.False(hint.SceneObject.ActiveSelf);
        // A story lifted by the hint would no longer be below the picker, so its parentage shows
        // whether it was moved.
        Assert.True(picker.Elements[0].Transform.IsChildOf(picker.Transform));

        // Shown again, the picker points at its first story as before.
        picker.SceneObject.SetActive(true);
        Host.RunFor(1);
        Assert.True(hint.IsShowing);
        TakeErrors();
    }

    [Fact]
    public void An_act_map_locks_the_chapters_not_reached_counts_the_events_done_and_sells_an_act_not_owned()
    {
        LoadMainTexts();
        // Two of select_ch1's three events are done, which gives 2/3. select_ch2 has no record at
        // all, and that makes it a chapter not reached.
        Serve(new IUserActData { actId = FirstActId, chapterData = [ChapterRecord("select_ch1", true, false, true)] },
            new IUserActData { actId = SecondActId, chapterData = [ChapterRecord("select_ch3", true)] });
        var record = _progress.campaignDatas[0];
        var map = Content.Load<Template>(MapPath)!.Instantiate().GetComponent<EpisodeSelectMapElement>()!;
        List<(int, int, int)> reported = [];
        map.OnMapEpisodeSelected += (campaign, act, chapter) => reported.Add((campaign, act, chapter));

        map.SetData(record, Story(), FirstActId, false);

        // A locked button is mapped to an empty string whatever its progress text says, so the
        // second entry checks the lock and not the text.
        Assert.Equal(["2/3", ""], map.Buttons.Take(2).Select(button => button.IsLocked() ? "" : button.ProgressText));
        Assert.True(map.Buttons[1].IsLocked());
        // The locked button is clicked first; had it reported, the list below would hold two
        // entries instead of one.
        map.Buttons[1].GetButton().Click();
        map.Buttons[0].GetButton().Click();
        Assert.Equal([(CampaignId, FirstActId, MurmurHash3.Hash("select_ch1"))], reported);
        Assert.Same(map.Buttons[0].GetButton(), map.GetHighestUnlockedEpisodeButton());

        // This act has a finished chapter on record but is not among the owned ones. Ownership
        // wins: it is offered for sale and yields no unlocked episode.
        map.SetData(record, Story(), SecondActId, false);
        Assert.True(map.IsPurchaseShown);
        Assert.Null(map.GetHighestUnlockedEpisodeButton());
        // While the act is for sale, index 0 must not lead to the first chapter's button.
        Assert.NotSame(map.Buttons[0].GetButton(), map.GetButtonAtIndex(0));
    }

    [Fact]
    public void The_reward_choice_refuses_a_card_that_no_set_holds_and_takes_one_choice_of_gold()
    {
        LoadMainTexts();
        Serve();
        var choice = Content.Load<Template>(ChoicePath)!.Instantiate().GetComponent<StoryCardChoiceWin>()!;
        var page = new StoryDialogueData
        {
            Option1 = new GatedStoryDialogueOption { GoldChoice = 50 },
            Option2 = new GatedStoryDialogueOption { CardChoice = new UniqueResourceReference(12345) },
        };
        // No card here has the id 12345, so the whole page is refused and the window stays hidden,
        // although the 50 gold of the first option could be given.
        Assert.False(choice.TryShow(CampaignId, false, page, null, null, null, null));
        Assert.False(choice.SceneObject.ActiveSelf);
        TakeErrors();

        // With gold on both sides the page can be shown. The callbacks add 1 or 2 to chosen, so
        // the list tells which choices went through and in what order.
        page.Option2 = new GatedStoryDialogueOption { GoldChoice = 80 };
        var chosen = new List<int>();
        Assert.True(choice.TryShow(CampaignId, false, page, null, null, () => chosen.Add(1), () => chosen.Add(2)));
        Host.RunFor(1);
        var gold = choice.SceneObject.Find("Choices/Choice1/Gold")!;
        Assert.Equal("50", gold.Find("Amount")!.GetComponent<Label>()!.Text);
        Assert.False(choice.SceneObject.Find("Choices/Choice1/Card")!.ActiveSelf);

        gold.GetComponent<Button>()!.Click();
        // This click comes after a choice has been made and must do nothing: chosen stays at 1 and
        // does not become 1, 2.
        choice.SceneObject.Find("Choices/Choice2/Gold")!.GetComponent<Button>()!.Click();
        Assert.Equal([1], chosen);
    }

    [Theory]
    [InlineData(new[] { false, false, false }, 0)]
    [InlineData(new[] { true, false, true }, 2)]
    public void A_puzzle_act_counts_the_boards_won_over_those_that_hold_a_match(bool[] completed, int solved)
    {
        var chapter = new Chapter { ResourceId = new UniqueResourceId("riddles") };
        for (int i = 0; i < 3; i++)
        {
            var board = new ChapterEvent { ResourceId = new UniqueResourceId($"riddles_event{i}") };
            // An empty scenario is enough for the board to count as one that holds a match.
            board.GatedScenarios.Add(new GatedScenario());
            chapter.ChapterEvents.Add(board);
        }

        // This event holds no match. Its record below says it is done, yet it may raise neither
        // the boards won nor the total of three.
        chapter.ChapterEvents.Add(new ChapterEvent { ResourceId = new UniqueResourceId("riddles_event3") });
        var record = new IUserActData { chapterData = [ChapterRecord("riddles", [.. completed, true])] };
        // A record whose event is not in the chapter. In the second case, counting finished
        // records alone would give four, where two is right.
        record.chapterData[0].chapterEventData.Add(new IUserChapterEventData { chapterEventId = 99, isComplete = true });

        Assert.Equal((solved, 3), PuzzlePickerElement.CountPuzzles(new Act { Chapters = [chapter] }, record));
    }
}
