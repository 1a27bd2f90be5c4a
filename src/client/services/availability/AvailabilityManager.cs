namespace GlimraServices;

/// <summary>
/// The gate that services ask before a call and tell when one failed. A failure makes the service available from that
/// moment, so the gate refuses nothing today; the retry bounds are kept for when it should.
/// </summary>
public sealed class AvailabilityManager
{
    private readonly float _minRetrySeconds = 10f;
    private readonly float _maxRetrySeconds = 30f;
    private readonly List<ServiceTracking> _serviceTrackings = [];

    public AvailabilityManager()
    {
        for (var service = ServiceEnum.General; service < ServiceEnum.Count; service++)
            _serviceTrackings.Add(new ServiceTracking { service = service });
    }

    public enum ServiceEnum
    {
        General = 0,
        Auth = 1,
        Friends = 2,
        PubSub = 3,
        Inventory = 4,
        Packages = 5,
        Matching = 6,
        Shop = 7,
        Campaign = 8,
        Rewards = 9,
        Profile = 10,
        Stats = 11,
        Quests = 12,
        Crafting = 13,
        DailyRewards = 14,
        Arena = 15,
        Events = 16,
        GenericInventory = 17,
        ServerMessages = 18,
        Presence = 19,
        Chat = 20,
        ErrorReporting = 21,
        Analytics = 22,
        BattlePass = 23,
        Rank = 24,
        Mail = 25,
        GiftCodes = 26,

        /// <summary>No particular service.</summary>
        Count = 27,
    }

    public enum RequestedAction
    {
        Default = 0,
        ReconnectDialog = 1,
    }

    public float MinRetrySeconds => _minRetrySeconds;

    public float MaxRetrySeconds => _maxRetrySeconds;

    /// <summary>Whether the service and those it needs may be called; if not, the player is told which.</summary>
    /// <param name="failSilently">Has no effect: a refusal is always shown.</param>
    public bool CanCall(ServiceEnum service, IEnumerable<ServiceEnum>? requiredServices = null, bool failSilently = false)
    {
        _ = failSilently;
        float now = (float)Time.RealNow;
        bool open = Tracking(service) is not { } own || now >= own.timeAvailable;
        foreach (var required in requiredServices ?? [])
        {
            if (!open)
                break;

            open = Tracking(required) is not { } other || now >= other.timeAvailable;
        }

        if (!open)
            ServicesManager.ServiceUnavailableHandler?.Invoke(service);

        return open;
    }

    public void ReportFailedService(ServiceEnum service, RequestedAction action)
    {
        if (action == RequestedAction.ReconnectDialog)
        {
            ServicesManager.DisconnectHandler?.Invoke(service, DisconnectReason.ServicesDown, 0f);
            return;
        }

        if (Tracking(service) is { } tracking)
            tracking.timeAvailable = (float)Time.RealNow;
    }

    public bool IsServiceAvailable(ServiceEnum service) =>
        Tracking(service) is not { } tracking || tracking.timeAvailable < (float)Time.RealNow;

    private ServiceTracking? Tracking(ServiceEnum service) =>
        (int)service >= 0 && (int)service < _serviceTrackings.Count ? _serviceTrackings[(int)service] : null;

    public sealed class ServiceTracking
    {
        public ServiceEnum service;

        /// <summary>Real time since start-up from which the service may be called.</summary>
        public float timeAvailable;
    }
}
