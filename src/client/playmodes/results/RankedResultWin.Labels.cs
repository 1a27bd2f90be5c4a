using System.Globalization;
using GlimraServices;

namespace Quelm;

// The ladder lookups and the rank labels that every screen showing a rank shares.
public sealed partial class RankedResultWin
{
    public const string RANKED_PVP = ProfileRating.RankedPvP;
    public const string LEGEND = "legend";
    public const int VORREL_STAR_COUNT = 2;

    public const string RankTitleKeyPrefix = "ranked.title.constellation";
    public const string RankDescribeKeyPrefix = "ranked.title.constellation.describe";
    public static readonly TextKey LegendTitleKey = "Legend.title";
    public static readonly TextKey LegendRankKey = "profile.ranked.legendrank";
    public static readonly TextKey LegendNoWordsKey = "ranked.legend.nowords";

    public static int GetConstellation(int rankId) => Ranks.GetConstellation(rankId);

    public static int GetStartPerRank(int rankId) => Ranks.GetStarsPerRank(rankId);

    /// <summary>A rating for a player who has none: the lowest rank, with no stars.</summary>
    public static ProfileRating GetDefaultRating() => new()
    {
        rank = RankConfig.LowestRank,
        rankStars = 0,
        rankSeen = RankConfig.LowestRank,
        rankStarsSeen = 0,
    };

    /// <summary>The first ranked rating of a list, or the default one.</summary>
    public static ProfileRating FindRankedRating(IEnumerable<ProfileRating>? ratings) =>
        ratings?.FirstOrDefault(rating => string.Equals(rating.ratingMode, RANKED_PVP, StringComparison.Ordinal))
        ?? GetDefaultRating();

    /// <summary>The ranked rating of the signed-in player's profile, or the default one.</summary>
    public static ProfileRating FindProfileRating() =>
        FindRankedRating(ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.ratings);

    public static void SetRankLabel(Label? label, int rank, int legendRank)
    {
        if (label is null)
            return;
        if (rank != 0)
            LocalizationUtils.SetKey(label, RankTitleKey(rank));
        else if (legendRank < 0)
            LocalizationUtils.SetKey(label, LegendTitleKey);
        else
            LocalizationUtils.SetKey(label, LegendRankKey, legendRank == 0 ? "-" : Number(legendRank));
    }

    public static void SetRankLabelNoWords(Label? label, int rank, int legendRank)
    {
        if (label is null)
            return;
        if (rank != 0)
            LocalizationUtils.SetText(label, Number(rank));
        else if (legendRank < 0)
            LocalizationUtils.SetText(label, " ");
        else
            LocalizationUtils.SetKey(label, LegendNoWordsKey, Number(legendRank));
    }

    /// <summary>The text that <see cref="SetRankLabel"/> writes, for labels that take plain text.</summary>
    public static string GetRankText(int rank, int legendRank)
    {
        var text = LocalizationManager.Instance;
        if (rank != 0)
            return text.GetText(RankTitleKey(rank));
        if (legendRank < 0)
            return text.GetText(LegendTitleKey);
        return string.Format(CultureInfo.CurrentCulture, text.GetText(LegendRankKey),
            legendRank == 0 ? "-" : Number(legendRank));
    }

    public static string RankTitleKey(int rank) => RankTitleKeyPrefix + Number(rank);

    /// <summary>The title of a rank on the window's rank title, whose width then follows the text at once.</summary>
    public void SetRankLabelTitleOnly(Label? label, int rank)
    {
        if (label is null)
            return;
        LocalizationUtils.SetKey(label, rank != 0 ? RankTitleKey(rank) : LegendTitleKey);
        if (rankTitle.IsAlive())
            UiLayout.RebuildNow(rankTitle);
    }

    private static RankConfig Ranks => GameManager.Instance.Config.RankConfig;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
