namespace Quelm;

/// <summary>
/// The client's way to its live configuration. Match code does not use it: a match is handed its own configuration.
/// </summary>
public sealed class GameManager
{
    private GameManager()
    {
    }

    public static GameManager Instance { get; } = new();

    /// <summary>Empty until its load has finished. A reload replaces it as a whole.</summary>
    public GameConfiguration Config { get; set; } = new();

    /// <summary>The player's deck in a developer match.</summary>
    public Deck? SelectedDeck { get; set; }

    /// <summary>The computer's deck in a developer match.</summary>
    public Deck? AiOpponentSelectedDeck { get; set; }

    /// <summary>Forgets the configuration and the decks, as they are when the process starts.</summary>
    public void Reset()
    {
        Config = new GameConfiguration();
        SelectedDeck = null;
        AiOpponentSelectedDeck = null;
    }

    /// <summary>Replaces the configuration with one read at once from the authors' JSON tables.</summary>
    public void InitializeForSim()
    {
        Config = new GameConfiguration();
        Config.LoadSourceGameConfiguration();
    }

    public Card? GetCard(int id) => Config.FindCardById(id);

    public Card? GetCard(string name) => Config.FindCardByName(name);

    public Card? GetCardByUniqueName(string name) => Config.FindCardByUniqueName(name);

    public LaneTrigger? GetLane(CardLaneType laneType) => Config.GetLane(laneType);

    public List<Card> GetCollectionCardList() => [.. Config.AllCards];

    public CardDefinition? LookUpCardDefinition(int cardId) => Config.LookUpCardDefinition(cardId);

    public CardDefinition? LookUpCardDefinition(Card? card) => Config.LookUpCardDefinition(card);

    public Scenario? FindScenario(int lookupHash) => Config.FindScenario(lookupHash);

    public Card? GetRandomCardFromSelectorPool(
        List<ICollectionConditionalExpression> selectors,
        RandomIntegerGenerator random,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments,
        IReadOnlyCollection<int>? excludeCardIds) =>
        Config.GetRandomCardFromSelectorPool(
            selectors, random, cardArguments, playerArguments, triggerArguments, excludeCardIds);
}
