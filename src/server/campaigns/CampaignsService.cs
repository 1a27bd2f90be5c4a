/*
 * Serves the calls on a player's campaign progress and lets a won match complete its event. The
 * mapped handlers run through Change, which loads the progress document in one store transaction,
 * hands it to the work and stores it only if the reply is a success and the document differs. Most
 * handlers first ask StoryPlace.Find for the place that the request names, refuse if its record is
 * missing, then alter the records in place and call CampaignUnlocks.Evaluate, so that unlocks
 * follow from the new state. CompleteMatchEvent stands apart: it works in its caller's transaction
 * and stores the document itself.
 */
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The campaign service's progress: the list, the reports of dialogues and films seen and of choices made, the
/// re-check of unlocks and the skip of the training. The server decides every unlock from its own tables; a call
/// only says what the player saw or chose, and only for what the player has unlocked. Every write is committed
/// before its reply.
/// </summary>
public sealed class CampaignsService : IServerFeature
{
    /// <summary>
    /// The paths are the last part of each route, below the service's segment; a changed value
    /// breaks clients that call the old one.
    /// </summary>
    public const string ListPath = "list";
    public const string CheckCampaignProgressPath = "checkCampaignProgress";
    public const string SetChapterDialogStatusPath = "setChapterDialogStatus";
    public const string SetChapterEventChoicePath = "setChapterEventChoice";
    public const string SkipGuidancePath = "skipGuidance";
    public const string DebugAddNextChapterPath = "debugAddNextChapter";
    public const string DebugAddNextEventPath = "debugAddNextEvent";

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        // ConfigDocument builds its URLs with the same ServicePath, lower case as in "campaigns",
        // so the address a client is given and the routes mapped here agree.
        var service = ConfigDocument.ServicePath(EndpointType.Campaigns);
        // The user id is taken from the call in each mapping, not from the request body, so a body
        // cannot name another player's progress.
        routes.MapCall(server, service, ListPath, call => List(server, call.UserId));
        routes.MapCall(server, service, CheckCampaignProgressPath,
            call => CheckProgress(server, call.UserId, call.Body<CheckCampaignProgressRequest>()));
        routes.MapCall(server, service, SetChapterDialogStatusPath,
            call => SetDialogStatus(server, call.UserId, call.Body<SetChapterDialogStatusRequest>()));
        routes.MapCall(server, service, SetChapterEventChoicePath,
            call => SetEventChoice(server, call.UserId, call.Body<SetChapterEventChoiceRequest>()));
        routes.MapCall(server, service, SkipGuidancePath, call => SkipGuidance(server, call.UserId));
        routes.MapDeveloperCall(server, service, DebugAddNextChapterPath,
            call => DebugAddNextChapter(server, call.UserId, call.Body<DebugAddNextChapterRequest>()));
        routes.MapDeveloperCall(server, service, DebugAddNextEventPath,
            call => DebugAddNextEvent(server, call.UserId, call.Body<DebugAddNextEventRequest>()));
    }

    /// <summary>The player's progress, first brought up to date with the content.</summary>
    public static ListCampaignsResponse List(ServerContext server, long userId) => Change(server, userId, progress =>
    {
        // Evaluation alters the progress in place, so this read can also write: Change stores the
        // document if an unlock was added, and nothing when it was already up to date.
        CampaignUnlocks.EvaluateAll(server.Tables, progress);
        return new ListCampaignsResponse { campaignDatas = progress.campaignDatas };
    });

    public static BaseResult CheckProgress(ServerContext server, long userId, CheckCampaignProgressRequest request) =>
        Change(server, userId, progress =>
        {
            // An id of 0 matches no campaign, the same rule as in StoryPlace.Find.
            if (server.Tables.Campaigns.Find(each => each.ResourceId.Id == request.campaignId && request.campaignId != 0)
                is not { } campaign)
            {
                return Refused<BaseResult>();
            }

            CampaignUnlocks.Evaluate(campaign, CampaignUnlocks.Ensure(progress, campaign));
            return new BaseResult();
        });

    /// <summary>Records a chapter's intro or ending as seen, and the film that went with it.</summary>
    public static SetChapterDialogResult SetDialogStatus(ServerContext server, long userId,
        SetChapterDialogStatusRequest request) => Change(server, userId, progress =>
    {
        // Event id 0 asks for the chapter alone. ChapterRecord is null while the chapter is locked
        // at the requested difficulty, so a report on a locked chapter is refused just as one on
        // an unknown chapter is.
        if (StoryPlace.Find(server.Tables, progress, request.campaignId, request.actId, request.chapterId, 0,
                request.isMastery) is not { ChapterRecord: { } chapterRecord } place)
        {
            return Refused<SetChapterDialogResult>();
        }

        // A film id of 0 means that no film went with the report. Any other must belong to this
        // chapter, so the seen list cannot collect foreign ids.
        if (request.cinematicId != 0 && !FilmsOf(place.Chapter).Contains(request.cinematicId))
            return Refused<SetChapterDialogResult>();

        // Another modal type sets neither flag, yet the film below is still recorded. A report
        // with seen false clears the flag again.
        switch (request.modalType)
        {
            case IDialogModalType.Intro:
                chapterRecord.hasIntroBeenShown = request.seen;
                break;
            case IDialogModalType.Ending:
                chapterRecord.hasEndingBeenShown = request.seen;
                break;
        }

        // The list is kept like a set: film 7 reported as seen twice is stored once, and one
        // report of it as unseen takes it out again.
        var films = chapterRecord.chapterSeenCinematicTypeHashes;
        if (request.cinematicId != 0 && request.seen && !films.Contains(request.cinematicId))
            films.Add(request.cinematicId);
        else if (request.cinematicId != 0 && !request.seen)
            films.Remove(request.cinematicId);

        Played(place);
        // StoryPlace.Find already evaluated the campaign, but before this report was recorded.
        // This second run lets unlocks that depend on the new state appear in the same call.
        CampaignUnlocks.Evaluate(place.Campaign, place.Record);
        return new SetChapterDialogResult();
    });

    /// <summary>
    /// Records a choice in an event's dialogue. An event without a match, a story beat, is complete with it; a match
    /// event is complete only once its match is won.
    /// </summary>
    public static SetChapterEventResult SetEventChoice(ServerContext server, long userId,
        SetChapterEventChoiceRequest request) => Change(server, userId, (transaction, progress) =>
    {
        // Both records must exist, so the event has to be unlocked, and the choice must be one
        // that the dialogue offers. IsOffered turns down None for an intro or ending, so a choice
        // stored below is never None.
        if (StoryPlace.Find(server.Tables, progress, request.campaignId, request.actId, request.chapterId,
                request.chapterEventId, request.isMastery) is not { EventRecord: { } eventRecord, Event: { } chapterEvent } place
            || !IsOffered(chapterEvent, request.modalType, request.choiceType))
        {
            return Refused<SetChapterEventResult>();
        }

        // Read before the choice is stored, since afterwards the field is no longer None. A
        // repeated call may change the stored choice but counts as no first choice and earns
        // nothing. A call without a modal has no field of its own, so completion stands in for it.
        bool firstChoice = request.modalType switch
        {
            IDialogModalType.Intro => eventRecord.introChoice == IUserCampaignChoice.None,
            IDialogModalType.Ending => eventRecord.endingChoice == IUserCampaignChoice.None,
            _ => !eventRecord.isComplete,
        };
        if (request.modalType == IDialogModalType.Intro)
            eventRecord.introChoice = request.choiceType;
        else if (request.modalType == IDialogModalType.Ending)
            eventRecord.endingChoice = request.choiceType;

        // Kept from before the next step, to tell an event that this call completes from one that
        // was complete already.
        bool wasComplete = eventRecord.isComplete;
        if (chapterEvent.GatedScenarios.Count == 0)
            eventRecord.isComplete = true;

        Played(place);
        CampaignUnlocks.Evaluate(place.Campaign, place.Record);
        var reply = new SetChapterEventResult();
        // A story beat's first intro choice completes it and pays at once. A match event's intro
        // choice pays nothing, as the event is still incomplete; after the win, its first ending
        // choice pays although wasComplete is true. The grant uses the same transaction as the
        // progress, so both are committed together.
        if (firstChoice && eventRecord.isComplete && (!wasComplete || request.modalType == IDialogModalType.Ending))
            reply.rewards.Add(StoryRewards.Grant(transaction, userId, chapterEvent, request.modalType, request.choiceType));
        return reply;
    });

    /// <summary>
    /// Completes a match event after a won match, with the intro choice that the match request carried. False when
    /// the event is not one of the player's unlocked match events; nothing changes then.
    /// </summary>
    public static bool RecordMatchWon(ServerContext server, long userId, int campaignId, int actId, int chapterId,
        int chapterEventId, bool isMastery, IUserCampaignChoice introChoice) => server.Store.Change(transaction =>
        CompleteMatchEvent(transaction, server.Tables, userId, campaignId, actId, chapterId, chapterEventId, isMastery, introChoice));

    /// <summary>The same within a transaction of the caller's, such as the one that records a match's end.</summary>
    public static bool CompleteMatchEvent(StoreTransaction transaction, GameConfiguration tables, long userId,
        int campaignId, int actId, int chapterId, int chapterEventId, bool isMastery, IUserCampaignChoice introChoice)
    {
        var progress = Accounts.Load<ListCampaignsResponse>(transaction, userId, DocumentKind.Campaigns);
        // The pattern also demands at least one gated scenario, so a story beat cannot be
        // completed by a match.
        if (StoryPlace.Find(tables, progress, campaignId, actId, chapterId, chapterEventId, isMastery)
                is not { EventRecord: { } eventRecord, Event.GatedScenarios.Count: > 0 } place)
        {
            return false;
        }

        // None, or a choice that the intro does not offer, leaves the stored intro choice as it
        // was; the win still counts.
        if (introChoice != IUserCampaignChoice.None && IsOffered(place.Event!, IDialogModalType.Intro, introChoice))
            eventRecord.introChoice = introChoice;

        eventRecord.isComplete = true;
        Played(place);
        CampaignUnlocks.Evaluate(place.Campaign, place.Record);
        // No reward is given here. SetEventChoice gives it with the ending's choice, which pays
        // only once isComplete is set.
        transaction.Put(userId, DocumentKind.Campaigns, progress);
        return true;
    }

    /// <summary>Skips the training: its chapters become complete and seen.</summary>
    public static BaseResult SkipGuidance(ServerContext server, long userId) => Change(server, userId, progress =>
    {
        if (server.Tables.Campaigns.Find(each => each.ResourceId.Id == StoryIds.OnboardingCampaign) is not { } campaign ||
            campaign.Acts.Find(each => each.ResourceId.Id == StoryIds.OnboardingAct) is not { } act)
        {
            return Refused<BaseResult>();
        }

        var record = CampaignUnlocks.Ensure(progress, campaign);
        // The chapters come from the content, so a training id that the act does not hold is
        // passed over.
        foreach (var chapter in act.Chapters.Where(chapter => StoryIds.TrainingChapters.Contains(chapter.ResourceId.Id)))
        {
            // Only the record at normal difficulty is touched; mastery progress stays as it is.
            var chapterRecord = ForceUnlock(record, act, chapter, false);
            chapterRecord.hasIntroBeenShown = true;
            chapterRecord.hasEndingBeenShown = true;
            // A chapter opened here has no event records yet: each of its events gets one, complete.
            foreach (var chapterEvent in chapter.ChapterEvents)
            {
                int eventId = chapterEvent.ResourceId.Id;
                // An event that already has a record keeps it, together with the choices stored
                // there.
                if (!chapterRecord.chapterEventData.Exists(each => each.chapterEventId == eventId))
                    chapterRecord.chapterEventData.Add(new IUserChapterEventData { chapterEventId = eventId, chapterId = chapterRecord.chapterId });
            }

            foreach (var eventRecord in chapterRecord.chapterEventData)
                eventRecord.isComplete = true;

            chapterRecord.isComplete = true;
        }

        // Runs after all training chapters are complete, so that what follows them can unlock in
        // the same call. The skip grants no rewards and leaves the last played place alone.
        CampaignUnlocks.Evaluate(campaign, record);
        return new BaseResult();
    });

    /// <summary>For developers: unlocks the act's first chapter that is still locked.</summary>
    public static BaseResult DebugAddNextChapter(ServerContext server, long userId, DebugAddNextChapterRequest request) =>
        Change(server, userId, progress =>
        {
            var act = server.Tables.Campaigns.Find(each => each.ResourceId.Id == request.campaignId)?.Acts
                .Find(each => each.ResourceId.Id == request.actId);
            if (act is null)
                return Refused<BaseResult>();

            // Cannot be null: an unknown campaign leaves act null above, and that was refused.
            var campaign = server.Tables.Campaigns.Find(each => each.ResourceId.Id == request.campaignId)!;
            var record = CampaignUnlocks.Ensure(progress, campaign);
            var opened = CampaignUnlocks.FindAct(record, act.ResourceId.Id, request.isMastery);
            // With no act record at this difficulty, opened is null and every chapter counts as
            // locked, so the first is taken. With chapters A, B and C and records for A and C, the
            // result is B.
            var next = act.Chapters.Find(chapter => opened?.chapterData.Exists(each => each.chapterId == chapter.ResourceId.Id) != true);
            if (next is null)
                return Refused<BaseResult>();

            var chapterRecord = ForceUnlock(record, act, next, request.isMastery);
            // A newly forced chapter starts without event records, so its first event is opened
            // too; a chapter without events gets none.
            if (next.ChapterEvents.FirstOrDefault() is { } first && chapterRecord.chapterEventData.Count == 0)
                chapterRecord.chapterEventData.Add(new IUserChapterEventData { chapterEventId = first.ResourceId.Id, chapterId = next.ResourceId.Id });

            CampaignUnlocks.Evaluate(campaign, record);
            return new BaseResult();
        });

    /// <summary>For developers: unlocks the chapter's first event that is still locked.</summary>
    public static BaseResult DebugAddNextEvent(ServerContext server, long userId, DebugAddNextEventRequest request) =>
        Change(server, userId, progress =>
        {
            // The chapter itself must be open already. When each of its events has a record there
            // is no next one, and the call is refused.
            if (StoryPlace.Find(server.Tables, progress, request.campaignId, request.actId, request.chapterId, 0,
                    request.isMastery) is not { ChapterRecord: { } chapterRecord } place ||
                place.Chapter.ChapterEvents.Find(chapterEvent =>
                    !chapterRecord.chapterEventData.Exists(each => each.chapterEventId == chapterEvent.ResourceId.Id)) is not { } next)
            {
                return Refused<BaseResult>();
            }

            chapterRecord.chapterEventData.Add(new IUserChapterEventData
            {
                chapterEventId = next.ResourceId.Id,
                chapterId = place.Chapter.ResourceId.Id,
            });
            CampaignUnlocks.Evaluate(place.Campaign, place.Record);
            return new BaseResult();
        });

    /// <summary>Whether the dialogue offers that choice on one of its pages.</summary>
    private static bool IsOffered(ChapterEvent chapterEvent, IDialogModalType modalType, IUserCampaignChoice choice)
    {
        // Without a modal there is nothing to choose from, so only None fits.
        if (modalType == IDialogModalType.None)
            return choice == IUserCampaignChoice.None;

        var modal = modalType == IDialogModalType.Intro ? chapterEvent.IntroModal : chapterEvent.EndingModal;
        // One page with the option is enough. If the pages hold only a first and a second option,
        // Second passes and Third is refused.
        return modal.DialogueDataEvents.Exists(page => choice switch
        {
            IUserCampaignChoice.First => page.Option1 is not null,
            IUserCampaignChoice.Second => page.Option2 is not null,
            IUserCampaignChoice.Third => page.Option3 is not null,
            _ => false,
        });
    }

    /// <summary>
    /// Joins the films of the intro, the ending and the reward choice; one that stands in several
    /// lists counts once.
    /// </summary>
    private static HashSet<int> FilmsOf(Chapter chapter) =>
    [
        .. chapter.GatedIntroCinematics.Concat(chapter.GatedEndingCinematics).Concat(chapter.PostRewardChoiceCinematics)
            .Select(film => film.Cinematic.resourceId),
    ];

    /// <summary>
    /// Returns the chapter's record, adding the act's and the chapter's where missing, without
    /// looking at unlock conditions. A record found is returned unchanged, so a repeated call adds
    /// no duplicate. A new one carries only its id; the callers add the events.
    /// </summary>
    private static IUserChapterData ForceUnlock(IUserCampaignData record, Act act, Chapter chapter, bool isMastery)
    {
        var actRecord = CampaignUnlocks.FindAct(record, act.ResourceId.Id, isMastery);
        if (actRecord is null)
        {
            actRecord = new IUserActData { actId = act.ResourceId.Id, isMastery = isMastery };
            record.actData.Add(actRecord);
        }

        if (actRecord.chapterData.Find(each => each.chapterId == chapter.ResourceId.Id) is { } found)
            return found;

        var chapterRecord = new IUserChapterData { chapterId = chapter.ResourceId.Id };
        actRecord.chapterData.Add(chapterRecord);
        return chapterRecord;
    }

    /// <summary>Remembers where the player was last, for the story's resume.</summary>
    private static void Played(StoryPlace place)
    {
        place.Record.isActive = true;
        // These are positions in the content's lists, not ids. The place was found in the same
        // lists, so each lookup succeeds; for a chapter alone the event position is 0.
        place.Record.lastPlayedActIndex = place.Campaign.Acts.IndexOf(place.Act);
        place.Record.lastPlayedChapterIndex = place.Act.Chapters.IndexOf(place.Chapter);
        place.Record.lastPlayedChapterEventIndex = place.Event is null ? 0 : place.Chapter.ChapterEvents.IndexOf(place.Event);
    }

    /// <summary>
    /// One transaction on the player's progress. It is written back only when the work succeeded and changed it, so
    /// a refused call leaves no trace.
    /// </summary>
    private static T Change<T>(ServerContext server, long userId, Func<ListCampaignsResponse, T> work) =>
        Change(server, userId, (_, progress) => work(progress));

    private static T Change<T>(ServerContext server, long userId, Func<StoreTransaction, ListCampaignsResponse, T> work) =>
        server.Store.Change(transaction =>
        {
            var progress = Accounts.Load<ListCampaignsResponse>(transaction, userId, DocumentKind.Campaigns);
            // The work alters the progress in place, so its serialized text from before is what
            // shows whether anything changed.
            var before = ServiceJson.Write(progress);
            var reply = work(transaction, progress);
            // A refusal is a result with a code other than Ok, or a plain false. It holds back
            // only the progress document, not what the work wrote through the transaction itself,
            // so work must refuse before such a write, as SetEventChoice does before its grant.
            bool succeeded = reply is not (BaseResult { resultCode: not ResultCode.Ok } or false);
            if (succeeded && ServiceJson.Write(progress) != before)
                transaction.Put(userId, DocumentKind.Campaigns, progress);

            return reply;
        });

    /// <summary>
    /// The type parameter lets each handler refuse with its own reply type, which Change recognises
    /// by its result code.
    /// </summary>
    private static T Refused<T>() where T : BaseResult, new() => new() { resultCode = ResultCode.BadParameters };
}
