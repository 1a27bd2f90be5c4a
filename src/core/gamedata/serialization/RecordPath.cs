/*
 * Keeps a stack of the keys and list positions that lead to the value being read, and turns it
 * into text only when asked. Each Enter needs its Leave, or later paths would carry stale steps.
 */
using System.Text;
using System.Text.Json;

namespace Quelm;

/// <summary>Where a reader is in its document. It reads like <c>Cards[3 fen_wolf].Auras[0].ExclusiveAura</c>.</summary>
internal sealed class RecordPath
{
    private static readonly string[] NamingKeys = ["ResourceId", "UniqueName", "TypeName", "Name", RecordKinds.Tag];

    private readonly List<(string? Key, int Index, JsonElement Item)> _steps = [];

    public void Enter(string key) => _steps.Add((key, 0, default));

    /// <summary>
    /// The item is kept so that its name is looked up only when the path is printed, which must
    /// happen before the document is disposed.
    /// </summary>
    public void Enter(int index, JsonElement item) => _steps.Add((null, index, item));

    public void Leave() => _steps.RemoveAt(_steps.Count - 1);

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var (key, index, item) in _steps)
        {
            if (key is not null)
                text.Append(text.Length > 0 ? "." : "").Append(key);
            else
                text.Append(FindName(item) is { } name ? $"[{index} {name}]" : $"[{index}]");
        }

        return text.ToString();
    }

    private static string? FindName(JsonElement record)
    {
        if (record.ValueKind != JsonValueKind.Object)
            return null;

        foreach (var key in NamingKeys)
        {
            // The first key present decides, even if it yields no name. A ResourceId written as an
            // object is searched in turn.
            if (record.TryGetProperty(key, out var name))
                return name.ValueKind == JsonValueKind.String ? name.GetRawText().Trim('"') : FindName(name);
        }

        return null;
    }
}
