namespace Quelm;

// The moves that effects ask for. A move raises its triggers before it returns, and leaves it to the caller to
// write the history item that shows it.
public sealed partial class ServerCardCatalog
{
    /// <summary>Why a card is moved, where that makes a difference to it.</summary>
    public enum MoveOperationType
    {
        Untyped = 0,
        DefaultDraw = 1,
        TransformCard = 2,
        DoubleCardSplit = 3,
    }

    /// <summary>Moves a card to an exact place. Even into the discard pile it is the card itself that goes.</summary>
    public static GameZoneOperationResult MoveCard(
        TriggerGameState gameState,
        GameZoneId fromZoneId,
        GameZoneId toZoneId,
        CardInstanceId cardInstanceId,
        GameZone.Position position,
        MoveOperationType operationType = MoveOperationType.Untyped,
        bool suppressLaneChangeTriggers = false)
    {
        var catalog = gameState.CardCatalog;
        if (catalog.FindCardIn(fromZoneId, cardInstanceId) is not { } card)
            return GameZoneOperationResult.Failed;

        var toZone = catalog.FindGameZone(toZoneId, card);
        return MoveCardInternal(
            gameState, card, toZone, toZoneId.OwnerUniqueId, position, operationType, suppressLaneChangeTriggers);
    }

    /// <summary>Moves a card into a lane, or to the discard pile by way of <see cref="MoveToDeathrattle"/>.</summary>
    public static GameZoneOperationResult MoveCard(
        TriggerGameState gameState,
        GameZoneId fromZoneId,
        GameZoneId toZoneId,
        CardInstanceId cardInstanceId,
        int laneIndex,
        CardInsertionType insertionType,
        MoveOperationType operationType = MoveOperationType.Untyped) =>
        gameState.CardCatalog.FindCardIn(fromZoneId, cardInstanceId) is { } card
            ? MoveToLane(gameState, card, toZoneId, laneIndex, insertionType, operationType)
            : GameZoneOperationResult.Failed;

    /// <summary>Moves cards one by one from an end of a zone's first lane, until they or the room run out.</summary>
    public static List<MoveCardResult> MoveCards(
        TriggerGameState gameState,
        GameZoneName fromZoneName,
        CardInsertionType fromPosition,
        PlayerUniqueId fromOwnerNetworkId,
        GameZoneId toZoneId,
        CardInsertionType toPosition,
        int numberToMove,
        RandomIntegerGenerator randomGenerator,
        MoveOperationType operationType = MoveOperationType.Untyped)
    {
        var catalog = gameState.CardCatalog;
        var fromZone = catalog.FindGameZone(fromOwnerNetworkId, fromZoneName);
        List<MoveCardResult> results = [];
        while (fromZone is not null && results.Count < numberToMove)
        {
            if (catalog.FindServerCard(fromZone.GetCard(0, fromPosition, randomGenerator)) is not { } card)
                break;

            var previous = catalog.DescribePosition(card);
            var result = MoveToLane(gameState, card, toZoneId, 0, toPosition, operationType);
            if (result != GameZoneOperationResult.Succeeded)
                break;

            results.Add(new MoveCardResult(card, previous));
        }

        return results;
    }

    /// <summary>Puts the card itself into its owner's discard pile, without a death.</summary>
    public static void MoveToCemetery(
        TriggerGameState gameState,
        ServerCard? dynamicCard,
        MoveOperationType operationType = MoveOperationType.Untyped) =>
        MoveOutOfPlay(
            gameState,
            dynamicCard,
            dynamicCard?.FindGameZoneName(GameZoneType.Cemetery) ?? GameZoneName.None,
            operationType,
            nameof(MoveToCemetery));

    /// <summary>Takes the card out of the game.</summary>
    public static void MoveToPurgatory(
        TriggerGameState gameState,
        ServerCard? dynamicCard,
        MoveOperationType operationType = MoveOperationType.Untyped) =>
        MoveOutOfPlay(gameState, dynamicCard, PurgatoryZoneName_, operationType, nameof(MoveToPurgatory));

    /// <summary>Where a card would go; the invalid position when the zone is missing or has no room.</summary>
    public GameZone.Position FindInsertionPosition(
        PlayerUniqueId ownerNetworkId, GameZoneName gameZoneName, int laneIndex, CardInsertionType insertionType) =>
        FindGameZone(ownerNetworkId, gameZoneName)
            ?.FindInsertionPosition(laneIndex, insertionType, _externallyOwnedRandomGenerator)
        ?? GameZone.Position.GetInvalid();

    public void ShuffleCardsInZone(GameZoneName zoneName, PlayerUniqueId ownerNetworkId) =>
        FindGameZone(ownerNetworkId, zoneName)?.Shuffle(_externallyOwnedRandomGenerator);

    private static GameZoneOperationResult MoveToLane(
        TriggerGameState gameState,
        ServerCard card,
        GameZoneId toZoneId,
        int laneIndex,
        CardInsertionType insertionType,
        MoveOperationType operationType)
    {
        var toZone = gameState.CardCatalog.FindGameZone(toZoneId, card);
        return toZone?.Name == GameZoneName.Cemetery
            ? ToResult(MoveToDeathrattle(gameState, card) is not null)
            : MoveCardInternal(
                gameState, card, toZone, toZoneId.OwnerUniqueId, laneIndex, insertionType, operationType);
    }

    private static void MoveOutOfPlay(
        TriggerGameState gameState,
        ServerCard? card,
        GameZoneName zoneName,
        MoveOperationType operationType,
        string operation)
    {
        var catalog = gameState.CardCatalog;
        if (card is null)
        {
            LogMissingCard(operation);
        }
        else if (catalog.FindGameZoneThatContainsCardInstance(card) is not DynamicGameZone)
        {
            Logger.LogError(
                $"{operation} failure: ServerCard is not in a DynamicGameZone. That breaks GameZone rules.");
        }
        else
        {
            var toZone = catalog.FindGameZone(card.OwnerNetId, zoneName);
            MoveCardInternal(gameState, card, toZone, card.OwnerNetId, 0, CardInsertionType.Bottom, operationType);
        }
    }

    private static void LogMissingCard(string operation) =>
        Logger.LogError(
            $"{operation} called for a card that does not have a NetworkCard component. "
            + "Cannot process destruction without that.");

    private static GameZoneOperationResult MoveCardInternal(
        TriggerGameState gameState,
        ServerCard card,
        GameZone? toZone,
        PlayerUniqueId ownerNetworkId,
        int laneIndex,
        CardInsertionType insertionType,
        MoveOperationType operationType)
    {
        var position = toZone?.FindInsertionPosition(laneIndex, insertionType, gameState.RandomGenerator) ?? default;
        return MoveCardInternal(gameState, card, toZone, ownerNetworkId, position, operationType, false);
    }

    private static GameZoneOperationResult MoveCardInternal(
        TriggerGameState gameState,
        ServerCard card,
        GameZone? toZone,
        PlayerUniqueId ownerNetworkId,
        GameZone.Position insertionPosition,
        MoveOperationType operationType,
        bool suppressLaneChangeTriggers)
    {
        if (toZone is null)
            return GameZoneOperationResult.Failed;

        var move = new CardMove(card);
        if (!TransferCardToZone(gameState, card, toZone, ownerNetworkId, insertionPosition, operationType))
            return GameZoneOperationResult.Rejected;

        if (!suppressLaneChangeTriggers || move.ChangedZone)
            AnnounceMove(gameState, move);
        return GameZoneOperationResult.Succeeded;
    }

    /// <summary>The card, provided that it still lies where the caller believes.</summary>
    private ServerCard? FindCardIn(GameZoneId zoneId, CardInstanceId cardInstanceId) =>
        FindServerCard(cardInstanceId) is { } card
        && card.OwnerNetId == zoneId.OwnerUniqueId
        && FindGameZoneThatContainsCardInstance(card)?.ZoneType == zoneId.GameZoneType
            ? card
            : null;

    private Position DescribePosition(ServerCard card) => new(
        card.CurrentGameZoneName,
        card.CurrentLaneIndex,
        FindCardPosition(card).CardIndex,
        card.CurrentGameZoneType,
        card.CurrentLaneType,
        card.CurrentExtraLaneType);

    /// <summary>All there is to say about where a card lies on its owner's side.</summary>
    public readonly record struct Position(
        GameZoneName ZoneName,
        int LaneIndex,
        int PositionIndex,
        GameZoneType ZoneType,
        CardLaneType LaneType,
        CardLaneType ExtraLaneType);

    /// <summary>A card that was moved, and where it lay before.</summary>
    public readonly record struct MoveCardResult(ServerCard Card, Position PreviousPosition);
}
