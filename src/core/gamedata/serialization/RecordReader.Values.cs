/*
 * Turns single JSON values into numbers, text, enums, map keys and ids, and expands the short
 * forms that stand for whole records. Values are checked before they are accepted, and a bad one
 * ends in an exception made by Problem or Mismatch. ReadSpecialForm chooses among the short forms,
 * while names given for ids meet in IdOf.
 */
using System.Globalization;
using System.Text.Json;

namespace Quelm;

// Single values, and the short forms that spare authors from writing hashes and one-field records.
internal sealed partial class RecordReader
{
    /// <summary>Where a whole number is expected, <c>"#name"</c> stands for the id of that name.</summary>
    private const char HashMark = '#';

    /// <summary>
    /// A guard that fails lets the value fall to the Mismatch arms, so these must stay last. For an
    /// Int32, 1.5 or 3000000000 fails TryGetInt32 and is reported as not a whole number. The finite
    /// checks likewise refuse numbers too large for their type.
    /// </summary>
    private object ReadScalar(JsonElement json, Type type) => (Type.GetTypeCode(type), json.ValueKind) switch
    {
        (TypeCode.String, JsonValueKind.String) => json.GetString()!,
        (TypeCode.Boolean, JsonValueKind.True or JsonValueKind.False) => json.GetBoolean(),
        (TypeCode.Int32, JsonValueKind.Number) when json.TryGetInt32(out var number) => number,
        (TypeCode.Int32, JsonValueKind.String) when json.GetString() is [HashMark, .. var name] => IdOf(name),
        (TypeCode.UInt32, JsonValueKind.Number) when json.TryGetUInt32(out var number) => number,
        (TypeCode.Int64, JsonValueKind.Number) when json.TryGetInt64(out var number) => number,
        (TypeCode.Single, JsonValueKind.Number) when float.IsFinite(json.GetSingle()) => json.GetSingle(),
        (TypeCode.Double, JsonValueKind.Number) when double.IsFinite(json.GetDouble()) => json.GetDouble(),
        (TypeCode.String, _) => throw Mismatch(json, "text"),
        (TypeCode.Boolean, _) => throw Mismatch(json, "true or false"),
        (TypeCode.Single or TypeCode.Double, _) => throw Mismatch(json, "a number"),
        _ => throw Mismatch(json, "a whole number"),
    };

    private object ReadEnum(JsonElement json, Type type)
    {
        if (json.ValueKind == JsonValueKind.String)
            return ReadEnumName(json.GetString()!, type);

        var value = Enum.ToObject(type, Read<int>(json));
        // A flags enum takes any number, since a combination such as 5 need not be defined as a
        // member.
        return Enum.IsDefined(type, value) || IsFlags(type)
            ? value
            : throw Problem($"{type.Name} has no value {value}");
    }

    private object ReadEnumName(string text, Type type)
    {
        // Checked before parsing because Enum.Parse would also take digits as text. For
        // PlayerSlotMask, "FirstPlayer, Human" passes flag by flag and gives 1 | 4 = 5. Names must
        // match in case.
        var isKnown = Enum.IsDefined(type, text)
            || (IsFlags(type) && text.Split(',').All(flag => Enum.IsDefined(type, flag.Trim())));
        return isKnown ? Enum.Parse(type, text) : throw Problem($"{type.Name} has no value \"{text}\"");
    }

    private object ReadKey(string key, Type type)
    {
        if (type == typeof(string))
            return key;
        if (type.IsEnum)
            return ReadEnumName(key, type);

        // Names marked with # are not resolved in keys.
        return int.TryParse(key, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw Problem("the key must be a whole number");
    }

    /// <summary>Gives null for a value that is written out member by member.</summary>
    private object? ReadSpecialForm(JsonElement json, Type type)
    {
        // These two types are settled before the switch, so JSON of the wrong kind is refused
        // instead of falling through to null.
        if (type == typeof(GameZoneTypeMask))
            return GameZoneTypeMaskConverter.Read(json, this);
        if (type == typeof(LocalizedStringKey))
            return new LocalizedStringKey(Read<string>(json));

        return json.ValueKind switch
        {
            JsonValueKind.Object when type == typeof(UniqueResourceId) => ReadResourceId(json),
            JsonValueKind.Object when type == typeof(List<Attribute>) => ReadAttributes(json),
            JsonValueKind.String when type == typeof(UniqueResourceId) => new UniqueResourceId(json.GetString()!),
            JsonValueKind.String when type == typeof(ListString) => new ListString { Value = json.GetString()! },
            JsonValueKind.String or JsonValueKind.Number => ReadShortReference(json, type),
            _ => null,
        };
    }

    private UniqueResourceId ReadResourceId(JsonElement json)
    {
        var id = (UniqueResourceId)ReadRecord(json, typeof(UniqueResourceId));
        // Only an id that is still invalid after its fields are read is refreshed; a valid one
        // from the data is kept.
        if (id.IsInvalid())
            id.RefreshId();
        return id;
    }

    private object? ReadShortReference(JsonElement json, Type type)
    {
        if (type == typeof(UniqueResourceReference))
            return new UniqueResourceReference(ReadId());
        if (type == typeof(SimpleCardReference))
            return new SimpleCardReference { CardIdReference = ReadId() };

        return type == typeof(EditorCardReference) ? new EditorCardReference(ReadId()) : null;

        // The mark is optional here, as the target type already calls for an id: "fen_wolf" and
        // "#fen_wolf" give the same one. A number is taken as the id itself.
        int ReadId() =>
            json.ValueKind == JsonValueKind.String ? IdOf(json.GetString()!.TrimStart(HashMark)) : Read<int>(json);
    }

    private List<Attribute> ReadAttributes(JsonElement json)
    {
        List<Attribute> bag = [];
        foreach (var entry in json.EnumerateObject())
        {
            // Entered before the name is checked, so that the path of an error includes the
            // unknown attribute.
            _path.Enter(entry.Name);
            var name = (AttributeType)ReadEnumName(entry.Name, typeof(AttributeType));
            // The JSON value picks the class: true or false makes a BoolAttribute, and anything
            // else must read as a whole number.
            bag.Add(entry.Value.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? new BoolAttribute { Name = name, Value = entry.Value.GetBoolean() }
                : new IntAttribute { Name = name, Value = Read<int>(entry.Value) });
            _path.Leave();
        }

        return bag;
    }

    private static int IdOf(string uniqueName) => new UniqueResourceId(uniqueName).Id;

    private static bool IsFlags(Type type) => type.IsDefined(typeof(FlagsAttribute), inherit: false);
}
