using CcgRpc;

namespace Quelm;

// Seating the players and starting the match.
public sealed partial class Simulation
{
    /// <summary>The asset hash of the match's opening event, which tells the board to build a fresh match.</summary>
    private const int GameStartAssetHash_ = 54321;

    private const int OpeningHandSize_ = 3;

    private readonly int[] _avatarCardIds = new int[MatchConfiguration.PlayerCount_];
    private readonly bool[] _seatIntroduced = new bool[MatchConfiguration.PlayerCount_];
    private readonly List<string> _dualSpectatorKeys = [];
    private MatchConfiguration.StartInfo? _startInfo;

    /// <summary>Whether the match was started with nobody ever to watch it, and so writes no history.</summary>
    public bool Unwatched { get; private set; }

    /// <summary>The log that the rules write to, or none when the match is unwatched.</summary>
    private HistoryLog? LogOrNone => Unwatched ? null : HistoryLog;

    /// <summary>Seats both players and deals their cards. The match itself begins once every human is connected.</summary>
    /// <param name="listener">Where the participants' sockets arrive; null when they connect in memory.</param>
    public void Start(TcpNetworkServer? listener, MatchConfiguration.StartInfo info)
    {
        _networkServer = listener;
        _startInfo = info;
        Unwatched = info.Unwatched;
        HistoryLog.Discards = info.Unwatched;
        RandomGenerator = info.RandomNumberGenerator;
        CardCatalog = new ServerCardCatalog(_config, RandomGenerator, this) { ExcludeCardIds = info.ExcludedCardIds };
        _forceCommandRebuilder?.UseCatalog(CardCatalog);
        _scenarioId = info.ScenarioId;
        _matchMode = info.MatchMode;
        _matchType = info.MatchType;
        var scenario = _config.FindScenario(_scenarioId);
        _gameProperties = scenario?.GameProperties ?? _config.Properties;

        for (int seat = 0; seat < MatchConfiguration.PlayerCount_; seat++)
        {
            var user = info.Users[seat];
            RegisterPlayer(
                scenario,
                new PlayerUniqueId(seat + 1),
                user.SecretKey,
                user.SpectatorKey,
                user.CustomDeck,
                user.Type,
                user.RetryInfo,
                user.Rank,
                user.LegendRank,
                user.AllowTP,
                user.botUniqName,
                info.OptionalCreatureBoardOverride[seat],
                seat < info.MatchStats.Count ? info.MatchStats[seat] : null,
                info.CompletedEvents);
            Players[seat].ScenarioLossStreak = info.ScenarioLossStreak;
        }

        RegisterDualObservers();
        GameLengthStopwatch.Start();
        OnMatchStart?.Invoke(_matchMode, _matchType);
    }

    /// <summary>Seats a player: the connection it is expected on, its zones, its avatar and its shuffled deck.</summary>
    public void RegisterPlayer(
        Scenario? scenario,
        PlayerUniqueId playerId,
        string secretKey,
        string spectatorKey,
        PlayerDescription description,
        PlayerType playerType,
        RetryInfo? retryInfo,
        int rank,
        int legendRank,
        bool allowCheats,
        string? botUniqueName,
        GameZoneOverride? creatureBoardOverride,
        List<int>? matchStats,
        List<int>? completedEvents)
    {
        int seat = Players.Count;
        if (seat >= MatchConfiguration.PlayerCount_)
        {
            Logger.LogError($"No seat left for player {playerId}");
            return;
        }

        bool isHuman = playerType == PlayerType.Normal;
        var player = new PlayerState
        {
            NetId = playerId,
            Name = description.PlayerName,
            IsHuman = isHuman,
            PlayerType = (int)playerType,
            Rank = rank,
            LegendRank = legendRank,
            StartingDeck = [.. description.Deck],
            StartingDeckPremiums = [.. description.Premium],
            DeckModifiedTime = description.DeckModifiedTime,
            CompletedEvents = completedEvents is null ? [] : [.. completedEvents],
            AiOpponentReference = new UniqueResourceReference { resourceId = description.AiOpponentId },
        };
        for (int i = 0; i < description.InventoryTypes.Count && i < description.InventoryValues.Count; i++)
            player.AccountInventory[description.InventoryTypes[i]] = description.InventoryValues[i];
        for (int i = 0; matchStats is not null && i < matchStats.Count && i < player.MatchStatValues.Count; i++)
            player.MatchStatValues[i] = matchStats[i];

        Players.Add(player);
        PlayerServiceClients![seat] = new PlayerServiceClient(
            isHuman, playerId, secretKey, spectatorKey, retryInfo, allowTP: allowCheats, clock: _clock);
        _avatarCardIds[seat] = description.AvatarCardId;

        var overrides = creatureBoardOverride is null ? null : new GameZoneOverrideList
        {
            SlotMask = PlayerSlotMask.BothPlayers,
            ZoneList = [creatureBoardOverride],
        };
        CardCatalog.CreatePlayerGameZones(playerId, _config.Zones, overrides);
        ApplyPlayerDefinition(player, seat);
        SeatCards(player, description);
        _ = scenario;
        _ = botUniqueName;
    }

    /// <summary>Lets a spectator who watches both players in under the two spectator keys run together.</summary>
    public void RegisterDualObservers()
    {
        _dualSpectatorKeys.Clear();
        if (Players.Count == MatchConfiguration.PlayerCount_
            && ServiceClient(0) is { } first && ServiceClient(1) is { } second
            && first.GetSpectatorKey().Length > 0 && second.GetSpectatorKey().Length > 0)
            _dualSpectatorKeys.Add(first.GetSpectatorKey() + second.GetSpectatorKey());
    }

    /// <summary>The per-step update: connections, messages, clocks and whatever the match does next.</summary>
    public void Tick()
    {
        if (PlayerServiceClients is null || Players.Count < MatchConfiguration.PlayerCount_)
            return;

        AcceptConnections();
        for (int seat = 0; seat < Players.Count; seat++)
            ReadSeat(seat);
        ReadObservers();
        if (!IsGameOver())
            ExecuteGamePhase();
    }

    // The steps of every tick, made into delegates once rather than on each call.
    private Action? _updateMulligan;
    private Action? _updateMainLoop;
    private Action? _updateComputerPlayers;

    /// <summary>Moves the match on as far as it goes without a decision.</summary>
    public void ExecuteGamePhase()
    {
        switch (_gameState.GamePhase)
        {
            case GamePhase.GatherPlayers:
                if (AllHumansConnected())
                    RunGuarded(() => ProcessStartGame(null!));
                break;
            case GamePhase.Mulligan:
                RunGuarded(_updateMulligan ??= UpdateMulligan);
                break;
            case GamePhase.MainLoop:
                RunGuarded(_updateMainLoop ??= UpdateMainLoop);
                break;
        }

        if (!IsGameOver())
            RunGuarded(_updateComputerPlayers ??= UpdateComputerPlayers);

        if (!IsGameOver())
            CheckDisconnectedLoss();
        RefreshClientTurnTimingIfNeeded();
    }

    /// <summary>Player values from the tables: the seat's own player definition, or the first.</summary>
    private void ApplyPlayerDefinition(PlayerState player, int seat)
    {
        var definitions = _config.PlayerDefinitions;
        if (definitions.Count == 0)
            return;

        foreach (var attribute in definitions[Math.Min(seat, definitions.Count - 1)].EntityAttributes)
            player.SetAttribute(attribute.Name, attribute.AsInteger);
    }

    private void SeatCards(PlayerState player, PlayerDescription description)
    {
        // Nothing is told or counted while the cards are laid out.
        var quiet = GameStateWithoutLog(new ServerEffectUtilities.TriggerQueues());
        player.MulliganState = PlayerMulliganState.Mulligan_Draw;
        if (description.AvatarCardId != 0)
        {
            var avatar = ServerCardCatalog.CreateCard(
                quiet, description.AvatarCardId, false, GameZoneName.AvatarBoard, 0, CardInsertionType.Bottom,
                player.NetId);
            if (avatar is null)
                Logger.LogError($"Failed to create avatar {description.AvatarCardId} for player {player.NetId}");
        }

        for (int i = 0; i < description.Deck.Count; i++)
        {
            bool premium = i < description.Premium.Count && description.Premium[i];
            if (ServerCardCatalog.CreateCard(
                    quiet, description.Deck[i], premium, GameZoneName.Deck, 0, CardInsertionType.Bottom,
                    player.NetId) is { } card)
                card.StartedInDeck = true;
        }

        // A scripted match deals every card in the order its deck lists them, so that the script's moves come up.
        if (_forceCommandRebuilder is null)
            CardCatalog.ShuffleCardsInZone(GameZoneName.Deck, player.NetId);
        player.MulliganState = PlayerMulliganState.Mulligan_Complete;
    }

    private bool AllHumansConnected()
    {
        for (int seat = 0; seat < Players.Count; seat++)
        {
            if (ServiceClient(seat) is not { } client
                || client.GetConnectionStatus() != PlayerServiceClient.ConnectionStatus.Connected)
                return false;
        }

        return true;
    }

    /// <summary>The trigger game state of a turn state, fresh for each effect call.</summary>
    internal ServerEffectUtilities.TriggerGameState GameStateOf(TurnState? state) => new(
        LogOrNone,
        RandomGenerator,
        CardCatalog,
        Players,
        state?.EffectTriggerQueues ?? _looseQueues,
        ActiveQuests,
        state?.CustomUICards,
        _scenarioId);

    private ServerEffectUtilities.TriggerGameState GameStateWithoutLog(ServerEffectUtilities.TriggerQueues queues) =>
        new(null, RandomGenerator, CardCatalog, Players, queues, ActiveQuests, null, _scenarioId);

    private int SeatOf(PlayerUniqueId playerId)
    {
        for (int seat = 0; seat < Players.Count; seat++)
        {
            if (Players[seat].NetId == playerId)
                return seat;
        }

        return -1;
    }

    private PlayerState? OpponentOf(PlayerState player)
    {
        foreach (var other in Players)
        {
            if (other.NetId != player.NetId)
                return other;
        }

        return null;
    }
}
