using System.Buffers;
using System.Runtime.InteropServices;
using CcgRpc;
using Google.Protobuf;

namespace Quelm;

// Which items each recipient gets.
public sealed partial class HistoryLog
{
    /// <summary>The headers that have been sent and whose footers have not, outermost first.</summary>
    private readonly List<HistoryItem> _headersOpenAtLastSend = [];

    /// <summary>The batch that each recipient's view is gathered into; sending encodes it at once.</summary>
    private readonly HistoryQueue _batch = new();

    /// <summary>
    /// The items of the last batch encoded in this send, and its frame: a recipient whose view holds the very same
    /// items is sent the same frame, encoded once.
    /// </summary>
    private readonly List<HistoryItem> _lastBatch = [];

    private byte[]? _lastFrame;

    /// <summary>
    /// Where each of the log's own items sent so far in this send lies in <see cref="_encoded"/>, by its place after
    /// the first unsent index; an end of 0 for one not encoded yet. An item with nothing to hide is the same object
    /// in every recipient's view, and so it is encoded once however many recipients get it.
    /// </summary>
    private Range[] _encodedItems = [];

    /// <summary>
    /// For each item of <see cref="_batch"/>, the log index of the item when it is the log's own, or -1 for a copy
    /// made for the recipient, which nobody else is sent.
    /// </summary>
    private readonly List<int> _batchSources = [];

    private readonly List<Range> _frameElements = [];

    /// <summary>The items of this send, encoded one after another, in a buffer taken from the thread for the send.</summary>
    private ArrayBufferWriter<byte>? _encoded;

    /// <summary>A buffer that the thread keeps between sends, of whichever match.</summary>
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _spareEncoded;

    private const int EncodedStartBytes = 16 * 1024;

    /// <summary>A thread that once sent more than this in one go does not keep the buffer for it.</summary>
    private const int EncodedKeptBytes = 256 * 1024;

    /// <summary>Whether a batch carries the full game states that lie in it.</summary>
    public enum FullGameStateSendRule
    {
        Exclude = 0,
        Include = 1,
    }

    /// <summary>Sends the players and connected spectators their views of the items since the last send.</summary>
    public void SendUnsentMessages(
        IReadOnlyList<PlayerServiceClient> players,
        IReadOnlyList<PlayerServiceClient> spectators,
        FullGameStateSendRule sendRule)
    {
        int first = FirstUnsentIndex;
        int unsent = _messageLog.Count - first;
        if (unsent <= 0)
        {
            return;
        }

        try
        {
            foreach (var player in players)
            {
                SendUnsentMessagesTo(player, sendRule);
            }

            foreach (var spectator in spectators)
            {
                if (spectator.GetConnectionStatus() == PlayerServiceClient.ConnectionStatus.Connected)
                {
                    SendUnsentMessagesTo(spectator, sendRule);
                }
            }

            TrackOpenHeaders(_headersOpenAtLastSend, first, _messageLog.Count);
            _lastMessageSentIndex = _messageLog.Count - 1;
            if (PacksSentItems)
            {
                // An item that went to somebody as it is has just been encoded, and is kept in those very bytes.
                var encodings = _encodedItems.AsSpan(0, Math.Min(_encodedItems.Length, unsent));
                _messageLog.PackBefore(_messageLog.Count, _encoded is { } sent ? sent.WrittenSpan : default, encodings, first);
            }
        }
        finally
        {
            _lastBatch.Clear();
            _lastFrame = null;
            Array.Clear(_encodedItems, 0, Math.Min(_encodedItems.Length, unsent));
            if (_encoded is { } encoded)
            {
                encoded.ResetWrittenCount();
                if (encoded.Capacity <= EncodedKeptBytes)
                    _spareEncoded = encoded;
                _encoded = null;
            }
        }
    }

    /// <summary>
    /// Sends one recipient its view of items that the log does not keep, after whatever the log still has unsent.
    /// </summary>
    public void SendUnloggedTo(
        IReadOnlyList<PlayerServiceClient> players,
        IReadOnlyList<PlayerServiceClient> spectators,
        PlayerServiceClient recipient,
        IEnumerable<HistoryItem> items)
    {
        SendUnsentMessages(players, spectators, FullGameStateSendRule.Exclude);
        if (!recipient.IsTrueNetworkConnection())
        {
            return;
        }

        var view = new HistoryQueue();
        foreach (var item in items)
        {
            if (!IsWithheld(item, recipient))
            {
                view.Queue.Add(DiffersFor(item, recipient) ? SanitizedCopy(item, recipient, false) : item);
            }
        }

        if (view.Queue.Count > 0)
        {
            recipient.SendHistoryQueueMessage(view);
        }
    }

    /// <summary>The recipient's own copy of the items from first to last, inclusive.</summary>
    public HistoryQueue GenerateHistoryQueue(
        int first, int last, PlayerServiceClient recipient, FullGameStateSendRule sendRule)
    {
        if (last < first)
        {
            return new HistoryQueue();
        }

        var openHeaders = new List<HistoryItem>();
        TrackOpenHeaders(openHeaders, 0, first);
        var view = new HistoryQueue();
        view.Queue.Capacity = last - first + 1;
        FillView(view, first, last, openHeaders, recipient, sendRule, sources: null);
        return view.Clone();
    }

    /// <summary>Gives a joining client the latest top-level events that the others have been sent.</summary>
    public void AddPastHistoryToFullState(FullGameState state, PlayerServiceClient recipient)
    {
        if (_clientRecoveryIndices.TryPeek(out int oldest))
        {
            state.HistoryQueue =
                GenerateHistoryQueue(oldest, _lastMessageSentIndex, recipient, FullGameStateSendRule.Exclude);
        }
    }

    /// <summary>The whole match as the recipient saw it. A single item makes no replay.</summary>
    public HistoryQueue GenerateFullReplayForPlayer(PlayerServiceClient recipient, FullGameStateSendRule sendRule) =>
        _messageLog.Count == 1
            ? new HistoryQueue()
            : GenerateHistoryQueue(0, _messageLog.Count - 1, recipient, sendRule);

    public HistoryQueue GetCompleteHistoryQueue(PlayerServiceClient recipient) =>
        GenerateHistoryQueue(0, _messageLog.Count - 1, recipient, FullGameStateSendRule.Exclude);

    private static bool IsWithheld(HistoryItem item, PlayerServiceClient recipient)
    {
        bool isActor = item.ActingPlayerInstanceId == recipient.GetPlayerUid().Id;
        bool isOwnGesture = item.Type == HistoryType.EventInputVisualization && isActor && !recipient.IsObserver();
        return isOwnGesture || item.SanitizeRule switch
        {
            SanitizeRule.RemoveAll => !recipient.IsDualObserver(),
            SanitizeRule.RemoveFriendly => isActor,
            SanitizeRule.RemoveOpponent => !isActor && !recipient.IsDualObserver(),
            _ => false,
        };
    }

    /// <summary>How deep inside an event that is withheld from the recipient the given open headers lead.</summary>
    private static int WithheldDepth(List<HistoryItem> openHeaders, PlayerServiceClient recipient)
    {
        for (int i = 0; i < openHeaders.Count; i++)
        {
            if (IsWithheld(openHeaders[i], recipient))
            {
                return openHeaders.Count - i;
            }
        }

        return 0;
    }

    private void SendUnsentMessagesTo(PlayerServiceClient recipient, FullGameStateSendRule sendRule)
    {
        if (!recipient.IsTrueNetworkConnection())
        {
            return;
        }

        try
        {
            FillView(
                _batch, FirstUnsentIndex, _messageLog.Count - 1, _headersOpenAtLastSend, recipient, sendRule,
                _batchSources);
            if (_batch.Queue.Count > 0 && FrameOf(_batch) is { } frame)
            {
                recipient.SendHistoryQueueFrame(frame);
            }
        }
        finally
        {
            _batch.Queue.Clear();
            _batchSources.Clear();
        }
    }

    /// <summary>
    /// The batch encoded: the last recipient's frame again when the batch holds the very same items, which it does
    /// whenever nothing in it was hidden from either, and otherwise a new one.
    /// </summary>
    private byte[]? FrameOf(HistoryQueue batch)
    {
        if (_lastFrame is not null && SameItems(batch.Queue, _lastBatch))
        {
            return _lastFrame;
        }

        _lastFrame = Encode(batch);
        _lastBatch.Clear();
        _lastBatch.AddRange(batch.Queue);
        return _lastFrame;
    }

    /// <summary>The batch's frame, put together from the encodings of its items; null, and logged, on a failure.</summary>
    private byte[]? Encode(HistoryQueue batch)
    {
        try
        {
            if (_encoded is null)
            {
                _encoded = _spareEncoded ?? new ArrayBufferWriter<byte>(EncodedStartBytes);
                _spareEncoded = null;
            }

            var encoded = _encoded;
            int unsent = _messageLog.Count - FirstUnsentIndex;
            if (_encodedItems.Length < unsent)
            {
                _encodedItems = new Range[Math.Max(unsent, _encodedItems.Length * 2)];
            }

            var queue = batch.Queue;
            for (int i = 0; i < queue.Count; i++)
            {
                int source = _batchSources[i];
                int place = source - FirstUnsentIndex;
                if (source < 0 || _encodedItems[place].End.Value == 0)
                {
                    int start = encoded.WrittenCount;
                    queue[i].WriteTo(encoded);
                    var written = start..encoded.WrittenCount;
                    _frameElements.Add(written);
                    if (source >= 0)
                    {
                        _encodedItems[place] = written;
                    }

                    continue;
                }

                _frameElements.Add(_encodedItems[place]);
            }

            return TcpClientUtilities.FrameOfRepeated(
                TcpClientUtilities.HistoryQueue, HistoryQueue.QueueFieldNumber, encoded.WrittenSpan,
                CollectionsMarshal.AsSpan(_frameElements));
        }
        catch (Exception error)
        {
            Logger.LogError(error.ToString());
            return null;
        }
        finally
        {
            _frameElements.Clear();
        }
    }

    private static bool SameItems(IReadOnlyList<HistoryItem> batch, List<HistoryItem> last)
    {
        if (batch.Count != last.Count)
        {
            return false;
        }

        for (int i = 0; i < batch.Count; i++)
        {
            if (!ReferenceEquals(batch[i], last[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void TrackOpenHeaders(List<HistoryItem> openHeaders, int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            switch (DepthChange(_messageLog.TypeAt(i)))
            {
                case > 0:
                    openHeaders.Add(_messageLog[i]);
                    break;
                case < 0:
                    openHeaders.RemoveAt(openHeaders.Count - 1);
                    break;
            }
        }
    }

    /// <summary>
    /// Adds what the recipient may know of a range to the view. Items with nothing to hide are the log's own, so the
    /// view must be encoded or cloned before anybody can change it.
    /// </summary>
    private void FillView(
        HistoryQueue view,
        int first,
        int last,
        List<HistoryItem> openHeaders,
        PlayerServiceClient recipient,
        FullGameStateSendRule sendRule,
        List<int>? sources)
    {
        int withheldDepth = WithheldDepth(openHeaders, recipient);
        for (int i = first; i <= last; i++)
        {
            var item = _messageLog[i];

            // A state item belongs to no event, and a player whose command list went with one could never answer.
            if (IsWithheld(item, recipient) || (withheldDepth > 0 && !HistoryUtilities.IsStateItem(item.Type)))
            {
                withheldDepth += DepthChange(item);
                continue;
            }

            bool keepState = sendRule == FullGameStateSendRule.Include || item.FullGameState is { NeverExclude: true };
            if (keepState || item.Type != HistoryType.FullGameState)
            {
                bool copied = DiffersFor(item, recipient);
                view.Queue.Add(copied ? SanitizedCopy(item, recipient, keepState) : item);
                sources?.Add(copied ? -1 : i);
            }
        }
    }
}
