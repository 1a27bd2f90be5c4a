using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quelm.Tools;

// The store: from the menu's Store button through its offers and packs to a pack bought with gold, a collection's offer
// and the owned decks, and back; then from the crown-coin counter to the store front and its purchase picker; and the
// welcome offer opened again from the menu's offer button, its banner and pack icons pictured as it opens.
internal sealed partial class Tour
{
    private const string Mall = "MallWin/";

    private const string StoreServerFolder = "store-server";

    /// <summary>
    /// Start-up to the menu and the store, on a server of its own; then the game and the server are stopped and started
    /// again on the same data, and the purse and the store show what the purchases left.
    /// </summary>
    [Road("store")]
    public void RunStore()
    {
        StartDeveloperServer(StoreServerFolder);
        Start();
        VisitWelcomeOffer();
        VisitStore();
        VisitStoreFront();
        CheckQuiet();

        Stop();
        StopDeveloperServer();
        StartDeveloperServer(StoreServerFolder);
        Start();
        SettleOnTheMenu();
        TakePicture("store-restarted-menu");
        OpenFromTheMenu("store-restarted", "MainMenuWin/.*/Btn_Mall$", Mall + "Tabs/Packs$");
        CheckQuiet();
    }

    /// <summary>
    /// From the menu's offer button to the welcome offer, pictured in its first moments, when its banner may still be
    /// loading and its goods' icons must already show, and closed again.
    /// </summary>
    public void VisitWelcomeOffer()
    {
        SettleOnTheMenu();
        Press("welcome-offer-menu", "MainMenuWin/.*/Btn_Promotion$", stays: true);
        Rest(TimeSpan.FromSeconds(0.3));
        TakePicture("welcome-offer-opening");
        Press("welcome-offer", "TargetedSaleWin/Panel/Close$");
        Await("welcome-offer-closed", "MainMenuWin/.*/Btn_Promotion$");
    }

    /// <summary>
    /// From the menu into the store, its two tabs, a core pack bought, the offer of the deck that no new account holds
    /// and a collection's offer, and back to the menu. The starter decks' offers come last, veiled as owned: every new
    /// account holds those decks already.
    /// </summary>
    public void VisitStore()
    {
        OpenFromTheMenu("store", "MainMenuWin/.*/Btn_Mall$", Mall + "Tabs/Packs$");
        Press("store", Mall + "Tabs/Packs$");
        Press("store-packs", Mall + "Panels/PurchasePickerPanel/.*/Item_Mall_Card_0$");
        Press("store-offer", Mall + "Purchase/(MultiPurchaseWin|ItemPurchaseWin)/Panel/(Buttons/)?Gold$");
        Press("store-bought", Mall + "Tabs/Promotion$");
        Press("store-offers", Mall + "Panels/PromotionPanel/.*/Item_Mall_Promotion_1$");
        Press("store-deck", Mall + "Purchase/DeckPurchaseWin/Panel/Close$");
        Press("store-deck-closed", Mall + "Panels/PromotionPanel/.*/Item_Mall_Promotion_2$");
        Press("store-collection", Mall + "Purchase/CollectionPurchaseWin/Panel/Close$");
        var first = Await("store-collection-closed", Mall + "Panels/PromotionPanel/.*/Item_Mall_Promotion_0$");
        if (first is { } cell)
        {
            Xdotool($"mousemove --window {Window()} {cell.X} {cell.Y} click --repeat 20 --delay 60 5");
            Rest(TimeSpan.FromSeconds(1.5));
            TakePicture("store-owned-decks");
        }

        Press("store-offers-left", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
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
