using CcgRpc;

namespace Quelm;

/// <summary>
/// Turns the match history into the entries of the history column: one per event, with the cards that the event
/// touched, before and after. It also keeps the client's running picture of the match, which it feeds every item
/// before it reads the item.
/// </summary>
public sealed partial class LogMessageTranslator : Component
{
    /// <summary>The card shown for a draw from an empty deck.</summary>
    public const uint EmptyDeckDrawCardId = 3520717391;

    /// <summary>The match's history column.</summary>
    [Bound(Optional = true)] public GameHistoryLog? GameHistoryLog;

    private readonly Stack<GameHistoryLogData?> _headerStack = new();
    private readonly List<ClientCard> _accumulatedCards = [];
    private readonly List<GameHistoryLogData> _logQueue = [];
    private GameHistoryLogData? _currentLog;

    /// <summary>The client's picture of the match, as of the last item read.</summary>
    public ClientGameState GameState { get; private set; } = new();

    /// <summary>The entries collected since the last hand-off.</summary>
    public IReadOnlyList<GameHistoryLogData> LogQueue => _logQueue;

    /// <summary>Reads one queue; the entries are handed on when the queue leaves no event open.</summary>
    public void AddHistoryQueue(HistoryQueue queue)
    {
        foreach (var item in queue.Queue)
        {
            try
            {
                Read(item);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                Log.Error($"A history item of type {item.Type} could not be logged and was skipped: {error}");
            }
        }

        if (_headerStack.Count > 0)
        {
            return;
        }

        RepairLogSourceCards();
        RemoveInvalidLogEntries();
        MergeLogs();
        GatherCreatedByText();
        foreach (var entry in _logQueue)
        {
            GameHistoryLog.OrNull()?.AddLogEntry(entry);
        }

        _currentLog = null;
        _accumulatedCards.Clear();
        _logQueue.Clear();
    }

    protected override void OnCreate() => GameState = new ClientGameState(GameManager.Instance.Config);

    private void Read(HistoryItem item)
    {
        GameState.Update(item);
        var type = item.Type;
        if (type == HistoryType.FullGameState)
        {
            if (item.FullGameState?.HistoryQueue is { Queue.Count: > 0 } history)
            {
                Replay(history);
            }
        }
        else if (HistoryUtilities.IsHeader(type))
        {
            var entry = ParseHeader(item);
            _currentLog = entry;
            _headerStack.Push(entry);
            if (entry != null && type is HistoryType.EventPlayCard or HistoryType.EventActivatedAbility
                or HistoryType.EventUseRing)
            {
                _logQueue.Add(entry);
            }
        }
        else if (HistoryUtilities.IsAction(type))
        {
            if (_currentLog is not { } current)
            {
                return;
            }

            ParseAction(item);
            if (current.AffectedCards.Count > 0 && !_logQueue.Contains(current))
            {
                _logQueue.Add(current);
            }
        }
        else if (HistoryUtilities.IsFooter(type))
        {
            if (_headerStack.Count == 0)
            {
                Log.Error("Footer out of order in history log");
            }
            else
            {
                _headerStack.Pop();
            }

            _currentLog = _headerStack.Count > 0 ? _headerStack.Peek() : null;
        }
    }

    /// <summary>
    /// Tells the history column again from a full state's past history. What was open or waiting before belongs to
    /// the history being replaced, so it is dropped first, or the column would wait for events that never close.
    /// </summary>
    private void Replay(HistoryQueue history)
    {
        GameHistoryLog.OrNull()?.Clear();
        _headerStack.Clear();
        _currentLog = null;
        _logQueue.Clear();
        _accumulatedCards.Clear();
        AddHistoryQueue(history);
    }

    /// <summary>A new entry for a header, or none when the event is not one that the column shows.</summary>
    public GameHistoryLogData? ParseHeader(HistoryItem item)
    {
        if (item.IgnoredByClientLog)
        {
            return null;
        }

        GameHistoryLog.SmallIconType small;
        var action = GameHistoryLogDetail.DetailActionIconType.RightArrow;
        switch (item.Type)
        {
            case HistoryType.EventTurnStart or HistoryType.EventTurnEnd or HistoryType.EventPlayCard
                or HistoryType.EventUseRing or HistoryType.EventDeckEmptyDraw:
                small = GameHistoryLog.SmallIconType.Play;
                break;
            case HistoryType.EventActivatedAbility:
                small = GameHistoryLog.SmallIconType.Activate;
                break;
            case HistoryType.EventAttack:
                small = GameHistoryLog.SmallIconType.Attack;
                action = GameHistoryLogDetail.DetailActionIconType.Attack;
                break;
            case HistoryType.EventTrigger:
                small = (EffectTriggerType)item.EffectTriggerType switch
                {
                    EffectTriggerType.Pilfer => GameHistoryLog.SmallIconType.Pilfer,
                    EffectTriggerType.LastGaspTrigger => GameHistoryLog.SmallIconType.LastGasp,
                    _ => GameHistoryLog.SmallIconType.Triggered,
                };
                break;
            default:
                return null;
        }

        ClientCard? source = null;
        ClientPlayerState? player = null;
        if (item.Type == HistoryType.EventDeckEmptyDraw)
        {
            if (GameManager.Instance.GetCard(unchecked((int)EmptyDeckDrawCardId)) is not { } emptyDeck)
            {
                return null;
            }

            source = new ClientCard(emptyDeck, GameManager.Instance.Config);
            player = GameState.PlayerCatalog.FindPlayer(item.ActingPlayerInstanceId);
        }
        else if (GameState.CardCatalog.FindEntry(item.ActorCardNetUid) is { } entry)
        {
            source = entry.Current;
            player = GameState.PlayerCatalog.FindPlayer(source.OwnerNetId.Id);
        }

        if (item.Type == HistoryType.EventPlayCard && source?.GameZoneName == GameZoneName.Prophecy)
        {
            small = GameHistoryLog.SmallIconType.Prophecy;
        }

        var log = new GameHistoryLogData(item)
        {
            SourceCard = source,
            SmallIconType = small,
            ActionIconType = action,
            SourcePlayer = GameNetworkManager.Instance.GetPlayerControllerType(item.ActingPlayerInstanceId),
            SourcePlayerState = player,
        };
        if (item.Type == HistoryType.EventTrigger && item.UseActingLane)
        {
            log.LaneType = (CardLaneType)item.ActingLaneType;
            log.LaneIndex = item.ActingLaneIndex;
            log.SmallIconType = GameHistoryLog.SmallIconType.Play;
            log.SourcePlayerState = GameState.PlayerCatalog.FindPlayer(item.ActingPlayerInstanceId);
        }

        if (source?.BaseCard != null && item.Type != HistoryType.EventDeckEmptyDraw)
        {
            _accumulatedCards.Add(source);
        }

        return log;
    }
}
