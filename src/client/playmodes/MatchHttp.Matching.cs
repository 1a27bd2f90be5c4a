/*
 * Runs a matchmaking search as one chain of HTTP calls followed by polling. MatchRequestAdd queues
 * an optional reward claim, a reserve that yields the request id, and an add that sends this id.
 * Added then starts a repeating timer, and UpdateRefresh polls on it until a reply names a game
 * server or a poll fails. _currMatchRequestId tells which search is running and decides which
 * match-ready records count, while the agent fields hold the calls in flight.
 */
using Mirel;
using Quelm;

namespace GlimraServices;

public sealed partial class MatchHttp
{
    /// <summary>
    /// Starts matchmaking: reserve, add, then poll. The callback runs when the add is answered or fails, and once
    /// more if the polling fails; never for a found match, which comes as "matchready", nor after a cancel.
    /// </summary>
    public void MatchRequestAdd(
        long deckId, long eventId, IMatchType matchType, IMatchMode matchMode, IAiDifficulty aiDifficulty,
        ICampaignMatchDesc? campaignData, string region, int matchSeed, int arenaMatchOrderIndex, long friendUserId,
        bool useChallengeTurnTimers, Action<ClientMatchRequestResult>? callback)
    {
        // One add chain at a time: a second caller gets InternalError at once, and the running
        // search is left as it is.
        if (m_AddAgent != null)
        {
            callback?.Invoke(new ClientMatchRequestResult { resultCode = ResultCode.InternalError });
            Log("[MatchHttp] Repeat to send match add request.");
            return;
        }

        // A cancel still in flight belongs to an earlier search, so it is dropped before this one
        // begins.
        InterruptCancel(logged: false);
        if (!MayCall())
        {
            callback?.Invoke(new ClientMatchRequestResult { resultCode = ResultCode.InternalError });
            Log("[MatchHttp] Matching Service is unavailable.");
            return;
        }

        // Clears what the last search left. Until the reserve is answered the id is null, so a
        // record of the old request does not match and is ignored.
        _estimatedWaitSeconds = 0;
        _currMatchRequestId = null;
        _refusedRequestId = null;
        _matchReady = null;
        var chain = new HttpChainAgent();
        m_AddAgent = chain;
        chain.SetTimeOutLoadingState(AddTimeOutSeconds, 0f, () =>
        {
            LogError("[MatchHttp] Match request timeout.");
            // The service may still queue the request: stop the add, withdraw it, and start the next search clean.
            MatchRequestCancel(0);
            // Compares before clearing, so it changes nothing if the cancel above has already
            // emptied the field.
            Forget(chain);
            callback?.Invoke(new ClientMatchRequestResult { resultCode = ResultCode.InternalError });
        });

        var services = ServicesManager.TryGetInstance();
        // When there is a claim, it goes first in the chain. A refused claim only skips the quest
        // refresh and does not interrupt the chain, but a failed call ends the search with its
        // code.
        if (services?.Rewards?.GetAccpetNoneContainerRewardsHttpNode() is { } claim)
        {
            claim.OnSuccess = (code, _) =>
            {
                if (code != ResultCode.Ok)
                    return;

                Log("[MatchHttp] Accept none container rewards(Quest).");
                services.Quests?.Refresh(null, null);
            };
            claim.OnFailure = code =>
            {
                LogError("[MatchHttp] Failed Accpet Quest rewards: {0}", code);
                Forget(chain);
                callback?.Invoke(new ClientMatchRequestResult { resultCode = code });
            };
            chain.AddNode(claim);
        }

        // A refusal by the service also comes through the first callback, with a code other than
        // Ok; the second handles a call that failed.
        chain.AddGet(_endPoint, "reserve", Token,
            (code, text) => Reserved(chain, code, text, callback),
            code =>
            {
                LogError("[MatchHttp] Failed Match Request Reserve: {0}", code);
                Forget(chain);
                callback?.Invoke(new ClientMatchRequestResult { resultCode = code });
            });

        // Filled now from the arguments, but without requestId, which is not known until the
        // reserve has been answered.
        var request = new ClientMatchRequest
        {
            deckId = deckId,
            eventId = eventId,
            matchType = matchType,
            matchMode = matchMode,
            aiDifficulty = aiDifficulty,
            campaignData = campaignData ?? new ICampaignMatchDesc(),
            region = region,
            matchSeed = matchSeed,
            arenaMatchOrderIndex = arenaMatchOrderIndex,
            friendUserId = friendUserId,
            useChallengeTurnTimers = useChallengeTurnTimers,
        };
        var add = chain.AddPost<ClientMatchRequest>(null, _endPoint, "add", Token,
            (code, text) => Added(chain, code, text, callback),
            code =>
            {
                Forget(chain);
                _currMatchRequestId = null;
                LogError("[MatchHttp] Failed Match Request Add: {0}", code);
                callback?.Invoke(new ClientMatchRequestResult { resultCode = code });
            });
        // Writes the body just before the add is sent. Written earlier, it would carry the null id
        // set at the start of this method.
        add.OnPreSend = () =>
        {
            request.requestId = _currMatchRequestId;
            add.RawData = HTTPUtils.ToBody(request);
        };
        chain.Send();
    }

    /// <summary>The match connection has a match-ready record: the search is over, if it is this search's.</summary>
    public void HandleNetWorkGetMatchReady(NetWorkMatchReadyMsg message)
    {
        // A record for an older request must not end the search that is running now.
        if (message.Record is { } record && record.requestId != _currMatchRequestId)
        {
            Log("[MatchHttp] Ignored a match-ready record of another request.");
            return;
        }

        // Reached also by a message without a record, which passes the test above. The add, the
        // polling and any pending cancel all stop, as none has a purpose once the match is found.
        CancelInFlightAdd();
        EndMatching();
        InterruptCancel(logged: true);
    }

    /// <summary>The match connection took the record and is entering the match.</summary>
    public void HandleMatchReady(EnterVXGameSceneMsg message)
    {
        // Stored before publishing, so that a handler of the message finds the record in place.
        _matchReady = message.MatchReady;
        Log("[MatchHttp] A valid match-ready record arrived.");
        MessageSystem.Instance.Publish(new MatchReadyToUIMsg());
    }

    /// <summary>
    /// On Ok it only keeps the id; the caller hears nothing until the add is answered.
    /// </summary>
    private void Reserved(HttpChainAgent chain, ResultCode code, string text, Action<ClientMatchRequestResult>? callback)
    {
        if (code == ResultCode.Ok)
        {
            Log("[MatchHttp] Reserved a match request id.");
            _currMatchRequestId = Read<ClientMatchReserveRequestResult>(text).requestId;
            return;
        }

        LogError("[MatchHttp] Failed Match Request Reserve: {0}", code);
        // Without this the chain would go on to send the add with no id.
        chain.Interrupt();
        Forget(chain);
        callback?.Invoke(new ClientMatchRequestResult { resultCode = code });
        ReportFailed();
    }

    private void Added(HttpChainAgent chain, ResultCode code, string text, Action<ClientMatchRequestResult>? callback)
    {
        var reply = Read<ClientMatchRequestResult>(text);
        // The code of the call replaces whatever the body held.
        reply.resultCode = code;
        // Done before the callback, so that a caller who starts a new search from it is not turned
        // away as a repeat.
        Forget(chain);
        if (code == ResultCode.Ok)
        {
            Log("[MatchHttp] Match request confirmed.");
            int period = reply.refreshPeriodSeconds;
            // A period below the minimum, such as 0, is raised to it, so the timer cannot flood
            // the service with polls.
            if (period < MinRefreshPeriodSeconds)
            {
                LogError("[MatchHttp] Received a surprisingly small refresh period for match: {0}. Setting to 3", period);
                period = MinRefreshPeriodSeconds;
            }

            _currMatchRefreshPeriodSeconds = period;
            _currMatchPool = reply.poolName;
            _estimatedWaitSeconds = reply.estimatedWaitSeconds;
            // Polling is set up before the caller is told of the success below, and keeps the
            // callback for a later failure.
            StartMatching(callback);
        }
        else
        {
            LogError("[MatchHttp] Match request add refused: {0}", code);
            // The refused id moves here so that MatchRequestCancel can still name it, while a null
            // current id shows that no search is running.
            _refusedRequestId = _currMatchRequestId;
            _currMatchRequestId = null;
        }

        callback?.Invoke(reply);
    }

    private void StartMatching(Action<ClientMatchRequestResult>? callback)
    {
        if (string.IsNullOrEmpty(_currMatchRequestId))
        {
            LogError("[MatchHttp] Match request id is null. Can't match.");
            return;
        }

        _matchCallBack = callback;
        // The first poll comes after FirstPollDelaySeconds, the following ones at the period taken
        // from the add's reply.
        Timers()?.SetTimer(
            ref m_RefreshTimeHandle, UpdateRefresh, _currMatchRefreshPeriodSeconds, true, FirstPollDelaySeconds);
    }

    private void UpdateRefresh()
    {
        // Skips this tick while the last poll is unanswered, so slow replies do not pile up
        // requests.
        if (m_RefreshAgent?.IsRunning() == true)
            return;

        if (string.IsNullOrEmpty(_currMatchRequestId))
        {
            LogError("[MatchHttp] Refreshing request id is null.");
            EndMatching();
            return;
        }

        Log("[MatchHttp] Refreshing the match request.");
        var agent = HttpAgent.Post(
            new RefreshRequest { requestId = _currMatchRequestId, poolName = _currMatchPool }, _endPoint, "refresh",
            Token).SetNoLoadingState();
        m_RefreshAgent = agent;
        agent.OnSuccess = (code, text) =>
        {
            // Freed before the code is tested, so that the next tick may poll again whatever this
            // reply says.
            ForgetRefresh(agent);
            if (code != ResultCode.Ok)
            {
                RefreshFailed(code);
                return;
            }

            var reply = Read<RefreshResult>(text);
            _estimatedWaitSeconds = reply.estimatedWaitSeconds;
            // A missing record or an empty ip means no match yet: the wait estimate is updated and
            // the next tick asks again.
            if (reply.gameReadyPlayerClient is not { ip.Length: > 0 } found)
            {
                Log("[MatchHttp] result.gameReadyPlayerClient ===========");
                return;
            }

            Log("[MatchHttp] A match-ready record arrived.");
            // Ends the polling before the handlers run. They get the record as JSON text, so it is
            // written back from the parsed reply.
            EndMatching();
            PubSub.CallHandlers(MatchReadyPush, ServiceJson.Write(found));
        };
        agent.OnFailure = code =>
        {
            ForgetRefresh(agent);
            RefreshFailed(code);
        };
        agent.Send();
    }

    /// <summary>
    /// One bad poll is enough to end the search, whether it was refused or the call failed. The 0
    /// says that no friend's challenge is being withdrawn.
    /// </summary>
    private void RefreshFailed(ResultCode code)
    {
        LogError("[MatchHttp] Failed Match Request Refresh: {0}", code);
        // A search that can no longer be followed is withdrawn, and its id forgotten.
        MatchRequestCancel(0);
        _matchCallBack?.Invoke(new ClientMatchRequestResult { resultCode = code });
    }

    /// <summary>
    /// Clears the field only if it still holds this agent, so a late reply cannot wipe out a newer
    /// poll.
    /// </summary>
    private void ForgetRefresh(HttpAgent agent)
    {
        if (ReferenceEquals(m_RefreshAgent, agent))
            m_RefreshAgent = null;
    }

    /// <summary>
    /// The same test for the add chain: the callbacks of an abandoned chain leave its successor
    /// alone.
    /// </summary>
    private void Forget(HttpChainAgent chain)
    {
        if (ReferenceEquals(m_AddAgent, chain))
            m_AddAgent = null;
    }

    /// <summary>
    /// Does nothing when no cancel is pending; the flag only decides whether the interruption is
    /// logged.
    /// </summary>
    private void InterruptCancel(bool logged)
    {
        if (m_CancelAgent is null)
            return;

        if (logged)
            Log("[MatchHttp] Interrupt match cancel request.");

        m_CancelAgent.Interrupt();
        m_CancelAgent = null;
    }
}
