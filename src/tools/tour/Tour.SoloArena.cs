namespace Quelm.Tools;

// The solo arena: from the solo window to its entry fee, the class choice, the whole draft, the run screen with its
// coins and deck, a match against the first opponent lost by conceding, the loss on its coin, then a resign and the
// end of the run with its rewards, and back to the menu.
internal sealed partial class Tour
{
    private const string SoloArena = "SoloArenaRoot/";
    private const string SoloCoins = SoloArena + "Arena3d/MatchTokens/";
    private const int SoloDraftPicks = 30;

    /// <summary>Start-up to the menu, and the solo arena alone.</summary>
    [Road("soloarena")]
    public void RunSoloArena()
    {
        Start();
        VisitSoloArena();
        CheckQuiet();
    }

    /// <summary>Buys a solo run, drafts it, loses a match, resigns and follows the run's end back to the menu.</summary>
    public void VisitSoloArena()
    {
        const string Modes = "PVEChooseWin/Window/Modes/List/SoloArena$";
        OpenFromTheMenu("soloarena", "MainMenuWin/.*/Btn_PVE$", Modes);
        Press("soloarena-modes", Modes);
        Press("soloarena-fee", "ArenaPurchaseWin/Window/Fees/Gold$");
        Press("soloarena-classes", SoloArena + "ClassSelect/Entries/Class2$");
        Press("soloarena-class-confirm", "PopupWin/.*/Confirm$");
        // A press that lands as the next choices come in may take one of them too: the draft ends by the run screen.
        for (int pick = 1; pick <= SoloDraftPicks && !Offers(SoloArena + "RunScreen/DeckToggle"); pick++)
        {
            string screen = pick is 1 or 2 ? $"soloarena-draft-{pick}" : "";
            PressSoloQuietly(screen, SoloArena + "DraftDesktop/Choices/[^/]+/(.*Input[^/]*|Top)$");
        }

        Press("soloarena-run", SoloCoins + "Opponents/Coin1/Hit$");
        Press("soloarena-boss-locked", SoloCoins + "Boss/Coin/Hit$");
        Press("soloarena-coin-chosen", SoloArena + "RunScreen/DeckToggle$");
        Press("soloarena-deck", SoloArena + "RunScreen/DeckToggle$");
        Press("soloarena-play", SoloArena + "RunScreen/Play$");
        PlayMatch(turns: 0);
        FollowTheMatchEnd("soloarena", SoloCoins + "Opponents/Coin1/Hit$");
        Await("soloarena-after-loss", SoloCoins + "Opponents/Coin1/Hit$");

        Press("soloarena-options", "MainMenuWin/CoreNavBar_Top/Panel/Core_Btn_Settings$");
        Press("soloarena-resign", "OptionsWin[A-Za-z]*/Window/List/SoloArenaResign$");
        Press("soloarena-resign-confirm", "PopupWin/.*/Confirm$", stays: true);
        // The run's end offers nothing to press: its record, its title and its coins leaving are seen as they come.
        Rest(TimeSpan.FromSeconds(0.8));
        CheckQuiet();
        TakePicture("soloarena-end-record");
        AwaitText("soloarena-end-title", SoloArena + "EndWin/Complete/Label ", _ => true);
        Rest(TimeSpan.FromSeconds(1.2));
        CheckQuiet();
        TakePicture("soloarena-end-coins");

        // Back on the menu an offer or the quests may come up over it: waiting for the menu closes them.
        FollowTheMatchEnd("soloarena-resigned", "MainMenuWin/.*/Btn_PVE$|" + OfferWindow + "|" + QuestWindow);
        Await("soloarena-left", "MainMenuWin/.*/Btn_PVE$");
        CheckVoiceLines("the solo arena", SoloRunLines);
    }

    /// <summary>The announcer's lines that a run lost and resigned says, by the start of their sound names.</summary>
    private static readonly string[] SoloRunLines =
        ["vo_payentrycost_", "vo_inspectclass_", "vo_playermatchfound_", "vo_enterplayscreenafterloss_",
            "vo_enterplayscreenresign_", "vo_rewardsscreen0to1wins_"];

    /// <summary>
    /// Fails unless the sound facade's log says that each of these lines played, as a clip of speech of its own
    /// length; a clip too short to say anything is no line.
    /// </summary>
    private void CheckVoiceLines(string where, IEnumerable<string> lines)
    {
        var played = HeardLines();
        var missing = lines.Where(line => !played.Exists(name => name.StartsWith(line, StringComparison.Ordinal))).ToList();
        if (missing.Count > 0)
            throw new TourFailure($"in {where} no one said {string.Join(", ", missing)}; the lines heard were: "
                + string.Join(", ", played));
        Console.Error.WriteLine($"In {where} these lines were heard: {string.Join(", ", played)}");
    }

    /// <summary>
    /// The sound names of the lines that the sound facade's log says were played, in order, each a clip of speech of
    /// its own length; a clip too short to say anything is no line.
    /// </summary>
    private List<string> HeardLines()
    {
        const double ShortestLine = 0.3;
        return GameLog()
            .Select(line => line.IndexOf(AudioPlaybackManager.VoiceLinePlayed_, StringComparison.Ordinal) is >= 0 and var at
                ? line[(at + AudioPlaybackManager.VoiceLinePlayed_.Length)..]
                : null)
            .OfType<string>()
            .Select(entry => entry.Split(", "))
            .Where(parts => parts.Length == 2 && double.TryParse(parts[1].TrimEnd(' ', 's'),
                System.Globalization.CultureInfo.InvariantCulture, out double seconds) && seconds >= ShortestLine)
            .Select(parts => parts[0])
            .ToList();
    }

    private bool Offers(string ending) =>
        Look().Clicks.Any(click => click.Path?.EndsWith(ending, StringComparison.Ordinal) == true);

    /// <summary>A press whose picture is kept only when the screen is named.</summary>
    private void PressSoloQuietly(string screen, string pattern)
    {
        if (screen.Length > 0)
        {
            Press(screen, pattern);
            return;
        }

        var shots = _shots;
        string runScreen = SoloArena + "RunScreen/DeckToggle";
        if (Await("draft", $"{pattern}|{runScreen}$") is not { } point || Offers(runScreen))
        {
            RemovePicturesSince(shots);
            return;
        }

        Click(point);
        Rest(TimeSpan.FromSeconds(1.5));
        RemovePicturesSince(shots);
    }

    /// <summary>Takes back the draft's picture that was taken since, if one was.</summary>
    private void RemovePicturesSince(int shots)
    {
        if (_pictures is not null && _shots > shots)
        {
            WritePictures();
            File.Delete(Path.Combine(_pictures, $"{_shots:00}-draft.png"));
            _shots = shots;
        }
    }
}
