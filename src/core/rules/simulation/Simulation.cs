using CcgRpc;

namespace Quelm;

/// <summary>
/// One running match as the server holds it: the players, their cards through the catalog, the history that each
/// participant is sent, the seeded generator, the connections, the turn states with their clocks and the game phase.
/// </summary>
/// <remarks>Used from one thread only; it takes no locks.</remarks>
public sealed partial class Simulation
{
    public const int MaxManaUnbuffed_ = 12;
    public const int BonusTimeForCardPlayMilliseconds = 2000;
    public const int BonusTimeForAttackMilliseconds = 3000;
    public const int MaxBonusMilliseconds_ = 60000;

    /// <summary>How long a finished match waits for its clients to hang up: they may still be animating.</summary>
    private const long ShutdownGraceMilliseconds_ = 900_000;
    private const int InvalidResourceId_ = 0;

    private readonly Stack<TurnState> _turnStateStack = new();
    private readonly GameState _gameState = new();
    private readonly GameConfiguration _config;
    private readonly TimeProvider _clock;
    private readonly bool[] _giveAiDecision = new bool[MatchConfiguration.PlayerCount_];

    private TcpNetworkServer? _networkServer;
    private GameProperties _gameProperties = new();
    private int _scenarioId = InvalidResourceId_;
    private MatchMode _matchMode;
    private MatchType _matchType;
    private int _bonusMillisecondTransfer;
    private bool _isUsingHeartbeats;
    private bool _usingChallengeTurnTimers;
    private bool _debugPauseTurn;
    private bool _disableAiDecisions;
    private bool _dualSpectateTest;
    private bool _enableAIHumanFake;

    /// <param name="config">The tables that the match is played by.</param>
    /// <param name="clock">The match's clock, for every stopwatch and time-out; the system's by default.</param>
    public Simulation(GameConfiguration config, TimeProvider? clock = null)
    {
        _config = config;
        _clock = clock ?? TimeProvider.System;
        GameLengthStopwatch = new MatchStopwatch(_clock);
        GameCompletionStopwatch = new MatchStopwatch(_clock);
        HistoryLog = new HistoryLog(config);
        CardCatalog = new ServerCardCatalog(config, RandomGenerator, this);
    }

    ~Simulation() => Stop();

    public enum SequenceStatus
    {
        Processing = 0,
        Complete = 1,
        Error = 2,
    }

    public enum DecisionStatus
    {
        Processing = 0,
        Complete = 1,
        EndPhase = 2,
        Error = 3,
    }

    public enum CommandGatherType
    {
        ValidCommands = 0,
        Empty = 1,
    }

    public MatchStopwatch GameLengthStopwatch { get; }

    public MatchStopwatch GameCompletionStopwatch { get; }

    public Action<MatchMode, MatchType>? OnMatchStart { get; set; }

    public Action<MatchMode, MatchType, bool>? OnMatchEnd { get; set; }

    /// <summary>
    /// The winner and loser are known and the game end is not yet told to anybody: the moment for the host to settle
    /// what the match is worth.
    /// </summary>
    public Action? OnMatchDecided { get; set; }

    public Action? OnMatchStranded { get; set; }

    public Action? OnMatchRecovered { get; set; }

    public Action? OnPlayerDisconnect { get; set; }

    public Action? OnPlayerReconnect { get; set; }

    public Action? OnPlayerInitialConnection { get; set; }

    /// <summary>Every seat has been away long enough to give up on the match.</summary>
    public bool StrandedGame { get; private set; }

    public bool ConcededGame { get; private set; }

    public RandomIntegerGenerator RandomGenerator { get; private set; } = new(0);

    public ServerCardCatalog CardCatalog { get; private set; }

    public HistoryLog HistoryLog { get; }

    /// <summary>In seat order.</summary>
    public List<PlayerState> Players { get; } = [];

    /// <summary>By seat; null once stopped.</summary>
    public PlayerServiceClient?[]? PlayerServiceClients { get; private set; } =
        new PlayerServiceClient?[MatchConfiguration.PlayerCount_];

    public List<PlayerServiceClient> ObserverClients { get; } = [];

    public List<ActiveQuest> ActiveQuests { get; } = [];

    /// <summary>The player of the top turn state.</summary>
    public PlayerState? CurrentPlayer { get; set; }

    public List<PlayerState> CurrentOpponents { get; } = [];

    public PlayerUniqueId WinnerId { get; private set; } = PlayerUniqueId.GetInvalid();

    public PlayerUniqueId LoserId { get; private set; } = PlayerUniqueId.GetInvalid();

    public int LoserCardsPlayed { get; private set; }

    public int WinnerCardsPlayed { get; private set; }

    public int GameLengthMilliseconds { get; private set; }

    public InputVisualization? lastSend { get; set; }

    public int LastChatTurn { get; set; } = -1;

    public int LastStatisticTurn { get; set; } = -1;

    public int LastMisplayTurn { get; set; } = -1;

    /// <summary>Counts the turns of the match, both players'.</summary>
    public int GameTurn { get; private set; }

    public bool EnableAIHumanFake => _enableAIHumanFake;

    /// <summary>The tables that the match is played by.</summary>
    public GameConfiguration Config => _config;

    /// <summary>The phase the match is in.</summary>
    public GamePhase Phase => _gameState.GamePhase;

    public static bool IsValidAvatarCard(GameConfiguration config, int cardId)
    {
        if (cardId == InvalidResourceId_)
            return false;

        var card = config.FindCardById(cardId);
        if (card is null || !card.HasSubtype(CardSubtype.Avatar))
            return false;

        var definition = config.CardDefinitions.Find(candidate => string.Equals(
            candidate.Name, card.Definition, StringComparison.Ordinal));
        return definition?.ZoneLookupBoard == GameZoneName.AvatarBoard;
    }

    /// <summary>Gives both seats the same creature lanes, by type name and size.</summary>
    public static void AddCustomLanesToStartInfo(
        GameConfiguration config, List<string?> laneTypeNames, List<int>? laneSizes, MatchConfiguration.StartInfo info)
    {
        var zone = config.Zones.Find(candidate => candidate.Name == GameZoneName.CreatureBoard);
        if (zone is null)
        {
            Logger.LogWarning(string.Format("Failed to find zone in game config: {0}", GameZoneName.CreatureBoard));
            return;
        }

        for (int seat = 0; seat < MatchConfiguration.PlayerCount_; seat++)
        {
            var seatOverride = new GameZoneOverride { ZoneToOverride = GameZoneName.CreatureBoard };
            info.OptionalCreatureBoardOverride[seat] = seatOverride;
            for (int k = 0; k < laneTypeNames.Count; k++)
            {
                // The warning is written once, for the first seat.
                var laneType = ParseLaneType(laneTypeNames[k], warn: seat == 0);
                int size = laneSizes is { } sizes && k < sizes.Count && sizes[k] is 2 or 4 or 6 ? sizes[k] : 4;
                seatOverride.LaneOverrides.Add(new LaneOverride { Lane = MakeLane(zone, k, laneType, size) });
            }
        }
    }

    public void SetUseHeartbeats(bool useHeartbeats) => _isUsingHeartbeats = useHeartbeats;

    public void SetUseChallengeTurnTimers(bool useChallengeTurnTimers) =>
        _usingChallengeTurnTimers = useChallengeTurnTimers;

    public void SetDisableAi(bool disableAi) => _disableAiDecisions = disableAi;

    public void SetDualSpectateTest(bool dualSpectateTest) => _dualSpectateTest = dualSpectateTest;

    /// <summary>Stops and drops every participant connection. Calling it again does nothing more.</summary>
    public void Stop()
    {
        if (PlayerServiceClients is { } seats)
        {
            foreach (var seat in seats)
                seat?.Stop();
            PlayerServiceClients = null;
        }

        foreach (var observer in ObserverClients)
            observer.Stop();
        ObserverClients.Clear();

        // Once stopped, a match has nothing left for its finalizer to hang up.
        GC.SuppressFinalize(this);
    }

    /// <summary>The seat's connection; the caller passes 0 or 1.</summary>
    public PlayerServiceClient? ServiceClient(int seat) => PlayerServiceClients?[seat];

    public PlayerServiceClient? GetPlayerClient(int seat) =>
        PlayerServiceClients is { } seats && seat >= 0 && seat < seats.Length ? seats[seat] : null;

    /// <summary>The id of the seat whose connection expects that login key.</summary>
    public PlayerUniqueId GetPlayerUnqiueId(string? key)
    {
        foreach (var seat in PlayerServiceClients ?? [])
        {
            if (seat is not null && string.Equals(seat.GetSecretKey(), key, StringComparison.Ordinal))
                return seat.GetPlayerUid();
        }

        return PlayerUniqueId.GetInvalid();
    }

    public bool IsGameOver() => _gameState.GamePhase == GamePhase.Results;

    /// <summary>Whether a finished match may be torn down: no seat with a connection is still connected.</summary>
    public bool TestGameReadyForShutdown()
    {
        if (!IsGameOver())
            return false;

        var seats = PlayerServiceClients ?? [];
        if (GameCompletionStopwatch.ElapsedMilliseconds > ShutdownGraceMilliseconds_)
        {
            foreach (var seat in seats)
                seat?.Stop();
        }

        bool ready = true;
        foreach (var seat in seats)
        {
            if (seat is null)
                continue;

            seat.DectectConnectionLoss(_isUsingHeartbeats, matchOver: true);
            if (seat.IsTrueNetworkConnection()
                && seat.GetConnectionStatus() == PlayerServiceClient.ConnectionStatus.Connected)
                ready = false;
        }

        return ready;
    }

    public void CallMatchEndCallback() => OnMatchEnd?.Invoke(_matchMode, _matchType, StrandedGame);

    private static CardLaneType ParseLaneType(string? name, bool warn)
    {
        if (string.IsNullOrEmpty(name))
            return CardLaneType.None;

        if (Enum.TryParse<CardLaneType>(name, ignoreCase: false, out var laneType)
            && Enum.IsDefined(laneType)
            && !char.IsDigit(name[0]) && name[0] != '-')
            return laneType;

        if (warn)
            Logger.LogWarning(string.Format("Failed to parse lane {0}", name));
        return CardLaneType.None;
    }

    private static ICardLane MakeLane(GameZone zone, int index, CardLaneType laneType, int size)
    {
        if (index >= zone.LaneList.Count || zone.LaneList[index] is not { } configured)
            return new SizedCardLane { Capacity = 4, LaneType = CardLaneType.Default };

        var lane = (ICardLane)Activator.CreateInstance(configured.GetType())!;
        lane.InitializeFromDefinition(configured);
        if (lane is SizedCardLane sized)
            sized.Capacity = size;

        if (laneType > CardLaneType.Default && laneType != lane.GetCardLaneType())
        {
            if (lane.GetCardLaneType() is CardLaneType.None or CardLaneType.Default)
                lane.SetCardLaneType(laneType);
            else
                lane.SetExtraCardLaneType(laneType);
        }

        return lane;
    }
}
