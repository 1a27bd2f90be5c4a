/*
 * Turns a click on the store's landing page into a StoreOpenRequest for the purchase picker. The
 * four category buttons go through OpenCategory, which checks that something is left to buy, while
 * the highlights button builds its request from the offer that the featured item currently holds.
 * Both paths end in HandOn, which records the request and invokes OnStoreCategoryClick; OnCreate
 * points that delegate at the purchase controller. The window animates out only when the receiver
 * calls the completion action back. OnEnable uses the same validity check to set the owned
 * overlays and banners.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The landing page of the store: rotating highlights and four category buttons, each of which hands a place in the
/// store to the purchase picker. A category whose offers are all owned shows a banner instead.
/// </summary>
public sealed class StoreWin : Component
{
    [Bound] private Button _highlightsBtn = null!;
    [Bound] private Button _packsBtn = null!;
    [Bound] private Button _storyBtn = null!;
    [Bound] private Button _specialOffersBtn = null!;
    [Bound] private Button _eventTicketsBtn = null!;
    [Bound] private StoreWinFeaturedItem _storeWinFeaturedItem = null!;
    [Bound] private SceneObject _storyOwnedOverlay = null!;
    [Bound] private SceneObject _storyOwnedBanner = null!;
    [Bound] private SceneObject _storyOwnedFx = null!;
    [Bound] private SceneObject _specialOffersOwnedOverlay = null!;
    [Bound] private SceneObject _specialOffersOwnedBanner = null!;
    [Bound] private SceneObject _specialOffersOwnedFx = null!;
    [Bound(Optional = true)] private SceneObject? _title;

    /// <summary>Hands a request, with what to do once the picker has it, to the purchase picker.</summary>
    public Action<StoreOpenRequest, Action>? OnStoreCategoryClick;

    /// <summary>The request of the last category handed on, for what a test or a tour looks at.</summary>
    public StoreOpenRequest? LastRequest { get; private set; }

    /// <summary>
    /// The first matching tag wins, so the order is a priority: an offer tagged both Special and
    /// Pack counts as SpecialOffers, and one with none of these tags gives None.
    /// </summary>
    public static PurchasePickerWin.ShopCategory GetShopCategoryFromItem(CatalogItem item) =>
        item.tags.Contains(StoreOpenRequest.SpecialTag) ? PurchasePickerWin.ShopCategory.SpecialOffers
        : item.tags.Contains(StoreOpenRequest.PackTag) ? PurchasePickerWin.ShopCategory.Packs
        : item.tags.Contains(StoreOpenRequest.StoryTag) || item.tags.Contains(StoreOpenRequest.PuzzleTag)
            ? PurchasePickerWin.ShopCategory.Stories
        : item.tags.Contains(StoreOpenRequest.EventTicketTag) ? PurchasePickerWin.ShopCategory.CrownCoin
        : PurchasePickerWin.ShopCategory.None;

    public void HandleHightlightsClick()
    {
        if (_storeWinFeaturedItem.CurrentItem is not { } item)
        {
            Log.Error("StoreWin.HandleHightlightsClick() storeWinFeaturedItem.CurrentItem is null", this);
            return;
        }

        var category = GetShopCategoryFromItem(item);
        StoreOpenRequest? request = category switch
        {
            PurchasePickerWin.ShopCategory.Packs => StoreOpenRequest.GetPacksRequest(),
            PurchasePickerWin.ShopCategory.SpecialOffers => StoreOpenRequest.GetSpecialRequest(item.itemKey),
            PurchasePickerWin.ShopCategory.Stories => StoreOpenRequest.GetStoryRequest(0),
            PurchasePickerWin.ShopCategory.CrownCoin => StoreOpenRequest.GetEventTicketsRequest(),
            _ => null,
        };
        // Reached when the offer carries none of the known tags, so no request can be built for
        // it.
        if (request is null)
        {
            Log.Error("StoreWin.HandleHightlightsClick() failed to determine StoreOpenRequest with featuredItem.itemKey:" +
                item.itemKey + ", itemCategory:" + category, this);
            return;
        }

        // The pack, story and ticket builders leave the key null, so it is filled in here to make
        // the picker open at the featured offer.
        request.SelectedItemKey = item.itemKey;
        request.Category = category;
        // The check looks at the request's tags and not at the featured offer itself; when it
        // fails, the click does nothing.
        if (StoreOpenRequest.IsValidOpenRequest(request))
            HandOn(request);
    }

    public void HandlePacksClick() => OpenCategory(StoreOpenRequest.GetPacksRequest(), null);

    public void HandleStoryClick() => OpenCategory(StoreOpenRequest.GetStoryRequest(0), _storyOwnedFx);

    public void HandleSpecialOffersClick() => OpenCategory(StoreOpenRequest.GetSpecialRequest(null), _specialOffersOwnedFx);

    public void HandleEventTicketsClick() => OpenCategory(StoreOpenRequest.GetEventTicketsRequest(), null);

    protected override void OnCreate()
    {
        _highlightsBtn.Clicked += HandleHightlightsClick;
        _packsBtn.Clicked += HandlePacksClick;
        _storyBtn.Clicked += HandleStoryClick;
        _specialOffersBtn.Clicked += HandleSpecialOffersClick;
        _eventTicketsBtn.Clicked += HandleEventTicketsClick;
        // The controller is looked up at each click, not captured here; when there is none, the
        // request goes nowhere and the completion action is not run.
        OnStoreCategoryClick = (request, completed) => PurchaseController.Instance?.OpenPurchasePicker(request, completed);
        SetNavigation();
        _ = _title;
    }

    protected override void OnEnable()
    {
        // Worked out afresh on each enable, so a purchase made while the window was disabled shows
        // on its return.
        bool storyOwned = !StoreOpenRequest.IsValidOpenRequest(StoreOpenRequest.GetStoryRequest(0));
        _storyOwnedOverlay.SetActive(storyOwned);
        _storyOwnedBanner.SetActive(storyOwned);
        bool specialOwned = !StoreOpenRequest.IsValidOpenRequest(StoreOpenRequest.GetSpecialRequest(null));
        _specialOffersOwnedOverlay.SetActive(specialOwned);
        _specialOffersOwnedBanner.SetActive(specialOwned);
    }

    private void OpenCategory(StoreOpenRequest request, SceneObject? ownedFx)
    {
        if (OnStoreCategoryClick is null)
            return;

        if (!StoreOpenRequest.IsValidOpenRequest(request))
        {
            if (ownedFx.IsAlive())
            {
                // Switching off and on again restarts an effect that an earlier click left active.
                ownedFx.SetActive(false);
                ownedFx.SetActive(true);
            }

            return;
        }

        HandOn(request);
    }

    private void HandOn(StoreOpenRequest request)
    {
        LastRequest = request;
        OnStoreCategoryClick?.Invoke(request,
            () => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true));
    }

    /// <summary>Packs above special offers on the left, the highlights in the middle, story above tickets on the right.</summary>
    private void SetNavigation()
    {
        Link(_packsBtn, null, _specialOffersBtn, null, _highlightsBtn);
        Link(_specialOffersBtn, _packsBtn, null, null, _highlightsBtn);
        Link(_highlightsBtn, null, null, _packsBtn, _storyBtn);
        Link(_storyBtn, null, _eventTicketsBtn, _highlightsBtn, null);
        Link(_eventTicketsBtn, _storyBtn, null, _highlightsBtn, null);
    }

    /// <summary>
    /// Neighbours come in the order up, down, left, right, and null leaves that direction without a
    /// target. The links need not mirror each other: left from the highlights goes to packs, yet
    /// right from special offers also leads to the highlights.
    /// </summary>
    private static void Link(Selectable button, Selectable? up, Selectable? down, Selectable? left, Selectable? right)
    {
        button.Navigation = NavigationMode.Explicit;
        (button.NeighbourUp, button.NeighbourDown, button.NeighbourLeft, button.NeighbourRight) = (up, down, left, right);
    }
}
