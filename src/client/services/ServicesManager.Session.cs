/*
 * Carries the services session from configuration through sign-in to disconnect or soft restart.
 * FetchUrlEndPoint must have filled Endpoints before a sign-in completes, because SetAuthData
 * hands each service its address from that table together with the new sign-in record. AccountAuth
 * picks the sign-in method, and both methods report to HandleAuthResult, which stores the record
 * through SetAuthData. DisconnectAllServices drops the table again, so the configuration has to be
 * fetched anew before the next hand-out. The idle check, a duplicate login and a soft restart all
 * go through it.
 */
using KvBase;
using Quelm;

namespace GlimraServices;

public sealed partial class ServicesManager
{
    /// <summary>
    /// Used when the sign-in record gives no usable limit or pause of its own.
    /// </summary>
    private const int DefaultMaxRefreshFailures = 3;
    private const float DefaultSecondsBetweenRefreshFailures = 1f;

    /// <summary>
    /// Stays at DateTime's default value until the first sign-in sets it.
    /// </summary>
    private DateTime _nextRefreshAsUtcTime;
    private int _refreshFailureCount;
    private int _maxRefreshFailures;
    private float _secondsBetweenRefreshFailures;
    /// <summary>
    /// Set by a soft restart; a later sign-in through SetAuthData leaves it set, so it tells that a
    /// restart happened, not that one is under way.
    /// </summary>
    private bool _didSoftReboot;
    private string _softRebootCachedBuid = "";

    public DateTime NextRefreshAsUtcTime => _nextRefreshAsUtcTime;

    public int RefreshFailureCount => _refreshFailureCount;

    public int MaxRefreshFailures => _maxRefreshFailures;

    public float SecondsBetweenRefreshFailures => _secondsBetweenRefreshFailures;

    public bool DidSoftReboot => _didSoftReboot;

    /// <summary>The account id kept across a soft restart; empty when it happened signed out.</summary>
    public string SoftRebootCachedBuid => _softRebootCachedBuid;

    /// <summary>Fetches the services configuration; <see cref="Endpoints"/> holds the table once it arrives.</summary>
    public void FetchUrlEndPoint()
    {
        // A server named on the command line is the one asked, whatever the stored overrides say.
        if (ServicesLaunch.ConfigUrl is { } named)
        {
            // Endpoints keeps its present value until the callback delivers the table; GetEndPoint
            // returns null while there is none. SafeAddComponent stops the routines of an earlier
            // fetch, so a repeated call starts over on the same component.
            SafeAddComponent<FetchConfig>().StartProcess(named, table => Endpoints = table, allowOverrides: false);
            return;
        }

        // Without a settings asset, or without a URL in it, the default address is used.
        string url = ServicesSettings?._localConfigUrl ?? GlimraServices.ServicesSettings.DefaultConfigUrl;
        SafeAddComponent<FetchConfig>().StartProcess(url, table => Endpoints = table);
    }

    /// <summary>Starts a sign-in: the developer one when the settings ask for it, else the platform's.</summary>
    public void AccountAuth()
    {
        // Makes IsReady false until the new result arrives, so the old account's token is not
        // handed out during the sign-in.
        AuthData = null;
        string? account = GetEndPoint(EndpointType.AuthDev);
        // InitAuthDevSettings chooses this type from the launch options. Missing settings do not
        // match the pattern and lead to the platform sign-in.
        if (AuthDevSettings is { AuthType: AuthType.Dev_UsernamePassword } dev)
        {
            SafeAddComponent<DevUsernameAuth>().StartProcess(dev, ServicesSettings, account, HandleAuthResult);
            return;
        }

        var platform = SafeAddComponent<PellanPlatformAuthInstance>();
        Mirel.Logger.LogFormat(
            Mirel.LoggerLevel.Log, "[PELLANAndroidSdk] AuthDevSettings.AuthType = {0}", AuthDevSettings?.AuthType);
        PellanAuth.StartProcess(
            new PELLANAuthRequest(platform, AuthDevSettings, ServicesSettings, GetEndPoint(EndpointType.Account),
                ServicesSettings?._steamAppId ?? ServicesSettings.DefaultSteamAppId, _currentLanguage.ToString()),
            HandleAuthResult);
    }

    public void HandleAuthResult(AuthData authData)
    {
        EventCenter.Instance.BroadCastEvent(GameEventType.Splash_Win_gizmo_active, true);
        // Stored before the login event and the guide popups, so both start with the new account
        // in place.
        SetAuthData(authData);
        EventTrackingManger.Instance.SetUserLoginEvent();
        GuidePopupManager.Instance.Initialize();
    }

    /// <summary>Stores the sign-in and hands every service its endpoint and the token.</summary>
    public void SetAuthData(AuthData authData)
    {
        _connecting = false;
        // Only the first sign-in sets the start. A later one on the same manager keeps it, so
        // SessionElapsedTimeMs goes on counting from the first.
        _signedInAt ??= Time.Provider.GetTimestamp();
        AuthData = authData;
        // Reads the record through the singleton, so it has to come after AuthData is assigned to
        // see the new account's permission.
        if (AllowTP)
        {
            Input.MultiTouchEnabled = true;
            DebugCheatManager.CreateInstance();
        }

        // A developer's lossy network asked for at launch; for any other account, the usual replies.
        SimulatedResponseLoss.Apply();

        HandOutEndpoints(authData);
        // The delay counts in seconds from now: a timeToRefresh of 3600 puts the refresh one hour
        // ahead.
        _nextRefreshAsUtcTime = Time.UtcNow.AddSeconds(authData.timeToRefresh);
        // Anything below 1 becomes the default: 0 or -2 gives 3, while 1 and 5 are kept.
        _maxRefreshFailures = authData.maxRefreshFailures < 1 ? DefaultMaxRefreshFailures : authData.maxRefreshFailures;
        // Zero or a negative pause becomes 1 second; a positive one such as 0.5 is kept.
        _secondsBetweenRefreshFailures = authData.secondsBetweenRefreshFailures > 0
            ? authData.secondsBetweenRefreshFailures
            : DefaultSecondsBetweenRefreshFailures;
    }

    /// <summary>Ends the session: the endpoints and every service's requests and data are dropped.</summary>
    public void DisconnectAllServices()
    {
        // Cleared here for each way of ending a session; OnRebootApplication sets it again
        // afterwards. AuthData is left in place, so IsReady can still be true after a plain
        // disconnect.
        AllowReconnect = false;
        Endpoints = null;
        _progressHandler?.Invoke(ProgressCode.None);
        _connecting = false;
        _refreshFailureCount = 0;
        Inventory?.OnRebootApplication();
        Packages?.OnRebootApplication();
        // TryGetInstance may give null, in which case there is nothing to reset. The other calls
        // tolerate null because the services exist only once CreateServices has run.
        MatchHttp.TryGetInstance()?.OnRebootApplication();
        Shop?.OnRebootApplication();
        Campaign?.OnRebootApplication();
        Rewards?.OnRebootApplication();
        PubSub?.OnRebootApplication();
        Profile?.OnRebootApplication();
        Stats?.OnRebootApplication();
        Quests?.OnRebootApplication();
        Crafting?.OnRebootApplication();
        DailyRewards?.OnRebootApplication();
        Arena?.OnRebootApplication();
        Events?.OnRebootApplication();
        GenericInventory?.OnRebootApplication();
        ServerMessages?.OnRebootApplication();
        Friends?.OnRebootApplication();
        Question?.OnRebootApplication();
        Presence?.OnRebootApplication();
        Chat?.OnRebootApplication();
        ErrorReporting?.OnRebootApplication();
        Leaderboard?.OnRebootApplication();
        GiftCodes?.OnRebootApplication();
        Operational?.OnRebootApplication();
    }

    /// <summary>A reply said that the account signed in elsewhere.</summary>
    public void HandleDuplicateLogin()
    {
        // Without a handler nothing is disconnected either. With one, the services are dropped
        // first, so the handler meets a session that has already ended.
        if (_disconnectHandler is not { } disconnect)
            return;

        DisconnectAllServices();
        disconnect(AvailabilityManager.ServiceEnum.General, DisconnectReason.LoggedInElsewhere, 0f);
    }

    /// <summary>A soft restart: everything is dropped but the account id.</summary>
    public void OnRebootApplication()
    {
        DisconnectAllServices();
        // Must follow DisconnectAllServices, which sets it to false.
        AllowReconnect = true;
        _didSoftReboot = true;
        // Read before AuthData is cleared below; the other order would leave the id empty each
        // time.
        _softRebootCachedBuid = AuthData?.buid ?? "";
        AuthData = null;
    }

    private void HandOutEndpoints(AuthData authData)
    {
        // PubSub takes two addresses, one for authorisation and one for connections. An address is
        // null when the endpoint table is missing.
        PubSub?.SetEndpoints(Url(EndpointType.PubsubAuth), Url(EndpointType.PubsubConnections), authData);
        Inventory?.SetEndpoints(Url(EndpointType.Inventory), authData);
        Packages?.SetEndpoints(Url(EndpointType.Packages), authData);
        MatchHttp.Instance.SetEndpoints(Url(EndpointType.Matching), authData);
        Shop?.SetEndpoints(Url(EndpointType.Shop), authData);
        Campaign?.SetEndpoints(Url(EndpointType.Campaigns), authData);
        Rewards?.SetEndpoints(Url(EndpointType.Rewards), authData);
        Profile?.SetEndpoints(Url(EndpointType.Profile), authData);
        Stats?.SetEndpoints(Url(EndpointType.Stats), authData);
        Quests?.SetEndpoints(Url(EndpointType.Quests), authData);
        Crafting?.SetEndpoints(Url(EndpointType.Crafting), authData);
        DailyRewards?.SetEndpoints(Url(EndpointType.DailyRewards), authData);
        Arena?.SetEndpoints(Url(EndpointType.Arena), authData);
        Events?.SetEndpoints(Url(EndpointType.Events), authData);
        GenericInventory?.SetEndpoints(Url(EndpointType.GenericInventory), authData);
        ServerMessages?.SetEndpoints(Url(EndpointType.ServerMessages), authData);
        // Chat, Friends and Presence share the Friends address, as Question and Operational share
        // Activity, so a change to either entry moves all of its users.
        Chat?.SetEndpoints(Url(EndpointType.Friends), authData);
        Leaderboard?.SetEndpoints(Url(EndpointType.Leaderboards), authData);
        GiftCodes?.SetEndpoints(Url(EndpointType.GiftCodes), authData);
        BattlePassHttp.Instance.SetEndPoints(Url(EndpointType.BattlePass), authData);
        Friends?.SetEndpoints(Url(EndpointType.Friends), authData);
        Presence?.SetEndpoints(Url(EndpointType.Friends), authData);
        Question?.SetEndpoints(Url(EndpointType.Activity), authData);
        Operational?.SetEndpoints(Url(EndpointType.Activity), authData);
        ErrorReporting?.SetEndpoints(Url(EndpointType.ErrorReporting), authData);
    }

    private string? Url(EndpointType type) => GetEndPoint(type);
}
