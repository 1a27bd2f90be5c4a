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
        Await("collection-many-orders", Cards + "Tabs/Strength$");
        Press("collection-back", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        Await("collection-left", "MainMenuWin/.*/Btn_DeckBuilder$");
    }
}
