/*
 * Puts an enchantment on each target card, then reports the change to the quests and the match
 * history. Execute feeds the configured fields to StaticExecute, which reads a card's mana
 * numbers, calls Apply, and gives the numbers from before and after to ExecuteQuestEvents.
 * LogToHistory runs once the loop is done, so the card states it records include the changes made
 * to all the targets. Callers that need permanent enchantments or no history use StaticExecute
 * directly, since Execute asks for neither.
 */
using CcgRpc;
using static Quelm.GameZoneName;

namespace Quelm;

public static partial class CardActions
{
    /// <summary>Applies an enchantment to its targets. Every other buff comes down to this one.</summary>
    public sealed class Buff : ICardAction
    {
        /// <summary>
        /// Shared by all targets; Apply wraps it in a new EnchantmentInstance for each card.
        /// </summary>
        public Enchantment Enchantment = new();
        /// <summary>
        /// Only sets a flag on the history items, which are still added to the log.
        /// </summary>
        public bool IgnoreInClientLog;
        public SanitizeRule SanitizeRule;

        /// <summary>The targets are shown changing at the same moment.</summary>
        public bool SimultaneousFx;

        /// <summary>Which of a card's lists an enchantment goes into.</summary>
        public enum EnchantmentType
        {
            /// <summary>The active enchantments.</summary>
            Normal = 0,

            /// <summary>The permanent enchantments only.</summary>
            Permanent = 1,
            /// <summary>
            /// The card gets two separate instances, one in each list.
            /// </summary>
            Both = 2,
        }

        /// <summary>The two numbers whose change a buff reports to the quests.</summary>
        public readonly record struct BuffQuestData(int MaxManaValue, int ManaCostValue);

        public CardFxAction GetFxActionType() => CardFxAction.Buff;

        /// <summary>
        /// The acting player in the history is the inciter, who need not be the owner of the self
        /// card. The position rule for effects, onlyFxForVisualZones, is on just when the step uses
        /// its default effect.
        /// </summary>
        public void Execute(CardActionArguments arguments) => StaticExecute(
            arguments.TriggerGameState,
            arguments.SelfCard,
            arguments.ValidTargetList,
            Enchantment,
            arguments.PlayerArguments.InciterPlayerState,
            arguments.AssetHash,
            arguments.UsingDefaultFx,
            EnchantmentType.Normal,
            skipLogging: false,
            IgnoreInClientLog,
            SanitizeRule,
            SimultaneousFx ? HistoryType.ActionBuffSimultaneous : HistoryType.ActionBuff);

        public static void StaticExecute(
            TriggerGameState gameState,
            ServerCard? actingCard,
            List<ServerCard> targets,
            Enchantment enchantment,
            PlayerState? actingPlayerState,
            int assetHash,
            bool onlyFxForVisualZones,
            EnchantmentType enchantmentType,
            bool skipLogging,
            bool ignoreClientLog,
            SanitizeRule sanitizeRule,
            HistoryType historyType)
        {
            // Without an acting card the enchantment is still applied, with card id 0 and an
            // invalid instance id as its source.
            var sourceCardId = actingCard?.CardId ?? 0;
            var sourceId = actingCard?.InstanceId ?? CardInstanceId.GetInvalid();
            // The list is enumerated while Apply may run triggers, so nothing they call may add to
            // or remove from this same list, or the enumerator throws.
            foreach (var target in targets)
            {
                // Must be read before Apply, as the quests compare it with the values after. Each
                // target is measured around its own change.
                var before = GatherBuffQuestData(target);
                Apply(gameState, actingCard, target, enchantment, enchantmentType, sourceCardId, sourceId);
                ExecuteQuestEvents(before, GatherBuffQuestData(target), gameState, actingCard, target);
            }

            if (!skipLogging)
            {
                LogToHistory(
                    gameState,
                    targets,
                    actingPlayerState,
                    assetHash,
                    onlyFxForVisualZones,
                    ignoreClientLog,
                    sanitizeRule,
                    historyType);
            }
        }

        /// <summary>
        /// Shows the changed cards. Where the effect is the default one, cards that lie out of sight are only
        /// refreshed, so that no effect plays for a card that nobody can see.
        /// </summary>
        public static void LogToHistory(
            TriggerGameState gameState,
            List<ServerCard> targets,
            PlayerState? actingPlayerState,
            int assetHash,
            bool onlyFxForVisualZones,
            bool ignoreClientLog,
            SanitizeRule sanitizeRule,
            HistoryType historyType)
        {
            if (gameState.Log is not { } log)
                return;

            var catalog = gameState.CardCatalog;
            var buffItem = CreateItem(historyType);
            var refreshItem = CreateItem(HistoryType.ActionFullCardRefresh);
            foreach (var target in targets)
            {
                // With a non-default effect this holds for every target, so the refresh item stays
                // empty and is not logged.
                if (!onlyFxForVisualZones || IsVisualZone(target.CurrentGameZoneName))
                {
                    buffItem.AffectedCardsArray.Add(target.HistoryCreate_FullStateCard(catalog));
                    continue;
                }

                refreshItem.AffectedCardsArray.Add(target.HistoryCreate_FullStateCard(catalog));
                // An item on the item board counts as out of sight, so the creature holding it is
                // refreshed as well. Two targeted items on one creature add that creature twice.
                var wielder = target.CurrentGameZoneName == ItemBoard
                    ? ActionQueries.FindWielder(catalog, target)
                    : null;
                if (wielder is not null)
                    refreshItem.AffectedCardsArray.Add(wielder.HistoryCreate_FullStateCard(catalog));
            }

            // The refresh goes into the log ahead of the buff, and an item without cards is left
            // out.
            if (refreshItem.AffectedCardsArray.Count > 0)
                log.AddInstant(refreshItem);
            if (buffItem.AffectedCardsArray.Count > 0)
                log.AddInstant(buffItem);

            HistoryItem CreateItem(HistoryType type) => new()
            {
                Type = type,
                AssetHash = assetHash,
                ActingPlayerInstanceId = (actingPlayerState?.NetId ?? PlayerUniqueId.GetInvalid()).Id,
                SanitizeRule = sanitizeRule,
                IgnoredByClientLog = ignoreClientLog,
            };
        }

        public static BuffQuestData GatherBuffQuestData(ServerCard target) => new(
            target.QueryAttribute(AttributeType.MaxMana).Value, target.QueryAttribute(AttributeType.ManaCost).Value);

        /// <summary>Counts a larger avatar's mana pool, or a cheaper card, for the quests.</summary>
        public static void ExecuteQuestEvents(
            BuffQuestData beforeBuff,
            BuffQuestData afterBuff,
            TriggerGameState gameState,
            ServerCard? actingCard,
            ServerCard targetCard)
        {
            // An avatar is judged by its maximum mana alone, so a change to its cost counts for
            // nothing. The size of a change does not matter: a maximum going from 7 to 9 reports
            // 1, as does a cost going from 5 to 3. Equal values report nothing.
            if (targetCard.HasSubtype(CardSubtype.Avatar))
            {
                if (beforeBuff.MaxManaValue < afterBuff.MaxManaValue)
                {
                    ActiveQuestUtilities.ExecuteCardQuestEvent(
                        QuestGoalType.MaxDoziduvBuffCount, gameState, actingCard, targetCard, 1);
                }
            }
            else if (afterBuff.ManaCostValue < beforeBuff.ManaCostValue)
            {
                // Without an acting card the target stands in as the source of its own reduction,
                // whereas the avatar case above passes the null on.
                ActiveQuestUtilities.ExecuteCardQuestEvent(
                    QuestGoalType.ReduceDoziduvCostCount, gameState, actingCard ?? targetCard, targetCard, 1);
            }
        }

        private static void Apply(
            TriggerGameState gameState,
            ServerCard? actingCard,
            ServerCard target,
            Enchantment enchantment,
            EnchantmentType enchantmentType,
            int sourceCardId,
            CardInstanceId sourceId)
        {
            if (enchantmentType is EnchantmentType.Permanent or EnchantmentType.Both)
            {
                var permanent = new EnchantmentInstance(enchantment, 1, sourceCardId, sourceId, target);
                target.PermanentEnchantments.Add(permanent);
                if (enchantmentType == EnchantmentType.Permanent)
                {
                    // The permanent-only path recalculates without triggers and returns, so
                    // neither AddEnchantment nor HandleBonusBuffs runs for it.
                    target.RecalculateEnchantments();
                    return;
                }
            }

            if (enchantmentType is EnchantmentType.Normal or EnchantmentType.Both)
            {
                var instance = new EnchantmentInstance(enchantment, 1, sourceCardId, sourceId, target);
                // The instance is on the card before its bonus buffs are handled.
                target.AddEnchantment(gameState, instance, actingCard);
                target.HandleBonusBuffs(instance, gameState.CardCatalog);
            }

            // Runs once, after both lists are filled, so for Both the triggers see the permanent
            // and the active enchantment together.
            target.RecalculateEnchantmentsWithTriggers(gameState, actingCard);
        }

        /// <summary>
        /// A zone left out of this list, such as ItemBoard, gets a plain refresh when the default
        /// effect is used.
        /// </summary>
        private static bool IsVisualZone(GameZoneName zone) =>
            zone is AvatarBoard or CreatureBoard or SupportBoard or Hand or View or Prophecy or Deathrattle;
    }
}
