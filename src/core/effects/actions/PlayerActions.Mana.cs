using CcgRpc;
using static Quelm.HistoryUtilities;

namespace Quelm;

// The numbers kept per player: mana, the ring and attributes. A player never stores a negative attribute.
public static partial class PlayerActions
{
    /// <summary>Gives each target player a number of mana.</summary>
    public sealed class SetMana : IPlayerAction
    {
        public ActionValueData Value = new();

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            var value = arguments.Evaluate(Value);
            foreach (var player in arguments.ValidTargetList)
                StaticExecute(arguments.TriggerGameState, player, value);
        }

        public static void StaticExecute(TriggerGameState gameState, PlayerState targetPlayer, int value)
        {
            targetPlayer.SetAttribute(AttributeType.Mana, value);
            AnnounceMana(gameState, targetPlayer, HistoryType.ActionSetMana);
        }
    }

    /// <summary>Adds mana to each target player, or with a negative amount takes it away.</summary>
    public sealed class ModifyMana : IPlayerAction
    {
        public ActionValueData Amount = new();

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            var amount = arguments.Evaluate(Amount);
            foreach (var player in arguments.ValidTargetList)
                StaticExecute(arguments.TriggerGameState, player, amount);
        }

        /// <summary>Paying a card's cost is a negative amount. The item tells the mana left, not the change.</summary>
        public static void StaticExecute(TriggerGameState gameState, PlayerState targetPlayer, int amount)
        {
            targetPlayer.ModifyAttribute(AttributeType.Mana, amount);
            AnnounceMana(gameState, targetPlayer, HistoryType.ActionModifyMana);
        }
    }

    /// <summary>Spends one use of the ring for one mana, once a turn.</summary>
    public sealed class UseRing : IPlayerAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            foreach (var player in arguments.ValidTargetList)
                StaticExecute(arguments.Log, arguments.TriggerGameState, player);
        }

        /// <summary>False, with nothing changed, when the ring is spent for the turn or used up.</summary>
        /// <remarks>A player who has neither attribute may use it, which leaves both at 0.</remarks>
        public static bool StaticExecute(HistoryLog? log, TriggerGameState gameState, PlayerState player)
        {
            if (player.QueryAttribute(AttributeType.CanUseRing) is { HasAttribute: true, Value: < 1 })
                return false;

            var uses = player.QueryAttribute(AttributeType.RingUsesLeft);
            if (uses is { HasAttribute: true, Value: < 1 })
                return false;

            SetAttribute.StaticExecute(log, player, AttributeType.CanUseRing, 0);
            SetAttribute.StaticExecute(log, player, AttributeType.RingUsesLeft, uses.Value - 1);
            ModifyMana.StaticExecute(gameState, player, 1);
            return true;
        }
    }

    /// <summary>Sets one attribute of each target player.</summary>
    public sealed class SetAttribute : IPlayerAction
    {
        public AttributeType AttributeName;
        public int Value;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            foreach (var player in arguments.ValidTargetList)
                StaticExecute(arguments.Log, player, AttributeName, Value);
        }

        /// <summary>The item tells the value that was stored, so a negative one shows as the 0 that it became.</summary>
        public static void StaticExecute(
            HistoryLog? log, PlayerState targetPlayer, AttributeType attributeName, int value)
        {
            targetPlayer.SetAttribute(attributeName, value);
            log?.AddInstant(new HistoryItem
            {
                Type = HistoryType.ActionSetPlayerAttribute,
                AssetHash = NoAssetHash,
                ActingPlayerInstanceId = targetPlayer.NetId.Id,
                PlayerAttributeName = (int)attributeName,
                PlayerAttributeValue = targetPlayer.QueryAttribute(attributeName).Value,
            });
        }
    }

    private static void AnnounceMana(TriggerGameState gameState, PlayerState player, HistoryType itemType)
    {
        gameState.Log?.AddInstant(new HistoryItem
        {
            Type = itemType,
            AssetHash = NoAssetHash,
            ActingPlayerInstanceId = player.NetId.Id,
            PlayerAttributeName = (int)AttributeType.Mana,
            PlayerAttributeValue = player.QueryAttribute(AttributeType.Mana).Value,
        });
        ServerEffectUtilities.TriggerEffectEvent(gameState, new TriggerEvent(EffectTriggerType.WhenManaChanges, player));
    }

    /// <summary>The new value of a modification of a rare attribute or a statistic; unknown kinds set.</summary>
    private static int Modify(EnchantmentAttributeModificationType kind, int old, int value) => kind switch
    {
        EnchantmentAttributeModificationType.Add => unchecked(old + value),
        EnchantmentAttributeModificationType.Multiply => unchecked(old * value),
        EnchantmentAttributeModificationType.Max => Math.Max(value, old),
        EnchantmentAttributeModificationType.Min => Math.Min(value, old),
        _ => value,
    };
}
