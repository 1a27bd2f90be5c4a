using System.Text.Json;
using CcgRpc;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The client's one connection to a match: it takes a match-ready record, connects and logs in, pumps the frames on
/// every fixed step, hands the history to the board's translators and sends the player's decisions.
/// </summary>
public sealed partial class GameNetworkManager : ComponentSingleton<GameNetworkManager>
{
    public const int ResponseOverdueMs_ = 2000;
    public const int DevelopmentPort_ = 4001;
    public const string MatchReadyPush = "matchready";
    public const string LoggedInElsewherePush = "logged_in_elsewhere";
    public const string MatchNetworkClientName = "MatchNetworkClient";
    public const string DefaultScenarioName = "Default";

    private const int NoPushHandler = -1;

    /// <summary>The match server's address; set exactly while a match is in progress.</summary>
    public string? _hostServer;

    private UniqueResourceId _debugScenarioId = UniqueResourceId.GetInvalid();
    private MatchNetworkClient? _matchNetworkClient;
    private PlayerUniqueId _localPlayerUid = PlayerUniqueId.GetInvalid();
    private IMatchType _matchType = IMatchType.Solo;
    private bool _isSpectating;
    private bool _isDualSpectating;
    private List<HistoryQueue>? _historyMessages;
    private List<InitClient>? _initMessages;
    private TcpNetworkClient? _tcpClient;
    private string? _secretKey;
    private string? _matchId;
    private bool _readyToShowPlaymat;
    private int _hostPort;
    private RejectReason _rejectReason = RejectReason.RejectNone;
    private bool _exiting;
    private bool _reconnectTested;
    private bool _everConnected;

    /// <summary>A connection attempt has been made and nothing has arrived on it yet.</summary>
    private bool _awaitingFirstMessage;
    private int _exitAttempts;
    private int _matchReadyPushHandlerId = NoPushHandler;
    private int _disconnectPushHandlerId = NoPushHandler;

    /// <summary>Runs while a connection is being made and nothing has arrived on it yet.</summary>
    public ClockStopwatch ConnectionCompleteStopwatch { get; } = new(Time.Provider);

    /// <summary>Runs from a sent decision until the next history queue.</summary>
    public ClockStopwatch AwaitResponseStopwatch { get; } = new(Time.Provider);

    /// <summary>Developer switch: keeps the connection closed.</summary>
    public bool ForceClientDisconnect { get; set; }

    /// <summary>The opponent's avatar from the match-ready record, which the matchmaking wait window shows.</summary>
    public string OpponentMatchingAvatarName { get; set; } = "";

    /// <summary>One-shot hook that loads the board scene; the menus install it.</summary>
    public Action? LoadGameBoardDelegate { get; set; }

    /// <summary>When the application went to the background during a match; the minimum date means never.</summary>
    public DateTime LogTime { get; set; } = DateTime.MinValue;

    public bool IsDualSpectating => _isDualSpectating;

    /// <summary>The connection to the match server, while one exists.</summary>
    public MatchConnection? Connection => _tcpClient;

    public string? MatchId => _matchId;

    /// <summary>The scenario of the developer match; the one named "Default" when none was chosen.</summary>
    public UniqueResourceId DebugScenarioId
    {
        get
        {
            if (_debugScenarioId.IsInvalid())
            {
                UseDefaultScenario();
            }

            return _debugScenarioId;
        }
        set => _debugScenarioId = value;
    }

    public void UseDefaultScenario()
    {
        if (GameManager.Instance.Config.FindScenario(MurmurHash3.Hash(DefaultScenarioName)) is { } scenario)
        {
            _debugScenarioId = scenario.ResourceId;
        }
    }

    public bool IsOutsideOfMatch() => string.IsNullOrEmpty(_hostServer);

    public PlayerUniqueId GetLocalPlayerNetId()
    {
        if (!_localPlayerUid.IsValid())
        {
            Log.Error("GameNetworkManager.Instance.GetLocalPlayerNetId called before a match has started. "
                + "The local player id is invalid at this point.");
        }

        return _localPlayerUid;
    }

    public PlayerControllerType GetPlayerControllerType(int ownerId) =>
        ownerId == GetLocalPlayerNetId().Id ? PlayerControllerType.Player : PlayerControllerType.Opponent;

    public bool IsSpectating() => _isSpectating;

    /// <summary>Loads the board scene through the hook that the menus installed, once.</summary>
    public void LoadGameBoard()
    {
        if (LoadGameBoardDelegate is not { } load)
        {
            Log.Error("Bad call to GameNetworkManager.LoadGameBoard");
            return;
        }

        LoadGameBoardDelegate = null;
        load();
    }

    public void HandleMatchReady(string type, string? data)
    {
        if (type != MatchReadyPush)
        {
            Log.Error("received unexpected type for handlematchready");
            return;
        }

        Logger.Log("[GameNetWork] Match Ready.");
        MatchReady? record = null;
        try
        {
            record = data is null ? null : JsonSerializer.Deserialize<MatchReady>(data, ServiceJson.Options);
        }
        catch (JsonException error)
        {
            Log.Error("A match-ready notice could not be read: " + error.Message);
        }

        Mirel.MessageSystem.Instance.Publish(new NetWorkMatchReadyMsg(record));
        if (record != null)
        {
            ProcessMatchReady(record, false);
        }
    }

    /// <summary>The account signed in elsewhere: the pump stands still until the next match or menu.</summary>
    public void HandleLoginElsewhere(string type, string? data) => _exiting = true;

    /// <summary>Starts the match of a match-ready record, if it is the current request's and no match is running.</summary>
    public void ProcessMatchReady(MatchReady matchReady, bool spectate)
    {
        if (!string.Equals(MatchHttp.Instance.CurrentMatchRequestId, matchReady.requestId, StringComparison.Ordinal))
        {
            Log.Error("A match-ready notice arrived for a request that is not, or no longer, the current one");
            return;
        }

        string? key = spectate ? matchReady.spectatorId : matchReady.requestId;
        if (!IsOutsideOfMatch())
        {
            Logger.Log("Received matchready when already inside match (maybe from matching_refresh?)");
            if (!string.IsNullOrEmpty(key) && key != _secretKey)
            {
                Log.Error("A match-ready notice for a different match arrived while inside a match");
            }

            return;
        }

        if (SettingsManager.TryGetInstance() is { } settings)
        {
            settings.GameCompletionType = SettingsData.EndGameType.None;
        }

        ReportMatchStart(matchReady);
        ResetMatchState();
        _matchId = matchReady.matchId;
        OpponentMatchingAvatarName = matchReady.opponentAvatarName ?? "";
        ConnectionCompleteStopwatch.Reset();
        _everConnected = false;
        _readyToShowPlaymat = false;
        _secretKey = key;
        StopClient();
        _hostServer = matchReady.ip;
        _hostPort = matchReady.port;
        AttemptConnection();
        ServicesManager.TryGetInstance()?.Rewards?.SetCurrentMatchIdForRewards(matchReady.matchId);
        Mirel.MessageSystem.Instance.Publish(new EnterVXGameSceneMsg(matchReady));
        LoadGameBoard();
    }

    /// <summary>Starts one attempt to connect and log in to the match server.</summary>
    public void AttemptConnection()
    {
        var login = new TcpNetworkClient.LoginData
        {
            secretKey = _secretKey ?? "",
            userName = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.nickname ?? "",
        };
        _tcpClient = new TcpNetworkClient(_hostServer ?? "", _hostPort, login, Time.Provider);
        _awaitingFirstMessage = true;
        if (!ConnectionCompleteStopwatch.IsRunning)
        {
            ConnectionCompleteStopwatch.Restart();
        }
    }

    protected override void OnCreate()
    {
        _matchReadyPushHandlerId = PubSub.AddPushHandler(MatchReadyPush, HandleMatchReady);
        _disconnectPushHandlerId = PubSub.AddPushHandler(LoggedInElsewherePush, HandleLoginElsewhere);
        SceneObject.MakePersistent();
    }

    protected override void OnDestroy()
    {
        if (_matchReadyPushHandlerId != NoPushHandler)
        {
            PubSub.RemoveHandler(MatchReadyPush, _matchReadyPushHandlerId);
        }

        if (_disconnectPushHandlerId != NoPushHandler)
        {
            PubSub.RemoveHandler(LoggedInElsewherePush, _disconnectPushHandlerId);
        }

        StopClient();
        StopLocalMatch();
    }

    private static void ReportMatchStart(MatchReady matchReady)
    {
        if (ServicesManager.TryGetInstance() is not { } services)
        {
            return;
        }

        var presence = services.Presence?.GetState() ?? PresenceState.ConstructInvalid();
        services.Profile?.LogMatchStart(new MatchStartLogData
        {
            buid = services.AuthData?.buid ?? "",
            username = services.AuthData?.nickname ?? "",
            matchId = matchReady.matchId ?? "",
            allowSpectators = SettingsManager.TryGetInstance()?.AllowSpectate ?? false,
            disallowSpectators = presence.noSpectate,
            doNotDisturb = presence.noDisturb,
        });
    }

    /// <summary>Forgets what belongs to the last match, before a new one starts.</summary>
    private void ResetMatchState()
    {
        _historyMessages = [];
        _initMessages = [];
        _exitAttempts = 0;
        _localPlayerUid = PlayerUniqueId.GetInvalid();
        _rejectReason = RejectReason.RejectNone;
        _exiting = false;
        _matchNetworkClient = null;
        _reconnectTested = false;
    }

    private void StopClient()
    {
        _tcpClient?.Stop();
        _tcpClient = null;
    }
}
