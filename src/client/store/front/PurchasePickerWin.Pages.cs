/*
 * Draws the picker from its state fields and moves it through pages, sets and categories. UpdateUi
 * prepares the grid on first use, filters the offers and fades the panel out; the fade's callback
 * runs ShowPage, which brings _page into range, fills the elements and refreshes tabs, title and
 * gamepad links. The paging handlers change _page first and then redraw, or move on to a
 * neighbouring tab or category. A tab change comes back through HandleFilterToggleChange, a
 * category change through SetCategory and a new open request.
 */
using GlimraServices;

namespace Quelm;

public sealed partial class PurchasePickerWin
{
    /// <summary>Refreshes the window from its state: the page of offers, the tabs, the title and the detail view.</summary>
    public void UpdateUi(Action? completion)
    {
        // Before SetData has supplied a list there is nothing to draw, but the completion action
        // still runs so that a waiting caller can go on.
        if (_items is null)
        {
            completion?.Invoke();
            return;
        }

        Init();
        // OnUpdate reloads the offers when the shop's counter differs from this one, so noting it
        // here keeps the same shop update from causing another reload.
        _lastShopUpdateCounter = ServicesManager.TryGetInstance()?.Shop?.ShopUpdateCounter ?? 0;
        var filtered = GetFilteredItems();
        AnimationUtils.PlayFadeOutAnimation(_purchaseItemsPanel, false, () =>
        {
            // The picker may be destroyed before the fade ends; in that case the completion action
            // is not called.
            if (!this.IsAlive())
                return;
            AnimationUtils.PlayFadeInAnimation(SceneObject, true, null, 0, false);
            _purchaseItemsPanel.SetActive(true);
            AnimationUtils.PlayFadeInAnimation(_purchaseItemsPanel, false, null, 0, true);
            ShowPage(filtered);
            completion?.Invoke();
        }, 0, true, false);
    }

    /// <summary>
    /// Runs its body once, because a second pass would clone the elements again and subscribe the
    /// handlers twice. The page size is therefore settled by the layout found at the first draw.
    /// </summary>
    private void Init()
    {
        if (_inited)
            return;

        _inited = true;
        _filterGroup.SetAllOff(notify: false);
        _itemsPerPage = PlatformUtils.IsMobileLayout() ? _ITEMS_PER_PAGE_MOBILE : _ITEMS_PER_PAGE_PC;
        _elementTemplate.SceneObject.SetActive(false);
        for (int i = 0; i < _itemsPerPage; i++)
        {
            var copy = _elementTemplate.SceneObject.Clone(_layoutGroup.Transform);
            copy.Name = $"{_elementTemplate.SceneObject.Name}_{i}";
            var element = copy.GetComponent<PurchasePickerElement>()!;
            element.OnItemInvalidated += HandleOnItemInvalidated;
            _elementList.Add(element);
        }

        _pageLeftBtn.Clicked += HandleOnPageLeftClick;
        _pageRightBtn.Clicked += HandleOnPageRightClick;
        Rebind(_heroCloseButton, HandleOnHeroCloseClick);
        Rebind(_deckHeroCloseButton, HandleOnDeckHeroCloseClick);
        Rebind(_collectionHeroCloseButton, HandleOnCollectionHeroCloseClick);
        _heroElement.OnItemInvalidated += HandleOnItemInvalidated;
        SetCancel(_heroElement, _heroCloseButton);
        SetCancel(_deckHeroElement, _deckHeroCloseButton);
        SetCancel(_collectionHeroElement, _collectionHeroCloseButton);
    }

    /// <summary>The picker closes its detail views itself, so a close button answers to it alone.</summary>
    private static void Rebind(Button? button, Action handler)
    {
        if (!button.IsAlive())
            return;
        button.ClearListeners();
        button.Clicked += handler;
    }

    /// <summary>
    /// Makes cancel on a detail view act as a click on its close button, so both run the same
    /// handler. The event is used up even when the button is hidden or not interactable, as during
    /// the shop tutorial, and then nothing closes.
    /// </summary>
    private static void SetCancel(Component? view, Button? closeButton)
    {
        if (!view.IsAlive())
            return;
        var window = view.SceneObject.GetOrAddComponent<OstrelWindow>();
        window.CancelHandler = e =>
        {
            e.Use();
            if (IsUsable(closeButton))
                closeButton!.Click();
        };
    }

    private void ShowPage(List<CatalogItem> filtered)
    {
        // Division rounded up: 13 offers at 6 a page give (13 + 5) / 6 = 3 pages, and no offers
        // give 0.
        _totalPages = (filtered.Count + _itemsPerPage - 1) / _itemsPerPage;
        // This is how LastPage works: 1000 is cut down to the last real page. With no offers _page
        // becomes -1, which the loop below checks before it indexes the list.
        if (_page >= _totalPages)
            _page = _totalPages - 1;
        // An offer that is to be opened decides the page: at 6 a page, index 8 lies on page 1. If
        // the current filter leaves it out, the page stays as it was.
        if (_selectedItemKey is { } key && filtered.FindIndex(item => item.itemKey == key) is >= 0 and var index)
            _page = index / _itemsPerPage;

        PurchasePickerElement? corePackElement = null;
        for (int i = 0; i < _elementList.Count; i++)
        {
            int offer = _page * _itemsPerPage + i;
            var item = _page >= 0 && offer < filtered.Count ? filtered[offer] : null;
            _elementList[i].SetData(item);
            if (item is not null)
                _elementList[i].SceneObject.SetActive(true);
            if (item?.itemKey == ShopTutorial.CorePackItemKey)
                corePackElement = _elementList[i];
        }

        // Without a category the arrows show only where another page exists. With 13 offers at 6 a
        // page, page 1 has a right arrow since 12 < 13, and page 2 has none. Within a category
        // both stay on, since paging runs on into other sets and categories.
        if (_currentCategory == ShopCategory.None)
        {
            _pageLeftBtn.SceneObject.SetActive(_page > 0);
            _pageRightBtn.SceneObject.SetActive(filtered.Count > _itemsPerPage &&
                (_page + 1) * _itemsPerPage < filtered.Count);
        }
        else
        {
            _pageLeftBtn.SceneObject.SetActive(true);
            _pageRightBtn.SceneObject.SetActive(true);
        }

        // Tabs are rebuilt only after SetData saw a new language or filter list, or after the
        // player switched tabs; plain page turns skip this block and the onboarding step inside
        // it.
        if (_filtersChanged)
        {
            _filtersChanged = false;
            if (_filters is { Length: > 0 } filters)
                ShowFilterTabs(filters);
            else
                HideFilterTabs();

            if (corePackElement is not null && filtered.Count > 0 && filtered[0].tags.Contains(StoreOpenRequest.PackTag) &&
                _filters is { } shown && shown.Contains(StoreOpenRequest.FILTER_CORE))
            {
                // While the tutorial can start and is unfinished, the ways to close a detail view
                // or leave the page are taken away. OnDisable makes the close buttons interactable
                // again, and the next ShowPage decides the arrows afresh.
                if (!ShopTutorial.IsShopTutorialComplete() && ShopTutorial.CanStartShopTutorial())
                {
                    foreach (var button in new[] { _heroCloseButton, _deckHeroCloseButton, _collectionHeroCloseButton })
                    {
                        if (button.IsAlive())
                            button.Interactable = false;
                    }

                    _pageLeftBtn.SceneObject.SetActive(false);
                    _pageRightBtn.SceneObject.SetActive(false);
                }

                MenuOnboardingProgress.Instance?.OnShopPackOptionsShown(corePackElement.Transform);
            }
        }

        _layoutGroup.Enabled = false;
        _layoutGroup.Enabled = true;
        // The key is cleared after one use, or each later redraw would jump back to that page and
        // open the offer again. The lookup goes through _items, so the offer opens even when the
        // current filter hides it.
        if (_selectedItemKey is { } selected)
        {
            HandleOnPurchasePicked(selected);
            _selectedItemKey = null;
        }

        UpdateTitleUi();
        foreach (var element in _elementList)
            element.UpdateUi();
        LinkForGamepad();
    }

    /// <summary>
    /// Tabs are matched to filters by object name, so a tab's name must equal the filter string
    /// exactly. A filter without a tab is logged and the others are still shown.
    /// </summary>
    private void ShowFilterTabs(string[] filters)
    {
        foreach (var tab in _filterTabs)
        {
            tab.SceneObject.SetActive(false);
            // Setting the toggle silently keeps HandleFilterToggleChange from starting another
            // redraw in the middle of this one.
            tab.SetWithoutNotify(Array.IndexOf(filters, tab.SceneObject.Name) == _selectedFilter);
        }

        foreach (var filter in filters)
        {
            if (_filterTabs.Find(tab => tab.SceneObject.Name == filter) is { } tab)
                tab.SceneObject.SetActive(true);
            else
                Log.Error("Could not find a filter button for the store category:" + filter, this);
        }

        // Checks the visible tabs once more after activation and corrects any whose state does not
        // match the selection, together with the button's selected look.
        foreach (var tab in _filterTabs)
        {
            bool selected = Array.IndexOf(filters, tab.SceneObject.Name) == _selectedFilter;
            if (!tab.SceneObject.ActiveSelf || tab.IsOn == selected)
                continue;
            tab.SetWithoutNotify(selected);
            tab.SceneObject.GetComponent<OstrelButton>()?.SetSelectedActive(selected, false);
        }
    }

    /// <summary>Gamepad focus walks the grid row by row; the first element takes it when the page opens.</summary>
    private void LinkForGamepad()
    {
        // Stays 0 for a grid without a fixed column count, which turns off the neighbour links
        // below but still picks the default focus.
        int columns = 0;
        if (_layoutGroup.Constraint == GridConstraint.FixedColumns)
        {
            columns = _layoutGroup.ConstraintCount;
            if (_layoutGroup.StartAxis != Axis.Horizontal)
                Log.Warning("PurchasePickerWin.UpdateUi() grid startAxis is not Horizontal, navigation will be broken.", this);
        }
        else
            Log.Warning("PurchasePickerWin.UpdateUi() grid constraint is not FixedColumnCount, navigation will be broken.",
                this);

        bool first = true;
        for (int i = 0; i < _elementList.Count; i++)
        {
            if (!_elementList[i].SceneObject.ActiveSelf || _elementList[i].GetSelectable() is not { } selectable)
                continue;
            if (first)
            {
                first = false;
                _ostrelWindow.OrNull()?.UpdateDefaultSelectable(selectable.SceneObject, true);
            }

            selectable.Navigation = NavigationMode.Explicit;
            // With 3 columns, element 4 is linked up to 1 and left to 3, while element 3 starts a
            // row and gets no left link.
            if (columns > 0 && i >= columns && _elementList[i - columns].GetSelectable() is { } above)
            {
                above.NeighbourDown = selectable;
                selectable.NeighbourUp = above;
            }

            if (columns > 0 && i > 0 && i % columns != 0 && _elementList[i - 1].GetSelectable() is { } before)
            {
                before.NeighbourRight = selectable;
                selectable.NeighbourLeft = before;
            }

            // Clears links left from an earlier page. Later elements in this loop fill them in
            // again, so the last row and the end of a row keep null.
            selectable.NeighbourDown = null;
            selectable.NeighbourRight = null;
        }
    }

    private void UpdateTitleUi()
    {
        if (!_title.IsAlive())
            return;

        // Packs and stories prefer the name of the selected set. A category without a key here,
        // such as Tickets or None, hides the title and its background.
        string? key = _currentCategory switch
        {
            ShopCategory.Packs => SelectedFilterKey() ?? PacksTitleKey,
            ShopCategory.SpecialOffers => OffersTitleKey,
            ShopCategory.Stories => SelectedFilterKey() ?? StoriesTitleKey,
            ShopCategory.CrownCoin => ArenaTicketsTitleKey,
            _ => null,
        };
        _title.SceneObject.SetActive(key is not null);
        if (key is not null)
            _title.Text = LocalizationManager.Instance.GetText(key);
        _titleBackground.OrNull()?.SetActive(key is not null);
    }

    /// <summary>A set without a name of its own is titled by its category.</summary>
    private string? SelectedFilterKey() =>
        _filters is { } filters && _selectedFilter >= 0 && _selectedFilter < filters.Length
            ? GetLocKeyForFilter(filters[_selectedFilter])
            : null;

    private void HandleFilterToggleChange(bool isOn)
    {
        // Switching tabs can also report the toggle that goes off; only the one going on matters.
        // The event carries no sender, so the tab is searched for among the visible toggles below.
        if (!isOn || _filters is null)
            return;

        var tab = _filterTabs.Find(toggle => toggle.SceneObject.ActiveSelf && toggle.IsOn);
        int index = tab is null ? -1 : Array.IndexOf(_filters, tab.SceneObject.Name);
        if (index < 0 || index == _selectedFilter)
            return;

        _filtersChanged = true;
        _selectedFilter = index;
        // The override is good for one switch: SwitchToFilter leaves LastPage here when paging
        // left, and -1 means the set opens on its first page.
        if (_pageOverride >= 0)
        {
            _page = _pageOverride;
            _pageOverride = -1;
        }
        else
            _page = 0;

        UpdateUi(null);
    }

    public void HandleOnPageLeftClick()
    {
        _page--;
        if (_page >= 0)
        {
            UpdateUi(null);
            return;
        }

        // Paging left from page 0 of set 2 opens set 1 on its last page. From set 0 it falls
        // through to the previous category, opened at its far end.
        if (_filters is { Length: > 0 } filters && _selectedFilter > 0)
        {
            if (SwitchToFilter(filters[_selectedFilter - 1], LastPage))
                return;
        }

        // Undoes the step below zero, so the page is still valid if no category can be opened.
        _page = 0;
        StepCategory(-1, true);
    }

    public void HandleOnPageRightClick()
    {
        _page++;
        if (_page < _totalPages)
        {
            UpdateUi(null);
            return;
        }

        if (_filters is { Length: > 0 } filters && _selectedFilter < filters.Length - 1)
        {
            if (SwitchToFilter(filters[_selectedFilter + 1], -1))
                return;
        }

        // Steps back onto the last page in case no category opens; Math.Max covers an empty list
        // with 0 pages.
        _page = Math.Max(0, _totalPages - 1);
        StepCategory(1, false);
    }

    private bool SwitchToFilter(string filter, int pageOverride)
    {
        if (_filterTabs.Find(tab => tab.SceneObject.Name == filter) is not { } tab)
            return false;

        // The order matters: turning the toggle on leads to HandleFilterToggleChange, which reads
        // the override and looks only at active tabs, so both must be set before it.
        _pageOverride = pageOverride;
        tab.SceneObject.SetActive(true);
        tab.IsOn = true;
        return true;
    }

    /// <summary>Opens the nearest category in a direction that has something to buy, wrapping round.</summary>
    private void StepCategory(int direction, bool far)
    {
        int count = (int)ShopCategory.Count;
        int category = (int)_currentCategory;
        for (int i = 0; i < CategoryTries; i++)
        {
            // The double remainder wraps both ways: from 4 a step right gives 5 % 5 = 0, and from
            // 0 a step left gives (-1 + 5) % 5 = 4. Tickets is passed over because SetCategory has
            // no request for it. When each try is refused, the current category stays.
            category = ((category + direction) % count + count) % count;
            if (SetCategory((ShopCategory)category, far))
                return;
        }
    }

    /// <summary>Opens the detail view that fits the offer.</summary>
    public void HandleOnPurchasePicked(string itemKey)
    {
        // Recorded before the lookup, so GetSelectedPurchaseId returns the key even when the offer
        // is not in the list and no view opens.
        _selectedPurchaseId = itemKey;
        if (_items?.Find(item => item.itemKey == itemKey) is not { } item)
            return;

        Component view;
        Transform? goldButton;
        var tags = item.tags;
        // The first matching branch wins, and each special view is optional. An offer whose view
        // is missing, or fails its extra test, goes on to the later branches and ends at the plain
        // detail view.
        if (tags.Contains(MallTypeConstant.CONTENT_DECK) && _deckHeroElement.IsAlive())
        {
            Open(_deckHeroElement);
            _deckHeroElement.PurchasePickerElement.SetData(item);
            _deckHeroElement.SetData(item);
            (view, goldButton) = (_deckHeroElement, _deckHeroElement.PurchasePickerElement.GetGoldButtonTransform());
        }
        else if (tags.Contains(MallTypeConstant.CONTENT_COLLECTION) && _collectionHeroElement.IsAlive() &&
                 CollectionPurchaseWin.HasDefinition(itemKey))
        {
            Open(_collectionHeroElement);
            _collectionHeroElement.PurchasePickerElement.SetData(item);
            _collectionHeroElement.SetData(item);
            (view, goldButton) = (_collectionHeroElement,
                _collectionHeroElement.PurchasePickerElement.GetGoldButtonTransform());
        }
        else if (tags.Contains(MallTypeConstant.CONTENT_MULTI) && _multiHeroElement.IsAlive() && CanBuySeveral(item))
        {
            Open(_multiHeroElement);
            _multiHeroElement.SetData(item);
            _multiHeroElement.UpdateUi();
            (view, goldButton) = (_multiHeroElement, _multiHeroElement.GetGoldButtonTransform());
        }
        else
        {
            Open(_heroElement);
            _heroElement.SetData(item);
            _heroElement.UpdateUi();
            (view, goldButton) = (_heroElement, _heroElement.GetGoldButtonTransform());
        }

        // IsHeroOpen reads this field, which stops the page events while the view is visible.
        // Closing does not clear it; visibility in the hierarchy decides whether it counts as
        // open.
        _activeHeroElement = view;
        if (item.itemKey == ShopTutorial.CorePackItemKey)
            MenuOnboardingProgress.Instance?.OnShopIndividualPackPurchaseShown(goldButton);
    }

    public void HandleOnHeroCloseClick() => CloseView(_heroElement);

    public void HandleOnDeckHeroCloseClick()
    {
        _deckHeroElement.OrNull()?.PlayFeaturedCardAnimation(false);
        CloseView(_deckHeroElement);
    }

    public void HandleOnCollectionHeroCloseClick() => CloseView(_collectionHeroElement);

    private static void CloseView(Component? view)
    {
        // The sound plays even when the view is missing; only the animation needs a live one.
        AudioPlaybackManager.PlayFxSfxAudio(PurchasePickerElement.ModalCloseSound);
        if (view.IsAlive())
            AnimationUtils.PlayStandardOutAnimation(view, false);
    }

    private static void Open(Component view)
    {
        view.SceneObject.SetActive(true);
        AnimationUtils.PlayStandardInAnimation(view);
    }

    /// <summary>Several units at once, while the player's gold buys at least two and the shop tutorial is done.</summary>
    private static bool CanBuySeveral(CatalogItem item) =>
        ServicesManager.TryGetInstance()?.Profile?.ProfileDescription is { } profile &&
        profile.gold >= 2L * item.priceGold && ShopTutorial.IsShopTutorialComplete();
}
