using System.Runtime.InteropServices;

namespace Quelm;

/// <summary>Every card and every zone of one match. All rules and effects find cards through it.</summary>
public sealed partial class ServerCardCatalog(
    GameConfiguration config, RandomIntegerGenerator randomGenerator, Simulation? sim = null)
{
    /// <summary>The zone in which cards are born, and to which banished ones go.</summary>
    public const GameZoneName PurgatoryZoneName_ = GameZoneName.RemoveFromGame;

    /// <summary>In creation order. No card is ever removed, so an instance id is its index plus one.</summary>
    private readonly List<ServerCard> _cards = [];

    /// <summary>The same cards by the type of zone that each is in.</summary>
    private readonly CardZoneIndex _zoneIndex = new();

    private readonly List<PlayerZones> _zonesPerPlayer = [];

    /// <summary>The lists that <see cref="LendList"/> hands out, when they are not out.</summary>
    private readonly Stack<List<ServerCard>> _lentLists = new();

    private readonly Stack<AuraPassLists> _lentAuraPassLists = new();
    private readonly RandomIntegerGenerator _externallyOwnedRandomGenerator = randomGenerator;
    private int _cardOrderOfPlayCounter;

    /// <summary>The tables that this match is played by.</summary>
    public GameConfiguration Config { get; } = config;

    public Simulation? BelongSim { get; set; } = sim;

    /// <summary>Card ids that random picks from the collection leave out.</summary>
    public List<int>? ExcludeCardIds { get; set; }

    /// <summary>A developer's cheat: when it names a card, every random pick gives that card.</summary>
    public int DebugRandomCardId { get; set; }

    /// <summary>Every card in creation order, without a copy. It does not show cards made after it was taken.</summary>
    public ReadOnlySpan<ServerCard> Cards => CollectionsMarshal.AsSpan(_cards);

    public static bool GameZoneTypeIsOutOfGame(GameZoneType gameZoneType) =>
        (gameZoneType & (GameZoneType.Purgatory | GameZoneType.Deathrattle)) != 0;

    public static bool IsCemeteryZone(GameZoneName zoneName) =>
        zoneName is GameZoneName.Cemetery or GameZoneName.AvatarCemetery;

    /// <summary>Whether every lane is full. A missing zone has no room either.</summary>
    public static bool IsZoneAtLimit(GameZone? zone) => zone?.IsFull() ?? true;

    /// <summary>Gives a player empty zones made from their definitions, in place of any it had.</summary>
    public void CreatePlayerGameZones(
        PlayerUniqueId ownerNetworkId,
        IEnumerable<GameZone?> zoneConfigurationList,
        GameZoneOverrideList? overrides = null)
    {
        var zones = new PlayerZones(ownerNetworkId);
        foreach (var definition in zoneConfigurationList)
        {
            if (definition is StaticGameZone or DynamicGameZone)
                zones.Add(CreateZone(definition, overrides));
        }

        var seat = _zonesPerPlayer.FindIndex(other => other.Owner == ownerNetworkId);
        if (seat < 0)
            _zonesPerPlayer.Add(zones);
        else
            _zonesPerPlayer[seat] = zones;
    }

    /// <summary>The class of a zone, static or dynamic; null when the player has no such zone.</summary>
    public Type? FindZoneType(GameZoneName zoneName, PlayerUniqueId ownerNetworkId) =>
        FindGameZone(ownerNetworkId, zoneName)?.GetType();

    public GameZoneName FindNameOfZoneThatContainsCardInstance(ServerCard serverCard) =>
        FindGameZoneThatContainsCardInstance(serverCard)?.Name ?? GameZoneName.None;

    public GameZoneType FindZoneTypeThatContainsCardInstance(ServerCard serverCard) =>
        FindGameZoneThatContainsCardInstance(serverCard)?.ZoneType ?? GameZoneType.Purgatory;

    public ServerCard? FindServerCard(CardInstanceId cardInstanceId) =>
        cardInstanceId.Id >= 1 && cardInstanceId.Id <= _cards.Count ? _cards[cardInstanceId.Id - 1] : null;

    public ServerCard? FindServerCard(CardNetUid cardNetUid)
    {
        foreach (var card in _cards)
        {
            if (card.NetUid == cardNetUid)
                return card;
        }

        return null;
    }

    public ServerCard? FindStaticCard(CardInstanceId cardInstanceId) =>
        FindServerCard(cardInstanceId) is { IsInDynamicZone: false } card ? card : null;

    public ServerCard? FindDynamicCard(CardInstanceId cardInstanceId) =>
        FindServerCard(cardInstanceId) is { IsInDynamicZone: true } card ? card : null;

    public ServerCard? FindDynamicCard(CardNetUid cardNetUid) =>
        FindServerCard(cardNetUid) is { IsInDynamicZone: true } card ? card : null;

    /// <summary>The card's lane and index; the invalid position when no zone holds it.</summary>
    public GameZone.Position FindCardPosition(ServerCard cardInstance) =>
        FindRecordedZone(cardInstance)?.FindCardPosition(cardInstance.InstanceId) ?? GameZone.Position.GetInvalid();

    public CardAdjacencyType FindCardAdjacencyInZone(
        ServerCard anchorCard, ServerCard searchCard, int distanceThreshold) =>
        FindRecordedZone(anchorCard)?.FindCardAdjacency(anchorCard.InstanceId, searchCard.InstanceId, distanceThreshold)
        ?? CardAdjacencyType.None;

    private static GameZone CreateZone(GameZone definition, GameZoneOverrideList? overrides)
    {
        GameZone zone = definition is StaticGameZone ? new StaticGameZone() : new DynamicGameZone();
        zone.InitializeFromDefinition(definition);

        var replacement = overrides?.ZoneList.Find(candidate => candidate.ZoneToOverride == zone.Name);
        if (replacement is null || zone.Name == GameZoneName.SupportBoard)
            return zone;

        var lanes = replacement.LaneOverrides.Select(laneOverride => laneOverride.Lane).OfType<ICardLane>();
        zone.LaneList = [.. lanes.Select(lane => lane.CreateEmptyCopy())];
        return zone;
    }

    private PlayerZones? FindPlayerZones(PlayerUniqueId ownerNetworkId)
    {
        foreach (var zones in _zonesPerPlayer)
        {
            if (zones.Owner == ownerNetworkId)
                return zones;
        }

        return null;
    }

    private GameZone? FindGameZone(PlayerUniqueId ownerNetworkId, GameZoneName zoneName) =>
        FindPlayerZones(ownerNetworkId)?.Find(zoneName);

    /// <summary>The zone that a zone id stands for when this card is moved.</summary>
    private GameZone? FindGameZone(GameZoneId zoneId, ServerCard card) =>
        FindGameZone(zoneId.OwnerUniqueId, card.FindGameZoneName(zoneId.GameZoneType));

    /// <summary>The only zone that can hold the card, since each transfer tells the card where it went.</summary>
    private GameZone? FindRecordedZone(ServerCard card) => FindGameZone(card.OwnerNetId, card.CurrentGameZoneName);

    private GameZone? FindGameZoneThatContainsCardInstance(ServerCard cardInstance) =>
        FindRecordedZone(cardInstance) is { } zone && zone.IsCardInZone(cardInstance.InstanceId) ? zone : null;

    /// <summary>One player's zones, in the order of their definitions.</summary>
    private sealed class PlayerZones(PlayerUniqueId owner)
    {
        private readonly GameZone?[] _byName = new GameZone?[(int)GameZoneName.CountOf];

        public PlayerUniqueId Owner { get; } = owner;
        public List<GameZone> InOrder { get; } = [];

        public GameZone? Find(GameZoneName name) => (uint)name < _byName.Length ? _byName[(int)name] : null;

        public void Add(GameZone zone)
        {
            if (Find(zone.Name) is not null)
                throw new ArgumentException($"The zone {zone.Name} is defined twice.", nameof(zone));

            _byName[(int)zone.Name] = zone;
            InOrder.Add(zone);
        }
    }
}
