using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quelm.Tools;

// A new player's first story chapter, straight after the first run: the training skipped, the solo button that the
// menu points at, the chapter's film skipped with Escape, its match won, and back on the story, not on the menu.
internal sealed partial class Tour
{
    private const string ChapterPlay = "ChapterSelectWin/Bottom/Play$";
    private const string ChapterFilm = "ChapterSelectWin/CinematicPlayer/Film/Tap$";

    /// <summary>The first run to the menu, and the first chapter played and won from it, as a new player meets them.</summary>
    [Road("storyfirst")]
    public void RunStoryFirstChapter()
    {
        _firstRun = true;
        StartDeveloperServer("first-chapter-server", pastFirstRun: false);
        Start();
        Press("first-skip-offer", SkipOffer + "Skip$");
        FollowTheFirstRunToTheMenu();
        Press("first-solo", FirstRunMenu);
        Press("first-story", "PVEChooseWin/Window/Modes/List/Story$");
        // The first story stands lifted beside its pointer; the others lie dimmed under the hint, out of reach, and
        // wear no red point that would ask for a press.
        Await("first-picker-forced", "widget_TutorialForcePlay/Story$");
        Rest(TimeSpan.FromSeconds(1.5));
        TakePicture("first-picker-forced");
        if (Look().Clicks.Any(click => click.Path.Contains("StoryPickerWin/Panels/", StringComparison.Ordinal)))
            throw new TourFailure("first-picker-forced: a story other than the first can be pressed under the hint.");
        Press("first-picker", "widget_TutorialForcePlay/Story$");
        // The chapter's film: Escape skips it while it plays, and the chapter stays open.
        EscapeTheChapterFilm("first-chapter-film");
        Press("first-chapter-play", ChapterPlay);
        Press("first-chapter-intro", StoryDialogueChoice, optional: true);
        Press("first-decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("first-deck-chosen", "PlayWin/Window/Bottom/Play$");
        WinTheMatch("first-won");
        // Back on the story, not on the menu: the prologue's ending film, and then the fare it offers.
        string onTheStory = CardChoice + "Choice2/Gold$|" + StoryDialogueChoice + "|" + ChapterPlay;
        FollowTheMatchEnd("first-won", onTheStory + "|" + ChapterFilm);
        // The prologue's ending film: Escape skips it too, and the story goes on.
        EscapeTheChapterFilm("first-ending-film", onTheStory);
        Press("first-ending", StoryDialogueChoice, optional: true);
        Press("first-gold-chosen", CardChoice + "Choice2/Gold$");
        Await("first-back-on-the-story", ChapterPlay);
        CheckQuiet();
    }

    /// <summary>
    /// Waits for the chapter select's film to play, presses Escape, and holds that what follows the film is offered
    /// within a few seconds: a film that runs on, or a menu reached instead, fails the road.
    /// </summary>
    private void EscapeTheChapterFilm(string screen, string after = ChapterPlay)
    {
        Await(screen, ChapterFilm);
        Rest(TimeSpan.FromSeconds(2));
        TakePicture(screen + "-playing");
        Xdotool($"key --window {Window()} Escape");
        var play = new Regex(after, RegexOptions.CultureInvariant);
        for (var clock = StartClock(); clock.Elapsed < TimeSpan.FromSeconds(6); Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (Look().Clicks.Any(click => play.IsMatch(click.Path)))
            {
                TakePicture(screen + "-skipped");
                return;
            }
        }

        TakePicture(screen + "-not-skipped");
        throw new TourFailure($"Escape during the chapter's film did not go on to what follows it. It offered:\n"
            + string.Join('\n', Look().Clicks.Select(click => click.Path)) + $"\n{Tail()}");
    }
}
