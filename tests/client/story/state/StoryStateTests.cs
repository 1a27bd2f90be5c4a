/*
 * Drives the story state of the built menu scene and checks how it reacts to a finished match, to
 * a dialogue choice and to the server's reply. The constructor prepares the shared chapter and
 * loads the scene. A test then opens events with OpenSeen, enters the state through
 * ReturnFromMatch and usually closes the deck pick before it makes a choice of its own. Chapter
 * event 1 is given a scenario here and serves as the match, while event 0 serves as the story beat
 * whose choice is posted. Requests end in Answer, whose replies follow two fields that a test sets
 * before the choice.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The story state in the menu scene from the built content, over the fake backend's progress.</summary>
public sealed class StoryStateTests : StoryMapTest
{
    private const string ScenarioName = "map_story_match_scenario";

    private readonly Trellis.StateMachine _machine;
    private readonly StoryState _state;
    private readonly PlayWin _playWin;
    /// <summary>
    /// While set, Answer replies to a choice with status 200 and result code 3, so the refusal
    /// arrives in the body and not as a failed request.
    /// </summary>
    private bool _refuseChoices;

    public StoryStateTests()
    {
        // The map's match event plays a scenario that lets the player choose a deck.
        var config = GameManager.Instance.Config;
        // The scenario goes in before FinishLoading, and the reference added to event 1 hashes the
        // same ScenarioName, so the two find each other only while both use that constant.
        config.Scenarios.Add(new Scenario { ResourceId = new UniqueResourceId(ScenarioName), IsSinglePlayer = true });
        config.FinishLoading();
        Chapter.ChapterEvents[1].GatedScenarios.Add(new GatedScenario
        {
            Scenario = new UniqueResourceReference(MurmurHash3.Hash(ScenarioName)),
        });
        Chapter.ChapterEvents[0].IntroModal.DialogueDataEvents.Add(new StoryDialogueData
        {
            CoinImage = "AppBase/UI/StoryMap/Coins/Story",
            Option1 = new GatedStoryDialogueOption { ButtonTextKey = new LocalizedStringKey("common.dialog.ok") },
        });
        // The training counts as done, so a chapter event opens the ordinary deck pick.
        GameNetworkManager.Instance.bUseLocal = true;
        StoredSettings.SetInt(GameNetworkManager.NewbieStatusKey, 3);

        LoadMainTexts();
        Scenes.Load("MainMenu");
        // The loading screen manager is used further down, so the scene has to run until it
        // exists.
        RunUntil(() => WinManager.Instance is not null && LoadingScreenManager.Instance is not null);
        // The config captured before the scene load is put in again, so that the state works on
        // the one holding the added scenario.
        GameManager.Instance.Config = config;
        _machine = Scenes.FindFirst<Trellis.StateMachine>()!;
        // The machine leaves its own first state here, so that each test decides when the story
        // state is entered.
        _machine.Exit();
        Scenes.FindFirst<SplashWin>()?.SceneObject.DestroyNow();
        _state = _machine.GetStateSceneObject(StoryState.StateName)!.GetComponent<StoryState>()!;
        // The window may be inactive at this point, so the search includes inactive objects. The
        // state is then handed the same instance that the tests watch.
        _playWin = Scenes.FindFirst<PlayWin>(includeInactive: true)!;
        _state.SetPlayWin(_playWin);
        LoadingScreenManager.Instance!.SetLoadingWinActive(false, "sign-in", immediate: true);
    }

    protected override (int, string) Answer(FakeBackend.Call call)
    {
        // The checks run in order: a refusal wins over a grant, and while _beatGrants is null a
        // choice falls through to the base answer.
        bool choice = call.Url.EndsWith("/setChapterEventChoice", StringComparison.Ordinal);
        if (choice && _refuseChoices)
            return (200, """{"resultCode":3}""");
        if (choice && _beatGrants is { } grants)
        {
            // The server completes a story beat on its choice and answers with what it granted.
            Progress.campaignDatas[0].actData[0].chapterData[0].chapterEventData[0].isComplete = true;
            return (200, grants ? """{"resultCode":0,"rewards":[{"rewardId":7,"source":3,"rewardPasses":[{"rewardPassIndex":0,"claimed":false}]}]}"""
                : """{"resultCode":0,"rewards":[]}""");
        }
        if (call.Url.EndsWith("/" + Rewards.AcceptRewardPath, StringComparison.Ordinal))
            return (200, """{"resultCode":0,"results":[{"gold":50,"gems":0,"items":[]}]}""");
        return base.Answer(call);
    }

    /// <summary>
    /// Has three meanings: null leaves choices to the base answer, true completes the beat with one
    /// unclaimed reward, and false completes it with an empty reward list.
    /// </summary>
    private bool? _beatGrants;

    private StoryMap3dUI Map => Scenes.FindFirst<StoryMap3dUI>()!;

    /// <summary>Enters the state as after a match of the chapter's given event.</summary>
    private void ReturnFromMatch(int eventIndex, SettingsData.EndGameType result)
    {
        var settings = SettingsManager.Instance;
        // The description and the result of the match must be in the settings before ChangeState,
        // because they tell the state which match it comes back from.
        settings.LastMatchCampaignDesc = CampaignService.GetMatchCampaignDesc(Chapter.ChapterEvents[eventIndex].ResourceId.Id, false);
        settings.GameCompletionType = result;
        _machine.GetStateSceneObject(nameof(MainMenu))!.GetComponent<MainMenu>()!.StoryPicker!.SetSelectedCampaignId(CampaignId);
        _machine.ChangeState(StoryState.StateName, "");
        // Host time has to pass for the state to open the map and then the deck pick or the
        // ending, which the tests check right after this call.
        Host.RunFor(4);
    }

    /// <summary>Opens the chapter with the given events, its intro already seen.</summary>
    private void OpenSeen(params int[] eventIndexes)
    {
        Open(eventIndexes);
        // The flag changes only the backend's progress; the refresh below carries it to the
        // client, so it must come after this line.
        Progress.campaignDatas[0].actData[0].chapterData[0].hasIntroBeenShown = true;
        bool done = false;
        // Both callbacks set the flag, so a failed refresh ends the wait too.
        Client.Refresh((_, _) => done = true, _ => done = true);
        AwaitReplies(() => done);
    }

    /// <summary>
    /// Gives the request bodies in call order. The slash in front makes the path match whole
    /// segments at the end of the address, not just the tail of a longer name.
    /// </summary>
    private List<string> Posted(string path) =>
        [.. Backend.Calls.Where(call => call.Url.EndsWith("/" + path, StringComparison.Ordinal)).Select(call => call.Body)];

    [Fact]
    public void Back_from_a_lost_match_the_map_of_its_chapter_opens_and_the_event_is_offered_again()
    {
        OpenSeen(0, 1);
        ReturnFromMatch(1, SettingsData.EndGameType.Lose);

        Assert.Equal(StoryState.StateName, _machine.currentState?.Name);
        Assert.Equal((CampaignId, ActId, ChapterId), (_state.CurrentChapter.CampaignId, _state.CurrentChapter.ActId,
            _state.CurrentChapter.ChapterId));
        Assert.True(Map.SceneObject.Find(StoryState.MapPlanePath)!.ActiveInHierarchy);
        // The event has no dialogue of its own: its deck pick opens at once, with the first choice, for the retry.
        Assert.True(_playWin.SceneObject.ActiveInHierarchy);
        Assert.Equal(SettingsData.PlayMode.Campaign, _playWin.GetPlayMode());
        Assert.Same(Chapter.ChapterEvents[1], _state.LastChapterEvent);
        Assert.Equal(IUserCampaignChoice.First, _state.PendingIntroChoice);
        TakeErrors();
    }

    [Fact]
    public void Back_from_a_won_match_the_map_of_its_chapter_opens_and_the_events_ending_is_told()
    {
        Chapter.ChapterEvents[1].EndingModal.DialogueDataEvents.Add(new StoryDialogueData
        {
            CoinImage = "AppBase/UI/StoryMap/Coins/Story",
            DialogueTextKey = new LocalizedStringKey("common.dialog.ok"),
            Option1 = new GatedStoryDialogueOption { ButtonTextKey = new LocalizedStringKey("common.dialog.ok") },
        });
        OpenSeen(0, 1);
        // The events are marked complete on the backend after OpenSeen, so a second refresh is
        // needed before the client knows of it and the state is entered.
        Progress.campaignDatas[0].actData[0].chapterData[0].chapterEventData.ForEach(each => each.isComplete = true);
        bool done = false;
        Client.Refresh((_, _) => done = true, _ => done = true);
        AwaitReplies(() => done);
        ReturnFromMatch(1, SettingsData.EndGameType.Win);

        Assert.True(Map.SceneObject.Find(StoryState.MapPlanePath)!.ActiveInHierarchy);
        Assert.NotNull(Scenes.FindFirst<StoryMapWin>()!.Modal);
        Assert.False(_playWin.SceneObject.ActiveInHierarchy);
        TakeErrors();
    }

    /// <summary>
    /// The index counts from zero, so 2 is the last valid one. The values just outside, -1 and 3,
    /// give None and are not clamped to the nearest choice.
    /// </summary>
    [Theory]
    [InlineData(0, IUserCampaignChoice.First)]
    [InlineData(1, IUserCampaignChoice.Second)]
    [InlineData(2, IUserCampaignChoice.Third)]
    [InlineData(-1, IUserCampaignChoice.None)]
    [InlineData(3, IUserCampaignChoice.None)]
    public void An_options_index_becomes_the_choice_that_travels_with_the_match(int index, IUserCampaignChoice choice) =>
        Assert.Equal(choice, StoryState.ChoiceFor(index));

    [Fact]
    public void A_story_beats_choice_is_written_and_the_fresh_progress_ends_the_wait()
    {
        OpenSeen(0, 1);
        ReturnFromMatch(1, SettingsData.EndGameType.Lose);
        // The lost match has opened the deck pick of event 1; closing it lets the next choice
        // start from the bare map.
        _playWin.CloseWindow(false);
        Host.RunFor(1);

        _state.OnChapterEventIntroModalChoiceMade(Chapter.ChapterEvents[0], 0);
        // The wait is already set when the call returns, before any reply is read, and the fresh
        // progress then clears it.
        Assert.Equal(StoryState.WaitForRefreshState.ChapterEventIntroModalChosen, _state.WaitingFor);
        AwaitReplies(() => _state.WaitingFor == StoryState.WaitForRefreshState.None);

        // Single also proves that the choice was posted exactly once. Option index 0 travels as
        // First.
        var sent = ServiceJson.TryRead<SetChapterEventChoiceRequest>(Assert.Single(Posted("setChapterEventChoice")))!;
        Assert.Equal((Chapter.ChapterEvents[0].ResourceId.Id, IUserCampaignChoice.First, IDialogModalType.Intro),
            (sent.chapterEventId, sent.choiceType, sent.modalType));
        Assert.False(LoadingScreenManager.Instance!.IsLoadingWinActive);
        TakeErrors();
    }

    [Fact]
    public void A_refused_choice_lifts_the_loading_cover_and_goes_back_to_the_menu()
    {
        OpenSeen(0, 1);
        ReturnFromMatch(1, SettingsData.EndGameType.Lose);
        _playWin.CloseWindow(false);
        Host.RunFor(1);
        _refuseChoices = true;
        // The menu then has no story match to come back to.
        SettingsManager.Instance.LastMatchCampaignDesc.Clear();
        SettingsManager.Instance.GameCompletionType = SettingsData.EndGameType.None;

        _state.OnChapterEventIntroModalChoiceMade(Chapter.ChapterEvents[0], 0);
        // A refusal brings no fresh progress, so the test waits for the machine to leave the story
        // state. The extra time lets the menu come up before the cover is checked.
        AwaitReplies(() => _machine.currentState?.Name != StoryState.StateName);
        Host.RunFor(2);

        Assert.Equal(StoryState.WaitForRefreshState.None, _state.WaitingFor);
        Assert.False(LoadingScreenManager.Instance!.IsLoadingWinActive);
        TakeErrors();
    }

    [Fact]
    public void A_match_events_choice_is_kept_for_its_request_and_nothing_is_written()
    {
        OpenSeen(0, 1);
        ReturnFromMatch(1, SettingsData.EndGameType.Lose);
        _playWin.CloseWindow(false);
        Host.RunFor(1);

        _state.OnChapterEventIntroModalChoiceMade(Chapter.ChapterEvents[1], 2);
        // Gives a wrongly sent request time to appear; without it the empty list below would prove
        // little.
        Settle();

        Assert.Empty(Posted("setChapterEventChoice"));
        // Index 2 is kept as Third, and the deck pick opens again because event 1 leads to a
        // match.
        Assert.Equal(IUserCampaignChoice.Third, _state.PendingIntroChoice);
        Assert.True(_playWin.SceneObject.ActiveInHierarchy);
        TakeErrors();
    }

    [Fact]
    public void A_board_that_deals_the_players_deck_starts_at_once_with_no_deck_to_pick_before_the_first_chapters()
    {
        // A puzzle's board: the player's deck is the scenario's own. The first story chapters are not done yet.
        var scenario = GameManager.Instance.FindScenario(MurmurHash3.Hash(ScenarioName))!;
        scenario.StartingPlayer = SinglePlayerFirstToAct.HumanPlayer;
        // The override covers the human slot, so the scenario supplies the player's deck and the
        // deck pick has nothing to ask. It has to be in place before the choice is made.
        scenario.DeckOverrides.Add(new DeckOverride
        {
            SlotMask = PlayerSlotMask.Human,
            Override = new UniqueResourceReference(MurmurHash3.Hash("puzzle_deck")),
        });
        // States the precondition: the start without a deck pick must work while the first
        // chapters are still unfinished.
        Assert.False(GameNetworkManager.Instance.isThreeChaptersComplete());
        OpenSeen(0, 1);
        ReturnFromMatch(1, SettingsData.EndGameType.Lose);
        _playWin.CloseWindow(false);
        Host.RunFor(1);

        _state.OnChapterEventIntroModalChoiceMade(Chapter.ChapterEvents[1], 0);
        Settle();

        Assert.False(_playWin.SceneObject.ActiveInHierarchy);
        Assert.Equal(Chapter.ChapterEvents[1].ResourceId.Id, SettingsManager.Instance.LastMatchCampaignDesc.ChapterEventId.Id);
        TakeErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_story_beat_that_grants_rewards_shows_them_once_on_the_map(bool grants)
    {
        // The service is pointed below the fake backend's root, so that the claim of a reward also
        // passes through Answer.
        var rewards = new Rewards();
        rewards.SetEndpoints(Root + "rewards", new AuthData { token = "t" });
        rewards.RewardDescriptions = [];
        ServicesManager.Instance.Rewards = rewards;
        OpenSeen(0, 1);
        ReturnFromMatch(1, SettingsData.EndGameType.Lose);
        _playWin.CloseWindow(false);
        Host.RunFor(1);
        // Set just before the choice, so that the beat is completed by this choice and not during
        // the setup.
        _beatGrants = grants;

        _state.OnChapterEventIntroModalChoiceMade(Chapter.ChapterEvents[0], 0);
        AwaitReplies(() => _state.WaitingFor == StoryState.WaitForRefreshState.None);
        // Only a granted reward leads to a claim; without one this wait would have nothing to end
        // it. Settle then leaves time for a second or unwanted claim to show up in the count.
        if (grants)
            AwaitReplies(() => Posted(Rewards.AcceptRewardPath).Count > 0);
        Settle();

        var window = Scenes.FindFirst<StoryMapWin>(includeInactive: true)!.RewardsWin;
        Assert.Equal(grants ? 1 : 0, Posted(Rewards.AcceptRewardPath).Count);
        Assert.Equal(grants, window.SceneObject.ActiveInHierarchy);
        Assert.False(LoadingScreenManager.Instance!.IsLoadingWinActive);
        TakeErrors();
    }
}
