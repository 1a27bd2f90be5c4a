/*
 * Turns coin input into map events and links the coins for the gamepad. A coin reports its index,
 * which also picks the chapter event at the same position, and the handlers check it against the
 * list before use. A press is passed on only when nothing is animating, the story lottery is not
 * opening and a listener is set.
 */
namespace Quelm;

// Presses, hover and the gamepad's way between the coins.
public sealed partial class StoryMap3dUI
{
    public Selectable? GetSelectableEventCoin(int chapterEventId) =>
        FindEventCoinFromChapterEventId(chapterEventId) is { } coin && coin.IsVisibleOnMap() ? coin.GetSelectable() : null;

    /// <summary>
    /// A coin is southernmost when it has no neighbour below, so UpdateCoinNavigation must have set
    /// the links first. With several such coins, the first in the list wins.
    /// </summary>
    public Selectable? GetSouthernMostSelectableEventCoin() => _eventCoins
        .Where(coin => coin.IsVisibleOnMap())
        .Select(coin => coin.GetSelectable())
        .FirstOrDefault(selectable => selectable is not null && selectable.NeighbourDown is null);

    public void UpdateCoinNavigation()
    {
        // Coins in flight or in the dialogue are left out, so the links must be rebuilt after
        // coins land or leave.
        List<Selectable?> selectables = [.. _eventCoins.Where(coin => coin.IsVisibleOnMap()).Select(coin => coin.GetSelectable())
            .Where(selectable => selectable is not null)];
        foreach (var selectable in selectables)
            UiSelectableUtils.Determine3dSelectableNavigation(selectable, selectables, false);
    }

    public Transform? GetEventCoinContainerTransform() => _eventCoinContainer.OrNull()?.Transform;

    private void HandleEventCoinPressed(int index)
    {
        if (IsAnimating() || _isOpenStoryDrawCard || OnEventCoinPressed is null)
            return;

        if (FindChapter() is not { } chapter)
        {
            Log.Error("Invalid data from ChapterEvent coin press", this);
            return;
        }

        if (index < 0 || index >= chapter.ChapterEvents.Count || index >= _eventCoins.Count)
            return;

        var coin = _eventCoins[index];
        coin.ShowCoinPressed();
        // The tokens are remembered in a callback of the fetch, and the press is reported below
        // even when there is no Campaign service.
        GlimraServices.ServicesManager.Instance.Campaign?.fetchTreasure(_campaignId, RememberTokensBeforeEvent, 0,
            GlimraServices.HttpLoadingType.NoLoading);
        OnEventCoinPressed(chapter.ChapterEvents[index], coin.GetSelectable());
    }

    /// <summary>
    /// The tokens held before the event, to tell after it how many it gave; none when the lottery that answered is
    /// not this campaign's.
    /// </summary>
    private void RememberTokensBeforeEvent()
    {
        var info = GlimraServices.DrawCardManager.Instance.CorrectDrawCardInfo;
        GlimraServices.DrawCardManager.Instance.SetDrawCardTreasureCoinOld(info is not null && info.Id == _campaignId ? info.remainToken : 0);
    }

    private void HandleEventCoinPointerEnter(int index)
    {
        if (!IsAnimating() && index >= 0 && index < _eventCoins.Count)
            _eventCoins[index].ShowCoinHover();
    }

    private void HandleEventCoinGamepadSelected(int index)
    {
        if (index >= 0 && index < _eventCoins.Count)
            _eventCoins[index].ShowCoinHover();
    }

    private void HandleEventCoinLandOnMap(int index)
    {
        // Reached by coins returning from the dialogue; first landings are reported by
        // HandleEventCoinShowComplete.
        if (index >= 0 && index < _eventCoins.Count && _eventCoins[index].IsVisibleOnMap())
            OnEventCoinLandOnMap?.Invoke();
    }
}
