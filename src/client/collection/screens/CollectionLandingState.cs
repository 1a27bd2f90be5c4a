/*
 * Runs the landing screen from its window's arrival to its removal. OnEnable asks for the window,
 * and OnWindowLoaded keeps it, attaches the two button handlers, fills it and animates it in. The
 * card button leads to the deck editor; the pack button leads to pack opening if there are packs,
 * or else to the store with the landing hidden until the purchase is cancelled. A push about
 * packages refreshes the window while it is alive and the state active.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The collection's landing from the split main menu: a choice between the card collection and pack opening, with
/// a count of the player's unopened packs.
/// </summary>
public sealed class CollectionLandingState : Trellis.State
{
    public const string StateName = "CollectionLandingState";
    public const string DeckEditorStateName = "DeckEditorState";
    public const string PackOpenStateName = "PackOpenState";
    public const string PurchasePickerSubState = "PurchasePickerWin";
    public const string WindowFolder = "AppBase/UI/Prefabs/Win/Misc/";
    public const string DesktopWindowName = "CollectionLandingWin_Desktop";
    public const string MobileWindowName = "CollectionLandingWin_Mobile";

    private CollectionLandingWin? _landingWin;

    public CollectionLandingWin? LandingWin => _landingWin.OrNull();

    public static string GetWinName() =>
        WindowFolder + (PlatformUtils.IsMobileLayout() ? MobileWindowName : DesktopWindowName) + ".prefab";

    /// <summary>
    /// Plays an animation on the existing window and does nothing if it hasn't loaded yet or has
    /// already been released.
    /// </summary>
    public void SetLandingWinVisibility(bool visible)
    {
        if (!_landingWin.IsAlive())
            return;

        if (visible)
            AnimationUtils.PlayStandardInAnimation(_landingWin!);
        else
            AnimationUtils.PlayStandardOutAnimation(_landingWin!, false);
    }

    public override void StartExiting(string newState)
    {
        if (_landingWin.IsAlive())
        {
            var window = _landingWin!;
            // Cleared before the animation starts, so a package push or visibility change arriving
            // during the exit no longer touches the departing window. The local variable keeps it
            // reachable for the animation, whose end destroys it.
            _landingWin = null;
            AnimationUtils.PlayStandardOutAnimation(window.SceneObject, false,
                () => WinManager.Instance?.DestroyWindow(GetWinName()), 0, true);
        }

        if (!LoadingScreenManager.ShouldBlackout(StateName, newState) || LoadingScreenManager.Instance is not { } loading)
            return;

        // The state counts as exiting until the blackout calls back; without a blackout the method
        // has returned above and the flag is left alone.
        IsExiting = true;
        loading.Blackout(() => IsExiting = false);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject)
            .RegisterHandler(Packages.PackagesRefreshPush, HandleOnPackagesRefresh);
    }

    protected override void OnEnable() => WinManager.Instance?.PreloadWin(GetWinName(), OnWindowLoaded);

    /// <summary>
    /// A window without the expected component is ignored, which leaves the field null and the
    /// other methods idle.
    /// </summary>
    private void OnWindowLoaded(SceneObject window)
    {
        if (window.GetComponent<CollectionLandingWin>() is not { } landing)
            return;

        _landingWin = landing;
        landing.OnCardCollection += HandleOnCardCollection;
        landing.OnPackOpen += HandleOnPackOpen;
        landing.UpdateUi();
        AnimationUtils.PlayStandardInAnimation(landing);
    }

    private void HandleOnCardCollection() => ChangeState(DeckEditorStateName);

    private void HandleOnPackOpen()
    {
        // Missing services or a missing package list count as having no packs, so they take the
        // store route below.
        if (ServicesManager.TryGetInstance()?.Packages?.PackageDescriptions is { Count: > 0 })
        {
            PurchaseController.Instance?.ClosePurchasePicker();
            ChangeState(PackOpenStateName);
            return;
        }

        OnSubStateChanged(PurchasePickerSubState);
        SetLandingWinVisibility(false);
        if (PurchaseController.Instance is not { } purchases)
        {
            OnPurchasePickerClose();
            return;
        }

        // Subscribed before opening, so a cancel raised while the store opens is heard too.
        // OnPurchasePickerClose takes the subscription off again, which keeps repeated visits from
        // stacking handlers.
        purchases.OnPurchaseCancel += OnPurchasePickerClose;
        purchases.OpenPurchasePicker(StoreOpenRequest.GetPacksRequest(), null);

        // Where the store cannot show its packs, the landing comes back rather than leave the player before nothing.
        if (!purchases.IsMallWinEnable() && !purchases.IsPurchasePickerEnable())
            OnPurchasePickerClose();
    }

    /// <summary>
    /// Undoes what HandleOnPackOpen did: drops the subscription, clears the sub-state and brings
    /// the landing back. It also runs directly when the store is missing or can't show; removing a
    /// handler that isn't attached has no effect.
    /// </summary>
    public void OnPurchasePickerClose()
    {
        if (PurchaseController.Instance is { } purchases)
            purchases.OnPurchaseCancel -= OnPurchasePickerClose;
        OnSubStateChanged("");
        SetLandingWinVisibility(true);
    }

    private void HandleOnPackagesRefresh(string type, string? payload)
    {
        if (type != Packages.PackagesRefreshPush)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "CollectionLandingState.HandleOnPackagesRefresh() received unexpected type:\"{0}\"", type);
            return;
        }

        if (SceneObject.ActiveInHierarchy && _landingWin.IsAlive())
            _landingWin!.UpdateUi();
    }
}
