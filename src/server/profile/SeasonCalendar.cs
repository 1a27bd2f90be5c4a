using System.Text.Json;
using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The ranked seasons and what their ends give: the seasons' ids and end dates come from server/seasons.json. Past the
/// last season of the table, seasons go on a calendar month (UTC) each, their ids counting on.
/// </summary>
public sealed class SeasonCalendar
{
    public const string FileName = "seasons.json";

    private readonly List<SeasonEntry> _seasons;

    public SeasonCalendar(SeasonTable table)
    {
        _seasons = [.. table.seasons.Where(season => season.seasonId > 0).OrderBy(season => season.ends)];
        RanksBack = Math.Max(table.ranksBack, 0);
        Rewards = [.. table.rewards.OrderBy(band => band.fromRank)];
    }

    /// <summary>How many ranks a player falls back when a season ends.</summary>
    public int RanksBack { get; }

    /// <summary>What the end of a season gives, by the best rank of each band.</summary>
    public IReadOnlyList<SeasonRewardBand> Rewards { get; }

    public static SeasonCalendar Load(string? contentFolder)
    {
        var file = ServerDataFiles.Find(contentFolder, FileName);
        if (file is null)
            return new SeasonCalendar(new SeasonTable());
        return new SeasonCalendar(JsonSerializer.Deserialize<SeasonTable>(File.ReadAllText(file), ServiceJson.Options)
            ?? new SeasonTable());
    }

    /// <summary>The season running at a moment, with its end.</summary>
    public (int SeasonId, DateTimeOffset End) At(DateTimeOffset now)
    {
        foreach (var season in _seasons)
        {
            if (season.ends > now)
                return (season.seasonId, season.ends);
        }

        // Past the table: one season a month, counted on from the last one listed.
        var (lastId, lastEnd) = _seasons.Count > 0
            ? (_seasons[^1].seasonId, _seasons[^1].ends)
            : (0, new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        var end = new DateTimeOffset(now.Year, now.Month, 1, 0, 0, 0, TimeSpan.Zero).AddMonths(1);
        var months = (end.Year - lastEnd.Year) * 12 + end.Month - lastEnd.Month;
        return (lastId + Math.Max(months, 1), end);
    }

    /// <summary>The band that holds a rank, or none.</summary>
    public SeasonRewardBand? RewardOf(int rank) =>
        Rewards.FirstOrDefault(band => band.fromRank <= rank && rank <= band.toRank);
}

/// <summary>The file's form.</summary>
public sealed class SeasonTable
{
    public List<SeasonEntry> seasons = [];
    public int ranksBack;
    public List<SeasonRewardBand> rewards = [];
}

public sealed class SeasonEntry
{
    public int seasonId;
    public DateTimeOffset ends;
}

/// <summary>What a season's end gives to the ranks from <see cref="fromRank"/> to <see cref="toRank"/>, both included.</summary>
public sealed class SeasonRewardBand
{
    public int fromRank;
    public int toRank;
    public int gold;
    public int gems;
}
