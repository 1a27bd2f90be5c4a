using GlimraServices;
using Quelm.Server;

namespace Quelm.Tools;

// Watching a friend's match: two accounts that the road plays itself meet in a match, one of them a friend of the
// tour's account, which watches from the friends panel, sees turns go by, a turn of the friend's run out and the
// shortened one after it, and leaves; it comes back and is sent away by the friend; the two then finish. Then the
// other side: a friend watches the tour's account play, is sent away from the onlookers' menu, and is kept away
// under a new name too.
internal sealed partial class Tour
{
    private const int TurnsWatched = 3;

    private LocalServer? _watchServer;
    private RoadPlayer? _watched;
    private RoadPlayer? _opponent;

    /// <summary>From the friends panel into a friend's running match as a watcher, a few turns, and back to the menu.</summary>
    [Road("spectate")]
    public void RunSpectate()
    {
        var account = new DesktopNativeSdk(Path.Combine(_data, "profiles", "default")).LoadOrCreateAccount();
        _watchServer = LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(_data, "watch-server"),
            PastFirstRun = true,
        }).GetAwaiter().GetResult();
        _serverConfigUrl = _watchServer.ConfigUrl;
        using var tourAccount = RoadPlayer.SignIn(_watchServer, account.guid, account.loginToken);
        _watched = RoadPlayer.SignIn(_watchServer, "watched-friend");
        _opponent = RoadPlayer.SignIn(_watchServer, "friends-opponent");
        _watched.Befriend(tourAccount);
        _opponent.Befriend(tourAccount);

        Start();
        SettleOnTheMenu();
        string watchedRequest = _watched.Queue();
        string opponentRequest = _opponent.Queue();
        _watched.Play(watchedRequest);
        _opponent.Play(opponentRequest);
        Press("friends", "MainMenuWin/SafeZone/Core_Btn_Friends$");
        Press("friends-list", Panel + "Tabs/Friends$", stays: true);
        Press("friends-watch", Panel + "Sections/Friends/Content/[^/]+/Buttons/Spectate$");
        Await("watching", "MatchUI/Spectators/Button$");
        int first = _watched.Turns;
        for (int turn = 1; turn <= TurnsWatched; turn++)
        {
            AwaitTurns(first + turn);
            TakePicture($"watching-turn-{turn}");
            // The watcher has no turn: the end-turn button, faded on its board, is never offered to it.
            if (Look().Clicks.Any(click => click.Path.EndsWith("MatchUI/EndTurn", StringComparison.Ordinal)))
                throw new TourFailure($"watching-turn-{turn}: the watcher is offered the end-turn button.");
        }

        WatchAShortenedTurn();
        Press("leave", "MatchUI/Spectators/Button$");
        Press("leave-asked", "PopupWin/.*/Confirm$");
        Await("menu-after-watching", "MainMenuWin/.*/Btn_PVE$");

        // The match goes on without its watcher, and ends for both players when one gives up.
        int left = _watched.Turns;
        AwaitTurns(left + 1);
        _watched.Concede();
        for (var clock = StartClock(); !(_watched.SawTheEnd && _opponent.SawTheEnd); Thread.Sleep(Poll))
        {
            if (clock.Elapsed > Patience)
                throw new TourFailure("the watched match never ended for its players.");
        }

        BeWatched(tourAccount);
        CheckQuiet();
    }

    /// <summary>
    /// The friend steps away: its turn runs out, and the next one is shortened. The line that says so speaks to the
    /// seat, so the watcher, who plays no turn, never sees it while the shortened turn runs.
    /// </summary>
    private void WatchAShortenedTurn()
    {
        _watched!.LetTurnsRunOut(2);
        for (var clock = StartClock(); !_watched.OnAShortenedTurn; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (clock.Elapsed > Patience * 3)
                throw new TourFailure("the watched player's turn was never shortened after one ran out.");
        }

        // The timer's news may come just before the turn's start or after it: watching on until the turn after the
        // next has begun covers the whole shortened turn either way.
        int until = _watched.Turns + 2;
        bool pictured = false;
        for (var clock = StartClock(); _watched.Turns < until; Thread.Sleep(Poll))
        {
            if (Look().Texts.Any(text => text.Contains("MatchUI/ShortenedTurn ", StringComparison.Ordinal)))
            {
                TakePicture("watching-shortened-turn");
                throw new TourFailure("the watcher is told of the watched player's shortened turn as if it were its own.");
            }

            if (!pictured && clock.Elapsed > TimeSpan.FromSeconds(4))
            {
                TakePicture("watching-shortened-turn");
                pictured = true;
            }

            CheckQuiet();
            if (clock.Elapsed > Patience)
                throw new TourFailure("the watched player's shortened turn never ended.");
        }
    }

    /// <summary>
    /// The other side: a practice match of the tour's account, which a friend of the road's comes to watch; the
    /// onlookers' button counts it, and its menu sends it away.
    /// </summary>
    private void BeWatched(RoadPlayer tourAccount)
    {
        Press("watched-menu", "MainMenuWin/.*/Btn_PVE$");
        Press("watched-solo", "PVEChooseWin/Window/Modes/List/Practice$");
        Press("watched-difficulty", "PVEChooseWin/Window/Difficulty/List/Novice$");
        Press("watched-decks", "PlayWin/Window/Body/Pages/.*/UIDeckTile$", stays: true);
        Press("watched-deck-chosen", "PlayWin/Window/Bottom/Play$");
        Press("watched-mulligan", "MulliganWin/Keep$");
        Await("watched-board", "MatchUI/EndTurn$");
        _opponent!.Watch(tourAccount);
        Press("watched-onlookers", "MatchUI/Spectators/Button$", stays: true);
        Press("watched-send-away", "MatchUI/Spectators/Kick/All$");
        for (var clock = StartClock(); !_opponent.SentAway; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (clock.Elapsed > Patience)
                throw new TourFailure("the onlooker was never sent away.");
        }

        // Sent away, it stays away, under a new name too.
        _opponent.Rename("Renamed Onlooker");
        if (_opponent.AskToWatch(tourAccount) is var again and not ResultCode.SpectatorSentAway)
            throw new TourFailure($"the onlooker sent away was let back in under a new name: {again}.");

        TakePicture("watched-alone");
        Press("watched-options", "MatchUI/Options$", stays: true);
        Press("watched-concede", "OptionsWin[A-Za-z]*/Window/List/Concede$");
        Press("watched-conceded", "PopupWin/.*/Confirm$");
        FollowTheMatchEnd("watched");
    }

    /// <summary>Waits until the watched match has begun the given number of turns, as the road's player counts them.</summary>
    private void AwaitTurns(int turns)
    {
        for (var clock = StartClock(); _watched!.Turns < turns; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (clock.Elapsed > Patience)
                throw new TourFailure($"the watched match stood still at turn {_watched.Turns}.");
        }

        // The watcher's board plays the turn's start a moment after the player hears of it.
        Rest(TimeSpan.FromSeconds(2));
    }
}
