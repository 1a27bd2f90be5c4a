namespace Quelm.Tools;

// The deck builder: a new deck that takes a card dragged from the collection, says why it cannot be played yet, is
// finished from the player's own cards, saved with done, opened again from its tile, and a card taken out and put
// back by leaving without keeping the change.
internal sealed partial class Tour
{
    private const string DeckPanel = Builder + "Panel_Deck_Cards/";

    /// <summary>Start-up to the menu, and the deck builder alone.</summary>
    [Road("deckbuilder")]
    public void RunDeckBuilder()
    {
        Start();
        VisitDeckBuilder();
        CheckQuiet();
    }

    /// <summary>
    /// Presses the menu's deck button until the collection is up: a window that the menu opens over itself at that
    /// moment, such as a new sale, takes the press.
    /// </summary>
    private void EnterCollection(string screen)
    {
        const int Tries = 3;
        for (int attempt = 1; ; attempt++)
        {
            Press(attempt == 1 ? screen : $"{screen}-{attempt}", "MainMenuWin/.*/Btn_DeckBuilder$");
            if (attempt == Tries || Await(screen + "-opened", DeckPanel + "DeckList/NewDeck$", optional: true) is not null)
                return;
        }
    }

    /// <summary>From the menu into the collection, a deck built, saved and opened again, and back to the menu.</summary>
    public void VisitDeckBuilder()
    {
        EnterCollection("deck-builder-menu");
        Press("deck-builder-collection", DeckPanel + "DeckList/NewDeck$");
        var card = Await("deck-builder-new-deck", Cards + "Cards/Holder/UIDeckCard/Top$")!.Value;
        var done = Await("deck-builder-new-deck-done", DeckPanel + "Buttons/Done$")!.Value;
        // The deck's card list lies above done, in the middle of the window's height.
        Drag(card, (done.X, Look().Size.Height / 2));
        Rest(TimeSpan.FromSeconds(1));
        CheckQuiet();
        // Done on a deck too short to play asks first, and saying no keeps the deck open.
        Press("deck-builder-card-dragged", DeckPanel + "Buttons/Done$");
        Press("deck-builder-too-short", "PopupWin/Window/Buttons/Cancel$");
        Press("deck-builder-kept-open", DeckPanel + "Upgrade$");
        Press("deck-builder-finished", DeckPanel + "Buttons/Done$");
        Press("deck-builder-saved", DeckPanel + "DeckList/.*/UIDeckTile/Button$", stays: true);
        // A press on a line of the deck takes that card out; back then asks, and no puts the deck back as it was.
        Press("deck-builder-reopened", DeckPanel + "DeckCards/List/Viewport/Content/UIDeckCardSmall$", stays: true);
        Press("deck-builder-card-removed", "CollectionDeckBuilderWindow/Top/Back$", stays: true);
        Press("deck-builder-unsaved-changes", "PopupWin/Window/Buttons/Cancel$");
        Await("deck-builder-left-the-deck", DeckPanel + "DeckList/NewDeck$");
        Press("deck-builder-collection-again", "CollectionDeckBuilderWindow/Top/Back$");
        Await("deck-builder-back-in-the-menu", "MainMenuWin/.*/Btn_DeckBuilder$");
    }
}
