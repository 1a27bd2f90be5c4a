namespace Quelm.Tools;

// The collection: from the menu's deck button through its pages, its colour tabs, a card's info window and a new
// deck, and back; and a full starter deck opened, whose cards at their limit say so under their new marks.
internal sealed partial class Tour
{
    private const string Builder = "CollectionDeckBuilderWindow/Window/Content/";
    private const string Cards = Builder + "Panel_Collection/";

    /// <summary>Start-up to the menu, and the collection alone.</summary>
    [Road("collection")]
    public void RunCollection()
    {
        Start();
        VisitCollection();
        VisitDeckAtItsLimits();
        VisitPresetDeck();
        CheckQuiet();
    }

    /// <summary>
    /// From the menu into the collection and the first starter deck, whose cards at their limit show the max-allowed
    /// note clear of their new marks and whose counts leave the cards' uses readable; then back to the menu.
    /// </summary>
    public void VisitDeckAtItsLimits()
    {
        EnterCollection("limits-menu");
        Press("limits-collection", Builder + "Panel_Deck_Cards/DeckList/List/Viewport/Content/UIDeckTile$");
        Await("limits-deck", Builder + "Panel_Deck_Cards/Buttons/Done$");

        // Off the deck's header, whose mana curve would cover the cards.
        Xdotool($"mousemove --window {Window()} 8 8");
        Rest(TimeSpan.FromSeconds(1.5));
        TakePicture("limits-deck-cards");
        Press("limits-deck-done", Builder + "Panel_Deck_Cards/Buttons/Done$");
        Press("limits-back", "CollectionDeckBuilderWindow/Top/Back$", stays: true);
        Await("limits-left", "MainMenuWin/.*/Btn_DeckBuilder$");
    }

    /// <summary>From the menu to the deck pick's ready decks, one of them in detail, copied, and back to the menu.</summary>
    public void VisitPresetDeck()
    {
        Press("preset-menu", "MainMenuWin/.*/Btn_PVE$");
        Press("preset-solo", "PVEChooseWin/Window/Modes/List/Practice$");
        Press("preset-difficulty", "PVEChooseWin/Window/Difficulty/List/Novice$");
        Press("preset-deck-pick", "PlayWin/Window/Body/Tabs/Preset$", stays: true);
        Press("preset-decks", "PlayWin/Window/Body/Pages/PresetFrame/.*/UIDeckTile$", stays: true);
        Press("preset-deck-chosen", "PlayWin/Window/Bottom/Edit$");
        Press("preset-detail", "UIDeckPreset/Window/Copy$", stays: true);
        Press("preset-copied", "PopupWin/.*/Confirm$");
        Press("preset-detail-again", "UIDeckPreset/Window/Back$");
        Press("preset-deck-pick-again", "PlayWin/Window/Bottom/Back$");
        Press("preset-solo-again", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$", optional: true);
        Await("preset-left", "MainMenuWin/.*/Btn_PVE$");
    }

    /// <summary>From the menu into the collection, a look at a few of its screens, and back to the menu.</summary>
    public void VisitCollection()
    {
        // A window that the menu opens over itself can take the first press.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            EnterCollection("collection-menu");
            if (Await("collection-open", Cards + "Cards/Next$", optional: true) is not null)
                break;
        }

        Press("collection", Cards + "Cards/Next$");
        Press("collection-page-2", Cards + "Tabs/Willpower$");
        Press("collection-willpower", Cards + "Tabs/ManyOrders$");
        Press("collection-many-orders", FirstCard);
        Press("collection-card-info", AnyPopup + "Close$");
        Press("collection-card-info-closed", Builder + "Panel_Deck_Cards/DeckList/NewDeck$");
        Press("collection-new-deck", Cards + "Cards/Holder/UIDeckCard/Top$", stays: true);
        Press("collection-card-added", Builder + "Panel_Deck_Cards/Buttons/Detail$");
        Press("collection-deck-view", Builder + "DeckView/NextPicture$");
        Press("collection-deck-view-art", "CollectionDeckBuilderWindow/Top/Back$", stays: true);
        Press("collection-deck-edited", Builder + "Panel_Deck_Cards/Upgrade$", stays: true);
        Rest(TimeSpan.FromSeconds(4));
        Press("collection-deck-finished", Builder + "Panel_Deck_Cards/Buttons/Done$", stays: true);
        Press("collection-deck-saved", "PopupWin/.*/Confirm$", optional: true);
        Press("collection-back", "CollectionDeckBuilderWindow/Top/Back$", stays: true);
        Await("collection-left", "MainMenuWin/.*/Btn_DeckBuilder$");
    }
}
