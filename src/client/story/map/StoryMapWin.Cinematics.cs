/*
 * Plays the chapter's intro and ending films and keeps a row of replay buttons for those already
 * seen. StartCinematic records the type in _currentCinematicType, settles on an id and runs the
 * player; HandleCinematicEnded uses that type to pick which callback hears of the end.
 * UpdateReplayWidgets fills the buttons from CampaignService, and the type and id it stores on the
 * widgets are what HandleReplayWidgetPressed and StartCinematic read back.
 */
namespace Quelm;

// The chapter's films, and the buttons that play seen ones again.
public sealed partial class StoryMapWin
{
    public bool ShouldShowChapterIntroCinematic()
    {
        if (CampaignService.HasChapterIntroBeenShown(_campaignId, _actId, _chapterId, _isMastery))
            return false;
        // The id may be 0 or missing from the config; FindCinematic gives null for both, and then
        // no intro is due.
        int id = CampaignService.GetChapterCinematicIdToLaunch(_campaignId, _actId, _chapterId, _isMastery,
            DialogueModalType.Intro);
        return FindCinematic(id) is not null;
    }

    public void StartIntroCinematic(int requestedCinematicId) => StartCinematic(requestedCinematicId, DialogueModalType.Intro);

    public void StartEndingCinematic(int requestedCinematicId) => StartCinematic(requestedCinematicId, DialogueModalType.Ending);

    private void StartCinematic(int requestedCinematicId, DialogueModalType type)
    {
        _currentCinematicType = type;
        foreach (var widget in _replayWidgets)
            widget.Container.SetActive(false);

        int id = requestedCinematicId;
        // A requested id is kept when a replay widget holds it under the same type. If id 7 sits
        // on an Ending widget, an Intro request for 7 gets the id that CampaignService picks
        // instead.
        if (id == 0 || GetReplayWidgetCinematicTypeFromId(id) != type)
            id = CampaignService.GetChapterCinematicIdToLaunch(_campaignId, _actId, _chapterId, _isMastery, type);

        // With no film or no living player the end is reported at once with id 0, so a listener
        // waiting for it still gets its call.
        if (FindCinematic(id) is { } data && _cinematicPlayer.IsAlive())
            Run(_cinematicPlayer!.Initialize(data, true, false, false, false));
        else
            HandleCinematicEnded(0);
    }

    public void HideCinematicLoadingWin() => _cinematicPlayer.OrNull()?.HideLoadingWin();

    private static CinematicData? FindCinematic(int id) =>
        id == 0 ? null : GameManager.Instance.Config.Cinematics.Find(each => each.ResourceId.Id == id);

    private void HandleCinematicEnded(int cinematicId)
    {
        // The buttons are refreshed and the player hidden before the callback, so the listener
        // acts on a settled map.
        UpdateReplayWidgets();
        _cinematicPlayer.OrNull()?.SceneObject.SetActive(false);
        switch (_currentCinematicType)
        {
            case DialogueModalType.Ending:
                OnEndingCinematicEnded?.Invoke(cinematicId);
                break;
            case DialogueModalType.Intro:
                OnIntroCinematicEnded?.Invoke(cinematicId);
                break;
        }
    }

    private void HandlePlaybackStarted()
    {
        // Without a listener nothing is broadcast and the draw card button keeps its state.
        if (OnCinematicStarted is null)
            return;
        KvBase.EventCenter.Instance.BroadCastEvent(VideoCloseEvent);
        _drawCardBtn.SceneObject.SetActive(false);
        OnCinematicStarted();
    }

    private void HandleReplayWidgetPressed(StoryMapReplayCinematicWidget widget)
    {
        _drawCardBtn.SceneObject.SetActive(false);
        switch (widget.ModalType)
        {
            // A subscribed replay handler takes over, and the film is started directly when none
            // is set. The guarded case has to precede the plain one, which would otherwise match
            // first.
            case DialogueModalType.Ending when OnEndingCinematicReplayRequested is { } ending:
                ending(widget.CinematicId);
                break;
            case DialogueModalType.Ending:
                StartEndingCinematic(widget.CinematicId);
                break;
            case DialogueModalType.Intro when OnIntroCinematicReplayRequested is { } intro:
                intro(widget.CinematicId);
                break;
            case DialogueModalType.Intro:
                StartIntroCinematic(widget.CinematicId);
                break;
        }
    }

    /// <summary>Fills the buttons, in order, with the chapter's seen films: intros first, then endings.</summary>
    public void UpdateReplayWidgets()
    {
        activeReplayList ??= [];
        // Ends up with one entry per widget, true where a seen film was taken from the lists.
        activeReplayList.Clear();
        // Both results are copied into lists, because the loop removes ids from the front as it
        // hands them out.
        var intros = CampaignService.GetSeenChapterCinematics(_campaignId, _actId, _chapterId, _isMastery,
            DialogueModalType.Intro).ToList();
        var endings = CampaignService.GetSeenChapterCinematics(_campaignId, _actId, _chapterId, _isMastery,
            DialogueModalType.Ending).ToList();
        for (int i = 0; i < _replayWidgets.Length; i++)
        {
            var widget = _replayWidgets[i];
            UiSelectableUtils.UpdateSelectableNavigation(widget.ReplayButton, null, null,
                i > 0 ? _replayWidgets[i - 1].ReplayButton : null,
                i + 1 < _replayWidgets.Length ? _replayWidgets[i + 1].ReplayButton : null);
            // Endings start once the intros are used up: with intros [5] and endings [8, 9], three
            // widgets take 5, 8 and 9, while two widgets leave 9 over and lead to the error below.
            var (list, type) = intros.Count > 0 ? (intros, DialogueModalType.Intro) : (endings, DialogueModalType.Ending);
            if (list.Count == 0)
            {
                widget.Container.SetActive(false);
                activeReplayList.Add(false);
                continue;
            }

            int id = list[0];
            list.RemoveAt(0);
            activeReplayList.Add(true);
            // An id unknown to the config still uses up its widget, which is hidden.
            if (FindCinematic(id) is not { } data)
            {
                widget.Container.SetActive(false);
                continue;
            }

            widget.ModalType = type;
            widget.CinematicId = id;
            widget.TitleText.SetKey(data.DisplayNameKey.RawKey);
            widget.TitleContainer.SetActive(data.DisplayNameKey.RawKey.Length > 0);
            widget.Container.SetActive(true);
        }

        if (activeReplayList.Contains(true))
            _drawCardBtn.SceneObject.SetActive(true);

        if (intros.Count > 0 || endings.Count > 0)
        {
            Log.Error(string.Format(
                "StoryMapWin.UpdateReplayWidgets() not enough ui elements {0} to show introCinematics {1} or endingCinematics {2}",
                _replayWidgets.Length, intros.Count, endings.Count), this);
        }

        // Comes last, as showing, hiding and retitling the widgets above can change the layout.
        UiLayout.RebuildNow(_replayUiContainer);
    }

    public void ToggleReplayWidgetsVisibility(bool toggle)
    {
        foreach (var widget in _replayWidgets)
            widget.Container.SetActive(toggle);
    }

    /// <summary>
    /// Gives None for an id that no widget holds, which makes StartCinematic ask CampaignService
    /// for one.
    /// </summary>
    public DialogueModalType GetReplayWidgetCinematicTypeFromId(int cinematicId) =>
        Array.Find(_replayWidgets, widget => widget.CinematicId == cinematicId)?.ModalType ?? DialogueModalType.None;

    /// <summary>
    /// Tests the container's own flag, not its parents'; null when no container is switched on.
    /// </summary>
    public Selectable? GetFirstReplayWidgetSelectable() =>
        Array.Find(_replayWidgets, widget => widget.Container.ActiveSelf)?.ReplayButton;

    public void UpdateReplayWidgetTo3dNavigation(Selectable eventCoin)
    {
        foreach (var widget in _replayWidgets)
            UiSelectableUtils.UpdateSelectableNavigationUp(widget.ReplayButton, eventCoin);
    }
}
