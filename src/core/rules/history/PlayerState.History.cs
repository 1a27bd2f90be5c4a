using CcgRpc;

namespace Quelm;

public sealed partial class PlayerState
{
    /// <summary>How the player is presented in the match intro and to a client that rejoins.</summary>
    public HistoryPlayerDescription HistoryCreate_FullPlayerDescription(ServerCardCatalog cardCatalog) => new()
    {
        PlayerInstanceId = NetId.Id,
        PlayerName = Name,
        AiOpponentId = AiOpponentReference.resourceId,
        IsHuman = IsHuman,
        Rank = Rank,
        LegendRank = LegendRank,
        VoOverride = VoAvatarOverride,
        Health = GetCurrendHealth(cardCatalog),
        NumStartingRunes = QueryAttribute(AttributeType.NumStartingRunes).Value,
        InventoryTypes = { AccountInventory.Keys },
        InventoryValues = { AccountInventory.Values },
        DeckColorNames = { DeckDisplayColors.Select(color => (int)color) },
    };
}
