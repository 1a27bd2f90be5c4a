/*
 * Checks how an InsertPosition rule picks the lane and the index within it for a card about to be
 * placed. The first test calls EvaluateValue directly with a chosen lane; the others go through
 * LanesOf, which repeats Locate and collects the distinct lanes, so random rules can be checked as
 * a set.
 */
using static Quelm.InsertPosition;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class InsertPositionTests : BoardTest
{
    /// <summary>
    /// Constant and ByType ignore the comparison. A selected lane of 5 does not exist and counts as
    /// lane 0, which OtherLane then turns into 1.
    /// </summary>
    [Theory]
    [InlineData(LaneChoiceType.Constant, PositionComparison.OtherLane, 0, 0)]
    [InlineData(LaneChoiceType.Relative, PositionComparison.SameLane, 0, 1)]
    [InlineData(LaneChoiceType.Relative, PositionComparison.OtherLane, 0, 0)]
    [InlineData(LaneChoiceType.Selected, PositionComparison.SameLane, 1, 1)]
    [InlineData(LaneChoiceType.Selected, PositionComparison.SameLane, 5, 0)]
    [InlineData(LaneChoiceType.Selected, PositionComparison.OtherLane, 5, 1)]
    [InlineData(LaneChoiceType.ByType, PositionComparison.OtherLane, 0, 1)]
    public void TheLaneIsChosen(LaneChoiceType type, PositionComparison comparison, int decision, int expected)
    {
        var cards = Board.CardArguments(Board.Put(Creature(), lane: 1));
        var rule = new InsertPosition { Type = type, Comparison = comparison, LaneType = CardLaneType.Stealth };
        var chosen = new LaneIdentifier(GameZoneName.CreatureBoard, Me.NetId, decision);

        var position = rule.EvaluateValue(cards, Me.NetId, GameZoneName.CreatureBoard, chosen, State.RandomGenerator);

        // One number serves for both, because lane 1 already holds one card, so the next index
        // there is 1, while lane 0 is empty.
        Assert.Equal((expected, expected), (position.LaneIndex, position.CardIndex));
    }

    [Fact]
    public void AFullLaneIsAvoidedOnRequestAndByChance()
    {
        var random = new InsertPosition { Type = LaneChoiceType.Random };
        Assert.Equal([0, 1], LanesOf(random));
        Assert.Equal([0], LanesOf(random, GameZoneName.Deck));

        // Four creatures fill lane 0, which leaves lane 1 as the only random choice.
        for (var i = 0; i < 4; i++)
            Board.Put(Creature());
        Assert.Equal([1], LanesOf(random));
        Assert.Equal([1], LanesOf(new() { UseOtherLaneIfFull = true }));
        Assert.DoesNotContain(1, LanesOf(new()));
    }

    [Theory]
    [InlineData(LaneChoiceType.Relative, "No relative card found for insertion. Self Card lane, Role Self")]
    [InlineData(LaneChoiceType.ByType, "No lane type found: Count")]
    public void ALaneThatCannotBeFoundIsReportedAndTheLeftOneUsed(LaneChoiceType type, string error)
    {
        // Arguments(null) carries no card to be relative to, and no lane has the type Count.
        Assert.Equal([0], LanesOf(new() { Type = type, LaneType = CardLaneType.Count }));
        Assert.Contains(error, Board.TakeErrors());
    }

    private int[] LanesOf(InsertPosition rule, GameZoneName zone = GameZoneName.CreatureBoard)
    {
        // With even odds, 20 tries miss one of two lanes about once in 500,000 runs.
        var positions = Enumerable.Range(0, 20).Select(_ => Board.Arguments(null).Locate(rule, Me.NetId, zone));
        return [.. positions.Select(position => position.LaneIndex).Distinct().Order()];
    }
}
