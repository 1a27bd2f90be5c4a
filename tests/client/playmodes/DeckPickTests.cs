/*
 * Drives the menu's windows with pretend clicks and keys, and checks both what the player sees and
 * which requests go out. The constructor loads the texts and the inventory, points the services at
 * the fake backend and joins the deck pick to the wait window, as each test needs before it opens
 * a window. A request ends in Answer, which asks _override first and otherwise replies by path;
 * Paths and AddBody read back what was sent. Replies are made off the test's thread, so
 * AwaitReplies steps the host while real time passes, whereas Settle and Host.RunFor move the host
 * alone. Tests that expect logged errors collect them with TakeErrors.
 */
using GlimraServices;
using Mirel;
using Quelm.Tests;

namespace Quelm;

/// <summary>
/// The road into a match as a player walks it, in the menu scene from the built content: the mode select, practice's
/// difficulty, the deck pick and the wait, with the backend played by a fake.
/// </summary>
public sealed class DeckPickTests : MenuSceneTest
{
    /// <summary>
    /// The base of both services' addresses. Answer goes by the path alone, so the host name plays
    /// no part in the replies.
    /// </summary>
    private const string Root = "http://backend.test:1/";
    /// <summary>
    /// Ids from the Inventory text. Deck 8, "Embers", holds four cards and deck 7, "Short", a
    /// single one; the tests expect the first to be playable and the second to be marked invalid.
    /// Inventory lists 7 first, so seeing 8 first shows that the picker sorted them.
    /// </summary>
    private const long ValidDeck = 8;
    private const long InvalidDeck = 7;

    /// <summary>
    /// Filled by the OnMatchSeek handler in the constructor, so an empty list means that the deck
    /// pick began no search.
    /// </summary>
    private readonly List<(IMatchType, IMatchMode)> _seeks = [];
    private readonly PlayWin _playWin;
    private readonly MatchSeekingWin _waitWin;
    private FakeBackend _backend;
    /// <summary>
    /// Asked at each request, so a test can change the replies halfway through. A null result
    /// passes the request on to the standard replies. It runs on the thread that answers the
    /// request, not on the test's.
    /// </summary>
    private Func<FakeBackend.Call, (int, string)?>? _override;

    public DeckPickTests()
    {
        // Has to stand before the inventory is refreshed below, since that request already needs
        // an answer.
        _backend = new FakeBackend(Answer);
        // Several tests compare labels with the English text, so the texts must be loaded before
        // any window is opened.
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
        var inventory = new Inventory { ClientCardDataLookup = new Cards() };
        inventory.SetEndpoints(Root + "inventory", new AuthData { token = "t" });
        // Null until one of the two callbacks runs, so the wait below ends on a failed fetch as
        // well as on a good one.
        bool? fetched = null;
        inventory.Refresh(() => fetched = true, () => fetched = false);
        AwaitReplies(() => fetched != null);
        ServicesManager.Instance.Inventory = inventory;
        MatchHttp.Instance.SetEndpoints(Root + "matching", new AuthData { token = "t" });

        // As at the first entry into the menu, where the sign-in's withdrawal takes the loading window down.
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        // The player here is past the first run, which needs no flow of its own.
        Scenes.FindFirst<MenuOnboardingProgress>()?.SceneObject.DestroyNow();
        // Both windows are still closed at this point, and a search of active objects alone would
        // miss them.
        _playWin = Scenes.FindFirst<PlayWin>(includeInactive: true)!;
        _waitWin = Scenes.FindFirst<MatchSeekingWin>(includeInactive: true)!;
        // What the main menu does with the deck pick's search.
        _playWin.OnMatchSeek += (type, mode) =>
        {
            _seeks.Add((type, mode));
            _waitWin.Show(type, mode);
        };
    }

    public override void Dispose()
    {
        // MatchHttp and the fake backend are reached through statics and outlive the test, so both
        // are put back before the base class clears up.
        MatchHttp.Instance.OnRebootApplication();
        FakeBackend.Restore();
        base.Dispose();
    }

    /// <summary>
    /// Stands in for the card database: each hash gives a card that costs 2, and it is ready at
    /// once, so decks can be read without loading card data.
    /// </summary>
    private sealed class Cards : IClientCardDataLookup
    {
        public ClientCardData? GetCard(int typeNameHash) => new() { ManaCost = 2 };

        public bool IsReady() => true;
    }

    /// <summary>
    /// Gives the HTTP status and body for one request. A path that is not listed, such as the one
    /// for cancelling, gets a plain success with result code 0, so a new kind of request passes
    /// unless a test overrides it.
    /// </summary>
    private (int, string) Answer(FakeBackend.Call call)
    {
        if (_override?.Invoke(call) is { } answer)
            return answer;
        return new Uri(call.Url).AbsolutePath switch
        {
            "/inventory/list_v2" => (200, Inventory),
            "/matching/reserve" => (200, """{"resultCode":0,"requestId":"req-1"}"""),
            "/matching/add" => (200, """{"resultCode":0,"poolName":"p","refreshPeriodSeconds":3}"""),
            _ => (200, """{"resultCode":0}"""),
        };
    }

    /// <summary>
    /// Tests change this text with string replacement, so its spelling and spacing matter: they
    /// look for "deckLimit":2, "presetDecks":[], "decks":[{"id":7 and the closing brackets. Replace
    /// changes nothing when it finds no match, so a reformatted line would leave a test running on
    /// the unchanged inventory. A limit of 2 with two decks means that the player's grid is full.
    /// </summary>
    private const string Inventory = """
        {"resultCode":0,"inventory":{"deckLimit":2,"cardLimit":{"maxSize":50,"twoColorLowerLimit":3,
        "threeColorLowerLimit":4},"presetDecks":[],
        "cardTypes":[{"typeHash":1,"typeName":"a","numRegular":3,"numPremium":1,"maxCopies":3,"rarity":"Common","colorSubTypes":["Strength"]},
                     {"typeHash":2,"typeName":"b","numRegular":3,"maxCopies":3,"rarity":"Common","colorSubTypes":["Willpower"]}],
        "decks":[{"id":7,"displayName":"Short","cards":[{"typeHash":2,"numRegular":1}]},
                 {"id":8,"displayName":"Embers","cards":[{"typeHash":1,"numRegular":2,"numPremium":1},
                                                        {"typeHash":2,"numRegular":1}]}]}}
        """;

    /// <summary>
    /// Steps the host until the condition holds. The sleep gives the answering threads real time,
    /// which host time alone would not.
    /// </summary>
    private void AwaitReplies(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // Measured on the real clock, so a reply that never comes fails the test after five
            // seconds instead of hanging it.
            Assert.True(clock.Elapsed.TotalSeconds < 5, "Still waiting for the backend.");
            Thread.Sleep(1);
            Host.Step();
        }
    }

    /// <summary>
    /// The paths of the requests so far, in the order of the backend's list. Refused requests are
    /// listed too, which the test of a vanished server relies on.
    /// </summary>
    private string[] Paths() => [.. _backend.Calls.Select(call => new Uri(call.Url).AbsolutePath)];

    /// <summary>
    /// The body of the latest request to add a match. Last throws when there is none, so wait for
    /// the path first.
    /// </summary>
    private string AddBody() => _backend.Calls.Last(call => call.Url.EndsWith("/add", StringComparison.Ordinal)).Body;

    /// <summary>
    /// The window arrives through a callback, so the host runs until it is there, and then settles
    /// before anything is clicked.
    /// </summary>
    private PlayWinModeSelect OpenModeSelect(string path)
    {
        SceneObject? window = null;
        Windows.ShowWindow(path, opened => window = opened);
        RunUntil(() => window is not null);
        Settle();
        return window!.GetComponent<PlayWinModeSelect>()!;
    }

    private static Button ButtonOf(PlayWinModeSelect select, string path) =>
        select.Transform.Find(path)!.SceneObject.GetComponent<Button>()!;

    /// <summary>
    /// Keeps the active tiles in the picker's order. The list is built anew at each call, so an
    /// index always refers to the tiles as they stand now, also after a refill.
    /// </summary>
    private List<DeckTile> Tiles() => [.. _playWin.OriginalPicker.Tiles.Where(tile => tile.SceneObject.ActiveSelf)];

    private Button Play => _playWin.Transform.Find("Window/Bottom/Play")!.SceneObject.GetComponent<Button>()!;

    [Fact]
    public void Practice_a_difficulty_and_a_deck_chosen_by_mouse_ask_for_that_match()
    {
        var select = OpenModeSelect(PlayWinModeSelect.PveWindowPath);
        // Plays the menu's part: the mode select only reports the difficulty, and its listener
        // closes it and opens the deck pick.
        select.OnPracticeDifficultyPressed += difficulty =>
        {
            select.CloseWindow();
            _playWin.ShowForPracticeMode(difficulty);
        };

        Player.Click(ButtonOf(select, "Window/Modes/List/Practice"));
        Settle();
        Assert.True(select.IsDifficultyStepShown);
        Player.Click(ButtonOf(select, "Window/Difficulty/List/Adept"));
        Settle();

        Assert.True(_playWin.SceneObject.ActiveInHierarchy);
        // The button named Adept leads to the title for medium, and further down to an
        // aiDifficulty of 2 in the request.
        Assert.Equal("playDeckSelect.title.mode.solo.medium",
            _playWin.Transform.Find("Window/Title/Label")!.SceneObject.GetComponent<LocalizedUiText>()!.GetKey());
        // The valid deck comes first and is chosen; the grid is full, so no new deck is offered.
        Assert.Equal([ValidDeck, InvalidDeck], Tiles().Select(tile => tile.GetDeckId()));
        Assert.True(Tiles()[0].DeckTileToggle!.IsOn);
        // Only the chosen tile wears the check, which a tile under the pointer does not.
        Assert.Equal([true, false], Tiles().Select(tile => tile.ChosenMark!.ActiveInHierarchy));
        Player.Hover(Tiles()[1].DeckTileToggle!);
        Settle();
        Assert.Equal([true, false], Tiles().Select(tile => tile.ChosenMark!.ActiveInHierarchy));
        Assert.False(Tiles()[0].InvalidIcon!.ActiveSelf);
        Assert.True(Tiles()[1].InvalidIcon!.ActiveSelf);
        Assert.True(Play.IsInteractable);

        // An invalid deck can be chosen but not played: play goes dark and its mask comes up until
        // the valid deck is chosen again.
        Player.Click(Tiles()[1]);
        Assert.False(Play.Interactable);
        Assert.True(Play.Transform.Find("Mask")!.SceneObject.ActiveSelf);
        Player.Click(Tiles()[0]);
        // Deck 8 has two regular copies and one premium copy of type 1, and one regular copy of
        // type 2, so the list below reads 1, 1, 1, 2.
        Assert.True(Play.Interactable);
        // Both finishes of a card go into the match.
        Assert.Equal([1, 1, 1, 2], GameManager.Instance.SelectedDeck!.GetIDsAsList());

        Player.Click(Play);
        AwaitReplies(() => Paths().Contains("/matching/add"));
        // The enums travel as numbers: Solo as 0 and PracticeBattle as 4, as the recorded search
        // confirms.
        Assert.Contains("\"deckId\":8", AddBody());
        Assert.Contains("\"matchType\":0", AddBody());
        Assert.Contains("\"matchMode\":4", AddBody());
        Assert.Contains("\"aiDifficulty\":2", AddBody());
        // Comparing the whole list also shows that one press began one search and not two.
        Assert.Equal([(IMatchType.Solo, IMatchMode.PracticeBattle)], _seeks);
        Settle();
        Assert.False(_playWin.SceneObject.ActiveSelf);
        Assert.Equal(MatchSeekingWin.MatchWinState.Seeking, _waitWin.State);
        // A practice wait offers no cancel button; the test of Escape over such a wait builds on
        // this.
        Assert.False(_waitWin.Transform.Find("Window/Cancel")!.SceneObject.ActiveSelf);
        Assert.True(_waitWin.Transform.Find("Window/Times")!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(IUserCampaignChoice.First, true)]
    [InlineData(IUserCampaignChoice.None, false)]
    public void A_story_launch_asks_for_its_chapter_event_without_showing_the_deck_pick(IUserCampaignChoice choice,
        bool requested)
    {
        var scenario = new Scenario { ResourceId = new UniqueResourceId("ford_chapter_one") };
        GameManager.Instance.Config.Scenarios.Add(scenario);
        // The scenario was added straight to the list, so the lookup by hash is rebuilt before the
        // launch has to find it.
        GameManager.Instance.Config.RefreshScenarioLookupHashes();
        // The id is set by hand to 4321, so that the request's chapterEventId can be recognised.
        var description = new SettingsManager.MatchCampaignDesc { ChapterEventId = new UniqueResourceId("") { Id = 4321 } };

        _playWin.LaunchCampaign(description, scenario.ResourceId, choice, false);
        Settle();

        // Holds for both choices: a story launch brings its own match, so the deck pick stays
        // closed whether or not a request goes out.
        Assert.False(_playWin.SceneObject.ActiveSelf);
        if (!requested)
        {
            // An intro choice of none is no story match: nothing goes out.
            Assert.DoesNotContain("/matching/reserve", Paths());
            Assert.Empty(_seeks);
            Assert.Contains(Logged, line => line.Kind == LogKind.Warning && line.Message.Contains("introChoice:None"));
            return;
        }

        AwaitReplies(() => Paths().Contains("/matching/add"));
        // Campaign goes out as mode 1. The launch is also recorded in _seeks, so it opens the wait
        // window just as a chosen deck does.
        Assert.Contains("\"matchMode\":1", AddBody());
        Assert.Contains("\"chapterEventId\":4321", AddBody());
        Assert.Contains("\"scenarioName\":\"" + scenario.ResourceId.UniqueName + "\"", AddBody());
        Assert.Equal([(IMatchType.Solo, IMatchMode.Campaign)], _seeks);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_picker_orders_valid_invalid_then_locked_and_keeps_one_deck_chosen(int deckLimit, bool offersNewDeck)
    {
        // Sets the deck limit and adds a third, locked deck by cutting into the closing brackets
        // of the inventory. With three decks, a limit of 3 leaves no room, while a limit of 4
        // leaves one place and so the new deck tile.
        _override = call => call.Url.EndsWith("/list_v2", StringComparison.Ordinal)
            ? (200, Inventory.Replace("\"deckLimit\":2", $"\"deckLimit\":{deckLimit}", StringComparison.Ordinal)
                .Replace("]}]}}", "]},{\"id\":9,\"displayName\":\"Shut\",\"isLocked\":true,\"cards\":[]}]}}",
                    StringComparison.Ordinal))
            : null;
        var inventory = ServicesManager.Instance.Inventory!;
        bool fetched = false;
        // The constructor fetched the standard inventory, so the override takes effect only after
        // another refresh.
        inventory.Refresh(() => fetched = true, null);
        AwaitReplies(() => fetched);
        _playWin.ShowForCasualPlay();
        Settle();

        var picker = _playWin.OriginalPicker;
        // Fills the picker a second time with the same decks. Three tiles, and not six, show that
        // the old ones were replaced.
        picker.SetData(inventory.InventoryDescription!.decks);
        Assert.Equal([ValidDeck, InvalidDeck, 9L], Tiles().Select(tile => tile.GetDeckId()));
        // The toggle's parent is the part that is switched on and off, so its state is read there
        // and not on the toggle.
        Assert.Equal(offersNewDeck, picker.GetNewDeckToggle()!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(Tiles()[2].LockedIcon!.ActiveSelf);
        Assert.False(Tiles()[2].DeckTileToggle!.Interactable);

        // Turning off the only chosen tile must not take: the picker keeps one deck chosen, here
        // still deck 8.
        Tiles()[0].SetToggleIsOn(false);
        Assert.True(Tiles()[0].DeckTileToggle!.IsOn);
        Assert.Equal(ValidDeck, picker.ActiveDeck!.id);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_without_decks_can_take_the_new_deck_tile_but_play_no_deck(bool pressed)
    {
        // Renames the filled deck list to "gone" and puts an empty "decks" before it, which leaves
        // the JSON well formed and the player without decks. The limit of 3 then leaves room for a
        // new one.
        _override = call => call.Url.EndsWith("/list_v2", StringComparison.Ordinal)
            ? (200, Inventory.Replace("\"deckLimit\":2", "\"deckLimit\":3", StringComparison.Ordinal)
                .Replace("\"decks\":[{\"id\":7", "\"decks\":[],\"gone\":[{\"id\":7", StringComparison.Ordinal))
            : null;
        var inventory = ServicesManager.Instance.Inventory!;
        bool fetched = false;
        inventory.Refresh(() => fetched = true, null);
        AwaitReplies(() => fetched);
        int created = 0;
        _playWin.OnCreateDeck += () => created++;
        _playWin.ShowForCasualPlay();
        Settle();
        Assert.Empty(Tiles());
        // With no deck chosen there is nothing to play, so play starts out dark.
        Assert.False(Play.Interactable);

        // As the keys or a gamepad reach it: play is offered for the new deck.
        var newDeck = _playWin.OriginalPicker.GetNewDeckToggle()!;
        EventSystem.Current!.Select(newDeck.SceneObject);
        Assert.True(Play.IsInteractable);
        // The two ways differ in what happens to the selection. Play.Click runs the button and
        // leaves the tile selected, while Player.Click goes through the pointer, which takes the
        // selection off the tile before the press lands.
        if (pressed)
        {
            // Play while the tile is chosen goes on to that new deck.
            Play.Click();
        }
        else
        {
            // A click on play takes the choice away from the tile first, and with it what play was for.
            Player.Click(Play);
        }

        // Gives a request that should not be sent a second to show itself before its absence is
        // checked.
        Host.RunFor(1);
        Assert.DoesNotContain("/matching/reserve", Paths());
        Assert.Empty(_seeks);
        Assert.Equal(pressed ? 1 : 0, created);
        Assert.Equal(pressed, DeckEditorState.GetPendingOpenToNewDeck());
        Assert.Equal(pressed, Play.Interactable);
        // This request to open a new deck is static, so the pressed case would otherwise hand it
        // on to later tests.
        DeckEditorState.SetPendingOpenToNewDeck(false);
    }

    /// <summary>
    /// Each case is a whole set of progress flags: none, or only the bit for HasUnlockedMenu.
    /// Shifting 1L keeps the sum in 64 bits, the width of the parameter.
    /// </summary>
    [Theory]
    [InlineData(0L, "Build your own decks after chapter 3")]
    [InlineData(1L << (int)OnboardingProgressType.HasUnlockedMenu, "New Deck")]
    public void The_new_deck_tile_promises_decks_after_chapter_three_only_to_a_player_who_cannot_build_them_yet(
        long flags, string label)
    {
        // The profile is set before the deck pick opens, because the tile's text depends on its
        // flags.
        ServicesManager.Instance.Profile = new Profile
        {
            ProfileDescription = new ProfileStruct { onboardingProgressFlags = flags },
        };
        // Without decks and with a limit of 3 there is room for the new deck tile, whose label is
        // what this test reads.
        _override = call => call.Url.EndsWith("/list_v2", StringComparison.Ordinal)
            ? (200, Inventory.Replace("\"deckLimit\":2", "\"deckLimit\":3", StringComparison.Ordinal)
                .Replace("\"decks\":[{\"id\":7", "\"decks\":[],\"gone\":[{\"id\":7", StringComparison.Ordinal))
            : null;
        var inventory = ServicesManager.Instance.Inventory!;
        bool fetched = false;
        inventory.Refresh(() => fetched = true, null);
        AwaitReplies(() => fetched);
        _playWin.OnCreateDeck += () => { };
        _playWin.ShowForCasualPlay();
        Settle();

        var tile = _playWin.OriginalPicker.GetNewDeckToggle()!;
        Assert.Equal(label, tile.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(0L, false)]
    [InlineData(1L << (int)OnboardingProgressType.HasUnlockedMenu, true)]
    public void Practice_opens_the_deck_builder_only_to_a_player_who_builds_decks_and_else_says_when_it_opens(
        long flags, bool opens)
    {
        ServicesManager.Instance.Profile = new Profile
        {
            ProfileDescription = new ProfileStruct { onboardingProgressFlags = flags },
        };
        // Two decks against a limit of 3 leave a free place, so the new deck tile does not stay
        // dark merely because the grid is full.
        _override = call => call.Url.EndsWith("/list_v2", StringComparison.Ordinal)
            ? (200, Inventory.Replace("\"deckLimit\":2", "\"deckLimit\":3", StringComparison.Ordinal))
            : null;
        var inventory = ServicesManager.Instance.Inventory!;
        bool fetched = false;
        inventory.Refresh(() => fetched = true, null);
        AwaitReplies(() => fetched);
        int edits = 0;
        int creates = 0;
        _playWin.OnEditDeck += () => edits++;
        _playWin.OnCreateDeck += () => creates++;
        _playWin.ShowForPracticeMode(SettingsData.PracticeMode.Novice);
        Settle();

        var newDeck = _playWin.OriginalPicker.SceneObject.Find("Viewport/Grid/NewDeckHolder/NewDeck/Button")!
            .GetComponent<Button>()!;
        // The same flag decides both ways into the builder: this tile and the edit button pressed
        // next.
        Assert.Equal(opens, newDeck.IsInteractable);
        Player.Click(_playWin.SceneObject.Find("Window/Bottom/Edit")!.GetComponent<Button>()!);
        Settle();

        // The press on edit has one of two outcomes, an edit event or a popup with the reason. No
        // new deck is begun in either case, so creates stays at 0.
        Assert.Equal(opens ? 1 : 0, edits);
        Assert.Equal(0, creates);
        Assert.Equal(opens ? 0 : 1, Windows.PopupCount);
        if (!opens)
            Assert.Contains("This opens once you finish chapter 3 of the story.",
                Windows.GetCurrentPopup()!.SceneObject.GetComponentsInChildren<Label>().Select(label => label.Text));
    }

    /// <summary>Each opening of the practice deck pick finds the grid as the last one left it: the decks once each.</summary>
    [Fact]
    public void The_practice_deck_pick_opened_again_and_again_lists_each_deck_once()
    {
        // The first opening starts from a fresh grid; only the second and third can show tiles
        // that the earlier ones left behind.
        for (int open = 0; open < 3; open++)
        {
            _playWin.ShowForPracticeMode(SettingsData.PracticeMode.Novice);
            Settle();
            // Names are compared in order, so a doubled, missing or misplaced deck fails: the
            // valid "Embers" comes before "Short".
            Assert.Equal(["Embers", "Short"], Tiles().Select(tile => tile.SceneObject.GetComponentInChildren<Label>()!.Text));
            Player.Click(_playWin.Transform.Find("Window/Bottom/Back")!.SceneObject.GetComponent<Button>()!);
            Settle();
            Assert.False(_playWin.SceneObject.ActiveInHierarchy);
        }

        // The picker's own complaint about a wrong number of tiles is looked for as well, since
        // the visible tiles could be right all the same.
        Assert.DoesNotContain(Logged, entry => entry.Message.Contains("grid should hold", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0L, false)]
    [InlineData(1L << (int)OnboardingProgressType.HasUnlockedMenu, true)]
    public void A_ready_deck_is_copied_into_the_players_decks_only_once_decks_open_and_else_copy_says_when(
        long flags, bool opens)
    {
        ServicesManager.Instance.Profile = new Profile
        {
            ProfileDescription = new ProfileStruct { onboardingProgressFlags = flags },
        };
        // Adds one preset deck to the inventory, so that the preset tab has a deck whose details
        // can be opened.
        _override = call => call.Url.EndsWith("/list_v2", StringComparison.Ordinal)
            ? (200, Inventory.Replace("\"presetDecks\":[]",
                "\"presetDecks\":[{\"id\":20,\"displayName\":\"Ready\",\"isValid\":true}]", StringComparison.Ordinal))
            : null;
        var inventory = ServicesManager.Instance.Inventory!;
        bool fetched = false;
        inventory.Refresh(() => fetched = true, null);
        AwaitReplies(() => fetched);
        _playWin.ShowForPracticeMode(SettingsData.PracticeMode.Novice);
        Settle();
        Player.Click(_playWin.Transform.Find("Window/Body/Tabs/Preset")!.SceneObject.GetComponent<Toggle>()!);
        Settle();
        Player.Click(_playWin.SceneObject.Find("Window/Bottom/Edit")!.GetComponent<Button>()!);
        // On the preset tab the edit button opens the details window, which may take some steps to
        // come up, so the host runs until it is active.
        RunUntil(() => Scenes.FindFirst<PresetDeckDetailWin>() is { SceneObject.ActiveInHierarchy: true });
        var details = Scenes.FindFirst<PresetDeckDetailWin>()!;
        var copy = details.SceneObject.Find("Window/Copy")!;
        // The mask shows that copying is still closed. The button below it still takes the click,
        // which is how the player gets to the explanation.
        Assert.Equal(!opens, copy.Find("Mask")!.ActiveSelf);

        Player.Click(copy.GetComponent<Button>()!);
        // Waited for only when a request is expected; in the other case this would run into the
        // five second limit.
        if (opens)
            AwaitReplies(() => Paths().Contains("/inventory/copyPresetDeck"));
        Settle();

        Assert.Equal(opens, Paths().Contains("/inventory/copyPresetDeck"));
        // Both cases end with one popup. When decks are closed it carries the explanation checked
        // below.
        Assert.Equal(1, Windows.PopupCount);
        if (!opens)
            Assert.Contains("This opens once you finish chapter 3 of the story.",
                Windows.GetCurrentPopup()!.SceneObject.GetComponentsInChildren<Label>().Select(label => label.Text));
        // The ready deck has no picture of its own here.
        TakeErrors();
    }

    [Fact]
    public void A_preset_grid_of_one_deck_is_emptied_before_each_refill_and_fills_its_frame()
    {
        // The preset deck carries two free uses and a gold price, so that the details beside the
        // grid have something to show.
        _override = call => call.Url.EndsWith("/list_v2", StringComparison.Ordinal)
            ? (200, Inventory.Replace("\"presetDecks\":[]",
                "\"presetDecks\":[{\"id\":20,\"displayName\":\"Ready\",\"isValid\":true,\"presetTimes\":2,"
                + "\"goldCost\":500}]", StringComparison.Ordinal))
            : null;
        var inventory = ServicesManager.Instance.Inventory!;
        bool fetched = false;
        inventory.Refresh(() => fetched = true, null);
        AwaitReplies(() => fetched);
        _playWin.ShowForRankedPlay();
        Settle();
        var presetTab = _playWin.Transform.Find("Window/Body/Tabs/Preset")!.SceneObject.GetComponent<Toggle>()!;

        Player.Click(presetTab);
        // Opening the tab has already filled the grid, so this is a refill: a single tile with id
        // 20 shows that the earlier one was cleared away. The false asks for the costs to be
        // shown.
        _playWin.PresetPicker.SetData(inventory.InventoryDescription!.presetDecks, false);
        Assert.Equal([20L], _playWin.PresetPicker.Tiles.Select(tile => tile.GetDeckId()));
        var times = _playWin.Transform.Find("Window/Body/Pages/PresetFrame/Details/Times")!.SceneObject;
        Assert.True(times.ActiveSelf);
        // The 2 comes from presetTimes in the changed inventory.
        Assert.Equal("Free uses left: 2", times.GetComponent<Label>()!.Text);
        Assert.True(Play.IsInteractable);
        // In a mode without cost the price is not shown.
        _playWin.PresetPicker.SetData(inventory.InventoryDescription.presetDecks, true);
        Assert.False(times.ActiveSelf);
        TakeErrors();
    }

    [Fact]
    public void A_found_opponent_whose_picture_will_not_load_still_brings_the_wait_to_its_end()
    {
        // One avatar whose image path leads to no asset, so a picture for it cannot be loaded.
        GameManager.Instance.Config = new GameConfiguration
        {
            AvatarCollection = new AvatarCollection
            {
                Races = [new AvatarRaceData { ResourceId = new UniqueResourceId("folk") }],
                Avatars = [new AvatarData { ResourceId = new UniqueResourceId("lost"), Image = "Nowhere/Lost",
                    RaceId = new UniqueResourceReference(new UniqueResourceId("folk").Id) }],
            },
        }.FinishLoading();
        _waitWin.Show(IMatchType.Multi, IMatchMode.VersusBattle);
        Host.RunFor(1.5);

        MessageSystem.Instance.Publish(new EnterVXGameSceneMsg(new MatchReady { requestId = "req-1" }));
        // Long enough for the wait to run to its end. IsReady together with the loading window
        // shows that it did not stop at the missing picture.
        Host.RunFor(4);
        Assert.True(_waitWin.IsReady());
        Assert.True(Loading.IsLoadingWinActive);
        TakeErrors();
    }

    [Fact]
    public void A_match_found_while_the_quit_question_stands_waits_for_the_answer_before_it_takes_the_screen()
    {
        _waitWin.Show(IMatchType.Multi, IMatchMode.VersusBattle);
        Host.RunFor(1.5);
        SettingsManager.Instance.ShowQuitConfirmationPopup();
        Settle();

        MessageSystem.Instance.Publish(new EnterVXGameSceneMsg(new MatchReady { requestId = "req-1" }));
        // The test before this one gives an unhindered wait four seconds to reach the loading
        // window. Six seconds without it show that the open question is what holds the match back,
        // while the state has already moved to EndSeeking.
        Host.RunFor(6);
        Assert.Equal(MatchSeekingWin.MatchWinState.EndSeeking, _waitWin.State);
        Assert.False(Loading.IsLoadingWinActive);
        Assert.Equal(1, Windows.PopupCount);

        // The player stays: the match comes on once the question has gone.
        var stay = Windows.GetCurrentPopup()!.Transform.Find("Window/Buttons/Cancel")!.SceneObject.GetComponent<Button>()!;
        Player.Click(stay);
        // Nothing is published again: the match that was held back goes on by itself once the
        // popup is gone.
        Host.RunFor(2);
        Assert.Equal(0, Windows.PopupCount);
        Assert.True(_waitWin.IsReady());
        Assert.True(Loading.IsLoadingWinActive);
    }

    [Fact]
    public void A_ranked_search_can_be_cancelled_from_the_wait_window()
    {
        var select = OpenModeSelect(PlayWinModeSelect.PvpWindowPath);
        // Stands in for the menu's listener, as in the practice test: close the mode select, then
        // open the ranked deck pick.
        select.OnRankedPlayPressed += _ =>
        {
            select.CloseWindow();
            _playWin.ShowForRankedPlay();
        };
        bool cancelled = false;
        _waitWin.OnMatchSeekCancel += () => cancelled = true;

        Player.Click(ButtonOf(select, "Window/Modes/List/Ranked"));
        Settle();
        Player.Click(Play);
        AwaitReplies(() => Paths().Contains("/matching/add"));
        // A ranked match goes out as type 2 and mode 5. Unlike the practice wait, this one offers
        // the cancel button pressed below.
        Assert.Contains("\"matchType\":2", AddBody());
        Assert.Contains("\"matchMode\":5", AddBody());
        Settle();
        Host.RunFor(3);
        // Three seconds have passed for certain; the upper bound leaves room for the steps spent
        // settling before and after.
        Assert.InRange(_waitWin.ElapsedSeconds, 3, 6);
        Assert.Equal(MatchSeekingWin.FormatSeconds(_waitWin.ElapsedSeconds),
            _waitWin.Transform.Find("Window/Times/Elapsed/Value")!.SceneObject.GetComponent<Label>()!.Text);

        Player.Click(_waitWin.Transform.Find("Window/Cancel")!.SceneObject.GetComponent<Button>()!);
        // The cancel has to reach the backend as well: closing the window alone would leave the
        // request in the queue.
        AwaitReplies(() => Paths().Contains("/matching/cancel"));
        Settle();
        Assert.True(cancelled);
        // The ladder's own texts come with the ranked display.
        TakeErrors();
        Assert.Equal(MatchSeekingWin.MatchWinState.Idle, _waitWin.State);
        Assert.False(_waitWin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_cancels_a_casual_search_as_its_button_does_and_the_pairing_that_follows_starts_no_match()
    {
        // Counts how often Escape opens the options. The wait window must take the key for itself,
        // so this has to stay at 0.
        int options = 0;
        Windows.GetUiInputController().OnOptions += () => options++;
        int entered = 0;
        // Kept in a variable because Unsubscribe needs the same delegate that was subscribed.
        Action<EnterVXGameSceneMsg> onEnter = _ => entered++;
        MessageSystem.Instance.Subscribe(onEnter);
        bool cancelled = false;
        _waitWin.OnMatchSeekCancel += () => cancelled = true;
        _playWin.ShowForCasualPlay();
        Settle();
        Player.Click(Play);
        AwaitReplies(() => Paths().Contains("/matching/add"));
        Settle();
        Host.RunFor(2);

        Player.Tap(Key.Escape);
        AwaitReplies(() => Paths().Contains("/matching/cancel"));
        Settle();
        Assert.True(cancelled);
        Assert.Equal(0, options);
        Assert.Equal(0, Windows.PopupCount);
        Assert.Equal(MatchSeekingWin.MatchWinState.Idle, _waitWin.State);
        Assert.False(_waitWin.SceneObject.ActiveSelf);
        // A handler left behind would go on taking Escape from the windows opened afterwards.
        Assert.DoesNotContain(Windows.GetUiInputController().EscHandlers, handler => handler is MatchSeekingWin);

        // The queue had already paired the request that the player has just left.
        GameNetworkManager.Instance.HandleMatchReady(GameNetworkManager.MatchReadyPush,
            """{"requestId":"req-1","ip":"127.0.0.1","port":1,"opponentAvatarName":"x"}""");
        // The push names req-1, the id that the reserve reply gave to the search just cancelled,
        // so it is a late pairing of the player's own request. It has to be logged and dropped: no
        // entry message, no window and no popup.
        Settle();
        MessageSystem.Instance.Unsubscribe(onEnter);
        Assert.Equal(0, entered);
        Assert.True(GameNetworkManager.Instance.IsOutsideOfMatch());
        Assert.False(_waitWin.SceneObject.ActiveSelf);
        Assert.Equal(0, Windows.PopupCount);
        Assert.Contains(TakeErrors(), error => error.Contains("no longer, the current one", StringComparison.Ordinal));
    }

    [Fact]
    public void Escape_over_a_practice_wait_without_a_cancel_button_keeps_the_search_and_asks_nothing()
    {
        int options = 0;
        Windows.GetUiInputController().OnOptions += () => options++;
        // The wait window is opened directly, without a search behind it; only its answer to the
        // key is tested.
        _waitWin.Show(IMatchType.Solo, IMatchMode.PracticeBattle);
        Settle();

        Player.Tap(Key.Escape);
        Settle();
        // The key is swallowed: it neither opens the options nor cancels, and the search stays as
        // it was.
        Assert.Equal(0, options);
        Assert.Equal(0, Windows.PopupCount);
        Assert.Equal(MatchSeekingWin.MatchWinState.Seeking, _waitWin.State);
        Assert.DoesNotContain("/matching/cancel", Paths());
    }

    [Fact]
    public void A_server_that_goes_away_during_a_ranked_search_shows_one_error_that_one_confirm_clears()
    {
        _playWin.ShowForRankedPlay();
        Settle();
        Player.Click(Play);
        AwaitReplies(() => Paths().Contains("/matching/add"));
        Settle();

        // From here on every call is refused, the cancel that the confirm sends included.
        _override = _ => (0, "");
        // The first refused call after the search began brings up the popup; the calls after it
        // must not add more.
        AwaitReplies(() => Windows.PopupCount > 0);
        // The reply to the add request set a refresh period of 3 seconds, so this spans more than
        // six periods in which further errors could pile up.
        Host.RunFor(20);
        Settle();
        Assert.Equal(1, Windows.PopupCount);
        Assert.Single(TakeErrors(), error => error.Contains("Add matching error", StringComparison.Ordinal));

        var confirm = Windows.GetCurrentPopup()!.Transform.Find("Window/Buttons/Confirm")!.SceneObject
            .GetComponent<Button>()!;
        Player.Click(confirm);
        // Refused like the rest, but still listed among the calls, which shows that the confirm
        // tried to leave the queue.
        AwaitReplies(() => Paths().Contains("/matching/cancel"));
        // Leaves time for the refused cancel to raise a popup of its own, which must not happen.
        Host.RunFor(10);
        Settle();
        TakeErrors();
        Assert.Equal(0, Windows.PopupCount);
        Assert.Equal(MatchSeekingWin.MatchWinState.Idle, _waitWin.State);
        Assert.False(_waitWin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_found_match_without_its_record_offers_an_error_whose_confirm_ends_the_wait()
    {
        _playWin.ShowForCasualPlay();
        Settle();
        Player.Click(Play);
        AwaitReplies(() => Paths().Contains("/matching/add"));
        Settle();

        // Announces a match without the message that carries its MatchReady record, so the wait
        // window has nothing to enter with.
        MessageSystem.Instance.Publish(new MatchReadyToUIMsg());
        Settle();
        Assert.Equal(MatchSeekingWin.MatchWinState.EndSeeking, _waitWin.State);
        var popup = Windows.GetCurrentPopup()!;
        // Checks that nothing lies over the button before it is clicked, since a player who could
        // not reach it would be stuck in the wait.
        Assert.True(PretendPlayer.CanReach(popup.Transform.Find("Window/Buttons/Confirm")!.SceneObject.GetComponent<Button>()!));
        Player.Click(popup.Transform.Find("Window/Buttons/Confirm")!.SceneObject.GetComponent<Button>()!);
        Settle();
        Assert.Equal(MatchSeekingWin.MatchWinState.Idle, _waitWin.State);
        Assert.False(_waitWin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_season_rollover_closes_the_wait_without_a_popup()
    {
        bool rollover = false;
        Windows.TriggerSeasonRollover = () => rollover = true;
        // The HTTP status is 200 and only the result code reports the refusal, so this goes
        // through the handling of result codes and not that of a failed connection. The log names
        // code 63 SeasonRolloverRequired.
        _override = call => call.Url.EndsWith("/add", StringComparison.Ordinal) ? (200, """{"resultCode":63}""") : null;
        _playWin.ShowForRankedPlay();
        Settle();
        Player.Click(Play);
        // Waits for the rollover callback, not for the path, because the request is listed before
        // its reply has been dealt with.
        AwaitReplies(() => rollover);
        Settle();

        Assert.Equal(0, Windows.PopupCount);
        Assert.Contains(TakeErrors(), error => error.Contains("SeasonRolloverRequired", StringComparison.Ordinal));
        Assert.Equal(MatchSeekingWin.MatchWinState.Idle, _waitWin.State);
        Assert.False(_waitWin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_refusal_while_an_earlier_match_is_still_remembered_shows_the_error()
    {
        // Leaves a match with the id "old" remembered, which must not keep the later refusal from
        // being shown.
        MessageSystem.Instance.Publish(new EnterVXGameSceneMsg(new MatchReady { requestId = "old" }));
        // A request still on its way makes the next one be refused at once.
        using var release = new ManualResetEventSlim();
        // The two events hold the first request in flight: arrived tells the test that it has
        // reached the backend, and release lets it be answered.
        using var arrived = new ManualResetEventSlim();
        _override = call =>
        {
            if (call.Url.EndsWith("/reserve", StringComparison.Ordinal))
            {
                arrived.Set();
                // Blocks the answering thread, not the test's. The limit of two seconds lets the
                // thread go even if the test fails before it sets release.
                release.Wait(2000);
            }

            // Once let go, the request gets the standard reply.
            return null;
        };
        MatchHttp.Instance.MatchRequestAdd(1, 0, IMatchType.Multi, IMatchMode.VersusBattle, IAiDifficulty.None, null,
            "na", 0, 0, 0, false, null);
        // Going on before the first request has reached the backend would leave it open whether
        // the next one is refused.
        AwaitReplies(() => arrived.IsSet);
        MessageSystem.Instance.Publish(new EnterVXGameSceneMsg(new MatchReady { requestId = "old" }));

        _playWin.ShowForCasualPlay();
        Settle();
        // The earlier request's waiting overlay keeps the pointer off the button; a press that still reaches it,
        // such as a key's, is refused at once.
        Play.Click();
        Settle();
        Assert.Equal(1, Windows.PopupCount);
        Assert.Contains(TakeErrors(), error => error.Contains("Add matching error", StringComparison.Ordinal));
        var popup = Windows.GetCurrentPopup()!;
        // The text names the code, and shows no placeholder.
        Assert.Contains(popup.GetComponentsInChildren<Label>(), label =>
            System.Text.RegularExpressions.Regex.IsMatch(label.Text, @"\(\d+\)"));
        Assert.DoesNotContain(popup.GetComponentsInChildren<Label>(), label => label.Text.Contains('{'));
        Settle();
        // The popup waits under the overlay until the earlier request is answered.
        release.Set();
        var confirm = popup.Transform.Find("Window/Buttons/Confirm")!.SceneObject.GetComponent<Button>()!;
        // Letting the request go does not lift the overlay at once: its reply has to come in and
        // be handled first, so this steps the host until the button can be reached.
        AwaitReplies(() => PretendPlayer.CanReach(confirm));
        Player.Click(confirm);
        Settle();
        Assert.Equal(MatchSeekingWin.MatchWinState.Idle, _waitWin.State);
    }
}
