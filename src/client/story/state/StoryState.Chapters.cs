/*
 * Carries a chapter on the story map from its intro, through its events' endings, to its own first
 * ending, and chooses the coin that takes gamepad focus. Once the map is up, HandleMapShowComplete
 * opens the intro or reveals the coins. First-time steps are written through CampaignService and
 * followed by BeginWaitingForDataRefresh, with a WaitForRefreshState value naming the step.
 * TryShowFirstTimeChapterEndingFlow then leads to the ending modal and cinematic, or falls through
 * to hidden events and the default coin. These steps read _currentChapterInfo and _isMastery,
 * which must already describe the chapter on the map.
 */
using System.Globalization;
using GlimraServices;
using Mirel;

namespace Quelm;

// A chapter on the map: its intro, its cinematics and their replays, an event's ending after a won match, the
// chapter's first ending, events hidden from the map, and which coin holds gamepad focus.
public sealed partial class StoryState
{
    /// <summary>Stored once any training chapter has shown its ending modal; the value is the campaign's id.</summary>
    public const string TrainCompleteKey = "train_iscomplete";

    /// <summary>
    /// How long, in real seconds, the loading cover stays up after a cinematic reports its start.
    /// </summary>
    public const float CinematicRevealDelaySeconds = 0.5f;

    /// <summary>
    /// An unseen intro opens its modal, and the coins wait for it. An intro already seen, or one
    /// whose modal could not open, reveals the coins at once. A chapter with no intro and no record
    /// is marked as shown, so that the next visit takes the coin branch.
    /// </summary>
    private void HandleMapShowComplete()
    {
        var info = _currentChapterInfo;
        bool hasIntro = CampaignService.DoesChapterHaveIntroModal(info.CampaignId, info.ActId, info.ChapterId);
        bool seen = CampaignService.HasChapterIntroBeenShown(info.CampaignId, info.ActId, info.ChapterId, _isMastery);
        if (hasIntro && !seen && TryShowChapterIntroModal())
            return;
        if (hasIntro || seen)
        {
            Map3d?.SetEventCoinsVisibility(true, true);
            return;
        }

        OnChapterIntroModalComplete(0);
    }

    /// <summary>Opens the chapter's intro modal with its coin flying in; false when the map window showed none.</summary>
    private bool TryShowChapterIntroModal()
    {
        // Comparing with true turns a missing map window into false, the same answer as a window
        // that had no modal to show, so callers need only one fallback.
        bool shown = MapWin?.TryShowChapterIntroModal(OnChapterIntroModalCompleteNoCinematic,
            OnChapterIntroModalCompleteNoCinematic, OnChapterIntroModalCompleteNoCinematic,
            () => Map3d?.StartChapterCoinToOffScreenAnimation()) == true;
        // The coin flies in only once the modal is really open; otherwise it would leave the map
        // with nothing to land on.
        if (shown)
            Map3d?.StartChapterCoinToModalAnimation();
        return shown;
    }

    /// <summary>
    /// Opens the intro whether or not it was seen before, unlike HandleMapShowComplete. If no modal
    /// opens, the coins are revealed so that the map is not left without them.
    /// </summary>
    public void ShowNewbieTrainDesc()
    {
        var info = _currentChapterInfo;
        if (!CampaignService.DoesChapterHaveIntroModal(info.CampaignId, info.ActId, info.ChapterId))
            return;
        if (!TryShowChapterIntroModal())
            Map3d?.SetEventCoinsVisibility(true, true);
    }

    public void OnChapterIntroModalCompleteNoCinematic() => OnChapterIntroModalComplete(0);

    /// <summary>
    /// Records the intro as shown and then waits for refreshed data. The write gets no callbacks,
    /// so neither its rewards nor a failure is handled here; paths without a cinematic pass 0.
    /// </summary>
    public void OnChapterIntroModalComplete(int cinematicId)
    {
        MapWin?.HideModal();
        var info = _currentChapterInfo;
        CampaignService.OnChapterIntroShown(info.CampaignId, info.ActId, info.ChapterId, cinematicId, _isMastery, null, null);
        BeginWaitingForDataRefresh(WaitForRefreshState.ChapterIntroModalShown, false);
    }

    private void HandleCinematicStarted() => RunRoutine(DelayedRevealCinematic(CinematicRevealDelaySeconds));

    /// <summary>
    /// Nothing happens until RunRoutine steps the enumerator; the cover is then lifted after the
    /// delay, giving the cinematic time to start behind it.
    /// </summary>
    public IEnumerator<Wait> DelayedRevealCinematic(float delay)
    {
        yield return Wait.RealSeconds(delay);
        SetLoading(false);
        MapWin?.HideCinematicLoadingWin();
    }

    private void HandleIntroCinematicEnded(int cinematicId)
    {
        // The coins are hidden before the map returns, so that it does not reappear with them
        // already in place.
        Map3d?.SetEventCoinsVisibility(false, false);
        Map3d?.SetMapVisibility(true);
    }

    private void HandleIntroCinematicReplayRequested(int cinematicId) =>
        ReplayCinematic(() => MapWin?.StartIntroCinematic(cinematicId));

    private void HandleEndingCinematicReplayRequested(int cinematicId) =>
        ReplayCinematic(() => MapWin?.StartEndingCinematic(cinematicId));

    /// <summary>
    /// Focus moves to the Ostrel window first, so it is not left on a replay widget that the next
    /// line hides. With a map present, the cinematic starts last: running animations finish, the
    /// map fades out, and only then is start called. Without one it starts at once.
    /// </summary>
    private void ReplayCinematic(Action start)
    {
        TrySelectOstrelWin();
        MapWin?.ToggleReplayWidgetsVisibility(false);
        if (Map3d is not { } map)
        {
            start();
            return;
        }

        RunRoutine(map.WaitForAnimationToComplete(() => RunRoutine(map.PlayMapFadeOutAnimation(start))));
    }

    public void OnChapterEventEndingModalChoiceMade(ChapterEvent chapterEvent, int choiceIndex)
    {
        MapWin?.HideModal();
        var info = _currentChapterInfo;
        int eventId = chapterEvent.ResourceId.Id;
        // A choice already on record is not written again; the flow goes straight on to the
        // chapter's ending. A new choice is written first.
        if (CampaignService.HasChapterEventModalChoiceBeenMade(info.CampaignId, info.ActId, info.ChapterId, eventId,
                _isMastery, DialogueModalType.Ending, choiceIndex))
        {
            TryShowFirstTimeChapterEndingFlow();
            return;
        }

        // Rewards that come with the answer are kept in _waitForIntroModalRewards. A failed write
        // is logged, shown to the player and followed by leaving through HandleOnBack.
        CampaignService.OnChapterEventModalOptionChosen(info.CampaignId, info.ActId, info.ChapterId, eventId, _isMastery,
            DialogueModalType.Ending, choiceIndex, rewards => _waitForIntroModalRewards = rewards, code =>
            {
                Mirel.Logger.LogFormat(LoggerLevel.Error, "StoryState.OnChapterEventEndingModalChoiceMade() failure:{0}", code);
                ShowWriteFailed(code, GlimraServices.Campaign.SetChapterEventChoicePath);
                HandleOnBack();
            });
        BeginWaitingForDataRefresh(WaitForRefreshState.ChapterEventEndingModalChosen, false);
    }

    public void TryShowFirstTimeChapterEndingFlow()
    {
        var info = _currentChapterInfo;
        // Both conditions are needed: a complete chapter whose ending was already shown is treated
        // like an incomplete one and goes on to its hidden events.
        if (!CampaignService.IsChapterComplete(info.CampaignId, info.ActId, info.ChapterId, _isMastery)
            || !CampaignService.ChapterHasNewEndingCinematicToShow(info.CampaignId, info.ActId, info.ChapterId, _isMastery))
        {
            HandleIncompleteHiddenChapterEvents();
            return;
        }

        // A treasure-coin popup still open holds the ending; closing it comes back here.
        if (_oldTreasureCoin < _newTreasureCoin)
            return;
        if (FindCampaign(info.CampaignId)?.IsNewbieTrain == true)
        {
            // The key is shared by all training campaigns, and any value but 0 stops here. If
            // campaign 12 stored its id, finishing campaign 15 later reads 12 and shows no ending
            // modal.
            if (StoredSettings.GetInt(TrainCompleteKey, 0) != 0)
                return;
            StoredSettings.SetInt(TrainCompleteKey, info.CampaignId);
        }

        bool shown = MapWin?.TryShowChapterEndingModal(OnChapterEndingModalComplete, OnChapterEndingModalComplete,
            OnChapterEndingModalComplete, null) == true;
        // With no modal to wait for, the completion step is called directly, so the chapter still
        // reaches its ending cinematic.
        if (!shown)
            OnChapterEndingModalComplete();
    }

    public void OnChapterEndingModalComplete()
    {
        MapWin?.HideModal();
        var info = _currentChapterInfo;
        // Tested again because this method is public and also serves as the modal's callback, so
        // it can run when no new ending is due.
        if (!CampaignService.ChapterHasNewEndingCinematicToShow(info.CampaignId, info.ActId, info.ChapterId, _isMastery))
            return;

        var content = FindCampaign(info.CampaignId);
        var act = content?.Acts.Find(each => each.ResourceId.Id == info.ActId);
        var chapter = act?.Chapters.Find(each => each.ResourceId.Id == info.ChapterId);
        if (content is null || act is null || chapter is null)
        {
            // The message names the first missing level. The three ids are passed each time, and
            // the shorter formats leave the later ones unused.
            string warning = content is null
                ? "StoryState.OnChapterEndingModalComplete() failed to find campaignContent. _currentChapterInfo.CampaignId:{0}"
                : act is null
                    ? "StoryState.OnChapterEndingModalComplete() failed to find actContent. _currentChapterInfo.CampaignId:{0}, ActId:{1}"
                    : "StoryState.OnChapterEndingModalComplete() failed to find chapterContent. _currentChapterInfo.CampaignId:{0}, ActId:{1}, ChapterId:{2}";
            Mirel.Logger.LogFormat(LoggerLevel.Warning, warning, info.CampaignId, info.ActId, info.ChapterId);
            return;
        }

        int cinematicId = CampaignService.GetChapterCinematicIdToLaunch(content, info.CampaignId, _isMastery, chapter,
            DialogueModalType.Ending);
        var gated = chapter.GatedEndingCinematics.Find(each => each.Cinematic.resourceId == cinematicId);
        if (gated is null)
        {
            // A chapter without gated endings just stops here in silence; the warning is for one
            // that has them but none matching the chosen cinematic.
            if (chapter.GatedEndingCinematics.Count > 0)
                Mirel.Logger.LogFormat(LoggerLevel.Warning,
                    "StoryState.OnChapterEndingModalComplete() failed to find gatedCinematicToShow. chapterContent:{0}, cinematicIdToShow:{1}",
                    info.ChapterId, cinematicId);
            return;
        }

        if (IsSideMatchEnding(chapter, gated))
            return;
        MapWin?.StartEndingCinematic(0);
    }

    /// <summary>
    /// A chapter with one event to complete whose cinematic depends on other events plays none after a match that
    /// was not that event's.
    /// </summary>
    private static bool IsSideMatchEnding(Chapter chapter, GatedCinematic gated)
    {
        // Suppose event 5 completes the chapter and the cinematic depends only on event 8. After a
        // match of event 8 the result is true and no cinematic plays; after event 5 it is false
        // and it plays. If the cinematic also depended on event 5, the result would be false
        // either way.
        if (chapter.ChapterEventsToComplete.Count != 1 || gated.RequiredOutcomes.Count == 0)
            return false;
        int toComplete = chapter.ChapterEventsToComplete[0].resourceId;
        if (gated.RequiredOutcomes.Exists(outcome => outcome.ChapterEvent.resourceId == toComplete))
            return false;
        int lastEvent = SettingsManager.Instance.LastMatchCampaignDesc.ChapterEventId.Id;
        var played = chapter.ChapterEvents.Find(each => each.ResourceId.Id == lastEvent);
        // A last match from outside this chapter leaves played null, which counts as no side
        // match.
        return played is not null && IsMatchEvent(played) && played.ResourceId.Id != toComplete;
    }

    public void OnChapterEndingCinematicEnded(int cinematicId)
    {
        var info = _currentChapterInfo;
        // An ending already recorded means this was a replay, so only the map is restored; nothing
        // is written and no rewards are asked for.
        if (CampaignService.HasChapterEndingBeenShown(info.CampaignId, info.ActId, info.ChapterId, cinematicId, _isMastery))
        {
            Map3d?.SetEventCoinsVisibility(false, false);
            Map3d?.SetMapVisibility(true);
            return;
        }

        CampaignService.OnChapterEndingShown(info.CampaignId, info.ActId, info.ChapterId, cinematicId, _isMastery,
            rewards =>
            {
                // The pattern rejects both null and an empty list, so the rewards are refreshed
                // only when something was granted.
                if (rewards is not { Count: > 0 })
                    return;
                // Raised before the refresh starts, so that the flag is already set whenever its
                // answer arrives.
                _waitForChapterEndingRewards = true;
                Services?.Rewards?.Refresh(null, null);
            },
            code =>
            {
                Mirel.Logger.LogFormat(LoggerLevel.Error,
                    "StoryState.OnChapterEndingCinematicEnded() failure:{0}, campaignId:{1}, chapterId:{2}, cinematicId:{3}",
                    code, info.CampaignId, info.ChapterId, cinematicId);
                ShowWriteFailed(code, GlimraServices.Campaign.SetChapterDialogStatusPath);
                HandleOnBack();
            });
        BeginWaitingForDataRefresh(WaitForRefreshState.ChapterEndingCinematicEnded, true);
    }

    public void HandleIncompleteHiddenChapterEvents()
    {
        var info = _currentChapterInfo;
        // Each lookup builds on the one before, so a missing level leaves the later ones null too.
        // The switch tests them in the same order and reports the first gap: with the act missing
        // from the content, the error names the act and not the chapter.
        var content = FindCampaign(info.CampaignId);
        var act = content?.Acts.Find(each => each.ResourceId.Id == info.ActId);
        var chapter = act?.Chapters.Find(each => each.ResourceId.Id == info.ChapterId);
        var progress = CampaignService.GetUserCampaignData(info.CampaignId);
        var actRecord = CampaignService.FindActRecord(progress, info.ActId, _isMastery);
        var chapterRecord = actRecord?.chapterData.Find(each => each.chapterId == info.ChapterId);
        (string? error, int id) = (content, act, chapter, progress, actRecord, chapterRecord) switch
        {
            (null, _, _, _, _, _) => ("HandleIncompleteHiddenChapterEvents failed to find Campaign content id:", info.CampaignId),
            (_, null, _, _, _, _) => ("HandleIncompleteHiddenChapterEvents failed to find Act content id:", info.ActId),
            (_, _, null, _, _, _) => ("HandleIncompleteHiddenChapterEvents failed to find Chapter content id:", info.ChapterId),
            (_, _, _, null, _, _) => ("HandleIncompleteHiddenChapterEvents Couldn't find user campaign data for campaignId:", info.CampaignId),
            (_, _, _, _, null, _) => ("HandleIncompleteHiddenChapterEvents Act not unlocked:", info.ActId),
            (_, _, _, _, _, null) => ("HandleIncompleteHiddenChapterEvents Chapter not unlocked:", info.ChapterId),
            _ => (null, 0),
        };
        if (error is not null)
        {
            Mirel.Logger.Log(LoggerLevel.Error, error + id.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // The first hidden event that is unlocked but incomplete is opened as if its coin had been
        // pressed, and the method ends there, so at most one opens per call. An event without a
        // record does not match the pattern and is passed over.
        foreach (var chapterEvent in chapter!.ChapterEvents)
        {
            if (!chapterEvent.IsHiddenFromMap)
                continue;
            var record = chapterRecord!.chapterEventData.Find(each => each.chapterEventId == chapterEvent.ResourceId.Id);
            if (record is { isComplete: false })
            {
                OnEventCoinPressed(chapterEvent, null);
                return;
            }
        }

        UpdateDefaultEventCoinSelection(chapter, chapterRecord!, 0);
    }

    /// <summary>The default coin: the first incomplete event from start on, wrapping round; else the first coin.</summary>
    public void UpdateDefaultEventCoinSelection(Chapter chapterContent, IUserChapterData chapterData, int startEventIndex)
    {
        if (MapWin?.OstrelWin is null || Map3d is not { } map)
            return;
        int count = chapterContent.ChapterEvents.Count;
        Selectable? first = null;
        Selectable? chosen = null;
        // With no events the loop body never runs, so the remainder below never divides by zero.
        // With 4 events and a start of 2, the order is 2, 3, 0, 1.
        for (int i = 0; i < count && chosen is null; i++)
        {
            var chapterEvent = chapterContent.ChapterEvents[(startEventIndex + i) % count];
            var record = chapterData.chapterEventData.Find(each => each.chapterEventId == chapterEvent.ResourceId.Id);
            if (record is null || map.GetSelectableEventCoin(chapterEvent.ResourceId.Id) is not { } coin)
                continue;
            // The fallback is the first usable coin in that wrapped order, which need not be the
            // chapter's first event.
            first ??= coin;
            if (!record.isComplete)
                chosen = coin;
        }

        chosen ??= first;
        // When no coin is found, _defaultSelectedEventCoin keeps its earlier value, and the
        // selection below is still tried with it.
        if (chosen is null)
            Mirel.Logger.LogFormat(LoggerLevel.Warning,
                "StoryState.UpdateDefaultEventCoinSelection() failed to find a ChapterEventCoin to select by default, startEventIndex:{0}, chapterContent.ChapterEvents.Count:{1}",
                startEventIndex, count);
        else
            _defaultSelectedEventCoin = chosen.SceneObject;
        TrySelectDefaultEventCoin();
    }

    public void TrySelectDefaultEventCoin()
    {
        // Focus is not moved while the map animates; HandleEventCoinLandOnMap tries again once the
        // coins have come to rest.
        if (Map3d?.IsAnimating() == true || MapWin?.OstrelWin is not { } ostrel)
            return;
        if (_defaultSelectedEventCoin is { ActiveInHierarchy: true } coin && coin.IsAlive())
            ostrel.UpdateDefaultSelectable(coin, true);
    }

    /// <summary>
    /// Joins the 3D coins and the 2D replay widgets in both directions: down from the southernmost
    /// coin, and back to it from the widgets. If either end is missing, no link is made.
    /// </summary>
    public void Connect3dAnd2dSelectables()
    {
        if (Map3d?.GetSouthernMostSelectableEventCoin() is not { } coin
            || MapWin?.GetFirstReplayWidgetSelectable() is not { } replay)
            return;
        UiSelectableUtils.UpdateSelectableNavigationDown(coin, replay);
        MapWin.UpdateReplayWidgetTo3dNavigation(coin);
    }

    /// <summary>
    /// Gives focus to the window's own root object, which takes it off any coin or widget.
    /// </summary>
    public void TrySelectOstrelWin()
    {
        if (MapWin?.OstrelWin is { } ostrel)
            ostrel.SetSelectedSceneObject(ostrel.SceneObject);
    }

    private void HandleEventCoinLandOnMap()
    {
        // A landing while other coins still move is ignored, so the steps below wait until the map
        // is at rest.
        if (Map3d?.IsAnimating() == true)
            return;
        WinManager.Instance?.EnablePressStrict();
        // Links between coins are updated before the southernmost one is joined to the replay
        // widgets, so that the update cannot undo that join.
        Map3d?.UpdateCoinNavigation();
        Connect3dAnd2dSelectables();
        TrySelectDefaultEventCoin();
    }
}
