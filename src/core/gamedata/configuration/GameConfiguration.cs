using System.Collections.Frozen;

namespace Quelm;

/// <summary>
/// Every data table of the game. It is filled once and never changed after <see cref="FinishLoading"/>, so any number
/// of threads may read it. Where two records share a key, lookups give the earlier one.
/// </summary>
public sealed partial class GameConfiguration
{
    public GameProperties Properties = new();
    public CardSharedGraphics CardSharedGraphics = new();
    public List<GameZone> Zones = [];
    public List<PlayerDefinition> PlayerDefinitions = [];
    public List<CardDefinition> CardDefinitions = [];
    public List<CardSet> CardCollection = [];
    public List<CardFxRelationData> CardFxDefaults = [];
    public List<CardFxDefinition> CardFxDefinitions = [];

    /// <summary>The names of the visual effect definitions, by the asset hash that cards and matches carry.</summary>
    public Dictionary<int, string> CardFxDefinitionLookups = [];

    public List<Campaign> Campaigns = [];
    public List<Scenario> Scenarios = [];

    /// <summary>The tutorial hints.</summary>
    public List<DoinkerData> Doinkers = [];

    public List<MatchDialogueData> MatchDialogues = [];
    public List<Quest> Quests = [];
    public List<CinematicData> Cinematics = [];
    public List<CustomDeck> CustomDecks = [];
    public List<BotDeck> BotDecks = [];
    public BotAvatars? botAvatars;
    public List<AiOpponent> AiOpponents = [];
    public List<CommonAiWeight> CommonAiWeights = [];
    public List<MenuBackgroundData> MenuBackgrounds = [];
    public List<DeckArtData> DeckArt = [];
    public List<DeckInfo> DeckInfo = [];
    public List<TitleData> Titles = [];
    public List<LaneDisplayData> LaneDisplays = [];

    /// <summary>The rules of each lane type, indexed by its number.</summary>
    public LaneTrigger?[] LaneTriggers = [.. Enumerable.Range(0, LaneTypeCount).Select(_ => new LaneTrigger())];

    public SoloArenaData SoloArenaData = new();
    public AvatarCollection AvatarCollection = new();
    public BoardVisuals BoardVisuals = new();
    public AudioGameData AudioPlaybackData = new();
    public Reward Reward = new();
    public LeaderboardConfig Leaderboard = new();
    public List<ContentPack> ContentPackData = [];
    public RankConfig RankConfig = new();
    public List<BattlePassInfo> BattlePassList = [];
    public List<CommonIcon> CommonIcons = [];

    /// <summary>The card lotteries of the campaigns.</summary>
    public List<DrawCardInfo> DrawCardList = [];

    public List<PresetItem> PresetItemList = [];

    /// <summary>The kinds of card pack and their odds.</summary>
    public PackTable Packs = new();

    /// <summary>The shop's offers, prices and goods.</summary>
    public ShopTable Shop = new();

    /// <summary>The soul-gem prices of crafting, and what a new account starts with.</summary>
    public CraftingTable Crafting = new();

    private const int LaneTypeCount = (int)CardLaneType.Count;

    private FrozenDictionary<int, Card> _cardsById = FrozenDictionary<int, Card>.Empty;
    private FrozenDictionary<string, Card> _cardsByName = FrozenDictionary<string, Card>.Empty;
    private FrozenDictionary<string, Card> _cardsByUniqueName = FrozenDictionary<string, Card>.Empty;
    private FrozenDictionary<string, CardDefinition> _definitions = FrozenDictionary<string, CardDefinition>.Empty;
    private FrozenDictionary<int, Scenario> _scenarios = FrozenDictionary<int, Scenario>.Empty;

    /// <summary>True once a load has succeeded. Until then every lookup misses.</summary>
    public bool initialized { get; private set; }

    /// <summary>True once the run-time load has ended without tables. The reason is in the log.</summary>
    public bool LoadFailed { get; private set; }

    /// <summary>Every card of every set, in table order.</summary>
    public IReadOnlyList<Card> AllCards { get; private set; } = [];

    /// <summary>Builds the lookups. Every load ends with this; call it yourself after filling tables by hand.</summary>
    public GameConfiguration FinishLoading()
    {
        BuildLookups();
        initialized = true;
        return this;
    }

    public void FailLoading() => LoadFailed = true;

    public Card? FindCardById(int id) => _cardsById.GetValueOrDefault(id);

    public Card? FindCardByName(string name) => _cardsByName.GetValueOrDefault(name);

    public Card? FindCardByUniqueName(string uniqueName) => _cardsByUniqueName.GetValueOrDefault(uniqueName);

    public Scenario? FindScenario(int lookupHash) => _scenarios.GetValueOrDefault(lookupHash);

    public LaneTrigger? GetLane(CardLaneType laneType) =>
        (uint)laneType < LaneTriggers.Length ? LaneTriggers[(int)laneType] : null;

    public CardDefinition? LookUpCardDefinition(int cardId)
    {
        if (FindCardById(cardId) is { } card)
        {
            return LookUpCardDefinition(card);
        }

        Logger.LogError($"LookUpCardDefinition failed to find cardId: {cardId}");
        return null;
    }

    public CardDefinition? LookUpCardDefinition(Card? card)
    {
        if (card is not null)
        {
            return _definitions.GetValueOrDefault(card.Definition);
        }

        Logger.LogError("LookUpCardDefinition not passed valid card");
        return null;
    }

    private void BuildLookups()
    {
        AllCards = CardCollection.SelectMany(set => set.Cards).ToArray();
        _cardsById = IndexBy(AllCards, card => card.ResourceId.Id);
        _cardsByName = IndexBy(AllCards, card => card.Name);
        _cardsByUniqueName = IndexBy(AllCards, card => card.ResourceId.UniqueName ?? "");
        _definitions = IndexBy(CardDefinitions, definition => definition.Name);
        _scenarios = IndexBy(Scenarios, scenario => scenario.ResourceId.Id);

        foreach (var card in AllCards)
        {
            card.SharedDefinition = LookUpCardDefinition(card);
        }
    }

    private static FrozenDictionary<TKey, T> IndexBy<TKey, T>(IEnumerable<T> records, Func<T, TKey> key)
        where TKey : notnull => records.DistinctBy(key).ToFrozenDictionary(key);
}
