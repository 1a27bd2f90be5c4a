/*
 * Writes the skills a chapter teaches into a fixed set of labels. UpdateUi fills labels while
 * there are both keys and labels, hides the rest and stores the number shown; TryShow reads that
 * number, so that after a Hide the widget returns only if it has lines.
 */
using System.Globalization;

namespace Quelm;

/// <summary>The skills that a chapter teaches, one line each, in the chapter select.</summary>
public sealed class ChapterSelectSkillsWidget : Component
{
    [Bound] private List<LocalizedUiText> _skillsTexts = [];

    private int _visibleSkillCount;

    public int VisibleSkillCount => _visibleSkillCount;

    public void UpdateUi(Chapter chapter)
    {
        if (chapter.SkillsTaughtKeys.Count == 0)
        {
            // The zero also keeps TryShow from bringing back an empty widget.
            _visibleSkillCount = 0;
            SceneObject.SetActive(false);
            return;
        }

        AnimationUtils.PlayFadeInAnimation(SceneObject, false, null, 0, false);
        // Five keys and three labels show three lines and log a warning; two keys and three labels
        // show two, and the last loop hides the third label.
        int shown = Math.Min(chapter.SkillsTaughtKeys.Count, _skillsTexts.Count);
        for (int i = 0; i < shown; i++)
        {
            _skillsTexts[i].SetKey(chapter.SkillsTaughtKeys[i].RawKey);
            _skillsTexts[i].SceneObject.SetActive(true);
        }

        _visibleSkillCount = shown;
        if (chapter.SkillsTaughtKeys.Count > _skillsTexts.Count)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, string.Format(CultureInfo.InvariantCulture,
                "ChapterSelectSkillsWidget.UpdateUi() not enough _skillsTexts({0}) to show chapter.SkillsTaughtKeys({1})",
                _skillsTexts.Count, chapter.SkillsTaughtKeys.Count));
        }

        // Labels past the last skill may still show a line from the chapter before.
        for (int i = shown; i < _skillsTexts.Count; i++)
            _skillsTexts[i].SceneObject.SetActive(false);
    }

    public void TryShow()
    {
        if (_visibleSkillCount > 0)
            AnimationUtils.PlayFadeInAnimation(SceneObject, false, null, 0, false);
    }

    /// <summary>
    /// The count is kept, since TryShow depends on it.
    /// </summary>
    public void Hide(bool instant)
    {
        if (instant)
            SceneObject.SetActive(false);
        else
            AnimationUtils.PlayFadeOutAnimation(SceneObject, false, null, 0, false, false);
    }

    /// <summary>
    /// Labels start hidden and appear only when UpdateUi gives them a key.
    /// </summary>
    protected override void OnCreate() => _skillsTexts.ForEach(label => label.SceneObject.SetActive(false));
}
