/*
 * Handles the intro choices of a chapter's events and moves the window on when refreshed progress
 * arrives. TryShowChapterEventIntroModal offers a choice in one of two windows, and both end in
 * OnIntroChoiceMade, which starts a wait and sends the choice to CampaignService.
 * HandleOnCampaignsRefresh then acts on the wait state: it claims rewards, starts the ending,
 * offers the second event's intro, greets an ally or shows the campaign again.
 * _waitForRefreshState and _waitForIntroModalRewards carry the pending step between these calls,
 * and a refused choice clears both.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

// The intro choice of a chapter's event, the wait for the refreshed progress, and the new ally.
public sealed partial class ChapterSelectWin
{
    /// <summary>Offers an event's intro dialogue: a reward choice side by side, else the story modal.</summary>
    private bool TryShowChapterEventIntroModal(int actId, Chapter chapter, ChapterEvent chapterEvent,
        IUserChapterEventData eventRecord)
    {
        // False tells the caller that nothing was offered: the event is already complete or has no
        // intro pages.
        if (eventRecord.isComplete || chapterEvent.IntroModal.DialogueDataEvents.Count == 0)
            return false;

        // Both windows report through this function with index 0 or 1, so a choice is handled the
        // same way wherever it was made.
        void Choose(int index) => OnIntroChoiceMade(actId, chapter, chapterEvent, index);
        var pages = chapterEvent.IntroModal.DialogueDataEvents;
        // Only a dialogue of exactly one page with both options filled fits side by side; a longer
        // one goes to the story modal.
        if (pages is [{ Option1: not null, Option2: not null } page] && CardChoiceWin is { } choice)
        {
            // Describes a choice not yet made, to ask which film each option would lead to. The
            // one object serves for both questions, so the film for index 0 must be looked up
            // before the index changes to 1.
            var pending = new ChapterEventOutcome
            {
                Act = new UniqueResourceReference(actId),
                Chapter = new UniqueResourceReference(chapter.ResourceId.Id),
                ChapterEvent = new UniqueResourceReference(chapterEvent.ResourceId.Id),
                ModalType = DialogueModalType.Intro,
                ModalChoiceIndex = 0,
            };
            var first = FindCinematic(CampaignService.GetPostRewardChoiceCinematicIdToPlay(_selectedCampaignId, _isMastery,
                chapter, pending));
            pending.ModalChoiceIndex = 1;
            var second = FindCinematic(CampaignService.GetPostRewardChoiceCinematicIdToPlay(_selectedCampaignId, _isMastery,
                chapter, pending));
            // The choice window may decline, and the code then goes on to the story modal. The
            // other parts are hidden only once it has accepted.
            if (choice.TryShow(_selectedCampaignId, _isMastery, page, first, second, () => Choose(0), () => Choose(1)))
            {
                SetSecondaryWindowsVisible(false);
                return true;
            }
        }

        ShowStoryModal(chapter, chapterEvent, () => Choose(0), () => Choose(1), () =>
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, string.Format(CultureInfo.InvariantCulture,
                "ChapterSelectWin.TryShowChapterEventIntroModal() how was option3 selected? Linear campaigns that use ChapterSelectWin are assumed at most 2 choices. Chapter:{0}, ChapterEvent:{1}, going to use option2.",
                chapter.ResourceId.Id, chapterEvent.ResourceId.Id));
            Choose(1);
        });
        // True means that the modal has been asked for; its content is filled in later, in the
        // callback of ShowWindow.
        return true;
    }

    /// <summary>The event's intro dialogue in the story modal, inside the generic popup.</summary>
    private void ShowStoryModal(Chapter chapter, ChapterEvent chapterEvent, Action option1, Action option2, Action option3)
    {
        _ = chapter;
        if (WinManager.Instance is not { } windows)
            return;

        windows.ShowWindow(StoryMapWin.GetModalWindowName(), content =>
        {
            if (content.GetComponent<StoryMapModalController>() is not { } modal)
                return;

            var popup = windows.Popup;
            // The content goes into the popup before the modal is shown, because the modal is
            // given that popup to work with. The popup is then made the last sibling, so that it
            // is drawn over the others.
            popup.AddChildContent(content);
            modal.Show(_selectedCampaignId, chapterEvent.ResourceId.Id, _isMastery, chapterEvent.IntroModal,
                DialogueModalType.Intro, popup, option1, option2, option3, false);
            windows.SetWindowAsLastSibling(popup.SceneObject);
        }, fadeInOnly: true);
    }

    /// <summary>
    /// The chapter must have at least two events, since index 1 is read without a check. Nothing is
    /// offered without a progress record, without intro pages, or once the choice has been made.
    /// </summary>
    private void TryOfferSecondEventIntro(Chapter chapter, IUserChapterData chapterRecord)
    {
        var second = chapter.ChapterEvents[1];
        if (chapterRecord.chapterEventData.Find(each => each.chapterEventId == second.ResourceId.Id) is not { } secondRecord
            || second.IntroModal.DialogueDataEvents.Count == 0
            || CampaignService.HasChapterEventModalChoiceBeenMade(_selectedCampaignId, _selectedActId, _selectedChapterId,
                second.ResourceId.Id, _isMastery, DialogueModalType.Intro, -1))
            return;

        TryShowChapterEventIntroModal(_selectedActId, chapter, second, secondRecord);
    }

    private void OnIntroChoiceMade(int actId, Chapter chapter, ChapterEvent chapterEvent, int index)
    {
        // Done before the early return below, so the window's parts come back even when there is
        // nothing to send.
        SetSecondaryWindowsVisible(true);
        CardChoiceWin?.Hide();
        // A choice already recorded sends no request, so no wait is started either: nothing would
        // come to end it.
        if (CampaignService.HasChapterEventModalChoiceBeenMade(_selectedCampaignId, actId, chapter.ResourceId.Id,
                chapterEvent.ResourceId.Id, _isMastery, DialogueModalType.Intro, index))
            return;

        // The wait is set before the request goes out, so that the refresh finds the state it has
        // to act on.
        WaitForRefresh(WaitForRefreshState.ChapterEventIntroModalChosen);
        // Rewards are only stored on success. ClaimIntroChoiceRewards collects them when the
        // refresh arrives, and the failure path throws them away.
        CampaignService.OnChapterEventModalOptionChosen(_selectedCampaignId, actId, chapter.ResourceId.Id,
            chapterEvent.ResourceId.Id, _isMastery, DialogueModalType.Intro, index,
            rewards => _waitForIntroModalRewards = rewards,
            code =>
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, string.Format(CultureInfo.InvariantCulture,
                    "ChapterSelectWin.TryShowChapterEventIntroModal() OnIntroChoiceMade failure:{0}, chapterEvent:{1}",
                    code, chapterEvent.ResourceId.Id));
                ShowChoiceFailed(code);
            });
    }

    /// <summary>
    /// A choice that the service refused brings no refresh: the cover comes down and the player hears of it, so that
    /// the window does not wait behind it for good.
    /// </summary>
    private void ShowChoiceFailed(ResultCode code)
    {
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, RequesterId);
        // Cleared before the check for WinManager, so the window is released even when no popup
        // can be shown.
        _waitForRefreshState = WaitForRefreshState.None;
        _waitForIntroModalRewards = null;
        if (WinManager.Instance is not { } windows)
            return;

        var text = LocalizationManager.Instance;
        windows.Popup.Show(text.GetText(LocalizationKeys.Error_Generic_Title), "",
            string.Format(CultureInfo.InvariantCulture, text.GetText(ChoiceFailedKey), (int)code), UIPopupWindow.NoImageSet_,
            text.GetText(OkKey), "", false, false, null, null, null);
    }

    /// <summary>
    /// Fades the parts listed in _hideOnSecondaryWindow out or in. Fading in has exceptions,
    /// because some parts may have nothing to show at that moment.
    /// </summary>
    private void SetSecondaryWindowsVisible(bool shown)
    {
        foreach (var part in _hideOnSecondaryWindow)
        {
            if (!shown)
            {
                AnimationUtils.PlayFadeOutAnimation(part, false, null, 0, false, false);
                continue;
            }

            // The two widgets decide for themselves: TryShow does nothing for a chapter without
            // skills or rewards, where a plain fade would bring up an empty panel.
            if (part == _skillsWidget.SceneObject)
                _skillsWidget.TryShow();
            else if (part == _rewardsWidget.SceneObject)
                _rewardsWidget.TryShow();
            else if (part == _skipVideoButton.SceneObject && !IsCinematicRunning)
                continue; // with no film playing there is nothing to skip
            else
                AnimationUtils.PlayFadeInAnimation(part, false, null, 0, false);
        }
    }

    public void HandleOnCampaignsRefresh(string type, string? data)
    {
        if (type != GlimraServices.Campaign.CampaignsRefreshPush)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "received unexpected type for campaigns_refresh");
            return;
        }

        // A window that is not on screen ignores the push and leaves its wait state as it was.
        if (!SceneObject.ActiveInHierarchy)
            return;

        // Remembered because the steps below can begin another wait; the comparison at the end
        // needs the state that this push answered.
        var waited = _waitForRefreshState;
        var chapter = SelectedChapter();
        switch (waited)
        {
            case WaitForRefreshState.ChapterEventIntroModalChosen:
                // Comes first, as the stored rewards are cleared at the end of this method.
                ClaimIntroChoiceRewards();
                // With fewer than two events the choice was the chapter's last step, so the ending
                // follows. Otherwise the campaign is shown again from the new progress. With no
                // chapter found, neither happens.
                if (chapter is not null && chapter.ChapterEvents.Count < 2)
                    StartEndingSequence();
                else if (chapter is not null)
                    Show(_selectedCampaignId, null);
                break;
            case WaitForRefreshState.ChapterIntroShown:
                Show(_selectedCampaignId, null);
                break;
            case WaitForRefreshState.ChapterEndingShown:
                // The second event's intro goes before the ally and the reload; once it has been
                // offered, the window stays on this chapter for the player's choice.
                if (!OfferedSecondIntroAfterEnding(chapter))
                {
                    // The greeting needs both a picture and a text key; with one missing, the
                    // campaign is shown directly.
                    if (chapter is { NewAllyImage.Length: > 0, NewAllyLocKey.RawKey.Length: > 0 })
                    {
                        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
                            "ChapterSelectWin.HandleOnCampaignsRefresh() going to show _newAllyWin for Chapter:"
                            + chapter.ResourceId.Id.ToString(CultureInfo.InvariantCulture));
                        // The reload is passed along as the last step, so that it does not replace
                        // the window while the greeting is open.
                        Run(NewAllyRoutine(chapter.NewAllyImage, chapter.NewAllyLocKey.RawKey, () => Show(_selectedCampaignId, null)));
                    }
                    else
                    {
                        Show(_selectedCampaignId, null);
                    }
                }

                break;
        }

        // The cover is lowered for every push that gets this far, also when no wait was set.
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, RequesterId);
        // Cleared only if the state is still the one handled. Had a step above replaced
        // ChapterEventIntroModalChosen with ChapterEndingShown, for example, clearing it would
        // lose that new wait.
        if (_waitForRefreshState == waited)
        {
            _waitForRefreshState = WaitForRefreshState.None;
            _waitForIntroModalRewards = null;
        }
    }

    /// <summary>
    /// Not a pure test: its last operand opens the dialogue, and is reached only when a record and
    /// intro pages exist and no choice has been made. True means the intro has been offered.
    /// </summary>
    private bool OfferedSecondIntroAfterEnding(Chapter? chapter)
    {
        if (chapter is not { ChapterEvents.Count: >= 2 } || ChapterRecord(_selectedActId, _selectedChapterId) is not { } chapterRecord)
            return false;

        var second = chapter.ChapterEvents[1];
        return chapterRecord.chapterEventData.Find(each => each.chapterEventId == second.ResourceId.Id) is { } secondRecord
            && second.IntroModal.DialogueDataEvents.Count > 0
            && !CampaignService.HasChapterEventModalChoiceBeenMade(_selectedCampaignId, _selectedActId, _selectedChapterId,
                second.ResourceId.Id, _isMastery, DialogueModalType.Intro, -1)
            && TryShowChapterEventIntroModal(_selectedActId, chapter, second, secondRecord);
    }

    /// <summary>Claims, quietly, the campaign rewards that the last intro choice granted.</summary>
    private void ClaimIntroChoiceRewards()
    {
        // Null when no rewards were stored with the last choice.
        if (_waitForIntroModalRewards is not { } rewards)
            return;

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
            ">>> HandleOnCampaignRefresh() checking _waitForIntroModalREwards count:" + rewards.Count);
        List<RewardId> ids = [];
        // Takes campaign rewards alone and, of those, the passes not yet claimed. One reward with
        // three passes, the first already claimed, adds two ids with the same rewardId and
        // different pass indexes.
        foreach (var reward in rewards.Where(each => each.source == RewardSource.Campaign))
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, ">>> HandleOnCampaignRefresh() found reward campaign source:" + reward.rewardId);
            foreach (var pass in reward.rewardPasses.Where(each => !each.claimed))
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, ">>> HandleOnCampaignRefresh() accepting reward:" + pass.bundleKey);
                ids.Add(new RewardId { rewardId = reward.rewardId, passIndex = pass.rewardPassIndex });
            }
        }

        // No request is sent for an empty list.
        if (ids.Count == 0 || ServicesManager.TryGetInstance()?.Rewards is not { } inbox)
            return;

        inbox.AcceptReward([.. ids], results =>
        {
            // A null result list is treated as empty.
            foreach (var result in results ?? [])
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, ">>> HandleOnCampaignRefresh() acceptResult:" + result.bundleTypeHash);
                var cards = result.items.Count(item => item.type == RewardItemTypes.Card);
                // Only a result that contains cards makes the inventory refresh.
                if (cards == 0)
                    continue;

                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, ">>> HandleOnCampaignRefresh() accepted cardItems count:" + cards);
                ServicesManager.TryGetInstance()?.Inventory?.Refresh(null, null);
            }
        });
    }

    /// <summary>
    /// Runs as a routine: hides the window's parts, shows the greeting, waits for it to close, and
    /// then calls the given next step.
    /// </summary>
    private IEnumerator<Wait> NewAllyRoutine(string image, string textKey, Action then)
    {
        SetSecondaryWindowsVisible(false);
        _newAllyWin.Show(image, textKey);
        // The close button becomes the default selection, so the greeting can be dismissed without
        // a pointer.
        _ostrelWindow?.UpdateDefaultSelectable(_newAllyWin.GetCloseBtn().SceneObject, true);
        // Checks once a frame until the panel is inactive. The close button calls the panel's own
        // Hide, so no callback is needed here.
        while (_newAllyWin.SceneObject.ActiveInHierarchy)
            yield return Wait.Frame;
        SetSecondaryWindowsVisible(true);
        then();
    }
}
