/*
 * Sends the event requests to the backend and puts list and detail replies into
 * OperationalManager, which the events window's components read. Single requests go through Send,
 * which builds one HttpAgent; Enter instead queues two posts on an HttpChainAgent, because its
 * second request depends on the first reply. Callbacks carry no data: they run after the manager
 * has been updated, so a caller reads the result there.
 */
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the limited-time events: the list of running events, one event's detail, a task's reward, the seen
/// mark and the followed web link. Replies are stored in <see cref="OperationalManager"/>.
/// </summary>
public sealed class Operational : ServiceClient
{
    public const string FetchPath = "fetch";
    public const string FetchActivityPath = "fetchActivity";
    public const string AcceptRewardsPath = "acceptRewards";
    public const string SetSeenPath = "setSeen";
    public const string ClickUrlPath = "clickUrl";

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Events;

    public override void OnRebootApplication()
    {
    }

    /// <summary>
    /// The callback runs only after a readable code 0 reply has been stored. An unreadable reply
    /// returns silently and leaves the earlier list in place; a failed request only writes the log.
    /// </summary>
    public void OperationalFetch(string language, Action? callback, float limitTimeOut, HttpLoadingType LoadingState) =>
        Send(new OperationalLanguage { language = language }, FetchPath, limitTimeOut, LoadingState, text =>
        {
            if (!JsonReply.TryRead<OperationalInfoResponse>(text, out var reply, out _))
                return;

            OperationalManager.Instance.SetOperationalList(reply!.result);
            callback?.Invoke();
        }, _ => Mirel.Logger.LogFormat(LoggerLevel.Error, "Return resultCot.error of operational list active"));

    public void OperationalActFetch(int activityHash, string language, Action? callback, float limitTimeOut,
        HttpLoadingType LoadingState) =>
        Send(new OperationalActRequest { activityHash = activityHash, language = language }, FetchActivityPath,
            limitTimeOut, LoadingState, text =>
            {
                // A readable reply can still lack its result; it is dropped here, so the detail on
                // show stays and the callback does not run.
                if (!JsonReply.TryRead<OperationalActInfoResponse>(text, out var reply, out _) || reply!.result is null)
                    return;

                OperationalManager.Instance.SetOperationalActInfo(reply.result);
                callback?.Invoke();
            }, _ => Mirel.Logger.LogFormat(LoggerLevel.Error, "Return resultCot.error of operational information"));

    /// <summary>The list, then the detail of the first event of the fresh list, under one loading sequence.</summary>
    public void Enter(string language, int type, Action? callback)
    {
        var chain = new HttpChainAgent();
        chain.AddPost(new OperationalLanguage { language = language }, m_EndPoint, FetchPath, m_AuthToken,
            (code, text) =>
            {
                if (code == ResultCode.Ok && JsonReply.TryRead<OperationalInfoResponse>(text, out var reply, out _))
                    OperationalManager.Instance.SetOperationalList(reply!.result);
            }, code => ErrorLog(code, "server request"));
        var detail = chain.AddPost(DetailBody(language), m_EndPoint, FetchActivityPath, m_AuthToken, (code, text) =>
        {
            if (code != ResultCode.Ok || !JsonReply.TryRead<OperationalActInfoResponse>(text, out var reply, out _) ||
                reply!.result is null)
                return;

            OperationalManager.Instance.SetOperationalActInfo(reply.result);
            callback?.Invoke();
        }, code => ErrorLog(code, "server request"));
        // The body passed to AddPost was built while the chain was being set up, from the list
        // stored before this call. With event 7 first in that list and 9 first in the new one, it
        // holds 7; rebuilding it just before sending makes it ask for 9.
        detail.OnPreSend = () => detail.RawData = HTTPUtils.ToBody(DetailBody(language));
        chain.SetDefaultTimeOutLoadingState(() => LoadingNode.DefaultTimeOutPop(null, null));
        // A press of the events button that fetched nothing would otherwise seem to do nothing at all.
        chain.OnFailure = () =>
            WinManager.Instance?.OnErrorCodeReceive(ResultCode.HTTPError, m_EndPoint ?? "", 0, false, null);
        chain.Send();
    }

    /// <summary>
    /// The reply's text is ignored; OperationalTasks.Claim fetches the detail again to get the new
    /// task state. A failure calls EnablePressStrict to lift the press block that Claim sets before
    /// sending.
    /// </summary>
    public void OperationalReceiveAwardFetch(string language, int activityHash, int taskId, Action? callback,
        float limitTimeOut, HttpLoadingType LoadingState) =>
        Send(new OperationalReceiveAwards { language = language, activityHash = activityHash, taskId = taskId },
            AcceptRewardsPath, limitTimeOut, LoadingState, _ => callback?.Invoke(),
            _ => WinManager.Instance?.EnablePressStrict());

    public void NewOperationalHasSeen(string language, int activityHash, Action? callback, float limitTimeOut,
        HttpLoadingType LoadingState) =>
        Send(new NewOperationalHasSeenData { language = language, activityHash = activityHash }, SetSeenPath,
            limitTimeOut, LoadingState, _ =>
            {
                // The stored entry is marked before the callback, since OperationalTabEntry's
                // callback fetches a list that replaces these objects. Without a stored list there
                // is nothing to mark.
                foreach (var info in OperationalManager.Instance._OperationalList ?? [])
                {
                    if (info.activityHash == activityHash)
                        info.hasSeen = true;
                }

                callback?.Invoke();
            }, null);

    public void OperationalClickUrl(string m_url, Action? callback, float limitTimeOut, HttpLoadingType LoadingState) =>
        Send(new OperationalClickUrlData { url = m_url }, ClickUrlPath, limitTimeOut, LoadingState,
            _ => callback?.Invoke(), null);

    /// <summary>
    /// The placeholders are out of argument order: {1} takes msg and {0} the code, so "server
    /// request" gives "Operational server request error. code:[...]".
    /// </summary>
    public static void ErrorLog(ResultCode code, string msg) =>
        Mirel.Logger.LogFormat(LoggerLevel.Error, "Operational {1} error. code:[{0}]", code, msg);

    /// <summary>
    /// The stored list is sorted by order, so its first entry has the lowest one. A null or empty
    /// list gives hash 0.
    /// </summary>
    private static OperationalActRequest DetailBody(string language) => new()
    {
        activityHash = OperationalManager.Instance._OperationalList?.FirstOrDefault()?.activityHash ?? 0,
        language = language,
    };

    /// <summary>One agent; its success handler runs only for code 0, and nothing else runs for another code.</summary>
    private void Send<TBody>(TBody body, string path, float limitTimeOut, HttpLoadingType loadingState,
        Action<string> onOk, Action<ResultCode>? onFailure) where TBody : class
    {
        var agent = HttpAgent.Post(body, m_EndPoint, path, m_AuthToken);
        // limitTimeOut counts only for OnlyLoading; with another state the value is ignored.
        if (loadingState == HttpLoadingType.OnlyLoading)
            agent.SetOnlyLoadingState(limitTimeOut);
        else
            agent.SetNoLoadingState();

        agent.OnSuccess = (code, text) =>
        {
            if (code == ResultCode.Ok)
                onOk(text);
        };
        agent.OnFailure = code => onFailure?.Invoke(code);
        agent.Send();
    }
}
