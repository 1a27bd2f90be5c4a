/*
 * Pages through the rewards of a chapter event in a fixed set of reused card slots. Show has
 * Collect flatten the results into two lists, which are read as one run of items: all cards first,
 * then the card backs. _paginationIndex picks the part of that run on view, and whoever changes it
 * must call FillPage and UpdatePageButtons afterwards, as Show, Next and Previous do. Gems and
 * gold appear only when both lists are empty. Hide hands control back through the callback given
 * to Show.
 */
#pragma warning disable CS0649
using GlimraServices;

namespace Quelm;

/// <summary>
/// What the player just received for a chapter event: the cards and card backs three at a time with page buttons,
/// or, when neither came, the gems and gold. It shows; the claim was made before it opened.
/// </summary>
public sealed class ChapterEventRewardsWin : Component, OstrelEvents.IPageLeftHandler, OstrelEvents.IPageRightHandler
{
    /// <summary>
    /// Both the number of slots made and the step between pages; the two must stay equal, or items
    /// would be skipped or repeated.
    /// </summary>
    public const int MaxVisibleCardRewards_ = 3;
    public const float CardSlotWidth = 270;
    public const string CardItemType = "card";
    public const string CardBackItemType = "inventory";

    [Bound] private Button _background = null!;
    [Bound] private UiRect _rewardContainer = null!;
    [Bound] private SceneObject _gemRewardContainer = null!;
    [Bound] private Label _gemRewardAmt = null!;
    [Bound] private SceneObject _goldRewardContainer = null!;
    [Bound] private Label _goldRewardAmt = null!;
    [Bound] private Button _okButton = null!;
    [Bound] private Button _nextBtn = null!;
    [Bound] private Button _prevBtn = null!;

    private int _paginationIndex;
    private readonly List<DeckCard> _cardRewardsUi = [];
    /// <summary>
    /// One entry per copy, so two copies of a card take two slots.
    /// </summary>
    private readonly List<int> _cardRewardIds = [];
    private readonly List<CardBackData> _cardBackRewardDataList = [];
    private Action? _onHiddenCallback;

    public int PaginationIndex => _paginationIndex;

    public IReadOnlyList<int> CardRewardIds => _cardRewardIds;

    public IReadOnlyList<CardBackData> CardBackRewards => _cardBackRewardDataList;

    public IReadOnlyList<DeckCard> CardSlots => _cardRewardsUi;

    private int ItemCount => _cardRewardIds.Count + _cardBackRewardDataList.Count;

    protected override void OnCreate()
    {
        _background.Clicked += Hide;
        _okButton.Clicked += Hide;
        _nextBtn.Clicked += Next;
        _prevBtn.Clicked += Previous;
        for (int i = 0; i < MaxVisibleCardRewards_; i++)
        {
            // Without a factory or a clone the window has fewer slots, possibly none; FillPage
            // therefore loops over the slots that exist.
            if (CardFactory.TryGetInstance()?.CloneDeckCard() is not { } slot)
                break;
            PrepareSlot(slot, _rewardContainer.Transform);
            _cardRewardsUi.Add(slot);
        }
    }

    /// <summary>Makes a deck card into a slot of the window: placed, without hover glow or drag, and hidden.</summary>
    public static void PrepareSlot(DeckCard slot, Transform container)
    {
        slot.Transform.SetParent(container, keepWorld: false);
        slot.ToggleGlowOnHover(false);
        // A reward is shown, not moved anywhere.
        slot.GetComponent<DraggableCard>()?.DestroyNow();
        // The layout element is optional; a slot without one keeps its own width.
        if (slot.GetComponent<LayoutElement>() is { } layout)
            layout.PreferredWidth = CardSlotWidth;
        slot.ToggleDisplay(false);
    }

    public void Show(AcceptRewardResult[] results, Action? onHideCallback)
    {
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        Collect(results, out int gems, out int gold);
        if (ItemCount > 0)
        {
            _gemRewardContainer.SetActive(false);
            _goldRewardContainer.SetActive(false);
            _paginationIndex = 0;
            FillPage();
            UpdatePageButtons();
        }
        else if (gems > 0 || gold > 0)
        {
            // FillPage does not run in this branch, so cards left from an earlier Show are hidden
            // here.
            foreach (var slot in _cardRewardsUi)
                slot.ToggleDisplay(false);
            _gemRewardContainer.SetActive(gems > 0);
            _gemRewardAmt.Text = gems.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _goldRewardContainer.SetActive(gold > 0);
            _goldRewardAmt.Text = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _nextBtn.SceneObject.SetActive(false);
            _prevBtn.SceneObject.SetActive(false);
            UiSelectableUtils.DisableNavigation(_okButton, false);
        }

        _onHiddenCallback = onHideCallback;
    }

    /// <summary>Closes the window; the callback that came with it runs once.</summary>
    public void Hide()
    {
        // Cleared before the call, so a second click during the closing animation, or a callback
        // that calls Hide itself, finds null and runs nothing twice.
        var callback = _onHiddenCallback;
        _onHiddenCallback = null;
        callback?.Invoke();
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false,
            () => MenuCardHangersManager.Instance?.HideCardHangers(), 0, true);
    }

    public void OnPageLeft(UiEvent e)
    {
        // The event is used up even when no page can be turned. The button's state then decides,
        // so the page keys obey the same limits as the mouse.
        e.Use();
        if (_prevBtn.SceneObject.ActiveInHierarchy && _prevBtn.Interactable)
            Previous();
    }

    public void OnPageRight(UiEvent e)
    {
        e.Use();
        if (_nextBtn.SceneObject.ActiveInHierarchy && _nextBtn.Interactable)
            Next();
    }

    private void Next()
    {
        // Stops when the next page would start past the last item. With 7 items, page 1 may
        // advance since 6 is below 7, but page 2 may not since 9 is not.
        if ((_paginationIndex + 1) * MaxVisibleCardRewards_ >= ItemCount)
            return;
        _paginationIndex++;
        FillPage();
        UpdatePageButtons();
    }

    private void Previous()
    {
        if (_paginationIndex <= 0)
            return;
        _paginationIndex--;
        FillPage();
        UpdatePageButtons();
    }

    private void Collect(AcceptRewardResult[] results, out int gems, out int gold)
    {
        // The lists outlive a showing, so they are emptied first; otherwise rewards from the last
        // one would come back.
        _cardRewardIds.Clear();
        _cardBackRewardDataList.Clear();
        gems = 0;
        gold = 0;
        var graphics = GameManager.Instance.Config.CardSharedGraphics;
        foreach (var result in results)
        {
            gems += result.gems;
            gold += result.gold;
            foreach (var item in result.items ?? [])
            {
                if (item.type == CardItemType)
                {
                    for (int copy = 0; copy < item.count; copy++)
                        _cardRewardIds.Add(item.typeId);
                }
                else if (item.type == CardBackItemType && graphics.FindCardBackData(item.typeId) is { } back &&
                         back.Type != CardBackType.Default)
                {
                    // Added once whatever the item's count. Ids without card back data and backs
                    // of the default type never get this far.
                    _cardBackRewardDataList.Add(back);
                }
            }
        }
    }

    /// <summary>
    /// Fills the slots from the current page and links the visible ones in a row for navigation,
    /// with the OK button as their common neighbour.
    /// </summary>
    private void FillPage()
    {
        Selectable? previous = null;
        Selectable? first = null;
        for (int i = 0; i < _cardRewardsUi.Count; i++)
        {
            var slot = _cardRewardsUi[i];
            // Slot 2 on page 1 shows item 1 * 3 + 2 = 5, the sixth of the run.
            int item = _paginationIndex * MaxVisibleCardRewards_ + i;
            if (!ShowItem(slot, item))
            {
                slot.ToggleDisplay(false);
                continue;
            }

            // A slot without a Selectable still shows its reward but is left out of the links.
            if (slot.GetComponent<Selectable>() is not { } selectable)
                continue;
            UiSelectableUtils.SetSelectableNavigation(selectable, null, _okButton, previous, null);
            // The link to the right can only be made now, when the following slot is known.
            if (previous is not null)
                UiSelectableUtils.UpdateSelectableNavigationRight(previous, selectable);
            previous = selectable;
            first ??= selectable;
        }

        // The OK button leads back to the first linked slot, or to none when the page has no such
        // slot.
        UiSelectableUtils.SetSelectableNavigation(_okButton, first, null, null, null);
    }

    /// <summary>Shows the page's item in the slot; false when there is none to show.</summary>
    private bool ShowItem(DeckCard slot, int item)
    {
        if (item < _cardRewardIds.Count)
        {
            // An unknown card id leaves its slot hidden but still counts as an item, so the items
            // after it keep their places.
            if (GameManager.Instance.GetCard(_cardRewardIds[item]) is not { } card)
                return false;
            slot.ToggleDisplay(true);
            DeckCardContextHandler.SetContext(slot, card, null, false, true);
            return true;
        }

        // Past the cards, the index is shifted by their number. With 2 cards and 2 backs, item 3
        // is back 1, and item 4 gives 2, which is out of range.
        if (item - _cardRewardIds.Count < _cardBackRewardDataList.Count)
        {
            slot.ToggleDisplay(true);
            slot.ShowRewardCardBack(_cardBackRewardDataList[item - _cardRewardIds.Count]);
            return true;
        }

        return false;
    }

    private void UpdatePageButtons()
    {
        _prevBtn.SceneObject.SetActive(_paginationIndex > 0);
        // The same limit as in Next: 3 items fit on page 0 and hide the button, a fourth shows it.
        _nextBtn.SceneObject.SetActive(_paginationIndex * MaxVisibleCardRewards_ + MaxVisibleCardRewards_ < ItemCount);
    }
}
