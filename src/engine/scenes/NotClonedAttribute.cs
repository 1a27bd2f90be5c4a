namespace Quelm.Engine;

/// <summary>
/// Keeps cloning away from a settable property: one that is another view of state copied elsewhere, one that holds
/// passing state, or one whose getter has a side effect. Templates can still set it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotClonedAttribute : Attribute;
