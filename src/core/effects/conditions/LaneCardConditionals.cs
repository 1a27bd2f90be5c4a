namespace Quelm;

/// <summary>The conditions that guard the triggers of a lane type.</summary>
public static class LaneCardConditionals
{
    /// <summary>The card in the role is in the lane. An empty role fails either check.</summary>
    public sealed class CardInLane : ILaneCardConditionalExpression
    {
        public Requirement Condition;
        public CardRole CardRole;

        /// <summary>Ask only whether the lane that the card last had on the board is of this type.</summary>
        public bool UseBoardLaneIndex;

        public bool Evaluate(CardLaneType lhs, int lhsLaneIndex, in CardConditionalArguments arguments) =>
            arguments.GetEventRoleCard(CardRole) is { } card && Condition.Holds(UseBoardLaneIndex
                ? arguments.CardCatalog?.CreatureLaneHasType(card.OwnerNetId, card.BoardLaneIndex, lhs) ?? false
                : card.IsInLaneOfType(lhs) && card.CurrentLaneIndex == lhsLaneIndex);
    }
}
