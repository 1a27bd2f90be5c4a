using GlimraServices;

namespace Quelm;

/// <summary>The store's item picker: pages of the offers of one open request, with set tabs and a detail view.</summary>
// TODO(store/front): the picker's pages, filter tabs, paging into the next category and its detail views, over the
// mall's purchase elements; until then the purchase controller opens the mall for a request.
public sealed class PurchasePickerWin : Component
{
    /// <summary>The categories of the store, in the order that paging walks them.</summary>
    public enum ShopCategory
    {
        None = -1,
        Packs = 0,
        SpecialOffers = 1,
        Stories = 2,
        Tickets = 3,
        CrownCoin = 4,
        Count = 5,
    }

    /// <summary>
    /// The channel catalog's offers that carry any of the tags, in catalog order; unlike the shop's own lookup it
    /// keeps targeted sales and push gifts.
    /// </summary>
    public static List<CatalogItem> GetCatalogItems(IEnumerable<string> tags)
    {
        if (ServicesManager.TryGetInstance()?.Shop?.ChannelCatalog is not { } catalog)
            return [];

        var wanted = tags.ToHashSet(StringComparer.Ordinal);
        return [.. catalog.items.Where(item => item.tags.Exists(wanted.Contains))];
    }
}
