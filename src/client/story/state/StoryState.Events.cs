/*
 * Carries a pressed event coin through its intro dialogue to a match or to a written story beat,
 * and takes up the flow again once the coins are back on the map. OnEventCoinPressed shows the
 * dialogue, or goes straight on with choice 0 when there is none. A match event's choice is kept
 * in _mostRecentEventIntroModalChoiceAsOutcome, and OnChapterEventScenarioSelected turns it into a
 * scenario and opens the deck pick in _playWin. A beat's choice is sent to the campaign service,
 * and the refresh push later calls OnChapterEventIntroModalComplete. Save the choice before
 * selecting the scenario, since both the scenario lookup and the match request read it.
 */
using System.Globalization;
using GlimraServices;
using Mirel;

namespace Quelm;

// A chapter event from its coin to its match, and the way back to the map after the match.
public sealed partial class StoryState
{
    public static readonly TextKey FindScenarioTopKey = "storyState.error.topBody.findScenario";
    /// <summary>
    /// A format string that HandleChapterSelectPlayPressed fills with the chapter id as {0} and the
    /// campaign id as {1}, so a translation has to keep that order.
    /// </summary>
    public static readonly TextKey FindScenarioBodyKey = "storyState.error.body.findScenario";

    /// <summary>The intro choice that travels with a match request, from the index of the option chosen.</summary>
    public static IUserCampaignChoice ChoiceFor(int modalChoiceIndex) => modalChoiceIndex switch
    {
        0 => IUserCampaignChoice.First,
        1 => IUserCampaignChoice.Second,
        2 => IUserCampaignChoice.Third,
        _ => IUserCampaignChoice.None,
    };

    /// <summary>The intro choice that the next match request of the last selected event carries.</summary>
    public IUserCampaignChoice PendingIntroChoice => ChoiceFor(_lastEventInroModalChoice.ModalChoiceIndex);

    /// <summary>A match event has scenarios to play; any other event is a story beat of dialogue only.</summary>
    public static bool IsMatchEvent(ChapterEvent chapterEvent) => chapterEvent.GatedScenarios.Count > 0;

    /// <summary>Called by the main menu on every entry; binds the deck-pick window's events once.</summary>
    public void SetPlayWin(PlayWin? playWin)
    {
        // While the held window is alive, later calls return here, which keeps the two handlers
        // from being added a second time. A window that has since died can be replaced by a living
        // one. The null-forgiving use below rests on this test.
        if (_playWin.IsAlive() || !playWin.IsAlive())
            return;
        _playWin = playWin;
        playWin!.OnClose += HandleOnPlayWinClosed;
        playWin.OnMatchSeek += HandleOnMatchSeek;
    }

    public void HandleOnPlayWinClosed(bool isClosedToEnterDeckEditorState)
    {
        // Chapter select is asked first: if it is on screen, the deck pick was opened from its
        // play button, which now becomes pressable again, and the map is left alone.
        if (ChapterSelect is { SceneObject.ActiveInHierarchy: true } chapterSelect)
        {
            chapterSelect.TogglePlayButtonInteractable(true);
            return;
        }

        // On the map, the event's dialogue is put away just when the player goes on to the deck
        // editor. After a plain close it stays as it was.
        if (MapWin is { SceneObject.ActiveInHierarchy: true } mapWin && isClosedToEnterDeckEditorState)
            mapWin.HideModal();
    }

    /// <summary>
    /// The match type and mode play no part: whatever kind of match is sought, the event's dialogue
    /// leaves the map.
    /// </summary>
    public void HandleOnMatchSeek(IMatchType matchType, IMatchMode matchMode)
    {
        if (MapWin is { SceneObject.ActiveInHierarchy: true } mapWin)
            mapWin.HideModal();
    }

    public void OnEventCoinPressed(ChapterEvent chapterEvent, Selectable? coinSelectable)
    {
        if (!string.IsNullOrEmpty(MatchHttp.Instance.CurrentMatchRequestId))
        {
            Mirel.Logger.Log(LoggerLevel.Log, "StoryState.OnEventCoinPressed() ignored while a match request is pending.");
            return;
        }

        if (MapWin?.IsAnimating() == true)
        {
            Mirel.Logger.Log(LoggerLevel.Log, "StoryState.OnEventCoinPressed() ignored while the map window animates.");
            return;
        }

        // A dialogue is already open or its coin is still on the way back; a second press would
        // start another modal and coin flight over the first.
        if (_isCoinToMapFinish)
            return;
        TrySelectOstrelWin();
        // The automatic retry after a match passes null for the coin, so the one remembered from
        // the player's last press stays in place.
        if (coinSelectable.IsAlive())
            _defaultSelectedEventCoin = coinSelectable!.SceneObject;

        // Without a map window the call yields null, which the comparison turns into false, so the
        // event goes on as one that has no intro. The three choice callbacks differ just in the
        // index they report; the last callback sends the coin back to the map.
        bool shown = MapWin?.TryShowChapterEventIntroModal(chapterEvent,
            () => OnChapterEventIntroModalChoiceMade(chapterEvent, 0),
            () => OnChapterEventIntroModalChoiceMade(chapterEvent, 1),
            () => OnChapterEventIntroModalChoiceMade(chapterEvent, 2),
            () => Map3d?.StartEventModalToMapAnimation(chapterEvent)) == true;
        if (!shown)
        {
            // An event without an intro takes the first choice, never one left over from an earlier event.
            SaveChapterEventIntroModalChoice(0, chapterEvent.ResourceId.Id);
            OnChapterEventIntroModalComplete(chapterEvent, null);
            return;
        }

        WinManager.Instance?.DisablePressStrict(5);
        // The draw and replay buttons and the training description leave while the dialogue is up.
        // VisibleStoryMapWin decides which of them return once the coin is back, and it also
        // clears the flag set below.
        VisibleStoryMapWinGroup(false);
        VisibleStoryMapWinOfTrain(false);
        _isCoinToMapFinish = true;
        Map3d?.StartEventMapToModalAnimation(chapterEvent);
    }

    public void OnChapterEventIntroModalChoiceMade(ChapterEvent chapterEvent, int choiceIndex)
    {
        // CurrentChapterInfo is a record struct, so this is a copy, and the calls below use the
        // ids of the chapter in which the choice was made.
        var info = _currentChapterInfo;
        int eventId = chapterEvent.ResourceId.Id;
        bool alreadyMade = CampaignService.HasChapterEventModalChoiceBeenMade(info.CampaignId, info.ActId,
            info.ChapterId, eventId, _isMastery, DialogueModalType.Intro, choiceIndex);
        if (IsMatchEvent(chapterEvent))
        {
            // The choice of a match event travels with the match request; nothing is written now. The dialogue
            // goes, its coin back to the map: the deck pick opens under the popups and would lie beneath it.
            SaveChapterEventIntroModalChoice(choiceIndex, eventId);
            MapWin?.HideModal();
            OnChapterEventIntroModalComplete(chapterEvent, null);
            return;
        }

        MapWin?.HideModal();
        // A beat's option that was chosen before is not written again. Its coin just flies back,
        // with no wait for a refresh and no rewards. Match events have returned above, so a
        // repeated choice does not stop a replay.
        if (alreadyMade)
        {
            Map3d?.StartEventModalToMapAnimation(chapterEvent);
            return;
        }

        Mirel.Logger.LogFormat(LoggerLevel.Log, "StoryState.OnChapterEventInroModalChoiceMade() chapterEvent:{0}, choiceIndex:{1}",
            chapterEvent.ResourceId.UniqueName, choiceIndex);
        CampaignService.OnChapterEventModalOptionChosen(info.CampaignId, info.ActId, info.ChapterId, eventId,
            _isMastery, DialogueModalType.Intro, choiceIndex,
            rewards =>
            {
                // Held until the refresh push, which hands the list to
                // OnChapterEventIntroModalComplete; the success answer itself moves nothing on. A
                // null or empty list counts there as no rewards.
                _waitForIntroModalRewards = rewards;
                Mirel.Logger.LogFormat(LoggerLevel.Log, "StoryState intro choice rewards: {0}", rewards?.Count ?? 0);
            },
            code =>
            {
                Mirel.Logger.LogFormat(LoggerLevel.Error,
                    "StoryState.OnChpaterEventIntroModalChoiceMade() failure:{0}, chapterEvent:{1}",
                    code, chapterEvent.ResourceId.UniqueName);
                ShowWriteFailed(code, GlimraServices.Campaign.SetChapterEventChoicePath);
                HandleOnBack();
            });
        // The push handler completes the event just while this field is set. Without it the wait
        // would end and the cover lift, but the coin would not be updated and no reward shown.
        _waitForIntroModalChapterEvent = chapterEvent;
        BeginWaitingForDataRefresh(WaitForRefreshState.ChapterEventIntroModalChosen, false);
    }

    /// <summary>
    /// Rewrites the pending choice in place. Act and chapter come from _currentChapterInfo, which
    /// must therefore already name the chapter of the event whose id is passed.
    /// </summary>
    public void SaveChapterEventIntroModalChoice(int choiceIndex, int chapterEventResourceId)
    {
        var choice = _mostRecentEventIntroModalChoiceAsOutcome;
        choice.Act = new UniqueResourceReference(_currentChapterInfo.ActId);
        choice.Chapter = new UniqueResourceReference(_currentChapterInfo.ChapterId);
        choice.ChapterEvent = new UniqueResourceReference(chapterEventResourceId);
        choice.ModalType = DialogueModalType.Intro;
        choice.ModalChoiceIndex = choiceIndex;
    }

    /// <summary>
    /// The destination comes first. New references are made, so the two outcomes share none and
    /// each can be changed without the other. The source must have its three references set;
    /// EmptyOutcome sets them with id 0.
    /// </summary>
    public static void CopyChapterEventIntroModalChoice(ChapterEventOutcome dest, ChapterEventOutcome src)
    {
        dest.Act = new UniqueResourceReference(src.Act.resourceId);
        dest.Chapter = new UniqueResourceReference(src.Chapter.resourceId);
        dest.ChapterEvent = new UniqueResourceReference(src.ChapterEvent.resourceId);
        dest.ModalType = src.ModalType;
        dest.ModalChoiceIndex = src.ModalChoiceIndex;
    }

    public void OnChapterEventIntroModalComplete(ChapterEvent chapterEvent, List<RewardDescription>? rewards)
    {
        if (IsMatchEvent(chapterEvent))
        {
            OnChapterEventScenarioSelected(chapterEvent);
            return;
        }

        // For a beat, completion is read from the service's progress, which is why the path after
        // a written choice waits for the refresh first. An event without a record, or one not yet
        // complete, ends here and grants nothing.
        var chapterRecord = CurrentChapterRecord();
        var eventRecord = chapterRecord?.chapterEventData.Find(each => each.chapterEventId == chapterEvent.ResourceId.Id);
        if (eventRecord is null)
            return;
        Map3d?.UpdateCoinCompletedUi(chapterEvent, eventRecord.isComplete);
        if (!eventRecord.isComplete)
            return;

        if (Services?.Rewards?.IsReady() == true)
        {
            Map3d?.SetEventCoinsVisibility(true, false);
            int eventId = chapterEvent.ResourceId.Id;
            Services.Campaign?.fetchTreasureCoin(_currentChapterInfo.CampaignId, () => ShowTreasureCoinPopupWin(eventId));
            // What the beat granted is claimed and shown on the map; closing that window moves the chapter on.
            if (rewards is { Count: > 0 })
                AcceptAndShowCardRewards(rewards);
            return;
        }

        // With no reward service nothing can be claimed, so the coins are shown and the
        // chapter-ending check runs at once instead of waiting for a reward window to close.
        Mirel.Logger.Log(LoggerLevel.Warning,
            "StoryState.OnChapterEventIntroModalComplete() reward service NOT ready. rewards==null : " + (rewards is null));
        Map3d?.SetEventCoinsVisibility(true, false);
        TryShowFirstTimeChapterEndingFlow();
    }

    public void OnChapterEventScenarioSelected(ChapterEvent chapterEvent)
    {
        // Chapter, event and choice are remembered before anything can fail. OpenFirstScreen needs
        // them to reopen the same deck pick on re-entry, when OnLeft has already emptied the
        // current chapter and the pending choice.
        _lastChapterInfo = _currentChapterInfo;
        _lastChapterEvent = chapterEvent;
        CopyChapterEventIntroModalChoice(_lastEventInroModalChoice, _mostRecentEventIntroModalChoiceAsOutcome);
        var content = FindCampaign(_currentChapterInfo.CampaignId);
        int scenarioId = CampaignService.GetScenarioIdToLaunch(content, _currentChapterInfo.CampaignId, _isMastery,
            chapterEvent, _mostRecentEventIntroModalChoiceAsOutcome);
        // With an unknown scenario, or before the main menu has handed over a living deck-pick
        // window, the method stops without a launch, and the sub state stays as it was.
        if (GameManager.Instance.FindScenario(scenarioId) is not { } scenario || _playWin is not { } playWin
            || !playWin.IsAlive())
            return;

        _selectedScenario = scenario.ResourceId;
        // Index 1 becomes Second, for example, while the -1 of an empty outcome falls to the
        // default arm and becomes None.
        var introChoice = ChoiceFor(_mostRecentEventIntroModalChoiceAsOutcome.ModalChoiceIndex);
        var description = CampaignService.GetMatchCampaignDesc(chapterEvent.ResourceId.Id, _isMastery);
        string banner = content?.DisplayBanner ?? "";
        // OpenFirstScreen compares the sub state with this name to tell a return to an open deck
        // pick from a fresh entry.
        OnSubStateChanged(PlayWinSubState);
        // A scenario that deals the player its own deck and board (a puzzle, a training match) has nothing to
        // choose, so it starts at once; the guided pick, which has no way back, is only for a deck the player
        // chooses while the first chapters are still ahead.
        bool trainingDone = GameNetworkManager.TryGetInstance()?.isThreeChaptersComplete() == true;
        // trainingDone is also false when there is no network manager, so the guided pick is then
        // the one shown. A scenario that brings its own deck is launched whatever that value is.
        if (!scenario.ScenarioAllowsUserDeckSelection())
            playWin.LaunchCampaign(description, _selectedScenario, introChoice, _isWidgetVisible);
        else if (!trainingDone)
            playWin.ShowForCampaignFake(description, _selectedScenario, introChoice, banner, _isWidgetVisible);
        else
            playWin.ShowForCampaign(description, _selectedScenario, introChoice, banner, _isWidgetVisible);
    }

    /// <summary>Chapter select's play: the chapter's first match event, with the first choice.</summary>
    public void HandleChapterSelectPlayPressed(int chapterId, bool isWidgetActive)
    {
        _isWidgetVisible = isWidgetActive;
        foreach (var act in FindCampaign(_currentChapterInfo.CampaignId)?.Acts ?? [])
        {
            // An act is passed over when it lacks the chapter, when the chapter has no events, or
            // when the first event is dialogue. If no act qualifies, or the campaign is unknown
            // and the list is empty, the loop ends and the error popup follows.
            if (act.Chapters.Find(chapter => chapter.ResourceId.Id == chapterId) is not { ChapterEvents.Count: > 0 } chapter
                || !IsMatchEvent(chapter.ChapterEvents[0]))
                continue;

            // Chapter select opens a chapter of its own campaign, which the map's act and chapter follow.
            _currentChapterInfo.ActId = act.ResourceId.Id;
            _currentChapterInfo.ChapterId = chapterId;
            var first = chapter.ChapterEvents[0];
            // This comes after the two assignments above because the saved choice takes its act
            // and chapter from _currentChapterInfo.
            SaveChapterEventIntroModalChoice(0, first.ResourceId.Id);
            OnChapterEventScenarioSelected(first);
            return;
        }

        if (WinManager.Instance is { } windows)
        {
            string body = string.Format(CultureInfo.InvariantCulture, Text(FindScenarioBodyKey), chapterId,
                _currentChapterInfo.CampaignId);
            windows.Popup.Show(Text(ErrorTitleKey), Text(FindScenarioTopKey), body, UIPopupWindow.NoImageSet_, "", "",
                showClose: true, backgroundClickHides: true, onConfirm: null, onCancel: null, onHide: null);
        }

        // Runs after the popup, and also when there is no window manager to show one, so the cause
        // reaches the log either way.
        LogErrorsChapterSelectWinOnPlay(chapterId);
    }

    /// <summary>
    /// Retraces the lookup behind a failed play press, from the window's selection through content
    /// to progress, and stops at the first link that is missing. It changes nothing.
    /// </summary>
    public void LogErrorsChapterSelectWinOnPlay(int chapterId)
    {
        void Error(string text) => Mirel.Logger.Log(LoggerLevel.Error, "StoryState chapter select play: " + text);
        int campaignId = _currentChapterInfo.CampaignId;
        if (ChapterSelect is { } select)
        {
            Error(string.Format(CultureInfo.InvariantCulture,
                "selected campaign:{0}, act:{1}, chapter:{2}, visible act:{3}, mastery:{4}", select.SelectedCampaignId,
                select.SelectedActId, select.SelectedChapterId, select.VisibleActId, select.IsMastery));
        }

        var content = FindCampaign(campaignId);
        var progress = CampaignService.GetUserCampaignData(campaignId);
        if (progress is null || content is null)
        {
            // When both are missing, the message names the progress alone.
            Error(progress is null ? "no progress for campaign " + campaignId : "no campaign content " + campaignId);
            return;
        }

        CampaignService.GetHighestUnlockedActAndChapterId(content, progress, _isMastery, out int highAct, out int highChapter);
        Error(string.Format(CultureInfo.InvariantCulture, "highest unlocked act:{0}, chapter:{1}", highAct, highChapter));
        var act = content.Acts.Find(each => each.Chapters.Exists(chapter => chapter.ResourceId.Id == chapterId));
        if (act is null)
        {
            Error("no act holds chapter " + chapterId);
            return;
        }

        // The act was found by the very test that it holds this chapter, so this search cannot
        // come back empty.
        var chapter = act.Chapters.Find(each => each.ResourceId.Id == chapterId)!;
        if (chapter.ChapterEvents.Count == 0)
            Error("the chapter has no events");
        else if (!IsMatchEvent(chapter.ChapterEvents[0]))
            Error("the chapter's first event has no gated scenarios");
        else
            Error("the first event names scenario " + chapter.ChapterEvents[0].GatedScenarios[0].Scenario.resourceId);

        var record = CampaignService.FindActRecord(progress, act.ResourceId.Id, _isMastery)?.chapterData
            .Find(each => each.chapterId == chapterId);
        if (record is null)
        {
            Error("no act or chapter progress for chapter " + chapterId);
            return;
        }

        foreach (var eventRecord in record.chapterEventData)
            Error(string.Format(CultureInfo.InvariantCulture, "event {0} complete:{1}", eventRecord.chapterEventId,
                eventRecord.isComplete));
    }

    /// <summary>Chapter select has shown again after a stay in the deck editor: back to the same event's deck pick.</summary>
    private void ReopenPlayWinFromChapterSelect()
    {
        ChapterSelect?.SkipCurrentCinematic();
        ChapterSelect?.HandlePlayPressed();
        // The last event survives OnLeft, which is how a stay in the deck editor can end on the
        // event it began from.
        if (_lastChapterEvent is { } last)
            OnChapterEventScenarioSelected(last);
        SetLoading(false);
    }

    /// <summary>All coins are on the map: after a story match, the won event's ending or the lost one's retry.</summary>
    private void HandleEventCoinShowComplete()
    {
        Connect3dAnd2dSelectables();
        // The first time the coins show, the flag is false and the last match is looked at; once
        // it is set, a later showing goes straight to the hidden events that are still incomplete.
        if (_isReturnFromMatchFlowHandled)
        {
            HandleIncompleteHiddenChapterEvents();
            return;
        }

        // Set before the checks below, so an early return also counts as handled and the same
        // match is not answered twice.
        _isReturnFromMatchFlowHandled = true;
        var progress = CampaignService.GetUserCampaignData(_currentChapterInfo.CampaignId);
        if (progress is null)
            return;
        var last = SettingsManager.Instance.LastMatchCampaignDesc;
        // One invalid id is enough to say that the last match was not a story event, and the map
        // then carries on as on an ordinary visit.
        if (last.CampaignId.IsInvalid() || last.ActId.IsInvalid() || last.ChapterId.IsInvalid() || last.ChapterEventId.IsInvalid())
        {
            HandleIncompleteHiddenChapterEvents();
            return;
        }

        var info = _currentChapterInfo;
        // The last match belongs to another chapter than the one on screen, so neither its ending
        // nor its retry may open here.
        if (last.CampaignId.Id != info.CampaignId || last.ActId.Id != info.ActId || last.ChapterId.Id != info.ChapterId)
            return;
        var chapter = CurrentChapterContent();
        var chapterEvent = chapter?.ChapterEvents.Find(each => each.ResourceId.Id == last.ChapterEventId.Id);
        // The record is looked up with the mastery setting of the match itself, not with the
        // state's own flag, so the completion read is that of the track that was played.
        var chapterRecord = CampaignService.FindActRecord(progress, info.ActId, last.IsMastery)?.chapterData
            .Find(each => each.chapterId == info.ChapterId);
        var eventRecord = chapterRecord?.chapterEventData.Find(each => each.chapterEventId == last.ChapterEventId.Id);
        if (chapter is null || chapterEvent is null || chapterRecord is null || eventRecord is null)
            return;

        // Both conditions are needed: an event completed earlier and now lost is still marked
        // complete, but it goes to the retry, which acts like a press on its coin.
        if (eventRecord.isComplete && SettingsManager.Instance.GameCompletionType == SettingsData.EndGameType.Win)
            ShowWonEventEnding(chapterEvent);
        else
            OnEventCoinPressed(chapterEvent, null);

        // IndexOf answers -1 for an event it cannot find; Math.Max turns that into 0, the first
        // coin.
        int index = chapter.ChapterEvents.IndexOf(chapterEvent);
        UpdateDefaultEventCoinSelection(chapter, chapterRecord, Math.Max(index, 0));
    }

    private void ShowWonEventEnding(ChapterEvent chapterEvent)
    {
        bool shown = MapWin?.TryShowChapterEventEndingModal(chapterEvent,
            () => OnChapterEventEndingModalChoiceMade(chapterEvent, 0),
            () => OnChapterEventEndingModalChoiceMade(chapterEvent, 1),
            () => OnChapterEventEndingModalChoiceMade(chapterEvent, 2),
            () => Map3d?.StartEventModalToMapAnimation(chapterEvent)) == true;
        if (shown)
        {
            Map3d?.StartEventMapToModalAnimation(chapterEvent);
            return;
        }

        int eventId = chapterEvent.ResourceId.Id;
        // Without an ending dialogue the order is kept in this callback: the buttons return, the
        // coin gain is shown, then the chapter-ending check runs. With a dialogue, its choice
        // callbacks carry the flow on instead.
        Services?.Campaign?.fetchTreasureCoin(_currentChapterInfo.CampaignId, () =>
        {
            VisibleStoryMapWinGroup(true);
            ShowTreasureCoinPopupWin(eventId);
            TryShowFirstTimeChapterEndingFlow();
        });
    }

    /// <summary>A write the story could not make: the player hears why before the menu comes back.</summary>
    private static void ShowWriteFailed(ResultCode code, string path) =>
        WinManager.Instance?.OnErrorCodeReceive(code, path, 0, false, null);
}
