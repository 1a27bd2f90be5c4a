using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The matchmaking client: reserves a request id, adds a request, and polls until the service names a match server,
/// which it hands on as the local push "matchready". It also answers challenges, cancels, rejoins and spectates.
/// At most one request of each kind is in flight. The request and spectator ids are the match server's login keys,
/// so no log line carries them.
/// </summary>
public sealed partial class MatchHttp : Singleton<MatchHttp>
{
    public const string MatchReadyPush = "matchready";
    public const float AddTimeOutSeconds = 8f;
    public const float FirstPollDelaySeconds = 0.5f;
    public const int MinRefreshPeriodSeconds = 3;
    public const int RejoinRetryTime = 3;

    private MatchReady? _matchReady;
    private AuthData? _authData;

    // The bearer token of the sign-in, which is a credential: never logged.
    private string? Token => _authData?.token;

    private string? _endPoint;
    private string? _currMatchRequestId;

    /// <summary>The reserved id of a request that the service refused, which the next cancel withdraws.</summary>
    private string? _refusedRequestId;
    private int _currMatchRefreshPeriodSeconds;
    private string? _currMatchPool;
    private HttpChainAgent? m_AddAgent;
    private HttpChainAgent? m_SpectateAgent;
    private HttpAgent? m_CancelAgent;
    private HttpAgent? m_RefreshAgent;
    private HttpAgent? m_ChallengeAgent;
    private HttpAgent? m_RejoinAgent;
    private int _estimatedWaitSeconds;
    private Action<ClientMatchRequestResult>? _matchCallBack;
    private TimerHandle m_RefreshTimeHandle;

    public string? CurrentMatchRequestId => _currMatchRequestId;

    public string? CurrentMatchPool => _currMatchPool;

    public MatchReady? CurrentMatchReady => _matchReady;

    public int CurrentMatchRefreshPeriodSeconds => _currMatchRefreshPeriodSeconds;

    public int EstimatedWaitSeconds => _estimatedWaitSeconds;

    public static AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Matching;

    /// <summary>Listens for match-ready records; start-up calls it again after each restart, which changes nothing.</summary>
    public void Init()
    {
        var bus = MessageSystem.Instance;
        bus.Unsubscribe<NetWorkMatchReadyMsg>(HandleNetWorkGetMatchReady);
        bus.Unsubscribe<EnterVXGameSceneMsg>(HandleMatchReady);
        bus.Subscribe<NetWorkMatchReadyMsg>(HandleNetWorkGetMatchReady);
        bus.Subscribe<EnterVXGameSceneMsg>(HandleMatchReady);
    }

    public override void OnInstanceDestroy()
    {
        if (MessageSystem.TryGetInstance() is { } bus)
        {
            bus.Unsubscribe<NetWorkMatchReadyMsg>(HandleNetWorkGetMatchReady);
            bus.Unsubscribe<EnterVXGameSceneMsg>(HandleMatchReady);
        }
    }

    public void SetEndpoints(string? endPoint, AuthData? authData)
    {
        _endPoint = endPoint;
        _authData = authData;
    }

    /// <summary>
    /// Drops the session: the search stops polling, every request is interrupted, and the request id and match are
    /// forgotten.
    /// </summary>
    public void OnRebootApplication()
    {
        _endPoint = null;
        _authData = null;
        Timers()?.ClearTimer(ref m_RefreshTimeHandle);
        m_AddAgent?.Interrupt();
        m_SpectateAgent?.Interrupt();
        m_RefreshAgent?.Interrupt();
        m_CancelAgent?.Interrupt();
        m_RejoinAgent?.Interrupt();
        m_ChallengeAgent?.Interrupt();
        (m_AddAgent, m_SpectateAgent, m_RefreshAgent, m_CancelAgent, m_RejoinAgent, m_ChallengeAgent) =
            (null, null, null, null, null, null);
        _currMatchRefreshPeriodSeconds = 0;
        _matchReady = null;
        _currMatchRequestId = null;
    }

    public void CancelInFlightAdd()
    {
        if (m_AddAgent is null)
            return;

        Log("[MatchHttp] Interrupt match add request.");
        m_AddAgent.Interrupt();
        m_AddAgent = null;
    }

    public void CancelInFlightRefresh() => EndMatching();

    public void CancelInFlightSpectate()
    {
        if (m_SpectateAgent is null)
            return;

        Log("[MatchHttp] Interrupt match spectate request.");
        m_SpectateAgent.Interrupt();
        m_SpectateAgent = null;
    }

    /// <summary>Stops polling, and the refresh in flight.</summary>
    public void EndMatching()
    {
        Timers()?.ClearTimer(ref m_RefreshTimeHandle);
        if (m_RefreshAgent is null)
            return;

        Log("[MatchHttp] Interrupt match refresh request.");
        m_RefreshAgent.Interrupt();
        m_RefreshAgent = null;
    }

    private static TimerManager? Timers() => GamePlayable.GetGameInstance()?.GetTimerManager();

    private static bool MayCall() =>
        ServicesManager.TryGetInstance()?.AvailabilityManager.CanCall(GetServiceEnum()) ?? true;

    private static void ReportFailed() =>
        ServicesManager.TryGetInstance()?.AvailabilityManager.ReportFailedService(
            GetServiceEnum(), AvailabilityManager.RequestedAction.Default);

    private static T Read<T>(string text) where T : BaseResult, new() =>
        JsonReply.TryRead<T>(text, out var reply, out _) && reply != null ? reply : new T();

    private static void Log(string text) => Mirel.Logger.Log(LoggerLevel.Log, text);

    private static void LogError(string format, params object?[] args) =>
        Mirel.Logger.LogFormat(LoggerLevel.Error, format, args);
}
