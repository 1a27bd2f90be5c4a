/*
 * Checks the catalog's operations on whole zones and lanes: capacities, swaps of lanes and of
 * single creatures, lane types, counts, bit masks, network records and the limit on nested
 * effects. Fill sets up the lanes, an operation runs, and the tests compare both the result code
 * and the order of cards, because a refused operation must leave the board as it was. Tests that
 * need other lanes rebuild the zones or make a board of their own before they place any card.
 */
using static Quelm.GameZoneName;
using static Quelm.GameZoneOperationResult;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public class CatalogTests : BoardTest
{
    /// <summary>
    /// The results -1 and 0 differ: the hand's lane 0 gives -1, while its lane 1 and the avatar
    /// deck give 0. A plain check of count against capacity would take the hand for full.
    /// </summary>
    [Theory]
    [InlineData(CreatureBoard, 1, 4)]
    [InlineData(Hand, 0, -1)]
    [InlineData(Hand, 1, 0)]
    [InlineData(AvatarDeck, 0, 0)]
    public void A_lane_tells_how_many_cards_it_holds_at_most(GameZoneName zone, int lane, int capacity) =>
        Assert.Equal(capacity, Catalog.FindLaneCapacity(zone, lane, Me.NetId));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    [InlineData(1, 4)]
    [InlineData(4, 4)]
    public void Swapped_lanes_keep_their_order_and_trigger_once_all_have_moved(int leftCount, int rightCount)
    {
        List<int> laneCounts = [];
        // Counts the board's lanes, not its cards, each time a lane change is announced. A 2 for
        // each moved card shows the board has its usual lanes when the triggers run; with 3 and 1
        // cards that makes four entries.
        Board.Scenario.TriggeredEffects.Add(On(
            EffectTriggerType.WhenCardChangesLane,
            _ => laneCounts.Add(Catalog.FindLaneCount(CreatureBoard, Me.NetId))));
        var (left, right) = (Fill(0, leftCount), Fill(1, rightCount));

        Assert.Equal(Succeeded, ServerCardCatalog.SwapCreatureCardLanes(State, Me.NetId));

        Assert.Equal(right, Board.Lane(0));
        Assert.Equal(left, Board.Lane(1));
        Assert.Equal(Enumerable.Repeat(2, leftCount + rightCount), laneCounts);
    }

    /// <summary>
    /// With a single lane there is nothing to swap with; with capacities 4 and 1, the two cards of
    /// lane 0 do not fit into lane 1.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(4, 1)]
    public void A_lane_swap_without_room_fails_and_loses_nobody(params int[] capacities)
    {
        var lanes = capacities.Select(capacity => new LaneOverride { Lane = TestConfiguration.Sized(capacity) });
        var board = new GameZoneOverride { ZoneToOverride = CreatureBoard, LaneOverrides = [.. lanes] };
        // This replaces the player's zones, so it has to come before Fill.
        Catalog.CreatePlayerGameZones(Me.NetId, Board.Config.Zones, new() { ZoneList = [board] });
        Fill(0, 2);

        Assert.Equal(Failed, ServerCardCatalog.SwapCreatureCardLanes(State, Me.NetId));

        Assert.Equal(2, Catalog.FindCardCount(CreatureBoard, Me.NetId));
        Assert.Equal(capacities.Length, Catalog.FindLaneCount(CreatureBoard, Me.NetId));
    }

    [Fact]
    public void Any_two_creatures_of_full_boards_trade_places_and_nobody_else_moves()
    {
        // Places 0 to 3 are my lane 0, 4 to 7 my lane 1, and 8 to 11 the opponent's lane 0. All
        // are full, so a swap cannot rely on a free slot.
        List<ServerCard> expected = [.. Fill(0, 4), .. Fill(1, 4), .. Fill(0, 4, Foe)];

        var places = Enumerable.Range(0, expected.Count);
        // All 144 ordered pairs run on the same board without a reset, so an error in one swap
        // also shows in the rounds after it.
        foreach (var (a, b) in places.SelectMany(_ => places, (a, b) => (a, b)))
        {
            var result = ServerCardCatalog.SwapCreatureCardPositions(State, expected[a], expected[b]);

            (expected[a], expected[b]) = (expected[b], expected[a]);
            // A card swapped with itself is refused, and exchanging the same list entry changes
            // nothing, so the expected order still holds.
            Assert.Equal(a == b ? Failed : Succeeded, result);
            Assert.Equal(expected, [.. Board.Lane(0), .. Board.Lane(1), .. Board.Lane(0, Foe)]);
        }
    }

    [Fact]
    public void Cards_of_different_zones_do_not_swap()
    {
        var (creature, held) = (Board.Put(Creature()), Board.Put(Creature(), GameZoneType.Hand));

        Assert.Equal(Failed, ServerCardCatalog.SwapCreatureCardPositions(State, creature, held));
        Assert.Equal(
            ["Trying to swap cards that aren't in the same game zone CreatureBoard and Hand"],
            Board.TakeErrors());
    }

    [Fact]
    public void A_lane_changes_type_on_both_sides_and_a_stealth_lane_stays_one()
    {
        var (open, hidden) = (Board.Put(Creature()), Board.PutEnemy(Creature(), lane: 1));

        // The 2 stands for the lane on both players' sides.
        Assert.Equal(2, Catalog.ChangeCreatureCardLaneType(0, CardLaneType.Forge, false, false)?.Count);
        Assert.Equal(2, Catalog.ChangeCreatureCardLaneType(1, CardLaneType.Forge, false, false)?.Count);
        // The lane already carries Forge as its extra type, so nothing changes and the result is
        // null, not an empty list.
        Assert.Null(Catalog.ChangeCreatureCardLaneType(1, CardLaneType.Forge, false, false));
        // Finds both lanes on both sides, which makes 4; the stealth lane matches by its extra
        // type.
        Assert.Equal(4, Catalog.ChangeCreatureCardLaneTypes(CardLaneType.Forge, CardLaneType.Quarry)?.Count);

        Assert.Equal((CardLaneType.Quarry, CardLaneType.None), (open.CurrentLaneType, open.CurrentExtraLaneType));
        Assert.Equal(
            (CardLaneType.Stealth, CardLaneType.Quarry),
            (hidden.CurrentLaneType, hidden.CurrentExtraLaneType));
        // The changes apply to the lanes in play and must not reach the configuration they were
        // made from.
        Assert.Equal(CardLaneType.Stealth, Board.Config.Zones[0].LaneList[1].GetCardLaneType());
        Assert.Equal(CardLaneType.Default, Board.Config.Zones[0].LaneList[0].GetCardLaneType());
    }

    [Fact]
    public void Counts_and_masks_describe_a_zone_and_report_a_missing_one()
    {
        Fill(0, 1);
        Fill(1, 4);

        // Two lanes of four with five cards leave 3 slots. In the masks bit 0 is lane 0 and bit 1
        // is lane 1, so the full lane 1 gives 0b10 and the open lane 0 gives 0b01.
        Assert.Equal(3, Catalog.GetEmptySlotsInZone(CreatureBoard, Me.NetId));
        Assert.Equal(4, Catalog.FindCardCountInLane(CreatureBoard, CardLaneType.Stealth, Me.NetId));
        Assert.Equal(0b11, Catalog.GatherAllBoardLanesMask(Me.NetId, CreatureBoard).Value);
        Assert.Equal(0b10, Catalog.GatherFilledBoardLanesMask(Me.NetId, CreatureBoard).Value);
        Assert.Equal(0b01, Catalog.GatherOpenCreatureBoardLanesMask(Me.NetId).Value);
        // A missing zone counts as full, so nothing is placed there, and the error log tells the
        // two cases apart.
        Assert.True(Catalog.IsLaneFull(HeroPowerBoard, 0, Me.NetId));
        Assert.Equal(
            ["ServerCardCatalog.IsLaneFull: could not find specified zone: HeroPowerBoard"],
            Board.TakeErrors());
    }

    [Fact]
    public void A_zone_record_keeps_the_empty_slots()
    {
        using var board = new TestBoard(config => config.Zones[0].LaneList = [new SlottedCardLane { Length = 3 }]);
        var card = ServerCardCatalog.CreateCardAtPosition(
            board.State, board.Define(Creature()), false, CreatureBoard, new(0, 1), board.Me.NetId)!;

        var zone = board.Catalog.GetNetDynamicGameZones(board.Me)[0];

        // TotalCardCount is 3 with only one card present: slots are counted, and empty ones are
        // sent as 0 so that the card's position can be read from the record.
        Assert.Equal((3, 3), (zone.TotalCardCount, zone.Lanes[0].LaneSize));
        Assert.Equal([0, card.NetUid.Id, 0], zone.Lanes[0].Cards.Select(record => record.CardNetUid));
        Assert.Empty(board.Catalog.GetNetStaticGameZones(board.Me));
    }

    [Fact]
    public void The_seventh_nested_effect_is_refused_without_being_counted()
    {
        void Enter() => Catalog.DebugIncEffectStack(null, EffectTriggerType.Summon);
        // Six levels are entered here, which is the most allowed.
        for (var depth = 1; depth < 7; depth++)
            Enter();

        Assert.Equal("Effect stack recursion", Assert.Throws<InvalidOperationException>(Enter).Message);

        // Leaving one level must make room for exactly one. Had the refused call been counted, the
        // depth would still be 6 here and the next Enter would throw.
        Catalog.DebugDecEffectStack();
        Enter();
        Assert.Throws<InvalidOperationException>(Enter);
    }

    /// <summary>
    /// The collection expression runs the deferred Select at once, so the cards are on the board,
    /// in list order, when this returns.
    /// </summary>
    private List<ServerCard> Fill(int lane, int count, PlayerState? owner = null) =>
        [.. Enumerable.Range(0, count).Select(_ => Board.Put(Creature(), owner: owner, lane: lane))];
}
