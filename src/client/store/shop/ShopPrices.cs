using GlimraServices;

namespace Quelm;

/// <summary>
/// The price of an offer now, one rule for every store screen: a currency's promotional price when it has one of 1 or
/// more, else its regular price. An offer may be on sale for gold that has no regular gold price.
/// </summary>
public static class ShopPrices
{
    public static int Current(CatalogItem item, CurrencyType currency)
    {
        var (regular, promotion) = currency == CurrencyType.Gold
            ? (item.priceGold, item.promotionInfo?.promotionPriceGold ?? 0)
            : (item.priceCrownCoin, item.promotionInfo?.promotionPriceCrownCoin ?? 0);
        return promotion >= 1 ? promotion : regular;
    }

    /// <summary>Whether the currency has a promotional price, so that its regular price shows struck through.</summary>
    public static bool IsDiscounted(CatalogItem item, CurrencyType currency) =>
        (currency == CurrencyType.Gold
            ? item.promotionInfo?.promotionPriceGold
            : item.promotionInfo?.promotionPriceCrownCoin) > 0;

    public static int Regular(CatalogItem item, CurrencyType currency) =>
        currency == CurrencyType.Gold ? item.priceGold : item.priceCrownCoin;

    public static bool IsPayable(CatalogItem item, CurrencyType currency) => Regular(item, currency) > 0;

    /// <summary>The player's balance of a currency; null without a profile.</summary>
    public static int? Balance(CurrencyType currency) =>
        ServicesManager.TryGetInstance()?.Profile?.ProfileDescription is { } profile
            ? currency == CurrencyType.Gold ? profile.gold : profile.crownCoin
            : null;
}
