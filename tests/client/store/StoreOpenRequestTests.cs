/*
 * Checks the requests that open the store: which tags, filters and category each kind carries, and
 * how an offer's own tags lead to a category. Story requests depend on the campaigns in the shared
 * game configuration, so that test fills it before it asks. The other requests and the category
 * lookup are checked without a configuration of their own.
 */
using GlimraServices;

namespace Quelm;

public sealed class StoreOpenRequestTests : ClientTest
{
    private static readonly string[] AllStories = ["Mazeholm", "Nightcoil", "Gearholt", "Puzzle"];

    private static Campaign CampaignNamed(string uniqueName) => new() { ResourceId = new UniqueResourceId(uniqueName) };

    /// <summary>
    /// No campaign, one missing from the configuration and one that is listed but has no story
    /// filter all fall back to the four stories and the Stories category. A campaign with a filter
    /// narrows the request to that one and leaves the category at None. The full list is repeated
    /// because attribute arguments must be constants.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "Mazeholm", "Nightcoil", "Gearholt", "Puzzle" }, PurchasePickerWin.ShopCategory.Stories)]
    [InlineData("nowhere", new[] { "Mazeholm", "Nightcoil", "Gearholt", "Puzzle" }, PurchasePickerWin.ShopCategory.Stories)]
    [InlineData("Unnamed", new[] { "Mazeholm", "Nightcoil", "Gearholt", "Puzzle" }, PurchasePickerWin.ShopCategory.Stories)]
    [InlineData("Puzzles", new[] { "Puzzle" }, PurchasePickerWin.ShopCategory.None)]
    [InlineData("GHL", new[] { "Gearholt" }, PurchasePickerWin.ShopCategory.None)]
    public void AStoryRequestNarrowsToItsCampaignOrOffersEveryStory(string? campaign, string[] filters,
        PurchasePickerWin.ShopCategory category)
    {
        GameManager.Instance.Config = new GameConfiguration
        {
            Campaigns = [CampaignNamed("NCL"), CampaignNamed("GHL"), CampaignNamed("MZH"), CampaignNamed("Puzzles"),
                CampaignNamed("Unnamed")],
        }.FinishLoading();
        // The id is derived from the name just as for the configured campaigns, so equal names
        // meet. Id 0 stands for no campaign.
        int id = campaign is null ? 0 : new UniqueResourceId(campaign).Id;

        var request = StoreOpenRequest.GetStoryRequest(id);

        Assert.Equal(["Story", "Puzzle"], request.Tags);
        Assert.Equal(filters, request.Filters);
        Assert.Equal(category, request.Category);
        Assert.Null(request.SelectedItemKey);
        Assert.False(request.StartFarPage);
        // Asked again after a narrowed request, the full list must still have its four entries:
        // narrowing one request must not shorten the next.
        Assert.Equal(AllStories.Length, StoreOpenRequest.GetStoryRequest(0).Filters.Length);
    }

    [Fact]
    public void OffersAndTicketsHaveNoFiltersAndNoServiceMakesEveryRequestInvalid()
    {
        var special = StoreOpenRequest.GetSpecialRequest("offer_1");
        var tickets = StoreOpenRequest.GetEventTicketsRequest();

        Assert.Empty(special.Filters);
        Assert.Equal("offer_1", special.SelectedItemKey);
        Assert.Empty(tickets.Filters);
        Assert.Equal(PurchasePickerWin.ShopCategory.CrownCoin, tickets.Category);
        // No shop has been set up in this test, so even a well-formed packs request counts as
        // invalid.
        Assert.False(StoreOpenRequest.IsValidOpenRequest(StoreOpenRequest.GetPacksRequest()));
    }

    /// <summary>
    /// Featured decides nothing: it is passed over when Special follows and gives None when it
    /// stands alone. In the first case Special wins over the Pack tag behind it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Featured", "Special", "Pack" }, PurchasePickerWin.ShopCategory.SpecialOffers)]
    [InlineData(new[] { "Pack", "Core" }, PurchasePickerWin.ShopCategory.Packs)]
    [InlineData(new[] { "Puzzle" }, PurchasePickerWin.ShopCategory.Stories)]
    [InlineData(new[] { "EventTicket" }, PurchasePickerWin.ShopCategory.CrownCoin)]
    [InlineData(new[] { "Featured" }, PurchasePickerWin.ShopCategory.None)]
    public void AnOffersCategoryFollowsItsTagsInOrder(string[] tags, PurchasePickerWin.ShopCategory category) =>
        Assert.Equal(category, StoreWin.GetShopCategoryFromItem(new CatalogItem { tags = [.. tags] }));
}
