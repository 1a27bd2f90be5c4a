/*
 * Runs a chapter's intro or ending film from its start to whatever follows it. A start method sets
 * _currentCinematicType through its sequence, PlayChapterCinematic picks the film and hands it to
 * the player, and the player's callbacks return through HandleCinematicStarted and
 * HandleCinematicEnded. The end handler restores the screen and branches on the type: the first
 * showing is reported to CampaignService, then the selection moves on, the next step is offered,
 * or the window waits under the loading cover for new progress. A chapter without a film takes the
 * same path with cinematic id 0, so the flow never depends on a film existing.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

// The chapter's films: which one plays, what shows while it plays, and what follows its end.
public sealed partial class ChapterSelectWin
{
    private const float LoadingForegroundDelay = 1f;
    /// <summary>
    /// How long AskForRefreshLater gives a refresh to arrive by itself before it requests one.
    /// </summary>
    private const float RefreshWaitSeconds = 1f;

    /// <summary>The sequence of the film to come, from its delay until its playback starts.</summary>
    private Routine? _filmSequence;

    /// <summary>The film that the sequence to come was given in place of the chapter's own.</summary>
    private CinematicData? _filmOverride;

    /// <summary>
    /// Delay is in seconds. A null override leaves the choice to ChooseCinematic; HandleIntroEnded
    /// passes a film when the chapter's own must follow the starting theatrics.
    /// </summary>
    private void StartIntroSequence(float delay, CinematicData? overrideCinematic)
    {
        // Set before Run, because a sequence without a film can end inside Run and start another
        // one. Setting it afterwards would overwrite the override of that newer sequence.
        _filmOverride = overrideCinematic;
        KeepFilmSequence(Run(IntroSequence(delay, overrideCinematic)));
    }

    private void StartEndingSequence()
    {
        _filmOverride = null;
        KeepFilmSequence(Run(EndingSequence()));
    }

    // A sequence that ended inside its start, with no film to play, may have begun the next one meanwhile.
    private void KeepFilmSequence(Routine sequence)
    {
        // For example, an intro with no film ends inside Run and starts the ending, which stores
        // itself here first. The finished intro then returns to this test, is no longer running,
        // and leaves the ending's routine in place.
        if (sequence.IsRunning)
            _filmSequence = sequence;
    }

    private IEnumerator<Wait> IntroSequence(float delay, CinematicData? overrideCinematic)
    {
        // The type is set before the delay, so a skip during the delay already ends as an intro
        // and picks the matching film.
        _currentCinematicType = DialogueModalType.Intro;
        yield return Wait.For(PlayChapterCinematic(delay, overrideCinematic));
    }

    private IEnumerator<Wait> EndingSequence()
    {
        _currentCinematicType = DialogueModalType.Ending;
        yield return Wait.For(PlayChapterCinematic(0, null));
    }

    /// <summary>
    /// Id 0 means no film and is answered without a search. An id that is not in the config also
    /// gives null.
    /// </summary>
    private static CinematicData? FindCinematic(int id) =>
        id == 0 ? null : GameManager.Instance.Config.Cinematics.Find(each => each.ResourceId.Id == id);

    /// <summary>
    /// Picks in a fixed order: the override, then the starting theatrics for the very first
    /// chapter's intro, then what CampaignService names for the chapter and type.
    /// SkipCurrentCinematic calls it too, to learn which film a waiting sequence would have played,
    /// so it must not change any state.
    /// </summary>
    private CinematicData? ChooseCinematic(CinematicData? overrideCinematic)
    {
        if (overrideCinematic is not null)
            return overrideCinematic;
        if (FindCampaign() is not { } campaign || SelectedChapter() is not { } chapter)
            return null;

        // True for the intro of the chapter at position 0 of the act at position 0. Both Count
        // tests guard the indexing of empty lists. With act 0 and chapter 1 selected it is false,
        // and the chapter's own film is used.
        bool firstOfAll = campaign.Acts.Count > 0 && campaign.Acts[0].ResourceId.Id == _selectedActId
            && campaign.Acts[0].Chapters.Count > 0 && campaign.Acts[0].Chapters[0].ResourceId.Id == _selectedChapterId
            && _currentCinematicType == DialogueModalType.Intro;
        if (firstOfAll && FindCinematic(_startingTheatricsId.Id) is { } theatrics)
            return theatrics;

        return FindCinematic(CampaignService.GetChapterCinematicIdToLaunch(campaign, _selectedCampaignId, _isMastery,
            chapter, _currentCinematicType));
    }

    /// <summary>
    /// Waits, chooses, clears the screen and prepares the player. With a delay of 0 nothing is
    /// awaited before the choice, so a chapter without a film reaches HandleCinematicEnded without
    /// waiting.
    /// </summary>
    private IEnumerator<Wait> PlayChapterCinematic(float delay, CinematicData? overrideCinematic)
    {
        if (delay > 0)
            yield return Wait.Seconds(delay);

        // Chosen after the delay, so the selection and type in force at that moment decide, not
        // those at the start.
        var cinematic = ChooseCinematic(overrideCinematic);
        if (cinematic is null || _cinematicPlayer.OrNull() is not { } player)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, string.Format(CultureInfo.InvariantCulture,
                "ChapterSelectWin.PlayChapterCinematic() got null cinematic data. _selectedCampaignId:{0}, _selectedActId:{1}, _selectedChapterId:{2}, _currentCinematicType:{3}, _isMastery:{4}",
                _selectedCampaignId, _selectedActId, _selectedChapterId, _currentCinematicType, _isMastery));
            _cinematicPlayer.OrNull()?.HideSubtitles();
            // Ending at once with id 0 keeps the flow going: the buttons come back and the intro
            // or ending handler still runs, as after a real film.
            HandleCinematicEnded(0);
            yield break;
        }

        foreach (var part in new[] { _topContainer, _playButton.SceneObject, _infoButton.SceneObject, _replayVideoButton.SceneObject })
        {
            // Fades left over from the last film's end are stopped first, so they do not go on
            // working on parts that are being hidden.
            Tween.StopAll(part);
            part.SetActive(false);
        }

        _skillsWidget.Hide(true);
        _rewardsWidget.Hide(true);
        // Set before the player starts, because HandleCinematicStarted calls SetTitleTexts, which
        // obeys this flag. The titles therefore return over a windowed film and stay away during a
        // fullscreen one.
        _areTitlesActive = !cinematic.IsFullscreen;
        AnimationUtils.PlayFadeOutAnimation(_campaignTitle.SceneObject, false, null, 0, false, false);
        AnimationUtils.PlayFadeOutAnimation(_activeChapterText.SceneObject, false, null, 0, false, false);
        CardChoiceWin?.SetBackgroundAlpha(cinematic.IsFullscreen ? 1 : WindowedChoiceAlpha);
        // The cover goes up while the film is prepared. HandleCinematicStarted takes it down when
        // playback begins, and HandleCinematicEnded does so if the film ends or is skipped before
        // that.
        LoadingScreenManager.Instance?.SetLoadingWinActive(true, RequesterId, true, !cinematic.IsFullscreen, false,
            LoadingForegroundDelay);
        yield return Wait.For(player.Initialize(cinematic, true, false, true, true));
        var started = _onShowComplete;
        // Cleared before the call, so that a later film does not invoke it again, and a callback
        // that calls Show can store a new one without losing it.
        _onShowComplete = null;
        started?.Invoke();
    }

    private void HandleCinematicStarted()
    {
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, RequesterId);
        if (SelectedChapter() is { } chapter)
            SetTitleTexts(chapter);
    }

    /// <summary>
    /// Reached from the player's end callback, from a skip and from a chapter without a film, the
    /// last with id 0. It first restores the screen and then runs the handler for the type, because
    /// that handler may start the next film and hide the same parts again.
    /// </summary>
    private void HandleCinematicEnded(int cinematicId)
    {
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, RequesterId);
        // The screen shows the chapter again, with its own replay button, once the film is over.
        if (_cinematicPlayer.OrNull() is { SceneObject.ActiveSelf: true } player)
            player.Hide();
        _skipVideoButton.SceneObject.SetActive(false);
        var chapter = SelectedChapter();
        foreach (var part in new[] { _topContainer, _playButton.SceneObject, _replayVideoButton.SceneObject })
            AnimationUtils.PlayFadeInAnimation(part, false, null, 0, false);
        // The info button opens the rules text, so it comes back when the chapter has both a key
        // and a non-empty text for it.
        if (chapter is not null && LocalizationManager.Instance.GetText(chapter.DisplayRulesDescriptionKey.RawKey) is { Length: > 0 }
            && chapter.DisplayRulesDescriptionKey.RawKey.Length > 0)
            AnimationUtils.PlayFadeInAnimation(_infoButton.SceneObject, false, null, 0, false);
        // Once the film is over, full screen or not, the chapter is named above it again.
        _areTitlesActive = true;
        if (chapter is not null)
        {
            // The widgets were hidden when the film began, so they are filled again for the
            // chapter whose film has ended, before a handler can change the selection.
            _skillsWidget.UpdateUi(chapter);
            _rewardsWidget.UpdatUi(chapter, _playButton);
            SetTitleTexts(chapter);
        }

        if (_currentCinematicType == DialogueModalType.Ending)
            HandleEndingEnded(cinematicId);
        else if (_currentCinematicType == DialogueModalType.Intro)
            HandleIntroEnded(cinematicId);

        if (_ostrelWindow is not null)
        {
            _ostrelWindow.UpdateDefaultSelectable(_playButton.SceneObject, true);
            UiSelectableUtils.UpdateSelectableNavigationRight(_playButton, _rewardsWidget.GetFirstSelectable());
        }

        // Read after the handlers above, which may have moved the selection on, so the marker
        // speaks for the chapter now selected. It shows when at least one event is incomplete:
        // with two events, one of them done, it is on; with both done it is off.
        if (_playButton.GetComponentInChildren<BreadCrumbWidget>(true) is { } breadCrumb
            && ChapterRecord(_selectedActId, _selectedChapterId) is { } record)
            breadCrumb.SceneObject.Find("Visuals")?.SetActive(record.chapterEventData.Exists(each => !each.isComplete));

        // Comparing with false means that a missing MenuOnboardingProgress gives null and no hint.
        if (cinematicId != ForcePlayExemptCinematicId
            && MenuOnboardingProgress.Instance?.CheckProgress_IsMainMenuAllSystemUnlocked() == false)
        {
            // Once pointed at, Play is not pointed at again after the next film.
            if (TutorialTextBoxManager.Instance.OrNull() is { ForcePlayChapterFlag: true } boxes)
            {
                boxes.ShowTutorialForcePlayWin(_playButton.Transform, ForcePlayPlayKey, DoinkerArrowDirection.Down,
                    new Vector2(0.5f, 0), new Vector2(0, -50), 0);
                boxes.ForcePlayChapterFlag = false;
            }
        }
    }

    /// <summary>
    /// Reports a first showing, then decides what follows. A chapter with events goes on through
    /// UpdateUi, whose Intro case offers the first event's choice or starts the ending; one without
    /// events goes to MoveOnFromEventlessChapter. A missing campaign, act or chapter is logged and
    /// stops the flow before anything is reported.
    /// </summary>
    private void HandleIntroEnded(int cinematicId)
    {
        if (FindCampaign() is not { } campaign)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, string.Format(CultureInfo.InvariantCulture,
                "ChapterSelectWin.HandleIntroCinematicEnded() failed to find campaign content _selectedCampaignId:{0}, ended cinematicId:{1}",
                _selectedCampaignId, cinematicId));
            return;
        }

        if (FindAct(_selectedActId) is not { } act)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, string.Format(CultureInfo.InvariantCulture,
                "ChapterSelectWin.HandleIntroCinematicEnded() failed to find act content _selectedCampaignId:{0}, _selectedActId:{1}, ended cinematicId:{2}",
                _selectedCampaignId, _selectedActId, cinematicId));
            return;
        }

        if (SelectedChapter() is not { } chapter)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, string.Format(CultureInfo.InvariantCulture,
                "ChapterSelectWin.HandleIntroCinematicEnded() failed to find chapter content _selectedCampaignId:{0}, _selectedActId:{1}, _selectedChapterId:{2}, ended cinematicId:{3}",
                _selectedCampaignId, _selectedActId, _selectedChapterId, cinematicId));
            return;
        }

        // The theatrics stand in front of the chapter's own intro, so their end starts that intro
        // and nothing is reported yet. The intro then comes back here under its own id and passes
        // this test. Id 0 is excluded so that a chapter without a film cannot match an unset
        // theatrics id.
        if (cinematicId != 0 && cinematicId == _startingTheatricsId.Id)
        {
            var own = FindCinematic(CampaignService.GetChapterCinematicIdToLaunch(campaign, _selectedCampaignId, _isMastery,
                chapter, _currentCinematicType));
            if (own is not null)
            {
                StartIntroSequence(0, own);
                return;
            }
        }

        // Read before the report below, so it tells whether this showing was the first.
        bool shownBefore = CampaignService.HasChapterIntroBeenShown(_selectedCampaignId, _selectedActId, _selectedChapterId, _isMastery);
        if (!shownBefore)
            CampaignService.OnChapterIntroShown(_selectedCampaignId, _selectedActId, _selectedChapterId, cinematicId, _isMastery, null, null);
        if (CampaignService.GetUserCampaignData(_selectedCampaignId) is not { } record)
            return;

        if (chapter.ChapterEvents.Count > 0)
        {
            if (chapter.ChapterEvents[0].GatedScenarios.Count == 0)
                UpdateUi();
            return;
        }

        MoveOnFromEventlessChapter(campaign, act, record, shownBefore, waitWhenNew: true, WaitForRefreshState.ChapterIntroShown);
    }

    /// <summary>
    /// After a first showing the window waits for fresh progress. After a repeat it either moves
    /// on, when the first event has no gated scenarios, or offers the second event's intro, which
    /// needs two events in both the content and the player's record.
    /// </summary>
    private void HandleEndingEnded(int cinematicId)
    {
        bool shownBefore = CampaignService.HasChapterEndingBeenShown(_selectedCampaignId, _selectedActId, _selectedChapterId,
            cinematicId, _isMastery);
        if (!shownBefore)
            CampaignService.OnChapterEndingShown(_selectedCampaignId, _selectedActId, _selectedChapterId, cinematicId, _isMastery, null, null);
        var campaign = FindCampaign();
        var record = CampaignService.GetUserCampaignData(_selectedCampaignId);
        var act = FindAct(_selectedActId);
        var chapter = SelectedChapter();
        if (campaign is not null && record is not null && act is not null && chapter is { ChapterEvents.Count: > 0 })
        {
            if (!shownBefore)
            {
                WaitForRefresh(WaitForRefreshState.ChapterEndingShown);
            }
            else if (chapter.ChapterEvents[0].GatedScenarios.Count == 0)
            {
                MoveOnFromEventlessChapter(campaign, act, record, true, waitWhenNew: false, WaitForRefreshState.None);
            }
            else if (chapter.ChapterEvents.Count >= 2
                     && ChapterRecord(_selectedActId, _selectedChapterId) is { chapterEventData.Count: >= 2 } chapterRecord)
            {
                TryOfferSecondEventIntro(chapter, chapterRecord);
            }
        }

        _currentCinematicType = DialogueModalType.None;
    }

    /// <summary>A chapter of films alone moves the selection on once a later chapter is open, or waits for one.</summary>
    private void MoveOnFromEventlessChapter(Campaign campaign, Act act, GlimraServices.IUserCampaignData record,
        bool shownBefore, bool waitWhenNew, WaitForRefreshState waitState)
    {
        // The highest open chapter is looked up within the selected act, so both positions below
        // are in the same chapter list.
        int highest = CampaignService.GetHighestUnlockedChapterId(campaign, record, _selectedActId, _isMastery);
        if (ActRecord(_selectedActId) is null)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, string.Format(CultureInfo.InvariantCulture,
                "Failed to find any user act data given actId {0}", _selectedActId));
            return;
        }

        int c = act.Chapters.FindIndex(each => each.ResourceId.Id == _selectedChapterId);
        int d = act.Chapters.FindIndex(each => each.ResourceId.Id == highest);
        // FindIndex gives -1 for an id outside this act. Stopping here keeps -1 from being
        // compared as if it were a position.
        if (c < 0 || d < 0)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, string.Format(CultureInfo.InvariantCulture,
                "Failed to find valid positions for highestUnlocked chapterId({0} and/or selected chapter({1})", highest,
                _selectedChapterId));
            return;
        }

        // Moves one step, not straight to the highest. With the selected chapter at position 1 and
        // the highest at 3, position 2 is selected, so its intro is not passed over.
        if (c < d)
        {
            _selectedChapterId = act.Chapters[c + 1].ResourceId.Id;
            // UpdateUi starts a film for a new selection in its None case, so the type has to be
            // reset before the call.
            _currentCinematicType = DialogueModalType.None;
            UpdateUi();
        }
        else if (waitWhenNew && !shownBefore)
        {
            WaitForRefresh(waitState);
        }
        else if (c == d && shownBefore)
        {
            HandleLastSelectedChapterIdWithNoEvents();
            _currentCinematicType = DialogueModalType.None;
            UpdateUi();
        }
    }

    /// <summary>
    /// Covers the window and remembers what is awaited. The state is set before the routine runs,
    /// because the routine compares against it after its pause.
    /// </summary>
    private void WaitForRefresh(WaitForRefreshState state)
    {
        LoadingScreenManager.Instance?.SetLoadingWinActive(true, RequesterId);
        _waitForRefreshState = state;
        Run(AskForRefreshLater(state));
    }

    /// <summary>
    /// Asks for the progress itself when no refresh came after a report. A refresh that fails ends the wait with the
    /// error shown, so that the cover does not stay up over the window for good.
    /// </summary>
    private IEnumerator<Wait> AskForRefreshLater(WaitForRefreshState state)
    {
        yield return Wait.Seconds(RefreshWaitSeconds);
        // A changed state means the wait was already settled or replaced, so no request is sent.
        if (_waitForRefreshState != state || ServicesManager.TryGetInstance()?.Campaign is not { } client)
            yield break;

        // An Ok reply does nothing here. Any other code, or the second callback, shows the error,
        // provided that the same wait is still on when the answer arrives.
        client.Refresh((code, _) =>
        {
            if (code != ResultCode.Ok && _waitForRefreshState == state)
                ShowChoiceFailed(code);
        }, code =>
        {
            if (_waitForRefreshState == state)
                ShowChoiceFailed(code);
        });
    }
}
