using CcgRpc;
using static Quelm.HistoryUtilities;

namespace Quelm;

// Follow-ups of a custom choice. The offer then holds one card, the one that the player chose.
public static partial class PlayerActions
{
    /// <summary>Draws the chosen card, named by its place in the deck, into the first target player's hand.</summary>
    public sealed class CustomDrawFromDeck : IPlayerAction
    {
        public List<RareAttributeDefault> DrawnCardDefaults = [];
        public bool SkipDrawingToFullHand;

        public CardFxAction GetFxActionType() => CardFxAction.ActionMoveCard;

        public void Execute(PlayerActionArguments arguments)
        {
            if (FindChoice(
                    arguments,
                    "No customUICards array for CustomDrawFromDeck to draw",
                    "Improper use of CustomDrawFromDeck") is not { } choice
                || arguments.SelfCard is not { } self)
            {
                return;
            }

            var deck = arguments.Catalog.GatherCardsInZone(self.OwnerNetId, GameZoneName.Deck);
            if ((uint)choice.CardOrder >= (uint)deck.Count)
                return;

            var card = deck[choice.CardOrder];
            CardActions.ReturnToHand.StaticExecute(
                arguments.TriggerGameState,
                self,
                card,
                arguments.ValidTargetList[0],
                drawCopy: false,
                allowOverHandLimit: false,
                SkipDrawingToFullHand,
                arguments.AssetHash,
                visualizeHiddenCards: false,
                revealCards: false);

            // Stamped whatever the move did, so that an effect may still find the card by them.
            StampRareAttributes(card, DrawnCardDefaults);
        }
    }

    /// <summary>Puts the chosen card on the first target player's board, and may buff it there.</summary>
    public sealed class CustomSummonToBoard : IPlayerAction
    {
        public InsertPosition InsertPosition = new();
        public bool UseSummonBuff;
        public Enchantment SummonBuff = new();

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            if (FindChoice(
                    arguments,
                    "No customUICards array for CustomSummonToBoard to summon",
                    "Improper use of CustomSummonToBoard") is not { } choice
                || FindChosenCard(arguments, choice) is not { } card)
            {
                return;
            }

            var gameState = arguments.TriggerGameState;
            var item = new HistoryItem { Type = HistoryType.ActionMoveCards, AssetHash = arguments.AssetHash };
            var moved = CardActions.ReturnToBoard.StaticExecute(
                card,
                arguments.ValidTargetList[0].NetId,
                InsertPosition,
                gameState,
                arguments.CardArguments,
                arguments.CardArguments.LaneDecision,
                item,
                dontMoveToFullBoard: false);

            // A card that found no room is neither buffed nor shown arriving.
            if (!moved)
                return;

            if (UseSummonBuff)
            {
                CardActions.Buff.StaticExecute(
                    gameState,
                    arguments.SelfCard,
                    [card],
                    SummonBuff,
                    arguments.PlayerArguments.InciterPlayerState,
                    NoAssetHash,
                    onlyFxForVisualZones: true,
                    CardActions.Buff.EnchantmentType.Normal,
                    skipLogging: false,
                    ignoreClientLog: false,
                    SanitizeRule.Default,
                    HistoryType.ActionBuff);
            }

            if (arguments.Log is not { } log)
                return;

            log.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(gameState.Players, arguments.Catalog, item);
            log.AddInstant(item);
        }
    }

    /// <summary>Returns the chosen card, and any more that the selectors pick, to the self player's hand.</summary>
    public sealed class CustomReturnToHand : IPlayerAction
    {
        /// <summary>Not read: a hand has one place for a returned card.</summary>
        public InsertPosition InsertPosition = new();

        public bool VisualizeHiddenCards;
        public List<RareAttributeDefault> RareAttributes = [];
        public List<ICardConditionalExpression> ExtraCardSelector = [];

        /// <summary>Only extra cards of the chosen card's name go along.</summary>
        public bool SameNameAsCustom;

        public CardListSort ExtraCardSort = new();
        public bool SkipDrawingToFullHand;
        public bool RevealCard;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            if (FindChoice(
                    arguments,
                    "No customUICards array for CustomReturnToHand to draw",
                    "Improper use of CustomReturnToHand") is not { } choice
                || FindChosenCard(arguments, choice) is not { } chosen)
            {
                return;
            }

            List<ServerCard> cards = [chosen];
            if (ExtraCardSelector.Count > 0)
            {
                var extra = arguments.SelectCards(ExtraCardSelector, arguments.Catalog.GatherDynamicCardList());
                extra.Remove(chosen);
                if (SameNameAsCustom)
                    extra.RemoveAll(card => !SameName(card, chosen));
                if (extra.Count > 0)
                {
                    arguments.SortCards(extra, ExtraCardSort);
                    cards.AddRange(extra);
                }
            }

            // The hand is the self player's, whoever the targets are.
            if (arguments.PlayerArguments.SelfPlayerState is not { } receiver)
                return;

            foreach (var card in cards)
            {
                CardActions.ReturnToHand.StaticExecute(
                    arguments.TriggerGameState,
                    arguments.SelfCard,
                    card,
                    receiver,
                    drawCopy: false,
                    allowOverHandLimit: false,
                    SkipDrawingToFullHand,
                    arguments.AssetHash,
                    VisualizeHiddenCards,
                    RevealCard);
                StampRareAttributes(card, RareAttributes);
            }
        }
    }

    /// <summary>Banishes every card of the chosen card's name from its owner's deck and discard pile.</summary>
    public sealed class CustomBanishAll : IPlayerAction
    {
        public bool VisualizeHiddenCards;
        public bool SkipClientMoveFx;
        public bool IgnoreInClientLog;

        public CardFxAction GetFxActionType() => CardFxAction.Banish;

        public void Execute(PlayerActionArguments arguments)
        {
            if (FindChoice(
                    arguments, "No customUICards array for CustomBanishAll", "Improper use of CustomBanishAll") is not { } choice
                || arguments.Catalog.FindDynamicCard(new CardNetUid(choice.HistoryCard.CardNetUid)) is not { } chosen)
            {
                return;
            }

            List<ServerCard> targets =
            [
                .. arguments.Catalog.GatherCardsInZone(
                    card => SameName(card, chosen), chosen.OwnerNetId, GameZoneName.Deck),
                .. arguments.Catalog.GatherCardsInZone(
                    card => SameName(card, chosen), chosen.OwnerNetId, GameZoneName.Cemetery),
            ];
            var position = new InsertPosition
            {
                Type = InsertPosition.LaneChoiceType.Constant,
                Lane = LaneIndexEnum.Left,
                InsertionType = CardInsertionType.Bottom,
            };
            CardActions.Banish.StaticExecute(
                targets,
                position,
                VisualizeHiddenCards,
                arguments.TriggerGameState,
                arguments.CardArguments,
                arguments.PlayerArguments,
                arguments.AssetHash,
                SkipClientMoveFx,
                IgnoreInClientLog,
                HistoryType.ActionBanish);
        }
    }

    /// <summary>The one offered card that the player chose, or null after logging what is wrong with the offer.</summary>
    private static CustomDisplayCard? FindChoice(in PlayerActionArguments arguments, string missing, string improper)
    {
        var offer = arguments.TriggerGameState.CustomUiCards;
        if (offer is null)
        {
            Logger.LogError(missing);
            return null;
        }

        if (offer.Count != 1)
        {
            Logger.LogError(improper);
            return null;
        }

        return offer[0];
    }

    /// <summary>The chosen card in play or in a hand, deck or pile, if it is still there and a player takes it.</summary>
    private static ServerCard? FindChosenCard(in PlayerActionArguments arguments, CustomDisplayCard choice) =>
        arguments.ValidTargetList.Count == 0
            ? null
            : arguments.Catalog.FindDynamicCard(new CardNetUid(choice.HistoryCard.CardNetUid));

    private static bool SameName(ServerCard card, ServerCard other) =>
        string.Equals(card.GetCardName(), other.GetCardName(), StringComparison.Ordinal);

    private static void StampRareAttributes(ServerCard card, List<RareAttributeDefault> attributes)
    {
        foreach (var attribute in attributes)
            card.SetRareAttribute(attribute.Key, attribute.Value);
    }
}
