using GlimraServices;

namespace Quelm;

// The store's promotion button on the main menu window, shown while a targeted sale runs.
public sealed partial class MainMenuWin
{
    private void UpdatePromotion()
    {
        var sale = ServicesManager.TryGetInstance()?.Shop?.ChannelCatalog?.activeTargetedSale;
        if (sale is null || sale.CurrentSecondsRemaining(Time.RealNow) <= 0)
        {
            SetPromotionActive(false);
            return;
        }

        SetPromotionActive(true);
        // TODO(store): the promotion button's PromotionIcon.GetPromotionIcon(sale.mainmenuIcon) into SetPromotionIcon.
    }
}
