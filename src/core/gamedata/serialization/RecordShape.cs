using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Serialization;

namespace Quelm;

/// <summary>
/// What tables carry of one class: its public fields, and those public properties that have a public setter or are
/// get-only with storage of their own. <see cref="JsonIgnoreAttribute"/> leaves a member out.
/// </summary>
internal sealed class RecordShape
{
    private const BindingFlags Own = BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, RecordShape> Shapes = new();

    private readonly Dictionary<string, RecordMember> _byName = [];
    private readonly HashSet<string> _skipped = [];

    private RecordShape(Type type) => AddMembersOf(type);

    /// <summary>Those of the base class first.</summary>
    public List<RecordMember> Members { get; } = [];

    public static RecordShape Of(Type type) => Shapes.GetOrAdd(type, static type => new RecordShape(type));

    public RecordMember? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>True for a computed or ignored member, which data may mention to no effect.</summary>
    public bool Skips(string name) => _skipped.Contains(name);

    private void AddMembersOf(Type type)
    {
        if (type.BaseType is { } parent)
            AddMembersOf(parent);

        foreach (var field in type.GetFields(Own | BindingFlags.Public))
            Add(field, new RecordMember(field, field));
        foreach (var property in type.GetProperties(Own | BindingFlags.Public))
            Add(property, Describe(property));
    }

    private static RecordMember? Describe(PropertyInfo property)
    {
        if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true })
            return null;
        if (property.SetMethod is { } setter)
            return setter.IsPublic ? new RecordMember(property) : null;

        var storageName = $"<{property.Name}>k__BackingField";
        var storage = property.DeclaringType!.GetField(storageName, Own | BindingFlags.NonPublic);
        return storage is null ? null : new RecordMember(property, storage);
    }

    private void Add(MemberInfo declaration, RecordMember? member)
    {
        if (member is null || declaration.IsDefined(typeof(JsonIgnoreAttribute)))
            _skipped.Add(declaration.Name);
        else if (_byName.TryAdd(member.Name, member))
            Members.Add(member);
    }
}
