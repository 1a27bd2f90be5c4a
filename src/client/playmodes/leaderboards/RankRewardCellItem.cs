/*
 * Fills one reward slot: the count is written at once as "x" and the number, such as "x5", while
 * the icon follows when its sprite load calls back.
 */
using System.Globalization;

namespace Quelm;

/// <summary>One reward of a rank range: the icon of its kind and its count.</summary>
public sealed class RankRewardCellItem : Component
{
    [Bound] public LocalizedUiText LabelCount = null!;
    [Bound] public Image ImageIcon = null!;

    private Routine? _iconLoad;

    public void SetData(LeaderboardRewardItemConfig item)
    {
        // Stopping the previous load keeps a reused slot from getting an earlier reward's icon.
        _iconLoad?.Stop();
        if (UIResourceManager.Instance is { } resources)
        {
            _iconLoad = Run(resources.GetCommonIconSprite(item.Type, false, sprite =>
            {
                if (ImageIcon.IsAlive())
                    EngineBugBypass.Image_SetSprite(ImageIcon, sprite);
            }, null));
        }

        LabelCount.SetLocalizedText("x" + item.Count.ToString(CultureInfo.CurrentCulture));
    }
}
