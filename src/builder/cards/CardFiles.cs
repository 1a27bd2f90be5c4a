using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quelm.Builder;

/// <summary>One card as its author wrote it: its id, its set, its compact entry and where it stands.</summary>
public sealed record CardEntry(string Id, string Set, JsonObject Json, SourcePlace Place);

/// <summary>
/// content/cards: a folder for each card set, holding "set.json" (the set's English name) and any number of
/// "*.cards.json" files, each an object of compact card entries by card id; and "shorthands.json" beside the sets.
/// </summary>
public static class CardFiles
{
    public const string Folder = "cards";
    public const string SetFile = "set.json";
    public const string Pattern = "*.cards.json";

    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    private static readonly JsonDocumentOptions Lenient = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
    };

    /// <summary>The sets, in folder order, each with its English name.</summary>
    public static List<(string Set, string Name, SourcePlace Place)> ReadSets(ContentBuild build) =>
    [
        .. build.Files(Folder, SetFile).Select(file =>
        {
            var json = ParseObject(file.ReadText(), file.Name);
            string name = json["name"]?.GetValue<string>()
                ?? throw new ContentException("A set file gives the set's \"name\".", file.Place);
            return (SetOf(file), name, file.Place);
        }),
    ];

    /// <summary>Every card entry of every set, in file order and then in the order written.</summary>
    public static List<CardEntry> ReadEntries(ContentBuild build) =>
        [.. build.Files(Folder, Pattern).SelectMany(file => Read(file))];

    public static List<CardEntry> Read(SourceFile file)
    {
        string text = file.ReadText();
        var json = ParseObject(text, file.Name);
        List<CardEntry> entries = [];
        foreach (var (id, value) in json)
        {
            var place = new SourcePlace(file.Name, LineOf(text, id));
            if (value is not JsonObject entry)
                throw new ContentException($"The card \"{id}\" is an object.", place);
            entries.Add(new CardEntry(id, SetOf(file), entry, place));
        }

        return entries;
    }

    public static JsonObject ParseObject(string text, string name)
    {
        try
        {
            return JsonNode.Parse(text, NodeOptions, Lenient) as JsonObject
                ?? throw new ContentException($"{name} holds one object.");
        }
        catch (JsonException exception)
        {
            throw new ContentException(exception.Message, new SourcePlace(name, (int)(exception.LineNumber ?? 0) + 1));
        }
    }

    private static string SetOf(SourceFile file) =>
        file.RelativePath.Contains('/') ? file.RelativePath[..file.RelativePath.IndexOf('/')] : "";

    private static int LineOf(string text, string key)
    {
        int index = text.IndexOf($"\"{key}\"", StringComparison.Ordinal);
        return index < 0 ? 0 : text.AsSpan(0, index).Count('\n') + 1;
    }
}
