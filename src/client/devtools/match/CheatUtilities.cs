/*
 * Packs each tester action into one CheatRequest: Type names the operation, and only the fields
 * that this operation needs are filled in. Id wrappers and enums are flattened to plain integers
 * on the way. No sending method returns a result or touches local state, so a caller learns of the
 * effect only from what the server sends later. ReloadGameConfig is the one that does more: it
 * runs a coroutine and finishes with an ordinary request.
 */
using CcgCheat;

namespace Quelm;

/// <summary>
/// Sends a tester's cheat requests over the match connection, one operation per cheat. The connection drops them
/// unless the account has the developer permission and the match is connected.
/// </summary>
public static class CheatUtilities
{
    /// <summary>
    /// Looks the connection up on each call instead of keeping it, so a request goes to the
    /// connection that is current at that moment.
    /// </summary>
    private static void Send(CheatRequest request) => GameNetworkManager.Instance.SendCheat(request);

    public static void SendPause() => Send(new CheatRequest { Type = CheatType.Pause });

    public static void SendUnpause() => Send(new CheatRequest { Type = CheatType.Unpause });

    /// <summary>
    /// The value is the new total, not a difference: when the editor shows 3 and the tester presses
    /// plus, 4 is sent. A boolean attribute travels as 0 or 1.
    /// </summary>
    public static void SendAttributeChangedMessage(ClientCard card, AttributeType name, int value) => Send(new CheatRequest
    {
        Type = CheatType.SetCardAttribute,
        PlayerUniqueId = card.OwnerNetId.Id,
        CardId = card.CardId,
        // The server finds the card by the only id that the client knows of it.
        CardInstanceId = card.NetUid.Id,
        AttributeName = (int)name,
        AttributeValue = value,
    });

    /// <summary>
    /// Also carries the new total; with no card fields set, the request is told apart from the card
    /// version by its Type.
    /// </summary>
    public static void SendPlayerAttributeChangedMessage(AttributeType name, int value, PlayerUniqueId playerId) =>
        Send(new CheatRequest
        {
            Type = CheatType.SetPlayerAttribute, PlayerUniqueId = playerId.Id, AttributeName = (int)name, AttributeValue = value,
        });

    public static void SendAddCardToHandMessage(int cardId, PlayerUniqueId ownerId, bool premium) =>
        Send(new CheatRequest { Type = CheatType.AddCardToHand, PlayerUniqueId = ownerId.Id, CardId = cardId, IsPremium = premium });

    public static void SendAddCardToDeckMessage(int cardId, PlayerUniqueId ownerId, bool premium) =>
        Send(new CheatRequest { Type = CheatType.AddCardToDeck, PlayerUniqueId = ownerId.Id, CardId = cardId, IsPremium = premium });

    /// <summary>
    /// The lane index counts from 0; the debug window sends 0 for its left button and 1 for its
    /// right one.
    /// </summary>
    public static void SendAddCardToBoardMessage(int cardId, PlayerUniqueId ownerId, bool premium, int laneIndex) =>
        Send(new CheatRequest
        {
            Type = CheatType.AddCardToBoard, PlayerUniqueId = ownerId.Id, CardId = cardId, IsPremium = premium, LaneIndex = laneIndex,
        });

    public static void SendDrawACardMessage(PlayerUniqueId ownerId) =>
        Send(new CheatRequest { Type = CheatType.DrawCard, PlayerUniqueId = ownerId.Id });

    public static void SendDiscardHandMessage(PlayerUniqueId ownerId) =>
        Send(new CheatRequest { Type = CheatType.DiscardHand, PlayerUniqueId = ownerId.Id });

    public static void SendDiscardDeckMessage(PlayerUniqueId ownerId) =>
        Send(new CheatRequest { Type = CheatType.DiscardDeck, PlayerUniqueId = ownerId.Id });

    public static void SendEmptyDiscardMessage(PlayerUniqueId ownerId) =>
        Send(new CheatRequest { Type = CheatType.EmptyDiscard, PlayerUniqueId = ownerId.Id });

    /// <summary>The invalid id clears the server's random-card override.</summary>
    public static void SendRandomCardMessage(UniqueResourceId cardId) =>
        Send(new CheatRequest { Type = CheatType.SetRandomCard, CardId = cardId.Id });

    public static void SendSendFullStateMessage() => Send(new CheatRequest { Type = CheatType.SendFullStateMessage });

    public static void SendForceWinMessage(PlayerUniqueId ownerId) =>
        Send(new CheatRequest { Type = CheatType.ForceWin, PlayerUniqueId = ownerId.Id });

    public static void SendForceLoseMessage(PlayerUniqueId ownerId) =>
        Send(new CheatRequest { Type = CheatType.ForceLose, PlayerUniqueId = ownerId.Id });

    public static void SendToggleAIMessage() => Send(new CheatRequest { Type = CheatType.ToggleAi });

    public static void SendAIDecidesMessage() => Send(new CheatRequest { Type = CheatType.GiveAiDecision });

    public static void SendSwitchSidesMessage() => Send(new CheatRequest { Type = CheatType.SwitchSides });

    /// <summary>
    /// Both types travel in every request, so a caller that changes one must pass the lane's
    /// present value for the other, as the lane editor does.
    /// </summary>
    public static void SendChangeLaneTypeMessage(int laneIndex, CardLaneType laneType, CardLaneType extraLaneType) =>
        Send(new CheatRequest
        {
            Type = CheatType.SetLaneType, LaneIndex = laneIndex, LaneType = (int)laneType, LaneExtraType = (int)extraLaneType,
        });

    /// <summary>Loads the game configuration again, then asks the server for a full state.</summary>
    public static void ReloadGameConfig() => TaskRunner.Start(Reload(GameManager.Instance));

    /// <summary>
    /// Steps the manager's initialization by hand and passes on each of its waits, so the full
    /// state is requested only after the last loading step has run.
    /// </summary>
    private static IEnumerator<Wait> Reload(GameManager manager)
    {
        var initializing = manager.Initialize();
        while (initializing.MoveNext())
            yield return initializing.Current;
        SendSendFullStateMessage();
    }
}
