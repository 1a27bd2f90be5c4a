using System.Globalization;
using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

/// <summary>
/// A rich cell of the mall: discounted prices, the purchase limit, the time left of a sale and, for a push gift, why
/// it cannot be bought yet. A click opens the offer only while it can be bought.
/// </summary>
public sealed partial class MallPromotionItem : MallItemCell
{
    public static readonly TextKey SoldOutKey = "mall.promotion.soldout";
    public static readonly TextKey ExpiredKey = "pushgift.expired";
    public static readonly TextKey CountdownKey = "pushgift.cd";
    public static readonly TextKey LimitKey = "landing.menu.button.Store.Discount.Purchase.Limitation";
    public static readonly TextKey OwnedKey = "store.owned";

    [Bound] private Label _limitLbl = null!;
    [Bound] private Label _nowGoldLbl = null!;
    [Bound] private Label _lastGoldLbl = null!;
    [Bound] private Label _nowCrownLbl = null!;
    [Bound] private Label _lastCrownLbl = null!;
    [Bound] private Label _tipLbl1 = null!;
    [Bound] private Label _tipLbl2 = null!;
    [Bound] private SceneObject _gold = null!;
    [Bound] private SceneObject _goldPromotionLbl = null!;
    [Bound] private SceneObject _crownCoin = null!;
    [Bound] private SceneObject _crownCoinPromotionLbl = null!;
    [Bound] private SceneObject _mask = null!;
    [Bound] private SceneObject _limitMask = null!;
    [Bound] private SaleTimerWidget _saleTimer = null!;
    [Bound] private SceneObject _tip1 = null!;
    [Bound] private SceneObject _tip2 = null!;
    [Bound] private SingleSaleTimerWidget _pushGiftSaleTimer = null!;
    [Bound] private Button _promotionBtn = null!;

    protected override void ShowOffer(CatalogItem item)
    {
        LocalizationUtils.SetKey(_tipLbl1, SoldOutKey);
        _tip1.SetActive(true);
        _tip2.SetActive(false);
        _pushGiftSaleTimer.SceneObject.SetActive(false);
        ShowLimit(item);
        ShowOwned(item);
        ShowPrices(item);
        bool timed = item.HasExpirationTime() && item.GetRemainingSeconds() >= 1;
        _saleTimer.SceneObject.SetActive(timed);
        if (timed)
            _saleTimer.SetData(() => item.GetRemainingSeconds());
        UpdatePuchGiftInfo();
    }

    protected override bool CanOpen(CatalogItem item) => item.itemState == IChannelCatalogItemState.Normal
        && (item.allCanBuyCount < 0 || item.allCanBuyCount - item.hadBuyCount > 0);

    protected override void OnCreate()
    {
        _promotionBtn.Clicked += OnPromotionItemClick;
        _mask.SetActive(false);
    }

    private static string Struck(int price) => "<s>" + price.ToString(CultureInfo.InvariantCulture) + "</s>";

    private void ShowLimit(CatalogItem item)
    {
        bool limited = item.allCanBuyCount >= 0;
        _limitMask.SetActive(limited);
        _limitLbl.SceneObject.SetActive(limited);
        if (!limited)
        {
            _mask.SetActive(false);
            return;
        }

        int left = item.allCanBuyCount - item.hadBuyCount;
        LocalizationUtils.SetKey(_limitLbl, LimitKey, left, item.allCanBuyCount);
        _mask.SetActive(left < 1);
    }

    /// <summary>
    /// An offer that the player holds already, however it came, is veiled and says so, as a sold-out one is. Its
    /// purchase limit goes too: none of it is left to buy, whatever the count of purchases says.
    /// </summary>
    private void ShowOwned(CatalogItem item)
    {
        if (item.itemState != IChannelCatalogItemState.Owned)
            return;
        LocalizationUtils.SetKey(_tipLbl1, OwnedKey);
        _mask.SetActive(true);
        _limitMask.SetActive(false);
        _limitLbl.SceneObject.SetActive(false);
    }

    private void ShowPrices(CatalogItem item)
    {
        int gold = ShopPrices.Current(item, CurrencyType.Gold);
        int crown = ShopPrices.Current(item, CurrencyType.CrownCoin);
        _nowGoldLbl.Text = gold.ToString(CultureInfo.InvariantCulture);
        _nowCrownLbl.Text = crown.ToString(CultureInfo.InvariantCulture);
        _lastGoldLbl.Text = Struck(item.priceGold);
        _lastCrownLbl.Text = Struck(item.priceCrownCoin);
        _gold.SetActive(gold > 0);
        _crownCoin.SetActive(item.priceCrownCoin > 0);
        _goldPromotionLbl.SetActive(ShopPrices.IsDiscounted(item, CurrencyType.Gold));
        _crownCoinPromotionLbl.SetActive(ShopPrices.IsDiscounted(item, CurrencyType.CrownCoin));
    }
}
