/*
 * Binds lane conditions to GenericLaneRequirement, which resolves LhsLane to a lane and passes it
 * to the condition. The nested classes only choose the condition, and StaticClassList keeps one
 * shared set of instances made from them.
 */
namespace Quelm;

/// <summary>The kinds of requirement on a lane. Each gives one condition a name that data can use.</summary>
public static class LaneRequirements
{
    public static IReadOnlyList<ILaneRequirement> StaticClassList { get; } =
        RecordKinds.CreateNested<ILaneRequirement>(typeof(LaneRequirements));

    public sealed class LaneCardCountRequirement : GenericLaneRequirement<LaneConditionals.CardCountInLane>;
    public sealed class LaneFullRequirement : GenericLaneRequirement<LaneConditionals.FullLane>;
    public sealed class LaneOwnerRequirement : GenericLaneRequirement<LaneConditionals.LaneOwner>;
    public sealed class LaneIndexRequirement : GenericLaneRequirement<LaneConditionals.LaneIndex>;
    public sealed class RelativeCardCountRequirement : GenericLaneRequirement<LaneConditionals.RelativeCardCountInLane>;
    public sealed class GatehouseRequirement : GenericLaneRequirement<LaneConditionals.GatehouseCheck>;
    /// <summary>
    /// Wraps LaneTypeCount, so its name does not mirror the condition's as LaneIndexRequirement
    /// does.
    /// </summary>
    public sealed class LaneTypeRequirement : GenericLaneRequirement<LaneConditionals.LaneTypeCount>;
}
