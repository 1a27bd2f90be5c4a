using CcgRpc;
using static Quelm.HistoryUtilities;

namespace Quelm;

// Actions that bring cards back: onto a creature board, into a hand or into a discard pile.
public static partial class CardActions
{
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
