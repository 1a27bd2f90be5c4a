using System.Text.Json.Nodes;

namespace Quelm.Builder;

/// <summary>
/// Named pieces of effect data that many cards share, from content/cards/shorthands.json: card selectors such as
/// "enemy creatures", player selectors such as "opponent", and requirements such as "my turn". A card names them in
/// place of writing the conditions out, and may join several with a comma.
/// </summary>
public sealed class CardShorthands
{
    public const string FileName = "shorthands.json";

    private readonly Dictionary<string, JsonArray> _cards;
    private readonly Dictionary<string, JsonArray> _players;
    private readonly Dictionary<string, JsonArray> _requirements;

    public CardShorthands(JsonObject file)
    {
        _cards = Section(file, "cards");
        _players = Section(file, "players");
        _requirements = Section(file, "requirements");
    }

    public IEnumerable<string> CardNames => _cards.Keys;

    public static CardShorthands Read(string path) => new(CardFiles.ParseObject(File.ReadAllText(path), path));

    /// <summary>Card conditions: a name, names joined by commas, or a list of names and conditions.</summary>
    public JsonArray Cards(JsonNode? value) => Expand(value, _cards, "card selector");

    public JsonArray Players(JsonNode? value) => Expand(value, _players, "player selector");

    /// <summary>Card and player requirements together; the compiler sorts them by kind.</summary>
    public JsonArray Requirements(JsonNode? value) => Expand(value, _requirements, "requirement");

    private static JsonArray Expand(JsonNode? value, Dictionary<string, JsonArray> named, string kind)
    {
        JsonArray result = [];
        switch (value)
        {
            case null:
                break;
            case JsonValue text when text.TryGetValue(out string? names):
                foreach (var name in names.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                {
                    if (!named.TryGetValue(name, out var items))
                        throw new ContentException($"There is no {kind} \"{name}\" in {FileName}.");
                    foreach (var item in items)
                        result.Add(item!.DeepClone());
                }

                break;
            case JsonArray list:
                foreach (var item in list)
                {
                    if (item is JsonObject condition)
                        result.Add(condition.DeepClone());
                    else
                        foreach (var expanded in Expand(item, named, kind))
                            result.Add(expanded!.DeepClone());
                }

                break;
            case JsonObject single:
                result.Add(single.DeepClone());
                break;
            default:
                throw new ContentException($"A {kind} is a name, or a list of names and objects.");
        }

        return result;
    }

    private static Dictionary<string, JsonArray> Section(JsonObject file, string name)
    {
        Dictionary<string, JsonArray> section = new(StringComparer.Ordinal);
        if (file[name] is not JsonObject entries)
            return section;

        foreach (var (key, value) in entries)
        {
            section[key] = value switch
            {
                JsonArray list => list,
                JsonObject one => [one.DeepClone()],
                _ => throw new ContentException($"{FileName}: \"{name}.{key}\" is a list of conditions."),
            };
        }

        // A shorthand may be made of others, named earlier in the file.
        foreach (var key in section.Keys.ToList())
            section[key] = Expand(section[key], section, name);
        return section;
    }
}
