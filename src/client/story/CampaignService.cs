/*
 * Joins the configured campaigns with the progress list held by the campaign client to answer what
 * is complete, seen, unlocked or due to launch. Most queries first find the content by id, then
 * the matching record by campaign, act, difficulty and chapter, and treat a missing piece as "no",
 * 0 or null. Gated scenarios and cinematics are chosen through CampaignLogic. The On... methods go
 * the other way: they translate the screens' values into the service's enums and send them through
 * the client, whose refreshed list later queries then read.
 */
using GlimraServices;
using Content = Quelm.Campaign;

namespace Quelm;

/// <summary>
/// The questions every story screen asks, answered by joining the campaign content with the player's progress list.
/// Nothing is kept: each query reads the configuration and the current list when it is called.
/// </summary>
public static partial class CampaignService
{
    /// <summary>
    /// Searches the content from the event upwards and takes the first campaign that contains it;
    /// an unknown event gives the invalid id instead of null.
    /// </summary>
    public static UniqueResourceId GetCampaignId(int chapterEventId) =>
        Campaigns().FirstOrDefault(campaign => campaign.Acts.Any(act => act.Chapters.Any(chapter =>
            chapter.ChapterEvents.Any(chapterEvent => chapterEvent.ResourceId.Id == chapterEventId))))?.ResourceId
        ?? UniqueResourceId.GetInvalid();

    /// <summary>
    /// Collects the ids on the path from campaign to event in one walk. An event that is not
    /// configured gives a default description, in which the mastery argument is not recorded
    /// either.
    /// </summary>
    public static SettingsManager.MatchCampaignDesc GetMatchCampaignDesc(int chapterEventId, bool isMastery)
    {
        foreach (var campaign in Campaigns())
        {
            foreach (var act in campaign.Acts)
            {
                foreach (var chapter in act.Chapters)
                {
                    if (chapter.ChapterEvents.Find(each => each.ResourceId.Id == chapterEventId) is not { } found)
                        continue;

                    return new SettingsManager.MatchCampaignDesc
                    {
                        CampaignId = campaign.ResourceId,
                        ActId = act.ResourceId,
                        ChapterId = chapter.ResourceId,
                        ChapterEventId = found.ResourceId,
                        IsMastery = isMastery,
                    };
                }
            }
        }

        return new SettingsManager.MatchCampaignDesc();
    }

    /// <summary>
    /// Null means either that no list has arrived or that the player has no record for this
    /// campaign; callers that must tell them apart need the client's IsReady.
    /// </summary>
    public static IUserCampaignData? GetUserCampaignData(int campaignId) =>
        Progress()?.Find(record => record.campaignId == campaignId);

    /// <summary>Writes the unique names of the campaign, act and chapter, each only when it and those above exist.</summary>
    public static void GetCampaignNameInfo(int campaignId, int actId, int chapterId, ref string campaignName,
        ref string actName, ref string chapterName)
    {
        if (FindCampaign(campaignId) is not { } campaign)
            return;

        campaignName = campaign.ResourceId.UniqueName;
        if (FindAct(campaign, actId) is not { } act)
            return;

        actName = act.ResourceId.UniqueName;
        if (FindChapter(act, chapterId) is { } chapter)
            chapterName = chapter.ResourceId.UniqueName;
    }

    /// <summary>The core test: every event that the chapter lists as completing it is complete.</summary>
    public static bool IsChapterComplete(Chapter chapter, int campaignId, int actId, bool isMastery,
        List<IUserCampaignData>? progress)
    {
        // Without a record the chapter is incomplete, whatever the content lists.
        if (FindChapterRecord(progress, campaignId, actId, chapter.ResourceId.Id, isMastery) is not { } record)
            return false;

        // Events outside the completing list do not matter. If that list is empty, All is true
        // over nothing and a chapter that merely has a record counts as complete.
        return chapter.ChapterEventsToComplete.All(reference => record.chapterEventData.Exists(chapterEvent =>
            chapterEvent.chapterEventId == reference.resourceId && chapterEvent.isComplete));
    }

    /// <summary>
    /// Takes the progress list as an argument so that the same test can run on an older list;
    /// SendNewChapterCompletedEvents relies on this. An unknown chapter gives false.
    /// </summary>
    public static bool IsChapterComplete(int campaignId, int actId, int chapterId, bool isMastery,
        List<IUserCampaignData>? progress) =>
        FindChapter(campaignId, actId, chapterId) is { } chapter &&
        IsChapterComplete(chapter, campaignId, actId, isMastery, progress);

    public static bool IsChapterComplete(int campaignId, int actId, int chapterId, bool isMastery) =>
        IsChapterComplete(campaignId, actId, chapterId, isMastery, Progress());

    /// <summary>
    /// Comparing with true turns a missing chapter or event record into false.
    /// </summary>
    public static bool IsChapterEventComplete(ChapterEvent chapterEvent, int campaignId, int actId, int chapterId,
        bool isMastery, List<IUserCampaignData>? progress) =>
        FindChapterRecord(progress, campaignId, actId, chapterId, isMastery)?.chapterEventData
            .Find(record => record.chapterEventId == chapterEvent.ResourceId.Id)?.isComplete == true;

    /// <summary>
    /// Looks at the last chapter of the last act in content order and does not check earlier ones.
    /// The order of Acts and Chapters in the configuration therefore decides the answer.
    /// </summary>
    public static bool IsCampaignComplete(int campaignId, bool isMastery)
    {
        if (GetUserCampaignData(campaignId) is null || FindCampaign(campaignId) is not { } campaign)
            return false;

        // A campaign without acts, or whose last act has no chapters, has no final chapter to test
        // and is never complete.
        if (campaign.Acts.LastOrDefault() is not { } lastAct || lastAct.Chapters.LastOrDefault() is not { } last)
            return false;

        return IsChapterComplete(campaignId, lastAct.ResourceId.Id, last.ResourceId.Id, isMastery);
    }

    public static bool HasChapterIntroBeenShown(int campaignId, int actId, int chapterId, bool isMastery) =>
        FindChapterRecord(Progress(), campaignId, actId, chapterId, isMastery)?.hasIntroBeenShown == true;

    public static bool HasAnyChapterEndingBeenShown(int campaignId, int actId, int chapterId, bool isMastery) =>
        FindChapterRecord(Progress(), campaignId, actId, chapterId, isMastery)?.hasEndingBeenShown == true;

    /// <summary>
    /// Needs both the chapter's general ending flag and this cinematic's id among those recorded as
    /// seen.
    /// </summary>
    public static bool HasChapterEndingBeenShown(int campaignId, int actId, int chapterId, int cinematicId,
        bool isMastery) =>
        HasAnyChapterEndingBeenShown(campaignId, actId, chapterId, isMastery) &&
        GetSeenChapterCinematics(campaignId, actId, chapterId, isMastery, DialogueModalType.Ending)
            .Contains(cinematicId);

    /// <summary>The chapter's cinematics of one kind that were reported seen; a seen intro counts its first one.</summary>
    public static List<int> GetSeenChapterCinematics(int campaignId, int actId, int chapterId, bool isMastery,
        DialogueModalType modalType)
    {
        List<int> seen = [];
        var record = FindChapterRecord(Progress(), campaignId, actId, chapterId, isMastery);
        var chapter = FindChapter(campaignId, actId, chapterId);
        // Missing data or another modal type gives a new empty list, so callers can search the
        // result without a null check.
        if (record is null || chapter is null || modalType is not (DialogueModalType.Intro or DialogueModalType.Ending))
            return seen;

        var gated = modalType == DialogueModalType.Intro ? chapter.GatedIntroCinematics : chapter.GatedEndingCinematics;
        // The result follows the content's order and keeps ids that are gated cinematics of this
        // kind; the record's one list of seen ids is not divided by kind.
        seen.AddRange(gated.Select(entry => entry.Cinematic.resourceId)
            .Where(record.chapterSeenCinematicTypeHashes.Contains));
        // Covers a record that has the intro flag but no matching id. With gated intros 7 and 9
        // and neither recorded, the result is 7; if 9 is recorded, the result stays 9 and the flag
        // adds nothing.
        if (modalType == DialogueModalType.Intro && seen.Count == 0 && record.hasIntroBeenShown && gated.Count > 0)
            seen.Add(gated[0].Cinematic.resourceId);

        return seen;
    }

    /// <summary>
    /// Which ending would launch depends on the player's choices, so it can change after one was
    /// seen. If 4 was seen and 6 is now the first whose requirements hold, the answer is true.
    /// </summary>
    public static bool ChapterHasNewEndingCinematicToShow(int campaignId, int actId, int chapterId, bool isMastery) =>
        !GetSeenChapterCinematics(campaignId, actId, chapterId, isMastery, DialogueModalType.Ending)
            .Contains(GetChapterCinematicIdToLaunch(campaignId, actId, chapterId, isMastery, DialogueModalType.Ending));

    public static bool DoesChapterHaveIntroModal(int campaignId, int actId, int chapterId)
    {
        // An unknown chapter is logged as an error, which tells it apart from a chapter that
        // simply has no intro modal; both give false.
        if (FindChapter(campaignId, actId, chapterId) is not { } chapter)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "Invalid data");
            return false;
        }

        return chapter.IntroModal.DialogueDataEvents.Count > 0;
    }

    /// <summary>Whether a choice was stored in an event's modal: any choice for index -1, else that option's.</summary>
    public static bool HasChapterEventModalChoiceBeenMade(int campaignId, int actId, int chapterId, int chapterEventId,
        bool isMastery, DialogueModalType modalType, int newChoiceIndex)
    {
        var record = FindChapterRecord(Progress(), campaignId, actId, chapterId, isMastery)?.chapterEventData
            .Find(each => each.chapterEventId == chapterEventId);
        // No stored event means no choice, even when the caller asks for any choice with -1.
        if (record is null)
            return false;

        IUserCampaignChoice stored;
        switch (modalType)
        {
            case DialogueModalType.Intro:
                stored = record.introChoice;
                break;
            case DialogueModalType.Ending:
                stored = record.endingChoice;
                break;
            default:
                return false;
        }

        // With Second stored, -1 and 1 give true while 0 and 2 give false; with None stored, each
        // index gives false.
        return newChoiceIndex == -1 ? stored != IUserCampaignChoice.None : ChoiceHolds(stored, newChoiceIndex);
    }

    /// <summary>
    /// Requires at least one chapter in the mastery record, whereas IsUserAllowedToPlayMasteryAct
    /// accepts an empty mastery record but also demands the finished regular act.
    /// </summary>
    public static bool IsActMasterDifficultyUnlocked(int campaignId, int actId) =>
        FindActRecord(GetUserCampaignData(campaignId), actId, true) is { chapterData.Count: > 0 };

    /// <summary>Mastery play needs its own record and every chapter of the act complete in regular play.</summary>
    public static bool IsUserAllowedToPlayMasteryAct(int campaignId, int actId)
    {
        var record = GetUserCampaignData(campaignId);
        // The two difficulties are separate act records, and both must exist before chapters are
        // compared.
        if (record is null || FindActRecord(record, actId, true) is null ||
            FindActRecord(record, actId, false) is not { } regular)
            return false;

        if (FindCampaign(campaignId) is not { } campaign || FindAct(campaign, actId) is not { } act)
            return false;

        // The count settles the clear cases early: 4 regular records for an act of 5 chapters fail
        // at once. Enough records alone do not suffice, since each chapter must also be complete.
        return regular.chapterData.Count >= act.Chapters.Count &&
            act.Chapters.All(chapter => IsChapterComplete(campaignId, actId, chapter.ResourceId.Id, false));
    }

    public static void GetHighestUnlockedActAndChapterId(Content campaign, IUserCampaignData record, bool isMastery,
        out int actId, out int chapterId)
    {
        // The act must be found first because the chapter scan runs inside it. Without progress
        // the act id is 0, and the chapter scan then logs an error and gives 0 as well.
        actId = CampaignLogic.GetHighestUnlockedActId(campaign, record, isMastery);
        chapterId = CampaignLogic.GetHighestUnlockedChapterId(campaign, record, actId, isMastery);
    }

    public static int GetHighestUnlockedChapterId(Content campaign, IUserCampaignData record, int actId,
        bool isMastery) => CampaignLogic.GetHighestUnlockedChapterId(campaign, record, actId, isMastery);

    /// <summary>
    /// Judges by stored progress alone: no pending choice is passed on, so an option just picked
    /// counts once the service has confirmed it and the list is refreshed.
    /// </summary>
    public static bool AreAllOutcomeRequirementsFulfilled(List<ChapterEventOutcome> outcomes, Content? campaign,
        bool isMastery, IUserCampaignData? record) =>
        CampaignLogic.AreAllOutcomeRequirementsFulfilled(outcomes, isMastery, record, null);

    /// <summary>The scenario of the first gated entry whose requirements hold; 0 when none does.</summary>
    public static int GetScenarioIdToLaunch(Content? campaign, int campaignId, bool isMastery, ChapterEvent chapterEvent,
        ChapterEventOutcome? pending)
    {
        var record = GetUserCampaignData(campaignId);
        // The first match wins, so the order of the entries is their priority: one without
        // requirements hides those after it. A missing record does not stop the search, because
        // such an entry still matches.
        var gated = chapterEvent.GatedScenarios.Find(entry =>
            CampaignLogic.AreAllOutcomeRequirementsFulfilled(entry.RequiredOutcomes, isMastery, record, pending));
        if (gated is null)
            return 0;

        // Mastery falls back to the regular scenario where no master scenario is set, that is,
        // where its id is 0.
        return isMastery && gated.MasterScenario.resourceId != 0
            ? gated.MasterScenario.resourceId
            : gated.Scenario.resourceId;
    }

    public static int GetChapterCinematicIdToLaunch(Content? campaign, int campaignId, bool isMastery, Chapter chapter,
        DialogueModalType modalType)
    {
        // A modal type other than intro or ending has no gated list and so leads to 0.
        var gated = modalType switch
        {
            DialogueModalType.Intro => chapter.GatedIntroCinematics,
            DialogueModalType.Ending => chapter.GatedEndingCinematics,
            _ => null,
        };
        var record = GetUserCampaignData(campaignId);
        // As with scenarios, the first entry whose requirements hold is taken, here without a
        // pending choice; no match gives 0.
        return gated?.Find(entry => CampaignLogic.AreAllOutcomeRequirementsFulfilled(
            entry.RequiredOutcomes, isMastery, record, null))?.Cinematic.resourceId ?? 0;
    }

    /// <summary>
    /// Finds the chapter by its ids for callers that do not hold the content. An unknown chapter
    /// gives 0, the same answer as no matching entry.
    /// </summary>
    public static int GetChapterCinematicIdToLaunch(int campaignId, int actId, int chapterId, bool isMastery,
        DialogueModalType modalType) => FindChapter(campaignId, actId, chapterId) is { } chapter
        ? GetChapterCinematicIdToLaunch(null, campaignId, isMastery, chapter, modalType)
        : 0;

    /// <summary>The cinematic that follows a reward choice the player has just made.</summary>
    public static int GetPostRewardChoiceCinematicIdToPlay(int campaignId, bool isMastery, Chapter chapter,
        ChapterEventOutcome pending)
    {
        // A progress record is required here, unlike in the launch lookups, where an entry without
        // requirements can match without one.
        if (GetUserCampaignData(campaignId) is not { } record)
            return 0;

        // An entry qualifies if all its outcomes hold with the pending choice, or if one of them
        // is exactly that choice. An entry that requires the pending option and an unfinished
        // event therefore still plays, through the second test.
        var taken = chapter.PostRewardChoiceCinematics.Find(entry =>
            CampaignLogic.AreAllOutcomeRequirementsFulfilled(entry.RequiredOutcomes, isMastery, record, pending) ||
            entry.RequiredOutcomes.Exists(outcome => SameOutcome(outcome, pending)));
        return taken?.Cinematic.resourceId ?? 0;
    }

    /// <summary>Looks up the names of chapters newly complete; it raises nothing and changes nothing.</summary>
    public static void SendNewChapterCompletedEvents(List<IUserCampaignData>? previous, List<IUserCampaignData>? next)
    {
        // With either list missing there is nothing to compare.
        if (previous is null || next is null)
            return;

        foreach (var campaign in next)
        {
            foreach (var act in campaign.actData)
            {
                foreach (var chapter in act.chapterData)
                {
                    // Newly complete means complete in the new list and not in the old. A chapter
                    // that the old list lacks counts as incomplete there, so one that was unlocked
                    // and finished between two fetches is found too.
                    if (!IsChapterComplete(campaign.campaignId, act.actId, chapter.chapterId, act.isMastery, next) ||
                        IsChapterComplete(campaign.campaignId, act.actId, chapter.chapterId, act.isMastery, previous))
                        continue;

                    (string campaignName, string actName, string chapterName) = ("", "", "");
                    GetCampaignNameInfo(campaign.campaignId, act.actId, chapter.chapterId, ref campaignName,
                        ref actName, ref chapterName);
                }
            }
        }
    }

    public static void Temp_SetActiveCampaign(int campaignId)
    {
    }

    public static void Temp_ClearActiveCampaign()
    {
    }

    /// <summary>
    /// Reports the intro as seen. If there is no campaign client, nothing is sent and neither
    /// callback runs; otherwise the client answers through one of them when the reply arrives or
    /// the write is not allowed.
    /// </summary>
    public static void OnChapterIntroShown(int campaignId, int actId, int chapterId, int cinematicId, bool isMastery,
        Action<List<RewardDescription>>? success, Action<ResultCode>? failure) =>
        Client()?.SetChapterDialogStatus(campaignId, actId, chapterId, cinematicId, isMastery, IDialogModalType.Intro,
            true, success, failure);

    /// <summary>
    /// Sends the same report with the ending type; the cinematic id tells the service which of the
    /// chapter's endings was shown.
    /// </summary>
    public static void OnChapterEndingShown(int campaignId, int actId, int chapterId, int cinematicId, bool isMastery,
        Action<List<RewardDescription>>? success, Action<ResultCode>? failure) =>
        Client()?.SetChapterDialogStatus(campaignId, actId, chapterId, cinematicId, isMastery, IDialogModalType.Ending,
            true, success, failure);

    public static void OnChapterEventModalOptionChosen(int campaignId, int actId, int chapterId,
        int chapterEventResourceId, bool isMastery, DialogueModalType modalType, int choiceIndex,
        Action<List<RewardDescription>>? success, Action<ResultCode>? failure)
    {
        // The content and the service have separate enums for the modal, so the value is mapped by
        // name; a type other than intro or ending is sent as None.
        var modal = modalType switch
        {
            DialogueModalType.Intro => IDialogModalType.Intro,
            DialogueModalType.Ending => IDialogModalType.Ending,
            _ => IDialogModalType.None,
        };
        // Turns the zero-based index into the service's choice: 0 becomes First, 1 Second and 2
        // Third, matching ChoiceHolds. Another index is sent as First, so callers should pass 0 to
        // 2.
        var choice = choiceIndex switch
        {
            1 => IUserCampaignChoice.Second,
            2 => IUserCampaignChoice.Third,
            _ => IUserCampaignChoice.First,
        };
        Client()?.SetChapterEventChoice(campaignId, actId, chapterId, chapterEventResourceId, isMastery, modal, choice,
            success, failure);
    }

    /// <summary>
    /// The reverse of the mapping in OnChapterEventModalOptionChosen: Second holds for index 1
    /// alone. None holds for no index, so an unmade choice cannot fulfil a requirement.
    /// </summary>
    internal static bool ChoiceHolds(IUserCampaignChoice stored, int index) => stored switch
    {
        IUserCampaignChoice.First => index == 0,
        IUserCampaignChoice.Second => index == 1,
        IUserCampaignChoice.Third => index == 2,
        _ => false,
    };

    /// <summary>
    /// Compares act, chapter, event, modal and option. This is stricter than the pending test in
    /// AreAllOutcomeRequirementsFulfilled, which matches by event and modal and then checks the
    /// option.
    /// </summary>
    private static bool SameOutcome(ChapterEventOutcome a, ChapterEventOutcome b) =>
        a.Act.resourceId == b.Act.resourceId && a.Chapter.resourceId == b.Chapter.resourceId &&
        a.ChapterEvent.resourceId == b.ChapterEvent.resourceId && a.ModalType == b.ModalType &&
        a.ModalChoiceIndex == b.ModalChoiceIndex;

    /// <summary>
    /// Looked up on each call instead of being cached, so a query follows whichever client the
    /// services manager currently holds; null when there is no manager.
    /// </summary>
    private static GlimraServices.Campaign? Client() => ServicesManager.TryGetInstance()?.Campaign;

    /// <summary>The current progress list, or null while it has not arrived.</summary>
    private static List<IUserCampaignData>? Progress() => Client()?.CampaignDatas;

    private static List<Content> Campaigns() => GameManager.Instance.Config.Campaigns;

    private static Content? FindCampaign(int campaignId) =>
        Campaigns().Find(campaign => campaign.ResourceId.Id == campaignId);

    private static Act? FindAct(Content campaign, int actId) => campaign.Acts.Find(act => act.ResourceId.Id == actId);

    private static Chapter? FindChapter(Act act, int chapterId) =>
        act.Chapters.Find(chapter => chapter.ResourceId.Id == chapterId);

    /// <summary>
    /// Resolves the path level by level, because a chapter is looked for inside its own act and
    /// campaign. An unknown id at any level gives null.
    /// </summary>
    private static Chapter? FindChapter(int campaignId, int actId, int chapterId) =>
        FindCampaign(campaignId) is { } campaign && FindAct(campaign, actId) is { } act ? FindChapter(act, chapterId) : null;

    /// <summary>
    /// An act can have one record per difficulty, so the id alone would be ambiguous. A null record
    /// gives null, which lets callers chain lookups without checks.
    /// </summary>
    internal static IUserActData? FindActRecord(IUserCampaignData? record, int actId, bool isMastery) =>
        record?.actData.Find(act => act.actId == actId && act.isMastery == isMastery);

    /// <summary>
    /// The chapter is searched inside the act record of the given difficulty, so regular progress
    /// does not answer a mastery question. Null comes back when the list or any level is missing.
    /// </summary>
    internal static IUserChapterData? FindChapterRecord(List<IUserCampaignData>? progress, int campaignId, int actId,
        int chapterId, bool isMastery) =>
        FindActRecord(progress?.Find(record => record.campaignId == campaignId), actId, isMastery)?.chapterData
            .Find(chapter => chapter.chapterId == chapterId);
}
