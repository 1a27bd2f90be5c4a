/*
 * Keeps the weekly, community and story marks in line with the services' data. The weekly mark is
 * drawn at once from rewards already held, while the other two start a fetch and are drawn in its
 * callback. A callback may come after the window has gone, so it tests for that before touching a
 * part.
 */
using GlimraServices;

namespace Quelm;

// The red points that the window keeps current by itself: check-in, community events and the story lottery.
public sealed partial class MainMenuWin
{
    public void UpdateDailyRewardRedPoint()
    {
        if (!_dailyBtnRedPoint.IsAlive())
            return;
        _dailyBtnRedPoint.SetActive(false);
        var rewards = ServicesManager.TryGetInstance()?.DailyRewards?.RewardDescriptions;
        ShowMark(_dailyBtnRedPoint, rewards?.Exists(static reward =>
            reward.acceptState == DailyRewardDescription.AcceptRewardState.CAN_ACCEPT) == true);
    }

    public void UpdateOperationalActRedPointForMainMenu()
    {
        // Hidden until the answer comes, so an old mark does not linger if the services are
        // missing.
        _communityBtnRedPoint.OrNull()?.SetActive(false);
        if (ServicesManager.TryGetInstance() is not { Operational: { } operational } services)
            return;
        operational.OperationalFetch(services.CurrentLanguage.ToString(), OnOperationalFetched, 0, HttpLoadingType.NoLoading);
    }

    public void UpdateStoryDrawRedPoint()
    {
        if (ServicesManager.TryGetInstance()?.Campaign is not { } campaign)
            return;
        foreach (int campaignTypeId in StoryDrawCardRedArr)
            campaign.fetchTreasure(campaignTypeId, OnStoryDrawFetched, 0, HttpLoadingType.NoLoading);
    }

    private void OnOperationalFetched()
    {
        if (!this.IsAlive())
            return;
        var events = OperationalManager.Instance._OperationalList;
        bool any = events is { Count: > 0 };
        // An empty or null event list hides the whole button, and its mark then needs no update.
        Show(_communityBtn, any);
        if (any)
            ShowMark(_communityBtnRedPoint, events!.Exists(static info => info.isShowRed));
    }

    private void OnStoryDrawFetched()
    {
        if (this.IsAlive())
            _storyRedPoint.OrNull()?.SetActive(DrawCardManager.Instance.IsActiveRedPoint());
    }
}
