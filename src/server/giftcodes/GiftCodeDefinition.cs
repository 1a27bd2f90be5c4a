using System.Text.Json;
using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// One gift code of the server's table: what it gives, from when to when, from which level, and how many players may
/// use it. Codes of one group are alternatives: an account redeems at most one of them.
/// </summary>
public sealed class GiftCodeDefinition
{
    public string code = "";
    public string group = "";

    /// <summary>How many accounts may redeem it in all; 0 has no limit.</summary>
    public int uses;

    /// <summary>Unix seconds; 0 leaves that end open.</summary>
    public long startTime;

    public long endTime;
    public int minLevel;
    public int gold;
    public int gems;
    public int tickets;

    /// <summary>A pack that it gives, by the pack's key, and how many.</summary>
    public string bundleKey = "";

    public int bundleCount;

    /// <summary>The group that a redemption counts against: the code's own when it names none.</summary>
    public string Group => group.Length > 0 ? group : Normalise(code);

    /// <summary>Codes are compared without surrounding blanks and without regard to case.</summary>
    public static string Normalise(string typed) => typed.Trim().ToUpperInvariant();

    /// <summary>Reads the table from a JSON file; a missing file is an empty table.</summary>
    public static IReadOnlyList<GiftCodeDefinition> Load(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            return [];
        }

        return JsonSerializer.Deserialize<List<GiftCodeDefinition>>(File.ReadAllText(path), ServiceJson.Options) ?? [];
    }
}
