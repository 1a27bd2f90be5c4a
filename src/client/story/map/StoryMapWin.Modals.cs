/*
 * Opens the intro and ending dialogues of the chapter and its events as popups over the story map.
 * The TryShow methods check that there are pages and hand over to ShowStoryMapModal, which runs
 * ShowModalDelayed; that waits and asks WinManager for the window, and PlaceModal then wires the
 * popup and calls Show on the controller. _modalShowTask stays set from the request until the
 * dialogue is placed or given up, and IsAnimating reports it.
 */
namespace Quelm;

// The dialogues of the chapter and its events, each in a popup a moment after it is asked for.
public sealed partial class StoryMapWin
{
    public bool TryShowChapterIntroModal(Action? onOption1Pressed, Action? onOption2Pressed, Action? onOption3Pressed,
        Action? hideCallback) => TryShowChapterModal(DialogueModalType.Intro, onOption1Pressed, onOption2Pressed,
        onOption3Pressed, hideCallback);

    public bool TryShowChapterEndingModal(Action? onOption1Pressed, Action? onOption2Pressed, Action? onOption3Pressed,
        Action? hideCallback) => TryShowChapterModal(DialogueModalType.Ending, onOption1Pressed, onOption2Pressed,
        onOption3Pressed, hideCallback);

    private bool TryShowChapterModal(DialogueModalType type, Action? option1, Action? option2, Action? option3,
        Action? hideCallback)
    {
        if (FindChapter() is not { } chapter)
        {
            Log.Error("Invalid data", this);
            return false;
        }

        var modal = type == DialogueModalType.Intro ? chapter.IntroModal : chapter.EndingModal;
        // A missing modal and one without pages are treated alike: nothing opens and the caller is
        // told so.
        if (modal is not { DialogueDataEvents.Count: > 0 })
            return false;
        // Event id 0 marks a dialogue of the chapter itself, and makes ShowModalDelayed use the
        // chapter's delay.
        ShowStoryMapModal(modal, type, 0, false, option1, option2, option3, hideCallback);
        // True means the dialogue was requested; it opens later, and not if the map is inactive by
        // then.
        return true;
    }

    public bool TryShowChapterEventIntroModal(ChapterEvent chapterEvent, Action? onOption1Pressed,
        Action? onOption2Pressed, Action? onOption3Pressed, Action? hideCallback)
    {
        if (chapterEvent.IntroModal is not { DialogueDataEvents.Count: > 0 } modal)
            return false;
        // The close button is offered when the event is not hidden from the map.
        ShowStoryMapModal(modal, DialogueModalType.Intro, chapterEvent.ResourceId.Id, !chapterEvent.IsHiddenFromMap,
            onOption1Pressed, onOption2Pressed, onOption3Pressed, hideCallback);
        return true;
    }

    public bool TryShowChapterEventEndingModal(ChapterEvent chapterEvent, Action? onOption1Pressed,
        Action? onOption2Pressed, Action? onOption3Pressed, Action? hideCallback)
    {
        if (chapterEvent.EndingModal is not { DialogueDataEvents.Count: > 0 } modal)
            return false;
        ShowStoryMapModal(modal, DialogueModalType.Ending, chapterEvent.ResourceId.Id, false,
            onOption1Pressed, onOption2Pressed, onOption3Pressed, hideCallback);
        return true;
    }

    public void ShowStoryMapModal(StoryDialogueModal modalData, DialogueModalType modalType, int chapterEventId,
        bool showCloseButton, Action? option1, Action? option2, Action? option3, Action? hideCallback)
    {
        // A request still in its delay is dropped, so of two in quick succession the second opens,
        // after a full delay of its own.
        _modalShowTask?.Stop();
        _modalShowTask = Run(ShowModalDelayed(modalData, modalType, chapterEventId, showCloseButton, option1, option2,
            option3, hideCallback));
    }

    /// <summary>True while a dialogue waits to open.</summary>
    public bool IsAnimating() => _modalShowTask is not null;

    public void HideModal() => _visiblePopupInstance.OrNull()?.Hide();

    private IEnumerator<Wait> ShowModalDelayed(StoryDialogueModal modalData, DialogueModalType modalType,
        int chapterEventId, bool showCloseButton, Action? option1, Action? option2, Action? option3, Action? hideCallback)
    {
        // The coin sets off into the dialogue first.
        yield return Wait.Seconds(chapterEventId == 0 ? _animDelayChapterModal : _animDelayChapterEventModal);
        // The map can be closed during the wait. Clearing the task on this way out keeps
        // IsAnimating from staying true.
        if (!SceneObject.ActiveInHierarchy || WinManager.Instance is not { } windows)
        {
            _modalShowTask = null;
            yield break;
        }

        // The task is left set here, since PlaceModal clears it once the content arrives.
        windows.ShowWindow(GetModalWindowName(), content => PlaceModal(windows, content, modalData, modalType,
            chapterEventId, showCloseButton, option1, option2, option3, hideCallback), fadeInOnly: true);
    }

    private void PlaceModal(WinManager windows, SceneObject content, StoryDialogueModal modalData,
        DialogueModalType modalType, int chapterEventId, bool showCloseButton, Action? option1, Action? option2,
        Action? option3, Action? hideCallback)
    {
        // Gives up before the popup is counted, so _popupCount stays balanced.
        if (content.GetComponent<StoryMapModalController>() is not { } modal)
        {
            _modalShowTask = null;
            return;
        }

        if (!_modal.IsAlive())
            OnModalLoaded(content);
        var popup = windows.Popup;
        _visiblePopupInstance = popup;
        // Paired with the decrement in the hide callback. With two dialogues overlapping the count
        // is 2; hiding one leaves 1 and keeps _visiblePopupInstance, and hiding the other clears
        // it.
        _popupCount++;
        popup.AddChildContent(content);
        // The voice stops as hiding begins, so its end cannot turn the page of a closing dialogue.
        // A given hideCallback replaces StoryMapModalHideSelf, so hiding the content is then up to
        // the caller.
        popup.SetBeginHideCallback(() =>
        {
            modal.StopCurrentAudio();
            if (hideCallback is not null)
                hideCallback();
            else
                modal.StoryMapModalHideSelf();
        });
        popup.SetHideCallback(() =>
        {
            _popupCount--;
            if (_popupCount < 1)
                _visiblePopupInstance = null;
        });
        // Comes after both hide callbacks are set, as Show presents the popup and starts the
        // voice.
        modal.Show(_campaignId, chapterEventId, _isMastery, modalData, modalType, popup, option1, option2, option3,
            showCloseButton);
        windows.SetWindowAsLastSibling(popup.SceneObject);
        _modalShowTask = null;
    }

    private void HandleModalDialogueUpdated(StoryDialogueData page, Transform holder, int chapterEventId) =>
        OnModalDialogueUpdated?.Invoke(page, holder, chapterEventId);
}
