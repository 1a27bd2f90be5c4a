using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// A chapter, or one event of it, found both in the story content and in a player's progress at one difficulty.
/// The progress records are null while that part is still locked.
/// </summary>
public sealed class StoryPlace
{
    public required Campaign Campaign { get; init; }
    public required Act Act { get; init; }
    public required Chapter Chapter { get; init; }
    public ChapterEvent? Event { get; init; }
    public required IUserCampaignData Record { get; init; }
    public required bool IsMastery { get; init; }

    public IUserChapterData? ChapterRecord =>
        CampaignUnlocks.FindAct(Record, Act.ResourceId.Id, IsMastery)?.chapterData
            .Find(chapter => chapter.chapterId == Chapter.ResourceId.Id);

    public IUserChapterEventData? EventRecord => Event is null
        ? null
        : ChapterRecord?.chapterEventData.Find(each => each.chapterEventId == Event.ResourceId.Id);

    /// <summary>The place named by the ids, or null when the content has no such chapter or event.</summary>
    /// <param name="chapterEventId">0 for the chapter alone.</param>
    public static StoryPlace? Find(GameConfiguration tables, ListCampaignsResponse progress, int campaignId, int actId,
        int chapterId, int chapterEventId, bool isMastery)
    {
        var campaign = tables.Campaigns.Find(each => each.ResourceId.Id == campaignId && campaignId != 0);
        var act = campaign?.Acts.Find(each => each.ResourceId.Id == actId);
        var chapter = act?.Chapters.Find(each => each.ResourceId.Id == chapterId);
        if (campaign is null || act is null || chapter is null)
            return null;

        ChapterEvent? chapterEvent = null;
        if (chapterEventId != 0 && (chapterEvent = chapter.ChapterEvents.Find(each => each.ResourceId.Id == chapterEventId)) is null)
            return null;

        // What the player has earned is decided before the call is judged, so that progress made under older
        // content is not refused.
        var record = CampaignUnlocks.Ensure(progress, campaign);
        CampaignUnlocks.Evaluate(campaign, record);
        return new StoryPlace
        {
            Campaign = campaign,
            Act = act,
            Chapter = chapter,
            Event = chapterEvent,
            Record = record,
            IsMastery = isMastery,
        };
    }
}
