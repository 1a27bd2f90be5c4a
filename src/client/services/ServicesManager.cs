using KvBase;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The backend client's composition root: it builds every feature service, fetches the services configuration, signs
/// in, hands out endpoints and the token, and disconnects everything after idle time or a login elsewhere.
/// </summary>
public sealed partial class ServicesManager : ComponentSingleton<ServicesManager>
{
    public const string RebootSceneName = "RebootScene";
    public const string PlaceholderShopImagePath = "Placeholder/PlaceholderShopImage";
    public const string DeveloperKeyVariable = "QUELM_DEVELOPER_KEY";

    private static ServiceUnavailableHandler? _serviceUnavailableHandler = DefaultServiceUnavailableHandler.OnCall;
    private static DisconnectHandler? _disconnectHandler = DefaultDisconnectHandler.OnCall;

    static ServicesManager() => FrameLoop.OnReset(() =>
    {
        _serviceUnavailableHandler = DefaultServiceUnavailableHandler.OnCall;
        _disconnectHandler = DefaultDisconnectHandler.OnCall;
    });

    public readonly AvailabilityManager AvailabilityManager = new();
    public ServicesSettings? ServicesSettings;
    public AuthDevSettings? AuthDevSettings;
    public ClientCardDataLookupProvider? ClientCardDataLookupProvider;
    public PubSub? PubSub;
    public Inventory? Inventory;
    public Packages? Packages;
    public Shop? Shop;
    public Campaign? Campaign;
    public Rewards? Rewards;
    public Profile? Profile;
    public Stats? Stats;
    public Quests? Quests;
    public Crafting? Crafting;
    public DailyRewards? DailyRewards;
    public Arena? Arena;
    public Events? Events;
    public GenericInventory? GenericInventory;
    public ServerMessages? ServerMessages;
    public Friends? Friends;
    public Presence? Presence;
    public Chat? Chat;
    public ErrorReporting? ErrorReporting;
    public Leaderboard? Leaderboard;
    public Question? Question;
    public GiftCodes? GiftCodes;
    public Operational? Operational;

    private Texture? _placeholderShopImage;
    private LanguageCode _currentLanguage = LanguageCode.en;
    private string _localizedLanguage = "en_US";
    private bool _isPubSubDisconnect;
    private bool _hideDebugUi = true;
    private long? _signedInAt;
    private bool _connecting;
    private ProgressHandler? _progressHandler = DefaultProgressHandler.OnCall;
    private UserChoiceHandler? _userChoiceHandler = DefaultUserChoiceHandler.OnCall;
    private LoginHandler? _loginHandler = DefaultLoginHandler.OnCall;

    public event HideDebugUiChangedHandler? HideDebugUiChangedEvent;

    public static ServiceUnavailableHandler? ServiceUnavailableHandler => _serviceUnavailableHandler;

    public static DisconnectHandler? DisconnectHandler => _disconnectHandler;

    public ProgressHandler? ProgressHandler => _progressHandler;

    public UserChoiceHandler? UserChoiceHandler => _userChoiceHandler;

    public LoginHandler? LoginHandler => _loginHandler;

    /// <summary>The sign-in record; null until signed in.</summary>
    public AuthData? AuthData { get; internal set; }

    /// <summary>The endpoint table; null until the configuration is fetched, and again after a disconnect.</summary>
    public Endpoints? Endpoints { get; private set; }

    public bool AllowReconnect { get; private set; }

    /// <summary>Set by the main menu once the daily check-in window was shown in this run.</summary>
    public bool IsShowWeeklyWin { get; set; }

    public LanguageCode CurrentLanguage => _currentLanguage;

    public string LocalizedLanguage => _localizedLanguage;

    /// <summary>A sign-in is in progress.</summary>
    public bool IsConnecting => _connecting;

    /// <summary>Whether the account may use the developer tools.</summary>
    public static bool AllowTP => TryGetInstance() is { AuthData.allowTP: true };

    public bool HideDebugUi
    {
        get => !AllowTP || _hideDebugUi;
        set
        {
            _hideDebugUi = value;
            HideDebugUiChangedEvent?.Invoke();
        }
    }

    public long SessionElapsedTimeMs =>
        _signedInAt is { } start ? (long)Time.Provider.GetElapsedTime(start).TotalMilliseconds : 0;

    public Texture? PlaceholderShopImage => _placeholderShopImage ??= Content.LoadResource<Texture>(PlaceholderShopImagePath);

    public bool IsProductionEnvironment =>
        ServicesSettings?._currentEnvironment is ServicesSettings.Environment.Production
            or ServicesSettings.Environment.ProdV2;

    public bool IsReady() => AuthData != null;

    public string? GetEndPoint(EndpointType type) => Endpoints?.Get(type);

    public string? GetAuthToken() => AuthData?.token;

    public void ClearAuthData() => AuthData = null;

    public void SetCurrentLanguage(LanguageCode code, string locale)
    {
        if (code != _currentLanguage || locale != _localizedLanguage)
            (_currentLanguage, _localizedLanguage) = (code, locale);
    }

    /// <summary>Replaces the five ways in which the services talk to the player.</summary>
    public void SetHandlers(
        ProgressHandler? progress, UserChoiceHandler? userChoice, LoginHandler? login,
        ServiceUnavailableHandler? serviceUnavailable, DisconnectHandler? disconnect)
    {
        _progressHandler = progress;
        _userChoiceHandler = userChoice;
        _loginHandler = login;
        _serviceUnavailableHandler = serviceUnavailable;
        _disconnectHandler = disconnect;
    }

    public void ResetIdleTimer() => _idleStartTime = (float)Time.RealNow;

    public void HandleApplicationQuit() => PubSub?.HandleApplicationQuit();

    public static void RebootApplication() => Scenes.Load(RebootSceneName);

    public static void LogOutOfApplication()
    {
        // A desktop has no platform game-services account to sign out of.
        RebootApplication();
    }

    /// <summary>The manager's component of a type, with its routines stopped, or a new one.</summary>
    public T SafeAddComponent<T>() where T : Component
    {
        if (GetComponent<T>() is { } existing)
        {
            existing.StopAllRoutines();
            return existing;
        }

        return SceneObject.AddComponent<T>();
    }

    public override void OnInstanceInit()
    {
        ServicesSettings = Content.LoadResource<ServicesSettings>(ServicesSettings.AssetName);
        AuthDevSettings = Content.LoadResource<AuthDevSettings>(AuthDevSettings.AssetName);
        if (AuthDevSettings is null)
        {
            Mirel.Logger.LogFormat(
                Mirel.LoggerLevel.Error, "The sign-in settings \"{0}\" are missing; no service is made.",
                GlimraServices.AuthDevSettings.AssetName);
            return;
        }

        InitAuthDevSettings();
        ClientCardDataLookupProvider = SafeAddComponent<ClientCardDataLookupProviderGameImpl>();
        SafeAddComponent<DefaultUserChoiceHandler>();
        SafeAddComponent<DefaultLoginHandler>();
        CreateServices();
        EventCenter.Instance.AddEventHandler(GameEventType.PUBSUB_CONNECT, HandleOnPubSubConnect);
        EventCenter.Instance.AddEventHandler(GameEventType.PUBSUB_DISCONNECT, HandleOnPubSubDisconnect);
    }

    public void InitAuthDevSettings()
    {
        if (AuthDevSettings is null)
            return;

        AuthDevSettings.AuthType = ServicesLaunch.DeveloperSignIn
            ? AuthType.Dev_UsernamePassword
            : AuthType.PELLANAndroidOverSeasAsia;
        // The secret is a setting: the same variable that the local server reads may replace the asset's.
        if (ServicesLaunch.DeveloperSignIn && Environment.GetEnvironmentVariable(DeveloperKeyVariable) is { Length: > 0 } key)
            AuthDevSettings.DevAuthSecret = key;
    }

    protected override void OnDisable()
    {
        if (EventCenter.TryGetInstance() is { } events)
        {
            events.RemoveEventHandler(GameEventType.PUBSUB_CONNECT, HandleOnPubSubConnect);
            events.RemoveEventHandler(GameEventType.PUBSUB_DISCONNECT, HandleOnPubSubDisconnect);
        }
    }

    /// <summary>
    /// The feature services go with the manager, and a soft restart makes new ones for the next sign-in; the push
    /// handlers that they registered outlive them unless they are removed here.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var service in FeatureServices())
            service?.RemovePushHandlers();
    }

    private ServiceClient?[] FeatureServices() =>
    [
        Inventory, Packages, Shop, Campaign, Rewards, Profile, Stats, Quests, Crafting, DailyRewards, Arena, Events,
        GenericInventory, ServerMessages, Friends, Presence, Chat, ErrorReporting, Leaderboard, Question, GiftCodes,
        Operational,
    ];

    private void CreateServices()
    {
        PubSub = new PubSub();
        Packages = new Packages();
        Packages.Init();
        Rewards = new Rewards();
        Rewards.Init();
        MatchHttp.Instance.Init();
        Chat = new Chat();
        Chat.Init();
        Inventory = new Inventory { ClientCardDataProvider = ClientCardDataLookupProvider };
        Inventory.Init();
        Shop = new Shop();
        Shop.Init();
        Campaign = new Campaign();
        Profile = new Profile();
        Stats = new Stats();
        Quests = new Quests();
        Crafting = new Crafting();
        DailyRewards = new DailyRewards();
        Arena = new Arena();
        Events = new Events();
        GenericInventory = new GenericInventory();
        ServerMessages = new ServerMessages();
        ErrorReporting = new ErrorReporting();
        Leaderboard = new Leaderboard();
        GiftCodes = new GiftCodes();
        Friends = new Friends();
        Presence = new Presence();
        Question = new Question();
        Operational = new Operational();
    }

    private void HandleOnPubSubDisconnect() => _isPubSubDisconnect = true;

    /// <summary>
    /// After a reconnect, fetches again what a push lost in the gap would have refreshed: the server hands the next
    /// socket what it kept meanwhile, but not what went into the socket that was dying.
    /// </summary>
    private void HandleOnPubSubConnect()
    {
        if (!_isPubSubDisconnect)
            return;

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "PubSub reconnected: fetching again what its pushes refresh");
        Packages?.Refresh(null, null);
        Quests?.Refresh(null, null);
        Rewards?.Refresh(null, null);
        Friends?.FriendsRequest(() => EventCenter.Instance.BroadCastEvent(FriendsWin.FriendListRefreshEvent), 0,
            HttpLoadingType.NoLoading);
        Friends?.ApplyInfoRequest(() => EventCenter.Instance.BroadCastEvent(FriendsWin.FriendListRefreshEvent), 0,
            HttpLoadingType.NoLoading);
        _isPubSubDisconnect = false;
    }
}
