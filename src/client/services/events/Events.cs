/*
 * Keeps the player's current limited-time event and sends the operations on it to the backend. The
 * login node and Refresh both pass their replies to Store, which replaces EventDescription and
 * copies its card rules to the matching inventory deck. Finalizing, purchasing, choosing a deck
 * and reading the leaderboard go through RunOperation, which admits one request at a time and
 * answers null for any refusal or failure. After a successful finalize or purchase, the client
 * refetches the data that the operation changed before it reports true.
 */
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the limited-time events: the player's current event, its deck rules, and the run operations, of
/// which one at a time is in flight.
/// </summary>
public sealed class Events : ServiceClient
{
    public const string FetchPath = "fetch";
    public const string FinalizePath = "finalizeEvent";
    public const string PurchasePath = "purchase";
    public const string SelectExplicitDeckPath = "selectExplicitDeck";
    public const string LeaderboardPath = "getEventLeaderboard";
    public const string ExplicitSelection = "explicit";

    private static readonly AvailabilityManager.ServiceEnum[] RequiredServices = [AvailabilityManager.ServiceEnum.Events];

    private HttpAgent? m_FetchAgent;
    /// <summary>
    /// Doubles as the lock of RunOperation: while it is not null, further operations are refused.
    /// Fetches use m_FetchAgent and are not held up by it.
    /// </summary>
    private HttpRequest? _activeRequest;

    /// <summary>The current event; null before the first successful fetch.</summary>
    public EventDescriptionStruct? EventDescription { get; private set; }

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Events;

    public void Init() { }

    /// <summary>
    /// Says that a fetch has succeeded, not that an event is running: Store keeps an empty
    /// description when the reply has none.
    /// </summary>
    public bool IsReady() => EventDescription != null;

    public HttpNode CreateLoginHttpNode() => new(HTTPUtils.FormUrl(m_EndPoint, FetchPath), m_AuthToken, HttpMethods.Get)
    {
        RetryTime = HttpNode.DefaultRetryTime,
        OnSuccess = (code, body) => Store(code, body),
    };

    /// <summary>Fetches the event again; exactly one of the callbacks runs.</summary>
    public void Refresh(Action? onSuccess, Action? onFailure)
    {
        // The field holds a single agent, so the earlier one is interrupted before its reference
        // is lost.
        m_FetchAgent?.Interrupt();
        m_FetchAgent = HttpAgent.Get(m_EndPoint, FetchPath, m_AuthToken).SetRetryTime(HttpNode.DefaultRetryTime)
            .SetNoLoadingState();
        m_FetchAgent.OnSuccess = (code, body) =>
        {
            // A request that went through can still carry a refusal or an unreadable body, which
            // counts as a failure here.
            if (Store(code, body))
                onSuccess?.Invoke();
            else
                onFailure?.Invoke();
        };
        m_FetchAgent.OnFailure = _ => onFailure?.Invoke();
        m_FetchAgent.Send();
    }

    /// <summary>Ends the player's event; true once the rewards that it granted have been fetched.</summary>
    public void FinalizeEvent(long eventId, Action<bool>? completion) =>
        RunOperation<FinalizeEventRequest, BaseResult>(
            new FinalizeEventRequest { eventId = eventId }, FinalizePath, completion is null ? null : reply =>
            {
                // Without a completion RunOperation gets null and the rewards are not refetched,
                // whereas PurchaseRun refreshes its data even when nobody waits for the answer.
                if (reply is null)
                    completion(false);
                else
                    RefreshRewards(completion);
            });

    /// <summary>Buys a run; true once tickets, decks and the event are current.</summary>
    public void PurchaseRun(long eventId, Action<bool>? completion) =>
        RunOperation<PurchaseEventRunRequest, PurchaseEventResult>(
            new PurchaseEventRunRequest { eventId = eventId }, PurchasePath, reply =>
            {
                // Completion can also get false after a purchase that the backend accepted, when
                // one of the refreshes behind it fails.
                if (reply is null)
                    completion?.Invoke(false);
                else
                    RefreshAfterPurchase(completion);
            });

    public void SelectExplicitDeck(long eventId, int deckTypeHash, Action<bool>? completion) =>
        RunOperation<SelectExplicitDeckRequest, BaseResult>(
            new SelectExplicitDeckRequest { eventId = eventId, deckTypeHash = deckTypeHash },
            SelectExplicitDeckPath, reply =>
            {
                // Updates the local copy, so that HasValidDeckSelection sees the choice without
                // another fetch.
                if (reply != null && EventDescription != null)
                    EventDescription.explicitDeckTypeHashSelected = deckTypeHash;

                completion?.Invoke(reply != null);
            });

    /// <summary>
    /// Shares the single slot with the other operations: asked for during a purchase, it answers
    /// null at once.
    /// </summary>
    public void GetEventLeaderboard(long eventId, long page, long pageSize, Action<GetEventLeaderboardResponse?>? completion) =>
        RunOperation<GetEventLeaderboardRequest, GetEventLeaderboardResponse>(
            new GetEventLeaderboardRequest { eventId = eventId, page = page, pageSize = pageSize }, LeaderboardPath,
            reply => completion?.Invoke(reply));

    /// <summary>Gives the inventory's event deck the event's card rules.</summary>
    public void SetDeckEventDataIfPossible()
    {
        // An eventId of 0 counts as no event. Nothing happens either while the inventory has no
        // decks yet.
        if (EventDescription is not { eventId: not 0 } description ||
            ServicesManager.TryGetInstance()?.Inventory?.InventoryDescription?.decks is not { } decks)
            return;

        // Both ids must match, so a deck built for another event does not receive these rules.
        if (decks.Find(deck => deck.id == description.builtDeckId && deck.eventId == description.eventId) is { } built)
        {
            built.eventDeckAllowedCardTypes = description.allowedCardTypeHashesLookup;
            built.maxCardTypeCopiesAllowed = description.maxCardTypeCopiesAllowed;
        }
    }

    public override void OnRebootApplication()
    {
        m_FetchAgent?.Interrupt();
        m_FetchAgent = null;
        // Clearing the field as well as aborting reopens the slot for operations after the
        // restart.
        _activeRequest?.Abort();
        _activeRequest = null;
    }

    /// <summary>Takes a fetched description; false for a refusal or an unreadable reply.</summary>
    private bool Store(ResultCode code, string body)
    {
        if (code != ResultCode.Ok || !JsonReply.TryRead<ListEventsResponse>(body, out var reply, out _))
            return false;

        var description = reply!.eventDescription ?? new EventDescriptionStruct();
        // EventDescriptionTimes counts from this moment: with 600 seconds until the end at
        // receipt, it gives 555 when 45 seconds have passed. It must be set anew with each
        // description, as the second counts are relative to the reply.
        description.receiveTime = (float)Time.RealNow;
        // A missing list becomes an empty lookup, so readers need no null check.
        description.allowedCardTypeHashesLookup = [.. description.allowedCardTypeHashes ?? []];
        EventDescription = description;
        SetDeckEventDataIfPossible();
        return true;
    }

    /// <summary>Sends one run operation; the completion gets the reply, or null for any refusal or failure.</summary>
    private void RunOperation<TRequest, TReply>(TRequest body, string path, Action<TReply?>? completion)
        where TReply : BaseResult, new()
    {
        var gate = ServicesManager.TryGetInstance()?.AvailabilityManager;
        // A missing gate lets the call through, because null == false is false; only an explicit
        // no from CanCall refuses it.
        if (m_AuthToken is null || _activeRequest != null || gate?.CanCall(GetServiceEnum(), RequiredServices) == false)
        {
            // Runs before RunOperation returns, so callers must be ready for an immediate answer.
            completion?.Invoke(null);
            return;
        }

        _activeRequest = HTTPUtils.Post<TRequest, TReply>(body, m_EndPoint, path, m_AuthToken, reply =>
        {
            // Freed before the completion runs, so that the completion can start the next
            // operation itself.
            _activeRequest = null;
            if (reply.resultCode != ResultCode.Ok)
            {
                // Only a reply with a bad code is reported; a call refused above never reached the
                // service.
                gate?.ReportFailedService(GetServiceEnum(), AvailabilityManager.RequestedAction.Default);
                completion?.Invoke(null);
                return;
            }

            completion?.Invoke(reply);
        });
    }

    private static void RefreshRewards(Action<bool> completion)
    {
        // Without a rewards client there is nothing to refetch, and the finalized event still
        // counts as a success.
        if (ServicesManager.TryGetInstance()?.Rewards is { } rewards)
            rewards.Refresh(() => completion(true), () => completion(false));
        else
            completion(true);
    }

    private void RefreshAfterPurchase(Action<bool>? completion)
    {
        // The profile first (tickets), then the decks, then the event itself; any failure answers false.
        var services = ServicesManager.TryGetInstance();
        void RefreshEvent() => Refresh(() => completion?.Invoke(true), () => completion?.Invoke(false));
        // The decks must be current before the event is fetched, because Store then writes the
        // card rules into the inventory's deck. A missing client skips its step and the chain goes
        // on.
        void RefreshInventory()
        {
            if (services?.Inventory is { } inventory)
                inventory.Refresh(RefreshEvent, () => completion?.Invoke(false));
            else
                RefreshEvent();
        }

        if (services?.Profile is { } profile)
            profile.Refresh(RefreshInventory, () => completion?.Invoke(false));
        else
            RefreshInventory();
    }
}
