/*
 * Sends the match service calls around a search: withdrawing it, answering challenges, rejoining
 * or giving up a running match, and watching a friend's. Apart from DenyRejoin, each call keeps
 * its agent in a field, and the reply clears that field only if it still holds the same agent. A
 * reply can reach the success callback and still be a refusal, so the code is tested there, while
 * the failure callback handles calls that failed. Cancel, rejoin and spectate all replace
 * _currMatchRequestId, which the search half uses to tell its own match-ready record from others.
 */
using System.Globalization;
using Quelm;

namespace GlimraServices;

public sealed partial class MatchHttp
{
    /// <summary>
    /// These double as the type argument of the shared overload, where they become the path of the
    /// request.
    /// </summary>
    public const string SpectatePath = "spectate";
    public const string DualSpectatePath = "dualspectate";

    /// <summary>Withdraws the current request at once, without waiting for the reply.</summary>
    /// <param name="friendBuid">The friend of a challenge being withdrawn, else 0.</param>
    public void MatchRequestCancel(long friendBuid)
    {
        // The add and the polling stop first, so neither goes on working for a request that is
        // being withdrawn.
        CancelInFlightAdd();
        EndMatching();
        InterruptCancel(logged: false);
        // Takes the running id, else the refused one, else an empty one. If the add for id A was
        // refused, Added has moved A to _refusedRequestId, and A is what is sent. After a timeout
        // before any reserve, the cancel goes out with an empty id.
        var agent = HttpAgent.Post(
            new ClientMatchCancelRequest { requestId = _currMatchRequestId ?? _refusedRequestId ?? "", friendBuid = friendBuid },
            _endPoint, "cancel", Token).SetNoLoadingState();
        m_CancelAgent = agent;
        // Cleared without waiting for the reply, once the request holds the id. A match-ready
        // record for it that arrives from now on no longer matches and is ignored.
        _currMatchRequestId = null;
        _refusedRequestId = null;
        agent.OnSuccess = (code, _) =>
        {
            ForgetCancel(agent);
            if (code == ResultCode.Ok)
            {
                Log("[MatchHttp] successful matchrequest cancel");
                return;
            }

            // Reported here because the service answered and refused; the failure callback below
            // only logs.
            ReportFailed();
            LogError("[MatchHttp] failed matchrequest cancel:{0}", code);
        };
        agent.OnFailure = code =>
        {
            ForgetCancel(agent);
            LogError("[MatchHttp] failed matchrequest cancel:{0}", code);
        };
        agent.Send();
    }

    /// <summary>Answers a friend's challenge, or withdraws one's own with "cancel" while no request is held.</summary>
    public void MatchChallengeRespond(long friendUserId, string type)
    {
        switch (type)
        {
            case ClientChallengeRequest.Accept:
                // Accepting a friend's match gives up an add of the player's own that is still in
                // flight, and any earlier answer to a challenge.
                InterruptSilently(ref m_AddAgent);
                m_ChallengeAgent?.Interrupt();
                m_ChallengeAgent = null;
                break;
            case ClientChallengeRequest.Decline or ClientChallengeRequest.Busy or ClientChallengeRequest.Locked:
                break;
            // With a request id held this case does not match, so the default returns and nothing
            // is sent; MatchRequestCancel withdraws such a request and can name the friend.
            case ClientChallengeRequest.Cancel when string.IsNullOrEmpty(_currMatchRequestId):
                break;
            default:
                return;
        }

        if (!MayCall())
            return;

        var agent = HttpAgent.Post(
            new ClientChallengeRequest { friendUserId = friendUserId, type = type }, _endPoint, "respondchallenge",
            Token).SetNoLoadingState();
        // A decline may replace an earlier answer that is still running. Both then finish, and
        // ForgetChallenge keeps the older one from clearing the field.
        m_ChallengeAgent = agent;
        agent.OnSuccess = (code, _) =>
        {
            ForgetChallenge(agent);
            if (code == ResultCode.Ok)
            {
                Log($"[MatchHttp] successful challenge :{type} ");
                return;
            }

            ReportFailed();
            LogError("[MatchHttp] failed challenge :{0}", type);
        };
        agent.OnFailure = _ =>
        {
            ForgetChallenge(agent);
            LogError("[MatchHttp] failed challenge :{0}", type);
        };
        agent.Send();
    }

    /// <summary>Asks whether a match of the player's is still running; the callback always runs.</summary>
    public void AttemptRejoin(Action<ClientMatchRejoinResult> callback)
    {
        // Only the latest query counts, so an earlier one is interrupted.
        m_RejoinAgent?.Interrupt();
        // The old id is dropped before asking; it is set again only if the reply names a running
        // match.
        _currMatchRequestId = null;
        var agent = HttpAgent.Get(_endPoint, "rejoin", Token).SetNoLoadingState().SetRetryTime(RejoinRetryTime);
        m_RejoinAgent = agent;
        agent.OnSuccess = (code, text) =>
        {
            ForgetRejoin(agent);
            if (code != ResultCode.Ok)
            {
                RejoinFailed(code, callback);
                return;
            }

            var reply = Read<ClientMatchRejoinResult>(text);
            // Takes over the id and the record of the running match, so that later match-ready
            // records for it are recognised. Without a running match the id stays null and the
            // caller reads that from the reply.
            if (reply.gameReadyPlayerClient is { } running)
            {
                _currMatchRequestId = running.requestId;
                _matchReady = running;
            }

            callback(reply);
        };
        agent.OnFailure = code =>
        {
            ForgetRejoin(agent);
            RejoinFailed(code, callback);
        };
        agent.Send();
    }

    /// <summary>Gives up the running match; nobody is told how it went.</summary>
    public void DenyRejoin()
    {
        // Kept in no field, so no later call interrupts it, and the outcome goes only to the log.
        var agent = HttpAgent.Get(_endPoint, "rejoindeny", Token).SetNoLoadingState();
        agent.OnSuccess = (code, _) =>
        {
            if (code == ResultCode.Ok)
                Log("[MatchHttp] Match Deny Rejoin Query succeed.");
            else
                LogError("[MatchHttp] Failed Match Deny Rejoin Query: {0}", code);
        };
        agent.OnFailure = code => LogError("[MatchHttp] Failed Match Deny Rejoin Query: {0}", code);
        agent.Send();
    }

    /// <summary>
    /// Fills only the single friend's id; the pair of ids stays 0.
    /// </summary>
    public void MatchRequestSpectate(long friendUserId, Action<ClientSpectateRequestResult>? callback)
    {
        Mirel.Logger.Log(Mirel.LoggerLevel.Log, "match request spectate " + friendUserId);
        MatchRequestSpectate(SpectatePath, friendUserId, 0, 0, callback);
    }

    /// <summary>
    /// The reverse of the single watch: the pair is filled and the single id stays 0.
    /// </summary>
    public void MatchRequestDualSpectate(long friendIdA, long friendIdB, Action<ClientSpectateRequestResult>? callback)
    {
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "match request dual spectate A: {0}, B: {1} ", friendIdA, friendIdB);
        MatchRequestSpectate(DualSpectatePath, 0, friendIdA, friendIdB, callback);
    }

    /// <summary>Reserves an id and asks to watch a match with it; the reply names the match to watch.</summary>
    public void MatchRequestSpectate(
        string type, long friendUserId0, long friendUserIdA, long friendUserIdB,
        Action<ClientSpectateRequestResult>? callback)
    {
        // One watch request at a time, as with the add; the second caller is answered with
        // InternalError and the first goes on.
        if (m_SpectateAgent != null)
        {
            callback?.Invoke(new ClientSpectateRequestResult { resultCode = ResultCode.InternalError });
            Log("[MatchHttp] Repeat to send match add request.");
            return;
        }

        InterruptCancel(logged: false);
        if (!MayCall())
        {
            callback?.Invoke(new ClientSpectateRequestResult { resultCode = ResultCode.InternalError });
            return;
        }

        // A watch uses the same id and record fields as a search, so both are emptied before its
        // own id is reserved.
        _estimatedWaitSeconds = 0;
        _currMatchRequestId = null;
        _matchReady = null;
        var chain = new HttpChainAgent().SetNoLoadingState();
        m_SpectateAgent = chain;
        chain.AddGet(_endPoint, "reserve", Token,
            (code, text) =>
            {
                if (code == ResultCode.Ok)
                {
                    Log("[MatchHttp] Reserved a spectate request id.");
                    _currMatchRequestId = Read<ClientMatchReserveRequestResult>(text).requestId;
                    return;
                }

                // Stops the chain before the watch call, which would otherwise be sent without an
                // id.
                chain.Interrupt();
                SpectateReserveFailed(chain, code, callback);
            },
            code => SpectateReserveFailed(chain, code, callback));

        // Left without requestId, which OnPreSend fills in after the reserve.
        var request = new ClientSpectateRequest
        {
            friendUserId = friendUserId0,
            friendIdA = friendUserIdA,
            friendIdB = friendUserIdB,
        };
        var spectate = chain.AddPost<ClientSpectateRequest>(null, _endPoint, type, Token,
            (code, text) =>
            {
                // Freed before the callback runs, so that the caller may ask for another watch
                // from within it.
                ForgetSpectate(chain);
                var reply = Read<ClientSpectateRequestResult>(text);
                // The code of the call replaces whatever the body held. On Ok the reserved id is
                // kept.
                reply.resultCode = code;
                if (code == ResultCode.Ok)
                {
                    Log("[MatchHttp] Match spectate request confirmed.");
                }
                else
                {
                    // The id was reserved for this watch alone: refused, it is no request that goes on matching.
                    _currMatchRequestId = null;
                    LogSpectateRefused(code);
                }

                callback?.Invoke(reply);
            },
            code =>
            {
                ForgetSpectate(chain);
                // As with a refusal, the reserved id is given up so that it does not pass for a
                // running request.
                _currMatchRequestId = null;
                LogError("[MatchHttp] Failed Match Request Spectate: {0}", code);
                callback?.Invoke(new ClientSpectateRequestResult { resultCode = code });
            });
        // Runs just before the watch call is sent, when the reserve has set the id; only then can
        // the body be written.
        spectate.OnPreSend = () =>
        {
            request.requestId = _currMatchRequestId;
            spectate.RawData = HTTPUtils.ToBody(request);
        };
        chain.Send();
    }

    /// <summary>
    /// A watcher whom the player sent away is answered, not failed: the service did its work. Any other refusal is
    /// a failed call of the service, logged as a plain line, as the player is shown it.
    /// </summary>
    private static void LogSpectateRefused(ResultCode code)
    {
        if (code == ResultCode.SpectatorSentAway)
        {
            Log("[MatchHttp] Match spectate request answered: the player has sent this watcher away.");
            return;
        }

        ReportFailed();
        Log(string.Format(CultureInfo.InvariantCulture, "[MatchHttp] Failed Match Request Spectate: {0}", code));
    }

    /// <summary>
    /// Shared by a refused and a failed reserve. No id needs clearing here, since it was emptied at
    /// the start and is set only on Ok.
    /// </summary>
    private void SpectateReserveFailed(
        HttpChainAgent chain, ResultCode code, Action<ClientSpectateRequestResult>? callback)
    {
        LogError("[MatchHttp] Failed Match Request Reserve: {0}", code);
        ForgetSpectate(chain);
        callback?.Invoke(new ClientSpectateRequestResult { resultCode = code });
        ReportFailed();
    }

    /// <summary>
    /// Gives the caller a result with nothing but the code, so a failed query has no running match
    /// in it.
    /// </summary>
    private static void RejoinFailed(ResultCode code, Action<ClientMatchRejoinResult> callback)
    {
        LogError("[MatchHttp] Failed Match Rejoin Query: {0}", code);
        callback(new ClientMatchRejoinResult { resultCode = code });
    }

    /// <summary>
    /// Takes the field by reference to empty it along with the interruption; otherwise
    /// MatchRequestAdd would still see an add running and refuse the next one.
    /// </summary>
    private static void InterruptSilently(ref HttpChainAgent? chain)
    {
        chain?.Interrupt();
        chain = null;
    }

    /// <summary>
    /// Leaves the field alone when it already holds a newer chain.
    /// </summary>
    private void ForgetSpectate(HttpChainAgent chain)
    {
        if (ReferenceEquals(m_SpectateAgent, chain))
            m_SpectateAgent = null;
    }

    /// <summary>
    /// Needed because MatchRequestCancel replaces a pending cancel: the older agent must not clear
    /// the newer one.
    /// </summary>
    private void ForgetCancel(HttpAgent agent)
    {
        if (ReferenceEquals(m_CancelAgent, agent))
            m_CancelAgent = null;
    }

    private void ForgetChallenge(HttpAgent agent)
    {
        if (ReferenceEquals(m_ChallengeAgent, agent))
            m_ChallengeAgent = null;
    }

    /// <summary>
    /// Guards a newer rejoin query in the same way when AttemptRejoin is called again before a
    /// reply.
    /// </summary>
    private void ForgetRejoin(HttpAgent agent)
    {
        if (ReferenceEquals(m_RejoinAgent, agent))
            m_RejoinAgent = null;
    }
}
