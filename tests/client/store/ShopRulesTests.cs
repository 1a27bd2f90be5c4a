/*
 * Checks the store's rules that need neither a scene nor a backend: the price an offer is shown
 * at, the tag that decides its content, the order of a sorted list and the picture names accepted
 * from the server. Each test passes plain values or catalog items to a static method and compares
 * the result.
 */
using GlimraServices;

namespace Quelm;

public sealed class ShopRulesTests
{
    /// <summary>
    /// A promotion of 0 counts as none, so 100 stays the price. The promotion counts as a discount
    /// even without a regular price, as with 0 and 50, or when both are equal, as with 30 and 30.
    /// </summary>
    [Theory]
    [InlineData(100, 80, CurrencyType.Gold, 80, true)]
    [InlineData(100, 0, CurrencyType.Gold, 100, false)]
    [InlineData(0, 50, CurrencyType.Gold, 50, true)]
    [InlineData(0, 50, CurrencyType.CrownCoin, 50, true)]
    [InlineData(30, 30, CurrencyType.CrownCoin, 30, true)]
    public void A_promotional_price_of_one_or_more_is_the_price_and_strikes_the_regular_one_through(int regular,
        int promotion, CurrencyType currency, int current, bool discounted)
    {
        var item = new CatalogItem { promotionInfo = new CatalogItem.PromotionInfo() };
        if (currency == CurrencyType.Gold)
            (item.priceGold, item.promotionInfo.promotionPriceGold) = (regular, promotion);
        else
            (item.priceCrownCoin, item.promotionInfo.promotionPriceCrownCoin) = (regular, promotion);

        Assert.Equal((current, discounted), (ShopPrices.Current(item, currency), ShopPrices.IsDiscounted(item, currency)));
    }

    /// <summary>
    /// Pack, Promotion, Collection and Core are passed over. When no other tag is left, the answer
    /// is an empty string and not null.
    /// </summary>
    [Theory]
    [InlineData("Pack Deck Series", "Deck")]
    [InlineData("Promotion Series PushGift", "Series")]
    [InlineData("Collection MultiPurchase", "MultiPurchase")]
    [InlineData("Pack Core", "")]
    public void The_content_tag_is_the_first_in_its_fixed_order(string tags, string expected) =>
        Assert.Equal(expected, MallUtil.GetSecondTag(tags.Split(' ')));

    [Fact]
    public void Sorting_by_state_puts_the_buyable_offers_first_and_keeps_each_groups_order()
    {
        List<CatalogItem>? items =
        [
            new() { itemKey = "a", itemState = IChannelCatalogItemState.SellOut },
            new() { itemKey = "b", itemState = IChannelCatalogItemState.Normal },
            new() { itemKey = "c", itemState = IChannelCatalogItemState.Owned },
            new() { itemKey = "d", itemState = IChannelCatalogItemState.Normal },
        ];

        // The list is passed by reference and may be replaced, so the result has to be read from
        // the variable afterwards.
        MallUtil.SortItems(ref items, MallUtil.SortType.ITEMSTATE);

        Assert.Equal("b d a c", string.Join(' ', items!.Select(item => item.itemKey)));
    }

    /// <summary>
    /// A slash or backslash is enough to refuse a name, even where the path does not climb, as in
    /// Cards/Art/x.
    /// </summary>
    [Theory]
    [InlineData("pack_core", true)]
    [InlineData("../../Resources/Logo/Brask_3DTitle_en", false)]
    [InlineData("Cards/Art/x", false)]
    [InlineData("a\\b", false)]
    [InlineData("..", false)]
    public void A_picture_name_from_the_server_never_leaves_the_store_folder(string name, bool plain) =>
        Assert.Equal(plain, StoreImageUtils.IsPlainName(name));
}
