/*
 * Resolves combat between two cards. StaticExecute takes the defenders one at a time, uses first
 * strike to settle who hits first and whether a dying card may still hit, and then clears
 * enchantments that last for one fight. Both directions go through Strike, which reads the attack
 * value and passes it by way of ApplyFightDamage to Damage. DealBreakthroughDamage is a separate
 * step that aims a given amount at the avatar of the target's owner.
 */
using CcgRpc;

namespace Quelm;

public static partial class CardActions
{
    /// <summary>Makes one card fight each target: each strikes the other, first strikers first.</summary>
    public sealed class Fight : ICardAction
    {
        /// <summary>Picks the card that fights.</summary>
        public List<ICardConditionalExpression> InciterSelectors = [];

        public CardFxAction GetFxActionType() => CardFxAction.Battle;

        public void Execute(CardActionArguments arguments)
        {
            // When no card matches the selectors there is no fight and nothing is logged.
            if (ActionQueries.FirstSelected(arguments, InciterSelectors) is { } instigator)
                StaticExecute(arguments.TriggerGameState, instigator, arguments.ValidTargetList, arguments.AssetHash);
        }

        /// <param name="assetHash">With -1 no fight item is written, as for an ordinary attack.</param>
        public static void StaticExecute(
            TriggerGameState gameState, ServerCard instigator, List<ServerCard> recipients, int assetHash)
        {
            foreach (var defender in recipients)
            {
                // Written ahead of the strikes, so that their damage items follow the fight they
                // belong to.
                if (assetHash != HistoryUtilities.NoAssetHash)
                {
                    gameState.Log?.AddInstant(new HistoryItem
                    {
                        Type = HistoryType.ActionFight,
                        AssetHash = assetHash,
                        ActorCardNetUid = instigator.NetUid.Id,
                        TargetCardNetUid = defender.NetUid.Id,
                    });
                }

                // Both values are read before any blow, so losing or gaining first strike during
                // the exchange does not change its order.
                var attackerFirst = instigator.QueryAttribute(AttributeType.FirstStrike).Value;
                var defenderFirst = defender.QueryAttribute(AttributeType.FirstStrike).Value;
                // Only a defender with first strike facing an attacker without it goes first, and
                // if its blow leaves the attacker dying, the attack is dropped.
                if (attackerFirst <= 0 && defenderFirst >= 1)
                {
                    if (defender.CanCardCounterAttack())
                        CounterAttack(gameState, defender, instigator);
                    if (!instigator.IsDying())
                        Attack(gameState, instigator, defender);
                }
                else
                {
                    Attack(gameState, instigator, defender);
                    // With first strike at 1 on both sides the attacker still leads, and a dying
                    // defender does not hit back. With 0 on both sides the defender hits back even
                    // while dying, as if the blows landed together.
                    if (defender.CanCardCounterAttack() && !(attackerFirst >= 1 && defender.IsDying()))
                        CounterAttack(gameState, defender, instigator);
                }

                // Done after each defender, so a bonus meant for one fight is gone before the next
                // one starts.
                instigator.CullExpiredEnchantments(CullEnchantmentReason.EndOfFight, gameState);
                defender.CullExpiredEnchantments(CullEnchantmentReason.EndOfFight, gameState);
            }
        }

        public static void Attack(TriggerGameState gameState, ServerCard attackingCard, ServerCard defendingCard) =>
            Strike(gameState, attackingCard, defendingCard, applyBreakthroughDamage: true);

        /// <summary>The strike back, which never breaks through.</summary>
        public static void CounterAttack(
            TriggerGameState gameState, ServerCard defendingCard, ServerCard attackingCard) =>
            Strike(gameState, defendingCard, attackingCard, applyBreakthroughDamage: false);

        /// <summary>Deals a strike's damage under an item of its own, and returns what overflowed.</summary>
        public static int ApplyFightDamage(
            TriggerGameState gameState,
            ServerCard instigator,
            ServerCard target,
            int fightPower,
            bool applyBreakthroughDamage)
        {
            // The item is null when there is no log; the damage is dealt either way.
            var item = AddDamageItem(gameState, instigator.FindOverrideOrDefaultAssetHash(CardFxAction.Damage));
            return Damage.StaticExecuteSingleTarget(
                    gameState, instigator, target, fightPower, item, applyBreakthroughDamage, true, false, true)
                .BreakthroughDamageAvailable;
        }

        /// <summary>Sends damage on to the avatar of the target's owner. True when the avatar lost health.</summary>
        public static bool DealBreakthroughDamage(
            TriggerGameState gameState, ServerCard instigator, ServerCard target, int fightPower)
        {
            var avatar = gameState.CardCatalog.GetFirstMatchingCard(
                card => card.HasSubtype(CardSubtype.Avatar), target.OwnerNetId, GameZoneName.AvatarBoard);
            // An owner without an avatar takes no damage, and no item is written.
            if (avatar is null)
                return false;

            var assetHash = instigator.FindOverrideOrDefaultAssetHash(CardFxAction.Breakthrough);
            var item = AddDamageItem(gameState, assetHash, UIGameMechanicTypes.Breakthrough);
            return Damage.StaticExecuteSingleTarget(
                gameState, instigator, avatar, fightPower, item, false, false, true, true).DidDamage;
        }

        /// <summary>
        /// An attack lowered to -2 counts as 0.
        /// </summary>
        public static int CalculateFightPower(ServerCard instigator, ServerCard target) =>
            Math.Max(0, instigator.QueryAttribute(AttributeType.Attack).Value);

        private static void Strike(
            TriggerGameState gameState, ServerCard striker, ServerCard struck, bool applyBreakthroughDamage)
        {
            // Read at the moment of the blow, so a change caused by the first strike counts for
            // the strike back. At zero or below there is neither damage nor an item.
            var power = striker.QueryAttribute(AttributeType.Attack).Value;
            if (power > 0)
                ApplyFightDamage(gameState, striker, struck, power, applyBreakthroughDamage);
        }

        private static HistoryItem? AddDamageItem(
            TriggerGameState gameState, int assetHash, UIGameMechanicTypes? mechanic = null)
        {
            if (gameState.Log is not { } log)
                return null;

            var item = new HistoryItem { Type = HistoryType.ActionDamage, AssetHash = assetHash };
            if (mechanic is { } type)
                item.MechanicType = (int)type;
            // Logged before the damage is dealt, so the caller must go on filling this same
            // instance rather than add another.
            log.AddInstant(item);
            return item;
        }
    }
}
