using System.Text.Json.Serialization;

namespace Quelm;

/// <summary>A preset-deck configuration as it is stored: the decks and how each is shown.</summary>
public sealed class PresetDecksConfig
{
    [JsonPropertyName("decks")] public List<PresetDeckConfig> decks = [];
}

/// <summary>One preset deck of a <see cref="PresetDecksConfig"/>.</summary>
public sealed class PresetDeckConfig
{
    [JsonPropertyName("name")] public string name = "";
    [JsonPropertyName("type")] public string type = "";
    [JsonPropertyName("Playtimes")] public int Playtimes;
    [JsonPropertyName("Displaytitle")] public string Displaytitle = "";
    [JsonPropertyName("Displaywords")] public string Displaywords = "";
    [JsonPropertyName("Displaypicture")] public string Displaypicture = "";
    [JsonPropertyName("Displayvideo")] public string Displayvideo = "";
    [JsonPropertyName("Keycard")] public string Keycard = "";
    [JsonPropertyName("Hexagon")] public int[] Hexagon = [];
    [JsonPropertyName("AddtionCost")] public int AddtionCost;
}

/// <summary>The collection's holder of shared constants, which has none yet.</summary>
public sealed class CollectionContant
{
}
