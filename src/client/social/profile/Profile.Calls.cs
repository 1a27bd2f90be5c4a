/*
 * Sends the profile's calls to the service and writes their answers into ProfileDescription. Calls
 * made through Single keep their request in a field of their own. Except in SetOnboardingProgress,
 * a filled field means a call is pending: a second one sends nothing and calls back at once, and
 * the reply empties the field before running the callback, which may therefore start the same call
 * again. Abort stops the requests held in the fields, and Single drops their late replies. Renames
 * and match logs keep no request, so Abort does not reach them.
 */
using KvBase;
using Mirel;
using Quelm;

namespace GlimraServices;

public sealed partial class Profile
{
    /// <summary>Renames the player. A refused name shows the error popup and leaves the callback uncalled.</summary>
    public void ProfileReName(string name, int cost, Action? callback, float timeOut, HttpLoadingType loadingType)
    {
        var agent = HttpAgent.Post(new FetchPrfileRenameResult { name = name, renameCost = cost }, m_EndPoint, "rename",
            m_AuthToken);
        // Only OnlyLoading uses timeOut; a type without a case here leaves the agent's own loading
        // behaviour as it is.
        switch (loadingType)
        {
            case HttpLoadingType.OnlyLoading:
                agent.SetOnlyLoadingState(timeOut);
                break;
            case HttpLoadingType.NoLoading:
                agent.SetNoLoadingState();
                break;
        }

        agent.OnSuccess = (code, text) =>
        {
            if (code != ResultCode.Ok)
            {
                ShowError(code, m_EndPoint);
                return;
            }

            // The name kept is the one in the reply, not the argument. An unreadable reply leaves
            // the old nickname until the fetch below replaces the record.
            if (JsonReply.TryRead<ProfileReNameResponse>(text, out var reply, out _) && ProfileDescription is { } profile)
                profile.nickname = reply!.name;

            // Refresh only sends the fetch, so the callback on the next line runs before the new
            // record is in. The rename event waits for that fetch and is not broadcast if it
            // fails.
            Refresh(static () => EventCenter.Instance.BroadCastEvent(GameEventType.PRO_ReNameUpdateUi), null);
            callback?.Invoke();
        };
        agent.OnFailure = code =>
        {
            ShowError(code, m_EndPoint);
            Mirel.Logger.Log(LoggerLevel.Error, "改名协议返回错误");
            // A failed call runs the callback as a success does, so being called back does not by
            // itself tell the caller that the name changed.
            callback?.Invoke();
        };
        agent.Send();
    }

    /// <summary>Sets an onboarding flag on the service, and locally once the service agreed.</summary>
    public void SetOnboardingProgress(OnboardingProgressType flag, Action<BaseResult>? callback)
    {
        // Sent even while a set-seen call is pending: holding it back would report a flag as stored that is not.
        HttpRequest? request = null;
        request = Single<BaseResult>(answer => HTTPUtils.Post(
            new SetOnboardingProgressRequest { progressType = (long)flag }, m_EndPoint, "setOnboardingProgress",
            m_AuthToken, answer), reply =>
            {
                // Calls may overlap here, so the field can belong to a later one. If A is sent and
                // then B, the field holds B; A's reply must leave it there, or Abort could no
                // longer stop B.
                if (ReferenceEquals(_setOnboardingProgressRequest, request))
                    _setOnboardingProgressRequest = null;

                // Sets the same bit that HasOnboardingProgress tests, so the step counts as done
                // without a new fetch. The shift must be on a long: flag 32 needs bit 32, which an
                // int shift would wrap to bit 0.
                if (reply.resultCode == ResultCode.Ok && ProfileDescription is { } profile)
                    profile.onboardingProgressFlags |= 1L << ((int)flag & 63);

                callback?.Invoke(reply);
            });
        _setOnboardingProgressRequest = request;
    }

    /// <summary>Tells the service that the rank change was shown; the seen ranks catch up locally whatever it says.</summary>
    public void SetSeen(Action<BaseResult>? callback)
    {
        if (_setSeenRequest != null)
        {
            // The blank result is made here and says nothing about how the pending call ends.
            callback?.Invoke(new BaseResult());
            return;
        }

        _setSeenRequest = Single<BaseResult>(answer => HTTPUtils.Get(m_EndPoint, "setSeen", m_AuthToken, answer), reply =>
        {
            _setSeenRequest = null;
            // Without a record the loop runs over an empty list, and the callback still gets the
            // reply.
            foreach (var rating in ProfileDescription?.ratings ?? [])
            {
                rating.rankSeen = rating.rank;
                rating.rankStarsSeen = rating.rankStars;
            }

            callback?.Invoke(reply);
        });
    }

    /// <summary>Applies the season rollover, then refreshes the profile and the rewards before calling back.</summary>
    public void DoSeasonRollover(Action<BaseResult>? callback)
    {
        if (_doSeasonRolloverRequest != null)
        {
            callback?.Invoke(new BaseResult());
            return;
        }

        _doSeasonRolloverRequest = Single<BaseResult>(
            answer => HTTPUtils.Get(m_EndPoint, "doSeasonRollover", m_AuthToken, answer), reply =>
        {
            _doSeasonRolloverRequest = null;
            if (ProfileDescription?.seasonRollover is not { } rollover)
                return;

            // The status is cleared whatever the result code, and before the fetch, so the
            // rollover already reads as done while the new record is on its way.
            rollover.status = RolloverStatus.None;
            // The callback waits for two fetches in turn, profile then rewards. Both get null for
            // their failure callback, so a caller must not rely on being called when one fails.
            Refresh(() =>
            {
                if (ServicesManager.TryGetInstance()?.Rewards is { } rewards)
                    rewards.Refresh(() => callback?.Invoke(reply), null);
                else
                    callback?.Invoke(reply);
            }, null);
        });
    }

    /// <summary>Another player's profile and selected cosmetics; null when refused or failed.</summary>
    public void GetProfile(long userId, Action<ProfileForBuidResponse?>? callback)
    {
        // One field serves all user ids: asking for player B while player A is pending yields
        // null, not B's profile.
        if (_getProfileForUserIdRequest != null)
        {
            callback?.Invoke(null);
            return;
        }

        _getProfileForUserIdRequest = Single<ProfileForBuidResponse>(answer => HTTPUtils.Post(
            new GetProfileForUserIdRequest { targetUserId = userId }, m_EndPoint, "getProfileByUserId", m_AuthToken,
            answer), reply =>
            {
                _getProfileForUserIdRequest = null;
                if (reply.resultCode != ResultCode.Ok)
                {
                    Mirel.Logger.Log(LoggerLevel.Log, "Fetching profile failed with error: " + reply.resultCode);
                    callback?.Invoke(null);
                    return;
                }

                // Fills in a missing profile, its null lists and the categories, so that a caller
                // given a non-null reply can read them without checks. The player's own record is
                // not touched.
                Complete(reply.profile ??= new ProfileStruct());
                reply.categories ??= [];
                callback?.Invoke(reply);
            });
    }

    /// <summary>
    /// Nothing waits for this call: its reply only decides whether a warning is logged.
    /// </summary>
    public void LogMatchStart(MatchStartLogData data) =>
        HTTPUtils.Post<MatchStartLogData, BaseResult>(data, m_EndPoint, "logMatchStart", m_AuthToken, reply =>
        {
            if (reply.resultCode != ResultCode.Ok)
                Mirel.Logger.Log(LoggerLevel.Warning, "LogMatchStart failed.");
        });

    /// <summary>The demo build's reset: the account starts over, and so does the client.</summary>
    public void DoE3Reset(Action<BaseResult>? callback)
    {
        if (_doE3ResetRequest != null)
        {
            callback?.Invoke(new BaseResult());
            return;
        }

        _doE3ResetRequest = Single<BaseResult>(
            answer => HTTPUtils.Post(new EmptyBody(), m_EndPoint, "doE3Reset", m_AuthToken, answer), reply =>
            {
                _doE3ResetRequest = null;
                // The restart comes first, so the callback runs only after RebootApplication has
                // returned.
                if (reply.resultCode == ResultCode.Ok)
                    ServicesManager.RebootApplication();

                callback?.Invoke(reply);
            });
    }

    /// <summary>Asks the service to erase the player's data.</summary>
    public void RequestOptOut(Action<BaseResult?>? callback)
    {
        if (_requestOptOutRequest != null)
        {
            // Null tells the caller that nothing was sent, as opposed to a reply from the service.
            callback?.Invoke(null);
            return;
        }

        _requestOptOutRequest = Single<BaseResult>(
            answer => HTTPUtils.Post(new EmptyBody(), m_EndPoint, "requestOptOut", m_AuthToken, answer), reply =>
            {
                _requestOptOutRequest = null;
                callback?.Invoke(reply);
            });
    }

    /// <summary>Sends a single call whose reply reaches nobody once <see cref="Abort"/> has stopped it.</summary>
    private static HttpRequest Single<T>(Func<Action<T>, HttpRequest> send, Action<T> onReply) where T : BaseResult
    {
        // The lambda captures the variable, not its value, because the request exists only once
        // send has returned. Should a reply come before that, sent is still null, which does not
        // equal Aborted, and the reply goes through.
        HttpRequest? sent = null;
        sent = send(reply =>
        {
            if (sent?.State != HttpRequestState.Aborted)
                onReply(reply);
        });
        return sent;
    }
}
