using System.Reflection;

namespace Quelm;

/// <summary>A field or property that tables carry.</summary>
internal sealed class RecordMember
{
    private readonly MemberInfo _declaration;

    public RecordMember(MemberInfo declaration, FieldInfo storage)
    {
        _declaration = declaration;
        Type = storage.FieldType;
        Get = storage.GetValue;
        Set = storage.SetValue;
    }

    public RecordMember(PropertyInfo property)
    {
        _declaration = property;
        Type = property.PropertyType;
        Get = property.GetValue;
        Set = property.SetValue;
    }

    public string Name => _declaration.Name;

    public Type Type { get; }

    public Func<object, object?> Get { get; }

    public Action<object, object?> Set { get; }

    public bool IsNullable => ReadNullability().ReadState == NullabilityState.Nullable;

    /// <summary>Whether the items of a list or an array, or the values of a map, may be null.</summary>
    public bool HasNullableItems =>
        ReadNullability() is var info
        && (info.ElementType ?? info.GenericTypeArguments[^1]).ReadState == NullabilityState.Nullable;

    // Slow, but only asked when the data holds a null.
    private NullabilityInfo ReadNullability() => _declaration is FieldInfo field
        ? new NullabilityInfoContext().Create(field)
        : new NullabilityInfoContext().Create((PropertyInfo)_declaration);
}
