/*
 * Shows a list of match cards as rows and reports what the player closes, picks or cancels through
 * events. SetData only stores a request; BuildPending, called from the late update, clears the old
 * rows, merges equal cards, sorts them and creates the new ones. Row presses reach SelectItem,
 * which keeps the selection and shows the confirm button only while the selection is valid.
 * Hovering or keyboard focus leads to ShowPreviewCard, which reuses a single large card. The Focus
 * methods move an index over the usable rows, and ResetState drops selection, focus, button
 * listeners and preview together.
 */
#pragma warning disable CS0649

using System.Globalization;

namespace Quelm;

/// <summary>
/// The match screen's list of cards: a discard pile to look through, or the pile or deck cards of a custom choice to
/// pick from. Equal cards share a row with a count; rows sort usable first, then by cost and name; hovering a row
/// shows the card large after a moment.
/// </summary>
public sealed class CardListPicker : Component, UiInputController.EscHandler
{
    public const string ImbuedNameColorHex = "#FFDD77";

    /// <summary>One row's data.</summary>
    public sealed class CardItemData
    {
        /// <summary>
        /// Starts at 1 because a row is created for its first card; BuildPending adds one for each
        /// further copy.
        /// </summary>
        public int Count = 1;

        /// <summary>The place of the card's net uid in the usable list; -1 when it is not in it or there is no list.</summary>
        public int OriginalIndex = -1;

        public bool Usable = true;
        public string OverrideNameColorHex = "";
        /// <summary>
        /// The first of the merged copies, which stands for the whole row in sorting, preview and
        /// selection. OriginalIndex belongs to this same copy.
        /// </summary>
        public ClientCard? ClientCard;
    }

    [Bound(Optional = true)] private Template? _listItemTemplate;
    [Bound(Optional = true)] private Transform? _contentRoot;
    [Bound(Optional = true)] private Button? _closeButton;
    [Bound(Optional = true)] private Button? _confirmButton;
    [Bound(Optional = true)] private Button? _cancelButton;
    [Bound(Optional = true)] private Transform? _previewCardRoot;
    [Bound(Optional = true)] private UiRect? _previewCardRectTransform;
    [Bound(Optional = true)] private float _previewDelay = 0.75f;
    [Bound(Optional = true)] private Label? _creatureText;
    [Bound(Optional = true)] private Label? _actionText;
    [Bound(Optional = true)] private Label? _itemText;
    [Bound(Optional = true)] private LocalizedUiText? _titleText;

    public event Action? OnUserClose;
    public event Action<List<CardItemData>>? OnUserSelect;
    public event Action? OnUserCancel;

    public MatchUI? MatchUIRef;
    public BoardState? BoardStateRef;

    /// <summary>
    /// The mode of the rows now shown. It is separate from _setDataSingleSelect, which belongs to
    /// the request still waiting to be built.
    /// </summary>
    private bool _singleSelect;
    private Card3D? _previewCard;
    /// <summary>
    /// The card id last put on the preview card. Hiding does not reset it, so it says something
    /// only together with IsPreviewShowing or IsPreviewPending.
    /// </summary>
    private int _previewCardId;
    private Routine? _previewRoutine;
    private readonly List<CardListItem> _currentItems = [];
    private readonly List<CardItemData> _selectedCards = [];
    private int _focusIndex;
    /// <summary>
    /// Doubles as the pending flag: non-null means that a request waits for BuildPending, which
    /// sets it back to null.
    /// </summary>
    private List<ClientCard>? _setDataClientCards;
    private List<int>? _setDataUsableCardIds;
    private bool _setDataCollapse;
    private bool _setDataSingleSelect;
    private bool _allowCancel;

    public IReadOnlyList<CardListItem> CurrentItems => _currentItems;

    public Button? ConfirmButton => _confirmButton;

    public Button? CancelButton => _cancelButton;

    public Button? CloseButton => _closeButton;

    public IReadOnlyList<CardItemData> SelectedCards => _selectedCards;

    public int FocusIndex => _focusIndex;

    public bool IsPreviewShowing => _previewCard.IsAlive() && _previewCard.SceneObject.ActiveSelf;

    public bool IsPreviewPending => _previewRoutine is { IsRunning: true };

    public bool HasPendingData => _setDataClientCards != null;

    /// <summary>
    /// Each call adds another handler, and ResetState does not clear the close button, so call this
    /// once per picker or one click raises OnUserClose several times.
    /// </summary>
    public void Initialize()
    {
        if (_closeButton.IsAlive())
            _closeButton.Clicked += () => OnUserClose?.Invoke();
    }

    /// <summary>
    /// Keeps the given lists themselves, not copies, and reads them only when the rows are built,
    /// so the caller must leave them unchanged until then. An empty title key leaves the present
    /// title standing.
    /// </summary>
    public void SetData(List<ClientCard> clientCards, List<int>? usableCardIds, bool collapse, bool singleSelect,
        bool allowCancel, string titleKey)
    {
        if (!string.IsNullOrEmpty(titleKey))
            _titleText.OrNull()?.SetKey(titleKey);
        _setDataClientCards = clientCards;
        _setDataUsableCardIds = usableCardIds;
        _setDataCollapse = collapse;
        _setDataSingleSelect = singleSelect;
        _allowCancel = allowCancel;
    }

    /// <summary>
    /// Hides the window and drops the selection, but leaves the rows in place; they are destroyed
    /// by the next Clear.
    /// </summary>
    public void CloseWindow()
    {
        SceneObject.SetActive(false);
        ResetState();
    }

    /// <summary>
    /// Removes every listener from the confirm and cancel buttons, so these work again only after
    /// BuildPending has attached them for a selectable list.
    /// </summary>
    public void ResetState()
    {
        _singleSelect = false;
        _selectedCards.Clear();
        _confirmButton.OrNull()?.ClearListeners();
        _cancelButton.OrNull()?.ClearListeners();
        _focusIndex = 0;
        HidePreviewCard();
    }

    public void Clear()
    {
        foreach (var item in _currentItems)
            item.OrNull()?.SceneObject.Destroy();
        if (_contentRoot.IsAlive())
        {
            // Walks over a copy, since destroying a child can change the collection being read.
            // This also removes children that were never tracked as rows.
            foreach (var child in _contentRoot.Children.ToList())
                child.SceneObject.Destroy();
        }

        _currentItems.Clear();
        ResetState();
    }

    /// <summary>
    /// Unlike a click on the confirm button, which is shown only for a valid selection, this call
    /// can come at any time and so checks first.
    /// </summary>
    public void ConfirmSelection()
    {
        if (IsSelectionValid())
            Confirm();
    }

    public void Focus_Select()
    {
        if (FocusInside())
            SelectItem(_currentItems[_focusIndex]);
    }

    /// <summary>
    /// Shows the preview at once, without the hover delay. A row without a client card passes the
    /// id 0.
    /// </summary>
    public void Focus_ShowPreview()
    {
        if (FocusInside())
        {
            var item = _currentItems[_focusIndex];
            ShowPreviewCard(item, item.Data.ClientCard?.CardId ?? 0, delayed: false);
        }
    }

    public void Focus_HidePreview() => HidePreviewCard();

    /// <summary>
    /// Call after the rows are built: it highlights the focused row when that is usable, and
    /// otherwise moves on to the next usable one.
    /// </summary>
    public void Focus_EnsureValidity()
    {
        if (FocusInside() && _currentItems[_focusIndex].Data.Usable)
            RefreshHighlights();
        else
            Focus_MoveDown();
    }

    public void Focus_MoveDown() => MoveFocus(1);

    public void Focus_MoveUp() => MoveFocus(-1);

    /// <summary>Builds the rows from the pending data, after the frame's updates; the last data of a frame wins.</summary>
    protected override void OnLateUpdate() => BuildPending();

    // While the list shows, the escape key closes it as its close button does, before it would open the options.
    protected override void OnEnable() => WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);

    /// <summary>
    /// Takes the handler off again, so that a hidden list no longer answers the escape key.
    /// </summary>
    protected override void OnDisable() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    /// <summary>
    /// Gives false when the close button could not be pressed either. Otherwise it raises
    /// OnUserClose and gives true; hiding the window is left to the listeners.
    /// </summary>
    public bool HandleEscape()
    {
        if (!_closeButton.IsAlive() || !_closeButton.SceneObject.ActiveInHierarchy || !_closeButton.Interactable)
            return false;
        OnUserClose?.Invoke();
        return true;
    }

    /// <summary>
    /// Does nothing without a request. Without a row template the request stays pending and is
    /// tried again on the next late update.
    /// </summary>
    public void BuildPending()
    {
        if (_listItemTemplate == null || _setDataClientCards is not { } cards)
            return;
        // Has to run before the mode is set and the listeners are attached, because its ResetState
        // would wipe both.
        Clear();
        _singleSelect = _setDataSingleSelect;
        var usable = _setDataUsableCardIds;
        // Without a usable list and without single selection the list is only for looking through:
        // every row counts as usable, and presses are not connected.
        bool selectable = usable != null || _singleSelect;
        var rows = new List<CardItemData>();
        int creatures = 0, actions = 0, items = 0;
        foreach (var card in cards)
        {
            // Cards without a definition and avatars get no row and are left out of the totals.
            if (card?.BaseCard == null || card.HasCardSubtype(CardSubtype.Avatar))
                continue;
            // With the usable list [7, 9], a card with net uid 9 gets index 1, and one with net
            // uid 4 gets -1 and is not usable.
            int originalIndex = usable?.IndexOf(card.NetUid.Id) ?? -1;
            bool cardUsable = !selectable || originalIndex >= 0;
            // Copies share a row only when both may be chosen or neither may, so that no usable copy is hidden.
            var row = _setDataCollapse
                ? rows.Find(existing => existing.Usable == cardUsable && AreEqual(existing.ClientCard!, card))
                : null;
            if (row != null)
            {
                row.Count++;
            }
            else
            {
                row = new CardItemData { ClientCard = card, OriginalIndex = originalIndex, Usable = cardUsable };
                rows.Add(row);
            }

            // One imbued copy is enough to colour the name of the whole row.
            if (card.HasCardSubtype(CardSubtype.Imbued))
                row.OverrideNameColorHex = ImbuedNameColorHex;
            // The totals count cards, not rows, so three merged copies of a creature add 3. A card
            // of several kinds counts once under each.
            if (card.HasCardSubtype(CardSubtype.Creature))
                creatures++;
            if (card.HasCardSubtype(CardSubtype.HasAction) || card.HasCardSubtype(CardSubtype.Spell))
                actions++;
            if (card.HasCardSubtype(CardSubtype.Item))
                items++;
        }

        if (selectable)
        {
            _confirmButton.OrNull()?.ClearListeners();
            _cancelButton.OrNull()?.ClearListeners();
            if (_confirmButton.IsAlive())
                _confirmButton.Clicked += Confirm;
            if (_cancelButton.IsAlive())
                _cancelButton.Clicked += Cancel;
        }

        // The sort is stable, so rows alike in usability, cost and name keep the order in which
        // their cards came.
        var sorted = rows.OrderBy(row => row.Usable ? 0 : 1).ThenBy(row => SortCost(row.ClientCard!))
            .ThenBy(row => SortName(row.ClientCard!), StringComparer.Ordinal).ToList();
        _cancelButton.OrNull()?.SceneObject.SetActive(_allowCancel);
        // Clear has just emptied the selection, so the confirm button starts hidden until
        // SelectItem shows it.
        _confirmButton.OrNull()?.SceneObject.SetActive(selectable && _selectedCards.Count > 0);
        SetCount(_creatureText, creatures);
        SetCount(_actionText, actions);
        SetCount(_itemText, items);
        foreach (var row in sorted)
        {
            var made = _listItemTemplate.Instantiate(_contentRoot ?? Transform);
            if (made.GetComponent<CardListItem>() is not { } item)
            {
                // An instance without the row component is removed at once, so _currentItems holds
                // only real rows and focus indexes stay in step with it.
                made.Destroy();
                continue;
            }

            item.SetData(row);
            item.OnHover += (hovered, cardId) => ShowPreviewCard(hovered, cardId, delayed: true);
            item.OnHoverExit += HidePreviewCard;
            if (selectable)
                item.OnPress += SelectItem;
            _currentItems.Add(item);
        }

        // Ends the request, so that the following late updates do not build the same rows again.
        _setDataClientCards = null;
    }

    /// <summary>Whether two cards share a row: one definition, silence, premium and every attribute alike.</summary>
    public static bool AreEqual(ClientCard a, ClientCard b)
    {
        if (a.BaseCard?.ResourceId.Id != b.BaseCard?.ResourceId.Id || a.Silenced != b.Silenced
            || a.Premium != b.Premium)
            return false;
        for (int i = 0; i < (int)AttributeType.CountOf; i++)
        {
            var type = (AttributeType)i;
            bool has = a.HasAttribute(type);
            // Presence is compared before the value: a card that has an attribute at 0 does not
            // equal one that lacks it.
            if (has != b.HasAttribute(type) || (has && a.GetAttributeValue(type) != b.GetAttributeValue(type)))
                return false;
        }

        return true;
    }

    /// <summary>
    /// In a multiple choice, pressing a selected row deselects it. In a single choice the selection
    /// is emptied first, so the removal below finds nothing and pressing the same row again keeps
    /// it selected. Rows are matched by their data object, not by card.
    /// </summary>
    public void SelectItem(CardListItem item)
    {
        if (_singleSelect)
        {
            _selectedCards.Clear();
            foreach (var row in _currentItems)
                row.SetSelectedState(false);
        }

        if (_selectedCards.Remove(item.Data))
        {
            item.SetSelectedState(false);
        }
        else
        {
            _selectedCards.Add(item.Data);
            item.SetSelectedState(true);
        }

        _confirmButton.OrNull()?.SceneObject.SetActive(IsSelectionValid());
    }

    public void ShowPreviewCard(CardListItem item, int cardId, bool delayed)
    {
        if (!_previewCard.IsAlive())
            CreatePreviewCard();
        if (!_previewCard.IsAlive())
            return;
        // Keeps a repeated hover over the same card from restarting the delay or making the
        // visible preview flicker.
        if (_previewCardId == cardId && (IsPreviewShowing || IsPreviewPending))
            return;
        HidePreviewCard();
        _previewCard.SetLayoutStyle(CardVisualLayoutType.Default);
        var client = item.Data.ClientCard;
        ClientCard? shown;
        BoardState? board = null;
        // An id of the row's own card shows the live match card with its board. Any other id, such
        // as that of one half of a double card, is looked up among its component cards, then built
        // from the definition, and at last falls back to the row's card.
        if (client != null && (cardId == client.CardId || cardId == client.OverrideCardId))
        {
            shown = client;
            board = BoardStateRef;
        }
        else
        {
            shown = client?.GetComponentCardByBaseCardId(cardId);
            if (shown == null && GameManager.Instance.GetCard(cardId) is { } definition)
                shown = new ClientCard(definition);
            shown ??= client;
        }

        if (shown == null)
            return;
        _previewCardId = cardId;
        _previewCard.SetCardAndRefreshVisuals(shown, board, autoStopLoadingSpinner: true, dontRefreshStatus: false);
        if (delayed)
            _previewRoutine = Run(ShowPreviewLater());
        else
            ActivatePreview();
    }

    public void HidePreviewCard()
    {
        // Stopped before the check below, so that a delayed preview cannot appear after the
        // pointer has left.
        _previewRoutine?.Stop();
        _previewRoutine = null;
        if (!_previewCard.IsAlive())
            return;
        _previewCard.SceneObject.SetActive(false);
        MatchUIRef.OrNull()?.HideCardHangers();
    }

    /// <summary>
    /// Clears the routine once the delay is over, so that the preview counts as showing and no
    /// longer as pending.
    /// </summary>
    private IEnumerator<Wait> ShowPreviewLater()
    {
        yield return Wait.Seconds(_previewDelay);
        _previewRoutine = null;
        ActivatePreview();
    }

    private void ActivatePreview()
    {
        if (!_previewCard.IsAlive())
            return;
        _previewCard.SceneObject.SetActive(true);
        // The hangers need the match screen, a board and the preview's rectangle; without any of
        // these the card shows alone.
        if (MatchUIRef.IsAlive() && BoardStateRef != null && _previewCardRectTransform.IsAlive())
            MatchUIRef.ShowCardHangers(_previewCard);
    }

    /// <summary>
    /// Made on first use and then kept. When a part is missing, _previewCard stays unset and the
    /// next preview tries again.
    /// </summary>
    private void CreatePreviewCard()
    {
        if (!_previewCardRoot.IsAlive()
            || FXFactory.Instance.GetCardInstance(CardTemplateType.Default, _previewCardRoot) is not { } instance
            || instance.GetComponent<Card3D>() is not { } card)
            return;
        if (BoardStateRef?.OrthoInputCamera is { } camera)
            card.SetFacingCamera(camera);
        AnimationUtils.SetLayerRecursive(card.Transform, Layers.UI);
        card.Transform.LocalPosition = Vector3.Zero;
        card.SceneObject.SetActive(false);
        _previewCard = card;
    }

    /// <summary>
    /// An empty selection is not valid; otherwise the row that was picked first decides.
    /// </summary>
    private bool IsSelectionValid() => _selectedCards is [{ Usable: true }, ..];

    private void Confirm()
    {
        // The listeners go before the event is raised, so a second click cannot confirm twice. The
        // listeners of the event get a copy of the list, which a later ResetState does not empty.
        _confirmButton.OrNull()?.ClearListeners();
        OnUserSelect?.Invoke([.. _selectedCards]);
    }

    private void Cancel()
    {
        _cancelButton.OrNull()?.ClearListeners();
        OnUserCancel?.Invoke();
    }

    private bool FocusInside() => _focusIndex >= 0 && _focusIndex < _currentItems.Count;

    private void MoveFocus(int step)
    {
        int count = _currentItems.Count;
        if (count == 0)
            return;
        int index = _focusIndex;
        for (int n = 1; n <= count; n++)
        {
            // Adding count after the remainder keeps the index from going negative: with 5 rows,
            // focus 0 and step -1, it is (-1 + 5) % 5 = 4. The last turn of the loop comes back to
            // the starting row, so a lone usable row keeps the focus. With no usable row nothing
            // changes.
            index = ((_focusIndex + step * n) % count + count) % count;
            if (_currentItems[index].Data.Usable)
            {
                _focusIndex = index;
                RefreshHighlights();
                return;
            }
        }
    }

    private void RefreshHighlights()
    {
        for (int i = 0; i < _currentItems.Count; i++)
            _currentItems[i].OstrelButton.OrNull()?.SetHighlightActive(i == _focusIndex);
    }

    private static void SetCount(Label? label, int count)
    {
        if (label.IsAlive())
            label.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A double card sorts by the defined cost of its first half; every other card sorts by the
    /// cost it has in the match.
    /// </summary>
    private static int SortCost(ClientCard card) =>
        FirstHalf(card) is { } half
            ? half.GetIntegerAttribute(AttributeType.ManaCost)
            : card.GetAttributeValue(AttributeType.ManaCost);

    /// <summary>The definition of a double card's first half, when it has one.</summary>
    private static Card? FirstHalf(ClientCard card) =>
        card.HasCardSubtype(CardSubtype.Double) && card.BaseCard is { DoubleCardReferences.Count: > 0 } definition
            ? GameManager.Instance.GetCard(definition.DoubleCardReferences[0].resourceId)
            : null;

    /// <summary>
    /// Sorts by the name in the player's language, or by the plain name when the definition has no
    /// key. A double card goes by its first half, as it does for cost.
    /// </summary>
    private static string SortName(ClientCard card)
    {
        var definition = FirstHalf(card) ?? card.BaseCard;
        if (definition == null)
            return "";
        return definition.NameKey.IsEmpty ? definition.Name : LocalizationManager.Instance.GetText(definition.NameKey.RawKey);
    }
}
