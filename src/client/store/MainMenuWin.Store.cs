using GlimraServices;

namespace Quelm;

// The store's part of the main menu window: the promotion button, shown while a targeted sale runs, and the way to the
// store front.
public sealed partial class MainMenuWin
{
    /// <summary>Raised by the crown-coin counter of the top bar, which leads to the store front.</summary>
    public Action? OnStoreFront;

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
