/*
 * Runs the bulk-opening popup from start to teardown. PrepareMassOpenEffects collects the looping
 * particles and loads the sounds; BeginMassOpen then builds the preview card and the slots,
 * UpdateMassOpenProgress reports while waiting, and ReceiveMassOpenData turns the delivered items
 * into sorted lines and fills the first page. Page turns refill the same slots through
 * UpdateMassOpenUi, which reads _massOpenData from _massOpenCurrentPage onwards. HideMassOpenWin
 * destroys slots and preview and resets the page, so the next BeginMassOpen starts afresh.
 */
using GlimraServices;

namespace Quelm;

// The bulk-opening popup: its progress while the service works, then the summary grid of every card obtained,
// sorted and paged, with a preview of the card under the pointer.
public sealed partial class PackOpenWin
{
    public static readonly TextKey ProgressKey = "commerce.packs.openAllPacks.progress.text";
    public const string PaginationFormat = "{0}/{1}";
    private const float PreviewDelaySeconds = 0.1f;

    [Bound] private SceneObject _massOpenPopup = null!;
    [Bound] private Transform _massOpenItemsRoot = null!;
    [Bound] private Label _massOpenProgress = null!;
    [Bound] private Label _massOpenPagination = null!;
    [Bound(Optional = true)] private SceneObject? _massOpenInputBlocker;
    [Bound] private SceneObject _loadingSpinner = null!;
    [Bound] private SceneObject _loadingCompleteFx = null!;
    [Bound] private ParticleSystem _massOpenLoadingLoopFx = null!;
    [Bound] private SoundName _massOpenLoopSound = "Pack_MassOpen_Loop";
    [Bound] private SoundName _massOpenRewardSound = "Pack_MassOpen_Reward";
    [Bound] private Button _massOpenOkBtn = null!;
    [Bound] private Button _massOpenBuyPackBtn = null!;
    [Bound] private Button _massOpenPageLeftBtn = null!;
    [Bound] private Button _massOpenPageRightBtn = null!;
    /// <summary>
    /// Both the number of slots built and the divisor of PageCount, so it must be above zero.
    /// </summary>
    [Bound] private int _massOpenMaxItemsPerPage = 18;

    /// <summary>
    /// Just the systems that looped when they were collected, so switching looping back on does not
    /// make one-shot effects repeat.
    /// </summary>
    private readonly List<ParticleSystem> _massOpenLoopingParticles = [];
    private readonly List<MassOpenData> _massOpenData = [];
    private readonly List<DeckCardSmall> _massOpenCards = [];
    /// <summary>
    /// Sounds whose loading has finished; PlayAudio and StopAudio ignore all others.
    /// </summary>
    private readonly HashSet<SoundName> _loadedSounds = [];
    private int _massOpenCurrentPage;
    private DeckCard? _tooltipDeckCard;
    /// <summary>
    /// The delayed preview for the slot under the pointer, kept so that leaving the slot can cancel
    /// it.
    /// </summary>
    private Routine? _previewRoutine;

    /// <summary>One line of the summary: copies of one version of a card.</summary>
    public readonly record struct MassOpenData(int Count, int TypeHash, bool Premium, bool isNewCard);

    public IReadOnlyList<MassOpenData> MassOpenLines => _massOpenData;

    public IReadOnlyList<DeckCardSmall> MassOpenSlots => _massOpenCards;

    public bool IsMassOpenPopupShown => _massOpenPopup.ActiveSelf;

    public int MassOpenPage => _massOpenCurrentPage;

    public Label MassOpenPagination => _massOpenPagination;

    public Label MassOpenProgressLabel => _massOpenProgress;

    public Button MassOpenOkButton => _massOpenOkBtn;

    public Button MassOpenBuyPackButton => _massOpenBuyPackBtn;

    /// <summary>The card shown beside the slot under the pointer, while the summary's slots exist.</summary>
    public DeckCard? MassOpenPreview => _tooltipDeckCard.OrNull();

    /// <summary>
    /// Opens the popup in its waiting state. The page controls stay hidden until
    /// ReceiveMassOpenData knows what there is to page through.
    /// </summary>
    public void BeginMassOpen()
    {
        _loadingSpinner.SetActive(true);
        _massOpenPageLeftBtn.SceneObject.SetActive(false);
        _massOpenPageRightBtn.SceneObject.SetActive(false);
        _massOpenPagination.SceneObject.SetActive(false);
        // Must come before MakeSlots, which anchors each slot's tooltip to the preview card and
        // skips that when there is none.
        MakePreviewCard();
        MakeSlots();
        _massOpenPopup.SetActive(true);
        _ostrelWindow.OrNull()?.UpdateDefaultSelectable(_massOpenOkBtn.SceneObject, true);
        SetLoopingParticlesLoop(true);
        _massOpenLoadingLoopFx.Play();
        PlayAudio(_massOpenLoopSound);
        AnimationUtils.PlayFadeInAnimation(_massOpenPopup, false, null, 0, true);
    }

    /// <summary>
    /// A total of zero or less is ignored, so the label keeps its last text and visibility.
    /// </summary>
    public void UpdateMassOpenProgress(int current, int total)
    {
        if (total <= 0)
            return;
        _massOpenProgress.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture,
            LocalizationManager.Instance.GetText(ProgressKey), current, total);
        _massOpenProgress.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Splits each entry by version: 3 regular and 1 premium copies of a card become two lines,
    /// counts 3 and 1, with the same hash and new-card flag. A version with no copies gives no
    /// line.
    /// </summary>
    public void ReceiveMassOpenData(List<ItemDesc> delivered)
    {
        _massOpenData.Clear();
        foreach (var entry in delivered)
        {
            if (entry.numRegular > 0)
                _massOpenData.Add(new MassOpenData(entry.numRegular, entry.typeHash, false, entry.isNewCard));
            if (entry.numPremium > 0)
                _massOpenData.Add(new MassOpenData(entry.numPremium, entry.typeHash, true, entry.isNewCard));
        }

        SortMassOpenData();
        _massOpenProgress.SceneObject.SetActive(false);
        _loadingSpinner.SetActive(false);
        _massOpenPageLeftBtn.SceneObject.SetActive(true);
        _massOpenPageRightBtn.SceneObject.SetActive(true);
        _massOpenPagination.SceneObject.SetActive(true);
        _loadingCompleteFx.SetActive(true);
        SetLoopingParticlesLoop(false);
        _massOpenLoadingLoopFx.Stop();
        _massOpenOkBtn.SceneObject.SetActive(true);
        // Raised before NotHavePacks is asked, so that the groups can be refreshed before the buy
        // button's visibility is decided.
        OnRefreshPackGroups?.Invoke();
        _massOpenBuyPackBtn.SceneObject.SetActive(NotHavePacks());
        StopAudio(_massOpenLoopSound);
        UpdateMassOpenUi(true);
        PlayAudio(_massOpenRewardSound);
        // Linking compares slot positions, which the layout has yet to set for the slots just
        // activated, so it is left to a routine.
        Run(UpdateMassOpenCardNavigation());
    }

    /// <summary>Sorts the lines stably: unique, premium, rarer, colour, cost, then name.</summary>
    public void SortMassOpenData()
    {
        if (_massOpenData.Count < 2)
            return;
        // Keys are built once per line, since each one looks up the card, may follow component
        // references and may log. The index breaks ties, because List.Sort does not keep the order
        // of equal items.
        var keyed = _massOpenData.Select((line, index) => (Line: line, Index: index, Key: SortKey(line))).ToList();
        keyed.Sort((a, b) =>
        {
            int order = CompareKeys(a.Key, b.Key);
            return order != 0 ? order : a.Index.CompareTo(b.Index);
        });
        _massOpenData.Clear();
        _massOpenData.AddRange(keyed.Select(entry => entry.Line));
    }

    public void UpdateMassOpenUi(bool firstUpdate)
    {
        HideTooltipDeckCard();
        _massOpenPageLeftBtn.Interactable = CanDecrementMassOpenPage();
        _massOpenPageRightBtn.Interactable = CanIncrementMassOpenPage();
        int pages = PageCount(_massOpenData.Count);
        _massOpenPagination.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, PaginationFormat,
            _massOpenCurrentPage + 1, pages);
        int start = _massOpenCurrentPage * _massOpenMaxItemsPerPage;
        int end = Math.Min(_massOpenData.Count, start + _massOpenMaxItemsPerPage);
        int filled = 0;
        for (int i = start; i < end; i++)
        {
            var line = _massOpenData[i];
            // A line whose card is unknown uses up no slot, so the grid shows no gap.
            if (GameManager.Instance.GetCard(line.TypeHash) is not { } card)
                continue;
            // There can be fewer slots than lines on the page, because MakeSlots skips a slot that
            // could not be cloned.
            if (filled >= _massOpenCards.Count)
            {
                Logger.LogError("Mass open grid item count is out of range");
                continue;
            }

            var slot = _massOpenCards[filled++];
            slot.SceneObject.SetActive(true);
            slot.SetData(card, line.Count, line.Premium, false, null, line.isNewCard);
        }

        var selected = EventSystem.Current?.Selected;
        for (int i = filled; i < _massOpenCards.Count; i++)
        {
            // A selected slot that is about to be hidden hands the selection to the last filled
            // one, so that gamepad and keyboard focus is not lost.
            if (selected == _massOpenCards[i].SceneObject && filled > 0)
                _ostrelWindow.OrNull()?.SetSelectedSceneObject(_massOpenCards[filled - 1].SceneObject);
            _massOpenCards[i].SceneObject.SetActive(false);
        }

        if (firstUpdate)
        {
            if (filled > 0)
                _ostrelWindow.OrNull()?.SetSelectedSceneObject(_massOpenCards[0].SceneObject);
        }
        else
        {
            LinkGrid();
        }

        // Makes the last filled slot the OK button's upward neighbour; this has to be renewed
        // whenever the number of filled slots changes.
        if (filled > 0 && _massOpenCards[filled - 1].GetComponent<Selectable>() is { } last)
            UiSelectableUtils.SetSelectableNavigation(_massOpenOkBtn, last, null, null, null);
    }

    /// <summary>Links the grid one frame after it was filled, once the layout has placed the slots.</summary>
    public IEnumerator<Wait> UpdateMassOpenCardNavigation()
    {
        yield return Wait.Frame;
        LinkGrid();
    }

    /// <summary>
    /// Resets everything the popup uses, even when it is already closed; just the fade-out depends
    /// on its being shown.
    /// </summary>
    public void HideMassOpenWin()
    {
        if (_massOpenPopup.ActiveSelf)
            AnimationUtils.PlayFadeOutAnimation(_massOpenPopup, false, null, 0, true, false);
        _loadingSpinner.SetActive(false);
        _loadingCompleteFx.SetActive(false);
        SetLoopingParticlesLoop(false);
        _massOpenLoadingLoopFx.Stop();
        StopAudio(_massOpenLoopSound);
        _massOpenProgress.SceneObject.SetActive(false);
        _massOpenPageLeftBtn.SceneObject.SetActive(false);
        _massOpenPageRightBtn.SceneObject.SetActive(false);
        _massOpenOkBtn.SceneObject.SetActive(false);
        _massOpenBuyPackBtn.SceneObject.SetActive(false);
        _massOpenPagination.SceneObject.SetActive(false);
        _previewRoutine?.Stop();
        _previewRoutine = null;
        HideTooltipDeckCard();
        _tooltipDeckCard.OrNull()?.SceneObject.DestroyNow();
        _tooltipDeckCard = null;
        // Copied to a list first, because destroying a child changes the collection being walked.
        foreach (var child in _massOpenItemsRoot.Children.ToList())
            child.SceneObject.DestroyNow();
        _massOpenData.Clear();
        // Has to be emptied along with the objects: MakeSlots builds nothing while the list still
        // holds entries.
        _massOpenCards.Clear();
        _massOpenCurrentPage = 0;
        _ostrelWindow.OrNull()?.UpdateDefaultSelectable(_buyPacksBtn.SceneObject, false);
    }

    /// <summary>
    /// Zero-based: 18 lines give 0 and 19 give 1 at 18 per page. An empty summary gives 0 as well,
    /// not -1.
    /// </summary>
    public int CalculateMassOpenMaxPageIndex() => Math.Max(0, PageCount(_massOpenData.Count) - 1);

    public bool CanDecrementMassOpenPage() => _massOpenCurrentPage > 0;

    public bool CanIncrementMassOpenPage() => _massOpenCurrentPage < CalculateMassOpenMaxPageIndex();

    public void HandleOnMassOpenPageLeft()
    {
        if (!CanDecrementMassOpenPage())
            return;
        _massOpenCurrentPage--;
        UpdateMassOpenUi(false);
    }

    public void HandleOnMassOpenPageRight()
    {
        if (!CanIncrementMassOpenPage())
            return;
        _massOpenCurrentPage++;
        UpdateMassOpenUi(false);
    }

    public void HandleOnMassOpenOkClick() => OnMassOpenOkClicked?.Invoke(NotHavePacks());

    /// <summary>
    /// The OK event goes first, so its subscribers have run before OnBuyPacks starts the way to the
    /// mall.
    /// </summary>
    public void HandleOnMassBuyPacksClick()
    {
        OnMassOpenOkClicked?.Invoke(false);
        OnBuyPacks?.Invoke();
    }

    /// <summary>
    /// Each new slot restarts the delay, so sweeping the pointer across the grid shows no preview
    /// until it rests for 0.1 seconds.
    /// </summary>
    public void HandleDeckCardSmallPointerEnter(int cardId, bool premium, UiRect rect)
    {
        _previewRoutine?.Stop();
        _previewRoutine = Run(PreviewLater(cardId, premium, rect));
    }

    public void HandleDeckCardSmallPointerExit()
    {
        _previewRoutine?.Stop();
        _previewRoutine = null;
        HideTooltipDeckCard();
    }

    /// <summary>
    /// Inspecting is a deliberate request, so it skips the hover delay and has the hangers appear
    /// at once.
    /// </summary>
    public void HandleDeckCardSmallInspectChangeRequested(int cardId, bool premium, UiRect rect, bool inspect)
    {
        if (inspect)
            ShowTooltipDeckCard(cardId, premium, rect, true);
        else
            HideTooltipDeckCard();
    }

    /// <summary>
    /// With a gamepad, pressing a card acts as OK, provided the OK button can be used at that
    /// moment; with other input a press does nothing.
    /// </summary>
    public void HandleDeckCardSmallPressed(int cardId, bool premium, bool longPress)
    {
        if (SettingsManager.Instance.UseGamepad && Usable(_massOpenOkBtn) is not null)
            HandleOnMassOpenOkClick();
    }

    /// <summary>
    /// Does nothing for an unknown card or before the preview card exists. Without a rect the
    /// preview shows wherever it was last placed.
    /// </summary>
    public void ShowTooltipDeckCard(int cardId, bool premium, UiRect? rect, bool instantHangers)
    {
        if (GameManager.Instance.GetCard(cardId) is not { } card || !_tooltipDeckCard.IsAlive())
            return;
        var preview = _tooltipDeckCard;
        preview.SceneObject.SetActive(true);
        preview.ToggleShadow(true);
        preview.RecalucateSize();
        // Outside the deck builder: no owned count, which here would read 0 for a card just won.
        DeckCardContextHandler.SetContext(preview, card, (Deck?)null, premium, true);
        if (rect.IsAlive())
        {
            // Sets the preview half a slot's width left of the slot's left edge: with corners at X
            // 100 and 180 the width is 80 and the preview goes to X 60.
            var corners = rect.GetWorldCorners();
            float width = corners[3].X - corners[0].X;
            var position = rect.Transform.Position;
            preview.Transform.Position = new Vector3(corners[0].X - (0.5f * width), position.Y, position.Z - 1);
        }

        // Comes before the hangers, which are placed by the preview's rectangle and need its final
        // position.
        preview.EnsureOnScreen();
        MenuCardHangersManager.Instance?.ShowCardHangers(card.ResourceId.Id, preview.RectTransform, instantHangers);
    }

    // The window may change its size or shape while the preview shows: it is kept inside every frame, not only where
    // it was placed.
    protected override void OnUpdate()
    {
        if (_tooltipDeckCard.IsAlive() && _tooltipDeckCard.SceneObject.ActiveInHierarchy)
            _tooltipDeckCard.EnsureOnScreen();
    }

    public void HideTooltipDeckCard()
    {
        _tooltipDeckCard.OrNull()?.SceneObject.SetActive(false);
        MenuCardHangersManager.Instance?.HideCardHangers();
    }

    /// <summary>
    /// A double card takes the rarity of its first component. A null card or a broken component
    /// reference logs an error and counts as Common, so sorting can go on.
    /// </summary>
    public static int GetCardRarity(Card? card)
    {
        if (card is null)
        {
            Logger.LogError("Card is null. Returning default CardRarity");
            return (int)CardRarity.Common;
        }

        if (FirstComponent(card) is var (component, missing) && missing)
        {
            Logger.LogError($"Component card in {card.Name}:{card.ResourceId.Id} is null");
            return (int)CardRarity.Common;
        }

        return (int)(component ?? card).Rarity;
    }

    /// <summary>
    /// Joins the subtypes of the definition with those of the card itself and keeps the colours.
    /// When the card, a component or the definition is missing the list is empty, which sorts as 0.
    /// </summary>
    public static List<CardSubtype> GetCardColorSubtypes(Card? card)
    {
        if (card is null)
        {
            Logger.LogError("Card is null. Returning empty CardSubtype list");
            return [];
        }

        var (component, missing) = FirstComponent(card);
        if (missing)
        {
            Logger.LogError($"Component card in {card.Name}:{card.ResourceId.Id} is null. Returning empty CardSubtype list.");
            return [];
        }

        card = component ?? card;
        if (GameManager.Instance.Config.LookUpCardDefinition(card) is not { } definition)
        {
            Logger.LogError($"CardDefinition for {card.Name}:{card.ResourceId.Id} is null. Returning empty CardSubtype list.");
            return [];
        }

        return [.. definition.Subtypes.Concat(card.Subtypes).Where(IsColour)];
    }

    /// <summary>
    /// Single colours sort by their distance from Strength, cards of several colours follow at 5
    /// and Neutral comes last at 6. The Neutral arm has to stand before the general one for a
    /// single colour. Strength itself gives 0, the same as no colour at all.
    /// </summary>
    public static int DetermineColorSortOrder(List<CardSubtype> colours) => colours.Count switch
    {
        0 => 0,
        1 when colours[0] == CardSubtype.Neutral => 6,
        1 => (int)colours[0] - (int)CardSubtype.Strength,
        _ => 5,
    };

    public static int GetCardManaCost(Card? card)
    {
        if (card is null)
        {
            Logger.LogError("Card is null");
            return 0;
        }

        var (component, missing) = FirstComponent(card);
        if (missing)
        {
            Logger.LogError($"Component card in {card.Name}:{card.ResourceId.Id} is null.");
            return 0;
        }

        return (component ?? card).GetIntegerAttribute(AttributeType.ManaCost);
    }

    /// <summary>
    /// Gives the localized name, so the order follows the player's language. A card without a name
    /// key falls back to its plain Name; a missing card or component gives an empty string.
    /// </summary>
    public static string GetCardName(Card? card)
    {
        if (card is null)
        {
            Logger.LogError("Card is null");
            return "";
        }

        if (string.IsNullOrEmpty(card.NameKey.RawKey))
        {
            Logger.LogError($"Card localized name key is empty. {card.Name}:{card.ResourceId.Id}");
            return card.Name;
        }

        var (component, missing) = FirstComponent(card);
        if (missing)
        {
            Logger.LogError($"Component card in {card.Name}:{card.ResourceId.Id} is null.");
            return "";
        }

        return LocalizationManager.Instance.GetText((component ?? card).NameKey.RawKey);
    }

    /// <summary>
    /// Relies on the enum keeping the colours in one unbroken run from Strength to Neutral; a
    /// subtype inserted between them would count as a colour.
    /// </summary>
    private static bool IsColour(CardSubtype subtype) => subtype is >= CardSubtype.Strength and <= CardSubtype.Neutral;

    /// <summary>
    /// The card that a double card is judged by: its first component, followed while that is itself a double card.
    /// Null for a card that is not a double card; missing when a reference leads nowhere.
    /// </summary>
    private static (Card? Component, bool Missing) FirstComponent(Card card)
    {
        // If A's first reference is B, itself a double card leading to C, the result is C. A
        // double card with no references is not followed and is judged by itself, as a plain card
        // is.
        Card? current = null;
        var next = card;
        while (next.HasSubtype(CardSubtype.Double) && next.DoubleCardReferences.Count > 0)
        {
            current = GameManager.Instance.GetCard(next.DoubleCardReferences[0].resourceId);
            if (current is null)
                return (null, true);
            next = current;
        }

        return (current, false);
    }

    /// <summary>
    /// An unknown card still gets a key, made of the helpers' fallbacks: not unique, Common, colour
    /// 0, cost 0 and an empty name. Its line is sorted like the rest and skipped when the page is
    /// filled.
    /// </summary>
    private static (bool Unique, bool Premium, int Rarity, int Colour, int Cost, string Name) SortKey(MassOpenData line)
    {
        var card = GameManager.Instance.GetCard(line.TypeHash);
        return (card?.Unique ?? false, line.Premium, GetCardRarity(card),
            DetermineColorSortOrder(GetCardColorSubtypes(card)), GetCardManaCost(card), GetCardName(card));
    }

    /// <summary>
    /// The first three parts compare b with a, so unique, premium and higher rarity come first; the
    /// last three ascend. A unique regular common therefore stands before a premium legendary that
    /// is not unique.
    /// </summary>
    private static int CompareKeys(
        (bool Unique, bool Premium, int Rarity, int Colour, int Cost, string Name) a,
        (bool Unique, bool Premium, int Rarity, int Colour, int Cost, string Name) b)
    {
        int order = b.Unique.CompareTo(a.Unique);
        if (order == 0)
            order = b.Premium.CompareTo(a.Premium);
        if (order == 0)
            order = b.Rarity.CompareTo(a.Rarity);
        if (order == 0)
            order = a.Colour.CompareTo(b.Colour);
        if (order == 0)
            order = a.Cost.CompareTo(b.Cost);
        return order != 0 ? order : string.Compare(a.Name, b.Name, StringComparison.CurrentCulture);
    }

    /// <summary>
    /// Division rounded up: at 18 per page, 18 lines give 35 / 18 = 1, 19 give 36 / 18 = 2 and none
    /// give 0.
    /// </summary>
    private int PageCount(int lines) => (lines + _massOpenMaxItemsPerPage - 1) / _massOpenMaxItemsPerPage;

    private IEnumerator<Wait> PreviewLater(int cardId, bool premium, UiRect rect)
    {
        yield return Wait.Seconds(PreviewDelaySeconds);
        ShowTooltipDeckCard(cardId, premium, rect, false);
    }

    /// <summary>
    /// Keeps a preview that is still alive. If the clone fails the popup works without one, as the
    /// code that uses the preview checks for it.
    /// </summary>
    private void MakePreviewCard()
    {
        if (_tooltipDeckCard.IsAlive() || CardFactory.Instance.CloneDeckCard() is not { } preview)
            return;
        preview.Transform.SetParent(Transform, keepWorld: false);
        preview.SceneObject.GetOrAddComponent<UiHideOnOcclude>();
        preview.SceneObject.SetActive(false);
        // Keeps the preview from catching the pointer, which could otherwise leave the slot
        // beneath and close the preview again.
        preview.ToggleRootRaycastTarget(false);
        _tooltipDeckCard = preview;
    }

    /// <summary>
    /// Builds one page of slots, which later pages reuse. They start hidden and stay so until
    /// UpdateMassOpenUi gives them a card.
    /// </summary>
    private void MakeSlots()
    {
        if (_massOpenCards.Count > 0)
            return;
        for (int i = 0; i < _massOpenMaxItemsPerPage; i++)
        {
            if (CardFactory.Instance.CloneDeckCardSmall(_massOpenItemsRoot) is not { } slot)
                continue;
            slot.AddCardHoverCallbacks(HandleDeckCardSmallPointerEnter, HandleDeckCardSmallPointerExit);
            // A long press goes through the hover handlers, so touch input gets the same delayed
            // preview.
            slot.AddCardLongPressCallbacks(HandleDeckCardSmallPointerEnter, HandleDeckCardSmallPointerExit);
            slot.AddInspectChangeRequestedCallback(HandleDeckCardSmallInspectChangeRequested);
            slot.AddCardPressedCallback(HandleDeckCardSmallPressed);
            slot.SceneObject.SetActive(false);
            if (_tooltipDeckCard.IsAlive())
                slot.SceneObject.GetComponent<TooltipTrigger>()?.SetAnchorRectTransform(_tooltipDeckCard.RectTransform);
            if (slot.SceneObject.GetComponent<DraggableCard>() is { } drag)
                drag.Enabled = false;
            _massOpenCards.Add(slot);
        }
    }

    /// <summary>
    /// Connects the slots for gamepad and keyboard by position. Each one searches backwards for the
    /// nearest earlier slot in its column and in its row, within half a unit. In rows of three,
    /// index 4 finds 3 on its left and 1 above, and is set as their right and down neighbour in
    /// return.
    /// </summary>
    private void LinkGrid()
    {
        var active = _massOpenCards.Where(slot => slot.SceneObject.ActiveInHierarchy).ToList();
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].GetComponent<Selectable>() is not { } selectable)
                continue;
            var position = active[i].GetComponent<UiRect>()!.AnchoredPosition;
            Selectable? up = null;
            Selectable? left = null;
            for (int j = i - 1; j >= 0 && (up is null || left is null); j--)
            {
                if (active[j].GetComponent<Selectable>() is not { } earlier)
                    continue;
                var other = active[j].GetComponent<UiRect>()!.AnchoredPosition;
                if (up is null && MathF.Abs(other.X - position.X) < 0.5f)
                {
                    up = earlier;
                    UiSelectableUtils.UpdateSelectableNavigationDown(earlier, selectable);
                }

                if (left is null && MathF.Abs(other.Y - position.Y) < 0.5f)
                {
                    left = earlier;
                    UiSelectableUtils.UpdateSelectableNavigationRight(earlier, selectable);
                }
            }

            // Down and right start as null here; later slots fill them in when they find this one
            // as their upper or left neighbour.
            UiSelectableUtils.SetSelectableNavigation(selectable, up, null, left, null);
        }
    }

    /// <summary>
    /// Has to run before SetLoopingParticlesLoop first turns looping off, because a system is
    /// collected by its Loop flag at this moment. Inactive children are searched as well.
    /// </summary>
    private void PrepareMassOpenEffects()
    {
        _massOpenLoopingParticles.Clear();
        foreach (var system in _massOpenLoadingLoopFx.SceneObject.GetComponentsInChildren<ParticleSystem>(true))
        {
            if (system.Loop)
                _massOpenLoopingParticles.Add(system);
        }

        LoadAudio(_massOpenLoopSound);
        LoadAudio(_massOpenRewardSound);
    }

    /// <summary>Sets the looping of the loading effect's systems that looped when the window was made.</summary>
    public void SetLoopingParticlesLoop(bool loop)
    {
        foreach (var system in _massOpenLoopingParticles)
            system.Loop = loop;
    }

    /// <summary>
    /// The sound counts as loaded when the completion runs, not when loading starts. An empty name
    /// is ignored.
    /// </summary>
    public void LoadAudio(SoundName sound)
    {
        if (string.IsNullOrEmpty(sound.Value))
            return;
        TaskRunner.Start(AudioPlaybackManager.LoadFxSfx(sound.Value, 0, () => _loadedSounds.Add(sound)));
    }

    /// <summary>
    /// A sound that is still loading is skipped, not queued, so an early call stays silent.
    /// </summary>
    public void PlayAudio(SoundName sound)
    {
        if (_loadedSounds.Contains(sound))
            AudioPlaybackManager.PlayGenericEvent(sound.Value);
    }

    public void StopAudio(SoundName sound)
    {
        if (_loadedSounds.Contains(sound))
            AudioPlaybackManager.StopEvent(sound.Value);
    }
}
