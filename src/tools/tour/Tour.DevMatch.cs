namespace Quelm.Tools;

// A practice match played by a developer account: Control+D shows the debug window over the board, and every cheat
// of the window is seen changing the board.
internal sealed partial class Tour
{
    /// <summary>
    /// What the road types to find the creature that it gives itself: one with Charge, which may attack at once and
    /// so takes a tap, and whose power and health show on its face.
    /// </summary>
    private const string GivenCardFilter = "coal";

    /// <summary>Start-up on a server that names the tour's account a developer, and the debug window in a practice match.</summary>
    [Road("devmatch")]
    public void RunDevMatch()
    {
        StartDeveloperServer("developer-server");
        Start();
        SettleOnTheMenu();
        Press("menu", "MainMenuWin/.*/Btn_PVE$");
        Press("solo", "PVEChooseWin/Window/Modes/List/Practice$");
        Press("difficulty", "PVEChooseWin/Window/Difficulty/List/Novice$");
        Press("decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("deck-chosen", "PlayWin/Window/Bottom/Play$");
        Press("mulligan", "MulliganWin/Keep$");
        Await("board", "MatchUI/EndTurn$");
        Xdotool($"keydown --window {Window()} Control_L keydown --window {Window()} d sleep 0.3 "
            + $"keyup --window {Window()} d keyup --window {Window()} Control_L");
        Rest(TimeSpan.FromSeconds(2));
        TakePicture("debug-tab");
        PressGui("debug-tab", "D E B U G");
        TakePicture("debug-window");

        // The turn's timer is held, so that the turn lasts the road.
        PressGui("speed-cheats", "+ Speed Cheats");
        PressGui("pause-turn", "|| Pause Turn");
        PressGui("speed-cheats-closed", "- Speed Cheats");
        GiveACard();
        SetPowerAndHealth();
        AddManaAndDraw();
        SwitchSidesAndWin();
        CheckQuiet();
    }

    /// <summary>The card found by its name and put into the left lane.</summary>
    private void GiveACard()
    {
        PressGui("player-editor", "+ Player Attributes");
        TypeInGuiField("card-filter", "Card Filter", GivenCardFilter);
        PressGui("give-card", "Put Card On Board (Left)");
        TakePicture("cheat-give-card");
        PressGui("player-editor-closed", "- Player Attributes");
    }

    /// <summary>Mana added in the player editor, which lights the cards of the hand that it pays for, and a card drawn.</summary>
    private void AddManaAndDraw()
    {
        PressGui("player-editor", "+ Player Attributes");
        ScrollGuiTo("mana", "Draw Card (From Deck)", "Mana");
        PressGuiBeside("mana", "Mana", "+", 4);
        TakeBoardPicture("cheat-mana");
        ScrollGuiTo("draw", "Mana", "Draw Card (From Deck)");
        PressGui("draw", "Draw Card (From Deck)");
        Rest(TimeSpan.FromSeconds(2));
        TakeBoardPicture("cheat-draw");
        ScrollGuiTo("player-editor", "Draw Card (From Deck)", "- Player Attributes", up: true);
        PressGui("player-editor-closed", "- Player Attributes");
    }

    /// <summary>The given creature chosen with a tap, and its power and health raised in the card editor.</summary>
    private void SetPowerAndHealth()
    {
        PressGui("card-editor", "+ Card Attributes");
        ChooseOnTheBoard("given-card", "card/Player/", "Attack");
        PressGuiBeside("card-power", "Attack", "+", 3);
        PressGuiBeside("card-health", "MaxHealth", "+", 3);
        TakeBoardPicture("cheat-power-and-health");
        PressGui("card-editor-closed", "- Card Attributes");
    }

    /// <summary>
    /// Taps a card of the board until the card editor shows it: a tap reaches only a card that can be played or
    /// ordered.
    /// </summary>
    private void ChooseOnTheBoard(string screen, string place, string shownField)
    {
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            var card = AwaitPlace(screen, place);
            Click((card.X, card.Y));
            Rest(GuiAnswer);
            if (Look().Gui.Exists(item => item.Text == shownField))
                return;
        }

        throw new TourFailure($"{screen}: no tap on the card showed it in the card editor.");
    }

    /// <summary>Sides switched, which logs in again on the other seat, then the match won at once.</summary>
    private void SwitchSidesAndWin()
    {
        PressGui("basic-cheats", "+ Basic Cheats");
        PressGui("switch-sides", "Switch Sides");
        Rest(TimeSpan.FromSeconds(6));
        TakeBoardPicture("cheat-switch-sides");
        PressGui("force-win", "Force Win");
        Rest(TimeSpan.FromSeconds(4));
        TakePicture("cheat-force-win");
    }

    private Clickable AwaitPlace(string screen, string prefix)
    {
        for (var clock = StartClock(); ; Thread.Sleep(Poll))
        {
            CheckQuiet();
            foreach (var place in Look().Places)
            {
                if (place.Path.StartsWith(prefix, StringComparison.Ordinal))
                    return place;
            }

            if (clock.Elapsed > Patience)
                throw new TourFailure($"{screen}: the board showed no {prefix}.");
        }
    }
}
