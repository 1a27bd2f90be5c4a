/*
 * Moves cards to other zones, lanes or places, and switches whether they are revealed, as steps of
 * an effect. The moving actions ask ServerCardCatalog to do the work and list a target in the
 * history only when the result is Succeeded. ReturnToDeck and MoveToView share MoveWithinOwnSide,
 * while Banish has a path of its own because it also clears away items and can raise consume
 * events. Records are built after the move they report. SetRevealedState moves nothing: it flips a
 * flag on the card and logs the cards that changed.
 */
using CcgRpc;
using static Quelm.HistoryUtilities;

namespace Quelm;

// Actions that take cards from one zone to another, or to another place in the same zone.
public static partial class CardActions
{
    /// <summary>Takes its targets out of the game, and disposes of the items they wield.</summary>
    public sealed class Banish : ICardAction
    {
        /// <summary>Both players see the banished cards as they were.</summary>
        public bool VisualizeHiddenCards;

        /// <summary>
        /// Only replaces the effect of the move item with NoAssetHash; the item is still logged.
        /// </summary>
        public bool SkipClientMoveFx;
        /// <summary>
        /// Marks both history items as ignored; they are still added to the log.
        /// </summary>
        public bool IgnoreInClientLog;

        public CardFxAction GetFxActionType() => CardFxAction.Banish;

        /// <summary>
        /// Passing ActionBanish means that the consume events at the end of StaticExecute are not
        /// raised; only ActionConsume reaches them.
        /// </summary>
        public void Execute(CardActionArguments arguments) => StaticExecute(
            arguments.ValidTargetList,
            new InsertPosition { Type = InsertPosition.LaneChoiceType.Constant },
            VisualizeHiddenCards,
            arguments.TriggerGameState,
            arguments.CardArguments,
            arguments.PlayerArguments,
            arguments.AssetHash,
            SkipClientMoveFx,
            IgnoreInClientLog,
            HistoryType.ActionBanish);

        /// <remarks>
        /// A card that could not be moved stays as it is: it is not listed, keeps its items, and is not consumed.
        /// </remarks>
        public static void StaticExecute(
            List<ServerCard> validTargets,
            InsertPosition insertPosition,
            bool visualizeHiddenCards,
            TriggerGameState gameState,
            CardConditionalArguments cardArguments,
            PlayerConditionalArguments playerArguments,
            int assetHash,
            bool skipClientMoveFx,
            bool ignoreInClientLog,
            HistoryType historyType)
        {
            var (log, catalog, selfCard) = (gameState.Log, gameState.CardCatalog, cardArguments.SelfCard);
            // Both items exist exactly when there is a log. Without one, the moves, the disposal
            // of items and the consume events still go ahead.
            HistoryItem? actionItem = null;
            HistoryItem? moveItem = null;
            if (log is not null)
            {
                // Tells what was done and by whom, and lists only the banished cards. The ids fall
                // back to 0 when there is no acting player or card.
                actionItem = new HistoryItem
                {
                    Type = historyType,
                    AssetHash = assetHash,
                    IgnoredByClientLog = ignoreInClientLog,
                    SanitizeRule = visualizeHiddenCards ? SanitizeRule.ShowHiddenInfoToAll : SanitizeRule.Default,
                    ActingPlayerInstanceId = playerArguments.SelfPlayerState?.NetId.Id ?? 0,
                    ActorCardNetUid = selfCard?.NetUid.Id ?? 0,
                };
                // Tells what moved: the banished cards and also the items they wielded. The move
                // effect is looked up on the acting card, so without one there is none to show.
                moveItem = new HistoryItem
                {
                    Type = HistoryType.ActionMoveCards,
                    AssetHash = selfCard is null || skipClientMoveFx
                        ? NoAssetHash
                        : selfCard.FindOverrideOrDefaultAssetHash(CardFxAction.ActionMoveCard),
                    IgnoredByClientLog = ignoreInClientLog,
                    ActorCardNetUid = selfCard?.NetUid.Id ?? 0,
                };
            }

            // Holds only the targets that really moved; it decides below whether anything is
            // logged and which cards count as consumed.
            List<ServerCard> banished = [];
            foreach (var target in validTargets)
            {
                // Read before the move and used again afterwards to search the same player's item
                // board.
                var owner = target.OwnerNetId;
                var zone = target.FindGameZoneName(GameZoneType.Purgatory);
                var position = insertPosition.EvaluateValue(
                    cardArguments, owner, zone, cardArguments.LaneDecision, gameState.RandomGenerator);
                var from = new GameZoneId(owner, target.CurrentGameZoneType);
                var to = new GameZoneId(owner, GameZoneType.Purgatory);
                if (ServerCardCatalog.MoveCard(gameState, from, to, target.InstanceId, position)
                    != GameZoneOperationResult.Succeeded)
                {
                    continue;
                }

                banished.Add(target);
                if (actionItem is not null && moveItem is not null)
                {
                    // Built once the card has moved. The full state is recorded only if hidden
                    // cards are to be shown; otherwise the record is minimal.
                    var record = WithCardId(
                        visualizeHiddenCards
                            ? target.HistoryCreate_FullStateCard(catalog)
                            : target.HistoryCreate_MinimalCard(catalog),
                        target);
                    actionItem.AffectedCardsArray.Add(record);
                    // A copy, so that the two history items do not share one record and a later
                    // change to one cannot show up in the other.
                    moveItem.AffectedCardsArray.Add(record.Clone());
                }

                // A banished wielder keeps its items attached, which is how they are found here.
                var items = catalog.GatherCardsInZone(
                    item => item.ItemTarget == target.InstanceId, owner, GameZoneName.ItemBoard);
                foreach (var item in items)
                {
                    // Items go through the deathrattle path rather than straight to purgatory with
                    // their wielder, and they do so even when nothing is logged.
                    ServerCardCatalog.MoveToDeathrattle(gameState, item);
                    moveItem?.AffectedCardsArray.Add(item.HistoryCreate_FullStateCard(catalog));
                }
            }

            // If no target moved, neither item is written, so the log gets no empty banish.
            if (log is not null && actionItem is not null && moveItem is not null && banished.Count > 0)
            {
                // The deck counts go onto the move item, so this has to come before that item is
                // added. The banish is added ahead of the move.
                log.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(gameState.Players, catalog, moveItem);
                log.AddInstant(actionItem);
                log.AddInstant(moveItem);
            }

            if (historyType != HistoryType.ActionConsume)
                return;

            // Waits until the whole batch has moved and been logged. If three cards are targeted
            // and one fails to move, this gives two events and two quest counts of 1.
            foreach (var consumed in banished)
            {
                ServerEffectUtilities.TriggerEffectEvent(
                    gameState, new(EffectTriggerType.WhenCardConsumes, selfCard, consumed, gameState.Players));
                ActiveQuestUtilities.ExecuteCardQuestEvent(
                    QuestGoalType.ConsumeCount, gameState, selfCard, consumed, 1);
            }
        }
    }

    /// <summary>Puts its targets into their owners' decks.</summary>
    public sealed class ReturnToDeck : ICardAction
    {
        public InsertPosition InsertPosition = new();

        /// <summary>Write no history item.</summary>
        public bool HideFromClient;

        public CardFxAction GetFxActionType() => CardFxAction.ActionMoveCard;

        public void Execute(CardActionArguments arguments) =>
            StaticExecute(arguments, InsertPosition, HideFromClient, HistoryType.ActionMoveCards);

        /// <summary>
        /// Lets a caller log the same move under another history type. Hiding it suppresses the
        /// history item only; the cards still move.
        /// </summary>
        public static void StaticExecute(
            CardActionArguments actionArguments,
            InsertPosition insertPosition,
            bool hideFromClient,
            HistoryType actionType) =>
            MoveWithinOwnSide(
                actionArguments, insertPosition, GameZoneType.Deck, actionType, fullState: false, hideFromClient);
    }

    /// <summary>Puts its targets into their owners' view zones, where they are looked at.</summary>
    public sealed class MoveToView : ICardAction
    {
        public InsertPosition InsertPosition = new();

        public CardFxAction GetFxActionType() => CardFxAction.ActionMoveCard;

        public void Execute(CardActionArguments arguments) => StaticExecute(arguments, InsertPosition);

        /// <summary>
        /// Asks for full-state records, unlike the deck move, which keeps them minimal.
        /// </summary>
        public static void StaticExecute(CardActionArguments actionArguments, InsertPosition insertPosition) =>
            MoveWithinOwnSide(
                actionArguments,
                insertPosition,
                GameZoneType.View,
                HistoryType.ActionMoveCards,
                fullState: true,
                hideFromClient: false);
    }

    /// <summary>Moves its targets to the bottom of the other lane of their zone.</summary>
    public sealed class ChangeLane : ICardAction
    {
        /// <summary>
        /// The other lane is judged from the card in the Self role. Execute builds new conditional
        /// arguments around each target for this, so it is the target's lane that counts and not
        /// the acting card's.
        /// </summary>
        private static readonly InsertPosition OtherLane = new()
        {
            Type = InsertPosition.LaneChoiceType.Relative,
            Comparison = InsertPosition.PositionComparison.OtherLane,
            Lhs = CardRole.Self,
        };

        public CardFxAction GetFxActionType() => CardFxAction.ActionMoveCard;

        public void Execute(CardActionArguments arguments)
        {
            var (gameState, catalog) = (arguments.TriggerGameState, arguments.Catalog);
            var item = CreateMoveItem(arguments);
            foreach (var target in arguments.ValidTargetList)
            {
                var owner = target.OwnerNetId;
                var position = OtherLane.EvaluateValue(
                    new CardConditionalArguments(catalog, target),
                    owner,
                    target.CurrentGameZoneName,
                    arguments.CardArguments.LaneDecision,
                    arguments.Random);
                // Serves as both origin and destination, so the catalog changes only the place
                // within the zone.
                var zone = new GameZoneId(owner, target.CurrentGameZoneType);
                if (ServerCardCatalog.MoveCard(gameState, zone, zone, target.InstanceId, position)
                    != GameZoneOperationResult.Succeeded)
                {
                    continue;
                }

                item.AffectedCardsArray.Add(WithCardId(target.HistoryCreate_MinimalCard(catalog), target));
                // The quest counts lane changes on the creature board only; a move in another zone
                // is listed in the history but earns nothing.
                if (target.CurrentGameZoneName == GameZoneName.CreatureBoard)
                {
                    ActiveQuestUtilities.ExecuteCardQuestEvent(
                        QuestGoalType.ChangeLaneCount, gameState, arguments.SelfCard, target, 1);
                }
            }

            arguments.Log?.AddInstant(item);
        }
    }

    /// <summary>Makes each target trade places with the card that a selector pairs it with.</summary>
    public sealed class SwapPositions : ICardAction
    {
        /// <summary>Chooses the partners, which pair with the targets in order.</summary>
        public List<ICardConditionalExpression> SwapWithSelector = [];

        public CardFxAction GetFxActionType() => CardFxAction.ActionMoveCard;

        public void Execute(CardActionArguments arguments)
        {
            var (gameState, catalog, targets) =
                (arguments.TriggerGameState, arguments.Catalog, arguments.ValidTargetList);
            var item = CreateMoveItem(arguments);
            // Chosen once, before the first swap, so earlier swaps cannot alter who is paired with
            // whom.
            var partners = arguments.SelectCards(SwapWithSelector);
            // Stops at the end of the shorter list: with 3 targets and 2 partners, two pairs are
            // tried and the third target stays put.
            for (var i = 0; i < targets.Count && i < partners.Count; i++)
            {
                var (a, b) = (targets[i], partners[i]);
                // The selector may pair a card with itself, and then there is nothing to trade.
                if (a == b)
                    continue;

                // Cards in lanes 0 and 1 change lanes by swapping; two cards in lane 0 only change
                // places there and earn no quest progress.
                var changesLane = a.CurrentLaneIndex != b.CurrentLaneIndex;
                if (ServerCardCatalog.SwapCreatureCardPositions(gameState, a, b) != GameZoneOperationResult.Succeeded)
                    continue;

                item.AffectedCardsArray.Add(WithCardId(a.HistoryCreate_MinimalCard(catalog), a));
                item.AffectedCardsArray.Add(WithCardId(b.HistoryCreate_MinimalCard(catalog), b));
                if (changesLane && a.CurrentGameZoneName == GameZoneName.CreatureBoard)
                {
                    var (selfCard, goal) = (arguments.SelfCard, QuestGoalType.ChangeLaneCount);
                    // Both cards crossed over, so one swap between lanes counts twice, once for
                    // each.
                    ActiveQuestUtilities.ExecuteCardQuestEvent(goal, gameState, selfCard, a, 1);
                    ActiveQuestUtilities.ExecuteCardQuestEvent(goal, gameState, selfCard, b, 1);
                }
            }

            // Pairs that were skipped or failed add no records, and a step without any successful
            // swap writes no item.
            if (item.AffectedCardsArray.Count > 0)
                arguments.Log?.AddInstant(item);
        }
    }

    /// <summary>Shows its targets to both players wherever they lie, or stops doing so.</summary>
    public sealed class SetRevealedState : ICardAction
    {
        public bool Reveal = true;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments) => StaticExecute(
            arguments.Log, arguments.Catalog, arguments.ValidTargetList, arguments.SelfCard, Reveal);

        /// <remarks>Revealing a half of a double card reveals the other halves too; hiding it does not.</remarks>
        public static void StaticExecute(
            HistoryLog? log,
            ServerCardCatalog cardCatalog,
            List<ServerCard>? targetCards,
            ServerCard? actingCard,
            bool revealState)
        {
            // Without a log nobody could be shown the change, so none is made.
            if (log is null || targetCards is not { Count: > 0 } || ServerCard.DisableRevealTech_)
                return;

            var item = new HistoryItem
            {
                Type = HistoryType.ActionRevealHidden,
                AssetHash = NoAssetHash,
                ActorCardNetUid = actingCard?.NetUid.Id ?? 0,
            };
            foreach (var card in targetCards)
            {
                // Keeps unchanged cards out of the item. It also prevents double entries: if both
                // halves of a card are targets, revealing the first reveals the second, which is
                // then skipped on its own turn.
                if (card.IsRevealed == revealState)
                    continue;

                // Set before the record is built, so that the record carries the new state.
                card.IsRevealed = revealState;
                item.AffectedCardsArray.Add(card.HistoryCreate_FullStateCard(cardCatalog));
                if (!revealState)
                    continue;

                // Follows the links of the target only, not those of the halves it finds.
                foreach (var netUid in card.GetLinkedCards(LinkType.SharedDoubleCard, LinkedCard.LinkRole.Source))
                {
                    // The pattern passes over ids for which no card is found, as well as halves
                    // that are already revealed.
                    if (cardCatalog.FindDynamicCard(netUid) is { IsRevealed: false } half)
                    {
                        half.IsRevealed = true;
                        item.AffectedCardsArray.Add(half.HistoryCreate_FullStateCard(cardCatalog));
                    }
                }
            }

            log.AddInstant(item);
        }
    }

    /// <summary>The item that lists a step's moves, shown with the step's effect and coming from its card.</summary>
    private static HistoryItem CreateMoveItem(in CardActionArguments arguments) => new()
    {
        Type = HistoryType.ActionMoveCards,
        AssetHash = arguments.AssetHash,
        ActorCardNetUid = arguments.SelfCard?.NetUid.Id ?? 0,
    };

    /// <summary>Adds a move item, with the deck counts that the moves changed.</summary>
    private static void AddMoveItem(in TriggerGameState gameState, HistoryItem item)
    {
        // The cards have moved by now, so without a log only the report is dropped.
        if (gameState.Log is not { } log)
            return;

        // The counts are written into the item, so they must be in place before it is added.
        log.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(gameState.Players, gameState.CardCatalog, item);
        log.AddInstant(item);
    }

    /// <summary>
    /// Changes the record it is given and returns that same object, which lets callers wrap the
    /// creation of a record in this call; no copy is made.
    /// </summary>
    private static HistoryCard WithCardId(HistoryCard record, ServerCard card)
    {
        record.CardId = card.CardId;
        return record;
    }

    /// <summary>Moves cards within their owner's side, to a deck or a view zone, and lists those that went.</summary>
    private static void MoveWithinOwnSide(
        in CardActionArguments arguments,
        InsertPosition insertPosition,
        GameZoneType zoneType,
        HistoryType actionType,
        bool fullState,
        bool hideFromClient)
    {
        var (gameState, catalog) = (arguments.TriggerGameState, arguments.Catalog);
        List<ServerCard> moved = [];
        foreach (var target in arguments.ValidTargetList)
        {
            var owner = target.OwnerNetId;
            // Worked out anew for each target after the earlier ones have moved, so it is not
            // fixed in advance for the whole batch.
            var position = arguments.Locate(insertPosition, owner, target.FindGameZoneName(zoneType));
            var from = new GameZoneId(owner, target.CurrentGameZoneType);
            // Uses the same owner as the origin, which is what keeps a card on its own side.
            var to = new GameZoneId(owner, zoneType);
            if (ServerCardCatalog.MoveCard(gameState, from, to, target.InstanceId, position)
                == GameZoneOperationResult.Succeeded)
            {
                moved.Add(target);
            }
        }

        // Comes after the loop on purpose: hiding the step or having no log must not stop the
        // moves.
        if (gameState.Log is null || hideFromClient)
            return;

        var item = CreateMoveItem(arguments);
        // Replaces the ActionMoveCards type that CreateMoveItem sets, so callers can log the move
        // as something else.
        item.Type = actionType;
        // Records are made only after the last move, so they show the cards as the whole batch
        // left them. Banish, by contrast, records each card right after its own move.
        foreach (var card in moved)
        {
            var record = fullState
                ? card.HistoryCreate_FullStateCard(catalog)
                : card.HistoryCreate_MinimalCard(catalog);
            item.AffectedCardsArray.Add(WithCardId(record, card));
        }

        AddMoveItem(gameState, item);
    }
}
