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
        var icons = GetSceneObjectByPath(PromotionPath)?.GetComponent<PromotionIcon>();
        SetPromotionIcon(icons?.GetPromotionIcon(sale.mainmenuIcon));
    }
}
