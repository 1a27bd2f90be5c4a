/*
 * Updates a profile in place for one ranked result; storing it is left to the caller. Apply first
 * moves the current rating, with StarsOf giving the stars that its rank needs, and only then
 * compares it with the entry in maxRatings, so the best includes this result.
 */
using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The ranked ladder: ranks run from 36 down to 0, the legend rank. A win adds a star and a full rank climbs one;
/// a loss takes a star back but never a rank.
/// </summary>
public static class RankedLadder
{
    public const int LowestRank = 36;
    public const int LegendRank = 0;
    public const int DefaultStarsPerRank = 3;

    public static void Apply(ProfileStruct profile, bool won, RankConfig ranks)
    {
        var rating = profile.ratings.Find(entry => entry.ratingMode == ProfileRating.RankedPvP);
        if (rating is null)
        {
            rating = new ProfileRating { ratingMode = ProfileRating.RankedPvP, rank = LowestRank, rankSeen = LowestRank };
            profile.ratings.Add(rating);
        }

        if (won)
        {
            rating.wins++;
            // At rank 0 a win is counted but earns no star, which keeps the rank from going
            // negative.
            if (rating.rank > LegendRank)
            {
                rating.rankStars++;
                // With 3 stars needed, a win at rank 20 with 2 stars leads to rank 19 with 0.
                if (rating.rankStars >= StarsOf(rating.rank, ranks))
                {
                    rating.rank--;
                    rating.rankStars = 0;
                }
            }
        }
        else
        {
            rating.losses++;
            rating.rankStars = Math.Max(rating.rankStars - 1, 0);
        }

        var best = profile.maxRatings.Find(entry => entry.ratingMode == rating.ratingMode);
        if (best is null)
        {
            profile.maxRatings.Add(best = new ProfileRating { ratingMode = rating.ratingMode, rank = LowestRank });
        }

        // A smaller rank is better and stars only break ties: rank 19 with 0 stars beats rank 20
        // with 2.
        if (rating.rank < best.rank || (rating.rank == best.rank && rating.rankStars > best.rankStars))
        {
            best.rank = rating.rank;
            best.rankStars = rating.rankStars;
        }

        // Copied even without a new best, so these totals follow the current rating.
        best.wins = rating.wins;
        best.losses = rating.losses;
    }

    /// <summary>
    /// A rank with no entry, or with a count of 0 or less, needs 3 stars; a count of 0 would
    /// promote on every win.
    /// </summary>
    private static int StarsOf(int rank, RankConfig ranks) =>
        ranks.Data.Find(entry => entry.RankId == rank) is { StarsPerRank: > 0 } entry ? entry.StarsPerRank : DefaultStarsPerRank;
}
