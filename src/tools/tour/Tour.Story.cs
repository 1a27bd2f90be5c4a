namespace Quelm.Tools;

// The story: from the solo window to a campaign's act list, a chapter's map and its coins, the first event's dialogue
// and choice, the chapter's match against its scripted opponent, and the way back to the map after it.
internal sealed partial class Tour
{
    /// <summary>Where the first chapter's first coin shows, as parts of the screen's width and height.</summary>
    private static readonly (double X, double Y) StoryFirstCoin = (0.2516, 0.358);

    private static readonly (double X, double Y) StorySecondCoin = (0.439, 0.619);

    /// <summary>Start-up to the menu, and the story alone.</summary>
    [Road("story")]
    public void RunStory()
    {
        Start();
        VisitStory();
        CheckQuiet();
    }

    /// <summary>
    /// A campaign told on maps: its act list, the first chapter's dialogue, a story beat chosen, and the chapter's match
    /// lost, after which the map offers the match again.
    /// </summary>
    public void VisitStory()
    {
        OpenTheLanternStory("story");
        Press("story-chapter-intro", "StoryMapModal[^/]*/.*Choice1$");
        // The intro is recorded and the chapter's coins land on the map.
        Thread.Sleep(TimeSpan.FromSeconds(4));
        CheckQuiet();
        TakePicture("story-coins");
        // The first coin is a story beat: its dialogue's choice is written and the coin is done.
        // The coins lie in the 3D map, which offers no path: the first is clicked where the map shows it.
        ClickOnScreen(StoryFirstCoin);
        Press("story-beat-dialogue", "StoryMapModal[^/]*/.*Choice1$");
        // A beat that gives something shows it on the map before the next coin stands.
        Press("story-beat-rewards", "StoryMapWin/Rewards/Window/Ok$", optional: true);

        // The next coin is the chapter's match against its scripted opponent, lost here: back on the map, its dialogue
        // comes again for another try.
        Thread.Sleep(TimeSpan.FromSeconds(3));
        TakePicture("story-next-coin");
        ClickOnScreen(StorySecondCoin);
        Press("story-match-dialogue", "StoryMapModal[^/]*/.*Choice1$");
        Press("story-decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("story-deck-chosen", "PlayWin/Window/Bottom/Play$");
        PlayMatch(turns: 0);
        FollowTheMatchEnd("story", "StoryMapModal[^/]*/.*Choice1$");
        Press("story-retry", "StoryMapModal[^/]*/.*Choice1$");
        Await("story-retry-deck-pick", "PlayWin/Window/Bottom/Play$");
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

    private void ClickOnScreen((double X, double Y) place)
    {
        var (width, height) = Look().Size;
        Click(((int)(width * place.X), (int)(height * place.Y)));
        Thread.Sleep(TimeSpan.FromSeconds(1));
    }
}
