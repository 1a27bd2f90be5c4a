/*
 * Drives the quest window as a player would and follows it through its display modes, from changed
 * quests to completed ones to the whole list, and on to its close. A window test sets the
 * service's quests and any Replies before Open, because the window is drawn from them at once.
 * Player then gives the input, Pass and AwaitReplies move the game on, and the outcome is read
 * from the window, its List and the calls in CallsTo. The Quest helper sets the counts that make a
 * quest new, changed or finished.
 */
using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm.Tests;

/// <summary>The quest window's steps from click to click, its claim of quest rewards, and its list.</summary>
public sealed class QuestWinTests : AfterMatchTest
{
    /// <summary>
    /// Quests are known by the hash of their type name, so these values serve both as typeNameHash
    /// going in and as QuestTypeHash coming back from the entries.
    /// </summary>
    private static readonly int Played = MurmurHash3.Hash("quest_daily_play_three");
    private static readonly int Won = MurmurHash3.Hash("quest_daily_win_two");
    private static readonly int Five = MurmurHash3.Hash("quest_daily_play_five");
    private static readonly int FirstMatch = MurmurHash3.Hash("quest_npe_first_match");

    /// <summary>
    /// The server's clock stands at a quarter past four in the afternoon in its own zone, far from the daily rollover: at the very
    /// moment of it, the count-down of an empty slot ends at once and moves the window on.
    /// </summary>
    public QuestWinTests() => TimeManager.Instance.SetServerTime(1_772_352_900_000, 8);

    /// <summary>
    /// This is the service that the window itself reads, so a list set here is what its next draw
    /// shows.
    /// </summary>
    private Quests QuestService => ServicesManager.Instance.Quests!;

    [Fact]
    public void With_no_quests_and_no_choices_the_window_closes_at_once_and_says_so()
    {
        // With nothing to list and nothing to choose, the draw inside Open already ends the
        // window, so the callback has run by the time Open returns.
        QuestService.QuestDescriptions = [];
        int completed = 0;
        var window = Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, () => completed++);

        Assert.True(window.IsFinished);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Escape_goes_on_as_a_click_anywhere_and_is_taken_by_the_window_only_while_it_shows()
    {
        QuestService.QuestDescriptions = [Quest(Played, achieved: 0, seen: -1, required: 3)];
        int completed = 0;
        var window = Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, () => completed++);
        Pass(1);

        Player.Tap(Key.Escape);
        // A short pass is enough, since IsFinished turns true when the closing starts and not when
        // the window is gone.
        Pass(0.1);

        Assert.True(window.IsFinished);
        Assert.Equal(1, completed);
        Assert.False(window.HandleEscape(), "A closing window leaves escape to what lies beneath.");
    }

    [Fact]
    public void A_count_down_that_runs_out_while_the_window_closes_or_after_it_closed_leaves_it_closed()
    {
        QuestService.QuestDescriptions = [Quest(Played, achieved: 0, seen: -1, required: 3)];
        int completed = 0;
        var window = Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, () => completed++);
        Player.Click(PretendPlayer.PointOf(window.Background(), new Vector2(0.3f, 0.25f)));
        Pass(0.1);
        // Finished yet still active is the closing stretch, and the first broadcast has to fall
        // inside it. A longer pass above could miss it.
        Assert.True(window.IsFinished && window.SceneObject.ActiveInHierarchy);
        EventCenter.Instance.BroadCastEvent(GameEventType.Quest_DownTimeOutRefresh);
        AwaitReplies(() => !window.SceneObject.ActiveInHierarchy);
        // The seen report of the regular close must be in before the second broadcast, so that the
        // single call counted at the end is known to be that one.
        AwaitReplies(() => CallsTo.Contains("quests/setSeen"));

        // The window is inactive now. If it still listened and moved on, the callback would run a
        // second time or quests/setSeen would go out again.
        EventCenter.Instance.BroadCastEvent(GameEventType.Quest_DownTimeOutRefresh);
        Pass(1);

        Assert.Equal(1, completed);
        Assert.Single(CallsTo, call => call == "quests/setSeen");
    }

    [Fact]
    public void A_claimed_quest_reward_leads_to_a_fetch_and_a_failed_fetch_still_lets_the_window_close()
    {
        // Achieved 2 of 2 with 1 seen makes the quest both changed and finished, so it has a place
        // in the first step and in the completed step after it.
        QuestService.QuestDescriptions = [Quest(Won, achieved: 2, seen: 1, required: 2)];
        Replies["rewards/list"] = Json(new ListRewardsResponse
        {
            rewards = [new RewardDescription { rewardId = 3, source = RewardSource.Quest, rewardPasses = [new RewardPassDescription()] }],
        });
        Replies["rewards/acceptReward"] = Json(new AcceptRewardResponse { results = [new AcceptRewardResult()] });
        // A lone brace is not valid JSON, so the call is answered but reading the reply fails.
        Replies["quests/fetch"] = "{";
        var window = Open(QuestWin.QuestDisplayMode.OnlyQuestsThatHaveChanged, fromMainMenu: false, null);
        Assert.Equal(0, window.BackgroundAlpha);

        ClickBackground(window);
        // The first click goes on to the completed quest and its reward. ChecksForNewQuests is
        // awaited because the claim goes through the backend, and it is what makes the next click
        // fetch the quests.
        AwaitReplies(() => window.ChecksForNewQuests);
        Assert.Equal(QuestWin.QuestDisplayMode.OnlyQuestsThatHaveCompleted, window.DisplayMode);
        AwaitReplies(() => CallsTo.Contains("quests/setSeen"));

        ClickBackground(window);
        Assert.Equal(QuestWin.QuestDisplayMode.AllQuests, window.DisplayMode);
        // The flag has to clear on the unreadable reply as well; otherwise the window would keep
        // waiting and the third click could not close it.
        AwaitReplies(() => !window.IsWaitingForRefresh);
        ClickBackground(window);
        Assert.True(window.IsFinished);
    }

    [Fact]
    public void A_failed_inbox_refresh_takes_the_loading_cover_down()
    {
        QuestService.QuestDescriptions = [Quest(Played, achieved: 1, seen: 0, required: 3)];
        Replies["rewards/list"] = "{";
        // Open itself waits for the cover to go, so a cover that stayed up would already hold the
        // test here.
        Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, null);

        // The cover comes down once the failed reply is in, not when the call is sent.
        AwaitReplies(() => CallsTo.Contains("rewards/list") && !Loading.IsLoadingWinActive);
    }

    [Fact]
    public void Only_a_finished_title_quest_is_marked_seen_and_the_window_closes_without_the_completed_step()
    {
        // A title quest at 1 of 1 with 0 seen counts as changed, but it is kept out of the visible
        // entries. It must be reported as seen all the same.
        QuestService.QuestDescriptions = [Quest(Played, achieved: 1, seen: 0, required: 1, type: Quests.TitleQuestType)];
        var window = Open(QuestWin.QuestDisplayMode.OnlyQuestsThatHaveChanged, fromMainMenu: false, null);

        Assert.Empty(window.List.GetVisibleQuestEntries());
        // One click is enough: with no visible quest finished, there is no completed step between
        // the changed quests and the close.
        ClickBackground(window);
        Assert.True(window.IsFinished);
        AwaitReplies(() => CallsTo.Contains("quests/setSeen"));
        TakeErrors();
    }

    /// <summary>
    /// The number in the name is that of the empty slots out of three: no quests give DownTime3,
    /// two give DownTime1 and three leave no count-down. The title quest added in each case takes
    /// up no slot.
    /// </summary>
    [Theory]
    [InlineData(0, "DownTime3")]
    [InlineData(2, "DownTime1")]
    [InlineData(3, null)]
    public void Empty_slots_of_the_full_list_count_down_to_the_next_quest(int quests, string? countdown)
    {
        QuestService.QuestDescriptions =
        [
            .. new[] { Played, Won, Five }.Take(quests).Select(hash => Quest(hash, achieved: 0, seen: 0, required: 3)),
            Quest(MurmurHash3.Hash("some_title"), achieved: 0, seen: 0, required: 3, type: Quests.TitleQuestType),
        ];
        var window = Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, null);

        Assert.Equal(quests, window.List.GetVisibleQuestEntries().Count);
        Assert.Equal(countdown, window.List.ShownDownTime?.SceneObject.Name);
        Assert.True(window.BackgroundAlpha > 0.5f, "From the main menu the window keeps its dimmed background.");
    }

    [Fact]
    public void The_copy_that_opens_over_a_hovered_entry_covers_it_whole()
    {
        // Both quests have more achieved than seen, so both are listed as changed and the second
        // can be hovered after the first.
        QuestService.QuestDescriptions =
            [Quest(Played, achieved: 1, seen: 0, required: 3), Quest(Five, achieved: 1, seen: 0, required: 5)];
        var window = Open(QuestWin.QuestDisplayMode.OnlyQuestsThatHaveChanged, fromMainMenu: false, null);
        var hovered = window.List.GetVisibleQuestEntries()[0];

        Player.Hover(hovered);
        // Covers the time that the copy needs to open and fade in, so that the opacities below are
        // final ones.
        Pass(2);

        var copy = window.List.ExpandedEntry!;
        Assert.True(copy.SceneObject.ActiveInHierarchy);
        Assert.True(copy.ProgressLabel.SceneObject.ActiveInHierarchy, "The copy keeps the quest's bar and count.");
        Assert.Equal("1/3", copy.ProgressLabel.Text);
        Assert.True(copy.Transform.SiblingIndex > hovered.Transform.SiblingIndex, "The copy lies over the entry.");
        // The copy takes no input, which must not dim its panel into a see-through one.
        var panel = copy.Transform.Find("Frame")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(1f, panel.Tint.A, 0.01f);
        // Tint and group opacity combine on the screen, so either could make the panel see-through
        // and each is checked.
        Assert.Equal(1f, copy.SceneObject.GetComponent<CanvasGroup>()!.Alpha, 0.01f);
        // The entry beneath is hidden, so that the copy fading in over it never doubles its texts.
        Assert.Equal(0f, Alpha(hovered), 0.01f);

        var next = window.List.GetVisibleQuestEntries()[1];
        Player.Hover(next);
        Pass(2);
        // Moving straight to the next entry must bring back the one left behind, or it would stay
        // invisible once the copy has moved on.
        Assert.Equal((1f, 0f), (Alpha(hovered), Alpha(next)));

        // A corner of the screen lies off the entries, so no entry takes over the copy and both
        // must be shown again.
        Player.MoveTo(new Vector2(5, 5));
        Pass(1);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Equal((1f, 1f), (Alpha(hovered), Alpha(next)));
    }

    [Fact]
    public void A_redraw_while_a_copy_is_open_takes_the_copy_down_and_shows_every_entry_again()
    {
        QuestService.QuestDescriptions =
            [Quest(Played, achieved: 1, seen: 1, required: 3), Quest(Won, achieved: 0, seen: 0, required: 2)];
        var window = Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, null);
        // The entries slide in first, and a hover aimed at one that still moves could miss it.
        AwaitReplies(() => PretendPlayer.CanReach(window.List.GetVisibleQuestEntries()[1]));
        Player.Hover(window.List.GetVisibleQuestEntries()[1]);
        Pass(2);
        Assert.True(window.List.ExpandedEntry!.SceneObject.ActiveInHierarchy);

        // As the fetch that a claim or a skip sets off redraws it, with the pointer still resting on the entry.
        PubSub.CreatePushNotification(Quests.QuestsRefreshedPush, "{}");
        // A single step is taken, so the entries must be back at once and not by a later fade.
        Host.Step();

        Assert.DoesNotContain(Logged, entry => entry.Message.Contains("inactive object", StringComparison.Ordinal));
        // The hovered entry stood at opacity 0 beneath its copy; if the redraw dropped the copy
        // alone, that entry would stay invisible.
        Assert.All(window.List.GetVisibleQuestEntries(), entry => Assert.Equal(1f, Alpha(entry), 0.01f));
    }

    /// <summary>A quest that comes in new, on the enlarged entry, stands in the column as wide as the others.</summary>
    [Fact]
    public void A_new_quest_comes_in_at_the_width_of_the_quests_beside_it()
    {
        // Seen at -1 brings the second quest in on the enlarged entry, while the first, seen at
        // its present count, stands on the ordinary one. The widths compared thus come from the
        // two kinds of entry.
        QuestService.QuestDescriptions =
            [Quest(Played, achieved: 1, seen: 1, required: 3), Quest(Five, achieved: 0, seen: -1, required: 5)];
        var window = Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, null);
        Pass(1);

        // Both widths are measured in the window's own space, so a scale on either entry counts
        // towards its result.
        var widths = window.List.GetVisibleQuestEntries()
            .Select(entry => entry.GetComponent<UiRect>()!.RectIn(window.Transform).Width).ToList();
        Assert.Equal(2, widths.Count);
        Assert.Equal(widths[0], widths[1], 1f);
    }

    /// <summary>
    /// As after a choice or a skip: the list fills with an entry where the pointer rests. That entry keeps its skip
    /// and jump buttons and is not enlarged until the pointer moves over it.
    /// </summary>
    [Fact]
    public void An_entry_that_comes_up_under_a_resting_pointer_is_enlarged_only_once_the_pointer_moves()
    {
        var skippable = Quest(Won, achieved: 0, seen: 0, required: 2);
        skippable.isSkippable = true;
        QuestService.QuestDescriptions = [Quest(Played, achieved: 1, seen: 1, required: 3), skippable];
        var window = Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, null);
        // The point is taken while the entry stands in its place and is kept as a screen position,
        // since the entry cannot be aimed at once the window is hidden.
        var point = PretendPlayer.PointOf(window.List.GetVisibleQuestEntries()[1], new Vector2(0.3f, 0.5f));
        // With the window hidden, moving the pointer there enters nothing, so the entry later
        // comes up under a pointer that is already still.
        window.SceneObject.SetActive(false);
        Player.MoveTo(point);

        window.SceneObject.SetActive(true);
        window.UpdateUi();
        Pass(2);
        var entry = window.List.GetVisibleQuestEntries()[1];
        Assert.Equal(Won, entry.QuestTypeHash);
        Assert.False(window.List.ExpandedEntry!.SceneObject.ActiveSelf, "Nothing is enlarged under a still pointer.");
        Assert.True(entry.Transform.Find("Skip")!.SceneObject.ActiveInHierarchy);

        // Six units are enough to count as a move and keep the pointer within the same entry.
        Player.MoveTo(point + new Vector2(6, 0));
        Pass(2);
        Assert.True(window.List.ExpandedEntry!.SceneObject.ActiveSelf);
        Assert.Equal(QuestList.ExpandedQuestInputSourceType.PointerEnter, window.List.ExpandedSourceType);
    }

    /// <summary>
    /// As after the first match: the player rests on a quest until its copy opens, and presses on its bar on the way
    /// on. A bar only shows the progress, so it stays with its count, and the press goes on as one on the entry.
    /// </summary>
    [Fact]
    public void A_press_on_a_quest_bar_after_a_match_leaves_the_bar_at_its_count_and_goes_on()
    {
        Screen.SetResolution(1440, 900);
        // All three quests gained one since last seen, so all are listed. Only the first is
        // finished, which gives the click at the end a completed step to go to.
        QuestService.QuestDescriptions =
        [
            Quest(FirstMatch, achieved: 1, seen: 0, required: 1), Quest(Played, achieved: 1, seen: 0, required: 3),
            Quest(Won, achieved: 1, seen: 0, required: 2),
        ];
        var window = Open(QuestWin.QuestDisplayMode.OnlyQuestsThatHaveChanged, fromMainMenu: false, null);
        var entries = window.List.GetVisibleQuestEntries();
        var ford = entries.Single(entry => entry.QuestTypeHash == Played);
        Player.Hover(ford);
        Pass(2);
        Assert.True(window.List.ExpandedEntry!.SceneObject.ActiveSelf);

        var bar = Bar(ford);
        var pressed = PretendPlayer.PointOf(bar, new Vector2(0.62f, 0.5f));
        // The button stays down, because a bar that took input would show it while held: the one
        // at 1 of 3, about 0.333, would follow the pointer towards 0.9.
        Player.Drag(pressed, PretendPlayer.PointOf(bar, new Vector2(0.9f, 0.5f)), release: false);
        Pass(0.5);

        // The enlarged copy is added to the list, since it has a bar and a count of its own for
        // the same quest.
        var shown = entries.Select(entry => (entry, hash: entry.QuestTypeHash))
            .Append((entry: window.List.ExpandedEntry!, hash: Played));
        Assert.All(shown, pair =>
        {
            var quest = QuestService.QuestDescriptions!.Single(quest => quest.typeNameHash == pair.hash);
            Assert.Equal($"{quest.numAchieved}/{quest.numRequired}", pair.entry.ProgressLabel.Text);
            Assert.Equal((float)quest.numAchieved / quest.numRequired, Bar(pair.entry).NormalizedValue, 0.001f);
        });

        // Letting go completes the press as a click on the entry, even though the pointer moved
        // along the bar in between.
        Player.Release();
        Pass(1.5);
        Assert.Equal(QuestWin.QuestDisplayMode.OnlyQuestsThatHaveCompleted, window.DisplayMode);
    }

    private static Slider Bar(QuestEntry entry) =>
        entry.Transform.Find("Progress/Bar")!.SceneObject.GetComponent<Slider>()!;

    /// <summary>
    /// An entry without a CanvasGroup has nothing that fades it and counts as fully opaque.
    /// </summary>
    private static float Alpha(QuestEntry entry) => entry.SceneObject.GetComponent<CanvasGroup>()?.Alpha ?? 1;

    [Theory]
    [InlineData(1280, 720, LocalizedLanguage.en_US)]
    [InlineData(2560, 1080, LocalizedLanguage.zh_CN)]
    public void After_a_match_a_click_on_an_entry_the_pointer_enlarged_goes_on_and_the_entries_hold_still(int width,
        int height, LocalizedLanguage language)
    {
        Screen.SetResolution(width, height);
        LoadMainTexts(language);
        QuestService.QuestDescriptions =
            [Quest(Played, achieved: 1, seen: 0, required: 1), Quest(Five, achieved: 1, seen: -1, required: 5)];
        var window = Open(QuestWin.QuestDisplayMode.OnlyQuestsThatHaveChanged, fromMainMenu: false, null);
        var entries = window.List.GetVisibleQuestEntries();
        Assert.Equal(2, entries.Count);
        Player.Hover(entries[0]);
        Pass(1);
        // Every frame adds the left edges of the entries, rounded to whole units, as one string.
        // Entries that hold still give the same string 60 times and leave one in the set; a shift
        // of a few units adds another.
        var placements = new HashSet<string>();
        for (int frame = 0; frame < 60; frame++)
        {
            Host.Step();
            placements.Add(string.Join(" ", entries.Select(entry =>
                entry.GetComponent<UiRect>()!.RectIn(window.Transform).XMin.ToString("F0", CultureInfo.InvariantCulture))));
        }

        Assert.True(placements.Count == 1, string.Join(" | ", placements));
        Assert.Equal(QuestList.ExpandedQuestInputSourceType.PointerEnter, window.List.ExpandedSourceType);

        // The copy lies over this entry but takes no input, so the click must reach what is
        // beneath and move the window on.
        Player.Click(entries[0]);
        Pass(1.5);

        Assert.Equal(QuestWin.QuestDisplayMode.OnlyQuestsThatHaveCompleted, window.DisplayMode);
        AwaitReplies(() => CallsTo.Contains("quests/setSeen"));
    }

    [Fact]
    public void After_a_match_a_click_on_the_finished_quest_shown_large_goes_on()
    {
        Screen.SetResolution(1440, 900);
        QuestService.QuestDescriptions = [Quest(Won, achieved: 2, seen: 1, required: 2)];
        Replies["rewards/list"] = Json(new ListRewardsResponse
        {
            rewards = [new RewardDescription { rewardId = 3, source = RewardSource.Quest, rewardPasses = [new RewardPassDescription()] }],
        });
        Replies["rewards/acceptReward"] = Json(new AcceptRewardResponse { results = [new AcceptRewardResult()] });
        var window = Open(QuestWin.QuestDisplayMode.OnlyQuestsThatHaveChanged, fromMainMenu: false, null);
        // Goes from the changed quests to the completed step, where the finished quest is drawn
        // large.
        ClickBackground(window);
        AwaitReplies(() => window.ChecksForNewQuests);
        var finished = window.List.GetVisibleQuestEntries().Single();
        Assert.True(finished.IsExpanded);
        // The large entry has to be within reach of the pointer first, or the click would land on
        // something else.
        AwaitReplies(() => PretendPlayer.CanReach(finished));

        Player.Click(finished);
        Pass(0.5);

        // A click on the quest itself does what a click on the background does here: it moves on
        // to the full list, which starts the fetch awaited next.
        Assert.Equal(QuestWin.QuestDisplayMode.AllQuests, window.DisplayMode);
        AwaitReplies(() => CallsTo.Contains("quests/fetch"));
    }

    [Fact]
    public void A_skippable_quest_is_dropped_after_the_player_confirms()
    {
        var skippable = Quest(Played, achieved: 0, seen: 0, required: 3);
        skippable.isSkippable = true;
        QuestService.QuestDescriptions = [skippable, Quest(Won, achieved: 0, seen: 0, required: 2)];
        var window = Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, null);
        var entries = window.List.GetVisibleQuestEntries();
        // The button follows isSkippable alone here, as the two quests are otherwise both unseen
        // in progress and unfinished.
        Assert.Equal([true, false], entries.Select(entry => entry.IsRemoveButtonShown));
        int skipped = 0;
        window.List.OnQuestSkipped += () => skipped++;

        var skip = entries[0].Transform.Find("Skip")!.SceneObject.GetComponent<Button>()!;
        // The entries slide in first.
        AwaitReplies(() => PretendPlayer.CanReach(skip));
        Player.Click(skip);
        AwaitReplies(() => Windows.PopupCount == 1);
        // Gives the popup time to come up fully before its button is pressed.
        Pass(0.5);
        Player.Click(Windows.GetCurrentPopup()!.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!);
        AwaitReplies(() => skipped == 1);
        Assert.Contains($"\"questTypeHash\":{Played}", Backend.Calls.Single(call => call.Url.EndsWith("skip", StringComparison.Ordinal)).Body);
    }

    [Fact]
    public void A_new_quest_shown_large_lets_a_click_go_on_but_its_skip_asks_first()
    {
        // Seen at -1 marks a quest the player was never shown, which is what makes it come in
        // large.
        var skippable = Quest(Played, achieved: 0, seen: -1, required: 3);
        skippable.isSkippable = true;
        QuestService.QuestDescriptions = [skippable];
        int completed = 0;
        var window = Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, () => completed++);
        var entry = window.List.GetVisibleQuestEntries().Single();
        Assert.True(entry.IsExpanded, "A quest never seen comes in large.");
        var skip = entry.Transform.Find("Skip")!.SceneObject.GetComponent<Button>()!;
        AwaitReplies(() => PretendPlayer.CanReach(skip));

        Player.Click(skip);
        AwaitReplies(() => Windows.PopupCount == 1);
        // The large entry lets clicks through to the background, so a click on its skip button
        // that leaked through as well would have finished the window by now.
        Assert.False(window.IsFinished);
        Assert.Equal(0, completed);

        Pass(0.5);
        Player.Click(Windows.GetCurrentPopup()!.SceneObject.Find("Window/Buttons/Cancel")!.GetComponent<Button>()!);
        AwaitReplies(() => Windows.PopupCount == 0);
        // Lets the popup's closing pass, so that nothing of it lies in the way of the next click.
        Pass(2);
        var portrait = PretendPlayer.PointOf(entry.Transform.Find("Portrait")!.SceneObject.GetComponent<UiRect>()!);
        // The topmost hit over the portrait must be the background button itself, since that is
        // how a click on the large quest moves the window on.
        Assert.Equal(window.Background().SceneObject, EventSystem.Current!.Raycast(portrait).SceneObject);
        Player.Click(portrait);
        Pass(0.5);
        Assert.True(window.IsFinished, "The quest itself lets the click through to go on.");
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Choices_redrawn_while_their_window_loads_open_one_window_which_the_choice_closes()
    {
        QuestService.QuestDescriptions = [Quest(Won, achieved: 0, seen: 0, required: 2)];
        QuestService.QuestChoices = [new() { questTypeHash = Played, numGold = 50 }, new() { questTypeHash = Five, numGold = 80 }];
        Replies["quests/select"] = Json(new BaseResult());
        // The reply names no choices, so the redraw after the pick has no reason to open the
        // choice window again.
        Replies["quests/fetch"] = Json(new QuestFetchResponse
        {
            quests = [Quest(Won, achieved: 0, seen: 0, required: 2), Quest(Five, achieved: 0, seen: -1, required: 5)],
        });
        // The window is shown by hand and not through Open, because both redraws have to come
        // while the choice window that the first one asks for is still loading.
        QuestWin? window = null;
        Windows.ShowWindow(QuestWin.Path, shown =>
        {
            window = shown.GetComponent<QuestWin>()!;
            window.IsFromMainMenu(true);
            window.SetQuestDisplayMode(QuestWin.QuestDisplayMode.AllQuests);
            // A skip's own fetch and the server's push each redraw the window.
            window.UpdateUi();
            window.UpdateUi();
        });
        AwaitReplies(() => window is not null && Scenes.FindAll<QuestChooseWin>().Count > 0);
        // Gives a second choice window, had the second redraw asked for one, time to appear before
        // they are counted.
        Pass(2);
        var choosers = Scenes.FindAll<QuestChooseWin>();
        Assert.Single(choosers);

        Player.Click(choosers[0].Transform.Find("Entries/Choice1/Entry")!.SceneObject.GetComponent<Button>()!);
        // The choice closes once the service has taken the pick, which its reply tells.
        AwaitReplies(() => CallsTo.Contains("quests/select") && !Windows.IsWindowVisible(QuestChooseWin.WindowName));
    }

    [Fact]
    public void Escape_over_the_choice_keeps_the_list_behind_it_and_the_pick_then_closes_the_choice()
    {
        QuestService.QuestDescriptions = [Quest(Won, achieved: 0, seen: 0, required: 2)];
        QuestService.QuestChoices = [new() { questTypeHash = Played, numGold = 50 }, new() { questTypeHash = Five, numGold = 80 }];
        Replies["quests/select"] = Json(new BaseResult());
        Replies["quests/fetch"] = Json(new QuestFetchResponse
        {
            quests = [Quest(Won, achieved: 0, seen: 0, required: 2), Quest(Five, achieved: 0, seen: -1, required: 5)],
        });
        int completed = 0;
        var window = Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, () => completed++);
        // The choice opens by itself over the list because QuestChoices holds offers; escape has
        // to wait until it is there, or it would go to the list.
        AwaitReplies(() => Windows.IsWindowVisible(QuestChooseWin.WindowName));
        Pass(1.5);

        // Escape goes to the choice on top. It must be held there without a pick, for if it fell
        // through, the list behind would finish and run its callback.
        Player.Tap(Key.Escape);
        Pass(1);
        Assert.False(window.IsFinished, "The list behind the choice stays.");
        Assert.True(window.SceneObject.ActiveInHierarchy);
        Assert.True(Windows.IsWindowVisible(QuestChooseWin.WindowName), "Two choices wait for a pick.");
        Assert.DoesNotContain("quests/select", CallsTo);

        var chooser = Scenes.FindAll<QuestChooseWin>().Single();
        Player.Click(chooser.Transform.Find("Entries/Choice1/Entry")!.SceneObject.GetComponent<Button>()!);
        // The choice closes once the service has taken the pick, which its reply tells.
        AwaitReplies(() => CallsTo.Contains("quests/select") && !Windows.IsWindowVisible(QuestChooseWin.WindowName));

        Player.Tap(Key.Escape);
        Pass(1);
        Assert.True(window.IsFinished, "With the choice gone, escape goes on in the list.");
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_quest_with_somewhere_to_go_offers_its_jump_which_closes_the_window_on_the_way()
    {
        QuestService.QuestDescriptions = [Quest(Played, achieved: 0, seen: 0, required: 3)];
        int completed = 0;
        var window = Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, () => completed++);
        var entry = window.List.GetVisibleQuestEntries().Single();
        // The link is not set by the test but comes with the type of the quest, and having one is
        // what puts the jump button on the entry.
        Assert.Equal(LinkInterfaceEnum.Practice, entry.Link);
        Assert.True(entry.IsJumpButtonShown);

        var jump = entry.Transform.Find("Jump")!.SceneObject.GetComponent<Button>()!;
        AwaitReplies(() => PretendPlayer.CanReach(jump));
        Player.Click(jump);
        Pass(0.5);

        Assert.True(window.IsFinished);
        // Leaving by the jump runs the callback once, as any other close does, so the owner need
        // not tell the two apart.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Resting_on_the_jump_button_keeps_it_in_view_and_the_rest_of_the_entry_still_opens_the_copy()
    {
        // Seen equals achieved, so the quest is neither new nor changed and starts at its ordinary
        // size, with its jump button in view.
        QuestService.QuestDescriptions = [Quest(Played, achieved: 1, seen: 1, required: 3)];
        int completed = 0;
        var window = Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, () => completed++);
        var entry = window.List.GetVisibleQuestEntries().Single();
        var jump = entry.Transform.Find("Jump")!.SceneObject.GetComponent<Button>()!;
        AwaitReplies(() => PretendPlayer.CanReach(jump));

        Player.Hover(entry.Transform.Find("Portrait")!.SceneObject.GetComponent<UiRect>()!);
        Pass(1.5);
        Assert.True(window.List.ExpandedEntry!.SceneObject.ActiveSelf, "The quest itself opens its copy.");

        Player.Hover(jump);
        Pass(1.5);
        // An open copy hides the entry beneath it, and the jump button with it, so moving onto the
        // button has to take the copy down.
        Assert.Equal(QuestList.ExpandedQuestInputSourceType.None, window.List.ExpandedSourceType);
        Assert.True(jump.Interactable);
        Assert.True(PretendPlayer.CanReach(jump));
        Player.Click(jump);
        Pass(0.5);
        Assert.True(window.IsFinished);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Three_new_quests_shown_large_keep_clear_of_the_heading_and_of_the_directions_below()
    {
        // Three quests fill the list and none has been seen, so all come in large. This is the
        // case that needs the most height.
        QuestService.QuestDescriptions = [.. new[] { Played, Won, Five }.Select(hash => Quest(hash, achieved: 0, seen: -1, required: 3))];
        var window = Open(QuestWin.QuestDisplayMode.AllQuests, fromMainMenu: true, null);
        Pass(3);
        var entries = window.List.GetVisibleQuestEntries();
        Assert.Equal(3, entries.Count);
        // Rectangles are compared in the window's own space, where Y grows upwards, so YMax is an
        // upper edge and YMin a lower one.
        Rect InWindow(string path) => window.SceneObject.Find(path)!.GetComponent<UiRect>()!.RectIn(window.Transform);
        var first = entries[0].GetComponent<UiRect>()!.RectIn(window.Transform);
        // The first entry is the highest and the last one the lowest, so these two alone decide
        // whether the column keeps clear at both ends.
        var last = entries[^1].GetComponent<UiRect>()!.RectIn(window.Transform);

        // Guards the checks that follow, which ordinary small entries would pass without proving
        // anything.
        Assert.True(first.Height > 200, "New quests come in large.");
        Assert.True(last.YMin > InWindow("Directions").YMax + 10, $"{last} over the directions {InWindow("Directions")}");
        Assert.True(first.YMax < InWindow("Header").YMin, $"{first} under the heading {InWindow("Header")}");
        Assert.True(InWindow("Directions").YMin > InWindow("Hint").YMax, "The directions sit over the hint.");
    }

    /// <summary>
    /// The rollover is given as seconds after midnight, and 36000 is ten in the morning. At 9:30 it
    /// is still ahead and ends the count that day; at 20:00 it is past, so a day of 86400 seconds
    /// is added and the end is ten the next morning.
    /// </summary>
    [Theory]
    [InlineData(9, 30, 36000)]
    [InlineData(20, 0, 36000 + 86400)]
    public void The_count_down_runs_to_the_day_rollover_or_to_tomorrows(int hour, int minute, int endFromMidnight)
    {
        var now = new DateTime(2026, 3, 1, hour, minute, 0, DateTimeKind.Unspecified);
        // Midnight is counted in seconds from 1970 on the same clock as now, without a time zone
        // shift, because both dates are of unspecified kind.
        int midnight = (int)(now.Date - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified)).TotalSeconds;
        Assert.Equal(midnight + endFromMidnight, QuestDownTime.RolloverEnd(now, 36000));
    }

    /// <summary>
    /// The callback and the mode are set before UpdateUi, since that draw may already finish the
    /// window, as it does with an empty list, and would then find no callback to run. A null
    /// callback is allowed.
    /// </summary>
    private QuestWin Open(QuestWin.QuestDisplayMode mode, bool fromMainMenu, Action? completed)
    {
        QuestWin? window = null;
        Windows.ShowWindow(QuestWin.Path, shown =>
        {
            window = shown.GetComponent<QuestWin>()!;
            window.OnCompleted = completed;
            window.IsFromMainMenu(fromMainMenu);
            window.SetQuestDisplayMode(mode);
            window.UpdateUi();
        });
        AwaitReplies(() => window is not null);
        Pass(1.5);
        // With all quests the window refreshes the inbox under a loading cover, and takes no input until that is in.
        AwaitReplies(() => !Loading.IsLoadingWinActive);
        return window!;
    }

    /// <summary>
    /// Clicks a spot given as fractions of the background's size, which has to stay clear of the
    /// entries, then lets the step that follows play out so that calls can come one after another.
    /// </summary>
    private void ClickBackground(QuestWin window)
    {
        Player.Click(PretendPlayer.PointOf(window.Background(), new Vector2(0.3f, 0.25f)));
        Pass(1.5);
    }

    /// <summary>
    /// The counts decide how the window treats the quest: achieved above seen makes it changed,
    /// achieved equal to required makes it finished, and seen at -1 makes it new and large. The
    /// type matters too, as title quests are never listed among the entries.
    /// </summary>
    private static QuestDescription Quest(int hash, int achieved, int seen, int required, string type = "Daily") => new()
    {
        typeNameHash = hash,
        questType = type,
        numAchieved = achieved,
        numAchievedSeen = seen,
        numRequired = required,
        numGold = 50,
    };
}

internal static class QuestWinTestExtensions
{
    /// <summary>
    /// Finds the button behind the entries that takes a click anywhere. A renamed child fails here
    /// with a null reference, before any test gets to click.
    /// </summary>
    public static Button Background(this QuestWin window) =>
        window.Transform.Find("Background")!.SceneObject.GetComponent<Button>()!;
}

