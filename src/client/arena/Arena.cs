/*
 * Keeps the last arena data the backend sent and passes the player's steps on to it. Fetches, at
 * login or through Refresh, go through StoreFetched, which also parses the arena types; purchases,
 * class choices and resigns go out as posts held in _postRequest, and draft picks through an agent
 * of their own. Each of these four changes first asks Refused, which turns it away while such a
 * post is open. Callers hear the outcome through a bool callback and read the run from
 * ArenaClientData.
 */
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the arena service: the prices of a run and the player's runs, and the calls that move a run on.
/// The backend holds the run and answers each change with the whole arena data.
/// </summary>
public sealed class Arena : ServiceClient
{
    public const string FetchPath = "fetchActiveArenaInstances";
    public const string PurchasePath = "purchaseArena";
    public const string SelectClassPath = "selectClassType";
    public const string SelectCardPath = "selectCard";
    public const string ResignPath = "resignArena";
    public const float SelectCardLoadingDelaySeconds = 0.5f;

    /// <summary>
    /// Purchase names the profile as a further service for CanCall to check, since a paid fee is
    /// followed by a profile refresh.
    /// </summary>
    private static readonly AvailabilityManager.ServiceEnum[] PurchaseRequires = [AvailabilityManager.ServiceEnum.Profile];

    private HttpAgent? m_FetchAgent;
    /// <summary>
    /// Held so that a restart can interrupt a pick under way; Refused does not look at it.
    /// </summary>
    private HttpAgent? _selectCardAgent;
    /// <summary>
    /// The open purchase, class or resign post. Being non-null is also the busy flag that Refused
    /// reads, so each reply has to clear it.
    /// </summary>
    private HttpRequest? _postRequest;

    /// <summary>The last arena data received; null before the first reply and after a restart.</summary>
    public ArenaClientDataStruct? ArenaClientData { get; private set; }

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Arena;

    public bool IsFetching() => m_FetchAgent?.IsRunning() == true;

    /// <summary>
    /// This fetch does not set m_FetchAgent, so IsFetching reports only fetches begun by Refresh.
    /// </summary>
    public HttpNode CreateLoginHttpNode() => LoginFetchNode(FetchPath, StoreFetched);

    public void Refresh(Action? OnSuccess, Action? OnFailure)
    {
        m_FetchAgent = RefetchAgent(FetchPath, StoreFetched, OnSuccess, OnFailure);
        m_FetchAgent.Send();
    }

    /// <summary>
    /// A refused call or an unhandled currency answers false before the method returns, so callers
    /// must be ready for completed to run at once.
    /// </summary>
    public void Purchase(string arenaType, ArenaPurchaseCurrencyType currency, Action<bool>? completed)
    {
        if (Refused(PurchaseRequires))
        {
            completed?.Invoke(false);
            return;
        }

        // The request carries the currency as a string; a value without one becomes null and is
        // turned away below, before anything is sent.
        string? currencyType = currency switch
        {
            ArenaPurchaseCurrencyType.Gold => PurchaseArenaRequest.Gold,
            ArenaPurchaseCurrencyType.CrownCoin => PurchaseArenaRequest.CrownCoin,
            _ => null,
        };
        if (currencyType is null)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Calling Purchase arena with unhandled currency: {0}", currency);
            completed?.Invoke(false);
            return;
        }

        _postRequest = HTTPUtils.Post<PurchaseArenaRequest, FetchArenaIntancesResult>(
            new PurchaseArenaRequest { arenaType = arenaType, currencyType = currencyType }, m_EndPoint, PurchasePath,
            m_AuthToken, reply =>
            {
                // Cleared before completed runs, so that the callback can start the next post
                // without being refused as busy.
                _postRequest = null;
                if (Answered(reply))
                {
                    // The arena types are not parsed here as they are after a fetch;
                    // ArenaRunLookup finds such a run by its type name instead.
                    ArenaClientData = reply.clientData;
                    // The fee window reads gold and crown coins from the profile, so the profile
                    // is fetched again after a fee is paid. Nothing waits for that fetch.
                    ServicesManager.TryGetInstance()?.Profile?.Refresh(null, null);
                }

                // True means that the service answered Ok, not that a run came back;
                // ArenaStateBase looks for the run itself.
                completed?.Invoke(reply.resultCode == ResultCode.Ok);
            });
    }

    public void SelectClass(string arenaType, int classId, Action<bool>? completed)
    {
        if (Refused())
        {
            completed?.Invoke(false);
            return;
        }

        _postRequest = HTTPUtils.Post<SelectClassRequest, SelectClassResult>(
            new SelectClassRequest { arenaType = arenaType, classTypeHash = classId }, m_EndPoint, SelectClassPath,
            m_AuthToken, reply =>
            {
                _postRequest = null;
                if (Answered(reply))
                    ArenaClientData = reply.clientData;

                completed?.Invoke(reply.resultCode == ResultCode.Ok);
            });
    }

    /// <summary>
    /// Takes one draft pick. A pick that was sent but whose reply was lost is not sent again, since the service may
    /// have taken it; the run is fetched afresh instead, so the screens show what the service holds.
    /// </summary>
    public void SelectCard(string arenaType, int cardId, Action<bool>? completed)
    {
        if (Refused())
        {
            completed?.Invoke(false);
            return;
        }

        var agent = HttpAgent.Post(new SelectCardRequest { arenaType = arenaType, cardTypeHash = cardId }, m_EndPoint,
            SelectCardPath, m_AuthToken).SetRetryTime(0).SetOnlyLoadingState(SelectCardLoadingDelaySeconds);
        // Named, so that the service takes the pick once however often it arrives.
        agent.Node.RequestId = Guid.NewGuid().ToString("N");
        _selectCardAgent = agent;
        agent.OnSuccess = (code, text) =>
        {
            // An answer that arrived but is not Ok, or cannot be read, ends here without a new
            // fetch, and the stored run stays as it was.
            if (code != ResultCode.Ok || !JsonReply.TryRead<SelectCardResult>(text, out var reply, out _))
            {
                ReportFailure();
                completed?.Invoke(false);
                return;
            }

            ArenaClientData = reply!.clientData;
            completed?.Invoke(true);
        };
        agent.OnFailure = _ =>
        {
            ReportFailure();
            // The caller hears false only once this fetch has ended, whichever way it went, so
            // after a good one ArenaClientData is already fresh when the screen reacts.
            Refresh(() => completed?.Invoke(false), () => completed?.Invoke(false));
        };
        agent.Send();
    }

    public void Resign(string arenaType, Action<bool>? completed)
    {
        if (Refused())
        {
            completed?.Invoke(false);
            return;
        }

        _postRequest = HTTPUtils.Post<ResignArenaRequest, ResignArenaResult>(
            new ResignArenaRequest { arenaType = arenaType }, m_EndPoint, ResignPath, m_AuthToken, reply =>
            {
                _postRequest = null;
                // Called for its failure report alone. The reply's data is not stored, so the old
                // run stays in ArenaClientData until ArenaStateBase.OnResignSucceeded fetches
                // again.
                Answered(reply);
                completed?.Invoke(reply.resultCode == ResultCode.Ok);
            });
    }

    public override void OnRebootApplication()
    {
        m_FetchAgent?.Interrupt();
        m_FetchAgent = null;
        _selectCardAgent?.Interrupt();
        _selectCardAgent = null;
        _postRequest?.Abort();
        // Left set, it would make Refused turn away later calls if the aborted post never ran its
        // callback.
        _postRequest = null;
        ArenaClientData = null;
    }

    /// <summary>Parses the arena type of each run from its name.</summary>
    public static void MapArenaTypes(ArenaClientDataStruct? data)
    {
        // Null data, or data without a list, counts as no runs.
        foreach (var instance in data?.instances ?? [])
        {
            instance.arenaTypeEnum = instance.arenaType switch
            {
                ArenaClientInstance.SoloType => ArenaType.Solo,
                ArenaClientInstance.VersusType => ArenaType.Versus,
                _ => ArenaType.Unknown,
            };
            // An unknown run is logged but stays in the list, where a lookup by type name can
            // still reach it.
            if (instance.arenaTypeEnum == ArenaType.Unknown)
                Mirel.Logger.LogFormat(LoggerLevel.Error, "received unknown arena type string: {0}", instance.arenaType);
        }
    }

    /// <summary>
    /// Stores the reply of both the login fetch and Refresh. Text that cannot be read returns false
    /// and leaves the earlier data in place.
    /// </summary>
    private bool StoreFetched(string text)
    {
        if (!JsonReply.TryRead<FetchArenaIntancesResult>(text, out var reply, out _))
            return false;

        ArenaClientData = reply!.clientData;
        MapArenaTypes(ArenaClientData);
        return true;
    }

    /// <summary>
    /// True without a login token, while a post is open, or when the availability check says no.
    /// Without a ServicesManager the comparison is null == false, which is false, so that check
    /// then refuses nothing.
    /// </summary>
    private bool Refused(AvailabilityManager.ServiceEnum[]? requires = null) =>
        m_AuthToken is null || _postRequest != null ||
        ServicesManager.TryGetInstance()?.AvailabilityManager.CanCall(GetServiceEnum(), requires) == false;

    /// <summary>
    /// Guards the storing of reply data: a result other than Ok is reported to the
    /// AvailabilityManager, and the caller keeps what it had.
    /// </summary>
    private bool Answered(BaseResult reply)
    {
        if (reply.resultCode == ResultCode.Ok)
            return true;

        ReportFailure();
        return false;
    }

    private void ReportFailure() => ServicesManager.TryGetInstance()?.AvailabilityManager
        .ReportFailedService(GetServiceEnum(), AvailabilityManager.RequestedAction.Default);
}
