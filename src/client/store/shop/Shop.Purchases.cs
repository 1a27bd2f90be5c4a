/*
 * Carries out purchases, the push-gift and targeted-sale calls, and the timed catalog checks.
 * PurchaseItem validates the order, marks it in flight and routes it by currency to Purchase,
 * which posts it and, on success, refreshes profile, inventory and packages. The caller's
 * completion is wrapped so that the in-flight mark is cleared just before it runs; the outcome is
 * read from LastPurchaseSucceeded. A repeating check fetches the catalog again when an offer runs
 * out, and DelayRefresh does so later with the completion kept in _purchaseCompleted.
 */
using KvBase;
using Mirel;
using Quelm;

namespace GlimraServices;

public sealed partial class Shop
{
    /// <summary>Buys an offer. The completion runs once, after a refusal, an error popup or the refreshes.</summary>
    public void PurchaseItem(string itemKey, int purchaseCount, CurrencyType currencyType, Action? completed)
    {
        // Reset before the checks, so a refused call cannot show the success of an earlier
        // purchase.
        LastPurchaseSucceeded = false;
        // The first matching reason wins. Two of an offer for crown coins are refused, while two
        // for gold pass; the lookup by key below relies on the ContainsKey test here.
        string? refusal = _inFlight ? "Calling PurchaseItem when purchase is in flight"
            : ChannelCatalog is null ? "Calling PurchaseItem but not ChannelCatalog"
            : !_itemLookup.ContainsKey(itemKey) ? "Called PurchaseItem with an invalid itemKey"
            : purchaseCount >= 2 && currencyType != CurrencyType.Gold
                ? "Purchasing multiple of non gold items is not implemented"
                : null;
        if (refusal != null)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, refusal);
            // Calls completed directly, not the wrapped version, because a refused call must not
            // clear the in-flight mark of the purchase still running.
            completed?.Invoke();
            return;
        }

        _inFlight = true;
        var item = _itemLookup[itemKey];
        // The mark is cleared before the completion runs, so the completion may itself start the
        // next purchase.
        Action done = () =>
        {
            _inFlight = false;
            completed?.Invoke();
        };
        if (currencyType == CurrencyType.Gold)
            PurchaseWithGold(item, purchaseCount, done);
        else
            PurchaseWithCrownCoin(item, purchaseCount, done);
    }

    public void PurchaseItem(string itemKey, CurrencyType currencyType, Action? completed) =>
        PurchaseItem(itemKey, 1, currencyType, completed);

    /// <summary>
    /// The refusals and the in-flight mark belong to PurchaseItem; a direct call here goes without
    /// them.
    /// </summary>
    public void PurchaseWithGold(CatalogItem item, int purchaseCount, Action? completed) =>
        Purchase(new PurchaseWithGoldRequest { offerId = item.itemKey, count = purchaseCount }, PurchaseWithGoldPath,
            completed);

    public void PurchaseWithCrownCoin(CatalogItem item, int purchaseCrownCoinCount, Action? completed) =>
        Purchase(new PurchaseWithCrownCoinRequest { offerId = item.itemKey, count = purchaseCrownCoinCount },
            PurchaseWithCrownCoinPath, completed);

    public void GetPushGift() => GetPushGift(null);

    public void GetPushGift(Action<ResultCode>? callback)
    {
        Mirel.Logger.LogFormat(LoggerLevel.Log, "[PushGiftHttp] Refresh List.");
        HTTPUtils.Post<EmptyBody, GetPushGiftResult>(new EmptyBody(), m_EndPoint, GetNotSeenPushGiftPath, m_AuthToken,
            reply =>
            {
                // Only an Ok reply replaces the list, so a failed poll keeps the previous one; the
                // callback gets the code in both cases.
                if (reply.resultCode == ResultCode.Ok)
                    PushGiftList = reply.shopItemKey;

                callback?.Invoke(reply.resultCode);
            });
    }

    /// <summary>
    /// The callback runs only after an Ok reply, whereas SetTargetedSaleSeen completes whatever the
    /// reply says.
    /// </summary>
    public void SetPushGiftSeen(string key, Action? callback) =>
        HTTPUtils.Post<PushGiftSeenBody, BaseResult>(new PushGiftSeenBody { shopItemKey = key }, m_EndPoint,
            SetPushGiftSeenPath, m_AuthToken, reply =>
            {
                if (reply.resultCode == ResultCode.Ok)
                    callback?.Invoke();
            });

    public void SetTargetedSaleSeen(Action? completed)
    {
        if (ChannelCatalog?.activeTargetedSale is not { } sale)
        {
            completed?.Invoke();
            return;
        }

        // Marked locally before the server answers, so the sale counts as seen at once. The next
        // Merge replaces the sale object with the one fetched.
        sale.isSeen = true;
        HTTPUtils.Post<EmptyBody, BaseResult>(new EmptyBody(), m_EndPoint, SetTargetedSaleSeenPath, m_AuthToken,
            _ => completed?.Invoke());
    }

    public void TimingCheckExpiredItems() => GamePlayable.Timers.SetTimer(ref m_CheckExpireHandle,
        CheckForExpiredItems, CheckExpireSeconds, true, CheckExpireSeconds);

    /// <summary>Refreshes the catalog once when an offer or a push gift has run out.</summary>
    public void CheckForExpiredItems()
    {
        if (ChannelCatalog is not { } catalog)
            return;

        double now = Time.RealNow;
        // An end time of 0 is skipped, so such an offer does not expire here. Otherwise less than
        // one second left already counts as run out.
        bool expired = catalog.items.Exists(item =>
            (item.endTimeUnixUTC > 0 && item.GetRemainingSeconds(now) < 1) ||
            (item.pushGiftInfo is { nextRefreshTime: > 0 } && item.GetPushGiftRemainingSeconds(now) < 1));
        if (expired)
            Refresh(null);
    }

    /// <summary>
    /// complete runs right after the refresh is started, not after its reply; the completion stored
    /// by Purchase is the one that waits for the reply.
    /// </summary>
    public void DelayRefresh(Action? complete) => GamePlayable.Timers.SetTimer(ref m_DelayRefreshHandle, () =>
    {
        OnDelayRefresh();
        complete?.Invoke();
    }, DelayRefreshSeconds);

    public void OnDelayRefresh()
    {
        if (_purchaseCompleted is not { } stored)
            return;

        // Emptied before the refresh, so a second call finds nothing and does not run the same
        // completion again.
        _purchaseCompleted = null;
        Refresh(stored);
    }

    /// <summary>A developer aid: a sample targeted sale with two minutes to run.</summary>
    public void AddTestTargetedSale()
    {
        if (ChannelCatalog is null)
            return;

        var sale = new TargetedSale
        {
            itemKey = "test_targeted_sale",
            title = "Test sale",
            description = "A sample targeted sale.",
            discountPercentDisplay = 50,
            goldPriced = 100,
            secondsRemaining = 120,
        };
        // Starts the 120 seconds from now, as Merge does for a fetched sale; the sample lasts
        // until the next Merge overwrites it.
        sale.SetTimeCreated(Time.RealNow);
        ChannelCatalog.activeTargetedSale = sale;
    }

    private void Purchase<TRequest>(TRequest body, string path, Action? completed)
    {
        _purchaseCompleted = completed;
        LastPurchaseSucceeded = false;
        var manager = ServicesManager.TryGetInstance();
        // Without a manager the left side is null, and null == false is false, so the purchase
        // goes ahead; only an explicit no from CanCall stops it.
        if (manager?.AvailabilityManager.CanCall(GetServiceEnum(), PurchaseRequires) == false)
        {
            completed?.Invoke();
            return;
        }

        // The id makes the purchase happen once on the server, even when the same call arrives twice.
        HTTPUtils.Post<TRequest, BaseResult>(body, m_EndPoint, path, m_AuthToken, HTTPUtils.NewRequestId(), reply =>
        {
            if (reply.resultCode == ResultCode.Ok)
            {
                // Set before the completion can run, since the completion reads the outcome from
                // here. The profile and inventory refreshes are only started; the end of the
                // packages refresh is what completes the purchase.
                LastPurchaseSucceeded = true;
                manager?.Profile?.Refresh(null, null);
                // Decks and card collections go straight into the inventory, so it is fetched again as well.
                manager?.Inventory?.Refresh(null, null);
                // The purchase is done whatever the refresh says; a failed one is still its end.
                if (manager?.Packages is { } packages)
                    packages.Refresh(completed, completed);
                else
                    completed?.Invoke();

                return;
            }

            // Handed along with the error event instead of being run here, so the completion, and
            // with it the end of the in-flight mark, waits until the event's receiver invokes it.
            Action followUp = () =>
            {
                manager?.AvailabilityManager.ReportFailedService(GetServiceEnum(),
                    AvailabilityManager.RequestedAction.Default);
                completed?.Invoke();
            };
            EventCenter.Instance.BroadCastEvent(GameEventType.MSG_ErrorResultCode, reply.resultCode, reply.endpoint, 0,
                false, followUp);
        });
    }
}
