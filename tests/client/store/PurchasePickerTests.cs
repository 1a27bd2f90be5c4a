/*
 * Runs the store picker in the real menu scene against a fake backend that answers from a fixed
 * list of twelve offers. The constructor puts a shop, a profile and a content pack into the shared
 * managers and waits for the first catalog fetch, so each test starts with the offers loaded. A
 * test then opens the picker through the purchase controller, works it with pretend clicks or
 * keys, and lets the scene settle before it reads the picker's state. Dispose checks the error log
 * before it restores the backend and tears the scene down.
 */
using GlimraServices;
using Quelm.Tests;

namespace Quelm;

/// <summary>
/// The store picker in the menu scene over a fake shop service: the offers of a place in the store page by page and
/// set by set, paging on into the next category, a purchase from a detail view, and the cancel when it closes.
/// </summary>
public sealed class PurchasePickerTests : MenuSceneTest
{
    private readonly FakeBackend _backend;
    /// <summary>
    /// The backend's answer is written from this list at the time of each catalog call. The shop
    /// works on objects read back from that JSON, so changing an offer here does not reach a
    /// catalog already fetched.
    /// </summary>
    private readonly List<CatalogItem> _offers;

    public PurchasePickerTests()
    {
        // Seven buyable Core offers fill one page of six and spill one onto a second. The two
        // owned offers must stay hidden, and as Hjorvik has no other offer, its set disappears
        // with it. No offer carries a story tag, which leaves the stories category empty for the
        // paging test.
        _offers =
        [
            .. Enumerable.Range(1, 7).Select(i => Offer($"core_{i}", i, ["Pack", "Core"], gold: 100)),
            Offer("core_owned", 8, ["Pack", "Core"], gold: 100, state: IChannelCatalogItemState.Owned),
            Offer("hjorvik_owned", 9, ["Pack", "Hjorvik"], gold: 100, state: IChannelCatalogItemState.Owned),
            Offer("mixed_1", 10, ["Pack", "Multi"], gold: 300),
            Offer("special_1", 11, ["Special"], gold: 500, crown: 50),
            Offer("ticket_1", 12, ["EventTicket"], crown: 20),
        ];
        // A call that is not a catalog fetch, a purchase included, gets a plain success answer.
        _backend = new FakeBackend(call => call.Url.Contains("fetchCatalog", StringComparison.Ordinal)
            ? (200, ServiceJson.Write(new FetchCatalogResponse { catalog = new Catalog { items = _offers } }))
            : (200, """{"resultCode":0}"""));
        var shop = new Shop();
        shop.SetEndpoints("http://backend.test:1/shop", new AuthData { token = "t" });
        ServicesManager.Instance.Shop = shop;
        GameManager.Instance.Config.ContentPackData.Add(new ContentPack { name = "Core", directory = "ContentPack000" });
        // 250 gold covers a Core pack at 100 but not mixed_1 at 300, and 60 crown coins cover the
        // offers at 50 and 20. The value -1 sets every bit of the onboarding flags.
        ServicesManager.Instance.Profile = new Profile
        {
            ProfileDescription = new ProfileStruct { gold = 250, crownCoin = 60, onboardingProgressFlags = -1 },
        };
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        bool fetched = false;
        // The backend, the endpoint and the shared shop must all be in place before this fetch
        // starts. Waiting for its callback keeps a test from opening the picker on an empty
        // catalog.
        shop.Refresh(() => fetched = true);
        AwaitReplies(() => fetched);
    }

    private PurchasePickerWin Picker => PurchaseController.Instance!.PurchasePickerWindow!;

    /// <summary>
    /// An empty log passes too. A test that provokes other errors has to take them itself before it
    /// ends, because whatever is still in the log is checked here.
    /// </summary>
    public override void Dispose()
    {
        // The menu's mailbox counter reports its own missing label while this scene runs; nothing else may be logged.
        Assert.All(TakeErrors(), error => Assert.Contains("Btn_Mailbox", error, StringComparison.Ordinal));
        FakeBackend.Restore();
        base.Dispose();
    }

    [Fact]
    public void A_category_lists_its_offers_that_are_not_owned_by_set_and_pages_on_into_the_next_category()
    {
        Open(StoreOpenRequest.GetPacksRequest());

        Assert.Equal(PurchasePickerWin.ShopCategory.Packs, Picker.CurrentCategory);
        // A set whose offers are all owned has no tab.
        Assert.Equal(["Core", "Multi"], Picker.Filters);
        // The eighth Core offer is owned and left out, so seven remain: six on this page and
        // core_7 on the next, which makes two pages.
        Assert.Equal(["core_1", "core_2", "core_3", "core_4", "core_5", "core_6"], ShownKeys());
        Assert.Equal(2, Picker.TotalPages);
        Assert.Equal(LocalizationManager.Instance.GetText("set.1.name"), Find<Label>("Top/Title").Text);

        PageRight();
        Assert.Equal(["core_7"], ShownKeys());
        // Core has no third page, so the same button moves on to the next set, and from the last
        // set to the next category.
        PageRight();
        Assert.Equal(1, Picker.SelectedFilter);
        Assert.Equal(["mixed_1"], ShownKeys());
        PageRight();
        Assert.Equal(PurchasePickerWin.ShopCategory.SpecialOffers, Picker.CurrentCategory);
        Assert.Equal(["special_1"], ShownKeys());
        Assert.Equal(LocalizationManager.Instance.GetText(PurchasePickerWin.OffersTitleKey), Find<Label>("Top/Title").Text);

        // Back from special offers into packs lands on the last set's last page; before the first page of packs the
        // categories wrap round to the event tickets, passing over stories, which have nothing to buy.
        PageLeft();
        Assert.Equal((PurchasePickerWin.ShopCategory.Packs, 1), (Picker.CurrentCategory, Picker.SelectedFilter));
        Assert.Equal(["mixed_1"], ShownKeys());
        PageLeft();
        // Sets and pages count from zero: this is Core's second page, the one with core_7. Going
        // back enters a set at its end, not at its start.
        Assert.Equal((0, 1), (Picker.SelectedFilter, Picker.Page));
        // The first click reaches Core's first page, and only the second one leaves the packs.
        PageLeft();
        PageLeft();
        Assert.Equal(PurchasePickerWin.ShopCategory.CrownCoin, Picker.CurrentCategory);
        Assert.Equal(["ticket_1"], ShownKeys());
    }

    [Fact]
    public void A_preselected_offer_opens_on_its_page_and_is_bought_through_the_shop()
    {
        var request = StoreOpenRequest.GetPacksRequest();
        // The key has to be set before the picker opens. As the seventh buyable offer, core_7 has
        // position 6, and with six to a page that is page 1, counted from zero.
        request.SelectedItemKey = "core_7";
        Open(request);

        Assert.Equal(1, Picker.Page);
        var hero = Assert.IsType<PurchasePickerElement>(Picker.ActiveHeroElement);
        Assert.Equal("core_7", hero.Item!.itemKey);
        Assert.Equal("core_7", Picker.GetSelectedPurchaseId());

        var confirmed = new List<(string, int, CurrencyType)>();
        Picker.OnPurchaseConfirmed += (key, count, currency) => confirmed.Add((key, count, currency));
        // Drops the calls made while setting up, so that the wait and the lookup below see only
        // what the click sends.
        _backend.Calls.Clear();
        Player.Click(hero.GoldButton!);
        // Waits until the request has gone out, not for a fixed time. The confirmation is expected
        // by then, before the scene settles and the detail view closes.
        AwaitReplies(() => _backend.Calls.Any(call => call.Url.EndsWith("purchaseWithGold", StringComparison.Ordinal)));
        var sent = ServiceJson.TryRead<PurchaseWithGoldRequest>(
            _backend.Calls.Single(call => call.Url.EndsWith("purchaseWithGold", StringComparison.Ordinal)).Body)!;
        Assert.Equal(("core_7", 1), (sent.offerId, sent.count));
        Assert.Equal([("core_7", 1, CurrencyType.Gold)], confirmed);
        Settle();
        Assert.Null(Picker.ActiveHeroElement);
        // The refreshes that follow a purchase reach services that this scene leaves without an address.
        Assert.All(TakeErrors(), error => Assert.True(error.Contains("Not an HTTP address", StringComparison.Ordinal) ||
            error.Contains("Btn_Mailbox", StringComparison.Ordinal), error));
    }

    [Fact]
    public void A_cell_opens_its_offer_and_leaving_the_picker_raises_cancel_once_it_has_closed()
    {
        Open(StoreOpenRequest.GetPacksRequest());
        int cancels = 0;
        // Counts over the whole test: closing the detail view must not raise cancel as well, or
        // the final count would be 2.
        PurchaseController.Instance!.OnPurchaseCancel += () => cancels++;

        // The second cell holds core_2, since the cells follow the order of the offers.
        var cell = Picker.ShownElements.ElementAt(1);
        Player.Click(cell.GetComponent<Button>()!);
        Settle();
        Assert.Equal("core_2", Assert.IsType<PurchasePickerElement>(Picker.ActiveHeroElement).Item!.itemKey);
        Player.Click(Find<Button>("Heroes/Item/Panel/Close"));
        Settle();
        Assert.Null(Picker.ActiveHeroElement);

        Player.Click(Find<Button>("Top/Back"));
        Settle();
        Assert.False(Picker.SceneObject.ActiveSelf);
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void The_menus_special_offer_opens_in_the_picker_on_its_detail_view_and_closes_with_it()
    {
        // The search includes inactive objects, so the menu is found whether or not it is on
        // screen.
        var menu = Scenes.FindFirst<MainMenu>(includeInactive: true)!;
        // The menu opens the picker by itself here, without the callback that Open waits for, so
        // settling the scene has to be enough.
        menu.HandleOnSpecialOffers("special_1");
        Settle();

        Assert.Equal(PurchasePickerWin.ShopCategory.SpecialOffers, Picker.CurrentCategory);
        Assert.Equal("special_1", Assert.IsType<PurchasePickerElement>(Picker.ActiveHeroElement).Item!.itemKey);
        Player.Click(Find<Button>("Heroes/Item/Panel/Close"));
        Settle();
        Player.Click(Find<Button>("Top/Back"));
        Settle();
        Assert.False(Picker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_over_the_picker_in_the_menu_closes_a_detail_view_and_then_the_picker_with_its_offers_in_place()
    {
        // The menu must be the current state before the picker opens over it, because the test
        // ends by checking that escape closed the picker without leaving the menu.
        Machine.ChangeState(nameof(MainMenu), "");
        Settle();
        Open(StoreOpenRequest.GetPacksRequest());
        Player.Click(Picker.ShownElements.ElementAt(1).GetComponent<Button>()!);
        Settle();
        Assert.NotNull(Picker.ActiveHeroElement);

        Player.Tap(Key.Escape);
        Settle();
        Assert.Null(Picker.ActiveHeroElement);
        Assert.True(Picker.SceneObject.ActiveSelf);

        // The cells of the grid are no windows of their own: escape goes past them to the picker.
        Player.Tap(Key.Escape);
        Settle();
        Assert.False(Picker.SceneObject.ActiveSelf);
        // Closing only hides the picker: its cells keep their offers and can still be read.
        Assert.Equal(["core_1", "core_2", "core_3", "core_4", "core_5", "core_6"], ShownKeys());
        Assert.Equal(0, Windows.PopupCount);
        Assert.Equal(nameof(MainMenu), Machine.currentState?.Name);
        // Discards what this test logged, so the check in Dispose does not see it.
        TakeErrors();
    }

    [Fact]
    public void A_request_with_nothing_to_buy_opens_the_mall_instead()
    {
        // Changes the shop's fetched catalog and not the backend's list, so another fetch would
        // bring the buyable offers back.
        foreach (var offer in ServicesManager.Instance.Shop!.ChannelCatalog!.items)
            offer.itemState = IChannelCatalogItemState.Owned;

        // Goes round Open, which would wait for the picker to be shown, while here it has to stay
        // closed.
        PurchaseController.Instance!.OpenPurchasePicker(StoreOpenRequest.GetSpecialRequest(null), null);
        Settle();

        Assert.False(Picker.SceneObject.ActiveSelf);
        Assert.True(PurchaseController.Instance.IsMallWinEnable());
    }

    /// <summary>
    /// Waits for the picker's own callback first and then lets the scene settle, so that a test
    /// neither clicks nor reads too early.
    /// </summary>
    private void Open(StoreOpenRequest request)
    {
        bool shown = false;
        PurchaseController.Instance!.OpenPurchasePicker(request, () => shown = true);
        AwaitReplies(() => shown);
        Settle();
    }

    private string[] ShownKeys() => [.. Picker.ShownElements.Select(element => element.Item!.itemKey)];

    private void PageRight()
    {
        Player.Click(Find<Button>("Body/Right"));
        Settle();
    }

    private void PageLeft()
    {
        Player.Click(Find<Button>("Body/Left"));
        Settle();
    }

    /// <summary>
    /// Steps the host until the condition holds and fails the test after five seconds. The
    /// condition is checked before each step, so one that already holds costs no frame. The short
    /// sleep gives work on other threads time to finish.
    /// </summary>
    private void AwaitReplies(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 5, "Still waiting after 5 s.");
            Thread.Sleep(1);
            Host.Step();
        }
    }

    /// <summary>
    /// The path starts at the picker's root. A wrong path or a missing component ends in a null
    /// reference in the test.
    /// </summary>
    private T Find<T>(string path) where T : class => Picker.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

    /// <summary>
    /// A price that is not given stays 0. The empty promotion info means that no offer here has a
    /// promotional price.
    /// </summary>
    private static CatalogItem Offer(string key, int index, List<string> tags, int gold = 0, int crown = 0,
        IChannelCatalogItemState state = IChannelCatalogItemState.Normal) => new()
    {
        itemKey = key,
        index = index,
        tags = tags,
        priceGold = gold,
        priceCrownCoin = crown,
        allCanBuyCount = -1,
        itemState = state,
        imageUrl = "pack_core",
        frontPageImageUrl = "pack_core",
        summaryTitle = key,
        detailsTitle = key,
        promotionInfo = new CatalogItem.PromotionInfo(),
    };
}
