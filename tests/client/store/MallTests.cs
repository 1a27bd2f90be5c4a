/*
 * Drives the store's windows by clicks, state changes and broadcast events, while a fake backend
 * answers the HTTP calls with a catalog written from _offers at each fetch. The constructor puts
 * the shop, packages and profile in place before a test opens a window; a test that needs other
 * offers, gold or a failing catalog changes them before the step that reads them. OpenMall and
 * OpenStagedOffer bring the mall to a known state. AwaitReplies steps frames in real time until a
 * condition holds, and the assertions then read the windows or the recorded calls.
 */
using GlimraServices;
using Quelm.Client.Tests;
using Quelm.Tests;

namespace Quelm;

/// <summary>
/// The mall in the menu scene over a fake shop service: its tabs and grids, an offer's windows, the count of a
/// bought quantity, and the purchase that reaches the service.
/// </summary>
public sealed class MallTests : MenuSceneTest
{
    /// <summary>
    /// Its Calls list records the requests. Tests that look for a purchase clear it just before the
    /// action, so that the calls made while opening the mall do not count.
    /// </summary>
    private readonly FakeBackend _backend;
    /// <summary>
    /// Read anew at each catalog fetch, so an offer added or changed here reaches the client only
    /// with the next fetch.
    /// </summary>
    private readonly List<CatalogItem> _offers;
    /// <summary>
    /// The reply function reads this at each call, so a test can turn the failure on and off
    /// without installing another backend.
    /// </summary>
    private bool _catalogFails;

    public MallTests()
    {
        // The prices are set against the profile below, with its 250 gold and 60 crown coins:
        // packs_core_1 at 100 gold can be bought twice, while packs_legendary_core_1 at 400 is out
        // of reach.
        _offers =
        [
            Offer("packs_core_1", 10, ["Pack", "Core", "MultiPurchase"], gold: 100, crown: 15),
            Offer("packs_legendary_core_1", 20, ["Pack", "Core"], gold: 400),
            Offer("packs_mixed", 30, ["Pack", "Multi"], gold: 650),
            Offer("promo_sold", 40, ["Promotion"], gold: 1000, limit: 2, bought: 2, state: IChannelCatalogItemState.SellOut),
            Offer("promo_open", 50, ["Promotion"], gold: 1000, promotionGold: 800, crown: 0, promotionCrown: 90),
        ];
        // The address is tested first, so _catalogFails makes only the catalog fetch fail with
        // 503. Other calls get a bare resultCode of 0, which is enough for a purchase to count as
        // done.
        _backend = new FakeBackend(call => !call.Url.Contains("fetchCatalog", StringComparison.Ordinal)
            ? (200, """{"resultCode":0}""")
            : _catalogFails ? (503, "")
            : (200, ServiceJson.Write(new FetchCatalogResponse { catalog = new Catalog { items = Copies() } })));
        var shop = new Shop();
        shop.SetEndpoints("http://backend.test:1/shop", new AuthData { token = "t" });
        ServicesManager.Instance.Shop = shop;
        var packages = new Packages();
        packages.SetEndpoints("http://backend.test:1/packages", new AuthData { token = "t" });
        ServicesManager.Instance.Packages = packages;
        // The windows' sounds are found through the content pack of the built sound bank.
        GameManager.Instance.Config.ContentPackData.Add(new ContentPack { name = "Core", directory = "ContentPack000" });
        // A value of -1 has every bit of the flags set, so no onboarding step is left open here.
        // The test of the pack tutorial puts 0 in its place.
        ServicesManager.Instance.Profile = new Profile
        {
            ProfileDescription = new ProfileStruct { gold = 250, crownCoin = 60, onboardingProgressFlags = -1 },
        };
    }

    public override void Dispose()
    {
        FakeBackend.Restore();
        base.Dispose();
    }

    [Fact]
    public void The_mall_opens_on_the_asked_tab_with_a_cell_for_each_offer_of_the_chosen_set()
    {
        var mall = OpenMall(MallWin.MallTypeEnum.PurchasePicker);

        Assert.Equal(MallWin.MallTypeEnum.PurchasePicker, mall.SelectedTab);
        var packs = mall.PurchasePickerPanel;
        // The sets come from the tags of the pack offers. MultiPurchase, which packs_core_1 also
        // carries, makes no set of its own, and neither do the promotions.
        Assert.Equal(["Core", "Multi"], packs.EnabledTags);
        Assert.Equal("Core", packs.SelectedTag);
        Assert.Equal(["packs_core_1", "packs_legendary_core_1"],
            packs.Items.Select(cell => ((MallCardItem)cell).GetData()!.itemKey));

        Player.Click(Find<Button>("Panels/PurchasePickerPanel/TabRow/Right", mall));
        Settle();
        Assert.Equal("Multi", packs.SelectedTag);
        Assert.Equal(["packs_mixed"], packs.Items.Select(cell => ((MallCardItem)cell).GetData()!.itemKey));

        // The remembered tab is used once; the next opening keeps to the pack tab, which was shown last.
        Assert.Equal(MallWin.MallTypeEnum.None, PurchaseController.Instance!.GetMallTab());
    }

    [Fact]
    public void Offers_that_can_be_bought_come_first_and_a_sold_out_one_takes_no_click()
    {
        var mall = OpenMall(MallWin.MallTypeEnum.Promotion);

        var cells = mall.PromotionPanel.Items;
        // By index the sold-out offer, at 40, would stand before the open one, at 50. The expected
        // order is the reverse, so being available outranks the index.
        Assert.Equal(["promo_open", "promo_sold"], cells.Select(cell => cell.GetData()!.itemKey));
        var sold = cells[1];
        Assert.True(Find<SceneObject>("Mask", sold).ActiveSelf);
        Player.Click(sold.GetComponent<Button>()!);
        Settle();
        Assert.Null(mall.ActivePurchaseWin);

        var open = cells[0];
        Assert.Equal("800", Find<Label>("Prices/Gold/Amount", open).Text);
        Assert.True(Find<SceneObject>("Prices/Gold/Last", open).ActiveSelf);
        // A discounted crown-coin price without a regular one does not make the offer payable in crown coins.
        Assert.False(Find<SceneObject>("Prices/Crown", open).ActiveSelf);
    }

    /// <summary>Opens the promotions on a three-stage offer whose given stage is on sale, and that offer's window.</summary>
    private (CatalogItem staged, SeriesPurchaseWin series) OpenStagedOffer(int stageOnSale)
    {
        var staged = Offer("promo_stages", 60, ["Promotion", MallTypeConstant.CONTENT_SERIES], gold: 200);
        staged.seriesInfo = new CatalogItem.SeriesInfo
        {
            seriesName = "stages",
            index = stageOnSale,
            seriesItems = [new() { title = "First light" }, new() { title = "Second light" }, new() { title = "Last light" }],
        };
        // The offer has to be in the list before the mall opens, because the catalog is fetched
        // from it then.
        _offers.Add(staged);
        var mall = OpenMall(MallWin.MallTypeEnum.Promotion);

        Player.Click(mall.PromotionPanel.Items.Single(cell => cell.GetData()!.itemKey == "promo_stages").GetComponent<Button>()!);
        Settle();
        // The client works on a copy read from JSON, so a change to the returned offer shows in
        // the window only after another Refresh.
        return (staged, Assert.IsType<SeriesPurchaseWin>(mall.ActivePurchaseWin));
    }

    [Fact]
    public void A_staged_offer_names_the_stage_on_sale_and_then_the_stage_chosen()
    {
        var (_, series) = OpenStagedOffer(stageOnSale: 1);
        var reward = Find<Label>("Panel/Reward/Label", series);
        Assert.Equal("Second light", reward.Text);

        // Stages are counted from 0: opening on index 1 gave "Second light", and 2 picks the third
        // title. The label follows the chosen stage although the stage on sale stays at 1.
        series.HandleScrollResize(2);
        Assert.Equal("Last light", reward.Text);
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_staged_offer_moved_on_a_stage_glows_round_that_stage_alone_and_its_whole_close_button_closes_it()
    {
        // The series opens with its first stage on sale and nothing has moved on yet, so the
        // effect must still be hidden. This makes its later appearance the result of the refresh.
        var (staged, series) = OpenStagedOffer(stageOnSale: 0);
        Assert.False(series.Effect!.ActiveInHierarchy);

        // The stage is bought: the catalog that follows has the series one stage on.
        staged.seriesInfo!.index = 1;
        bool fetched = false;
        ServicesManager.Instance.Shop!.Refresh(() => fetched = true);
        AwaitReplies(() => fetched);
        // The callback tells that the catalog is in; one more frame lets the window take up the
        // new stage before the glow is read.
        Host.Step();
        var glow = series.Effect!;
        Assert.True(glow.ActiveInHierarchy);
        var onSale = series.Items[1].Transform;
        Assert.Same(onSale, glow.Transform.Parent);
        var glowRect = glow.Transform as UiRect;
        // The glow must be at least as wide as the stage it surrounds and at most 40 units wider,
        // which keeps it to that one stage.
        Assert.InRange(glowRect!.Rect.Width - ((UiRect)onSale).Rect.Width, 0, 40);
        // Runs past the hold and the fade with half a second to spare, after which the glow must
        // have switched itself off.
        Host.RunFor(SeriesPurchaseWin.EffectHoldSeconds + SeriesPurchaseWin.EffectFadeSeconds + 0.5);
        Assert.False(glow.ActiveInHierarchy);

        var close = Find<Button>("Panel/Close", series);
        // The points are fractions of the button's rectangle: its centre and three places nearer
        // the corners. Testing the centre alone would miss something that covers only part of the
        // button.
        foreach (var point in new[] { new Vector2(0.5f), new Vector2(0.2f), new Vector2(0.2f, 0.8f), new Vector2(0.8f, 0.2f) })
            Assert.True(PretendPlayer.CanReach(close, point), $"the close button is covered at {point}");
        Player.Click(close);
        Settle();
        Assert.False(series.SceneObject.ActiveInHierarchy);
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_deck_offers_featured_card_grows_in_only_once_its_art_is_drawn()
    {
        var config = CardContent.Config;
        // This config replaces the one that the constructor gave a Core pack, so it needs that
        // pack as well. The check keeps a second one from being added if the config already has
        // it.
        if (!config.ContentPackData.Exists(pack => pack.name == "Core"))
            config.ContentPackData.Add(new ContentPack { name = "Core", directory = "ContentPack000" });
        GameManager.Instance.Config = config;
        var deck = config.DeckInfo.First(info => info.IsProduction);
        // The key joins DeckItemPrefix and the deck's TypeName, which is how the offer refers to a
        // deck of the config. The CONTENT_DECK tag goes with the deck window that the click is
        // expected to open.
        _offers.Add(Offer(DeckPurchaseWin.DeckItemPrefix + deck.TypeName, 60, ["Promotion", MallTypeConstant.CONTENT_DECK],
            gold: 500));
        var mall = OpenMall(MallWin.MallTypeEnum.Promotion);

        Player.Click(mall.PromotionPanel.Items.Single(cell => cell.GetData()!.itemKey.StartsWith("deck_", StringComparison.Ordinal))
            .GetComponent<Button>()!);
        var offer = Assert.IsType<DeckPurchaseWin>(mall.ActivePurchaseWin);
        var card = offer.GetFeaturedCardUi();
        bool seenLoading = false;
        for (int frame = 0; frame < 120; frame++)
        {
            Host.Step();
            bool loading = card.IsCardArtLoading();
            seenLoading |= loading;
            // A card that is seen while its art loads is a dark face.
            Assert.False(loading && card.SceneObject.ActiveInHierarchy && card.Transform.LocalScale.X > 0, $"frame {frame}");
        }

        // Without a single loading frame the check in the loop would pass while proving nothing.
        // This fails the test if the art was there from the start.
        Assert.True(seenLoading);
        // A card may be active while its art loads as long as its scale is 0. By the end of the
        // 120 frames it must have grown to its resting scale of 0.8.
        Assert.Equal(0.8f, card.Transform.LocalScale.X, 3);
        Assert.Equal(offer.GetFeaturedCard()!.ResourceId.Id, card.GetCardId());
    }

    [Fact]
    public void A_quantity_stays_within_the_gold_and_goes_to_the_service_with_one_request_id()
    {
        var mall = OpenMall(MallWin.MallTypeEnum.PurchasePicker);
        Player.Click(mall.PurchasePickerPanel.Items[0].GetComponent<Button>()!);
        Settle();
        var multi = Assert.IsType<MultiPurchaseWin>(mall.ActivePurchaseWin);

        // 250 gold at 100 each pays for 2. The 60 crown coins at 15 each would pay for 4, so it is
        // the gold that sets this limit.
        Assert.Equal(2, multi.GetMaxPurchaseableCount());
        var field = Find<TextField>("Panel/Count/Field", multi);
        field.Text = "5";
        Settle();
        // The typed 5 is brought down to 2 in the count and in the field alike, so the player
        // never sees a number other than the one that would be bought.
        Assert.Equal((2, "2"), (multi.PurchaseCount, field.Text));
        // A letter never enters the field: left empty, it takes the count of 1 again.
        field.Text = "x";
        Assert.Equal((1, "1"), (multi.PurchaseCount, field.Text));

        // The first press takes the count from 1 to 2. The second meets the limit and must leave
        // it there.
        Player.Click(Find<Button>("Panel/Count/More", multi));
        Player.Click(Find<Button>("Panel/Count/More", multi));
        Assert.Equal(2, multi.PurchaseCount);
        _backend.Calls.Clear();
        Player.Click(Find<Button>("Panel/Gold", multi));
        AwaitReplies(() => _backend.Calls.Any(call => call.Url.EndsWith("purchaseWithGold", StringComparison.Ordinal)));
        // Single also fails on a second purchase call, so this proves that one click sent one
        // request for both packs and not a request for each.
        var purchase = _backend.Calls.Single(call => call.Url.EndsWith("purchaseWithGold", StringComparison.Ordinal));
        var sent = ServiceJson.TryRead<PurchaseWithGoldRequest>(purchase.Body)!;
        Assert.Equal(("packs_core_1", 2), (sent.offerId, sent.count));
        Assert.False(string.IsNullOrEmpty(purchase.RequestId));
    }

    [Fact]
    public void A_single_offer_shows_its_prices_and_only_the_affordable_button_can_be_pressed()
    {
        var mall = OpenMall(MallWin.MallTypeEnum.PurchasePicker);
        Player.Click(mall.PurchasePickerPanel.Items[1].GetComponent<Button>()!);
        Settle();
        var details = Assert.IsType<PurchasePickerElement>(mall.ActivePurchaseWin);

        Assert.Equal("packs_legendary_core_1", details.Item!.itemKey);
        // The price of 400 is above the 250 gold held, so the button shows but cannot be pressed.
        // The offer has no crown-coin price at all, and that button is hidden instead of disabled.
        Assert.False(details.GoldButton!.Interactable);
        Assert.False(details.CrownCoinButton!.SceneObject.ActiveSelf);

        // The profile is changed directly, so UpdateUi is called by hand to read it again. Gold
        // equal to the price is enough: 400 pays for 400.
        ServicesManager.Instance.Profile!.ProfileDescription!.gold = 400;
        details.UpdateUi();
        Assert.True(details.GoldButton.Interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_core_pack_moves_the_pack_tutorial_on_only_when_it_was_bought(bool catalogHeld)
    {
        var profile = ServicesManager.Instance.Profile!;
        // The constructor gives the profile no address, and this test waits for the profile's own
        // setOnboardingProgress call. The flags at 0 leave the tutorial step open to be recorded.
        profile.SetEndpoints("http://backend.test:1/profile", new AuthData { token = "t" });
        profile.ProfileDescription!.onboardingProgressFlags = 0;
        // Opening the mall is what fetches the catalog. In the other row it is skipped, so the
        // shop holds none when the purchase is confirmed.
        if (catalogHeld)
            OpenMall(MallWin.MallTypeEnum.PurchasePicker);
        _backend.Calls.Clear();

        // Without a catalog the shop refuses the purchase at once, and sends nothing.
        KvBase.EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PURCHASE_ITEM_CONFIRM, "packs_core_1", 1,
            CurrencyType.Gold);
        // A refused purchase leaves no call to wait for, so that row only lets the scene settle
        // before checking that nothing was sent.
        if (catalogHeld)
            AwaitReplies(() => _backend.Calls.Any(call => call.Url.EndsWith("setOnboardingProgress", StringComparison.Ordinal)));
        else
            Settle();

        Assert.Equal(catalogHeld, _backend.Calls.Any(call => call.Url.EndsWith("purchaseWithGold", StringComparison.Ordinal)));
        Assert.Equal(catalogHeld,
            _backend.Calls.Any(call => call.Url.EndsWith("setOnboardingProgress", StringComparison.Ordinal)));
        // This holds in both rows, so the stored key does not tell whether a purchase went
        // through; the onboarding call does.
        Assert.Equal(PurchaseController.FirstPurchaseDone, StoredSettings.GetInt(PurchaseController.FirstPurchaseKey));
        // The refreshes that follow a purchase reach services that this scene leaves without an address.
        Assert.All(TakeErrors(), error => Assert.Contains("Not an HTTP address", error, StringComparison.Ordinal));
    }

    [Fact]
    public void The_crown_coin_counter_leads_to_the_store_front_whose_packs_open_the_picker_and_back()
    {
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        // The catalog is fetched before the menu is entered, so that the store front and its
        // picker have offers to show when they open.
        bool fetched = false;
        ServicesManager.Instance.Shop!.Refresh(() => fetched = true);
        AwaitReplies(() => fetched);
        Machine.ChangeState(nameof(MainMenu), "");
        Settle();
        var menu = Scenes.FindFirst<MainMenuWin>(includeInactive: true)!;

        Player.Click(Find<Button>(MainMenuWin.CoinPath, menu));
        // The pattern fails on a missing window as well as on an inactive one, so the wait also
        // covers the time before the store front can be found.
        AwaitReplies(() => Scenes.FindFirst<StoreWin>() is { SceneObject.ActiveInHierarchy: true });
        Host.RunFor(3);
        Assert.Equal(MainMenu.StoreStateName, Machine.currentState?.Name);

        Player.Click(Find<Button>("Body/Packs", Scenes.FindFirst<StoreWin>()!));
        var controller = PurchaseController.Instance!;
        AwaitReplies(() => controller.IsPurchasePickerEnable());
        Host.RunFor(2);
        var picker = controller.PurchasePickerWindow!;
        // The picker shows the Core set alone: packs_mixed, tagged Multi, is left out, and so are
        // the promotions.
        Assert.Equal(["packs_core_1", "packs_legendary_core_1"], picker.ShownElements.Select(cell => cell.Item!.itemKey));

        controller.ClosePurchasePicker();
        Host.RunFor(2);
        Assert.False(controller.IsPurchasePickerEnable());
        // The picker lies over the store front without a state of its own, so closing it must
        // leave both the state and the window beneath as they were.
        Assert.Equal(MainMenu.StoreStateName, Machine.currentState?.Name);
        Assert.True(Scenes.FindFirst<StoreWin>() is { SceneObject.ActiveInHierarchy: true });
        // The menu's other services have no backend here, and say so; the store's own calls all went through.
        Assert.All(TakeErrors(), error => Assert.DoesNotContain("shop", error, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Going_home_from_the_store_front_with_the_picker_open_leaves_no_picker_over_the_menu()
    {
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        bool fetched = false;
        ServicesManager.Instance.Shop!.Refresh(() => fetched = true);
        AwaitReplies(() => fetched);
        Machine.ChangeState(nameof(MainMenu), "");
        Settle();
        var menuWin = Scenes.FindFirst<MainMenuWin>(includeInactive: true)!;
        var controller = PurchaseController.Instance!;
        // Cancels are counted and not just noted, so that a picker cancelled twice on the way out
        // would fail the test as surely as one never cancelled.
        int cancels = 0;
        controller.OnPurchaseCancel += () => cancels++;

        Player.Click(Find<Button>(MainMenuWin.CoinPath, menuWin));
        AwaitReplies(() => Scenes.FindFirst<StoreWin>() is { SceneObject.ActiveInHierarchy: true });
        Host.RunFor(3);
        Player.Click(Find<Button>("Body/Packs", Scenes.FindFirst<StoreWin>()!));
        AwaitReplies(() => controller.IsPurchasePickerEnable());
        Host.RunFor(2);
        var picker = controller.PurchasePickerWindow!;
        // The picker has to be in the foreground first, or finding another window there at the end
        // would prove nothing.
        Assert.Same(picker.SceneObject, Windows.GetForegroundWindow()?.SceneObject);

        // The menu's own back button, which the picker's top bar does not cover whole, goes home.
        var back = Find<Button>(MainMenuWin.BackPath, menuWin);
        // The point is a fraction of the button's rectangle, with 0.95 close to its upper edge.
        // CanReach confirms that the spot is uncovered before the same point is clicked.
        var topOfBack = new Vector2(0.5f, 0.95f);
        Assert.True(PretendPlayer.CanReach(back, topOfBack));
        Player.Click(PretendPlayer.PointOf(back, topOfBack));
        AwaitReplies(() => Machine.currentState?.Name == nameof(MainMenu));
        Host.RunFor(3);

        Assert.False(picker.SceneObject.ActiveSelf);
        Assert.Equal(1, cancels);
        Assert.NotSame(picker.SceneObject, Windows.GetForegroundWindow()?.SceneObject);
        Assert.Equal(MainMenuWin.MainMenuStyle.FULL, menuWin.CurrentStyle);
        // Without includeInactive the search passes over hidden windows, so null means that no
        // store front is showing, not that it was destroyed.
        Assert.Null(Scenes.FindFirst<StoreWin>());
        TakeErrors();
    }

    [Fact]
    public void A_failed_catalog_fetch_says_the_store_is_unavailable_and_opening_it_again_fetches_anew()
    {
        _catalogFails = true;
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        // OpenMall cannot be used here: it waits for a selected tab and visible panels, which a
        // failed fetch does not bring, and would give up after 5 seconds.
        Machine.ChangeState(MainMenu.MallStateName, "");
        var mall = Scenes.FindFirst<MallWin>(includeInactive: true)!;
        var unavailable = Find<SceneObject>("Unavailable", mall);
        AwaitReplies(() => unavailable.ActiveSelf);
        Assert.False(Find<SceneObject>("Tabs", mall).ActiveSelf);
        Assert.False(Find<SceneObject>("Panels", mall).ActiveSelf);

        _catalogFails = false;
        // Switching the window off and on stands for leaving and opening it again. The failure is
        // lifted beforehand, so the fetch that this starts gets a catalog.
        mall.SceneObject.SetActive(false);
        mall.SceneObject.SetActive(true);
        AwaitReplies(() => Find<SceneObject>("Panels", mall).ActiveSelf);
        Assert.False(unavailable.ActiveSelf);
        // No tab was asked for through OpenMallTab, so the test only requires that the mall has
        // chosen one.
        Assert.NotEqual(MallWin.MallTypeEnum.None, mall.SelectedTab);
    }

    [Fact]
    public void The_pack_tab_is_filled_again_after_a_visit_to_the_pack_table()
    {
        var mall = OpenMall(MallWin.MallTypeEnum.PurchasePicker);
        Assert.NotEmpty(mall.PurchasePickerPanel.Items);

        Machine.ChangeState(MainMenu.PackOpenStateName, "");
        // The mall must be seen to close first. Otherwise the wait after the return could be met
        // by the old showing, and the refill would go untested.
        AwaitReplies(() => !mall.SceneObject.ActiveInHierarchy);
        Settle();
        // The state is changed without OpenMallTab, so the mall has to come back to the pack tab
        // by itself.
        Machine.ChangeState(MainMenu.MallStateName, "");
        AwaitReplies(() => mall.SceneObject.ActiveInHierarchy && Find<SceneObject>("Panels", mall).ActiveSelf);
        Settle();

        Assert.Equal(MallWin.MallTypeEnum.PurchasePicker, mall.SelectedTab);
        Assert.True(mall.PurchasePickerPanel.SceneObject.ActiveInHierarchy);
        Assert.Equal(["packs_core_1", "packs_legendary_core_1"],
            mall.PurchasePickerPanel.Items.Select(cell => ((MallCardItem)cell).GetData()!.itemKey));
        // The panel could list the right cells while they stay hidden, so each is checked for
        // being active together with its parents.
        Assert.All(mall.PurchasePickerPanel.Items, cell => Assert.True(cell.SceneObject.ActiveInHierarchy));
    }

    /// <summary>
    /// The tab is asked for before the state changes, because the mall takes it up as it opens. The
    /// window may still be inactive right after the change, hence includeInactive. The wait needs
    /// both a selected tab and visible panels, so a test that calls this starts with the catalog in
    /// place.
    /// </summary>
    private MallWin OpenMall(MallWin.MallTypeEnum tab)
    {
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        PurchaseController.Instance!.OpenMallTab(tab);
        Machine.ChangeState(MainMenu.MallStateName, "");
        var mall = Scenes.FindFirst<MallWin>(includeInactive: true)!;
        AwaitReplies(() => mall.SelectedTab != MallWin.MallTypeEnum.None && Find<SceneObject>("Panels", mall).ActiveSelf);
        Settle();
        return mall;
    }

    /// <summary>Under the split menu the mall's tabs stand below the navigation's row of tabs, clear of it.</summary>
    [Theory]
    [InlineData(1920, 1200)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Under_the_split_menu_the_mall_tabs_stand_clear_below_the_navigation_tabs(int width, int height)
    {
        // The layout is a stored setting that would outlast this test, so the finally block stores
        // Classic again even when an assertion fails.
        MenuLayoutSetting.Store(MenuLayoutSetting.Layout.Split);
        try
        {
            Machine.ChangeState(nameof(MainMenu), "");
            Settle();
            // The three sizes have different shapes: 16:10, 16:9 and a wide one of about 21:9. The
            // mode is set before the mall opens, so the mall is measured at that size.
            Host.Display.SetMode(new Resolution(width, height), false);
            var mall = OpenMall(MallWin.MallTypeEnum.Promotion);
            var root = Scenes.FindFirst<Canvas>(includeInactive: true)!.SceneObject.Transform;
            // Every rectangle is taken in the canvas's own space. Parts under different parents
            // could not be compared by their local rectangles.
            Rect RectOf(SceneObject part) => part.GetComponent<UiRect>()!.RectIn(root);
            var bar = RectOf(MainMenuNavManager.Instance!.NavWin!.SceneObject.Find("Major")!);
            // A hidden bar could pass the overlap checks without telling anything, so it must be
            // showing.
            Assert.True(MainMenuNavManager.Instance.NavWin!.SceneObject.ActiveInHierarchy);

            foreach (string tab in new[] { "Tabs/Promotion", "Tabs/Packs" })
            {
                var rect = RectOf(mall.SceneObject.Find(tab)!);
                Assert.False(rect.Overlaps(bar), $"{tab} at {rect} meets the navigation at {bar} at {width}x{height}");
            }

            Assert.False(RectOf(mall.SceneObject.Find("Panels")!).Overlaps(bar));
        }
        finally
        {
            MenuLayoutSetting.Store(MenuLayoutSetting.Layout.Classic);
            TakeErrors();
        }
    }

    /// <summary>Back out of the mall while a mode select is open gives the menu that select's frame.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_mall_with_a_mode_select_open_frames_the_menu_for_that_select(bool solo)
    {
        OpenMall(MallWin.MallTypeEnum.Promotion);
        var menu = Machine.GetStateSceneObject(nameof(MainMenu))!.GetComponent<MainMenu>()!;
        if (solo)
            menu.HandleShowPveWin(null);
        else
            menu.HandleShowPvpWin();
        Settle();
        var select = solo ? menu.PveSelectModeWin : menu.PvpSelectModeWin;
        // Both must be open at once, the mode select and the mall, or the escape below would not
        // test the case in question.
        Assert.True(select is { ActiveInHierarchy: true } && PurchaseController.Instance!.IsMallWinEnable());

        Assert.True(menu.HandleEscape());

        // The style is read before Settle, so it has to be set within HandleEscape and not some
        // frames later.
        Assert.Equal(solo ? MainMenuWin.MainMenuStyle.PVE : MainMenuWin.MainMenuStyle.PVP,
            menu.GetMainMenuWin().CurrentStyle);
        Settle();
        Assert.Equal(nameof(MainMenu), Machine.currentState?.Name);
        Assert.False(PurchaseController.Instance.IsMallWinEnable());
        TakeErrors();
    }

    /// <summary>
    /// An offer with nothing to buy shows the mall over the main menu without a change of state; back closes it there,
    /// whether or not another screen came before the menu.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_out_of_the_mall_shown_over_the_main_menu_closes_it_and_stays_on_the_menu(bool cameFromPackTable)
    {
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        var menu = Machine.GetStateSceneObject(nameof(MainMenu))!.GetComponent<MainMenu>()!;
        Machine.ChangeState(nameof(MainMenu), "");
        Settle();
        if (cameFromPackTable)
        {
            Machine.ChangeState(MainMenu.PackOpenStateName, "");
            Settle();
            Machine.ChangeState(nameof(MainMenu), "");
            Settle();
            // Confirms that the detour counts: the previous state is now the pack table, where a
            // back that merely returned to the previous state would lead.
            Assert.Equal(MainMenu.PackOpenStateName, Machine.PreviousStateInfo.stateName);
        }

        // No offer has this key, and the call is expected to show the mall all the same, with the
        // state machine still on the main menu.
        menu.HandleOnSpecialOffers("no_such_offer");
        Settle();
        Assert.True(PurchaseController.Instance!.IsMallWinEnable());
        Assert.Equal(nameof(MainMenu), Machine.currentState?.Name);

        Assert.True(menu.HandleEscape());
        AwaitReplies(() => !PurchaseController.Instance.IsMallWinEnable());
        Settle();

        Assert.Equal(nameof(MainMenu), Machine.currentState?.Name);
        Assert.Equal(MainMenuWin.MainMenuStyle.FULL, menu.GetMainMenuWin().CurrentStyle);
        TakeErrors();
    }

    [Fact]
    public void A_targeted_sale_closes_once_it_was_bought()
    {
        bool fetched = false;
        // The sale names its offer only by itemKey, so the catalog has to be held before the
        // window looks it up.
        ServicesManager.Instance.Shop!.Refresh(() => fetched = true);
        AwaitReplies(() => fetched);
        bool closed = false;
        TargetedSaleWin.Create(new TargetedSale { itemKey = "promo_open", title = "Welcome", secondsRemaining = 3600 },
            () => closed = true);
        AwaitReplies(() => Scenes.FindFirst<TargetedSaleWin>() is { SceneObject.ActiveInHierarchy: true });
        Settle();

        // The event carries no offer key, so the window closes on the completion alone. The
        // callback given to Create reports that.
        KvBase.EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PURCHASE_ITEM_COMPLETE);
        AwaitReplies(() => closed);
        Settle();
        // A window that is gone and one that is merely inactive both satisfy this.
        Assert.False(Scenes.FindFirst<TargetedSaleWin>() is { SceneObject.ActiveInHierarchy: true });
    }

    [Fact]
    public void Escape_closes_a_targeted_sale_whole_and_it_opens_again_with_its_price()
    {
        bool fetched = false;
        ServicesManager.Instance.Shop!.Refresh(() => fetched = true);
        AwaitReplies(() => fetched);
        var sale = new TargetedSale { itemKey = "promo_open", title = "Welcome", secondsRemaining = 3600 };
        bool closed = false;
        TargetedSaleWin.Create(sale, () => closed = true);
        AwaitReplies(() => Scenes.FindFirst<TargetedSaleWin>() is { SceneObject.ActiveInHierarchy: true });
        Settle();

        Player.Tap(Key.Escape);
        AwaitReplies(() => closed);
        Settle();
        Assert.False(Scenes.FindFirst<TargetedSaleWin>() is { SceneObject.ActiveInHierarchy: true });

        // The same sale is shown a second time, so whatever closing switched off, the price above
        // all, has to be switched on again. No callback is needed now, and null is passed for it.
        TargetedSaleWin.Create(sale, null);
        AwaitReplies(() => Scenes.FindFirst<TargetedSaleWin>() is { SceneObject.ActiveInHierarchy: true });
        Settle();
        var price = Scenes.FindFirst<TargetedSaleWin>()!.PurchasePickerElement;
        Assert.True(price.SceneObject.ActiveInHierarchy);
        // One visible button is enough, as an offer need not be payable in both currencies;
        // promo_open is payable in gold only.
        Assert.True(price.GoldButton is { SceneObject.ActiveInHierarchy: true } ||
                    price.CrownCoinButton is { SceneObject.ActiveInHierarchy: true });
    }

    [Theory]
    [InlineData("promo_open", true)]
    [InlineData("no_such_offer", false)]
    [InlineData("", false)]
    public void The_welcome_offer_is_drawn_with_its_price_or_none_from_the_frame_it_opens_in(string key, bool priced)
    {
        bool fetched = false;
        ServicesManager.Instance.Shop!.Refresh(() => fetched = true);
        AwaitReplies(() => fetched);
        // Taken from the client's own catalog and not from _offers, so that the expected prices
        // come from the same data that the window draws.
        var offer = ServicesManager.Instance.Shop.ChannelCatalog!.items.Find(item => item.itemKey == "promo_open")!;
        TargetedSaleWin.Create(new TargetedSale { itemKey = key, title = "Welcome", secondsRemaining = 3600 }, null);

        // The frame in which the window came up is drawn before the window has run a frame of its own.
        AwaitReplies(() => Scenes.FindFirst<TargetedSaleWin>() is { SceneObject.ActiveInHierarchy: true });
        var price = Scenes.FindFirst<TargetedSaleWin>()!.PurchasePickerElement;
        Assert.Equal(priced, price.SceneObject.ActiveInHierarchy);
        if (!priced)
        {
            // The two failures are told apart: an empty key is reported as missing from the sale,
            // an unknown one as having no catalog item. Exactly one error is expected in either
            // case.
            Assert.Equal([key.Length == 0 ? "TargetedSale has no itemKey set" : "TargetedSaleWidget has no CatalogItem to display"],
                TakeErrors());
            return;
        }

        foreach (var (currency, button) in new[]
                 {
                     (CurrencyType.Gold, price.GoldButton), (CurrencyType.CrownCoin, price.CrownCoinButton),
                 })
        {
            // For promo_open gold is payable, and its label must read the promotional 800 and not
            // 1000. Crown coins have a promotional 90 but no regular price, so that button must
            // stay hidden.
            bool payable = ShopPrices.IsPayable(offer, currency);
            Assert.Equal(payable, button is { SceneObject.ActiveInHierarchy: true });
            if (payable)
                Assert.Equal(ShopPrices.Current(offer, currency).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    Find<Label>("Label", button!).Text);
        }
    }

    [Fact]
    public void The_welcome_offer_opens_with_its_banner_placeholder_and_its_pack_icons_in_its_first_frame()
    {
        // The icons of the sale's goods, as the content's table gives them.
        foreach (var (name, key, path) in new[]
                 {
                     ("Pack", "store.goods.pack", "AppBase/UI/Sprites/Menu/Packs"),
                     ("CrownCoin", "store.goods.crownCoin", "AppBase/UI/Sprites/Menu/CrownCoins"),
                 })
        {
            // The icons are entered by the same names that the sale's goods carry as itemType,
            // before the window is created and looks them up.
            GameManager.Instance.Config.CommonIcons.Add(
                new CommonIcon { Name = name, SmallKey = key, LargeKey = key, SmallIconPath = path, LargeIconPath = path });
        }

        bool fetched = false;
        ServicesManager.Instance.Shop!.Refresh(() => fetched = true);
        AwaitReplies(() => fetched);
        var sale = new TargetedSale
        {
            itemKey = "promo_open", title = "Welcome", secondsRemaining = 3600,
            imageUrl = "AppBase/UI/Textures/Store/banner_welcome",
            targetedSaleItems =
            [
                new PushGiftItem { itemType = "Pack", itemNum = 3 },
                new PushGiftItem { itemType = "CrownCoin", itemNum = 20 },
            ],
        };
        TargetedSaleWin.Create(sale, null);
        AwaitReplies(() => Scenes.FindFirst<TargetedSaleWin>() is { SceneObject.ActiveInHierarchy: true });

        // The first frame that the window starts in: the banner's picture and the icons' loads cannot have come yet.
        Host.Step();
        var window = Scenes.FindFirst<TargetedSaleWin>()!;
        var banner = Find<Image>("Panel/Banner", window);
        Assert.NotNull(banner.Sprite);
        // Kept to compare after Settle: a different sprite then shows that the picture came in,
        // and that the first frame really had a placeholder.
        var placeholder = banner.Sprite;
        // Entries without an Item are passed over, so the count of 2 speaks for the sale's two
        // goods alone.
        var entries = window.GetComponentsInChildren<TargetedSaleEntry>().Where(entry => entry.Item is not null)
            .ToList();
        Assert.Equal(2, entries.Count);
        Assert.All(entries, entry => Assert.True(
            Find<Image>("Icon", entry) is { SceneObject.ActiveInHierarchy: true, Sprite: not null }, entry.Item!.itemType));
        Assert.True(Find<Image>("Panel/Preview/Picture", window) is { SceneObject.ActiveInHierarchy: true, Sprite: not null });

        Settle();
        Assert.NotSame(placeholder, banner.Sprite);
    }

    /// <summary>Steps frames with real time between them, so that the fake service's replies come in.</summary>
    private void AwaitReplies(Func<bool> condition)
    {
        // The condition is tested before each step, so one that already holds costs no frame. The
        // short sleep gives the reply real time to arrive, and the limit of 5 seconds turns a
        // reply that never comes into a failed test instead of a hang.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 5, "Still waiting after 5 s.");
            Thread.Sleep(1);
            Host.Step();
        }
    }

    /// <summary>
    /// Writing each offer to JSON and reading it back gives every fetch objects of its own, apart
    /// from those that the tests keep and change.
    /// </summary>
    private List<CatalogItem> Copies() =>
        [.. _offers.Select(offer => ServiceJson.TryRead<CatalogItem>(ServiceJson.Write(offer))!)];

    /// <summary>
    /// The cast goes by way of object because the compiler knows T only as some class. A
    /// SceneObject is returned itself, since it is not a component that GetComponent could find.
    /// </summary>
    private static T Find<T>(string path, Component root) where T : class =>
        typeof(T) == typeof(SceneObject)
            ? (T)(object)root.Transform.Find(path)!.SceneObject
            : root.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

    /// <summary>
    /// The discount of 20 fits promo_open, where 800 is 20 percent below 1000. It is a fixed number
    /// and is not worked out, so an offer with another reduction would still carry 20.
    /// </summary>
    private static CatalogItem Offer(string key, int index, List<string> tags, int gold = 0, int crown = 0, int limit = -1,
        int bought = 0, IChannelCatalogItemState state = IChannelCatalogItemState.Normal, int promotionGold = 0,
        int promotionCrown = 0) => new()
    {
        itemKey = key,
        index = index,
        tags = tags,
        priceGold = gold,
        priceCrownCoin = crown,
        allCanBuyCount = limit,
        hadBuyCount = bought,
        itemState = state,
        imageUrl = "pack_core",
        frontPageImageUrl = "pack_core",
        summaryTitle = key,
        detailsTitle = key,
        promotionInfo = new CatalogItem.PromotionInfo
        {
            discount = promotionGold > 0 ? 20 : 0, promotionPriceGold = promotionGold, promotionPriceCrownCoin = promotionCrown,
        },
    };
}
