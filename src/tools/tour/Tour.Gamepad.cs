namespace Quelm.Tools;

// A practice match played with a gamepad: the pad is plugged in on the board, keeps the hand, plays the cards and
// ends the turns, and is pulled out again, after which the mouse concedes.
internal sealed partial class Tour
{
    private bool _padFeed;

    private string PadFile => Path.Combine(_data, "pad.txt");

    /// <summary>Start-up to the menu, a practice match played by the pad, and back to the deck pick.</summary>
    [Road("gamepad")]
    public void RunGamepad()
    {
        _padFeed = true;
        File.WriteAllText(PadFile, "");
        Start();
        SettleOnTheMenu();
        Press("menu", "MainMenuWin/.*/Btn_PVE$");
        Press("solo", "PVEChooseWin/Window/Modes/List/Practice$");
        Press("difficulty", "PVEChooseWin/Window/Difficulty/List/Novice$");
        Press("decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("deck-chosen", "PlayWin/Window/Bottom/Play$");
        PlayByPad();
        FollowTheMatchEnd("gamepad");
        CheckQuiet();
    }

    private void PlayByPad()
    {
        Await("gamepad-mulligan", "MulliganWin/Keep$");
        Pad("connect");
        PadTap("LeftStick");
        Rest(TimeSpan.FromSeconds(1));
        PadTap("DPadRight");
        TakePicture("gamepad-mulligan");
        PadTap("North");
        for (int turn = 1; turn <= TurnsBeforeConceding; turn++)
        {
            Await($"gamepad-turn-{turn}", "MatchUI/EndTurn$");
            Rest(TimeSpan.FromSeconds(2));
            PadTap("DPadRight");
            TakePicture($"gamepad-turn-{turn}-cursor");
            PadTap("South");
            Rest(TimeSpan.FromSeconds(0.5));
            TakePicture($"gamepad-turn-{turn}-selection");
            PadTap("South");
            Rest(TimeSpan.FromSeconds(3));
            CheckQuiet();
            PadTap("East");
            PadTap("North");
            Rest(TimeSpan.FromSeconds(3));
        }

        Pad("disconnect");
        const string Concede = "OptionsWin[A-Za-z]*/Window/List/Concede$";
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Press("gamepad-options", "MatchUI/Options$", stays: true);
            if (Await("gamepad-options-shown", Concede, optional: true) is not null)
                break;
        }

        Press("gamepad-options-open", Concede);
        Press("gamepad-concede", "PopupWin/.*/Confirm$");
    }

    private void Pad(string line) => File.AppendAllText(PadFile, line + "\n");

    /// <summary>Presses a button of the pad and lets it go, as a thumb does.</summary>
    private void PadTap(string button)
    {
        // The hold is a thumb's, in the wall's time: the game's feed shows the press and the release on frames of
        // their own however slow it runs, and a longer hold would repeat the press.
        Pad($"down {button}");
        Thread.Sleep(TimeSpan.FromSeconds(0.15));
        Pad($"up {button}");
        Rest(TimeSpan.FromSeconds(0.35));
    }
}
