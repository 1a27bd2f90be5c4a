namespace Quelm.Tools;

// The collection: from the menu's deck button through its pages, its colour tabs and a new deck, and back.
internal sealed partial class Tour
{
    private const string Builder = "CollectionDeckBuilderWindow/Window/Content/";
    private const string Cards = Builder + "Panel_Collection/";

    /// <summary>Start-up to the menu, and the collection alone.</summary>
    public void RunCollection()
    {
        Start();
        VisitCollection();
        CheckQuiet();
    }

    /// <summary>From the menu into the collection, a look at a few of its screens, and back to the menu.</summary>
    public void VisitCollection()
    {
        Press("collection-menu", "MainMenuWin/.*/Btn_DeckBuilder$");
        Press("collection", Cards + "Cards/Next$");
        Press("collection-page-2", Cards + "Tabs/Willpower$");
        Press("collection-willpower", Cards + "Tabs/ManyOrders$");
        Press("collection-many-orders", Builder + "Panel_Deck_Cards/DeckList/NewDeck$");
        Press("collection-new-deck", Cards + "Cards/Holder/UIDeckCard/Top$", stays: true);
        Press("collection-card-added", Builder + "Panel_Deck_Cards/Buttons/Detail$");
        Press("collection-deck-view", Builder + "DeckView/NextPicture$");
        Press("collection-deck-view-art", "CollectionDeckBuilderWindow/Top/Back$");
        Press("collection-deck-edited", Builder + "Panel_Deck_Cards/Buttons/Done$");
        Press("collection-deck-saved", "PopupWin/.*/Confirm$", optional: true);
        Press("collection-back", "CollectionDeckBuilderWindow/Top/Back$");
        Await("collection-left", "MainMenuWin/.*/Btn_DeckBuilder$");
    }
}
