namespace Quelm;

/// <summary>Describes the valid targets of a decision.</summary>
public sealed class DecisionConditionalExpression
{
    public DecisionType DecisionType;
    public List<ICardConditionalExpression> CardConditionalExpressions = [];
    public List<ILaneConditionalExpression> LaneConditionalExpressions = [];
}

/// <summary>The kind of target that a decision picks.</summary>
public enum DecisionType
{
    Card,
    Lane,
    LaneLeftOrRight,
}
