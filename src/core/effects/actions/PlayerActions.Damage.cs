using CcgRpc;

namespace Quelm;

// Damage to a player's avatar, and the runes that its health stands for.
public static partial class PlayerActions
{
    /// <summary>Damages the avatar of each target player.</summary>
    public sealed class DamageAvatarOfPlayer : IPlayerAction
    {
        private const string NoAvatar = "Found no avatar on the avatar board in DamageAvatarOfPlayer";

        public ActionValueData Amount = new();

        /// <summary>The visual effect of the damage item, in place of the step's.</summary>
        public int AssetHash;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            var amount = arguments.Evaluate(Amount);
            if (amount < 1)
                return;

            foreach (var player in arguments.ValidTargetList)
                StaticExecute(arguments.TriggerGameState, arguments.SelfCard, player, amount, AssetHash);
        }

        public static void StaticExecute(
            TriggerGameState gameState, ServerCard? actingCard, PlayerState targetPlayer, int amount, int assetHash)
        {
            if (FindOwnAvatar(gameState, targetPlayer, NoAvatar) is { } avatar)
                DealDamageToAvatar(gameState, actingCard, avatar, amount, assetHash);
        }
    }

    /// <summary>Lowers the avatar's health to where the given number of its runes would have broken.</summary>
    public sealed class BreakRunesOfPlayer : IPlayerAction
    {
        private const string NoAvatar = "Found no avatar on the avatar board in BreakRunesOfPlayer";

        public ActionValueData NumRunes = new();

        /// <summary>The visual effect of the damage item, in place of the step's.</summary>
        public int AssetHash;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            var runes = arguments.Evaluate(NumRunes);
            if (runes < 1)
                return;

            foreach (var player in arguments.ValidTargetList)
                StaticExecute(arguments.TriggerGameState, arguments.SelfCard, player, runes, AssetHash);
        }

        /// <remarks>The rune check that follows the damage breaks the runes and gives what they give.</remarks>
        public static void StaticExecute(
            TriggerGameState gameState, ServerCard? actingCard, PlayerState targetPlayer, int amount, int assetHash)
        {
            if (FindOwnAvatar(gameState, targetPlayer, NoAvatar) is not { } avatar)
                return;

            var kept = Math.Max(0, targetPlayer.QueryAttribute(AttributeType.NumRunes).Value - amount + 1);
            var runeHealth = targetPlayer.QueryAttribute(AttributeType.RuneHealth).Value;
            var loss = Math.Max(0, avatar.CurrentHealth - (kept * runeHealth));
            DealDamageToAvatar(gameState, actingCard, avatar, loss, assetHash);
        }
    }

    /// <summary>Gives runes back, or sets how many there are.</summary>
    public sealed class HealRunes : IPlayerAction
    {
        public ActionValueData HealthGain = new();

        /// <summary>Sets the rune count to the value instead of adding it.</summary>
        public bool SetToAVDValue;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments) => StaticExecute(
            arguments.TriggerGameState,
            arguments.ValidTargetList,
            Math.Max(0, arguments.Evaluate(HealthGain)),
            SetToAVDValue);

        /// <remarks>An avatar that cannot be healed ends the whole action, for the players after it too.</remarks>
        public static void StaticExecute(
            TriggerGameState gameState, List<PlayerState> targetPlayers, int healthGain, bool setRunesToAbsoluteValue)
        {
            foreach (var player in targetPlayers)
            {
                var avatar =
                    gameState.CardCatalog.GetFirstMatchingCard(_ => true, player.NetId, GameZoneName.AvatarBoard);
                var runes = player.QueryAttribute(AttributeType.NumRunes);
                var starting = player.QueryAttribute(AttributeType.NumStartingRunes);
                if (!runes.HasAttribute || !starting.HasAttribute)
                    continue;

                var count = setRunesToAbsoluteValue ? healthGain : Math.Min(starting.Value, runes.Value + healthGain);
                if (!setRunesToAbsoluteValue && count <= runes.Value)
                    continue;

                if (avatar is not null && avatar.QueryAttribute(AttributeType.NoHealing).Value >= 1)
                {
                    avatar.FireHealingBlockedTrigger(gameState);
                    return;
                }

                player.SetAttribute(AttributeType.NumRunes, count);
                player.SetAttribute(AttributeType.NumRunesLost, starting.Value - count);
                gameState.Log?.AddInstant(new HistoryItem
                {
                    Type = HistoryType.ActionSetPlayerAttribute,
                    AssetHash = HistoryUtilities.NoAssetHash,
                    ActingPlayerInstanceId = player.NetId.Id,
                    PlayerAttributeName = (int)AttributeType.NumRunesLost,
                    PlayerAttributeValue = player.QueryAttribute(AttributeType.NumRunesLost).Value,
                });
            }
        }
    }

    /// <summary>The first card that the player owns on their avatar board; an error when there is none.</summary>
    private static ServerCard? FindOwnAvatar(TriggerGameState gameState, PlayerState player, string complaint)
    {
        var avatar = gameState.CardCatalog.GetFirstMatchingCard(
            card => card.OwnerNetId == player.NetId, player.NetId, GameZoneName.AvatarBoard);
        if (avatar is null)
            Logger.LogError(complaint);
        return avatar;
    }

    private static void DealDamageToAvatar(
        TriggerGameState gameState, ServerCard? actingCard, ServerCard avatar, int amount, int assetHash)
    {
        HistoryItem? item = null;
        if (gameState.Log is { } log)
        {
            item = new HistoryItem { Type = HistoryType.ActionDamage, AssetHash = assetHash };
            log.AddInstant(item);
        }

        CardActions.Damage.StaticExecuteSingleTarget(
            gameState, actingCard, avatar, amount, item, true, true, false, false);
    }
}
