/*
 * Searches what a card carries, such as the halves of a double card or its triggered effects, and
 * stops at the first entry that settles the answer. Subtype stops at the first half that fails,
 * while VorthaneMatch and HasTriggerType stop at the first match. Those two also read the self
 * card from the scope, one for its stored choices and one to leave out its grants.
 */
namespace Quelm;

// A card's subtypes, triggers and hunts.
public static partial class CardConditionals
{
    public sealed class Subtype : CardCondition
    {
        public Requirement Check;
        public CardSubtype SubtypeName;

        /// <summary>A double card passes only when each of its halves does.</summary>
        public bool TestSubtypesOfDouble;

        protected override bool Test(ServerCard card, in ConditionScope scope)
        {
            // An ordinary card, or a double card without the flag, is judged by its own subtypes.
            if (!TestSubtypesOfDouble || !card.HasSubtype(CardSubtype.Double))
                return Check.Holds(card.HasSubtype(SubtypeName));

            // Without a record or references the loop has nothing to reject, and the card passes.
            foreach (var reference in RecordOf(card, scope)?.DoubleCardReferences ?? [])
            {
                var half = scope.Catalog.Config.FindCardById(reference.resourceId);
                // The check applies to each half, not to the pair. If one half has the subtype and
                // the other lacks it, the card fails both the positive and the negative check. An
                // unknown half counts as lacking it.
                if (!Check.Holds(half?.HasSubtype(SubtypeName) ?? false))
                    return false;
            }

            return true;
        }
    }

    /// <summary>It has one of the creature types that the self card has chosen.</summary>
    public sealed class VorthaneMatch : CardCondition
    {
        protected override bool Test(ServerCard card, in ConditionScope scope)
        {
            // Stepping with ++ relies on the four slots having consecutive enum values.
            for (var slot = RareAttributeType.Vorthane1; slot <= RareAttributeType.Vorthane4; slot++)
            {
                // An unset slot is skipped. Without a self card all are skipped, and the result is
                // false.
                if (scope.Cards.SelfCard?.QueryAttribute(slot) is not { HasAttribute: true } stored)
                    continue;

                var chosen = (CardSubtype)stored.Value;
                var isRace = SubtypeUtils.IsCreatureSubtype(chosen);
                // A chosen creature type must be on the card. Outside those types,
                // All_Creature_Types matches whatever the card is, and other values match nothing.
                if (isRace ? card.HasSubtype(chosen) : chosen == CardSubtype.All_Creature_Types)
                    return true;
            }

            return false;
        }
    }

    /// <summary>One of its effects answers the trigger, or sets that trigger off.</summary>
    public sealed class HasTriggerType : CardCondition
    {
        public EffectTriggerType TriggerType = EffectTriggerType.LastGaspTrigger;

        /// <summary>Leave out what the self card has granted, so that an aura cannot keep itself going.</summary>
        public bool ExcludeSelfGrantedEffects;

        /// <summary>
        /// Looks for a step that runs the trigger directly; a null group has none. HasTriggerType
        /// also passes this method as the predicate for the custom UI groups.
        /// </summary>
        public static bool HasDirectTrigger(EffectGroup? effectGroup, EffectTriggerType triggerType)
        {
            if (effectGroup is null)
                return false;

            foreach (var effect in effectGroup.Effects)
            {
                foreach (var step in effect.CardActions)
                {
                    if (step.Action is CardActions.RunDirectTrigger action && action.TriggerType == triggerType)
                        return true;
                }
            }

            return false;
        }

        protected override bool Test(ServerCard card, in ConditionScope scope)
        {
            // A null granter, from a cleared flag or a missing self card, means that no effect is
            // left out.
            var granter = ExcludeSelfGrantedEffects ? scope.Cards.SelfCard : null;
            foreach (var effect in card.TriggeredEffects)
            {
                if (Matches(effect) && (granter is null || !IsGrantedBy(granter, card, effect)))
                    return true;
            }

            return false;
        }

        /// <summary>
        /// Grants are matched by CardId, so one from another copy of the self card is left out too.
        /// Both ordinary and aura enchantments are searched.
        /// </summary>
        private static bool IsGrantedBy(ServerCard granter, ServerCard card, TriggeredEffect effect) =>
            card.Enchantments.Concat(card.AuraEnchantments).Any(instance =>
                instance.SourceCardId == granter.CardId && instance.Enchantment.GrantedEffects.Contains(effect));

        private bool Matches(TriggeredEffect effect) =>
            effect.TriggerType == TriggerType
            || HasDirectTrigger(effect.EffectGroup, TriggerType)
            || effect.CustomUiEffectGroups.CountWhere(TriggerType, HasDirectTrigger) > 0
            || HasDirectTrigger(effect.PostCustomUiEffectGroup, TriggerType);
    }

    public sealed class HasTreasureHunt : CardCondition
    {
        public enum HunterRequirement { IsHunter, IsNotHunter }

        public HunterRequirement Check;
        public bool RequireActiveHunt;

        /// <summary>When the card is an item, ask its wielder.</summary>
        public bool UseWielderAsHunter = true;

        protected override bool Test(ServerCard card, in ConditionScope scope)
        {
            // If no hunter is found, hunts is false, so IsNotHunter passes.
            var hunts = (UseWielderAsHunter ? scope.WielderOrSelf(card) : card) is { } hunter
                && (RequireActiveHunt ? hunter.HasActiveTreasureHunts() : hunter.HasTreasureHunts());
            return hunts == (Check == HunterRequirement.IsHunter);
        }
    }
}
