namespace Quelm.Tools;

// The menus with a gamepad: the pad is plugged in on the menu, walks the collection's cards and the deck list, steps
// from one to the other, scrolls them with the right stick, and is pulled out again.
internal sealed partial class Tour
{
    /// <summary>Start-up to the menu, the collection and a deck list driven by the pad, and back to the mouse.</summary>
    [Road("gamepadmenus")]
    public void RunGamepadMenus()
    {
        _padFeed = true;
        File.WriteAllText(PadFile, "");
        Start();
        SettleOnTheMenu();
        Pad("connect");
        Rest(TimeSpan.FromSeconds(1));
        TakePicture("gamepadmenus-menu");
        for (int attempt = 0; attempt < 3; attempt++)
        {
            EnterCollection("gamepadmenus-collection-menu");
            if (Await("gamepadmenus-collection-open", Cards + "Cards/Next$", optional: true) is not null)
                break;
        }

        foreach (var step in new[] { "DPadRight", "DPadRight", "DPadDown" })
            PadTap(step);
        TakePicture("gamepadmenus-collection-walked");
        PadScroll(1);
        TakePicture("gamepadmenus-collection-scrolled");
        PadScroll(-1);
        TakePicture("gamepadmenus-collection-back");
        WalkBetweenTheDeckListAndTheCards();
        Pad("disconnect");
        Rest(TimeSpan.FromSeconds(1));
        TakePicture("gamepadmenus-mouse-again");
        CheckQuiet();
    }

    private const string PadDeckTile = Builder + "Panel_Deck_Cards/DeckList/List/Viewport/Content/UIDeckTile";
    private const string PadCard = Cards + "Cards/Holder/UIDeckCard";

    /// <summary>How long, at the game's pace, a press of a direction may take to move the focus.</summary>
    private static readonly TimeSpan FocusMove = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The pad steps sideways from the deck list into the cards, lights the card it lands on, pages the cards with the
    /// right stick and steps back into the deck list.
    /// </summary>
    private void WalkBetweenTheDeckListAndTheCards()
    {
        PadUntilSelected("gamepadmenus-decklist-focus", "DPadRight", PadDeckTile);
        PadUntilSelected("gamepadmenus-grid-highlight", "DPadLeft", PadCard);
        PadScroll(1);
        TakePicture("gamepadmenus-grid-paged");
        if (!Look().Selected.Contains(PadCard, StringComparison.Ordinal))
            throw new TourFailure($"paging the cards took the focus off them, to \"{Look().Selected}\".");
        PadUntilSelected("gamepadmenus-decklist-again", "DPadRight", PadDeckTile);
    }

    /// <summary>Presses a direction of the pad until the focus lies on a control whose path holds the given one.</summary>
    private void PadUntilSelected(string screen, string button, string path)
    {
        const int MostPresses = 10;
        for (int press = 0; !Look().Selected.Contains(path, StringComparison.Ordinal); press++)
        {
            if (press == MostPresses)
            {
                throw new TourFailure($"{screen}: {MostPresses} presses of {button} did not reach {path}; the focus " +
                    $"is on \"{Look().Selected}\".\n{Tail()}");
            }

            // A press at the end of a row moves nothing, so the wait for the focus to move is short.
            string before = Look().Selected;
            PadTap(button);
            for (var clock = StartClock(); Look().Selected == before && clock.Elapsed < FocusMove; Thread.Sleep(ShortPoll))
                CheckQuiet();
        }

        TakePicture(screen);
    }

    /// <summary>Holds the right stick down (1) or up (-1) for a moment and lets it go.</summary>
    private void PadScroll(float direction)
    {
        Pad($"axis RightY {direction.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        Pad("axis RightY 0");
        Rest(TimeSpan.FromSeconds(0.5));
    }
}
