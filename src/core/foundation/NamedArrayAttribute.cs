namespace Quelm;

/// <summary>Says what each position of an array stands for. It has no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NamedArrayAttribute : System.Attribute
{
    public NamedArrayAttribute(params string[] names) => Names = names;

    public NamedArrayAttribute(Type enumType)
    {
        if (enumType.IsEnum)
            Names = Enum.GetNames(enumType);
        else
            Logger.LogError("Cannot create named array attribute from non-enum type");
    }

    public IReadOnlyList<string> Names { get; } = [];
}
