using KvBase;
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// Keeps the push connection open while the player is signed in, and hands every push, from the server or raised
/// locally, to the handlers of its type.
/// </summary>
public sealed class PubSub
{
    public const int InvalidID = -1;
    public const string LoginEvent = "message";
    public const string PushEvent = "push";
    public const float CheckPeriodSeconds = 5f;

    private static Dictionary<string, List<PushHandler>>? _pushHandlersByType;
    private static int _nextID = 1;

    private HttpAgent? _pubSubAgent;
    private AuthData? _authData;
    private string? _authEndPoint;
    private string? _connectionEndPoint;
    private PubSubResponse? _pubSubResponse;
    private IPushSocket? _socketManager;
    private IPushSocket? _connecting;
    private TimerHandle m_RecreateSocketTh;

    private static readonly Func<string, IPushSocket> RealSocket = url => new SocketIoPushSocket(url);

    // A reset also takes back a socket factory put in place, so that the next start connects for real.
    static PubSub() => FrameLoop.OnReset(() => (_pushHandlersByType, _nextID, SocketFactory) = (null, 1, RealSocket));

    /// <summary>Makes the push socket; tests put an in-process one here.</summary>
    public static Func<string, IPushSocket> SocketFactory { get; set; } = RealSocket;

    /// <summary>The connected socket, or null.</summary>
    public IPushSocket? Socket => _socketManager;

    public bool IsReady => _authData != null;

    /// <returns>The new handler's id, unique for the process.</returns>
    public static int AddPushHandler(string type, Action<string, string?> callback)
    {
        _pushHandlersByType ??= [];
        if (!_pushHandlersByType.TryGetValue(type, out var handlers))
            _pushHandlersByType[type] = handlers = [];

        var handler = new PushHandler(_nextID++, callback);
        handlers.Add(handler);
        return handler.ID;
    }

    public static void RemoveHandler(string type, int id)
    {
        if (_pushHandlersByType?.GetValueOrDefault(type) is { } handlers &&
            handlers.FindIndex(handler => handler.ID == id) is >= 0 and var index)
            handlers.RemoveAt(index);
    }

    /// <summary>Calls every handler of the type in registration order; a handler's exception reaches the caller.</summary>
    public static void CallHandlers(string type, string? payload)
    {
        if (_pushHandlersByType?.GetValueOrDefault(type) is not { } handlers)
            return;

        foreach (var handler in handlers.ToList())
            handler.Callback(type, payload);
    }

    /// <summary>A local push: tells other screens that some data was refreshed.</summary>
    public static void CreatePushNotification(string type, string? payload) => CallHandlers(type, payload);

    /// <summary>Asks for a push login with the bearer token, then connects.</summary>
    public void SetEndpoints(string? authEndPoint, string? connectionEndPoint, AuthData authData)
    {
        _authData = authData;
        _authEndPoint = authEndPoint;
        _connectionEndPoint = connectionEndPoint;
        _pubSubAgent = HttpAgent.Get(authEndPoint, "", authData.token).SetNoLoadingState();
        _pubSubAgent.OnSuccess = OnToken;
        _pubSubAgent.OnFailure = _ => ServicesManager.TryGetInstance()?.AvailabilityManager.ReportFailedService(
            AvailabilityManager.ServiceEnum.Count, AvailabilityManager.RequestedAction.ReconnectDialog);
        _pubSubAgent.Send();
    }

    public void TryToReconnect() => _socketManager?.Reconnect();

    public void OnRebootApplication()
    {
        _pubSubAgent?.Interrupt();
        (_connectionEndPoint, _pubSubResponse, _authData, _authEndPoint) = (null, null, null, null);
        CloseSockets();
        _socketManager = null;
        StopCheck();
    }

    public void HandleApplicationQuit()
    {
        CloseSockets();
        StopCheck();
        (_authEndPoint, _connectionEndPoint, _authData) = (null, null, null);
    }

    private void OnToken(ResultCode code, string body)
    {
        if (code != ResultCode.Ok || !JsonReply.TryRead<PubSubResponse>(body, out var response, out _))
            return;

        _socketManager = null;
        _pubSubResponse = response;
        var timers = GamePlayable.Timers;
        timers.SetTimer(ref m_RecreateSocketTh, EnsureSocketState, CheckPeriodSeconds, true);
        Connect();
    }

    private void Connect()
    {
        if (_pubSubResponse is not { } response || _connectionEndPoint is not { } url)
            return;

        Mirel.Logger.LogFormat(LoggerLevel.Log, "ConnectToPubSub at {0}", url);
        var socket = SocketFactory(url);
        _connecting = socket;
        string login = ServiceJson.Write(new PubSubLoginData { auth = response.authToken });
        socket.Connected += () =>
        {
            socket.Emit(LoginEvent, login);
            OnConnected(socket);
            Mirel.Logger.LogFormat(LoggerLevel.Log, "Connected to PubSub");
        };
        socket.Disconnected += _ =>
        {
            EventCenter.Instance.BroadCastEvent(GameEventType.PUBSUB_DISCONNECT);
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "Disconnected from PubSub");
        };
        socket.Error += error => Mirel.Logger.LogFormat(LoggerLevel.Warning, "PubSub socket error ({0})", error);
        socket.On(LoginEvent, _ => Mirel.Logger.LogFormat(LoggerLevel.Log, "PubSub message received"));
        socket.On(PushEvent, arguments =>
        {
            string? type = arguments.Length > 0 ? arguments[0] : null;
            string? payload = arguments.Length > 1 ? arguments[1] : null;
            // Only the type: payloads carry match keys and chat.
            Mirel.Logger.LogFormat(LoggerLevel.Log, "push received ({0})", type);
            if (type != null)
                CallHandlers(type, payload);
        });
    }

    private void OnConnected(IPushSocket socket)
    {
        _socketManager = socket;
        EventCenter.Instance.BroadCastEvent(GameEventType.PUBSUB_CONNECT);
    }

    private void EnsureSocketState()
    {
        // A socket that gave up before it ever connected is as dead as one that closed later.
        if ((_socketManager ?? _connecting) is not { State: PushSocketState.Closed } dead)
            return;

        Mirel.Logger.LogFormat(LoggerLevel.Error, "socket is closed, we try recreate");
        dead.Close();
        _socketManager = null;
        Connect();
    }

    private void CloseSockets()
    {
        _socketManager?.Close();
        if (!ReferenceEquals(_connecting, _socketManager))
            _connecting?.Close();

        _connecting = null;
    }

    private void StopCheck() => GamePlayable.GetGameInstance()?.GetTimerManager().ClearTimer(ref m_RecreateSocketTh);

    public sealed record PushHandler(int ID, Action<string, string?> Callback);
}
