/*
 * Runs MenuOnboardingProgress with a profile, a campaign service and a two-state machine, all
 * answered by a FakeBackend. A test sets the onboarding flags, usually loads the campaign progress
 * with FetchProgress, calls GoToNextState and waits for the state the machine ends in. Answer
 * serves the requests and records those other than the campaign list in _sent, which FetchProgress
 * empties so that a test sees just what the flow sent afterwards. UnlockChapterDone and
 * RefuseFlags shape the replies, so they have to be set before the request they concern.
 */
using GlimraServices;
using Flag = GlimraServices.OnboardingProgressType;

namespace Quelm;

/// <summary>The first-run decision against a fake backend: what it starts for the flags and the campaign progress.</summary>
public sealed class FirstRunFlowTests : ServicesTest
{
    private const string Root = "http://backend.test:1/";
    /// <summary>
    /// Each flag's number is its bit position. Subtracting 2 from the bit at Count sets bits 1 to
    /// Count - 1 and leaves bit 0 clear: with a Count of 4, 16 - 2 is 14, or binary 1110.
    /// </summary>
    private const long EveryFlag = (1L << (int)Flag.Count) - 2;
    private static readonly int UnlockChapter = MenuOnboardingProgress._onboardingChapterToUnlockMainMenuId;

    private readonly Trellis.StateMachine _machine;
    private readonly MenuOnboardingProgress _flow;
    private readonly Profile _profile;
    private readonly GlimraServices.Campaign _campaign = new();
    private readonly List<string> _sent = [];
    /// <summary>
    /// Raised with Interlocked in Answer, which also locks _sent, so that replies may be given on a
    /// thread other than the test's.
    /// </summary>
    private int _refusals;

    public FirstRunFlowTests()
    {
        // The content needs a training campaign, because without one the flow takes the first run
        // as finished.
        GameManager.Instance.Config = new GameConfiguration { Campaigns = [TrainingCourse()] };
        var root = new SceneObject("StateMachine");
        // The states have to exist under the root, with the names the flow asks for, before
        // InitializeStates lists them.
        foreach (string name in new[] { MenuOnboardingProgress.MainMenuStateName, MenuOnboardingProgress.AvatarPickerStateName })
            new SceneObject(name, root.Transform).AddComponent<Trellis.State>();
        _machine = root.AddComponent<Trellis.StateMachine>();
        _machine.InitializeStates();
        _flow = new SceneObject("MenuOnboardingProgress").AddComponent<MenuOnboardingProgress>();

        _profile = new Profile { ProfileDescription = new ProfileStruct() };
        _profile.SetEndpoints(Root + "profile", new AuthData { token = "t" });
        _campaign.SetEndpoints(Root + "campaigns", new AuthData { token = "t" });
        ServicesManager.Instance.Profile = _profile;
        ServicesManager.Instance.Campaign = _campaign;
        // Constructing the backend is enough to put Answer in place, so the instance is not kept.
        _ = new FakeBackend(Answer);
    }

    /// <summary>The progress that the backend reports: the three training chapters, and the unlock chapter.</summary>
    private bool UnlockChapterDone { get; set; }

    /// <summary>
    /// Makes Answer turn down each flag request and count it in _refusals.
    /// </summary>
    private bool RefuseFlags { get; set; }

    [Fact]
    public void An_account_past_every_step_goes_to_the_main_menu()
    {
        _profile.ProfileDescription!.onboardingProgressFlags = EveryFlag;
        FetchProgress();

        _flow.StartStep();
        _flow.GoToNextState();
        Settle();

        Assert.Equal(MenuOnboardingProgress.MainMenuStateName, _machine.currentState?.Name);
        // With no flag missing, the flow has to reach the menu without sending a request.
        Assert.Empty(_sent);
    }

    [Fact]
    public void Without_an_avatar_the_picker_comes_next_and_its_choice_leads_on_to_the_menu()
    {
        // Clears the avatar bit alone, so the picker can be the only step left.
        _profile.ProfileDescription!.onboardingProgressFlags = EveryFlag & ~(1L << (int)Flag.HasSelectedAvatar);
        FetchProgress();

        _flow.GoToNextState();
        Settle();
        Assert.Equal(MenuOnboardingProgress.AvatarPickerStateName, _machine.currentState?.Name);
        Assert.False(_flow.CheckProgress_IsMainMenuUnlocked());

        _flow.OnAvatarSelected();
        AwaitReplies(() => _machine.currentState?.Name == MenuOnboardingProgress.MainMenuStateName);
        // The chosen avatar's flag is sent first and the profile is fetched after it.
        Assert.Equal(["setOnboardingProgress 2", "fetch"], _sent);
        Assert.True(_flow.CheckProgress_IsMainMenuUnlocked());
    }

    /// <summary>
    /// Both rows have no flag set and differ in content alone: with a training campaign the first
    /// run is still ahead, without one there is nothing to go through and it counts as past.
    /// MainMenu has its own check, which must give the same answer as the flow's.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_menu_and_the_flow_agree_on_the_end_of_the_first_run(bool contentHasTraining, bool past)
    {
        if (!contentHasTraining)
            GameManager.Instance.Config = new GameConfiguration { Campaigns = [] };
        _profile.ProfileDescription!.onboardingProgressFlags = 0;
        FetchProgress();

        Assert.Equal(past, _flow.CheckProgress_IsMainMenuUnlocked());
        Assert.Equal(past, MainMenu.IsMainMenuUnlocked());
    }

    [Fact]
    public void A_completed_unlock_chapter_sets_its_two_flags_one_request_at_a_time()
    {
        UnlockChapterDone = true;
        _profile.ProfileDescription!.onboardingProgressFlags =
            EveryFlag & ~(1L << (int)Flag.HasUnlockedMenu) & ~(1L << (int)Flag.HasUnlockedSoloArena);
        FetchProgress();

        _flow.GoToNextState();
        AwaitReplies(() => _machine.currentState is not null);

        // The wait above ends at the first state entered, so both requests must have gone out
        // before the menu opens. The list also fixes their order, flag 5 before flag 9.
        Assert.Equal(["setOnboardingProgress 5", "setOnboardingProgress 9"], _sent);
        Assert.Equal(MenuOnboardingProgress.MainMenuStateName, _machine.currentState!.Name);
    }

    [Fact]
    public void A_refused_catch_up_flag_is_asked_for_again_only_after_a_pause()
    {
        UnlockChapterDone = true;
        RefuseFlags = true;
        // One flag alone is missing, so each refusal counted is one attempt.
        _profile.ProfileDescription!.onboardingProgressFlags = EveryFlag & ~(1L << (int)Flag.HasUnlockedMenu);
        FetchProgress();

        _flow.GoToNextState();
        AwaitReplies(() => _refusals == 1);
        // Gives the flow half a second in which it must not ask again; the count may reach 2 only
        // after CatchUpRetrySeconds more.
        Settle(0.5);
        Assert.Equal(1, _refusals);

        Host.RunFor(MenuOnboardingProgress.CatchUpRetrySeconds);
        AwaitReplies(() => _refusals == 2);
        // While the flag stays refused the flow enters no state, not even the menu.
        Assert.Null(_machine.currentState);
    }

    [Fact]
    public void Before_the_progress_arrives_the_flow_waits_and_a_refresh_push_lets_it_go_on()
    {
        _profile.ProfileDescription!.onboardingProgressFlags = EveryFlag;

        // FetchProgress has not been called yet, so the flow has no campaign data to decide on.
        _flow.GoToNextState();
        Assert.True(_flow.IsWaitingForCampaignData);
        // A loading screen may not exist in this setup; if it does, its window has to be showing
        // during the wait.
        Assert.True(LoadingScreenManager.Instance is null || LoadingScreenManager.Instance.IsLoadingWinActive);

        FetchProgress();
        // Pushed after the fetch has completed, so the data is in place when the flow looks again.
        PubSub.CreatePushNotification(GlimraServices.Campaign.CampaignsRefreshPush, "{}");
        Settle();
        Assert.False(_flow.IsWaitingForCampaignData);
        Assert.Equal(MenuOnboardingProgress.MainMenuStateName, _machine.currentState?.Name);

        // The wait's own end then finds nothing left to do.
        Host.RunFor(MenuOnboardingProgress.MaxCampaignDataWaitSec_ + 1);
        Assert.Equal(MenuOnboardingProgress.MainMenuStateName, _machine.currentState?.Name);
    }

    /// <summary>
    /// The hashes are signed 32-bit values. 0xdfdfc04a is above int.MaxValue, so it needs the
    /// unchecked cast and arrives as a negative number.
    /// </summary>
    [Theory]
    [InlineData(0x5f81cb68, true)]
    [InlineData(unchecked((int)0xdfdfc04a), true)]
    [InlineData(0, false)]
    [InlineData(0x32000712, false)]
    public void Only_the_eight_new_player_quests_count_as_such(int hash, bool expected) =>
        Assert.Equal(expected, MenuOnboardingProgress.IsNPEQuest(hash));

    private void FetchProgress()
    {
        bool done = false;
        // Success and failure both end the wait, so a failed fetch shows up only in the assertions
        // that follow.
        _campaign.Refresh((_, _) => done = true, _ => done = true);
        AwaitReplies(() => done);
        _sent.Clear();
    }

    /// <summary>
    /// Picks the reply by the end of the address; whatever is neither the list nor a flag request
    /// gets the profile.
    /// </summary>
    private (int, string) Answer(FakeBackend.Call call)
    {
        if (call.Url.EndsWith("/list", StringComparison.Ordinal))
            return (200, System.Text.Json.JsonSerializer.Serialize(Progress(), ServiceJson.Options));
        if (call.Url.EndsWith("/setOnboardingProgress", StringComparison.Ordinal))
        {
            var flag = System.Text.Json.JsonSerializer.Deserialize<SetOnboardingProgressRequest>(call.Body, ServiceJson.Options)!;
            lock (_sent)
                _sent.Add("setOnboardingProgress " + flag.progressType);
            if (RefuseFlags)
            {
                Interlocked.Increment(ref _refusals);
                // A refusal is still a 200 reply and differs only in its resultCode, so the client
                // has to read the body to notice it.
                return (200, """{"resultCode":1}""");
            }

            return (200, """{"resultCode":0}""");
        }

        // Keeps what follows the last slash, so an address ending in /fetch is recorded as
        // "fetch".
        lock (_sent)
            _sent.Add(call.Url[(call.Url.LastIndexOf('/') + 1)..]);
        // Echoes the profile that the test holds at that moment; a flag accepted above is not
        // added to it here.
        return (200, System.Text.Json.JsonSerializer.Serialize(
            new FetchProfileResponse { profile = _profile.ProfileDescription! }, ServiceJson.Options));
    }

    private ListCampaignsResponse Progress()
    {
        var progress = Quelm.Server.CampaignProgress.PastTraining();
        // Goes into the first act of the first campaign, the same place where TrainingCourse puts
        // the chapter.
        if (UnlockChapterDone)
            progress.campaignDatas[0].actData[0].chapterData.Add(new IUserChapterData
            {
                chapterId = UnlockChapter,
                isComplete = true,
            });
        return progress;
    }

    /// <summary>
    /// Content that matches the backend's progress: campaign, act and chapters take their names
    /// from CampaignProgress, so the ids on both sides agree.
    /// </summary>
    private static Quelm.Campaign TrainingCourse()
    {
        var act = new Act { ResourceId = new UniqueResourceId(Quelm.Server.CampaignProgress.TrainingAct) };
        foreach (string name in Quelm.Server.CampaignProgress.TrainingChapters)
            act.Chapters.Add(new Chapter { ResourceId = new UniqueResourceId(name) });
        // The progress gives this chapter by number, so the initializer sets Id to that number,
        // whatever the name "unlock" gave.
        act.Chapters.Add(new Chapter { ResourceId = new UniqueResourceId("unlock") { Id = UnlockChapter } });
        return new Quelm.Campaign
        {
            ResourceId = new UniqueResourceId(Quelm.Server.CampaignProgress.TrainingCampaign),
            Acts = [act],
        };
    }
}
