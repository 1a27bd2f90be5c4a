using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quelm;

/// <summary>Reads and writes plain records as JSON, fields included. Malformed input throws.</summary>
public sealed class JSONUtils
{
    private static readonly JsonSerializerOptions EnumsAsNames = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private static readonly JsonSerializerOptions EnumsAsIntegers = new() { IncludeFields = true };

    private JsonSerializerOptions _writing = EnumsAsNames;

    public void SerializeEnumsAsInteger() => _writing = EnumsAsIntegers;

    /// <summary>Gives nothing when the file does not exist.</summary>
    public T? LoadJSONFile<T>(string path) => File.Exists(path) ? LoadJSONString<T>(File.ReadAllText(path)) : default;

    /// <summary>Accepts enum values both as names and as numbers.</summary>
    public T? LoadJSONString<T>(string json) => JsonSerializer.Deserialize<T>(json, EnumsAsNames);

    public string Serialize<T>(T value) => JsonSerializer.Serialize(value, _writing);
}
