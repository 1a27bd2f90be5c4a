/*
 * Fetches the player's quests and quest choices and sends changes to them: select, skip and mark
 * as seen. The fetch at login, Refresh and the refresh push all end in Store, which replaces the
 * quest data and then raises the local push. The three changes share one request slot,
 * _currentRequest; while it is taken, a further change is answered with ClientError at once and is
 * not queued. Fetches run beside it through m_FetchAgent. SetEndpoints must run before the push
 * can reach this client, since it registers the handler.
 */
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the quests service: the player's quests and the offered choices, taking and dropping quests, and
/// the seen progress. Every fetch raises the local push "quests_refreshed".
/// </summary>
public sealed class Quests : ServiceClient
{
    public const string FetchPath = "fetch";
    public const string SelectPath = "select";
    public const string SkipPath = "skip";
    public const string SetSeenPath = "setSeen";
    public const string QuestsRefreshPush = "quests_refresh";
    public const string QuestsRefreshedPush = "quests_refreshed";
    public const string TitleQuestType = "Title";
    public const string StoryQuestType = "Story";

    /// <summary>
    /// Passed to CanCall along with the quests service itself: a successful select or skip is
    /// followed by a refresh of the packages.
    /// </summary>
    private static readonly AvailabilityManager.ServiceEnum[] ChangeRequires = [AvailabilityManager.ServiceEnum.Packages];

    private HttpAgent? m_FetchAgent;
    private HttpRequest? _currentRequest;
    /// <summary>
    /// Holds InvalidID until the first SetEndpoints, which tells it that there is no handler to
    /// remove yet.
    /// </summary>
    private int _pushHandlerId = PubSub.InvalidID;

    public List<QuestDescription>? QuestDescriptions { get; set; }

    public List<QuestChoiceStruct>? QuestChoices { get; set; }

    /// <summary>Title key to the quest that unlocks the title.</summary>
    public Dictionary<string, QuestDescription> TitleToQuestLookup { get; set; } = [];

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Quests;

    /// <summary>
    /// A quest that requires 0 counts as finished without any progress.
    /// </summary>
    public static bool IsFinished(QuestDescription quest) => quest.numAchieved >= quest.numRequired;

    /// <summary>
    /// A negative seen count is the mark for never seen; 0 means seen while there was no progress.
    /// </summary>
    public static bool IsNeverSeen(QuestDescription quest) => quest.numAchievedSeen < 0;

    /// <summary>A quest never seen and without progress has not changed.</summary>
    public static bool HasChangedSinceSeen(QuestDescription quest) =>
        quest.numAchievedSeen != quest.numAchieved && (quest.numAchievedSeen >= 0 || quest.numAchieved > 0);

    public bool IsFetching() => m_FetchAgent?.IsRunning() == true;

    /// <summary>Also registers the push handler again, so that one handler of this service is registered at a time.</summary>
    public override void SetEndpoints(string? endPoint, AuthData? authData)
    {
        base.SetEndpoints(endPoint, authData);
        if (_pushHandlerId != PubSub.InvalidID)
            RemovePushHandler(QuestsRefreshPush, _pushHandlerId);

        // The new id overwrites the old one, so the old handler has to be removed before this.
        _pushHandlerId = AddPushHandler(QuestsRefreshPush, HandleQuestsPush);
    }

    public HttpNode CreateLoginHttpNode() => LoginFetchNode(FetchPath, Store);

    public void Refresh(Action? OnSuccess, Action? OnFailure)
    {
        // The agent is kept so that IsFetching can ask it and Abort can interrupt it.
        m_FetchAgent = RefetchAgent(FetchPath, Store, OnSuccess, OnFailure);
        m_FetchAgent.Send();
    }

    public void SelectQuest(int questTypeHash, Action<BaseResult>? callback) =>
        Change(new SelectRequest { questTypeHash = questTypeHash }, SelectPath, callback);

    public void SkipQuest(int questTypeHash, Action<BaseResult>? callback) =>
        Change(new SkipRequest { questTypeHash = questTypeHash }, SkipPath, callback);

    public void SetSeen(List<int> questTypeHashes, Action<BaseResult>? callback)
    {
        // Shares the slot with Change, so marking as seen is also refused while a select or skip
        // is in flight.
        if (_currentRequest != null)
        {
            callback?.Invoke(new BaseResult { resultCode = ResultCode.ClientError });
            return;
        }

        // Copied because the reply handler reads the hashes later, when the caller may have
        // changed its own list.
        var hashes = new List<int>(questTypeHashes);
        _currentRequest = HTTPUtils.Post<SetSeenRequest, BaseResult>(
            new SetSeenRequest { questTypeHashes = hashes }, m_EndPoint, SetSeenPath, m_AuthToken, reply =>
            {
                // Freed before the callback runs, so that the callback can start the next change.
                _currentRequest = null;
                if (reply.resultCode == ResultCode.Ok)
                {
                    // Applies the accepted change locally, without a fetch. With numAchieved 3 and
                    // numAchievedSeen 1, the seen count becomes 3 and HasChangedSinceSeen turns
                    // false.
                    foreach (var quest in QuestDescriptions ?? [])
                    {
                        if (hashes.Contains(quest.typeNameHash))
                            quest.numAchievedSeen = quest.numAchieved;
                    }
                }

                callback?.Invoke(reply);
            });
    }

    public void HandleQuestsPush(string type, string? payload)
    {
        if (type != QuestsRefreshPush)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "received unexpected type for HandleQuestsPush");
            return;
        }

        // The payload is not read; the push only triggers a full fetch.
        Refresh(null, null);
    }

    public override void OnRebootApplication() => Abort();

    public void Abort()
    {
        m_FetchAgent?.Interrupt();
        m_FetchAgent = null;
        if (_currentRequest is null)
            return;

        _currentRequest.Abort();
        _currentRequest = null;
        QuestDescriptions = null;
        QuestChoices = null;
    }

    /// <summary>
    /// Common path of select and skip: refuse if busy, refuse if a needed service is unavailable,
    /// otherwise post and refresh what the outcome affects.
    /// </summary>
    private void Change<TRequest>(TRequest body, string path, Action<BaseResult>? callback)
    {
        if (_currentRequest != null)
        {
            callback?.Invoke(new BaseResult { resultCode = ResultCode.ClientError });
            return;
        }

        var manager = ServicesManager.TryGetInstance();
        // Comparing with false lets the call go ahead when there is no manager, since null is not
        // equal to false.
        if (manager?.AvailabilityManager.CanCall(GetServiceEnum(), ChangeRequires) == false)
        {
            callback?.Invoke(new BaseResult { resultCode = ResultCode.InternalError });
            return;
        }

        _currentRequest = HTTPUtils.Post<TRequest, BaseResult>(body, m_EndPoint, path, m_AuthToken, reply =>
        {
            _currentRequest = null;
            if (reply.resultCode != ResultCode.Ok)
            {
                manager?.AvailabilityManager.ReportFailedService(GetServiceEnum(),
                    AvailabilityManager.RequestedAction.Default);
                // A change whose reply was lost may still have been made: the quests are fetched again, so that the
                // window shows what the server holds and the next try starts from it.
                Refresh(null, null);
            }
            else
                manager?.Packages?.Refresh(null, null);

            // Runs without waiting for the refresh started above, so the callback may still see
            // the old data.
            callback?.Invoke(reply);
        });
    }

    /// <summary>
    /// Unreadable text returns false before anything is assigned, so the previous quests stay in
    /// place.
    /// </summary>
    private bool Store(string text)
    {
        if (!JsonReply.TryRead<QuestFetchResponse>(text, out var reply, out _))
            return false;

        QuestDescriptions = reply!.quests;
        QuestChoices = reply.choice;
        // Filled apart and assigned once complete, so that TitleToQuestLookup is not seen half
        // built.
        var lookup = new Dictionary<string, QuestDescription>();
        foreach (var quest in QuestDescriptions.Where(quest => !string.IsNullOrEmpty(quest.titleKey)))
        {
            // The first quest keeps the title: if two quests share a titleKey, the second is only
            // logged, where Add would throw.
            if (!lookup.TryAdd(quest.titleKey, quest))
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Additional quest for titleKey: {0}", quest.titleKey);
        }

        TitleToQuestLookup = lookup;
        // Raised last, so that handlers find the list, the choices and the lookup already updated.
        PubSub.CallHandlers(QuestsRefreshedPush, Inventory.EmptyPayload);
        return true;
    }
}
