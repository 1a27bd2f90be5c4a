using System.Collections.Concurrent;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quelm.Builder;

/// <summary>The three text tables, by when the game can read them.</summary>
public enum TextTable
{
    /// <summary>Built in, and read before the content update.</summary>
    Start,

    /// <summary>Built in, and read before signing in.</summary>
    Login,

    /// <summary>In a bundle.</summary>
    Main,
}

/// <summary>Gathers texts from any source, and writes each table in each language. English fills the gaps.</summary>
public sealed partial class TextTables
{
    public const string English = "en_US";

    public static readonly IReadOnlyList<string> Languages = [English, "zh_HK", "ja_JP", "ko_KR", "zh_CN"];

    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ConcurrentDictionary<(string Language, string Key), Line> _lines = [];

    /// <summary>A translation goes into the table of its English text.</summary>
    /// <exception cref="ContentException">The key already has another text in that language.</exception>
    public void Add(string key, string text, SourcePlace place, TextTable table = TextTable.Main, string language = English)
    {
        var kept = _lines.GetOrAdd((language, key), new Line(text, table, place));
        if (kept.Text != text)
        {
            throw new ContentException($"The key \"{key}\" has another text at {kept.Place}.", place);
        }

        // A text that two features share must be there for the earlier of them.
        while (table < kept.Table && !_lines.TryUpdate((language, key), kept with { Table = table }, kept))
        {
            kept = _lines[(language, key)];
        }
    }

    public bool Contains(string key) => _lines.ContainsKey((English, key));

    /// <summary>For each language but English, the keys that it has no text of its own for, in order.</summary>
    public IReadOnlyDictionary<string, List<string>> Untranslated()
    {
        var keys = _lines.Keys.Where(line => line.Language == English).Select(line => line.Key)
            .Order(StringComparer.Ordinal).ToList();
        return Languages.Where(language => language != English).ToDictionary(
            language => language, language => keys.FindAll(key => !_lines.ContainsKey((language, key))));
    }

    internal void AddTablesTo(ContentBuild build)
    {
        foreach (var ((language, key), line) in _lines.Where(pair => pair.Key.Language != English))
        {
            if (!_lines.TryGetValue((English, key), out var source))
            {
                build.Fail(line.Place, $"The key \"{key}\" has no English text.");
            }
            else if (Marks(line.Text) != Marks(source.Text))
            {
                build.Fail(line.Place, $"The {language} text of \"{key}\" has other placeholders or tags than " +
                    $"the English one: {Marks(line.Text)} for {Marks(source.Text)}.");
            }
            else if (FullWidthLanguages.Contains(language)
                && HalfWidthMarkPattern().Match(line.Text) is { Success: true } mark)
            {
                build.Fail(line.Place, $"The {language} text of \"{key}\" writes \"{mark.Value[^1]}\" after " +
                    $"\"{mark.Value[..^1]}\", where it takes \"{(char)(mark.Value[^1] + FullWidthOffset)}\".");
            }
        }

        var english = _lines.Where(pair => pair.Key.Language == English)
            .OrderBy(pair => pair.Key.Key, StringComparer.Ordinal)
            .ToLookup(pair => pair.Value.Table, pair => (pair.Key.Key, Line: pair.Value));
        foreach (var (table, language) in Enum.GetValues<TextTable>().SelectMany(t => Languages.Select(l => (t, l))))
        {
            var texts = english[table]
                .ToDictionary(item => item.Key, item => _lines.GetValueOrDefault((language, item.Key), item.Line).Text);
            byte[] data = JsonSerializer.SerializeToUtf8Bytes(texts, Json);
            build.Add(AddressOf(table, language), AssetFormats.Bytes, "content/text", data);
        }
    }

    /// <summary>The placeholders and tags of a text, which every translation must keep, in a fixed order.</summary>
    private static string Marks(string text) =>
        string.Join(" ", MarkPattern().Matches(text).Select(match => match.Value).Order(StringComparer.Ordinal));

    [GeneratedRegex(@"\{\d+[^}]*\}|</?[A-Za-z][^>]*>")]
    private static partial Regex MarkPattern();

    /// <summary>Chinese and Japanese write their question and exclamation marks full-width.</summary>
    private static readonly HashSet<string> FullWidthLanguages = ["zh_CN", "zh_HK", "ja_JP"];

    private const int FullWidthOffset = '？' - '?';

    /// <summary>A half-width "?" or "!" that follows a Chinese or Japanese sign or mark.</summary>
    [GeneratedRegex(@"[\u3000-\u30ff\u3400-\u9fff\uff00-\uffef][?!]")]
    private static partial Regex HalfWidthMarkPattern();

    private static string AddressOf(TextTable table, string language) => table switch
    {
        TextTable.Start => $"{Content.ResourceRoot}Localization/Text/{language}/start.json",
        TextTable.Login => $"{Content.ResourceRoot}Localization/Text/{language}/data.json",
        _ => $"AppBase/Localization/Text/{language}/data.json",
    };

    private sealed record Line(string Text, TextTable Table, SourcePlace Place);
}
