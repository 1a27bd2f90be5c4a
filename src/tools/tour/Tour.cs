using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quelm.Engine;
using Quelm.Host;
using Quelm.Server;

namespace Quelm.Tools;

/// <summary>
/// One run of the road: the real game on a display of its own, with a fresh profile and its own local server, driven
/// with X pointer events. It finds what to press in the file that the game's lookout writes, and stops at the first
/// logged error or text key on screen.
/// </summary>
internal sealed partial class Tour : IDisposable
{
    private const int TerminateSignal = 15;
    private const int TurnsBeforeConceding = 3;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The pace of the game's window: the virtual display's pixels are all drawn by the processor, and the roads of
    /// the tests go side by side, so a frame that nobody sees is left undrawn.
    /// </summary>
    internal const int FrameRate = 30;
    private static readonly TimeSpan Poll = TimeSpan.FromSeconds(0.25);

    /// <summary>
    /// The quest window, which the menu opens once a run at a moment of its own choosing: whenever it covers what the
    /// road waits for, it is looked at and clicked away.
    /// </summary>
    private static readonly Regex QuestWindow = new("QuestWin/Background$", RegexOptions.CultureInvariant);

    /// <summary>
    /// The targeted sale, the push gifts and the week's check-in, which the menu offers when they are new to the player:
    /// closed the same way.
    /// </summary>
    private static readonly Regex OfferWindow = new(
        "(TargetedSaleWin/Panel/Close|PushpackageWin/Panel/GiftClose|WeeklycheckinWin/Core_Btn_Modal_Close)$",
        RegexOptions.CultureInvariant);

    /// <summary>A rookie guide, which a screen opens the first time the player sees it: paged through and finished.</summary>
    private static readonly Regex RookieGuide = new("UIRookieGuideWin/Window/Buttons/(Next|Finish)$",
        RegexOptions.CultureInvariant);

    private static readonly Lock BuiltLock = new();
    private static bool s_built;

    private readonly string? _pictures;
    private readonly string _data;
    private readonly bool _ownsData;
    private readonly Resolution _size;
    private VirtualDisplay? _display;

    /// <summary>The pictures still being encoded and written.</summary>
    private readonly List<Task> _writing = [];
    private readonly ConcurrentQueue<string> _output = new();
    private readonly string? _language;
    private Process? _game;
    private string _window = "";
    private string? _serverConfigUrl;
    private string? _menu;
    private bool _firstRun;
    private LocalServer? _developerServer;
    private int _shots;
    private readonly GameLogReader _gameLog;

    /// <summary>The errors of the game's log that the road brings about on purpose; an exception never passes.</summary>
    private Func<string, bool> _expectedLogError = _ => false;

    private const string HostGoneWhileExiting = "TaskRunner object is null. If the application is not exiting";

    /// <summary>What a road adds to the game's command line.</summary>
    private readonly List<string> _gameArguments = [];

    /// <summary>What the game's command line gains beyond the road's own.</summary>
    public List<string> GameArguments => _gameArguments;

    /// <param name="pictures">Where the pictures of the screens go; none are kept when null.</param>
    /// <param name="data">The game's data folder, kept from one start to the next; a fresh one when null.</param>
    public Tour(string? pictures, Resolution size, string? language, string? data = null)
    {
        _pictures = pictures;
        _language = language;
        _ownsData = data is null;
        _data = data ?? Directory.CreateTempSubdirectory("quelm-tour-").FullName;
        _size = size;
        _gameLog = new GameLogReader(Path.Combine(_data, "profiles", "default", "outLog.txt"));
    }

    /// <summary>Whether the game is built before it starts.</summary>
    public bool Builds { get; init; } = true;

    /// <summary>Whether the game starts as on a new player's very first start, not past the first run.</summary>
    public bool FirstRun { get => _firstRun; init => _firstRun = value; }

    /// <summary>The game's data folder.</summary>
    public string DataFolder => _data;

    /// <summary>The screen, while the game runs.</summary>
    public VirtualDisplay? Display => _display;

    /// <summary>The game's process, while it runs.</summary>
    public Process Game => _game ?? throw new InvalidOperationException("The game has not started.");

    private string LookoutFile => Path.Combine(_data, "lookout.txt");

    /// <summary>A clock for a wait on the game, at the game's pace.</summary>
    internal GameClock StartClock() => GameClock.StartNew(ShownFrame, FrameRate);

    /// <summary>Rests for a time at the game's pace, so that what it plays in that time is over on a busy machine too.</summary>
    internal void Rest(TimeSpan time)
    {
        var clock = StartClock();
        Thread.Sleep(time);
        while (clock.Elapsed < time)
            Thread.Sleep(TimeSpan.FromMilliseconds(50));
    }

    /// <summary>The number of the frame at which the lookout wrote its latest page, while the game runs; 0 before.</summary>
    private long? ShownFrame()
    {
        if (_game is not { HasExited: false })
            return null;
        string? first;
        try
        {
            first = File.ReadLines(LookoutFile).FirstOrDefault();
        }
        catch (IOException)
        {
            return 0;
        }

        return first?.Split(' ') is ["frame", var number, ..]
            && long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out long frame)
                ? frame
                : 0;
    }

    public void Dispose()
    {
        StopGame();
        WritePictures();
        _rewardsServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _bossServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _friendsServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _splitServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _passServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _eventsServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _seasonsServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _watched?.Dispose();
        _opponent?.Dispose();
        _watchServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _namesServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        StopDeveloperServer();
        StopFilmServer();
        if (_ownsData)
            Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Asks the game to close, as the system does at shutdown, waits until it has, and fails on an error in what its
    /// log gained meanwhile: the log's writer empties its queue as the game ends.
    /// </summary>
    public void Stop()
    {
        StopGame();
        CheckGameLog(exiting: true);
    }

    private void StopGame()
    {
        if (_game is { HasExited: false })
        {
            SendSignal(_game.Id, TerminateSignal);
            if (!_game.WaitForExit(TimeSpan.FromSeconds(30)))
                _game.Kill(entireProcessTree: true);
        }

        _game?.Dispose();
        _game = null;
        _window = "";

        // The display ends with its last program, so each start has its own.
        _display?.Dispose();
        _display = null;
        File.Delete(LookoutFile);
    }

    /// <summary>
    /// Waits for the main menu to take clicks, or for the quest window that the menu opens over itself, and gives how
    /// long the game had run then.
    /// </summary>
    public double AwaitMenu()
    {
        var menu = new Regex("(MainMenuWin/.*/Btn_PVE|QuestWin/Background|TargetedSaleWin/Panel/Close|" +
            "PushpackageWin/Panel/GiftClose|WeeklycheckinWin/Core_Btn_Modal_Close)$", RegexOptions.CultureInvariant);
        for (var clock = StartClock(); clock.Elapsed < Patience; Rest(TimeSpan.FromMilliseconds(50)))
        {
            CheckQuiet();
            if (File.Exists(LookoutFile) && ReadLookout() is var look && look.Clicks.Any(click => menu.IsMatch(click.Path)))
                return look.Uptime;
        }

        throw new TourFailure($"the menu never took clicks.\n{Tail()}");
    }

    /// <summary>From the menu, a practice match against the computer, conceded at once, and back to the deck pick.</summary>
    public void PlayPractice(bool fromTheMenu)
    {
        if (fromTheMenu)
        {
            // The menu's own windows (the day's check-in, an offer, the quests) come first and are closed.
            SettleOnTheMenu();
            OpenFromTheMenu("menu", "MainMenuWin/.*/Btn_PVE$", "PVEChooseWin/Window/Modes/List/Practice$");
            Press("solo", "PVEChooseWin/Window/Modes/List/Practice$");
            Press("difficulty", "PVEChooseWin/Window/Difficulty/List/Novice$");
            Press("decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        }

        Press("deck-chosen", "PlayWin/Window/Bottom/Play$");
        PlayMatch(turns: 0);
        FollowTheMatchEnd("practice");
    }

    /// <summary>
    /// Start-up to the menu; the collection; a deck built in the deck builder; the new account's packs opened at the
    /// pack table; the store; a practice match against the computer and back through the solo window to the menu; then
    /// a ranked match, which the computer takes when nobody else waits, to its result on the ladder and back.
    /// </summary>
    public void Run()
    {
        Start();
        VisitCollection();
        VisitDeckBuilder();
        VisitCrafting();
        OpenPacks();
        VisitStore();
        VisitMail();
        VisitMatches();
        CheckQuiet();
    }

    /// <summary>
    /// Start-up to the menu, a preset deck's window, then a practice match with an emote heard and a ranked match.
    /// </summary>
    [Road("match")]
    public void RunMatch()
    {
        Start();
        SettleOnTheMenu();
        VisitMatches();
        CheckQuiet();
    }

    /// <summary>
    /// A practice match from the solo window with a preset deck, with an emote sent and heard, conceded after a few
    /// turns, and back to the deck pick; then a ranked match to its result on the ladder.
    /// </summary>
    private void VisitMatches()
    {
        VisitPresetDeck();
        Press("menu", "MainMenuWin/.*/Btn_PVE$");
        Press("solo", "PVEChooseWin/Window/Modes/List/Practice$");
        Press("difficulty", "PVEChooseWin/Window/Difficulty/List/Novice$");
        Press("decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("deck-chosen", "PlayWin/Window/Bottom/Play$");
        PlayMatch(TurnsBeforeConceding, emote: true);
        FollowTheMatchEnd("practice");
        Press("deck-pick-again", "PlayWin/Window/Bottom/Back$");
        Press("solo-again", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");

        Press("menu-again", "MainMenuWin/.*/Btn_Ladder$");
        Press("ranked-decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("ranked-deck-chosen", "PlayWin/Window/Bottom/Play$");
        // The wait for an opponent may be over before it is seen.
        Await("seeking", "MatchSeekingWin/Window/Cancel$|MulliganWin/Keep$");
        LetTheMulliganClockRunOut("ranked");
        LetATurnRunOut("ranked");
        PlayMatch(turns: 0, keep: false);
        if (!FollowTheMatchEnd("ranked").Contains("RankedResultWin"))
            throw new TourFailure("the ranked match ended without its result on the ladder.");
        Press("ranked-deck-pick-again", "PlayWin/Window/Bottom/Back$");
        Await("menu-at-last", "MainMenuWin/.*/Btn_Ladder$");
    }

    /// <summary>Starts the game, built afresh if it needs to be at the first start of this run.</summary>
    public void Start()
    {
        string root = CheckoutRoot();
        if (Builds)
            BuildOnce(root);
        _display = new VirtualDisplay(_size, keepsScreen: true);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string[] arguments =
            [DesktopProgram(root), "--data", _data, "--lookout", LookoutFile, "--frame-rate", $"{FrameRate}"];
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        if (_serverConfigUrl is not null)
        {
            start.ArgumentList.Add("--server");
            start.ArgumentList.Add(_serverConfigUrl);
        }

        if (_language is not null)
        {
            start.ArgumentList.Add("--language");
            start.ArgumentList.Add(_language);
        }

        // Every road but the first run's own begins with accounts past it.
        if (!_firstRun)
            start.ArgumentList.Add("--past-first-run");

        if (_menu is not null)
        {
            start.ArgumentList.Add("--menu");
            start.ArgumentList.Add(_menu);
        }

        foreach (string argument in _gameArguments)
            start.ArgumentList.Add(argument);

        if (_padFeed)
            start.Environment["QUELM_PAD_FEED"] = PadFile;

        _game = Process.Start(start) ?? throw new TourFailure("The game did not start.");
        _game.OutputDataReceived += (_, line) => Note(line.Data);
        _game.ErrorDataReceived += (_, line) => Note(line.Data);
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    private void Note(string? line)
    {
        if (line is not null)
            _output.Enqueue(line);
    }

    /// <summary>Waits until a control whose path matches is offered, keeps a picture, and clicks it.</summary>
    /// <remarks>
    /// Something that comes up at that moment, such as a banner over the board, can take the click; so a control that
    /// is still offered a moment later is clicked again, unless it is one that stays, such as a tile that is chosen.
    /// </remarks>
    private bool Press(string screen, string pattern, bool optional = false, bool stays = false)
    {
        const int Tries = 4;
        var found = Await(screen, pattern, optional);
        if (found is not { } point)
            return false;
        var wanted = new Regex(pattern, RegexOptions.CultureInvariant);
        for (int attempt = 0; attempt < Tries; attempt++)
        {
            Click(point);
            if (stays)
                return true;
            if (StillOffered(wanted) is not { } still)
                return true;
            point = still;
        }

        return true;
    }

    /// <summary>
    /// Where a control that was just clicked is still offered once the click has had time to take, or null once it
    /// has been gone for two of the lookout's pages: a control that is hidden for a moment, as by a banner passing
    /// over it, comes back within that.
    /// </summary>
    private (int X, int Y)? StillOffered(Regex wanted)
    {
        var taking = TimeSpan.FromSeconds(2);
        var gone = TimeSpan.FromSeconds(0.6);
        (int X, int Y)? still = null;
        GameClock? absent = null;
        for (var clock = StartClock(); clock.Elapsed < taking; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (Look().Clicks.FirstOrDefault(click => wanted.IsMatch(click.Path)) is not { Path: not null } shown)
            {
                absent ??= StartClock();
                if (absent.Elapsed >= gone)
                    return null;
                continue;
            }

            absent = null;
            still = (shown.X, shown.Y);
        }

        return absent is not null ? null : still;
    }

    private (int X, int Y)? Await(string screen, string pattern, bool optional = false)
    {
        var wanted = new Regex(pattern, RegexOptions.CultureInvariant);
        var patience = optional ? TimeSpan.FromSeconds(20) : Patience;
        for (var clock = StartClock(); clock.Elapsed < patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            var look = Look();
            var target = look.Clicks.FirstOrDefault(click => wanted.IsMatch(click.Path));
            if (target.Path is null)
            {
                if (look.Clicks.FirstOrDefault(click => QuestWindow.IsMatch(click.Path)) is { Path: not null } quests)
                {
                    Rest(TimeSpan.FromSeconds(1));
                    TakePicture("quests");
                    Click((quests.X, quests.Y));
                }
                else if (look.Clicks.FirstOrDefault(click => OpeningFilm.IsMatch(click.Path)) is { Path: not null } film)
                {
                    Rest(TimeSpan.FromSeconds(2));
                    TakePicture("opening-film");
                    SkipTheOpeningFilm((film.X, film.Y));
                }
                else if (look.Clicks.FirstOrDefault(click => OfferWindow.IsMatch(click.Path)) is { Path: not null } offer)
                {
                    Rest(TimeSpan.FromSeconds(1));
                    TakePicture(offer.Path.Contains("Weeklycheckin", StringComparison.Ordinal) ? "check-in" : "targeted-sale");
                    Click((offer.X, offer.Y));
                }
                else if (look.Clicks.FirstOrDefault(click => RookieGuide.IsMatch(click.Path)) is { Path: not null } guide)
                {
                    Rest(TimeSpan.FromSeconds(1));
                    TakePicture("rookie-guide");
                    Click((guide.X, guide.Y));
                }

                continue;
            }

            // A moment for a window's opening to end, so that the picture shows it whole.
            Rest(TimeSpan.FromSeconds(1));
            TakePicture(screen);
            CheckQuiet();
            return (target.X, target.Y);
        }

        if (optional)
            return null;
        TakePicture(screen + "-missing");
        throw new TourFailure($"the screen \"{screen}\" never offered {pattern}. It offered:\n"
            + string.Join('\n', Look().Clicks.Select(click => click.Path)) + $"\n{Tail()}");
    }

    /// <summary>
    /// Starts the road's own server, on which the tour's account is a developer, on a folder of the game's data, and
    /// points the game at it. Started again on the same folder, it has kept all that the account did.
    /// </summary>
    private void StartDeveloperServer(string folder, bool pastFirstRun = true)
    {
        var account = new GlimraServices.DesktopNativeSdk(Path.Combine(_data, "profiles", "default")).LoadOrCreateAccount();
        _developerServer = LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(_data, folder),
            DeveloperAccounts = [account.guid],
            PastFirstRun = pastFirstRun,
        }).GetAwaiter().GetResult();
        _serverConfigUrl = _developerServer.ConfigUrl;
    }

    private void StopDeveloperServer()
    {
        _developerServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _developerServer = null;
    }

    /// <summary>
    /// Presses a button of the menu and waits for a control of what it opens. The menu's own windows (an offer, the
    /// day's check-in, the quests) may come up over the button just then: once they are closed, it is pressed again.
    /// </summary>
    private void OpenFromTheMenu(string leg, string button, string opened)
    {
        Press(leg + "-menu", button);
        if (Await(leg + "-opening", opened, optional: true) is null)
            Press(leg + "-menu-again", button);
    }

    /// <summary>
    /// Waits for the menu, and for the windows that it opens by itself on entry (the day's check-in, an offer, the
    /// quests) to come and be closed, so that the road's first press is not taken by one of them.
    /// </summary>
    private void SettleOnTheMenu(string home = "MainMenuWin/.*/Btn_PVE$")
    {
        var quiet = TimeSpan.FromSeconds(6);
        Await("menu", home);
        for (var calm = StartClock(); calm.Elapsed < quiet; Thread.Sleep(Poll))
        {
            CheckQuiet();
            var look = Look();
            if (look.Clicks.Any(click => QuestWindow.IsMatch(click.Path) || OfferWindow.IsMatch(click.Path)))
            {
                Await("menu-settled", home);
                calm.Restart();
            }
        }
    }

    /// <summary>Keeps the hand, plays a few turns with the pointer, and concedes through the options.</summary>
    /// <param name="emote">Whether the player sends an emote in its first turn and hears it.</param>
    /// <param name="keep">Whether the player keeps the hand, or its clock has already kept it.</param>
    private void PlayMatch(int turns, bool emote = false, bool keep = true)
    {
        if (keep)
            Press("mulligan", "MulliganWin/Keep$");
        for (int turn = 0; turn < turns; turn++)
        {
            var endTurn = Await($"turn-{turn + 1}", "MatchUI/EndTurn$");
            if (emote && turn == 0)
                SendAnEmote();
            TryToPlayACard();
            Click(endTurn!.Value);
            Rest(TimeSpan.FromSeconds(3));
        }

        // A press that lands while the turn's last move still plays out may go to it: a player presses again.
        const string Concede = "OptionsWin[A-Za-z]*/Window/List/Concede$";
        const int OptionsTries = 3;
        for (int attempt = 0; attempt < OptionsTries; attempt++)
        {
            Press("options", "MatchUI/Options$", stays: true);
            if (Await("options-shown", Concede, optional: true) is not null)
                break;
        }

        Press("options-open", Concede);
        Press("concede", "PopupWin/.*/Confirm$");
    }

    /// <summary>
    /// Leaves the hand alone until the mulligan's clock keeps it: the window goes by itself, and the server, which kept
    /// the hand, hears no Keep after it.
    /// </summary>
    private void LetTheMulliganClockRunOut(string leg)
    {
        var keep = new Regex("MulliganWin/Keep$", RegexOptions.CultureInvariant);
        Await(leg + "-mulligan", keep.ToString());
        var clock = StartClock();
        while (Look().Clicks.Any(click => keep.IsMatch(click.Path)))
        {
            if (clock.Elapsed > Patience)
                throw new TourFailure("the mulligan window stayed after its clock ran out.");
            CheckQuiet();
            Thread.Sleep(Poll);
        }

        TakePicture(leg + "-mulligan-kept");
        Await(leg + "-first-turn", "MatchUI/EndTurn$");
        string serverLog = Path.Combine(_data, "profiles", "default", "serverLog.txt");
        if (File.Exists(serverLog) && ReadShared(serverLog).Contains("Refused decision Mulligan", StringComparison.Ordinal))
            throw new TourFailure("the game sent a mulligan decision for a hand that the server's clock had kept.");
    }

    /// <summary>
    /// Leaves the player's first turn to its clock, and waits for the next turn of the player's, which the screen says
    /// is shortened beside the end-turn button.
    /// </summary>
    private void LetATurnRunOut(string leg)
    {
        var clock = StartClock();
        var limit = Patience * 3;
        while (!Look().Texts.Any(text => text.Contains("MatchUI/ShortenedTurn ", StringComparison.Ordinal)))
        {
            if (clock.Elapsed > limit)
                throw new TourFailure("no turn was said to be shortened after the player's turn ran out.");
            CheckQuiet();
            Thread.Sleep(Poll);
        }

        Rest(TimeSpan.FromSeconds(1));
        TakePicture(leg + "-shortened-turn");
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Drags from the places of the hand onto the left lane, as a player tries a card.</summary>
    private void TryToPlayACard()
    {
        var (width, height) = Look().Size;
        for (int x = width / 2 + 10; x < width * 4 / 5; x += width / 18)
        {
            Drag((x, height * 9 / 10), (width * 32 / 100, height * 48 / 100));
            Rest(TimeSpan.FromSeconds(1.5));
            CheckQuiet();
        }

        // The pointer rests in the gap between the lanes, on no card: a played card leaves no enlarged copy behind.
        Xdotool($"mousemove --window {Window()} {width / 2} {height * 48 / 100}");
        Rest(TimeSpan.FromSeconds(2));
        if (Look().Enlarged is { Length: > 0 } enlarged)
        {
            TakePicture("enlarged-after-play");
            throw new TourFailure($"a card, {enlarged}, stays enlarged after the cards were played, under no pointer.");
        }
    }

    /// <summary>
    /// Clicks through the windows after a match until the deck pick is back, or until a shown text matches, and gives
    /// the windows seen.
    /// </summary>
    private HashSet<string> FollowTheMatchEnd(string leg, string until = "PlayWin/Window/Bottom/Back$",
        string? arriving = null)
    {
        var back = new Regex(until, RegexOptions.CultureInvariant);
        var arrived = arriving is null ? null : new Regex(arriving, RegexOptions.CultureInvariant);
        var windows = new Regex(
            "/(EndGameWin|QuestWin|RankedResultWin|RewardsWin|RewardWin|LevelUp|ResultWin|PopupWin|UICommTips|"
            + StoryProgressWindow + ")[^/]*/");
        // The reward screen opens all of a page's containers at once, and goes on once they are shown.
        var onward = new Regex("/(Continue|Confirm|ClickAnywhere|AutoOpen|Btn_Ok)$");
        HashSet<string> seen = [];
        int picture = 0;
        string? lastPressed = null;
        bool Arrived(LookoutPage page) => page.Clicks.Any(click => back.IsMatch(click.Path))
            || (arrived is not null && page.Texts.Any(text => arrived.IsMatch(text)));

        // The rests before and after a press end as soon as what the road waits for is shown: what follows the last
        // window, such as a film that keeps the wall's time, goes on while they wait for the game's frames.
        bool RestUnlessArrived(TimeSpan time)
        {
            for (var rest = StartClock(); rest.Elapsed < time; Thread.Sleep(Poll))
            {
                CheckQuiet();
                if (Arrived(Look()))
                    return true;
            }

            return false;
        }

        var look = Look();
        for (var clock = StartClock(); clock.Elapsed < Patience * 2; Thread.Sleep(Poll))
        {
            CheckQuiet();
            look = Look();
            if (Arrived(look))
                return seen;
            // A backdrop that closes its window goes before the parts on it, which may do something else, and the way
            // on before the help and the rest.
            var next = look.Clicks.Where(click => windows.IsMatch(click.Path))
                .OrderBy(click => click.Path.EndsWith("/Background", StringComparison.Ordinal) ? 0
                    : onward.IsMatch(click.Path) ? 1
                    : 2)
                .FirstOrDefault();
            if (next.Path is null)
                continue;
            // The story's progress fills its road and then shows its tip.
            var rest = TimeSpan.FromSeconds(next.Path.Contains(StoryProgressWindow, StringComparison.Ordinal) ? 2.5 : 1.5);
            if (RestUnlessArrived(rest))
                return seen;

            // A window that has gone meanwhile, as an earlier press took, is not pressed: the press would land on
            // what came up in its place.
            look = Look();
            if (look.Clicks.FirstOrDefault(click => click.Path == next.Path) is not { Path: not null } still)
                continue;
            next = still;

            // A window that is pressed again with the same texts is still closing or has not taken the click; one
            // picture is enough. One that changes its texts, as the end of the match does for a new level, is new.
            string window = windows.Match(next.Path).Groups[1].Value;
            seen.Add(window);
            string shown = next.Path + string.Concat(look.Texts.Where(text => text.Contains($"/{window}/")));
            if (shown != lastPressed)
                TakePicture($"{leg}-end-{++picture}-{window}");
            lastPressed = shown;
            Click((next.X, next.Y));
            if (RestUnlessArrived(TimeSpan.FromSeconds(1)))
                return seen;
        }

        TakePicture($"{leg}-end-stuck");
        throw new TourFailure($"after the match the deck pick never came back. The screen offered:\n"
            + string.Join('\n', look.Clicks.Select(click => click.Path)) + $"\nIts middle is {look.Middle}.\n{Tail()}");
    }

    /// <summary>Fails on a logged error, a text key on screen, or a game that has ended.</summary>
    internal void CheckQuiet()
    {
        if (_output.FirstOrDefault(line => line.Contains("Error", StringComparison.Ordinal)) is { } error)
            throw new TourFailure($"the game logged an error: {error}");
        CheckGameLog();
        if (File.Exists(LookoutFile) && ReadLookout() is { Keys.Count: > 0 } look)
        {
            TakePicture("text-key");
            throw new TourFailure($"a text key is on screen: {look.Keys[0]}");
        }

        if (_game is { HasExited: true })
        {
            // What the game wrote as it ended may tell why.
            CheckGameLog();
            throw new TourFailure($"the game ended with {_game.ExitCode}.\n{Tail()}");
        }
    }

    /// <summary>
    /// Fails on an error or exception that the game's log file gained since it was last read. A routine started while
    /// the game closes finds the routines' host gone, which the error itself calls no fault while the game exits.
    /// </summary>
    private void CheckGameLog(bool exiting = false)
    {
        foreach (var entry in _gameLog.ReadNew())
        {
            if (exiting && !entry.IsException && entry.Message.StartsWith(HostGoneWhileExiting, StringComparison.Ordinal))
                continue;
            if (entry.IsException)
                throw new TourFailure($"the game logged an exception: {entry.Message}");
            if (!_expectedLogError(entry.Message))
                throw new TourFailure($"the game logged an error: {entry.Message}");
        }
    }

    private string Tail() => string.Join('\n', _output.TakeLast(20));

    /// <summary>
    /// What the screen shows as a road fails: the window in front, the scene and the menu's states that the lookout
    /// gives, and a picture of it.
    /// </summary>
    internal string DescribeScreen()
    {
        if (_game is not { HasExited: false } || !File.Exists(LookoutFile))
            return "The game was not running.";
        try
        {
            var look = ReadLookout();
            string? picture = TakePicture("failure");
            return $"The window in front: {(look.Window.Length > 0 ? look.Window : "none")}; what the middle of the screen shows: "
                + $"{(look.Middle.Length > 0 ? look.Middle : "nothing")}.\nThe lookout's state: the scene {look.Scene}"
                + (look.States.Count > 0 ? $", the menu's states {string.Join(", ", look.States)}" : ", no menu state")
                + $", frame {look.Frame} after {look.Uptime:0} s.\nIts picture: {picture ?? "none, as no pictures are kept"}.";
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException)
        {
            return $"The screen could not be read: {exception.Message}";
        }
    }

    /// <summary>
    /// Keeps a picture of the screen, and gives its file, when pictures are kept. The screen is read at once; the
    /// picture is encoded and written beside the road, which need not wait for that, until <see cref="WritePictures"/>.
    /// </summary>
    internal string? TakePicture(string screen)
    {
        if (_pictures is null || _display is null)
            return null;
        string name = Path.Combine(_pictures, $"{++_shots:00}-{screen}.png");
        var picture = _display.TakePicture();
        lock (_writing)
        {
            // A write that failed stays, so that the wait for the writes reports it.
            _writing.RemoveAll(write => write.IsCompletedSuccessfully);
            _writing.Add(Task.Run(() => File.WriteAllBytes(name, PictureFile.EncodePng(picture))));
        }

        return name;
    }

    /// <summary>Waits until every picture taken so far is in its file.</summary>
    internal void WritePictures()
    {
        Task[] writes;
        lock (_writing)
        {
            writes = [.. _writing];
            _writing.Clear();
        }

        Task.WaitAll(writes);
    }

    internal void Click((int X, int Y) point)
    {
        Xdotool($"mousemove --window {Window()} {point.X} {point.Y} sleep 0.3 click 1 sleep 0.3");
    }

    /// <param name="hold">How long the pointer rests at the end before it lets go, so that what it carries catches up.</param>
    private void Drag((int X, int Y) from, (int X, int Y) to, double hold = 0.3)
    {
        const int steps = 10;
        var moves = Enumerable.Range(1, steps).Select(step => $"mousemove --window {Window()} "
            + $"{from.X + (to.X - from.X) * step / steps} {from.Y + (to.Y - from.Y) * step / steps} sleep 0.05");
        Xdotool($"mousemove --window {Window()} {from.X} {from.Y} sleep 0.4 mousedown 1 sleep 0.2 " + string.Join(' ', moves));
        Rest(TimeSpan.FromSeconds(hold));
        Xdotool("mouseup 1 sleep 0.2");
    }

    internal string Window()
    {
        for (var clock = StartClock(); _window.Length == 0; Thread.Sleep(Poll))
        {
            if (clock.Elapsed > Patience)
                throw new TourFailure("the game showed no window.");
            _window = Xdotool("search --name ^Quelm$", mayFail: true)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        }

        return _window;
    }

    internal static string Xdotool(string arguments, bool mayFail = false)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true };
        using var tool = Process.Start(start) ?? throw new TourFailure("xdotool did not start.");
        string output = tool.StandardOutput.ReadToEnd();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(30)) || (!mayFail && tool.ExitCode != 0))
            throw new TourFailure($"xdotool {arguments} failed.");
        return tool.ExitCode == 0 ? output : "";
    }

    /// <summary>The lookout's latest page, once the game has written one.</summary>
    internal LookoutPage Look()
    {
        for (var clock = StartClock(); !File.Exists(LookoutFile); Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (clock.Elapsed > Patience)
                throw new TourFailure($"the game wrote nothing of its screen.\n{Tail()}");
        }

        return ReadLookout();
    }

    private LookoutPage ReadLookout()
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(LookoutFile);
        }
        catch (IOException)
        {
            return new LookoutPage((1280, 720), [], [], []);
        }

        return LookoutPage.Parse(lines);
    }

    /// <summary>
    /// Builds the game at the first start of this run: a game quit and started again, or a second tour of the same
    /// run, plays what was built then. The build waits for another one in the same checkout to end.
    /// </summary>
    private static void BuildOnce(string root)
    {
        lock (BuiltLock)
        {
            if (s_built)
                return;
            using (BuildLock.Take(root, Console.Error))
                Build(root);
            s_built = true;
        }
    }

    private static void Build(string root)
    {
        var start = new ProcessStartInfo("dotnet",
            ["build", Path.Combine(root, "src", "desktop"), "-c", Configuration(), "--nologo", "-v", "q"])
        {
            RedirectStandardOutput = true,
        };
        using var build = Process.Start(start) ?? throw new TourFailure("dotnet did not start.");
        string output = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
            throw new TourFailure($"the game did not build.\n{output}");
    }

    private static string DesktopProgram(string root) =>
        Path.Combine(root, "artifacts", "bin", "Quelm.Desktop", Configuration().ToLowerInvariant(), "Quelm.Desktop.dll");

    /// <summary>The game is built as this tool was: Release for the benchmarks, Debug otherwise.</summary>
    private static string Configuration() =>
        new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name == "release"
            ? "Release"
            : "Debug";

    /// <summary>The checkout, found from this tool's own place in its artifacts folder.</summary>
    private static string CheckoutRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Quelm.slnx")))
                return folder.FullName;
        }

        throw new TourFailure("the tool does not lie inside a checkout.");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int process, int signal);

    internal readonly record struct Clickable(int X, int Y, string Path);

    /// <summary>A text of the immediate-mode GUI, by the middle and size of its box in the window's pixels.</summary>
    internal readonly record struct GuiText(int X, int Y, int Width, int Height, string Text);

    /// <param name="Size">The window's size.</param>
    /// <param name="Clicks">What a click would reach, topmost first.</param>
    /// <param name="Keys">Shown texts that are keys, with their objects' paths.</param>
    /// <param name="Texts">Every shown text, after its object's path.</param>
    /// <param name="Middle">What a click in the window's middle lands on.</param>
    /// <param name="Uptime">How long the game had run when it wrote the page, in seconds.</param>
    internal sealed record LookoutPage(
        (int Width, int Height) Size, List<Clickable> Clicks, List<string> Keys, List<string> Texts)
    {
        public string Middle { get; private set; } = "";

        /// <summary>The path of the control that has the focus, or an empty text.</summary>
        public string Selected { get; private set; } = "";

        public double Uptime { get; private set; }

        /// <summary>The number of the frame at whose end the page was written.</summary>
        public long Frame { get; private set; }

        /// <summary>The scene that is shown.</summary>
        public string Scene { get; private set; } = "";

        /// <summary>The state of each menu state machine, as "MACHINE STATE SUBSTATE".</summary>
        public List<string> States { get; } = [];

        /// <summary>The window in front, a popup over the others first, or an empty text.</summary>
        public string Window { get; private set; } = "";

        /// <summary>The latest frames that took long, by their number, the uptime at their end and their length.</summary>
        public List<(long Frame, double Uptime, double Seconds)> Slow { get; } = [];

        /// <summary>Whether input that the game was given still waits for frames to show it.</summary>
        public bool InputPending { get; private set; }

        /// <summary>Whether the game has been told to quit: the page is its last, though it may take a while to close.</summary>
        public bool Quitting { get; private set; }

        /// <summary>The fault planted for the tools that the game has brought about, or an empty text.</summary>
        public string Planted { get; private set; } = "";

        /// <summary>The places of a match's board that a pointer drags from and to, by name.</summary>
        public List<Clickable> Places { get; } = [];

        /// <summary>The card that the board shows enlarged, as its net uid and the zone that holds it, or empty.</summary>
        public string Enlarged { get; private set; } = "";

        /// <summary>The texts that the immediate-mode GUI drew, topmost last.</summary>
        public List<GuiText> Gui { get; } = [];

        /// <summary>
        /// While the pad drives a match's board: the choice in progress, the net uid of the card that the pad rests on
        /// and "ready" or "busy", as "CONTEXT UID READY"; else an empty text.
        /// </summary>
        public string Pad { get; private set; } = "";

        public static LookoutPage Parse(string[] lines)
        {
            var page = new LookoutPage((1280, 720), [], [], []);
            foreach (string line in lines)
            {
                string[] words = line.Split(' ', 4);
                switch (words[0])
                {
                    case "frame" when line.Split(' ') is [_, var frame, _, var w, var h]:
                        page = page with { Size = (Number(w), Number(h)) };
                        page.Frame = long.Parse(frame, CultureInfo.InvariantCulture);
                        break;
                    case "place" when words.Length == 4:
                        page.Places.Add(new Clickable(Number(words[1]), Number(words[2]), words[3]));
                        break;
                    case "click" when words.Length == 4:
                        page.Clicks.Add(new Clickable(Number(words[1]), Number(words[2]), words[3]));
                        break;
                    case "key":
                        page.Keys.Add(line[4..]);
                        page.Texts.Add(line[4..]);
                        break;
                    case "text":
                        page.Texts.Add(line[5..]);
                        break;
                    case "gui" when line.Split(' ', 6) is [_, var x, var y, var w, var h, var caption]:
                        page.Gui.Add(new GuiText(Number(x), Number(y), Number(w), Number(h), caption));
                        break;
                    case "middle":
                        page.Middle = line[7..];
                        break;
                    case "selected":
                        page.Selected = line[9..];
                        break;
                    case "scene":
                        page.Scene = line[6..];
                        break;
                    case "enlarged":
                        page.Enlarged = line[9..];
                        break;
                    case "pad":
                        page.Pad = line[4..];
                        break;
                    case "state":
                        page.States.Add(line[6..]);
                        break;
                    case "window":
                        page.Window = line[7..];
                        break;
                    case "slow" when words.Length == 4:
                        page.Slow.Add((long.Parse(words[1], CultureInfo.InvariantCulture),
                            double.Parse(words[2], CultureInfo.InvariantCulture), double.Parse(words[3], CultureInfo.InvariantCulture)));
                        break;
                    case "input" when line == "input pending":
                        page.InputPending = true;
                        break;
                    case "quitting":
                        page.Quitting = true;
                        break;
                    case "planted" when words.Length == 2:
                        page.Planted = words[1];
                        break;
                    case "uptime" when words.Length == 2:
                        page.Uptime = double.Parse(words[1], CultureInfo.InvariantCulture);
                        break;
                }
            }

            return page;
        }

        private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
    }
}
