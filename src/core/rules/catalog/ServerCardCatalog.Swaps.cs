/*
 * Exchanges the creatures of two lanes, or the places of two cards. Both public methods take the
 * same path: they record the cards' starting places as CardMove objects, run the steps through a
 * Swap, which hands each one to TransferCardToZone, and let the Swap be disposed before
 * AnnounceSwap raises the triggers. The steps change live zones, so a place that a later step
 * needs is read before an earlier step can shift it.
 */
namespace Quelm;

// Swaps park one card in a temporary lane. Their triggers wait until that lane is gone, so no effect ever sees it.
public sealed partial class ServerCardCatalog
{
    private const int LeftLane = 0;
    private const int RightLane = 1;

    /// <summary>Exchanges the creatures of a player's first two lanes. It fails if any of them had to stay.</summary>
    public static GameZoneOperationResult SwapCreatureCardLanes(TriggerGameState gameState, PlayerUniqueId playerId)
    {
        var catalog = gameState.CardCatalog;
        // A missing board, or one with fewer than two lanes, fails here before anything has moved.
        if (catalog.FindGameZone(playerId, GameZoneName.CreatureBoard) is not { LaneList.Count: > RightLane } board)
            return GameZoneOperationResult.Failed;

        var cards = catalog.GatherCardsInZone(playerId, GameZoneName.CreatureBoard);
        // ToList takes the snapshots now; a lazy query would take them after the swap and see no
        // change. Cards in further lanes are left out, since they stay put and would turn the
        // result into Failed.
        var moves = cards.Where(card => card.CurrentLaneIndex <= RightLane).Select(card => new CardMove(card)).ToList();
        catalog.LogPositions("SwapCreatureCardLanes", cards);
        using (var swap = new Swap(gameState, board, playerId))
            swap.ExchangeLanes(cards);
        if (moves.Exists(move => move.ChangedLane))
            catalog.LogPositions("Post SwapCreatureCardLanes", cards);

        // Read before the triggers run, since those may move the cards again. With no creatures in
        // the two lanes this is true, so the swap succeeds.
        var allMoved = moves.TrueForAll(move => move.ChangedLane);
        AnnounceSwap(gameState, moves);
        return ToResult(allMoved);
    }

    /// <summary>Makes two cards in zones of the same name trade places, and owners too if those differ.</summary>
    public static GameZoneOperationResult SwapCreatureCardPositions(
        TriggerGameState gameState, ServerCard cardA, ServerCard cardB)
    {
        if (cardA.CurrentGameZoneName != cardB.CurrentGameZoneName)
        {
            Logger.LogError(
                "Trying to swap cards that aren't in the same game zone "
                + $"{cardA.CurrentGameZoneName} and {cardB.CurrentGameZoneName}");
            return GameZoneOperationResult.Failed;
        }

        var catalog = gameState.CardCatalog;
        if (cardA == cardB
            || catalog.FindGameZoneThatContainsCardInstance(cardA) is not { } zoneA
            || catalog.FindGameZoneThatContainsCardInstance(cardB) is not { } zoneB)
        {
            return GameZoneOperationResult.Failed;
        }

        List<CardMove> moves = [new(cardA), new(cardB)];
        GameZoneOperationResult result;
        using (var swap = new Swap(gameState, zoneA, cardA.OwnerNetId))
            result = swap.ExchangeCards(cardA, cardB, zoneB);
        // Runs even when the result is Failed, because an earlier step may have moved a card by
        // then.
        AnnounceSwap(gameState, moves);
        return result;
    }

    private static GameZoneOperationResult ToResult(bool succeeded) =>
        succeeded ? GameZoneOperationResult.Succeeded : GameZoneOperationResult.Failed;

    /// <summary>
    /// Zone names are compared, not owners, so a card that went to the other player's zone of the
    /// same name is still announced. AnnounceMove drops a card that changed neither zone nor lane,
    /// so trading places within one lane raises nothing.
    /// </summary>
    private static void AnnounceSwap(TriggerGameState gameState, List<CardMove> moves)
    {
        foreach (var move in moves)
        {
            // A card that an earlier one's trigger took elsewhere has been announced by that move.
            if (move.Card.CurrentGameZoneName == move.FromName)
                AnnounceMove(gameState, move);
        }
    }

    private void LogPositions(string heading, List<ServerCard> cards)
    {
        var line = $"{heading}: {cards.Count} ";
        foreach (var card in cards)
        {
            // The lane is the card's own record, while the index is looked up in its zone. A card
            // that the zone can't find is logged as an error and still listed.
            var (name, lane, position) = (card.GetCardName(), card.CurrentLaneIndex, FindCardPosition(card));
            if (!position.IsValid())
                Logger.LogError($"Unable to find valid position for {name} {card.CurrentGameZoneName} {lane}");
            line += $"{name} ({lane} {position.CardIndex}) ";
        }

        Logger.Log(line);
    }

    /// <summary>A swap under way in one zone, which has the temporary lane for as long as this lives.</summary>
    private sealed class Swap : IDisposable
    {
        private readonly TriggerGameState _gameState;
        private readonly GameZone _zone;
        private readonly PlayerUniqueId _owner;
        private readonly GameZone.Position _parking;

        public Swap(TriggerGameState gameState, GameZone zone, PlayerUniqueId owner)
        {
            (_gameState, _zone, _owner) = (gameState, zone, owner);
            // The count before the Add is the index that the new lane gets: on a board of two
            // lanes, parking is lane 2, index 0.
            _parking = new GameZone.Position(zone.LaneList.Count, 0);
            zone.LaneList.Add(new InfiniteCardLane());
        }

        /// <summary>
        /// Removal is by index, so no lane before this one may be added or removed while the swap
        /// lives.
        /// </summary>
        public void Dispose() => _zone.LaneList.RemoveAt(_parking.LaneIndex);

        /// <summary>
        /// Cards at equal indexes trade directly, and the rest go to the bottom of the opposite
        /// lane. With A, B and C on the left and D on the right, A and D trade index 0, then B and
        /// C follow to the right.
        /// </summary>
        public void ExchangeLanes(List<ServerCard> cards)
        {
            var left = cards.FindAll(card => card.CurrentLaneIndex == LeftLane);
            var right = cards.FindAll(card => card.CurrentLaneIndex == RightLane);
            foreach (var card in left)
            {
                var home = PositionOf(card);
                var opposite = home with { LaneIndex = RightLane };
                // The list holds just the original right cards still waiting, so a left card that
                // has already crossed can't be taken for a partner.
                if (right.Find(other => PositionOf(other) == opposite) is not { } partner)
                {
                    MoveToBottom(card, RightLane, $"simple move {left.Count}");
                    continue;
                }

                // Parking empties home for the partner, whose leaving then empties the opposite
                // place, so this works with both lanes full. It stays within the zone, so it is a
                // mere reposition that breaks no links.
                Move(card, _parking, $"move {left.Count}");
                Move(partner, home, $"opp move {left.Count}");
                Move(card, opposite, $"final move {left.Count}");
                // Otherwise the last loop would move the partner again, to the bottom of the left
                // lane.
                right.Remove(partner);
            }

            foreach (var card in right)
                MoveToBottom(card, LeftLane, "right move");
        }

        public GameZoneOperationResult ExchangeCards(ServerCard cardA, ServerCard cardB, GameZone zoneB)
        {
            // Both places and B's owner are read first, because the moves change them. With A at 0
            // and B at 1 in one packed lane, parking A lets B slide to 0, which is already placeA,
            // and A then goes in at 1.
            var (placeA, placeB) = (PositionOf(cardA), zoneB.FindCardPosition(cardB.InstanceId));
            var ownerB = cardB.OwnerNetId;
            Move(cardA, _parking, "move", " Swap");
            Move(cardB, placeA, "opp move");
            return Move(cardA, zoneB, ownerB, placeB, "final move", "");
        }

        private GameZone.Position PositionOf(ServerCard card) => _zone.FindCardPosition(card.InstanceId);

        private void MoveToBottom(ServerCard card, int laneIndex, string step)
        {
            // Without a valid place the card stays where it is, which makes SwapCreatureCardLanes
            // return Failed.
            var position = _zone.FindInsertionPosition(laneIndex, CardInsertionType.Bottom, _gameState.RandomGenerator);
            if (position.IsValid())
                Move(card, position, step);
        }

        private void Move(ServerCard card, GameZone.Position position, string step, string suffix = "") =>
            Move(card, _zone, _owner, position, step, suffix);

        private GameZoneOperationResult Move(
            ServerCard card, GameZone zone, PlayerUniqueId owner, GameZone.Position place, string step, string suffix)
        {
            var result = ToResult(TransferCardToZone(_gameState, card, zone, owner, place, MoveOperationType.Untyped));
            // Successes are logged too. The index comes before the lane here, so lane 1, index 0
            // reads "0 1", while LogPositions writes "(1 0)".
            Logger.LogWarning(
                $"{result} to {step} {card.GetCardName()} to {place.CardIndex} {place.LaneIndex}{suffix}");
            return result;
        }
    }
}
