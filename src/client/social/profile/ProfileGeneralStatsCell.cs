/*
 * Shows one counter of Stats.StatsLookup in a list row: UpdateCell turns the row's index into a
 * key, and the key into a localized name and a value.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>One row of the general statistics: the counter's name and its value.</summary>
public sealed class ProfileGeneralStatsCell : Component, ILoopListCell
{
    public const string NameKeyFormat = "com.quillmoor.cindrel.data.achievements.stats.{0}Stat.Name";

    [Bound] private Label _statNames = null!;
    [Bound] private Label _statValues = null!;

    public void UpdateCell(int index)
    {
        // Without services, a fetched lookup or a valid index, the row keeps the texts it had.
        if (ServicesManager.TryGetInstance()?.Stats?.StatsLookup is not { } lookup ||
            DictionaryKeyByIndex(lookup, index) is not { } key)
            return;

        // For "games_played" the text key ends in "stats.GamesPlayedStat.Name".
        LocalizationUtils.SetKey(_statNames, string.Format(CultureInfo.InvariantCulture, NameKeyFormat, StatName(key)));
        LocalizationUtils.SetText(_statValues, lookup[key].ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>"games_played" becomes "GamesPlayed": each part with its first letter raised, joined.</summary>
    public static string StatName(string key) =>
        string.Concat(key.Split('_').Select(part => part.Length == 0 ? part : char.ToUpperInvariant(part[0]) + part[1..]));

    /// <summary>
    /// Positions follow the order of the service's reply. Null means out of range, which callers
    /// must check before using the key.
    /// </summary>
    public static string? DictionaryKeyByIndex(OrderedDictionary<string, int> map, int index)
    {
        if (index >= 0 && index < map.Count)
            return map.GetAt(index).Key;

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "个人资料详细数据查找错误：{0}", index);
        return null;
    }
}
