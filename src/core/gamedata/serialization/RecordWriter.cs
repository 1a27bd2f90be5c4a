/*
 * Walks a value by its runtime type: Write turns simple values into JSON directly and calls itself
 * through the methods for lists, maps and records. The declared type travels along, because a
 * record of another type needs a tag before RecordReader can choose its class. Records are
 * compared member by member with a new instance, whose written form is cached per type in
 * Defaults.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Quelm;

/// <summary>Turns records into the JSON that <see cref="RecordReader"/> reads, leaving out default values.</summary>
internal static class RecordWriter
{
    /// <summary>For each record type, what a new record would write for each of its members.</summary>
    private static readonly ConcurrentDictionary<Type, JsonNode?[]> Defaults = new();

    /// <summary>
    /// Types without a case of their own end up in WriteRecord. The declared type is unwrapped
    /// there because a boxed nullable has the plain type at run time, and the difference would call
    /// for a tag.
    /// </summary>
    public static JsonNode? Write(object? value, Type declared) => value switch
    {
        null => null,
        string text => text,
        bool flag => flag,
        int number => number,
        uint number => number,
        long number => number,
        float number => number,
        double number => number,
        Enum member => WriteEnum(member),
        LocalizedStringKey key => key.RawKey,
        GameZoneTypeMask mask => GameZoneTypeMaskConverter.Write(mask),
        IList list => WriteList(list),
        IDictionary map => WriteMap(map),
        _ => WriteRecord(value, Nullable.GetUnderlyingType(declared) ?? declared),
    };

    /// <summary>
    /// An enum value without a name prints as digits and is written as a number: an undefined 7
    /// gives 7, not "7".
    /// </summary>
    private static JsonNode WriteEnum(Enum member) =>
        int.TryParse(member.ToString(), CultureInfo.InvariantCulture, out var unnamed) ? unnamed : member.ToString();

    private static JsonArray WriteList(IList list)
    {
        var itemType = list.GetType().GetElementType() ?? list.GetType().GenericTypeArguments[0];
        return new JsonArray([.. list.Cast<object?>().Select(item => Write(item, itemType))]);
    }

    private static JsonObject WriteMap(IDictionary map)
    {
        var valueType = map.GetType().GenericTypeArguments[1];
        var json = new JsonObject();
        foreach (DictionaryEntry entry in map)
            json[Convert.ToString(entry.Key, CultureInfo.InvariantCulture)!] = Write(entry.Value, valueType);
        return json;
    }

    private static JsonObject WriteRecord(object record, Type declared)
    {
        var type = record.GetType();
        var json = new JsonObject();
        if (type != declared)
        {
            // The tag is written only if the reader's lookup by that name would lead back to this
            // very type.
            json[RecordKinds.Tag] = RecordKinds.Of(declared).GetValueOrDefault(type.Name) == type
                ? type.Name
                : throw new GameDataException($"{type} is not a kind of {declared.Name} that tables can carry");
        }

        var defaults = Defaults.GetOrAdd(type, static type => WriteMembers(Activator.CreateInstance(type)!));
        var members = RecordShape.Of(type).Members;
        foreach (var (index, value) in WriteMembers(record).Index())
        {
            // Both arrays follow the order of Members, so one index serves all three. A ShopGood
            // with Count 1 writes no Count, while Count 0 is written. Cached nodes are only
            // compared, never attached, as a JsonNode can have just one parent.
            if (!JsonNode.DeepEquals(value, defaults[index]))
                json[members[index].Name] = value;
        }

        return json;
    }

    private static JsonNode?[] WriteMembers(object record) =>
        [.. RecordShape.Of(record.GetType()).Members.Select(member => Write(member.Get(record), member.Type))];
}
