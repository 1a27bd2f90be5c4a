/*
 * Fills a rank badge in one of two ways. UpdateUi takes a list of ratings and can also show total
 * wins, while UpdateUiRankOnly needs just a rank and hides the wins. Both turn the rank into a
 * constellation number, hand it to ShowConstellation for the picture, and leave the title to
 * RankedResultWin's shared label methods. Labels that a screen has not bound are skipped.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>The ranked badge of the profile, play-mode, match and leaderboard screens: a constellation and its rank.</summary>
public sealed class RankedPlayWidget : Component
{
    public static readonly TextKey BestRankedTitleKey = "profile.ranked.bestRanked.title";
    public static readonly TextKey CurrentRankedTitleKey = "profile.arena.currentRanked.title";
    public static readonly TextKey TotalWinsKey = "profile.ranked.totalwins";
    public const string ShowInGameKeyPrefix = "ranked.title.constellation.show.in.the.game";

    /// <summary>
    /// The list is indexed by constellation number, so its order has to match the numbers
    /// GetConstellation returns.
    /// </summary>
    [Bound] private List<Material> rankMaterials = [];
    [Bound] private Image image = null!;
    [Bound] private Label? titleLbl;
    [Bound] private SceneObject? totalWinsContainer;
    [Bound] private Label? totalWinsLbl;
    [Bound] private Label? rankDisplayLbl;
    [Bound] private Label? rankNumLbl;

    public void UpdateUi(List<ProfileRating>? displayRatings, bool isShowingBestRank, int legendRank)
    {
        // A null list, or one with no ranked rating, gives the default rating: the lowest rank
        // with no stars.
        var rating = RankedResultWin.FindRankedRating(displayRatings);
        int constellation = RankedResultWin.GetConstellation(rating.rank);
        ShowConstellation(constellation);
        RankedResultWin.SetRankLabel(titleLbl, rating.rank, legendRank);
        if (rankDisplayLbl is not null)
            LocalizationUtils.SetKey(rankDisplayLbl, isShowingBestRank ? BestRankedTitleKey : CurrentRankedTitleKey);
        if (rankNumLbl is not null)
            LocalizationUtils.SetText(rankNumLbl, constellation.ToString(CultureInfo.InvariantCulture));
        // The wins need both the container and its label; if either is missing, the wins part is
        // left as it is.
        if (totalWinsContainer is null || totalWinsLbl is null)
            return;
        if (isShowingBestRank)
        {
            LocalizationUtils.SetKey(totalWinsLbl, TotalWinsKey, rating.wins);
            totalWinsContainer.SetActive(true);
        }
        else
        {
            totalWinsContainer.SetActive(false);
        }
    }

    public void UpdateUiRankOnly(int rank, int legendRank)
    {
        int constellation = RankedResultWin.GetConstellation(rank);
        ShowConstellation(constellation);
        RankedResultWin.SetRankLabelNoWords(titleLbl, rank, legendRank);
        if (rankDisplayLbl is not null)
            LocalizationUtils.SetKey(rankDisplayLbl, CurrentRankedTitleKey);
        if (rankNumLbl is not null)
        {
            // Here the number label takes a text chosen by rank, not the constellation number that
            // UpdateUi writes. Constellation 0 has no such text by rank and shows the legend
            // position instead.
            if (constellation != 0)
                LocalizationUtils.SetKey(rankNumLbl, ShowInGameKeyPrefix + rank.ToString(CultureInfo.InvariantCulture));
            else
                LocalizationUtils.SetKey(rankNumLbl, RankedResultWin.LegendNoWordsKey, legendRank);
        }

        totalWinsContainer.OrNull()?.SetActive(false);
    }

    /// <summary>The badge takes the constellation's material, and its picture when the material carries one.</summary>
    private void ShowConstellation(int constellation)
    {
        // A number with no material leaves the badge's previous picture in place.
        if (constellation < 0 || constellation >= rankMaterials.Count)
            return;
        var material = rankMaterials[constellation];
        image.Material = material;
        if (material.MainTexture is { } texture)
            image.Sprite = new Sprite(texture);
    }
}
