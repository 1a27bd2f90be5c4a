/*
 * Holds the last received progress list and sends the story, lottery and training requests. The
 * login node and Refresh both hand their text to Store, which replaces the list whole; the story
 * writes leave the list alone and start a Refresh once the service answers Ok. Lottery replies go
 * to DrawCardManager, and training replies lead to the rewards service and SettingsManager.
 * Outcomes reach the rest of the client through callbacks, EventCenter events and the refresh
 * push. OnRebootApplication returns the client to its state before the first list.
 */
using KvBase;
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the campaign service: the player's story progress, the reports of what was seen and chosen, the
/// story lottery and the training rewards. Progress is the service's; every write is followed by a fresh fetch.
/// </summary>
public sealed class Campaign : ServiceClient
{
    public const string ListPath = "list";
    public const string CheckCampaignProgressPath = "checkCampaignProgress";
    public const string SetChapterDialogStatusPath = "setChapterDialogStatus";
    public const string SetChapterEventChoicePath = "setChapterEventChoice";
    public const string SkipGuidancePath = "skipGuidance";
    public const string FetchTreasurePath = "fetchTreasure";
    public const string LotteryPath = "lottery";
    public const string ExchangePath = "exchange";
    public const string FetchTreasureCoinPath = "fetchTreasureCoin";
    public const string ClaimTrainRewardsPath = "claimTrainRewards";
    public const string FetchTrainRewardsStatusPath = "fetchTrainRewardsStatus";
    public const string DebugAddNextChapterPath = "debugAddNextChapter";
    public const string DebugAddNextEventPath = "debugAddNextEvent";
    public const string CampaignsRefreshPush = "campaigns_refresh";
    public const string AcquireTreasureCoinEvent = "DC_AcquireTreasureCoin";
    public const string AcquireTreasureCoinAndShowEvent = "DC_AcquireTreasureCoinAndShow";
    public const string DrawCardServiceFailedEvent = "DC_DrawCardServiceFaild";
    public const string TrainRewardEvent = "NBT_ChapterReceiveReward";
    public const string DrawCardErrorLog = "DrawCard服务器信息出错！";

    /// <summary>The onboarding story campaign and the newbie-training campaign, which have no treasure coins.</summary>
    public const int OnboardingCampaignId = 838862610;
    public const int NewbieTrainCampaignId = -1423802126;

    /// <summary>
    /// Refresh and both training calls store their agent here, so the field refers to whichever of
    /// them started last.
    /// </summary>
    public HttpAgent? m_FetchAgent;
    public HttpAgent? m_SkipGuideAgent;

    /// <summary>The player's progress as last received; null until the first list and after a restart.</summary>
    public List<IUserCampaignData>? CampaignDatas { get; private set; }

    /// <summary>
    /// An empty list counts as ready, for a player without progress; null alone means that no list
    /// has been stored.
    /// </summary>
    public bool IsReady() => CampaignDatas != null;

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Campaign;

    /// <summary>
    /// Builds the list request for the login sequence without sending it; whoever runs the node
    /// causes the first Store.
    /// </summary>
    public HttpNode CreateLoginHttpNode() => new(HTTPUtils.FormUrl(m_EndPoint, ListPath), m_AuthToken, HttpMethods.Get)
    {
        OnSuccess = (code, text) =>
        {
            // The list is stored silently at login: no comparison with earlier progress and no
            // refresh push.
            if (code == ResultCode.Ok)
                Store(text, announce: false);
        },
    };

    /// <summary>Fetches the progress; onSuccess hears every reply, whatever its code, and onFailure a lost one.</summary>
    public void Refresh(Action<ResultCode, string>? onSuccess, Action<ResultCode>? onFailure)
    {
        var agent = HttpAgent.Get(m_EndPoint, ListPath, m_AuthToken).SetNoLoadingState();
        m_FetchAgent = agent;
        agent.OnSuccess = (code, text) =>
        {
            // Storing comes before the caller's callback, so onSuccess can already read the new
            // CampaignDatas. If an Ok reply cannot be parsed, the old list stays and the callback
            // still receives Ok.
            if (code == ResultCode.Ok)
                Store(text, announce: true);

            onSuccess?.Invoke(code, text);
        };
        agent.OnFailure = code => onFailure?.Invoke(code);
        agent.Send();
    }

    /// <summary>
    /// The reply's details go no further than PostThenRefresh; a caller sees the effect when the
    /// refreshed list arrives.
    /// </summary>
    public void CheckCampaignProgress(int campaignId, bool isMastery) =>
        PostThenRefresh(new CheckCampaignProgressRequest { campaignId = campaignId, isMastery = isMastery },
            CheckCampaignProgressPath);

    public void DebugAddNextChapter(int campaignId, int actId, bool isMastery) =>
        PostThenRefresh(new DebugAddNextChapterRequest { campaignId = campaignId, actId = actId, isMastery = isMastery },
            DebugAddNextChapterPath);

    public void DebugAddNextEvent(int campaignId, int actId, int chapterId, bool isMastery) =>
        PostThenRefresh(new DebugAddNextEventRequest
        {
            campaignId = campaignId, actId = actId, chapterId = chapterId, isMastery = isMastery,
        }, DebugAddNextEventPath);

    public void SetChapterDialogStatus(int campaignId, int actId, int chapterId, int cinematicId, bool isMastery,
        IDialogModalType modalType, bool seen, Action<List<RewardDescription>>? success, Action<ResultCode>? failure)
    {
        // A write that the availability manager forbids fails at once with a client error code: no
        // request is sent, and no service failure is reported.
        if (!MayWrite())
        {
            failure?.Invoke(ResultCode.ClientHttpErrorUnknown);
            return;
        }

        var body = new SetChapterDialogStatusRequest
        {
            campaignId = campaignId, actId = actId, chapterId = chapterId, cinematicId = cinematicId,
            isMastery = isMastery, modalType = modalType, seen = seen,
        };
        HTTPUtils.Post<SetChapterDialogStatusRequest, SetChapterDialogResult>(body, m_EndPoint,
            SetChapterDialogStatusPath, m_AuthToken, reply =>
            {
                if (reply.resultCode != ResultCode.Ok)
                {
                    // The caller hears of the refusal before the availability manager does;
                    // SetChapterEventChoice does it in the opposite order.
                    failure?.Invoke(reply.resultCode);
                    ReportFailure();
                    return;
                }

                // The fetch is started but not awaited, so success can run while CampaignDatas
                // still holds the progress from before this write. Code that needs the new state
                // has to wait for the refresh push.
                Refresh(null, null);
                success?.Invoke(reply.rewards);
            });
    }

    /// <summary>
    /// Stores the choice, then starts the coin fetch and the progress fetch side by side. The
    /// success callback gets the rewards from the choice reply itself and waits for neither of
    /// them.
    /// </summary>
    public void SetChapterEventChoice(int campaignId, int actId, int chapterId, int chapterEventId, bool isMastery,
        IDialogModalType modalType, IUserCampaignChoice choiceType, Action<List<RewardDescription>>? success,
        Action<ResultCode>? failure)
    {
        if (!MayWrite())
        {
            failure?.Invoke(ResultCode.ClientHttpErrorUnknown);
            return;
        }

        var body = new SetChapterEventChoiceRequest
        {
            campaignId = campaignId, actId = actId, chapterId = chapterId, chapterEventId = chapterEventId,
            isMastery = isMastery, modalType = modalType, choiceType = choiceType,
        };
        HTTPUtils.Post<SetChapterEventChoiceRequest, SetChapterEventResult>(body, m_EndPoint,
            SetChapterEventChoicePath, m_AuthToken, reply =>
            {
                if (reply.resultCode != ResultCode.Ok)
                {
                    ReportFailure();
                    failure?.Invoke(reply.resultCode);
                    return;
                }

                // The events are broadcast from the coin callback, so listeners find the new coin
                // data already in DrawCardManager. For campaigns that fetchTreasureCoin turns
                // away, the callback does not run and no event goes out.
                fetchTreasureCoin(campaignId, () =>
                {
                    // An ending choice sends the chapter event id along, an intro choice sends its
                    // event without an argument, and another modal type broadcasts nothing.
                    if (modalType == IDialogModalType.Ending)
                        EventCenter.Instance.BroadCastEvent(AcquireTreasureCoinAndShowEvent, chapterEventId);
                    else if (modalType == IDialogModalType.Intro)
                        EventCenter.Instance.BroadCastEvent(AcquireTreasureCoinEvent);
                });
                Refresh(null, null);
                success?.Invoke(reply.rewards);
            });
    }

    public void SkipGuidance(Action<bool>? callback)
    {
        // An earlier skip request is interrupted before its reference is replaced, since
        // afterwards nothing here could reach it.
        m_SkipGuideAgent?.Interrupt();
        var agent = HttpAgent.Post(new EmptyBody(), m_EndPoint, SkipGuidancePath, m_AuthToken).SetNoLoadingState();
        m_SkipGuideAgent = agent;
        agent.OnSuccess = (code, _) =>
        {
            if (code != ResultCode.Ok)
            {
                callback?.Invoke(false);
                return;
            }

            // The callback gets true when both the skip and the following fetch return Ok. If the
            // skip is accepted but the fetch is lost, the caller hears false although the service
            // has taken the skip.
            Refresh((refreshCode, _) => callback?.Invoke(refreshCode == ResultCode.Ok), _ => callback?.Invoke(false));
        };
        agent.OnFailure = _ => callback?.Invoke(false);
        agent.Send();
    }

    /// <summary>
    /// Reads the lottery state into DrawCardManager. The callback runs after a readable Ok reply; a
    /// refused or unreadable one ends silently, while a lost one goes through the failure handler
    /// that Lottery installs.
    /// </summary>
    public void fetchTreasure(int campaignTypeId, Action? callback, float delay, HttpLoadingType loadingType)
    {
        // This read may be retried because it spends nothing. It leaves the refetch id at 0: with
        // a campaign id there, its own failure would start another fetchTreasure, and so on for as
        // long as requests fail.
        var agent = Lottery(new campaignTypeHashReq { campaignTypeHash = campaignTypeId }, FetchTreasurePath, delay,
            loadingType, HttpNode.DefaultRetryTime);
        agent.OnSuccess = (code, text) =>
        {
            if (code != ResultCode.Ok || !JsonReply.TryRead<ListDrawCardResponse>(text, out var reply, out _))
                return;

            DrawCardManager.Instance.UpdataDrawCardData(reply!.result);
            callback?.Invoke();
        };
        agent.Send();
    }

    /// <summary>
    /// Draws from the lottery. A draw spends tokens or crowns, so it carries a request id of its own, by which the
    /// service charges a repeat once, and a lost reply is not sent again: the lottery hears of the failure and the
    /// state is fetched afresh.
    /// </summary>
    public void fetchLottery(int campaignTypeId, int mode, Action? callback, float delay, HttpLoadingType loadingType)
    {
        // Zero retries keep a lost reply from sending the draw again, and the campaign id at the
        // end makes the failure handler fetch the state afresh.
        var agent = Lottery(new campaignTokenType { campaignTypeHash = campaignTypeId, mode = mode }, LotteryPath, delay,
            loadingType, 0, campaignTypeId);
        // The id has to be on the node before Send, or the request would leave without it.
        agent.Node.RequestId = HTTPUtils.NewRequestId();
        agent.OnSuccess = (code, text) =>
        {
            // A refusal or an unreadable reply broadcasts the failure but does not refetch; the
            // refetch belongs to the lost reply, where the client cannot know whether the draw
            // took place.
            if (code != ResultCode.Ok || !JsonReply.TryRead<LotteryRewardCard>(text, out var reply, out _))
            {
                EventCenter.Instance.BroadCastEvent(DrawCardServiceFailedEvent);
                return;
            }

            // The drawn cards are recorded before the callback runs, so it can show them. The
            // inventory refresh is started in between and not awaited, so token counts may still
            // be the old ones.
            DrawCardManager.Instance.AddDrawCardIdList(reply!.rewards);
            ServicesManager.TryGetInstance()?.Inventory?.Refresh(null, null);
            callback?.Invoke();
        };
        agent.Send();
    }

    /// <summary>Exchanges the tokens left for currency; like a draw, it is never sent twice.</summary>
    public void fetchExchange(int campaignTypeId, Action? callback, float delay, HttpLoadingType loadingType)
    {
        var agent = Lottery(new campaignDrawCardExchange { campaignTypeHash = campaignTypeId }, ExchangePath, delay,
            loadingType, 0, campaignTypeId);
        agent.Node.RequestId = HTTPUtils.NewRequestId();
        // The reply's text is not read: the callback learns that the exchange succeeded, not what
        // it brought.
        agent.OnSuccess = (code, _) =>
        {
            if (code != ResultCode.Ok)
            {
                EventCenter.Instance.BroadCastEvent(DrawCardServiceFailedEvent);
                return;
            }

            callback?.Invoke();
        };
        agent.Send();
    }

    public void fetchTreasureCoin(int campaignTypeId, Action? callback)
    {
        // Campaigns without treasure coins, and the id 0, return here without a request and
        // without the callback, so a caller must not rely on the callback to continue.
        if (campaignTypeId is 0 or OnboardingCampaignId or NewbieTrainCampaignId)
            return;

        HTTPUtils.Post<campaignDrawCardExchange, LotteryRewardTreasureCoin>(
            new campaignDrawCardExchange { campaignTypeHash = campaignTypeId }, m_EndPoint, FetchTreasureCoinPath,
            m_AuthToken, reply =>
            {
                // A refusal is logged and the stored coin data stays as it was; the callback is
                // not run.
                if (reply.resultCode != ResultCode.Ok)
                {
                    Mirel.Logger.LogFormat(LoggerLevel.Error, DrawCardErrorLog);
                    return;
                }

                DrawCardManager.Instance.SetDrawCardTreasureCoin(reply.result);
                callback?.Invoke();
            });
    }

    /// <summary>
    /// Claims a training reward in a chain: the claim, then a refresh of the rewards, then the
    /// event, then the claimed status. Each step starts from the success of the one before, so a
    /// failed claim stops the chain before any event.
    /// </summary>
    public void CampaigTnrainReceiveReward(int campaignId, int actId, int chapterId)
    {
        var body = new TrainRewardInfo { campaignId = campaignId, actId = actId, chapterId = chapterId };
        var agent = HttpAgent.Post(body, m_EndPoint, ClaimTrainRewardsPath, m_AuthToken).SetNoLoadingState();
        m_FetchAgent = agent;
        agent.OnSuccess = (code, _) =>
        {
            if (code != ResultCode.Ok || ServicesManager.TryGetInstance()?.Rewards is not { } rewards)
                return;

            rewards.Refresh(() =>
            {
                // The count is read after the refresh, because before it the list would not yet
                // hold what was just claimed. A missing list is sent as 0.
                EventCenter.Instance.BroadCastEvent(TrainRewardEvent, rewards.RewardDescriptions?.Count ?? 0);
                CampaigTnrainReceiveRewardStatus(campaignId, actId, chapterId, null);
            }, null);
        };
        agent.Send();
    }

    /// <summary>
    /// Asks whether a chapter's training reward was claimed and records the answer in
    /// SettingsManager under the chapter id alone. The callback runs after an Ok reply that could
    /// be read, even if the settings manager is absent.
    /// </summary>
    public void CampaigTnrainReceiveRewardStatus(int campaignId, int actId, int chapterId, Action? callback)
    {
        var body = new TrainRewardInfo { campaignId = campaignId, actId = actId, chapterId = chapterId };
        var agent = HttpAgent.Post(body, m_EndPoint, FetchTrainRewardsStatusPath, m_AuthToken).SetNoLoadingState();
        m_FetchAgent = agent;
        agent.OnSuccess = (code, text) =>
        {
            if (code != ResultCode.Ok || !JsonReply.TryRead<FetchTrainRewardStatus>(text, out var reply, out _))
                return;

            SettingsManager.TryGetInstance()?.SetNewbieTrainClaimRewardStatue(chapterId, reply!.hasClaimed);
            callback?.Invoke();
        };
        agent.Send();
    }

    /// <summary>
    /// Interrupts the stored requests and then drops the player's data. With the list null, IsReady
    /// is false again and the next Store has no earlier progress to compare with.
    /// </summary>
    public override void OnRebootApplication()
    {
        m_FetchAgent?.Interrupt();
        m_FetchAgent = null;
        m_SkipGuideAgent?.Interrupt();
        m_SkipGuideAgent = null;
        CampaignDatas = null;
        DrawCardManager.Instance.clearDrawCardIdList();
    }

    private void Store(string text, bool announce)
    {
        // Text that cannot be parsed leaves the previous list in place and announces nothing.
        if (!JsonReply.TryRead<ListCampaignsResponse>(text, out var reply, out _))
            return;

        // The old list is kept aside before the property is overwritten, because finding newly
        // complete chapters needs both.
        var previous = CampaignDatas;
        CampaignDatas = reply!.campaignDatas;
        if (!announce)
            return;

        // Without an earlier list there is no comparison; otherwise each chapter finished long ago
        // would count as newly complete.
        if (previous != null)
            CampaignService.SendNewChapterCompletedEvents(previous, CampaignDatas);

        // The push goes out after the property is replaced, so a listener that queries progress at
        // once gets the new list.
        PubSub.CreatePushNotification(CampaignsRefreshPush, Inventory.EmptyPayload);
    }

    /// <summary>
    /// Prepares a lottery request and its failure handling, but does not send it: the caller adds
    /// OnSuccess, and a request id where needed, and then calls Send.
    /// </summary>
    private HttpAgent Lottery<TRequest>(TRequest body, string path, float delay, HttpLoadingType loadingType,
        int retries, int refetchCampaignOnFailure = 0) where TRequest : class
    {
        var agent = HttpAgent.Post(body, m_EndPoint, path, m_AuthToken).SetRetryTime(retries);
        // The delay matters for OnlyLoading alone; with another loading type it is ignored.
        if (loadingType == HttpLoadingType.OnlyLoading)
            agent.SetOnlyLoadingState(delay);
        else
            agent.SetNoLoadingState();

        agent.OnFailure = _ =>
        {
            EventCenter.Instance.BroadCastEvent(DrawCardServiceFailedEvent);
            Mirel.Logger.LogFormat(LoggerLevel.Error, DrawCardErrorLog);
            // An id of 0 means no refetch. A lost draw for campaign 12 thus broadcasts, logs and
            // then calls fetchTreasure for 12, whose own agent carries 0 and ends the sequence.
            if (refetchCampaignOnFailure != 0)
                fetchTreasure(refetchCampaignOnFailure, null, 0, HttpLoadingType.NoLoading);
        };
        return agent;
    }

    /// <summary>
    /// Shared by the calls that have no callbacks: an Ok reply starts a fresh fetch, and another
    /// result code is dropped here without a report.
    /// </summary>
    private void PostThenRefresh<TRequest>(TRequest body, string path) =>
        HTTPUtils.Post<TRequest, BaseResult>(body, m_EndPoint, path, m_AuthToken, reply =>
        {
            if (reply.resultCode == ResultCode.Ok)
                Refresh(null, null);
        });

    /// <summary>
    /// Comparing with false lets the missing case through: without a services manager the
    /// expression is null, null is not false, and the write is allowed.
    /// </summary>
    private bool MayWrite() =>
        ServicesManager.TryGetInstance()?.AvailabilityManager.CanCall(GetServiceEnum()) != false;

    private void ReportFailure() => ServicesManager.TryGetInstance()?.AvailabilityManager
        .ReportFailedService(GetServiceEnum(), AvailabilityManager.RequestedAction.Default);
}
