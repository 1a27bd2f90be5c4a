using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// How a targeted sale's or a push gift's reward item shows in its list: its icon, its description and count, and on
/// hover either a preview of the card it gives or a text tooltip.
/// </summary>
public static class RewardItemView
{
    public const string SingleCardKind = "SingleCard";
    public const string PremiumCardKind = "SingleCardPremium";
    public static readonly TextKey CountKey = "PushGift.item.Number";

    /// <summary>Starts the icon's load and fills the labels; the returned load runs on the caller.</summary>
    public static IEnumerator<Wait>? Show(PushGiftItem item, Image? icon, Label? description, Label? count,
        ShowCardOnHover? showCard, TooltipTrigger? tooltip)
    {
        IEnumerator<Wait>? load = null;
        if (item.itemType.Length > 0 && icon.IsAlive() && UIResourceManager.Instance is { } resources)
        {
            // The content's own icons show with the list, however long the frame's other loads take.
            if (resources.GetCommonIconSpriteAtOnce(item.itemType, false, item.SmallPath) is { } local)
            {
                icon.Sprite = local;
                icon.SceneObject.SetActive(true);
            }
            else
            {
                icon.SceneObject.SetActive(false);
                load = Loading(resources, item, icon);
            }
        }

        var describeKey = UIResourceManager.Instance?.GetCommonIconDescribeKey(item.itemType, false, item.SmallKey,
            item.extra) ?? "";
        if (description.IsAlive())
            LocalizationUtils.SetKey(description, describeKey);
        if (count.IsAlive())
            LocalizationUtils.SetKey(count, CountKey, item.itemNum);
        UpdateTooltip(item, describeKey, showCard, tooltip);
        return load;
    }

    private static IEnumerator<Wait> Loading(UIResourceManager resources, PushGiftItem item, Image icon) =>
        resources.GetCommonIconSprite(item.itemType, false, sprite =>
        {
            if (!icon.IsAlive())
                return;
            icon.Sprite = sprite;
            icon.SceneObject.SetActive(true);
        }, item.SmallPath);

    public static void UpdateTooltip(PushGiftItem item, string describeKey, ShowCardOnHover? showCard,
        TooltipTrigger? tooltip)
    {
        bool card = item.itemType.Contains(SingleCardKind, StringComparison.Ordinal) && item.extra.Length > 0;
        if (showCard.IsAlive())
            showCard.Enabled = card;
        if (tooltip.IsAlive())
            tooltip.Enabled = !card;
        if (card && showCard.IsAlive())
        {
            bool premium = item.itemType.Contains(PremiumCardKind, StringComparison.Ordinal);
            showCard.SetLayout(ShowCardOnHover.Layout.BottomLeft);
            if (ShowCardOnHover.IsPlainNumber(item.extra) &&
                int.TryParse(item.extra, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
                showCard.SetData(id, premium);
            else
                showCard.SetData(item.extra, premium);
            return;
        }

        if (tooltip.IsAlive())
        {
            var manager = LocalizationManager.Instance;
            tooltip.SetLocalizedMessages(
            [
                string.Format(CultureInfo.CurrentCulture, manager.GetText(CountKey), item.itemNum),
                manager.GetText(describeKey),
            ]);
        }
    }
}
