/*
 * Evaluates lane conditions for both players' halves of two lanes and lists the halves where they
 * hold, such as Me0 or Foe1. The constructor leaves Me0 empty, puts one creature each in Me1 and
 * Foe1 and four in Foe0, and the expected strings rest on these counts. Scout is the card in the
 * arguments, so friends and enemies are seen from its side.
 */
using System.Runtime.CompilerServices;
using static Quelm.ComparisonType;
using static Quelm.LaneConditionals;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

public sealed class LaneConditionTests : BoardTest
{
    private readonly ServerCard _scout;

    public LaneConditionTests()
    {
        _scout = Board.Put(Creature(), lane: 1);
        Board.PutEnemy(Creature().With(CardSubtype.Gatehouse), lane: 1);
        for (var i = 0; i < 4; i++)
            Board.PutEnemy(Creature());
    }

    [Fact]
    public void Lanes()
    {
        var friends = new CardConditionals.Relationship { Are = RelationshipType.Friends };
        var enemies = new CardConditionals.Relationship();

        // Lane 1 reaches 2 by adding scout and the gatehouse, so the count spans both halves of a
        // lane.
        Holds(new CardCountInLane { Is = EqualTo, Value = 2 }, "Me1 Foe1");
        Holds(new CardCountInLane { CardSelectors = [friends], Value = 1 }, "Me0 Foe0");
        // Lane 0 has 0 friends against 4 enemies and passes; lane 1 has 1 against 1 and does not.
        Holds(new RelativeCardCountInLane { FirstSelectors = [friends], SecondSelectors = [enemies] }, "Me0 Foe0");
        // Fullness is judged per half: Foe0 is full with four creatures while Me0 in the same lane
        // is empty.
        Holds(new FullLane(), "Foe0");
        Holds(new LaneIndex { Lane = LaneIndexEnum.Right }, "Me1 Foe1");
        Holds(new LaneOwner(), "Foe0 Foe1");
        Holds(new LaneOwner { PlayerRole = PlayerRole.DecisionTarget }, "");
        Holds(new LaneTypeCount { LaneTypes = [CardLaneType.Stealth], Is = GreaterThan }, "Me1 Foe1");
        Holds(new GatehouseCheck(), "Me0 Foe0");
        // Without an event target there is no card to test for, and the check passes everywhere.
        Holds(new GatehouseCheck { CardRole = CardRole.EventTarget }, "Me0 Me1 Foe0 Foe1");

        // Set this late because the last row depends on it: Foe0 is still full, yet passes once
        // the check is ignored during the preparation.
        _scout.IsPreparingBetray = true;
        Holds(new FullLane { Check = Requirement.IsNot }, "Me0 Me1 Foe1");
        Holds(new FullLane { Check = Requirement.IsNot, IgnoreDuringBetrayPrep = true }, "Me0 Me1 Foe0 Foe1");
    }

    /// <summary>
    /// Scout stands in lane 1, a Stealth lane. Without the flag both type and index must match;
    /// with it, the passed index 0 no longer fails the row, but a wrong type still does.
    /// </summary>
    [Theory]
    [InlineData(CardLaneType.Stealth, 1, false, true)]
    [InlineData(CardLaneType.Stealth, 0, false, false)]
    [InlineData(CardLaneType.Default, 1, false, false)]
    [InlineData(CardLaneType.Stealth, 0, true, true)]
    [InlineData(CardLaneType.Default, 1, true, false)]
    public void CardInLane(CardLaneType type, int index, bool useBoardLaneIndex, bool expected)
    {
        var condition = new LaneCardConditionals.CardInLane { UseBoardLaneIndex = useBoardLaneIndex };
        Assert.Equal(expected, condition.Evaluate(type, index, Board.CardArguments(_scout)));
    }

    private void Holds(
        ILaneConditionalExpression condition,
        string expected,
        [CallerArgumentExpression(nameof(condition))] string row = "")
    {
        // Players come first and indexes second, so the expected names must be written in the
        // order Me0 Me1 Foe0 Foe1.
        var names = string.Join(' ',
            from player in State.Players
            from index in (int[])[0, 1]
            let lane = new LaneIdentifier(GameZoneName.CreatureBoard, player.NetId, index)
            where condition.Evaluate(
                lane, new(Catalog, lane, default), Board.CardArguments(_scout), Board.PlayerArguments())
            select player.Name + index);
        Assert.True(names == expected, $"{row} held for '{names}', not '{expected}'");
    }
}
