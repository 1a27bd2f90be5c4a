/*
 * Feeds history queues to the match-log translator and checks which entries arrive in the history
 * column, and when. Finished entries are held back while any event is still open, so each test
 * controls the outcome by where it places its footers. Running without a match makes the
 * translator log errors about the local player, which every test takes and checks at its end.
 */
using Plugins.Tessant;
using CcgRpc;

namespace Quelm;

/// <summary>How the match-log translator turns events into entries of the history column.</summary>
public sealed class LogMessageTranslatorTests : ClientTest
{
    private readonly LogMessageTranslator _translator;
    private readonly GameHistoryLog _column;

    public LogMessageTranslatorTests()
    {
        _column = Spawn<GameHistoryLog>();
        _translator = Spawn<LogMessageTranslator>();
        _translator.GameHistoryLog = _column;
    }

    private static HistoryQueue Queue(params HistoryItem[] items)
    {
        var queue = new HistoryQueue();
        queue.Queue.Add(items);
        return queue;
    }

    private static HistoryItem Ring() => new() { Type = HistoryType.EventUseRing, ActingPlayerInstanceId = 1 };

    private static HistoryItem Footer() => new() { Type = HistoryType.EventFooter };

    [Fact]
    public void EntriesWaitWhileAnEventIsOpenAndReachTheColumnWhenItCloses()
    {
        var ring = Ring();
        // The footer closes the ring event, but the turn start around it is still open, so nothing
        // may arrive yet.
        _translator.AddHistoryQueue(Queue(new HistoryItem { Type = HistoryType.EventTurnStart }, ring, Footer()));
        Assert.Empty(_column.LogDataQueue);

        _translator.AddHistoryQueue(Queue(Footer()));

        // The second footer closes the turn start. Only the ring event reaches the column; the
        // turn start gives no entry.
        Assert.Same(ring, Assert.Single(_column.LogDataQueue).Data);
        TakeLocalPlayerErrors();
    }

    [Fact]
    public void AReplayDropsTheEventsLeftOpenBeforeItSoLaterEntriesStillArrive()
    {
        // Two events stay open on purpose. If the replay did not drop them, they would hold back
        // every later entry.
        _translator.AddHistoryQueue(Queue(new HistoryItem { Type = HistoryType.EventTurnStart }, Ring()));
        var past = new HistoryQueue();
        past.Queue.Add([Ring(), Footer()]);
        var full = new HistoryItem { Type = HistoryType.FullGameState, FullGameState = new FullGameState { HistoryQueue = past } };

        _translator.AddHistoryQueue(Queue(full));
        var later = Ring();
        _translator.AddHistoryQueue(Queue(later, Footer()));

        // One entry from the replayed history and one from after it; the ring left open before the
        // replay never shows up.
        Assert.Equal([past.Queue[0], later], _column.LogDataQueue.Select(entry => entry.Data));
        TakeLocalPlayerErrors();
    }

    [Fact]
    public void ADrawFromAnEmptyDeckIsToldUnderTheCardThatTheTablesHoldForIt()
    {
        // The configuration is shared through GameManager, so the old one is put back in the
        // finally block even when a check fails.
        var before = GameManager.Instance.Config;
        GameManager.Instance.Config = GameConfiguration.Unpack(
            File.ReadAllBytes(Path.Combine(PlatformInfo.BuiltContentFolder(), GameConfiguration.ServerTablesPath)));
        try
        {
            var entry = _translator.ParseHeader(new HistoryItem { Type = HistoryType.EventDeckEmptyDraw, ActingPlayerInstanceId = 1 });

            // The cast keeps the id's bits and lets it wrap into the signed range in which CardId
            // holds it.
            Assert.Equal(unchecked((int)LogMessageTranslator.EmptyDeckDrawCardId), entry?.SourceCard?.CardId);
            Assert.NotNull(entry!.SourceCard!.BaseCard);
        }
        finally
        {
            GameManager.Instance.Config = before;
        }

        TakeLocalPlayerErrors();
    }

    /// <summary>No match has told these tests who the local player is, which the connection reports.</summary>
    private void TakeLocalPlayerErrors() =>
        Assert.All(TakeErrors(), error => Assert.Contains("GetLocalPlayerNetId called before a match", error));
}
