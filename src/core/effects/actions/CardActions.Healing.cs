/*
 * Restores health to match cards in two ways: as a drain, shown as drawn from another card, and as
 * a plain heal. Each Execute turns its arguments into plain values and hands them to a static
 * method, which takes the targets one by one in list order. Both paths scale the amount through
 * Heal.Doubled and then call ModifyCurrentHealth. Only when that reports at least 1 point healed
 * do they write history and then broadcast the triggers. The card that is drained from loses no
 * health here; it only appears in the history.
 */
using CcgRpc;

namespace Quelm;

public static partial class CardActions
{
    /// <summary>Heals its targets, shown as health drawn out of another card.</summary>
    public sealed class Drain : ICardAction
    {
        public ActionValueData HealthGain = new(ActionValueMethod.TriggerValue);

        /// <summary>Picks the card that the health is drawn from, in place of the event's target.</summary>
        public List<ICardConditionalExpression> DrainFromSelector = [];

        public CardFxAction GetFxActionType() => CardFxAction.Drain;

        public void Execute(CardActionArguments arguments)
        {
            // A negative evaluation counts as 0, so it is not passed on as a loss of health.
            var healthGain = Math.Max(0, arguments.Evaluate(HealthGain));
            var damagedCard = arguments.CardIn(CardRole.EventTarget);
            // The event's target stays in use both when there are no selectors and when they find
            // no card.
            if (DrainFromSelector.Count > 0)
                damagedCard = ActionQueries.FirstSelected(arguments, DrainFromSelector) ?? damagedCard;

            StaticExecute(
                arguments.TriggerGameState,
                arguments.SelfCard,
                damagedCard,
                arguments.ValidTargetList,
                healthGain,
                arguments.AssetHash,
                allowHealingOnDying: false);
        }

        public static void StaticExecute(
            TriggerGameState gameState,
            ServerCard? actingCard,
            ServerCard? damagedCard,
            List<ServerCard> targets,
            int healthGain,
            int assetHash,
            bool allowHealingOnDying)
        {
            foreach (var target in targets)
            {
                // Worked out anew for each target, because the doubling depends on the card being
                // healed and not on the acting card.
                var amount = Heal.Doubled(target, healthGain);
                var healed = target.ModifyCurrentHealth(amount, actingCard, gameState, allowHealingOnDying);
                // A target that gained nothing leaves no trace: no history, quest progress or
                // triggers. What follows reports the points that ModifyCurrentHealth returned, not
                // the amount asked for.
                if (healed < 1)
                    continue;

                gameState.Log?.AddInstant(new HistoryItem
                {
                    Type = HistoryType.ActionDrain,
                    AssetHash = assetHash,
                    ActorCardNetUid = actingCard?.NetUid.Id ?? CardNetUid.GetInvalid().Id,
                    TargetCardNetUid = damagedCard?.NetUid.Id ?? CardNetUid.GetInvalid().Id,
                    DrainTargetCardNetUid = target.NetUid.Id,
                    MechanicType = (int)UIGameMechanicTypes.Drain,
                    AffectedCardsArray = { Damage.HistoryCreate_HealthCard(gameState.CardCatalog, target) },
                });
                ActiveQuestUtilities.ExecuteCardQuestEvent(
                    QuestGoalType.HealFromDrainValue, gameState, target, target, healed);
                // Two triggers go out for each healed target, so effects that wait for healing in
                // general answer to a drain as well, and they are told before those that wait for
                // a drain.
                Damage.Broadcast(gameState, EffectTriggerType.WhenCardIsHealed, actingCard, target, healed);
                Damage.Broadcast(gameState, EffectTriggerType.WhenCardDrains, actingCard, target, healed);
            }
        }
    }

    /// <summary>Heals its targets by an amount, to full, or up to a value.</summary>
    public sealed class Heal : ICardAction
    {
        public ActionValueData HealthGain = new();
        public bool FullHeal;

        /// <summary>Heals up to the value of <see cref="HealthGain"/> rather than by it.</summary>
        public bool HealToAVDValue;

        /// <summary>Picks the card that a drain effect is shown from; with none, the first card of the match.</summary>
        public List<ICardConditionalExpression> DrainFxSelector = [];

        public CardFxAction GetFxActionType() => CardFxAction.Heal;

        public void Execute(CardActionArguments arguments) => StaticExecute(
            arguments.TriggerGameState,
            arguments.SelfCard,
            arguments.ValidTargetList,
            Math.Max(0, arguments.Evaluate(HealthGain)),
            arguments.AssetHash,
            FullHeal,
            HealToAVDValue,
            ActionQueries.FirstSelected(arguments, DrainFxSelector));

        /// <remarks>Each healed target writes an item, and each item lists the whole step's targets.</remarks>
        public static void StaticExecute(
            TriggerGameState gameState,
            ServerCard? actingCard,
            List<ServerCard> targets,
            int healthGain,
            int assetHash,
            bool fullHeal,
            bool healToAbsoluteValue,
            ServerCard? drainEffectCard)
        {
            foreach (var target in targets)
            {
                // No amount skips the card altogether, while an amount of 0 still goes on to
                // ModifyCurrentHealth and is sorted out by its result.
                if (FindAmount(target, healthGain, fullHeal, healToAbsoluteValue) is not { } amount)
                    continue;

                var healed = target.ModifyCurrentHealth(Doubled(target, amount), actingCard, gameState);
                if (healed < 1)
                    continue;

                LogHeal(gameState, targets, assetHash, drainEffectCard);
                Damage.Broadcast(gameState, EffectTriggerType.WhenCardIsHealed, actingCard, target, healed);
            }
        }

        /// <summary>The amount times 2 to the power of the card's double healing.</summary>
        internal static int Doubled(ServerCard target, int amount)
        {
            var doublings = target.QueryAttribute(AttributeType.DoubleHealing).Value;
            // Each doubling is a shift by one bit: 3 with 2 doublings gives 3 << 2 = 12. The shift
            // is made in 64 bits and stops at 32 places, so even int.MaxValue cannot overflow
            // before Clamp brings it back into range. Without that limit, C# would take only the
            // low six bits of the count, and 64 doublings would leave the amount unchanged.
            return doublings < 1 ? amount : (int)Math.Clamp((long)amount << Math.Min(doublings, 32), 0, int.MaxValue);
        }

        /// <summary>How much to heal; none for a card that a full heal finds whole already.</summary>
        private static int? FindAmount(ServerCard target, int healthGain, bool fullHeal, bool healToAbsoluteValue)
        {
            // Healing up to 10 gives a card at 4 an amount of 6, and a card at 12 gets 0 rather
            // than -2.
            if (!fullHeal)
                return healToAbsoluteValue ? Math.Max(0, healthGain - target.CurrentHealth) : healthGain;

            // The amount is the whole maximum, not the missing part, so a card with this attribute
            // gets to ModifyCurrentHealth even at full health.
            if (target.QueryAttribute(AttributeType.MaxHealth) is { HasAttribute: true } maximum)
                return maximum.Value;
            // With neither attribute there is no full value to aim at, and the evaluated amount is
            // used instead.
            if (target.QueryAttribute(AttributeType.StartingHealth) is not { HasAttribute: true } starting)
                return healthGain;

            // With a starting health of 30, a card at 22 gets 8, and a card at 30 or more gets
            // null.
            return target.CurrentHealth >= starting.Value ? null : starting.Value - target.CurrentHealth;
        }

        private static void LogHeal(
            TriggerGameState gameState, List<ServerCard> targets, int assetHash, ServerCard? drainEffectCard)
        {
            if (gameState.Log is not { } log)
                return;

            var item = new HistoryItem { Type = HistoryType.ActionHeal, AssetHash = assetHash };
            if (drainEffectCard is not null)
                item.TargetCardNetUid = drainEffectCard.NetUid.Id;
            foreach (var listed in targets)
            {
                item.AffectedCardsArray.Add(Damage.HistoryCreate_HealthCard(gameState.CardCatalog, listed));
                if (drainEffectCard is not null)
                    item.DrainTargetCardNetUid = listed.NetUid.Id;
            }

            log.AddInstant(item);
        }
    }
}
