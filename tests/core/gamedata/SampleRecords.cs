/*
 * Builds filled records by reflection and compares two object graphs, so that tests of reading and
 * writing notice a lost field without naming it. Make chooses by type and calls itself for
 * members, items, keys and values; the counter and the set of types in progress are shared through
 * that recursion. AssertSame keeps no state and walks the fields, private ones included, rather
 * than the members that the serializer sees.
 */
using System.Collections;
using System.Reflection;

namespace Quelm.Tests;

/// <summary>Fills every member of a record with a value that is not its default, and compares records.</summary>
internal sealed class SampleRecords
{
    private const BindingFlags AllFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Types being filled on the current path. Meeting one again gives null instead of endless
    /// recursion; it is removed once done, so sibling members of that type are filled.
    /// </summary>
    private readonly HashSet<Type> _beingFilled = [];
    /// <summary>
    /// Keeps strings and numbers distinct, so two members that were swapped show up as different.
    /// </summary>
    private int _counter;

    /// <summary>Gives null for a record that refuses such values, or that would hold itself.</summary>
    public object? Make(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        // The order matters: bool is also primitive, and arrays also implement IList. An enum
        // gives its third value, or its last if it has fewer. The added 0.1 gives floating-point
        // members a fraction, while integers round it away: 5.1 becomes 5. An abstract type gives
        // its first kind with that kind's defaults, not filled further.
        return type switch
        {
            _ when type.IsEnum => Enum.GetValues(type).Cast<object>().Take(3).Last(),
            _ when type == typeof(string) => $"näme{++_counter}",
            _ when type == typeof(bool) => true,
            _ when type.IsPrimitive => Convert.ChangeType(++_counter + 0.1, type),
            _ when type == typeof(LocalizedStringKey) => new LocalizedStringKey($"key{++_counter}"),
            _ when type.IsArray => MakeArray(type.GetElementType()!),
            _ when type.IsAssignableTo(typeof(IList)) => MakeList(type),
            _ when type.IsAssignableTo(typeof(IDictionary)) => MakeMap(type),
            _ when type.IsAbstract =>
                Accepted(RecordKinds.Of(type).Values.Select(Activator.CreateInstance).FirstOrDefault()),
            _ => MakeRecord(type),
        };
    }

    /// <summary>Fails, with the path to it, at the first field that differs.</summary>
    public static void AssertSame(object? expected, object? actual, string path = "")
    {
        Assert.True(expected?.GetType() == actual?.GetType(), $"{path}: {expected} became {actual}");
        if (expected is null or string or Enum || expected.GetType().IsPrimitive)
        {
            Assert.True(Equals(expected, actual), $"{path}: {expected} became {actual}");
        }
        else if (expected is ICollection items)
        {
            // Zip stops at the shorter side, so the counts must be compared first. Items are
            // paired in enumeration order, which for a map means that its entries must also come
            // in the same order.
            Assert.True(items.Count == ((ICollection)actual!).Count, $"{path}: the count differs");
            foreach (var (one, other) in items.Cast<object?>().Zip(((ICollection)actual).Cast<object?>()))
                AssertSame(one, other, $"{path}[]");
        }
        else
        {
            // GetFields does not return the private fields of base classes, so each level is
            // visited by itself, and DeclaredOnly keeps a field from being compared twice. Visited
            // objects are not remembered, so the records must not contain cycles.
            for (var type = expected.GetType(); type is not null; type = type.BaseType)
            {
                foreach (var field in type.GetFields(AllFields | BindingFlags.DeclaredOnly))
                    AssertSame(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
            }
        }
    }

    /// <summary>
    /// A record without a check of its own passes, and so does null.
    /// </summary>
    private static object? Accepted(object? record) =>
        (record as ICheckedRecord)?.FindProblem() is null ? record : null;

    private object? MakeRecord(Type type)
    {
        if (!_beingFilled.Add(type))
            return null;

        var record = Activator.CreateInstance(type)!;
        foreach (var member in RecordShape.Of(type).Members)
        {
            // A null result leaves the member at the value its record was created with.
            if (Make(member.Type) is { } value)
                member.Set(record, value);
        }

        _beingFilled.Remove(type);
        return Accepted(record);
    }

    private Array MakeArray(Type itemType)
    {
        // Holds two items, or none if the item type gives null.
        var items = new[] { Make(itemType), Make(itemType) }.OfType<object>().ToArray();
        var array = Array.CreateInstance(itemType, items.Length);
        items.CopyTo(array, 0);
        return array;
    }

    private IList MakeList(Type type)
    {
        var list = (IList)Activator.CreateInstance(type)!;
        if (Make(type.GenericTypeArguments[0]) is { } item)
            list.Add(item);
        return list;
    }

    private IDictionary MakeMap(Type type)
    {
        var map = (IDictionary)Activator.CreateInstance(type)!;
        // A key must not be null, so the key type has to be one that Make can fill; the value may
        // be null.
        map[Make(type.GenericTypeArguments[0])!] = Make(type.GenericTypeArguments[1]);
        return map;
    }
}
