namespace Quelm.Tools;

// The versus arena: from the matches against people to its entry fee, the class choice and its confirmation, the
// whole draft, the run screen with its deck, a search for an opponent and its cancel, and back to the menu.
internal sealed partial class Tour
{
    private const string VersusArena = "VersusArenaRoot/";
    private const int DraftPicks = 30;

    /// <summary>Start-up to the menu, and the versus arena alone.</summary>
    [Road("versusarena")]
    public void RunVersusArena()
    {
        Start();
        VisitVersusArena();
        CheckQuiet();
    }

    /// <summary>Buys a versus run, drafts it whole, opens its deck, seeks an opponent, cancels, and leaves.</summary>
    public void VisitVersusArena()
    {
        const string Modes = "PVPChooseWin/Window/Modes/List/VersusArena$";
        OpenFromTheMenu("versusarena", "MainMenuWin/.*/Btn_PVP$", Modes);
        Press("versusarena-modes", Modes);
        Press("versusarena-fee", "ArenaPurchaseWin/Window/Fees/Gold$");
        Press("versusarena-classes", VersusArena + "ClassSelect/Entries/Class2$");
        Press("versusarena-class-confirm", "PopupWin/.*/Confirm$");
        for (int pick = 1; pick <= DraftPicks; pick++)
        {
            string screen = pick is 1 or 2 or DraftPicks ? $"versusarena-draft-{pick}" : "";
            PressQuietly(screen, VersusArena + "DraftDesktop/Choices/UIDeckCard/Top$");
        }

        Press("versusarena-run", VersusArena + "RunScreen/DeckToggle$", stays: true);
        Press("versusarena-deck", VersusArena + "RunScreen/DeckToggle$", stays: true);
        Press("versusarena-play", VersusArena + "RunScreen/Play$");
        // The computer may take the seat before the search is seen; then the match is conceded.
        if (Await("versusarena-seeking", VersusArena + "RunScreen/Cancel$|MulliganWin/Keep$") is { } found
            && Look().Clicks.Any(click => click.Path?.EndsWith("RunScreen/Cancel", StringComparison.Ordinal) == true))
        {
            Click(found);
            Rest(TimeSpan.FromSeconds(2));
            TakePicture("versusarena-cancelled");
        }
        else
        {
            PlayMatch(turns: 0);
            FollowTheMatchEnd("versusarena");
        }

        Press("versusarena-back", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        Await("versusarena-left", "MainMenuWin/.*/Btn_PVP$");
    }

    /// <summary>A press of a control that stays offered, whose picture is kept only when the screen is named.</summary>
    private void PressQuietly(string screen, string pattern)
    {
        if (screen.Length > 0)
        {
            Press(screen, pattern, stays: true);
            return;
        }

        var shots = _shots;
        Press("draft", pattern, stays: true);
        RemovePicturesSince(shots);
    }
}
