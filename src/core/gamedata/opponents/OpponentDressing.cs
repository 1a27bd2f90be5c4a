using CcgRpc;

namespace Quelm;

/// <summary>Dresses a computer's match description with a persona of a practice or arena deck.</summary>
public static class CustomDeckUtilities
{
    /// <summary>The inventory entry that names the persona's avatar.</summary>
    public const string AvatarInventory = "avatar";

    /// <summary>
    /// Draws one of the deck's valid personas and gives the description its id, and its avatar when the
    /// configuration knows the persona. Nothing changes without a deck or personas.
    /// </summary>
    public static void SetAIAvatarData(
        PlayerDescription description, RandomIntegerGenerator random, CustomDeck? deck, GameConfiguration config)
    {
        if (deck is null || deck.ValidAvatars.Count == 0)
            return;

        var avatar = deck.ValidAvatars[random.GenerateInRange(0, deck.ValidAvatars.Count - 1)];
        description.AiOpponentId = avatar.resourceId;
        if (config.AiOpponents.Find(opponent => opponent.ResourceId.Id == avatar.resourceId) is { } persona)
            BotDeckUtilities.AddInventory(description, AvatarInventory, persona.ResourceId.UniqueName);
    }
}

/// <summary>Dresses a rank-matched computer's match description with an avatar and a title from the shared pools.</summary>
public static class BotDeckUtilities
{
    public const string TitleInventory = "title";

    /// <summary>The avatar is drawn before the title, so that both take the shared generator in that order.</summary>
    public static void SetAIAvatarData(
        PlayerDescription description, RandomIntegerGenerator random, BotDeck? deck, GameConfiguration config)
    {
        _ = deck;
        if (config.PickRandomRankBotAvatar(random) is { } avatar)
        {
            description.AiOpponentId = avatar.ResourceId.Id;
            AddInventory(description, CustomDeckUtilities.AvatarInventory, avatar.ResourceId.UniqueName);
        }

        if (config.PickRandomRankBotTitle(random) is { } title)
            AddInventory(description, TitleInventory, title.ResourceId.UniqueName);
    }

    /// <summary>Adds an entry to the description's two inventory lists, which stay parallel.</summary>
    internal static void AddInventory(PlayerDescription description, string type, string value)
    {
        description.InventoryTypes.Add(type);
        description.InventoryValues.Add(value);
    }
}
