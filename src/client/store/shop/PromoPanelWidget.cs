using GlimraServices;

namespace Quelm;

/// <summary>
/// A panel of the main menu's landing window that advertises a feature or an offer. Bound to offers, it shows only
/// while one of them is still on sale to the player, shows its time left, and refreshes the catalog when that ends.
/// </summary>
public sealed class PromoPanelWidget : Component
{
    public enum PromoType
    {
        Arena = 0,
        FeaturedItems = 1,
        ShopItem = 2,
        MZH = 3,
        Packs = 4,
    }

    [Bound] private PromoType _promoType;
    [Bound] private SaleTimerWidget _saleTimerWidget = null!;
    [Bound] private Button _button = null!;
    [Bound] private List<string> _shopKeys = [];

    private CatalogItem? _shopItem;

    public event Action<PromoType, string?>? OnPromoPanelClick;

    public event Action? OnPromoPanelTimerExpired;

    public CatalogItem? ShopItem => _shopItem;

    public bool MeetsCriteria()
    {
        if (_shopKeys.Count == 0)
            return true;
        _shopItem = GetValidShopItem();
        return _shopItem is not null;
    }

    /// <summary>The first offer of the keys, in order, that the player does not own and that has not run out.</summary>
    public CatalogItem? GetValidShopItem()
    {
        if (ServicesManager.TryGetInstance()?.Shop is not { ChannelCatalog: { } catalog } shop)
            return null;
        foreach (var key in _shopKeys)
        {
            if (shop.OwnsShopItem(key))
                continue;
            if (catalog.items.Find(item => item.itemKey == key &&
                    (!item.HasExpirationTime() || item.GetRemainingSeconds() >= 1)) is { } found)
                return found;
        }

        return null;
    }

    public void SetInteractable(bool interactable) => _button.Interactable = interactable;

    public void HandleOnButtonClick() => OnPromoPanelClick?.Invoke(_promoType, _shopItem?.itemKey);

    public void HandleOnTimerExpired()
    {
        if (ServicesManager.TryGetInstance()?.Shop is { } shop)
            shop.Refresh(() => OnPromoPanelTimerExpired?.Invoke());
        else
            OnPromoPanelTimerExpired?.Invoke();
    }

    protected override void OnCreate()
    {
        _saleTimerWidget.OnTimerExpired += HandleOnTimerExpired;
        _button.Clicked += HandleOnButtonClick;
    }

    protected override void OnEnable()
    {
        if (_shopItem is not { } item || !item.HasExpirationTime() || item.GetRemainingSeconds() <= 0)
            return;
        _saleTimerWidget.SetData(() => item.GetRemainingSeconds());
        _saleTimerWidget.SceneObject.SetActive(true);
    }
}
