using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// Tells the service what the player is doing, so that friends see a status and know whether they may challenge or
/// watch. It keeps the state it wants the service to hold and the one the service last acknowledged; every change is
/// posted at once, and the wanted state again every three minutes. Its replies carry the server's time.
/// </summary>
public sealed class Presence : ServiceClient
{
    public const string UpdateStatusPath = "updateStatus";
    public const float KeepAliveSeconds = 180f;
    public const string LocKeyPrefix = "social.userstatus.";
    public const string OfflineSuffix = "offline";

    /// <summary>The text-key suffix of each status; the last four have none.</summary>
    private static readonly string[] Suffixes =
    [
        OfflineSuffix, "online", "idle", "donotdisturb", "inmatch", "vsmatch", "loggingin", "drafting.versusdeck",
        "drafting.solodeck", "practicing", "battling.versusarena", "battling.soloarena", "instore", "rewards",
        "watchingmovie", "battling.gauntlet", "observingabattleingauntlet", "observingapracticematch",
        "observingastorymatch", "observingapvparenamatch", "observingaarenamatch", "observingamatch",
        "observingamatch", "battlinginastorymatch", "battling.friend", "", "", "", "",
    ];

    public HttpAgent? m_PostPresence;

    private PresenceState _currentState = PresenceState.ConstructInvalid();
    private PresenceState _requestedState = PresenceState.ConstructInvalid();
    private TimerHandle m_UpdateHandle;

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Presence;

    /// <summary>The state the client wants the service to hold.</summary>
    public PresenceState GetState() => _requestedState;

    /// <summary>The state the service last acknowledged.</summary>
    public PresenceState CurrentState => _currentState;

    public void SetPresence(UserPresence status)
    {
        if (_requestedState.presense == (int)status)
            return;

        _requestedState.presense = (int)status;
        PostPresence(_requestedState);
    }

    public void SetDoNotDisturb(bool value)
    {
        if (_requestedState.noDisturb == value)
            return;

        _requestedState.noDisturb = value;
        PostPresence(_requestedState);
    }

    public void SetDisallowSpectators(bool value)
    {
        if (_requestedState.noSpectate == value)
            return;

        _requestedState.noSpectate = value;
        PostPresence(_requestedState);
    }

    /// <summary>Kept for the next post; nothing is sent for it alone.</summary>
    public void SetMatchId(string? matchId)
    {
        Mirel.Logger.Log(Mirel.LoggerLevel.Log, " set match id " + matchId);
        _requestedState.matchId = matchId ?? "";
    }

    public void ClearState() => _currentState = PresenceState.ConstructInvalid();

    public override void SetEndpoints(string? endPoint, AuthData? authData)
    {
        base.SetEndpoints(endPoint, authData);
        ClearState();
        GamePlayable.Timers.SetTimer(ref m_UpdateHandle, TimingPostPresence, KeepAliveSeconds, true);
    }

    public override void OnRebootApplication()
    {
        m_PostPresence?.Interrupt();
        m_PostPresence = null;
        ClearState();
        GamePlayable.GetGameInstance()?.GetTimerManager().ClearTimer(ref m_UpdateHandle);
    }

    /// <summary>Posts a state; only the newest post can complete.</summary>
    public void PostPresence(PresenceState state)
    {
        m_PostPresence?.Interrupt();
        var agent = HttpAgent.Post(ServiceJson.WriteUtf8(state), m_EndPoint, UpdateStatusPath, m_AuthToken)
            .SetNoLoadingState();
        m_PostPresence = agent;
        agent.OnSuccess = (code, text) =>
        {
            if (code != ResultCode.Ok || !JsonReply.TryRead<PostPresenceResponse>(text, out var reply, out _))
                return;

            TimeManager.Instance.SetServerTime(reply!.serverTimeStamp, reply.serverTimeZone);
            _currentState = state;
        };
        agent.Send();
    }

    /// <summary>The keep-alive: the wanted state, unless a post is still on its way.</summary>
    public void TimingPostPresence()
    {
        // The wanted state, not the acknowledged one, which reads offline until a post has gone through.
        if (m_PostPresence is null || !m_PostPresence.IsRunning())
            PostPresence(_requestedState);
    }

    public static bool IsOffline(PresenceState state) => state.presense == (int)UserPresence.offline;

    public static bool IsInAMatch(PresenceState state) => (UserPresence)state.presense is UserPresence.inmatch
        or UserPresence.vsmatch or UserPresence.practicing or UserPresence.battling_versusarena
        or UserPresence.battling_soloarena or UserPresence.battling_gauntlet or UserPresence.battlinginastorymatch
        or UserPresence.battling_friend or UserPresence.battling_event or UserPresence.casualmatch;

    public static bool IsInMPMatch(PresenceState state) => (UserPresence)state.presense is UserPresence.vsmatch
        or UserPresence.battling_versusarena or UserPresence.battling_friend or UserPresence.battling_event
        or UserPresence.casualmatch;

    public static bool IsObserving(PresenceState state) => (UserPresence)state.presense is
        UserPresence.observingabattleingauntlet or UserPresence.observingapracticematch
        or UserPresence.observingastorymatch or UserPresence.observingapvparenamatch
        or UserPresence.observingaarenamatch or UserPresence.observingaversusmatch or UserPresence.observingamatch
        or UserPresence.observingevent or UserPresence.observingacasualmatch;

    /// <summary>Online and idle players can be challenged; offline ones only by a developer account.</summary>
    public static bool CanAcceptChallenge(PresenceState state) => (UserPresence)state.presense switch
    {
        UserPresence.online or UserPresence.idle => true,
        UserPresence.offline => ServicesManager.AllowTP,
        _ => false,
    };

    public static bool CanBeSentChallenge(PresenceState state) => !state.noDisturb && CanAcceptChallenge(state);

    public static string GetUserPresenceLocKeySuffix(int status) =>
        status >= 0 && status < Suffixes.Length ? Suffixes[status] : OfflineSuffix;

    /// <summary>The status of a suffix, ignoring case; offline when none has it.</summary>
    public static UserPresence FindUserPresenceFromSuffix(string? suffix)
    {
        int index = Array.FindIndex(
            Suffixes, entry => string.Equals(entry, suffix, StringComparison.InvariantCultureIgnoreCase));
        return index < 0 ? UserPresence.offline : (UserPresence)index;
    }
}
