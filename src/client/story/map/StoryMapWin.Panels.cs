/*
 * Fills the training panel of the story map and leads the player into the lottery.
 * ShowTrainingPanel counts the chapter's completed events and, in a training campaign, asks the
 * campaign service for the reward status; the callback passes the counts to SetTrainMapWin, which
 * puts the chest in one of three states: shut, claimable or already opened. The lottery goes
 * through the event centre: a press blocks the coins, fetches the treasure and broadcasts
 * ShowDrawCardEvent, which ShowDrawCardWindow answers while the component is enabled. Both paths
 * read the ids stored by SetData, so those must be set first.
 */
using GlimraServices;

namespace Quelm;

// The training panel with its reward chest, and the way into the story lottery.
public sealed partial class StoryMapWin
{
    private void ShowTrainingPanel()
    {
        var campaign = FindCampaign();
        if (FindChapter() is not { } chapter || campaign is null)
            return;

        int sumCount = chapter.ChapterEvents.Count;
        int completedCount = chapter.ChapterEvents.Count(chapterEvent => CampaignService.IsChapterEventComplete(
            chapterEvent, _campaignId, _actId, _chapterId, false, ServicesManager.Instance.Campaign?.CampaignDatas));
        // Hiding and clearing come before the campaign check, so moving to a chapter outside a
        // training campaign leaves no old panel, button or listener behind.
        _trainContainer.SetActive(false);
        _trainDesBtn.ClearListeners();
        _trainDesBtn.SceneObject.SetActive(false);
        if (!campaign.IsNewbieTrain)
            return;

        _trainDesBtn.SceneObject.SetActive(true);
        _trainDesBtn.Clicked += ShowNewbieTrainDesFunction;
        // The panel stays hidden until this reply comes. The counts are fixed now, but the claim
        // state is read inside the callback, from the list as it stands then.
        ServicesManager.Instance.Campaign?.CampaigTnrainReceiveRewardStatus(_campaignId, _actId, _chapterId,
            () => SetTrainMapWin(completedCount, sumCount, IsNewbieTrainReceiveRewardAnimation()));
    }

    /// <summary>True while the chapter's training reward is still to be claimed.</summary>
    public bool IsNewbieTrainReceiveRewardAnimation()
    {
        var list = SettingsManager.Instance.trainRewardStatusList;
        var mine = list.Where(entry => entry.chapterId == _chapterId).ToList();
        // No entry for the chapter counts as unclaimed. Entries of true and false also give true;
        // the result is false only when there are entries and all of them are rewarded.
        return mine.Count == 0 || mine.Exists(entry => !entry.rewardStatus);
    }

    public void SetTrainMapWin(int completedCount, int sumCount, bool receiveRewardState)
    {
        _trainContainer.SetActive(true);
        _progressBar.MinValue = 0;
        _progressBar.MaxValue = sumCount;
        _progressBar.SetWithoutNotify(completedCount);
        LocalizationUtils.SetText(_progressLbl, TrainProgressKey.Value, completedCount, sumCount);
        // This method can run many times on the same button; without the clearing, claim handlers
        // would pile up and one press would claim more than once.
        _trainRewardBtn.ClearListeners();
        m_TrainRewardEffect.SetActive(false);
        var animator = _trainRewardBtn.GetComponent<Animator>();
        // With 3 of 5 events complete the chest is shut and cannot be pressed; 5 of 5 goes on to
        // the claim check. A chapter with no events also goes on, since 0 < 0 is false.
        if (completedCount < sumCount)
        {
            animator.OrNull()?.SetBool("Open", false);
            _trainRewardBtn.Interactable = false;
            return;
        }

        _trainRewardBtn.Interactable = true;
        if (receiveRewardState)
        {
            animator.OrNull()?.SetBool("Open", true);
            m_TrainRewardEffect.SetActive(true);
            _trainRewardBtn.Clicked += NewbieTrainReceiveReward;
            return;
        }

        // Complete and already claimed: no claim handler is attached, and the chest gets its
        // opened picture once that has loaded.
        animator.OrNull()?.SetBool("Open", false);
        if (UIResourceManager.Instance is { } resources)
            Run(resources.RequestImageSprite(defaultPath + ChestOpenSprite, ShowOpenChest, null));
    }

    private void ShowOpenChest(Sprite? sprite)
    {
        // Without a loaded sprite or an image to put it on, the button keeps the picture it has.
        if (sprite is null || _trainRewardBtn.TargetGraphic is not Image image)
            return;
        image.Sprite = sprite;
        // The state sprites are changed too, or highlighting or pressing the button would bring
        // back the earlier chest.
        _trainRewardBtn.HighlightedSprite = sprite;
        _trainRewardBtn.PressedSprite = sprite;
        _trainRewardBtn.DisabledSprite = null;
    }

    private void NewbieTrainReceiveReward()
    {
        var mine = SettingsManager.Instance.trainRewardStatusList.Where(entry => entry.chapterId == _chapterId).ToList();
        // The reverse of the test in IsNewbieTrainReceiveRewardAnimation, made again at the press,
        // so a chapter whose entries have become rewarded since the panel was drawn sends no
        // second claim.
        if (mine.Count > 0 && mine.TrueForAll(entry => entry.rewardStatus))
            return;
        ServicesManager.Instance.Campaign?.CampaigTnrainReceiveReward(_campaignId, _actId, _chapterId);
    }

    private void ShowNewbieTrainDesFunction()
    {
        WinManager.Instance?.DisablePressStrict(2);
        KvBase.EventCenter.Instance.BroadCastEvent(ShowTrainDescriptionEvent);
    }

    private void ShowStoryDrawcardWin()
    {
        WinManager.Instance?.DisablePress(5);
        // The block on the coins is set before the fetch and has to be lifted on each path that
        // opens no lottery: below when there is no campaign service, and in
        // LiftCoinBlockAfterFailure when the fetch fails.
        KvBase.EventCenter.Instance.BroadCastEvent(StoryMap3dUI.SetCoinPressFlagEvent);
        if (ServicesManager.Instance.Campaign is not { } campaign)
        {
            KvBase.EventCenter.Instance.BroadCastEvent(StoryMap3dUI.ClearCoinPressFlagEvent);
            return;
        }

        // A failed fetch opens no lottery, so the coins must not stay blocked waiting for it to close.
        KvBase.EventCenter.Instance.AddEventHandler(GlimraServices.Campaign.DrawCardServiceFailedEvent, LiftCoinBlockAfterFailure);
        campaign.fetchTreasure(_campaignId, () =>
        {
            // Success drops the failure handler first, so that a later failed fetch does not lift
            // the coin block while the lottery is open.
            KvBase.EventCenter.Instance.RemoveEventHandler(GlimraServices.Campaign.DrawCardServiceFailedEvent, LiftCoinBlockAfterFailure);
            KvBase.EventCenter.Instance.BroadCastEvent(ShowDrawCardEvent);
        }, 0.8f, HttpLoadingType.OnlyLoading);
    }

    private void LiftCoinBlockAfterFailure()
    {
        // The handler removes itself, so it acts once for the press that added it.
        KvBase.EventCenter.Instance.RemoveEventHandler(GlimraServices.Campaign.DrawCardServiceFailedEvent, LiftCoinBlockAfterFailure);
        KvBase.EventCenter.Instance.BroadCastEvent(StoryMap3dUI.ClearCoinPressFlagEvent);
        WinManager.Instance?.EnablePress();
    }

    private void ShowDrawCardWindow()
    {
        // The draw button and the replay container stay hidden behind the lottery until
        // VisibleDrawButtonEvent brings them back.
        VisiblefalseDrawBtnAndReplayContainer();
        StoryDrawcardWin.Open(_campaignId);
    }

    /// <summary>
    /// The red point is set in the callback, after the treasure has been fetched, so that
    /// DrawCardManager is asked about fresh data. This fetch runs without a loading screen.
    /// </summary>
    private void RefreshRedPoint() => ServicesManager.Instance.Campaign?.fetchTreasure(_campaignId,
        () => _drawCardRedPoint.SetActive(DrawCardManager.Instance.IsActiveRedPoint()), 0, HttpLoadingType.NoLoading);
}
