/*
 * Carries out the commands that change focus, previews, the mulligan row and the emote and board
 * presses. The handlers update the visuals and return the InputState that the state machine goes
 * on with. Focus handlers stamp a FocusContext with a card id and the unscaled time, against which
 * later frames measure how long the pointer has rested. Preview handlers store the request in a
 * PreviewContext, so that later frames can tell that the card is already on show.
 */
using CcgRpc;
namespace Quelm;

// The handlers that only look: focus, previews, the mulligan row and the pass-through commands.
public partial class BoardInputController
{
    public static InputState HandFocus_Card(RawInput rawInput, CardCommandList? commandList, BoardConductor conductor)
    {
        var card = rawInput.cardUnderPointer;
        var board = conductor.BoardState;
        // A moving card cannot take the focus. A preview of some other card is closed, but one of
        // this same card stays up, and the empty state lets the focus be taken afresh later.
        if (card.IsAlive() && card.Animating)
        {
            if (board.InspectionCard is { } inspection && inspection.IsAlive()
                && inspection.GetComponent<Card3D>() is { } shown && shown.NetUid != card.NetUid)
                ClearCardPreview();
            return InputState.Empty;
        }

        var zone = card.IsAlive() ? card.ClientCard?.GameZoneName : null;
        var request = new CardPreviewRequest(card, rawInput.doubleCardHalfUnderPointer,
            IsHandCard: zone == GameZoneName.Hand, IsProphecyCard: zone == GameZoneName.Prophecy);
        // Usable needs both a command for this card and a board that lets the player act. The loop
        // runs on after a match, so a strong hint on any of the card's commands counts.
        if (commandList != null && card.IsAlive())
        {
            foreach (var state in commandList.ValidCommands)
            {
                if (state == null || state.CardNetUid != card.NetUid.Id)
                    continue;
                request = request with { IsUsable = board.CanPlayerTakeAction };
                if (Has(state, CardCommand.StrongHint))
                    request = request with { IsStrongHint = true };
            }
        }

        HideTargetingReticle(conductor);
        ClearDragCard(board);
        board.HighlightUsableCards();
        ShowCardPreview(request);
        if (request.IsUsable)
            CursorVisuals.SetOpenHand();
        else
            CursorVisuals.SetDefault();
        // Keeps the id and the request together, so the drag and focus-change generators can check
        // the pointer against the card that was focused.
        return InputState.Of(InputStateType.HandFocus) with
        {
            FocusContext = new FocusContext(rawInput.cardUnderPointerId, UnscaledNow),
            PreviewContext = new PreviewContext(request),
        };
    }

    /// <summary>
    /// Stays in HandFocus but records no card, after the UI has gone idle.
    /// </summary>
    public static InputState HandFocus_None(BoardConductor conductor)
    {
        SetUiToIdleState(ref conductor);
        return InputState.Of(InputStateType.HandFocus);
    }

    public static InputState Mulligan_FocusCard(RawInput rawInput, BoardConductor conductor)
    {
        // The half of a doubled card is what gets highlighted when there is one, yet the focus
        // context below records the id of the card under the pointer. Mulligan_ShowPreview
        // compares that same id.
        MulliganOf(conductor)?.MulliganFocusCard(
            rawInput.doubleCardHalfUnderPointer.OrNull() ?? rawInput.cardUnderPointer);
        CursorVisuals.SetOpenHand();
        return InputState.Of(InputStateType.MulliganFocus) with
        {
            FocusContext = new FocusContext(rawInput.cardUnderPointerId, UnscaledNow),
        };
    }

    /// <summary>
    /// Goes on in HandFocus, not MulliganFocus, and leaves the focus context unset even though a
    /// card is highlighted.
    /// </summary>
    public static InputState Mulligan_InspectCard(RawInput rawInput, BoardConductor conductor)
    {
        if (MulliganOf(conductor) is { } mulligan)
        {
            mulligan.MulliganFocusCard(rawInput.cardUnderPointer);
            ShowCardPreview(new CardPreviewRequest(rawInput.cardUnderPointer));
        }

        return InputState.Of(InputStateType.HandFocus);
    }

    /// <summary>
    /// The preview is closed only if the mulligan UI exists; the state returned is the same either
    /// way.
    /// </summary>
    public static InputState Mulligan_FocusNone(BoardConductor conductor)
    {
        if (MulliganOf(conductor) is { } mulligan)
        {
            mulligan.MulliganFocusNone();
            ClearCardPreview();
        }

        return InputState.Of(InputStateType.HandFocus);
    }

    /// <summary>
    /// Mulligan_GenerateInputCommand orders this on each frame that the pointer stays on the
    /// focused card, so the waiting happens here: the state comes back unchanged until the rest
    /// time has passed and the preview can be shown.
    /// </summary>
    public static InputState Mulligan_ShowPreview(RawInput rawInput, InputState state)
    {
        var card = rawInput.cardUnderPointer;
        if (card.IsAlive() && state.PreviewContext.ActivePreview.SourceCard == card)
            return state;
        // The wait must be strictly exceeded: at exactly the threshold this still holds back,
        // whereas RestedLongEnough already accepts it.
        if (UnscaledNow - state.FocusContext.InitialUnscaledTime <= RestInspectionTimeThreshold_)
            return state;
        // The rest time belongs to the focused card, so it must not be credited to a different
        // one.
        if (rawInput.cardUnderPointerId != state.FocusContext.FocusCardId)
        {
            Log.Warning($"Mulligan_ShowPreview called with mismatched rawInput({rawInput.cardUnderPointerId}) and "
                + $"focusContext({state.FocusContext.FocusCardId}).");
            return state;
        }

        var request = new CardPreviewRequest(card, rawInput.doubleCardHalfUnderPointer);
        ShowCardPreview(request);
        return state with { PreviewContext = new PreviewContext(request) };
    }

    public static InputState Mulligan_Toggle(RawInput rawInput, BoardConductor conductor)
    {
        // The toggle gets both the card and its id. Returning the empty state afterwards drops the
        // focus, so a further look at the card starts a new rest period.
        MulliganOf(conductor)?.ToggleMulliganCard(rawInput.cardUnderPointer, rawInput.cardUnderPointerId.Id);
        ClearCardPreview();
        return InputState.Empty;
    }

    private static MulliganController? MulliganOf(BoardConductor conductor) =>
        conductor.BoardState.MatchUI.OrNull()?.MulliganController;

    public static InputState BoardFocus_Card(RawInput rawInput, BoardConductor conductor)
    {
        // The rest period for the preview starts at this moment. The hover highlight follows the
        // reset to idle so that it is applied to a board already reset, and only the local
        // player's own cards get it.
        var focus = new FocusContext(rawInput.cardUnderPointerId, UnscaledNow);
        SetUiToIdleState(ref conductor);
        if (rawInput.cardUnderPointer is { ClientCard: { } client } && IsLocalPlayers(client))
            conductor.BoardState.HighlightUsableHover(rawInput.cardUnderPointerId);
        return InputState.Of(InputStateType.BoardFocus) with { FocusContext = focus };
    }

    public static InputState BoardFocus_ShowPreview(InputState state, RawInput rawInput, BoardConductor conductor) =>
        ShowFocusPreview(state, rawInput.cardUnderPointer, InputStateType.BoardFocus, conductor,
            "InputCommandType.BoardFocus_ShowPreview command executed when not in InputStateType.BoardFocus");

    public static InputState AvatarFocus_Card(RawInput rawInput, BoardConductor conductor)
    {
        var avatar = rawInput.avatarCardUnderPointer;
        // The avatar has its own pointer slot, so its id is read from there.
        // AvatarFocus_GenerateInputCommand compares it with the same slot on later frames.
        var focus = new FocusContext(avatar.IsAlive() ? avatar.NetUid : CardNetUid.GetInvalid(), UnscaledNow);
        SetUiToIdleState(ref conductor);
        return InputState.Of(InputStateType.AvatarFocus) with { FocusContext = focus };
    }

    public static InputState AvatarFocus_ShowPreview(InputState state, RawInput rawInput, BoardConductor conductor) =>
        ShowFocusPreview(state, rawInput.avatarCardUnderPointer, InputStateType.AvatarFocus, conductor,
            "InputCommandType.AvatarFocus_ShowPreview command executed when not in InputStateType.AvatarFocus");

    /// <summary>
    /// Shared by the board and avatar previews, which differ only in the card, the state they
    /// require and the error text. A call from another state is logged and clears the state, so no
    /// preview is tied to a focus that does not exist.
    /// </summary>
    private static InputState ShowFocusPreview(
        InputState state, Card3D? card, InputStateType needed, BoardConductor conductor, string error)
    {
        if (state.State != needed)
        {
            Log.Error(error);
            return ClearState(ref conductor);
        }

        var request = new CardPreviewRequest(card);
        ShowCardPreview(request);
        return state with { PreviewContext = new PreviewContext(request) };
    }

    public static InputState Visual_BoardRuneInput(InputState state, RawInput rawInput, BoardConductor conductor)
    {
        var board = conductor.BoardState;
        // The controller is looked up once and kept on the board state; the search is repeated
        // only when the kept one is no longer alive. If none is found, the input is dropped.
        if (!board.RuneWaveInputController.IsAlive())
            board.RuneWaveInputController = conductor.SceneObject.GetComponentInChildren<RuneWaveInputController>(true);
        board.RuneWaveInputController.OrNull()?.AddScreenPosition(board, rawInput.screenPosition);
        return state;
    }

    public static InputState User_EmotePress(InputState state, RawInput rawInput)
    {
        // With no avatar data under the pointer the owner falls back to the local player, so
        // anything but a known opponent toggles the player's own emotes.
        var owner = rawInput.avatarCardUnderPointer is { ClientCard: { } client }
            ? GameNetworkManager.Instance.GetPlayerControllerType(client.OwnerNetId.Id)
            : PlayerControllerType.Player;
        var screen = BoardConductor.sInstance.OrNull()?.BoardState.MatchUI.OrNull();
        if (owner == PlayerControllerType.Opponent)
            screen?.ToggleOpponentEmotesWin();
        else
            screen?.ToggleUserEmotesWin();
        return state;
    }

    public static InputState User_BoardPress(InputState state)
    {
        BoardConductor.sInstance.OrNull()?.BoardState.MatchUI.OrNull()?.OnBoardPress();
        return state;
    }
}
