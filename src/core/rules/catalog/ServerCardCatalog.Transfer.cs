namespace Quelm;

// The one step through which every card changes place, and the triggers that follow from it.
public sealed partial class ServerCardCatalog
{
    /// <summary>Raises the triggers of a finished transfer. The card is both their inciter and their target.</summary>
    /// <remarks>
    /// Entering the board is not among them: whoever brings a card there raises that once it has been logged.
    /// </remarks>
    internal static void AnnounceMove(TriggerGameState gameState, CardMove move, bool isOverflow = false)
    {
        var card = move.Card;
        if (!move.ChangedZone && !move.ChangedLane)
            return;
        if (gameState.OwnerOf(card)?.MulliganState != PlayerMulliganState.Mulligan_Complete)
            return;

        // Any of these may move the card again, so all are decided before the first is raised.
        var isSpent = card.CurrentGameZoneType == GameZoneType.Deathrattle;
        var died = isSpent && move.FromType == GameZoneType.Board;
        var discarded = isSpent && !isOverflow && move.FromType is GameZoneType.Hand or GameZoneType.Deck;
        ReadOnlySpan<(bool Happened, EffectTriggerType Type)> events =
        [
            (died && card.HasSubtype(CardSubtype.Creature), EffectTriggerType.WhenCardDies),
            (discarded, EffectTriggerType.WhenCardDiscarded),
            (move.Left(GameZoneType.Board), EffectTriggerType.WhenCardLeavesBoard),
            (move.Left(GameZoneType.Cemetery), EffectTriggerType.WhenCardLeavesCemetery),
            (move.ChangedOwner, EffectTriggerType.WhenCardChangesOwnership),
            (move.ChangedLane, EffectTriggerType.WhenCardChangesLane),
            (move.ChangedZone && card.WasDrawn, EffectTriggerType.WhenCardIsDrawn),
            (true, EffectTriggerType.WhenCardMoveComplete),
        ];

        if (died)
        {
            var lastGasp = new TriggerEvent(EffectTriggerType.LastGaspTrigger, card, card, gameState.Players);
            ServerEffectUtilities.TriggerDirectEffectEvent(gameState, lastGasp);
        }

        foreach (var (happened, type) in events)
        {
            if (happened)
                ServerEffectUtilities.TriggerEffectEvent(gameState, new(type, card, card, gameState.Players));
        }
    }

    /// <summary>Takes a card out of its zone and puts it in another place, keeping its links and items right.</summary>
    /// <returns>False, with nothing changed, when that place is not free.</returns>
    private static bool TransferCardToZone(
        TriggerGameState gameState,
        ServerCard card,
        GameZone toZone,
        PlayerUniqueId toOwnerNetworkId,
        GameZone.Position insertionPosition,
        MoveOperationType operationType)
    {
        var catalog = gameState.CardCatalog;
        var fromZone = catalog.FindRecordedZone(card);
        if (fromZone == toZone)
            return RepositionInZone(card, toZone, insertionPosition);

        var newOwner = gameState.Players.FindPlayer(toOwnerNetworkId);
        if (newOwner is null || !toZone.IsPositionFree(insertionPosition))
            return false;
        if (fromZone?.RemoveCard(card.InstanceId) != true)
            return false;

        var move = new CardMove(card);
        var oldNetUid = card.NetUid;
        var lane = toZone.LaneList[insertionPosition.LaneIndex];
        var transformed = operationType is MoveOperationType.TransformCard or MoveOperationType.DoubleCardSplit;
        toZone.InsertCard(card.InstanceId, insertionPosition);
        card.ChangeZone(
            toZone,
            lane.GetCardLaneType(),
            lane.GetExtraCardLaneType(),
            newOwner,
            insertionPosition.LaneIndex,
            GenerateNewCardNetUid(catalog),
            transformed);

        if (card.NetUid != oldNetUid)
            card.RetargetLinks(catalog, oldNetUid);
        BreakLinks(gameState, move, transformed);
        if (move.FromName == GameZoneName.CreatureBoard)
            SettleWieldedItems(gameState, card);
        if (move.Left(GameZoneType.Board))
            LetGoOfWielder(gameState, card);
        return true;
    }

    private static bool RepositionInZone(ServerCard card, GameZone zone, GameZone.Position position)
    {
        var current = zone.FindCardPosition(card.InstanceId);
        if (zone.RepositionCard(card.InstanceId, position))
        {
            var lane = zone.LaneList[position.LaneIndex];
            card.ChangeLane(lane.GetCardLaneType(), lane.GetExtraCardLaneType(), position.LaneIndex);
            return true;
        }

        // In a packed lane the insertion points on both sides of a card are the place that it already has.
        var justBehind = current with { CardIndex = current.CardIndex + 1 };
        return position == current || (position == justBehind && zone.FindLane(current.LaneIndex) is PackedCardLane);
    }

    private static void BreakLinks(TriggerGameState gameState, CardMove move, bool transformed)
    {
        if (move.Left(GameZoneType.Board))
            move.Card.RemoveLinks(gameState.CardCatalog, LinkBreakReasons.LeftBoard, gameState.Log);
        if (move.ChangedOwner)
            move.Card.RemoveLinks(gameState.CardCatalog, LinkBreakReasons.SwitchedOwners, gameState.Log);
        if (transformed)
            move.Card.RemoveLinks(gameState.CardCatalog, LinkBreakReasons.Transformed, gameState.Log);
    }

    /// <summary>
    /// Items change sides with their wielder, and drop off one that goes back to a hand or a pile. Those of a dead or
    /// banished one stay attached, which is how whoever disposes of them finds them.
    /// </summary>
    private static void SettleWieldedItems(TriggerGameState gameState, ServerCard wielder)
    {
        if (GameZoneTypeIsOutOfGame(wielder.CurrentGameZoneType))
            return;

        var changedSides = wielder.CurrentGameZoneType == GameZoneType.Board;
        foreach (var item in gameState.CardCatalog.GatherAttachedItems(wielder))
        {
            if (!changedSides || !TransferToBottom(gameState, item, wielder.OwnerNetId, GameZoneName.ItemBoard))
                item.RemoveItemTarget(gameState, null, skipRecalcAndLogging: !changedSides);
        }
    }

    /// <summary>An item that leaves the board is detached, unless it dies together with its wielder.</summary>
    private static void LetGoOfWielder(TriggerGameState gameState, ServerCard item)
    {
        if (gameState.CardCatalog.FindServerCard(item.ItemTarget) is not { } wielder)
            return;

        if (wielder.CurrentGameZoneType == GameZoneType.Board)
            item.RemoveItemTarget(gameState, null);
        else if (item.CurrentGameZoneType != GameZoneType.Deathrattle)
            item.ItemTarget = CardInstanceId.GetInvalid();
    }

    private static bool TransferToBottom(
        TriggerGameState gameState,
        ServerCard card,
        PlayerUniqueId owner,
        GameZoneName zoneName,
        MoveOperationType operationType = MoveOperationType.Untyped)
    {
        if (gameState.CardCatalog.FindGameZone(owner, zoneName) is not { } zone)
            return false;

        var position = zone.FindInsertionPosition(0, CardInsertionType.Bottom, gameState.RandomGenerator);
        return TransferCardToZone(gameState, card, zone, owner, position, operationType);
    }
}
