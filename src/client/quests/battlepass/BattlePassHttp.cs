/*
 * Sends the battle pass requests and keeps the last answers. A request goes out alone, as in
 * RedPointRequest and RequestQuestData, or as a chain in which a change is followed by the fetches
 * that show its effect. Replies with pass data go through a Store method, which parses the text
 * and replaces the properties before any callback runs; BattlePassManager is then brought up to
 * date from them. SetEndPoints must come first, since requests take the address and token from the
 * fields when they are built. An unreadable reply leaves the earlier values in place.
 */
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>Published when a red-point reply has been stored: the main-menu badge redraws.</summary>
public sealed record CoatToShow;

/// <summary>
/// The client of the battle pass service: red points, the pass detail, the week tasks, and the claims and purchases,
/// each followed by fresh data. Its values survive a soft restart.
/// </summary>
public sealed class BattlePassHttp : Singleton<BattlePassHttp>
{
    public const string RedPointPath = "redPoint";
    public const string BattlePassListPath = "battlePassList";
    public const string FetchQuestPath = "fetchQuest";
    public const string AcceptRewardPath = "acceptReward";
    public const string AcceptAllRewardPath = "acceptAllReward";
    public const string RewardQuestPath = "rewardQuest";
    public const string RewardAllQuestPath = "rewardAllQuest";
    public const string BuyBattlePassLevelPath = "buyBattlePassLevel";
    public const string BuyBattlePassPath = "buyBattlePass";
    public const string RewardsListPath = "list";

    public string? m_EndPoint;

    /// <summary>The bearer token of the sign-in. A credential: never logged.</summary>
    public string? m_AuthToken;

    /// <summary>
    /// The latest quest request, kept so that the next one can interrupt it.
    /// </summary>
    private HttpAgent? _questAgent;

    public int Level { get; private set; }

    public bool IsAdvanced { get; private set; }

    public bool IsNewSeason { get; private set; }

    public BattlePassDetail? Detail { get; private set; }

    public bool HasBattlePassReward { get; private set; }

    public bool HasQuestReward { get; private set; }

    public int SeasonId { get; private set; }

    public int MaxWeekNumber { get; private set; }

    public int CurrentWeek { get; private set; }

    public int CurrentWeekDeadline { get; private set; }

    public List<QuestInfo> QuestList { get; private set; } = [];

    public static AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.BattlePass;

    public void SetEndPoints(string? endPoint, AuthData? authData)
    {
        // Both fields are set before RedPointRequest, which reads them. A null authData clears the
        // token.
        m_EndPoint = endPoint;
        m_AuthToken = authData?.token;
        RedPointRequest();
    }

    /// <summary>
    /// Does nothing, so the stored season stays too, and the first red-point reply afterwards is
    /// still compared with it.
    /// </summary>
    public void OnRebootApplication()
    {
    }

    public void RedPointRequest()
    {
        var agent = HttpAgent.Post(new EmptyBody(), m_EndPoint, RedPointPath, m_AuthToken).SetNoLoadingState();
        agent.OnSuccess = (code, text) =>
        {
            // This path only tells the badge to redraw. The red-point step of the chains calls
            // BattlePassManager.InitData instead and publishes nothing.
            if (code == ResultCode.Ok && StoreRedPoint(text))
                MessageSystem.Instance.Publish(new CoatToShow());
        };
        agent.OnFailure = code => ErrorLog(code, "server request");
        agent.Send();
    }

    /// <summary>
    /// In onRedPoint the caller can count on the red-point values, such as Level and SeasonId, but
    /// Detail is fresh only in onPassList. Neither runs for a reply that could not be stored.
    /// </summary>
    public void Enter(Action? onRedPoint, Action? onPassList)
    {
        var chain = new HttpChainAgent();
        chain.SetDefaultTimeOutLoadingState(() => LoadingNode.DefaultTimeOutPop(null, null));
        AddRedPoint(chain, onRedPoint);
        AddPassList(chain, onPassList);
        // Without the pass the window would stay empty: the player is told that the connection failed.
        chain.OnFailure = () =>
            WinManager.Instance?.OnErrorCodeReceive(ResultCode.HTTPError, m_EndPoint ?? "", 0, false, null);
        chain.Send();
    }

    public void RequestQuestData(bool showLoading, Action? callback)
    {
        // An earlier request is interrupted, so that its older reply does not overwrite the newer
        // one.
        _questAgent?.Interrupt();
        var agent = HttpAgent.Post(new EmptyBody(), m_EndPoint, FetchQuestPath, m_AuthToken);
        if (showLoading)
            agent.SetOnlyLoadingState(0);
        else
            agent.SetNoLoadingState();

        _questAgent = agent;
        agent.OnSuccess = (code, text) =>
        {
            if (code == ResultCode.Ok && StoreWeekTasks(text))
                callback?.Invoke();
        };
        agent.OnFailure = code =>
            Mirel.Logger.LogFormat(LoggerLevel.Error, "BattlePass request quest data error. code:[{0}]", code);
        agent.Send();
    }

    /// <summary>
    /// The action given for the claim itself only writes the log. The caller's callback waits until
    /// the rewards list has been fetched again.
    /// </summary>
    public void AccpetReward(AccpetRewardBody body, Action? callback) => Claim(body, AcceptRewardPath,
        () => Mirel.Logger.LogFormat(LoggerLevel.Log, "Battlepass accpet reward:lv:{0} isAdvance: {1} index:{2}",
            body.level, body.isAdvancedReward ? "True" : "False", body.index),
        "accpet reward error", callback);

    public void AccpetAllReward(Action? callback) => Claim(new EmptyBody(), AcceptAllRewardPath,
        () => Mirel.Logger.LogFormat(LoggerLevel.Log, "Battlepass accpet all reward."), "accpet all reward error",
        callback);

    /// <summary>
    /// Quest claims use the default number of retries, whereas the two purchases pass 0.
    /// </summary>
    public void AcceptQuest(AccpetQuestRewardBody body, Action? onClaimed, Action? onDone) =>
        ChangeThenRefresh(body, RewardQuestPath, "accept quest", onClaimed, onDone, HttpNode.DefaultRetryTime);

    public void AcceptAllQuest(Action? onClaimed, Action? onDone) =>
        ChangeThenRefresh(new EmptyBody(), RewardAllQuestPath, "accept all quest", onClaimed, onDone,
            HttpNode.DefaultRetryTime);

    /// <summary>
    /// Buys levels. The purchase spends crown coins, so a lost reply is not sent again: the failure is logged and
    /// the pass is fetched afresh, after which onDone lets the caller show what the service holds.
    /// </summary>
    public void BuyBattlePassLevel(BattlePassLevelBody body, Action? onBought, Action? onDone)
    {
        // Built but not sent, so that OnFailure is in place before the chain starts.
        var chain = ChangeThenRefresh(body, BuyBattlePassLevelPath, "buy level", onBought, onDone, 0, send: false);
        chain.OnFailure = () =>
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "BattlePass buy level refresh data error!");
            var refresh = new HttpChainAgent();
            refresh.SetOnlyLoadingState(0);
            AddRedPoint(refresh, null);
            AddPassList(refresh, null);
            // The first chain's OnSuccess does not serve after a failure, so onDone is handed to
            // this one. onBought is left out, because a failure does not tell whether the purchase
            // went through.
            refresh.OnSuccess = onDone;
            refresh.Send();
        };
        chain.Send();
    }

    public void BuyBattlePass(Action? onBought, Action? onDone)
    {
        var chain = ChangeThenRefresh(new EmptyBody(), BuyBattlePassPath, "buy battlepass", onBought, onDone, 0,
            send: false);
        // The week tasks are fetched as an added last step, after the red points and the pass
        // list. That is why the chain comes back unsent and is sent only below.
        chain.AddPost(new EmptyBody(), m_EndPoint, FetchQuestPath, m_AuthToken, (code, text) =>
        {
            if (code == ResultCode.Ok)
                StoreWeekTasks(text);
        }, code => ErrorLog(code, "get quest data"));
        chain.Send();
    }

    public static void ErrorLog(ResultCode code, string what) =>
        Mirel.Logger.LogFormat(LoggerLevel.Error, "BattlePass {1} error. code:[{0}]", code, what);

    /// <summary>
    /// Queues the change, then the red points, then the pass list. onChanged runs on an Ok reply to
    /// the change, before fresh data has arrived; onDone runs when the chain succeeds. A caller
    /// that passes send as false must send the returned chain itself.
    /// </summary>
    private HttpChainAgent ChangeThenRefresh<TBody>(TBody body, string path, string label, Action? onChanged,
        Action? onDone, int retries, bool send = true) where TBody : class
    {
        var chain = new HttpChainAgent();
        chain.SetOnlyLoadingState(0);
        var change = chain.AddPost(body, m_EndPoint, path, m_AuthToken, (code, _) =>
        {
            if (code == ResultCode.Ok)
                onChanged?.Invoke();
        }, code => ErrorLog(code, label));
        change.RetryTime = retries;
        // A purchase names itself, so that the service answers a repeat of it without charging again.
        change.RequestId = HTTPUtils.NewRequestId();
        AddRedPoint(chain, null);
        AddPassList(chain, null);
        chain.OnSuccess = onDone;
        if (send)
            chain.Send();

        return chain;
    }

    /// <summary>
    /// Follows a claim with the player's rewards list, not with the pass. The second step goes to
    /// the Rewards endpoint with the same token, and this chain leaves the red points, Level and
    /// Detail as they were.
    /// </summary>
    private void Claim<TBody>(TBody body, string path, Action onClaimed, string label, Action? callback)
        where TBody : class
    {
        var chain = new HttpChainAgent();
        chain.SetOnlyLoadingState(0);
        chain.AddPost(body, m_EndPoint, path, m_AuthToken, (code, _) =>
        {
            if (code == ResultCode.Ok)
                onClaimed();
        }, code => ErrorLog(code, label));
        string? rewards = ServicesManager.TryGetInstance()?.GetEndPoint(EndpointType.Rewards);
        chain.AddGet(rewards, RewardsListPath, m_AuthToken, (code, text) =>
        {
            // Only a list that was read reaches the callback, and by then it has been handed to
            // the rewards service. On any other reply the step ends here.
            if (code != ResultCode.Ok || !JsonReply.TryRead<ListRewardsResponse>(text, out var reply, out _))
                return;

            ServicesManager.TryGetInstance()?.Rewards?.SetRewardDescriptions(reply!.rewards);
            callback?.Invoke();
        }, code => Mirel.Logger.LogFormat(LoggerLevel.Error, "Rewards refresh list error.code: {0}", code));
        chain.Send();
    }

    private void AddRedPoint(HttpChainAgent chain, Action? onRedPoint) =>
        chain.AddPost(new EmptyBody(), m_EndPoint, RedPointPath, m_AuthToken, (code, text) =>
        {
            if (code != ResultCode.Ok || !StoreRedPoint(text))
                return;

            // InitData runs after the new values are stored and before the callback, so the caller
            // finds the manager already prepared.
            BattlePassManager.Instance.InitData();
            onRedPoint?.Invoke();
        }, code => ErrorLog(code, "server request"));

    /// <summary>
    /// The code handed to the reply is ignored, because StorePassList judges the reply by the
    /// resultCode in its body.
    /// </summary>
    private void AddPassList(HttpChainAgent chain, Action? onPassList) =>
        chain.AddGet(m_EndPoint, BattlePassListPath, m_AuthToken, (_, text) =>
        {
            if (StorePassList(text))
                onPassList?.Invoke();
        }, code => ErrorLog(code, "server request"));

    private bool StoreRedPoint(string text)
    {
        if (!JsonReply.TryRead<RedPointResponse>(text, out var reply, out _))
            return false;

        HasBattlePassReward = reply!.hasBattlePassReward;
        HasQuestReward = reply.hasQuestReward;
        // Must come before SeasonId is overwritten. SeasonId starts at 0, so a first reply with
        // season 3 gives true, and the next one with season 3 gives false.
        IsNewSeason = SeasonId != reply.seasonId;
        SeasonId = reply.seasonId;
        Level = reply.level;
        IsAdvanced = reply.isAdvancedRole;
        return true;
    }

    private bool StorePassList(string text)
    {
        // The text must be readable, its result code Ok and its detail present, tested in that
        // order so that reply is not null when its members are read. If one fails, Detail and the
        // manager keep what they had.
        if (!JsonReply.TryRead<ListBattlePassResponse>(text, out var reply, out _) ||
            reply!.resultCode != ResultCode.Ok || reply.battlePassDetail is null)
            return false;

        Detail = reply.battlePassDetail;
        BattlePassManager.Instance.UpdateRewardsData(Detail);
        return true;
    }

    private bool StoreWeekTasks(string text)
    {
        if (!JsonReply.TryRead<WeekTaskResponse>(text, out var reply, out _))
            return false;

        MaxWeekNumber = reply!.maxWeekNumber;
        CurrentWeek = reply.currentWeek;
        CurrentWeekDeadline = reply.currentWeekDeadline;
        QuestList = reply.list;
        // The manager gets the values just stored, and before true is returned, so a callback that
        // follows finds the week records rebuilt.
        BattlePassManager.Instance.InitWeekTask(MaxWeekNumber, CurrentWeek, QuestList);
        return true;
    }
}
