using KvBase;
using Quelm;

namespace GlimraServices;

/// <summary>The client of the seven-day check-in: the week's entries, and the claim or make-up of one of them.</summary>
public sealed class DailyRewards : ServiceClient
{
    public const string ListPath = "list";
    public const string AcceptRewardPath = "acceptReward";
    public const string CrossDayEvent = "DR_CrossDay";
    public const int DaysInWeek = 7;

    private static readonly AvailabilityManager.ServiceEnum[] ClaimRequires = [AvailabilityManager.ServiceEnum.Profile];

    private HttpAgent? m_FetchAgent;
    private HttpAgent? _acceptRequest;

    /// <summary>The entries from Monday to Sunday; null until a list arrives and after a restart.</summary>
    public List<DailyRewardDescription>? RewardDescriptions { get; set; }

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.DailyRewards;

    public HttpNode CreateLoginHttpNode() => LoginFetchNode(ListPath, Store);

    public void Refresh(Action? OnSuccess, Action? OnFailure)
    {
        m_FetchAgent = RefetchAgent(ListPath, Store, OnSuccess, OnFailure);
        m_FetchAgent.Send();
    }

    /// <summary>
    /// Claims or makes up one entry; null answers a refusal or a failure. A make-up costs gold, so a claim whose
    /// reply was lost is not sent again: the player is shown the error and the entries are fetched afresh instead,
    /// without an answer.
    /// </summary>
    public void AcceptReward(int dailyRewardId, int days, Action<DailyRewardAcceptResult?>? callback,
        float limitTimeOut, HttpLoadingType LoadingState)
    {
        if (_acceptRequest != null)
        {
            callback?.Invoke(null);
            return;
        }

        var manager = ServicesManager.TryGetInstance();
        if (manager?.AvailabilityManager.CanCall(GetServiceEnum(), ClaimRequires) == false)
        {
            callback?.Invoke(null);
            return;
        }

        if (dailyRewardId < 0 || days is < 0 or >= DaysInWeek)
            return;

        var agent = HttpAgent.Post(new DailyRewardRequest { days = days, dailyRewardId = dailyRewardId }, m_EndPoint,
            AcceptRewardPath, m_AuthToken).SetRetryTime(0);
        if (LoadingState == HttpLoadingType.OnlyLoading)
            agent.SetOnlyLoadingState(limitTimeOut);
        else if (LoadingState == HttpLoadingType.NoLoading)
            agent.SetNoLoadingState();

        _acceptRequest = agent;
        agent.OnSuccess = (code, text) =>
        {
            _acceptRequest = null;
            if (code == ResultCode.DailyRewardsCrossDay)
            {
                EventCenter.Instance.BroadCastEvent(CrossDayEvent);
                return;
            }

            if (code != ResultCode.Ok || !JsonReply.TryRead<DailyRewardAcceptResponse>(text, out var reply, out _))
            {
                manager?.AvailabilityManager.ReportFailedService(GetServiceEnum(),
                    AvailabilityManager.RequestedAction.Default);
                callback?.Invoke(null);
                return;
            }

            Refresh(null, null);
            manager?.Profile?.Refresh(null, null);
            callback?.Invoke(reply!.result ?? new DailyRewardAcceptResult());
        };
        agent.OnFailure = code =>
        {
            _acceptRequest = null;
            // The window stays as it was, so the player is told that the claim did not go through.
            WinManager.Instance?.OnErrorCodeReceive(code, m_EndPoint ?? "", 0, false, null);
            Refresh(null, null);
        };
        agent.Send();
    }

    public override void OnRebootApplication()
    {
        m_FetchAgent?.Interrupt();
        m_FetchAgent = null;
        _acceptRequest?.Interrupt();
        _acceptRequest = null;
        RewardDescriptions = null;
    }

    private bool Store(string text)
    {
        if (!JsonReply.TryRead<DailyRewardsListResponse>(text, out var reply, out _))
            return false;

        RewardDescriptions = reply!.rewards;
        // The menu's check-in button may be drawn before the first list arrives: its red dot follows every list.
        EventCenter.Instance.BroadCastEvent(DailyRewardsWin.RedPointEvent);
        return true;
    }
}
