using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quelm.Tools;

// A developer's lossy network: start-up first meets every reply lost and asks to connect again; the game then starts
// with a share of the backend's replies dropped, and each of the menu's main screens is opened while every reply is
// lost, shows its error, and is usable again once replies arrive.
internal sealed partial class Tour
{
    /// <summary>
    /// The share of replies dropped from the start, and the seed that draws them. The draws go to the replies in the
    /// order in which they arrive, and start-up has a dozen calls on their way at once, so which call meets which draw
    /// depends on the machine's pace: one call may lose all of its tries, and start-up then offers to connect again.
    /// </summary>
    private const int StartingLoss = 25;
    private const int LossSeed = 38;

    /// <summary>The platform's sign-in refuses a second one within three seconds of the first.</summary>
    private static readonly TimeSpan SignInGap = TimeSpan.FromSeconds(3);

    private const string Home = "MainMenuWin/.*/Btn_PVE$";
    private const string MenuBack = "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$";
    private const string PopupConfirm = "PopupWin/.*/Confirm$";
    private const string CheckInButton = "MainMenuWin/.*/Btn_Weekly$";
    private const string CheckInClose = "WeeklycheckinWin/Core_Btn_Modal_Close$";
    private const string CheckInDay = "WeeklycheckinWin/.*/Bkd_Status$";
    private const string QuestsButton = "MainMenuWin/.*/Btn_Task$";
    private const string QuestDrop = "QuestWin/List/Entries/QuestEntry/Skip$";

    /// <summary>
    /// The errors that a dropped reply makes the game log, which this road lets through: the line of a service that
    /// names the code of a dropped reply, or one of the few lines that the services log for any failed call without
    /// naming its code, among them that of a call of start-up's group that lost all of its tries.
    /// </summary>
    private static readonly Regex LostReplyError = new(
        "ClientHttpErrorBadRequest|^(DrawCard服务器信息出错！|Friends服务器(friend|block|applyFriend)信息出错！|"
        + "Return resultCot.error of operational (list active|information)|Parallel Failure http://\\S+)$",
        RegexOptions.CultureInvariant);

    [Road("responseloss")]
    public void RunResponseLoss()
    {
        _expectedLogError = LostReplyError.IsMatch;
        StartDeveloperServer("loss-server");
        try
        {
            StartUpLosesItsFetches();
            _gameArguments.AddRange(["--lose-responses", $"{StartingLoss}", "--loss-seed", $"{LossSeed}"]);
            Start();
            ReachTheMenuThroughLosses();
            SetLoss(0);

            StoreLosesItsCatalog();
            PassLosesItsTrack();
            EventsLoseTheirList();
            CheckInLosesItsClaim();
            QuestsLoseADrop();
            StoryLosesItsChapters();
            CollectionWithoutReplies();
            CheckQuiet();
        }
        finally
        {
            KeepTheGameLog();
        }
    }

    /// <summary>
    /// Start-up with every reply dropped after the sign-in: its first fetches lose all their tries, and the question to
    /// connect again is asked in front of the splash and the loading window, which must not cover it. Connecting again
    /// runs start-up anew, which asks again while every reply is still lost.
    /// </summary>
    private void StartUpLosesItsFetches()
    {
        _gameArguments.AddRange(["--lose-responses", "100"]);
        Start();
        Await("loss-startup-reconnect", PopupConfirm);
        Thread.Sleep(SignInGap);
        Press("loss-startup-reconnect-press", PopupConfirm);
        Await("loss-startup-reconnect-again", PopupConfirm);
        if (Look().Clicks.Any(click => Regex.IsMatch(click.Path, Home, RegexOptions.CultureInvariant)))
            throw new TourFailure("with every reply lost, start-up still reached the menu.");
        Stop();
        _gameArguments.Clear();
    }

    /// <summary>
    /// Start-up with replies dropped: a fetch that failed for good offers to connect again, and the menu's own calls
    /// may bring their errors over it; each is looked at and answered until the menu stays quiet.
    /// </summary>
    private void ReachTheMenuThroughLosses()
    {
        var home = new Regex(Home, RegexOptions.CultureInvariant);
        var popup = new Regex(PopupConfirm, RegexOptions.CultureInvariant);
        var quiet = TimeSpan.FromSeconds(6);
        int errors = 0;
        var calm = StartClock();
        // A start on a busy machine, with calls to retry, may take long.
        for (var clock = StartClock(); clock.Elapsed < Patience * 4; Thread.Sleep(Poll))
        {
            CheckQuiet();
            var look = Look();
            if (look.Clicks.FirstOrDefault(click => popup.IsMatch(click.Path)) is { Path: not null } error)
            {
                // One that offers to connect again signs in anew, and start-up may fail soon after its sign-in.
                Thread.Sleep(SignInGap);
                TakePicture($"loss-start-error-{++errors}");
                Click((error.X, error.Y));
                calm.Restart();
                continue;
            }

            if (look.Clicks.FirstOrDefault(click => QuestWindow.IsMatch(click.Path) || OfferWindow.IsMatch(click.Path)
                    || RookieGuide.IsMatch(click.Path)) is { Path: not null } offer)
            {
                Rest(TimeSpan.FromSeconds(1));
                Click((offer.X, offer.Y));
                calm.Restart();
                continue;
            }

            if (!look.Clicks.Any(click => home.IsMatch(click.Path)))
                calm.Restart();
            else if (calm.Elapsed > quiet)
            {
                TakePicture("loss-menu");
                return;
            }
        }

        TakePicture("loss-menu-missing");
        throw new TourFailure($"with replies dropped the menu never settled. The screen offered:\n"
            + string.Join('\n', Look().Clicks.Select(click => click.Path)) + $"\n{Tail()}");
    }

    /// <summary>The store says that it cannot be reached; its back button leads home, and it opens again after.</summary>
    private void StoreLosesItsCatalog()
    {
        SetLoss(100);
        Press("loss-store", "MainMenuWin/.*/Btn_Mall$");
        AwaitText("loss-store-error", Mall + "Unavailable ");
        Press("loss-store-back", MenuBack);
        Await("loss-store-left", Home);

        SetLoss(0);
        OpenFromTheMenu("loss-store-again", "MainMenuWin/.*/Btn_Mall$", Mall + "Tabs/Packs$");
        Press("loss-store-recovered", MenuBack);
        Await("loss-store-left-again", Home);
    }

    /// <summary>The pass says that it could not be fetched; back home, and it opens on its track after.</summary>
    private void PassLosesItsTrack()
    {
        SetLoss(100);
        Press("loss-pass", "MainMenuWin/.*/Btn_BattlePass$");
        Press("loss-pass-error", PopupConfirm);
        Press("loss-pass-back", MenuBack);
        Await("loss-pass-left", Home);

        SetLoss(0);
        Press("loss-pass-again", "MainMenuWin/.*/Btn_BattlePass$");
        Await("loss-pass-recovered", Pass + "Pass/Header/BuyLevel$");
        Press("loss-pass-recovered-back", MenuBack);
        Await("loss-pass-left-again", Home);
    }

    /// <summary>The events button says that the events could not be fetched; pressed again, it opens them.</summary>
    private void EventsLoseTheirList()
    {
        SetLoss(100);
        Press("loss-events", "MainMenuWin/.*/Btn_Community$");
        Press("loss-events-error", PopupConfirm);
        Await("loss-events-left", Home);

        SetLoss(0);
        Press("loss-events-again", "MainMenuWin/.*/Btn_Community$");
        Press("loss-events-recovered", "OperationalActWin/Window/Core_Btn_Modal_Close$");
        Await("loss-events-left-again", Home);
    }

    /// <summary>
    /// The check-in, held since start-up, opens; the first day on offer is claimed (a missed day costs gold, which is
    /// confirmed) while its reply is lost, and the window says so; it is left, and the claim made again once replies
    /// arrive.
    /// </summary>
    private void CheckInLosesItsClaim()
    {
        SetLoss(100);
        OpenFromTheMenu("loss-checkin", CheckInButton, CheckInClose);
        Press("loss-checkin-claim", CheckInDay, stays: true);
        MeetTheError("loss-checkin", "PopupWin/.*/ConfirmCost$");
        LeaveFor("loss-checkin-left", CheckInClose);

        SetLoss(0);
        OpenFromTheMenu("loss-checkin-again", CheckInButton, CheckInClose);
        Press("loss-checkin-again-claim", CheckInDay, stays: true);
        Press("loss-checkin-again-cost", "PopupWin/.*/ConfirmCost$", optional: true, stays: true);
        Rest(TimeSpan.FromSeconds(4));
        TakePicture("loss-checkin-recovered");
        LeaveFor("loss-checkin-left-again", CheckInClose);
    }

    /// <summary>The quests, held since start-up, open; dropping one is asked while its reply is lost, then again.</summary>
    private void QuestsLoseADrop()
    {
        SetLoss(100);
        OpenFromTheMenu("loss-quests", QuestsButton, QuestDrop);
        Press("loss-quests-drop", QuestDrop, stays: true);
        MeetTheError("loss-quests", PopupConfirm);
        LeaveFor("loss-quests-left", QuestWindow.ToString());

        SetLoss(0);
        OpenFromTheMenu("loss-quests-again", QuestsButton, QuestDrop);
        DropAgain();
        // A drop that went through offers two quests in its place; one is taken.
        Press("loss-quests-again-choice", "QuestChooseWin/Entries/Choice1/Entry$", optional: true);
        LeaveFor("loss-quests-left-again", QuestWindow.ToString());
    }

    /// <summary>
    /// A quest dropped once replies arrive. The drop whose reply was lost may have been made all the same: the server
    /// then refuses the first one, and the quests fetched again after the refusal let the second go through.
    /// </summary>
    private void DropAgain()
    {
        const int Tries = 2;
        var popup = new Regex(PopupConfirm, RegexOptions.CultureInvariant);
        for (int attempt = 1; ; attempt++)
        {
            Press($"loss-quests-again-drop-{attempt}", QuestDrop, stays: true);
            Press($"loss-quests-again-drop-confirm-{attempt}", PopupConfirm, stays: true);
            Rest(TimeSpan.FromSeconds(4));
            CheckQuiet();
            if (!Look().Clicks.Any(click => popup.IsMatch(click.Path)))
                break;
            if (attempt == Tries)
            {
                TakePicture("loss-quests-never-dropped");
                throw new TourFailure($"once replies arrived, no quest could be dropped.\n{Tail()}");
            }

            Press($"loss-quests-again-refused-{attempt}", PopupConfirm);
        }

        TakePicture("loss-quests-recovered");
    }

    /// <summary>
    /// Answers the popup that asks for a call, when one comes, and waits for the popup that tells of its lost reply:
    /// one with other texts. Its picture is kept, and it is closed. A press that the asking popup missed is made again.
    /// </summary>
    private void MeetTheError(string leg, string asking)
    {
        var ask = new Regex(asking, RegexOptions.CultureInvariant);
        var confirm = new Regex(PopupConfirm, RegexOptions.CultureInvariant);
        string? asked = null;
        var pressed = StartClock();
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            var look = Look();
            string shown = string.Join('\n', look.Texts.Where(text => text.Contains("PopupWin/", StringComparison.Ordinal)));
            var question = look.Clicks.FirstOrDefault(click => ask.IsMatch(click.Path));
            var answer = look.Clicks.FirstOrDefault(click => confirm.IsMatch(click.Path));
            if (question.Path is not null && asked is null)
            {
                Rest(TimeSpan.FromSeconds(1));
                TakePicture(leg + "-asked");
                asked = shown;
                Click((question.X, question.Y));
                pressed.Restart();
            }
            else if (answer.Path is not null && shown.Length > 0 && shown != asked)
            {
                Rest(TimeSpan.FromSeconds(1));
                TakePicture(leg + "-error");
                Click((answer.X, answer.Y));
                return;
            }
            else if (question.Path is not null && pressed.Elapsed > TimeSpan.FromSeconds(3))
            {
                Click((question.X, question.Y));
                pressed.Restart();
            }
        }

        TakePicture(leg + "-error-missing");
        throw new TourFailure($"\"{leg}\": no error told of the lost reply.\n{Tail()}");
    }

    /// <summary>The story's picker, held since start-up, and a campaign opened while replies are lost, then again.</summary>
    private void StoryLosesItsChapters()
    {
        SetLoss(100);
        OpenSolo("loss-story", "Story");
        PressAcross("loss-story-ferry", StoryPicker + "Panels/[^/]+$", 0);
        Rest(TimeSpan.FromSeconds(4));
        TakePicture("loss-story-answered");
        Press("loss-story-error", PopupConfirm, optional: true);
        LeaveStory("loss-story-back");

        SetLoss(0);
        OpenSolo("loss-story-again", "Story");
        PressAcross("loss-story-ferry-again", StoryPicker + "Panels/[^/]+$", 0);
        Await("loss-story-recovered", "ChapterSelectWin/Bottom/Play$", optional: true);
        LeaveStory("loss-story-back-again");
    }

    /// <summary>Closes what is open by its control while it is offered, until the menu takes clicks again.</summary>
    private void LeaveFor(string screen, string close)
    {
        var closing = new Regex(close, RegexOptions.CultureInvariant);
        var home = new Regex(Home, RegexOptions.CultureInvariant);
        var popup = new Regex(PopupConfirm, RegexOptions.CultureInvariant);
        int popups = 0;
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            var look = Look();
            // A later call of the screen may fail too, and say so over it.
            if (look.Clicks.Any(click => popup.IsMatch(click.Path)))
            {
                // One that is closing still takes clicks for a moment: only one that stays is answered.
                Rest(TimeSpan.FromSeconds(1));
                if (Look().Clicks.FirstOrDefault(click => popup.IsMatch(click.Path)) is not { Path: not null } notice)
                    continue;
                TakePicture($"{screen}-popup-{++popups}");
                Click((notice.X, notice.Y));
                Rest(TimeSpan.FromSeconds(1));
                continue;
            }

            if (look.Clicks.FirstOrDefault(click => closing.IsMatch(click.Path)) is { Path: not null } control)
            {
                Click((control.X, control.Y));
                Rest(TimeSpan.FromSeconds(2));
                continue;
            }

            if (look.Clicks.Any(click => home.IsMatch(click.Path)))
            {
                TakePicture(screen);
                return;
            }
        }

        TakePicture(screen + "-missing");
        throw new TourFailure($"\"{screen}\": the menu never came back.\n{Tail()}");
    }

    /// <summary>The collection is held since start-up: it opens and closes while every reply is lost.</summary>
    private void CollectionWithoutReplies()
    {
        SetLoss(100);
        EnterCollection("loss-collection");
        Press("loss-collection", Cards + "Cards/Next$");
        Press("loss-collection-back", "CollectionDeckBuilderWindow/Top/Back$", stays: true);
        Await("loss-collection-left", "MainMenuWin/.*/Btn_DeckBuilder$");
        SetLoss(0);
    }

    /// <summary>Waits for a shown text whose object's path matches, and keeps a picture.</summary>
    private void AwaitText(string screen, string pattern)
    {
        var wanted = new Regex(pattern, RegexOptions.CultureInvariant);
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (Look().Texts.Any(wanted.IsMatch))
            {
                Rest(TimeSpan.FromSeconds(1));
                TakePicture(screen);
                return;
            }
        }

        TakePicture(screen + "-missing");
        throw new TourFailure($"the screen \"{screen}\" never showed {pattern}.\n{Tail()}");
    }

    /// <summary>
    /// Sets the share of replies dropped in the test panel's field, sees the panel show the share now in force, and
    /// closes the panel. A typing that the field missed is typed again.
    /// </summary>
    private void SetLoss(int percent)
    {
        const int Tries = 3;
        var entry = BackendTestPanel.EntryRect;
        ClickPanel(entry.X + entry.Width / 2, entry.Y + entry.Height / 2);
        string shown = $"{percent}";
        for (int attempt = 1; ; attempt++)
        {
            var label = AwaitGui($"loss-panel-{percent}", BackendTestPanel.LossLabel);
            var button = AwaitGui($"loss-panel-{percent}", BackendTestPanel.LossButton);
            // The field lies between its label and its button.
            Click(((label.X + label.Width / 2 + button.X - button.Width / 2) / 2, label.Y));
            Xdotool($"key --window {Window()} --delay 80 End BackSpace BackSpace BackSpace BackSpace");
            Xdotool($"type --window {Window()} --delay 80 {percent}");
            PressGui($"loss-set-{percent}", BackendTestPanel.LossButton);
            if (FieldShows(label, button, shown))
                break;
            if (attempt == Tries)
                throw new TourFailure($"the test panel never took a loss of {percent}%.");
        }

        TakePicture($"loss-set-{percent}");
        var (width, height) = Look().Size;
        ClickPanel(width * PanelCanvasHeight / height - 77, 28);
        Rest(TimeSpan.FromSeconds(1));
    }

    /// <summary>Whether the loss field, between its label and its button, shows a text.</summary>
    private bool FieldShows(GuiText label, GuiText button, string text) => Look().Gui.Exists(item =>
        item.Text == text && item.X > label.X && item.X < button.X && Math.Abs(item.Y - label.Y) <= label.Height);

    /// <summary>The lines of the game's log so far.</summary>
    private string[] GameLog()
    {
        // The log's writer works a tenth of a second behind.
        Rest(TimeSpan.FromSeconds(1));
        return File.Exists(_gameLog.Path) ? File.ReadAllLines(_gameLog.Path) : [];
    }

    /// <summary>Keeps the game's log beside the pictures, however the road ended.</summary>
    private void KeepTheGameLog()
    {
        if (_pictures is not null)
            File.WriteAllLines(Path.Combine(_pictures, "game-log.txt"), GameLog());
    }
}
