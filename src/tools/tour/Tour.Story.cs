namespace Quelm.Tools;

// The story: from the solo window to a campaign's act list, a chapter's map and its coins, the first event's dialogue
// and choice, the chapter's match against its scripted opponent, and the way back to the map after it.
internal sealed partial class Tour
{
    /// <summary>Start-up to the menu, and the story alone.</summary>
    [Road("story")]
    public void RunStory()
    {
        Start();
        VisitStory();
        CheckQuiet();
    }

    public void VisitStory()
    {
        Press("story-menu", "MainMenuWin/.*/Btn_PVE$");
        if (Await("story-solo", "PVEChooseWin/Window/Modes/List/Story$", optional: true) is null)
            Press("story-menu-again", "MainMenuWin/.*/Btn_PVE$");
        Press("story-solo", "PVEChooseWin/Window/Modes/List/Story$");
        // The second story is told on maps, act by act; its panel bears the same name as the first.
        Await("story-picker", "StoryPickerWin/Panels/Story$");
        Click(Look().Clicks.Last(click => click.Path.EndsWith("StoryPickerWin/Panels/Story", StringComparison.Ordinal)) is var last
            ? (last.X, last.Y)
            : default);
        Press("story-acts", "CampaignEpisodeSelectWin/Panel/Maps/Map1/Episodes/Episode1[^/]*$");
        Press("story-chapter-intro", "StoryMapModal[^/]*/.*Choice1$");
        // The intro is recorded and the chapter's coins land on the map.
        Thread.Sleep(TimeSpan.FromSeconds(4));
        CheckQuiet();
        TakePicture("story-coins");
        // Back from a map goes to the act list, and back from there to the menu.
        Press("story-map-back", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$", stays: true);
        Await("story-acts-again", "CampaignEpisodeSelectWin/Panel/Maps/Map1/Episodes/Episode1[^/]*$");
        Press("story-acts-back", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$", stays: true);
        Await("story-menu-at-last", "MainMenuWin/.*/Btn_PVE$");
    }
}
