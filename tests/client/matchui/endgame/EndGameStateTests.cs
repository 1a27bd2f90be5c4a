using GlimraServices;

namespace Quelm.Tests;

/// <summary>The way back from a match: the end-of-match window, the quests, the ranked result and the main menu.</summary>
public sealed class EndGameStateTests : AfterMatchTest
{
    /// <summary>
    /// Quests are told apart by the hash of their type name, so the replies and the check on the
    /// listed entries share these two values.
    /// </summary>
    private static readonly int Played = MurmurHash3.Hash("quest_daily_play_three");
    private static readonly int Won = MurmurHash3.Hash("quest_daily_win_two");

    public EndGameStateTests()
    {
        Replies["rewards/list"] = Json(new ListRewardsResponse
        {
            rewards =
            [
                new RewardDescription
                {
                    rewardId = 7, source = RewardSource.Game,
                    rewardPasses =
                    [
                        new RewardPassDescription
                        {
                            rewardPassIndex = 0, xp = 30, gold = 10,
                            colorExp = [new ColorExp { colorSubType = "Strength", colorExp = 20 }],
                        },
                    ],
                },

                // A quest's book: no experience of its own, and no reason to open the reward screen.
                new RewardDescription
                {
                    rewardId = 8, source = RewardSource.Quest,
                    rewardPasses = [new RewardPassDescription { rewardContainerType = GlimraServices.RewardContainer.Book }],
                },
            ],
        });
        // Both quests have moved since they were last seen, from 0 to 1 and from 1 to 2, but only
        // the second has reached its required count. The changed list therefore holds two and the
        // completed list one.
        Replies["quests/fetch"] = Json(new QuestFetchResponse
        {
            quests =
            [
                Quest(Played, achieved: 1, seen: 0, required: 3),
                Quest(Won, achieved: 2, seen: 1, required: 2),
            ],
        });
        // The profile as it stands before the match's reward is added: 10 experience, to which the
        // window adds the 30 gained. The rank equals the rank already seen, so there is no change
        // of rank to show. A flags value of -1 has each bit set.
        Replies["profile/fetch"] = Json(new FetchProfileResponse
        {
            profile = new ProfileStruct
            {
                xp = 10,
                onboardingProgressFlags = -1,
                colorLevels = [new ColorLevel { colorType = "Strength", level = 1, exp = 25 }],
                ratings =
                [
                    new ProfileRating { ratingMode = ProfileRating.RankedPvP, rank = 36, rankStars = 1, rankSeen = 36 },
                ],
            },
        });
    }

    [Fact]
    public void A_ranked_win_shows_experience_then_the_quests_then_the_star_and_returns_to_the_main_menu()
    {
        // Result, type and mode are put in place before the state is entered, since the sequence
        // under test starts there.
        Settings.GameCompletionType = SettingsData.EndGameType.Win;
        Settings.LastRetryMatchRequestData.MatchType = IMatchType.Multi;
        Settings.LastRetryMatchRequestData.MatchMode = IMatchMode.VersusBattle;
        Machine.ChangeState(nameof(EndGameState), "");

        var window = Shown<EndGameWin>();
        // The cover and the claim are waited for together, because the checks below read both the
        // window's totals and the request's body.
        AwaitReplies(() => !window.IsLoading && CallsTo.Contains("rewards/acceptReward"));
        Assert.Equal(30, window.XpGained);
        Assert.Equal(20, window.ColorXpGained);
        // Single also proves that the reward is claimed once and not repeated.
        var claim = Backend.Calls.Single(call => call.Url.EndsWith("acceptReward", StringComparison.Ordinal));
        Assert.Contains("\"rewardId\":7", claim.Body);
        Assert.DoesNotContain("\"passIndex\":1", claim.Body);

        // The click-anywhere button fades in 3 s after the loading cover went; a click before then does nothing.
        Player.Click(Find<Button>(window, "ClickAnywhere"));
        Pass(4);
        Assert.True(window.IsAlive());
        // The 10 experience held and the 30 gained make 40. Level 1 takes 25 of them, which leaves
        // 15 of the 45 that level 2 needs.
        Assert.Equal("15 / 45", Find<Label>(window, "Level/Value").Text);
        Assert.Equal("25 / 60", Find<Label>(window, "Orders/Strength/Value").Text);
        // The win's gold, claimed with the experience, is said under the level.
        Assert.Equal(10, window.GoldGained);
        Assert.True(window.SceneObject.Find("Level/Gold")!.ActiveInHierarchy);
        Assert.Equal("+10 gold", Find<Label>(window, "Level/Gold/Amount").Text);
        // Level 1 to level 2: the first click shows the level-up look, the second closes the window.
        Player.Click(Find<Button>(window, "ClickAnywhere"));
        Pass(2);
        Assert.Equal(LocalizationManager.Instance.GetText(EndGameWin.LevelUpTitleKey),
            Find<Label>(window, "Title/Label").Text);
        Player.Click(Find<Button>(window, "ClickAnywhere"));
        Pass(2);
        Assert.False(window.IsAlive());

        var quests = Shown<QuestWin>();
        Assert.Equal(QuestWin.QuestDisplayMode.OnlyQuestsThatHaveChanged, quests.DisplayMode);
        // Both quests of the default reply have moved, so both are listed at first.
        Assert.Equal(2, quests.List.GetVisibleQuestEntries().Count);
        Assert.Equal(0, quests.BackgroundAlpha);
        Player.Click(PretendPlayer.PointOf(Find<Button>(quests, "Background"), new Vector2(0.3f, 0.25f)));
        // The first click does not close the window but narrows it to the completed quests, and
        // the progress is reported as seen on the way.
        AwaitReplies(() => quests.DisplayMode == QuestWin.QuestDisplayMode.OnlyQuestsThatHaveCompleted);
        AwaitReplies(() => CallsTo.Contains("quests/setSeen"));
        // Won stands at 2 of 2 and stays; Played stands at 1 of 3 and drops out.
        Assert.Equal([Won], quests.List.GetVisibleQuestEntries().Select(entry => entry.QuestTypeHash));
        Pass(3);
        Player.Click(PretendPlayer.PointOf(Find<Button>(quests, "Background"), new Vector2(0.3f, 0.25f)));
        Pass(1);
        // With the completed quests already shown, the second click ends the window and lets the
        // ranked result come up.
        Assert.True(quests.IsFinished);

        var ranked = Shown<RankedResultWin>();
        Assert.Equal(RankedResultWin.DisplayMode.END_GAME, ranked.Mode);
        Pass(4);
        // The profile holds one star, and after the animation both the count and the constellation
        // have to agree with it.
        Assert.Equal(1, ranked.currentStarCount);
        Assert.Equal(1, ranked.AnimatedConstellation!.StarsSeen);
        Player.Click(Find<Button>(ranked, "EndGame/Continue"));
        AwaitReplies(() => Machine.currentState?.Name == "MainMenu");
        // Waited for separately, since the request may reach the backend's record later than the
        // state changes.
        AwaitReplies(() => CallsTo.Contains("profile/setSeen"));
    }

    /// <summary>
    /// A loaded machine draws a frame a second. The count takes some 2.6 s, a level's pop included: after four such
    /// frames it has ended, as it has on a fast machine, where the game's clock would have let it creep on by a third
    /// of a second a frame.
    /// </summary>
    [Fact]
    public void On_a_slow_machine_the_experience_count_ends_when_it_does_on_a_fast_one()
    {
        Settings.GameCompletionType = SettingsData.EndGameType.Win;
        Machine.ChangeState(nameof(EndGameState), "");
        var window = Shown<EndGameWin>();
        AwaitReplies(() => !window.IsLoading && CallsTo.Contains("rewards/acceptReward"));
        // Checked before any long frame, to show that the count starts from the profile's own 10
        // and has not run ahead during loading.
        Assert.Equal("10 / 25", Find<Label>(window, "Level/Value").Text);

        // Each step is a single frame of one full second, so four of them span the whole count
        // with hardly any frames to draw it in.
        for (int frame = 0; frame < 4; frame++)
            Host.Step(1.0);

        Assert.Equal("2", Find<Label>(window, "Level/Number").Text);
        // The same end as on a fast machine: 10 and 30 make 40, less the 25 of level 1.
        Assert.Equal("15 / 45", Find<Label>(window, "Level/Value").Text);
        Assert.Equal("25 / 60", Find<Label>(window, "Orders/Strength/Value").Text);
    }

    /// <summary>
    /// A new account's lost practice match, 10 experience of the 25 of its level, left with Escape as soon as the
    /// loading cover has gone: before the count has begun, or while it fills. The window fades out with the numbers
    /// that the menu behind it shows, not with those the count had reached.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.2)]
    public void A_window_left_before_its_count_has_ended_fades_out_with_the_experience_that_the_profile_holds(
        double wait)
    {
        Replies["rewards/list"] = Json(new ListRewardsResponse
        {
            rewards =
            [
                new RewardDescription
                {
                    rewardId = 7, source = RewardSource.Game,
                    rewardPasses = [new RewardPassDescription { rewardPassIndex = 0, xp = 10 }],
                },
            ],
        });
        // Starting from 0, the 10 gained stay below the 25 of level 1. No level is passed, so no
        // level-up look stands between Escape and the closing.
        Replies["profile/fetch"] = Json(new FetchProfileResponse
        {
            profile = new ProfileStruct { xp = 0, onboardingProgressFlags = -1 },
        });
        Settings.GameCompletionType = SettingsData.EndGameType.Lose;
        Machine.ChangeState(nameof(EndGameState), "");
        var window = Shown<EndGameWin>();
        AwaitReplies(() => !window.IsLoading);
        // Looked up while the window is still open, so that the loop below reads the same label on
        // each pass of the fade.
        var level = Find<Label>(window, "Level/Value");
        Assert.True(level.SceneObject.ActiveInHierarchy);
        // A wait of 0 runs no frames at all, so Escape arrives before the count; 1.2 s lands in
        // the middle of it.
        Pass(wait);

        Player.Tap(Key.Escape);
        Host.Step();
        Assert.True(window.IsClosing);
        // Follows the fade for at most a second and stops as soon as the window is gone, because
        // its labels cannot be read after that. Label and bar are both checked at each step, so a
        // count that crept on would be caught.
        for (int frame = 0; frame < 20 && window.IsAlive(); frame++)
        {
            Assert.Equal("10 / 25", level.Text);
            Assert.Equal(10, Find<Slider>(window, "Level/Bar").Value);
            Host.RunFor(0.05);
        }
    }

    [Fact]
    public void The_gold_said_under_the_level_is_the_matchs_own_not_a_quests()
    {
        // Two rewards carry gold, 60 from the match and 100 from a quest. Adding up without regard
        // to the source would give 160.
        Replies["rewards/list"] = Json(new ListRewardsResponse
        {
            rewards =
            [
                new RewardDescription
                {
                    rewardId = 7, source = RewardSource.Game,
                    rewardPasses = [new RewardPassDescription { rewardPassIndex = 0, xp = 30, gold = 60 }],
                },

                // A finished quest's gold, which the quest window says.
                new RewardDescription
                {
                    rewardId = 9, source = RewardSource.Quest,
                    rewardPasses = [new RewardPassDescription { rewardPassIndex = 0, gold = 100 }],
                },
            ],
        });
        Settings.GameCompletionType = SettingsData.EndGameType.Win;
        Machine.ChangeState(nameof(EndGameState), "");

        var window = Shown<EndGameWin>();
        AwaitReplies(() => !window.IsLoading && CallsTo.Contains("rewards/acceptReward"));
        Pass(2);

        Assert.Equal(60, window.GoldGained);
        Assert.Equal("+60 gold", Find<Label>(window, "Level/Gold/Amount").Text);
    }

    [Theory]
    [InlineData(SettingsData.EndGameType.Win)]
    [InlineData(SettingsData.EndGameType.Lose)]
    public void The_orders_that_gained_stand_in_rows_from_the_top_of_a_panel_that_fits_them(
        SettingsData.EndGameType result)
    {
        // Two orders gain here and no account experience is given, so what the panel shows comes
        // from the orders alone. Both results are tried, as victory and defeat have to lay the
        // rows out alike.
        Replies["rewards/list"] = Json(new ListRewardsResponse
        {
            rewards =
            [
                new RewardDescription
                {
                    rewardId = 7, source = RewardSource.Game,
                    rewardPasses =
                    [
                        new RewardPassDescription
                        {
                            rewardPassIndex = 0,
                            colorExp =
                            [
                                new ColorExp { colorSubType = "Willpower", colorExp = 20 },
                                new ColorExp { colorSubType = "Endurance", colorExp = 10 },
                            ],
                        },
                    ],
                },
            ],
        });
        Replies["profile/fetch"] = Json(new FetchProfileResponse
        {
            profile = new ProfileStruct
            {
                onboardingProgressFlags = -1,
                colorLevels =
                [
                    new ColorLevel { colorType = "Willpower", level = 1, exp = 20 },
                    new ColorLevel { colorType = "Endurance", level = 1, exp = 30 },
                ],
            },
        });
        Settings.GameCompletionType = result;
        Machine.ChangeState(nameof(EndGameState), "");

        var window = Shown<EndGameWin>();
        AwaitReplies(() => !window.IsLoading);
        Pass(2);
        var orders = Find<SceneObject>(window, "Orders");
        // Inactive children are left out, so the check also fails if an order that gained nothing
        // keeps its row.
        Assert.Equal(["Heading", "Willpower", "Endurance"],
            orders.Transform.Children.Where(child => child.SceneObject.ActiveSelf).Select(child => child.SceneObject.Name));
        // The rectangles belong to objects with different parents. Taking them all in the window's
        // space is what makes their edges comparable.
        Rect RectOf(string path) => Find<UiRect>(window, path).RectIn(window.Transform);
        // The heading object is also the panel behind the rows, so its lower edge is held against
        // the last row further down, while its Title child marks where the rows begin.
        var panel = RectOf("Orders/Heading");
        var heading = RectOf("Orders/Heading/Title");
        var first = RectOf("Orders/Willpower");
        var second = RectOf("Orders/Endurance");
        // The first row follows the heading, the second the first, and the panel ends a margin under the last.
        Assert.InRange(heading.Y - first.YMax, 0, 40);
        // Y is the lower edge and YMax the upper one: a first row starting at 100 over a second
        // ending at 90 gives a gap of 10. Overlapping rows give a negative gap and fail, since the
        // range starts at 0.
        Assert.InRange(first.Y - second.YMax, 0, 20);
        Assert.InRange(second.Y - panel.Y, 10, 60);
    }

    /// <summary>
    /// The avatar and the level stand left of the orders' bars while some order gained, and in the middle of the
    /// screen when only the account did.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_avatar_and_level_stand_beside_the_orders_or_alone_in_the_middle(bool ordersGained)
    {
        Replies["rewards/list"] = Json(new ListRewardsResponse
        {
            rewards =
            [
                new RewardDescription
                {
                    rewardId = 7, source = RewardSource.Game,
                    rewardPasses =
                    [
                        new RewardPassDescription
                        {
                            // The account's 30 experience is there in both cases, so the orders'
                            // gain is the one thing that differs.
                            rewardPassIndex = 0, xp = 30,
                            colorExp = ordersGained ? [new ColorExp { colorSubType = "Strength", colorExp = 20 }] : [],
                        },
                    ],
                },
            ],
        });
        Settings.GameCompletionType = SettingsData.EndGameType.Win;
        Machine.ChangeState(nameof(EndGameState), "");

        var window = Shown<EndGameWin>();
        AwaitReplies(() => !window.IsLoading);
        Pass(2);
        // Compared by centres in the window's space, so the widths of the avatar and the level do
        // not matter.
        float middle = window.GetComponent<UiRect>()!.RectIn(window.Transform).Center.X;
        float profile = Find<UiRect>(window, "Profile").RectIn(window.Transform).Center.X;
        float level = Find<UiRect>(window, "Level").RectIn(window.Transform).Center.X;
        Assert.True(Find<SceneObject>(window, "Level").ActiveSelf);
        // Beside the orders both have to lie more than 200 units left of the middle; alone, both
        // have to lie within 1 unit of it.
        if (ordersGained)
            Assert.True(profile < middle - 200 && level < middle - 200, $"{profile}, {level} beside {middle}");
        else
            Assert.True(Math.Abs(profile - middle) < 1 && Math.Abs(level - middle) < 1, $"{profile}, {level} off {middle}");
    }

    [Fact]
    public void A_watched_match_sends_no_refresh_and_needs_no_loading_wait()
    {
        // A spectator's result has no rewards to collect, so the window is expected to come up
        // without waiting for a refresh.
        Settings.GameCompletionType = SettingsData.EndGameType.SpecatorLose;
        Machine.ChangeState(nameof(EndGameState), "");

        var window = Shown<EndGameWin>();
        Pass(1);
        // Waiting for this one call shows that the state does reach the backend, so that the
        // missing calls checked below mean more than silence.
        AwaitReplies(() => CallsTo.Contains("battlepass/redPoint"));
        Assert.False(window.IsLoading);
        // The part of the path before the slash names the service, so this rules out all calls to
        // these four, whatever the call.
        Assert.DoesNotContain(CallsTo, call => call.Split('/')[0] is "rewards" or "quests" or "profile" or "events");
        Assert.Single(CallsTo, call => call == "battlepass/redPoint");
        Assert.False(Find<SceneObject>(window, "Profile").ActiveSelf);
    }

    [Fact]
    public void Escape_goes_on_from_the_window_as_a_click_does()
    {
        // A watched match has no loading cover to wait for, which lets the key be tried after a
        // second.
        Settings.GameCompletionType = SettingsData.EndGameType.SpecatorLose;
        Machine.ChangeState(nameof(EndGameState), "");
        var window = Shown<EndGameWin>();
        Pass(1);

        Player.Tap(Key.Escape);
        Pass(3);

        Assert.False(window.IsAlive());
    }

    [Fact]
    public void The_quests_come_up_only_once_the_defeat_window_has_faded_out()
    {
        // A defeat with the default replies still leaves moved quests to show, so there is a quest
        // window that could come up too early.
        Settings.GameCompletionType = SettingsData.EndGameType.Lose;
        Machine.ChangeState(nameof(EndGameState), "");
        var window = Shown<EndGameWin>();
        AwaitReplies(() => !window.IsLoading);
        Pass(4);

        // A click goes on (a second one past the level-up look); every frame up to the window's going is looked at.
        int frames = 0;
        while (window.IsAlive())
        {
            // Bounds the loop at 600 rounds of 0.05 s, about 30 s of scene time, so that a window
            // that never closes fails the test instead of hanging it.
            Assert.True(++frames < 600, "The defeat window never went.");
            // Tries a click in rounds 1, 41, 81 and so on, about every 2 s, and only while the
            // button is up. This gets past a level-up look without the test knowing whether there
            // is one.
            if (frames % 40 == 1 && window.SceneObject.Find("ClickAnywhere") is { ActiveInHierarchy: true })
                Player.Click(Find<Button>(window, "ClickAnywhere"));
            // A quest window may exist already, as long as it is not active in the scene.
            Assert.False(Scenes.FindFirst<QuestWin>() is { SceneObject.ActiveInHierarchy: true },
                "The quests are drawn while the defeat window is still up.");
            Host.RunFor(0.05);
        }

        // Shown waits for the window to become active, so it may come up some frames after the
        // defeat window has gone.
        Assert.Equal(QuestWin.QuestDisplayMode.OnlyQuestsThatHaveChanged, Shown<QuestWin>().DisplayMode);
    }

    [Fact]
    public void A_failed_refresh_lifts_the_loading_cover_and_the_window_still_goes_on()
    {
        // A reply that cannot be parsed stands for a refresh that fails after the request itself
        // went through.
        Replies["rewards/list"] = "not json";
        Settings.GameCompletionType = SettingsData.EndGameType.Lose;
        Machine.ChangeState(nameof(EndGameState), "");

        var window = Shown<EndGameWin>();
        AwaitReplies(() => !window.IsLoading);
        Pass(4);
        // Without a readable reward list nothing counts as gained, and there is no reward id to
        // claim, as the last check confirms.
        Assert.Equal(0, window.XpGained);
        Player.Click(Find<Button>(window, "ClickAnywhere"));
        AwaitReplies(() => Machine.currentState?.Name == "MainMenu");
        Assert.DoesNotContain("rewards/acceptReward", CallsTo);
    }

    [Fact]
    public void A_refused_rematch_shows_the_error_and_forgets_the_request()
    {
        Replies["matching/reserve"] = """{"resultCode":63}""";
        // Achieved and seen are both 1, so the quest has not moved and no quest window comes
        // between the click and the rematch request.
        Replies["quests/fetch"] = Json(new QuestFetchResponse { quests = [Quest(Played, achieved: 1, seen: 1, required: 3)] });
        Replies["profile/fetch"] = Json(new FetchProfileResponse { profile = new ProfileStruct { xp = 100, onboardingProgressFlags = -1 } });
        Settings.GameCompletionType = SettingsData.EndGameType.Lose;
        // Marks that a rematch was asked for, so that leaving the window sends a match request,
        // which the reply above refuses.
        Settings.LastRetryMatchRequestData.IsRetryRequested = true;
        Machine.ChangeState(nameof(EndGameState), "");
        var window = Shown<EndGameWin>();
        AwaitReplies(() => !window.IsLoading);
        Pass(4);
        Player.Click(Find<Button>(window, "ClickAnywhere"));

        // The game times the match request itself, so scene time must not run ahead of the
        // backend's answer here.
        AwaitRepliesInRealTime(() => Windows.PopupCount == 1);
        // Cleared by the time the popup is up, so that the refused request is not sent again on a
        // later way out.
        Assert.False(Settings.LastRetryMatchRequestData.IsRetryRequested);
        Pass(1);
        // The error has to be confirmed before the way to the main menu is free.
        Player.Click(Windows.GetCurrentPopup()!.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!);
        AwaitReplies(() => Machine.currentState?.Name == "MainMenu");
        // The log names the refusal by its error name, not by the number 63 that the backend sent.
        Assert.Contains(TakeErrors(), error => error.Contains("SeasonRolloverRequired", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two counts decide what a quest does here: achieved above seen means it has moved, and
    /// achieved equal to required means it is complete.
    /// </summary>
    private static QuestDescription Quest(int hash, int achieved, int seen, int required) => new()
    {
        typeNameHash = hash, questType = "Daily", numAchieved = achieved, numAchievedSeen = seen,
        numRequired = required, numGold = 50,
    };

    /// <summary>
    /// A SceneObject is not a component, so it is returned as found, while other types are looked
    /// up on the object. A missing component fails the test with the path in its message; the path
    /// itself has to exist.
    /// </summary>
    private static T Find<T>(Component window, string path) where T : class =>
        typeof(T) == typeof(SceneObject)
            ? (window.Transform.Find(path)!.SceneObject as T)!
            : window.Transform.Find(path)!.SceneObject.GetComponent(typeof(T)) as T ?? throw new Xunit.Sdk.XunitException(path);
}

/// <summary>
/// Tries EndGameState.HasQuestProgress with one quest at a time and no scene, to pin down which
/// kinds of quest and which counts are worth opening the quest window for.
/// </summary>
public sealed class QuestProgressTests
{
    /// <summary>
    /// A seen count of -1 weighs as 0: achieving 0 is no progress, achieving 1 is. Equal counts,
    /// such as 2 and 2, are none either. A Title quest does not count even when it has moved, and a
    /// Story quest counts only once the menu is unlocked.
    /// </summary>
    [Theory]
    [InlineData("Daily", -1, 0, true, false)]
    [InlineData("Daily", -1, 1, true, true)]
    [InlineData("Daily", 2, 2, true, false)]
    [InlineData("Title", 0, 1, true, false)]
    [InlineData("Story", 0, 1, false, false)]
    [InlineData("Story", 0, 1, true, true)]
    public void Quest_progress_counts_moved_quests_of_the_shown_kinds(string type, int seen, int achieved,
        bool menuUnlocked, bool progress)
    {
        var quest = new QuestDescription { questType = type, numAchievedSeen = seen, numAchieved = achieved };
        Assert.Equal(progress, EndGameState.HasQuestProgress([quest], menuUnlocked));
    }
}
