/*
 * Adapts a condition to the requirement interfaces by pairing it with the subject it is tested on.
 * For cards, players and lanes, IsRequirementMet first resolves the stored role through the
 * arguments and then calls Evaluate on the condition; the lane-card and trigger versions have no
 * role to resolve. The requirement classes derive from these and only choose T.
 */
namespace Quelm;

/// <summary>Tests a card condition on the card of one role.</summary>
public class GenericCardRequirement<T> : ICardRequirement where T : ICardConditionalExpression, new()
{
    /// <summary>
    /// The new() constraint lets the condition exist as soon as the requirement does, with its
    /// default settings until they are changed.
    /// </summary>
    public T Conditional = new();

    public CardRole LhsCard { get; set; }

    /// <summary>
    /// The result of the role lookup goes to the condition without a check here, so the condition
    /// decides what an absent card means.
    /// </summary>
    public bool IsRequirementMet(
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments) =>
        Conditional.Evaluate(cardArguments.GetEventRoleCard(LhsCard), cardArguments, playerArguments, triggerArguments);

    public ICardConditionalExpression GetConditionalExpression() => Conditional;
}

/// <summary>Tests a player condition on the player of one role, and lets it report the result.</summary>
public class GenericPlayerRequirement<T> : IPlayerRequirement where T : IPlayerConditionalExpression, new()
{
    public T Conditional = new();

    public PlayerRole LhsPlayer { get; set; }

    /// <summary>
    /// The log comes first here but last in Evaluate, and the player precedes the card arguments in
    /// both.
    /// </summary>
    public bool IsRequirementMet(
        in PlayerConditionalLog log,
        in PlayerConditionalArguments playerArguments,
        in CardConditionalArguments cardArguments,
        in TriggerConditionalArguments triggerArguments)
    {
        var player = playerArguments.GetEventRolePlayerState(LhsPlayer);
        var result = Conditional.Evaluate(player, playerArguments, cardArguments, triggerArguments, log);
        // Reporting needs the finished result, so it follows Evaluate. It happens for true and
        // false alike and does not alter what is returned.
        Conditional.ReportResult(log, result);
        return result;
    }

    public IPlayerConditionalExpression GetConditionalExpression() => Conditional;
}

/// <summary>Tests a lane condition on the lane of one role.</summary>
public class GenericLaneRequirement<T> : ILaneRequirement where T : ILaneConditionalExpression, new()
{
    public T Conditional = new();

    public LaneRole LhsLane { get; set; }

    public bool IsRequirementMet(
        in LaneConditionalArguments laneArguments,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments)
    {
        var lane = laneArguments.GetEventRoleLaneState(LhsLane);
        return Conditional.Evaluate(lane, laneArguments, cardArguments, playerArguments);
    }

    public ILaneConditionalExpression GetConditionalExpression() => Conditional;
}

/// <summary>Tests a lane-card condition on the lane of one type and index.</summary>
public class GenericLaneCardRequirement<T> : ILaneCardRequirement where T : ILaneCardConditionalExpression, new()
{
    public T Conditional = new();

    public CardLaneType LhsLaneType { get; set; }

    /// <summary>
    /// This is not part of ILaneCardRequirement, so code that holds only the interface can set the
    /// lane type but not the index, which starts at 0.
    /// </summary>
    public int LhsLaneIndex { get; set; }

    /// <summary>
    /// Type and index are passed on as stored; no range check is made at this level.
    /// </summary>
    public bool IsRequirementMet(in CardConditionalArguments cardArguments) =>
        Conditional.Evaluate(LhsLaneType, LhsLaneIndex, cardArguments);

    public ILaneCardConditionalExpression GetConditionalExpression() => Conditional;
}

/// <summary>Tests a trigger condition.</summary>
public class GenericTriggerRequirement<T> : ITriggerRequirement where T : ITriggerConditionalExpression, new()
{
    public T Conditional = new();

    public CardRole LhsCard { get; set; }

    public bool IsRequirementMet(in TriggerConditionalArguments triggerArguments) =>
        Conditional.Evaluate(triggerArguments);

    public ITriggerConditionalExpression GetConditionalExpression() => Conditional;
}
