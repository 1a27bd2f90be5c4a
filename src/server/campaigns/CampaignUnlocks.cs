using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// Decides what a player has unlocked and completed in the story. Progress holds a record for each unlocked act,
/// chapter and chapter event; completion is read from the event records, and a chapter without events is complete
/// once its intro has been seen. Regular and mastery progress never mix: an act's mastery opens once every chapter
/// of it is complete in regular play.
/// </summary>
public static class CampaignUnlocks
{
    /// <summary>Brings every campaign of the content up to date; true when anything changed.</summary>
    public static bool EvaluateAll(GameConfiguration tables, ListCampaignsResponse progress)
    {
        bool changed = false;
        foreach (var campaign in tables.Campaigns)
        {
            int before = progress.campaignDatas.Count;
            changed |= Evaluate(campaign, Ensure(progress, campaign)) || progress.campaignDatas.Count != before;
        }

        return changed;
    }

    /// <summary>Unlocks and completes what the player's progress now earns, at both difficulties, until nothing more does.</summary>
    public static bool Evaluate(Campaign campaign, IUserCampaignData record)
    {
        bool changed = false;
        foreach (var act in campaign.Acts.Where(act => !record.ownedActs.Contains(act.ResourceId.Id)))
        {
            record.ownedActs.Add(act.ResourceId.Id);
            changed = true;
        }

        // Every pass only adds, so this ends; an outcome may name a later chapter, hence more than one pass.
        while (Pass(campaign, record, false) | Pass(campaign, record, true))
            changed = true;

        return changed;
    }

    /// <summary>The player's record of the campaign, added when the player has none.</summary>
    public static IUserCampaignData Ensure(ListCampaignsResponse progress, Campaign campaign)
    {
        if (progress.campaignDatas.Find(each => each.campaignId == campaign.ResourceId.Id) is { } found)
            return found;

        var record = new IUserCampaignData { campaignId = campaign.ResourceId.Id };
        progress.campaignDatas.Add(record);
        return record;
    }

    public static IUserActData? FindAct(IUserCampaignData? record, int actId, bool isMastery) =>
        record?.actData.Find(act => act.actId == actId && act.isMastery == isMastery);

    public static bool Holds(ChapterEventOutcome outcome, IUserCampaignData record, bool isMastery)
    {
        var chapterEvent = FindAct(record, outcome.Act.resourceId, isMastery)?.chapterData
            .Find(chapter => chapter.chapterId == outcome.Chapter.resourceId)?.chapterEventData
            .Find(each => each.chapterEventId == outcome.ChapterEvent.resourceId);
        return chapterEvent is not null && outcome.ModalType switch
        {
            DialogueModalType.None => chapterEvent.isComplete,
            DialogueModalType.Intro => (int)chapterEvent.introChoice == outcome.ModalChoiceIndex + 1,
            DialogueModalType.Ending => (int)chapterEvent.endingChoice == outcome.ModalChoiceIndex + 1,
            _ => false,
        };
    }

    public static bool AllHold(List<ChapterEventOutcome> outcomes, IUserCampaignData record, bool isMastery) =>
        outcomes.TrueForAll(outcome => Holds(outcome, record, isMastery));

    /// <summary>Whether the chapter's progress makes it complete.</summary>
    public static bool IsComplete(Chapter chapter, IUserChapterData chapterRecord)
    {
        if (chapter.ChapterEvents.Count == 0)
            return chapterRecord.hasIntroBeenShown;

        var needed = chapter.ChapterEventsToComplete.Count > 0
            ? chapter.ChapterEventsToComplete.Select(reference => reference.resourceId)
            : chapter.ChapterEvents.Select(chapterEvent => chapterEvent.ResourceId.Id);
        return needed.All(id => chapterRecord.chapterEventData.Exists(each => each.chapterEventId == id && each.isComplete));
    }

    private static bool Pass(Campaign campaign, IUserCampaignData record, bool isMastery)
    {
        bool changed = false;
        bool previousComplete = true;
        foreach (var act in campaign.Acts)
        {
            if (isMastery && !IsActComplete(act, record, false))
                continue;

            foreach (var (index, chapter) in act.Chapters.Index())
            {
                var actRecord = FindAct(record, act.ResourceId.Id, isMastery);
                var chapterRecord = actRecord?.chapterData.Find(each => each.chapterId == chapter.ResourceId.Id);
                if (chapterRecord is null && Opens(chapter, index, previousComplete, record, isMastery))
                {
                    chapterRecord = Unlock(record, act, chapter, isMastery);
                    changed = true;
                }

                if (chapterRecord is not null)
                    changed |= UpdateEvents(chapter, chapterRecord, record, isMastery);

                previousComplete = chapterRecord?.isComplete == true;
            }
        }

        return changed;
    }

    /// <summary>
    /// A chapter opens when the outcomes that it names hold; one that names none follows the chapter before it. In
    /// mastery play each act stands alone, so its first chapter opens with the act.
    /// </summary>
    private static bool Opens(Chapter chapter, int index, bool previousComplete, IUserCampaignData record, bool isMastery)
    {
        if (isMastery && index == 0)
            return true;

        return chapter.RequiredOutcomes.Count > 0 ? AllHold(chapter.RequiredOutcomes, record, isMastery) : previousComplete;
    }

    private static IUserChapterData Unlock(IUserCampaignData record, Act act, Chapter chapter, bool isMastery)
    {
        var actRecord = FindAct(record, act.ResourceId.Id, isMastery);
        if (actRecord is null)
        {
            actRecord = new IUserActData { actId = act.ResourceId.Id, isMastery = isMastery };
            record.actData.Add(actRecord);
        }

        var chapterRecord = new IUserChapterData { chapterId = chapter.ResourceId.Id };
        actRecord.chapterData.Add(chapterRecord);
        return chapterRecord;
    }

    private static bool UpdateEvents(Chapter chapter, IUserChapterData chapterRecord, IUserCampaignData record, bool isMastery)
    {
        bool changed = false;
        foreach (var chapterEvent in chapter.ChapterEvents)
        {
            if (chapterRecord.chapterEventData.Exists(each => each.chapterEventId == chapterEvent.ResourceId.Id))
                continue;

            bool opens = AllHold(chapterEvent.RequiredOutcomes, record, isMastery)
                || (chapterEvent.AltRequiredOutcomes.Count > 0 && AllHold(chapterEvent.AltRequiredOutcomes, record, isMastery));
            if (opens)
            {
                chapterRecord.chapterEventData.Add(new IUserChapterEventData
                {
                    chapterEventId = chapterEvent.ResourceId.Id,
                    chapterId = chapter.ResourceId.Id,
                });
                changed = true;
            }
        }

        // Completion stays once earned, even should content change under it.
        if (!chapterRecord.isComplete && IsComplete(chapter, chapterRecord))
        {
            chapterRecord.isComplete = true;
            changed = true;
        }

        return changed;
    }

    private static bool IsActComplete(Act act, IUserCampaignData record, bool isMastery) =>
        FindAct(record, act.ResourceId.Id, isMastery) is { } actRecord && act.Chapters.TrueForAll(chapter =>
            actRecord.chapterData.Exists(each => each.chapterId == chapter.ResourceId.Id && each.isComplete));
}
