/*
 * Inspects collection types and builds or refills them through reflection. The binder asks for
 * item and key types while compiling, then calls MakeList or MakeDictionary for each value.
 * Member.Set uses Refill for members that cannot be assigned.
 */
using System.Collections;

namespace Quelm.Engine;

/// <summary>Makes arrays, lists, sets and dictionaries whose types are known only at run time.</summary>
internal static class Collections
{
    /// <summary>The type of a collection's items, or of a dictionary's values; null for any other type.</summary>
    public static Type? ItemType(Type type) => type.IsArray
        ? type.GetElementType()
        : type.IsGenericType && type.IsAssignableTo(typeof(IEnumerable)) ? type.GenericTypeArguments[^1] : null;

    /// <summary>
    /// Only a collection with exactly two type arguments has keys: Dictionary&lt;string, int&gt;
    /// gives string, List&lt;int&gt; gives null.
    /// </summary>
    public static Type? KeyType(Type type) =>
        ItemType(type) != null && type.GenericTypeArguments is [var key, _] ? key : null;

    public static bool IsGrowable(Type type) => type.IsGenericType && !type.IsValueType
        && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(Dictionary<,>));

    public static object MakeList(Type type, IReadOnlyList<object?> items)
    {
        // The array has the exact item type, so it fits a constructor that takes a sequence of
        // that type. A null item becomes zero when the items are value types.
        var array = Array.CreateInstance(ItemType(type)!, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        return type.IsArray ? array : Activator.CreateInstance(Concrete(type, typeof(List<>)), [array])!;
    }

    public static object MakeDictionary(Type type, IEnumerable<(object Key, object? Value)> pairs)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(Concrete(type, typeof(Dictionary<,>)))!;
        foreach (var (key, value) in pairs)
        {
            // Add throws on a duplicate key, where the indexer would silently replace the earlier
            // value.
            dictionary.Add(key, value);
        }

        return dictionary;
    }

    /// <summary>
    /// Keeps the target object and replaces its contents. Null items, or a target of another kind,
    /// end in the exception.
    /// </summary>
    public static void Refill(object? target, IEnumerable? items, string name)
    {
        switch (target)
        {
            case IDictionary dictionary when items is IDictionary pairs:
                dictionary.Clear();
                pairs.Keys.Cast<object>().ToList().ForEach(key => dictionary.Add(key, pairs[key]));
                break;
            case IList list when items != null:
                list.Clear();
                items.Cast<object?>().ToList().ForEach(item => list.Add(item));
                break;
            default:
                throw new ContentException($"{name} cannot be replaced; set its members instead.");
        }
    }

    /// <summary>
    /// An interface cannot be instantiated, so IReadOnlyList&lt;int&gt; becomes List&lt;int&gt;;
    /// other types are used as declared.
    /// </summary>
    private static Type Concrete(Type type, Type definition) =>
        type.IsInterface ? definition.MakeGenericType(type.GenericTypeArguments) : type;
}
