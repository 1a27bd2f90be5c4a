namespace Quelm;

/// <summary>A condition on the card that has a role in the running effect.</summary>
public interface ICardRequirement
{
    CardRole LhsCard { get; set; }

    bool IsRequirementMet(
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments);

    ICardConditionalExpression GetConditionalExpression();
}

/// <summary>A condition on the player who has a role in the running effect. It may report its result.</summary>
public interface IPlayerRequirement
{
    PlayerRole LhsPlayer { get; set; }

    bool IsRequirementMet(
        in PlayerConditionalLog log,
        in PlayerConditionalArguments playerArguments,
        in CardConditionalArguments cardArguments,
        in TriggerConditionalArguments triggerArguments);

    IPlayerConditionalExpression GetConditionalExpression();
}

/// <summary>A condition on the lane that has a role in the running effect.</summary>
public interface ILaneRequirement
{
    LaneRole LhsLane { get; set; }

    bool IsRequirementMet(
        in LaneConditionalArguments laneArguments,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments);

    ILaneConditionalExpression GetConditionalExpression();
}

/// <summary>A condition on a card and a lane that is known by its type.</summary>
public interface ILaneCardRequirement
{
    CardLaneType LhsLaneType { get; set; }

    bool IsRequirementMet(in CardConditionalArguments cardArguments);

    ILaneCardConditionalExpression GetConditionalExpression();
}

/// <summary>A condition on the numbers that an event carries.</summary>
public interface ITriggerRequirement
{
    /// <summary>Plays no part in the test.</summary>
    CardRole LhsCard { get; set; }

    bool IsRequirementMet(in TriggerConditionalArguments triggerArguments);

    ITriggerConditionalExpression GetConditionalExpression();
}
