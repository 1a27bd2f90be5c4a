namespace Quelm;

// Bringing cards into the match. Each is born in its owner's purgatory and transferred from there.
public sealed partial class ServerCardCatalog
{
    /// <summary>A net uid that no card has had.</summary>
    public static CardNetUid GenerateNewCardNetUid(ServerCardCatalog cardCatalog) =>
        new(++cardCatalog._cardOrderOfPlayCounter);

    /// <summary>Makes a card in a lane of a dynamic zone. Null, and nothing made, when there is no room.</summary>
    public static ServerCard? CreateCard(
        TriggerGameState gameState,
        int cardId,
        bool premium,
        GameZoneName zoneName,
        int laneIndex,
        CardInsertionType cardInsertionType,
        PlayerUniqueId ownerNetworkId,
        ServerCard? creator = null,
        List<EnchantmentInstance>? permanentEnchantments = null)
    {
        var catalog = gameState.CardCatalog;
        // A missing zone and a zone that is not dynamic are refused alike.
        if (catalog.FindGameZone(ownerNetworkId, zoneName) is not DynamicGameZone zone)
            return null;

        // An id of 0 stands for a card that no other card made.
        var creatorId = creator?.CardId ?? 0;
        var card = Internal_CreateCard(
            gameState, zone, cardInsertionType, cardId, ownerNetworkId, creatorId, laneIndex, permanentEnchantments);
        if (card is null)
            return null;

        // Set before the announcement, so that triggers see the final value. The |= can turn the
        // flag on but never off.
        card.Premium |= premium;
        AnnounceBirth(gameState, card);
        return card;
    }

    /// <summary>Makes a card at an exact place in a dynamic zone. Null, and nothing made, when that is taken.</summary>
    /// <remarks>A transformed card takes another's place, so its arrival is neither a draw nor a summon.</remarks>
    public static ServerCard? CreateCardAtPosition(
        TriggerGameState gameState,
        int cardId,
        bool premium,
        GameZoneName zoneName,
        GameZone.Position insertionPosition,
        PlayerUniqueId ownerNetworkId,
        UniqueResourceId postCreationOverrideId = default,
        ServerCard? creator = null,
        List<EnchantmentInstance>? permanentEnchantments = null,
        bool transformed = false)
    {
        // Tested before anything is made, so a refusal here leaves the match unchanged.
        if (gameState.CardCatalog.FindGameZone(ownerNetworkId, zoneName) is not DynamicGameZone zone)
            return null;

        var card = Internal_CreateCardAtPosition(
            gameState,
            zone,
            insertionPosition,
            cardId,
            ownerNetworkId,
            creator?.CardId ?? 0,
            postCreationOverrideId.Id,
            permanentEnchantments,
            transformed);
        if (card is null)
            return null;

        card.Premium = premium;
        // Has to follow the transfer, since the announcement depends on the zone where the card is
        // now.
        AnnounceBirth(gameState, card);
        return card;
    }

    /// <summary>
    /// CreateCard with the maker given up front; the result and the reasons for null are the same.
    /// </summary>
    public static ServerCard? CreateToken(
        TriggerGameState gameState,
        ServerCard? creator,
        int cardId,
        bool premium,
        GameZoneName zoneName,
        int laneIndex,
        CardInsertionType cardInsertionType,
        PlayerUniqueId ownerNetworkId,
        List<EnchantmentInstance>? permanentEnchantments = null) =>
        CreateCard(
            gameState,
            cardId,
            premium,
            zoneName,
            laneIndex,
            cardInsertionType,
            ownerNetworkId,
            creator,
            permanentEnchantments);

    /// <summary>
    /// The same for an exact place. The override id and the transformed flag are passed on
    /// unchanged.
    /// </summary>
    public static ServerCard? CreateTokenAtPosition(
        TriggerGameState gameState,
        ServerCard? creator,
        int cardId,
        UniqueResourceId postCreationOverrideId,
        bool premium,
        GameZoneName zoneName,
        GameZone.Position insertionPosition,
        PlayerUniqueId ownerNetworkId,
        List<EnchantmentInstance>? permanentEnchantments = null,
        bool transformed = false) =>
        CreateCardAtPosition(
            gameState,
            cardId,
            premium,
            zoneName,
            insertionPosition,
            ownerNetworkId,
            postCreationOverrideId,
            creator,
            permanentEnchantments,
            transformed);

    /// <summary>Makes one card for each id, in order. An entry is null where that failed.</summary>
    public static List<ServerCard?> CreateCardList(
        TriggerGameState gameState,
        IReadOnlyList<int> cardIdArray,
        IReadOnlyList<bool> premium,
        GameZoneName zoneName,
        PlayerUniqueId ownerNetworkId,
        int laneIndex,
        CardInsertionType insertionType) =>
    [
        .. cardIdArray.Select((cardId, i) => CreateCard(
            gameState, cardId, i < premium.Count && premium[i], zoneName, laneIndex, insertionType, ownerNetworkId)),
    ];

    /// <summary>A stand-in that describes one half of a double card. It is in no catalog and no zone.</summary>
    public static ServerCard? CreateFakeComponentCard(ServerCard doubleCard, int cardId, ServerCardCatalog cardCatalog)
    {
        if (cardCatalog.FindRecordedZone(doubleCard) is not { } zone)
            return null;

        // Shares the instance id and the net uid of the double card and differs in its card id, so
        // whatever looks it up by either id finds the double card. It uses up no new id, and has
        // no creator and no permanent enchantments.
        return new ServerCard(
            cardCatalog.Config,
            doubleCard.InstanceId,
            cardId,
            doubleCard.OwnerNetId,
            creatorCardId: 0,
            zone,
            doubleCard.CurrentLaneType,
            doubleCard.CurrentExtraLaneType,
            doubleCard.CurrentLaneIndex,
            doubleCard.NetUid,
            permanentEnchantments: null)
        { Premium = doubleCard.Premium };
    }

    /// <summary>
    /// Turns a lane and an insertion type into an exact position, then goes on as for a given one,
    /// with no override and no transformation. TransferToDeathrattle calls it directly for the copy
    /// in the discard pile, so that copy is not announced as a birth.
    /// </summary>
    private static ServerCard? Internal_CreateCard(
        TriggerGameState gameState,
        GameZone dynamicZone,
        CardInsertionType cardInsertionType,
        int cardId,
        PlayerUniqueId ownerNetworkId,
        int creatorCardId,
        int laneIndex,
        List<EnchantmentInstance>? permanentEnchantments)
    {
        // The position is not judged here; the check for a free place in the next method does
        // that.
        var position = dynamicZone.FindInsertionPosition(laneIndex, cardInsertionType, gameState.RandomGenerator);
        return Internal_CreateCardAtPosition(
            gameState, dynamicZone, position, cardId, ownerNetworkId, creatorCardId, 0, permanentEnchantments, false);
    }

    /// <summary>
    /// The path shared by cards with a chosen place and a computed one. It announces nothing, which
    /// leaves the callers free to set more on the card first.
    /// </summary>
    private static ServerCard? Internal_CreateCardAtPosition(
        TriggerGameState gameState,
        GameZone dynamicZone,
        GameZone.Position insertionPosition,
        int cardId,
        PlayerUniqueId ownerNetworkId,
        int creatorCardId,
        int postCreationOverrideId,
        List<EnchantmentInstance>? permanentEnchantments,
        bool transformed)
    {
        var catalog = gameState.CardCatalog;
        // Both tests come before the card is made, because making it takes an instance id and a
        // net uid and adds it to the catalog.
        if (!dynamicZone.IsPositionFree(insertionPosition) || catalog.Config.LookUpCardDefinition(cardId) is null)
            return null;

        var card = catalog.Internal_CreateCardInPurgatory(cardId, ownerNetworkId, creatorCardId, permanentEnchantments);
        if (card is null)
            return null;

        card.OverrideCardType(postCreationOverrideId);
        // True just for a transformation whose destination is a hand; one on the board leaves it
        // false. It is set while the card is still in purgatory, so it is in place when the card
        // arrives.
        card.TransformedInHand = transformed && dynamicZone.ZoneType == GameZoneType.Hand;
        // Tells the transfer that the card replaces another; other births go as untyped moves.
        var operationType = transformed ? MoveOperationType.TransformCard : MoveOperationType.Untyped;
        return TransferCardToZone(gameState, card, dynamicZone, ownerNetworkId, insertionPosition, operationType)
            ? card
            : null;
    }

    /// <summary>
    /// Makes the card and registers it in every structure of the catalog that finds cards. A
    /// missing purgatory, or one without room, is logged as an error and gives null without
    /// throwing.
    /// </summary>
    private ServerCard? Internal_CreateCardInPurgatory(
        int cardId, PlayerUniqueId ownerNetworkId, int creatorCardId, List<EnchantmentInstance>? permanentEnchantments)
    {
        if (FindGameZone(ownerNetworkId, PurgatoryZoneName_) is not DynamicGameZone purgatory)
        {
            Logger.LogError($"CardCatalog card instance creation failed: {PurgatoryZoneName_} must exist.");
            return null;
        }

        // The bottom of lane 0, so new cards don't displace those already waiting there.
        var position = purgatory.FindInsertionPosition(0, CardInsertionType.Bottom, _externallyOwnedRandomGenerator);
        if (!position.IsValid())
        {
            Logger.LogError(
                $"CardCatalog card instance creation failed: {PurgatoryZoneName_} must have an infinite capacity.");
            return null;
        }

        var lane = purgatory.LaneList[position.LaneIndex];
        // The instance id is the card's place in the list counted from 1: with 40 cards made, the
        // next gets 41. That stays unique as long as cards are never taken out of the list, even
        // when they leave the game. The net uid comes from a counter of its own.
        var card = new ServerCard(
            Config,
            new CardInstanceId(_cards.Count + 1),
            cardId,
            ownerNetworkId,
            creatorCardId,
            purgatory,
            lane.GetCardLaneType(),
            lane.GetExtraCardLaneType(),
            position.LaneIndex,
            GenerateNewCardNetUid(this),
            permanentEnchantments);
        // These steps belong together. The list must have the card before another is made, or two
        // would get the same instance id, and the index must have it before the card is given the
        // index.
        purgatory.InsertCard(card.InstanceId, position);
        _cards.Add(card);
        _zoneIndex.Add(card);
        card.ZoneIndex = _zoneIndex;
        card.NoteAuras();
        return card;
    }

    /// <summary>Only a birth in play or in a hand is an event; filling a deck raises nothing.</summary>
    private static void AnnounceBirth(TriggerGameState gameState, ServerCard card)
    {
        // The move is told as coming from lane 0 of purgatory, where each card is made, though the
        // card has arrived by now.
        if (card.CurrentGameZoneType is GameZoneType.Board or GameZoneType.Hand)
            AnnounceMove(gameState, new CardMove(card, card.OwnerNetId, PurgatoryZoneName_, GameZoneType.Purgatory, 0));
    }
}
