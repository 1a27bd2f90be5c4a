/*
 * Shows treasure coins gained on the map, runs the purchase of an act and claims campaign rewards.
 * A gain is the gap between _oldTreasureCoin and _newTreasureCoin: ShowTreasureCoinPopupWin reads
 * both from DrawCardManager, and the popup's confirmation closes the gap and moves on to the
 * chapter-ending check. A purchase fades the act list out, and the picker's cancel event fades it
 * in again and asks for fresh progress. AcceptAndShowCardRewards claims open passes, and the
 * reward window's closing leads to the same chapter-ending check.
 */
using System.Globalization;
using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

// Treasure coins earned on the map, buying an act from the act list, and the rewards of a training chapter.
public sealed partial class StoryState
{
    /// <summary>Two events whose treasure popup notes that the other is still to do.</summary>
    public const int PairedEventA = -1220463180;
    public const int PairedEventB = -295735828;

    public const float EpisodeFadeSeconds = 0.3f;

    public static readonly TextKey TreasureTitleKey = "Activation_Code_Hint_Title";
    public static readonly TextKey TreasureBodyKey = "ST.gotcoin";
    public static readonly TextKey TreasureNoteKey = "ST.firstcandle";
    public static readonly TextKey PurchaseUnavailableKey = "storyState.purchase.unavailable";

    /// <summary>
    /// True from the moment the picker is known to be open until its close is handled, so a cancel
    /// event outside that span does not fade or refresh the act list.
    /// </summary>
    private bool _isEpisodePurchasePending;

    /// <summary>Whether a treasure-coin gain is read but its popup not yet closed.</summary>
    public bool HasUnshownTreasureGain => _oldTreasureCoin < _newTreasureCoin;

    /// <summary>
    /// Handles AcquireTreasureCoinEvent while the story is open. It moves just the new total, so a
    /// rise leaves HasUnshownTreasureGain true until the popup is confirmed.
    /// </summary>
    public void SetNewTreasureCoin() => _newTreasureCoin = DrawCardManager.Instance.DrawCardTreasureCoin;

    public void ShowTreasureCoinPopupWin(int chapterEventId)
    {
        var coins = DrawCardManager.Instance;
        _newTreasureCoin = coins.DrawCardTreasureCoin;
        _oldTreasureCoin = coins.DrawCardTreasureCoinOld;
        // With an old total of 3 and a new one of 5, the popup reports 2. With 5 and 5 there is
        // nothing to tell, and just the red point is refreshed.
        if (_oldTreasureCoin >= _newTreasureCoin)
        {
            EventCenter.Instance.BroadCastEvent(RefreshDrawCardRedPointEvent);
            return;
        }

        var info = _currentChapterInfo;
        if (CurrentChapterContent() is null)
        {
            Mirel.Logger.Log(LoggerLevel.Error, "Invalid Data");
            return;
        }

        var progress = CampaignService.GetUserCampaignData(info.CampaignId);
        var act = CampaignService.FindActRecord(progress, info.ActId, _isMastery);
        var chapter = act?.chapterData.Find(each => each.chapterId == info.ChapterId);
        if (progress is null || act is null || chapter is null)
        {
            string missing = progress is null
                ? "Couldn't find user campaign data for campaignId:{0}"
                : act is null
                    ? "Couldn't find user Act data for campaignId:{0}, actId:{1}"
                    : "Couldn't find user Chapter data for campaignId:{0}, actId:{1}, chapterId:{2}";
            Mirel.Logger.LogFormat(LoggerLevel.Error, missing, info.CampaignId, info.ActId, info.ChapterId);
            return;
        }

        string note = "";
        // Maps each of the pair to its partner, so PairedEventA looks up PairedEventB; another id
        // gives 0, which stands for no partner.
        int other = chapterEventId switch
        {
            PairedEventA => PairedEventB,
            PairedEventB => PairedEventA,
            _ => 0,
        };
        // The note needs a record of the partner in this chapter that is not complete. A partner
        // without a record adds no note.
        if (other != 0 && chapter.chapterEventData.Find(each => each.chapterEventId == other) is { isComplete: false })
            note = Text(TreasureNoteKey);

        if (WinManager.Instance is not { } windows)
            return;
        string body = string.Format(CultureInfo.InvariantCulture, Text(TreasureBodyKey),
            (_newTreasureCoin - _oldTreasureCoin).ToString(CultureInfo.InvariantCulture));
        // Neither a close button nor a click beside the popup is offered, so the player leaves it
        // through OK, and OK is what runs ConfirmTreasureGain and settles the gain.
        windows.Popup.Show(Text(TreasureTitleKey), "", body, UIPopupWindow.NoImageSet_, Text(OkKey), "",
            showClose: false, backgroundClickHides: false, onConfirm: ConfirmTreasureGain, onCancel: null, onHide: null,
            notes: note);
    }

    private void ConfirmTreasureGain()
    {
        // The totals are made equal before the ending check starts, so from here on the gain
        // counts as shown.
        _oldTreasureCoin = _newTreasureCoin;
        TryShowFirstTimeChapterEndingFlow();
        EventCenter.Instance.BroadCastEvent(RefreshDrawCardRedPointEvent);
    }

    public void TrainReceiveReward(int rewardCnt)
    {
        if (rewardCnt <= 0)
            return;
        // Has to be set before the wait begins: with it the refresh push goes to the rewards
        // state, without it the same push would run OnChapterEndingComplete.
        _waitForChapterEndingRewards = true;
        BeginWaitingForDataRefresh(WaitForRefreshState.ChapterEndingCinematicEnded, true);
    }

    /// <summary>
    /// The act list's purchase: the store's picker for the story, with the act list faded out behind it. Where the
    /// picker cannot open, the act list stays and a notice says so.
    /// </summary>
    public void HandleEpisodeMapPurchasePressed(int campaignId, int actId)
    {
        if (PurchaseController.Instance is not { } purchases)
        {
            ShowPurchaseUnavailable();
            return;
        }

        // Removing first keeps a repeated press down to one subscription; removing a handler that
        // is not there does nothing.
        purchases.OnPurchaseCancel -= HandleOnEpisodeMapPurchasePickerClose;
        purchases.OnPurchaseCancel += HandleOnEpisodeMapPurchasePickerClose;
        purchases.OpenPurchasePicker(StoreOpenRequest.GetStoryRequest(campaignId), null);
        // Opening returns no result, so success is read from whether the picker or the mall window
        // is now up. If neither is, the handler is taken off again and the act list keeps its full
        // opacity.
        if (!purchases.IsPurchasePickerEnable() && !purchases.IsMallWinEnable())
        {
            purchases.OnPurchaseCancel -= HandleOnEpisodeMapPurchasePickerClose;
            ShowPurchaseUnavailable();
            return;
        }

        // Set after the picker has been checked. A close raised while it was still opening finds
        // this false and leaves the act list unfaded.
        _isEpisodePurchasePending = true;
        FadeEpisodeSelect(1, 0);
    }

    public void HandleOnEpisodeMapPurchasePickerClose()
    {
        if (PurchaseController.Instance is { } purchases)
            purchases.OnPurchaseCancel -= HandleOnEpisodeMapPurchasePickerClose;
        if (!_isEpisodePurchasePending)
            return;
        _isEpisodePurchasePending = false;
        // Fades back before the state is tested, because the loaded act list outlives the state
        // and would otherwise still be transparent at the next entry.
        FadeEpisodeSelect(0, 1);
        string current = StateMachine.OrNull()?.currentState?.Name ?? "";
        if (current != StateName || IsExiting)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Log,
                "StoryState.HandleOnEpisodeMapPurchasePickerClose() currentState:{0}, IsExiting:{1}, not re-showing episodeSelectWin",
                current, IsExiting);
            return;
        }

        if (Services?.Campaign is not { } campaign || !campaign.IsReady())
        {
            Mirel.Logger.Log(LoggerLevel.Error,
                "StoryState.HandleOnEpisodeMapPurchasePickerClose() CampaignService is not ready, can't refresh.");
            return;
        }

        SetLoading(true);
        // Copied to a local because OnLeft sets _currentChapterInfo to its default, and the
        // refresh may answer after that.
        int campaignId = _currentChapterInfo.CampaignId;
        campaign.Refresh((_, _) =>
        {
            SetLoading(false);
            var progress = CampaignService.GetUserCampaignData(campaignId);
            if (progress is not null && _episodeSelectWin.IsAlive())
            {
                _episodeSelectWin!.UpdateEpisodePanelUi(progress, _isMastery);
                return;
            }

            Mirel.Logger.LogFormat(LoggerLevel.Log, progress is null
                ? "StoryState.HandleOnEpisodeMapPurchasePickerClose() campaign refresh callback, failed to find UserCampaignData for campaignId:{0}"
                : "StoryState.HandleOnEpisodeMapPurchasePickerClose() campaign refresh callback, _episodeSelectWin is null, but how did user access Story purchase picker? campaignId:{0}",
                campaignId);
        }, code =>
        {
            // A refresh lost on the way leaves the act list as it was, not the player behind the cover.
            SetLoading(false);
            ShowWriteFailed(code, GlimraServices.Campaign.ListPath);
        });
    }

    private void FadeEpisodeSelect(float from, float to)
    {
        if (!_episodeSelectWin.IsAlive())
            return;
        // The fade needs a CanvasGroup; one is added the first time and found again afterwards.
        var group = _episodeSelectWin!.SceneObject.GetOrAddComponent<CanvasGroup>();
        group.TweenAlpha(to, EpisodeFadeSeconds).From(from);
    }

    private static void ShowPurchaseUnavailable()
    {
        if (WinManager.Instance is { } windows)
        {
            windows.Popup.Show(Text(ErrorTitleKey), "", Text(PurchaseUnavailableKey), UIPopupWindow.NoImageSet_,
                Text(OkKey), "", showClose: false, backgroundClickHides: true, onConfirm: null, onCancel: null,
                onHide: null);
        }
    }

    /// <summary>Claims the story's unclaimed passes and shows what they held in the map's reward window.</summary>
    public void AcceptAndShowCardRewards(List<RewardDescription> rewardDescriptions)
    {
        // Builds one key for each unclaimed pass of a campaign reward. A reward whose pass 0 is
        // claimed and pass 1 is not gives the single key of its id with index 1.
        var keys = rewardDescriptions.Where(reward => reward.source == RewardSource.Campaign)
            .SelectMany(reward => reward.rewardPasses.Where(pass => !pass.claimed)
                .Select(pass => new RewardId { rewardId = reward.rewardId, passIndex = pass.rewardPassIndex }))
            .ToArray();
        // Nothing is left to claim, so no reward window will open whose closing could move the
        // chapter on; that step is taken here, or the coins return if the chapter is not complete.
        if (keys.Length == 0)
        {
            var info = _currentChapterInfo;
            if (CampaignService.IsChapterComplete(info.CampaignId, info.ActId, info.ChapterId, _isMastery))
                TryShowFirstTimeChapterEndingFlow();
            else
                Map3d?.SetEventCoinsVisibility(true, false);
            return;
        }

        SetLoading(true);
        Services?.Rewards?.AcceptReward(keys, results =>
        {
            SetLoading(false);
            // The cover is lifted and the coins are shown before the result is tested, so a claim
            // that brings back nothing still leaves a usable map.
            Map3d?.SetEventCoinsVisibility(true, false);
            if (results is null)
                return;
            Services?.Inventory?.Refresh(null, null);
            MapWin?.ShowRewardsWin(results, TryShowFirstTimeChapterEndingFlow);
        });
    }

    /// <summary>Whether the player picks their own deck for the scenario; the scenario's own rule.</summary>
    public static bool ScenarioAllowsUserDeckSelection(Scenario scenario) => scenario.ScenarioAllowsUserDeckSelection();

    public void OnChapterEventEndingModalComplete() => TryShowFirstTimeChapterEndingFlow();
}
