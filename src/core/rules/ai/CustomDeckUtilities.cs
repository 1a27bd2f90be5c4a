using CcgRpc;

namespace Quelm;

/// <summary>Dresses the computer of a practice or arena match as one of the personas that may present its deck.</summary>
public static class CustomDeckUtilities
{
    public const string AvatarInventoryType = "avatar";

    /// <summary>Gives the description a random persona of the deck, and its avatar when the tables know the persona.</summary>
    /// <param name="config">The tables that hold the personas.</param>
    public static void SetAIAvatarData(
        GameConfiguration config, PlayerDescription description, RandomIntegerGenerator random, CustomDeck? deck)
    {
        if (deck is not { ValidAvatars.Count: > 0 } presented)
            return;

        var persona = presented.ValidAvatars[random.GenerateInRange(0, presented.ValidAvatars.Count - 1)];
        description.AiOpponentId = persona.resourceId;
        if (config.AiOpponents.Find(opponent => opponent.ResourceId.Id == persona.resourceId) is not { } opponent)
            return;

        description.InventoryTypes.Add(AvatarInventoryType);
        description.InventoryValues.Add(opponent.ResourceId.UniqueName);
    }
}
