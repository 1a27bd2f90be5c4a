using Mirel;
using Quelm;

namespace GlimraServices;

public sealed partial class Inventory
{
    public const string ListPath = "list_v2";
    public const string CreateDeckPath = "createDeck";
    public const string CopyPresetDeckPath = "copyPresetDeck";
    public const string DeleteDeckPath = "deleteDeck";
    public const string SaveDeckPath = "saveDeck_v2";
    public const string PresetCountPath = "presetDeckCanUseNum";
    public const string SetSeensPath = "setSeens";

    private HttpAgent? m_FetchAgent;

    public bool IsFetching => m_FetchAgent?.IsRunning() == true;

    public void Init()
    {
        AddPushHandler(UnlockPresetDeckPush, (_, _) => Refresh(null, null));
        StartLoopCheckSetSeen();
    }

    /// <summary>Fetches the whole inventory again; exactly one of the callbacks runs.</summary>
    public void Refresh(Action? OnSuccess, Action? OnFailure)
    {
        m_FetchAgent = RefetchAgent(ListPath, Process, OnSuccess, OnFailure);
        m_FetchAgent.Send();
    }

    public HttpNode CreateLoginHttpNode() => LoginFetchNode(ListPath, Process);

    /// <summary>Creates an empty deck; the callback gets whether it worked and the new deck's id.</summary>
    public void CreateDeck(string displayName, Action<bool, long>? callback)
    {
        if (!MayCall())
        {
            callback?.Invoke(false, 0);
            return;
        }

        Post<InventoryCreateDeckRequest, InventoryCreateDeckResponse>(
            new InventoryCreateDeckRequest { displayName = displayName }, CreateDeckPath, reply =>
            {
                if (reply.resultCode != ResultCode.Ok)
                {
                    ReportFailure();
                    callback?.Invoke(false, reply.deckId);
                    return;
                }

                InventoryDescription?.decks.Add(new Deck
                {
                    Owner = this, id = reply.deckId, DisplayName = displayName, hasBeenSeen = true,
                });
                callback?.Invoke(true, reply.deckId);
            });
    }

    /// <summary>Creates a deck holding the other deck's cards; true once it is saved and the inventory fetched.</summary>
    public void CopyDeck(Deck deck, string copiedDeckName, Action<bool>? callback)
    {
        if (!MayCall())
        {
            callback?.Invoke(false);
            return;
        }

        Post<InventoryCreateDeckRequest, InventoryCreateDeckResponse>(
            new InventoryCreateDeckRequest { displayName = copiedDeckName }, CreateDeckPath, reply =>
            {
                if (reply.resultCode != ResultCode.Ok)
                {
                    ReportFailure();
                    callback?.Invoke(false);
                    return;
                }

                var copy = new Deck
                {
                    Owner = this,
                    id = reply.deckId,
                    DisplayName = copiedDeckName,
                    hasBeenSeen = true,
                    isDirty = true,
                    artTypeHash = deck.artTypeHash,
                    isValid = deck.isValid,
                    cards = [.. (deck.cards ?? []).Select(line => new DeckCard(line))],
                };
                // The copy joins the list through the refresh; a failed refresh still answers, as a failure.
                SaveDeck(copy, saved => Refresh(() => callback?.Invoke(saved), () => callback?.Invoke(false)));
            });
    }

    /// <summary>Asks the service to copy a preset deck; the inventory changes with the caller's next refresh.</summary>
    public void CopyPresetDeck(long presetDeckId, string name, Action<bool>? callback) =>
        Post<InventoryCopyPresetDeckRequest, InventoryCopyPresetDeckResponse>(
            new InventoryCopyPresetDeckRequest { deckId = presetDeckId, displayName = name }, CopyPresetDeckPath,
            reply => callback?.Invoke(reply.resultCode == ResultCode.Ok));

    public void DeleteDeck(Deck deck, Action<bool>? callback)
    {
        if (!MayCall())
        {
            callback?.Invoke(false);
            return;
        }

        Post<InventoryDeleteDeckRequest, BaseResult>(new InventoryDeleteDeckRequest { deckId = deck.id },
            DeleteDeckPath, reply =>
            {
                bool ok = reply.resultCode == ResultCode.Ok;
                if (ok)
                    InventoryDescription?.decks.Remove(deck);
                else
                    ReportFailure();

                callback?.Invoke(ok);
            });
    }

    /// <summary>Saves a changed deck, which then leads the deck list. An unchanged deck answers true at once.</summary>
    public void SaveDeck(Deck deck, Action<bool>? callback)
    {
        if (!deck.isDirty)
        {
            callback?.Invoke(true);
            return;
        }

        if (!MayCall())
        {
            callback?.Invoke(false);
            return;
        }

        Post<DeckLoadable, SaveResult>(ToLoadable(deck), SaveDeckPath, reply =>
        {
            // A reply that says the deck was not saved is a failed save, whatever its code.
            if (reply.resultCode != ResultCode.Ok || !reply.success)
            {
                ReportFailure();
                Refresh(null, null);
                callback?.Invoke(false);
                return;
            }

            deck.isDirty = false;
            deck.DisplayName = reply.deckName;
            if (InventoryDescription?.decks is { } decks)
            {
                decks.RemoveAll(other => other.id == deck.id);
                decks.Insert(0, deck);
            }

            callback?.Invoke(true);
        });
    }

    /// <summary>Updates how often each preset deck may still be copied; the callback runs only on success.</summary>
    public void RefreshPresetCount(Action? callback) =>
        Post<EmptyBody, InventoryPresetCountResponse>(new EmptyBody(), PresetCountPath, reply =>
        {
            if (reply.resultCode != ResultCode.Ok)
                return;

            foreach (var entry in reply.presetDeckCanUseNum)
            {
                if (InventoryDescription?.presetDecks.Find(deck => deck.id == entry.deckId) is { } preset)
                    preset.presetTimes = entry.count;
            }

            callback?.Invoke();
        });

    /// <summary>Turns a list reply into the model; false, with the old inventory kept, when it cannot.</summary>
    private bool Process(string text)
    {
        if (!JsonReply.TryRead<InventoryListResponse>(text, out var reply, out string error))
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "The inventory reply could not be read: {0}", error);
            return false;
        }

        if (Build(reply!.inventory) is not { } inventory)
            return false;

        // Every fetch rebuilds the lookup, so that cards new to the collection are found; the card types that
        // were there before hand their deck-edit counters to the new objects.
        var old = _cardTypeLookup;
        _cardTypeLookup = BuildLookup(inventory.cardTypes);
        if (old != null)
        {
            foreach (var (hash, cardType) in _cardTypeLookup)
            {
                if (old.TryGetValue(hash, out var previous))
                    cardType.TakeEditStateOf(previous);
            }
        }

        InventoryDescription = inventory;
        SetUpDecks(inventory);
        ServicesManager.TryGetInstance()?.Events?.SetDeckEventDataIfPossible();
        PubSub.CallHandlers(InventoryRefreshPush, EmptyPayload);
        return true;
    }

    private void SetUpDecks(InventoryDesc inventory)
    {
        for (int i = 0; i < inventory.decks.Count; i++)
        {
            if (_activeDeck != null && _activeDeck.id == inventory.decks[i].id)
                inventory.decks[i] = _activeDeck;
            else
                inventory.decks[i].SetupForEdit(inventory.cardTypes);

            if (inventory.decks[i].artTypeHash == 0)
                inventory.decks[i].artTypeHash = DefaultDeckArt();
        }

        foreach (var preset in inventory.presetDecks)
        {
            preset.SetupForEdit(inventory.cardTypes);
            if (preset.artTypeHash != 0)
                continue;

            Mirel.Logger.LogFormat(LoggerLevel.Error, "PresetDeck[id:{0}] ArtTypeHash is invalid!", preset.id);
            preset.artTypeHash = DefaultDeckArt();
        }

        _activeDeck?.SetupForEdit(inventory.cardTypes);
    }

    private static int DefaultDeckArt() => GameManager.Instance.Config.initialized ? DefaultDeckArtTypeHash() : 0;

    private bool MayCall() =>
        ServicesManager.TryGetInstance()?.AvailabilityManager.CanCall(GetServiceEnum()) != false;

    private void ReportFailure() => ServicesManager.TryGetInstance()?.AvailabilityManager
        .ReportFailedService(GetServiceEnum(), AvailabilityManager.RequestedAction.Default);

    private void Post<TRequest, TReply>(TRequest body, string path, Action<TReply> callback)
        where TReply : BaseResult, new() =>
        HTTPUtils.Post(body, m_EndPoint, path, m_AuthToken, callback);
}
