using GlimraServices;

namespace Quelm;

/// <summary>Small questions about an arena run that several arena screens ask.</summary>
public static class ArenaUtils
{
    /// <summary>The wins and losses over every match of a run; both 0 for none.</summary>
    public static void GetArenaInstanceTotalWinLossCounts(ArenaClientInstance? run, out int wins, out int losses)
    {
        wins = 0;
        losses = 0;
        if (run is null)
            return;
        foreach (var match in run.matches)
        {
            wins += match.wins;
            losses += match.losses;
        }
    }
}
