namespace Quelm;

/// <summary>
/// What the shop sells: its offers with their prices, limits, times and goods, the card lists of the collection
/// offers, and the one targeted sale. The server prices every purchase from this table alone.
/// </summary>
public sealed class ShopTable
{
    /// <summary>The purse that a new account starts with.</summary>
    public int NewAccountGold;

    public int NewAccountCrownCoins;

    public List<ShopOffer> Offers = [];

    /// <summary>The card lists that the collection offers deliver, by the offer's key.</summary>
    public List<ShopCollection> Collections = [];

    /// <summary>The sale offered to each player for a while after their first visit to the shop; none when empty.</summary>
    public ShopTargetedSale? TargetedSale;

    public ShopOffer? Find(string itemKey) => Offers.Find(offer => offer.ItemKey == itemKey);

    public ShopCollection? FindCollection(string itemKey) => Collections.Find(list => list.ItemKey == itemKey);
}

/// <summary>One offer of the shop.</summary>
public sealed class ShopOffer
{
    public const int NoLimit = -1;

    public string ItemKey = "";
    public int Index;
    public List<string> Tags = [];
    public int PriceGold;
    public int PriceCrownCoin;

    /// <summary>The discounted prices while a promotion runs; 0 when that currency has none.</summary>
    public int PromotionPriceGold;

    public int PromotionPriceCrownCoin;

    /// <summary>The discount that the sale tag shows, in percent; 0 for none.</summary>
    public float Discount;

    /// <summary>The text key of the sale tag; empty for none.</summary>
    public string ShowLabel = "";

    /// <summary>How many a player may buy in all; <see cref="NoLimit"/> for no limit.</summary>
    public int Limit = NoLimit;

    /// <summary>The offer's picture, by name in the store pictures.</summary>
    public string Image = "";

    public string FrontPageImage = "";
    public string BannerImagePath = "";

    /// <summary>The sale window in Unix seconds; 0 leaves that end open.</summary>
    public long StartUnixUtc;

    public long EndUnixUtc;

    /// <summary>When above 0, the offer runs in windows of this many seconds counted from the first Monday after the
    /// Unix epoch, so that a weekly offer ends with the week and begins again at once.</summary>
    public long CycleSeconds;

    /// <summary>The offer's texts by the services' language code ("en", "zh", "hk", "ja", "ko"); English fills gaps.</summary>
    public Dictionary<string, ShopOfferText> Texts = [];

    /// <summary>What one purchase delivers.</summary>
    public List<ShopGood> Goods = [];

    /// <summary>The stages of a staged offer, bought one after another; each brings its own price and goods.</summary>
    public ShopSeries? Series;

    /// <summary>The condition of a push-gift offer.</summary>
    public ShopPushGift? PushGift;

    public ShopOfferText TextFor(string language) =>
        Texts.GetValueOrDefault(language) ?? Texts.GetValueOrDefault(ShopOfferText.FallbackLanguage) ?? new();
}

public sealed class ShopOfferText
{
    public const string FallbackLanguage = "en";

    public string Title = "";
    public string Description = "";

    /// <summary>The long texts of a detail view; the short ones when empty.</summary>
    public string DetailsTitle = "";

    public string DetailsDescription = "";
    public string FrontPageText = "";
    public string LockedText = "";
}

public enum ShopGoodKind
{
    /// <summary>Packs of the bundle key <see cref="ShopGood.Key"/>.</summary>
    Pack,

    /// <summary>The deck of the type name <see cref="ShopGood.Key"/>: its cards, and a deck of them among the player's.</summary>
    Deck,

    /// <summary>The card list of the collection <see cref="ShopGood.Key"/>.</summary>
    Collection,

    /// <summary>Copies of the card of the unique name <see cref="ShopGood.Key"/>.</summary>
    Card,
    PremiumCard,
    Gold,
    CrownCoin,
}

/// <summary>A number of one kind of goods.</summary>
public sealed class ShopGood
{
    public ShopGoodKind Kind;
    public string Key = "";
    public int Count = 1;
}

/// <summary>A list of cards sold together.</summary>
public sealed class ShopCollection
{
    public string ItemKey = "";
    public bool Premium;
    public List<ShopCollectionCard> Cards = [];
}

public sealed class ShopCollectionCard
{
    /// <summary>The card's unique name.</summary>
    public string Name = "";

    public int Copies = 3;
}

public sealed class ShopSeries
{
    public string Name = "";
    public List<ShopSeriesStage> Stages = [];
}

public sealed class ShopSeriesStage
{
    public string Title = "";
    public string Image = "";
    public string BottomMultiple = "";
    public string BigImage = "";
    public int PriceGold;
    public int PriceCrownCoin;
    public List<ShopGood> Goods = [];
}

/// <summary>When a push-gift offer opens to a player, and what it shows of its rewards.</summary>
public sealed class ShopPushGift
{
    /// <summary>A push-gift trigger name.</summary>
    public string ConditionType = "";

    public int ConditionValue;
    public bool ShowOnlyOnce;
    public List<ShopRewardItem> Items = [];
}

/// <summary>One reward as a push gift or the targeted sale shows it.</summary>
public sealed class ShopRewardItem
{
    public string ItemType = "";
    public int ItemNum;
    public string Extra = "";
    public string SmallKey = "";
    public string SmallPath = "";
    public string LargeKey = "";
    public string LargePath = "";
}

public sealed class ShopTargetedSale
{
    /// <summary>The offer that sells it, tagged "TargetedSale".</summary>
    public string ItemKey = "";

    public string Image = "";
    public string ImageKey = "";
    public string MainMenuIcon = "";
    public int DiscountPercent;
    public int DurationSeconds;
    public bool ShowPopupOnSeen = true;
    public bool ShowRemainingTime = true;
    public Dictionary<string, ShopOfferText> Texts = [];
    public List<ShopRewardItem> Items = [];
}
