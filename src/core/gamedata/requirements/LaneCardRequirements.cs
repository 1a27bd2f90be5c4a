namespace Quelm;

/// <summary>The kinds of requirement on a card and a lane. Each gives one condition a name that data can use.</summary>
public static class LaneCardRequirements
{
    public static IReadOnlyList<ILaneCardRequirement> StaticClassList { get; } =
        RecordKinds.CreateNested<ILaneCardRequirement>(typeof(LaneCardRequirements));

    public sealed class CardInLaneRequirement : GenericLaneCardRequirement<LaneCardConditionals.CardInLane>;
}
