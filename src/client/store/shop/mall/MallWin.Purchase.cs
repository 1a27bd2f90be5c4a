/*
 * Turns a picked mall offer into the purchase window that suits it. HandleOnPurchasePicked looks
 * the key up in the current catalog, tests the offer's tags in a fixed order and passes the chosen
 * window to Open, which activates it, fills it and records it as the active one. Windows with a
 * purchase picker are filled through Fill; the multi and single item windows take the offer
 * directly. The shop tutorial then finds the gold button through the recorded window.
 */
using GlimraServices;
using Mirel;

namespace Quelm;

public sealed partial class MallWin
{
    /// <summary>Opens the purchase window that fits the offer's tags, the first rule that matches.</summary>
    public void HandleOnPurchasePicked(string itemKey)
    {
        var shop = ServicesManager.TryGetInstance()?.Shop;
        if (shop?.ChannelCatalog?.items.Find(item => item.itemKey == itemKey) is not { } item)
        {
            // An offer that left the catalog since its cell was drawn has nothing to show.
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "Mall offer {0} is no longer in the catalog", itemKey);
            return;
        }

        // Order matters for an offer with several tags: the first match wins. A rule whose window
        // is gone or whose extra condition fails is passed over, and the single item window takes
        // what is left. A multi offer priced at 100 gold, for example, opens the multi window with
        // 200 gold in hand but the single item window with 150.
        var tags = item.tags;
        if (tags.Contains(MallTypeConstant.CONTENT_DECK) && _deckPurchaseWin.IsAlive())
            Open(_deckPurchaseWin, () => Fill(_deckPurchaseWin.PurchasePickerElement, item, () =>
                _deckPurchaseWin.SetData(item)));
        else if (tags.Contains(MallTypeConstant.CONTENT_COLLECTION) && _collectionPurchaseWin.IsAlive() &&
                 CollectionPurchaseWin.HasDefinition(itemKey))
            Open(_collectionPurchaseWin, () => Fill(_collectionPurchaseWin.PurchasePickerElement, item, () =>
                _collectionPurchaseWin.SetData(item)));
        else if (tags.Contains(MallTypeConstant.CONTENT_SERIES) && _seriesPurchaseWin.IsAlive())
            Open(_seriesPurchaseWin, () => Fill(_seriesPurchaseWin.PurchasePickerElement, item, () =>
                _seriesPurchaseWin.SetData(item, false)));
        else if (tags.Contains(MallTypeConstant.CONTENT_PUSHGIFT) && _giftBagWin.IsAlive())
            Open(_giftBagWin, () => Fill(_giftBagWin.PurchasePickerElement, item, () => _giftBagWin.SetData(item, true)));
        else if (tags.Contains(MallTypeConstant.CONTENT_MULTI) && _multiPurchaseWin.IsAlive() && CanBuySeveral(item))
            Open(_multiPurchaseWin, () =>
            {
                _multiPurchaseWin.SetData(item);
                _multiPurchaseWin.UpdateUi();
            });
        else
            Open(_itemPurchaseWin, () =>
            {
                _itemPurchaseWin.SetData(item);
                _itemPurchaseWin.UpdateUi();
            });

        // Has to follow Open, since the button is looked up in the window that was just recorded
        // as active.
        if (itemKey == ShopTutorial.CorePackItemKey)
            MenuOnboardingProgress.Instance?.OnShopIndividualPackPurchaseShown(GetGoldButtonTransform());
    }

    /// <summary>The gold button of the purchase window open now, which the shop tutorial points at.</summary>
    public Transform? GetGoldButtonTransform() => ActivePurchaseWin switch
    {
        MultiPurchaseWin multi => multi.GetGoldButtonTransform(),
        PurchasePickerElement element => element.GetGoldButtonTransform(),
        DeckPurchaseWin deck => deck.PurchasePickerElement.GetGoldButtonTransform(),
        CollectionPurchaseWin collection => collection.PurchasePickerElement.GetGoldButtonTransform(),
        SeriesPurchaseWin series => series.PurchasePickerElement.GetGoldButtonTransform(),
        PushGiftWin gift => gift.PurchasePickerElement.GetGoldButtonTransform(),
        _ => null,
    };

    /// <summary>Several units at once, while the player's gold buys at least two and the shop tutorial is over.</summary>
    private static bool CanBuySeveral(CatalogItem item) =>
        ServicesManager.TryGetInstance()?.Profile?.ProfileDescription is { } profile &&
        item.priceGold > 0 && profile.gold >= 2L * item.priceGold && ShopTutorial.IsShopTutorialOver();

    /// <summary>
    /// The picker receives the offer before the window's own fill runs, so a fill action can count
    /// on a picker that already holds it.
    /// </summary>
    private static void Fill(PurchasePickerElement element, CatalogItem item, Action fillWindow)
    {
        element.SetData(item);
        fillWindow();
    }

    private void Open(Component window, Action fill)
    {
        // The window is active before fill runs, and _activePurchaseWin changes only after fill
        // returns, so code called during the fill still sees the earlier value.
        window.SceneObject.SetActive(true);
        AnimationUtils.PlayStandardInAnimation(window);
        fill();
        _activePurchaseWin = window;
    }
}
