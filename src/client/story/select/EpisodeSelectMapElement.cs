/*
 * Shows one act of a campaign, matching its configured chapters with the player's records and
 * filling one button for each pair. It passes presses on, adding the campaign and act ids that
 * SetData stored last. While the act is not owned the purchase overlay is up, and the two button
 * lookups answer differently, which the panel relies on for its navigation and default selection.
 */
using GlimraServices;

namespace Quelm;

/// <summary>An act of the episode select: its chapters as buttons on a map, under a purchase overlay while not owned.</summary>
public sealed class EpisodeSelectMapElement : Component
{
    [Bound] private LocalizedUiText _mapNameText = null!;
    [Bound] private List<EpisodeSelectButton> _episodeButtons = [];
    [Bound] private SceneObject _purchaseOverlay = null!;
    [Bound] private Button _purchaseButton = null!;

    private int _campaignId;
    private int _actId;
    private bool _isMastery;

    public event Action<int, int, int>? OnMapEpisodeSelected;

    public event Action<int, int>? OnStorePressed;

    public int ActId => _actId;

    public bool IsMastery => _isMastery;

    public IReadOnlyList<EpisodeSelectButton> Buttons => _episodeButtons;

    public bool IsPurchaseShown => _purchaseOverlay.ActiveSelf;

    public void SetData(IUserCampaignData record, Campaign campaign, int actId, bool isMastery)
    {
        (_campaignId, _actId, _isMastery) = (campaign.ResourceId.Id, actId, isMastery);
        var act = campaign.Acts.Find(each => each.ResourceId.Id == actId);
        // An act can have separate records for normal and mastery, so both values must match.
        // Without a record, every chapter below comes out locked.
        var actRecord = record.actData.Find(each => each.actId == actId && each.isMastery == isMastery);
        _mapNameText.SetKey(act?.DisplayNameKey.RawKey ?? "");
        _purchaseOverlay.SetActive(false);
        if (act is not null)
        {
            // The shorter list sets the limit: 5 buttons and 3 chapters fill the first 3 buttons.
            int count = Math.Min(_episodeButtons.Count, act.Chapters.Count);
            for (int i = 0; i < count; i++)
            {
                var chapter = act.Chapters[i];
                var chapterRecord = actRecord?.chapterData.Find(each => each.chapterId == chapter.ResourceId.Id);
                // The lock is not stored as a flag; a chapter is unlocked by having a record.
                bool locked = chapterRecord is null;
                int completed = chapterRecord?.chapterEventData.Count(each => each.isComplete) ?? 0;
                int total = locked ? 0 : chapter.ChapterEvents.Count;
                // An unlocked chapter with 2 of 3 events done is incomplete, as 2 >= 3 is false.
                // One with no events counts as complete, as 0 >= 0.
                _episodeButtons[i].SetData(chapter, locked, !locked && completed >= total, completed, total, isMastery);
            }
        }

        _purchaseOverlay.SetActive(!record.ownedActs.Contains(actId));
    }

    public Button? GetHighestUnlockedEpisodeButton()
    {
        if (_purchaseOverlay.ActiveSelf)
            return null;

        // Highest means last in button order, so a locked button in between does not matter.
        return _episodeButtons.LastOrDefault(button => !button.IsLocked())?.GetButton();
    }

    public Button? GetButtonAtIndex(int index)
    {
        // The overlay's button stands in for every index, so neighbouring maps link to it whatever
        // column they ask for.
        if (_purchaseOverlay.ActiveSelf)
            return _purchaseButton;

        return index >= 0 && index < _episodeButtons.Count ? _episodeButtons[index].GetButton() : null;
    }

    protected override void OnCreate()
    {
        // The ids are fields read at the time of the press, so these handlers stay right after
        // SetData changes the act.
        foreach (var button in _episodeButtons)
            button.OnPressed += chapterId => OnMapEpisodeSelected?.Invoke(_campaignId, _actId, chapterId);
        _purchaseButton.Clicked += () => OnStorePressed?.Invoke(_campaignId, _actId);
    }
}
