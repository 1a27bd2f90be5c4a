using System.Collections.Concurrent;

namespace Quelm;

/// <summary>
/// The classes that may stand where a record asks for an interface or a base class. Data names one by its bare class
/// name, which only has to be unique within the family. Nothing outside this assembly is ever a kind, so data cannot
/// make the game create a class of its choosing.
/// </summary>
public static class RecordKinds
{
    /// <summary>The JSON key that names a kind.</summary>
    public const string Tag = "$type";

    private static readonly Type[] Candidates = [.. typeof(RecordKinds).Assembly.GetExportedTypes().Where(type =>
        type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false })];

    private static readonly ConcurrentDictionary<Type, Dictionary<string, Type>> Families = new();

    /// <summary>The kinds of a family, by name.</summary>
    public static IReadOnlyDictionary<string, Type> Of(Type family) => Families.GetOrAdd(family, Gather);

    /// <summary>A new object of each kind that is nested in a holder class, in the order of declaration.</summary>
    public static IReadOnlyList<T> CreateNested<T>(Type holder) =>
    [
        .. Of(typeof(T)).Values
            .Where(kind => kind.DeclaringType == holder)
            .OrderBy(kind => kind.MetadataToken)
            .Select(kind => (T)Activator.CreateInstance(kind)!),
    ];

    private static Dictionary<string, Type> Gather(Type family)
    {
        if (family.Assembly != typeof(RecordKinds).Assembly)
            return [];

        return Candidates
            .Where(type => family.IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
            .ToDictionary(type => type.Name);
    }
}
