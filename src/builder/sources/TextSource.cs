/*
 * Adds the entries of the text files to the build's texts, with the language taken from the file's
 * name and the table from its first folder. Read turns a file into keys, texts and places, and
 * AddTo adds each under its own Attempt. The voice source also calls Read, for the English words
 * it has spoken.
 */
using System.Text.Json;

namespace Quelm.Builder;

/// <summary>
/// content/text: a JSON object of keys and texts for each feature. "store.ja_JP.json" translates "store.json", and
/// the folders "start" and "login" hold the texts that are needed before the bundles are.
/// </summary>
public sealed class TextSource : IContentSource
{
    private static readonly JsonReaderOptions Lenient =
        new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public void AddTo(ContentBuild build) => build.ForEach("Texts", build.Files("text", "*.json"), file =>
    {
        string language = TextTables.Languages.FirstOrDefault(name => file.Name.EndsWith($".{name}.json"))
            ?? TextTables.English;
        // A file directly in the text folder has its own name as the first part, so it falls to
        // Main.
        var table = file.RelativePath.Split('/')[0] switch
        {
            "start" => TextTable.Start,
            "login" => TextTable.Login,
            _ => TextTable.Main,
        };
        foreach (var (key, text, place) in Read(file))
        {
            build.Attempt(place, () => build.Texts.Add(key, text, place, table, language));
        }
    });

    internal static List<(string Key, string Text, SourcePlace Place)> Read(SourceFile file)
    {
        var json = file.ReadBytes().AsSpan();
        json = json.StartsWith("\uFEFF"u8) ? json[3..] : json;
        var reader = new Utf8JsonReader(json, Lenient);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new ContentException("A text file is one object of keys and texts.");
        }

        List<(string, string, SourcePlace)> texts = [];
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            var place = new SourcePlace(file.Name, json[..(int)reader.TokenStartIndex].Count((byte)'\n') + 1);
            // A number, null or nested object as value throws, and the file then yields none of
            // its texts, not even those already read.
            texts.Add(reader.Read() && reader.TokenType == JsonTokenType.String
                ? (key, reader.GetString()!, place)
                : throw new ContentException($"The text of \"{key}\" is not a string.", place));
        }

        return texts;
    }
}
