/*
 * Looks up the selected content and the player's progress for it, and draws the screen from them.
 * UpdateUi is the centre: it redraws the icon row and act arrows, then uses _currentCinematicType
 * to decide which film or choice comes next. The selected act and the visible act are separate, so
 * the arrows page through acts without touching the selection until an icon is picked. The lookups
 * search the config and the campaign data again on each call, so they follow the selection fields
 * at once and give null when something is missing.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

// What is selected, the icon row and act arrows, and the titles.
public sealed partial class ChapterSelectWin
{
    private Campaign? FindCampaign() =>
        GameManager.Instance.Config.Campaigns.Find(each => each.ResourceId.Id == _selectedCampaignId);

    private Act? FindAct(int actId) => FindCampaign()?.Acts.Find(each => each.ResourceId.Id == actId);

    /// <summary>
    /// Searches inside the selected act, so _selectedActId and _selectedChapterId must be changed
    /// together; a chapter id from another act gives null.
    /// </summary>
    private Chapter? SelectedChapter() =>
        FindAct(_selectedActId)?.Chapters.Find(each => each.ResourceId.Id == _selectedChapterId);

    /// <summary>
    /// Mastery and normal progress are separate records of the same act, so both the act id and the
    /// mode must match.
    /// </summary>
    private IUserActData? ActRecord(int actId) => CampaignService.GetUserCampaignData(_selectedCampaignId)?.actData
        .Find(each => each.actId == actId && each.isMastery == _isMastery);

    /// <summary>
    /// Null means the player has no record of the chapter, which UpdateChapterIcons shows as
    /// locked.
    /// </summary>
    private IUserChapterData? ChapterRecord(int actId, int chapterId) =>
        ActRecord(actId)?.chapterData.Find(each => each.chapterId == chapterId);

    /// <summary>
    /// UpdateChapterIcons leaves these chapters out of the row, so they take up no icon and are not
    /// counted as missing room.
    /// </summary>
    public static bool isNewbieChapter(int chapterId) =>
        chapterId is _preNewbieFirstChapterId or _preNewbieSecondChapterId or _preNewbieThirdChapterId;

    /// <summary>The first chapter whose first event is done while none of its endings has been seen.</summary>
    private (int ActId, int ChapterId) FindFirstUnseenEnding(Campaign campaign, IUserCampaignData record)
    {
        // Acts and chapters are searched in content order, so the earliest match wins.
        foreach (var act in campaign.Acts)
        {
            var actRecord = record.actData.Find(each => each.actId == act.ResourceId.Id && each.isMastery == _isMastery);
            if (actRecord is not { chapterData.Count: > 0 })
                continue;

            foreach (var chapter in act.Chapters)
            {
                if (chapter.GatedEndingCinematics.Count == 0)
                    continue;
                // A chapter without a record ends the search of this act, while the later acts are
                // still searched. The tests that use continue pass over one chapter.
                if (actRecord.chapterData.Find(each => each.chapterId == chapter.ResourceId.Id) is not { } chapterRecord)
                    break;
                if (chapter.ChapterEvents.Count == 0)
                    continue;

                // The first event alone decides. A chapter with event one done and event two open
                // still counts if no ending has been seen.
                var first = chapterRecord.chapterEventData.Find(each => each.chapterEventId == chapter.ChapterEvents[0].ResourceId.Id);
                if (first is { isComplete: true } && !CampaignService.HasAnyChapterEndingBeenShown(_selectedCampaignId,
                        act.ResourceId.Id, chapter.ResourceId.Id, _isMastery))
                    return (act.ResourceId.Id, chapter.ResourceId.Id);
            }
        }

        // Zero ids stand for no match; Show tests for them and falls back to the highest unlocked
        // chapter.
        return (0, 0);
    }

    /// <summary>A last chapter without events whose intro was seen gives way to the nearest earlier chapter with events.</summary>
    private bool HandleLastSelectedChapterIdWithNoEvents()
    {
        if (FindAct(_selectedActId) is not { Chapters.Count: > 0 } act)
            return false;

        // If the chapter is not in the act the index is -1, which differs from the last position,
        // so the method returns before indexing with it.
        int index = act.Chapters.FindIndex(each => each.ResourceId.Id == _selectedChapterId);
        if (index != act.Chapters.Count - 1 || act.Chapters[index].ChapterEvents.Count > 0
            || !CampaignService.HasChapterIntroBeenShown(_selectedCampaignId, _selectedActId, _selectedChapterId, _isMastery))
            return false;

        // In an act of four chapters with events in positions 0 and 1 alone, a selection at 3 goes
        // back to 1. If no earlier chapter has events, the act's first chapter is taken.
        var earlier = act.Chapters.Take(index).LastOrDefault(each => each.ChapterEvents.Count > 0) ?? act.Chapters[0];
        _selectedChapterId = earlier.ResourceId.Id;
        return true;
    }

    /// <summary>
    /// Call it with the type at None to begin a selected chapter, or at Intro once its intro has
    /// ended. With the type at Ending it redraws and starts nothing.
    /// </summary>
    private void UpdateUi()
    {
        UpdateChapterIcons();
        UpdateActButtons();
        var chapter = SelectedChapter();
        var chapterRecord = ChapterRecord(_selectedActId, _selectedChapterId);
        var firstRecord = chapter is { ChapterEvents.Count: > 0 }
            ? chapterRecord?.chapterEventData.Find(each => each.chapterEventId == chapter.ChapterEvents[0].ResourceId.Id)
            : null;
        switch (_currentCinematicType)
        {
            case DialogueModalType.None:
                // The ending is due when the first event is done and there is either an unfinished
                // event or a new ending to show. For example, event one done and event two open
                // plays the ending, whose handler can then offer event two. Otherwise the intro
                // plays.
                if (chapter is { GatedEndingCinematics.Count: > 0, ChapterEvents.Count: > 0 }
                    && chapterRecord is { chapterEventData.Count: > 0 } && firstRecord is { isComplete: true }
                    && (chapterRecord.chapterEventData.Exists(each => !each.isComplete)
                        || CampaignService.ChapterHasNewEndingCinematicToShow(_selectedCampaignId, _selectedActId,
                            _selectedChapterId, _isMastery)))
                    StartEndingSequence();
                else
                    StartIntroSequence(0, null);
                break;
            case DialogueModalType.Intro:
                // The first event's intro choice goes before the ending: the ending starts when
                // TryShowChapterEventIntroModal returns false and the chapter has a gated ending.
                if (chapter is { ChapterEvents.Count: > 0 } && chapterRecord is not null && firstRecord is not null
                    && !TryShowChapterEventIntroModal(_selectedActId, chapter, chapter.ChapterEvents[0], firstRecord)
                    && chapter.GatedEndingCinematics.Count > 0)
                    StartEndingSequence();
                break;
        }
    }

    /// <summary>
    /// Draws the visible act, not the selected one. Without progress for that act it returns early
    /// and leaves the row as it was.
    /// </summary>
    private void UpdateChapterIcons()
    {
        if (CampaignService.GetUserCampaignData(_selectedCampaignId) is null || FindAct(_visibleActId) is not { } act
            || ActRecord(_visibleActId) is not { } actRecord)
            return;

        var shown = act.Chapters.Where(each => !isNewbieChapter(each.ResourceId.Id)).ToList();
        // Bounds the loops to chapters that have an icon. Seven chapters on five icons draw five
        // and log two as not shown; three chapters draw three and hide the other two icons.
        int count = Math.Min(_chapterIcons.Length, shown.Count);
        for (int i = 0; i < count; i++)
        {
            var chapter = shown[i];
            bool locked = !actRecord.chapterData.Exists(each => each.chapterId == chapter.ResourceId.Id);
            // The act must match as well, so paging to another act shows no icon as selected.
            bool selected = !locked && chapter.ResourceId.Id == _selectedChapterId && _selectedActId == _visibleActId;
            bool completed = !locked && CampaignService.IsChapterComplete(_selectedCampaignId, _visibleActId,
                chapter.ResourceId.Id, _isMastery);
            var icon = _chapterIcons[i];
            icon.SceneObject.SetActive(true);
            icon.UpdateUI(chapter, locked, selected, completed);
            var name = locked ? chapter.DisplayNameLockedKey
                : completed ? chapter.DisplayNameCompletedKey : chapter.DisplayNameUnlockedKey;
            icon.GetComponent<TooltipTrigger>()?.SetLocKeys([name.RawKey]);
            if (selected)
            {
                SetTitleTexts(chapter);
                _skillsWidget.UpdateUi(chapter);
                _rewardsWidget.UpdatUi(chapter, _playButton);
                _ostrelWindow?.UpdateDefaultSelectable(icon.GetSelectable().SceneObject, true);
            }
        }

        if (shown.Count > _chapterIcons.Length)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, string.Format(CultureInfo.InvariantCulture,
                "UI needs to make room for more chapters, not showing {0} chapters.", shown.Count - _chapterIcons.Length));
        }

        for (int i = count; i < _chapterIcons.Length; i++)
            _chapterIcons[i].SceneObject.SetActive(false);
        for (int i = 0; i < count; i++)
        {
            // Neighbours are linked within the shown icons, so the first has no left neighbour,
            // the last has no right one, and focus cannot land on a hidden icon.
            var left = i > 0 ? _chapterIcons[i - 1].GetSelectable() : null;
            var right = i + 1 < count ? _chapterIcons[i + 1].GetSelectable() : null;
            UiSelectableUtils.SetSelectableNavigation(_chapterIcons[i].GetSelectable(), _playButton, null, left, right);
        }
    }

    /// <summary>
    /// Gives -1 when the campaign or the visible act is not found; both paging methods refuse that
    /// index.
    /// </summary>
    private int VisibleActIndex() => FindCampaign()?.Acts.FindIndex(each => each.ResourceId.Id == _visibleActId) ?? -1;

    private void UpdateActButtons()
    {
        if (FindCampaign() is not { } campaign)
            return;

        int index = VisibleActIndex();
        _previousActButton.SceneObject.SetActive(index > 0);
        // With three acts, index 2 hides the next arrow. Index 1 shows it, but it can be pressed
        // only if act 2 has a record with at least one chapter.
        bool last = index >= campaign.Acts.Count - 1;
        _nextActButton.SceneObject.SetActive(!last);
        if (!last)
            _nextActButton.Interactable = ActRecord(campaign.Acts[index + 1].ResourceId.Id) is { chapterData.Count: > 0 };
    }

    private void ShowPreviousAct()
    {
        if (CampaignService.GetUserCampaignData(_selectedCampaignId) is null || FindCampaign() is not { } campaign)
            return;

        int index = VisibleActIndex();
        if (index < 1)
            return;

        // Changes the visible act alone. The selected chapter and its film stay as they are until
        // HandleChapterIconSelected adopts the visible act.
        _visibleActId = campaign.Acts[index - 1].ResourceId.Id;
        UpdateChapterIcons();
        UpdateActButtons();
        // Paging back focuses the last unlocked icon and paging forward the first, so gamepad
        // focus lands on the side nearest the act just left.
        FocusUnlockedIcon(highest: true);
    }

    private void ShowNextAct()
    {
        if (CampaignService.GetUserCampaignData(_selectedCampaignId) is null || FindCampaign() is not { } campaign)
            return;

        int index = VisibleActIndex();
        // The act's record is tested here as well as on the arrow, because this method indexes the
        // next act and must not open one without progress.
        if (index < 0 || index >= campaign.Acts.Count - 1 || ActRecord(campaign.Acts[index + 1].ResourceId.Id) is null)
            return;

        _visibleActId = campaign.Acts[index + 1].ResourceId.Id;
        UpdateChapterIcons();
        UpdateActButtons();
        FocusUnlockedIcon(highest: false);
    }

    /// <summary>
    /// Does nothing without a gamepad. Hidden icons are passed over, since an act with few chapters
    /// leaves some of them inactive.
    /// </summary>
    private void FocusUnlockedIcon(bool highest)
    {
        if (_ostrelWindow is null || SettingsManager.TryGetInstance()?.UseGamepad != true)
            return;

        var icons = highest ? _chapterIcons.Reverse() : _chapterIcons;
        if (icons.FirstOrDefault(icon => icon.SceneObject.ActiveInHierarchy && icon.IsUnlockedUiVisible()) is { } found)
            _ostrelWindow.UpdateDefaultSelectable(found.GetSelectable().SceneObject, true);
    }

    private void HandleChapterIconSelected(int chapterId)
    {
        // Picking the selected chapter again does not restart its film. The act is compared too,
        // because the row may be showing a different one.
        if (chapterId == _selectedChapterId && _selectedActId == _visibleActId)
            return;

        if (Array.Find(_chapterIcons, icon => icon.ChapterId == chapterId) is not { } icon)
            return;

        _selectedChapterId = chapterId;
        // Twice the icon's animation time, so an animation of 0.4 seconds holds the film back for
        // 0.8.
        float delay = 2 * icon.GetAnimationSec();
        // Both ids must be in place before the sequence starts, because the film is looked up
        // through them.
        _selectedActId = _visibleActId;
        UpdateActButtons();
        StartIntroSequence(delay, null);
    }

    private void HandleIconNavigationSelected(Selectable icon)
    {
        // Play and the rewards lead down to the icon that was focused last, so moving up from the
        // row and down again returns to the same chapter.
        UiSelectableUtils.UpdateSelectableNavigationDown(_playButton, icon);
        _rewardsWidget.UpdateNavigationDown(icon);
    }

    private void SetTitleTexts(Chapter chapter)
    {
        // While a fullscreen film is on, this keeps redraws from bringing the titles back over it.
        // HandleCinematicEnded lifts the block before it sets the texts.
        if (!_areTitlesActive)
            return;

        _campaignTitle.SetKey(FindCampaign()?.DisplayNameKey.RawKey ?? "");
        ShowTitle(_campaignTitle.SceneObject);
        var text = LocalizationManager.Instance;
        // The number and subtitle are both localized texts, so "3" and "The Gate" give "3 - The
        // Gate".
        _activeChapterText.SetLocalizedText(string.Format(CultureInfo.InvariantCulture, "{0} - {1}",
            text.GetText(chapter.DisplayChapterNumber.RawKey), text.GetText(chapter.DisplaySubTitleKey.RawKey)));
        ShowTitle(_activeChapterText.SceneObject);
    }

    /// <summary>
    /// SetTitleTexts runs on redraws as well as around films, so a title that is already fully
    /// shown is left alone and does not fade in again.
    /// </summary>
    private static void ShowTitle(SceneObject title)
    {
        // A title still fading, as when a film is skipped before it plays, comes back instead of going.
        if (title.ActiveSelf && !Tween.AnyOn(title))
            return;
        Tween.StopAll(title);
        AnimationUtils.PlayFadeInAnimation(title, false, null, 0, false);
    }
}
