using System.Numerics;
using GlimraServices;
using Mirel;

namespace Quelm;

// Showing a page, paging through a tab and on into the next, and the moves between the pane's three modes.
public sealed partial class MainMenuCardCollection
{
    /// <summary>Two rows of as many columns as the screen's shape allows.</summary>
    public void UpdateGridCardCount()
    {
        var size = ScreenSize();
        float aspect = size.Y > 0 ? size.X / size.Y : GridCardCountAspectRatioCutoff_;
        var wanted = aspect < GridCardCountAspectRatioCutoff_ ? _minCardGridSettings : _maxCardGridSettings;
        if (!ReferenceEquals(wanted, _currentCardGridSettings))
        {
            _currentCardGridSettings = wanted;
            _currentResolutionGridCardCount = Math.Min(wanted.columnCount * 2, GridCardCountMax_);
        }

        _cardHolder.Constraint = GridConstraint.FixedColumns;
        _cardHolder.ConstraintCount = Math.Max(1, _currentResolutionGridCardCount / GridRowCount_);
        FitCellsToRoom();
    }

    /// <summary>
    /// The layout's cells, grown in both directions alike as far as the holder has room for them, so that a wide or
    /// tall screen shows its page of cards large rather than small between empty bands. They never shrink.
    /// </summary>
    private void FitCellsToRoom()
    {
        if (_currentCardGridSettings is not { } settings || _cardHolder.GetComponent<UiRect>() is not { } holder)
            return;
        float scale = CellScale(holder.Rect.Size, settings.cellSize, settings.spacing, _cardHolder.ConstraintCount,
            GridRowCount_);
        _cardHolder.CellSize = settings.cellSize * scale;
        _cardHolder.Spacing = settings.spacing * scale;
    }

    /// <summary>
    /// How much cells of that size and spacing, in that many columns and rows, may grow to fill the room, less a
    /// border kept all round for what hangs over a card's edges: its count below, its cost and its shields beside.
    /// </summary>
    public static float CellScale(Vector2 room, Vector2 cellSize, Vector2 spacing, int columns, int rows)
    {
        var grid = new Vector2(columns * cellSize.X + (columns - 1) * spacing.X, rows * cellSize.Y + (rows - 1) * spacing.Y);
        if (grid.X <= 0 || grid.Y <= 0)
            return 1;
        var free = room - new Vector2(2 * OverhangRoom_);
        return Math.Max(1, Math.Min(free.X / grid.X, free.Y / grid.Y));
    }

    /// <summary>Shows the current page of the current tab, or of the card backs.</summary>
    public void UpdateVisibleCards()
    {
        if (!_isReady)
            return;

        Mirel.Logger.LogFormat(LoggerLevel.Verbose, "UpdateVisibleCards start");
        UpdateGridCardCount();
        int start = _paginationIndex * _currentResolutionGridCardCount;
        int end = start + _currentResolutionGridCardCount;
        _currentPageVisibleCardCount = 0;
        _filteredCardCount = 0;
        if (_contentState == CollectionContentState.CardBacks)
        {
            UpdateVisibleCardBackViewCards(start, end);
            return;
        }

        var deck = IsDeckMode ? EditDeck() : null;
        var validColours = deck?.GetValidColorSubTypes();
        UpdateColorTabVisibility(validColours);
        if (TurnedFromEmptyTab())
            return;

        var page = ListPage(CurrentTab, validColours, start, end);
        if (_filteredCardCount > 0 && page.Count == 0 && (_colorTabs.CurrentTabIndex > 0 || _paginationIndex > 0))
        {
            CardPageTryDecrement();
            return;
        }

        for (int i = 0; i < page.Count && i < _deckCards.Count; i++)
            ShowEntry(_deckCards[i], page[i], deck);

        _currentPageVisibleCardCount = Math.Min(page.Count, _deckCards.Count);
        _nextButton.SceneObject.SetActive(end < _filteredCardCount || _colorTabs.IsNextTabVisible());
        _previousButton.SceneObject.SetActive(_paginationIndex > 0 || _colorTabs.IsPreviousTabVisible());
        FinishPage();
    }

    private List<CardIdWithPremiumData> ListPage(CardColorCollection tab, List<Inventory.CardType.ColorSubType>? valid,
        int start, int end)
    {
        var page = new List<CardIdWithPremiumData>(_currentResolutionGridCardCount);
        bool multi = tab.ColorType == CollectionColorTabs.ColorMultiAttributeType_;
        foreach (var entry in tab.CardIdData)
        {
            if (_inventory?.CardTypeLookup?.GetValueOrDefault(entry.CardId) is not { } cardType ||
                !IsCardVisibleInFilter(cardType, entry.IsPremium) ||
                (multi && !IsAdmitted(tab, cardType, valid, Admission.PageListing)))
            {
                continue;
            }

            if (_filteredCardCount >= start && _filteredCardCount < end)
                page.Add(entry);
            _filteredCardCount++;
        }

        return page;
    }

    private void ShowEntry(DeckCard widget, CardIdWithPremiumData entry, Inventory.Deck? deck)
    {
        var cardType = _inventory!.CardTypeLookup![entry.CardId];
        widget.SceneObject.SetActive(true);
        DeckCardContextHandler.SetContext(widget, GameManager.Instance.GetCard(entry.CardId), deck, _inventory,
            entry.IsPremium, IsDeckMode, false);
        widget.ToggleNewIndicator(UIDeckUtils.IsCardTypeOwnedAndNew(cardType, entry.IsPremium));
        bool draggable = IsDeckMode && (deck is null || deck.IsValidAddition(cardType, entry.IsPremium, false));
        widget.GetComponent<DraggableCard>()?.ToggleDragability(draggable);
    }

    /// <summary>Hides the unused widgets, the no-results line and whatever tooltip a widget had raised.</summary>
    private void FinishPage()
    {
        for (int i = _currentPageVisibleCardCount; i < _deckCards.Count; i++)
            _deckCards[i].SceneObject.SetActive(false);

        _noResultsLabel.SetActive(_filteredCardCount == 0 && _contentState != CollectionContentState.CardBacks);
        TooltipManager.TryGetInstance()?.HideTooltip();
        MenuCardHangersManager.Instance.OrNull()?.HideCardHangers();
    }

    /// <summary>Stores the edited deck and moves between browsing and deck mode as it exists or not.</summary>
    public void RefreshDeckCardContexts(long editDeckId)
    {
        _editDeckId = editDeckId;
        if (!_isReady)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning,
                "MainMenuCardCollection.RefreshDeckCardContexts() called, but not ready yet. Still running SetData()");
            return;
        }

        if (_contentState != CollectionContentState.CardBacks)
        {
            var mode = EditDeck() is not null ? CollectionContentState.DeckCards : CollectionContentState.CollectionCards;
            if (mode != _contentState)
            {
                _contentState = mode;
                ClearAllFilters(keepSoulSight: mode == CollectionContentState.DeckCards);
            }
        }

        if (SceneObject.ActiveInHierarchy)
            UpdateVisibleCards();
    }

    public void SetToDefaultView()
    {
        ClearAllFilters(keepSoulSight: false);
        if (_contentState == CollectionContentState.CardBacks)
            ToggleCardBackEditorActive(false);
        _contentState = CollectionContentState.CollectionCards;
        UpdateColorTabVisibility(null);
        _colorTabs.GoToDefaultVisibleTab();
    }

    public void OnCardBackSelected()
    {
        if (_contentState == CollectionContentState.CardBacks)
            UpdateVisibleCards();
    }

    public void ToggleCardBackEditorActive(bool on)
    {
        if ((_contentState == CollectionContentState.CardBacks) == on)
            return;

        _paginationIndex = 0;
        if (on)
        {
            if (_cardBacksToggle.IsAlive())
                _cardBacksToggle!.Interactable = false;
            if (IsDeckMode)
            {
                Mirel.Logger.LogFormat(LoggerLevel.Warning,
                    "Trying to activate Card back editor while deck editor is activew. Not allowed!");
                return;
            }

            _contentState = CollectionContentState.CardBacks;
            UpdateVisibleCards();
            return;
        }

        _contentState = EditDeck() is not null ? CollectionContentState.DeckCards : CollectionContentState.CollectionCards;
        if (_cardBacksToggle.IsAlive())
        {
            _cardBacksToggle!.Interactable = true;
            _cardBacksToggle.SetWithoutNotify(false);
        }

        foreach (var widget in _deckCards)
            widget.ShowCardFront();
    }

    private void OnCardBacksToggled(bool on)
    {
        if (on)
        {
            ClearAllFilters(keepSoulSight: false);
            _colorTabs.OnCardbackSelected();
            ToggleCardBackEditorActive(true);
            return;
        }

        _colorTabs.OnCardbackDeselected();
    }

    /// <summary>The next page, or past the last one the next visible tab.</summary>
    public void CardPageTryIncrement()
    {
        UpdateGridCardCount();
        if (_currentPageVisibleCardCount + _paginationIndex * _currentResolutionGridCardCount >= _filteredCardCount)
        {
            if (_contentState != CollectionContentState.CardBacks)
            {
                _colorTabs.TryGoToNextVisibleTab();
                return;
            }

            if (_currentResolutionGridCardCount * (_paginationIndex + 1) >= CardBackKeyCount())
                return;
        }

        _paginationIndex++;
        UpdateVisibleCards();
    }

    /// <summary>The previous page, or before the first one the previous visible tab at its last page.</summary>
    public void CardPageTryDecrement()
    {
        if (_paginationIndex > 0)
        {
            _paginationIndex--;
            UpdateVisibleCards();
            return;
        }

        if (_contentState != CollectionContentState.CardBacks)
            _colorTabs.TryGoToPreviousVisibleTab();
    }

    private void OnColorTabChanged(bool indexIncreased, bool clicked)
    {
        if (_contentState == CollectionContentState.CardBacks)
            ToggleCardBackEditorActive(false);

        if (indexIncreased || clicked)
        {
            _paginationIndex = 0;
        }
        else
        {
            UpdateGridCardCount();
            _paginationIndex = LastPageIndex(GetCardFilterPassCountOfColor(CurrentTab, exitEarly: false),
                _currentResolutionGridCardCount);
        }

        UpdateVisibleCards();
    }

    /// <summary>The last page of a tab of n entries with s a page: 13 by 6 is page 2, 12 by 6 page 1, 0 page 0.</summary>
    public static int LastPageIndex(int count, int pageSize)
    {
        if (pageSize <= 0)
            return 0;

        int page = count / pageSize;
        return page > 0 && count == pageSize * page ? page - 1 : page;
    }

    /// <summary>
    /// Turns to another visible tab with cards to show when the current one has none that pass the filters; whether it
    /// turned.
    /// </summary>
    private bool TurnedFromEmptyTab()
    {
        if (GetCardFilterPassCountOfColor(CurrentTab, exitEarly: true) != 0)
            return false;

        int other = DetermineNewVisibleTabIndex();
        if (other == _colorTabs.CurrentTabIndex)
            return false;

        _colorTabs.TryGoToTabAtIndex(other);
        return true;
    }

    private void OnFilterChanged()
    {
        if (_contentState == CollectionContentState.CardBacks)
            ToggleCardBackEditorActive(false);

        if (!_isReady)
            return;

        if (TurnedFromEmptyTab())
            return;

        if (_filterContainer.IsAlive())
            _filterLayoutFix = RestartLayoutFix(_filterLayoutFix, _filterContainer!);
        _paginationIndex = 0;
        UpdateVisibleCards();
    }

    /// <summary>Counts the card down from its tab's new cards once the player has looked at it.</summary>
    public void OnCardTypeMarkSeen(int cardId, bool isPremium)
    {
        if (_contentState == CollectionContentState.CardBacks || GetVisibleCard(cardId, isPremium) is null ||
            _inventory?.CardTypeLookup?.GetValueOrDefault(cardId) is not { } cardType)
        {
            return;
        }

        if (cardType.ColorSubTypes.Count == 0)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "MainMenuCardCollection.OnCardTtypeMarkSeen() failed to cardType:"
                + cardType.TypeName + " has 0 colorSubTypes");
            return;
        }

        int tab = TabIndexOfCard(cardType);
        if (tab >= 0)
        {
            _colorTabs.DecrementNewColorCount(tab);
            _tabsApplied = false;
        }
    }

    public void OnCardTypeMarkSeenView(int cardId, bool isPremium)
    {
        if (_contentState != CollectionContentState.CardBacks)
            GetVisibleCard(cardId, isPremium)?.ToggleNewIndicator(false);
    }
}
