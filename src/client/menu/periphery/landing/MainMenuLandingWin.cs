/*
 * Connects the landing screen's clicks, timers and pushes to single-slot callbacks and to one
 * refresh routine. MainMenu.WireLandingWin assigns the callbacks; clicks read them when they
 * happen, and a missing one is logged as an error instead of thrown. RefreshPromoPanels recomputes
 * what is visible from current state, so a timer expiry, a shop push, a purchase and
 * MainMenu.ShowLanding can all call it repeatedly. OnCreate must collect the panels before the
 * first refresh, because both RefreshPromoPanels and UpdateUi walk that list.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The home of the split main menu: big solo, versus and quick-play buttons, up to two promotion panels and the
/// targeted sale's timer while one runs. Each control raises a callback that the main-menu state assigns.
/// </summary>
public sealed class MainMenuLandingWin : Component
{
    public const string ShopRefreshPush = "shop_refresh";
    public const string TargetedSaleWinName = "TargetedSaleWin";
    public const int MaxShownPromoPanels = 2;

    [Bound] private Button _soloPlayBtn = null!;
    [Bound] private Button _versusPlayBtn = null!;
    [Bound] private Button _quickPlayBtn = null!;
    [Bound] private TargetedSaleWidget _targetedSaleWidget = null!;
    /// <summary>
    /// These objects take the opposite state of the sale widget: off while a sale runs, on again
    /// when it ends.
    /// </summary>
    [Bound] private List<SceneObject> _targetedSaleObjectsToHide = [];
    [Bound] private Transform _promoPanelParent = null!;

    /// <summary>
    /// Stays empty until OnCreate fills it, so an earlier UpdateUi or refresh touches no panel.
    /// </summary>
    private List<PromoPanelWidget> _promoPanels = [];
    private bool _areButtonsInteractable = true;

    /// <summary>
    /// Plain delegate fields rather than events: MainMenu.WireLandingWin assigns with =, so wiring
    /// again replaces the handler and one click cannot run it twice.
    /// </summary>
    public Action? OnSoloPlay;
    public Action? OnVersusPlay;
    public Action? OnQuickPlay;
    public Action? OnFeatureArena;
    public Action<string?>? OnFeatureShopFeaturedItems;
    public Action? OnFeatureMzH;
    public Action<string?>? OnFeatureShopItem;
    public Action? OnFeaturePacks;

    public IReadOnlyList<PromoPanelWidget> PromoPanels => _promoPanels;

    public bool AreButtonsInteractable => _areButtonsInteractable;

    public Transform GetMenuPlayBtnTransform() => _quickPlayBtn.Transform;

    /// <summary>
    /// The flag is stored as well as applied, so a later UpdateUi from elsewhere, such as
    /// MainMenu.ShowLanding, keeps the buttons disabled until this is called with true.
    /// </summary>
    public void SetBtnsInteractable(bool interactable)
    {
        _areButtonsInteractable = interactable;
        UpdateUi();
    }

    public void UpdateUi()
    {
        _soloPlayBtn.Interactable = _areButtonsInteractable;
        _versusPlayBtn.Interactable = _areButtonsInteractable;
        _quickPlayBtn.Interactable = _areButtonsInteractable;
        foreach (var panel in _promoPanels)
            panel.SetInteractable(_areButtonsInteractable);
    }

    /// <summary>
    /// Shows the first two panels that meet their criteria, in hierarchy order, and the targeted sale while it has
    /// time left. Every panel's criteria are looked at, so that each knows its offer.
    /// </summary>
    public void RefreshPromoPanels()
    {
        int shown = 0;
        foreach (var panel in _promoPanels)
        {
            // MeetsCriteria stands first because && would skip it once two panels are shown. With
            // results true, false, true, true, the first and third panels show, while the fourth
            // is still evaluated but stays hidden.
            bool show = panel.MeetsCriteria() && shown < MaxShownPromoPanels;
            panel.SceneObject.SetActive(show);
            if (show)
                shown++;
        }

        // A null at any step of this chain counts as no sale, so the refresh can run before the
        // services or the catalog exist. A sale with exactly 0 seconds left is over as well.
        var sale = ServicesManager.TryGetInstance()?.Shop?.ChannelCatalog?.activeTargetedSale;
        bool isSaleRunning = sale is not null && sale.CurrentSecondsRemaining(Time.RealNow) > 0;
        _targetedSaleWidget.SceneObject.SetActive(isSaleRunning);
        if (isSaleRunning)
            _targetedSaleWidget.SetData();
        foreach (var hidden in _targetedSaleObjectsToHide)
            hidden.SetActive(!isSaleRunning);
    }

    /// <summary>
    /// Public entry for the panels' click event. Only FeaturedItems and ShopItem pass itemKey on,
    /// and it may be null; MainMenu's handlers turn null into an empty string. The other types
    /// ignore it.
    /// </summary>
    public void HandleOnPromoPanelClick(PromoPanelWidget.PromoType type, string? itemKey)
    {
        switch (type)
        {
            case PromoPanelWidget.PromoType.Arena:
                Raise(OnFeatureArena,
                    "MainMenuLandingWin.HandleOnPromoPanelClick() promoType:Arena, but null OnFeatureArena callback");
                break;
            case PromoPanelWidget.PromoType.FeaturedItems:
                if (OnFeatureShopFeaturedItems is { } featured)
                    featured(itemKey);
                else
                    LogMissing(
                        "MainMenuLandingWin.HandleOnPromoPanelClick() promoType:FeaturedItems, but null OnFeatureShopFeaturedItems callback");
                break;
            case PromoPanelWidget.PromoType.ShopItem:
                if (OnFeatureShopItem is { } item)
                    item(itemKey);
                else
                    LogMissing(
                        "MainMenuLandingWin.HandleOnPromoPanelClick() promoType:ShopItem, but null OnFeatureShopItem callback");
                break;
            case PromoPanelWidget.PromoType.MZH:
                Raise(OnFeatureMzH,
                    "MainMenuLandingWin.HandleOnPromoPanelClick() promoType:MZH, but null OnFeatureMzH callback");
                break;
            case PromoPanelWidget.PromoType.Packs:
                Raise(OnFeaturePacks,
                    "MainMenuLandingWin.HandleOnPromoPanelClick() promoType:Packs, but null OnFeaturePacks callback");
                break;
            default:
                // A promo type added to the enum without a case here ends in this error and opens
                // nothing.
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                    "MainMenuLandingWin.HandleOnPromoPanelClick() unsupported promoType:{0}", type);
                break;
        }
    }

    protected override void OnCreate()
    {
        // The lambda reads OnSoloPlay at click time. Passing the field's value now would capture
        // null whenever the callback is assigned after OnCreate.
        _soloPlayBtn.Clicked += () => Play(OnSoloPlay,
            "MainMenuLandingWin.HandleOnSoloPlayClick() null OnSoloPlay callback");
        _versusPlayBtn.Clicked += () => Play(OnVersusPlay,
            "MainMenuLandingWin.HandleOnVersusPlayClick() null OnVersusPlay callback");
        _quickPlayBtn.Clicked += () => Play(OnQuickPlay,
            "MainMenuLandingWin.HandleOnQuickPlayClick() null OnQuickPlay callback");
        // Inactive panels must be included: a panel that starts switched off would otherwise never
        // enter the list, and no refresh could show it.
        _promoPanels = [.. _promoPanelParent.SceneObject.GetComponentsInChildren<PromoPanelWidget>(includeInactive: true)];
        foreach (var panel in _promoPanels)
        {
            // Subscribed once per panel, here only; refreshes switch panels on and off without
            // touching these handlers.
            panel.OnPromoPanelClick += HandleOnPromoPanelClick;
            panel.OnPromoPanelTimerExpired += RefreshPromoPanels;
            // Panels start hidden, and the refresh at the end of this method turns on those that
            // qualify.
            panel.SceneObject.SetActive(false);
        }

        // When the sale's time runs out, the refresh finds no seconds left, hides the widget and
        // brings back the objects it replaced.
        _targetedSaleWidget.OnTimerExpired += RefreshPromoPanels;
        var pushes = PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject);
        pushes.RegisterHandler(Packages.PackagesRefreshPush, HandleOnPackagesRefresh);
        pushes.RegisterHandler(ShopRefreshPush, HandleOnShopRefresh);
        RefreshPromoPanels();
    }

    // The store's purchase controller comes later in the scene than the menu's windows.
    protected override void OnStart()
    {
        if (PurchaseController.Instance is { } purchases)
            purchases.OnPurchaseSuccess += HandleOnPurchaseSuccess;
    }

    protected override void OnDestroy()
    {
        // The controller can outlive this window, so the handler is removed to keep a later
        // purchase from calling into a destroyed component. Removing a handler that was never
        // added does nothing.
        if (PurchaseController.Instance is { } purchases)
            purchases.OnPurchaseSuccess -= HandleOnPurchaseSuccess;
    }

    private static void Play(Action? callback, string missing)
    {
        if (callback is null)
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, missing);
        else
            callback();
    }

    private static void Raise(Action? callback, string missing)
    {
        if (callback is null)
            LogMissing(missing);
        else
            callback();
    }

    private static void LogMissing(string missing) => Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, missing);

    /// <summary>
    /// The sale window is closed by name whichever item was bought, then the panels are evaluated
    /// again because a purchase can change which offers qualify.
    /// </summary>
    private void HandleOnPurchaseSuccess()
    {
        WinManager.Instance?.HideAndDestroyWindow(TargetedSaleWinName);
        RefreshPromoPanels();
    }

    private void HandleOnShopRefresh(string type, string? data)
    {
        // A push of another type is logged and dropped before it can cause a refresh.
        if (type != ShopRefreshPush)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "MainMenuLandingWin.HandleOnShopRefresh() received unexpected type for shop_refresh");
            return;
        }

        RefreshPromoPanels();
    }

    private void HandleOnPackagesRefresh(string type, string? data)
    {
        if (type != Packages.PackagesRefreshPush)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "MainMenuLandingWin.HandleOnPackagesRefresh() received unexpected type for packages_refresh");
            return;
        }

        // String concatenation treats null data as empty text, so a push without a payload logs
        // just its type and the separator.
        Mirel.Logger.Log(Mirel.LoggerLevel.Log, type + ", " + data);
        UpdateUi();
    }
}
