/*
 * Checks that FrameOfRepeated, given items that are already encoded, builds byte for byte the
 * frame that ConvertMessageToByteArray makes from the whole HistoryQueue.
 */
using CcgRpc;
using Google.Protobuf;

namespace Quelm.Tests;

public sealed class FrameTests
{
    [Fact]
    public void AFramePutTogetherFromItsItemsIsTheFrameOfTheWholeQueue()
    {
        // An empty item, a small one, and ones whose lengths take two and three bytes to write.
        HistoryItem[] items =
        [
            new(),
            new() { Type = HistoryType.ActionDamage, ActingPlayerInstanceId = 2 },
            new() { Type = HistoryType.ActionMoveCards, AffectedCardsArray = { Enumerable.Range(1, 20).Select(Card) } },
            new() { Type = HistoryType.ActionMoveCards, AffectedCardsArray = { Enumerable.Range(1, 3000).Select(Card) } },
        ];
        var encoded = new List<byte>();
        var ranges = new List<Range>();
        foreach (var item in items)
        {
            // Each range is half open over the shared buffer. The empty item adds no bytes and
            // gives 0..0, yet it must still appear as an element of the queue.
            int start = encoded.Count;
            encoded.AddRange(item.ToByteArray());
            ranges.Add(start..encoded.Count);
        }

        var frame = TcpClientUtilities.FrameOfRepeated(
            TcpClientUtilities.HistoryQueue, HistoryQueue.QueueFieldNumber, encoded.ToArray(), ranges.ToArray());

        var whole = new HistoryQueue { Queue = { items } };
        Assert.Equal(TcpClientUtilities.ConvertMessageToByteArray(TcpClientUtilities.HistoryQueue, whole), frame);
        // Guards the test data: a length byte carries seven bits, so only sizes from 16,384 up
        // need a third one.
        Assert.True(items[3].CalculateSize() > 1 << 14);
    }

    private static HistoryCard Card(int uid) => new() { CardNetUid = uid, CardId = 1000 + uid };
}
