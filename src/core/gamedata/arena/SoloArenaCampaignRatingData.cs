namespace Quelm;

/// <summary>How the result of a story match moves a player's arena rating.</summary>
public sealed class SoloArenaCampaignRatingData
{
    public UniqueResourceReference Scenario = new();
    public int RatingChangeForLoss;
    public int RatingChangeForWin;
}
