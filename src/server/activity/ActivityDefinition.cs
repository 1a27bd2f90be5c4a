using System.Text.Json;
using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// One limited-time event of the server's table. It runs in cycles of <see cref="cycleDays"/> days counted from 1970,
/// so that one is always running and its tasks begin afresh with each cycle. Texts are given per language code.
/// </summary>
public sealed class ActivityDefinition
{
    public string key = "";
    public int showType;
    public int order;
    public int cycleDays = 14;
    public string imagePath = "";
    public Dictionary<string, string> name = [];
    public Dictionary<string, string> content = [];
    public List<ActivityTaskDefinition> tasks = [];

    public int ActivityHash => MurmurHash3.Hash(key);

    /// <summary>Unix seconds at which the cycle running at <paramref name="now"/> ends.</summary>
    public long CycleEnd(long now)
    {
        var length = Math.Max(1, cycleDays) * 86400L;
        return (now / length + 1) * length;
    }

    /// <summary>The text in a language, by its code or its first part ("zh" of "zh_HK"); English when it has none.</summary>
    public static string Text(Dictionary<string, string> texts, string language)
    {
        if (texts.TryGetValue(language, out var text))
        {
            return text;
        }

        var head = language.Split('_', '-')[0];
        return texts.TryGetValue(head, out text) ? text : texts.GetValueOrDefault("en", "");
    }

    /// <summary>Reads the table from a JSON file; a missing file is an empty table.</summary>
    public static IReadOnlyList<ActivityDefinition> Load(string? path) =>
        path is not null && File.Exists(path)
            ? JsonSerializer.Deserialize<List<ActivityDefinition>>(File.ReadAllText(path), ServiceJson.Options) ?? []
            : [];
}

/// <summary>
/// One task of an event: "signIn" is done by opening the event, "wins" counts matches won during the cycle, and
/// "link" is done by following its web link.
/// </summary>
public sealed class ActivityTaskDefinition
{
    public const string SignIn = "signIn";
    public const string Wins = "wins";
    public const string Link = "link";

    public int taskId;
    public string kind = SignIn;
    public int need = 1;
    public int jumpId;
    public string url = "";
    public Dictionary<string, string> name = [];
    public List<OperationaltaskReward> rewards = [];
}
