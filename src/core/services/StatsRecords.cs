/*
 * Carries named counters and recent matches in one reply; lists and strings start empty, so
 * whatever nothing assigns reads as empty, not null.
 */
namespace GlimraServices;

public sealed class FetchStatsResponse : BaseResult
{
    public List<StatsEntry> stats = [];
    public List<MatchEntry> matchHistory = [];
}

/// <summary>One named counter.</summary>
public sealed class StatsEntry
{
    public string category = "";
    public int value;
}

/// <summary>One recent match, in the server's words.</summary>
public sealed class MatchEntry
{
    /// <summary>
    /// Text here, though ClientMatchRequest uses enums for type, mode and difficulty, so a word
    /// matching no enum member still fits.
    /// </summary>
    public string matchType = "";
    public string matchMode = "";
    public string aiDifficulty = "";
    public string opponentNickname = "";
    public string deckColors = "";
    public string opponentDeckColors = "";
    public string result = "";
}
