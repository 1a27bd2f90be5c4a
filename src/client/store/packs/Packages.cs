using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the packages service: the player's unopened packs, opening one, opening many in a loop of short
/// calls, and the refresh of everything a new pack can change.
/// </summary>
public sealed class Packages : ServiceClient
{
    public const string ListPath = "list";
    public const string DeliverPath = "deliver";
    public const string MassPackOpeningPath = "massPackOpening";
    public const string PackagesPush = "packages";
    public const string PackagesRefreshPush = "packages_refresh";
    public const int DeliverRetryCount = 3;

    private HttpAgent? m_FetchAgent;
    private Dictionary<string, int>? _bundleKeyCounts;

    public List<PackageDescription>? PackageDescriptions { get; private set; }

    public int TotalPackagesRemaining { get; private set; }

    /// <summary>The fewest packs of one kind for which opening all of them is offered; -1 after a restart.</summary>
    public int MassOpenMinCount { get; private set; }

    public DeliverResponse? LastDeliverResponse { get; private set; }

    public MassPackOpeningResponse? LastMassPackOpeningResponse { get; private set; }

    /// <summary>Clearing it stops a mass opening after the reply in flight.</summary>
    public bool IsMassPackOpening { get; private set; }

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Packages;

    public void Init() => AddPushHandler(PackagesPush, HandlePackagesPush);

    public Dictionary<string, int>? GetBundleKeyCountLookup() => _bundleKeyCounts;

    public HttpNode CreateLoginHttpNode() =>
        new(HTTPUtils.FormUrl(m_EndPoint, ListPath), m_AuthToken, HttpMethods.Get) { OnSuccess = OnFetchSuccess };

    public void OnFetchSuccess(ResultCode code, string text)
    {
        if (code == ResultCode.Ok)
            Store(text);
    }

    /// <summary>
    /// Fetches the packs, then refreshes what they touch: inventory, campaign, quests, profile and cosmetics at once,
    /// then the rewards and the shop catalog, after which "packages_refresh" goes out and OnSuccess runs.
    /// </summary>
    public void Refresh(Action? OnSuccess, Action? OnFailure)
    {
        m_FetchAgent = RefetchAgent(ListPath, Store, () => RefreshDependents(OnSuccess), OnFailure);
        m_FetchAgent.Send();
    }

    public void HandlePackagesPush(string type, string? payload)
    {
        if (type != PackagesPush)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "received unexpected type for HandlePackagesPush");
            return;
        }

        Refresh(null, null);
    }

    /// <summary>Opens one openable package; the callback gets the reply, or null when the request failed.</summary>
    public void DeliverPackage(long packageId, Action<DeliverResponse?>? callback, float timeLimit,
        HttpLoadingType loadingType)
    {
        var description = PackageDescriptions?.Find(package =>
            package.packageId == packageId && package.deliveryMode == PackageDescription.ManualMode);
        if (description is null)
        {
            callback?.Invoke(new DeliverResponse { resultCode = ResultCode.InternalError });
            return;
        }

        var body = new DeliverRequest { packageId = packageId, bundleTypeName = description.bundleKey };
        // An opening spends a pack. Every retry carries the same request id, so the service opens the pack once and
        // answers a retry after a lost reply with the same cards.
        var agent = HttpAgent.Post(body, m_EndPoint, DeliverPath, m_AuthToken).SetRetryTime(DeliverRetryCount);
        agent.Node.RequestId = HTTPUtils.NewRequestId();
        if (loadingType == HttpLoadingType.OnlyLoading)
            agent.SetOnlyLoadingState(timeLimit);
        else
            agent.SetNoLoadingState();

        agent.OnSuccess = (code, text) =>
        {
            var reply = JsonReply.TryRead<DeliverResponse>(text, out var read, out _)
                ? read!
                : new DeliverResponse { resultCode = ResultCode.ClientHttpErrorExceptionDecodingResponse };
            LastDeliverResponse = reply;
            if (reply.resultCode == ResultCode.Ok)
            {
                CountDelivery(packageId);
                ServicesManager.TryGetInstance()?.Inventory?.Refresh(null, null);
                Refresh(null, null);
            }

            callback?.Invoke(reply);
        };
        agent.OnFailure = _ =>
        {
            Refresh(null, null);
            callback?.Invoke(null);
        };
        agent.Send();
    }

    public void DeliverPackageByBundleKey(string bundleKey, Action<DeliverResponse?>? callback)
    {
        var description = PackageDescriptions?.Find(package =>
            package.bundleKey == bundleKey && package.deliveryMode == PackageDescription.ManualMode);
        if (description is not { packageId: not 0 })
        {
            callback?.Invoke(new DeliverResponse { resultCode = ResultCode.InternalError });
            return;
        }

        DeliverPackage(description.packageId, callback, 0, HttpLoadingType.NoLoading);
    }

    /// <summary>Opens packages until none are left or the loop is stopped; the completion always runs once.</summary>
    public void StartMassPackOpening(int secondsPerCall, string bundleKey, int packCount,
        Action<int, int>? progress, Action<List<ItemDesc>>? completion)
    {
        if (IsMassPackOpening)
        {
            completion?.Invoke([]);
            return;
        }

        IsMassPackOpening = true;
        LastMassPackOpeningResponse = new MassPackOpeningResponse();
        int listed = PacksListed(bundleKey);
        var run = new MassOpening(secondsPerCall, bundleKey, listed,
            packCount > 0 ? packCount : listed > 0 ? listed : null, progress, completion);
        SendMassOpening(run);
    }

    public void StopMassPackOpening() => IsMassPackOpening = false;

    public override void OnRebootApplication()
    {
        PackageDescriptions = null;
        TotalPackagesRemaining = 0;
        IsMassPackOpening = false;
        LastDeliverResponse = null;
        LastMassPackOpeningResponse = null;
        MassOpenMinCount = -1;
        _bundleKeyCounts = null;
    }

    private void SendMassOpening(MassOpening run) =>
        HTTPUtils.Post<MassPackOpeningRequest, MassPackOpeningResponse>(
            new MassPackOpeningRequest { maxTimeInSeconds = run.SecondsPerCall, bundleKey = run.BundleKey },
            m_EndPoint, MassPackOpeningPath, m_AuthToken, reply =>
            {
                if (run.Merge(reply))
                    run.Progress?.Invoke(run.Total!.Value - run.Remaining, run.Total.Value);

                // A reply whose remaining count did not fall made no progress, and asking again would not either.
                if (reply.resultCode == ResultCode.Ok && IsMassPackOpening && reply.remaining > 0 && run.Fell(reply))
                {
                    SendMassOpening(run);
                    return;
                }

                IsMassPackOpening = false;
                var delivered = run.Delivered();
                LastMassPackOpeningResponse = new MassPackOpeningResponse
                {
                    remaining = run.Remaining, delivered = delivered,
                };
                // The cards are the player's whether or not the refresh works, so both ends report them.
                Refresh(() => run.Completion?.Invoke(delivered), () => run.Completion?.Invoke(delivered));
            });

    /// <summary>The openable packs of a kind in the fetched list, or of every kind for an empty key.</summary>
    private int PacksListed(string bundleKey) => PackageDescriptions?
        .Where(package => package.deliveryMode == PackageDescription.ManualMode
            && (bundleKey.Length == 0 || package.bundleKey == bundleKey))
        .Sum(package => Math.Max(package.numRemaining, 0)) ?? 0;

    private void RefreshDependents(Action? onSuccess)
    {
        var manager = ServicesManager.TryGetInstance();
        manager?.Inventory?.Refresh(null, null);
        manager?.Campaign?.Refresh(null, null);
        manager?.Quests?.Refresh(null, null);
        manager?.Profile?.Refresh(null, null);
        manager?.GenericInventory?.Refresh(null, null);

        void Finish()
        {
            PubSub.CallHandlers(PackagesRefreshPush, Inventory.EmptyPayload);
            onSuccess?.Invoke();
        }

        void RefreshShop()
        {
            if (manager?.Shop is { } shop)
                shop.Refresh(Finish);
            else
                Finish();
        }

        // A failed rewards fetch still completes the refresh: the packs themselves are current.
        if (manager?.Rewards is { } rewards)
            rewards.Refresh(RefreshShop, Finish);
        else
            RefreshShop();
    }

    private bool Store(string text)
    {
        if (!JsonReply.TryRead<ListPackagesResponse>(text, out var reply, out _))
            return false;

        PackageDescriptions = reply!.packageInfos;
        RebuildCounts();
        MassOpenMinCount = reply.massOpenMinCount;
        TotalPackagesRemaining = PackageDescriptions.Sum(package => package.numRemaining);
        return true;
    }

    private void RebuildCounts()
    {
        _bundleKeyCounts = [];
        foreach (var package in PackageDescriptions ?? [])
            _bundleKeyCounts[package.bundleKey] = _bundleKeyCounts.GetValueOrDefault(package.bundleKey) +
                package.numRemaining;
    }

    private void CountDelivery(long packageId)
    {
        if (PackageDescriptions?.Find(package => package.packageId == packageId) is not { numRemaining: > 0 } package)
            return;

        if (--package.numRemaining > 0)
            return;

        PackageDescriptions.Remove(package);
        RebuildCounts();
    }

    /// <summary>One mass opening: the cards merged so far by type, and its progress.</summary>
    private sealed class MassOpening(int secondsPerCall, string bundleKey, int remaining, int? total,
        Action<int, int>? progress, Action<List<ItemDesc>>? completion)
    {
        private readonly Dictionary<int, ItemDesc> _merged = [];
        private int _lastRemaining = int.MaxValue;
        private readonly List<ItemDesc> _order = [];

        public int SecondsPerCall { get; } = secondsPerCall;

        public string BundleKey { get; } = bundleKey;

        public int Remaining { get; private set; } = remaining;

        public int? Total { get; private set; } = total;

        public Action<int, int>? Progress { get; } = progress;

        public Action<List<ItemDesc>>? Completion { get; } = completion;

        /// <summary>Adds a reply's cards; false when it brought none, which reports no progress.</summary>
        public bool Merge(MassPackOpeningResponse reply)
        {
            if (reply.delivered.Count == 0)
                return false;

            foreach (var entry in reply.delivered)
            {
                if (!_merged.TryGetValue(entry.typeHash, out var item))
                {
                    item = new ItemDesc { typeHash = entry.typeHash, isNewCard = entry.isNewCard };
                    _merged[entry.typeHash] = item;
                    _order.Add(item);
                }

                item.numRegular += entry.numRegular;
                item.numPremium += entry.numPremium;
            }

            Remaining = reply.remaining;
            Total ??= reply.delivered.Count + reply.remaining;
            // Packs granted while the opening runs raise the total rather than report more than all.
            Total = Math.Max(Total.Value, reply.remaining);
            return true;
        }

        public List<ItemDesc> Delivered() => [.. _order];

        /// <summary>Whether the reply left fewer packs than the one before it; the first always did.</summary>
        public bool Fell(MassPackOpeningResponse reply)
        {
            bool fell = reply.remaining < _lastRemaining;
            _lastRemaining = reply.remaining;
            return fell;
        }
    }
}
