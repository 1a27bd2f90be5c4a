/*
 * Checks the lane kinds and GameZone on their own, without a game board: where cards may be
 * inserted or repositioned, how free slots and neighbours are found, and how a zone is walked
 * while it changes. Fill numbers the cards from 1 in lane order, so a lane joined into a string
 * such as 13245 shows its order directly. Random choices are drawn many times through Draws and
 * compared as sets.
 */
namespace Quelm.Tests;

public class LaneTests
{
    /// <summary>
    /// The fixed seed makes the random draws repeat from run to run.
    /// </summary>
    private readonly RandomIntegerGenerator _random = new(1);

    /// <summary>
    /// The index is an insertion point counted before the card is taken out. Card 2 to point 3
    /// lands between 3 and 4, giving 13245. Points 1 and 2 are the two sides of its own place and
    /// count as no move; -1, 6 and the unknown card 9 are refused.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "13245")]
    [InlineData(2, 5, "13452")]
    [InlineData(4, 0, "41235")]
    [InlineData(2, 1, null)]
    [InlineData(2, 2, null)]
    [InlineData(1, -1, null)]
    [InlineData(1, 6, null)]
    [InlineData(9, 0, null)]
    public void A_full_lane_repositions_by_the_insertion_points_it_had(int card, int index, string? expected)
    {
        // The lane is full, so repositioning must not ask for a free place as an insertion would.
        var lane = Fill(new SizedCardLane { Capacity = 5 }, 5);

        Assert.Equal(expected is not null, lane.RepositionCard(new(card), index));
        Assert.Equal(expected ?? "12345", string.Concat(lane));
    }

    [Fact]
    public void A_sized_lane_refuses_gaps_and_overflow()
    {
        var lane = Fill(new SizedCardLane { Capacity = 4 }, 3);

        // With three cards the furthest insertion point is 3, so 4 would leave a gap. Point 1
        // works and pushes 2 and 3 along; after that the lane is full.
        Assert.False(lane.InsertCard(new(9), 4));
        Assert.True(lane.InsertCard(new(9), 1));
        Assert.False(lane.InsertCard(new(8), 0));
        Assert.Equal("1923", string.Concat(lane));
        Assert.All(Enum.GetValues<CardInsertionType>(), type => Assert.Equal(-1, lane.FindEmptySlot(type, _random)));
    }

    [Fact]
    public void A_slotted_lane_keeps_its_holes()
    {
        var lane = new SlottedCardLane { Length = 5 }.CreateEmptyCopy();
        lane.InsertCard(new(7), 1);
        lane.InsertCard(new(8), 3);
        var zone = new GameZone { LaneList = [lane] };

        Assert.Equal((5, 2, "78"), (lane.GetCurrentLength(), lane.FindCardCount(), string.Concat(lane)));
        Assert.Equal(0, lane.FindEmptySlot(CardInsertionType.Bottom, _random));
        // Slots 1 and 3 are taken, so the draw covers exactly the free ones.
        Assert.Equal([0, 2, 4], Draws(() => lane.FindEmptySlot(CardInsertionType.RandomTop5, _random)));
        Assert.Equal(7, zone.GetCard(0, CardInsertionType.Top, _random).Id);
        Assert.Equal(8, zone.GetCard(0, CardInsertionType.Bottom, _random).Id);
        // Slot 1 is held by card 7, so the move is refused. When 7 is removed, 8 stays at index 3
        // and does not close up.
        Assert.False(lane.RepositionCard(new(8), 1));
        Assert.True(lane.RemoveCard(new(7)));
        Assert.Equal(3, lane.FindCardIndex(new(8)));
    }

    [Fact]
    public void A_zone_walks_a_copy_of_its_cards_so_they_may_move_meanwhile()
    {
        var slotted = new SlottedCardLane { Length = 3 }.CreateEmptyCopy();
        slotted.InsertCard(new(7), 2);
        var zone = new GameZone { LaneList = [Fill(new InfiniteCardLane(), 2), slotted] };

        var walked = new List<CardInstanceId>();
        foreach (var id in zone)
        {
            walked.Add(id);
            // Cards 1 and 2 are in the first lane and 7 in the second. Removing each during the
            // walk must not skip the next one.
            Assert.True(zone.LaneList[id.Id < 7 ? 0 : 1].RemoveCard(id));
        }

        using var again = zone.GetEnumerator();
        again.Reset();
        Assert.Equal("127", string.Concat(walked));
        Assert.False(again.MoveNext());
        Assert.Equal(CardInstanceId.GetInvalid(), slotted.GetEnumerator().Current);
    }

    /// <summary>
    /// Two cards have three insertion points but only two cards to pick. With nine cards both draws
    /// stop at five, though more would exist.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0, 1, 2 }, new[] { 1, 2 })]
    [InlineData(9, new[] { 0, 1, 2, 3, 4 }, new[] { 1, 2, 3, 4, 5 })]
    public void The_top_five_never_reach_past_the_cards(int cards, int[] slots, int[] picks)
    {
        var lane = Fill(new InfiniteCardLane(), cards);
        var zone = new GameZone { LaneList = [lane] };

        Assert.Equal(slots, Draws(() => lane.FindEmptySlot(CardInsertionType.RandomTop5, _random)));
        Assert.Equal(picks, Draws(() => zone.GetCard(0, CardInsertionType.RandomTop5, _random).Id));
    }

    /// <summary>
    /// The threshold is the greatest distance that still counts: cards 3 and 5 are 2 apart, so 1
    /// gives None and 2 gives Right. A card is no neighbour of itself, card 6 is in another lane,
    /// and 7 is not in the zone.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 1, CardAdjacencyType.None)]
    [InlineData(3, 5, 2, CardAdjacencyType.Right)]
    [InlineData(5, 3, 2, CardAdjacencyType.Left)]
    [InlineData(3, 3, 2, CardAdjacencyType.None)]
    [InlineData(1, 6, 9, CardAdjacencyType.None)]
    [InlineData(7, 1, 9, CardAdjacencyType.None)]
    public void Neighbours_share_a_lane(int anchor, int searched, int threshold, CardAdjacencyType expected)
    {
        var zone = new GameZone { LaneList = [Fill(new InfiniteCardLane(), 5), new InfiniteCardLane()] };
        zone.InsertCard(new(6), new(1, 0));

        Assert.Equal(expected, zone.FindCardAdjacency(new(anchor), new(searched), threshold));
    }

    [Fact]
    public void A_zone_may_be_changed_while_it_is_walked()
    {
        var zone = new GameZone { LaneList = [Fill(new InfiniteCardLane(), 3), TestConfiguration.Sized(2)] };

        // Cards 1 and 2 go to the front of the second lane in turn, leaving it as 2, 1. It is then
        // full, so 3 is refused and stays in the first lane, and the zone reads 321.
        List<bool> moved = [.. zone.Select(id => zone.RepositionCard(id, new(1, 0)))];

        Assert.Equal([true, true, false], moved);
        Assert.Equal("321", string.Concat(zone));
    }

    private static ICardLane Fill(ICardLane lane, int count)
    {
        // Card n sits at index n - 1, which the expected strings and positions in the tests depend
        // on.
        for (var i = 0; i < count; i++)
            lane.InsertCard(new(i + 1), i);
        return lane;
    }

    /// <summary>
    /// With 200 draws over at most five values, a reachable value is very unlikely to be missed, so
    /// the sorted set shows the whole range.
    /// </summary>
    private static int[] Draws(Func<int> draw) => [.. Enumerable.Range(0, 200).Select(_ => draw()).Distinct().Order()];
}
