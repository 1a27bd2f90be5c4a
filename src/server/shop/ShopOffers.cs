using GlimraServices;

namespace Quelm.Server;

/// <summary>The shop's offers as one player sees them at one moment: their state, prices, stage and time left.</summary>
/// <param name="decksHeld">The type names of the decks that the player holds already, however they came.</param>
public sealed class ShopOffers(ShopTable table, ShopDocument shop, int playerLevel, long nowUnix,
    IReadOnlySet<string>? decksHeld = null)
{
    public const string PushGiftTag = "PushGift";
    public const string TargetedSaleTag = "TargetedSale";
    public const string DeckTag = "Deck";
    public const string CollectionTag = "Collection";

    /// <summary>The trigger that a push gift of this server can test: the player's level.</summary>
    public const string UserLevelCondition = "user_level";

    /// <summary>Monday 5 January 1970, 00:00 UTC: cycles count from a Monday, so that a weekly offer ends with the
    /// game's week (Monday to Sunday) and a daily one at midnight.</summary>
    public const long CycleAnchorUnix = 4 * 86_400;

    public ShopTable Table { get; } = table;

    /// <summary>The catalog of the offers on sale now, with the texts of a language.</summary>
    public Catalog Catalog(string language)
    {
        var catalog = new Catalog();
        foreach (var offer in Table.Offers.Where(IsOnSale))
        {
            catalog.items.Add(Item(offer, language));
        }

        if (Table.TargetedSale is { } sale && TargetedSaleSecondsLeft(sale) > 0 &&
            Table.Find(sale.ItemKey) is { } saleOffer && StateOf(saleOffer) == IChannelCatalogItemState.Normal)
        {
            catalog.activeTargetedSale = TargetedSale(sale, language);
        }

        return catalog;
    }

    /// <summary>Whether the offer is within its sale window now.</summary>
    public bool IsOnSale(ShopOffer offer) =>
        (offer.StartUnixUtc == 0 || nowUnix >= offer.StartUnixUtc) && (offer.EndUnixUtc == 0 || nowUnix < offer.EndUnixUtc);

    public IChannelCatalogItemState StateOf(ShopOffer offer)
    {
        if (!IsOnSale(offer))
        {
            return IChannelCatalogItemState.Overdue;
        }

        if (offer.Tags.Contains(TargetedSaleTag) && Table.TargetedSale is { } sale && sale.ItemKey == offer.ItemKey &&
            TargetedSaleSecondsLeft(sale) <= 0)
        {
            return IChannelCatalogItemState.Overdue;
        }

        if (HoldsItsDecks(offer))
        {
            return IChannelCatalogItemState.Owned;
        }

        if (UnitsLeft(offer) == 0)
        {
            return offer.Tags.Contains(DeckTag) || offer.Tags.Contains(CollectionTag)
                ? IChannelCatalogItemState.Owned
                : IChannelCatalogItemState.SellOut;
        }

        return offer.PushGift is { } gift && !IsMet(gift) ? IChannelCatalogItemState.ConditionsNotMet
            : IChannelCatalogItemState.Normal;
    }

    /// <summary>
    /// The type names of the decks that an inventory holds as its own: its decks of each type beyond the copies that
    /// the player made of the ready-made deck of that type, which bring no cards.
    /// </summary>
    public static HashSet<string> DecksHeld(IEnumerable<DeckInfo> decks, InventoryDocument inventory) =>
    [
        .. decks.Where(info => inventory.decks.Count(deck => deck.deckTypeHash == info.TypeNameHash) >
                               inventory.presetCopies.GetValueOrDefault(info.TypeNameHash))
            .Select(info => info.TypeName),
    ];

    /// <summary>Whether the offer is only decks, each of which the player holds already.</summary>
    private bool HoldsItsDecks(ShopOffer offer) => decksHeld is { Count: > 0 } held && offer.Goods.Count > 0 &&
        offer.Goods.All(good => good.Kind == ShopGoodKind.Deck && held.Contains(good.Key));

    /// <summary>How many more a player may buy; -1 for no limit. A staged offer ends with its last stage.</summary>
    public int UnitsLeft(ShopOffer offer)
    {
        var bought = shop.Bought(offer.ItemKey);
        if (offer.Series is { } series)
        {
            return Math.Max(series.Stages.Count - bought, 0);
        }

        return offer.Limit < 0 ? -1 : Math.Max(offer.Limit - bought, 0);
    }

    /// <summary>The price of one unit now: the stage's for a staged offer, the promotion's while it has one.</summary>
    public int PriceOf(ShopOffer offer, CurrencyType currency)
    {
        if (Stage(offer) is { } stage)
        {
            return currency == CurrencyType.Gold ? stage.PriceGold : stage.PriceCrownCoin;
        }

        var (regular, promotion) = currency == CurrencyType.Gold
            ? (offer.PriceGold, offer.PromotionPriceGold)
            : (offer.PriceCrownCoin, offer.PromotionPriceCrownCoin);
        return regular > 0 && promotion > 0 ? promotion : regular;
    }

    /// <summary>What one unit delivers now.</summary>
    public List<ShopGood> GoodsOf(ShopOffer offer) => Stage(offer)?.Goods ?? offer.Goods;

    private ShopSeriesStage? Stage(ShopOffer offer) => offer.Series is { } series
        ? series.Stages.ElementAtOrDefault(Math.Min(shop.Bought(offer.ItemKey), series.Stages.Count - 1))
        : null;

    private bool IsMet(ShopPushGift gift) => UserValue(gift) >= gift.ConditionValue;

    /// <summary>The player's value of the gift's trigger; 0 for a trigger that this server does not count.</summary>
    private int UserValue(ShopPushGift gift) => gift.ConditionType == UserLevelCondition ? playerLevel : 0;

    private int SecondsLeft(ShopOffer offer)
    {
        var end = EndOf(offer);
        return end == 0 ? 0 : (int)Math.Clamp(end - nowUnix, 0, int.MaxValue);
    }

    private long EndOf(ShopOffer offer)
    {
        var cycleEnd = offer.CycleSeconds > 0
            ? CycleAnchorUnix + ((Math.Max(nowUnix - CycleAnchorUnix, 0) / offer.CycleSeconds) + 1) * offer.CycleSeconds
            : 0;
        return (offer.EndUnixUtc, cycleEnd) switch
        {
            (0, var cycle) => cycle,
            (var end, 0) => end,
            var (end, cycle) => Math.Min(end, cycle),
        };
    }

    private int TargetedSaleSecondsLeft(ShopTargetedSale sale) => shop.targetedSaleStartUnix == 0
        ? sale.DurationSeconds
        : (int)Math.Clamp(shop.targetedSaleStartUnix + sale.DurationSeconds - nowUnix, 0, int.MaxValue);

    private CatalogItem Item(ShopOffer offer, string language)
    {
        var text = offer.TextFor(language);
        var end = EndOf(offer);
        var stage = Stage(offer);
        var item = new CatalogItem
        {
            itemKey = offer.ItemKey,
            itemState = StateOf(offer),
            imageUrl = offer.Image,
            frontPageImageUrl = offer.FrontPageImage.Length > 0 ? offer.FrontPageImage : offer.Image,
            priceGold = stage?.PriceGold ?? offer.PriceGold,
            priceCrownCoin = stage?.PriceCrownCoin ?? offer.PriceCrownCoin,
            hadBuyCount = shop.Bought(offer.ItemKey),
            allCanBuyCount = offer.Series is { } staged ? staged.Stages.Count : offer.Limit,
            summaryTitle = text.Title,
            summaryDescription = text.Description,
            detailsTitle = text.DetailsTitle.Length > 0 ? text.DetailsTitle : text.Title,
            detailsDescription = text.DetailsDescription.Length > 0 ? text.DetailsDescription : text.Description,
            frontPageText = text.FrontPageText.Length > 0 ? text.FrontPageText : text.Title,
            lockedText = text.LockedText,
            index = offer.Index,
            tags = [.. offer.Tags],
            startTimeUnixUTC = (int)Math.Clamp(offer.StartUnixUtc, 0, int.MaxValue),
            endTimeUnixUTC = (int)Math.Clamp(end, 0, int.MaxValue),
            secondsRemaining = SecondsLeft(offer),
            promotionInfo = new CatalogItem.PromotionInfo
            {
                discount = stage is null ? offer.Discount : 0,
                promotionPriceGold = stage is null ? offer.PromotionPriceGold : 0,
                promotionPriceCrownCoin = stage is null ? offer.PromotionPriceCrownCoin : 0,
            },
            showLabel = offer.ShowLabel,
            bannerImagePath = offer.BannerImagePath,
        };
        if (offer.Series is { } series)
        {
            item.seriesInfo = new CatalogItem.SeriesInfo
            {
                seriesName = series.Name,
                index = Math.Min(shop.Bought(offer.ItemKey), Math.Max(series.Stages.Count - 1, 0)),
                seriesItems = [.. series.Stages.Select(step => new CatalogItem.SeriesItem
                {
                    title = step.Title, image = step.Image, bottomMultiple = step.BottomMultiple, bigImageUrl = step.BigImage,
                })],
            };
        }

        if (offer.PushGift is { } gift)
        {
            item.pushGiftInfo = new CatalogItem.PushGiftInfo
            {
                pushGiftItems = [.. gift.Items.Select(Reward)],
                showOnlyOnce = gift.ShowOnlyOnce,
                nextRefreshTime = 0,
                conditionType = gift.ConditionType,
                userConditionValue = UserValue(gift).ToString(System.Globalization.CultureInfo.InvariantCulture),
                conditionValue = gift.ConditionValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
        }

        return item;
    }

    private TargetedSale TargetedSale(ShopTargetedSale sale, string language)
    {
        var text = sale.Texts.GetValueOrDefault(language) ?? sale.Texts.GetValueOrDefault(ShopOfferText.FallbackLanguage)
            ?? new ShopOfferText();
        var offer = Table.Find(sale.ItemKey);
        return new TargetedSale
        {
            itemKey = sale.ItemKey,
            imageUrl = sale.Image,
            title = text.Title,
            description = text.Description,
            imageKey = sale.ImageKey,
            isSeen = shop.targetedSaleSeen,
            showPopupOnSeen = sale.ShowPopupOnSeen,
            discountPercentDisplay = sale.DiscountPercent,
            goldPriced = offer is null ? 0 : PriceOf(offer, CurrencyType.Gold),
            secondsRemaining = TargetedSaleSecondsLeft(sale),
            mainmenuIcon = sale.MainMenuIcon,
            showRemainingTime = sale.ShowRemainingTime,
            targetedSaleItems = [.. sale.Items.Select(Reward)],
        };
    }

    private static PushGiftItem Reward(ShopRewardItem item) => new()
    {
        itemType = item.ItemType,
        itemNum = item.ItemNum,
        extra = item.Extra,
        SmallKey = item.SmallKey,
        SmallPath = item.SmallPath,
        LargeKey = item.LargeKey,
        LargePath = item.LargePath,
    };
}
