using System.Text.Json;
using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// One change of the cards' balance, as the server's table gives it: when it went out, its title and text in each
/// language, and the cards it changed with the areas of each that changed.
/// </summary>
public sealed class BalanceNotice
{
    public const string FallbackLanguage = "en";

    public long id;

    /// <summary>Unix seconds: when the change went out. Accounts begun after it never knew the old cards.</summary>
    public long time;

    /// <summary>"poll" waits for the player to be past the first run; "push" is told at once, even then.</summary>
    public string urgency = "poll";

    public Dictionary<string, string> title = [];
    public Dictionary<string, string> message = [];
    public List<BalanceNoticeCard> cards = [];

    /// <summary>The notices of a table file in their order; a missing file holds none.</summary>
    public static IReadOnlyList<BalanceNotice> Load(string? file) => file is null || !File.Exists(file)
        ? []
        : JsonSerializer.Deserialize<List<BalanceNotice>>(File.ReadAllText(file), ServiceJson.Options) ?? [];

    /// <summary>A text in the language, else in English, else empty.</summary>
    public static string In(Dictionary<string, string> texts, string language) =>
        texts.TryGetValue(language, out var text) || texts.TryGetValue(FallbackLanguage, out text) ? text : "";
}

/// <summary>A card that a balance change touched, named by its id in the card tables.</summary>
public sealed class BalanceNoticeCard
{
    public string card = "";

    /// <summary>"nerf" or "buff".</summary>
    public string balanceType = "";

    /// <summary>What changed on the card: cost, power, health, name, description, wholecard, long_description.</summary>
    public List<string> areas = [];
}
