/*
 * Carries out rally, exalt payment and queued effects for the targets chosen in the arguments. The
 * actions do not call one another: they change the game through shared helpers such as Buff,
 * ModifyMana and TriggerEffectEvent, which they hand the trigger game state. Order matters inside
 * them, since Rally applies its buffs before it raises events, and PayExaltCost uses the ring
 * before it takes mana. VelmaranOssivaneResolve runs nothing itself but adds to the pending
 * trigger queue.
 */
using CcgRpc;
using static Quelm.EnchantmentAttributeModificationType;
using static Quelm.HistoryUtilities;

namespace Quelm;

// Actions of a few mechanics of their own: rallies, exalt costs, effects queued for targets, and discards.
public static partial class CardActions
{
    /// <summary>Announces a rally to come, with the count of creatures in the hand of its card's owner.</summary>
    public sealed class PrepareRally : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
            var (gameState, selfCard) = (arguments.TriggerGameState, arguments.SelfCard);
            // Counted once before the loop, so the events of one step carry the same number.
            // Without an acting card the count is 0 and the events are still raised.
            var creatures = selfCard is null
                ? 0
                : arguments.Catalog.GatherCardsInZone(
                    card => card.HasSubtype(CardSubtype.Creature), selfCard.OwnerNetId, GameZoneName.Hand).Count;
            // The targets only set how often the event is raised: three targets give three events
            // with the same content, none naming its target.
            foreach (var _ in arguments.ValidTargetList)
            {
                ServerEffectUtilities.TriggerEffectEvent(
                    gameState,
                    new(EffectTriggerType.WhenCardPreparesRally, selfCard, null, gameState.Players, creatures));
            }
        }
    }

    /// <summary>Gives each target +1/+1 once for each rally point of its card.</summary>
    public sealed class Rally : ICardAction
    {
        public LocalizedStringKey RallyHangerTitle;
        public LocalizedStringKey RallyHangerText;

        public CardFxAction GetFxActionType() => CardFxAction.Rally;

        public void Execute(CardActionArguments arguments)
        {
            if (arguments.SelfCard is not { } rallier)
                return;

            // Rally 2 with a bonus of 1 gives 3 points. A sum of zero or less ends the step before
            // any icon, buff or event.
            var rallies = rallier.QueryAttribute(AttributeType.BonusRallyAmount).Value
                + rallier.QueryAttribute(AttributeType.Rally).Value;
            if (rallies <= 0)
                return;

            var (gameState, targets) = (arguments.TriggerGameState, arguments.ValidTargetList);
            TriggerIconFx.StaticExecute(arguments.Log, rallier, UIGameMechanicTypes.Rally);
            // One revealed target is enough to show the buff item to both players, because a
            // single rule covers the whole target list.
            var sanitizeRule = targets.Exists(target => target.IsRevealed)
                ? SanitizeRule.ShowHiddenInfoToAll
                : SanitizeRule.RemoveOpponent;

            // Each point is an enchantment of its own; the item of the last one shows the end state.
            for (var i = 0; i < rallies; i++)
            {
                // Built anew on each pass, so that no two points share one enchantment object.
                var enchantment = new Enchantment
                {
                    DisplayTitle = RallyHangerTitle,
                    DisplayText = RallyHangerText,
                    AttributeModifications =
                    {
                        new(Add, AttributeType.Attack, 1),
                        new(Add, AttributeType.MaxHealth, 1),
                    },
                };
                // With 3 points, skipLogging is true for i = 0 and 1 and false for i = 2.
                Buff.StaticExecute(
                    gameState,
                    rallier,
                    targets,
                    enchantment,
                    arguments.PlayerArguments.InciterPlayerState,
                    arguments.AssetHash,
                    arguments.UsingDefaultFx,
                    Buff.EnchantmentType.Normal,
                    skipLogging: i < rallies - 1,
                    ignoreClientLog: false,
                    sanitizeRule,
                    HistoryType.ActionBuff);
            }

            // Runs once per target after the last buff, not once per point: 3 points on 2 targets
            // make three buff calls but two events and two quest counts of 1.
            foreach (var target in targets)
            {
                ServerEffectUtilities.TriggerEffectEvent(
                    gameState, new(EffectTriggerType.WhenCardRallies, rallier, target, gameState.Players));
                ActiveQuestUtilities.ExecuteCardQuestEvent(QuestGoalType.RallyCount, gameState, rallier, target, 1);
            }
        }
    }

    /// <summary>Pays the exalt cost of each target from the acting player's mana, through the ring if asked.</summary>
    public sealed class PayExaltCost : ICardAction
    {
        /// <summary>Use the target owner's ring first; without it nothing is paid.</summary>
        public bool UseRing;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
            var gameState = arguments.TriggerGameState;
            foreach (var target in arguments.ValidTargetList)
            {
                // Using the ring is a side effect of this test, so it is tried only when UseRing
                // is set and the owner is found. The return leaves the loop: later targets are not
                // charged either, while payments for earlier ones stand.
                if (UseRing
                    && (gameState.Players.FindPlayer(target.OwnerNetId) is not { } owner
                        || !PlayerActions.UseRing.StaticExecute(arguments.Log, gameState, owner)))
                {
                    return;
                }

                if (arguments.PlayerArguments.SelfPlayerState is { } payer)
                {
                    // The payer is the acting player, even where the ring belonged to another
                    // owner. ModifyMana takes a signed change, so a cost of 3 is passed as -3.
                    var cost = target.QueryAttribute(AttributeType.ExaltCost).Value;
                    PlayerActions.ModifyMana.StaticExecute(gameState, payer, -cost);
                }
            }
        }
    }

    /// <summary>Queues a configured effect for each target, as if the target had raised it.</summary>
    public sealed class VelmaranOssivaneResolve : ICardAction
    {
        public TriggeredEffect TriggeredEffect = new();

        public CardFxAction GetFxActionType() => CardFxAction.ThessorVelmaransOssivaneResolve;

        public void Execute(CardActionArguments arguments)
        {
            var gameState = arguments.TriggerGameState;
            var (players, pending) = (gameState.Players, gameState.TriggerQueues.Pending);
            foreach (var target in arguments.ValidTargetList)
            {
                // The event takes its type from the effect itself, so the two agree whatever
                // trigger is configured.
                var triggerEvent = new ServerEffectUtilities.TriggerEvent(TriggeredEffect.TriggerType, target, players);
                // The count is read before Add runs, so the counter equals the number of entries
                // already waiting: with 2 pending, the first target gets 2 and the next gets 3.
                pending.Add(new ServerEffectUtilities.TriggerContext(TriggeredEffect, target, triggerEvent)
                {
                    QueueAddCounter = pending.Count,
                });
            }
        }
    }

    /// <summary>Does nothing: discards are settled by the match.</summary>
    public sealed class ProcessDiscards : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
        }

        /// <summary>
        /// Leaves the state and the list untouched, so a caller cannot count on any card having
        /// moved when it returns.
        /// </summary>
        public static void StaticExecute(TriggerGameState gameState, List<ServerCard> targets)
        {
        }
    }
}
