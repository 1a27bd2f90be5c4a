using System.Text.RegularExpressions;

namespace Quelm.Tools;

// The story's ways in from the solo window: the story picker, the candle chest of the lantern campaign with a free
// and a paid draw and their cards, the chapter select of the ferry campaign, the puzzle picker, and the first
// puzzle's board, solved.
internal sealed partial class Tour
{
    private const string StoryPicker = "StoryPickerWin/";
    private const string Lottery = "Story_Drawcard/Window/";

    /// <summary>The window that a match's end opens.</summary>
    private static readonly Regex PuzzleEnd = new("/EndGameWin[^/]*/", RegexOptions.CultureInvariant);

    /// <summary>Where the first puzzle's coin stands on its map, from -1 to 1 across each way.</summary>
    private static readonly (float X, float Y) FirstPuzzle = (-0.5f, 0.1f);

    /// <summary>Start-up to the menu, and the story's pickers, chest and selects alone.</summary>
    [Road("storyselect")]
    public void RunStorySelect()
    {
        Start();
        VisitStoryPicker();
        VisitPuzzlePicker();
        CheckQuiet();
    }

    /// <summary>Start-up to the menu, the first puzzle taken from its map to its board and solved, and the map again.</summary>
    [Road("puzzles")]
    public void RunPuzzles()
    {
        Start();
        TakeThePuzzleBoard();
        ComeBackToThePuzzleMap();
        CheckQuiet();
    }

    /// <summary>
    /// After the win, through the match's end and its rewards back to the puzzle map, where the solved board's coin
    /// has lost its waiting glow and the next board's coin waits in its place.
    /// </summary>
    private void ComeBackToThePuzzleMap()
    {
        FollowTheMatchEnd("puzzle", "StoryMapWin/");
        Rest(TimeSpan.FromSeconds(4));
        TakePicture("puzzle-map-after-the-win");
    }

    /// <summary>
    /// The first board of the puzzles: its map, its coin and the modal that tells it, and then its match at once. The
    /// board deals the player its own deck, so no deck pick comes between; one that did would have no way back.
    /// </summary>
    private void TakeThePuzzleBoard()
    {
        OpenSolo("puzzle-board-menu", "Puzzle");
        Press("puzzle-act", "PuzzlePickerWin/Panels/[^/]+$");
        Rest(TimeSpan.FromSeconds(3));
        TakePicture("puzzle-map");
        Click(OnMap(FirstPuzzle));
        Press("puzzle-take", StoryMapDialogue + "1$");
        if (Await("puzzle-deck-pick", "PlayWin/Window/Bottom/Play$", optional: true) is not null)
            throw new TourFailure("taking a puzzle's board opened the deck pick, though the board deals its own deck");
        Await("puzzle-board", "MatchUI/EndTurn$");
        Rest(TimeSpan.FromSeconds(3));
        TakePicture("puzzle-board-dealt");
        SolveTheFirstPuzzle();
    }

    /// <summary>
    /// The first board's answer, made as a player makes it, from the hand the board deals in order (River Stone, Spark
    /// Strike, Quick Strike, Forge Runner): both strikes at the guard in front of the player's Breakthrough creature,
    /// the quick strike on that creature, and its attack through the guard, which wins in the first turn.
    /// </summary>
    private void SolveTheFirstPuzzle()
    {
        const string Guard = "card/Opponent/Left/0";
        const string Breaker = "card/Player/Left/0";
        if (PuzzleHand(Look()).Count != 4)
            throw new TourFailure($"the first puzzle dealt {PuzzleHand(Look()).Count} cards, not the four it promises");
        PlayFromThePuzzleHand("puzzle-spark-strike", 1, Guard);
        PlayFromThePuzzleHand("puzzle-river-stone", 0, Guard);
        PlayFromThePuzzleHand("puzzle-quick-strike", 0, Breaker);
        TakePicture("puzzle-before-the-attack");
        for (var clock = StartClock(); clock.Elapsed < Patience; Rest(TimeSpan.FromSeconds(3)))
        {
            CheckQuiet();
            var look = Look();
            if (look.Clicks.Any(click => PuzzleEnd.IsMatch(click.Path)))
            {
                Rest(TimeSpan.FromSeconds(2));
                TakePicture("puzzle-won");
                return;
            }

            if (Spot(look, Breaker) is { } breaker && Spot(look, Guard) is { } guard)
                Drag(breaker, guard);
        }

        TakePicture("puzzle-not-won");
        throw new TourFailure("the first puzzle's answer did not win its match.");
    }

    /// <summary>
    /// Drags a card of the hand, by its place from the left, onto a card of the board, until it has left the hand.
    /// </summary>
    private void PlayFromThePuzzleHand(string leg, int index, string target)
    {
        int before = PuzzleHand(Look()).Count;
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            var look = Look();
            var hand = PuzzleHand(look);
            if (hand.Count < before)
            {
                // The pointer rests between the lanes, on no card, so that no enlarged card hides the next one.
                var (width, height) = look.Size;
                Xdotool($"mousemove --window {Window()} {width / 2} {height * 48 / 100}");
                Rest(TimeSpan.FromSeconds(2));
                TakePicture(leg);
                return;
            }

            if (Spot(look, target) is { } to && index < hand.Count)
            {
                Drag(hand[index], to);
                Rest(TimeSpan.FromSeconds(3));
            }
        }

        TakePicture(leg + "-refused");
        throw new TourFailure($"{leg}: the card stayed in the hand.");
    }

    private static List<(int X, int Y)> PuzzleHand(LookoutPage look) => [.. look.Places
        .Where(place => place.Path.StartsWith("hand/Player/", StringComparison.Ordinal))
        .OrderBy(place => place.X)
        .Select(place => (place.X, place.Y))];

    private static (int X, int Y)? Spot(LookoutPage look, string name) =>
        look.Places.FirstOrDefault(place => place.Path == name) is { Path: not null } found ? (found.X, found.Y) : null;

    private void VisitStoryPicker()
    {
        OpenSolo("storyselect-menu", "Story");
        Await("story-picker", StoryPicker + "Panels/[^/]+$");
        PressAcross("story-picker-lantern", StoryPicker + "Panels/[^/]+$", 1);
        if (Await("episode-select", "CampaignEpisodeSelectWin/Panel/Top/Lottery$", optional: true) is not null)
            Press("lottery-open", "CampaignEpisodeSelectWin/Panel/Top/Lottery$");
        if (Await("lottery-shown", Lottery + "Btn_one$", optional: true) is not null)
            VisitLottery();
        LeaveStory("episode-select-back");
        OpenSolo("storyselect-solo-again", "Story");
        PressAcross("story-picker-ferry", StoryPicker + "Panels/[^/]+$", 0);
        Await("chapter-select", "ChapterSelectWin/Bottom/Play$", optional: true);
        LeaveStory("chapter-select-back");
    }

    /// <summary>Back from a campaign's screen to the menu, by the top bar's back button while it is offered.</summary>
    private void LeaveStory(string screen)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (Await(screen + "-menu", "MainMenuWin/.*/Btn_PVE$", optional: true) is not null)
                return;
            Press(screen, "(MainMenuWin/CoreNavBar_Top/Core_Btn_Back|StoryPickerWin/Top/Back|PuzzlePickerWin/Top/Back)$",
                optional: true);
        }

        Await(screen + "-menu-at-last", "MainMenuWin/.*/Btn_PVE$");
    }

    /// <summary>The chest: a free draw and its card, then a paid one with the player's crowns, and closed again.</summary>
    private void VisitLottery()
    {
        Press("lottery", Lottery + "Btn_one$");
        Press("lottery-free-confirm", "PopupWin/.*/Confirm$");
        Press("lottery-free-reveal", "StoryDrawCardReward/Window/Btn_Done$");
        Press("lottery-paid", Lottery + "Btn_one$");
        Press("lottery-paid-confirm", "PopupWin/.*/Confirm$");
        Press("lottery-paid-reveal", "StoryDrawCardReward/Window/Btn_Done$");
        Press("lottery-after", Lottery + "Core_Btn_Back$");
    }

    private void VisitPuzzlePicker()
    {
        OpenSolo("puzzles-menu", "Puzzle");
        Await("puzzle-picker", "PuzzlePickerWin/Panels/[^/]+$");
        LeaveStory("puzzles-back");
    }

    /// <summary>
    /// The solo window's entry from the menu. The menu may offer a sale, a gift or the quests just then, over the
    /// solo button: they are closed and the button pressed again.
    /// </summary>
    private void OpenSolo(string screen, string entry)
    {
        string wanted = "PVEChooseWin/Window/Modes/List/" + entry + "$";
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (Await(screen + "-entry", wanted, optional: true) is not null)
                break;
            Press(screen, "MainMenuWin/.*/Btn_PVE$");
        }

        Press(screen + "-" + entry.ToLowerInvariant(), wanted);
    }

    /// <summary>Waits for controls that match, and clicks the one at a place in their order from the left.</summary>
    private void PressAcross(string screen, string pattern, int index)
    {
        Await(screen, pattern);
        var wanted = new Regex(pattern, RegexOptions.CultureInvariant);
        var matches = Look().Clicks.Where(click => wanted.IsMatch(click.Path)).OrderBy(click => click.X).ToList();
        if (index >= matches.Count)
            throw new TourFailure($"{screen}: only {matches.Count} controls match {pattern}.");
        Click((matches[index].X, matches[index].Y));
        Rest(TimeSpan.FromSeconds(2));
    }
}
