using System.Collections;
using CcgRpc;
using Google.Protobuf;

namespace Quelm;

/// <summary>
/// The items of a match's history, of which a first part may be kept encoded. An item's object graph takes many
/// times the bytes of its encoding, and a long-running match is only ever asked for its old items again when
/// somebody comes back or a replay is written, so those are decoded afresh on each read.
/// </summary>
/// <remarks>Only the part that is still live may change; packed items are as they were when packed.</remarks>
public sealed class HistoryItemList : IReadOnlyList<HistoryItem>
{
    /// <summary>Encoded items share chunks of this size; a larger item gets a chunk of its own.</summary>
    private const int ChunkSize = 8 * 1024;

    private readonly List<byte[]> _chunks = [];
    private readonly List<PackedItem> _packed = [];
    private readonly List<HistoryItem> _live = [];
    private int _chunkUsed = ChunkSize;

    public int Count => _packed.Count + _live.Count;

    /// <summary>How many of the first items are kept encoded.</summary>
    public int PackedCount => _packed.Count;

    /// <summary>A packed item is decoded into a new object on every read.</summary>
    public HistoryItem this[int index]
    {
        get
        {
            if (index >= _packed.Count)
            {
                return _live[index - _packed.Count];
            }

            var where = _packed[index];
            return HistoryItem.Parser.ParseFrom(_chunks[where.Chunk].AsSpan(where.Offset, where.Length));
        }
    }

    /// <summary>The item's type, without decoding it.</summary>
    public HistoryType TypeAt(int index) =>
        index < _packed.Count ? _packed[index].Type : _live[index - _packed.Count].Type;

    public void Add(HistoryItem item) => _live.Add(item);

    public void RemoveAt(int index) => _live.RemoveAt(LiveIndex(index));

    public void RemoveRange(int index, int count) => _live.RemoveRange(LiveIndex(index), count);

    /// <summary>The index of that very object among the items from the start on, or -1.</summary>
    public int IndexOfLive(HistoryItem item, int start)
    {
        for (int i = Math.Max(start, _packed.Count); i < Count; i++)
        {
            if (ReferenceEquals(_live[i - _packed.Count], item))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The last index at or before the start whose item has either type, or -1.</summary>
    public int LastIndexOfType(int start, HistoryType first, HistoryType second)
    {
        for (int i = start; i >= 0; i--)
        {
            var type = TypeAt(i);
            if (type == first || type == second)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Encodes the items before the given index that are not encoded yet, and lets their objects go.</summary>
    public void PackBefore(int end) => PackBefore(end, default, default, 0);

    /// <summary>
    /// Keeps the items before the given index encoded, as <see cref="PackBefore(int)"/> does, taking the encodings that
    /// were already made of some of them instead of encoding those again.
    /// </summary>
    /// <param name="encoded">The bytes that hold those encodings.</param>
    /// <param name="encodings">
    /// For each item from <paramref name="first"/> on, where its encoding lies in <paramref name="encoded"/>: the very
    /// bytes of the item as it is now; an empty range for an item that has none.
    /// </param>
    public void PackBefore(int end, ReadOnlySpan<byte> encoded, ReadOnlySpan<Range> encodings, int first)
    {
        int start = _packed.Count;
        int count = Math.Min(end, Count) - start;
        for (int i = 0; i < count; i++)
        {
            int place = start + i - first;
            bool known = place >= 0 && place < encodings.Length && encodings[place].End.Value > 0;
            Pack(_live[i], known ? encoded[encodings[place]] : default);
        }

        if (count > 0)
        {
            _live.RemoveRange(0, count);
        }
    }

    public IEnumerator<HistoryItem> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int LiveIndex(int index) =>
        index >= _packed.Count
            ? index - _packed.Count
            : throw new InvalidOperationException($"History item {index} has been packed and can no longer change.");

    /// <param name="encoding">The item's encoding when it is known already, or else empty.</param>
    private void Pack(HistoryItem item, ReadOnlySpan<byte> encoding)
    {
        int length = encoding.IsEmpty ? item.CalculateSize() : encoding.Length;
        if (length > ChunkSize - _chunkUsed)
        {
            _chunks.Add(new byte[Math.Max(ChunkSize, length)]);
            _chunkUsed = 0;
        }

        var chunk = _chunks[^1];
        if (encoding.IsEmpty)
        {
            item.WriteTo(chunk.AsSpan(_chunkUsed, length));
        }
        else
        {
            encoding.CopyTo(chunk.AsSpan(_chunkUsed, length));
        }

        _packed.Add(new PackedItem(_chunks.Count - 1, _chunkUsed, length, item.Type));
        _chunkUsed += length;
    }

    private readonly record struct PackedItem(int Chunk, int Offset, int Length, HistoryType Type);
}
