/*
 * Works out how far a player has come in a campaign and whether the outcomes that gate a scenario
 * or cinematic hold. The unlock scans walk the content in its own order and stop at the first act
 * or chapter without progress, so a record beyond a gap does not count. The outcome tests read the
 * stored event through FindActRecord and compare choices with ChoiceHolds, unless a pending choice
 * decides first.
 */
using GlimraServices;
using Content = Quelm.Campaign;

namespace Quelm;

public static partial class CampaignService
{
    /// <summary>The unlock scan and the outcome tests.</summary>
    public static class CampaignLogic
    {
        /// <summary>The last act, in content order, whose record of this difficulty holds a chapter; 0 for none.</summary>
        public static int GetHighestUnlockedActId(Content campaign, IUserCampaignData record, bool isMastery)
        {
            if (record.actData.Count == 0)
                return 0;

            int highest = 0;
            foreach (var act in campaign.Acts)
            {
                // An act recorded without chapters ends the scan like a missing one. With acts 10,
                // 20 and 30 and chapters recorded for 10 and 30, the result is 10.
                if (FindActRecord(record, act.ResourceId.Id, isMastery) is not { chapterData.Count: > 0 })
                    break;

                highest = act.ResourceId.Id;
            }

            return highest;
        }

        public static int GetHighestUnlockedChapterId(Content campaign, IUserCampaignData record, int actId,
            bool isMastery)
        {
            // An act id of 0, which the act scan returns for no progress, normally ends here: an
            // error is logged and the result is 0.
            if (FindActRecord(record, actId, isMastery) is not { chapterData.Count: > 0 } actRecord)
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                    "GetHighestUnlockedChapterId(), invalid act id. campaignId:{0}, actId:{1}", record.campaignId, actId);
                return 0;
            }

            if (campaign.Acts.Find(act => act.ResourceId.Id == actRecord.actId) is not { } act)
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                    "GetHighestUnlockedChapterId(), failed to find act content given campaignId:{0}, actId:{1}",
                    campaign.ResourceId.Id, actRecord.actId);
                return 0;
            }

            int highest = 0;
            foreach (var chapter in act.Chapters)
            {
                // A chapter counts as unlocked as soon as it has a record, complete or not.
                if (!actRecord.chapterData.Exists(each => each.chapterId == chapter.ResourceId.Id))
                    break;

                highest = chapter.ResourceId.Id;
            }

            return highest;
        }

        /// <summary>
        /// Whether every outcome holds. A pending choice, not yet confirmed by the service, decides the outcomes of
        /// its event and modal in place of the stored progress.
        /// </summary>
        public static bool AreAllOutcomeRequirementsFulfilled(List<ChapterEventOutcome> outcomes, bool isMastery,
            IUserCampaignData? record, ChapterEventOutcome? pending)
        {
            // An empty list passes, so an entry without requirements is open to everyone, even
            // without a progress record.
            foreach (var outcome in outcomes)
            {
                if (pending != null && outcome.ChapterEvent.resourceId == pending.ChapterEvent.resourceId &&
                    outcome.ModalType == pending.ModalType)
                {
                    // Same event and modal but another option: if option 1 is pending and option 2
                    // is required, the whole test fails whatever is stored.
                    if (outcome.ModalChoiceIndex != pending.ModalChoiceIndex)
                        return false;

                    continue;
                }

                if (!AreOutcomeRequirementsFulfilled(outcome, isMastery, record))
                    return false;
            }

            return true;
        }

        public static bool AreOutcomeRequirementsFulfilled(ChapterEventOutcome outcome, bool isMastery,
            IUserCampaignData? record)
        {
            // Each lookup passes a null on, so a missing campaign, act, chapter or event record
            // makes the outcome false.
            var chapterEvent = FindActRecord(record, outcome.Act.resourceId, isMastery)?.chapterData
                .Find(chapter => chapter.chapterId == outcome.Chapter.resourceId)?.chapterEventData
                .Find(each => each.chapterEventId == outcome.ChapterEvent.resourceId);
            // With None the outcome asks whether the event is complete, and the choice index plays
            // no part.
            return chapterEvent is not null && outcome.ModalType switch
            {
                DialogueModalType.None => chapterEvent.isComplete,
                DialogueModalType.Intro => ChoiceHolds(chapterEvent.introChoice, outcome.ModalChoiceIndex),
                DialogueModalType.Ending => ChoiceHolds(chapterEvent.endingChoice, outcome.ModalChoiceIndex),
                _ => false,
            };
        }
    }
}
