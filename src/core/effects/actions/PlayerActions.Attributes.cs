using CcgRpc;
using static Quelm.HistoryUtilities;

namespace Quelm;

// Rare attributes, match statistics and shout levels, which are free of the floor at 0 that attributes have.
public static partial class PlayerActions
{
    /// <summary>Changes a rare attribute of each target player.</summary>
    public sealed class ModifyRareAttribute : IPlayerAction
    {
        public EnchantmentAttributeModificationType ModificationType;
        public RareAttributeType AttributeName;
        public ActionValueData Value = new();

        /// <summary>Keeps the change from the clients, for numbers that only the rules read.</summary>
        public bool NoLogForClient;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            var value = arguments.Evaluate(Value);
            foreach (var player in arguments.ValidTargetList)
            {
                var old = player.QueryAttribute(AttributeName).Value;
                player.SetRareAttribute(AttributeName, Modify(ModificationType, old, value));
                if (NoLogForClient)
                    continue;

                arguments.Log?.AddInstant(new HistoryItem
                {
                    Type = HistoryType.ActionSetPlayerRareAttribute,
                    AssetHash = NoAssetHash,
                    ActingPlayerInstanceId = player.NetId.Id,
                    PlayerAttributeName = (int)AttributeName,
                    PlayerAttributeValue = player.QueryAttribute(AttributeName).Value,
                });
            }
        }
    }

    /// <summary>Changes one of the counters that a match keeps of each target player. Nothing is shown.</summary>
    public sealed class ModifyMatchStat : IPlayerAction
    {
        public EnchantmentAttributeModificationType ModificationType;
        public PlayerMatchStatType StatType;
        public ActionValueData Value = new();

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            var value = arguments.Evaluate(Value);
            foreach (var player in arguments.ValidTargetList)
            {
                var stats = player.MatchStatValues;
                stats[(int)StatType] = Modify(ModificationType, stats[(int)StatType], value);
            }
        }
    }

    /// <summary>Moves a shout card on to its next play ability for each target player.</summary>
    public sealed class IncrementShoutLevel : IPlayerAction
    {
        public EditorCardReference CardReference = new(0);

        public CardFxAction GetFxActionType() => CardFxAction.IncrementShoutLevel;

        public void Execute(PlayerActionArguments arguments)
        {
            if (arguments.Resolve(CardReference) is not { } card || !card.HasSubtype(CardSubtype.Shout))
                return;

            var cardId = card.ResourceId.Id;
            var item = new HistoryItem { Type = HistoryType.ActionSetPlayerActionLevel, AssetHash = arguments.AssetHash };
            foreach (var player in arguments.ValidTargetList)
            {
                player.IncrementActionLevel(cardId, arguments.Config);
                var record = HistoryPlayerDiffLogger.HistoryCreate_MinimalPlayer(player);
                record.ActionLevelCardIds.Add(cardId);
                record.ActionLevelValues.Add(player.GetActionLevel(cardId));
                item.AffectedPlayersArray.Add(record);
            }

            arguments.Log?.AddInstant(item);
        }
    }
}
