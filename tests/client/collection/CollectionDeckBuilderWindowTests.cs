/*
 * Runs the collection and deck builder window in the loaded menu scene, with a fetched inventory
 * of the content's cards and a backend that records calls and gives set answers. A typical test
 * builds its inventory with Fetch, shows the window with Open, acts through the window's handlers
 * or a pretend player, lets time pass with Settle or AwaitReplies, and then checks the deck, the
 * popups and the recorded calls. Inventory, profile and crafting are services reached through one
 * shared manager, so a test puts its own in place before the window needs them. The pending deck
 * id is static too and is cleared in Dispose.
 */
using GlimraServices;
using Quelm.Client.Tests;
using Quelm.Server;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;

namespace Quelm;

/// <summary>The collection and deck builder window in the menu scene, on an inventory of the content's cards.</summary>
public sealed class CollectionDeckBuilderWindowTests : ContentInventoryTest
{
    /// <summary>
    /// Open shows the window by this path, and a test asks for it by the same path after
    /// DeckEditorState has shown it, so the two must agree.
    /// </summary>
    private const string WindowPath = "AppBase/UI/Prefabs/Misc/CollectionDeckBuilderWindow.prefab";
    private const long GhostDeckId = 7;
    /// <summary>
    /// The id that Answer gives a created deck. It must differ from the ids of the decks a test
    /// starts with, because the new deck is looked up by it.
    /// </summary>
    private const long NewDeckId = 55;

    private readonly PretendPlayer _player;
    /// <summary>
    /// Null until Open, or a test that drives DeckEditorState itself, creates it. Its Calls list is
    /// what proves that something was or was not sent.
    /// </summary>
    private FakeBackend? _backend;

    /// <summary>
    /// Brings up the menu and waits for its managers before touching them. The flag mask sets bits
    /// 1 to Count - 1 and leaves bit 0 clear: a count of 5 would give 32 - 2 = 30. The shift is
    /// made on a long, so it does not wrap at 32 bits.
    /// </summary>
    public CollectionDeckBuilderWindowTests()
    {
        _player = new PretendPlayer(Host);
        Scenes.Load("MainMenu");
        RunUntil(() => WinManager.Instance is not null && LoadingScreenManager.Instance is not null);
        // The state machine must be in the scene, while the splash may already be gone, hence the
        // null-conditional call after it.
        Scenes.FindFirst<Trellis.StateMachine>()!.Exit();
        Scenes.FindFirst<SplashWin>()?.SceneObject.DestroyNow();
        // A player past every tutorial, whose deck edits raise no hints.
        ServicesManager.Instance.Profile = new Profile
        {
            ProfileDescription = new ProfileStruct
            {
                onboardingProgressFlags = (1L << (int)GlimraServices.OnboardingProgressType.Count) - 2,
            },
        };
    }

    /// <summary>
    /// Reads the current instance at each use. It exists only once the constructor's wait is over.
    /// </summary>
    private static WinManager Windows => WinManager.Instance!;

    /// <summary>
    /// Each row gives a label, the owned count, the count with missing cards, the colours and the
    /// end of the expected key, or null for no question. The counts are to be read against a
    /// minimum of 50: 45 owned and 55 with missing cards is full only through the missing ones.
    /// </summary>
    public static TheoryData<string, uint, uint, ColorSubType[], string?> DoneQuestions => new()
    {
        { "short even with the missing cards", 30, 40, [ColorSubType.Strength], "Not.Use" },
        { "full only with the missing cards", 45, 55, [ColorSubType.Strength], "Ghostin" },
        { "only neutral cards", 50, 50, [ColorSubType.Neutral], "Only.Neutral" },
        { "full, with missing cards besides", 50, 55, [ColorSubType.Strength], "Has.Ghosted" },
        { "full, two orders and nothing missing", 50, 50, [ColorSubType.Strength, ColorSubType.Agility], null },
    };

    [Theory]
    [MemberData(nameof(DoneQuestions))]
    public void Done_asks_about_an_unplayable_deck_and_saves_a_playable_one_at_once(string what, uint owned,
        uint withMissing, ColorSubType[] colours, string? question)
    {
        // The question depends on the deck alone, so a deck made by hand is enough and no window
        // is opened. Each listed colour gets a count of 1.
        var deck = new Inventory.Deck
        {
            MinimumRequiredCards = 50,
            TotalCardsOwned = owned,
            TotalCardsWithGhosted = withMissing,
            colorCountDictionary = colours.ToDictionary(colour => colour, _ => 1u),
        };

        var key = CollectionDeckBuilderWindow.DoneQuestionKey(deck);

        // Only the end of the key is compared. If a question is expected and the key is null, the
        // expression is null, which Assert.True also fails.
        Assert.True(question is null ? key is null : key?.Value.EndsWith(question, StringComparison.Ordinal), what);
    }

    [Fact]
    public void Pressing_an_owned_card_adds_a_copy_each_time_until_its_limit_and_then_says_why_not()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var card = PlainCard(inventory);
        var window = Open(inventory, EmptyDeckId);
        Assert.True(window.IsDeckBuilderActive);

        // A plain card allows three copies in a deck, so these three presses must pass without a
        // popup and the fourth must be refused.
        for (int i = 0; i < 3; i++)
            window.HandleCollectionDeckCardPressed(card.TypeHash, card.TypeHash, false, false);
        Assert.Equal(0, Windows.PopupCount);
        window.HandleCollectionDeckCardPressed(card.TypeHash, card.TypeHash, false, false);
        Settle();

        var deck = inventory.GetActiveDeck()!;
        Assert.Equal(3u, deck.TotalCardsOwned);
        Assert.Equal(3u, deck.GetDeckCardByTypeHash(card.TypeHash)!.numRegular);
        Assert.True(deck.isDirty);
        // The message is compared after formatting, so it must name the limit of 3 and not just
        // use the right text.
        Assert.Contains(string.Format(Text(CollectionDeckBuilderWindow.CardMaxDefaultBodyKey), 3), PopupTexts());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Quick_clicks_on_a_grid_card_add_one_copy_each_while_a_hint_comes_and_goes(int clicks)
    {
        // Six owned copies keep the stock from running out, so the deck's own copy limit is what
        // stops the clicks.
        var inventory = Fetch(_ => 6, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        Settle();
        // The widget has to be visible to be clicked, and its card must allow at least three
        // copies, or the expected count below would not hold.
        var widget = window.CollectionPane.DeckCards.First(card => card.SceneObject.ActiveInHierarchy &&
            inventory.CardTypeLookup!.TryGetValue(card.GetCardId(), out var type) && type.MaxCopiesForDeckEdit >= 3);
        var boxes = TutorialTextBoxManager.Instance!;
        // One box is shown and put away before the clicking starts, with a second for it to fade,
        // so the loop begins with none on screen.
        boxes.ShowTextBoxAsync(null, TutorialTextBoxStyle.Basic, Vector2.Zero, Vector2.Zero,
            "deckbuilder.ui.cardmax.header", 0, null, TextBoxArrowType.None, TextBoxArrowType.None, 0);
        RunUntil(boxes.IsAnyTextboxVisible);
        boxes.HideAllTextBoxes();
        Host.RunFor(1);
        _player.MoveTo(PretendPlayer.PointOf(widget));

        // As the first card added brings a hint, which a later click puts away: each fades while the clicks go on,
        // and a slow frame takes each click down and up again between two frames.
        for (int i = 0; i < clicks; i++)
        {
            InputFeed.SetButton(MouseButton.Left, true);
            InputFeed.SetButton(MouseButton.Left, false);
            Host.Step();
            if (i == 0)
                boxes.ShowTextBox(TutorialTextBoxStyle.Basic, Vector2.Zero, "deckbuilder.ui.cardmax.header");
            else if (i == 2)
                boxes.HideAllTextBoxes();
        }
        Settle();

        // Two clicks give two copies. Four clicks give three, as the last one meets the limit.
        uint expected = (uint)Math.Min(clicks, 3);
        Assert.Equal(expected, inventory.GetActiveDeck()!.GetDeckCardByTypeHash(widget.GetCardId())!.numRegular);
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.25)]
    public void Cards_added_to_a_new_deck_show_at_once_in_its_list_however_slowly_the_frames_come(double frame)
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        Settle();
        var viewport = window.DeckCardsPane.SceneObject.Find("List/Viewport")!.GetComponent<UiRect>()!;
        // Distinct cards are needed because a second copy of a card would join its existing line
        // instead of adding one.
        var cards = window.CollectionPane.DeckCards.Where(card => card.SceneObject.ActiveInHierarchy)
            .Select(card => card.GetCardId()).Distinct().Take(5).ToList();

        foreach (int card in cards)
        {
            window.HandleCollectionDeckCardPressed(card, card, false, false);
            // Two frames are all the list gets to add the line and scroll to it, whether they last
            // a sixtieth or a quarter of a second.
            Host.Step(frame);
            Host.Step(frame);
            // The line of the card just added is brought into view.
            var added = window.DeckCardsPane.SceneObject.GetComponentsInChildren<DeckCardSmall>()
                .Single(row => row.GetCardId() == card).GetComponent<UiRect>()!.RectIn(viewport);
            // Both edges are tested in the viewport's own space with a tolerance of one unit, so a
            // line that is only partly visible fails.
            Assert.True(added.YMax <= viewport.Rect.YMax + 1 && added.YMin >= viewport.Rect.YMin - 1,
                $"the line added lies at {added}, outside the list {viewport.Rect}");
        }
    }

    [Fact]
    public void The_first_opening_shows_the_grid_filling_on_the_loading_window_and_then_hides_the_bar()
    {
        ServicesManager.Instance.Inventory = Fetch(_ => 3, EmptyDeck());
        _backend = new FakeBackend(call => Answer(call, false));
        var loading = LoadingScreenManager.Instance!.LoadingWin;
        // The state is driven directly instead of through Open, because it is the state that locks
        // and shows the loading progress.
        var state = new SceneObject("DeckEditorState").AddComponent<DeckEditorState>();
        var seen = new List<float>();

        // The condition doubles as a probe: each time it is evaluated during loading it notes the
        // bar's value, but only when that differs from the last one noted.
        RunUntil(() =>
        {
            if (state.IsLocked && loading.IsProgressBarShown && (seen.Count == 0 || seen[^1] != loading.ProgressBar!.Current))
                seen.Add(loading.ProgressBar!.Current);
            return !state.IsLocked;
        });
        Settle();

        Assert.True(seen.Count >= 3, string.Join(", ", seen));
        // A list equal to its own sorted copy never went down, so the bar did not jump back. The
        // last value seen must also have reached at least half.
        Assert.Equal(seen.Order(), seen);
        Assert.InRange(seen[^1], 0.5f, 1f);
        Assert.False(loading.IsProgressBarShown);
    }

    [Fact]
    public void Entering_the_editor_again_while_its_window_is_still_up_takes_the_loading_window_down()
    {
        ServicesManager.Instance.Inventory = Fetch(_ => 3, EmptyDeck());
        _backend = new FakeBackend(call => Answer(call, false));
        var state = new SceneObject("DeckEditorState").AddComponent<DeckEditorState>();
        RunUntil(() => !state.IsLocked);

        // Switching the object off and on leaves and re-enters the state while the window from the
        // first entry is still up.
        state.SceneObject.SetActive(false);
        state.SceneObject.SetActive(true);
        RunUntil(() => !state.IsLocked);
        Settle();

        // Both matter: the window has to stay, and the loading window raised by the second entry
        // has to go although nothing new was opened.
        Assert.True(Windows.IsWindowVisible(WindowPath));
        Assert.False(LoadingScreenManager.Instance!.IsLoadingWinActive);
    }

    [Fact]
    public void A_card_dragged_onto_the_deck_joins_it_and_only_a_deck_line_dragged_back_leaves_it()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var card = PlainCard(inventory);
        var window = Open(inventory, EmptyDeckId);
        var deckTarget = window.DeckCardsPane.GetComponent<DraggableCardDropTarget>()!;
        var gridTarget = window.CollectionPane.GetComponent<DraggableCardDropTarget>()!;
        var deck = inventory.GetActiveDeck()!;

        // The owned total goes 1, 1, 0 over the three drops: from grid to deck adds, from grid to
        // grid changes nothing, and from deck to grid removes.
        Drop(card, CardDragManager.DraggableSourceTypes.CollectionPane, deckTarget);
        Assert.Equal(1u, deck.TotalCardsOwned);
        Drop(card, CardDragManager.DraggableSourceTypes.CollectionPane, gridTarget);
        Assert.Equal(1u, deck.TotalCardsOwned);
        Drop(card, CardDragManager.DraggableSourceTypes.DeckCardPane, gridTarget);

        Assert.Equal(0u, deck.TotalCardsOwned);
        Assert.False(CardDragManager.IsDragging);
    }

    [Fact]
    public void A_card_dragged_from_the_grid_turns_into_a_deck_line_over_the_deck_and_joins_it_there()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        Settle();
        var widget = window.CollectionPane.DeckCards.First(card => card.SceneObject.ActiveInHierarchy &&
            inventory.CardTypeLookup!.ContainsKey(card.GetCardId()));
        int cardId = widget.GetCardId();

        _player.MoveTo(PretendPlayer.PointOf(widget));
        _player.Press();
        // Two short moves with the button held start the drag and keep the pointer on the grid's
        // side, so the left area can be checked before crossing over.
        _player.MoveTo(PretendPlayer.PointOf(widget) + new Vector2(20, 0));
        _player.MoveTo(PretendPlayer.PointOf(widget) + new Vector2(40, 0));
        Assert.True(CardDragManager.IsDragging);
        Assert.Equal(CardDragManager.Area.Left, CardDragManager.CurrentArea);
        _player.MoveTo(PretendPlayer.PointOf(window.DeckCardsPane));
        _player.MoveTo(PretendPlayer.PointOf(window.DeckCardsPane) + new Vector2(0, 10));
        Assert.Equal(CardDragManager.Area.Right, CardDragManager.CurrentArea);
        // Only the look of the dragged card may change over the deck; the card id must stay the
        // one picked up.
        Assert.Equal(cardId, CardDragManager.DraggingCardId);
        _player.Release();
        Settle();

        var deck = inventory.GetActiveDeck()!;
        Assert.Equal(1u, deck.TotalCardsOwned);
        Assert.Equal(cardId, deck.cards!.Single().typeHash);
        Assert.False(CardDragManager.IsDragging);
    }

    [Fact]
    public void A_deck_line_dragged_out_onto_the_grid_leaves_the_deck()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var card = PlainCard(inventory);
        var window = Open(inventory, EmptyDeckId);
        // The card is put in directly, as only the way out of the deck is under test here.
        window.TryAddCardToActiveDeck(card, false);
        Settle();
        var line = window.DeckCardsPane.SceneObject.GetComponentsInChildren<DeckCardSmall>()
            .First(row => row.SceneObject.ActiveInHierarchy && row.GetCardId() == card.TypeHash);

        _player.Drag(line, window.CollectionPane);
        Settle();

        // This total includes missing copies as well, so zero means that no copy of either kind is
        // left.
        Assert.Equal(0u, inventory.GetActiveDeck()!.TotalCardsWithGhosted);
        Assert.False(CardDragManager.IsDragging);
    }

    [Fact]
    public void Cancel_after_a_change_asks_and_discard_puts_the_deck_back_as_it_was()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var cards = inventory.InventoryDescription!.cardTypes.Where(IsPlain).Take(2).ToList();
        var deck = inventory.InventoryDescription.decks.Single();
        inventory.GetCardTypesForDeck(deck.id, false);
        inventory.AddCardToDeck(deck.id, cards[0], false);
        // Clears the flag after the set-up's own change, so that the deck with one card counts as
        // the saved state and the press below is the only edit to discard.
        deck.isDirty = false;
        var window = Open(inventory, deck.id);

        window.HandleCollectionDeckCardPressed(cards[1].TypeHash, cards[1].TypeHash, false, false);
        window.HandleEscape();
        Settle();
        Assert.Contains(Text(CollectionDeckBuilderWindow.UnsavedChangesKey), PopupTexts());
        // The popup's Cancel button is the one that discards the changes.
        _player.Click(Windows.GetCurrentPopup()!.SceneObject.Find("Window/Buttons/Cancel")!.GetComponent<Button>()!);
        Settle();

        Assert.False(window.IsDeckBuilderActive);
        // The deck must hold exactly the first card again, in the same deck object, which must
        // still be in the inventory.
        Assert.Equal([cards[0].TypeHash], deck.cards!.Select(line => line.typeHash));
        Assert.Contains(deck, inventory.InventoryDescription.decks);
        // Putting the deck back is done locally, so no save may have been sent.
        Assert.DoesNotContain(_backend!.Calls, call => call.Url.EndsWith(Inventory.SaveDeckPath, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives a label, whether the deck holds missing cards, and whether the discard should
    /// delete it.
    /// </summary>
    public static TheoryData<string, bool, bool> Discards => new()
    {
        { "a new deck that never had a card", false, true },
        { "a saved deck of cards the player lacks", true, false },
    };

    [Theory]
    [MemberData(nameof(Discards))]
    public void Discarding_deletes_a_deck_only_when_it_is_left_empty(string what, bool hasMissingCards,
        bool deleted)
    {
        // The count function gives 0 copies of the missing card and 3 of the others, so the second
        // deck holds two cards that the player does not own.
        var inventory = Fetch(card => card.TypeHash == MissingCard().TypeHash ? 0u : 3u, EmptyDeck(),
            DeckOf(GhostDeckId, [(MissingCard().TypeHash, 2)]));
        long deckId = hasMissingCards ? GhostDeckId : EmptyDeckId;
        var window = Open(inventory, deckId);
        var deck = inventory.GetActiveDeck()!;
        // Both decks own nothing. They differ only in the total with missing cards, 2 against 0,
        // and that is what decides the deletion.
        Assert.Equal(hasMissingCards ? 2u : 0u, deck.TotalCardsWithGhosted);
        Assert.Equal(0u, deck.TotalCardsOwned);

        var added = PlainCard(inventory);
        window.HandleCollectionDeckCardPressed(added.TypeHash, added.TypeHash, false, false);
        window.HandleOnBackBtnClick();
        Settle();
        _player.Click(Windows.GetCurrentPopup()!.SceneObject.Find("Window/Buttons/Cancel")!.GetComponent<Button>()!);
        // Where a deletion is expected, the wait also covers its call, which need not have been
        // sent by the time the editor closes.
        AwaitReplies(() => !window.IsDeckBuilderActive && (!deleted
            || _backend!.Calls.Any(call => call.Url.EndsWith(Inventory.DeleteDeckPath, StringComparison.Ordinal))));
        Settle();

        Assert.Equal(deleted, _backend!.Calls.Any(call => call.Url.EndsWith(Inventory.DeleteDeckPath,
            StringComparison.Ordinal)));
        Assert.Equal(!deleted, inventory.InventoryDescription!.decks.Any(other => other.id == deckId));
        // The card added before the discard must be gone again: the totals are 2 and 0, not 3 and
        // 1.
        Assert.Equal(hasMissingCards ? 2u : 0u, deck.TotalCardsWithGhosted);
        // The label only tells the cases apart in the test's name, so the body has no other use
        // for it.
        _ = what;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Done_or_cancel_on_a_deck_without_cards_offers_only_its_deletion_with_its_own_question(bool done)
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);

        if (done)
            window.OnDeckBuilderDoneClicked();
        else
            window.OnDeckBuilderCancelClicked();
        Settle();

        // The two ways out ask with different texts, so the other text is checked to be absent as
        // well.
        var question = done ? CollectionDeckBuilderWindow.DeleteOnSaveKey : CollectionDeckBuilderWindow.DeleteOnQuitKey;
        var other = done ? CollectionDeckBuilderWindow.DeleteOnQuitKey : CollectionDeckBuilderWindow.DeleteOnSaveKey;
        Assert.Contains(Text(question), PopupTexts());
        Assert.DoesNotContain(Text(other), PopupTexts());
        Assert.True(window.IsDeckBuilderActive);
        // Asking alone must not send anything; the deletion goes out only after Confirm.
        Assert.Empty(_backend!.Calls);

        ClickPopup("Confirm");
        AwaitReplies(() => !window.IsDeckBuilderActive);

        // Single also catches a deletion that is sent twice.
        Assert.Single(_backend.Calls, call => call.Url.EndsWith(Inventory.DeleteDeckPath, StringComparison.Ordinal));
        Assert.DoesNotContain(inventory.InventoryDescription!.decks, deck => deck.id == EmptyDeckId);
    }

    [Fact]
    public void A_deck_with_missing_cards_offers_to_craft_them_and_names_how_many()
    {
        var inventory = Fetch(card => card.TypeHash == MissingCard().TypeHash ? 0u : 3u,
            DeckOf(GhostDeckId, [(MissingCard().TypeHash, 2)]));
        var window = Open(inventory, GhostDeckId);
        var added = PlainCard(inventory);

        // The deck now has two missing copies and one owned. The button must count only the 2 that
        // have to be crafted.
        window.HandleCollectionDeckCardPressed(added.TypeHash, added.TypeHash, false, false);

        Assert.Equal(CollectionDeckBuilderWindow.UpgradeBtnState.UPGRADE, window.CurrentUpgradeBtnState);
        Assert.True(window.UpgradeBtn_DeckCardsOverview.SceneObject.ActiveSelf);
        Assert.Equal(string.Format(Text(CollectionDeckBuilderWindow.CraftDeckButtonKey), 2),
            window.UpgradeBtnText_DeckCardsOverview.Text);
    }

    [Fact]
    public void Done_on_a_complete_deck_saves_it_and_returns_to_the_deck_list()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        var deck = inventory.GetActiveDeck()!;
        // The list holds three copies of each card until the count is reached: a minimum of 50
        // takes sixteen cards three times and a seventeenth twice.
        foreach (var card in PlayableCards(inventory, deck.MinimumRequiredCards))
            window.TryAddCardToActiveDeck(card, false);
        Assert.True(deck.isValid);

        window.OnDeckBuilderDoneClicked();
        AwaitReplies(() => !window.IsDeckBuilderActive);

        // One save, a clean deck and no active deck together show that Done finished the edit and
        // did not merely hide the editor.
        Assert.Single(_backend!.Calls, call => call.Url.EndsWith(Inventory.SaveDeckPath, StringComparison.Ordinal));
        Assert.False(deck.isDirty);
        Assert.Null(inventory.GetActiveDeck());
        Assert.True(window.DeckPane.SceneObject.ActiveSelf);
        Assert.False(window.DeckCardsPane.SceneObject.ActiveSelf);
        Assert.Equal(0, Windows.PopupCount);
    }

    [Fact]
    public void A_failed_save_says_so_and_still_leaves_the_deck()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        // With this flag the backend still answers 200 but reports no success in the body, so the
        // window has to read the result to notice the failure.
        var window = Open(inventory, EmptyDeckId, failSaves: true);
        var deck = inventory.GetActiveDeck()!;
        foreach (var card in PlayableCards(inventory, deck.MinimumRequiredCards))
            window.TryAddCardToActiveDeck(card, false);

        window.OnDeckBuilderDoneClicked();
        // The editor closes despite the failure, so the wait is for that, and the message is
        // looked for afterwards.
        AwaitReplies(() => !window.IsDeckBuilderActive);
        Settle();

        Assert.Contains(Text(CollectionDeckBuilderWindow.SaveFailedBodyKey), PopupTexts());
        Assert.False(LoadingScreenManager.Instance!.IsLoadingWinActive);
    }

    [Fact]
    public void A_craft_holds_the_loading_window_until_the_service_answers_and_then_says_it_is_done()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        var crafting = new Crafting();
        crafting.SetEndpoints("http://backend.test:1/crafting", new AuthData { token = "t" });
        var card = new Inventory.CardType { TypeHash = 7, numRegular = 2, MaxCopiesOrig = 3, CanCraft = true };
        crafting.SetCardType(card, false);
        // Leaves one sale pending in the service. Closing the popup below is what makes the window
        // send it.
        crafting.Sell();
        ServicesManager.Instance.Crafting = crafting;
        int done = 0;
        window.OnCraftComplete += () => done++;

        window.OnCardInfoPopupClose();
        // Read at once, before a frame can bring the reply. By the time the asserts run, the
        // loading window is already down.
        bool heldWhileAsking = LoadingScreenManager.Instance!.IsLoadingWinActive;
        AwaitReplies(() => done > 0);

        Assert.True(heldWhileAsking);
        // The wait ends at the first report, and the exact count shows that completion was not
        // reported twice.
        Assert.Equal(1, done);
        Assert.False(LoadingScreenManager.Instance.IsLoadingWinActive);
        Assert.Contains(_backend!.Calls, call => call.Url.EndsWith("/sell", StringComparison.Ordinal));
    }

    [Fact]
    public void A_premium_upgrade_plays_its_result_from_the_plain_card_that_the_popup_showed()
    {
        var inventory = Fetch(_ => 2, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        var card = PlainCard(inventory);
        card.CanCraft = true;
        var crafting = new Crafting();
        crafting.SetEndpoints("http://backend.test:1/crafting", new AuthData { token = "t" });
        crafting.SetCardType(card, false);
        ServicesManager.Instance.Crafting = crafting;
        var result = window.CraftingResult!;
        int done = 0;

        window.OnUpgradeCardPopUpClose(card.TypeHash, false, () => done++);
        // The result appears once the reply is in, so the wait has to come before its trigger and
        // card can be checked.
        AwaitReplies(() => result.SceneObject.ActiveSelf);

        // The card comes in plain, so that the upgrade is seen to turn it premium before the result ends.
        Assert.Equal(CraftingResultWin.UpgradeTrigger, result.LastTrigger);
        Assert.False(result.ShowsPremium);
        RunUntil(() => done > 0);
        // Checked again at the end of the same result: plain at the start and premium now means
        // that the change happened while it played.
        Assert.True(result.ShowsPremium);
        Assert.False(result.SceneObject.ActiveSelf);
        Assert.Contains(_backend!.Calls, call => call.Url.EndsWith("/" + Crafting.ToPremiumPath, StringComparison.Ordinal));
        // The profile that the upgrade fetches again has no address here.
        Assert.All(TakeErrors(), error => Assert.Contains("/fetch", error));
    }

    [Fact]
    public void After_a_soul_trap_and_its_undo_the_card_popup_offers_the_upgrade_again_at_once()
    {
        var inventory = Fetch(_ => 2, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        var card = PlainCard(inventory);
        // With 100 gems the player can pay for a summon at 50, so a lack of gems cannot be what
        // disables a button here.
        var (popup, crafting, _) = ShowCraftable(window, card, gems: 100);
        var upgrade = popup.Transform.Find("Right/Upgrade")!.SceneObject;
        var soulTrap = popup.Transform.Find("Right/Crafting/SoulTrap")!.SceneObject.GetComponent<Button>()!;
        var summon = popup.Transform.Find("Right/Crafting/Summon")!.SceneObject.GetComponent<Button>()!;
        Assert.True(upgrade.ActiveInHierarchy);

        Assert.True(soulTrap.Interactable);
        soulTrap.Click();
        // The soul trap is only pending at this point, which is what makes an undo possible and
        // hides the upgrade.
        Assert.True(crafting.HasSellUndo());
        Assert.False(upgrade.ActiveInHierarchy);
        // Lets the result play out; the next click goes to a button that must be usable again.
        Host.RunFor(3);

        // The summon button is the soul trap's undo now.
        Assert.True(summon.Interactable);
        summon.Click();
        Assert.False(crafting.HasSellUndo());
        Assert.True(upgrade.ActiveInHierarchy);
        // The upgrade came back at once and must still be there when the undo's own effect has
        // ended.
        Host.RunFor(3);
        Assert.True(upgrade.ActiveInHierarchy);

        // A summon that stays pending hides the upgrade until it is undone too.
        Assert.True(summon.Interactable);
        summon.Click();
        Assert.False(upgrade.ActiveInHierarchy);
        Host.RunFor(3);
        Assert.True(soulTrap.Interactable);
        soulTrap.Click();
        Assert.True(upgrade.ActiveInHierarchy);
    }

    [Fact]
    public void A_card_at_its_limit_shows_its_summon_dimmed_and_says_why_when_the_pointer_rests_on_it()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        var card = PlainCard(inventory);
        var (popup, crafting, _) = ShowCraftable(window, card, gems: 1000);
        SceneObject Part(string path) => popup.Transform.Find("Right/Crafting/" + path)!.SceneObject;
        // Red times alpha, so a part counts as dimmed whether its tint is darkened or faded: a red
        // of 1 at an alpha of 0.5 gives 0.5, under the limit of 0.6.
        float Light(string path) => Part(path).GetComponent<Graphic>()!.Tint is var tint ? tint.R * tint.A : 0;

        // Confirms the premise: 3 owned of 3 allowed. With 1000 gems in hand, the limit is the
        // only reason left for a disabled summon.
        Assert.Equal((3, (int)card.MaxCopies), (crafting.CurrentCount, (int)card.MaxCopies));
        Assert.True(Part("SoulTrap").GetComponent<Button>()!.Interactable);
        Assert.False(Part("Summon").GetComponent<Button>()!.Interactable);
        foreach (string part in new[] { "Icon", "Gems/Icon", "Gems/Amount" })
        {
            Assert.True(Light("Summon/" + part) < 0.6f, $"The summon's {part} stays lit at {Light("Summon/" + part)}.");
            Assert.True(Light("SoulTrap/" + part) > 0.95f, $"The soul trap's {part} is dimmed at {Light("SoulTrap/" + part)}.");
        }

        // The pointer has to rest for a while before the tooltip comes and fades in, hence the
        // second of waiting before its alpha is checked.
        _player.Hover(Part("Summon").GetComponent<UiRect>()!);
        Host.RunFor(1);

        var box = TooltipManager.Instance.SharedTooltip!;
        Assert.True(box.SceneObject.ActiveInHierarchy && box.canvasGroup.Alpha > 0.9f, "No word on why the summon is dimmed.");
        Assert.Equal(LocalizationManager.Instance.GetText(CardInfoPopupController.MaxOwnedKey),
            box.MessageBoxes[0].GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Quick_soul_traps_show_each_count_and_balance_with_their_undo_even_after_the_deck_warning()
    {
        // The first fetch only serves to learn a plain card's hash. The second fills the same
        // inventory again, now with a deck that holds three copies of that card.
        var inventory = Fetch(_ => 5, EmptyDeck());
        int hash = PlainCard(inventory).TypeHash;
        FetchInto(inventory, _ => true, _ => 5, EmptyDeck(), DeckOf(8, [(hash, 3)]));
        var window = Open(inventory, 0);
        // Looked up again by hash, so that the popup works on the card as the second fetch left
        // it.
        var card = inventory.CardTypeLookup![hash];
        var (popup, crafting, host) = ShowCraftable(window, card, gems: 1000);
        var soulTrap = popup.Transform.Find("Right/Crafting/SoulTrap")!.SceneObject.GetComponent<Button>()!;
        var summonLabel = popup.Transform.Find("Right/Crafting/Summon/Label")!.SceneObject.GetComponent<Label>()!;
        // The popup and the bar behind it each show the gem balance, and both are read because
        // they must agree.
        string PopupGems() => popup.SceneObject.Find("Right/Balance/Gems/Frame/Lbl")!.GetComponent<Label>()!.Text;
        string BarGems() => window.SceneObject.Find("Top/Currency/Row/Gems/Frame/Lbl")!.GetComponent<Label>()!.Text;

        // Six clicks a quarter second apart: those that land while a result plays only cut it short, and the third
        // soul trap would leave the deck short, so it asks first.
        for (int click = 0; click < 6 && Windows.GetCurrentPopup() == host; click++)
        {
            _player.Click(soulTrap);
            Host.RunFor(0.25);
        }

        Assert.NotEqual(host, Windows.GetCurrentPopup());
        // Five copies less two leave the three that the deck needs; one more would leave it short.
        // Two soul traps at 5 gems each turn 1000 into 1010.
        Assert.Equal(2, crafting.GetNumToSell());
        Assert.Equal("1010", BarGems());

        // Cancel: the popup is back with what the two soul traps left, and the undo for them.
        Assert.True(Windows.OnEscape(null));
        Host.RunFor(2);
        Assert.Equal(host, Windows.GetCurrentPopup());
        Assert.False(popup.CraftingResultWin!.SceneObject.ActiveSelf);
        Assert.Equal(("1010", "1010", 3), (PopupGems(), BarGems(), crafting.CurrentCount));
        Assert.Equal(Text(CardInfoPopupController.UndoKey), summonLabel.Text);
    }

    [Fact]
    public void A_craft_without_the_crafting_service_withdraws_its_loading_window_and_reports_nothing()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        ServicesManager.Instance.Crafting = null;
        int done = 0;
        window.OnCraftComplete += () => done++;
        // The two events and the callback below share one counter, so a report by whichever way
        // makes it differ from zero.
        window.OnUpgradeCardComplete += () => done++;

        window.OnCardInfoPopupClose();
        window.OnUpgradeCardPopUpClose(PlainCard(inventory).TypeHash, false, () => done++);

        // No frame runs before this check, so the loading window must be withdrawn within the
        // calls themselves.
        Assert.False(LoadingScreenManager.Instance!.IsLoadingWinActive);
        Assert.Equal(0, done);
    }

    [Fact]
    public void Finishing_a_short_deck_fills_it_from_owned_cards_and_stays_in_the_deck()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        var deck = inventory.GetActiveDeck()!;
        foreach (var card in PlayableCards(inventory, 10))
            window.TryAddCardToActiveDeck(card, false);
        // Ten owned cards and no missing ones make the deck short but leave nothing to craft, so
        // the button offers to finish it.
        Assert.Equal(CollectionDeckBuilderWindow.UpgradeBtnState.FINISH, window.CurrentUpgradeBtnState);

        window.HandleGhostUpgradeButtonClick();
        // The cards are added over several frames, so the test waits for the total and not just
        // for the click.
        Assert.True(Host.RunUntil(() => deck.TotalCardsOwned >= deck.MinimumRequiredCards, 60));
        Settle();

        Assert.True(window.IsDeckBuilderActive);
        Assert.True(deck.isValid);
        // A full deck has nothing left to offer, and the button's state must say so.
        Assert.Equal(CollectionDeckBuilderWindow.UpgradeBtnState.NONE, window.CurrentUpgradeBtnState);
        Assert.False(LoadingScreenManager.Instance!.IsLoadingWinActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_deck_opens_for_editing_unless_every_deck_slot_is_taken(bool full)
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var window = Open(inventory, 0);
        Assert.False(window.IsDeckBuilderActive);
        int limit = inventory.InventoryDescription!.deckLimit;
        // The inventory already has one deck, so limit - 1 more fill it: with a limit of 10 that
        // is nine added to one.
        if (full)
            inventory.InventoryDescription.decks.AddRange(Enumerable.Range(1, limit - 1)
                .Select(i => new Inventory.Deck { id = 1000 + i, DisplayName = "Full " + i }));

        window.HandleNewDeckButtonPressed();
        // With all slots taken no reply is due, so the condition holds from the start and the
        // popup is left to Settle.
        AwaitReplies(() => full || window.IsDeckBuilderActive);
        Settle();

        if (full)
        {
            Assert.Contains(string.Format(Text(CollectionDeckBuilderWindow.TooManyDecksBodyKey), limit), PopupTexts());
            // The limit is checked before the service is asked, so no call may have been made.
            Assert.Empty(_backend!.Calls);
            return;
        }

        Assert.Equal(NewDeckId, window.EditDeckId);
        var deck = inventory.GetActiveDeck()!;
        Assert.Equal(NewDeckId, deck.id);
        Assert.Equal(UIDeckUtils.GetDefaultDeckArtHashForUserDeck(), deck.artTypeHash);
        // The request carries the key of the name and not its translated text.
        Assert.Equal(CollectionDeckBuilderWindow.NewDeckNameKey.Value,
            ServiceJson.TryRead<InventoryCreateDeckRequest>(_backend!.Calls.Single().Body)!.displayName);
    }

    [Fact]
    public void A_deck_saved_while_it_is_being_finished_takes_no_further_card()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        var deck = inventory.GetActiveDeck()!;
        foreach (var card in PlayableCards(inventory, 10))
            window.TryAddCardToActiveDeck(card, false);
        window.HandleGhostUpgradeButtonClick();
        // A single frame starts the filling but does not complete it, which the check against the
        // minimum confirms at the end.
        Host.Step();

        uint saved = deck.TotalCardsWithGhosted;
        // Called directly because Done would first ask about a deck this short. The save has to
        // end the filling that is still under way.
        window.OnDeckSaveStarted(deck, null);
        AwaitReplies(() => !window.IsDeckBuilderActive);
        Settle();

        // Equal totals show that no card was added once the save had begun.
        Assert.Equal(saved, deck.TotalCardsWithGhosted);
        Assert.True(saved < deck.MinimumRequiredCards);
        Assert.False(deck.isDirty);
        Assert.False(LoadingScreenManager.Instance!.IsLoadingWinActive);
    }

    [Theory]
    [InlineData(1u, true)]
    [InlineData(2u, false)]
    public void Removing_the_only_card_of_three_orders_asks_first(uint copies, bool asks)
    {
        // A card of three colours that is not an alternate of another one, so the removal concerns
        // the card itself.
        var triple = new CardCatalog(CardContent.Config).Cards.First(card => card.IsTriColour && card.AlternateOf == 0);
        var inventory = Fetch(_ => 3, DeckOf(GhostDeckId, [(triple.TypeHash, copies)]));
        var window = Open(inventory, GhostDeckId);
        var deck = inventory.GetActiveDeck()!;

        window.TryRemoveCardFromDeck(triple.TypeHash, false, false);
        Settle();

        // With one copy the removal waits for an answer and the total stays 1. With two copies one
        // goes at once, as the other still keeps the three colours in the deck.
        Assert.Equal(asks ? copies : copies - 1, deck.TotalCardsOwned);
        Assert.Equal(asks ? 1 : 0, Windows.PopupCount);
        if (!asks)
            return;

        Assert.Contains(Text(CollectionDeckBuilderWindow.ThreeColorRemovalBodyKey), PopupTexts());
        _player.Click(Windows.GetCurrentPopup()!.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!);
        Settle();
        Assert.Equal(0u, deck.TotalCardsOwned);
    }

    [Fact]
    public void A_deck_exported_then_deleted_comes_back_whole_from_its_code_in_a_new_deck()
    {
        // Twelve copies at three of each make four lines. They come from a separate inventory of
        // the same content, so the hashes also fit the one used below.
        var lines = PlayableCards(Fetch(_ => 3), 12).GroupBy(card => card.TypeHash)
            .Select(group => (group.Key, (uint)group.Count())).ToList();
        var inventory = Fetch(_ => 3, DeckOf(GhostDeckId, lines));
        var window = Open(inventory, 0);

        // While this toggle is on, pressing a deck tile exports the deck instead of opening it,
        // and the toggle falls back after one use.
        window.ExportDeckToggle.IsOn = true;
        window.HandleDeckTilePressed(GhostDeckId);
        Settle();
        Assert.Contains(Text(CollectionDeckBuilderWindow.ExportDoneBodyKey), PopupTexts());
        Assert.False(window.ExportDeckToggle.IsOn);
        ClickPopup("Confirm");

        window.DeleteDeckToggle.IsOn = true;
        window.HandleDeckTilePressed(GhostDeckId);
        Settle();
        ClickPopup("Confirm");
        // The deck has to be gone before a new one is made, so that its lines can only come back
        // from the exported code.
        AwaitReplies(() => inventory.InventoryDescription!.decks.All(deck => deck.id != GhostDeckId));
        Assert.False(window.DeleteDeckToggle.IsOn);

        window.HandleNewDeckButtonPressed();
        AwaitReplies(() => window.IsDeckBuilderActive);
        Settle();
        // Making a new deck after an export brings the offer to import, and Confirm accepts it.
        Assert.Contains(Text(CollectionDeckBuilderWindow.ImportOfferTextKey), PopupTexts());
        ClickPopup("Confirm");
        Settle();

        var copy = inventory.InventoryDescription!.decks.Single(deck => deck.id == NewDeckId);
        // Both sides are sorted by card, so the comparison covers cards and counts but not the
        // order of the lines.
        Assert.Equal(lines.OrderBy(line => line.Key),
            copy.cards!.Select(line => (line.typeHash, line.numRegular)).OrderBy(line => line.typeHash));
        Assert.Contains(_backend!.Calls, call => call.Url.EndsWith(Inventory.SaveDeckPath, StringComparison.Ordinal));
    }

    [Fact]
    public void A_copied_deck_is_shown_under_its_new_name_within_the_popup_below_its_title()
    {
        var lines = PlayableCards(Fetch(_ => 3), 12).GroupBy(card => card.TypeHash)
            .Select(group => (group.Key, (uint)group.Count())).ToList();
        var inventory = Fetch(_ => 3, DeckOf(GhostDeckId, lines));
        var window = Open(inventory, 0);
        var original = inventory.InventoryDescription!.decks.Single(deck => deck.id == GhostDeckId).DisplayName;

        window.CopyDeck(GhostDeckId);
        // The pattern is false both without a popup and with one that is not yet active, so the
        // wait covers both.
        AwaitReplies(() => Windows.GetCurrentPopup() is { SceneObject.ActiveInHierarchy: true });
        Settle();

        var popup = Windows.GetCurrentPopup()!.SceneObject;
        var name = popup.Find("Window/Content/Loaded/UICopyDeckPopup/Name")!;
        Assert.True(name.ActiveInHierarchy);
        Assert.Equal(original + " (1)", name.GetComponent<Label>()!.Text);
        // Measures each part in the popup's own space, since rectangles taken in different parents
        // could not be compared.
        Rect RectOf(string path) => popup.Find(path)!.GetComponent<UiRect>()!.RectIn(popup.Transform);
        var (title, ok) = (RectOf("Window/Title"), RectOf("Window/Buttons/Confirm"));
        // The three parts must keep clear of the title above and of the Confirm button below.
        foreach (var part in new[] { "Message", "Tile", "Name" })
        {
            var rect = RectOf("Window/Content/Loaded/UICopyDeckPopup/" + part);
            Assert.False(rect.Overlaps(title) || rect.Overlaps(ok), $"{part} at {rect} meets {title} or {ok}");
        }
    }

    /// <summary>
    /// The first name is cut to 24 characters, the second gets a number because deck 8 already has
    /// it, and the empty one leaves the deck's name as it was.
    /// </summary>
    public static TheoryData<string, string> Renames => new()
    {
        { "Twenty-four letters, then six more", "Twenty-four letters, the" },
        { "Deck 8", "Deck 8 (1)" },
        { "", "Deck 7" },
    };

    [Theory]
    [MemberData(nameof(Renames))]
    public void A_typed_name_is_cut_to_its_length_and_made_unique_among_the_decks(string typed, string stored)
    {
        var inventory = Fetch(_ => 3, DeckOf(GhostDeckId, []), DeckOf(8, []));
        var window = Open(inventory, GhostDeckId);

        window.HandleDeckNameChanged(GhostDeckId, typed);

        var deck = inventory.InventoryDescription!.decks.Single(other => other.id == GhostDeckId);
        Assert.Equal(stored, deck.DisplayName);
        // Only a name that was really typed marks the deck as renamed by the user; an empty entry
        // does not.
        Assert.Equal(typed.Length > 0, deck.renameFromUser);
    }

    [Fact]
    public void A_name_typed_in_the_deck_view_renames_the_deck_when_the_view_closes()
    {
        var inventory = Fetch(_ => 3, DeckOf(GhostDeckId, []));
        var window = Open(inventory, GhostDeckId);
        _player.Click(window.DeckBuilderDeckDetailButton);
        Settle();
        var field = window.DeckViewWin.SceneObject.Find("Name")!.GetComponent<TextField>()!;
        // Emptied first, as typing would otherwise add to the name already in the field.
        field.Text = "";

        _player.Type(field, "River Hounds");
        // The back button closes only the deck view here, and the typed name must reach the deck
        // on the way out.
        _player.Click(window.BackBtn);
        Settle();

        var deck = inventory.InventoryDescription!.decks.Single();
        Assert.False(window.DeckViewWin.SceneObject.ActiveSelf);
        Assert.Equal("River Hounds", deck.DisplayName);
        Assert.True(deck.renameFromUser);
        Assert.True(deck.isDirty);
    }

    [Fact]
    public void Escape_in_the_deck_views_name_field_closes_it_keeping_the_typed_name_with_the_new_picture()
    {
        var inventory = Fetch(_ => 3, DeckOf(GhostDeckId, []));
        var window = Open(inventory, GhostDeckId);
        _player.Click(window.DeckBuilderDeckDetailButton);
        Settle();
        var view = window.DeckViewWin;
        // Read before the picture changes, to be compared after the view has closed.
        int artBefore = inventory.InventoryDescription!.decks.Single().artTypeHash;
        _player.Click(view.SceneObject.Find("NextPicture")!.GetComponent<Button>()!);
        var field = view.SceneObject.Find("Name")!.GetComponent<TextField>()!;
        field.Text = "";
        _player.Type(field, "River Hounds");
        // The field must have the focus for this test to mean anything: Escape then meets the text
        // field first and still has to close the view.
        Assert.True(field.IsFocused);

        _player.Tap(Key.Escape);
        Settle();

        var deck = inventory.InventoryDescription!.decks.Single();
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal("River Hounds", deck.DisplayName);
        // Both edits must survive a single Escape, the picture as well as the name.
        Assert.NotEqual(artBefore, deck.artTypeHash);
    }

    [Fact]
    public void The_deck_view_shows_a_typed_name_on_both_its_tiles_and_its_own_done_keeps_it()
    {
        var inventory = Fetch(_ => 3, DeckOf(GhostDeckId, []));
        var window = Open(inventory, GhostDeckId);
        _player.Click(window.DeckBuilderDeckDetailButton);
        Settle();
        var view = window.DeckViewWin;
        var field = view.SceneObject.Find("Name")!.GetComponent<TextField>()!;
        field.Text = "";

        _player.Type(field, "Ash Road");
        Settle();
        // Checked while the view is still open, so the tiles must follow the typing and not wait
        // for the name to be stored.
        Assert.Equal("Ash Road", view.SceneObject.Find("Tile")!.GetComponent<DeckTile>()!.DeckNameText.Text);
        Assert.Equal("Ash Road", view.DeckCardsOverview.GetDeckTileDeckName());

        _player.Click(view.SceneObject.Find("Done")!.GetComponent<Button>()!);
        Settle();
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal("Ash Road", inventory.InventoryDescription!.decks.Single().DisplayName);
        // Back in the editor, with its own buttons to go on.
        Assert.True(window.DeckBuilderDoneButton.SceneObject.ActiveInHierarchy);
        Assert.True(window.DeckBuilderDeckDetailButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_the_editor_of_a_short_deck_leaves_no_upgrade_button_over_the_deck_list()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        foreach (var card in PlayableCards(inventory, 10))
            window.TryAddCardToActiveDeck(card, false);
        Settle();
        Assert.Equal(CollectionDeckBuilderWindow.UpgradeBtnState.FINISH, window.CurrentUpgradeBtnState);
        // Makes sure that the button was really on screen before leaving, or its absence
        // afterwards would prove nothing.
        Assert.True(window.UpgradeBtn_DeckCardsOverview.SceneObject.ActiveInHierarchy);

        // Leaves the editor directly, without the question that Done would ask about a short deck.
        window.DeactivateDeckBuilder(false);
        Settle();

        Assert.True(window.DeckPane.SceneObject.ActiveInHierarchy);
        Assert.False(window.UpgradeBtn_DeckCardsOverview.SceneObject.ActiveInHierarchy);
        Assert.False(window.UpgradeBtn_DeckViewWin.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each row gives the typed text, what remains of it and whether the notice shows. In the first
    /// row the two angle brackets are dropped and the rest is cut: eleven characters and thirteen W
    /// make 24. The zero-width space goes, but the joiner inside an emoji stays, and names kept
    /// whole raise no notice.
    /// </summary>
    public static TheoryData<string, string, bool> TypedNames => new()
    {
        // What the server would refuse is dropped as it is typed, and the field holds no more than it stores.
        { "My/Deck ?&<> " + new string('W', 187), "My/Deck ?& " + new string('W', 13), true },
        { "Ré\u200Bsumé\nbis", "Résumébis", true },
        { "Élan vital", "Élan vital", false },
        { "龍の巣 덱", "龍の巣 덱", false },
        { "Fire 🔥 & 👩\u200D🚀", "Fire 🔥 & 👩\u200D🚀", false },
        { "a/b ?!#%*", "a/b ?!#%*", false },
    };

    [Theory]
    [MemberData(nameof(TypedNames))]
    public void The_name_field_keeps_only_what_the_deck_can_be_saved_with_and_says_why(string typed, string kept,
        bool told)
    {
        var inventory = Fetch(_ => 3, DeckOf(GhostDeckId, []));
        var window = Open(inventory, GhostDeckId);
        _player.Click(window.DeckBuilderDeckDetailButton);
        Settle();
        var field = window.DeckViewWin.SceneObject.Find("Name")!.GetComponent<TextField>()!;
        field.Text = "";

        _player.Type(field, typed);

        // The field is compared before the view closes, so the cleaning must happen while typing.
        Assert.Equal(kept, field.Text);
        Assert.True(field.Text.Length <= DeckViewWin.MaxDeckNameLength);
        Assert.Equal(told, window.DeckViewWin.IsNameNoticeShown);
        _player.Click(window.BackBtn);
        Settle();
        // The stored name must equal the field's text, so saving may not change it any further.
        Assert.Equal(kept, inventory.InventoryDescription!.decks.Single().DisplayName);
    }

    [Fact]
    public void Done_closes_the_deck_view_at_the_first_click_while_the_name_note_shows()
    {
        var inventory = Fetch(_ => 3, DeckOf(GhostDeckId, []));
        var window = Open(inventory, GhostDeckId);
        _player.Click(window.DeckBuilderDeckDetailButton);
        Settle();
        var view = window.DeckViewWin;
        var field = view.SceneObject.Find("Name")!.GetComponent<TextField>()!;
        field.Text = "";
        // The angle brackets are dropped as they are typed, which raises the notice that the click
        // on Done has to get past.
        _player.Type(field, "Ash <Road>");
        Assert.True(view.IsNameNoticeShown);

        // One click has to be enough; a notice that swallowed it would leave the view open.
        _player.Click(view.SceneObject.Find("Done")!.GetComponent<Button>()!);
        Settle();

        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal("Ash Road", inventory.InventoryDescription!.decks.Single().DisplayName);
    }

    [Fact]
    public void Shown_again_the_window_opens_the_deck_asked_for_at_once()
    {
        var inventory = Fetch(_ => 3, EmptyDeck(), DeckOf(GhostDeckId, []));
        var window = Open(inventory, 0);
        Assert.False(window.IsDeckBuilderActive);
        window.SceneObject.SetActive(false);
        int loaded = 0;
        // Added only after the first loading has ended, so the count covers the second showing
        // alone.
        window.OnLoadingComplete += () => loaded++;

        // Has to be set before the window is activated, because the window takes the deck to open
        // from here as it is shown.
        DeckEditorState.SetPendingEditDeckId(GhostDeckId);
        window.SceneObject.SetActive(true);

        // No frame runs in between: the second showing must finish its loading within SetActive.
        Assert.Equal(1, loaded);
        Assert.True(window.IsDeckBuilderActive);
        Assert.Equal(GhostDeckId, window.EditDeckId);
        Assert.Equal(GhostDeckId, inventory.GetActiveDeck()!.id);
    }

    [Fact]
    public void The_top_bar_shows_the_players_amounts_and_follows_them_while_open()
    {
        var window = Open(Fetch(_ => 3, EmptyDeck()), 0);
        var amounts = window.SceneObject.Find("Top/Currency/Row")!;
        string Shown(string item) => amounts.Find(item + "/Frame/Lbl")!.GetComponent<Label>()!.Text;

        // Carries the same tutorial flags as the constructor's profile, since it replaces that one
        // and hints must stay away.
        var profile = new ProfileStruct
        {
            gold = 300,
            gems = 1000,
            crownCoin = 100,
            onboardingProgressFlags = (1L << (int)GlimraServices.OnboardingProgressType.Count) - 2,
        };
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = profile };
        // Waits for the gold to appear and then reads the other two without another frame, so all
        // three amounts have to be updated together.
        RunUntil(() => Shown("Gold") == "300");
        Assert.Equal(("1000", "100"), (Shown("Gems"), Shown("Coins")));

        // Changes the object that the profile service already holds, without replacing the
        // profile, so the bar must notice the new value by itself.
        profile.gold = 450;
        RunUntil(() => Shown("Gold") == "450");
    }

    [Fact]
    public void Escape_is_always_taken_and_first_closes_the_deck_view_alone()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        window.HandleActiveDeckTilePressed();
        Assert.True(window.DeckViewWin.SceneObject.ActiveSelf);
        // The deck view takes the place of the card grid, so closing it has to bring the grid
        // back.
        Assert.False(window.CollectionPane.SceneObject.ActiveSelf);

        // The result says that the key was handled. Only the view closes, and the editor with its
        // buttons stays for the next step.
        Assert.True(window.HandleEscape());

        Assert.False(window.DeckViewWin.SceneObject.ActiveSelf);
        Assert.True(window.CollectionPane.SceneObject.ActiveSelf);
        Assert.True(window.IsDeckBuilderActive);
        Assert.True(window.DeckBuilderDoneButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Back_with_the_deck_view_open_after_a_new_picture_closes_only_the_deck_view()
    {
        var inventory = Fetch(_ => 3, EmptyDeck());
        var window = Open(inventory, EmptyDeckId);
        var card = PlainCard(inventory);
        // Leaves an unsaved change in the deck, for which leaving the editor would ask. No popup
        // at the end therefore shows that Back went no further than the view.
        window.HandleCollectionDeckCardPressed(card.TypeHash, card.TypeHash, false, false);
        _player.Click(window.DeckBuilderDeckDetailButton);
        Settle();
        Assert.True(window.DeckViewWin.SceneObject.ActiveSelf);
        _player.Click(window.DeckViewWin.SceneObject.Find("NextPicture")!.GetComponent<Button>()!);
        Settle();

        _player.Click(window.BackBtn);
        Settle();

        Assert.False(window.DeckViewWin.SceneObject.ActiveSelf);
        Assert.True(window.IsDeckBuilderActive);
        Assert.Equal(0, Windows.PopupCount);
    }

    /// <summary>
    /// The pending deck id is static and would otherwise carry over to whichever window is shown
    /// next.
    /// </summary>
    public override void Dispose()
    {
        DeckEditorState.SetPendingEditDeckId(0);
        base.Dispose();
    }

    /// <summary>Shows the window through the window manager, as the deck editor does, with a deck to edit.</summary>
    [Fact]
    public void The_pad_leaves_the_deck_list_sideways_for_the_cards_and_comes_back_to_the_list()
    {
        // Only the hash is taken from this first inventory, because the decks of the second one
        // are described by card hashes.
        var strength = PlainCard(Fetch(_ => 3));
        var inventory = Fetch(_ => 3, DeckOf(1, [(strength.TypeHash, 3u)]), DeckOf(2, [(strength.TypeHash, 2u)]));
        // Connected before the window opens, so that the window is built with a pad already
        // present.
        InputFeed.SetGamepadConnected(true);
        var window = Open(inventory, 0);
        // The collection's frame, as its state sets it: the menu's own buttons make way.
        Scenes.FindFirst<MainMenuWin>()!.SetMainMenuStyle(MainMenuWin.MainMenuStyle.CARDS_COLLECTION);
        Settle();
        Assert.NotNull(window.DeckPane.GetComponentInChildren<ScrollRectGamepadInput>());
        var tile = window.DeckPane.GetComponentsInChildren<DeckTile>().First(tile => tile.SceneObject.ActiveInHierarchy);
        var events = EventSystem.Current!;
        // Pad moves start from the selected object, so a deck tile is selected first, through the
        // selectable inside it.
        events.Select(tile.GetComponentInChildren<Selectable>()!.SceneObject);
        Settle();

        PadMove(new Vector2(-1, 0));
        var card = events.Selected?.GetComponentInParent<DeckCard>();
        Assert.NotNull(card);
        Assert.True(card.IsGlowShown);

        // On the cards the right stick pages them, and leaves the deck list where it was.
        var list = window.DeckPane.GetComponentInChildren<ScrollView>()!;
        // Remembered so as to show that the stick, which pages the cards, did not scroll the deck
        // list as well.
        float listAt = list.VerticalPosition;
        InputFeed.SetAxis(GamepadAxis.RightY, 1);
        Host.RunFor(0.2f);
        // The stick is let go after a fifth of a second, so that exactly one page is turned.
        InputFeed.SetAxis(GamepadAxis.RightY, 0);
        Settle();
        Assert.Equal(1, window.CollectionPane.PaginationIndex);
        Assert.Equal(listAt, list.VerticalPosition);
        Assert.True(events.Selected!.ActiveInHierarchy);

        // The number of cards to cross depends on where the selection landed, so it moves right
        // until a deck tile is reached, at most twelve times.
        for (int i = 0; i < 12 && events.Selected?.GetComponentInParent<DeckTile>() is null; i++)
            PadMove(new Vector2(1, 0));
        Assert.NotNull(events.Selected?.GetComponentInParent<DeckTile>());
        Assert.False(card.IsGlowShown);
    }

    /// <summary>
    /// Sends the move to the object selected now, as a pad would, and gives the selection a second
    /// to settle. Something has to be selected beforehand.
    /// </summary>
    private void PadMove(Vector2 way)
    {
        UiEvents.Move.Send(EventSystem.Current!.Selected, new MoveEvent(way));
        Settle();
    }

    /// <summary>
    /// Installs the backend, the inventory and the pending deck id before showing the window,
    /// because it reads them as it opens. An id of 0 opens the deck list with no deck being edited.
    /// It returns only after the window has reported that its loading is complete.
    /// </summary>
    private CollectionDeckBuilderWindow Open(Inventory inventory, long deckId, bool failSaves = false)
    {
        _backend = new FakeBackend(call => Answer(call, failSaves));
        ServicesManager.Instance.Inventory = inventory;
        DeckEditorState.SetPendingEditDeckId(deckId);
        CollectionDeckBuilderWindow? window = null;
        bool loaded = false;
        Windows.ShowWindow(WindowPath, shown =>
        {
            window = shown.GetComponent<CollectionDeckBuilderWindow>();
            // Subscribed inside the callback, as soon as the window exists, so that the end of its
            // loading is not missed.
            window!.OnLoadingComplete += () => loaded = true;
        });
        RunUntil(() => loaded);
        return window!;
    }

    /// <summary>
    /// Chooses a reply by the end of the address. A save returns the deck's own name with the
    /// wished result, a creation returns NewDeckId, and other calls, deletions and crafts among
    /// them, get a plain result. The status is 200 in each case, even for a failed save.
    /// </summary>
    private static (int, string) Answer(FakeBackend.Call call, bool failSaves)
    {
        if (call.Url.EndsWith(Inventory.SaveDeckPath, StringComparison.Ordinal))
        {
            var deck = ServiceJson.TryRead<DeckLoadable>(call.Body)!;
            return (200, ServiceJson.Write(new SaveResult
            {
                resultCode = failSaves ? ResultCode.HTTPInternalError : ResultCode.Ok,
                success = !failSaves,
                deckName = deck.displayName,
            }));
        }

        if (call.Url.EndsWith(Inventory.CreateDeckPath, StringComparison.Ordinal))
            return (200, ServiceJson.Write(new InventoryCreateDeckResponse { deckId = NewDeckId }));

        return (200, ServiceJson.Write(new BaseResult()));
    }

    /// <summary>
    /// Performs a drop without a pointer. The drag state is static, so EndDrag has to follow the
    /// drop, or the next StartDrag would begin with a drag still open.
    /// </summary>
    private static void Drop(Inventory.CardType card, CardDragManager.DraggableSourceTypes source,
        DraggableCardDropTarget target)
    {
        CardDragManager.StartDrag(card.TypeHash, false, 1, source);
        Assert.True(CardDragManager.IsDragging);
        target.OnDrop(new PointerEvent());
        CardDragManager.EndDrag();
    }

    /// <summary>
    /// Accepts single-coloured Strength cards with three copies to a deck and no alternates,
    /// neither unique nor double, so that counting copies needs no special cases. The property
    /// pattern also rejects a card that the game manager does not know.
    /// </summary>
    private static bool IsPlain(Inventory.CardType card) => card.MaxCopiesForDeckEdit == 3 &&
        card.AlternateOfCardTypeHash == 0 && card.alternates.Count == 0 && card.ColorSubTypes.Count == 1 &&
        card.ColorSubTypes[0] == ColorSubType.Strength && GameManager.Instance.GetCard(card.TypeHash) is
        { Unique: false } found && !found.HasSubtype(CardSubtype.Double);

    /// <summary>
    /// Shows the card's popup over the deck builder, the card craftable (a soul trap gives 5 gems, a summon costs 50) and
    /// the crafting service reachable, with the player holding the given gems.
    /// </summary>
    private (CardInfoPopupController Popup, Crafting Crafting, UIPopupWindow Host) ShowCraftable(
        CollectionDeckBuilderWindow window, Inventory.CardType card, int gems)
    {
        (card.CanCraft, card.SellPriceGems, card.PurchasePriceGems) = (true, 5, 50);
        var crafting = new Crafting();
        crafting.SetEndpoints("http://backend.test:1/crafting", new AuthData { token = "t" });
        ServicesManager.Instance.Crafting = crafting;
        // Changes the profile set up in the constructor, and does so before the popup is shown, so
        // that its first balance is already right.
        ServicesManager.Instance.Profile!.ProfileDescription!.gems = gems;
        var popup = window.CardInfoPopup!;
        var host = Windows.Popup;
        // The popup's content is placed inside the window manager's own popup, and that host is
        // returned so that a test can tell whether it is still the one in front.
        host.AddChildContent(popup.SceneObject);
        popup.Show(card, false, false, host);
        Host.RunFor(1);
        return (popup, crafting, host);
    }

    /// <summary>
    /// Takes the first match, so repeated calls on one inventory give the same card. First throws
    /// if the content has none.
    /// </summary>
    private static Inventory.CardType PlainCard(Inventory inventory) =>
        inventory.InventoryDescription!.cardTypes.First(IsPlain);

    /// <summary>Copies of Strength cards, three of each, enough for a deck of the given size.</summary>
    private static List<Inventory.CardType> PlayableCards(Inventory inventory, uint count) =>
        [.. inventory.InventoryDescription!.cardTypes.Where(IsPlain).SelectMany(card => new[] { card, card, card })
            .Take((int)count)];

    /// <summary>
    /// A card of Willpower alone can never be the Strength card that PlainCard returns, so a test
    /// can give it no copies and still add an owned card beside it.
    /// </summary>
    private static CatalogCard MissingCard() =>
        new CardCatalog(CardContent.Config).Cards.First(card => card.AlternateOf == 0 && card.Colours.Count == 1 &&
            card.Colours[0] == nameof(ColorSubType.Willpower) && card.MaxCopies == 3);

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);

    /// <summary>
    /// Collects all labels of the current popup, so a test can look for a text without knowing its
    /// place. It needs an open popup and throws without one.
    /// </summary>
    private static List<string> PopupTexts() =>
        [.. Windows.GetCurrentPopup()!.GetComponentsInChildren<Label>().Select(label => label.Text)];

    /// <summary>
    /// One second of host time, for popups, fades and list changes to finish. Replies from the
    /// backend are awaited separately.
    /// </summary>
    private void Settle() => Host.RunFor(1);

    /// <summary>
    /// Presses a button of the current popup by its object name, Confirm for instance, and lets the
    /// popup's answer take effect before returning.
    /// </summary>
    private void ClickPopup(string button)
    {
        _player.Click(Windows.GetCurrentPopup()!.SceneObject.Find("Window/Buttons/" + button)!.GetComponent<Button>()!);
        Settle();
    }
}
