using CcgRpc;
using Google.Protobuf.Collections;

namespace Quelm;

/// <summary>
/// Everything that has happened in a match, unhidden, as the items that clients animate. Events nest inside one flat
/// list: a header opens one, instants follow, and a footer closes it.
/// </summary>
/// <remarks>Tidying never touches an item that has been sent, because the clients have it already.</remarks>
public sealed partial class HistoryLog
{
    private const int MaxRecoveryPoints = 20;
    private const int TypeDumpLength = 100;

    private readonly HistoryItemList _messageLog = new();

    /// <summary>Where the latest top-level events began, oldest first.</summary>
    private readonly Queue<int> _clientRecoveryIndices = new();

    private int _openHeaderCount;
    private int _lastMessageSentIndex = -1;
    private bool _processingCheat;

    /// <param name="configuration">Its zone definitions say who may see which cards.</param>
    public HistoryLog(GameConfiguration configuration)
    {
        _zones.EnsureCapacity(configuration.Zones.Count);
        foreach (var zone in configuration.Zones)
        {
            _zones.TryAdd((int)zone.Name, zone);
        }
    }

    public HistoryPlayerDiffLogger PlayerDiffLogger { get; } = new();

    /// <summary>Every item so far, with nothing hidden.</summary>
    public IReadOnlyList<HistoryItem> Items => _messageLog;

    /// <summary>
    /// Whether items are kept encoded once sent, for a match that lives long beside many others: a read of an old
    /// item then decodes a copy of it.
    /// </summary>
    public bool PacksSentItems { get; set; }

    /// <summary>
    /// Whether nothing is kept, for a match that nobody will ever be sent: events are still counted as they open and
    /// close, but no item is made or kept.
    /// </summary>
    public bool Discards { get; set; }

    /// <summary>How many events have been opened and not yet closed.</summary>
    public int OpenEventCount => _openHeaderCount;

    private int FirstUnsentIndex => _lastMessageSentIndex + 1;

    /// <summary>The index of the footer that closes the given header, or the header's own if there is none.</summary>
    public static int FindEventFooterIndex(IReadOnlyList<HistoryItem> items, int headerIndex)
    {
        int depth = 1;
        for (int i = headerIndex + 1; i < items.Count; i++)
        {
            depth += DepthChange(items[i]);
            if (depth == 0)
            {
                return i;
            }
        }

        Logger.LogError("FindEventFooterIndex failure: Header did not have a matching footer.");
        return headerIndex;
    }

    /// <summary>Whether the header of a lane's trigger event names the lane, for lanes of this type.</summary>
    public static bool IsActingLaneType(int laneType) =>
        (CardLaneType)laneType is CardLaneType.Gloaming or CardLaneType.Eclipse;

    /// <summary>Opens an event inside the innermost open one.</summary>
    public void StartEvent(
        HistoryType eventType,
        PlayerUniqueId actingPlayer = default,
        CardNetUid actorCard = default,
        CardNetUid targetCard = default,
        int assetHash = HistoryUtilities.NoAssetHash,
        bool ignoredByClientLog = false,
        EffectTriggerType triggerType = EffectTriggerType.Invalid,
        SanitizeRule sanitizeRule = SanitizeRule.Default,
        IEnumerable<HistoryCard>? affectedCards = null,
        UIGameMechanicTypes mechanicType = UIGameMechanicTypes.Invalid,
        int actingLaneIndex = -1,
        int actingLaneType = 0)
    {
        if (!HistoryUtilities.IsHeader(eventType))
        {
            Logger.LogError("Sending a non event type into StartEvent " + eventType);
            return;
        }

        if (Discards)
        {
            _openHeaderCount++;
            return;
        }

        if (_openHeaderCount == 0 && eventType != HistoryType.EventInputVisualization)
        {
            AddRecoveryPoint();
        }

        var header = new HistoryItem
        {
            Type = eventType,
            ActingPlayerInstanceId = actingPlayer.Id,
            ActorCardNetUid = actorCard.Id,
            TargetCardNetUid = targetCard.Id,
            AssetHash = assetHash,
            IgnoredByClientLog = ignoredByClientLog,
            EffectTriggerType = (int)triggerType,
            SanitizeRule = sanitizeRule,
            MechanicType = (int)mechanicType,
        };
        if (IsActingLaneType(actingLaneType))
        {
            header.UseActingLane = true;
            header.ActingLaneIndex = actingLaneIndex;
            header.ActingLaneType = actingLaneType;
        }

        if (affectedCards != null)
        {
            header.AffectedCardsArray.AddRange(affectedCards);
        }

        _messageLog.Add(header);
        _openHeaderCount++;
    }

    /// <summary>
    /// Closes the innermost event, and returns whether it got a footer: a trigger that did nothing is dropped instead.
    /// </summary>
    public bool EndEvent()
    {
        if (_openHeaderCount == 0)
        {
            LogMissingEvent("HistoryLog.EndEvent Failure: Mismatch - there's no open header to close.");
            return false;
        }

        _openHeaderCount--;
        if (Discards)
        {
            return false;
        }

        while (TryRemoveLast(HistoryType.ActionPossibleCustomFx))
        {
            // An effect that was only possible is not shown when nothing followed it.
        }

        if (TryRemoveLast(HistoryType.EventTrigger))
        {
            return false;
        }

        _messageLog.Add(new HistoryItem { Type = HistoryType.EventFooter });
        return true;
    }

    /// <summary>Adds an action, input or condition result to the open event. It may change until it is sent.</summary>
    public void AddInstant(HistoryItem item)
    {
        if (Discards)
        {
            return;
        }

        if (DepthChange(item) != 0)
        {
            Logger.LogError("Sending an event type into AddInstant " + item.Type);
        }
        else if (_openHeaderCount > 0)
        {
            _messageLog.Add(item);
        }
        else if (_processingCheat)
        {
            Logger.LogWarning(
                "HistoryLog.AddInstant Failure During Cheat: Instants must be added to open event, but no events are "
                + "open, but that happens when cheating sometimes. " + item.Type);
        }
        else
        {
            LogMissingEvent(
                "HistoryLog.AddInstant Failure: Instants must be added to open event, but no events are open. "
                + item.Type);
        }
    }

    /// <summary>Takes that very item back out of the unsent part. Does nothing before the first send.</summary>
    public void RemoveInstant(HistoryItem? item)
    {
        if (item == null || _lastMessageSentIndex < 0)
        {
            return;
        }

        int index = _messageLog.IndexOfLive(item, FirstUnsentIndex);
        if (index < 0)
        {
            Logger.LogError($"Unable to find and remove instant history item {_lastMessageSentIndex}: {index}");
            return;
        }

        _messageLog.RemoveAt(index);
    }

    /// <summary>Folds the last instant into the one before when they differ only in their cards and players.</summary>
    public void AttemptInstantItemMerge()
    {
        if (_messageLog.Count - FirstUnsentIndex < 2)
        {
            return;
        }

        HistoryItem earlier = _messageLog[^2], later = _messageLog[^1];
        if (earlier.Type != later.Type || DepthChange(later) != 0)
        {
            return;
        }

        HistoryPlayer[] earlierPlayers = SetAside(earlier.AffectedPlayersArray);
        HistoryPlayer[] laterPlayers = SetAside(later.AffectedPlayersArray);
        bool equal = EqualButForCards(earlier, later);
        earlier.AffectedPlayersArray.AddRange(earlierPlayers);
        later.AffectedPlayersArray.AddRange(laterPlayers);
        if (equal)
        {
            earlier.AffectedCardsArray.AddRange(later.AffectedCardsArray);
            earlier.AffectedPlayersArray.AddRange(laterPlayers);
            _messageLog.RemoveAt(_messageLog.Count - 1);
        }
    }

    /// <summary>Folds the trigger event just closed into the one before when they differ only in their cards.</summary>
    public void AttemptEffectEventMerge()
    {
        if (Discards)
        {
            return;
        }

        if (_messageLog.Count < 2 || !HistoryUtilities.IsFooter(_messageLog.TypeAt(_messageLog.Count - 1)))
        {
            Logger.LogError("Incorrect use of AttemptEffectEventMerge");
            return;
        }

        int header = _messageLog.LastIndexOfType(_messageLog.Count - 2, HistoryType.EventTrigger, HistoryType.EventFooter);
        int length = _messageLog.Count - header;
        if (header - length < Math.Max(1, FirstUnsentIndex)
            || _messageLog.TypeAt(header) != HistoryType.EventTrigger
            || !RepeatsWhatPrecedesIt(header, length))
        {
            return;
        }

        for (int i = header; i < _messageLog.Count; i++)
        {
            UpdateCards(_messageLog[i - length].AffectedCardsArray, _messageLog[i].AffectedCardsArray);
        }

        _messageLog.RemoveRange(header, length);
    }

    public void AddCardCommandItem(HistoryItem item) =>
        AddStateItem(item, HistoryType.CardCommandList, "AddCardCommandList");

    public void AddFullGameState(HistoryItem item) =>
        AddStateItem(item, HistoryType.FullGameState, nameof(AddFullGameState));

    public void AddInitialGamestate(HistoryItem item) =>
        AddStateItem(item, HistoryType.InitialGameState, nameof(AddInitialGamestate));

    public void AddFloatingCardItem(HistoryItem item) =>
        AddStateItem(item, HistoryType.FloatingCards, nameof(AddFloatingCardItem));

    public void AddTurnTimingItem(HistoryItem item) =>
        AddStateItem(item, HistoryType.TurnTimerUpdate, nameof(AddTurnTimingItem));

    /// <summary>Adds a training hint inside a trigger event of its own.</summary>
    public void AddTrainingDoinkerItem(HistoryItem item)
    {
        if (!Discards && CheckType(item, HistoryType.ActionDoinker, nameof(AddTrainingDoinkerItem)))
        {
            _messageLog.Add(new HistoryItem { Type = HistoryType.EventTrigger });
            _messageLog.Add(item);
            _messageLog.Add(new HistoryItem { Type = HistoryType.EventFooter });
        }
    }

    /// <summary>While a cheat is applied, an instant outside any event is only worth a warning.</summary>
    public void SetProcessingCheat(bool processingCheat) => _processingCheat = processingCheat;

    /// <summary>1 for a header, -1 for a footer and 0 for any other item.</summary>
    private static int DepthChange(HistoryItem item) => DepthChange(item.Type);

    private static int DepthChange(HistoryType type) =>
        HistoryUtilities.IsHeader(type) ? 1 : HistoryUtilities.IsFooter(type) ? -1 : 0;

    private static bool CheckType(HistoryItem item, HistoryType expected, string adder)
    {
        if (item.Type != expected)
        {
            Logger.LogError($"HistoryLog.{adder} called with the wrong item type: {item.Type}");
        }

        return item.Type == expected;
    }

    private static bool EqualButForCards(HistoryItem first, HistoryItem second)
    {
        HistoryCard[] firstCards = SetAside(first.AffectedCardsArray);
        HistoryCard[] secondCards = SetAside(second.AffectedCardsArray);
        bool equal = first.Equals(second);
        first.AffectedCardsArray.AddRange(firstCards);
        second.AffectedCardsArray.AddRange(secondCards);
        return equal;
    }

    private static T[] SetAside<T>(RepeatedField<T> field)
    {
        T[] contents = [.. field];
        field.Clear();
        return contents;
    }

    /// <summary>Replaces each card by its newer record, and appends the cards that are new.</summary>
    private static void UpdateCards(RepeatedField<HistoryCard> cards, RepeatedField<HistoryCard> newerCards)
    {
        foreach (var newer in newerCards)
        {
            bool replaced = false;
            for (int i = 0; i < cards.Count; i++)
            {
                if (cards[i].CardNetUid == newer.CardNetUid)
                {
                    cards[i] = newer;
                    replaced = true;
                }
            }

            if (!replaced)
            {
                cards.Add(newer);
            }
        }
    }

    private bool RepeatsWhatPrecedesIt(int start, int length)
    {
        for (int i = start + length - 1; i >= start; i--)
        {
            if (!EqualButForCards(_messageLog[i - length], _messageLog[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void AddStateItem(HistoryItem item, HistoryType expected, string adder)
    {
        if (!Discards && CheckType(item, expected, adder))
        {
            _messageLog.Add(item);
        }
    }

    private void AddRecoveryPoint()
    {
        _clientRecoveryIndices.Enqueue(_messageLog.Count);
        if (_clientRecoveryIndices.Count > MaxRecoveryPoints)
        {
            _clientRecoveryIndices.Dequeue();
        }
    }

    private bool TryRemoveLast(HistoryType type)
    {
        if (_messageLog.Count <= FirstUnsentIndex || _messageLog.TypeAt(_messageLog.Count - 1) != type)
        {
            return false;
        }

        _messageLog.RemoveAt(_messageLog.Count - 1);
        return true;
    }

    private void LogMissingEvent(string error)
    {
        Logger.LogError(error);
        var types = new System.Text.StringBuilder();
        for (int i = Math.Max(0, _messageLog.Count - TypeDumpLength); i < _messageLog.Count; i++)
        {
            types.Append(_messageLog.TypeAt(i)).Append(", ");
        }

        Logger.Log(types.ToString());
    }
}
