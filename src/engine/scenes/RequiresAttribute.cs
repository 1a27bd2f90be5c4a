namespace Quelm.Engine;

/// <summary>Names a component, or a kind of transform, that is added first when the object lacks it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequiresAttribute(Type component) : Attribute
{
    public Type Component { get; } = component;
}
