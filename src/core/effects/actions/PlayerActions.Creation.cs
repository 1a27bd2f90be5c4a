using CcgRpc;

namespace Quelm;

public static partial class PlayerActions
{
    /// <summary>Creates copies of a card record.</summary>
    public sealed partial class CreateToken
    {
        // TODO(effects): the action, and making the tokens.
        public static List<ServerCard> StaticExecute(
            TriggerGameState gameState,
            ServerCard? creator,
            Card tokenCard,
            bool isPremium,
            GameZoneType gameZoneType,
            GameZone.Position insertionPosition,
            PlayerUniqueId newOwnerNetId,
            int numTokensToCreate,
            int assetHash,
            ServerCard? createAtCard,
            bool generateLog,
            SanitizeRule sanitizeRule) => [];
    }

    /// <summary>Creates a card whose cost, power and health the effect decides.</summary>
    public sealed partial class CreateCardFromTemplate
    {
        // TODO(effects): the action, and making the card.
        public static ServerCard? StaticExecute(
            TriggerGameState gameState,
            PlayerUniqueId playerId,
            Card tokenCard,
            GameZoneType gameZoneType,
            InsertPosition insertPosition,
            int manaCost,
            int attack,
            int health,
            CardConditionalArguments cardArguments,
            List<Enchantment>? extraEnchantments,
            int assetHash,
            ServerCard? createAtCard,
            bool generateLog,
            SanitizeRule sanitizeRule,
            Action<ServerCard>? onCardCreated,
            bool removeBaseStatsOnChange) => null;
    }
}
