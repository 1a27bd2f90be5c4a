/*
 * Opens the real collection pane over the whole card content and checks its tabs, paging, filters,
 * deck editing, pad focus and layout. Open fetches an inventory, builds the pane under a canvas
 * and waits until it is ready; the tests then drive the pane and its tabs and read the active
 * widgets through Shown. What they expect comes from _catalog through helpers such as TabOf, Cost
 * and CostsTwo, not from the pane itself. A test about a deck hands it to Open, then calls
 * GetCardTypesForDeck and RefreshDeckCardContexts in that order. The page count, cell scale and
 * card back order are static rules, tested without a pane.
 */
using GlimraServices;
using Quelm.Client.Tests;
using Quelm.Server;
using Entry = Quelm.MainMenuCardCollection.CardIdWithPremiumData;

namespace Quelm;

/// <summary>The collection's pages over every card of the content, every card owned.</summary>
public sealed class CollectionGridTests : ContentInventoryTest
{
    private const string PanePath = "AppBase/UI/Prefabs/Misc/CollectionCardPane";

    /// <summary>
    /// Built from the same configuration as the inventory that Fetch lists, so type hashes from
    /// here can be looked up in the pane and the other way round.
    /// </summary>
    private readonly CardCatalog _catalog = new(CardContent.Config);

    [Fact]
    public void The_tabs_hold_every_card_once_by_colour_and_sorted_by_cost()
    {
        var (pane, _) = Open();

        var entries = pane.ColorCollections.SelectMany(tab => tab.CardIdData).ToList();
        Assert.Equal(entries.Count, entries.Distinct().Count());
        // Each card stands in its tab twice, once as a regular and once as a premium entry,
        // whether or not the player owns that version.
        Assert.Equal(_catalog.Cards.Count * 2, entries.Count);
        foreach (var tab in pane.ColorCollections)
        {
            var costs = tab.CardIdData.Select(entry => Cost(entry.CardId)).ToList();
            // A tab that holds a double card is let off the cost order, since Cost reads just the
            // one mana cost of the card itself.
            Assert.True(costs.SequenceEqual(costs.Order()) || tab.CardIdData.Any(entry => IsDouble(entry.CardId)),
                $"tab {tab.ColorType} is not in cost order");
            Assert.All(tab.CardIdData, entry => Assert.True(TabOf(entry.CardId) == tab.ColorType,
                $"{entry.CardId} is in tab {tab.ColorType}"));
            for (int i = 1; i < tab.CardIdData.Count; i++)
            {
                // Where both versions of a card are neighbours, the regular one comes first.
                if (tab.CardIdData[i].CardId == tab.CardIdData[i - 1].CardId)
                    Assert.True(tab.CardIdData[i].IsPremium && !tab.CardIdData[i - 1].IsPremium);
            }
        }
    }

    [Fact]
    public void Paging_runs_through_a_tab_and_on_into_the_next_and_back_to_the_last_page()
    {
        var (pane, tabs) = Open();
        int firstTab = tabs.CurrentTabIndex;
        // Read before any page is turned, because the loop below ends in another tab, which has
        // its own count.
        int passing = pane.FilteredCardCount;
        // LastPageIndex counts from zero, hence the one added: 13 cards at 6 a page end on index
        // 2, which makes three pages.
        int pages = MainMenuCardCollection.LastPageIndex(pane.FilteredCardCount, pane.PageSize) + 1;
        Assert.True(pages > 1, "the first tab should hold more than one page");

        var seen = new List<int>();
        for (int page = 0; page < pages; page++)
        {
            Assert.Equal((firstTab, page), (tabs.CurrentTabIndex, pane.PaginationIndex));
            seen.AddRange(Shown(pane).Select(widget => widget.GetCardId()));
            // On the last round this goes past the tab's final page, and that step is what carries
            // the pane into the next tab for the checks below.
            pane.CardPageTryIncrement();
        }

        // Asks for a later tab, not for the very next one.
        Assert.True(tabs.CurrentTabIndex > firstTab);
        Assert.Equal(0, pane.PaginationIndex);
        Assert.Equal(passing, seen.Count);
        // Fetch grants regular copies and no premium ones, so a card passes the filters with one
        // entry at most and its id must not turn up twice.
        Assert.Equal(passing, seen.Distinct().Count());

        // Going back from page 0 has to land on the last page of the earlier tab, not on its
        // first.
        pane.CardPageTryDecrement();
        Assert.Equal((firstTab, pages - 1), (tabs.CurrentTabIndex, pane.PaginationIndex));
    }

    [Fact]
    public void A_cost_filter_and_a_search_narrow_every_page_and_an_empty_result_says_so()
    {
        var (pane, tabs) = Open();
        var costs = pane.GetComponentInChildren<CollectionFilterDoziduvCost>()!;

        // The toggle's index is its cost, so this asks for cards of cost 2.
        costs.DoziduvFilterToggles[2].IsOn = true;
        Step();

        Assert.NotEmpty(Shown(pane));
        for (int tab = 0; tab < CollectionColorTabs.TabCount; tab++)
        {
            // Tabs that the filter has hidden are passed over; the others are opened one by one,
            // so the check reaches beyond the tab that was open.
            if (!tabs.IsColorTabVisible(tab))
                continue;
            tabs.TryGoToTabAtIndex(tab);
            Assert.All(Shown(pane), widget => Assert.True(CostsTwo(widget.GetCardId()), $"{widget.GetCardId()}"));
        }

        var search = pane.GetComponentInChildren<CollectionFilterSearchText>()!;
        // The cost filter stays on, so the search narrows what is already narrowed. Since all
        // typed words must hit one card, this sentence matches nothing.
        search.SearchInput.Text = "no card is called this";
        Step();

        Assert.Empty(Shown(pane));
        Assert.True(pane.SceneObject.Find("Cards/NoResults")!.ActiveSelf);
    }

    [Fact]
    public void A_search_that_empties_the_current_tab_turns_to_a_tab_that_has_the_card_found()
    {
        var (pane, tabs) = Open();
        var wanted = OneColour("Agility");
        int first = tabs.CurrentTabIndex;
        // Guards the set-up: if the wanted card's tab were the one that opens first, the search
        // would have no reason to turn to another.
        Assert.NotEqual(TabOf(wanted.TypeHash), pane.ColorCollections[first].ColorType);

        pane.GetComponentInChildren<CollectionFilterSearchText>()!.SearchInput.Text = wanted.Card.Name;
        Step();

        Assert.NotEqual(first, tabs.CurrentTabIndex);
        Assert.Equal(TabOf(wanted.TypeHash), pane.ColorCollections[tabs.CurrentTabIndex].ColorType);
        Assert.Contains(wanted.TypeHash, Shown(pane).Select(widget => widget.GetCardId()));
    }

    [Fact]
    public void Editing_a_two_colour_deck_hides_the_other_colours_and_offers_only_cards_that_fit()
    {
        var strength = OneColour("Strength");
        var agility = OneColour("Agility");
        var (pane, tabs) = Open(DeckOf(1, [(strength.TypeHash, 1u), (agility.TypeHash, 1u)]));
        // The result is dropped: the call is made for what it does to the inventory, before the
        // pane is refreshed for the same deck.
        Inventory!.GetCardTypesForDeck(1, false);

        pane.RefreshDeckCardContexts(1);

        Assert.Equal(MainMenuCardCollection.CollectionContentState.DeckCards, pane.ContentState);
        var visible = Enumerable.Range(0, CollectionColorTabs.TabCount).Where(tabs.IsColorTabVisible)
            .Select(tab => CollectionColorTabs.ColorOrder_[tab]).ToList();
        // These are the ColorOrder_ values of the visible tabs, read from left to right, not tab
        // indexes.
        Assert.Equal([1, 4, 7, 6], visible);
        int multi = CollectionColorTabs.GetTabIndexFromColorSubtype(CollectionColorTabs.ColorMultiAttributeType_);
        tabs.TryGoToTabAtIndex(multi);
        // A card in the shared tab fits if all its colours are among the deck's two; one matching
        // colour is not enough. The cast gives the bracketed list a type.
        Assert.All(Shown(pane), widget => Assert.All(Colours(widget.GetCardId()),
            colour => Assert.Contains(colour, (string[])["Strength", "Agility"])));

        // Deck id 0 means that no deck is being edited, so the pane returns to the whole
        // collection and all the tabs come back.
        pane.RefreshDeckCardContexts(0);
        Assert.Equal(MainMenuCardCollection.CollectionContentState.CollectionCards, pane.ContentState);
        Assert.All(Enumerable.Range(0, CollectionColorTabs.TabCount), tab => Assert.True(tabs.IsColorTabVisible(tab)));
    }

    [Fact]
    public void A_page_turn_refills_the_same_widgets_and_their_cards_with_the_next_cards()
    {
        var (pane, _) = Open();
        // Copied into a list of its own, so that the later comparison sees the widgets from before
        // the page turn.
        var widgets = pane.DeckCards.ToList();
        var cards = widgets.Select(widget => widget.GetCard3D()).ToList();
        var firstPage = Shown(pane).Select(widget => widget.GetCardId()).ToList();
        var firstBound = Shown(pane).Select(widget => widget.GetCard3D()!.ClientCard).ToList();
        // Inactive objects are counted as well, so a page turn that creates, drops or merely hides
        // objects instead of reusing them shows up as a different number.
        int objects = Scenes.FindAll<Transform>(includeInactive: true).Count;

        pane.CardPageTryIncrement();
        Step();

        Assert.Equal(1, pane.PaginationIndex);
        Assert.Equal(widgets, pane.DeckCards);
        Assert.Equal(cards, widgets.Select(widget => widget.GetCard3D()));
        Assert.Equal(objects, Scenes.FindAll<Transform>(includeInactive: true).Count);
        var secondPage = Shown(pane).Select(widget => widget.GetCardId()).ToList();
        Assert.NotEmpty(secondPage);
        Assert.Empty(secondPage.Intersect(firstPage));
        Assert.All(Shown(pane), widget =>
        {
            var card = GameManager.Instance.GetCard(widget.GetCardId())!;
            // The bound card must be the very instance that GameManager holds, not an equal copy.
            Assert.Same(card, widget.GetCard3D()!.ClientCard!.BaseCard);
            Assert.Equal(LocalizationManager.Instance.GetText(card.NameKey.RawKey), NameOnFace(widget));
        });

        // Back on the first page, the widgets bind the very cards they showed before.
        pane.CardPageTryDecrement();
        Step();
        Assert.Equal(firstPage, Shown(pane).Select(widget => widget.GetCardId()));
        Assert.Equal(firstBound, Shown(pane).Select(widget => widget.GetCard3D()!.ClientCard));
        Assert.Equal(objects, Scenes.FindAll<Transform>(includeInactive: true).Count);
    }

    /// <summary>
    /// 13 entries fill pages 0 and 1 and leave one card for page 2. 12 fill two pages exactly, so
    /// the last index is 1 and no empty page follows. An empty tab still has page 0.
    /// </summary>
    [Theory]
    [InlineData(13, 6, 2)]
    [InlineData(12, 6, 1)]
    [InlineData(0, 6, 0)]
    [InlineData(5, 10, 0)]
    public void The_last_page_of_a_tab(int entries, int pageSize, int page) =>
        Assert.Equal(page, MainMenuCardCollection.LastPageIndex(entries, pageSize));

    [Fact]
    public void Card_backs_list_the_chosen_one_first_then_owned_then_locked_and_none_twice()
    {
        var backs = new[] { CardBackType.Default, CardBackType.NewYear }
            .Select(type => new CardBackData { Type = type }).ToList();
        string first = CardSharedGraphics.GetCardBackKey(CardBackType.Default);
        string second = CardSharedGraphics.GetCardBackKey(CardBackType.NewYear);
        // The second key is chosen, available and locked all at once. It must come out once, at
        // the front, and with false, which marks it as not locked.
        var category = new CategoryData { selected = second, available = [first, second], locked = [second] };

        var keys = MainMenuCardCollection.OrderCardBackKeys(category, backs);

        Assert.Equal([(second, false), (first, false)], keys);
        // With nothing chosen or available, the keys follow the order of the backs list, not that
        // of the locked list, which is reversed here on purpose.
        category = new CategoryData { selected = "", available = [], locked = [second, first] };
        Assert.Equal([(first, true), (second, true)], MainMenuCardCollection.OrderCardBackKeys(category, backs));
    }

    [Fact]
    public void The_pads_focus_lights_one_cell_at_a_time_and_moves_across_the_grid()
    {
        var events = Spawn<EventSystem>();
        var (pane, _) = Open();
        var shown = Shown(pane);

        events.Select(shown[0].SceneObject);
        Step();
        Assert.True(shown[0].IsGlowShown);
        Assert.All(shown.Skip(1), widget => Assert.False(widget.IsGlowShown));

        // A move of (1, 0) is one step to the right, which from the first cell reaches the second.
        // The step after it lets the glow follow the selection.
        UiEvents.Move.Send(events.Selected, new MoveEvent(new Vector2(1, 0)));
        Step();
        Assert.Same(shown[1].SceneObject, events.Selected);
        Assert.False(shown[0].IsGlowShown);
        Assert.True(shown[1].IsGlowShown);
    }

    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1024, 600)]
    [InlineData(2560, 1080)]
    public void A_card_at_its_limit_shows_its_new_mark_clear_of_max_allowed_and_its_count_clear_of_its_uses(
        int width, int height)
    {
        // Set before the pane is opened, so that it is built and laid out at this size from the
        // start.
        Host.Display.SetMode(new Resolution(width, height), false);
        var card = OneColour("Strength");
        // The deck holds as many copies as the card allows, which is what brings up the message
        // about the limit.
        var (pane, _) = Open(DeckOf(1, [(card.TypeHash, (uint)card.MaxCopies)]));
        Inventory!.GetCardTypesForDeck(1, false);
        pane.RefreshDeckCardContexts(1);
        var widget = ShowingCard(pane, card.TypeHash);
        // Switched on by hand, so the mark is there to be measured whether or not the card counts
        // as new.
        widget.ToggleNewIndicator(true);
        Step();

        Assert.True(widget.DeckMessageHolder.SceneObject.ActiveInHierarchy, "the deck holds the card's limit");
        // Both rectangles are taken in the widget's own space, so the gap of 8 is in widget units
        // and does not depend on the screen size.
        var marker = widget.NewIndicator.GetComponent<UiRect>()!.RectIn(widget.Transform);
        var message = widget.DeckMessageHolder.RectIn(widget.Transform);
        Assert.True(marker.YMin - message.YMax >= 8, $"new {marker} and max allowed {message} at {width}x{height}");

        // The count hangs under the card's foot, below the lowest banner that the face can show its uses on.
        float countTop = widget.QuantityOwnedHolder.GetWorldCorners().Max(corner => corner.Y);
        var face = widget.GetCardFullView()!.Transform;
        foreach (var banner in new[] { "ShortSupport", "LongSupport" })
        {
            var bounds = face.Find(banner)!.SceneObject.GetComponent<SpriteRenderer>()!.Bounds;
            Assert.True(countTop < bounds.Min.Y, $"the count's top {countTop} is over the {banner} {bounds.Min.Y}");
        }
    }

    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(2560, 1440)]
    public void The_page_of_cards_grows_to_the_room_that_the_screen_gives_it_and_stays_within_it(int width, int height)
    {
        Host.Display.SetMode(new Resolution(width, height), false);
        var (pane, _) = Open();
        // Where the collection window puts the pane: beside the deck list, under the top bar.
        pane.GetComponent<UiRect>()!.Stretch(new Insets(40, 148, 640, 36));
        // The stretch comes after Open has already laid the page out, so it has to be laid out
        // again before the cells are measured.
        Step();
        Step();

        var holder = pane.SceneObject.Find("Cards/Holder")!.GetComponent<UiRect>()!;
        var cells = Shown(pane).Select(widget => widget.RectTransform.RectIn(holder)).ToList();
        // A full page is needed, or the outer edges of the cells would not be those of the whole
        // grid.
        Assert.Equal(pane.PageSize, cells.Count);
        float left = cells.Min(cell => cell.XMin);
        float right = cells.Max(cell => cell.XMax);
        float bottom = cells.Min(cell => cell.YMin);
        float top = cells.Max(cell => cell.YMax);
        var room = holder.Rect;
        // One unit of slack for rounding at the edges.
        const float Edge = 1;
        Assert.True(left >= room.XMin - Edge && right <= room.XMax + Edge && bottom >= room.YMin - Edge
            && top <= room.YMax + Edge, $"cards {left}..{right} x {bottom}..{top} pass the room {room} at {width}x{height}");
        // The counts that hang under the cards of the lower row stay within the pane's card area.
        var area = holder.Parent as UiRect;
        // Measured against the holder's parent, not the holder: the counts hang below the cards
        // and may leave the room that the cards themselves must keep to.
        float lowestCount = Shown(pane).Min(widget => widget.QuantityOwnedHolder.RectIn(area!).YMin);
        Assert.True(lowestCount >= area!.Rect.YMin, $"a count hangs to {lowestCount} out of the card area {area.Rect} at {width}x{height}, cards {bottom}..{top} in {room}");
        // One scale serves both directions, so as a rule just the tighter one is filled. The
        // larger share is therefore the one tested: 0.9 of the width and 0.6 of the height would
        // pass.
        float filled = MathF.Max((right - left) / room.Width, (top - bottom) / room.Height);
        Assert.True(filled > 0.85f, $"the cards take {filled:P0} of the room {room} at {width}x{height}");
    }

    /// <summary>
    /// Widening the room from 1180 to 3000 at the same height leaves the scale at 2, because the
    /// height is then the limit. A room of 500 by 500 stays at 1, the lower bound. The final 3 is
    /// the number of decimals compared.
    /// </summary>
    [Theory]
    [InlineData(1180, 580, 2)]
    [InlineData(3000, 580, 2)]
    [InlineData(500, 500, 1)]
    public void Cells_grow_by_the_tighter_of_the_two_directions_and_never_shrink(float roomWidth, float roomHeight,
        float scale) =>
        Assert.Equal(scale, MainMenuCardCollection.CellScale(new Vector2(roomWidth, roomHeight), new Vector2(100, 100),
            new Vector2(50, 50), columns: 4, rows: 2), 3);

    /// <summary>The widget that shows a card, turning the pages until one does.</summary>
    private static DeckCard ShowingCard(MainMenuCardCollection pane, int hash)
    {
        // Looks at the current page before turning and goes forwards only, on into later tabs when
        // one ends. The bound of 40 turns makes a card that is missing end in an exception rather
        // than an endless loop.
        for (int turns = 0; turns < 40; turns++)
        {
            if (Shown(pane).FirstOrDefault(widget => widget.GetCardId() == hash) is { } widget)
                return widget;
            pane.CardPageTryIncrement();
        }

        throw new InvalidOperationException($"no page shows {hash}");
    }

    /// <summary>
    /// Set by Open and null until then, so tests may use it just after that call.
    /// </summary>
    private Inventory? Inventory { get; set; }

    private (MainMenuCardCollection Pane, CollectionColorTabs Tabs) Open(params DeckLoadable[] decks)
    {
        // Every card is owned up to its own copy limit, in regular copies.
        Inventory = Fetch(card => (uint)card.MaxCopies, decks);
        var canvas = Spawn<Canvas>();
        var pane = Content.Load<Template>(PanePath)!.Instantiate(canvas.Transform).GetComponent<MainMenuCardCollection>()!;
        var building = pane.SetData(Inventory);
        // Building the pane runs over several frames, so both signs are awaited: the pane calls
        // itself ready and the routine from SetData has ended.
        Assert.True(Host.RunUntil(() => pane.IsReady && !building.IsRunning));
        Step();
        return (pane, pane.GetComponentInChildren<CollectionColorTabs>()!);
    }

    private void Step() => Host.Step();

    private static string NameOnFace(DeckCard widget) =>
        widget.GetCardFullView()!.FindCardVisualElement(CardVisualElement.Name)!.Text!.Text;

    /// <summary>
    /// The pane keeps a fixed set of widgets and switches off those that a short page does not
    /// need, so the active ones are the cards on view.
    /// </summary>
    private static List<DeckCard> Shown(MainMenuCardCollection pane) =>
        pane.DeckCards.Where(widget => widget.SceneObject.ActiveSelf).ToList();

    private int Cost(int hash) => _catalog.Find(hash)!.Card.GetIntegerAttribute(AttributeType.ManaCost);

    private bool IsDouble(int hash) => _catalog.Find(hash)!.Card.HasSubtype(CardSubtype.Double);

    private List<string> Colours(int hash) => _catalog.Find(hash)!.Colours;

    /// <summary>A card of cost 2, or a double card one of whose halves costs 2.</summary>
    private bool CostsTwo(int hash)
    {
        var card = _catalog.Find(hash)!.Card;
        // A half that GameManager does not know yields null, which is not equal to 2 and so does
        // not count.
        return card.GetIntegerAttribute(AttributeType.ManaCost) == 2 || card.DoubleCardReferences.Any(half =>
            GameManager.Instance.GetCard(half.resourceId)?.GetIntegerAttribute(AttributeType.ManaCost) == 2);
    }

    private int TabOf(int hash)
    {
        // More than one colour sends a card to the shared tab; a single colour is turned into its
        // number by its enum name. The card must have at least one colour, or colours[0] throws.
        var colours = Colours(hash);
        return colours.Count > 1
            ? CollectionColorTabs.ColorMultiAttributeType_
            : (int)Enum.Parse<Inventory.CardType.ColorSubType>(colours[0]);
    }

    private CatalogCard OneColour(string colour) =>
        _catalog.Cards.First(card => card.AlternateOf == 0 && card.Colours.SequenceEqual([colour]));
}
