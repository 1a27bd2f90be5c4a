using GlimraServices;

namespace Quelm.Server;

/// <summary>What versus matches earned a player today: the wins, of which every third brings a purse of gold, and the gold.</summary>
public sealed class DailyWinsDocument
{
    /// <summary>The server day (days since 1970) that the counts belong to.</summary>
    public long day = -1;

    public int wins;
    public int gold;
}

/// <summary>
/// The daily purses of versus play. Every third win of the day adds a purse to the match's gold, up to a number of
/// purses a day; the profile shows the day's wins and gold to the window after the match.
/// </summary>
public static class DailyWins
{
    public const int WinsPerPurse = 3;
    public const int PursesPerDay = 1;
    public const int PurseGold = 50;

    /// <summary>Counts a finished match's gold, and a versus win; gives the purse that the win completed, or 0.</summary>
    public static int Count(StoreTransaction transaction, long userId, bool versusWin, int gold, ServerContext server)
    {
        var today = Today(transaction, userId, server);
        var purse = 0;
        if (versusWin)
        {
            today.wins++;
            if (today.wins % WinsPerPurse == 0 && today.wins <= WinsPerPurse * PursesPerDay)
            {
                purse = PurseGold;
            }
        }

        today.gold += gold + purse;
        transaction.Put(userId, DocumentKind.DailyWins, today);
        return purse;
    }

    /// <summary>Puts the day's wins and gold into a profile that is about to be sent.</summary>
    public static void Present(ProfileStruct profile, StoreTransaction transaction, long userId, ServerContext server)
    {
        var today = Today(transaction, userId, server);
        profile.pvpWinRewards = new PvPWinRewards { maxRewardTimes = PursesPerDay, todayWins = today.wins };
        profile.dailyGold = today.gold;
    }

    private static DailyWinsDocument Today(StoreTransaction transaction, long userId, ServerContext server)
    {
        var document = Accounts.Load<DailyWinsDocument>(transaction, userId, DocumentKind.DailyWins);
        var day = ServerDay.Today(server);
        return document.day == day ? document : new DailyWinsDocument { day = day };
    }
}
