using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quelm.Builder;

/// <summary>How files of recipes are read: in any case, with comments and trailing commas, and no unknown field.</summary>
internal static class RecipeJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };
}
