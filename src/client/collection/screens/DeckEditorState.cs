using GlimraServices;

namespace Quelm;

/// <summary>
/// The menu state in which the collection and deck builder window is open: it shows the window, switches the music,
/// and turns the window's requests into state changes. Other screens ask it, before they enter it, to open a given
/// deck or a new one.
/// </summary>
public sealed class DeckEditorState : Trellis.State
{
    public const string SubStateName_WindowReady_ = "DeckEditorState_WindowReady";
    public const string SubtStateName_DeckEditorActive_ = "DeckEditorState_DeckEditorActive";

    // Spelled as other screens compare it.
    public const string SubtStateName_DeckEditorInactive_ = "DeckEditorState_DeckEditorInctive";

    public const string WindowFolder = "AppBase/UI/Prefabs/Misc/";
    public const string DesktopWindowName = "CollectionDeckBuilderWindow";
    public const string MobileWindowName = "CollectionDeckBuilderWindow_Mobile";
    public const string WindowExtension = ".prefab";
    public const string MainMenuStateName = "MainMenu";
    public const string PackOpenStateName = "PackOpenState";
    public const string MallStateName = "MallState";
    public const float PressBlockSeconds = 2f;

    private static long s_pendingEditDeckId;
    private static bool s_pendingOpenToNewDeck;

    private string? _windowName;
    private CollectionDeckBuilderWindow? _deckBuilderWindow;
    private bool _refreshRewardsOnExit;

    static DeckEditorState() => FrameLoop.OnReset(() => (s_pendingEditDeckId, s_pendingOpenToNewDeck) = (0, false));

    public static void SetPendingEditDeckId(long deckId) => s_pendingEditDeckId = deckId;

    public static long GetPendingEditDeckId() => s_pendingEditDeckId;

    public static void SetPendingOpenToNewDeck(bool openToNewDeck) => s_pendingOpenToNewDeck = openToNewDeck;

    public static bool GetPendingOpenToNewDeck() => s_pendingOpenToNewDeck;

    /// <summary>
    /// Whether the player builds decks yet: once the first three story chapters are played, as the menu opens its
    /// other halls. Before then every road to the deck builder says when it opens. Without the player's profile
    /// nothing is known, and nothing is held back.
    /// </summary>
    public static bool IsDeckBuildingOpen()
    {
        if (ServicesManager.TryGetInstance()?.Profile is not { ProfileDescription: not null } profile)
            return true;
        return GameNetworkManager.TryGetInstance()?.isThreeChaptersComplete() == true
            || profile.HasOnboardingProgress(OnboardingProgressType.HasUnlockedMenu);
    }

    /// <summary>The window once it has been shown.</summary>
    public CollectionDeckBuilderWindow? DeckBuilderWindow => _deckBuilderWindow.OrNull();

    /// <summary>The builder window's right panel width; 0 while there is no window.</summary>
    public float GetRightPanelWidth() => _deckBuilderWindow.IsAlive() ? _deckBuilderWindow!.GetRightPanelWidth() : 0;

    /// <summary>The window's address for this layout, chosen once.</summary>
    public string WindowPath => WindowFolder + (_windowName ??=
        PlatformUtils.IsMobileLayout() ? MobileWindowName : DesktopWindowName) + WindowExtension;

    protected override void OnEnable()
    {
        IsLocked = true;
        LoadingScreenManager.Instance?.SetLoadingWinActive(true, InstanceId);
        if (WinManager.Instance is { } windows)
            windows.ShowWindow(WindowPath, OnWindowShown);
        else
            Unlock();
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.DeckEditorState);
    }

    protected override void OnDisable() => s_pendingEditDeckId = 0;

    private void OnWindowShown(SceneObject window)
    {
        if (_deckBuilderWindow.IsAlive())
        {
            // Entered again while the window was still up: it was never switched off, so it will not say again that
            // it has loaded, and a grid that is already filled takes the loading window down here.
            if (window.ActiveInHierarchy && _deckBuilderWindow!.IsInventoryReady() &&
                _deckBuilderWindow.LoadingProgress >= 1)
                Unlock();
            return;
        }

        if (window.GetComponent<CollectionDeckBuilderWindow>() is not { } builder)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "DeckEditorState: " + WindowPath +
                " has no CollectionDeckBuilderWindow");
            Unlock();
            return;
        }

        _deckBuilderWindow = builder;
        builder.OnDeckEditorToggled += OnDeckEditorToggled;
        builder.OnLoadingComplete += Unlock;
        builder.OnCraftComplete += RefreshRewardsOnExit;
        builder.OnUpgradeCardComplete += RefreshRewardsOnExit;
        builder.OnBack += GoBack;
        builder.OnGoToPackOpenState += GoToPackOpening;
        OnSubStateChanged(SubStateName_WindowReady_);
        if (builder.IsInventoryReady())
            Unlock();
    }

    /// <summary>A craft or an upgrade in the window changed the rewards, so the exit refreshes them.</summary>
    public void RefreshRewardsOnExit() => _refreshRewardsOnExit = true;

    /// <summary>The first filling of the grid takes a few dozen frames, so the loading window shows how far it is.</summary>
    protected override void OnUpdate()
    {
        if (IsLocked && _deckBuilderWindow.IsAlive() && LoadingScreenManager.Instance is { } loading)
            loading.LoadingWin.SetProgressBar(0, 1, _deckBuilderWindow!.LoadingProgress);
    }

    private void Unlock()
    {
        IsLocked = false;
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, InstanceId);
    }

    private void OnDeckEditorToggled(bool active)
    {
        if (StateMachine.OrNull()?.currentState == SceneObject)
            OnSubStateChanged(active ? SubtStateName_DeckEditorActive_ : SubtStateName_DeckEditorInactive_);
    }

    private void GoBack() => StateMachine.OrNull()?.GoBackToPreviousState(MainMenuStateName);

    private void GoToPackOpening()
    {
        var windows = WinManager.Instance;
        windows?.DisablePress(PressBlockSeconds);
        if (ServicesManager.TryGetInstance()?.Packages?.PackageDescriptions is { Count: > 0 })
        {
            PurchaseController.Instance?.ClosePurchasePicker();
            ChangeState(PackOpenStateName);
            return;
        }

        PurchaseController.Instance?.OpenMallTab(MallWin.MallTypeEnum.PurchasePicker);
        ChangeState(MallStateName);
    }

    public override void StartExiting(string newState)
    {
        IsExiting = true;
        ServicesManager.TryGetInstance()?.Inventory?.SetToDefault();
        if (LoadingScreenManager.Instance is { } loading)
            loading.Blackout(OnBlack);
        else
            OnBlack();
    }

    private void OnBlack()
    {
        if (_deckBuilderWindow.IsAlive())
            WinManager.Instance?.HideWindow(WindowPath);

        if (!_refreshRewardsOnExit || ServicesManager.TryGetInstance()?.Rewards is not { } rewards)
        {
            IsExiting = false;
            return;
        }

        // The exit waits for the refresh; a failed one still lets the player leave rather than trapping them here.
        _refreshRewardsOnExit = false;
        rewards.Refresh(() => IsExiting = false, () => IsExiting = false);
    }
}
