/*
 * Rotates the offer shown on the store's landing page. OnUpdate drives the rotation: once
 * _secondsForEach has passed it calls PickCurrentItem, then loads the image, sets the texts and
 * restarts the sale timer for the new offer. PickCurrentItem keeps one catalog index per kind and
 * infers whose turn it is by comparing the current offer's position with the last featured index.
 * OnEnable picks an offer too, but just switches the image and labels on or off; their content
 * comes from OnUpdate.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The highlights of the store front: featured offers and ordinary pack and ticket offers take turns, each kind going
/// on through the catalog from where it last stopped, with the offer's sale timer while it lasts.
/// </summary>
public sealed class StoreWinFeaturedItem : Component
{
    public const string FeaturedTag = "Featured";
    public const int RedBelowSeconds = 60;

    [Bound] private Image _image = null!;
    [Bound] private Label _title = null!;
    [Bound] private Label _desc = null!;
    [Bound] private float _secondsForEach = 5;
    [Bound] private SceneObject _saleBanner = null!;
    [Bound] private Label _saleTimer = null!;

    private Routine? _saleTimerTask;
    private Routine? _imageLoad;
    private TooltipTrigger? _tooltipTrigger;
    private float _lastRotationTime;
    private CatalogItem? _currentItem;
    private int _lastSpecialItemIndex = -1;
    private int _lastNonSpecialItemIndex = -1;

    public CatalogItem? CurrentItem => _currentItem;

    /// <summary>Takes the next offer: featured after ordinary and ordinary after featured, when both exist.</summary>
    public void PickCurrentItem()
    {
        if (ServicesManager.TryGetInstance()?.Shop?.ChannelCatalog is not { } catalog)
            return;

        var items = catalog.items;
        int n = items.Count;
        string? key = _currentItem?.itemKey;
        int current = items.FindIndex(item => item.itemKey == key);
        // On the first call both sides are -1, so an ordinary offer comes first. If that was index
        // 2, then 2 differs from -1 and a featured one is wanted next; if index 4 is chosen, 4
        // equals 4 and the turn goes back to ordinary.
        bool wantFeatured = current != _lastSpecialItemIndex;
        int start = (wantFeatured ? _lastSpecialItemIndex : _lastNonSpecialItemIndex) + 1;
        int fallback = -1;
        // One full lap from just after the last stop, wrapping at the end: with 5 items and a last
        // index of 3 it visits 4, 0, 1, 2, 3. An empty catalog skips the loop, so the modulo never
        // divides by zero.
        for (int i = start; i < start + n; i++)
        {
            int p = i % n;
            var item = items[p];
            bool featured = item.tags.Contains(FeaturedTag);
            if (item.itemState != IChannelCatalogItemState.Normal || (!featured && !IsOrdinary(item)))
                continue;
            if (fallback < 0 && !featured)
                fallback = p;

            if (wantFeatured && featured)
            {
                _lastSpecialItemIndex = p;
                Choose(item);
                return;
            }

            if (!wantFeatured && !featured)
            {
                _lastNonSpecialItemIndex = p;
                Choose(item);
                return;
            }
        }

        // Only an ordinary offer can be the fallback, taken when a featured one was wanted and
        // none is available. Both indexes then get its position, which makes the next turn an
        // ordinary one.
        if (fallback < 0)
            return;

        Choose(items[fallback]);
        (_lastSpecialItemIndex, _lastNonSpecialItemIndex) = (fallback, fallback);
    }

    public void SetUiEnabled(bool enabled)
    {
        _image.Enabled = enabled;
        _title.Enabled = enabled;
        _desc.Enabled = enabled;
    }

    protected override void OnCreate() => _tooltipTrigger = GetComponent<TooltipTrigger>();

    protected override void OnEnable()
    {
        if (ServicesManager.TryGetInstance()?.Shop?.ChannelCatalog is { items.Count: > 0 })
            PickCurrentItem();
        SetUiEnabled(_currentItem is not null);
    }

    /// <summary>
    /// With the time cleared, the first update after enabling does not wait out what was left of
    /// the old interval.
    /// </summary>
    protected override void OnDisable() => _lastRotationTime = 0;

    protected override void OnUpdate()
    {
        float now = (float)Time.Now;
        if (now < _lastRotationTime + _secondsForEach || ServicesManager.TryGetInstance()?.Shop?.ChannelCatalog is null)
            return;

        PickCurrentItem();
        if (_currentItem is not { } item)
        {
            SetUiEnabled(false);
            return;
        }

        _lastRotationTime = now;
        _imageLoad?.Stop();
        _imageLoad = Run(StoreImageUtils.LoadSpriteTask(item, _image));
        LocalizationUtils.SetText(_title, item.summaryTitle);
        LocalizationUtils.SetText(_desc, item.detailsDescription);
        _tooltipTrigger.OrNull()?.SetLocalizedMessages([item.summaryDescription]);

        bool onSale = item.HasExpirationTime() && item.GetRemainingSeconds() > 0;
        _saleBanner.SetActive(onSale);
        _saleTimerTask?.Stop();
        _saleTimerTask = onSale ? Run(SaleTimer()) : null;
    }

    private static bool IsOrdinary(CatalogItem item) =>
        item.tags.Contains(StoreOpenRequest.PackTag) || item.tags.Contains(StoreOpenRequest.EventTicketTag);

    private void Choose(CatalogItem item)
    {
        if (_currentItem is { } previous)
            previous.KeepTextureResident = false;
        _currentItem = item;
    }

    /// <summary>
    /// Reads the current offer afresh on each pass, once a second, and ends by asking the shop to
    /// refresh when the time runs out.
    /// </summary>
    private IEnumerator<Wait> SaleTimer()
    {
        while (true)
        {
            if (_currentItem is not { } item || item.GetRemainingSeconds() <= 0)
            {
                ServicesManager.TryGetInstance()?.Shop?.Refresh(null);
                yield break;
            }

            int seconds = item.GetRemainingSeconds();
            _saleTimer.Color = seconds < RedBelowSeconds ? ColorUtils.Red : ColorUtils.White;
            LocalizationUtils.SetText(_saleTimer, WindowUtils.GetOstrelString(TimeSpan.FromSeconds(seconds)));
            yield return Wait.Seconds(1);
        }
    }
}
