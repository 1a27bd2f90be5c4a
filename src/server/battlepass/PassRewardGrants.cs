using GlimraServices;

namespace Quelm.Server;

/// <summary>What a pass reward of the season table puts in the inbox: gold and gems in a bag, a card in a book.</summary>
public static class PassRewardGrants
{
    public const string Gold = "Gold";
    public const string Gem = "Gem";
    public const string SingleCard = "SingleCard";

    /// <summary>The inbox pass of a reward, and the cards it gives; none for a kind the server cannot give.</summary>
    public static (RewardPassDescription Pass, List<ItemType> Items)? Describe(ServerContext server, BattlePassReward reward)
    {
        int count = Math.Max(reward.Count, 0);
        switch (reward.Type)
        {
            case Gold:
                return (new RewardPassDescription { gold = count, rewardContainerType = RewardContainer.Bag }, []);
            case Gem:
                return (new RewardPassDescription { gems = count, rewardContainerType = RewardContainer.Bag }, []);
            case SingleCard when server.Catalog.Find(MurmurHash3.Hash(reward.Extra)) is not null:
                return (new RewardPassDescription { rewardContainerType = RewardContainer.Book, rarity = RewardRarity.Epic },
                    [new ItemType { type = RewardItemTypes.Card, typeId = MurmurHash3.Hash(reward.Extra), count = Math.Max(count, 1) }]);
            default:
                server.Log.Warning($"A pass reward of the kind \"{reward.Type}\" cannot be given, and is left out.");
                return null;
        }
    }
}
