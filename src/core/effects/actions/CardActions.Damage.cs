/*
 * Turns an amount and a source into lost health, with the log entries, triggers and follow-up
 * effects that belong to a hit. Execute settles who deals the damage and how much, StaticExecute
 * makes the log items and loops over the targets, and StaticExecuteSingleTarget resolves one hit.
 * Within a hit the order is fixed: ward, scaling, health loss, kill, triggers, breakthrough,
 * journals and drain each build on what came before. The random distribution below calls the
 * single-hit method directly, once per point.
 */
using CcgRpc;

namespace Quelm;

public static partial class CardActions
{
    /// <summary>Deals damage to its targets. All damage in a match goes through this rule.</summary>
    public sealed class Damage : ICardAction
    {
        public ActionValueData HealthLoss = new();

        /// <summary>The card that the damage comes from.</summary>
        public CardRole DamageSource;

        /// <summary>The creature that wields the acting item deals the damage.</summary>
        public bool UseItemWielderAsDamageSource;

        /// <summary>One damage item per target, in place of one for the whole step.</summary>
        public bool SeparateLogMessages;

        /// <summary>What one hit did.</summary>
        /// <param name="BreakthroughDamageAvailable">What the target's health did not absorb.</param>
        public readonly record struct DamageResult(bool DidDamage, int BreakthroughDamageAvailable);

        public CardFxAction GetFxActionType() => CardFxAction.Damage;

        public void Execute(CardActionArguments arguments)
        {
            // Evaluated once before any hit, so each target faces the same amount even if an
            // earlier hit changes what the value is computed from.
            var healthLoss = arguments.Evaluate(HealthLoss);
            var self = arguments.SelfCard;
            var actingCard = arguments.CardIn(DamageSource);
            // A role that names no card falls back to the acting card with an error. If that is
            // missing too, the damage goes on without a source, which the methods below allow for.
            if (actingCard is null && self is not null)
            {
                Logger.LogError(
                    $"Card {self.CardId} trying to do damage, but no valid DamageSource {DamageSource}. "
                    + "Falling back to self.");
                actingCard = self;
            }

            var assetHash = arguments.AssetHash;
            if (UseItemWielderAsDamageSource && self is not null && self.ItemTarget.IsValid())
            {
                var wielderId = self.ItemTarget;
                // Replaces the source chosen above, even with null: if the wielder is not on its
                // owner's creature board, the hit has no source and so no lethal, breakthrough or
                // drain.
                actingCard = arguments.Catalog.GetFirstMatchingCard(
                    card => card.InstanceId == wielderId, self.OwnerNetId, GameZoneName.CreatureBoard);
                // The wielder's damage asset stands in only when the action brought none of its
                // own.
                if (assetHash == HistoryUtilities.NoAssetHash && actingCard is not null)
                    assetHash = actingCard.FindOverrideOrDefaultAssetHash(CardFxAction.Damage);
            }

            var trigger = arguments.TriggerArguments;
            StaticExecute(
                arguments.TriggerGameState,
                actingCard,
                arguments.ValidTargetList,
                healthLoss,
                assetHash,
                SeparateLogMessages,
                trigger.ActingLaneIndex,
                trigger.ActingLaneType);
        }

        /// <remarks>
        /// The damage item goes into the log before the damage is dealt, and the damaged cards are added to it
        /// afterwards, so that what the damage causes follows the item.
        /// </remarks>
        public static void StaticExecute(
            TriggerGameState gameState,
            ServerCard? actingCard,
            List<ServerCard> targets,
            int healthLoss,
            int assetHash,
            bool separateLogMessages,
            int actingLaneIndex,
            int actingLaneType)
        {
            // With three targets, one shared item lists up to three cards, while separate messages
            // give three items with at most one card each.
            var shared = separateLogMessages ? null : AddItem();
            foreach (var target in targets)
            {
                var item = separateLogMessages ? AddItem() : shared;
                // The flags in order: breakthrough may carry over, drain is allowed, and the hit
                // is neither a breakthrough hit nor combat damage.
                StaticExecuteSingleTarget(gameState, actingCard, target, healthLoss, item, true, true, false, false);
            }

            HistoryItem? AddItem()
            {
                // Without a log the item is null and the damage is dealt all the same.
                if (gameState.Log is not { } log)
                    return null;

                // A negative lane index means that no lane is acting, which switches UseActingLane
                // off. Without a source the actor is the invalid uid and not 0.
                var item = new HistoryItem
                {
                    Type = HistoryType.ActionDamage,
                    AssetHash = assetHash,
                    ActorCardNetUid = actingCard?.NetUid.Id ?? CardNetUid.GetInvalid().Id,
                    UseActingLane = actingLaneIndex >= 0,
                    ActingLaneIndex = actingLaneIndex,
                    ActingLaneType = actingLaneType,
                };
                log.AddInstant(item);
                return item;
            }
        }

        /// <summary>Deals one hit: a ward takes it all, else health is lost and may overflow or drain.</summary>
        public static DamageResult StaticExecuteSingleTarget(
            TriggerGameState gameState,
            ServerCard? actingCard,
            ServerCard target,
            int healthLoss,
            HistoryItem? damageItem,
            bool applyBreakthroughDamage,
            bool canDrain,
            bool isBreakthroughDamage,
            bool isCombatDamage)
        {
            // A dying target normally takes no more hits; breakthrough damage that reaches an
            // avatar is the exception.
            var allowOverkill = isBreakthroughDamage && target.HasSubtype(CardSubtype.Avatar);
            var damage = Math.Max(0, healthLoss);
            // A rejected hit returns the default result, no damage and no excess, and raises no
            // triggers. Negative amounts were raised to 0 above, so they end here and cannot heal.
            if ((target.IsDying() && !allowOverkill) || damage < 1 || !target.CanTakeDamageFromCard(actingCard))
                return default;

            // Must precede the ward check and the scaling, so that enchantments which end on
            // incoming damage no longer count for this hit.
            target.CullExpiredEnchantments(CullEnchantmentReason.OnIncomingDamage, gameState);
            if (AtLeastOne(target, AttributeType.Ward))
                return BreakWard(gameState, actingCard, target, damageItem);

            // Read before health is lost and any trigger runs, so later changes to the source do
            // not alter this hit.
            var lethal = actingCard is not null && AtLeastOne(actingCard, AttributeType.Deathtouch);
            var isCreature = target.HasSubtype(CardSubtype.Creature);
            damage = ScaleDamage(actingCard, target, damage);

            // The result is signed: a loss of 3 comes back as -3, and 0 means that health did not
            // change.
            var change = target.ModifyCurrentHealth(
                -damage, actingCard, gameState, allowHealingOnDying: false, allowOverkill, isCombatDamage);
            var didDamage = change < 0;
            // What health did not absorb: 5 damage with a change of -3 leaves 2. If nothing was
            // lost, the whole damage is excess.
            var excess = Math.Max(0, damage + change);
            // Added after the loss, so the record shows the health that remains.
            if (didDamage && gameState.Log is not null)
                damageItem?.AffectedCardsArray.Add(HistoryCreate_HealthCard(gameState.CardCatalog, target));

            // Two ways to die with health left: a lethal source against a creature that is not
            // immune, or a loss equal to the target's exact-damage value. The loss is at least 1
            // here, so a value of 0 cannot match.
            if (didDamage && ((lethal && isCreature && !AtLeastOne(target, AttributeType.ImmuneToLethal))
                || target.QueryAttribute(RareAttributeType.DiesOnExactDamage).Value == -change))
            {
                target.Kill(gameState.Log, gameState.CardCatalog, actingCard);
            }

            // Checked after the kill above, so deaths from lethal and exact damage are counted
            // along with those from lost health.
            if (target.IsDying())
                Simulation.CountComputerKill(gameState, actingCard, target, needsKillerOwner: false);
            RaiseKeywordTriggers(gameState, actingCard, target, isCreature, didDamage, change);

            // Only excess over a creature's health carries on, and only against the other side.
            // The excess was worked out before any lethal kill: 3 lethal damage on a creature with
            // 5 health kills it but leaves nothing to carry over.
            var breakthrough = actingCard is not null
                && AtLeastOne(actingCard, AttributeType.Breakthrough)
                && excess >= 1
                && isCreature
                && actingCard.OwnerNetId != target.OwnerNetId;
            // When the rest is passed on, the target reports just its own loss. For 5 damage on 3
            // health the source is said to deal 5 and the target to take 3; without breakthrough
            // both say 5.
            var taken = breakthrough && applyBreakthroughDamage ? -change : damage;
            Broadcast(gameState, EffectTriggerType.WhenCardDealsDamage, actingCard, target, damage);
            Broadcast(gameState, EffectTriggerType.WhenCardTakesDamage, target, actingCard, taken);

            var breakthroughDealt = false;
            if (didDamage)
                CountInJournals(actingCard, target);
            // Skipped for an avatar that lost health, which goes straight on to the drain.
            if (!didDamage || target.CurrentGameZoneName != GameZoneName.AvatarBoard)
            {
                if (breakthrough && applyBreakthroughDamage)
                {
                    // If the rest could not be dealt, it is taken off the amount, so the drain
                    // counts 5 - 2 = 3; if it was dealt, the drain counts the full 5.
                    breakthroughDealt = Fight.DealBreakthroughDamage(gameState, actingCard!, target, excess);
                    if (!breakthroughDealt)
                        damage -= excess;
                }

                // Neither the target nor a breakthrough lost any health, so there is nothing to
                // drain.
                if (!breakthroughDealt && !didDamage)
                    return new(didDamage, excess);
            }

            if (canDrain && actingCard is not null)
                DrainFromHit(gameState, actingCard, target, damage, breakthroughDealt);
            return new(didDamage, excess);
        }

        /// <summary>The card with its health, as damage and healing items list it.</summary>
        internal static HistoryCard HistoryCreate_HealthCard(ServerCardCatalog catalog, ServerCard card)
        {
            // The health is read at the time of the call, so this has to be called after the
            // change that the item reports.
            var record = card.HistoryCreate_MinimalCard(catalog);
            record.CurrentHealth = card.CurrentHealth;
            record.UseCurrentHealth = true;
            return record;
        }

        /// <summary>Present and at least 1.</summary>
        internal static bool AtLeastOne(ServerCard card, AttributeType attribute) =>
            card.QueryAttribute(attribute) is { HasAttribute: true, Value: >= 1 };

        /// <summary>
        /// The card that the event is about goes in as the inciter and the other side as the
        /// target, so the damaged card comes first for WhenCardTakesDamage.
        /// </summary>
        internal static void Broadcast(
            TriggerGameState gameState,
            EffectTriggerType type,
            ServerCard? inciter,
            ServerCard? target,
            int value = 0) =>
            ServerEffectUtilities.TriggerEffectEvent(gameState, new(type, inciter, target, gameState.Players, value));

        private static DamageResult BreakWard(
            TriggerGameState gameState, ServerCard? actingCard, ServerCard target, HistoryItem? damageItem)
        {
            // The ward is overridden by an enchantment that sets it to 0, not counted down by one,
            // so a ward value of 2 is used up by a single hit as well.
            var noWard = EnchantmentUtilities.CreateKeywordEnchantment(
                AttributeType.Ward, EnchantmentAttributeModificationType.Set, 0)!;
            var sourceId = actingCard?.InstanceId ?? CardInstanceId.GetInvalid();
            target.AddEnchantment(
                gameState, new EnchantmentInstance(noWard, 1, actingCard?.CardId ?? 0, sourceId, target), actingCard);
            // The new enchantment takes effect here, and expiries are logged only after that.
            target.RecalculateEnchantmentsWithTriggers(gameState, actingCard);
            target.LogExpiredEnchantments(gameState);
            if (gameState.Log is not null)
                damageItem?.AffectedCardsArray.Add(HistoryCreate_HealthCard(gameState.CardCatalog, target));

            // The breaking event needs a source to be about, whereas the event for the broken ward
            // is raised for a hit without a source too.
            if (actingCard is not null)
                Broadcast(gameState, EffectTriggerType.WhenCardBreaksWard, actingCard, target);
            Broadcast(gameState, EffectTriggerType.WhenCardWardIsBroken, target, actingCard);
            ActiveQuestUtilities.ExecuteCardQuestEvent(
                QuestGoalType.WardDamagePreventCount, gameState, target, null, 1);
            // The default result tells callers that no damage was done and none is left over, so a
            // warded creature also stops breakthrough.
            return default;
        }

        /// <summary>Applies the target's share of damage taken, and doubles what its bane deals.</summary>
        private static int ScaleDamage(ServerCard? actingCard, ServerCard target, int damage)
        {
            var percent = target.QueryAttribute(AttributeType.PercentDamageTaken);
            // Halves round away from zero: 5 damage at 50 percent is 2.5 and becomes 3. Small hits
            // can round down to 0, as 1 at 25 percent does.
            if (percent is { HasAttribute: true, Value: not 100 })
                damage = (int)MathF.Round(damage * (percent.Value / 100f), MidpointRounding.AwayFromZero);

            // Doubles after the rounding, so 5 at 50 percent becomes 3 and then 6. The attribute
            // only switches the rule on; the subtype it applies to is fixed here.
            if (actingCard is not null
                && AtLeastOne(target, AttributeType.DoubleDamageFromSubtype)
                && actingCard.HasSubtype(CardSubtype.Brackwen))
            {
                damage *= 2;
            }

            return damage;
        }

        private static void RaiseKeywordTriggers(
            TriggerGameState gameState,
            ServerCard? actingCard,
            ServerCard target,
            bool isCreature,
            bool didDamage,
            int change)
        {
            if (actingCard is null)
                return;

            // Slay needs the source's owner to be on turn and the victim to be another card that
            // is a dying creature; it does not ask whether this hit cost any health.
            if (gameState.OwnerOf(actingCard) is { IsMyTurn: true } && target.IsDying() && isCreature
                && target != actingCard)
            {
                ServerEffectUtilities.TriggerSlay(gameState, actingCard, target);
            }

            if (didDamage && target.HasSubtype(CardSubtype.Avatar) && actingCard.OwnerNetId != target.OwnerNetId)
            {
                // Passes the signed change, so a hit for 3 arrives as -3.
                var pilfer = new TriggerEvent(EffectTriggerType.Pilfer, actingCard, null, gameState.Players, change);
                ServerEffectUtilities.TriggerDirectEffectEvent(gameState, pilfer);
            }
        }

        /// <summary>
        /// Called only for hits that cost health. The damaged card notes the lane the hit came
        /// from, and the source notes whose avatar it damaged.
        /// </summary>
        private static void CountInJournals(ServerCard? actingCard, ServerCard target)
        {
            if (actingCard?.CurrentGameZoneName == GameZoneName.CreatureBoard)
            {
                if (actingCard.CurrentLaneIndex == 0)
                    target.AddToJournal(CardJournal.WasDamagedFromLeftLane);
                else if (actingCard.CurrentLaneIndex == 1)
                    target.AddToJournal(CardJournal.WasDamagedFromRightLane);
            }

            // An avatar at 0 health or less is noted only if it is immortal.
            if (actingCard is not null
                && target.CurrentGameZoneName == GameZoneName.AvatarBoard
                && (target.CurrentHealth > 0 || AtLeastOne(target, AttributeType.Immortal)))
            {
                actingCard.AddToJournal(
                    target.OwnerNetId != actingCard.OwnerNetId
                        ? CardJournal.DamagedOpponent
                        : CardJournal.DamagedOwner);
            }
        }

        /// <summary>A draining card heals its own avatar by the damage it dealt.</summary>
        private static void DrainFromHit(
            TriggerGameState gameState, ServerCard actingCard, ServerCard target, int amount, bool breakthroughDealt)
        {
            // Drain works on the owner's own turn, or on both with the extra attribute, and only
            // while the source is on the board or in the Deathrattle zone.
            var drains = (gameState.OwnerOf(actingCard) is { IsMyTurn: true }
                    || AtLeastOne(actingCard, AttributeType.DrainOnBothTurns))
                && AtLeastOne(actingCard, AttributeType.Drain)
                && actingCard.CurrentGameZoneType is GameZoneType.Board or GameZoneType.Deathrattle;
            if (!drains)
                return;

            var catalog = gameState.CardCatalog;
            // After a breakthrough the drain is shown as coming from the avatar that took the
            // rest, or from the first target if no avatar is found. It is a single drain for the
            // whole amount, not one for each card hit.
            var drained = breakthroughDealt
                ? catalog.FindCardInDynamicZone(IsAvatar, target.OwnerNetId, GameZoneName.AvatarBoard) ?? target
                : target;
            if (catalog.GetFirstMatchingCard(IsAvatar, actingCard.OwnerNetId, GameZoneName.AvatarBoard) is { } healed)
            {
                Drain.StaticExecute(
                    gameState,
                    actingCard,
                    drained,
                    [healed],
                    amount,
                    actingCard.FindOverrideOrDefaultAssetHash(CardFxAction.Drain),
                    allowHealingOnDying: true);
            }
        }

        private static bool IsAvatar(ServerCard card) => card.HasSubtype(CardSubtype.Avatar);
    }

    /// <summary>Deals single points of damage, each to a random target that is still alive.</summary>
    public sealed class DistributeDamageRandomly : ICardAction
    {
        public ActionValueData TotalDamage = new();

        public CardFxAction GetFxActionType() => CardFxAction.Damage;

        public void Execute(CardActionArguments arguments)
        {
            var gameState = arguments.TriggerGameState;
            HistoryItem? item = null;
            if (arguments.Log is { } log)
            {
                // One item serves all points, and a card is added to it again for each point that
                // hurts it, with its health at that moment.
                item = new HistoryItem { Type = HistoryType.ActionDamage, AssetHash = arguments.AssetHash };
                log.AddInstant(item);
            }

            var points = arguments.Evaluate(TotalDamage);
            for (var point = 0; point < points; point++)
            {
                // Worked out anew for each point, since the previous one may have killed a target.
                // When nobody is left, the remaining points are lost.
                var candidates = arguments.ValidTargetList.FindAll(target => !target.IsDying());
                if (candidates.Count == 0)
                    break;

                // The upper bound is the last index, so three candidates draw from 0 to 2.
                var target = candidates[arguments.Random.GenerateInRange(0, candidates.Count - 1)];
                // Each point is a full hit with its own ward check, rounding and triggers: a ward
                // uses up one point and not the rest, and 50 percent damage taken still costs 1,
                // as 0.5 rounds up.
                Damage.StaticExecuteSingleTarget(
                    gameState, arguments.SelfCard, target, 1, item, true, true, false, false);
            }
        }
    }
}
