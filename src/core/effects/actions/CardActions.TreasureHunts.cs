/*
 * Counts events towards treasure hunts, fetches deck cards that would advance them, and adds to
 * quests. CheckTreasureHunt keeps its progress on the hunter, in the state that GetHuntStatus
 * returns for the hunt's type: CountFinds raises the counts, Announce reports them, and Complete
 * ends the hunt. ProgressRandomTreasureHunt finds the CheckTreasureHunt steps among the hunter's
 * own triggered effects and reads the same state, so both must agree on when a goal is open. They
 * also share the CartographerTracker attribute, which a fetch sets to 1 and later completions
 * raise. IncrementQuestProgress stands apart and only forwards an amount to the quest utilities.
 */
using CcgRpc;
using static Quelm.CardFxAction;
using static Quelm.HistoryUtilities;

namespace Quelm;

// Treasure hunts, in which a hunter card counts the cards it finds towards goals, and quest progress.
public static partial class CardActions
{
    /// <summary>Counts the event towards the open goals of each target hunter, and completes hunts.</summary>
    public sealed class CheckTreasureHunt : ICardAction
    {
        /// <summary>The most completions that a card fetched for a hunt keeps count of.</summary>
        private const int CartographerLimit = 3;

        /// <summary>
        /// Selects which hunt state of the hunter is used, and travels as a number in the events
        /// raised here.
        /// </summary>
        public TreasureHuntType Type;

        /// <summary>The goals, in order.</summary>
        public List<HuntData> HuntData = [];

        public CardFxAction GetFxActionType() => CardFxAction.TreasureHunt;

        public void Execute(CardActionArguments arguments)
        {
            List<ServerCard> changed = [];
            foreach (var hunter in arguments.ValidTargetList)
            {
                var status = hunter.GetHuntStatus(Type);
                if (status.HuntComplete)
                    continue;

                var finds = CountFinds(arguments, status, out var complete);
                // Also covers an action without goals: its sums are both 0, which reads as
                // complete, but with no finds the hunt never ends.
                if (finds == 0)
                    continue;

                changed.Add(hunter);
                Announce(arguments, hunter, finds, complete);
            }

            if (arguments.Log is { } log && changed.Count > 0)
            {
                var catalog = arguments.Catalog;
                // One item covers all the hunters that advanced. It is built after the loop, when
                // their counts and completion flags are already set.
                log.AddInstant(new HistoryItem
                {
                    Type = HistoryType.ActionTreasureHunt,
                    AssetHash = NoAssetHash,
                    AffectedCardsArray = { changed.Select(card => card.HistoryCreate_FullStateCard(catalog)) },
                });
            }
        }

        /// <summary>Adds at most one success to each goal that the event meets and that is not yet full.</summary>
        /// <param name="complete">Whether every goal is full afterwards.</param>
        private int CountFinds(in CardActionArguments arguments, HuntState status, out bool complete)
        {
            var (finds, found, needed) = (0, 0, 0);
            for (var i = 0; i < HuntData.Count; i++)
            {
                var goal = HuntData[i];
                // Counts are matched to goals by index and the list grows on demand. As i rises by
                // one from 0, adding a single 0 is enough to make index i valid.
                if (status.HuntSuccesses.Count <= i)
                    status.HuntSuccesses.Add(0);
                // The requirements are tested against the event alone, so one event can advance
                // several goals at once, each by 1. A full goal is skipped, which keeps its count
                // from passing its number.
                if (status.HuntSuccesses[i] != goal.NumSuccesses
                    && goal.HuntRequirements.AllMet(
                        arguments.CardArguments, arguments.PlayerArguments, arguments.TriggerArguments))
                {
                    status.HuntSuccesses[i]++;
                    finds++;
                }

                found += status.HuntSuccesses[i];
                needed += goal.NumSuccesses;
            }

            // Comparing sums is enough because no count passes its goal's number, so a surplus
            // cannot hide a shortfall. With goals of 1 and 2, counts of 1 and 1 give 2 against 3,
            // still open; 1 and 2 give 3 against 3.
            complete = found == needed;
            return finds;
        }

        /// <summary>
        /// Raises one find event per advanced goal, then marks the hunt complete, then logs. If one
        /// event fills the last two goals, finds is 2: two find events, one find milestone and one
        /// completion milestone.
        /// </summary>
        private void Announce(in CardActionArguments arguments, ServerCard hunter, int finds, bool complete)
        {
            var gameState = arguments.TriggerGameState;
            for (var i = 0; i < finds; i++)
            {
                var found = new ServerEffectUtilities.TriggerEvent(
                    EffectTriggerType.WhenHunterFindsCard, hunter, arguments.SelfCard, gameState.Players, (int)Type);
                ServerEffectUtilities.TriggerEffectEvent(gameState, found);
            }

            // Set after the find events and before the completion events. From here on Execute
            // skips this hunter for this hunt type, and AddCandidates offers no cards for it.
            if (complete)
                hunter.GetHuntStatus(Type).HuntComplete = true;

            // The find that completes the hunt is shown by the completion.
            for (var i = complete ? 1 : 0; i < finds; i++)
                LogMilestone(arguments.Log, hunter, HistoryType.ActionTreasureHuntFind, TreasureHunterFindCard);

            if (complete)
                Complete(arguments, hunter);
        }

        private void Complete(in CardActionArguments arguments, ServerCard hunter)
        {
            var gameState = arguments.TriggerGameState;
            var inciter = arguments.CardArguments.InciterCard;
            var tracker = inciter?.QueryAttribute(RareAttributeType.CartographerTracker);
            // Only a card that carries a tracker of at least 1, as a fetch by
            // ProgressRandomTreasureHunt gives it, counts its completions. The inciter may be
            // null, and the hunt then completes without this part.
            if (inciter is not null && tracker is { HasAttribute: true, Value: >= 1 })
            {
                // The tracker starts at 1, so the first completion makes it 2 and the second 3.
                // The third finds it at the limit, leaves it there and raises the quest event
                // instead.
                if (tracker.Value.Value < CartographerLimit)
                {
                    inciter.SetRareAttribute(RareAttributeType.CartographerTracker, tracker.Value.Value + 1);
                }
                else
                {
                    ActiveQuestUtilities.ExecuteCardQuestEvent(
                        QuestGoalType.ThreeHuntsOneMapCount, gameState, inciter, hunter, 1);
                }
            }

            // Logged before the events below are raised, so the history shows the completion ahead
            // of anything they log.
            LogMilestone(arguments.Log, hunter, HistoryType.ActionTreasureHuntComplete, TreasureHunterComplete);
            ServerEffectUtilities.TriggerEffectEvent(
                gameState,
                new(EffectTriggerType.WhenHunterCompletes, hunter, inciter, gameState.Players, (int)Type));
            ServerEffectUtilities.TriggerDirectEffectEvent(
                gameState, new(EffectTriggerType.HuntComplete, hunter, inciter, gameState.Players, (int)Type));
            ActiveQuestUtilities.ExecuteCardQuestEvent(QuestGoalType.TreasureHuntCount, gameState, inciter, hunter, 1);
        }

        private static void LogMilestone(HistoryLog? log, ServerCard hunter, HistoryType type, CardFxAction fx)
        {
            if (log is null)
                return;

            log.AddInstant(new HistoryItem
            {
                Type = type,
                ActingPlayerInstanceId = hunter.OwnerNetId.Id,
                AssetHash = hunter.FindOverrideOrDefaultAssetHash(fx),
                ActorCardNetUid = hunter.NetUid.Id,
            });
            TriggerIconFx.StaticExecute(log, hunter, UIGameMechanicTypes.TreasureHunt);
        }
    }

    /// <summary>Fetches to the hand a random deck card that one of the hunter's open goals would count.</summary>
    public sealed class ProgressRandomTreasureHunt : ICardAction
    {
        /// <summary>When no deck card fits, the player draws one instead.</summary>
        public bool DrawFromDeckFailureCase = true;

        /// <summary>The fetched card starts to count the hunts completed with it.</summary>
        public bool EligibleForCartographerTitle = true;

        public CardFxAction GetFxActionType() => CardFxAction.ActionMoveCard;

        public void Execute(CardActionArguments arguments)
        {
            // The card goes to the player whose effect this is; without one there is nobody to give it to.
            if (arguments.PlayerArguments.SelfPlayerState is not { } receiver)
                return;

            foreach (var hunter in arguments.ValidTargetList)
            {
                // Gathered anew for each hunter, so a card that an earlier pass moved out of the
                // deck is not offered again.
                var candidates = GatherCandidates(arguments, hunter);
                if (candidates.Count == 0)
                {
                    if (DrawFromDeckFailureCase)
                    {
                        PlayerActions.DrawCards.StaticExecute(
                            arguments.TriggerGameState,
                            receiver,
                            numCards: 1,
                            PlayerActions.DrawCards.DrawDeck.Self,
                            ServerCardCatalog.MoveOperationType.Untyped,
                            ignoreDeckingRule: false,
                            stopAtHandLimit: false,
                            NoAssetHash);
                    }

                    continue;
                }

                var card = candidates[arguments.Random.GenerateInRange(0, candidates.Count - 1)];
                // Must be 1 and not 0, since Complete ignores trackers below 1. It overwrites any
                // earlier count on the card.
                if (EligibleForCartographerTitle)
                    card.SetRareAttribute(RareAttributeType.CartographerTracker, 1);
                ReturnToHand.StaticExecute(
                    arguments.TriggerGameState,
                    arguments.SelfCard,
                    card,
                    receiver,
                    drawCopy: false,
                    allowOverHandLimit: false,
                    skipDrawTofullHand: false,
                    arguments.AssetHash,
                    visualizeHiddenCards: false,
                    revealCards: false);
            }
        }

        /// <summary>The deck cards that would count for an open goal of any of the hunter's hunts.</summary>
        private static List<ServerCard> GatherCandidates(in CardActionArguments arguments, ServerCard hunter)
        {
            // The deck searched is that of the hunter's owner, while the chosen card goes to the
            // receiver.
            var deck = arguments.Catalog.GatherCardsInZone(hunter.OwnerNetId, GameZoneName.Deck);
            List<ServerCard> candidates = [];
            foreach (var effect in hunter.TriggeredEffects.SelectMany(triggered => triggered.EffectGroup.Effects))
            {
                foreach (var step in effect.CardActions)
                {
                    // Hunts are recognised only as direct steps of the hunter's triggered effects.
                    // The candidates of several hunts share one list, so the random pick is made
                    // across all of them.
                    if (step.Action is CheckTreasureHunt check)
                        AddCandidates(arguments, hunter, check, deck, candidates);
                }
            }

            return candidates;
        }

        private static void AddCandidates(
            in CardActionArguments arguments,
            ServerCard hunter,
            CheckTreasureHunt check,
            List<ServerCard> deck,
            List<ServerCard> candidates)
        {
            var status = hunter.GetHuntStatus(check.Type);
            if (status.HuntComplete)
                return;

            for (var i = 0; i < check.HuntData.Count; i++)
            {
                var goal = check.HuntData[i];
                // Pads the list as CountFinds does, so a hunt that has not counted anything yet
                // can be read. This writes to the hunter's state, but a padded 0 means the same as
                // a missing entry.
                if (status.HuntSuccesses.Count <= i)
                    status.HuntSuccesses.Add(0);
                if (status.HuntSuccesses[i] >= goal.NumSuccesses)
                    continue;

                // Turns the requirements that CountFinds tests against an event into selectors
                // that can be run over deck cards.
                var selectors = goal.HuntRequirements.ConvertAll(requirement => requirement.GetConditionalExpression());
                foreach (var card in arguments.SelectCards(selectors, deck))
                {
                    // A card that fits two goals is listed once, so it is no likelier to be picked
                    // than one that fits a single goal.
                    if (!candidates.Contains(card))
                        candidates.Add(card);
                }
            }
        }
    }

    /// <summary>Adds progress to the match quests of its targets' owners.</summary>
    public sealed class IncrementQuestProgress : ICardAction
    {
        public QuestGoalType QuestType;
        public ActionValueData IncrementAmount = new(1);

        /// <summary>Name the quest's target card by <see cref="QuestTargetSelector"/>.</summary>
        public bool UseQuestTargetSelector;

        /// <summary>Chooses the quest's target card among the cards in dynamic zones.</summary>
        public List<ICardConditionalExpression> QuestTargetSelector = [];

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
            // Chosen once for all targets, as the first match. When the selector is off or matches
            // nothing this is null, and each target then serves as its own quest target.
            var questTarget = UseQuestTargetSelector
                ? arguments.SelectCards(QuestTargetSelector, arguments.Catalog.GatherDynamicCardList()).FirstOrDefault()
                : null;
            // Evaluated once before the loop, so every target adds the same amount even if a quest
            // event changes what the value depends on.
            var increment = arguments.Evaluate(IncrementAmount);
            foreach (var target in arguments.ValidTargetList)
            {
                ActiveQuestUtilities.ExecuteCardQuestEvent(
                    QuestType, arguments.TriggerGameState, target, questTarget ?? target, increment);
            }
        }
    }
}
