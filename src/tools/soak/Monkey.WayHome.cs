using System.Globalization;
using System.Text.RegularExpressions;

namespace Quelm.Tools;

// The way home, as a player takes it: Escape, or what the screen in front shows as its way back, with a wait for each
// screen to settle, for as long as it leads on to screens not yet met on the way; then, in the main menu, the purse
// shown against the server's. Its waits keep the game's pace, which a busy machine slows down.
internal sealed partial class Monkey
{
    /// <summary>How many windows of the menu's own, each closed by one step, the way home goes through at most.</summary>
    private const int MenuWindowsAtMost = 12;

    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(6);
    private static readonly TimeSpan PurseFollows = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan InputCatchesUp = TimeSpan.FromSeconds(60);

    /// <summary>
    /// After how many steps a way home not there yet keeps a picture of where it stands: a way that ends by quitting
    /// the game has none of the screen that held it otherwise, only of the start that followed.
    /// </summary>
    private const int PictureAfterSteps = 4;

    /// <summary>The main menu's solo button, which a click reaches only when the menu stands in front.</summary>
    private static readonly Regex HomeButton = new("(MainMenuWin/.*|widget_TutorialForcePlay)/Btn_PVE$",
        RegexOptions.CultureInvariant);

    /// <summary>A control whose name says that it goes back, closes or cancels.</summary>
    private static readonly Regex BackControl = new(
        "/([A-Za-z]*_)*(Back|BackButton|Close|CloseButton|Modal_Close|GiftClose|Cancel|CancelButton|Exit|Return)$",
        RegexOptions.CultureInvariant);

    /// <summary>
    /// A control that takes the player on through what stands before home: a backdrop that closes its window, the reward
    /// screen's opening of all its containers, the way
    /// on from a result, the match's options and the concession in them, the first of the quests held out for choice
    /// (whose window lets the player go only once one is taken), and last a skip, which may also drop what it stands on.
    /// </summary>
    private static readonly Regex OnwardControl = new(
        "/(Background|Backdrop|Overlay|EndWinBackground|ClickAnywhere|AutoOpen|Continue|Confirm|Ok|Btn_Ok|Done|Btn_Done|Next|"
        + "Finish|Keep|Options|Concede|Tap|Skip)$|/QuestChooseWin/Entries/Choice0/Entry$", RegexOptions.CultureInvariant);

    private static readonly Regex ShownAmount = new("Item_Currency_(Gold|Soulstones|Coin)/Frame/Lbl (\\S+)$",
        RegexOptions.CultureInvariant);

    /// <summary>Whether the main menu stands in front, taking clicks.</summary>
    private static bool IsHome(Tour.LookoutPage page) =>
        page.Clicks.Any(click => HomeButton.IsMatch(click.Path))
        && (page.States.Count == 0 || page.States.Any(state => state.Split(' ') is [_, "MainMenu", ..]));

    /// <summary>Goes home before its steps are spent, or fails naming the screen that would not let it.</summary>
    private void GoHome(string why)
    {
        var started = _clock.Elapsed;
        List<string> steps = [];
        HashSet<(string, string)> tried = [];
        var page = Settle();
        string from = ScreenOf(page);
        // Before the first run ends, its trainings hold the player, whom only quitting the game lets out of one.
        bool inTraining = _options.FirstRun && !_firstRunOver && InMatch(page);
        int restarts = _restarts;
        int menuWindows = 0;
        var counted = new WayHomeSteps(from);
        // A window that comes back was not closed but covered: going to and fro between two is no chain.
        HashSet<string> closedWindows = new(StringComparer.Ordinal);
        string? picture = null;
        while (!IsHome(page))
        {
            if (steps.Count == PictureAfterSteps && picture is null)
                picture = _tour.TakePicture("way-home");
            if (counted.Spent || menuWindows == MenuWindowsAtMost)
            {
                if (_options.FirstRun && !_firstRunOver && page.Clicks.Count > 0)
                {
                    // Before the first run ends there is no menu to go to, or only one that sends the player on into the
                    // story, whose guided deck pick has no way back: its steps are all the player has.
                    _waysHome.Add($"{Stamp()} {why}, from {from}: the first run holds the player on {ScreenOf(page)} "
                        + $"after {string.Join(", ", steps)}");
                    return;
                }

                throw new MonkeyFailure($"there was no way home ({why}) from {ScreenOf(page)}: {steps.Count} steps ({string.Join(", ", steps)}) "
                    + $"left it there. Its picture: {_tour.TakePicture("no-way-home")}. It offered:\n  "
                    + string.Join("\n  ", page.Clicks.Select(click => click.Path).Distinct()));
            }

            string signature = Signature(page);
            var (name, inputs) = NextStep(page, signature, tried);
            var before = page;
            foreach (var input in inputs)
                Give(input, page);
            page = Settle();
            if (_restarts != restarts)
            {
                // The game was quit, and the start that followed shows the menu: that is no way home.
                steps.Add($"{name}, which quit the game");
                if (inTraining)
                {
                    _waysHome.Add($"{Stamp()} {why}, from {from}: the first run's training holds the player, "
                        + $"who quit the game after {string.Join(", ", steps)}");
                    return;
                }

                throw new MonkeyFailure($"there was no way home ({why}) from {from} but to quit the game: "
                    + $"{string.Join(", ", steps)}."
                    + (picture is null ? "" : $" Its picture, {PictureAfterSteps} steps on: {picture}.")
                    + $" Before the last step, {ScreenOf(before)} offered:\n  "
                    + string.Join("\n  ", before.Clicks.Select(click => click.Path).Distinct()));
            }

            steps.Add($"{name} to {ScreenOf(page)}");
            // The menu greets a player with a chain of its own windows (an offer, the check-in, the news), each
            // closed by one step: the player is home already, and a step of that chain is no step of the way.
            bool chained = ClosedAMenuWindow(before, page) && closedWindows.Add(TopWindow(before))
                && !closedWindows.Contains(TopWindow(page));
            if (chained)
                menuWindows++;
            counted.Took(ScreenOf(page), counts: !chained);
        }

        _firstRunOver |= !MenuStillClosed(page);
        CheckPurse();
        _waysHome.Add($"{Stamp()} {why}, from {from}: "
            + (steps.Count == 0 ? "already home" : $"{string.Join(", ", steps)} ({(_clock.Elapsed - started).TotalSeconds:0} s)"));
    }

    /// <summary>
    /// Whether the first run still leads the player: until the story opens the whole menu, its solo button stands beside
    /// a pointer, over the rest of the menu.
    /// </summary>
    private static bool MenuStillClosed(Tour.LookoutPage page) =>
        page.Clicks.Any(click => click.Path.Contains(ForcedPlay, StringComparison.Ordinal));

    private const string ForcedPlay = "widget_TutorialForcePlay/";

    /// <summary>Whether a step in the main menu closed the window in front, so that another one or the menu shows.</summary>
    private static bool ClosedAMenuWindow(Tour.LookoutPage before, Tour.LookoutPage after) =>
        InMainMenu(before) && InMainMenu(after) && TopWindow(before) is { Length: > 0 } closed
        && TopWindow(after) != closed && !after.Clicks.Any(click => click.Path.Contains(closed + "/", StringComparison.Ordinal));

    private static bool InMainMenu(Tour.LookoutPage page) =>
        page.States.Any(state => state.Split(' ') is [_, "MainMenu", ..]);

    /// <summary>
    /// The next step home: the way back of the window in front, Escape, a way back anywhere, the way on; each at most once
    /// for a screen that looks the same, and Escape when all have been tried.
    /// </summary>
    private (string Name, MonkeyInput[] Inputs) NextStep(Tour.LookoutPage page, string signature,
        HashSet<(string, string)> tried)
    {
        string top = TopWindow(page);
        var usable = page.Clicks.Where(click => !Quits.IsMatch(click.Path)).ToList();
        bool inFront(Tour.Clickable click) => top.Length > 0 && click.Path.Contains(top + "/", StringComparison.Ordinal);
        IEnumerable<Tour.Clickable?> controls(Regex kind, bool front) =>
            usable.Where(click => kind.IsMatch(click.Path) && (!front || inFront(click))).Select(click => (Tour.Clickable?)click);
        // In a match Escape only opens and closes its options: a player leaves by conceding, and the way on follows.
        var onward = controls(OnwardControl, front: true).Concat(controls(OnwardControl, front: false))
            .OrderBy(click => click!.Value.Path.EndsWith("/Skip", StringComparison.Ordinal) ? 2
                : click!.Value.Path.EndsWith("/Options", StringComparison.Ordinal) ? 1
                : 0);
        var candidates = InMatch(page)
            ? onward.Concat(controls(BackControl, front: true)).Append(null)
            : controls(BackControl, front: true)
                .Append(null)
                .Concat(controls(BackControl, front: false))
                .Concat(onward);
        var (width, height) = page.Size;
        var input = new MonkeyInput { Pause = 0.3, Width = width, Height = height, Screen = ScreenOf(page), Home = true };
        // An opened pack holds the player until its cards are turned, which they are by a click on each.
        if (TurnsCards(page) && tried.Add((signature, TurnCards)))
        {
            return (TurnCards, [.. Tour.CardPlaces.Select(place => Tour.OnTable(place, page.Size))
                .Select(at => input with { Kind = MonkeyInputKind.Click, X = at.X, Y = at.Y, Pause = 0.4 })]);
        }

        foreach (var candidate in candidates)
        {
            string name = candidate is { } click ? click.Path.Split('/')[^1] : "Escape";
            if (tried.Contains((signature, candidate?.Path ?? name)))
                continue;
            tried.Add((signature, candidate?.Path ?? name));
            return candidate is { } control
                ? (name, [input with { Kind = MonkeyInputKind.Click, X = control.X, Y = control.Y }])
                : (name, [input with { Kind = MonkeyInputKind.Key, Text = "Escape" }]);
        }

        return ("Escape", [input with { Kind = MonkeyInputKind.Key, Text = "Escape" }]);
    }

    private const string TurnCards = "the pack's cards turned";

    /// <summary>Whether the pack table waits for the cards of an opened pack to be turned.</summary>
    private static bool TurnsCards(Tour.LookoutPage page) =>
        page.States.Any(state => state.Split(' ') is [_, "PackOpenState", "CARD_SELECT_IDLE", ..]);

    /// <summary>Whether a match's board is shown: its scene has no menu state machine.</summary>
    private static bool InMatch(Tour.LookoutPage page) =>
        page.States.Count == 0 && page.Scene.Contains("Board", StringComparison.Ordinal);

    /// <summary>What the screen shows a pointer, to tell whether a step changed it.</summary>
    /// <remarks>A match's controls come and go with its turns, so a control counts by the window that holds it.</remarks>
    private static string Signature(Tour.LookoutPage page) =>
        string.Join('|', page.States) + "#" + TopWindow(page) + "#"
        + string.Join('|', page.Clicks.Select(click => InMatch(page) ? WindowOf(click.Path) : click.Path).Distinct()
            .Order(StringComparer.Ordinal));

    private static string WindowOf(string path) =>
        path.Split('/').Where(part => part is not ("Canvas" or "DynamicUiRoot" or "TopDynamicUiRoot" or "[UI]" or "CanvasRoot"))
            .FirstOrDefault() ?? path;

    /// <summary>Waits until the screen has looked the same for a moment, or for a few seconds at most.</summary>
    private Tour.LookoutPage Settle()
    {
        Thread.Sleep(TimeSpan.FromSeconds(0.6));
        var page = Check();
        // The game shows a repeated key a frame at a time, so that none is lost: a long line typed at the monkey's
        // speed on a slow frame rate leaves the input after it waiting, and a step judged before then did nothing.
        for (var waiting = _tour.StartClock(); page.InputPending; Thread.Sleep(250))
        {
            if (waiting.Elapsed > InputCatchesUp)
                throw new MonkeyFailure($"for {InputCatchesUp.TotalSeconds} s at the game's pace the game did not take in the "
                    + $"input it was given, on {ScreenOf(page)}.");
            page = Check();
        }

        string last = Signature(page);
        var same = _tour.StartClock();
        for (var clock = _tour.StartClock(); clock.Elapsed < Settling && same.Elapsed < TimeSpan.FromSeconds(1.2);
             Thread.Sleep(250))
        {
            page = Check();
            string now = Signature(page);
            if (now != last)
            {
                last = now;
                same.Restart();
            }
        }

        return page;
    }

    /// <summary>Fails unless the purse that the menu shows comes to be the one that the server holds.</summary>
    private void CheckPurse()
    {
        Purse? held = null;
        Dictionary<string, string> shown = [];
        for (var clock = _tour.StartClock(); clock.Elapsed < PurseFollows; Thread.Sleep(500))
        {
            shown = Shown(Check());
            held = ServerPurse.Read(_tour.DataFolder);
            if (shown.Count == 0 || held is not { } purse || Agrees(shown, purse))
                return;
        }

        string? picture = _tour.TakePicture("purse");
        throw new MonkeyFailure($"the main menu shows {string.Join(", ", shown.Select(pair => $"{Word(pair.Key)} {pair.Value}"))}, "
            + $"but the server holds {held}. Its picture: {picture}.");
    }

    private static string Word(string amount) => amount switch
    {
        "Gold" => "gold",
        "Soulstones" => "soul gems",
        _ => "crown coins",
    };

    private static Dictionary<string, string> Shown(Tour.LookoutPage page)
    {
        Dictionary<string, string> shown = [];
        foreach (string text in page.Texts)
        {
            if (ShownAmount.Match(text) is { Success: true } match)
                shown[match.Groups[1].Value] = match.Groups[2].Value;
        }

        return shown;
    }

    private static bool Agrees(Dictionary<string, string> shown, Purse held) =>
        shown.All(pair => int.TryParse(pair.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount)
            && amount == pair.Key switch
            {
                "Gold" => held.Gold,
                "Soulstones" => held.Gems,
                _ => held.CrownCoins,
            });
}
