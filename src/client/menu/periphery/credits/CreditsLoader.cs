using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quelm;

/// <summary>
/// Reads the credit lists shipped with the game and turns them into the lines that the credits window shows: a group
/// heading when the group changes, a job title when the title changes, and every name.
/// </summary>
public static class CreditsLoader
{
    public static readonly AssetPath EntriesPath = "Resources/Credits/credits_entries";
    public static readonly AssetPath GroupsPath = "Resources/Credits/credits_groups";
    public static readonly AssetPath TitlesPath = "Resources/Credits/credits_titles";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>Loads the three lists at once and appends their display lines; a list missing or unreadable adds none.</summary>
    public static IEnumerator<Wait> LoadCreditsForDisplay(List<CreditsWin.LineDisplayData> lines)
    {
        var entries = Content.LoadAsync<TextAsset>(EntriesPath);
        var groups = Content.LoadAsync<TextAsset>(GroupsPath);
        var titles = Content.LoadAsync<TextAsset>(TitlesPath);
        while (!entries.IsDone || !groups.IsDone || !titles.IsDone)
            yield return Wait.Frame;

        if (entries.Result is null || groups.Result is null || titles.Result is null)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "CreditsLoader.LoadCreditsForDisplay() got a null asset. entries:{0}, groups:{1}, titles:{2}",
                entries.Result is null, groups.Result is null, titles.Result is null);
            yield break;
        }

        var entryList = ReadOrNull<List<CreditsEntry>>(entries.Result.Text);
        var groupList = ReadOrNull<List<string>>(groups.Result.Text);
        var titleList = ReadOrNull<List<string>>(titles.Result.Text);
        if (entryList is null || groupList is null || titleList is null)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "CreditsLoader.LoadCreditsForDisplay() failed to deserialize a json. entries:{0}, groups:{1}, titles:{2}",
                entryList is null, groupList is null, titleList is null);
            yield break;
        }

        AppendLines(entryList, lines);
    }

    /// <summary>
    /// The display lines of the entries in order. A new group does not reset the last title, so a title that
    /// continues across groups is not repeated.
    /// </summary>
    public static void AppendLines(IEnumerable<CreditsEntry> entries, List<CreditsWin.LineDisplayData> lines)
    {
        string lastGroup = "";
        string lastTitle = "";
        foreach (var entry in entries)
        {
            if (!string.IsNullOrEmpty(entry.Group) && entry.Group != lastGroup)
            {
                lines.Add(new CreditsWin.LineDisplayData(CreditsWin.CreditType.Group, entry.Group));
                lastGroup = entry.Group;
            }

            if (!string.IsNullOrEmpty(entry.Title) && entry.Title != lastTitle)
            {
                lines.Add(new CreditsWin.LineDisplayData(CreditsWin.CreditType.Title, entry.Title));
                lastTitle = entry.Title;
            }

            lines.Add(new CreditsWin.LineDisplayData(CreditsWin.CreditType.Name, entry.Name ?? ""));
        }
    }

    /// <summary>
    /// Reads a JSON text into a type by field names. A text that is not JSON throws; JSON of another shape gives null.
    /// </summary>
    public static T? LoadJSONString<T>(string json) where T : class
    {
        var node = JsonNode.Parse(json);
        try
        {
            return node.Deserialize<T>(Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // A shipped list that does not parse is treated like a missing one, so that the window still closes by itself.
    private static T? ReadOrNull<T>(string json) where T : class
    {
        try
        {
            return LoadJSONString<T>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>One credit: the group and job title it stands under, and the name.</summary>
public sealed class CreditsEntry
{
    public string Group = "";
    public string Title = "";
    public string Name = "";

    public override string ToString() => "Group:" + Group + ", Title:" + Title + ", Name: " + Name;
}

/// <summary>The three credit lists side by side.</summary>
public sealed class CreditsData
{
    public List<string> Groups = [];
    public List<string> Titles = [];
    public List<CreditsEntry> Entries = [];
}
