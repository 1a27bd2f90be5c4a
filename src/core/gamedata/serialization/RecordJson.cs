using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quelm;

/// <summary>
/// The JSON form of game data, as docs/gamedata.md describes it. Reading is strict: whatever does not fit the records
/// ends in a <see cref="GameDataException"/>.
/// </summary>
public static class RecordJson
{
    // Effects nest deeply: an enchantment can grant a trigger whose action grants another.
    private const int MaxDepth = 200;

    /// <summary>How table files are parsed: comments and trailing commas are fine, a repeated key is not.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        MaxDepth = MaxDepth,
    };

    public static T Parse<T>(string json) => (T)Parse(() => JsonDocument.Parse(json, DocumentOptions), typeof(T));

    public static object Parse(ReadOnlyMemory<byte> utf8Json, Type type) =>
        Parse(() => JsonDocument.Parse(utf8Json, DocumentOptions), type);

    /// <summary>Reads a record out of a larger document.</summary>
    public static T Read<T>(JsonElement json) => (T)new RecordReader().ReadRoot(json, typeof(T));

    /// <summary>Writes only the members that differ from those of a new record.</summary>
    public static JsonNode Write(object record) => RecordWriter.Write(record, record.GetType())!;

    public static byte[] WriteUtf8(object record, bool indented)
    {
        using var bytes = new MemoryStream();
        var options = new JsonWriterOptions
        {
            Indented = indented,
            NewLine = "\n",
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        using (var writer = new Utf8JsonWriter(bytes, options))
            Write(record).WriteTo(writer);
        return bytes.ToArray();
    }

    private static object Parse(Func<JsonDocument> parse, Type type)
    {
        try
        {
            using var document = parse();
            return new RecordReader().ReadRoot(document.RootElement, type);
        }
        catch (JsonException exception)
        {
            throw new GameDataException(exception.Message, exception);
        }
    }
}
