using GlimraServices;
using Mirel;
using CardType = GlimraServices.Inventory.CardType;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;

namespace Quelm;

// Which entries pass the filters, which a deck being edited may take, and which tabs have anything to show.
public sealed partial class MainMenuCardCollection
{
    private const int NoColorTab = -1;

    /// <summary>Whether the card, or for a double card one of its halves, passes all five filters.</summary>
    public bool IsCardVisibleInFilter(CardType cardType, bool isPremium)
    {
        if (GameManager.Instance.GetCard(cardType.TypeHash) is not { } card ||
            _inventory?.CardTypeLookup?.ContainsKey(cardType.TypeHash) != true)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "Failed to check card against filters cardType.typeHash: {0}",
                cardType.TypeHash);
            return false;
        }

        if (PassesFilters(cardType, card, isPremium))
            return true;

        foreach (var half in card.DoubleCardReferences)
        {
            if (GameManager.Instance.GetCard(half.resourceId) is { } found && PassesFilters(cardType, found, isPremium))
                return true;
        }

        return false;
    }

    private bool PassesFilters(CardType cardType, Card card, bool isPremium) =>
        _doziduvCostFilter.IsCardVisibleInFilter(card) && _rarityFilter.IsCardVisibleInFilter(card) &&
        _cardSetFilter.IsCardVisibleInFilter(card) && _soulSightFilter.IsCardVisibleInFilter(cardType, card, isPremium) &&
        _searchTextFilter.IsCardVisibleInFilter(cardType, card, isPremium);

    /// <summary>Whether a card of several colours leaves the edited deck within its colour rule.</summary>
    public bool IsMultiColorCardAllowedInDeck(CardType cardType)
    {
        if (_contentState != CollectionContentState.DeckCards)
            return true;

        if (EditDeck() is not { } deck)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error,
                "MainMenuCardCollection.IsMultiColorCardAllowedInDeck() how is the contetn state set for DeckCards but no Deck was found with _editDeckId:"
                + _editDeckId);
            return false;
        }

        var deckColours = deck.colorCountDictionary ?? [];
        int newColours = cardType.ColorSubTypes.Count(colour =>
            colour != ColorSubType.Neutral && !deckColours.ContainsKey(colour));
        if (newColours == 0)
            return true;

        int total = newColours + deckColours.Count - (deck.neutralColorCount != 0 ? 1 : 0);
        if (deck.triColorCount != 0)
            return total < 3;

        return total < 3 || (total <= 3 && cardType.ColorSubTypes.Count == 3);
    }

    private Inventory.Deck? EditDeck() =>
        _inventory?.InventoryDescription?.decks.Find(deck => deck.id == _editDeckId);

    private bool IsDeckMode => _contentState == CollectionContentState.DeckCards;

    /// <summary>In deck mode, a single-colour tab whose colour the deck may not take is hidden.</summary>
    private bool IsTabHiddenByDeck(CardColorCollection tab, List<ColorSubType>? validColours) =>
        IsDeckMode && tab.ColorType != CollectionColorTabs.ColorMultiAttributeType_ &&
        validColours?.Contains((ColorSubType)tab.ColorType) != true;

    /// <summary>How an entry of a tab is judged against the deck's colours.</summary>
    private enum Admission
    {
        TabVisibility,
        PassCount,
        PageListing,
    }

    private bool IsAdmitted(CardColorCollection tab, CardType cardType, List<ColorSubType>? validColours, Admission use)
    {
        if (!IsDeckMode)
            return true;

        if (tab.ColorType == CollectionColorTabs.ColorMultiAttributeType_)
            return IsMultiColorCardAllowedInDeck(cardType);

        return use switch
        {
            Admission.TabVisibility => CountValidColours(cardType, validColours) == cardType.ColorSubTypes.Count,
            Admission.PassCount => CountValidColours(cardType, validColours) > 0,
            _ => true,
        };
    }

    // A loop rather than a predicate: every page turn asks this of every card of every tab.
    private static int CountValidColours(CardType cardType, List<ColorSubType>? validColours)
    {
        int valid = 0;
        foreach (var colour in cardType.ColorSubTypes)
        {
            if (validColours?.Contains(colour) == true)
                valid++;
        }

        return valid;
    }

    /// <summary>The entries of a tab that would show; with exit early it stops at one.</summary>
    public int GetCardFilterPassCountOfColor(CardColorCollection tab, bool exitEarly)
    {
        if (_contentState == CollectionContentState.CardBacks)
            return 0;

        var validColours = IsDeckMode ? EditDeck()?.GetValidColorSubTypes() : null;
        if (IsTabHiddenByDeck(tab, validColours))
            return 0;

        int count = 0;
        foreach (var entry in tab.CardIdData)
        {
            if (_inventory?.CardTypeLookup?.GetValueOrDefault(entry.CardId) is not { } cardType ||
                !IsCardVisibleInFilter(cardType, entry.IsPremium) ||
                !IsAdmitted(tab, cardType, validColours, Admission.PassCount))
            {
                continue;
            }

            if (++count >= 1 && exitEarly)
                return count;
        }

        return count;
    }

    /// <summary>Shows the tabs that have cards to offer, and the count of new cards on each.</summary>
    public void UpdateColorTabVisibility(List<ColorSubType>? validColours)
    {
        if (_inventory is null)
            return;

        for (int i = 0; i < _colorCollections.Count; i++)
        {
            var tab = _colorCollections[i];
            _tabVisible[i] = false;
            _tabNewCounts[i] = 0;
            if (IsTabHiddenByDeck(tab, validColours))
                continue;

            foreach (var entry in tab.CardIdData)
            {
                if (_inventory.CardTypeLookup?.GetValueOrDefault(entry.CardId) is not { } cardType ||
                    !IsCardVisibleInFilter(cardType, entry.IsPremium) ||
                    !IsAdmitted(tab, cardType, validColours, Admission.TabVisibility))
                {
                    continue;
                }

                _tabVisible[i] = true;
                if (UIDeckUtils.IsCardTypeOwnedAndNew(cardType, entry.IsPremium))
                    _tabNewCounts[i]++;
            }
        }

        // A page turn finds the tabs as they were: leave them, and their layout, alone.
        bool shown = SceneObject.ActiveInHierarchy;
        if (shown && _tabsApplied && _tabVisible.AsSpan().SequenceEqual(_appliedTabVisible) &&
            _tabNewCounts.AsSpan().SequenceEqual(_appliedTabNewCounts))
        {
            return;
        }

        _colorTabs.SetVisibleColorTypes(_tabVisible);
        _colorTabs.SetColorNewCounts(_tabNewCounts);
        _tabVisible.CopyTo(_appliedTabVisible, 0);
        _tabNewCounts.CopyTo(_appliedTabNewCounts, 0);
        _tabsApplied = shown;
        if (shown && _tabContainer.IsAlive())
            _tabLayoutFix = RestartLayoutFix(_tabLayoutFix, _tabContainer!);
    }

    /// <summary>The lowest visible tab, other than the current one, with anything to show; else the current one.</summary>
    public int DetermineNewVisibleTabIndex()
    {
        int current = _colorTabs.CurrentTabIndex;
        for (int i = 0; i < _colorCollections.Count; i++)
        {
            if (i != current && _colorTabs.IsColorTabVisible(i) &&
                GetCardFilterPassCountOfColor(_colorCollections[i], exitEarly: true) > 0)
            {
                return i;
            }
        }

        return current;
    }

    /// <summary>Switches a horizontal layout off and on at the end of the frame, so that it sizes its new children.</summary>
    private Routine RestartLayoutFix(Routine? running, LayoutGroup layout)
    {
        running?.Stop();
        return Run(FixLayout(layout));
    }

    private static IEnumerator<Wait> FixLayout(LayoutGroup layout)
    {
        yield return Wait.EndOfFrame;
        if (!layout.IsAlive())
            yield break;

        layout.Enabled = false;
        layout.Enabled = true;
        UiLayout.RebuildNow(layout.GetComponent<UiRect>()!);
    }

    private CardColorCollection CurrentTab => _colorCollections[Math.Clamp(_colorTabs.CurrentTabIndex, 0,
        _colorCollections.Count - 1)];

    private int TabIndexOfCard(CardType cardType)
    {
        if (cardType.ColorSubTypes.Count > 1)
            return CollectionColorTabs.GetTabIndexFromColorSubtype(CollectionColorTabs.ColorMultiAttributeType_);

        return cardType.ColorSubTypes.Count == 1
            ? _colorCollections.FindIndex(tab => tab.ColorType == (int)cardType.ColorSubTypes[0])
            : NoColorTab;
    }
}
