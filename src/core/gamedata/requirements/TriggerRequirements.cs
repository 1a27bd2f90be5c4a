namespace Quelm;

/// <summary>The kinds of requirement on an event. Each gives one condition a name that data can use.</summary>
public static class TriggerRequirements
{
    public static IReadOnlyList<ITriggerRequirement> StaticClassList { get; } =
        RecordKinds.CreateNested<ITriggerRequirement>(typeof(TriggerRequirements));

    public sealed class TriggerValue : GenericTriggerRequirement<TriggerConditionals.TriggerValue>;
    public sealed class TriggerHuntValue : GenericTriggerRequirement<TriggerConditionals.TriggerHuntValue>;
    public sealed class TriggerAttribute : GenericTriggerRequirement<TriggerConditionals.TriggerAttribute>;
    public sealed class TriggerAttributeIsKeyword
        : GenericTriggerRequirement<TriggerConditionals.TriggerAttributeIsKeyword>;
}
