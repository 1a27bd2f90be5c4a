/*
 * Tests a lane by its index, owner, types, fullness or the cards in it. LaneCondition.Evaluate
 * picks the catalog, builds a scope with zeroed trigger numbers and hands both to the Test
 * override of the condition. The conditions that compare numbers of cards share the private Count,
 * while GatehouseCheck searches the catalog itself. Public fields are configuration that the tests
 * only read, so working values belong in locals.
 */
namespace Quelm;

/// <summary>The conditions on lanes. The cards in a lane are those on both of its sides.</summary>
public static class LaneConditionals
{
    public sealed class CardCountInLane : LaneCondition
    {
        public ComparisonType Is;
        public int Value;
        public List<ICardConditionalExpression> CardSelectors = [];

        protected override bool Test(LaneIdentifier lane, ServerCardCatalog catalog, in ConditionScope scope) =>
            Is.Holds(Count(CardSelectors, lane, catalog, scope), Value);
    }

    public sealed class RelativeCardCountInLane : LaneCondition
    {
        public List<ICardConditionalExpression> FirstSelectors = [];
        public ComparisonType Is;
        public List<ICardConditionalExpression> SecondSelectors = [];

        /// <summary>
        /// The two lists are counted separately, so a card that passes both counts on both sides.
        /// Two matches against one pass GreaterThan.
        /// </summary>
        protected override bool Test(LaneIdentifier lane, ServerCardCatalog catalog, in ConditionScope scope) =>
            Is.Holds(Count(FirstSelectors, lane, catalog, scope), Count(SecondSelectors, lane, catalog, scope));
    }

    public sealed class FullLane : LaneCondition
    {
        public Requirement Check;

        /// <summary>Pass either check while the self card prepares a betray, whose sacrifice may make room.</summary>
        public bool IgnoreDuringBetrayPrep;

        /// <summary>
        /// Without a self card the pattern fails, and fullness alone decides.
        /// </summary>
        protected override bool Test(LaneIdentifier lane, ServerCardCatalog catalog, in ConditionScope scope) =>
            (IgnoreDuringBetrayPrep && scope.Cards.SelfCard is { IsPreparingBetray: true })
            || Check.Holds(catalog.IsLaneFull(lane.ZoneName, lane.LaneIndex, lane.ZonePlayer));
    }

    public sealed class LaneIndex : LaneCondition
    {
        public LaneIndexEnum Lane;

        /// <summary>
        /// The cast compares plain numbers, so the enum's values must stay equal to the board's
        /// lane indexes.
        /// </summary>
        protected override bool Test(LaneIdentifier lane, ServerCardCatalog catalog, in ConditionScope scope) =>
            lane.LaneIndex == (int)Lane;
    }

    public sealed class LaneOwner : LaneCondition
    {
        public RelationshipType OwnedBy;
        public PlayerRole PlayerRole;

        /// <summary>
        /// An empty role fails whether enemies or friends are asked for.
        /// </summary>
        protected override bool Test(LaneIdentifier lane, ServerCardCatalog catalog, in ConditionScope scope) =>
            scope.PlayerIn(PlayerRole) is { } player && OwnedBy.Holds(lane.ZonePlayer, player.NetId);
    }

    /// <summary>How many of the listed types a creature lane has. Any other lane fails.</summary>
    public sealed class LaneTypeCount : LaneCondition
    {
        public List<CardLaneType> LaneTypes = [];
        public ComparisonType Is;
        public int Value;

        protected override bool Test(LaneIdentifier lane, ServerCardCatalog catalog, in ConditionScope scope)
        {
            // This comes before the count because a count of 0 would pass checks such as LessThan
            // 1.
            if (lane.ZoneName != GameZoneName.CreatureBoard)
                return false;

            // A lane with types A and B scores 2 against the list A, B, C. A type listed twice
            // counts twice.
            var count = 0;
            foreach (var type in LaneTypes)
                count += catalog.CreatureLaneHasType(lane.ZonePlayer, lane.LaneIndex, type) ? 1 : 0;
            return Is.Holds(count, Value);
        }
    }

    /// <summary>An enemy of the card in the role has a gatehouse in another lane. An empty role passes too.</summary>
    public sealed class GatehouseCheck : LaneCondition
    {
        public CardRole CardRole;

        /// <summary>
        /// Only the card's owner matters, not where it stands. If the sole opposing gatehouse is in
        /// lane 0, a toLaneIndex of 0 gives false and 1 gives true.
        /// </summary>
        public static bool StaticEvaluate(ServerCard card, ServerCardCatalog cardCatalog, int toLaneIndex) =>
            cardCatalog.CountCards((card.OwnerNetId, toLaneIndex), static (other, move) =>
                other.CurrentLaneIndex != move.toLaneIndex && other.IsGatehouseAgainst(move.OwnerNetId)) > 0;

        protected override bool Test(LaneIdentifier lane, ServerCardCatalog catalog, in ConditionScope scope) =>
            scope.CardIn(CardRole) is not { } card || StaticEvaluate(card, catalog, lane.LaneIndex);
    }

    /// <summary>
    /// An empty selector list counts all cards in the lane. The lane test runs first, which spares
    /// the other cards the selectors.
    /// </summary>
    private static int Count(
        List<ICardConditionalExpression> selectors,
        LaneIdentifier lane,
        ServerCardCatalog catalog,
        in ConditionScope scope)
    {
        var count = 0;
        foreach (var card in catalog.Cards)
            count += card.IsInLane(lane.ZoneName, lane.LaneIndex) && scope.Passes(card, selectors) ? 1 : 0;
        return count;
    }
}
