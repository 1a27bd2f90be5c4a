/*
 * Answers yes-or-no questions about one player: turn, mulligan, identity, completed events, moon
 * phase, attributes and deck colours. Each class is set up through public fields and overrides
 * Test, which reads the player it is given and keeps nothing between calls. Where a second player
 * or a computed value is needed, it comes from the scope. A Requirement field is applied to a
 * plain fact, and a ComparisonType field to two numbers, with the tested player's on the left.
 */
namespace Quelm;

/// <summary>The conditions on players. Those in this file read the player's own state.</summary>
public static partial class PlayerConditionals
{
    public sealed class PlayerCurrentTurn : PlayerCondition
    {
        public Requirement Current_Turn;

        protected override bool Test(PlayerState player, in ConditionScope scope) =>
            Current_Turn.Holds(player.IsMyTurn);
    }

    public sealed class IsHumanPlayer : PlayerCondition
    {
        public Requirement IsHuman;

        protected override bool Test(PlayerState player, in ConditionScope scope) => IsHuman.Holds(player.IsHuman);
    }

    public sealed class IsMulliganDone : PlayerCondition
    {
        public Requirement IsDone;

        /// <summary>
        /// Any state other than Mulligan_Complete counts as not done.
        /// </summary>
        protected override bool Test(PlayerState player, in ConditionScope scope) =>
            IsDone.Holds(player.MulliganState == PlayerMulliganState.Mulligan_Complete);
    }

    /// <summary>It is the player in the role. An empty role fails either check.</summary>
    public sealed class PlayerRoleType : PlayerCondition
    {
        public Requirement Check;
        public PlayerRole Role;

        protected override bool Test(PlayerState player, in ConditionScope scope) =>
            scope.PlayerIn(Role) is { } other && Check.Holds(player.NetId == other.NetId);
    }

    public sealed class CompletedChapterEvent : PlayerCondition
    {
        public UniqueResourceReference ChapterEventId = new();

        /// <summary>
        /// There is no Requirement here, so the condition can only ask that the event is completed.
        /// </summary>
        protected override bool Test(PlayerState player, in ConditionScope scope) =>
            player.CompletedEvents.Contains(ChapterEventId.resourceId);
    }

    /// <summary>
    /// The moon waxes on a player's odd turns and wanes on the even ones, from the end of the turn before.
    /// </summary>
    public sealed class WaxWaneCheck : PlayerCondition
    {
        public enum Phase { Wax, Wane }

        public Phase Is;

        protected override bool Test(PlayerState player, in ConditionScope scope)
        {
            // Without a turn count there is no phase to compare, so the check fails even if the
            // override is set.
            if (player.QueryAttribute(AttributeType.TurnCount) is not { HasAttribute: true } turnCount)
                return false;

            // Outside the player's own turn, the coming one counts. With a TurnCount of 3, the
            // player's turn gives 3, odd, so Wax; once it is over, 3 + 1 = 4 gives Wane.
            var turn = turnCount.Value + (player.IsMyTurn ? 0 : 1);
            // A positive override satisfies the check for either phase.
            return player.QueryAttribute(AttributeType.WaxWaneOverride).Value > 0
                || Is == (int.IsOddInteger(turn) ? Phase.Wax : Phase.Wane);
        }
    }

    public sealed class AttributeValue : PlayerCondition
    {
        public AttributeType AttributeName;
        public ComparisonType Is;
        public int Value;

        protected override bool Test(PlayerState player, in ConditionScope scope) =>
            Is.Holds(player.QueryAttribute(AttributeName).Value, Value);
    }

    public sealed class AttributeComparison : PlayerCondition
    {
        public AttributeType AttributeName;
        public ComparisonType Is;
        public PlayerRole CompareTo;

        /// <summary>
        /// An empty role fails every comparison, not just some of them.
        /// </summary>
        protected override bool Test(PlayerState player, in ConditionScope scope) =>
            scope.PlayerIn(CompareTo) is { } other
            && Is.Holds(player.QueryAttribute(AttributeName).Value, other.QueryAttribute(AttributeName).Value);
    }

    public sealed class RareAttributeValue : PlayerCondition
    {
        public RareAttributeType AttributeName;
        public ComparisonType Is;
        public ConditionalValueData Value = new();

        /// <summary>
        /// The right-hand side is worked out from the scope at each test, so unlike in
        /// AttributeValue it can change during a match.
        /// </summary>
        protected override bool Test(PlayerState player, in ConditionScope scope) =>
            Is.Holds(player.QueryAttribute(AttributeName).Value, scope.Evaluate(Value));
    }

    /// <summary>How many of the listed colours its starting deck has.</summary>
    public sealed class StartingDeckAttributeTypeCount : PlayerCondition
    {
        public List<CardSubtype> AttributeSubtypes = [];
        public ComparisonType Is;
        public int Value;

        protected override bool Test(PlayerState player, in ConditionScope scope)
        {
            // Counts entries of the list, not cards: if the deck has two of three listed colours,
            // the count is 2. An entry that is not a colour subtype adds nothing.
            var count = AttributeSubtypes.CountWhere(player.StartingDeckColors, static (subtype, colors) =>
                SubtypeUtils.IsColorSubtype(subtype) && colors.Contains(subtype));
            return Is.Holds(count, Value);
        }
    }
}
