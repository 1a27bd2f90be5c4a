/*
 * Ties the window to its scene objects, its events and the features this build has. Init looks
 * parts up by path and keeps them in fields; a part that the layout lacks leaves its field null,
 * and the later code tests for that. Push handlers are added in OnCreate, event handlers last from
 * OnEnable to OnDisable, and click handlers from AddListener to RemoveListener.
 * SetFeatureAvailable records missing features in _unavailable, which the style code reads when it
 * shows or enables a button. OnUpdate copies the profile's amounts into the currency widget.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

// Finding the parts by their paths, and the listeners of an enabled window.
public sealed partial class MainMenuWin
{
    /// <summary>
    /// The paths must match the object names in the layout exactly. A path that finds nothing
    /// raises no error in Init: its field stays null and the part is skipped from then on.
    /// </summary>
    public const string BackPath = "CoreNavBar_Top/Core_Btn_Back";
    public const string FriendsPath = "SafeZone/Core_Btn_Friends";
    public const string OptionsPath = "CoreNavBar_Top/Panel/Core_Btn_Settings";
    public const string BatteryPath = "CoreNavBar_Top/Panel/widget_batteryCharge_Mobile";
    public const string PanelPath = "CoreNavBar_Top/Panel";
    public const string CurrencyLayoutPath = "CoreNavBar_Top/Panel/Core_CurrencyBar/Layout_Currency";
    public const string PacksPath = "CoreNavBar_Top/Panel/Core_CurrencyBar/Layout_Currency/Item_Currency_Packs";
    public const string PacksCountPath =
        "CoreNavBar_Top/Panel/Core_CurrencyBar/Layout_Currency/Item_Currency_Packs/Frame/Lbl_Packs_Data";
    public const string SoulstonesPath = "CoreNavBar_Top/Panel/Core_CurrencyBar/Layout_Currency/Item_Currency_Soulstones";
    public const string GoldPath = "CoreNavBar_Top/Panel/Core_CurrencyBar/Layout_Currency/Item_Currency_Gold";
    public const string CoinPath = "CoreNavBar_Top/Panel/Core_CurrencyBar/Layout_Currency/Item_Currency_Coin";
    public const string CoinPlusPath =
        "CoreNavBar_Top/Panel/Core_CurrencyBar/Layout_Currency/Item_Currency_Coin/Frame/bkd_plus";
    public const string PersonalInformationPath = "SafeZone/Layout_Personal_Information";
    public const string ProfilePath = "SafeZone/Layout_Personal_Information/Img_mask/Bkd_Avatar";
    public const string NavRightPath = "Panel/Layout_Btns_Nav_Right";
    public const string DeckPath = "Panel/Layout_Btns_Nav_Right/Btn_DeckBuilder";
    public const string DeckNewCardPath = "Panel/Layout_Btns_Nav_Right/Btn_DeckBuilder/Bkd/Icon/NewLblParent";
    public const string BattlePassPath = "Panel/Layout_Btns_Nav_Right/Btn_BattlePass";
    public const string LadderPath = "Panel/Layout_Btns_Nav_Right/Btn_Ladder";
    public const string PvePath = "Panel/Layout_Btns_Nav_Right/Btn_PVE";
    public const string PvpPath = "Panel/Layout_Btns_Nav_Right/Btn_PVP";
    public const string StorePath = "Panel/Layout_Btns_Nav_Right/Btn_Mall";
    public const string QuestsPath = "Panel/Layout_Btns_Nav_Right/Btn_Task";
    public const string NavLeftPath = "SafeZone/Layout_Btns_Nav_Left";
    public const string PromotionPath = "SafeZone/Layout_Btns_Nav_Left/Btn_Promotion";
    public const string CommunityPath = "SafeZone/Layout_Btns_Nav_Left/Btn_Community";
    public const string WeeklyPath = "SafeZone/Layout_Btns_Nav_Left/Btn_Weekly";
    public const string RankPath = "SafeZone/Layout_Btns_Nav_Left/Btn_Rank";
    public const string MailPath = "SafeZone/Btn_Mailbox";
    /// <summary>
    /// The red point paths below spell this name out again as their last segment, so a rename has
    /// to be made in both places.
    /// </summary>
    public const string RedPointName = "widget_BreadCrumb";
    public const string BattlePassRedPointPath = "Panel/Layout_Btns_Nav_Right/Btn_BattlePass/widget_BreadCrumb";
    public const string StoreRedPointPath = "Panel/Layout_Btns_Nav_Right/Btn_Mall/widget_BreadCrumb";
    public const string PromotionRedPointPath = "SafeZone/Layout_Btns_Nav_Left/Btn_Promotion/widget_BreadCrumb";
    public const string PromotionIconPath = "SafeZone/Layout_Btns_Nav_Left/Btn_Promotion/Bkd/Icon";
    public const string CommunityRedPointPath = "SafeZone/Layout_Btns_Nav_Left/Btn_Community/widget_BreadCrumb";
    public const string WeeklyRedPointPath = "SafeZone/Layout_Btns_Nav_Left/Btn_Weekly/widget_BreadCrumb";
    public const string RankRedPointPath = "SafeZone/Layout_Btns_Nav_Left/Btn_Rank/widget_BreadCrumb";
    public const string TopBarPath = "CoreNavBar_Top/Bkd";
    public const string BottomBarPath = "BottomBar_Bkd";
    public const string BackgroundPath = "Bkd";
    public const string TitlePath = "CoreNavBar_Top/Core_Title";

    /// <summary>The features that a button of the window leads to, so that the owner can say which this build has.</summary>
    public enum Feature
    {
        Friends,
        PackOpen,
        Profile,
        Coin,
        Store,
        Promotion,
        Community,
        Weekly,
        Mail,
        Rank,
        BattlePass,
        Ladder,
        Pve,
        Pvp,
        Quests,
        Deck,
        Options,
    }

    /// <summary>
    /// Has to run before the other methods can do anything useful, because they read these fields
    /// and pass over the ones that are null.
    /// </summary>
    public override void Init()
    {
        _backBtn = ButtonAt(BackPath);
        _friendsBtn = ButtonAt(FriendsPath);
        _optionsBtn = ButtonAt(OptionsPath);
        _batteryCharge = GetSceneObjectByPath(BatteryPath);
        _panel = GetSceneObjectByPath(PanelPath);
        _packOpenBtn = ButtonAt(PacksPath);
        _packOpenCountLbl = GetSceneObjectByPath(PacksCountPath)?.GetComponent<Label>();
        _profileBtn = ButtonAt(ProfilePath);
        _deckBtn = ButtonAt(DeckPath);
        _deckNewCardCount = GetSceneObjectByPath(DeckNewCardPath);
        _coinBtn = ButtonAt(CoinPath);
        _coinPlus = GetSceneObjectByPath(CoinPlusPath);
        _battlePassBtn = ButtonAt(BattlePassPath);
        _battlePassBtnRedPoint = GetSceneObjectByPath(BattlePassRedPointPath);
        _ladderBtn = ButtonAt(LadderPath);
        _pveBtn = ButtonAt(PvePath);
        _pvpBtn = ButtonAt(PvpPath);
        _storeBtn = ButtonAt(StorePath);
        _promotionBtn = ButtonAt(PromotionPath);
        _communityBtn = ButtonAt(CommunityPath);
        _WeeklyBtn = ButtonAt(WeeklyPath);
        _MailBtn = ButtonAt(MailPath);
        _RankBtn = ButtonAt(RankPath);
        _storeBtnRedPoint = GetSceneObjectByPath(StoreRedPointPath);
        _promotionBtnRedPoint = GetSceneObjectByPath(PromotionRedPointPath);
        _promotionBtnIcon = GetSceneObjectByPath(PromotionIconPath)?.GetComponent<Image>();
        _communityBtnRedPoint = GetSceneObjectByPath(CommunityRedPointPath);
        // Despite the field's name, this is the mark on the weekly button;
        // UpdateDailyRewardRedPoint draws it.
        _dailyBtnRedPoint = GetSceneObjectByPath(WeeklyRedPointPath);
        _rankBtnRedPoint = GetSceneObjectByPath(RankRedPointPath);
        _currencyWidget = GetComponent<CurrencyWidget>();
        _navLeftBtns = GetSceneObjectByPath(NavLeftPath);
        _navInformation = GetSceneObjectByPath(PersonalInformationPath);
        _navRightBtns = GetSceneObjectByPath(NavRightPath);
        _topBar = GetSceneObjectByPath(TopBarPath);
        _bottomBar = GetSceneObjectByPath(BottomBarPath);
        // This is the same object that carries _packOpenBtn, just as _coinContainer carries
        // _coinBtn. Hiding the container therefore hides the button, and ShowPart can recognise it
        // by comparing it with the button's object.
        _packsContainer = GetSceneObjectByPath(PacksPath);
        _soulstoneContainer = GetSceneObjectByPath(SoulstonesPath);
        _goldContainer = GetSceneObjectByPath(GoldPath);
        _coinContainer = GetSceneObjectByPath(CoinPath);
        _background = GetSceneObjectByPath(BackgroundPath);
        _topBarLbl = GetSceneObjectByPath(TitlePath);
        _currencyLayout = GetSceneObjectByPath(CurrencyLayoutPath)?.GetComponent<RowLayout>();
        // Only the back button's object is searched, so the list holds one corner button or none.
        _cornerBtns = GetSceneObjectByPath(BackPath)?.GetComponent<MainMenuCornerButton>() is { } corner ? [corner] : [];
        // The quests button may be left out of a layout, so its absence is not an error.
        _questsBtn = IsNotNullSceneObject(QuestsPath) ? ButtonAt(QuestsPath) : null;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Both backgrounds start hidden because a redraw later switches only the one it picks for
        // the platform and leaves the other as it is.
        _background.OrNull()?.SetActive(false);
        _backgroundLowEnd.OrNull()?.SetActive(false);
        PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject)
            .RegisterHandler(PackagesRefreshPush, HandlePackagesRefresh);
        // The id is kept because OnDestroy needs it to remove this handler.
        _genericInventoryHandlerId =
            GenericInventoryStub.AddBgChangedHandler(GenericInventory.RefreshPush, HandleMenuBackgroundChanged);
        if (OstrelWindow.DEBUG_addComponentsForGamepad())
        {
            var window = SceneObject.GetOrAddComponent<OstrelWindow>();
            if (_optionsBtn.IsAlive())
                window.UpdateDefaultSelectable(_optionsBtn.SceneObject, false);
            AddGamepadActionIcons();
        }
    }

    protected override void OnEnable()
    {
        // Forgetting the last amounts makes the next OnUpdate write the labels even if the profile
        // has not changed, since no amounts equal null.
        _shownAmounts = null;
        EventCenter.Instance.AddEventHandler(OperationalRedPointEvent, UpdateOperationalActRedPointForMainMenu);
        EventCenter.Instance.AddEventHandler(DailyRewardRedPointEvent, UpdateDailyRewardRedPoint);
        // The event is not heard while the window is disabled, so the mark is brought up to date
        // once by hand.
        UpdateDailyRewardRedPoint();
        base.OnEnable();
    }

    /// <summary>
    /// Must name the same events and methods as OnEnable; a handler left out here would be added a
    /// second time at the next enable.
    /// </summary>
    protected override void OnDisable()
    {
        EventCenter.Instance.RemoveEventHandler(OperationalRedPointEvent, UpdateOperationalActRedPointForMainMenu);
        EventCenter.Instance.RemoveEventHandler(DailyRewardRedPointEvent, UpdateDailyRewardRedPoint);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The background handler was added in OnCreate, not OnEnable, so it stays through a
        // disable and goes only with the window.
        GenericInventoryStub.RemoveBgHandler(GenericInventory.RefreshPush, _genericInventoryHandlerId);
    }

    /// <summary>
    /// Must be paired with RemoveListener, as a second call without it would make a click raise its
    /// callback twice.
    /// </summary>
    protected override void AddListener()
    {
        foreach (var (button, action) in ButtonActions())
        {
            if (button.IsAlive())
                button!.Clicked += action;
        }

        EventCenter.Instance.AddEventHandler(TargetedSaleTimeOutEvent, HidePromotion);
    }

    protected override void RemoveListener()
    {
        // ButtonActions builds its delegates anew here, yet they match the ones that were added,
        // because each lambda captures only this window and so has the same target and method. A
        // lambda that captured a local variable would get a fresh closure on each call, and the
        // removal would not find it.
        foreach (var (button, action) in ButtonActions())
        {
            if (button.IsAlive())
                button!.Clicked -= action;
        }

        EventCenter.Instance.RemoveEventHandler(TargetedSaleTimeOutEvent, HidePromotion);
    }

    /// <summary>
    /// Each frame the purse follows the profile. The labels are written only when an amount has changed: a label that
    /// cannot take the text would otherwise report it on every frame.
    /// </summary>
    protected override void OnUpdate()
    {
        // Comes before the profile test so that it runs on frames without a profile too.
        ReturnFirstRunPointer();
        if (ServicesManager.TryGetInstance()?.Profile?.ProfileDescription is not { } profile)
            return;
        var amounts = (profile.gold, profile.gems, profile.crownCoin);
        // The amounts are remembered only once the widget is there to take them. If they were
        // stored earlier, a change that arrived without a widget would count as shown and not be
        // written later.
        if (_shownAmounts == amounts || !_currencyWidget.IsAlive())
            return;
        _shownAmounts = amounts;
        _currencyWidget!.UpdateUi(profile.gold, profile.gems, profile.crownCoin);
    }

    /// <summary>Says whether this build has a button's feature; one that it lacks stays hidden or inert.</summary>
    public void SetFeatureAvailable(Feature feature, bool available)
    {
        // A feature whose button is missing is ignored and nothing is recorded, so calls made
        // before Init has found the buttons have no effect.
        if (ButtonOf(feature) is not { } button || !button.IsAlive())
            return;
        if (available)
            _unavailable.Remove(button.SceneObject);
        else
            _unavailable.Add(button.SceneObject);
        // The button is hidden here at once because the redraw below runs only when a feature
        // becomes available.
        if (!available && !KeepsShowingWhenUnavailable(feature))
            button.SceneObject.SetActive(false);
        // This can only switch the button off: with available true it keeps the value it has.
        // UpdateUi then enables the buttons of InteractableSet as the style allows, so a tutorial
        // style does not lose its lock when a feature arrives.
        button.Interactable = available && button.Interactable;
        if (available)
            UpdateUi();
    }

    /// <summary>
    /// A layout without the button also gives false, even if nobody has marked the feature as
    /// unavailable.
    /// </summary>
    public bool IsFeatureAvailable(Feature feature) =>
        ButtonOf(feature) is { } button && button.IsAlive() && !_unavailable.Contains(button.SceneObject);

    /// <summary>The currency items and the avatar also show amounts and the player, so they stay, only inert.</summary>
    private static bool KeepsShowingWhenUnavailable(Feature feature) =>
        feature is Feature.PackOpen or Feature.Coin or Feature.Profile;

    /// <summary>
    /// Gives null both for a value outside the enum and for a button that the layout lacks; callers
    /// treat the two alike. A new Feature needs its arm here, or SetFeatureAvailable will ignore
    /// it.
    /// </summary>
    private Button? ButtonOf(Feature feature) => feature switch
    {
        Feature.Friends => _friendsBtn,
        Feature.PackOpen => _packOpenBtn,
        Feature.Profile => _profileBtn,
        Feature.Coin => _coinBtn,
        Feature.Store => _storeBtn,
        Feature.Promotion => _promotionBtn,
        Feature.Community => _communityBtn,
        Feature.Weekly => _WeeklyBtn,
        Feature.Mail => _MailBtn,
        Feature.Rank => _RankBtn,
        Feature.BattlePass => _battlePassBtn,
        Feature.Ladder => _ladderBtn,
        Feature.Pve => _pveBtn,
        Feature.Pvp => _pvpBtn,
        Feature.Quests => _questsBtn,
        Feature.Deck => _deckBtn,
        Feature.Options => _optionsBtn,
        _ => null,
    };

    /// <summary>The buttons with their click handlers; each raises the owner's callback when one is assigned.</summary>
    private IEnumerable<(Button? Button, Action Action)> ButtonActions()
    {
        // Each lambda reads its callback at the moment of the click, so the owner may assign or
        // replace callbacks after AddListener has run. With none assigned, the click does nothing.
        yield return (_backBtn, () => OnBack?.Invoke());
        yield return (_friendsBtn, () => OnFriends?.Invoke());
        yield return (_optionsBtn, () => OnOptions?.Invoke());
        yield return (_packOpenBtn, () => OnPackOpen?.Invoke());
        yield return (_profileBtn, () => OnProfile?.Invoke());
        yield return (_storeBtn, () => OnStore?.Invoke());
        yield return (_promotionBtn, () => OnPromotion?.Invoke());
        yield return (_communityBtn, () => OnCommunity?.Invoke());
        yield return (_WeeklyBtn, () => OnWeekly?.Invoke());
        yield return (_MailBtn, () => OnMail?.Invoke());
        yield return (_RankBtn, () => OnRank?.Invoke());
        yield return (_battlePassBtn, () => OnBattlePass?.Invoke());
        yield return (_ladderBtn, () => OnLadder?.Invoke());
        // The null says that nothing is to run after the PvE window has opened.
        yield return (_pveBtn, () => OnPve?.Invoke(null));
        yield return (_pvpBtn, () => OnPvp?.Invoke());
        yield return (_questsBtn, () => OnQuests?.Invoke());
        yield return (_deckBtn, () => OnDeck?.Invoke());
        // The coin item raises OnStoreFront, a different callback from the OnStore of the store
        // button.
        yield return (_coinBtn, () => OnStoreFront?.Invoke());
    }

    /// <summary>
    /// This and the next four handlers belong to no button in ButtonActions, so AddListener does
    /// not attach them; they work only when something calls them.
    /// </summary>
    public void HandleStoryPressed() => OnStory?.Invoke();

    public void HandleArenaPressed() => OnArena?.Invoke();

    public void HandleSoloArenaPressed() => OnSoloArena?.Invoke();

    public void HandleSpecialOffersPressed(string itemKey) => OnSpecialOffers?.Invoke(itemKey);

    public void HandleMzHFeatureClick() => OnMzHFeature?.Invoke();

    private Button? ButtonAt(string path) => GetSceneObjectByPath(path)?.GetComponent<Button>();

    /// <summary>
    /// The payload is only logged. UpdateUi reads the number of packs afresh from the services, so
    /// the text of the push does not matter to the result.
    /// </summary>
    private void HandlePackagesRefresh(string type, string? data)
    {
        Log.Info(string.Join(", ", type, data ?? ""), this);
        UpdateUi();
    }

    private void HandleMenuBackgroundChanged(string type, string data)
    {
        if (type != GenericInventory.RefreshPush)
            Log.Warning("received unexpected type for generic_inventory_refresh", this);
    }

    /// <summary>
    /// A named method without parameters, so that AddListener and RemoveListener can hand over the
    /// same handler.
    /// </summary>
    private void HidePromotion() => SetPromotionActive(false);
}
