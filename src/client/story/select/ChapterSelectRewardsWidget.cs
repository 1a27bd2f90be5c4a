/*
 * Shows which kinds of reward a chapter holds and links the visible icons for directional
 * navigation. OnCreate collects a Selectable from each child of the icons' parent; UpdatUi
 * switches the icons by the chapter's flags and chains the active ones from the play button
 * onwards. _hasAnyRewards keeps the outcome, so that TryShow after a Hide brings back only a
 * widget with something in it.
 */
namespace Quelm;

/// <summary>The kinds of reward that a chapter gives, one icon each, in the chapter select.</summary>
public sealed class ChapterSelectRewardsWidget : Component
{
    [Bound] private SceneObject _cardsIcon = null!;
    [Bound] private SceneObject _goldIcon = null!;
    [Bound] private SceneObject _gemsIcon = null!;
    [Bound] private SceneObject _decksIcon = null!;
    [Bound] private SceneObject _packsIcon = null!;
    [Bound] private SceneObject _ticketIcon = null!;
    [Bound] private SceneObject _treasureIcon = null!;

    private readonly List<Selectable> _iconSelectables = [];
    private bool _hasAnyRewards;

    public bool HasAnyRewards => _hasAnyRewards;

    public void UpdatUi(Chapter chapter, Button playButton)
    {
        // Paired by index with the icons array below, so a new kind of reward must take the same
        // place in both.
        bool[] flags =
        [
            chapter.HasRewardCards, chapter.HasRewardGold, chapter.HasRewardGems, chapter.HasRewardDecks,
            chapter.HasRewardPacks, chapter.HasRewardEventTicket, chapter.HasRewardTreasure,
        ];
        if (!flags.Any(flag => flag))
        {
            _hasAnyRewards = false;
            SceneObject.SetActive(false);
            return;
        }

        // The widget has to be active before the icons are filtered below: under an inactive
        // parent ActiveInHierarchy is false and the chain would be empty.
        AnimationUtils.PlayFadeInAnimation(SceneObject, false, null, 0, false);
        SceneObject[] icons = [_cardsIcon, _goldIcon, _gemsIcon, _decksIcon, _packsIcon, _ticketIcon, _treasureIcon];
        for (int i = 0; i < icons.Length; i++)
            icons[i].SetActive(flags[i]);

        var active = _iconSelectables.Where(each => each.SceneObject.ActiveInHierarchy).ToList();
        for (int i = 0; i < active.Count; i++)
        {
            // With two active icons, the first has the play button on its left and the second on
            // its right; the second has the first on its left and nothing on its right.
            Selectable left = i == 0 ? playButton : active[i - 1];
            Selectable? right = i + 1 < active.Count ? active[i + 1] : null;
            UiSelectableUtils.UpdateSelectableNavigation(active[i], null, null, left, right);
        }

        _hasAnyRewards = true;
    }

    public void TryShow()
    {
        if (_hasAnyRewards)
            AnimationUtils.PlayFadeInAnimation(SceneObject, false, null, 0, false);
    }

    /// <summary>
    /// Leaves _hasAnyRewards alone, so TryShow can undo it.
    /// </summary>
    public void Hide(bool instant)
    {
        if (instant)
            SceneObject.SetActive(false);
        else
            AnimationUtils.PlayFadeOutAnimation(SceneObject, false, null, 0, false, false);
    }

    /// <summary>
    /// Null when no icon is active, as for a chapter without rewards.
    /// </summary>
    public Selectable? GetFirstSelectable() => _iconSelectables.FirstOrDefault(each => each.SceneObject.ActiveInHierarchy);

    public void UpdateNavigationDown(Selectable? down)
    {
        // Covers the hidden icons too, so the link down holds whichever icons a later chapter
        // shows.
        foreach (var icon in _iconSelectables)
            UiSelectableUtils.UpdateSelectableNavigationDown(icon, down);
    }

    protected override void OnCreate()
    {
        // Taken in the order of the children, which sets the left and right order in UpdatUi. A
        // child without a Selectable is given one.
        foreach (var child in _cardsIcon.Transform.Parent!.Children)
            _iconSelectables.Add(child.SceneObject.GetComponent<Selectable>() ?? child.SceneObject.AddComponent<Selectable>());
        SceneObject.SetActive(false);
    }
}
