using GlimraServices;

namespace Quelm;

/// <summary>
/// A place in the store: the offers whose tags it names, the set filters that it offers as tabs, its category, and
/// the offer to open at once, if any. Screens build one with the builders below and hand it to the purchase picker.
/// </summary>
public sealed class StoreOpenRequest
{
    public const string FILTER_KESSARI = "Kessari";
    public const string FILTER_MZH = "Mazeholm";
    public const string FILTER_NCL = "Nightcoil";
    public const string FILTER_GHL = "Gearholt";
    public const string FILTER_PUZZLE = "Puzzle";
    public const string FILTER_CORE = "Core";
    public const string FILTER_HJORVIK = "Hjorvik";
    public const string FILTER_ASHKARRA = "Ashkarra";
    public const string FILTER_PACTFALL = "Pactfall";
    public const string FILTER_MULTI = "Multi";

    public const string PackTag = "Pack";
    public const string StoryTag = "Story";
    public const string PuzzleTag = "Puzzle";
    public const string SpecialTag = "Special";
    public const string EventTicketTag = "EventTicket";

    private static readonly (string UniqueName, string Filter)[] CampaignFilters =
    [
        ("NCL", FILTER_NCL), ("GHL", FILTER_GHL), ("MZH", FILTER_MZH), ("Puzzles", FILTER_PUZZLE),
    ];

    public StoreOpenRequest(string[] tags, string[] filters, string? selectedItemKey,
        PurchasePickerWin.ShopCategory category)
    {
        Tags = tags;
        Filters = filters;
        SelectedItemKey = selectedItemKey;
        Category = category;
    }

    public string[] Tags { get; set; }

    public string[] Filters { get; set; }

    public string? SelectedItemKey { get; set; }

    /// <summary>Open on the last filter and its last page, as when paging backwards into the category.</summary>
    public bool StartFarPage { get; set; }

    public PurchasePickerWin.ShopCategory Category { get; set; } = PurchasePickerWin.ShopCategory.None;

    public static StoreOpenRequest GetPacksRequest() => new([PackTag],
        [FILTER_KESSARI, FILTER_CORE, FILTER_HJORVIK, FILTER_ASHKARRA, FILTER_PACTFALL, FILTER_MULTI], null,
        PurchasePickerWin.ShopCategory.Packs);

    public static StoreOpenRequest GetCorePacksRequest() =>
        new([PackTag], [FILTER_CORE], null, PurchasePickerWin.ShopCategory.None);

    /// <summary>The offers of one story campaign, or of all of them for an id that names none of the four.</summary>
    public static StoreOpenRequest GetStoryRequest(int campaignId)
    {
        if (campaignId != UniqueResourceId.GetInvalid().Id)
        {
            foreach (var campaign in GameManager.Instance.Config.Campaigns)
            {
                if (campaign.ResourceId.Id != campaignId)
                    continue;

                foreach (var (uniqueName, filter) in CampaignFilters)
                {
                    if (campaign.ResourceId.UniqueName == uniqueName)
                        return new StoreOpenRequest([StoryTag, PuzzleTag], [filter], null, PurchasePickerWin.ShopCategory.None);
                }
            }
        }

        return new StoreOpenRequest([StoryTag, PuzzleTag], [FILTER_MZH, FILTER_NCL, FILTER_GHL, FILTER_PUZZLE], null,
            PurchasePickerWin.ShopCategory.Stories);
    }

    public static StoreOpenRequest GetSpecialRequest(string? itemKey) =>
        new([SpecialTag], [], itemKey, PurchasePickerWin.ShopCategory.SpecialOffers);

    public static StoreOpenRequest GetEventTicketsRequest() =>
        new([EventTicketTag], [], null, PurchasePickerWin.ShopCategory.CrownCoin);

    /// <summary>Whether the request holds at least one offer that the player does not own yet.</summary>
    public static bool IsValidOpenRequest(StoreOpenRequest request) =>
        ServicesManager.TryGetInstance()?.Shop is { } shop &&
        shop.GetCatalogItemsByTags(request.Tags).Exists(item => item.itemState != IChannelCatalogItemState.Owned);
}
