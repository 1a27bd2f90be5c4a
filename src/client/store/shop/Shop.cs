/*
 * Holds the player's shop catalog and keeps it current. SetEndpoints starts the timers; a fetch,
 * sent by the login node or by Refresh, ends in OnResponse, which merges the reply and broadcasts
 * ShopRefreshEvent. ChannelCatalog.items and _itemLookup hold the same offer objects, the list for
 * order and tags and the dictionary for keys, and Merge and OnRebootApplication change them
 * together. Merge updates known offers in place, so references held elsewhere stay valid between
 * fetches. Purchases share this state and require the offer's key to be in _itemLookup.
 */
using KvBase;
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the shop service: the merged catalog of the player's channel, purchases with gold or crown coins one
/// at a time, the push-gift offers not yet seen, and the seen marks of push gifts and the targeted sale.
/// </summary>
public sealed partial class Shop : ServiceClient
{
    /// <summary>
    /// FetchPath fills {0} with the language and {1} with CurrencyCode.
    /// </summary>
    public const string FetchCatalogPath = "fetchCatalog?lang={0}&currencyCode={1}";
    public const string CurrencyCode = "USD";
    public const string PurchaseWithGoldPath = "purchaseWithGold";
    public const string PurchaseWithCrownCoinPath = "purchaseWithCrownCoin";
    public const string GetNotSeenPushGiftPath = "getNotSeenPushGift";
    public const string SetPushGiftSeenPath = "setPushGiftSeen";
    public const string SetTargetedSaleSeenPath = "setTargetedSaleSeen";
    public const string PurchaseCompletedPush = "purchasecompleted";
    public const string PurchaseCompletedRewardsCheckedPush = "purchasecompleted_rewardschecked";
    public const string ShopRefreshEvent = "MALL_PURCHASE_SHOP_REFRESH";
    public const string PushGiftTag = "PushGift";
    public const string TargetedSaleTag = "TargetedSale";
    public const float PushGiftPollSeconds = 120f;
    public const float CheckExpireSeconds = 5f;
    public const float DelayRefreshSeconds = 5f;

    /// <summary>
    /// Purchase asks for both before posting; they are also among the services it refreshes after a
    /// success.
    /// </summary>
    private static readonly AvailabilityManager.ServiceEnum[] PurchaseRequires =
        [AvailabilityManager.ServiceEnum.Profile, AvailabilityManager.ServiceEnum.Packages];

    /// <summary>
    /// Must hold the same objects as ChannelCatalog.items: an offer in one but not the other could
    /// be listed yet refused by PurchaseItem, or the reverse.
    /// </summary>
    private readonly Dictionary<string, CatalogItem> _itemLookup = [];
    private HttpAgent? m_FetchAgent;
    /// <summary>
    /// Set by the first Merge that adds an offer and cleared on reboot; an empty catalog alone does
    /// not make the shop ready.
    /// </summary>
    private bool _isReady;
    private bool _inFlight;
    /// <summary>
    /// The latest purchase's completion, kept for OnDelayRefresh.
    /// </summary>
    private Action? _purchaseCompleted;
    /// <summary>
    /// Rises with each Merge, even one that changes nothing, so a caller can compare it with a
    /// remembered value to notice a new catalog.
    /// </summary>
    private int _shopUpdateCounter;
    private TimerHandle m_UpdateHandle;
    private TimerHandle m_CheckExpireHandle;
    private TimerHandle m_DelayRefreshHandle;

    /// <summary>The catalog as merged so far; null until a fetch brings items.</summary>
    public Catalog? ChannelCatalog { get; private set; }

    public int ShopUpdateCounter => _shopUpdateCounter;

    /// <summary>The push-gift offers not yet seen, as last sent.</summary>
    public List<string> PushGiftList { get; private set; } = [];

    public bool IsReady() => _isReady;

    /// <summary>Whether the last purchase was charged and delivered; the completion itself carries no outcome.</summary>
    public bool LastPurchaseSucceeded { get; private set; }

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Shop;

    /// <summary>
    /// The second push is created only when the packages refresh succeeds, with the payload of the
    /// first, so its listeners run after the packages are up to date. On failure none is created.
    /// </summary>
    public void Init() => AddPushHandler(PurchaseCompletedPush, (_, payload) =>
        ServicesManager.TryGetInstance()?.Packages?.Refresh(
            () => PubSub.CreatePushNotification(PurchaseCompletedRewardsCheckedPush, payload), null));

    /// <summary>
    /// Also (re)starts the push-gift poll, every 110 to 129 s, first at the next tick, and the check for offers that
    /// have run out.
    /// </summary>
    public override void SetEndpoints(string? endPoint, AuthData? authData)
    {
        base.SetEndpoints(endPoint, authData);
        // The upper bound of Next is exclusive, so the offset runs from -10 to 9. It is drawn once
        // per call, and the repeating timer keeps that period.
        float period = PushGiftPollSeconds + Random.Shared.Next(-10, 10);
        GamePlayable.Timers.SetTimer(ref m_UpdateHandle, () => GetPushGift(), period, true, 0);
        TimingCheckExpiredItems();
    }

    /// <summary>
    /// Sends the same request as Refresh, but as a node for the login sequence. Address and token
    /// are read when the node is created, so SetEndpoints has to come first.
    /// </summary>
    public HttpNode CreateLoginHttpNode() => new(HTTPUtils.FormUrl(m_EndPoint, FetchPath()), m_AuthToken,
        HttpMethods.Post)
    {
        RawData = HTTPUtils.ToBody(FetchBody()),
        OnSuccess = OnResponse,
    };

    public void Refresh(Action? OnComplete)
    {
        var agent = HttpAgent.Post(FetchBody(), m_EndPoint, FetchPath(), m_AuthToken).SetNoLoadingState();
        m_FetchAgent = agent;
        agent.OnSuccess = (code, text) =>
        {
            OnResponse(code, text);
            OnComplete?.Invoke();
        };
        // OnResponse does not run on this path, so the event is broadcast here. Note the order: on
        // failure OnComplete comes before the event, on success after it.
        agent.OnFailure = code =>
        {
            OnComplete?.Invoke();
            EventCenter.Instance.BroadCastEvent(ShopRefreshEvent, code);
        };
        agent.Send();
    }

    public bool HasShopItem(string key) => _itemLookup.ContainsKey(key);

    /// <summary>
    /// With no catalog or an unknown key the comparison is against null, which gives false.
    /// </summary>
    public bool OwnsShopItem(string itemKey) =>
        ChannelCatalog?.items.Find(item => item.itemKey == itemKey)?.itemState == IChannelCatalogItemState.Owned;

    public CatalogItem? GetCatalogItem(string itemKey) => _itemLookup.GetValueOrDefault(itemKey);

    /// <summary>The offers that carry any of the tags, in catalog order, without hidden push gifts and sales.</summary>
    public List<CatalogItem> GetCatalogItemsByTags(IEnumerable<string> tags)
    {
        if (ChannelCatalog is null)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "Empty ChannelCatalog info in shop.");
            return [];
        }

        // A push gift is hidden only when its info says showOnlyOnce; missing info compares as
        // null == true, which is false, so that offer stays. Targeted sales are dropped even when
        // their own tag is asked for, so GetCatalogItemsByTag(TargetedSaleTag) gives an empty
        // list.
        var wanted = tags.ToHashSet();
        return [.. ChannelCatalog.items.Where(item => item.tags.Any(wanted.Contains) &&
            !(item.tags.Contains(PushGiftTag) && item.pushGiftInfo?.showOnlyOnce == true) &&
            !item.tags.Contains(TargetedSaleTag))];
    }

    public List<CatalogItem> GetCatalogItemsByTag(string tag) => GetCatalogItemsByTags([tag]);

    /// <summary>The given tags, in order, that at least one offer carries.</summary>
    public List<string> getEnableTags(IEnumerable<string> tags) => ChannelCatalog is { } catalog
        ? [.. tags.Where(tag => catalog.items.Exists(item => item.tags.Contains(tag)))]
        : [];

    /// <summary>Merges a fetched catalog into the one held; the offers keep their identity across fetches.</summary>
    public void OnResponse(ResultCode resultCode, string text)
    {
        // A failed or unreadable reply leaves the held catalog as it is. An Ok reply without a
        // catalog is merged as a new Catalog.
        if (resultCode == ResultCode.Ok && JsonReply.TryRead<FetchCatalogResponse>(text, out var reply, out _))
            Merge(reply!.catalog ?? new Catalog());

        EventCenter.Instance.BroadCastEvent(ShopRefreshEvent, resultCode);
    }

    /// <summary>
    /// Stops both repeating timers and drops the catalog. A delayed refresh that is still pending
    /// then finds _purchaseCompleted null and fetches nothing.
    /// </summary>
    public override void OnRebootApplication()
    {
        GamePlayable.GetGameInstance()?.GetTimerManager().ClearTimer(ref m_UpdateHandle);
        GamePlayable.GetGameInstance()?.GetTimerManager().ClearTimer(ref m_CheckExpireHandle);
        ChannelCatalog = null;
        _itemLookup.Clear();
        _isReady = false;
        _inFlight = false;
        _purchaseCompleted = null;
    }

    private static string FetchPath()
    {
        var language = ServicesManager.TryGetInstance()?.CurrentLanguage ?? LanguageCode.en;
        return string.Format(FetchCatalogPath, language, CurrencyCode);
    }

    private static FetchCatalogRequest FetchBody() =>
        new() { fingerprint = AuthUtilities.GetSourceFingerprint() };

    /// <summary>
    /// Suppose A and B are held and B and C arrive: C goes into added, B takes over the fresh
    /// values in its old object, A is removed from list and lookup, then C is appended and the list
    /// sorted by index.
    /// </summary>
    private void Merge(Catalog received)
    {
        double now = Time.RealNow;
        var byKey = new Dictionary<string, CatalogItem>();
        List<CatalogItem> added = [];
        foreach (var item in received.items)
        {
            item.receivedClientTime = (float)now;
            // TryAdd keeps the first offer of a repeated key, and the test on added does the same,
            // so both agree on which duplicate counts.
            byKey.TryAdd(item.itemKey, item);
            if (!_itemLookup.ContainsKey(item.itemKey) && !added.Exists(other => other.itemKey == item.itemKey))
                added.Add(item);
        }

        if (ChannelCatalog is { } held)
        {
            held.activeTargetedSale = received.activeTargetedSale;
            // Runs backwards because RemoveAt shifts the later elements down; going forwards would
            // skip the one after each removal.
            for (int i = held.items.Count - 1; i >= 0; i--)
            {
                var item = held.items[i];
                if (byKey.TryGetValue(item.itemKey, out var fresh))
                {
                    // Copying into the held object instead of swapping it keeps cells, detail
                    // views and image entries attached to the current data.
                    item.CopyFrom(fresh);
                    continue;
                }

                held.items.RemoveAt(i);
                _itemLookup.Remove(item.itemKey);
            }
        }

        if (added.Count > 0)
        {
            // With no catalog held, every distinct offer is new, so equal counts mean no
            // duplicates and the received catalog can be used whole. Three offers with one key
            // repeated give 3 against 2, and a new catalog is built from the two.
            if (ChannelCatalog is { } catalog)
                catalog.items.AddRange(added);
            else
                ChannelCatalog = received.items.Count == added.Count
                    ? received
                    : new Catalog { items = added, activeTargetedSale = received.activeTargetedSale };

            _isReady = true;
        }

        if (ChannelCatalog is { } sorted)
        {
            // List.Sort is not stable, so offers with equal index may change places between
            // fetches.
            sorted.items.Sort((a, b) => a.index.CompareTo(b.index));
            sorted.activeTargetedSale?.SetTimeCreated(now);
        }

        foreach (var item in added)
            _itemLookup[item.itemKey] = item;

        _shopUpdateCounter++;
    }
}
