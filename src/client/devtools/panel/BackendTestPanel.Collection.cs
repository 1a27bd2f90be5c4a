/*
 * Turns each drawing pass into a fresh view of the inventory services and each pressed button into
 * a direct service call. DrawEditDeck looks its deck up by id and then draws the head, the deck's
 * cards and the available cards in that order, while DrawGUIInventory lists decks and card types
 * and stores the id of a deck picked for editing in _editDeck. What has to last between passes
 * sits in fields: scroll positions, toggles, the search text, the end flag and the fast-draw
 * measurements. Rows whose buttons may change the list being walked report the press, so that
 * their caller stops walking it for that pass.
 */
using GlimraServices;
using static GlimraServices.Inventory;

namespace Quelm;

using EditedDeckRecord = GlimraServices.Inventory.Deck;
using CardType = GlimraServices.Inventory.CardType;

// The deck editor and the "Inventory" and "Generic Inventory" tabs.
public sealed partial class BackendTestPanel
{
    /// <summary>
    /// Counted in UTF-16 units, because LimitedField cuts by string length: a text of 50 comes back
    /// as its first 46.
    /// </summary>
    private const int DeckNameLimit = 46;

    /// <summary>The least height of the deck list, which shares its column with the long card list.</summary>
    private const float DeckListHeight = 150;

    private Vector2 _deckCardsScrollPosition;
    private Vector2 _deckCardTypesScrollPosition;
    /// <summary>
    /// Copy of the available-cards scroll position, taken at the end of a repaint pass. Row
    /// clipping reads this copy, so its value holds still until the next repaint even when
    /// BeginScrollView moves the live position in between.
    /// </summary>
    private Vector2 _deckCardTypesScrollPosition_ForClipping;
    /// <summary>
    /// Filter of the deck editor alone; the "Inventory" tab keeps its own, so the two lists can
    /// show different sets.
    /// </summary>
    private bool showOnlyOwnedCardTypes = true;
    /// <summary>
    /// This switch and the two heights below belong together: FastDrawRow reads all three,
    /// AfterFastDrawRow gets the row height by reference, and AfterFastDrawList the switch and the
    /// scroll height. The "Inventory" tab has a set of its own, since its rows and view differ in
    /// size.
    /// </summary>
    private bool _fastDrawEnabled_EditCards;
    private float _fastDrawRowHeight_EditCards;
    private float _fastDrawScrollHeight_EditCards;
    private bool _showDeckStats;
    private bool _simpleAvailableCardsView = true;
    /// <summary>
    /// Set at once by "Cancel", or by the SaveDeck callback whenever that runs. DrawEditDeck is the
    /// reader and clears it in a repaint pass.
    /// </summary>
    private bool _doneEditing;

    /// <summary>
    /// Keyed by category name; a category without an entry counts as collapsed.
    /// </summary>
    private Dictionary<string, bool> _genericInventoryCategoryExpanded = [];
    private Vector2 _genericInventoryScrollPosition;

    private Vector2 cardScrollPosition;
    private Vector2 _inventoryDeckScrollPos;
    private bool inventoryShowOnlyOwnedCards = true;
    private bool _fastDrawEnabled_CardTypes;
    private float _fastDrawRowHeight_CardTypes;
    private float _fastDrawScrollHeight_CardTypes;
    private string _cardsSearch = "";

    /// <summary>
    /// Draws the deck editor for one deck for one pass. False once the editing has ended (until a repaint pass has
    /// cleared the end flag) and for a deck that the inventory does not hold; true otherwise.
    /// </summary>
    public bool DrawEditDeck(long deckId)
    {
        // Read before the flag is cleared, so that the repaint pass that clears it still returns
        // false, like the passes before it that saw the flag set.
        var done = _doneEditing;
        if (IsRepaint)
            _doneEditing = false;
        if (done)
            return false;

        var inventory = ServicesManager.TryGetInstance()?.Inventory;
        // While the description or the card lookup is missing, nothing is drawn but the result
        // stays true, so that the caller does not take the editing for ended.
        if (inventory?.InventoryDescription is { } description && inventory.CardTypeLookup is { } lookup)
        {
            // The record is looked up by id in each pass instead of being kept, so the editor
            // follows a deck list that has been replaced in the meantime.
            if (description.decks.Find(each => each.id == deckId) is not { } deck)
            {
                // Leaving here is possible without closing anything, because no layout group has
                // been opened yet.
                Gui.Label("deck not found for deckId");
                return false;
            }

            DrawDeckHead(inventory, deck);
            Gui.BeginHorizontal();
            DrawDeckCards(inventory, deck, lookup);
            DrawAvailableCards(inventory, deck);
            Gui.EndHorizontal();
        }

        if (IsRepaint)
            _deckCardTypesScrollPosition_ForClipping = _deckCardTypesScrollPosition;
        return true;
    }

    /// <summary>
    /// Name, state, statistics and the ways out of the editor. A deck whose eventId is not 0 gets
    /// no renaming, no export and no "Cancel"; "Commit" is the one ending offered for it here.
    /// </summary>
    private void DrawDeckHead(Inventory inventory, EditedDeckRecord deck)
    {
        Gui.BeginVertical(BoxStyle);
        if (deck.eventId == 0)
        {
            Gui.BeginHorizontal();
            Gui.Label(Format("{0,-7}: ", "Name"), W(60));
            // Cleared first, so that the test after the field reports an edit of this field and
            // not a change made by a control drawn earlier in the pass.
            Gui.Changed = false;
            var name = LimitedField(deck.DisplayName, DeckNameLimit, W(300));
            // Runs in each pass that changes the text, not once at the end of typing, and with the
            // name already cut to the limit.
            if (Gui.Changed)
                inventory.RenameDeck(deck.id, name, true);
            Gui.EndHorizontal();
            if (Gui.Button("Export To Clipboard"))
                inventory.ExportDeckToClipboard(deck);
            Gui.Label(Format("{0,-7}: {1}", "RenameFromUser", deck.renameFromUser));
        }

        Gui.Label(Format("{0,-7}: {1}", "Valid", deck.isValid));
        Gui.Label(Format("{0,-7}: {1}", "Dirty", deck.isDirty));
        _showDeckStats = Gui.Toggle(_showDeckStats, "Show Deck Stats");
        if (_showDeckStats)
            DrawDeckStats(deck);

        Gui.BeginVertical(BoxStyle);
        // Pressing "Commit" does not end the editing by itself. The flag is set when SaveDeck
        // calls back, so the editor stays open until then.
        if (Gui.Button("Commit"))
            inventory.SaveDeck(deck, _ => _doneEditing = true);
        if (deck.eventId == 0 && Gui.Button("Cancel"))
            _doneEditing = true;
        Gui.EndVertical();
        Gui.EndVertical();
    }

    /// <summary>
    /// The histogram line stands on top; below it three columns run side by side: totals with the
    /// valid colors, counts by color, and counts by tracked subtype.
    /// </summary>
    private static void DrawDeckStats(EditedDeckRecord deck)
    {
        var histogram = new System.Text.StringBuilder("Doziduv Histogram: ");
        foreach (var bucket in deck.doziduvHistogram)
            histogram.Append(Show(bucket)).Append("  ");
        Gui.Label(histogram.ToString());

        Gui.BeginHorizontal();
        Gui.BeginVertical();
        Gui.Label(Format("Card Count: {0}", deck.TotalCardsOwned));
        Gui.Label(Format("Tri-color Count: {0}", deck.triColorCount));
        Gui.Label("*** Valid Colors ***");
        foreach (var color in deck.GetValidColorSubTypes())
            Gui.Label(Format("{0}", color));
        Gui.EndVertical();

        Gui.BeginVertical();
        foreach (var color in Enum.GetValues<CardType.ColorSubType>())
        {
            // Colors with a count of 0 are left out, whereas the tracked subtypes in the next
            // column are printed with their zeros.
            if (deck.GetColorCount(color) != 0)
                Gui.Label(Format("{0, 20}: {1}", color, deck.GetColorCount(color)));
        }
        Gui.EndVertical();

        Gui.BeginVertical();
        foreach (var tracked in Enum.GetValues<ClientCardData.TrackedSubType>())
        {
            // The enum value is the index into the histogram, which may be shorter than the enum:
            // with 5 entries, a subtype of value 5 prints 0 instead of throwing.
            var index = (int)tracked;
            var count = index < deck.trackedSubTypeHistogram.Length ? deck.trackedSubTypeHistogram[index] : 0;
            Gui.Label(Format("{0, 20}: {1}", tracked, count));
        }
        Gui.EndVertical();
        Gui.EndHorizontal();
    }

    /// <summary>
    /// One deck line can give two rows, since regular and premium copies are removed separately:
    /// numRegular 2 and numPremium 1 draw a row with 2 and a row with 1 and a star.
    /// </summary>
    private void DrawDeckCards(Inventory inventory, EditedDeckRecord deck, Dictionary<int, CardType> lookup)
    {
        Gui.BeginVertical(BoxStyle, W(250));
        _deckCardsScrollPosition = Gui.BeginScrollView(_deckCardsScrollPosition);
        var lines = deck.cards ?? [];
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // A hash that the lookup does not know has no CardType to name or to remove, so its
            // line is passed over.
            if (!lookup.TryGetValue(line.typeHash, out var type))
                continue;

            var removed = false;
            if (line.numRegular > 0)
                removed |= DeckCardRow(inventory, deck, type, line.numRegular, false);
            if (line.numPremium > 0)
                removed |= DeckCardRow(inventory, deck, type, line.numPremium, true);
            // The removal may have changed deck.cards, so the walk stops here and the other lines
            // return with the next pass. A break, unlike a return, still reaches the calls that
            // close the scroll view and the column.
            if (removed)
                break;
        }
        Gui.EndScrollView();
        Gui.EndVertical();
    }

    /// <summary>
    /// Hands the press back only after the row is closed, so that the caller can leave its loop
    /// with the layout groups balanced. The label shows the count from before the removal.
    /// </summary>
    private static bool DeckCardRow(Inventory inventory, EditedDeckRecord deck, CardType type, uint count, bool premium)
    {
        Gui.BeginHorizontal();
        var pressed = Gui.Button("Remove", W(75));
        if (pressed)
            inventory.RemoveCardFromDeck(deck.id, type, premium);
        Gui.Label(Format(premium ? "{0,-3}   {1}*" : "{0,-3}   {1}", count, type.TypeName));
        Gui.EndHorizontal();
        return pressed;
    }

    private void DrawAvailableCards(Inventory inventory, EditedDeckRecord deck)
    {
        Gui.BeginVertical();
        Gui.Changed = false;
        showOnlyOwnedCardTypes = Gui.Toggle(showOnlyOwnedCardTypes, "Show Only Owned");
        // The filter decides which rows exist, so fast drawing is switched off and the list is
        // drawn without it until AfterFastDrawList sets the switch anew.
        if (Gui.Changed)
            _fastDrawEnabled_EditCards = false;

        _deckCardTypesScrollPosition = Gui.BeginScrollView(_deckCardTypesScrollPosition);
        if (inventory.GetCardTypesForDeck(deck.id, false) is { } types)
        {
            _simpleAvailableCardsView = Gui.Toggle(_simpleAvailableCardsView, "Simple View");
            var offset = 0f;
            var clipY = _deckCardTypesScrollPosition_ForClipping.Y;
            foreach (var type in types)
            {
                // Tested ahead of FastDrawRow, so that a type hidden by the filter adds nothing to
                // the running offset.
                if (showOnlyOwnedCardTypes && type.numRegular + type.numPremium == 0)
                    continue;
                if (!FastDrawRow(_fastDrawEnabled_EditCards, _fastDrawRowHeight_EditCards, clipY,
                        _fastDrawScrollHeight_EditCards, ref offset))
                    continue;

                var added = false;
                foreach (var premium in (ReadOnlySpan<bool>)[false, true])
                {
                    // With the filter on, a type with 3 regular and 0 premium copies gets one
                    // line. With it off both lines appear, so that cards not owned can be added
                    // too.
                    if (type.Owned(premium) != 0 || !showOnlyOwnedCardTypes)
                        added = AvailableCardLine(inventory, deck, type, premium);
                    if (added)
                        break;
                }
                // AvailableCardLine leaves its white or red behind; resetting it before the break
                // keeps the red out of the controls drawn later.
                Gui.ContentColor = Color.White;
                // AddCardToDeck may have changed the collection being enumerated, so both loops
                // end after an addition. The row may have been cut short as well, and skipping
                // AfterFastDrawRow keeps it from being measured.
                if (added)
                    break;
                AfterFastDrawRow(_fastDrawEnabled_EditCards, ref _fastDrawRowHeight_EditCards, ref offset);
            }
        }
        Gui.EndScrollView();
        AfterFastDrawList(ref _fastDrawEnabled_EditCards, ref _fastDrawScrollHeight_EditCards);
        Gui.EndVertical();
    }

    /// <summary>One line of an available card type, regular or premium; true when its "Add" was pressed.</summary>
    private bool AvailableCardLine(Inventory inventory, EditedDeckRecord deck, CardType type, bool premium)
    {
        var valid = type.IsValidInDeck;
        // An invalid type stays listed in red with its button disabled. The button alone is
        // affected, as Enabled is set back before the label.
        Gui.Enabled = valid;
        Gui.ContentColor = valid ? Color.White : Color.Red;
        Gui.BeginHorizontal();
        var pressed = Gui.Button("Add", W(75));
        if (pressed)
            inventory.AddCardToDeck(deck.id, type, premium);
        Gui.Enabled = true;
        Gui.Label(AvailableCardText(type, premium));
        Gui.EndHorizontal();
        return pressed;
    }

    /// <summary>
    /// The placeholders go by index, and the star is 7 in the simple text but 10 in the detailed
    /// one, where the colors take 7 to 9. A value inserted ahead of them means renumbering both.
    /// </summary>
    private string AvailableCardText(CardType type, bool premium)
    {
        // Widened to long so that the result can fall below zero: 2 owned and 3 used give -1,
        // where an unsigned subtraction would wrap to a huge number.
        var spare = (long)type.Owned(premium) - type.UsedInDeck(premium);
        // With a limit of 4 the mark appears from 4 used copies on. It only informs; whether "Add"
        // can be pressed depends on IsValidInDeck.
        var max = type.NumBaseTypeUsedInDeck >= type.MaxCopiesForDeckEdit ? "(Max)" : "";
        object cost = type.ClientCardData is { } card ? card.ManaCost : "Unknown";
        var star = premium ? "*" : "";
        if (_simpleAvailableCardsView)
            return Format("{0,-3} {1, -5} {7}{3, -32} Max:{5,-2}", spare, max, cost, type.TypeName, type.TypeHash,
                type.MaxCopiesForDeckEdit, type.CardRarity, star);

        // Gives an empty text for a color that the type lacks, so that a type with one color still
        // fills three columns.
        string Colour(int index) => index < type.ColorSubTypes.Count ? type.ColorSubTypes[index].ToString() : "";
        return Format("{0,-3} {1, -5} {10}{3, -32} Max:{5,-2} {6,-10} {7,-20} {8, -20} {9, -20}", spare, max, cost,
            type.TypeName, type.TypeHash, type.MaxCopiesForDeckEdit, type.CardRarity, Colour(0), Colour(1), Colour(2), star);
    }

    /// <summary>
    /// A press of "Refresh Deck", of a deck's button or of "Create Deck" ends the method at once,
    /// so that nothing more is drawn from a description that the call may have changed.
    /// </summary>
    private void DrawGUIInventory()
    {
        var inventory = ServicesManager.TryGetInstance()?.Inventory;
        if (inventory?.InventoryDescription is not { } description)
            return;

        if (Gui.Button("Refresh Deck"))
        {
            inventory.Refresh(null, null);
            return;
        }

        HeaderBox("Decks");
        Gui.BeginHorizontal();
        Gui.Space(75);
        Gui.Space(60);
        foreach (var (caption, width) in DeckColumns)
            Gui.Label(caption, W(width));
        Gui.EndHorizontal();
        _inventoryDeckScrollPos = Gui.BeginScrollView(_inventoryDeckScrollPos, GuiOption.MinHeight(DeckListHeight));
        foreach (var deck in description.decks)
        {
            if (DeckRow(inventory, description, deck))
            {
                // Closed before leaving; a bare return would keep the scroll view open around
                // whatever the panel draws next.
                Gui.EndScrollView();
                return;
            }
        }
        Gui.EndScrollView();

        if (Gui.Button("Create Deck"))
        {
            inventory.CreateDeck("New Deck", null);
            return;
        }

        DrawInventoryCards(description);
    }

    /// <summary>
    /// Order and number must match the values array in DeckRow, which takes its widths from here by
    /// index; a value without a column would throw.
    /// </summary>
    private static readonly (string Caption, float Width)[] DeckColumns =
    [
        ("id", 75), ("displayName", 200), ("isValid", 100), ("isLocked", 100), ("hasBeenSeen", 100),
        ("artTypeHash", 100), ("deckTypeHash", 100), ("isEventDeck", 100),
    ];

    /// <summary>One deck of the list; true when one of its buttons was pressed, which ends the tab for the pass.</summary>
    private bool DeckRow(Inventory inventory, InventoryDesc description, EditedDeckRecord deck)
    {
        Gui.BeginHorizontal();
        // A locked deck keeps its row and its values, but none of its three buttons can be
        // pressed.
        Gui.Enabled = !deck.isLocked;
        // Assumed true and taken back only in the last branch, so that a button added to the chain
        // counts as pressed without further code.
        var pressed = true;
        if (Gui.Button("Edit", W(60)))
        {
            _editDeck = deck.id;
        }
        else if (Gui.Button("Delete", W(60)))
        {
            inventory.DeleteDeck(deck, null);
        }
        else if (Gui.Button("Copy", W(60)))
        {
            // The new name is worked out against the names of all listed decks, the copied one
            // included.
            var name = UIDeckUtils.GenerateUniqueDeckName(deck.DisplayName, description.decks.Select(each => each.DisplayName));
            inventory.CopyDeck(deck, name, null);
        }
        else
        {
            pressed = false;
        }
        Gui.Enabled = true;
        if (pressed)
        {
            Gui.EndHorizontal();
            return true;
        }

        object[] values = [deck.id, deck.DisplayName, deck.isValid, deck.isLocked, deck.hasBeenSeen, deck.artTypeHash,
            deck.deckTypeHash, deck.eventId];
        for (var i = 0; i < values.Length; i++)
            Gui.Label(Show(values[i]), W(DeckColumns[i].Width));
        Gui.EndHorizontal();
        return false;
    }

    private void DrawInventoryCards(InventoryDesc description)
    {
        HeaderBox("Cards");
        Gui.Changed = false;
        inventoryShowOnlyOwnedCards = Gui.Toggle(inventoryShowOnlyOwnedCards, "Show Only Owned");
        if (Gui.Changed)
            _fastDrawEnabled_CardTypes = false;
        Gui.BeginHorizontal();
        Gui.Label("Search: ", W(100));
        _cardsSearch = Gui.TextField(_cardsSearch, W(300));
        Gui.EndHorizontal();

        cardScrollPosition = Gui.BeginScrollView(cardScrollPosition);
        var offset = 0f;
        foreach (var type in description.cardTypes)
        {
            // The search minds case and looks anywhere in the name: "rag" finds "Dragon", "drag"
            // does not. A type is dropped when its name fails or when the filter is on and no copy
            // is owned.
            if (!type.TypeName.Contains(_cardsSearch, StringComparison.Ordinal) ||
                inventoryShowOnlyOwnedCards && type.numRegular + type.numPremium == 0)
                continue;
            if (!FastDrawRow(_fastDrawEnabled_CardTypes, _fastDrawRowHeight_CardTypes, cardScrollPosition.Y,
                    _fastDrawScrollHeight_CardTypes, ref offset))
                continue;

            Gui.BeginHorizontal();
            Gui.Label(Format("{0,4} ({1} Premium) {2,-32} {3,-2} {4,-10} {5} {6} {7,14}", type.numRegular + type.numPremium,
                type.numPremium, type.TypeName, type.MaxCopies, type.CardRarity, type.regularSeen, type.premiumSeen,
                type.TypeHash), W(640));
            // Each button works only while its own kind is unseen, and Enabled is set back
            // afterwards so that the color labels are not drawn as disabled.
            Gui.Enabled = !type.regularSeen;
            if (Gui.Button("Mark Regular Seen"))
                type.MarkSeen(false);
            Gui.Enabled = !type.premiumSeen;
            if (Gui.Button("Mark Premium Seen"))
                type.MarkSeen(true);
            Gui.Enabled = true;
            foreach (var color in type.ColorSubTypes)
                Gui.Label(Show(color), W(150));
            Gui.EndHorizontal();
            AfterFastDrawRow(_fastDrawEnabled_CardTypes, ref _fastDrawRowHeight_CardTypes, ref offset);
        }
        Gui.EndScrollView();
        AfterFastDrawList(ref _fastDrawEnabled_CardTypes, ref _fastDrawScrollHeight_CardTypes);
    }

    /// <summary>
    /// Without the service the button and the scroll view are still drawn, but the press does
    /// nothing and the view stays empty.
    /// </summary>
    private void DrawGUIGenericInventory()
    {
        var cosmetics = ServicesManager.TryGetInstance()?.GenericInventory;
        Gui.Space(30);
        if (Gui.Button("Refresh", W(200)))
            cosmetics?.Refresh(null, null);
        Gui.Space(10);
        _genericInventoryScrollPosition = Gui.BeginScrollView(_genericInventoryScrollPosition);
        if (cosmetics?.Categories is { } categories)
        {
            foreach (var category in categories)
            {
                var expanded = Gui.Toggle(_genericInventoryCategoryExpanded.GetValueOrDefault(category.category),
                    Format(" {0}  ({1})", category.category, category.selected), W(300));
                // Stored in each pass, because the toggle keeps no state of its own: what it
                // returns now is what it is given next time.
                _genericInventoryCategoryExpanded[category.category] = expanded;
                if (expanded)
                    DrawCategory(cosmetics, category);
            }
        }
        Gui.EndScrollView();
    }

    /// <summary>
    /// The selected key shows "X" on a disabled button, and the other available keys can be pressed
    /// to select them. Locked keys are plain labels, so they cannot be chosen here.
    /// </summary>
    private static void DrawCategory(GenericInventory cosmetics, CategoryData category)
    {
        Gui.Label("   Available", W(100));
        foreach (var key in category.available)
        {
            Gui.BeginHorizontal();
            Gui.Space(25);
            var selected = key == category.selected;
            Gui.Enabled = !selected;
            if (Gui.Button(selected ? "X" : " ", W(20)))
                cosmetics.SetSelected(category.category, key, null);
            Gui.Enabled = true;
            Gui.Label(key, W(300));
            Gui.EndHorizontal();
        }
        Gui.Space(5);
        Gui.Label("   Locked", W(100));
        foreach (var key in category.locked)
            Gui.Label(Format("    {0}", key), W(300));
    }
}
