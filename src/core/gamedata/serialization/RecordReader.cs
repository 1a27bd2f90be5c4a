/*
 * Builds records by recursion: ReadRoot calls Read, which picks a method by the target type, and
 * the methods for records, lists, arrays and maps come back to Read for the values inside them.
 * They share _path, entering a segment before a nested value is read and leaving it afterwards. An
 * exception skips the Leave, so the path still names the failing place when the message is made.
 */
using System.Collections;
using System.Text.Json;

namespace Quelm;

/// <summary>Maps one JSON document onto records, keeping track of where it is for the sake of errors.</summary>
internal sealed partial class RecordReader
{
    private readonly RecordPath _path = new();

    /// <summary>
    /// An InvalidOperationException from anywhere in the recursion becomes a GameDataException
    /// here, with the path as it stood when reading stopped.
    /// </summary>
    public object ReadRoot(JsonElement json, Type type)
    {
        try
        {
            return Read(json, type);
        }
        catch (InvalidOperationException exception)
        {
            // Text that is not valid Unicode only shows once it is asked for.
            throw Problem(exception.Message);
        }
    }

    public T Read<T>(JsonElement json) => (T)Read(json, typeof(T));

    /// <summary>
    /// Puts the path before the message, or gives the message alone while the path is empty. The
    /// caller must throw the result.
    /// </summary>
    public GameDataException Problem(string what) =>
        new(_path.ToString() is { Length: > 0 } where ? $"{where}: {what}" : what);

    private object Read(JsonElement json, Type type, RecordMember? holder = null)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsEnum)
            return ReadEnum(json, type);
        if (type.IsPrimitive || type == typeof(string))
            return ReadScalar(json, type);
        if (ReadSpecialForm(json, type) is { } special)
            return special;
        // Arrays also implement IList, so they must be caught before the list test: ReadList takes
        // its item type from the generic arguments, which an array type does not have.
        if (type.IsArray)
            return ReadArray(json, type.GetElementType()!, holder);
        if (type.IsAssignableTo(typeof(IList)))
            return ReadList(json, type, holder);
        if (type.IsAssignableTo(typeof(IDictionary)))
            return ReadMap(json, type, holder);

        return ReadRecord(json, type);
    }

    private object ReadRecord(JsonElement json, Type declared)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw Mismatch(json, $"a record of type {declared.Name}");

        var type = ChooseKind(json, declared);
        var shape = RecordShape.Of(type);
        // Fields that the JSON leaves out keep what the constructor gave them, which is what lets
        // RecordWriter omit defaults: a ShopGood without Count keeps 1.
        var record = Activator.CreateInstance(type)!;
        foreach (var property in json.EnumerateObject())
        {
            var name = property.Name;
            _path.Enter(name);
            if (shape.Find(name) is { } member)
                member.Set(record, ReadMember(property.Value, member));
            else if (name != RecordKinds.Tag && !shape.Skips(name))
                throw Problem($"{type.Name} has no such field");
            _path.Leave();
        }

        // Checked last, once the fields are set and their path segments left, so that a problem is
        // reported at the record itself.
        return (record as ICheckedRecord)?.FindProblem() is { } problem ? throw Problem(problem) : record;
    }

    /// <summary>
    /// The JSON must already be known to be an object, since TryGetProperty throws on other kinds.
    /// Without a tag the declared type is used, unless it is abstract and could not be created.
    /// </summary>
    private Type ChooseKind(JsonElement json, Type family)
    {
        if (!json.TryGetProperty(RecordKinds.Tag, out var tag))
        {
            return family.IsAbstract
                ? throw Problem($"\"{RecordKinds.Tag}\" must name a kind of {family.Name}")
                : family;
        }

        return RecordKinds.Of(family).GetValueOrDefault(Read<string>(tag))
            ?? throw Problem($"{tag.GetRawText()} is not a kind of {family.Name}");
    }

    /// <summary>
    /// A null that the member does not allow goes on to Read like other values; ReadList, for one,
    /// then refuses it with "expected a list, found null".
    /// </summary>
    private object? ReadMember(JsonElement json, RecordMember member) =>
        json.ValueKind == JsonValueKind.Null && member.IsNullable ? null : Read(json, member.Type, member);

    /// <summary>
    /// The holder is the member that owns the collection. It is not handed on to Read, so its leave
    /// for null items reaches one level only, not the items of a list within the list.
    /// </summary>
    private object? ReadItem(JsonElement json, Type type, RecordMember? holder) =>
        json.ValueKind == JsonValueKind.Null && holder is { HasNullableItems: true } ? null : Read(json, type);

    private IList ReadList(JsonElement json, Type type, RecordMember? holder)
    {
        var list = (IList)Activator.CreateInstance(type)!;
        ReadItems(json, type.GenericTypeArguments[0], holder, list);
        return list;
    }

    private Array ReadArray(JsonElement json, Type itemType, RecordMember? holder)
    {
        IList items = new List<object?>();
        ReadItems(json, itemType, holder, items);
        var array = Array.CreateInstance(itemType, items.Count);
        for (var index = 0; index < items.Count; index++)
            array.SetValue(items[index], index);
        return array;
    }

    private void ReadItems(JsonElement json, Type itemType, RecordMember? holder, IList items)
    {
        Expect(json, JsonValueKind.Array, "a list");
        foreach (var item in json.EnumerateArray())
        {
            // The count before the add is the index of this item, so the list must come in empty.
            _path.Enter(items.Count, item);
            items.Add(ReadItem(item, itemType, holder));
            _path.Leave();
        }
    }

    private IDictionary ReadMap(JsonElement json, Type type, RecordMember? holder)
    {
        Expect(json, JsonValueKind.Object, "a map");
        var map = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var entry in json.EnumerateObject())
        {
            _path.Enter(entry.Name);
            // Assigning through the indexer lets a repeated key replace the earlier value, where
            // Add would throw.
            map[ReadKey(entry.Name, type.GenericTypeArguments[0])] =
                ReadItem(entry.Value, type.GenericTypeArguments[1], holder);
            _path.Leave();
        }

        return map;
    }

    private void Expect(JsonElement json, JsonValueKind kind, string expected)
    {
        if (json.ValueKind != kind)
            throw Mismatch(json, expected);
    }

    private GameDataException Mismatch(JsonElement json, string expected) => Problem(json.ValueKind switch
    {
        JsonValueKind.Object => $"expected {expected}, found a record",
        JsonValueKind.Array => $"expected {expected}, found a list",
        _ => $"expected {expected}, found {json.GetRawText()}",
    });
}
