/*
 * Lets the match screen's list picker do the choosing and turns its events into an answer. The
 * first generate call stores the board and command and opens the picker; later calls only poll
 * _selected and HasDeclined, which the picker's event handlers change. Subscriptions follow the
 * picker: opening adds the handlers, while closing, answering, Cleanup and destruction remove
 * them. The subclasses supply the pile, the selectable cards, the prompt and the effect, and the
 * one for the player's own discard pile adds a second handler for declining.
 */
#pragma warning disable CS0649

using CcgRpc;

namespace Quelm;

/// <summary>
/// The choice of one card of a pile through the match screen's card list picker. Closing the picker makes the pile's
/// icon call for attention; a click on the icon opens it again.
/// </summary>
public abstract class CustomPilePickController : Component, ICustomInputController
{
    [Bound(Optional = true)] protected LocalizedUiText? _titleText;

    protected BoardState? _boardState;
    protected CardCommandState? _commandState;
    /// <summary>
    /// Keeps later frames from opening the picker again after the player has closed it; only
    /// Cleanup resets it.
    /// </summary>
    protected bool _didInit;
    protected List<CardListPicker.CardItemData>? _selected;

    /// <summary>The picker's confirmed selection, or none.</summary>
    public IReadOnlyList<CardListPicker.CardItemData>? Selected => _selected;

    protected abstract string DefaultPromptLocKey { get; }

    protected abstract MatchUiFxType NeedActionFx { get; }

    protected abstract PlayerControllerType NeedActionSide { get; }

    /// <summary>The cards that the picker lists.</summary>
    protected abstract List<ClientCard> ListedCards();

    /// <summary>The net uids that may be chosen, in the order whose place is the answer.</summary>
    protected abstract List<int> UsableNetUids();

    protected virtual bool AllowCancel => false;

    protected virtual bool HasDeclined => false;

    private MatchUI? Hud => _boardState?.MatchUI.OrNull();

    public BoardInputController.InputCommand GenerateInputCommand(
        BoardState boardState, float castDepth, BoardInputController.RawInput rawInput, CardCommandState commandState)
    {
        OpenOnFirstStep(boardState, commandState);
        // A selection takes precedence over a decline, and with neither the command stays open.
        var type = _selected != null ? BoardInputController.InputCommandType.Custom_Complete
            : HasDeclined ? BoardInputController.InputCommandType.Action_DeclineToPlay
            : BoardInputController.InputCommandType.None;
        return new BoardInputController.InputCommand(type);
    }

    public GamepadBoardInput.Command GenerateGamepadCommand(
        GamepadBoardInput.ButtonPress button, CardCommandState commandState, BoardState boardState, Camera? inputCamera)
    {
        OpenOnFirstStep(boardState, commandState);
        var hud = Hud;
        switch (button)
        {
            case GamepadBoardInput.ButtonPress.Idle:
                hud?.ListPicker_EnsureFocusIsValid();
                break;
            case GamepadBoardInput.ButtonPress.Confirm:
                hud?.ListPicker_SelectFocus();
                break;
            case GamepadBoardInput.ButtonPress.Advance:
                hud?.ListPicker_Confirm();
                break;
            case GamepadBoardInput.ButtonPress.Up:
                hud?.ListPicker_MoveFocusUp();
                break;
            case GamepadBoardInput.ButtonPress.Down:
                hud?.ListPicker_MoveFocusDown();
                break;
        }

        // Completion rests on the index here, so a missing or empty selection, which gives -1,
        // leaves the command open.
        return GamepadBoardInput.Command.CustomComplete(GetCustomChoiceIndex() >= 0);
    }

    public void UpdateGamepadInspection(BoardState boardState, bool inspectActive)
    {
        if (inspectActive)
            boardState.MatchUI.OrNull()?.ListPicker_ShowPreview();
        else
            boardState.MatchUI.OrNull()?.ListPicker_HidePreview();
    }

    /// <summary>
    /// The picker is opened for a single selection, so the first item is the whole answer.
    /// </summary>
    public int GetCustomChoiceIndex() => _selected is [var first, ..] ? first.OriginalIndex : -1;

    public bool UsesCardPickerList() => true;

    public void OnCardPickerOpen()
    {
        if (Hud is not { } hud || _commandState == null)
            return;
        // The order of these arguments matters: C# evaluates them from left to right, and in the
        // deck controller ListedCards fills the list that UsableNetUids reads.
        hud.SetCardListPickerData(ListedCards(), MatchUI.CardListPickerType.CustomUI, UsableNetUids(), collapse: true,
            singleSelect: true, allowCancel: AllowCancel);
        hud.SetCardListPickerActive(true);
        Subscribe(hud);
        // The call for attention ends while the picker is open; OnCardPickerClose starts it again.
        hud.StopFx(NeedActionFx, NeedActionSide);
        // A prompt key sent with the command replaces the subclass's default one.
        _titleText.OrNull()?.SetKey(string.IsNullOrEmpty(_commandState.CustomPromptLocKey)
            ? DefaultPromptLocKey
            : _commandState.CustomPromptLocKey);
    }

    public void OnCardPickerClose()
    {
        if (Hud is not { } hud)
            return;
        // While the picker is closed its events no longer reach this controller; OnCardPickerOpen
        // subscribes again.
        Unsubscribe(hud);
        hud.PlayFx(NeedActionFx, NeedActionSide, null);
    }

    public void OnCardPickerToggle()
    {
        if (Hud is not { } hud)
            return;
        if (!hud.GetCardListPickerActive())
        {
            OnCardPickerOpen();
            return;
        }

        hud.SetCardListPickerActive(false);
        OnCardPickerClose();
    }

    public virtual void Cleanup(BoardState boardState)
    {
        if (boardState.MatchUI.OrNull() is { } hud)
        {
            hud.StopFx(NeedActionFx, NeedActionSide);
            hud.HideAndCleanupCardListPicker();
            Unsubscribe(hud);
        }

        // With no selection and _didInit cleared, the next generate call opens the picker afresh.
        // _boardState is kept, so OnDestroy can still reach the match screen to unsubscribe.
        _selected = null;
        _didInit = false;
    }

    public virtual void HandleOnUserSelect(CardListPicker picker, List<CardListPicker.CardItemData> selection)
    {
        if (CustomChoiceRow.IsSpectating)
            return;
        // Dropping the handlers makes the first confirmed selection stand, as long as the picker
        // isn't opened again. A spectator's selection returns earlier and leaves them in place.
        if (Hud is { } hud)
            Unsubscribe(hud);
        _selected = selection;
    }

    protected virtual void Subscribe(MatchUI hud)
    {
        // Removing a handler that isn't attached does nothing, so opening the picker twice in a
        // row still leaves one subscription and one call per selection.
        Unsubscribe(hud);
        hud.OnCardPickerSelect += HandleOnUserSelect;
    }

    protected virtual void Unsubscribe(MatchUI hud) => hud.OnCardPickerSelect -= HandleOnUserSelect;

    protected override void OnDestroy()
    {
        // The match screen's event holds a reference to this controller, so a handler left behind
        // would still be called after its destruction.
        if (Hud is { } hud)
            Unsubscribe(hud);
    }

    private void OpenOnFirstStep(BoardState boardState, CardCommandState commandState)
    {
        if (_didInit)
            return;
        // Both fields must be set before OnCardPickerOpen, which returns without opening anything
        // when either is missing.
        _boardState = boardState;
        _commandState = commandState;
        _didInit = true;
        OnCardPickerOpen();
    }
}

/// <summary>The choice of a card of the player's own discard pile; it may allow declining.</summary>
public sealed class CustomTargetCemeteryController : CustomPilePickController
{
    public static readonly TextKey _defaultPromptLocKey = "selection.prompts.pickFromDiscard";

    /// <summary>
    /// Set by the picker's cancel event and polled through HasDeclined, which makes the pointer
    /// command Action_DeclineToPlay.
    /// </summary>
    private bool _userCancel;

    protected override string DefaultPromptLocKey => _defaultPromptLocKey.Value;

    protected override MatchUiFxType NeedActionFx => MatchUiFxType.DiscardNeedAction;

    protected override PlayerControllerType NeedActionSide => PlayerControllerType.Player;

    /// <summary>
    /// The picker offers cancelling only when the command's flags include DeclineToPlay.
    /// </summary>
    protected override bool AllowCancel =>
        CardCommandStateUtilities.LogicalAnd(_commandState, CardCommand.DeclineToPlay) != 0;

    protected override bool HasDeclined => _userCancel;

    public void HandleOnUserCancel(CardListPicker picker) => _userCancel = true;

    public override void Cleanup(BoardState boardState)
    {
        base.Cleanup(boardState);
        _userCancel = false;
    }

    protected override List<ClientCard> ListedCards() => _boardState?.PlayerGraveyard ?? [];

    protected override List<int> UsableNetUids() =>
        _boardState != null && _commandState != null
            ? _boardState.GatherValidTargetCemeteryCards(_commandState, PlayerControllerType.Player)
            : [];

    protected override void Subscribe(MatchUI hud)
    {
        // The base call comes first because it runs this class's Unsubscribe, which also removes
        // the cancel handler; one added before it would be lost at once.
        base.Subscribe(hud);
        hud.OnCardPickerCancel += HandleOnUserCancel;
    }

    protected override void Unsubscribe(MatchUI hud)
    {
        base.Unsubscribe(hud);
        hud.OnCardPickerCancel -= HandleOnUserCancel;
    }
}

/// <summary>The choice of a card of the opponent's discard pile.</summary>
public sealed class CustomTargetOpponentCemeteryController : CustomPilePickController
{
    public static readonly TextKey _defaultPromptLocKey = "selection.prompts.pickFromDiscardOpponent";

    protected override string DefaultPromptLocKey => _defaultPromptLocKey.Value;

    protected override MatchUiFxType NeedActionFx => MatchUiFxType.DiscardNeedAction;

    protected override PlayerControllerType NeedActionSide => PlayerControllerType.Opponent;

    protected override List<ClientCard> ListedCards() => _boardState?.OpponentGraveyard ?? [];

    protected override List<int> UsableNetUids() =>
        _boardState != null && _commandState != null
            ? _boardState.GatherValidTargetCemeteryCards(_commandState, PlayerControllerType.Opponent)
            : [];
}

/// <summary>The choice of one of the deck cards that the server shows.</summary>
public sealed class CustomTargetDeckController : CustomPilePickController
{
    public static readonly TextKey _defaultPromptLocKey = "selection.prompts.pickFromDeck";

    /// <summary>
    /// Refilled at each opening and shared by ListedCards and UsableNetUids, so both describe the
    /// same cards in the same order.
    /// </summary>
    private readonly List<ClientCard> _displayedCards = [];

    protected override string DefaultPromptLocKey => _defaultPromptLocKey.Value;

    protected override MatchUiFxType NeedActionFx => MatchUiFxType.DeckNeedAction;

    protected override PlayerControllerType NeedActionSide => PlayerControllerType.Player;

    /// <summary>The selection is kept first, and the handlers dropped only once a board is known.</summary>
    public override void HandleOnUserSelect(CardListPicker picker, List<CardListPicker.CardItemData> selection)
    {
        if (CustomChoiceRow.IsSpectating)
            return;
        _selected = selection;
        if (_boardState?.MatchUI.OrNull() is { } hud)
            Unsubscribe(hud);
    }

    protected override List<ClientCard> ListedCards()
    {
        _displayedCards.Clear();
        if (_commandState != null)
            _displayedCards.AddRange(_commandState.DisplayCards.Select(card => new ClientCard(card)));
        return _displayedCards;
    }

    /// <summary>
    /// Each card shown may be chosen, so the ids follow the order of the server's DisplayCards.
    /// Called before ListedCards, this would give the ids of the previous opening, or none.
    /// </summary>
    protected override List<int> UsableNetUids() => [.. _displayedCards.Select(card => card.NetUid.Id)];
}
