/*
 * Resolves which campaign the current-story entry shows, counts its progress and writes title,
 * progress line and background picture to the item. ShowCurrentStory does the lookup and
 * formatting, while Count walks the acts and chapters for the numbers. UpdateUi calls it on each
 * refresh of the window, so it must cope with missing services, missing progress and an unknown
 * campaign.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

// The ranked badge's rank and the current-story entry's title and progress.
public sealed partial class PlayWinModeSelect
{
    /// <summary>Shows a campaign's progress on the current-story entry; an unknown campaign falls back to the first.</summary>
    public void ShowCurrentStory(PlayWinModeSelectItem item, int campaignId, bool countEvents)
    {
        var progress = ServicesManager.TryGetInstance()?.Campaign?.CampaignDatas;
        var campaigns = GameManager.Instance.Config.Campaigns;
        var record = progress?.Find(data => data.campaignId == campaignId);
        var campaign = campaigns.Find(entry => entry.ResourceId.Id == campaignId);
        // A campaign the player has no record for falls back as well, even if the config knows it.
        // Without services the progress list is null, so the record is null and the onboarding
        // campaign is shown.
        if (record is null || campaign is null)
        {
            campaignId = OnboardingCampaignId;
            campaign = campaigns.Find(entry => entry.ResourceId.Id == campaignId);
        }

        // If the config lacks the onboarding campaign too, the entry keeps its present texts and
        // picture.
        if (campaign is null)
            return;

        var (completed, total, started, lastDone, eventCounts) = Count(campaign, campaignId, countEvents, progress);
        var text = LocalizationManager.Instance;
        item.SetTitle(string.Format(CultureInfo.CurrentCulture, text.GetText(CurrentStoryKey),
            text.GetText(campaign.DisplayNameKey.RawKey)));
        if (campaignId == OnboardingCampaignId)
        {
            item.SetRankText(string.Format(CultureInfo.CurrentCulture, text.GetText(CurrentStoryScheduleKey), completed,
                total));
        }
        else
        {
            // The number of started chapters serves as the number of the current one, which takes
            // chapters as played in order. With event counts 4, 5, 3, two chapters started and 2
            // events done in the second, the key ends in 2 and the text gets 2 and 5.
            int chapter = started == 0 ? 1 : started;
            string key = string.Format(CultureInfo.InvariantCulture, CurrentStoryChapterScheduleKeyFormat, chapter);
            // The count is never below the number of started chapters, so the guard matters when
            // the list is empty and chapter is 1.
            int events = chapter <= eventCounts.Count ? eventCounts[chapter - 1] : 0;
            item.SetRankText(string.Format(CultureInfo.CurrentCulture, text.GetText(key), lastDone, events));
        }

        if (campaign.DisplayIcon.Length > 0 && UIResourceManager.Instance is { } resources)
        {
            Run(resources.RequestImageSprite(campaign.DisplayIcon, sprite =>
            {
                // A null sprite leaves the background as it was.
                if (sprite is not null)
                    item.SetBackGround(sprite);
            }, null));
        }
    }

    private static (int Completed, int Total, int Started, int LastDone, List<int> EventCounts) Count(
        Quelm.Campaign campaign, int campaignId, bool countEvents, List<IUserCampaignData>? progress)
    {
        int completed = 0, total = 0, started = 0, lastDone = 0;
        List<int> eventCounts = [];
        foreach (var act in campaign.Acts)
        {
            foreach (var chapter in act.Chapters)
            {
                int actId = act.ResourceId.Id;
                int chapterId = chapter.ResourceId.Id;
                // Newbie chapters are left out of the totals and of eventCounts, so chapter
                // numbers count only the remaining ones.
                if (GameNetworkManager.Instance.IsNewbieChapter(campaignId, actId, chapterId))
                    continue;
                // Here a whole chapter is the unit, and started, lastDone and eventCounts stay at
                // zero or empty.
                if (!countEvents)
                {
                    if (CampaignService.IsChapterComplete(campaignId, actId, chapterId, false))
                        completed++;
                    total++;
                    continue;
                }

                int done = chapter.ChapterEvents.Count(chapterEvent =>
                    CampaignService.IsChapterEventComplete(chapterEvent, campaignId, actId, chapterId, false, progress));
                completed += done;
                eventCounts.Add(chapter.ChapterEvents.Count);
                if (done >= 1)
                {
                    // Overwritten by each started chapter, so it ends as the finished events of
                    // the last started one in act order.
                    lastDone = done;
                    started++;
                }

                total += chapter.ChapterEvents.Count;
            }
        }

        return (completed, total, started, lastDone, eventCounts);
    }
}
