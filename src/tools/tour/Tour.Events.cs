using System.Diagnostics;
using System.Text.RegularExpressions;
using Quelm.Server;

namespace Quelm.Tools;

// The events window with a claimed event reward, the seven-day check-in with a claim and a day made up after the
// server's clock has moved, and gift codes: an empty one, a wrong one, a good one and the same one again.
internal sealed partial class Tour
{
    private const string GiftCode = "LASTLIGHT";

    private LocalServer? _eventsServer;
    private TimeSpan _clockMoved;

    /// <summary>Where the reward screen of an event claim hands back: the events window, or the menu beneath it.</summary>
    private static readonly Regex EventsOrMenu = new(
        "(MainMenuWin/.*/Btn_PVE|OperationalActWin/Window/Core_Btn_Modal_Close)$", RegexOptions.CultureInvariant);

    [Road("events")]
    public void RunEvents()
    {
        _eventsServer = LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(_data, "events-server"),
            PastFirstRun = true,
            Developer = true,
        }).GetAwaiter().GetResult();
        _serverConfigUrl = _eventsServer.ConfigUrl;
        Start();
        VisitCheckIn();
        ExpectNoPassLevel();
        VisitEvents();
        VisitGiftCodes();
        Await("menu-after-events", "MainMenuWin/.*/Btn_PVE$");
        CheckQuiet();
    }

    /// <summary>A new account has no pass level yet: the pass badge on the menu shows no number.</summary>
    private void ExpectNoPassLevel()
    {
        Await("menu-pass-badge", "MainMenuWin/.*/Btn_BattlePass$");
        var badge = new Regex("/Btn_BattlePass/Coat/Level (.*)$", RegexOptions.CultureInvariant);
        if (Look().Texts.Select(text => badge.Match(text)).FirstOrDefault(match => match.Success) is { } shown)
            throw new TourFailure($"a new account's pass badge shows \"{shown.Groups[1].Value}\".");
    }

    private void VisitEvents()
    {
        Press("events", "MainMenuWin/.*/Btn_Community$");
        // A press that lands while the menu still blocks presses, or a popup over it, opens nothing: it is pressed again.
        if (Await("events-shown", "OperationalActWin/Window/Core_Btn_Modal_Close$", optional: true) is null)
            Press("events-open-again", "MainMenuWin/.*/Btn_Community$");
        Press("events-task", "OperationalActWin/Window/ContentContainer_2/Bkd_Receive$");
        OpenRewards(EventsOrMenu);

        // The menu opens the events window again after the reward screen; the second tab shows the links layout.
        if (Await("events-again", "OperationalActWin/Window/Core_Btn_Modal_Close$", optional: true) is null)
            Press("events-reopen", "MainMenuWin/.*/Btn_Community$");
        PressNth("events-links", "OperationalActWin/Window/Tabs/.*Item_OperationalTab[^/]*$", 1);
        FollowEventLink();
        Press("events-close", "OperationalActWin/Window/Core_Btn_Modal_Close$");
    }

    /// <summary>
    /// Follows the first link of the links layout. Where no browser takes the page, the player is told, and the tab
    /// stays with its reward unclaimed; where one does, the visit is rewarded and the window comes back.
    /// </summary>
    private void FollowEventLink()
    {
        const string Link = "OperationalActWin/Window/ContentContainer_4/Section_Btn/Btn_Community1$";
        Press("events-link", Link);
        if (Press("events-link-refused", "PopupWin/.*/Confirm$", optional: true))
        {
            Await("events-link-kept", Link);
            return;
        }

        OpenRewards(EventsOrMenu);
        if (Await("events-after-link", "OperationalActWin/Window/Core_Btn_Modal_Close$", optional: true) is null)
            Press("events-after-link-reopen", "MainMenuWin/.*/Btn_Community$");
    }

    /// <remarks>
    /// The menu shows the check-in by itself on entering while a day waits. The account is new: the days of this week
    /// that ended before it was made were not missed, and stay locked, while today's reward is left waiting; then, two
    /// days later, today's claim from the week on show reaches the server after the day changed, the window fetches
    /// the week again, and two days are claimed from the week now on show: made up, or today's. A window that fetched
    /// the new week before the click offers the old day as a missed one instead, and that make-up is turned down. The clock moves a day
    /// further where two days on would begin a week, which has only its Monday to claim. Within the window the road
    /// waits for its controls without closing it, as it closes the menu's own windows elsewhere.
    /// </remarks>
    private void VisitCheckIn()
    {
        if (Await("checkin", "WeeklycheckinWin/Core_Btn_Modal_Close$", optional: true) is null)
            Press("checkin-open", "MainMenuWin/.*/Btn_Weekly$");
        // The targeted sale or the quests may come up over the menu just then and take the press: it is pressed again.
        if (Await("checkin-shown", "WeeklycheckinWin/Core_Btn_Modal_Close$", optional: true) is null)
            Press("checkin-open-again", "MainMenuWin/.*/Btn_Weekly$");
        int today = CheckInToday();
        AwaitWithin("checkin-today", CheckInDayButton(today));
        // The days already past, though they ended before the account was made, are missed ones: each offers its
        // make-up, and none waits as a day still to come.
        var clicks = Look().Clicks;
        foreach (int day in Enumerable.Range(0, today))
        {
            var button = new Regex(CheckInDayButton(day), RegexOptions.CultureInvariant);
            if (!clicks.Any(click => button.IsMatch(click.Path)))
                throw new TourFailure($"the check-in's day {day + 1}, already past, offers no make-up.\n{Tail()}");
        }

        Press("checkin-close", "WeeklycheckinWin/Core_Btn_Modal_Close$");

        int daysOn = (today + 2) % CheckInWeek.Days == 0 ? 3 : 2;
        bool newWeek = today + daysOn >= CheckInWeek.Days;
        MoveServerClock(TimeSpan.FromDays(daysOn));
        int now = CheckInToday();
        Press("checkin-later", "MainMenuWin/.*/Btn_Weekly$");
        Click(AwaitWithin("checkin-late-claim", CheckInDayButton(today)));
        // The refused claim fetches the week afresh: a day that the old week had claimed or kept waiting opens. Or the
        // window had fetched the new week already, just before the click: the old day is then a missed one, whose
        // make-up asks for gold, and is turned down.
        string changed = CheckInDayButton(newWeek ? 0 : now);
        if (AwaitControlWithin("checkin-day-changed", $"{changed}|{MakeUpQuestion}").Path.EndsWith("/ConfirmCost",
                StringComparison.Ordinal))
        {
            Click(AwaitWithin("checkin-late-claim-turned-down", "PopupWin/.*/Cancel$"));
            AwaitWithin("checkin-day-changed-after-question", changed);
        }
        // The days after the one claimed late, which the refused claim left waiting.
        var open = newWeek ? Enumerable.Range(0, now + 1) : Enumerable.Range(today + 1, now - today);
        foreach (int day in open.Take(2))
            ClaimCheckInDay($"checkin-claim-day{day + 1}", day, makeUp: day < now);
        TakePicture("checkin-made-up");
        Press("checkin-close-again", "WeeklycheckinWin/Core_Btn_Modal_Close$");
    }

    /// <summary>Presses a day's button; a missed day asks for its gold, which is given.</summary>
    private void ClaimCheckInDay(string screen, int day, bool makeUp)
    {
        Click(AwaitWithin(screen, CheckInDayButton(day)));
        if (makeUp)
            Click(AwaitWithin(screen + "-confirm", MakeUpQuestion));
        // Once the server has answered, nothing covers the window and the claimed day no longer answers presses.
        var claimed = new Regex(CheckInDayButton(day), RegexOptions.CultureInvariant);
        var close = new Regex("WeeklycheckinWin/Core_Btn_Modal_Close$", RegexOptions.CultureInvariant);
        for (var clock = StartClock(); ; Thread.Sleep(Poll))
        {
            var clicks = Look().Clicks;
            if (!clicks.Any(click => claimed.IsMatch(click.Path)) && clicks.Any(click => close.IsMatch(click.Path)))
                break;
            CheckQuiet();
            if (clock.Elapsed > Patience)
                throw new TourFailure($"the check-in's day {day + 1} still answers presses after its claim.\n{Tail()}");
        }

        TakePicture(screen + "-done");
    }

    /// <summary>
    /// Waits for a control of the window on show and keeps a picture of it, leaving the menu's own windows open.
    /// </summary>
    private (int X, int Y) AwaitWithin(string screen, string pattern)
    {
        var control = AwaitControlWithin(screen, pattern);
        return (control.X, control.Y);
    }

    /// <summary>As <see cref="AwaitWithin"/>, and gives the control that was found, with its path.</summary>
    private Clickable AwaitControlWithin(string screen, string pattern)
    {
        var wanted = new Regex(pattern, RegexOptions.CultureInvariant);
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (Look().Clicks.FirstOrDefault(click => wanted.IsMatch(click.Path)) is { Path: not null } target)
            {
                Rest(TimeSpan.FromSeconds(1));
                TakePicture(screen);
                return target;
            }
        }

        TakePicture(screen + "-missing");
        throw new TourFailure($"the screen \"{screen}\" never offered {pattern}. It offered:\n"
            + string.Join('\n', Look().Clicks.Select(click => click.Path)) + $"\n{Tail()}");
    }

    /// <summary>The question that a missed day's make-up asks, whose confirmation pays its gold.</summary>
    private const string MakeUpQuestion = "PopupWin/.*/ConfirmCost$";

    private static string CheckInDayButton(int day) => $"WeeklycheckinWin/.*/Item_Checkin{day + 1}/Bkd_Status$";

    /// <summary>The day of the check-in's week, Monday first, by the clock of the road's server.</summary>
    private int CheckInToday() =>
        ((_eventsServer ?? _developerServer)?.Context is { } server
            ? DailyRewardsService.Now(server)
            : throw new TourFailure("no developer server runs.")).Today;

    private void VisitGiftCodes()
    {
        OpenGiftCodes("giftcodes");
        Press("giftcodes-empty", "UIExchangeCode/Window/Exchange$");
        Press("giftcodes-hint", "PopupWin/.*/Confirm$");
        // A code sent with Enter from its field is refused; Enter answers the refusal, and the field types again.
        Press("giftcodes-wrong-input", "UIExchangeCode/Window/Input$", stays: true);
        Xdotool($"type --window {Window()} --delay 60 NOSUCHCODE");
        Xdotool($"key --window {Window()} Return");
        AnswerWithEnter("giftcodes-refused", "PopupWin/.*/Confirm$");
        Redeem("giftcodes-good", GiftCode);
        OpenRewards();
        OpenGiftCodes("giftcodes-again");
        Redeem("giftcodes-used", GiftCode);
        Press("giftcodes-used-refused", "PopupWin/.*/Confirm$");
        Press("giftcodes-close", "UIExchangeCode/Window/Close$");
        Press("giftcodes-options-close", "OptionsWin[A-Za-z]*/Window/Close$");
    }

    private void OpenGiftCodes(string screen)
    {
        Press(screen + "-options", "MainMenuWin/.*/Core_Btn_Settings$");
        Press(screen, "OptionsWin[A-Za-z]*/Window/List/GiftCodes$");
    }

    /// <summary>Waits for a popup's button and presses Enter, which answers the popup in front as the button does.</summary>
    private void AnswerWithEnter(string screen, string button)
    {
        Await(screen, button);
        Xdotool($"key --window {Window()} Return");
        if (StillOffered(new Regex(button, RegexOptions.CultureInvariant)) is not null)
        {
            TakePicture(screen + "-unanswered");
            throw new TourFailure($"{screen}: Enter did not answer the popup.\n{Tail()}");
        }
    }

    private void Redeem(string screen, string code)
    {
        Press(screen + "-input", "UIExchangeCode/Window/Input$", stays: true);
        Xdotool($"type --window {Window()} --delay 60 {code}");
        Press(screen, "UIExchangeCode/Window/Exchange$");
    }

    /// <summary>Waits for controls that match, and clicks the one at a place in their order from the top.</summary>
    private void PressNth(string screen, string pattern, int index)
    {
        Await(screen, pattern);
        var wanted = new Regex(pattern, RegexOptions.CultureInvariant);
        var matches = Look().Clicks.Where(click => wanted.IsMatch(click.Path)).OrderBy(click => click.Y).ToList();
        if (index >= matches.Count)
            throw new TourFailure($"{screen}: only {matches.Count} controls match {pattern}.");
        Click((matches[index].X, matches[index].Y));
    }

    /// <summary>
    /// Moves the road's server's clock in place, since signing in again would set the game aside; remembers how far,
    /// for a server started again later.
    /// </summary>
    private void MoveServerClock(TimeSpan by, bool remember = true)
    {
        if ((_eventsServer ?? _developerServer)?.Context.Clock is not MovableClock clock)
            throw new TourFailure("no developer server with a movable clock runs.");
        clock.Move(by);
        if (remember)
            _clockMoved += by;
    }
}
