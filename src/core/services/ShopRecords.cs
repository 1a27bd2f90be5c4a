using System.Text.Json.Serialization;

namespace GlimraServices;

/// <summary>The two currencies of purchases.</summary>
public enum CurrencyType
{
    Gold = 0,
    CrownCoin = 1,
}

/// <summary>What the shop may show of an offer.</summary>
public enum IChannelCatalogItemState
{
    Hidden = 0,
    Locked = 1,
    Owned = 2,
    Normal = 3,
    ConditionsNotMet = 4,
    SellOut = 5,
    Overdue = 6,
}

/// <summary>What a targeted sale holds. The products beyond these carry the fixed ids of the content data.</summary>
public enum TargetedSale_ContentType
{
    EventTicket = 0,
    SoulGem = 1,
    Gold = 2,
    Card = 3,
    CrownCoin = 5,
}

public enum TargetedSale_ContentType_Modifier
{
    Regular = 0,
    Premium = 1,
    Legendary = 2,
}

/// <summary>The offers of the player's channel, and the one targeted sale offered to this player.</summary>
public sealed class Catalog
{
    public List<CatalogItem> items = [];
    public TargetedSale? activeTargetedSale;
}

/// <summary>One store offer; screens refer to it by <see cref="itemKey"/>.</summary>
public sealed class CatalogItem
{
    public string itemKey = "";
    public IChannelCatalogItemState itemState;
    public string imageUrl = "";
    public string frontPageImageUrl = "";
    public int priceGold;
    public int priceCrownCoin;
    public int hadBuyCount;

    /// <summary>A negative limit means none.</summary>
    public int allCanBuyCount;

    /// <summary>Client side: the image cache keeps this offer's picture.</summary>
    public bool KeepTextureResident;

    /// <summary>Client side: the loaded picture, a texture of the engine. Never sent.</summary>
    [JsonIgnore]
    public object? texture;

    public string summaryTitle = "";
    public string summaryDescription = "";
    public string detailsTitle = "";
    public string detailsDescription = "";
    public string frontPageText = "";
    public string lockedText = "";
    public int index;
    public List<string> tags = [];
    public int startTimeUnixUTC;
    public int endTimeUnixUTC;
    public int secondsRemaining;

    /// <summary>Client side: real seconds since start-up when the reply arrived.</summary>
    public float receivedClientTime;

    public PromotionInfo? promotionInfo;
    public SeriesInfo? seriesInfo;
    public PushGiftInfo? pushGiftInfo;
    public string showLabel = "";
    public string bannerImagePath = "";

    public bool HasExpirationTime() => endTimeUnixUTC > 0;

    public bool PushGiftHasExpirationTime() => pushGiftInfo is { nextRefreshTime: > 0 };

    public bool isCanBuyByGold() => priceGold > 0;

    public bool isCanBuyByCrown() => priceCrownCoin > 0;

    /// <summary>Seconds left of the sale, counted down from the reply on the real clock; never below 0.</summary>
    public int GetRemainingSeconds(double realNow) =>
        secondsRemaining == 0 ? 0 : Math.Max(0, (int)(secondsRemaining - (realNow - receivedClientTime)));

    /// <summary>Seconds until the push gift refreshes; 0 for an offer that is not timed.</summary>
    public int GetPushGiftRemainingSeconds(double realNow) => pushGiftInfo is not { nextRefreshTime: not 0 } gift
        ? 0
        : Math.Max(0, (int)(gift.nextRefreshTime - (realNow - receivedClientTime)));

    /// <summary>Takes over every field of a newer copy of this offer but its key.</summary>
    public void CopyFrom(CatalogItem other)
    {
        itemState = other.itemState;
        imageUrl = other.imageUrl;
        frontPageImageUrl = other.frontPageImageUrl;
        priceGold = other.priceGold;
        priceCrownCoin = other.priceCrownCoin;
        hadBuyCount = other.hadBuyCount;
        allCanBuyCount = other.allCanBuyCount;
        KeepTextureResident = other.KeepTextureResident;
        texture = other.texture;
        summaryTitle = other.summaryTitle;
        summaryDescription = other.summaryDescription;
        detailsTitle = other.detailsTitle;
        detailsDescription = other.detailsDescription;
        frontPageText = other.frontPageText;
        lockedText = other.lockedText;
        index = other.index;
        tags = other.tags;
        startTimeUnixUTC = other.startTimeUnixUTC;
        endTimeUnixUTC = other.endTimeUnixUTC;
        secondsRemaining = other.secondsRemaining;
        receivedClientTime = other.receivedClientTime;
        promotionInfo = other.promotionInfo;
        seriesInfo = other.seriesInfo;
        pushGiftInfo = other.pushGiftInfo;
        showLabel = other.showLabel;
        bannerImagePath = other.bannerImagePath;
    }

    public sealed class PromotionInfo
    {
        public float discount;
        public int promotionPriceGold;
        public int promotionPriceCrownCoin;
    }

    /// <summary>An offer sold in stages.</summary>
    public sealed class SeriesInfo
    {
        public string seriesName = "";
        public int index;
        public List<SeriesItem> seriesItems = [];
    }

    public sealed class SeriesItem
    {
        public string title = "";
        public string image = "";
        public string bottomMultiple = "";
        public string bigImageUrl = "";
    }

    public sealed class PushGiftInfo
    {
        public List<PushGiftItem> pushGiftItems = [];
        public bool showOnlyOnce;
        public int nextRefreshTime;
        public string conditionType = "";
        public string userConditionValue = "";
        public string conditionValue = "";
    }
}

/// <summary>One reward of a push gift or of a targeted sale.</summary>
public sealed class PushGiftItem
{
    public string itemType = "";
    public int itemNum;
    public string extra = "";
    public string SmallKey = "";
    public string SmallPath = "";
    public string LargeKey = "";
    public string LargePath = "";
}

/// <summary>The one sale offered to this player alone.</summary>
public sealed class TargetedSale
{
    public string itemKey = "";
    public string imageUrl = "";
    public string title = "";
    public string description = "";
    public string imageKey = "";
    public bool isSeen;
    public bool showPopupOnSeen;
    public int discountPercentDisplay;
    public int goldPriced;
    public int secondsRemaining;
    public string mainmenuIcon = "";
    public bool showRemainingTime = true;
    public List<TargetedSale_ContentEntry> catalogContents = [];
    public List<PushGiftItem> targetedSaleItems = [];

    /// <summary>Client side: real seconds since start-up when the reply arrived.</summary>
    [JsonIgnore]
    public float timeCreated;

    /// <summary>Seconds left, which go below 0 once the sale is over.</summary>
    public int CurrentSecondsRemaining(double realNow) => (int)(secondsRemaining - (realNow - timeCreated));

    public void SetTimeCreated(double realNow) => timeCreated = (float)realNow;
}

public sealed class TargetedSale_ContentEntry
{
    public TargetedSale_ContentType ContentType;
    public TargetedSale_ContentType_Modifier ContentTypeModifier;
    public int CardTypeHash;
    public int Count;
}

public sealed class FetchCatalogRequest
{
    public string fingerprint = "";
}

public sealed class FetchCatalogResponse : BaseResult
{
    public Catalog? catalog;
}

public sealed class PurchaseWithGoldRequest
{
    public string offerId = "";
    public int count;
}

public sealed class PurchaseWithCrownCoinRequest
{
    public string offerId = "";
    public int count;
}

public sealed class PushGiftSeenBody
{
    public string shopItemKey = "";
}

public sealed class GetPushGiftResult : BaseResult
{
    public List<string> shopItemKey = [];
}

/// <summary>The payload of the push that says a purchase was delivered.</summary>
public sealed class PurchaseCompletedPayload
{
    public string offerId = "";
    public int count;
}
