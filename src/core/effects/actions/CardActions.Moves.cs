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

        public bool SkipClientMoveFx;
        public bool IgnoreInClientLog;

        public CardFxAction GetFxActionType() => CardFxAction.Banish;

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
            HistoryItem? actionItem = null;
            HistoryItem? moveItem = null;
            if (log is not null)
            {
                actionItem = new HistoryItem
                {
                    Type = historyType,
                    AssetHash = assetHash,
                    IgnoredByClientLog = ignoreInClientLog,
                    SanitizeRule = visualizeHiddenCards ? SanitizeRule.ShowHiddenInfoToAll : SanitizeRule.Default,
                    ActingPlayerInstanceId = playerArguments.SelfPlayerState?.NetId.Id ?? 0,
                    ActorCardNetUid = selfCard?.NetUid.Id ?? 0,
                };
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

            List<ServerCard> banished = [];
            foreach (var target in validTargets)
            {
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
                    var record = WithCardId(
                        visualizeHiddenCards
                            ? target.HistoryCreate_FullStateCard(catalog)
                            : target.HistoryCreate_MinimalCard(catalog),
                        target);
                    actionItem.AffectedCardsArray.Add(record);
                    moveItem.AffectedCardsArray.Add(record.Clone());
                }

                // A banished wielder keeps its items attached, which is how they are found here.
                var items = catalog.GatherCardsInZone(
                    item => item.ItemTarget == target.InstanceId, owner, GameZoneName.ItemBoard);
                foreach (var item in items)
                {
                    ServerCardCatalog.MoveToDeathrattle(gameState, item);
                    moveItem?.AffectedCardsArray.Add(item.HistoryCreate_FullStateCard(catalog));
                }
            }

            if (log is not null && actionItem is not null && moveItem is not null && banished.Count > 0)
            {
                log.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(gameState.Players, catalog, moveItem);
                log.AddInstant(actionItem);
                log.AddInstant(moveItem);
            }

            if (historyType != HistoryType.ActionConsume)
                return;

            foreach (var consumed in banished)
            {
                ServerEffectUtilities.TriggerEffectEvent(
                    gameState, new(EffectTriggerType.WhenCardConsumes, selfCard, consumed, gameState.Players));
                ActiveQuestUtilities.ExecuteCardQuestEvent(
                    QuestGoalType.ConsumeCount, gameState, selfCard, consumed, 1);
            }
        }
    }

    /// <summary>Puts its targets onto their owners' creature boards.</summary>
    public sealed class ReturnToBoard : ICardAction
    {
        public InsertPosition InsertPosition = new();

        /// <summary>Leave a card where it is when its lane is full.</summary>
        public bool DontMoveToFullBoard = true;

        public CardFxAction GetFxActionType() => CardFxAction.ActionMoveCard;

        public void Execute(CardActionArguments arguments)
        {
            var (gameState, cardArguments) = (arguments.TriggerGameState, arguments.CardArguments);
            var item = CreateMoveItem(arguments);
            var moved = false;
            foreach (var target in arguments.ValidTargetList)
            {
                foreach (var card in SplitIfDouble(gameState, target))
                {
                    moved |= StaticExecute(
                        card,
                        card.OwnerNetId,
                        InsertPosition,
                        gameState,
                        cardArguments,
                        cardArguments.LaneDecision,
                        item,
                        DontMoveToFullBoard);
                }
            }

            if (moved)
                AddMoveItem(gameState, item);
        }

        /// <summary>Moves one card onto a player's creature board and lists it in the item.</summary>
        /// <returns>Whether the card was moved.</returns>
        public static bool StaticExecute(
            ServerCard validTarget,
            PlayerUniqueId toPlayerId,
            InsertPosition insertPosition,
            TriggerGameState gameState,
            CardConditionalArguments cardArguments,
            LaneIdentifier laneDecision,
            HistoryItem item,
            bool dontMoveToFullBoard)
        {
            var catalog = gameState.CardCatalog;
            var (zoneTypeBefore, zoneNameBefore) = (validTarget.CurrentGameZoneType, validTarget.CurrentGameZoneName);
            var oldZone = FindZoneDefinition(gameState.Config, zoneNameBefore);
            if (!MoveToBoard(validTarget, toPlayerId, insertPosition, gameState, cardArguments, laneDecision,
                    dontMoveToFullBoard))
            {
                return false;
            }

            var newZone = FindZoneDefinition(gameState.Config, validTarget.CurrentGameZoneName);
            var becameVisible = oldZone is not null
                && newZone is not null
                && GameZone.DidVisibilityIncrease(oldZone.Visibility, newZone.Visibility);
            item.AffectedCardsArray.Add(
                becameVisible
                    ? validTarget.HistoryCreate_FullStateCard(catalog)
                    : validTarget.HistoryCreate_MinimalCard(catalog));
            CountArrival(gameState, cardArguments, validTarget, zoneNameBefore, zoneTypeBefore);
            return true;
        }

        /// <summary>The part of a return to the board that every owner shares: the lane test and the move.</summary>
        internal static bool MoveToBoard(
            ServerCard card,
            PlayerUniqueId toPlayerId,
            InsertPosition insertPosition,
            TriggerGameState gameState,
            in CardConditionalArguments cardArguments,
            LaneIdentifier laneDecision,
            bool dontMoveToFullBoard)
        {
            var board = card.FindGameZoneName(GameZoneType.Board);
            var position = insertPosition.EvaluateValue(
                cardArguments, toPlayerId, board, laneDecision, gameState.RandomGenerator);
            if (dontMoveToFullBoard && gameState.CardCatalog.IsLaneFull(board, position.LaneIndex, toPlayerId))
                return false;

            var from = new GameZoneId(card.OwnerNetId, card.CurrentGameZoneType);
            var to = new GameZoneId(toPlayerId, GameZoneType.Board);
            return ServerCardCatalog.MoveCard(gameState, from, to, card.InstanceId, position)
                == GameZoneOperationResult.Succeeded;
        }

        /// <summary>Raises the arrival of a card that came onto the board from elsewhere.</summary>
        internal static void CountArrival(
            TriggerGameState gameState,
            in CardConditionalArguments cardArguments,
            ServerCard card,
            GameZoneName zoneNameBefore,
            GameZoneType zoneTypeBefore)
        {
            if (zoneNameBefore == card.FindGameZoneName(GameZoneType.Board))
                return;

            ServerEffectUtilities.TriggerWhenCardEntersBoard(gameState, card);
            if (zoneTypeBefore == GameZoneType.Cemetery)
            {
                ActiveQuestUtilities.ExecuteCardQuestEvent(
                    QuestGoalType.ResurrectionCount, gameState, cardArguments.InciterCard, card, 1);
            }
        }

        private static GameZone? FindZoneDefinition(GameConfiguration config, GameZoneName name) =>
            config.Zones.Find(zone => zone?.Name == name);
    }

    /// <summary>Puts its targets onto the creature board of the player in a role, with the items they wield.</summary>
    public sealed class ReturnToBoardNewOwner : ICardAction
    {
        public InsertPosition InsertPosition = new();
        public PlayerRole NewOwner;
        public bool DontMoveToFullBoard = true;

        public CardFxAction GetFxActionType() => CardFxAction.ActionMoveCard;

        public void Execute(CardActionArguments arguments)
        {
            var gameState = arguments.TriggerGameState;
            var item = new HistoryItem { Type = HistoryType.ActionMoveCards, AssetHash = arguments.AssetHash };
            var items = arguments.Catalog.GatherCardsInZone(_ => true, GameZoneName.ItemBoard);
            foreach (var target in arguments.ValidTargetList)
            {
                foreach (var card in SplitIfDouble(gameState, target))
                    ReturnTarget(arguments, item, items, card);
            }

            AddMoveItem(gameState, item);
        }

        public void ReturnTarget(
            CardActionArguments actionArguments,
            HistoryItem historyItem,
            List<ServerCard> items,
            ServerCard validTarget)
        {
            // A role that names nobody leaves the card where it is.
            if (actionArguments.PlayerIn(NewOwner) is not { } owner)
                return;

            var changesSides = validTarget.CurrentGameZoneName == GameZoneName.CreatureBoard
                && owner.NetId != validTarget.OwnerNetId;
            List<ServerCard> attached = changesSides
                ? items.FindAll(item => item.ItemTarget == validTarget.InstanceId)
                : [];
            InternalMoveNewOwner(actionArguments, historyItem, attached, validTarget, owner, DontMoveToFullBoard);
        }

        public bool InternalMoveNewOwner(
            CardActionArguments actionArguments,
            HistoryItem historyItem,
            List<ServerCard> items,
            ServerCard validTarget,
            PlayerState owner,
            bool dontMoveToFullBoard)
        {
            var (gameState, catalog, cardArguments) =
                (actionArguments.TriggerGameState, actionArguments.Catalog, actionArguments.CardArguments);
            var (zoneTypeBefore, zoneNameBefore) = (validTarget.CurrentGameZoneType, validTarget.CurrentGameZoneName);
            if (!ReturnToBoard.MoveToBoard(
                    validTarget,
                    owner.NetId,
                    InsertPosition,
                    gameState,
                    cardArguments,
                    cardArguments.LaneDecision,
                    dontMoveToFullBoard))
            {
                return false;
            }

            historyItem.AffectedCardsArray.Add(validTarget.HistoryCreate_FullStateCard(catalog));
            foreach (var item in items)
                historyItem.AffectedCardsArray.Add(item.HistoryCreate_FullStateCard(catalog));
            ReturnToBoard.CountArrival(gameState, cardArguments, validTarget, zoneNameBefore, zoneTypeBefore);
            return true;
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

        public static void StaticExecute(CardActionArguments actionArguments, InsertPosition insertPosition) =>
            MoveWithinOwnSide(
                actionArguments,
                insertPosition,
                GameZoneType.View,
                HistoryType.ActionMoveCards,
                fullState: true,
                hideFromClient: false);
    }

    /// <summary>Puts its targets, or copies of them, into the discard pile of their owners' opponent.</summary>
    public sealed class ReturnToDiscardNewOwner : ICardAction
    {
        /// <summary>A copy goes, and the card stays where it is.</summary>
        public bool CreateCopies;

        public bool VisualizeHiddenCards;

        public CardFxAction GetFxActionType() => CardFxAction.ActionMoveCard;

        public void Execute(CardActionArguments arguments)
        {
            foreach (var target in arguments.ValidTargetList)
            {
                // A match in which nobody else could take the card leaves it where it is.
                if (FindOtherPlayer(arguments.TriggerGameState, target) is not { } receiver)
                    continue;

                StaticExecute(
                    arguments.TriggerGameState,
                    arguments.SelfCard,
                    target,
                    receiver,
                    CreateCopies,
                    VisualizeHiddenCards,
                    arguments.AssetHash);
            }
        }

        /// <returns>The card now in the discard pile, the target or its copy; null when none got there.</returns>
        public static ServerCard? StaticExecute(
            TriggerGameState gameState,
            ServerCard? actingCard,
            ServerCard targetCard,
            PlayerState toPlayer,
            bool createCopy,
            bool visualizeHiddenCards,
            int assetHash)
        {
            var position = gameState.CardCatalog.FindInsertionPosition(
                toPlayer.NetId, GameZoneName.Cemetery, 0, CardInsertionType.Bottom);
            var result = createCopy
                ? CreateCopy(gameState, actingCard, targetCard, GameZoneType.Cemetery, position, toPlayer, false)
                : MoveAndDetach(gameState, actingCard, targetCard, toPlayer, GameZoneType.Cemetery, position);
            if (result is not null)
                LogMove(gameState, result, assetHash, visualizeHiddenCards);
            return result;
        }
    }

    /// <summary>Puts its targets, or copies of them, into their owners' hands.</summary>
    public sealed class ReturnToHand : ICardAction
    {
        /// <summary>A copy goes, and the card stays where it is.</summary>
        public bool DrawCopies;

        /// <summary>The hand size does not limit this move.</summary>
        public bool AllowOverHandLimit;

        public bool VisualizeHiddenCards;

        /// <summary>Do nothing when the hand is already full.</summary>
        public bool SkipDrawingToFullHand;

        /// <summary>The card in the hand is shown to both players.</summary>
        public bool RevealCard;

        public CardFxAction GetFxActionType() => CardFxAction.ActionMoveCard;

        public void Execute(CardActionArguments arguments) => ReturnAll(
            arguments,
            toOwner: true,
            DrawCopies,
            AllowOverHandLimit,
            SkipDrawingToFullHand,
            VisualizeHiddenCards,
            RevealCard);

        /// <returns>
        /// The card now in the hand, the target or its copy; null when none got there or it was discarded at once
        /// for want of room.
        /// </returns>
        public static ServerCard? StaticExecute(
            TriggerGameState gameState,
            ServerCard? actingCard,
            ServerCard targetCard,
            PlayerState toPlayer,
            bool drawCopy,
            bool allowOverHandLimit,
            bool skipDrawTofullHand,
            int assetHash,
            bool visualizeHiddenCards,
            bool revealCards)
        {
            var catalog = gameState.CardCatalog;
            var handSize = toPlayer.FindHandSize();
            var countBefore = catalog.FindCardCount(GameZoneName.Hand, toPlayer.NetId);
            if (!allowOverHandLimit && skipDrawTofullHand && countBefore >= handSize)
                return null;

            var reveal = revealCards && !ServerCard.DisableRevealTech_;
            var position =
                catalog.FindInsertionPosition(toPlayer.NetId, GameZoneName.Hand, 0, CardInsertionType.Bottom);
            ServerCard? result;
            if (drawCopy)
            {
                result = CreateCopy(gameState, actingCard, targetCard, GameZoneType.Hand, position, toPlayer, reveal);
            }
            else
            {
                var zoneNameBefore = targetCard.CurrentGameZoneName;
                result = MoveAndDetach(gameState, actingCard, targetCard, toPlayer, GameZoneType.Hand, position);
                if (result is not null)
                {
                    result.IsRevealed = reveal;
                    if (zoneNameBefore == GameZoneName.CreatureBoard)
                    {
                        ActiveQuestUtilities.ExecuteCardQuestEvent(
                            QuestGoalType.UnsummonCount, gameState, actingCard, result, 1);
                    }
                }
            }

            if (result is null)
                return null;

            LogMove(gameState, result, assetHash, visualizeHiddenCards);
            if (allowOverHandLimit || catalog.FindCardCount(GameZoneName.Hand, toPlayer.NetId) <= handSize)
                return result;

            DiscardUtilities.DiscardCards(gameState, [result], NoAssetHash, fullHandDiscard: true);
            return null;
        }

        /// <summary>Returns each target to the hand of its owner, or of the first other player.</summary>
        internal static void ReturnAll(
            in CardActionArguments arguments,
            bool toOwner,
            bool drawCopies,
            bool allowOverHandLimit,
            bool skipDrawingToFullHand,
            bool visualizeHiddenCards,
            bool revealCard)
        {
            var gameState = arguments.TriggerGameState;
            foreach (var target in arguments.ValidTargetList)
            {
                var receiver = toOwner
                    ? gameState.Players.FindPlayer(target.OwnerNetId)
                    : FindOtherPlayer(gameState, target);

                // A card whose receiver is not in the match stays where it is.
                if (receiver is null)
                    continue;

                StaticExecute(
                    gameState,
                    arguments.SelfCard,
                    target,
                    receiver,
                    drawCopies,
                    allowOverHandLimit,
                    skipDrawingToFullHand,
                    arguments.AssetHash,
                    visualizeHiddenCards,
                    revealCard);
            }
        }
    }

    /// <summary>Puts its targets, or copies of them, into the hand of their owners' opponent.</summary>
    public sealed class ReturnToHandNewOwner : ICardAction
    {
        public bool DrawCopies;
        public bool AllowOverHandLimit;
        public bool VisualizeHiddenCards;
        public bool SkipDrawingToFullHand;
        public bool RevealCard;

        public CardFxAction GetFxActionType() => CardFxAction.ActionMoveCard;

        public void Execute(CardActionArguments arguments) => ReturnToHand.ReturnAll(
            arguments,
            toOwner: false,
            DrawCopies,
            AllowOverHandLimit,
            SkipDrawingToFullHand,
            VisualizeHiddenCards,
            RevealCard);
    }

    /// <summary>Moves its targets to the bottom of the other lane of their zone.</summary>
    public sealed class ChangeLane : ICardAction
    {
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
                var zone = new GameZoneId(owner, target.CurrentGameZoneType);
                if (ServerCardCatalog.MoveCard(gameState, zone, zone, target.InstanceId, position)
                    != GameZoneOperationResult.Succeeded)
                {
                    continue;
                }

                item.AffectedCardsArray.Add(WithCardId(target.HistoryCreate_MinimalCard(catalog), target));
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
            var partners = arguments.SelectCards(SwapWithSelector);
            for (var i = 0; i < targets.Count && i < partners.Count; i++)
            {
                var (a, b) = (targets[i], partners[i]);
                if (a == b)
                    continue;

                var changesLane = a.CurrentLaneIndex != b.CurrentLaneIndex;
                if (ServerCardCatalog.SwapCreatureCardPositions(gameState, a, b) != GameZoneOperationResult.Succeeded)
                    continue;

                item.AffectedCardsArray.Add(WithCardId(a.HistoryCreate_MinimalCard(catalog), a));
                item.AffectedCardsArray.Add(WithCardId(b.HistoryCreate_MinimalCard(catalog), b));
                if (changesLane && a.CurrentGameZoneName == GameZoneName.CreatureBoard)
                {
                    var (selfCard, goal) = (arguments.SelfCard, QuestGoalType.ChangeLaneCount);
                    ActiveQuestUtilities.ExecuteCardQuestEvent(goal, gameState, selfCard, a, 1);
                    ActiveQuestUtilities.ExecuteCardQuestEvent(goal, gameState, selfCard, b, 1);
                }
            }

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
                if (card.IsRevealed == revealState)
                    continue;

                card.IsRevealed = revealState;
                item.AffectedCardsArray.Add(card.HistoryCreate_FullStateCard(cardCatalog));
                if (!revealState)
                    continue;

                foreach (var netUid in card.GetLinkedCards(LinkType.SharedDoubleCard, LinkedCard.LinkRole.Source))
                {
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
        if (gameState.Log is not { } log)
            return;

        log.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(gameState.Players, gameState.CardCatalog, item);
        log.AddInstant(item);
    }

    private static HistoryCard WithCardId(HistoryCard record, ServerCard card)
    {
        record.CardId = card.CardId;
        return record;
    }

    private static PlayerState? FindOtherPlayer(in TriggerGameState gameState, ServerCard card)
    {
        foreach (var player in gameState.Players)
        {
            if (player.NetId != card.OwnerNetId)
                return player;
        }

        return null;
    }

    /// <summary>The halves of a double card, which takes itself out of the game; any other card as it is.</summary>
    private static List<ServerCard> SplitIfDouble(in TriggerGameState gameState, ServerCard card) =>
        card.HasSubtype(CardSubtype.Double) ? SplitDoubleCard.StaticExecute(gameState, card, log: null) : [card];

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
            var position = arguments.Locate(insertPosition, owner, target.FindGameZoneName(zoneType));
            var from = new GameZoneId(owner, target.CurrentGameZoneType);
            var to = new GameZoneId(owner, zoneType);
            if (ServerCardCatalog.MoveCard(gameState, from, to, target.InstanceId, position)
                == GameZoneOperationResult.Succeeded)
            {
                moved.Add(target);
            }
        }

        if (gameState.Log is null || hideFromClient)
            return;

        var item = CreateMoveItem(arguments);
        item.Type = actionType;
        foreach (var card in moved)
        {
            var record = fullState
                ? card.HistoryCreate_FullStateCard(catalog)
                : card.HistoryCreate_MinimalCard(catalog);
            item.AffectedCardsArray.Add(WithCardId(record, card));
        }

        AddMoveItem(gameState, item);
    }

    /// <summary>Moves a card to a player's hand or discard pile, and lets go of the creature it was lent to.</summary>
    private static ServerCard? MoveAndDetach(
        in TriggerGameState gameState,
        ServerCard? actingCard,
        ServerCard card,
        PlayerState toPlayer,
        GameZoneType zoneType,
        GameZone.Position position)
    {
        var from = new GameZoneId(card.OwnerNetId, card.CurrentGameZoneType);
        var to = new GameZoneId(toPlayer.NetId, zoneType);
        if (ServerCardCatalog.MoveCard(gameState, from, to, card.InstanceId, position)
            != GameZoneOperationResult.Succeeded)
        {
            return null;
        }

        if (card.ItemTarget.IsValid())
            card.RemoveItemTarget(gameState, actingCard);
        return card;
    }

    /// <summary>Makes one copy of a card, as it now shows and with its lasting enchantments, for a player.</summary>
    private static ServerCard? CreateCopy(
        in TriggerGameState gameState,
        ServerCard? actingCard,
        ServerCard card,
        GameZoneType zoneType,
        GameZone.Position position,
        PlayerState toPlayer,
        bool reveal)
    {
        if (gameState.Config.FindCardById(card.CardId) is not { } record)
            return null;

        var shown = card.IsCardOverridden() ? card.GetCardResourceId() : UniqueResourceId.GetInvalid();
        var copies = PlayerActions.CreateToken.StaticExecuteWithBuffs(
            gameState,
            actingCard,
            record,
            shown,
            (actingCard?.Premium ?? false) || card.Premium,
            zoneType,
            position,
            toPlayer.NetId,
            tokenBuff: null,
            EnchantmentUtilities.GetPermanentEnchantmentsCopy(card),
            numTokensToCreate: 1,
            ServerCard.FindOverrideOrDefaultAssetHash(gameState.Config, actingCard, CardFxAction.CreateToken),
            reveal,
            createAtCard: card,
            generateLog: true,
            SanitizeRule.Default);
        return copies.Count > 0 ? copies[0] : null;
    }

    /// <summary>Lists in one item the card that a move put into a hand or a discard pile.</summary>
    private static void LogMove(in TriggerGameState gameState, ServerCard card, int assetHash, bool showHidden)
    {
        if (gameState.Log is null)
            return;

        var item = new HistoryItem
        {
            Type = HistoryType.ActionMoveCards,
            AssetHash = assetHash,
            SanitizeRule = showHidden ? SanitizeRule.ShowHiddenInfoToAll : SanitizeRule.Default,
            AffectedCardsArray = { card.HistoryCreate_FullStateCard(gameState.CardCatalog) },
        };
        AddMoveItem(gameState, item);
    }
}
