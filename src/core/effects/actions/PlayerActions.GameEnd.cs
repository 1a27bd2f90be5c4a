using CcgRpc;

namespace Quelm;

// Winning and losing outright. A player is only marked here; the match's loss test ends the match.
public static partial class PlayerActions
{
    /// <summary>Makes every player but the target lose.</summary>
    public sealed class WinGame : IPlayerAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.SpecialGameEnd;

        public void Execute(PlayerActionArguments arguments)
        {
            foreach (var winner in arguments.ValidTargetList)
            {
                if (winner.ForceLoss)
                    continue;

                foreach (var loser in arguments.TriggerGameState.Players)
                {
                    if (loser.NetId == winner.NetId)
                        continue;
                    if (IsMatchEndBlocked(arguments, loser))
                        return;

                    loser.ForceLoss = true;
                }

                LogSpecialGameEnd(arguments);
            }
        }
    }

    /// <summary>Makes the target lose.</summary>
    public sealed class LoseGame : IPlayerAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.SpecialGameEnd;

        public void Execute(PlayerActionArguments arguments)
        {
            foreach (var loser in arguments.ValidTargetList)
            {
                if (loser.ForceLoss)
                    continue;
                if (IsMatchEndBlocked(arguments, loser))
                    return;

                loser.ForceLoss = true;
                LogSpecialGameEnd(arguments);
            }
        }
    }

    /// <summary>
    /// Whether a card keeps the player from losing. Effects then hear of it from the player's avatar, aimed at the
    /// other player's, and the action that tried goes no further.
    /// </summary>
    private static bool IsMatchEndBlocked(in PlayerActionArguments arguments, PlayerState loser)
    {
        if (loser.QueryAttribute(RareAttributeType.BlockMatchEnd).Value <= 0)
            return false;

        var gameState = arguments.TriggerGameState;
        var other = gameState.Players.Find(player => player.NetId != loser.NetId);
        var avatar = AvatarOf(gameState.CardCatalog, loser);
        var otherAvatar = other is null ? null : AvatarOf(gameState.CardCatalog, other);
        var prevented = new TriggerEvent(
            EffectTriggerType.WhenMatchEndIsPrevented, avatar, otherAvatar, gameState.Players);
        ServerEffectUtilities.TriggerEffectEvent(gameState, prevented);
        return true;
    }

    private static ServerCard? AvatarOf(ServerCardCatalog catalog, PlayerState player) =>
        catalog.FindCardInDynamicZone(static _ => true, player.NetId, GameZoneName.AvatarBoard);

    private static void LogSpecialGameEnd(in PlayerActionArguments arguments)
    {
        var item = new HistoryItem { Type = HistoryType.ActionSpecialGameEnd, AssetHash = arguments.AssetHash };
        if (arguments.SelfCard is { } self)
            item.ActorCardNetUid = self.NetUid.Id;
        arguments.Log?.AddInstant(item);
    }
}
