namespace Quelm.Tools;

// The story: from the solo window to a campaign's act list, a chapter's map and its coins, the first event's
// dialogue and choice, the chapter's match against its scripted opponent lost and then won, each time back on the
// map, with the teller's lines heard; the campaign again where it was left after the game and its server have
// restarted; and the ferry story's prologue, its match won and its fare, a card or gold, after which the next
// chapter opens.
internal sealed partial class Tour
{
    private const string StoryServerFolder = "story-server";
    private const string StoryDialogueChoice = "StoryMapModal[^/]*/.*Choice1$";
    private const string CardChoice = "StoryCardChoiceWin/Choices/";

    /// <summary>Where the first chapter's second coin stands on the story map, as the map's parts (see OnMap).</summary>
    private static readonly (float X, float Y) StorySecondCoin = (-0.152f, -0.30f);

    /// <summary>
    /// Start-up to the menu, and the story alone, on a server of its own that names the tour's account a developer, so
    /// that the match's debug window can win the story's matches.
    /// </summary>
    [Road("story")]
    public void RunStory()
    {
        StartDeveloperServer(StoryServerFolder);
        Start();
        VisitStory();
        ResumeTheStory();
        VisitTheFerryFare();
        CheckQuiet();
    }

    /// <summary>
    /// A campaign told on maps: its act list, the first chapter's dialogue, a story beat chosen, the chapter's match
    /// lost, after which the map offers the match again, and then won, after which the map shows its reward and the
    /// chapter's next coins.
    /// </summary>
    public void VisitStory()
    {
        OpenTheLanternStory("story");
        Press("story-chapter-intro", StoryDialogueChoice);
        // The intro is recorded and the chapter's coins land on the map.
        Rest(TimeSpan.FromSeconds(4));
        CheckQuiet();
        TakePicture("story-coins");
        // The first coin is a story beat: its dialogue's choice is written and the coin is done.
        // The coins lie in the 3D map, which offers no path: the first is clicked where the map shows it.
        ClickOnMap(FirstCoin);
        Press("story-beat-dialogue", StoryDialogueChoice);
        // A beat that gives something shows it on the map before the next coin stands.
        Press("story-beat-rewards", "StoryMapWin/Rewards/Window/Ok$", optional: true);

        // The next coin is the chapter's match against its scripted opponent, lost here: back on the map, its dialogue
        // comes again for another try.
        Rest(TimeSpan.FromSeconds(3));
        TakePicture("story-next-coin");
        ClickOnMap(StorySecondCoin);
        Press("story-match-dialogue", StoryDialogueChoice);
        Press("story-decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("story-deck-chosen", "PlayWin/Window/Bottom/Play$");
        PlayMatch(turns: 0);
        FollowTheMatchEnd("story", StoryDialogueChoice);
        Press("story-retry", StoryDialogueChoice);

        // The retry is won: back on the map, the event's reward shows, and the chapter's next coins stand.
        Press("story-retry-decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("story-retry-deck-chosen", "PlayWin/Window/Bottom/Play$");
        WinTheMatch("story-won");
        FollowTheMatchEnd("story-won", "StoryMapWin/DrawCard$");
        Press("story-won-rewards", "StoryMapWin/Rewards/Window/Ok$", optional: true);
        Rest(TimeSpan.FromSeconds(3));
        CheckQuiet();
        TakePicture("story-won-map");
        CheckVoiceLines("the lantern story", StoryLines);
    }

    /// <summary>The teller's lines of the lantern story's first chapter, from its intro to its match.</summary>
    private static readonly string[] StoryLines = ["dlg_ncl_ch1_chintro", "dlg_ncl_ch1_e0", "dlg_ncl_ch1_e1"];

    /// <summary>
    /// The game and its server are stopped and started again on the same data: the lantern story's map comes back
    /// with the beat and the match done and the coins that they opened.
    /// </summary>
    private void ResumeTheStory()
    {
        Stop();
        StopDeveloperServer();
        StartDeveloperServer(StoryServerFolder);
        Start();
        SettleOnTheMenu();
        OpenTheLanternStory("story-resumed");
        Rest(TimeSpan.FromSeconds(4));
        CheckQuiet();
        TakePicture("story-resumed-map");
        LeaveStory("story-resumed-back");
    }

    /// <summary>
    /// The ferry story's prologue: its match won, its ending film, and then the fare that the stranger offers, a card
    /// or gold side by side; the gold is taken.
    /// </summary>
    private void VisitTheFerryFare()
    {
        OpenSolo("story-ferry", "Story");
        PressAcross("story-ferry-picker", "StoryPickerWin/Panels/[^/]+$", 0);
        // The prologue's film plays first, its speaker named on a banner of their own, and then its match is offered.
        SeeTheFilmsSpeaker("story-ferry-speaker");
        Press("story-ferry-play", "ChapterSelectWin/Bottom/Play$");
        Press("story-ferry-decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("story-ferry-deck-chosen", "PlayWin/Window/Bottom/Play$");
        WinTheMatch("story-ferry-won");
        FollowTheMatchEnd("story-ferry-won", StoryDialogueChoice + "|" + CardChoice + "Choice2/Gold$");
        Press("story-ferry-ending", StoryDialogueChoice, optional: true);
        // The prologue's ending film plays, and then the fare is offered.
        Await("story-card-or-gold", CardChoice + "Choice2/Gold$");
        Press("story-gold-chosen", CardChoice + "Choice2/Gold$");
        Await("story-ferry-chosen", "ChapterSelectWin/Bottom/Play$");
        Rest(TimeSpan.FromSeconds(2));
        TakePicture("story-ferry-next-chapter");
    }

    /// <summary>Waits for a film's line that names its speaker, and keeps a picture of the name on its banner.</summary>
    private void SeeTheFilmsSpeaker(string screen)
    {
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (TextsAt("CinematicPlayer/Subtitles/Speaker/Label$") is [_, ..])
            {
                TakePicture(screen);
                return;
            }
        }

        throw new TourFailure($"{screen}: the film named no speaker.");
    }

    /// <summary>Keeps the hand, and wins through the debug window that a developer shows with Control+D.</summary>
    private void WinTheMatch(string leg)
    {
        Press(leg + "-mulligan", "MulliganWin/Keep$");
        Await(leg + "-board", "MatchUI/EndTurn$");
        // The pointer stays where Keep was, over the hand's first places: the kept cards come to rest under it.
        Rest(TimeSpan.FromSeconds(3));
        if (Look().Enlarged.EndsWith(" Hand", StringComparison.Ordinal))
        {
            TakePicture(leg + "-kept-hand");
            throw new TourFailure($"a kept card, {Look().Enlarged}, shows enlarged under the pointer left on Keep");
        }

        Xdotool($"keydown --window {Window()} Control_L keydown --window {Window()} d sleep 0.3 "
            + $"keyup --window {Window()} d keyup --window {Window()} Control_L");
        Rest(TimeSpan.FromSeconds(2));
        // The window draws on a canvas of 1024 x 768 stretched over the game's: its tab at the left edge, then, once
        // it is open, its basic cheats and their Force Win.
        ClickOnDebugCanvas((15, 175));
        TakePicture(leg + "-debug");
        ClickOnDebugCanvas((128, 128));
        TakePicture(leg + "-cheats");
        ClickOnDebugCanvas((128, 258));
        TakePicture(leg + "-forced");
    }

    private void ClickOnDebugCanvas((int X, int Y) place)
    {
        var (width, height) = Look().Size;
        Click((place.X * width / 1024, place.Y * height / 768));
        Rest(TimeSpan.FromSeconds(2));
    }

    /// <summary>
    /// From the menu through the solo window and the story picker to the first act of the lantern story, which is told
    /// on maps, act by act: its panel comes after the first story's and bears the same name.
    /// </summary>
    private void OpenTheLanternStory(string leg)
    {
        const string Solo = "PVEChooseWin/Window/Modes/List/Story$";
        OpenFromTheMenu(leg, "MainMenuWin/.*/Btn_PVE$", Solo);
        Press(leg + "-solo", Solo);
        Await(leg + "-picker", "StoryPickerWin/Panels/Story$");
        Click(Look().Clicks.Last(click => click.Path.EndsWith("StoryPickerWin/Panels/Story", StringComparison.Ordinal)) is var last
            ? (last.X, last.Y)
            : default);
        Press(leg + "-acts", "CampaignEpisodeSelectWin/Panel/Maps/Map1/Episodes/Episode1[^/]*$");
    }

    /// <summary>Clicks a place of the 3D map, which offers no path of its own, wherever the window's shape puts it.</summary>
    private void ClickOnMap((float X, float Y) place)
    {
        Click(OnMap(place));
        Rest(TimeSpan.FromSeconds(1));
    }
}
