using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quelm.Tools;

// A new player's first story chapter, straight after the first run: the training skipped, the solo button that the
// menu points at, the chapter's film skipped with Escape pressed right after the story's pick, its match won, and back
// on the story, not on the menu, where Escape skips the ending film while it plays.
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
        // Escape pressed at once after the pick, while the menu goes and the chapter's film is readied, skips the
        // film, and the chapter stays open.
        EscapeRightAfterThePick("first-picker", "widget_TutorialForcePlay/Story$");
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
        // The card's explanation stands on its outer side, clear of the word between the options and of the gold.
        var card = Await("first-card-explained", CardChoice + "Choice1/.*")!.Value;
        Xdotool($"mousemove --window {Window()} {card.X} {card.Y}");
        Rest(TimeSpan.FromSeconds(1.5));
        TakePicture("first-card-explained");
        Press("first-gold-chosen", CardChoice + "Choice2/Gold$");
        Await("first-back-on-the-story", ChapterPlay);
        CheckQuiet();
    }

    /// <summary>
    /// Waits for the chapter select's film to play, presses Escape while it still plays, and holds that what follows
    /// the film is offered within a few seconds: a film that runs on, or a menu reached instead, fails the road.
    /// </summary>
    private void EscapeTheChapterFilm(string screen, string after = ChapterPlay)
    {
        AwaitFilm(screen, ChapterFilm, TimeSpan.FromSeconds(1));
        Xdotool($"key --window {Window()} Escape");
        AwaitAfterEscape(screen, after, "Escape during the chapter's film", TimeSpan.FromSeconds(6));
    }

    /// <summary>
    /// Picks a story and presses Escape at once, while the menu goes and the chapter's film is readied, on a busy
    /// machine for seconds: the film is skipped as its Skip button would, and the chapter's Play is offered.
    /// </summary>
    private void EscapeRightAfterThePick(string screen, string story)
    {
        Click(Await(screen, story)!.Value);
        // The key goes as soon as the pick has been taken, which a frame that takes both in at once would not show.
        var picked = new Regex(story, RegexOptions.CultureInvariant);
        for (var clock = StartClock(); Look().Clicks.Any(click => picked.IsMatch(click.Path)); Thread.Sleep(Poll))
        {
            if (clock.Elapsed > Patience)
                throw new TourFailure("the story's pick was never taken.");
        }

        Xdotool($"key --window {Window()} Escape");
        AwaitAfterEscape(screen, ChapterPlay, "Escape right after the story's pick", TimeSpan.FromSeconds(15));
    }

    /// <summary>Holds that what follows a skipped film is offered in time, with no question asked over it.</summary>
    private void AwaitAfterEscape(string screen, string after, string escape, TimeSpan patience)
    {
        var play = new Regex(after, RegexOptions.CultureInvariant);
        for (var clock = StartClock(); clock.Elapsed < patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            var offered = Look().Clicks;
            if (offered.Any(click => click.Path.Contains("PopupWin/", StringComparison.Ordinal)))
            {
                TakePicture(screen + "-asked");
                throw new TourFailure($"{escape} brought up a question:\n"
                    + string.Join('\n', offered.Select(click => click.Path)) + $"\n{Tail()}");
            }

            if (offered.Any(click => play.IsMatch(click.Path)))
            {
                TakePicture(screen + "-skipped");
                return;
            }
        }

        TakePicture(screen + "-not-skipped");
        throw new TourFailure($"{escape} did not go on to what follows the film. It offered:\n"
            + string.Join('\n', Look().Clicks.Select(click => click.Path)) + $"\n{Tail()}");
    }
}
