using CcgRpc;

namespace Quelm;

/// <summary>Dresses a ranked computer opponent with a random avatar and title from the shared pools.</summary>
public static class BotDeckUtilities
{
    public const string TitleInventoryType = "title";

    /// <summary>The avatar is drawn before the title; either is left out when the tables do not know it.</summary>
    /// <param name="config">The tables that hold the pools.</param>
    /// <param name="deck">The deck that the computer plays; its own pool is shared, so it is not read.</param>
    public static void SetAIAvatarData(
        GameConfiguration config, PlayerDescription description, RandomIntegerGenerator random, BotDeck? deck)
    {
        if (config.PickRandomRankBotAvatar(random) is { } avatar)
        {
            description.AiOpponentId = avatar.ResourceId.Id;
            description.InventoryTypes.Add(CustomDeckUtilities.AvatarInventoryType);
            description.InventoryValues.Add(avatar.ResourceId.UniqueName);
        }

        if (config.PickRandomRankBotTitle(random) is { } title)
        {
            description.InventoryTypes.Add(TitleInventoryType);
            description.InventoryValues.Add(title.ResourceId.UniqueName);
        }

        _ = deck;
    }
}
