using GlimraServices;
using Quelm.Tests;
using Style = Quelm.MainMenuWin.MainMenuStyle;

namespace Quelm;

/// <summary>
/// The main menu in the menu scene from the built content, as a signed-in player meets it: the entry chain, the
/// buttons this build has, and the road from Solo and Ranked into the deck pick, worked by a pretend mouse.
/// </summary>
public sealed class MainMenuTests : MenuSceneTest
{
    /// <summary>Every first-run flag, as the local server gives a new account.</summary>
    private const long PastOnboarding = 1125899906842622;

    private readonly MainMenu _menu;
    private readonly MainMenuWin _win;

    public MainMenuTests()
    {
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
        SignIn(PastOnboarding);
        // The training matches count as played.
        GameNetworkManager.Instance.bUseLocal = true;
        StoredSettings.SetInt(GameNetworkManager.NewbieStatusKey, 3);
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        // No backend here: the red points that ask one stay as they are.
        ServicesManager.Instance.Operational = null;
        ServicesManager.Instance.Campaign = null;
        ServicesManager.Instance.Presence = null;
        ServicesManager.Instance.Shop = null;
        _menu = Machine.GetStateSceneObject(nameof(MainMenu))!.GetComponent<MainMenu>()!;
        _win = _menu.GetMainMenuWin();
    }

    private static void SignIn(long flags) => ServicesManager.Instance.Profile = new Profile
    {
        ProfileDescription = new ProfileStruct
        {
            nickname = "Wren", level = 1, xp = 10, gold = 480, gems = 1250, crownCoin = 60,
            onboardingProgressFlags = flags,
        },
    };

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);

    private List<string> PopupTexts() =>
        [.. Windows.GetCurrentPopup()!.GetComponentsInChildren<Label>().Select(label => label.Text)];

    private Button PopupButton(string text) => Windows.GetCurrentPopup()!.GetComponentsInChildren<Button>()
        .First(button => button.SceneObject.ActiveInHierarchy
            && button.GetComponentsInChildren<Label>().Any(label => label.Text.Equals(text, StringComparison.OrdinalIgnoreCase)));

    private void Enter()
    {
        Machine.ChangeState(nameof(MainMenu), "");
        Settle();
    }

    private Button ButtonAt(string path) => _win.Transform.Find(path)!.SceneObject.GetComponent<Button>()!;

    private bool Shown(string path) => _win.Transform.Find(path)!.SceneObject.ActiveInHierarchy;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_daily_quests_are_pointed_at_on_the_overlay_once_it_is_set_up_else_on_the_menu_window(bool overlaid)
    {
        SignIn(PastOnboarding & ~(1L << (int)OnboardingProgressType.IsDailyQuestTutorialComplete));
        Enter();
        var overlay = MainMenuOverlayController.Instance!;
        if (overlaid)
            overlay.Init(Machine);
        var progress = MenuOnboardingProgress.Instance!;
        progress.StartStep();

        Assert.True(progress.TryStartDailyQuestTutorial());

        var expected = overlaid ? overlay.ActiveView!.GetDailyQuestTransform() : ButtonAt(MainMenuWin.QuestsPath).Transform;
        Assert.Same(expected, progress.DoinkerManager!.TargetOf(DoinkerArrowTargetType.Menu_DailyQuests));
        TakeErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_packs_are_pointed_at_on_the_overlay_once_it_is_set_up_else_on_the_menu_window(bool overlaid)
    {
        SignIn(PastOnboarding & ~(1L << (int)OnboardingProgressType.IsFirstOpenPackTutorialComplete));
        Enter();
        var overlay = MainMenuOverlayController.Instance!;
        if (overlaid)
            overlay.Init(Machine);
        HoldPacks("""{"resultCode":0,"packageInfos":[{"packageId":1,"bundleKey":"cardpack_core","numRemaining":2,"deliveryMode":"manual"}]}""");
        var progress = MenuOnboardingProgress.Instance!;
        progress.StartStep();

        Assert.True(progress.TryStartFirstBuyCardOpenTutorial());

        var expected = overlaid ? overlay.ActiveView!.GetOpenPacksBtnTransform() : _win.GetOpenPacksBtnTransform();
        Assert.NotNull(expected);
        Assert.Same(expected, progress.DoinkerManager!.TargetOf(DoinkerArrowTargetType.FirstBuyCardTutorial2D));
        TakeErrors();
    }

    // A packages service whose list, fetched from a stand-in backend, holds the packs given.
    private void HoldPacks(string list)
    {
        FakeBackend.Always(200, list);
        try
        {
            var packages = new Packages();
            packages.SetEndpoints("http://backend.test:1/packages", new AuthData { token = "t" });
            bool done = false;
            packages.Refresh(() => done = true, () => done = true);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!done && clock.Elapsed.TotalSeconds < 5)
            {
                Thread.Sleep(1);
                Host.Step();
            }
            Assert.True(packages.TotalPackagesRemaining > 0);
            ServicesManager.Instance.Packages = packages;
        }
        finally
        {
            FakeBackend.Restore();
        }
    }

    [Fact]
    public void An_unlocked_player_gets_the_whole_chain_and_only_the_buttons_whose_screens_exist()
    {
        Enter();

        Assert.Equal(MainMenu.OnEnablePhase.Done, _menu.LastPhase);
        Assert.Equal(Style.FULL, _win.CurrentStyle);
        Assert.True(Shown(MainMenuWin.BackgroundPath));
        Assert.False(Shown(MainMenuWin.BackPath));
        foreach (string built in new[] { MainMenuWin.LadderPath, MainMenuWin.PvpPath, MainMenuWin.PvePath,
                     MainMenuWin.QuestsPath, MainMenuWin.OptionsPath, MainMenuWin.DeckPath, MainMenuWin.StorePath,
                     MainMenuWin.WeeklyPath, MainMenuWin.CommunityPath, MainMenuWin.BattlePassPath,
                     MainMenuWin.MailPath, MainMenuWin.RankPath, MainMenuWin.FriendsPath })
            Assert.True(Shown(built), built);
        // The promotion button waits for a targeted sale, which needs the shop.
        Assert.False(Shown(MainMenuWin.PromotionPath), MainMenuWin.PromotionPath);
        // The packs lead to the pack table, which is there before the store is.
        Assert.True(Shown(MainMenuWin.PacksPath));
        Assert.True(ButtonAt(MainMenuWin.PacksPath).Interactable);
        var gold = _win.Transform.Find(MainMenuWin.GoldPath + "/Frame/Lbl")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal("480", gold.Text);
        var name = _win.Transform.Find(MainMenuWin.PersonalInformationPath + "/Name")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal("Wren", name.Text);
    }

    /// <summary>
    /// The sign-in's replies come in any order: a week that arrives before the profile lights the check-in, as
    /// nothing is known yet of the player's progress; a profile that then says the first run still keeps the menu's
    /// features closed puts the mark out again once the menu is up, as it would have had it come first.
    /// </summary>
    [Fact]
    public void A_check_in_week_that_arrives_before_a_first_run_profile_leaves_no_mark_once_the_menu_is_up()
    {
        GameManager.Instance.Config.Campaigns.Add(
            new Quelm.Campaign { ResourceId = new UniqueResourceId(Quelm.Server.CampaignProgress.TrainingCampaign) });
        ServicesManager.Instance.Profile = null;
        ServicesManager.Instance.DailyRewards!.RewardDescriptions =
        [
            new DailyRewardDescription { acceptState = DailyRewardDescription.AcceptRewardState.CAN_ACCEPT },
        ];
        KvBase.EventCenter.Instance.BroadCastEvent(DailyRewardsWin.RedPointEvent);
        Assert.True(Shown(MainMenuWin.WeeklyPath + "/widget_BreadCrumb"));

        SignIn(PastOnboarding & ~(1L << (int)OnboardingProgressType.HasUnlockedMenu));
        Enter();

        Assert.Equal(Style.FULL, _win.CurrentStyle);
        Assert.True(Shown(MainMenuWin.WeeklyPath));
        Assert.False(Shown(MainMenuWin.WeeklyPath + "/widget_BreadCrumb"));
        TakeErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mode_select_opens_under_a_live_back_button_that_closes_it_again(bool solo)
    {
        Enter();

        Player.Click(ButtonAt(solo ? MainMenuWin.PvePath : MainMenuWin.PvpPath));
        Settle();
        var select = solo ? _menu.PveSelectModeWin : _menu.PvpSelectModeWin;
        Assert.NotNull(select);
        Assert.True(select.ActiveInHierarchy);
        Assert.Equal(solo ? Style.PVE : Style.PVP, _win.CurrentStyle);
        Assert.True(_win.IsBackButtonVisible());
        Assert.False(Shown(MainMenuWin.NavRightPath));

        // The press reaches the button itself, not the veil around the window, which would close it too.
        Assert.True(PretendPlayer.CanReach(ButtonAt(MainMenuWin.BackPath)));
        Player.Click(ButtonAt(MainMenuWin.BackPath));
        Settle();
        Assert.Null(solo ? _menu.PveSelectModeWin : _menu.PvpSelectModeWin);
        Assert.Equal(Style.FULL, _win.CurrentStyle);
        Assert.Equal(PlayWinModeSelect.PlayModeType.None, SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible);
        // The versus select's ranked badge finds no rank table among this test's empty tables.
        if (!solo)
            TakeErrors();
    }

    /// <summary>
    /// The solo select asked for again while it still fades out, as the story picker's back does when pressed at once:
    /// the select comes back and stays, rather than going with the end of its fade and leaving the menu framed for a
    /// choice that is not there, with a back button that leads nowhere.
    /// </summary>
    [Fact]
    public void A_mode_select_asked_for_again_while_it_fades_out_comes_back_and_stays()
    {
        Enter();
        Player.Click(ButtonAt(MainMenuWin.PvePath));
        Settle();
        Assert.True(_menu.PveSelectModeWin!.ActiveInHierarchy);

        _menu.ClosePveSelect();
        Host.Step();
        _menu.HandleShowPveWin(null);
        Settle();

        var select = _menu.PveSelectModeWin;
        Assert.True(select.IsAlive() && select!.ActiveInHierarchy);
        Assert.Equal(Style.PVE, _win.CurrentStyle);
        Player.Click(ButtonAt(MainMenuWin.BackPath));
        Settle();
        Assert.Null(_menu.PveSelectModeWin);
        Assert.Equal(Style.FULL, _win.CurrentStyle);
    }

    [Fact]
    public void Practice_and_a_difficulty_lead_into_the_deck_pick_and_come_back_to_it_after_the_match()
    {
        Enter();
        Player.Click(ButtonAt(MainMenuWin.PvePath));
        Settle();
        var select = _menu.PveSelectModeWin!;
        Player.Click(select.Transform.Find("Window/Modes/List/Practice")!.SceneObject.GetComponent<Button>()!);
        Settle();
        Player.Click(select.Transform.Find("Window/Difficulty/List/Expert")!.SceneObject.GetComponent<Button>()!);
        Settle();

        var playWin = _menu.GetPlayWin()!;
        Assert.True(playWin.SceneObject.ActiveInHierarchy);
        Assert.Equal(SettingsData.PlayMode.Practice, playWin.GetPlayMode());
        Assert.Equal(SettingsData.PracticeMode.Expert, SettingsManager.Instance.GetSettings()._practiceMode);
        Assert.False(_menu.PveSelectModeWin.IsAlive());
        Assert.Equal(PlayWinModeSelect.PlayModeType.Practice,
            SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible);

        // A press on the back button, under the deck pick's veil, leaves it for the solo select it came from.
        Assert.True(_win.IsBackButtonVisible());
        Player.Click(ButtonAt(MainMenuWin.BackPath));
        Settle();
        Assert.False(playWin.SceneObject.ActiveInHierarchy);
        select = _menu.PveSelectModeWin!;
        Assert.True(select.ActiveInHierarchy);
        Player.Click(select.Transform.Find("Window/Modes/List/Practice")!.SceneObject.GetComponent<Button>()!);
        Settle();
        Player.Click(select.Transform.Find("Window/Difficulty/List/Expert")!.SceneObject.GetComponent<Button>()!);
        Settle();
        Assert.True(playWin.SceneObject.ActiveInHierarchy);

        // A later entry, as after the match and its end screen, opens the same deck pick again.
        playWin.SceneObject.SetActive(false);
        _menu.OnEnable_Start();
        Settle();
        Assert.True(playWin.SceneObject.ActiveInHierarchy);
        Assert.Equal(SettingsData.PlayMode.Practice, playWin.GetPlayMode());
        Assert.Equal(MainMenu.OnEnablePhase.Done, _menu.LastPhase);
    }

    /// <summary>The deck pick of a friend challenge still standing comes back with the menu, in the split layout as in the classic.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_friend_challenge_the_menu_brings_its_deck_pick_back_in_either_layout(bool split)
    {
        Enter();
        var panel = _menu.GetFriendsWin()!.GetComponent<FriendsWin>()!;
        var playWin = _menu.GetPlayWin()!;
        panel.ShowPlayWinForChallenge(7, false);
        Assert.Equal(PlayWinModeSelect.PlayModeType.Challenge, SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible);
        // The deck editor that followed took the deck pick down.
        playWin.SceneObject.SetActive(false);
        MainMenuNavManager.IsMainMenuNavPrototype = split;
        try
        {
            _menu.OnEnable_Start();
            Settle();

            Assert.True(playWin.SceneObject.ActiveInHierarchy);
            Assert.Equal(SettingsData.PlayMode.Challenge, playWin.GetPlayMode());
            Assert.Equal(MainMenu.OnEnablePhase.Done, _menu.LastPhase);
        }
        finally
        {
            MainMenuNavManager.IsMainMenuNavPrototype = false;
            FriendsWin.HandleFlowCancelled();
        }
    }

    /// <summary>A challenge ends when its match starts, so after the match the menu lands on its home in either layout.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_friend_challenge_has_been_played_the_menu_lands_on_its_home_in_either_layout(bool split)
    {
        Enter();
        var playWin = _menu.GetPlayWin()!;
        _menu.GetFriendsWin()!.GetComponent<FriendsWin>()!.ShowPlayWinForChallenge(7, false);
        FriendsWin.HandleChallengeSent();
        // The match starts: its scene brings its own friends panel, and the deck pick goes down.
        new SceneObject("FriendsWin").AddComponent<FriendsWin>();
        playWin.SceneObject.SetActive(false);
        Assert.Equal(0, FriendsWin.InChallengeFlowWithBuid);
        // The challenger conceded.
        SettingsManager.Instance.GameCompletionType = SettingsData.EndGameType.Lose;
        MainMenuNavManager.IsMainMenuNavPrototype = split;
        try
        {
            _menu.OnEnable_Start();
            Settle();
            Assert.Equal(MainMenu.EndGameStateName, Machine.currentState?.Name);
            Machine.ChangeState(nameof(MainMenu), "");
            Settle();

            Assert.Equal(nameof(MainMenu), Machine.currentState?.Name);
            Assert.Equal(MainMenu.OnEnablePhase.Done, _menu.LastPhase);
            Assert.False(playWin.SceneObject.ActiveInHierarchy);
            if (split)
                Assert.True(_menu.GetMainMenuLandingWin()!.ActiveInHierarchy);
            else
                Assert.Equal(Style.FULL, _win.CurrentStyle);
            // The end screen's own fetches find no backend here.
            TakeErrors();
        }
        finally
        {
            MainMenuNavManager.IsMainMenuNavPrototype = false;
        }
    }

    /// <summary>Home has nowhere to go back to: its navigation shows no back button, whichever tabs came before.</summary>
    [Fact]
    public void The_split_menu_home_tab_shows_no_back_button_after_the_store_and_solo_tabs()
    {
        Enter();
        MenuLayoutSetting.Store(MenuLayoutSetting.Layout.Split);
        try
        {
            Settle();
            var nav = MainMenuNavManager.Instance!;
            var back = nav.NavWin!.SceneObject.Find("Back")!;
            void Choose(MainMenuNavData.Id id)
            {
                Player.Click(nav.NavWin!.SceneObject.Find($"Major/Visuals/Tabs/{id}Tab")!.GetComponent<Toggle>()!);
                // Each tab that opens a place blocks presses for a while.
                Host.RunFor(2.5);
            }

            Assert.False(back.ActiveInHierarchy);
            Choose(MainMenuNavData.Id.Store);
            Assert.Equal(MainMenu.MallStateName, Machine.currentState?.Name);
            Assert.True(back.ActiveInHierarchy);
            Choose(MainMenuNavData.Id.Solo);
            Assert.True(back.ActiveInHierarchy);
            Choose(MainMenuNavData.Id.Main);

            Assert.Equal(nameof(MainMenu), Machine.currentState?.Name);
            Assert.Equal(MainMenuNavData.Id.Main, nav.MajorNavId);
            Assert.False(back.ActiveInHierarchy);
            TakeErrors();
        }
        finally
        {
            MenuLayoutSetting.Store(MenuLayoutSetting.Layout.Classic);
        }
    }

    /// <summary>The first unlocked menu's welcome points at the play button that its layout shows.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_welcome_of_the_first_unlocked_menu_points_at_the_play_button_on_show(bool split)
    {
        SignIn(PastOnboarding & ~(1L << (int)OnboardingProgressType.HasSeenMainMenu));
        var progress = MenuOnboardingProgress.Instance!;
        progress.StartStep();
        MainMenuNavManager.IsMainMenuNavPrototype = split;
        try
        {
            Enter();
            Host.RunFor(1.5);

            var target = progress.DoinkerManager!.TargetOf(DoinkerArrowTargetType.Menu_PlayBtn);
            var landing = _menu.GetMainMenuLandingWin()!.GetComponent<MainMenuLandingWin>()!;
            Assert.Same(split ? landing.GetMenuPlayBtnTransform() : _win.GetMenuPlayBtnTransform(), target);
            Assert.True(target!.SceneObject.ActiveInHierarchy);
            // No backend here takes the flag that the welcome sets.
            Assert.All(TakeErrors(), error => Assert.Contains("setOnboardingProgress", error));
        }
        finally
        {
            MainMenuNavManager.IsMainMenuNavPrototype = false;
        }
    }

    [Fact]
    public void Ranked_opens_the_deck_pick_for_ranked_versus_play()
    {
        Enter();

        Player.Click(ButtonAt(MainMenuWin.LadderPath));
        Settle();

        var playWin = _menu.GetPlayWin()!;
        Assert.True(playWin.SceneObject.ActiveInHierarchy);
        Assert.Equal(SettingsData.PlayMode.Versus, playWin.GetPlayMode());
        Assert.Equal(SettingsData.VersusMode.Ranked, SettingsManager.Instance.GetSettings()._versusMode);
        Assert.True(SettingsManager.Instance.IsQustEnterRank);
        Assert.Equal(PlayWinModeSelect.PlayModeType.RankedPlay,
            SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible);
    }

    [Fact]
    public void A_finished_match_sends_the_first_entry_to_the_end_screen_and_only_the_first()
    {
        SettingsManager.Instance.GameCompletionType = SettingsData.EndGameType.Win;

        Enter();
        Assert.Equal(MainMenu.EndGameStateName, Machine.currentState?.Name);

        Machine.ChangeState(nameof(MainMenu), "");
        Settle();
        Assert.Equal(nameof(MainMenu), Machine.currentState?.Name);
        Assert.Equal(MainMenu.OnEnablePhase.Done, _menu.LastPhase);
        Assert.Equal(Style.FULL, _win.CurrentStyle);
        // The end screen's own fetches find no backend here.
        TakeErrors();
    }

    [Fact]
    public void A_player_who_still_owes_the_first_run_keeps_a_minimal_frame_and_the_chain_stops_early()
    {
        // Only content with the first-run campaign asks for one.
        GameManager.Instance.Config.Campaigns.Add(
            new Quelm.Campaign { ResourceId = new UniqueResourceId(Quelm.Server.CampaignProgress.TrainingCampaign) });
        SignIn(0);

        Enter();

        Assert.Equal(MainMenu.OnEnablePhase.Done, _menu.LastPhase);
        Assert.Equal(Style.MINIMAL_NO_BACK, _win.CurrentStyle);
        Assert.False(Shown(MainMenuWin.NavRightPath));
        Assert.False(_win.IsBackButtonVisible());
        TakeErrors();
    }

    [Theory]
    [InlineData(MainMenuWin.PvpPath, true)]
    [InlineData(MainMenuWin.MailPath, true)]
    [InlineData(MainMenuWin.OptionsPath, false)]
    public void Before_chapter_three_a_covered_button_answers_where_it_is_pressed_and_closed_features_wear_no_marks(
        string pressed, bool closed)
    {
        GameManager.Instance.Config.Campaigns.Add(
            new Quelm.Campaign { ResourceId = new UniqueResourceId(Quelm.Server.CampaignProgress.TrainingCampaign) });
        SignIn(PastOnboarding & ~(1L << (int)OnboardingProgressType.HasUnlockedMenu));
        // The story's first quest marks the solo button; the new-deck quest would mark the decks and the quests.
        ServicesManager.Instance.Quests = new Quests
        {
            QuestDescriptions =
            [
                new QuestDescription { typeNameHash = 1602341736, numRequired = 1 },
                new QuestDescription { typeNameHash = -1937386372, numRequired = 1 },
            ],
        };
        Enter();
        PubSub.CreatePushNotification(Quests.QuestsRefreshedPush, "{}");
        Settle();
        Assert.Equal(Style.FULL, _win.CurrentStyle);
        Assert.True(TutorialTextBoxManager.Instance!.ForcePlay!.IsShowing);

        _win.SetBattlePassRedPoint(true);
        _win.SetStoreRedPoint(true);
        _win.SetCommunityRedPoint(true);
        var marks = Scenes.FindAll<BreadCrumbWidget>().Where(mark => mark.SceneObject.ActiveInHierarchy)
            .ToDictionary(mark => mark.Location, mark => mark.IsMarkerShown);
        Assert.True(marks[BreadCrumbData.Location.MAIN_MENU_PLAY], "The open road keeps its mark.");
        Assert.False(marks[BreadCrumbData.Location.MAIN_MENU_COLLECTION]);
        Assert.False(marks[BreadCrumbData.Location.MAIN_MENU_QUEST_TOGGLE]);
        foreach (string mark in new[] { MainMenuWin.BattlePassPath + "/widget_BreadCrumb",
                     MainMenuWin.StorePath + "/widget_BreadCrumb", MainMenuWin.CommunityPath + "/widget_BreadCrumb" })
            Assert.False(Shown(mark), mark);

        Player.Click(ButtonAt(pressed));
        Settle();

        if (closed)
        {
            Assert.Equal(1, Windows.PopupCount);
            Assert.Contains(Text(MainMenuWin.ClosedUntilChapterThreeKey), PopupTexts());
            Assert.Contains(PopupTexts(), text => text.Equals(Text(MainMenuWin.ClosedTitleKey), StringComparison.OrdinalIgnoreCase));
            Assert.False(TutorialTextBoxManager.Instance.ForcePlay.IsShowing, "The answer is read above the dimming.");
            Player.Click(PopupButton(Text(WinManager.OkKey)));
            Settle();
            Assert.Equal(0, Windows.PopupCount);
            Assert.True(TutorialTextBoxManager.Instance.ForcePlay.IsShowing, "Solo is pointed at again.");
        }
        else
        {
            Assert.Equal(0, Windows.PopupCount);
            Assert.True(Windows.IsWindowVisible(OptionsController.OptionsWinName), "The options are never closed.");
            Assert.False(TutorialTextBoxManager.Instance.ForcePlay.IsShowing, "The options are used above the dimming.");
        }

        TakeErrors();
    }

    /// <summary>
    /// The first quests window waits for a reward banner to end; when the menu is left and entered again meanwhile,
    /// the window that the first entry never showed comes with the second.
    /// </summary>
    [Fact]
    public void A_first_quests_window_that_waited_for_a_banner_when_the_menu_was_left_comes_with_the_next_entry()
    {
        var elsewhere = new SceneObject(MainMenu.RewardsStateName, Machine.Transform);
        elsewhere.AddComponent<Trellis.State>();
        Machine.InitializeStates();
        ServicesManager.Instance.Quests = new Quests
        {
            QuestDescriptions = [new QuestDescription { typeNameHash = 11, numRequired = 3, numAchievedSeen = -1 }],
        };
        SettingsManager.Instance.HasShownQuests = false;
        Windows.ShowStinger(LocalizationKeys.Common_Dialog_Ok);
        Machine.ChangeState(nameof(MainMenu), "");
        Assert.Equal(MainMenu.OnEnablePhase._16_ShowQuestWin, _menu.LastPhase);
        Machine.ChangeState(MainMenu.RewardsStateName, "");
        Host.Step();
        Machine.ChangeState(nameof(MainMenu), "");
        Assert.True(Windows.IsStingerShowing);

        Host.RunFor(3);
        Assert.True(Windows.IsWindowVisible(MainMenu.QuestWinName));
        Assert.True(SettingsManager.Instance.HasShownQuests);
        // The banner's chime finds no sound bank among this test's empty tables.
        TakeErrors();
    }

    [Fact]
    public void Escape_on_the_rewards_offer_goes_on_with_the_chain()
    {
        var rewardsState = new SceneObject(MainMenu.RewardsStateName, Machine.Transform);
        rewardsState.AddComponent<Trellis.State>();
        Machine.InitializeStates();
        var rewards = new Rewards();
        rewards.SetRewardDescriptions([new RewardDescription
        {
            rewardPasses = [new RewardPassDescription { rewardContainerType = GlimraServices.RewardContainer.Bag }],
        }]);
        ServicesManager.Instance.Rewards = rewards;

        Enter();
        Assert.Equal(MainMenu.OnEnablePhase._8_Rewards, _menu.LastPhase);
        Assert.Equal(1, Windows.PopupCount);

        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(0, Windows.PopupCount);
        Assert.Equal(MainMenu.OnEnablePhase.Done, _menu.LastPhase);
        Assert.Equal(nameof(MainMenu), Machine.currentState?.Name);
    }

    [Fact]
    public void A_crash_report_of_the_last_run_is_offered_once_the_menu_is_up_shown_and_copied_and_offered_only_once()
    {
        string path = CrashReports.Write(new InvalidOperationException("the board fell over"), DateTimeOffset.UtcNow);
        CrashReportOffer.Install();

        Enter();
        RunUntil(() => Windows.PopupCount == 1);
        Assert.Contains(Text(CrashReportOffer.BodyKey), PopupTexts());
        Assert.Null(CrashReportOffer.Pending());

        Player.Click(PopupButton(Text(CrashReportOffer.ShowKey)));
        RunUntil(() => Windows.PopupCount == 1 && PopupTexts().Any(text => text.Contains("the board fell over")));
        Assert.Contains(PopupTexts(), text => text.Contains(string.Format(Text(CrashReportOffer.WhereKey), Path.GetFileName(path))));
        Settle();
        Player.Click(PopupButton(Text(CrashReportOffer.CopyKey)));
        RunUntil(() => Application.Clipboard.Length > 0);
        Assert.Equal(File.ReadAllText(path), Application.Clipboard);

        // Seen once, the same report is not offered again.
        RunUntil(() => Windows.PopupCount == 0);
        Assert.False(CrashReportOffer.Offer());
    }

    [Fact]
    public void Escape_with_nothing_open_is_not_taken_by_the_menu_and_asks_whether_to_quit()
    {
        Enter();

        Assert.False(_menu.HandleEscape());
        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(1, Windows.PopupCount);
    }

    [Fact]
    public void The_settings_button_opens_the_options_menu()
    {
        Enter();

        Player.Click(ButtonAt(MainMenuWin.OptionsPath));
        Settle();

        Assert.True(Windows.IsWindowVisible(OptionsController.OptionsWinName));
    }

    [Fact]
    public void Help_opens_the_glossary_over_the_menu_and_escape_closes_it()
    {
        Enter();

        _menu.HandleOnHelp();
        RunUntil(() => _menu.Glossary!.IsGlossaryWinVisible());
        Settle();
        Assert.Equal(1, Windows.PopupCount);

        Player.Tap(Key.Escape);
        Settle();
        Assert.False(_menu.Glossary!.IsGlossaryWinVisible());
        Assert.Equal(0, Windows.PopupCount);
    }

    [Fact]
    public void Entering_another_state_styles_the_frame_for_it_and_hides_the_back_button_after_a_match()
    {
        Enter();
        var endGame = Machine.GetStateSceneObject(MainMenu.EndGameStateName)!;

        _menu.HandleOnStateEntered(endGame);

        Assert.Equal(Style.MINIMAL_NO_BARS_NO_BACK_NOSETTING, _win.CurrentStyle);
        Assert.False(Shown(MainMenuWin.OptionsPath));
        Assert.False(Shown(MainMenuWin.TopBarPath));
        Assert.Equal(MainMenu.BackgroundType.Space_Background, _menu.CurrentBackground);
        Assert.False(_menu.LightsOn);
    }

    [Fact]
    public void Jumps_open_the_versus_or_the_solo_select_and_a_story_jump_remembers_its_campaign()
    {
        Enter();
        var jumps = JumpInterfaceManager.Instance;
        int exits = 0;

        jumps.JumpInterface(LinkInterfaceEnum.None, () => exits++);
        Assert.Equal(1, exits);
        Assert.Null(_menu.PvpSelectModeWin);

        jumps.JumpInterface(LinkInterfaceEnum.PVP);
        Settle();
        Assert.NotNull(_menu.PvpSelectModeWin);
        Assert.Null(_menu.PveSelectModeWin);
        jumps.JumpInterface(LinkInterfaceEnum.PVE);
        Settle();
        Assert.NotNull(_menu.PveSelectModeWin);
        Assert.Equal(Style.PVE, _win.CurrentStyle);

        jumps.JumpInterface(LinkInterfaceEnum.Stroy_NCL);
        Assert.True(jumps.IsJumpStorySource);
        Assert.Equal(-614467842, jumps.StoryId);
        // The versus select's ranked badge finds no rank table among this test's empty tables.
        TakeErrors();
    }

    /// <summary>
    /// The rankings have no close button of their own, and only the menu's back closes them: when the menu hands over
    /// to the rewards screen, as its receive-all does, they go with it, also when they finish loading only afterwards,
    /// so that escape on the rewards screen is not left under a window that nothing there can close.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rankings_go_with_the_menu_when_it_hands_over_to_the_rewards_screen(bool loadedBefore)
    {
        var rewardsState = new SceneObject(MainMenu.RewardsStateName, Machine.Transform);
        rewardsState.AddComponent<Trellis.State>();
        Machine.InitializeStates();
        Enter();

        Player.Click(ButtonAt(MainMenuWin.RankPath));
        if (loadedBefore)
        {
            Settle();
            Assert.True(_menu.RankWin is { ActiveInHierarchy: true });
        }
        Machine.ChangeState(MainMenu.RewardsStateName, "");
        // The way there runs through a blackout.
        RunUntil(() => Machine.currentState?.Name == MainMenu.RewardsStateName);
        Settle();

        Assert.Null(_menu.RankWin);
        Assert.False(Windows.FindWindow(MainMenu.RankWinPath) is { ActiveInHierarchy: true });

        Enter();
        Assert.Equal(Style.FULL, _win.CurrentStyle);
        TakeErrors();
    }

    [Fact]
    public void The_mailbox_reached_without_its_menu_button_still_goes_back_to_the_menu()
    {
        Enter();
        // As the rewards screen does when it hands back to the mailbox whose gifts it showed.
        Machine.ChangeState(MainMenu.MailStateName, "");
        Settle();
        Assert.Equal(MainMenu.MailStateName, Machine.currentState?.Name);

        Player.Tap(Key.Escape);
        Settle();

        Assert.Equal(nameof(MainMenu), Machine.currentState?.Name);
        TakeErrors();
    }

    [Fact]
    public void A_jump_from_another_state_first_brings_the_main_menu_back()
    {
        var elsewhere = new SceneObject("MailState", Machine.Transform);
        elsewhere.AddComponent<Trellis.State>();
        Machine.InitializeStates();
        Enter();
        Machine.ChangeState("MailState", "");
        Settle();
        Assert.Equal("MailState", Machine.currentState?.Name);

        JumpInterfaceManager.Instance.JumpInterface(LinkInterfaceEnum.PVP);
        Settle();

        Assert.Equal(nameof(MainMenu), Machine.currentState?.Name);
        Assert.NotNull(_menu.PvpSelectModeWin);
        Assert.Equal(Style.PVP, _win.CurrentStyle);
        // The versus select's ranked badge finds no rank table among this test's empty tables.
        TakeErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Progress_that_comes_after_the_wait_gave_up_still_brings_the_menu_up(bool pressOk)
    {
        GameManager.Instance.Config.Campaigns.Add(
            new Quelm.Campaign { ResourceId = new UniqueResourceId(Quelm.Server.CampaignProgress.TrainingCampaign) });
        // The progress list is answered only once it is let through, as on a machine too busy to answer in time.
        using var held = new ManualResetEventSlim(false);
        var campaign = new GlimraServices.Campaign();
        campaign.SetEndpoints("http://backend.test:1/campaigns", new AuthData { token = "t" });
        ServicesManager.Instance.Campaign = campaign;
        _ = new FakeBackend(call =>
        {
            if (!call.Url.EndsWith("/list", StringComparison.Ordinal))
                return (200, """{"resultCode":0}""");
            held.Wait(TimeSpan.FromSeconds(20));
            return (200, System.Text.Json.JsonSerializer.Serialize(Quelm.Server.CampaignProgress.PastTraining(),
                ServiceJson.Options));
        });
        try
        {
            if (!pressOk)
                campaign.Refresh(null, null);
            var flow = MenuOnboardingProgress.Instance!;
            flow.GoToNextState();
            Host.RunFor(MenuOnboardingProgress.MaxCampaignDataWaitSec_ + 1);
            Assert.False(flow.IsWaitingForCampaignData);
            Assert.Equal(1, Windows.PopupCount);
            Assert.Contains(string.Format(Text("onboarding.error.campaign.dataTimeout"),
                MenuOnboardingProgress.MaxCampaignDataWaitSec_), PopupTexts());

            if (pressOk)
            {
                Player.Click(PopupButton(Text(WinManager.OkKey)));
                Settle();
                Assert.Equal(0, Windows.PopupCount);
                Assert.True(flow.IsWaitingForCampaignData, "The progress is waited for again.");
            }

            held.Set();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (Machine.currentState?.Name != nameof(MainMenu) || _menu.LastPhase != MainMenu.OnEnablePhase.Done)
            {
                Assert.True(clock.Elapsed.TotalSeconds < 10, "The menu never came up.");
                Thread.Sleep(1);
                Host.Step();
            }

            Assert.False(flow.IsWaitingForCampaignData);
        }
        finally
        {
            held.Set();
            FakeBackend.Restore();
        }

        TakeErrors();
    }

    [Theory]
    [InlineData(0, -1, false)]
    [InlineData(1, -1, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 2, true)]
    public void A_quest_shows_progress_when_its_count_moved_since_it_was_seen(int achieved, int seen, bool shows) =>
        Assert.Equal(shows, MainMenu.ShowsProgress(new QuestDescription { numAchieved = achieved, numAchievedSeen = seen }));
}
