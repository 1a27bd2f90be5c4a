using System.Text.Json;

namespace GlimraServices;

/// <summary>Reads the backend's replies, which must each be one JSON object, and says why one could not be read.</summary>
public static class JsonReply
{
    /// <summary>Throws <see cref="JsonException"/> unless the text is one JSON object of the record's shape.</summary>
    public static T Read<T>(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"Expected a JSON object, found {document.RootElement.ValueKind}.");

        return document.RootElement.Deserialize<T>(ServiceJson.Options) ??
            throw new JsonException("The object read as null.");
    }

    public static bool TryRead<T>(string? text, out T? value, out string error)
    {
        value = default;
        error = "";
        if (string.IsNullOrEmpty(text))
        {
            error = "The body is empty.";
            return false;
        }

        try
        {
            value = Read<T>(text);
            return true;
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException or ArgumentException)
        {
            error = exception.Message;
            return false;
        }
    }
}
