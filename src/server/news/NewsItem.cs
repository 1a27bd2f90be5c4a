using System.Text.Json;
using GlimraServices;

namespace Quelm.Server;

/// <summary>One item of the news table: its date and its title and text in each language of the site.</summary>
public sealed class NewsItem
{
    public string id = "";

    /// <summary>The day the item went out, as year-month-day.</summary>
    public string date = "";

    public Dictionary<string, string> title = [];
    public Dictionary<string, string> text = [];

    /// <summary>The items of a table file in their order; a missing file holds none.</summary>
    public static IReadOnlyList<NewsItem> Load(string? file) =>
        file is null ? [] : JsonSerializer.Deserialize<List<NewsItem>>(File.ReadAllText(file), ServiceJson.Options) ?? [];

    /// <summary>A text in the language, else in English, else empty.</summary>
    public static string In(Dictionary<string, string> texts, string language) =>
        texts.TryGetValue(language, out var text) || texts.TryGetValue(NewsSite.FallbackLanguage, out text) ? text : "";
}
