/*
 * Fills the colour tabs with the inventory's card types, sorts each tab and makes the cell widgets
 * that the pages reuse. Build runs over several frames: ShouldHideCardInCollection and
 * FindCollection decide where a type goes, SortTab orders each tab, and CreateWidgets runs before
 * the first page is shown. Sorting and lookups read _inventory, so it has to be set before they
 * run. Presses and hovers on the widgets return through two handlers, which pick the callback by
 * _contentState.
 */
using System.Globalization;
using GlimraServices;
using Mirel;
using CardType = GlimraServices.Inventory.CardType;

namespace Quelm;

// Sorting the player's card types into the colour tabs, over several frames, and making the page's widgets.
public sealed partial class MainMenuCardCollection
{
    /// <summary>
    /// Counts placed types only; hidden or unplaced ones do not bring the next pause closer.
    /// </summary>
    private const int CardTypesPerFrame = 10;

    // Of the build's frames, about this share goes to placing the card types and the rest to sorting the tabs.
    private const float PlacingShare = 0.75f;

    private float _buildProgress;

    /// <summary>How far the grid's build has come, from 0 to 1, for a loading window to show.</summary>
    public float BuildProgress => _buildProgress;

    private IEnumerator<Wait> Build(Inventory inventory)
    {
        // Set before the loops, because the hiding check and the sort look card types up through
        // this field.
        _inventory = inventory;
        int multiTab = CollectionColorTabs.GetTabIndexFromColorSubtype(CollectionColorTabs.ColorMultiAttributeType_);
        // The tabs outlive a build, so without clearing them a second build would list its cards
        // twice.
        foreach (var collection in _colorCollections)
            collection.CardIdData.Clear();

        var cardTypes = inventory.InventoryDescription?.cardTypes ?? [];
        int placed = 0;
        int visited = 0;
        _buildProgress = 0;
        foreach (var cardType in cardTypes)
        {
            // Counted before the skip, so hidden types advance the bar too. The float share keeps
            // the division fractional: the 50th of 200 types gives 0.75 * 50 / 200 = 0.1875. An
            // empty list never reaches the division.
            _buildProgress = PlacingShare * ++visited / cardTypes.Count;
            if (ShouldHideCardInCollection(cardType) || FindCollection(cardType, multiTab) is not { } collection)
                continue;

            collection.CardIdData.Add(new CardIdWithPremiumData(cardType.TypeHash, false));
            // A premium copy gets its own entry with the same card id, also when the type is owned
            // as premium without being marked as having that version.
            if (cardType.HasPremiumVersion || cardType.numPremium > 0)
                collection.CardIdData.Add(new CardIdWithPremiumData(cardType.TypeHash, true));
            if (++placed % CardTypesPerFrame == 0)
                yield return Wait.Frame;
        }

        int sorted = 0;
        foreach (var collection in _colorCollections)
        {
            SortTab(collection.CardIdData);
            // Continues from 0.75: with 8 tabs, the second one sorted gives 0.75 + 0.25 * 2 / 8 =
            // 0.8125.
            _buildProgress = PlacingShare + (1 - PlacingShare) * ++sorted / _colorCollections.Count;
            yield return Wait.Frame;
        }

        CreateWidgets();
        _buildProgress = 1;
        _isReady = true;
        _paginationIndex = 0;
        ClearAllFilters(keepSoulSight: false);
        UpdateVisibleCards();
        // The grid opens on its first shown tab, so that the player's first tab press reads as a press.
        _colorTabs.GoToDefaultVisibleTab();
    }

    /// <summary>Sorts one tab's entries: by cost, then name, regular before premium, a base art before its others.</summary>
    public void SortTab(List<CardIdWithPremiumData> entries)
    {
        // Keys are worked out once per card id, which regular and premium entries share. Compare
        // indexes this table directly, so each entry's id must be in it.
        var keys = new Dictionary<int, (int Cost, string Name)>();
        foreach (var entry in entries)
            keys.TryAdd(entry.CardId, SortKey(entry.CardId));

        // A stable sort, so that entries the order calls equal keep their inventory order.
        var sorted = entries.Select((entry, index) => (entry, index)).ToList();
        sorted.Sort((a, b) => Compare(a.entry, b.entry, keys) is var order and not 0 ? order : a.index.CompareTo(b.index));
        // The list is refilled in place, so the tab keeps the same list object.
        entries.Clear();
        entries.AddRange(sorted.Select(pair => pair.entry));
    }

    private int Compare(CardIdWithPremiumData a, CardIdWithPremiumData b,
        Dictionary<int, (int Cost, string Name)> keys)
    {
        var lookup = _inventory?.CardTypeLookup;
        // A pair with an unknown type counts as equal, which leaves SortTab to order it by
        // inventory position.
        if (lookup is null || !lookup.TryGetValue(a.CardId, out var typeA) || !lookup.TryGetValue(b.CardId, out var typeB))
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error,
                "Failed to sort cards A:{0} and B:{1} because CardType couldn't be found.", a.CardId, b.CardId);
            return 0;
        }

        var (costA, nameA) = keys[a.CardId];
        var (costB, nameB) = keys[b.CardId];
        if (costA != costB)
            return costA.CompareTo(costB);

        // Names compare by the current culture, so the order can differ between language settings.
        int byName = string.Compare(nameA, nameB, CultureInfo.CurrentCulture, CompareOptions.None);
        if (byName != 0)
            return byName;

        if (a.CardId == b.CardId)
            return a.IsPremium.CompareTo(b.IsPremium);

        // An alternate art goes after its base. Two alternates of one base come out equal and keep
        // their inventory order.
        if (typeA.AlternateOfCardTypeHash == typeB.TypeHash)
            return 1;

        return typeB.AlternateOfCardTypeHash == typeA.TypeHash ? -1 : 0;
    }

    /// <summary>A double card sorts by its first half when that costs less, under that half's name.</summary>
    private (int Cost, string Name) SortKey(int cardId)
    {
        // A type that cannot be found sorts with cost 0 and an empty name, rather than failing.
        var cardType = _inventory?.CardTypeLookup?.GetValueOrDefault(cardId);
        int cost = cardType?.ClientCardData?.ManaCost ?? 0;
        string name = cardType?.ClientCardData?.Name ?? "";
        var card = GameManager.Instance.GetCard(cardId);
        // For example, a double card costing 7 whose first half costs 3 sorts at 3 under the
        // half's name; a half costing 7 or more changes nothing.
        if (card is not null && card.HasSubtype(CardSubtype.Double) && card.DoubleCardReferences.Count > 0 &&
            _inventory?.ClientCardDataLookup?.GetCard(card.DoubleCardReferences[0].resourceId) is { } half &&
            half.ManaCost < cost)
        {
            (cost, name) = (half.ManaCost, half.Name);
        }

        return (cost, name);
    }

    /// <summary>
    /// A type is shown only if both the game data and the inventory lookup know it; the first miss
    /// is silent, the second is logged.
    /// </summary>
    private bool ShouldHideCardInCollection(CardType cardType)
    {
        if (GameManager.Instance.GetCard(cardType.TypeHash) is null)
            return true;

        if (_inventory?.CardTypeLookup?.ContainsKey(cardType.TypeHash) == true)
            return false;

        Mirel.Logger.LogFormat(LoggerLevel.Warning,
            "MainMenuCardCollection.ShouldHideCardInCollection() cardType:({0}:{1}) not found in inventory CardTypeLookup, skipping.",
            cardType.TypeHash, cardType.TypeName);
        return true;
    }

    /// <summary>
    /// Several colours lead to the multicolour tab and one colour to its own tab. A type with no
    /// colour, no matching tab, or several colours while multiTab is negative yields null, and
    /// Build leaves it out.
    /// </summary>
    private CardColorCollection? FindCollection(CardType cardType, int multiTab)
    {
        var colours = cardType.ColorSubTypes;
        if (colours.Count > 1 && multiTab >= 0)
            return _colorCollections[multiTab];

        if (colours.Count == 1 && _colorCollections.Find(tab => tab.ColorType == (int)colours[0]) is { } collection)
            return collection;

        Mirel.Logger.LogFormat(LoggerLevel.Warning, "Failed to add card \"{0}\" to a color collection because it has {1} color types",
            cardType.TypeName, colours.Count);
        return null;
    }

    private void CreateWidgets()
    {
        // The widgets are made once and kept, so a later build does not add a second set or
        // subscribe the handlers again.
        if (_deckCards.Count > 0 || _deckCardTemplate is null)
            return;

        for (int i = 0; i < GridCardCountMax_; i++)
        {
            var widget = _deckCardTemplate.Instantiate(_cardHolder.Transform).GetComponent<DeckCard>()!;
            widget.OnPress += OnDeckCardPressed;
            widget.OnPressStop += () => _deckCardPressStopped?.Invoke();
            widget.OnHover += OnDeckCardHovered;
            var position = widget.Transform.LocalPosition;
            // Each cell lies one unit lower in Z than the one before, so no two share a depth.
            widget.Transform.LocalPosition = position with { Z = position.Z - i };
            if (widget.GetComponent<DraggableCard>() is null)
                widget.SceneObject.AddComponent<DraggableCard>();
            if (PlatformUtils.IsMobilePlatform())
                widget.DisableHangers = true;
            // Each cell takes the pad's focus, which lights its glow as the pointer's hover does.
            widget.GetDefaultSelectable();
            // Cells start hidden; filling a page activates the ones it needs.
            widget.SceneObject.SetActive(false);
            _deckCards.Add(widget);
        }
    }

    private void OnDeckCardPressed(DeckCard widget, bool rightClick)
    {
        if (_contentState == CollectionContentState.CardBacks)
        {
            _cardBackPressed?.Invoke(widget.GetCardBackItemKey() ?? "");
            return;
        }

        _deckCardPressed?.Invoke(widget.GetCardId(), widget.GetPressedCardId(), widget.IsPremium(), rightClick);
    }

    /// <summary>
    /// Card backs have no card id to report, so hovering over them is not passed on.
    /// </summary>
    private void OnDeckCardHovered(int cardId, int componentId, bool isPremium)
    {
        if (_contentState != CollectionContentState.CardBacks)
            _cardHovered?.Invoke(cardId, componentId, isPremium);
    }
}
