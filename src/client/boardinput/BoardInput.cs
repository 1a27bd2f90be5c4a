using CcgRpc;

namespace Quelm;

/// <summary>Checks and routines that the board input and its choice screens share.</summary>
public static class BoardInput
{
    /// <summary>A card of the local player's hand, prophecy or betray zone.</summary>
    public static bool HandFocus_IsValidFocusCard(Card3D? card) =>
        card.IsAlive() && card.ClientCard is { } client
        && client.GameZoneName is GameZoneName.Hand or GameZoneName.Prophecy or GameZoneName.Betray
        && GameNetworkManager.TryGetInstance() is { } network && client.OwnerNetId == network.GetLocalPlayerNetId();

    /// <summary>Whether some state of the list allows the command.</summary>
    public static bool IsValidCardCommand(CardCommandList? commandList, CardCommand command) =>
        commandList != null && commandList.ValidCommands.Any(state =>
            CardCommandStateUtilities.LogicalAnd(state, command) != 0);

    /// <summary>Forgets the current command list everywhere, so that no second decision answers it.</summary>
    public static void InvalidateCommandList(ref CardCommandList? commandList, BoardConductor? conductor)
    {
        var board = conductor.OrNull()?.BoardState;
        if (board is { IsLocalPlayersTurn: false } && commandList != null)
        {
            board.MatchUI.OrNull()?.SetTurnTimeLength(true, 0f, 0f);
        }

        commandList = null;
        if (board == null)
            return;
        board.InvalidateCommandList();
        if (board.Board3DUI.IsAlive())
            board.Board3DUI.CurrentCommandListUid = 0;
        board.MatchUI.OrNull()?.HideCancelActionWin();
        board.MatchUI.OrNull()?.SetPlayerDeckIconInteract(false);
        conductor.OrNull()?.SceneObject.GetComponent<CustomCommandController>().OrNull()?.InvalidateCommandList();
    }

    /// <summary>Ends the turn: sends it, drops the list and puts the turn's presentation to rest.</summary>
    public static void Action_EndTurn(ref CardCommandList? commandList, ref BoardConductor conductor)
    {
        if (commandList != null && GameNetworkManager.TryGetInstance() is { } network)
            network.EndTurn(commandList.ListUid);
        var board = conductor.BoardState;
        board.IsLocalPlayersTurn = false;
        InvalidateCommandList(ref commandList, conductor);
        if (board.FindLane<PlayerInfoController>(GameZoneName.AvatarBoard, PlayerControllerType.Player,
                ClientGameZonePosition.Left) is { } avatar && avatar.IsAlive())
        {
            avatar.ToggleCurrentTurn(false);
            avatar.GetPlayerState().IsMyTurn = false;
        }

        board.MatchUI.OrNull()?.SetEndTurnButtonState(EndTurnButtonState.EndTurnButton_Disabled);
        BoardInputController.SetUiToIdleState(ref conductor);
    }
}
