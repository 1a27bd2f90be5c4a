using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The end of a ranked season for one player. A player who played ranked in a season that has ended has a rollover
/// waiting: the profile shows it as ready, with its reward and the rank the new season starts at, until the client
/// applies it. A player who has not played ranked yet has none, so nobody is stopped before a first ranked match.
/// </summary>
public static class SeasonRollover
{
    /// <summary>The player's season and class standings.</summary>
    public static SeasonDocument Load(StoreTransaction transaction, long userId) =>
        Accounts.Load<SeasonDocument>(transaction, userId, DocumentKind.Season);

    /// <summary>The waiting rollover, or null when the player's season is the current one or was never begun.</summary>
    public static SeasonRollOverStruct? Pending(ServerContext server, SeasonDocument season, ProfileStruct profile)
    {
        var current = server.Seasons.At(server.Clock.GetUtcNow()).SeasonId;
        if (season.seasonId <= 0 || season.seasonId >= current)
            return null;

        var rating = profile.ratings.Find(entry => entry.ratingMode == ProfileRating.RankedPvP);
        var rank = rating?.rank ?? RankedLadder.LowestRank;
        var reward = server.Seasons.RewardOf(rank);
        return new SeasonRollOverStruct
        {
            status = RolloverStatus.Ready,
            pendingGold = reward?.gold ?? 0,
            pendingGems = reward?.gems ?? 0,
            pendingRank = Math.Min(rank + server.Seasons.RanksBack, RankedLadder.LowestRank),
            pendingRankStars = 0,
        };
    }

    /// <summary>Shows a waiting rollover in the profile that a fetch answers.</summary>
    public static void Present(ServerContext server, StoreTransaction transaction, long userId, ProfileStruct profile)
    {
        if (Pending(server, Load(transaction, userId), profile) is not { } pending)
        {
            profile.seasonRollover.status = RolloverStatus.None;
            return;
        }

        var shown = profile.seasonRollover;
        shown.status = pending.status;
        shown.pendingGold = pending.pendingGold;
        shown.pendingGems = pending.pendingGems;
        shown.pendingRank = pending.pendingRank;
        shown.pendingRankStars = pending.pendingRankStars;
    }

    public static bool IsPending(ServerContext server, StoreTransaction transaction, long userId, ProfileStruct profile) =>
        Pending(server, Load(transaction, userId), profile) is not null;

    /// <summary>
    /// Applies a waiting rollover once: the reward goes to the inbox and the rank falls back, in one transaction.
    /// With nothing waiting it changes nothing.
    /// </summary>
    public static BaseResult Apply(ServerContext server, long userId) => server.Store.Change(transaction =>
    {
        var season = Load(transaction, userId);
        var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
        if (Pending(server, season, profile) is not { } pending)
            return new BaseResult();

        if (pending.pendingGold > 0 || pending.pendingGems > 0)
        {
            RewardsService.Grant(transaction, userId, RewardSource.SeasonRollover,
            [
                new RewardPassDescription
                {
                    gold = pending.pendingGold, gems = pending.pendingGems, rewardContainerType = RewardContainer.Bag,
                },
            ]);
        }

        var rating = profile.ratings.Find(entry => entry.ratingMode == ProfileRating.RankedPvP);
        if (rating is not null)
        {
            rating.rank = rating.rankSeen = pending.pendingRank;
            rating.rankStars = rating.rankStarsSeen = pending.pendingRankStars;
        }

        profile.seasonRollover.status = RolloverStatus.None;
        season.seasonId = server.Seasons.At(server.Clock.GetUtcNow()).SeasonId;
        transaction.Put(userId, DocumentKind.Profile, profile);
        transaction.Put(userId, DocumentKind.Season, season);
        server.Log.Info($"account {userId} begins season {season.seasonId} at rank {pending.pendingRank}");
        return new BaseResult();
    });

    /// <summary>
    /// For developers: ends the running season at once by moving the server's clock a minute past its end, with the
    /// account's ranked season begun first, so that its rollover waits.
    /// </summary>
    public static BaseResult DebugEndSeason(ServerContext server, MovableClock clock, long userId)
    {
        var (seasonId, end) = server.Seasons.At(clock.GetUtcNow());
        server.Store.Change(transaction =>
        {
            var season = Load(transaction, userId);
            if (season.seasonId <= 0)
            {
                season.seasonId = seasonId;
                transaction.Put(userId, DocumentKind.Season, season);
            }

            return 0;
        });
        clock.Move(end - clock.GetUtcNow() + TimeSpan.FromMinutes(1));
        server.Log.Info($"season {seasonId} was ended for developers; the clock reads {clock.GetUtcNow():u}");
        return new BaseResult();
    }

    /// <summary>
    /// Notes a finished match in the player's season: the first ranked match begins the ranked season, and a win or
    /// loss with a two-colour deck counts on the board of that class in the season now running.
    /// </summary>
    public static void CountMatch(ServerContext server, StoreTransaction transaction, long userId, bool ranked, bool won,
        IReadOnlyList<string> colours)
    {
        var season = Load(transaction, userId);
        var current = server.Seasons.At(server.Clock.GetUtcNow()).SeasonId;
        if (ranked && season.seasonId <= 0)
            season.seasonId = current;
        if (season.classSeasonId != current)
        {
            season.classSeasonId = current;
            season.classes.Clear();
        }

        if (LeaderboardBoards.ClassBoardOf(colours) is { } board)
        {
            var standing = season.classes.TryGetValue(board, out var held) ? held : season.classes[board] = new ClassStanding();
            if (won)
                standing.wins++;
            else
                standing.losses++;
        }

        transaction.Put(userId, DocumentKind.Season, season);
    }
}

/// <summary>The season that a player's ranked standing belongs to, and the player's class standings.</summary>
public sealed class SeasonDocument
{
    public int seasonId;

    /// <summary>The season of the class standings, which begin again with each season.</summary>
    public int classSeasonId;
    public Dictionary<int, ClassStanding> classes = [];
}

/// <summary>Wins and losses with the decks of one class in a season.</summary>
public sealed class ClassStanding
{
    public int wins;
    public int losses;
}
