/*
 * Keeps the list of pending rewards, claims passes from it and follows the wait for a match's
 * rewards. Login, Refresh and the pushes load the list through Store, while other services can
 * hand one in through SetRewardDescriptions. Claims go out one at a time: AcceptReward queues
 * while _activeRequest is set, and each reply sends the next. The match wait starts with
 * SetCurrentMatchIdForRewards, moves on when the match push arrives, and ends with a list, a
 * notice without rewards or a timeout noticed by WaitingOnMatchRewards. Abort resets all of this
 * state.
 */
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the reward inbox: it holds the pending rewards, claims passes one claim at a time, and tracks the
/// wait for the rewards of the match just played.
/// </summary>
public sealed class Rewards : ServiceClient
{
    public const string ListPath = "list";
    public const string AcceptRewardPath = "acceptReward";
    public const string DebugGiveRewardsPath = "debugGiveRewards";
    public const string MatchRewardsPush = "matchrewards";
    public const string RewardsPush = "rewards";
    public const float MAX_MATCH_REWARD_WAIT_SECS = 5f;

    /// <summary>
    /// Checked together with the rewards service before a claim is sent; if CanCall refuses, the
    /// claim is answered with null.
    /// </summary>
    private static readonly AvailabilityManager.ServiceEnum[] ClaimRequires =
    [
        AvailabilityManager.ServiceEnum.Profile, AvailabilityManager.ServiceEnum.GenericInventory,
        AvailabilityManager.ServiceEnum.Packages,
    ];

    private readonly Queue<AcceptRewardQueuedRequest> _acceptRewardQueuedRequest = new();
    private HttpAgent? m_FetchAgent;
    private string? _currentMatchId;
    private MatchRewardStatus _matchRewardStatus;
    /// <summary>
    /// Time of the first check of the wait, in seconds; 0 means that the clock has not started.
    /// </summary>
    private float _matchRewardStatusTimeoutStart;
    private HttpRequest? _activeRequest;

    /// <summary>
    /// The usual order is WaitingForPush, WaitingForRewards, Completed; a notice without rewards or
    /// a timeout skips the middle step.
    /// </summary>
    public enum MatchRewardStatus
    {
        None = 0,
        WaitingForPush = 1,
        WaitingForRewards = 2,
        Completed = 3,
    }

    /// <summary>The pending rewards as last received; null until a list arrives and after an abort.</summary>
    public List<RewardDescription>? RewardDescriptions { get; set; }

    public MatchRewardStatus CurrentMatchRewardStatus => _matchRewardStatus;

    public bool IsReady() => RewardDescriptions != null;

    public bool IsFetching() => m_FetchAgent?.IsRunning() == true;

    /// <summary>
    /// Also true after a timeout, which sets Completed without a push.
    /// </summary>
    public bool ReceivedPushNotification() =>
        _matchRewardStatus is MatchRewardStatus.WaitingForRewards or MatchRewardStatus.Completed;

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Rewards;

    /// <summary>
    /// Meant for a single call: the handler ids are not kept, so nothing here could remove the
    /// first pair after a second call.
    /// </summary>
    public void Init()
    {
        AddPushHandler(MatchRewardsPush, HandleMatchRewardsPush);
        AddPushHandler(RewardsPush, HandleRewardsPush);
    }

    public void Refresh(Action? OnSuccess, Action? OnFailure)
    {
        m_FetchAgent = RefetchAgent(ListPath, Store, OnSuccess, OnFailure);
        m_FetchAgent.Send();
    }

    public HttpNode CreateLoginHttpNode() => LoginFetchNode(ListPath, Store);

    /// <summary>Takes a fresh inbox from another service's reply; an empty one keeps the list.</summary>
    public void SetRewardDescriptions(List<RewardDescription>? rewards)
    {
        if (rewards is { Count: > 0 })
            RewardDescriptions = rewards;

        // Runs for an empty or null inbox too, so the wait ends even when the list was kept.
        CompleteRewardWait();
    }

    public void SetCurrentMatchIdForRewards(string? matchId)
    {
        // A null id turns the wait off, since WaitingOnMatchRewards then returns false whatever
        // the status is.
        _currentMatchId = matchId;
        _matchRewardStatus = MatchRewardStatus.WaitingForPush;
        _matchRewardStatusTimeoutStart = 0;
    }

    /// <summary>Whether the rewards of the current match are still awaited; the first check starts a 5 s clock.</summary>
    public bool WaitingOnMatchRewards()
    {
        // The timeout has no timer of its own; it is noticed only when this method is called, so a
        // waiting caller has to keep asking.
        if (_currentMatchId is null)
            return false;

        if (_matchRewardStatus is MatchRewardStatus.WaitingForPush or MatchRewardStatus.WaitingForRewards)
        {
            float now = (float)Time.RealNow;
            // Epsilon keeps a clock started at time 0 from being stored as 0, which would read as
            // not started. With a first check at 12, a check at 17 still waits and one at 17.5
            // times out. The push does not restart the clock, so the 5 s cover both waiting
            // states.
            if (_matchRewardStatusTimeoutStart == 0)
                _matchRewardStatusTimeoutStart = Math.Max(now, float.Epsilon);
            else if (now > _matchRewardStatusTimeoutStart + MAX_MATCH_REWARD_WAIT_SECS)
            {
                Mirel.Logger.LogFormat(LoggerLevel.Warning, "Timeout on match reward wait");
                _matchRewardStatus = MatchRewardStatus.Completed;
                _matchRewardStatusTimeoutStart = 0;
            }
        }

        return _matchRewardStatus != MatchRewardStatus.Completed;
    }

    /// <summary>Claims passes; claims made while one is in flight wait their turn. Null answers a failure.</summary>
    public void AcceptReward(RewardId[] rewardIds, Action<AcceptRewardResult[]?>? callback)
    {
        if (_activeRequest != null)
        {
            // The ids are copied, so the caller may reuse its array while the claim waits.
            _acceptRewardQueuedRequest.Enqueue(new AcceptRewardQueuedRequest([.. rewardIds], callback));
            return;
        }

        if (ServicesManager.TryGetInstance()?.AvailabilityManager.CanCall(GetServiceEnum(), ClaimRequires) == false)
        {
            callback?.Invoke(null);
            // Each queued claim passes through the same check, so while the service stays
            // unavailable the whole queue is answered with null instead of being stuck.
            SendNextQueued();
            return;
        }

        var body = new AcceptRewardRequest { lang = Locale(), rewards = [.. rewardIds] };
        _activeRequest = HTTPUtils.Post<AcceptRewardRequest, AcceptRewardResponse>(
            body, m_EndPoint, AcceptRewardPath, m_AuthToken, reply =>
            {
                // Cleared first, because both a claim made by the callback and SendNextQueued need
                // the slot free.
                _activeRequest = null;
                if (reply.resultCode != ResultCode.Ok)
                {
                    callback?.Invoke(null);
                    ServicesManager.TryGetInstance()?.AvailabilityManager.ReportFailedService(
                        GetServiceEnum(), AvailabilityManager.RequestedAction.Default);
                }
                else
                {
                    ServicesManager.TryGetInstance()?.Packages?.Refresh(null, null);
                    // The passes in RewardDescriptions are not marked as claimed here; the caller
                    // gets the results.
                    callback?.Invoke([.. reply.results]);
                }

                // Reached after success and failure alike, so a failed claim does not hold up
                // those behind it.
                SendNextQueued();
            });
    }

    /// <summary>A chain node that claims every unclaimed pass without a container; null when there is none.</summary>
    public HttpNode? GetAccpetNoneContainerRewardsHttpNode()
    {
        List<RewardId> ids = [];
        foreach (var reward in RewardDescriptions ?? [])
        {
            foreach (var pass in reward.rewardPasses)
            {
                // The id carries the pass's own rewardPassIndex, not its position in the list. Of
                // three passes, one unclaimed without a container, one unclaimed Scroll and one
                // already claimed, only the first is collected.
                if (!pass.claimed && pass.rewardContainerType == RewardContainer.None)
                    ids.Add(new RewardId { rewardId = reward.rewardId, passIndex = pass.rewardPassIndex });
            }
        }

        if (ids.Count == 0)
            return null;

        foreach (var id in ids)
            Mirel.Logger.LogFormat(LoggerLevel.Log, "[RewardsHttp] Accept none container reward:{0}:{1}", id.rewardId,
                id.passIndex);

        // Only built here, for the caller to run, and outside _activeRequest and the queue. The
        // body is fixed now, so a list that arrives later does not change what is claimed.
        return new HttpNode(HTTPUtils.FormUrl(m_EndPoint, AcceptRewardPath), m_AuthToken, HttpMethods.Post)
        {
            RawData = HTTPUtils.ToBody(new AcceptRewardRequest { lang = Locale(), rewards = ids }),
            RetryTime = HttpNode.DefaultRetryTime,
        };
    }

    public void DebugGiveTestRewards() =>
        HTTPUtils.Post<EmptyBody, BaseResult>(new EmptyBody(), m_EndPoint, DebugGiveRewardsPath, m_AuthToken, reply =>
        {
            // The reply carries only a result code, so the new rewards have to be fetched.
            if (reply.resultCode == ResultCode.Ok)
                Refresh(null, null);
        });

    public override void OnRebootApplication() => Abort();

    /// <summary>Stops everything; queued claims are answered as failed, since none of them was sent.</summary>
    public void Abort()
    {
        m_FetchAgent?.Interrupt();
        m_FetchAgent = null;
        _activeRequest?.Abort();
        _activeRequest = null;
        // Each claim leaves the queue before its callback runs, so it is answered once.
        while (_acceptRewardQueuedRequest.TryDequeue(out var queued))
            queued._callback?.Invoke(null);

        // Null rather than an empty list, so that IsReady turns false until a new list arrives.
        RewardDescriptions = null;
        _currentMatchId = null;
        _matchRewardStatus = MatchRewardStatus.None;
        _matchRewardStatusTimeoutStart = 0;
    }

    /// <summary>
    /// Falls back to en_US when there is no manager or it has no language.
    /// </summary>
    private static string Locale() => ServicesManager.TryGetInstance()?.LocalizedLanguage ?? "en_US";

    private void SendNextQueued()
    {
        // The slot is checked again because a callback may have just sent a claim of its own; the
        // queue then goes on after that claim's reply.
        if (_activeRequest == null && _acceptRewardQueuedRequest.TryDequeue(out var next))
            AcceptReward(next._rewardIds, next._callback);
    }

    private bool Store(string text)
    {
        if (!JsonReply.TryRead<ListRewardsResponse>(text, out var reply, out _))
            return false;

        // Replaces the list even with an empty one, unlike SetRewardDescriptions.
        RewardDescriptions = reply!.rewards;
        CompleteRewardWait();
        return true;
    }

    private void CompleteRewardWait()
    {
        // A list that arrives during WaitingForPush does not end the wait, since it may have been
        // made before the match's rewards were given.
        if (_matchRewardStatus == MatchRewardStatus.WaitingForRewards)
            _matchRewardStatus = MatchRewardStatus.Completed;
    }

    private void HandleMatchRewardsPush(string type, string? payload)
    {
        if (type != MatchRewardsPush)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "received unexpected type for handlematchrewards");
            return;
        }

        Mirel.Logger.LogFormat(LoggerLevel.Log, "Received matchrewards push notification");
        // An unreadable notice or one for another match changes nothing, so the wait goes on until
        // its own notice or the timeout.
        if (!JsonReply.TryRead<MatchRewardsNotice>(payload, out var notice, out _) ||
            _currentMatchId is null || notice!.matchId != _currentMatchId)
            return;

        if (notice.receivedRewards)
        {
            // Set before the fetch, because Store completes the wait only from this status. A
            // notice that comes after a timeout opens the wait again with a new clock.
            _matchRewardStatus = MatchRewardStatus.WaitingForRewards;
            Refresh(null, null);
        }
        else
        {
            // The match gave no rewards, so there is nothing to fetch and the wait ends at once.
            _matchRewardStatus = MatchRewardStatus.Completed;
        }
    }

    private void HandleRewardsPush(string type, string? payload)
    {
        if (type != RewardsPush)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "received unexpected type for handlerewardspush");
            return;
        }

        // Leaves the match status alone; only the resulting list can complete a wait that is
        // already in WaitingForRewards.
        Refresh(null, null);
    }

    private sealed record AcceptRewardQueuedRequest(RewardId[] _rewardIds, Action<AcceptRewardResult[]?>? _callback);
}
