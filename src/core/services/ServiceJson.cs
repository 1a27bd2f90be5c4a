using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace GlimraServices;

/// <summary>
/// The one way both ends write and read the backend's records: fields included, names exactly as declared, enums as
/// numbers, unknown keys ignored, absent keys left at their defaults.
/// </summary>
public static class ServiceJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = 32,
    };

    /// <summary>
    /// Works out, on a worker thread, how each record is read and written, so that the first reply of each kind does
    /// not wait for it on the thread that reads it. A record that cannot be read is left for its reader to report.
    /// </summary>
    public static Task Prepare(IReadOnlyList<Type> records)
    {
        // Only fixed options keep what is worked out. Fixing them is not safe beside a first read on another thread,
        // so it happens here.
        Options.MakeReadOnly(populateMissingResolver: true);
        return Task.Run(() => PrepareNow(records));
    }

    private static void PrepareNow(IReadOnlyList<Type> records)
    {
        foreach (var record in records)
        {
            try
            {
                Options.GetTypeInfo(record);
            }
            catch (Exception exception) when (exception is NotSupportedException or InvalidOperationException
                or ArgumentException)
            {
                // The reader meets the same fault and says so.
            }
        }
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static byte[] WriteUtf8<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>Gives null when the text is not a JSON form of the record.</summary>
    public static T? TryRead<T>(string? text) where T : class
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
