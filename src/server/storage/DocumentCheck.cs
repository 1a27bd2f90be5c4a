using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quelm.Server;

/// <summary>
/// Whether a document read back satisfies its record: no null where a member, a list's item or a table's value may
/// not be null. The reader fills in what the text leaves out but keeps a null that the text spells out, and the
/// services that read a document trust its record.
/// </summary>
internal static class DocumentCheck
{
    private const int MaxDepth = 32;

    private static readonly ConcurrentDictionary<Type, Member[]> MembersByType = new();

    /// <summary>The path of the first null that the record forbids, such as "decks[2].cards", or null.</summary>
    public static string? FindForbiddenNull(object document) => Find(document, "", 0);

    private static string? Find(object value, string path, int depth)
    {
        if (depth > MaxDepth)
        {
            return null;
        }

        foreach (var member in Members(value.GetType()))
        {
            var inner = member.Read(value);
            var at = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
            if (inner is null)
            {
                if (member.Required)
                {
                    return at;
                }

                continue;
            }

            if (FindInValue(inner, at, member.ItemsRequired, depth) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static string? FindInValue(object value, string path, bool itemsRequired, int depth)
    {
        switch (value)
        {
            case string:
                return null;
            case IDictionary table:
                foreach (DictionaryEntry entry in table)
                {
                    if (Inner(entry.Value, $"{path}[{entry.Key}]", itemsRequired, depth) is { } found)
                    {
                        return found;
                    }
                }

                return null;
            case IList list:
                for (int index = 0; index < list.Count; index++)
                {
                    if (Inner(list[index], $"{path}[{index}]", itemsRequired, depth) is { } found)
                    {
                        return found;
                    }
                }

                return null;
            default:
                return IsRecord(value.GetType()) ? Find(value, path, depth + 1) : null;
        }
    }

    private static string? Inner(object? item, string path, bool required, int depth) =>
        item is null ? required ? path : null : FindInValue(item, path, itemsRequired: true, depth + 1);

    /// <summary>The game's own records, which are checked member by member; other types are taken as they read.</summary>
    private static bool IsRecord(Type type) => type.IsClass && type.Assembly != typeof(object).Assembly
        && type.Namespace is "GlimraServices" or "Quelm.Server";

    private static Member[] Members(Type type) => MembersByType.GetOrAdd(type, static type =>
    {
        if (!IsRecord(type))
        {
            return [];
        }

        var context = new NullabilityInfoContext();
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(field => Member.Of(field.Name, field.FieldType, context.Create(field), field.GetValue));
        var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(property => property.GetMethod is { IsPublic: true } && property.SetMethod is { IsPublic: true }
                && property.GetIndexParameters().Length == 0)
            .Select(property => Member.Of(property.Name, property.PropertyType, context.Create(property),
                property.GetValue));
        return [.. fields.Concat(properties).Where(member => member is not null).Select(member => member!)];
    });

    private sealed record Member(string Name, bool Required, bool ItemsRequired, Func<object, object?> Read)
    {
        public static Member? Of(string name, Type type, NullabilityInfo nullability, Func<object, object?> read)
        {
            if (type.IsValueType)
            {
                return null;
            }

            bool required = nullability.ReadState == NullabilityState.NotNull;
            bool itemsRequired = ItemNullability(type, nullability) == NullabilityState.NotNull;
            return new Member(name, required, itemsRequired, read);
        }

        /// <summary>How a list's items or a table's values are annotated.</summary>
        private static NullabilityState ItemNullability(Type type, NullabilityInfo nullability)
        {
            if (nullability.ElementType is { } element)
            {
                return element.ReadState;
            }

            if (nullability.GenericTypeArguments.Length == 0)
            {
                return NullabilityState.Unknown;
            }

            return typeof(IDictionary).IsAssignableFrom(type)
                ? nullability.GenericTypeArguments[^1].ReadState
                : nullability.GenericTypeArguments[0].ReadState;
        }
    }
}
