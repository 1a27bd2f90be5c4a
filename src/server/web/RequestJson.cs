using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// How the server reads every record that a caller sends: with the shared options, and null only where the record
/// declares that it may be null, in a member or in a list's or map's entries. Anything else is bad input, refused
/// before any handler sees it.
/// </summary>
public static class RequestJson
{
    private static readonly JsonSerializerOptions Options = new(ServiceJson.Options) { RespectNullableAnnotations = true };

    private static readonly ConcurrentDictionary<Type, Member[]> Members = new();

    /// <summary>The body as a record; an empty body reads as a new record.</summary>
    /// <exception cref="JsonException">The body is not JSON of the record, or holds a null that it may not.</exception>
    public static T Read<T>(string body) where T : class, new()
    {
        if (string.IsNullOrWhiteSpace(body))
        {
            return new T();
        }

        var record = JsonSerializer.Deserialize<T>(body, Options) ?? new T();
        CheckEntries(record, ServiceJson.Options.MaxDepth);
        return record;
    }

    private static void CheckEntries(object record, int depthLeft)
    {
        if (depthLeft <= 0)
        {
            return;
        }

        foreach (var member in Members.GetOrAdd(record.GetType(), Describe))
        {
            switch (member.Read(record))
            {
                case null or string:
                    break;
                case IDictionary map:
                    CheckAll(map.Values, member.EntriesMayBeNull, depthLeft);
                    break;
                case IEnumerable list:
                    CheckAll(list, member.EntriesMayBeNull, depthLeft);
                    break;
                case var inner when IsRecord(inner.GetType()):
                    CheckEntries(inner, depthLeft - 1);
                    break;
            }
        }
    }

    private static void CheckAll(IEnumerable entries, bool mayBeNull, int depthLeft)
    {
        foreach (var entry in entries)
        {
            if (entry is null)
            {
                if (!mayBeNull)
                {
                    throw new JsonException("A list or map holds a null entry where none may be.");
                }
            }
            else if (IsRecord(entry.GetType()))
            {
                CheckEntries(entry, depthLeft - 1);
            }
        }
    }

    private static bool IsRecord(Type type) => type.IsClass && type.Assembly == typeof(ServiceJson).Assembly;

    /// <summary>The members that the reader fills and that can hold other records or entries.</summary>
    private static Member[] Describe(Type type)
    {
        var context = new NullabilityInfoContext();
        var members = new List<Member>();
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        foreach (var field in type.GetFields(Public))
        {
            if (!field.FieldType.IsValueType && field.FieldType != typeof(string))
            {
                members.Add(new Member(field.GetValue, EntriesMayBeNull(context.Create(field))));
            }
        }

        foreach (var property in type.GetProperties(Public))
        {
            if (property.CanRead && property.GetIndexParameters().Length == 0 && !property.PropertyType.IsValueType
                && property.PropertyType != typeof(string))
            {
                members.Add(new Member(property.GetValue, EntriesMayBeNull(context.Create(property))));
            }
        }

        return [.. members];
    }

    /// <summary>Whether an array's elements, a list's entries or a map's values are declared as nullable.</summary>
    private static bool EntriesMayBeNull(NullabilityInfo info)
    {
        var entry = info.ElementType ?? (info.GenericTypeArguments is { Length: > 0 } arguments ? arguments[^1] : null);
        return entry is null || entry.ReadState != NullabilityState.NotNull;
    }

    private sealed record Member(Func<object, object?> Read, bool EntriesMayBeNull);
}
