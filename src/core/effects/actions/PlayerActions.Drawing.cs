/*
 * Carries out the player actions that draw, refill, reveal, move, shuffle and stack cards. Each
 * Execute evaluates the effect's numbers and hands the target players on, mostly to static methods
 * that change the catalog first and then write history items if the game keeps a log. RefreshHand
 * only works out counts and leaves the drawing to DrawCards, whose loop turns to
 * DrawOutOfCardsCard when it finds no card; StackDeck shuffles through ShuffleCardsInZone before
 * it places its cards. DrawAndPlayCard moves nothing itself and only queues a request. History
 * items must be added in the order in which things happen, so the draw loop writes its waiting
 * cards before a discard or an empty deck adds items of its own.
 */
using CcgRpc;
using static Quelm.HistoryUtilities;

namespace Quelm;

// Taking cards from a deck. A deck is read lane by lane from the top, and its first card is the next one drawn.
public static partial class PlayerActions
{
    /// <summary>Draws cards into each target player's hand.</summary>
    public sealed class DrawCards : IPlayerAction
    {
        /// <summary>Whose deck a draw takes from.</summary>
        public enum DrawDeck
        {
            Self = 0,
            /// <summary>
            /// Falls back to the player's own deck when no opponent is found.
            /// </summary>
            Opponent = 1,
        }

        /// <summary>The server's message that a deck is empty.</summary>
        private const int DeckEmptyMessage = 2;

        /// <summary>
        /// Evaluated once per Execute, so all targets are asked to draw the same number.
        /// </summary>
        public ActionValueData NumCards = new(1);

        /// <summary>A person draws nothing in their first turn; the computer still does.</summary>
        public bool ignoreFirstTurn;

        /// <summary>
        /// Ends the draw before a card would overfill the hand. Without it, the card that does not
        /// fit is drawn and discarded.
        /// </summary>
        public bool StopAtHandLimit;

        /// <summary>An empty deck then breaks no rune.</summary>
        public bool IgnoreDeckingRule;

        /// <summary>
        /// Seen from each target player, not from the player whose effect this is.
        /// </summary>
        public DrawDeck DrawFrom;
        public ServerCardCatalog.MoveOperationType OperationType;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            var numCards = arguments.Evaluate(NumCards);
            // The test looks at the effect's own player, not at the targets, so that player's
            // first turn cancels the draw for all of them.
            if (ignoreFirstTurn
                && arguments.PlayerArguments.SelfPlayerState is { IsHuman: true } self
                && self.QueryAttribute(AttributeType.TurnCount).Value == 1)
            {
                // The targets are still visited with a count of zero, but no card moves, and the
                // empty list writes no item.
                numCards = 0;
            }

            foreach (var player in arguments.ValidTargetList)
            {
                StaticExecute(
                    arguments.TriggerGameState,
                    player,
                    numCards,
                    DrawFrom,
                    OperationType,
                    IgnoreDeckingRule,
                    StopAtHandLimit,
                    arguments.AssetHash);
            }
        }

        /// <summary>
        /// Draws one card at a time. A card that does not fit in the hand is shown drawn and then discarded, and a draw
        /// from an empty deck breaks a rune instead.
        /// </summary>
        /// <returns>The cards drawn since the last item that a discard or an empty deck made the draw write.</returns>
        public static List<ServerCard> StaticExecute(
            TriggerGameState gameState,
            PlayerState player,
            int numCards,
            DrawDeck deckSelection,
            ServerCardCatalog.MoveOperationType operationType,
            bool ignoreDeckingRule,
            bool stopAtHandLimit,
            int assetHash)
        {
            var catalog = gameState.CardCatalog;
            var deckOwner = deckSelection == DrawDeck.Opponent
                ? gameState.Players.FindOpponent(player.NetId) ?? player
                : player;
            // Settled once, from the mulligan state and the number asked for, so all draw items of
            // this call share one type even if fewer cards arrive.
            var itemType = DrawItemType(player, deckOwner, numCards);
            // Cards that have moved but have no history item yet. Collecting them lets an
            // uninterrupted draw go into a single item.
            List<ServerCard> drawn = [];
            // Cards that MoveCard would not move. The lookup skips them, or it would pick the same
            // top card on the next pass. The set lasts for this call only.
            HashSet<ServerCard> refused = [];
            // Each pass uses up one draw, whatever comes of it. With numCards at 3 and two movable
            // cards in the deck, the first two passes draw and the third finds the deck empty. A
            // count of zero or less skips the loop.
            for (var index = 0; index < numCards; index++)
            {
                // Read again for each card, since triggers may change it, and kept for the whole
                // pass so that the checks before and after the move use the same limit.
                var handSize = player.FindHandSize();
                if (stopAtHandLimit && catalog.FindCardCount(GameZoneName.Hand, player.NetId) >= handSize)
                    break;

                // Triggers of an earlier draw may have changed the deck, so it is read afresh for each card.
                var card = catalog.GetFirstMatchingCard(
                    candidate => !refused.Contains(candidate), deckOwner.NetId, GameZoneName.Deck);
                // Also null when the deck's remaining cards have all been refused, so such a deck
                // counts as empty.
                if (card is null)
                {
                    if (ignoreDeckingRule)
                        continue;

                    // Writes the cards drawn so far, so that the log shows them before the rune
                    // break that follows.
                    Flush(drawn);
                    DrawOutOfCardsCard(gameState, player);
                    continue;
                }

                // The source belongs to the deck's owner and the target to the drawing player, so
                // a card from the opponent's deck ends up in this player's hand.
                var result = ServerCardCatalog.MoveCard(
                    gameState,
                    new GameZoneId(deckOwner.NetId, card.CurrentGameZoneType),
                    new GameZoneId(player.NetId, GameZoneType.Hand),
                    card.InstanceId,
                    0,
                    CardInsertionType.Bottom,
                    operationType);
                if (result != GameZoneOperationResult.Succeeded)
                {
                    // The refused card costs this draw; the next pass tries the card after it.
                    refused.Add(card);
                    continue;
                }

                // The count already includes the new card. With a hand size of 10, a player who
                // held 9 now has 10 and keeps the card; one who held 10 now has 11, and the card
                // is discarded below.
                if (catalog.FindCardCount(GameZoneName.Hand, player.NetId) <= handSize)
                {
                    drawn.Add(card);
                    continue;
                }

                // The order matters: earlier cards are written first, then the overflowing card
                // gets an item of its own, and only then does the discard run. The second flush
                // also leaves the list empty, so the discarded card is not among those returned.
                Flush(drawn);
                drawn.Add(card);
                Flush(drawn);
                DiscardUtilities.DiscardCards(gameState, [card], NoAssetHash, fullHandDiscard: true);
            }

            // Writes what is left since the last flush. The list is not cleared here, because it
            // is the return value.
            LogDrawnCards(itemType, gameState.Log, gameState.Players, catalog, drawn, assetHash);
            return drawn;

            void Flush(List<ServerCard> cards)
            {
                LogDrawnCards(itemType, gameState.Log, gameState.Players, catalog, cards, assetHash);
                cards.Clear();
            }
        }

        /// <summary>For each target, draws the number at the same index from the player's own deck.</summary>
        public static void StaticExecute(
            TriggerGameState gameState,
            ServerCardCatalog.MoveOperationType operationType,
            List<PlayerState> targetPlayers,
            int[] numCards,
            int assetHash)
        {
            // The array must be at least as long as the target list, or the indexing throws. One
            // target's draw is finished, with its discards and rune breaks, before the next one
            // starts.
            for (var i = 0; i < targetPlayers.Count; i++)
            {
                StaticExecute(
                    gameState, targetPlayers[i], numCards[i], DrawDeck.Self, operationType, false, false, assetHash);
            }
        }

        /// <summary>
        /// Draws from the target's own deck with both flags off, so an empty deck breaks runes and
        /// cards beyond the hand size are discarded.
        /// </summary>
        public static List<ServerCard> StaticExecute(
            TriggerGameState gameState,
            ServerCardCatalog.MoveOperationType operationType,
            PlayerState target,
            int numCards,
            int assetHash) =>
            StaticExecute(gameState, target, numCards, DrawDeck.Self, operationType, false, false, assetHash);

        /// <summary>One item of the drawn cards, in the order drawn, unless there are none.</summary>
        public static void LogDrawnCards(
            HistoryType actionType,
            HistoryLog? log,
            List<PlayerState> players,
            ServerCardCatalog cardCatalog,
            List<ServerCard> drawnCards,
            int assetHash)
        {
            // The draw loop calls this without checking its list and relies on an empty one
            // writing nothing.
            if (log is null || drawnCards.Count == 0)
                return;

            var item = new HistoryItem { Type = actionType, AssetHash = assetHash };
            foreach (var card in drawnCards)
                item.AffectedCardsArray.Add(card.HistoryCreate_FullStateCard(cardCatalog));
            // The deck counts go into the item before the log receives it.
            log.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(players, cardCatalog, item);
            log.AddInstant(item);
        }

        /// <summary>A draw from an empty deck breaks the player's next rune, and takes the health it guarded.</summary>
        public static void DrawOutOfCardsCard(TriggerGameState gameState, PlayerState player)
        {
            var log = gameState.Log;
            var catalog = gameState.CardCatalog;
            // Opens an event that EndEvent closes at the end of the method, so the message,
            // damage, rune and trigger steps fall inside it. A return added in between would leave
            // the event open.
            log?.StartEvent(
                HistoryType.EventDeckEmptyDraw, player.NetId, actingLaneType: TriggerConditionalArguments.NoLane);
            log?.AddInstant(new HistoryItem
            {
                Type = HistoryType.ActionDisplayMessage,
                AssetHash = DeckEmptyMessage,
                ActingPlayerInstanceId = player.NetId.Id,
            });

            // Read before the count is lowered, because the health threshold below belongs to the
            // rune that breaks now.
            var runes = player.QueryAttribute(AttributeType.NumRunes).Value;
            var runeHealth = player.QueryAttribute(AttributeType.RuneHealth).Value;
            var broke = runes >= 1;
            if (broke)
            {
                // The two counters move together: one rune fewer, one more lost. With no rune
                // left, neither changes.
                player.SetAttribute(AttributeType.NumRunes, runes - 1);
                player.ModifyAttribute(AttributeType.NumRunesLost, 1);
            }

            // May be null. A rune still breaks then, but no damage is dealt.
            var avatar = catalog.FindCardInDynamicZone(
                card => card.OwnerNetId == player.NetId, player.NetId, GameZoneName.AvatarBoard);
            // The health at which the breaking rune stands. With 3 runes of 5 health each it is
            // 15: an avatar at 18 falls to 15, while one at 12 keeps its health and loses only the
            // rune. With no runes it is 0, so an avatar with any health left falls to 0.
            var threshold = runeHealth * runes;
            var falls = avatar is not null && avatar.CurrentHealth > threshold;
            if (falls)
            {
                // The record is given the health after the fall, though the avatar itself changes
                // only further down. That lets the damage and rune items enter the log before the
                // health change and its triggers can add anything.
                var record = avatar!.HistoryCreate_MinimalCard(catalog);
                record.CurrentHealth = threshold;
                record.UseCurrentHealth = true;
                log?.AddInstant(new HistoryItem
                {
                    Type = HistoryType.ActionDamage,
                    AssetHash = NoAssetHash,
                    AffectedCardsArray = { record },
                });
            }

            // Written even if no rune broke; it then repeats the unchanged number.
            log?.AddInstant(new HistoryItem
            {
                Type = HistoryType.ActionSetPlayerAttribute,
                AssetHash = NoAssetHash,
                ActingPlayerInstanceId = player.NetId.Id,
                PlayerAttributeName = (int)AttributeType.NumRunesLost,
                PlayerAttributeValue = player.QueryAttribute(AttributeType.NumRunesLost).Value,
            });

            if (falls)
            {
                // Negative, since the avatar stands above the threshold: falling from 18 to 15
                // gives -3. The same negative number goes to the damage trigger.
                var change = threshold - avatar!.CurrentHealth;
                avatar.ModifyCurrentHealth(change, null, gameState);
                ServerEffectUtilities.TriggerEffectEvent(
                    gameState,
                    new TriggerEvent(EffectTriggerType.WhenCardTakesDamage, avatar, null, gameState.Players, change));
            }

            if (broke)
            {
                // Raised after the damage, so effects that answer these triggers see the lowered
                // health and rune count. The avatar passed along may be null.
                foreach (var type in (ReadOnlySpan<EffectTriggerType>)
                    [EffectTriggerType.WhenCardBreaksRune, EffectTriggerType.WhenBeastFormChange])
                {
                    ServerEffectUtilities.TriggerEffectEvent(
                        gameState, new TriggerEvent(type, avatar, avatar, gameState.Players));
                }
            }

            log?.EndEvent();
        }

        /// <summary>Only the opening three from a player's own deck, and the redraw, are shown as the mulligan.</summary>
        private static HistoryType DrawItemType(PlayerState player, PlayerState deckOwner, int numCards) =>
            player.MulliganState switch
            {
                PlayerMulliganState.Mulligan_Redraw => HistoryType.ActionRedrawForMulligan,
                PlayerMulliganState.Mulligan_Draw when numCards == 3 && deckOwner == player =>
                    HistoryType.ActionDrawForMulligan,
                _ => HistoryType.ActionMoveCards,
            };
    }

    /// <summary>Draws each target player's hand up to its size, or to a number of the effect's own.</summary>
    public sealed class RefreshHand : IPlayerAction
    {
        /// <summary>
        /// Zero or less means the player's own hand size.
        /// </summary>
        public int NumDrawOverride;
        public ServerCardCatalog.MoveOperationType OperationType;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments) =>
            StaticExecute(arguments.TriggerGameState, OperationType, arguments.ValidTargetList, NumDrawOverride);

        public static void StaticExecute(
            TriggerGameState gameState,
            ServerCardCatalog.MoveOperationType operationType,
            List<PlayerState> targets,
            int drawOverride)
        {
            // All counts are taken before the first draw, so triggers set off by one player's draw
            // do not change how many cards another is given.
            var numCards = new int[targets.Count];
            for (var i = 0; i < targets.Count; i++)
            {
                var wanted = drawOverride > 0 ? drawOverride : targets[i].FindHandSize();
                var held = gameState.CardCatalog.FindCardCount(GameZoneName.Hand, targets[i].NetId);
                // With 7 wanted and 4 held, 3 are drawn; a hand already at or above the wanted
                // size gives 0, never a negative number.
                numCards[i] = Math.Max(wanted - held, 0);
            }

            // This overload keeps the decking rule, so filling a hand from an empty deck breaks a
            // rune for each missing card.
            DrawCards.StaticExecute(gameState, operationType, targets, numCards, NoAssetHash);
        }
    }

    /// <summary>Lets each target player draw a card and play it at once; the turn carries that out.</summary>
    public sealed class DrawAndPlayCard : IPlayerAction
    {
        public List<ICardConditionalExpression> CardSelectors = [];
        public CardListSort SelectorSort = new();
        public bool RequireProphecyToPlay;
        public bool IgnoreManaCostRestrictions;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            foreach (var player in arguments.ValidTargetList)
            {
                // Adds one request per target, in target order, and moves no card here. The
                // selectors and the effect's arguments travel with it because they are needed only
                // when the queue is worked through.
                arguments.TriggerGameState.TriggerQueues.CardDrawInterrupt.Add(new CardInterruptContext
                {
                    PlayerId = player.NetId,
                    FromRuneBreak = false,
                    RequireProphecyToPlay = RequireProphecyToPlay,
                    IgnoreManaCostRestrictions = IgnoreManaCostRestrictions,
                    Selectors = CardSelectors,
                    SelectorSort = SelectorSort,
                    PlayerArguments = arguments.PlayerArguments,
                    CardArguments = arguments.CardArguments,
                    TriggerArguments = arguments.TriggerArguments,
                });
            }
        }
    }

    /// <summary>Shows each target player the first cards of a deck that pass the selectors, and leaves them.</summary>
    public sealed class RevealCards : IPlayerAction
    {
        /// <summary>Whose deck is looked at.</summary>
        public enum DrawDeck
        {
            Self = 0,
            Opponent = 1,
        }

        public ActionValueData NumCards = new();
        public List<ICardConditionalExpression> CardRevealSelectors = [];
        /// <summary>
        /// Relative to each target player, who is also the one the cards are shown to.
        /// </summary>
        public DrawDeck DeckSelection;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments) => StaticExecuteWithSelector(
            arguments.TriggerGameState,
            arguments.CardArguments,
            arguments.PlayerArguments,
            arguments.TriggerArguments,
            arguments.ValidTargetList,
            CardRevealSelectors,
            arguments.Evaluate(NumCards),
            DeckSelection);

        public static void StaticExecuteWithSelector(
            TriggerGameState gameState,
            CardConditionalArguments cardArguments,
            PlayerConditionalArguments playerArguments,
            TriggerConditionalArguments triggerArguments,
            List<PlayerState> targetPlayers,
            List<ICardConditionalExpression> cardDrawSelectors,
            int numCards,
            DrawDeck deckSelection)
        {
            var catalog = gameState.CardCatalog;
            foreach (var player in targetPlayers)
            {
                var deckOwner = deckSelection == DrawDeck.Opponent
                    ? gameState.Players.FindOpponent(player.NetId) ?? player
                    : player;
                // The selectors run over the whole deck and the number is applied afterwards, so
                // numCards counts matching cards, not cards looked at.
                var cards = CardConditionals.EvaluateSelectorsOnServerCardList(
                    cardDrawSelectors,
                    catalog.GatherCardsInZone(deckOwner.NetId, GameZoneName.Deck),
                    cardArguments,
                    playerArguments,
                    triggerArguments);
                // Keeps the first numCards matches: with 5 matches and numCards at 2, three are
                // removed from index 2 on. A negative number is treated as 0 and removes them all,
                // where RemoveRange would otherwise throw.
                if (cards.Count > numCards)
                    cards.RemoveRange(Math.Max(numCards, 0), cards.Count - Math.Max(numCards, 0));
                // The history item is the only result of a reveal, so without a log nothing
                // happens.
                LogRevealedCards(gameState.Log, player.NetId, catalog, cards);
            }
        }

        public static void LogRevealedCards(
            HistoryLog? log, PlayerUniqueId viewingPlayerId, ServerCardCatalog cardCatalog, List<ServerCard> cards)
        {
            if (log is null || cards.Count == 0)
                return;

            // The whole item uses the reveal effect of its first card, so the check for an empty
            // list has to come before this.
            var item = new HistoryItem
            {
                Type = HistoryType.ActionRevealCard,
                AssetHash = cards[0].FindOverrideOrDefaultAssetHash(CardFxAction.Reveal),
                ActingPlayerInstanceId = viewingPlayerId.Id,
            };
            foreach (var card in cards)
            {
                var record = card.HistoryCreate_FullStateCard(cardCatalog);
                record.CardId = card.CardId;
                item.AffectedCardsArray.Add(record);
            }

            log.AddInstant(item);
        }
    }

    /// <summary>Moves a number of each target player's cards from one of their zones to another.</summary>
    public sealed class MoveCards : IPlayerAction
    {
        public ActionValueData NumCards = new();
        public GameZoneName FromZoneName;
        public CardInsertionType FromPosition = CardInsertionType.Top;
        public GameZoneType ToZoneType;
        public CardInsertionType ToPosition = CardInsertionType.Bottom;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            var numCards = arguments.Evaluate(NumCards);
            foreach (var player in arguments.ValidTargetList)
            {
                StaticExecute(
                    arguments.TriggerGameState,
                    player,
                    FromZoneName,
                    FromPosition,
                    ToZoneType,
                    ToPosition,
                    numCards,
                    arguments.AssetHash);
            }
        }

        public static void StaticExecute(
            TriggerGameState gameState,
            PlayerState targetPlayer,
            GameZoneName fromZone,
            CardInsertionType fromPosition,
            GameZoneType toZone,
            CardInsertionType toPosition,
            int numCards,
            int assetHash)
        {
            var catalog = gameState.CardCatalog;
            // The results tell which cards moved, and the item below lists just those, in the same
            // order.
            var moved = ServerCardCatalog.MoveCards(
                gameState,
                fromZone,
                fromPosition,
                targetPlayer.NetId,
                new GameZoneId(targetPlayer.NetId, toZone),
                toPosition,
                numCards,
                gameState.RandomGenerator);
            // The cards have moved by this point; without a log only the record is left out.
            if (gameState.Log is not { } log)
                return;

            // The clients read the player from the actor's field of this item.
            var item = new HistoryItem
            {
                Type = HistoryType.ActionMoveCards,
                AssetHash = assetHash,
                ActorCardNetUid = targetPlayer.NetId.Id,
            };
            // Unlike a draw, a move that shifted no card still writes its item, with an empty
            // list.
            foreach (var result in moved)
                item.AffectedCardsArray.Add(result.Card.HistoryCreate_FullStateCard(catalog));
            log.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(gameState.Players, catalog, item);
            log.AddInstant(item);
        }
    }

    /// <summary>Shuffles one zone of each target player.</summary>
    public sealed class ShuffleCardsInZone : IPlayerAction
    {
        public GameZoneName ZoneName;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            foreach (var player in arguments.ValidTargetList)
                StaticExecute(arguments.Log, arguments.Catalog, player, ZoneName);
        }

        /// <summary>
        /// The item lists the zone's cards. Those of a hidden zone go in the order of their uids, so that the item
        /// tells nobody the new order.
        /// </summary>
        public static void StaticExecute(
            HistoryLog? log, ServerCardCatalog cardCatalog, PlayerState targetPlayer, GameZoneName inZone)
        {
            // Comes before the log check, so the zone is shuffled with or without a log. StackDeck
            // uses this to shuffle without leaving an item.
            cardCatalog.ShuffleCardsInZone(inZone, targetPlayer.NetId);
            if (log is null)
                return;

            // Gathered after the shuffle, so the item for a zone that is not hidden shows the new
            // order. The sort below relies on this list being separate from the zone; otherwise it
            // would undo the shuffle.
            var cards = cardCatalog.GatherCardsInZone(targetPlayer.NetId, inZone);
            // A zone that the config does not list is not treated as hidden, and its cards stay in
            // shuffled order.
            if (cardCatalog.Config.Zones.Find(zone => zone.Name == inZone)?.Visibility == GameZone.VisibilityRule.Hidden)
                cards.Sort(static (one, other) => one.NetUid.Id.CompareTo(other.NetUid.Id));

            var item = new HistoryItem
            {
                Type = HistoryType.ActionShuffleCards,
                AssetHash = NoAssetHash,
                ActorCardNetUid = targetPlayer.NetId.Id,
                GameZoneName = (int)inZone,
            };
            foreach (var card in cards)
                item.AffectedCardsArray.Add(card.HistoryCreate_MinimalCard(cardCatalog));
            log.AddInstant(item);
        }
    }

    /// <summary>Puts chosen cards on top of each target player's shuffled deck, by how often the player lost.</summary>
    public sealed class StackDeck : IPlayerAction
    {
        /// <summary>The cards to stack for a player who has lost the scenario at least so many times in a row.</summary>
        public sealed class StackRule
        {
            public int LossStreak;

            /// <summary>From the top of the deck down.</summary>
            public List<DeckCardInfo> CardIdOrder = [];
        }

        /// <summary>
        /// May stand in any order; between rules with the same LossStreak, the first is used.
        /// </summary>
        public List<StackRule> StackRules = [];

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            var gameState = arguments.TriggerGameState;
            foreach (var player in arguments.ValidTargetList)
            {
                // Without a fitting rule the player is left alone: the deck is not even shuffled.
                if (ChooseRule(player.ScenarioLossStreak) is { } rule)
                    Stack(gameState, player, rule);
            }
        }

        private StackRule? ChooseRule(int lossStreak)
        {
            StackRule? chosen = null;
            foreach (var rule in StackRules)
            {
                // Picks the highest streak that the player has reached. With rules for 0, 2 and 5,
                // a player on 3 losses gets the rule for 2. The strict comparison keeps the
                // earlier of two equal rules, and null comes back if each rule asks for more
                // losses than the player has.
                if (rule.LossStreak <= lossStreak && (chosen is null || rule.LossStreak > chosen.LossStreak))
                    chosen = rule;
            }

            return chosen;
        }

        private static void Stack(TriggerGameState gameState, PlayerState player, StackRule rule)
        {
            var catalog = gameState.CardCatalog;
            // Set as soon as a rule applies, even if none of its cards turn up in the deck.
            player.AiNoMulligan = true;
            // A working list from which found cards are struck off. It must be separate from the
            // zone, as the cards have to stay in the deck until they are moved.
            var deck = catalog.GatherCardsInZone(player.NetId, GameZoneName.Deck);
            List<ServerCard> stacked = [];
            foreach (var entry in rule.CardIdOrder)
            {
                for (var copy = 0; copy < entry.Count; copy++)
                {
                    // The first copy still in the working list. Since each find is removed below,
                    // an entry with a Count of 2 takes two different cards.
                    var index = deck.FindIndex(card => card.CardId == entry.Id);
                    if (index < 0)
                    {
                        // Logged once for each missing copy. The rest are still stacked and close
                        // the gap: if the second of three is missing, the third comes right after
                        // the first.
                        Logger.LogError(
                            $"DeckStacking for {gameState.SelectedScenarioHash} is missing an expected card: {entry.Id}");
                        continue;
                    }

                    stacked.Add(deck[index]);
                    deck.RemoveAt(index);
                }
            }

            // Must come before the moves, or it would scatter the stacked cards. The null log
            // keeps the shuffle out of the history.
            ShuffleCardsInZone.StaticExecute(null, catalog, player, GameZoneName.Deck);
            var deckZone = new GameZoneId(player.NetId, GameZoneType.Deck);
            // Runs backwards because each card goes to the very top and pushes the earlier ones
            // down. For A, B, C the moves are C, B, A, which leaves A as the next card drawn.
            for (var i = stacked.Count - 1; i >= 0; i--)
            {
                // Source and target are the same deck, so this only reorders it; the last argument
                // keeps that from setting off lane change triggers.
                ServerCardCatalog.MoveCard(
                    gameState,
                    deckZone,
                    deckZone,
                    stacked[i].InstanceId,
                    new GameZone.Position(0, 0),
                    suppressLaneChangeTriggers: true);
            }
        }
    }
}
