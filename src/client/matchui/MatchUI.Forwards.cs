/*
 * Guards each forwarded call with a liveness or null check, so a call to a part that is not bound
 * or already destroyed does nothing, and the yes-or-no queries answer false. The card list picker
 * is the one part with state kept here: its type is stored in a field shared with the rest of the
 * class. Initialize wires the picker's events once, then SetCardListPickerData fills it and
 * SetCardListPickerActive shows or hides it. The picker's own callbacks come back out as the
 * OnCardPicker events, with the picker as first argument.
 */
namespace Quelm;

// Operations that the HUD passes on to its parts: cancel window, spectators, emotes, dialogues, card hangers,
// training text and the card list picker.
public partial class MatchUI
{
    public static readonly TextKey YourDiscardPileTitleKey = "InFight.YourDiscardPileTitle";
    public static readonly TextKey OpponentDiscardPileTitleKey = "InFight.OpponentDiscardPileTitle";

    public void ShowCancelActionWin(CancelActionWin.CancelLayout layoutStyle, Action? onCancel) =>
        CancelActionWin.OrNull()?.Show(layoutStyle, onCancel);

    public void HideCancelActionWin() => CancelActionWin.OrNull()?.Hide();

    public void SetSpectators(List<SpectatorInfo> spectators) => SpectatorUi.OrNull()?.SetSpectators(spectators);

    public bool HasSpectators() => SpectatorUi.IsAlive() && SpectatorUi.HasSpectators();

    /// <summary>
    /// Reads the open state from the window itself instead of keeping a flag, because the options
    /// key can also close these choices, and a flag here would then be out of step.
    /// </summary>
    public void ToggleUserEmotesWin()
    {
        if (UserEmotesWin.IsAlive())
            UserEmotesWin.EmoteUi_Show(!UserEmotesWin.EmoteUi_IsShowing());
    }

    public void ToggleOpponentEmotesWin()
    {
        if (UserEmotesWin.IsAlive())
            UserEmotesWin.MuteUi_Show(!UserEmotesWin.MuteUi_IsShowing());
    }

    /// <summary>A press on the board ends an ally's line early.</summary>
    public void OnBoardPress() => DialogueController?.TryCancelActiveDialogues();

    /// <summary>The training text of a scripted match.</summary>
    [Bound(Optional = true)] public MatchTrainingPanel? TrainTextBox;

    public void SetTrainingDesc(string descKey, bool pause, string preDescKey) =>
        TrainTextBox.OrNull()?.Show(descKey, pause, preDescKey);

    public void HighlightCurrentTrainingDesc() => TrainTextBox.OrNull()?.Highlight();

    public void HideTrainDesc() => TrainTextBox.OrNull()?.Hide();

    /// <summary>The title of the card list picker for what it shows.</summary>
    public static string PickerTitleKey(CardListPickerType pickerType) => pickerType switch
    {
        CardListPickerType.MyGraveyard => YourDiscardPileTitleKey.Value,
        CardListPickerType.OtherGraveyard => OpponentDiscardPileTitleKey.Value,
        _ => "",
    };

    [Bound(Optional = true)] private CardListPicker? _cardListPicker;

    /// <summary>The picker was closed by its close button.</summary>
    public event Action<CardListPicker>? OnCardPickerClose;

    /// <summary>The picker's selection was confirmed.</summary>
    public event Action<CardListPicker, List<CardListPicker.CardItemData>>? OnCardPickerSelect;

    /// <summary>
    /// Raised when the user cancels the picker. A spectating client gets neither this nor
    /// OnCardPickerSelect, only OnCardPickerClose.
    /// </summary>
    public event Action<CardListPicker>? OnCardPickerCancel;

    public CardListPicker? CardListPicker => _cardListPicker;

    public void SetCardListPickerData(List<ClientCard> clientCards, CardListPickerType pickerType,
        List<int>? usableCardIds, bool collapse, bool singleSelect, bool allowCancel)
    {
        if (!_cardListPicker.IsAlive())
            return;
        // Remembered for GetCardListPickerType and for RefillCardListPicker, which reuses it. It
        // is set only when the picker is alive, so the stored type matches data that was really
        // handed over.
        _currentPickerType = pickerType;
        _cardListPicker.SetData(clientCards, usableCardIds, collapse, singleSelect, allowCancel,
            PickerTitleKey(pickerType));
    }

    /// <summary>
    /// Filling and showing are separate steps: this neither sets nor clears the cards. The picker
    /// is moved to the front before its active flag changes, also when it is being hidden.
    /// </summary>
    public void SetCardListPickerActive(bool active)
    {
        if (!_cardListPicker.IsAlive())
            return;
        // In front of its siblings, but under the match's own canvas, so that it goes with the match scene.
        if (WinManager.Instance.OrNull() is { } windows)
            windows.SetWindowAsLastSibling(_cardListPicker.SceneObject);
        else
            _cardListPicker.Transform.SetAsLastSibling();
        _cardListPicker.SceneObject.SetActive(active);
        // On the mobile layout, opening the picker stops the deck and discard prompts of both
        // sides; hiding it does not start them again.
        if (active && PlatformUtils.IsMobileLayout())
        {
            foreach (var side in new[] { PlayerControllerType.Player, PlayerControllerType.Opponent })
            {
                StopDeckNeedActionFx(side);
                StopDiscardNeedActionFx(side);
            }
        }
    }

    /// <summary>
    /// Tests the whole hierarchy, so the answer is false while a parent is hidden, even if the
    /// picker's own flag is on.
    /// </summary>
    public bool GetCardListPickerActive() =>
        _cardListPicker.IsAlive() && _cardListPicker.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The type of the last data set, or None before the first. Closing the picker does not reset
    /// it, so check GetCardListPickerActive to learn whether the list is on screen.
    /// </summary>
    public CardListPickerType GetCardListPickerType() => _currentPickerType;

    public void HideAndCleanupCardListPicker() => _cardListPicker.OrNull()?.CloseWindow();

    public void ListPicker_Confirm() => _cardListPicker.OrNull()?.ConfirmSelection();

    public void ListPicker_SelectFocus() => _cardListPicker.OrNull()?.Focus_Select();

    public void ListPicker_EnsureFocusIsValid() => _cardListPicker.OrNull()?.Focus_EnsureValidity();

    public void ListPicker_MoveFocusUp() => _cardListPicker.OrNull()?.Focus_MoveUp();

    public void ListPicker_MoveFocusDown() => _cardListPicker.OrNull()?.Focus_MoveDown();

    public void ListPicker_ShowPreview() => _cardListPicker.OrNull()?.Focus_ShowPreview();

    public void ListPicker_HidePreview() => _cardListPicker.OrNull()?.Focus_HidePreview();

    /// <summary>Sets up the picker and, unless the client only looks on, passes its choices on.</summary>
    private void InitializeCardListPicker(BoardState boardState)
    {
        if (!_cardListPicker.IsAlive())
            return;
        var picker = _cardListPicker;
        picker.MatchUIRef = this;
        picker.BoardStateRef = boardState;
        picker.Initialize();
        // The handlers are added without being removed, so this must run once per picker; a second
        // run would raise each event twice for one press.
        picker.OnUserClose += () => OnCardPickerClose?.Invoke(picker);
        if (IsSpectating())
            return;
        picker.OnUserSelect += selection => OnCardPickerSelect?.Invoke(picker, selection);
        picker.OnUserCancel += () => OnCardPickerCancel?.Invoke(picker);
    }

    /// <summary>
    /// Swaps the cards but keeps the last type, and so the title: after MyGraveyard the list still
    /// carries YourDiscardPileTitleKey. Usable ids are null, collapse is on, and single selection
    /// and cancel are off, whatever the earlier call passed.
    /// </summary>
    private void RefillCardListPicker(List<ClientCard> cards) =>
        SetCardListPickerData(cards, _currentPickerType, null, true, false, false);
}
