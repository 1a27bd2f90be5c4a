using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quelm.Tools;

// The store: from the menu's Store button through its offers and packs to a pack bought with gold and a deck bought
// with crown coins, and back; the deck found in the collection and the deck pick; then from the crown-coin counter to
// the store front and its purchase picker.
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
        FindTheBoughtDeck();
    }

    /// <summary>
    /// The deck that the store sold is among the player's decks in the collection and in the deck pick, beside the
    /// starter deck of the same name that every new account has.
    /// </summary>
    private void FindTheBoughtDeck()
    {
        string name = BoughtDeckName();
        EnterCollection("store-deck-collection");
        ExpectTwice("store-deck-in-collection", "CollectionDeckBuilderWindow/", name, DeckPanel + "DeckList/List/.+");
        Press("store-deck-collection-back", "CollectionDeckBuilderWindow/Top/Back$", stays: true);
        Press("store-deck-solo", "MainMenuWin/.*/Btn_PVE$");
        Press("store-deck-practice", "PVEChooseWin/Window/Modes/List/Practice$");
        Press("store-deck-difficulty", "PVEChooseWin/Window/Difficulty/List/Novice$");
        Await("store-deck-pick", "PlayWin/Window/Body/Pages/.*/UIDeckTile$");
        ExpectTwice("store-deck-in-deck-pick", "PlayWin/", name, "PlayWin/Window/Body/Pages/.*/UIDeckTile$");
        Press("store-deck-pick-back", "PlayWin/Window/Bottom/Back$");
        Press("store-deck-solo-back", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$", optional: true);
        Await("store-deck-left", "MainMenuWin/.*/Btn_PVE$");
    }

    /// <summary>
    /// Fails unless a window shows a deck's name on two of its labels; then rolls the wheel over its list of decks,
    /// whose last one is the newest, and keeps the picture.
    /// </summary>
    private void ExpectTwice(string screen, string window, string name, string inTheList)
    {
        // A first visit may open with its guide over the list, a moment after the window.
        for (var quiet = Stopwatch.StartNew(); quiet.Elapsed < TimeSpan.FromSeconds(4); Thread.Sleep(Poll))
        {
            if (Look().Clicks.FirstOrDefault(click => RookieGuide.IsMatch(click.Path)) is { Path: not null } guide)
            {
                TakePicture("rookie-guide");
                Click((guide.X, guide.Y));
                quiet.Restart();
            }
        }

        int shown = Look().Texts.Count(text => text.Contains(window, StringComparison.Ordinal)
            && text.Contains(name, StringComparison.OrdinalIgnoreCase));
        if (shown < 2)
            throw new TourFailure($"{screen}: \"{name}\" is on {shown} deck(s), not on the starter and the bought one.");
        var list = new Regex(inTheList, RegexOptions.CultureInvariant);
        if (Look().Clicks.LastOrDefault(click => list.IsMatch(click.Path)) is { Path: not null } last)
        {
            Xdotool($"mousemove --window {Window()} {last.X} {last.Y} click --repeat 20 --delay 60 5");
            Thread.Sleep(TimeSpan.FromSeconds(1.5));
        }

        TakePicture(screen);
    }

    /// <summary>The name of the deck that the store's deck offer sells, in the tour's language.</summary>
    private string BoughtDeckName()
    {
        const string Key = "opponent.practice_tide_fen.name";
        string suffix = _language is null or "en" ? "" : "." + _language;
        string file = Path.Combine(Quelm.Builder.ContentCommand.FindContentFolder(), "text", $"opponents{suffix}.json");
        using var texts = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        return texts.RootElement.GetProperty(Key).GetString() ?? throw new TourFailure($"{file} has no {Key}.");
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
