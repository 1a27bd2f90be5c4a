/*
 * Feeds catalog items to one MallPromotionItem through SetData and reads the outcome from the
 * cell's child objects by path. The constructor loads the texts and then instantiates the cell
 * from its prefab under a canvas. xUnit builds the class anew for every case, so each starts with
 * a cell that no earlier SetData has touched.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The prices of a promotion cell: which currency groups show, and when the former price is struck through; and the veil
/// over an offer that cannot be bought.
/// </summary>
public sealed class MallPromotionPricesTests : ClientTest
{
    private readonly MallPromotionItem _cell;

    public MallPromotionPricesTests()
    {
        LoadMainTexts();
        _cell = Content.Load<Template>("AppBase/UI/Prefabs/Misc/Item_Mall_Promotion")!.Instantiate(Spawn<Canvas>().Transform)
            .GetComponent<MallPromotionItem>()!;
    }

    /// <summary>
    /// A promotional price above 0 is the one shown, even without a regular price: 0 and 600 show a
    /// struck 600. With both at 0 the group is hidden, though its label still reads 0.
    /// </summary>
    [Theory]
    [InlineData(0, 600, "600", true, true)]
    [InlineData(1000, 800, "800", true, true)]
    [InlineData(1000, 0, "1000", true, false)]
    [InlineData(0, 0, "0", false, false)]
    public void The_gold_group_shows_for_a_current_gold_price_and_strikes_through_for_a_promotional_one(int regular,
        int promotion, string shown, bool group, bool struck)
    {
        _cell.SetData(Offer(gold: regular, promotionGold: promotion));

        Assert.Equal((shown, group, struck), (Find<Label>("Prices/Gold/Amount").Text,
            Find<SceneObject>("Prices/Gold").ActiveSelf, Find<SceneObject>("Prices/Gold/Last").ActiveSelf));
    }

    [Fact]
    public void A_crown_coin_price_that_is_only_discounted_hides_the_crown_coin_group()
    {
        _cell.SetData(Offer(gold: 1000, crown: 0, promotionCrown: 90));

        Assert.False(Find<SceneObject>("Prices/Crown").ActiveSelf);
    }

    /// <summary>
    /// The limit is 1 in each row, so one bought uses it up and veils a Normal offer as sold out.
    /// Owned outranks that text and hides the limit.
    /// </summary>
    [Theory]
    [InlineData(IChannelCatalogItemState.Normal, 0, false, "", true)]
    [InlineData(IChannelCatalogItemState.Normal, 1, true, "mall.promotion.soldout", true)]
    [InlineData(IChannelCatalogItemState.Owned, 0, true, "store.owned", false)]
    [InlineData(IChannelCatalogItemState.Owned, 1, true, "store.owned", false)]
    public void An_offer_held_already_is_veiled_as_owned_even_when_none_was_bought(IChannelCatalogItemState state,
        int bought, bool veiled, string tip, bool limitShown)
    {
        var offer = Offer(gold: 500);
        (offer.itemState, offer.allCanBuyCount, offer.hadBuyCount) = (state, 1, bought);

        _cell.SetData(offer);

        Assert.Equal(veiled, Find<SceneObject>("Mask").ActiveSelf);
        Assert.Equal(limitShown, Find<SceneObject>("Limit").ActiveSelf);
        if (veiled)
            Assert.Equal(LocalizationManager.Instance.GetText(tip), Find<Label>("Mask/Tip1/Label").Text);
    }

    /// <summary>
    /// A SceneObject is handed back itself; other types are looked up as components on it.
    /// </summary>
    private T Find<T>(string path)
        where T : class
    {
        var found = _cell.SceneObject.Transform.Find(path)!.SceneObject;
        return typeof(T) == typeof(SceneObject) ? (found as T)! : found.GetComponent<T>()!;
    }

    /// <summary>
    /// The promotionInfo is present even when both of its prices are 0, so the cell meets a zero
    /// there and not a null.
    /// </summary>
    private static CatalogItem Offer(int gold = 0, int promotionGold = 0, int crown = 0, int promotionCrown = 0) => new()
    {
        itemKey = "promo",
        tags = ["Promotion"],
        priceGold = gold,
        priceCrownCoin = crown,
        allCanBuyCount = -1,
        promotionInfo = new CatalogItem.PromotionInfo
        {
            promotionPriceGold = promotionGold, promotionPriceCrownCoin = promotionCrown,
        },
    };
}
