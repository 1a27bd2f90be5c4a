namespace Quelm;

/// <summary>
/// A question about a match card. Like all conditions, it is shared between matches and changes nothing.
/// </summary>
public interface ICardConditionalExpression
{
    bool Evaluate(
        ServerCard? lhs,
        in CardConditionalArguments arguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments);
}

/// <summary>A question about a card record of the collection.</summary>
public interface ICollectionConditionalExpression
{
    bool Evaluate(
        Card? lhs,
        in CardConditionalArguments arguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments);
}

/// <summary>A question about a player.</summary>
public interface IPlayerConditionalExpression
{
    bool Evaluate(
        PlayerState? lhs,
        in PlayerConditionalArguments arguments,
        in CardConditionalArguments cardArguments,
        in TriggerConditionalArguments triggerArguments,
        in PlayerConditionalLog log);

    /// <summary>Shows the answer to the players, if this condition does so. Selectors never call it.</summary>
    void ReportResult(in PlayerConditionalLog log, bool result);
}

/// <summary>A question about a lane of the board.</summary>
public interface ILaneConditionalExpression
{
    bool Evaluate(
        LaneIdentifier lhs,
        in LaneConditionalArguments arguments,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments);
}

/// <summary>A question about a card and a lane that is known by its type and index.</summary>
public interface ILaneCardConditionalExpression
{
    bool Evaluate(CardLaneType lhs, int lhsLaneIndex, in CardConditionalArguments arguments);
}

/// <summary>A question about the numbers that the event carries.</summary>
public interface ITriggerConditionalExpression
{
    bool Evaluate(in TriggerConditionalArguments arguments);
}
