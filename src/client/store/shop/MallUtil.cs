using GlimraServices;

namespace Quelm;

/// <summary>What the mall's window and panels ask of an offer's tags, and their order of offers.</summary>
public static class MallUtil
{
    public enum SortType
    {
        ITEMSTATE = 0,
    }

    private static readonly string[] ContentTags =
    [
        MallTypeConstant.CONTENT_MULTI, MallTypeConstant.CONTENT_DECK, MallTypeConstant.CONTENT_COLLECTION,
        MallTypeConstant.CONTENT_SERIES, MallTypeConstant.CONTENT_PUSHGIFT,
    ];

    /// <summary>The offer's first content tag, in the order multi, deck, collection, series, push gift; "" for none.</summary>
    public static string GetSecondTag(IReadOnlyCollection<string> tags) =>
        Array.Find(ContentTags, tags.Contains) ?? MallTypeConstant.CONTENT_DEFAULT;

    /// <summary>By state: the offers that can be bought now first, each group in its former order.</summary>
    public static void SortItems(ref List<CatalogItem>? items, SortType sortType)
    {
        if (items is null || sortType != SortType.ITEMSTATE)
            return;

        items = [.. items.Where(IsNormal), .. items.Where(item => !IsNormal(item))];
    }

    private static bool IsNormal(CatalogItem item) => item.itemState == IChannelCatalogItemState.Normal;
}
