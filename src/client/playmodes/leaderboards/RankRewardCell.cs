/*
 * Draws one rank range with its rewards. SetData starts from the plain text label, replaces it
 * with a medal if a single place's sprite arrives, and hands each reward to one of the fixed slots
 * in Items. RankRewardWin reuses these cells for other ranges, so each call resets what the last
 * one left.
 */
using System.Globalization;

namespace Quelm;

/// <summary>One rank range of a board's rewards: the range, or a medal for a single top place, and its rewards.</summary>
public sealed class RankRewardCell : Component
{
    [Bound] public LocalizedUiText rankLabel = null!;
    [Bound] public Image rankImage = null!;
    [Bound] public RankRewardCellItem[] Items = [];

    private Routine? _medalLoad;

    public void SetData(LeaderboardRewardCellConfig cell)
    {
        _medalLoad?.Stop();
        rankImage.SceneObject.SetActive(false);
        rankLabel.SceneObject.SetActive(true);
        // A range of 1 to 1 reads "1" and asks for a medal, while 4 to 10 reads "4-10" and asks
        // for none. The number stays visible if no sprite comes.
        if (cell.MinRank == cell.MaxRank)
        {
            rankLabel.SetLocalizedText(cell.MinRank.ToString(CultureInfo.CurrentCulture));
            if (UIResourceManager.Instance is { } resources)
            {
                _medalLoad = Run(resources.RequestImageSprite(RankManager.GetRankIcon(cell.MinRank), sprite =>
                {
                    if (sprite is null || !rankImage.IsAlive())
                        return;
                    rankImage.Sprite = sprite;
                    rankImage.SceneObject.SetActive(true);
                    rankLabel.SceneObject.SetActive(false);
                }, null));
            }
        }
        else
        {
            rankLabel.SetLocalizedText(cell.MinRank.ToString(CultureInfo.CurrentCulture) + "-"
                + cell.MaxRank.ToString(CultureInfo.CurrentCulture));
        }

        for (var k = 0; k < Items.Length; k++)
        {
            // Slots past the last reward are hidden, as they may hold an earlier range's reward.
            // Rewards beyond the number of slots are not shown.
            Items[k].SceneObject.SetActive(k < cell.Reward.Count);
            if (k < cell.Reward.Count)
                Items[k].SetData(cell.Reward[k]);
        }
    }
}
