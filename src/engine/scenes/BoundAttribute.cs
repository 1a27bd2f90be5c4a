namespace Quelm.Engine;

/// <summary>Marks a field or property that a template fills in.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class BoundAttribute : Attribute
{
    /// <summary>Whether a template may leave a reference or an asset unset.</summary>
    public bool Optional { get; init; }

    /// <summary>Whether child elements that name no other member are the contents of this one.</summary>
    public bool Inline { get; init; }
}
