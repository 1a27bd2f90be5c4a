namespace Quelm.Tools;

// The store: from the menu's Store button through its offers and packs to a pack bought with gold and a deck bought
// with crown coins, and back; then from the crown-coin counter to the store front and its purchase picker.
internal sealed partial class Tour
{
    private const string Mall = "MallWin/";

    /// <summary>Start-up to the menu, and the store alone.</summary>
    [Road("store")]
    public void RunStore()
    {
        Start();
        VisitStore();
        VisitStoreFront();
        CheckQuiet();
    }

    /// <summary>From the menu into the store, its two tabs, a core pack and a deck bought, and back to the menu.</summary>
    public void VisitStore()
    {
        OpenFromTheMenu("store", "MainMenuWin/.*/Btn_Mall$", Mall + "Tabs/Packs$");
        Press("store", Mall + "Tabs/Packs$");
        Press("store-packs", Mall + "Panels/PurchasePickerPanel/.*/Item_Mall_Card_0$");
        Press("store-offer", Mall + "Purchase/(MultiPurchaseWin|ItemPurchaseWin)/Panel/(Buttons/)?Gold$");
        Press("store-bought", Mall + "Tabs/Promotion$");
        Press("store-offers", Mall + "Panels/PromotionPanel/.*/Item_Mall_Promotion_1$");
        Press("store-deck", Mall + "Purchase/DeckPurchaseWin/Panel/Buttons/Crown$");
        Press("store-deck-bought", Mall + "Panels/PromotionPanel/.*/Item_Mall_Promotion_2$");
        Press("store-collection", Mall + "Purchase/CollectionPurchaseWin/Panel/Close$");
        Press("store-collection-closed", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        Await("store-left", "MainMenuWin/.*/Btn_PVE$");
    }

    /// <summary>From the menu's crown-coin counter to the store front, its packs in the picker, an offer, and back.</summary>
    public void VisitStoreFront()
    {
        Press("store-front-menu", "MainMenuWin/.*/Item_Currency_Coin$");
        Press("store-front", "StoreWin/Body/Packs$");
        Press("store-picker", "PurchasePickerWin/Body/Items/Grid/Template_0$");
        Press("store-picker-offer", "PurchasePickerWin/Heroes/(Item|Multi)/Panel/Close$");
        Press("store-picker-closed", "PurchasePickerWin/Top/Back$");
        Press("store-front-again", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        Await("store-front-left", "MainMenuWin/.*/Btn_PVE$");
    }
}
