/*
 * Fills ChapterEventsToComplete for each chapter of a campaign in one pass. Where a chapter has a
 * successor, the events that the successor requires complete it; otherwise its final events do,
 * found by taking away those that other events require. Both ways compare plain ids, after
 * EventsNamedBy has narrowed the outcomes to the act and chapter at hand.
 */
namespace Quelm;

/// <summary>Works out which events complete each chapter of a campaign.</summary>
internal static class ChapterCompletion
{
    public static void Populate(Campaign campaign)
    {
        foreach (var (actIndex, act) in campaign.Acts.Index())
        {
            var firstOfNextAct = campaign.Acts.ElementAtOrDefault(actIndex + 1)?.Chapters.FirstOrDefault();
            foreach (var (index, chapter) in act.Chapters.Index())
            {
                // With acts of two and one chapters, the first leads to the second, the second to
                // the opening chapter of the next act, and the third to none. Puzzle chapters have
                // no successor, and an empty next act also gives none.
                var next = campaign.IsPuzzle ? null : act.Chapters.ElementAtOrDefault(index + 1) ?? firstOfNextAct;
                var ids = next is null ? FindFinalEvents(act, chapter) : FindEventsThatUnlock(next, act, chapter);
                // Replaces an earlier result, so a second run does not add to it. Intersect and
                // Except have already dropped repeated ids.
                chapter.ChapterEventsToComplete = [.. ids.Select(id => new UniqueResourceReference(id))];
                if (next is null && chapter.ChapterEventsToComplete.Count > 1)
                    WarnOfSeveralEndings(campaign, chapter);
            }
        }
    }

    /// <summary>
    /// The result is empty when the next chapter requires nothing from this one.
    /// </summary>
    private static IEnumerable<int> FindEventsThatUnlock(Chapter next, Act act, Chapter chapter) =>
        EventsNamedBy(next.RequiredOutcomes, act, chapter).Intersect(EventsOf(chapter));

    /// <summary>The events that no other event of the chapter follows from.</summary>
    private static IEnumerable<int> FindFinalEvents(Act act, Chapter chapter)
    {
        // If events 2 and 3 both require event 1, then 1 is taken away and 2 and 3 remain as
        // final. Alternative requirements count just as much.
        var required = chapter.ChapterEvents.SelectMany(each => each.RequiredOutcomes.Concat(each.AltRequiredOutcomes));
        return EventsOf(chapter).Except(EventsNamedBy(required, act, chapter));
    }

    private static IEnumerable<int> EventsOf(Chapter chapter) =>
        chapter.ChapterEvents.Select(chapterEvent => chapterEvent.ResourceId.Id);

    /// <summary>
    /// The dialogue and choice of an outcome are not looked at, so requiring a choice made in an
    /// event names that event too.
    /// </summary>
    private static IEnumerable<int> EventsNamedBy(
        IEnumerable<ChapterEventOutcome> outcomes, Act act, Chapter chapter) =>
        outcomes
            .Where(outcome => outcome.Act.resourceId == act.ResourceId.Id)
            .Where(outcome => outcome.Chapter.resourceId == chapter.ResourceId.Id)
            .Select(outcome => outcome.ChapterEvent.resourceId);

    /// <summary>
    /// Only logs; the chapter keeps all the events found.
    /// </summary>
    private static void WarnOfSeveralEndings(Campaign campaign, Chapter chapter)
    {
        Logger.LogWarning(
            $"PopulateCampaignChapterEventsToComplete() campaign:{campaign.ResourceId.UniqueName}, "
            + $"{(campaign.IsPuzzle ? "isPuzzle" : "isLastChapter")}:{chapter.ResourceId.UniqueName}"
            + ", found multiple potential ChapterEvents to complete. Is this correct?");
        foreach (var reference in chapter.ChapterEventsToComplete)
            Logger.LogWarning($"   chapterEventToComplete:{reference.resourceId}");
    }
}
