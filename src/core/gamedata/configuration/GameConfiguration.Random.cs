/*
 * Narrows a table to its candidates and leaves the choice to Pick, which gives null for an empty
 * list. The choice is an index, so the same generator state gives the same record only while the
 * tables keep their order.
 */
namespace Quelm;

// Random picks. Each draws one number from the caller's generator, and none when there is nothing to pick from.
public sealed partial class GameConfiguration
{
    public CustomDeck? PickRandomPracticeDeck(DeckDifficulty deckDifficulty, RandomIntegerGenerator random)
    {
        // One preset of the wanted difficulty is enough. The whole deck is returned, so the caller
        // still has to choose among its presets.
        var candidates = CustomDecks.FindAll(deck =>
            deck.AvailableInPractice && deck.Decks.Exists(preset => preset.Difficulty == deckDifficulty));
        if (candidates.Count == 0)
        {
            Logger.LogError($"No practice deck for specified difficulty {deckDifficulty}");
        }

        return Pick(candidates, random);
    }

    public BotDeck? PickRandomRankBotDeck(int rank, RandomIntegerGenerator random)
    {
        var candidates = BotDecks.FindAll(deck => deck.Serves(rank));
        if (candidates.Count == 0)
        {
            Logger.LogError($"No bot deck for specified rank {rank}");
        }

        return Pick(candidates, random);
    }

    /// <summary>
    /// Draws a name first and then looks it up. A name that no avatar bears gives null although a
    /// number has been drawn.
    /// </summary>
    public AvatarData? PickRandomRankBotAvatar(RandomIntegerGenerator random) =>
        Pick(botAvatars?.BotAvatar ?? [], random) is { } name
            ? AvatarCollection.Avatars.Find(avatar => avatar.ResourceId.UniqueName == name)
            : null;

    public TitleData? PickRandomRankBotTitle(RandomIntegerGenerator random) =>
        Pick(botAvatars?.BotTitle ?? [], random) is { } name
            ? Titles.Find(title => title.ResourceId.UniqueName == name)
            : null;

    /// <summary>One of the cards that pass every selector and are not excluded, unless a tester has fixed it.</summary>
    public Card? GetRandomCardFromSelectorPool(
        List<ICollectionConditionalExpression> selectors,
        RandomIntegerGenerator random,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments,
        IReadOnlyCollection<int>? excludeCardIds)
    {
        // An id of 0 means no fixed card. A fixed card skips both selectors and exclusions and
        // draws no number; an id that no card has falls through to the normal pick.
        if (cardArguments.CardCatalog is { DebugRandomCardId: not 0 and var fixedId }
            && FindCardById(fixedId) is { } fixedCard)
        {
            return fixedCard;
        }

        var pool = CollectionConditionals.EvaluateSelectorsOnCollection(
            selectors, cardArguments, playerArguments, triggerArguments);
        if (excludeCardIds is { Count: > 0 })
        {
            pool.RemoveAll(card => excludeCardIds.Contains(card.ResourceId.Id));
        }

        return Pick(pool, random);
    }

    /// <summary>
    /// The bounds passed are the first and last index, so three candidates give 0 and 2. An empty
    /// list would give an upper bound of -1, hence the test before it.
    /// </summary>
    private static T? Pick<T>(IReadOnlyList<T> candidates, RandomIntegerGenerator random) where T : class =>
        candidates.Count == 0 ? null : candidates[random.GenerateInRange(0, candidates.Count - 1)];
}
