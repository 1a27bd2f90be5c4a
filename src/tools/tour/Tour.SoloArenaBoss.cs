using GlimraServices;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Quelm.Server;

namespace Quelm.Tools;

// A solo arena run won to its end on a developer account: each match is won through the debug window's Force Win,
// each win earns its prize pick, the boss opens once every opponent is beaten and falls, and the run ends with its
// rank upgrade and its reward.
internal sealed partial class Tour
{
    private const int SoloOpponentCount = 8;

    // Where the debug window's controls lie on its 1024 x 768 canvas, at the window's left edge.
    private static readonly (int X, int Y) DebugTab = (15, 175);
    private static readonly (int X, int Y) BasicCheats = (128, 136);
    private static readonly (int X, int Y) ForceWin = (128, 256);

    private const string EndWin = SoloArena + "EndWin/";

    private LocalServer? _bossServer;
    private bool _debugUiShown;

    /// <summary>Start-up on a server that names the tour's account a developer, and a solo run won to its end.</summary>
    [Road("soloarenaboss")]
    public void RunSoloArenaBoss()
    {
        var account = new DesktopNativeSdk(Path.Combine(_data, "profiles", "default")).LoadOrCreateAccount();
        _bossServer = LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(_data, "arena-boss-server"),
            PastFirstRun = true,
            DeveloperAccounts = [account.guid],
        }).GetAwaiter().GetResult();
        _serverConfigUrl = _bossServer.ConfigUrl;

        // The run is bought, drafted and won up to its last opponent through the arena's own calls, as the person
        // would have played it: the window takes it from there.
        WinTheRunUpToItsLastOpponent(_bossServer, account);

        Start();
        // The wins recorded before the start wait as rewards, which the menu offers first. Their screen comes once the
        // claim has been answered, and the menu shows alone meanwhile, for a while on a busy machine.
        Press("soloarenaboss-start", "PopupWin/Window/Buttons/Confirm$");
        Await("soloarenaboss-rewards", "RewardsWin/AutoOpen$");
        FollowTheMatchEnd("soloarenaboss-waiting", "MainMenuWin/.*/Btn_PVE$|WeeklycheckinWin/Core_Btn_Modal_Close$");
        SettleOnTheMenu();
        const string Modes = "PVEChooseWin/Window/Modes/List/SoloArena$";
        OpenFromTheMenu("soloarenaboss", "MainMenuWin/.*/Btn_PVE$", Modes);
        Press("soloarenaboss-modes", Modes);
        Press($"soloarenaboss-coin-{SoloOpponentCount}", SoloCoins + $"Opponents/Coin{SoloOpponentCount}/Hit$");
        WinTheArenaMatch($"soloarenaboss-{SoloOpponentCount}", first: true);
        FollowTheMatchEnd($"soloarenaboss-won-{SoloOpponentCount}",
            SoloArena + "DraftDesktop/Choices/[^/]+/(.*Input[^/]*|Top)$|" + SoloArena + "RunScreen/DeckToggle$");
        DraftUntilTheRunScreen(1);
        // After the prize pick the boss opens with its animation.
        Rest(TimeSpan.FromSeconds(3));
        TakePicture("soloarenaboss-boss-opened");

        Press("soloarenaboss-boss", SoloCoins + "Boss/Coin/Hit$");
        WinTheArenaMatch("soloarenaboss-boss-fight", first: false, boss: true);
        // The match's own end comes first; then the run's end, which offers nothing to press until its reward: its
        // record, the boss coin's destruction, the title, the rank upgrade and the wins counting up are seen as they
        // come, each once it shows.
        FollowTheMatchEnd("soloarenaboss-boss-won", "MainMenuWin/.*/Btn_PVE$", arriving: SoloArena + "RunScreen/");
        Rest(TimeSpan.FromSeconds(0.6));
        TakePicture("soloarenaboss-end-record");
        string rankBefore = AwaitText("soloarenaboss-end-title", EndWin + "Rank/Name/Label ", _ => true);
        AwaitText("soloarenaboss-end-rank-upgraded", EndWin + "Rank/Name/Label ", shown => shown != rankBefore);
        AwaitText("soloarenaboss-end-wins", EndWin + "Wins/Value ", shown => !shown.EndsWith(" 0", StringComparison.Ordinal));
        AwaitText("soloarenaboss-end-all-wins", EndWin + "Wins/Value ",
            shown => shown.EndsWith($" {SoloOpponentCount + 1}", StringComparison.Ordinal));
        // Back on the menu an offer or the quests may come up over it: waiting for the menu closes them.
        FollowTheMatchEnd("soloarenaboss-end", "MainMenuWin/.*/Btn_PVE$|" + OfferWindow + "|" + QuestWindow);
        SettleOnTheMenu();
        CheckVoiceLines("the won solo arena run", ["vo_enterplayscreenafterwin_", "vo_draftprizepick_",
            "vo_clickplayboss_", "vo_matchintroboss_", "vo_enterplayscreenafterbosswin_", "vo_rankupgrade_",
            "vo_rewardsscreenmaxwins_"]);
        CheckQuiet();
    }

    /// <summary>
    /// Buys the account a solo run, takes its class and draft, and records a win over every opponent but the last,
    /// each followed by its prize pick.
    /// </summary>
    private static void WinTheRunUpToItsLastOpponent(LocalServer server, DesktopNativeSdk.Account account)
    {
        using var player = RoadPlayer.SignIn(server, account.guid, account.loginToken);
        var run = SoloRunOf(player.Call<FetchArenaIntancesResult>("arena/" + ArenaService.PurchasePath,
            new PurchaseArenaRequest { arenaType = ArenaClientInstance.SoloType, currencyType = PurchaseArenaRequest.Gold }));
        run = SoloRunOf(player.Call<FetchArenaIntancesResult>("arena/" + ArenaService.SelectClassPath,
            new SelectClassRequest { arenaType = ArenaClientInstance.SoloType, classTypeHash = run.potentialClassTypeHashes[1] }));
        run = DraftAll(player, run);
        var context = server.Context;
        for (int won = 1; won < SoloOpponentCount; won++)
        {
            var slot = run.matches.First(candidate => candidate.canSelect);
            var request = new ClientMatchRequest
            {
                requestId = Guid.NewGuid().ToString(),
                matchType = IMatchType.Solo,
                matchMode = IMatchMode.SoloArena,
                arenaMatchOrderIndex = slot.orderIndex,
            };
            var (person, code) = context.Matchmaking.Arena.Person(player.Auth.userId, request, "127.0.0.1",
                MatchKind.SoloArena);
            if (person is null)
                throw new TourFailure($"the arena refused the match of slot {slot.orderIndex} with {code}.");
            var computer = context.Matchmaking.Arena.SoloComputer(person, slot.orderIndex);
            if (!context.MatchResults.Record(new Server.MatchOutcome(Guid.NewGuid().ToString("N"), MatchKind.SoloArena,
                    [new MatchPlayerOutcome(player.Auth.userId, true, computer.Nickname, person.Colours, computer.Colours,
                        slot.orderIndex)])))
                throw new TourFailure($"the win of slot {slot.orderIndex} was not recorded.");
            run = DraftAll(player, SoloRunOf(player.Call<FetchArenaIntancesResult>("arena/" + ArenaService.FetchPath, new { })));
        }
    }

    private static ArenaClientInstance DraftAll(RoadPlayer player, ArenaClientInstance run)
    {
        for (int pick = 0; run.phase == ArenaPhase.CardSelection && pick <= SoloDraftPicks; pick++)
        {
            run = SoloRunOf(player.Call<FetchArenaIntancesResult>("arena/" + ArenaService.SelectCardPath,
                new SelectCardRequest { arenaType = ArenaClientInstance.SoloType, cardTypeHash = run.cardSelectionTypeHashes[^1] }));
        }

        return run;
    }

    private static ArenaClientInstance SoloRunOf(FetchArenaIntancesResult reply) =>
        reply.clientData?.instances.SingleOrDefault(run => run.arenaType == ArenaClientInstance.SoloType)
        ?? throw new TourFailure($"the arena answered {reply.resultCode} with no solo run.");

    /// <summary>Picks until the run screen shows, at most so many times.</summary>
    private void DraftUntilTheRunScreen(int picks)
    {
        for (int pick = 1; pick <= picks && !Offers(SoloArena + "RunScreen/DeckToggle"); pick++)
            PressSoloQuietly("", SoloArena + "DraftDesktop/Choices/[^/]+/(.*Input[^/]*|Top)$");
    }

    /// <summary>
    /// Plays the chosen coin's match and wins it at once through the debug window. The boss's match opens with a
    /// window that names the boss, over which the announcer speaks its line.
    /// </summary>
    private void WinTheArenaMatch(string leg, bool first, bool boss = false)
    {
        Press(leg + "-play", SoloArena + "RunScreen/Play$");
        if (boss)
        {
            const string Confirm = "PopupWin/Window/Buttons/Confirm$";
            Await(leg + "-intro", Confirm);
            AwaitLine(leg + "-intro", "vo_matchintroboss_");
            Press(leg + "-intro-read", Confirm);
        }

        Press(leg + "-mulligan", "MulliganWin/Keep$");
        Await(leg + "-board", "MatchUI/EndTurn$");
        if (!_debugUiShown)
        {
            Xdotool($"keydown --window {Window()} Control_L keydown --window {Window()} d sleep 0.3 "
                + $"keyup --window {Window()} d keyup --window {Window()} Control_L");
            _debugUiShown = true;
        }

        Rest(TimeSpan.FromSeconds(2));
        ClickTheDebugWindow(DebugTab);
        ClickTheDebugWindow(BasicCheats);
        if (first)
            TakePicture(leg + "-cheats");
        ClickTheDebugWindow(ForceWin);
        Rest(TimeSpan.FromSeconds(2));
        TakePicture(leg + "-won");
    }

    /// <summary>Waits until the game's log says that a line of this name was spoken.</summary>
    private void AwaitLine(string screen, string line)
    {
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (HeardLines().Exists(name => name.StartsWith(line, StringComparison.Ordinal)))
                return;
        }

        TakePicture(screen + "-silent");
        throw new TourFailure($"no one said {line} on the screen \"{screen}\"; the lines heard were: "
            + string.Join(", ", HeardLines()) + $"\n{Tail()}");
    }

    /// <summary>
    /// Waits until a shown text whose path and text match is accepted, keeps a picture of it once its window has
    /// opened, and gives that text.
    /// </summary>
    private string AwaitText(string screen, string pattern, Func<string, bool> accept)
    {
        var wanted = new Regex(pattern, RegexOptions.CultureInvariant);
        for (var clock = StartClock(); clock.Elapsed < Patience; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (Look().Texts.FirstOrDefault(text => wanted.IsMatch(text) && accept(text)) is not { } found)
                continue;
            // The standard opening lasts 0.3 s.
            Rest(TimeSpan.FromSeconds(0.5));
            TakePicture(screen);
            return found;
        }

        TakePicture(screen + "-missing");
        throw new TourFailure($"the screen \"{screen}\" never showed {pattern}. It showed:\n"
            + string.Join('\n', Look().Texts) + $"\n{Tail()}");
    }

    private void ClickTheDebugWindow((int X, int Y) point)
    {
        var (width, height) = Look().Size;
        Click((point.X * width / 1024, point.Y * height / 768));
        Rest(TimeSpan.FromSeconds(1.5));
    }
}
