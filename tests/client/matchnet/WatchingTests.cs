/*
 * Plays a match server on loopback and follows a client that enters as a watcher, or as a player
 * who is being watched. A watcher comes in through WatchMatch with a spectator key, a player
 * through ProcessMatchReady; in both cases the test accepts the socket, waits for the board scene
 * and sends InitClient before anything else. EnterMatch bundles those steps for either role, while
 * other tests write them out. The onlookers' panel is then fed through SetSpectators and worked by
 * its toggle, with Await and the host stepping the frames in between.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using CcgRpc;
using Google.Protobuf;
using GlimraServices;

namespace Quelm;

/// <summary>Entering a friend's match as a watcher, against a match server of the test's own, on loopback.</summary>
public sealed class WatchingTests : ClientTest
{
    /// <summary>
    /// The two keys differ, so the login check can tell which of them the client sent.
    /// </summary>
    private const string RequestId = "0b7cbe0e-5f0f-4a8f-9d8e-2f56b1f0a3c4";
    private const string WatchKey = "c1a3f6d2-7e4b-4d19-8a55-0e9b6d2f4a71";

    private readonly TcpListener _server = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Null until a test accepts the client; the cases that enter nothing leave it so.
    /// </summary>
    private Socket? _accepted;

    public WatchingTests()
    {
        _server.Start();
        Network.LoadGameBoardDelegate = () => Scenes.Load(GameNetworkManager.GameBoardScene);
        // The request id is set by reflection to the one that the match-ready records of these
        // tests carry.
        typeof(MatchHttp).GetField("_currMatchRequestId", BindingFlags.NonPublic | BindingFlags.Instance)!
            .SetValue(MatchHttp.Instance, RequestId);
    }

    private static GameNetworkManager Network => GameNetworkManager.Instance;

    /// <summary>
    /// Valid only once the constructor has started the listener, which is when the system assigns
    /// the port.
    /// </summary>
    private int Port => ((IPEndPoint)_server.LocalEndpoint).Port;

    public override void Dispose()
    {
        _accepted?.Dispose();
        _server.Stop();
        // Network reads the shared instance, so the connection has to be ended before that
        // instance is destroyed.
        Network.EndConnectionToServer();
        GameNetworkManager.DestroyInstance();
        base.Dispose();
    }

    /// <summary>
    /// Each row spoils one thing and keeps the rest good: the result code, then the request id,
    /// then the spectator key as null and as an empty string.
    /// </summary>
    public static TheoryData<ResultCode, string?, string?> AnswersThatNameNoMatch => new()
    {
        { ResultCode.BadParameters, RequestId, WatchKey },
        { ResultCode.Ok, null, WatchKey },
        { ResultCode.Ok, RequestId, null },
        { ResultCode.Ok, RequestId, "" },
    };

    [Theory]
    [MemberData(nameof(AnswersThatNameNoMatch))]
    public void An_answer_that_names_no_match_enters_nothing(ResultCode code, string? requestId, string? spectatorId)
    {
        var reply = new ClientSpectateRequestResult
        {
            resultCode = code,
            gameReadyPlayerClient = new MatchReady { requestId = requestId, spectatorId = spectatorId, ip = "127.0.0.1", port = Port },
        };

        // A missing reply is turned down in the same way as one that names no match.
        Assert.False(Network.WatchMatch(reply));
        Assert.False(Network.WatchMatch(null));
        Assert.True(Network.IsOutsideOfMatch());
        // The reply carried the listener's true port, so a connection made by mistake would be
        // waiting here.
        Assert.False(_server.Pending());
    }

    [Fact]
    public void A_watcher_logs_in_with_its_own_key_cannot_act_and_leaves_for_the_menu_without_a_word_to_the_server()
    {
        LoadMainTexts();
        // The result code is left at its default, which WatchMatch takes as good.
        var reply = new ClientSpectateRequestResult
        {
            gameReadyPlayerClient = new MatchReady { requestId = RequestId, spectatorId = WatchKey, ip = "127.0.0.1", port = Port },
        };
        Assert.True(Network.WatchMatch(reply));
        _accepted = _server.AcceptSocket();
        var login = new byte[TcpNetworkClient.LoginDataLength_];
        // The block can arrive in pieces, so reading goes on until it is full. This also leaves
        // the stream at the first frame after the login, where FrameTypesReceived has to start.
        for (int read = 0; read < login.Length;)
            read += _accepted.Receive(login, read, login.Length - read, SocketFlags.None);
        // A watcher must send the spectator key; the request id is what the player's login
        // carries.
        Assert.Equal(WatchKey, TcpNetworkClient.LoginData.FromBlock(login)?.secretKey);
        Await(() => Scenes.ActiveName == GameNetworkManager.GameBoardScene);

        Send(TcpClientUtilities.InitClient, new InitClient { PlayerInstanceId = 1, IsSpectating = true });
        var queue = new HistoryQueue();
        queue.Queue.Add([
            new HistoryItem { Type = HistoryType.EventTurnStart, ActingPlayerInstanceId = 1 },
            new HistoryItem { Type = HistoryType.EventFooter }]);
        Send(TcpClientUtilities.HistoryQueue, queue);

        // The watched player's turn plays, and the panel of onlookers is the way out; nothing on the board acts.
        Await(() => BoardConductor.sInstance?.BoardState.IsLocalPlayersTurn == true);
        var hud = BoardConductor.sInstance!.BoardState.MatchUI!;
        // The match's start shows the board's screen, here at once.
        hud.SceneObject.SetActive(true);
        // The watched player's record names its onlookers, this one among them, once the board is built.
        hud.SetSpectators([new SpectatorInfo { nickname = "me" }]);
        // The panel appears some frames after the list is set, so the test waits until it exists
        // and is active in the scene.
        Await(() => hud.SpectatorUi.IsAlive() && hud.SpectatorUi.SceneObject.ActiveInHierarchy);
        Assert.True(Network.IsSpectating());
        Assert.Equal(SpectatorUi.SpectatorRole.WATCHER, hud.SpectatorUi!.Role);
        // The watched seat's turn: the button is not the watcher's to press, and does not look pressable: its unlit
        // face, which a player sees between turns, is faded out of the way too.
        Assert.True(IsFadedForTheWatcher(hud));
        // Both are states in which a player may end the turn. For a watcher each must still leave
        // a button that cannot be pressed, the unlit face alone, no effect and the fade.
        foreach (var state in new[] { EndTurnButtonState.EndTurnButton_Enabled, EndTurnButtonState.EndTurnButton_NoMoreMoves })
        {
            hud.SetEndTurnButtonState(state);
            Assert.False(hud.EndTurnButton!.Interactable);
            // Comparing the whole list of active faces also catches a lit face left on beside the
            // unlit one.
            Assert.Equal(["Disabled"], hud.EndTurnButtonSprites.OfType<Image>()
                .Where(face => face.SceneObject.ActiveSelf).Select(face => face.SceneObject.Name));
            Assert.False(hud.NoMoreMovesFx!.ActiveSelf);
            Assert.True(IsFadedForTheWatcher(hud));
        }

        // Pressed as a press would, since the board's intro covers the screen from the pointer here.
        var leave = hud.SpectatorUi.SceneObject.Find("Button")!.GetComponent<Toggle>()!;
        // Flipping the value raises a change whichever way the toggle stood.
        leave.IsOn = !leave.IsOn;
        Await(() => WinManager.Instance?.GetCurrentPopup() is not null);
        // The same button opens the menu for a watched player; for a watcher it must bring up the
        // popup and leave the menu shut.
        Assert.False(hud.SpectatorUi.IsKickMenuActive);

        // The popup's confirm leaves as the options' leave does.
        Network.StopMatch(false, false);
        Await(() => Scenes.ActiveName == GameNetworkManager.MainMenuScene);
        Assert.True(Network.IsOutsideOfMatch());
        // Read only after the client has left, so the frames cover its whole stay, leaving
        // included.
        Assert.DoesNotContain(TcpClientUtilities.Decision, FrameTypesReceived());
        TakeErrors();
    }


    /// <summary>
    /// Both roles get the same turn and the same timer message, so the role alone decides whether
    /// the notice shows.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_a_seat_is_told_that_its_turn_is_shortened_after_one_ran_out(bool watching, bool told)
    {
        LoadMainTexts();
        // The timer message below allows 15,000 ms, which is the 15 s of the penalty and well
        // under the normal 75 s. That makes the turn a shortened one.
        GameManager.Instance.Config.Properties = new GameProperties
        {
            MainPhaseTimeInSeconds = 75,
            UnderPenaltyTimeInSeconds = 15,
        };
        var hud = EnterMatch(watching);

        // The watched seat's turn comes with the short allowance of a player whose last turn ran out.
        var queue = new HistoryQueue();
        queue.Queue.Add([
            new HistoryItem { Type = HistoryType.EventTurnStart, ActingPlayerInstanceId = 1 },
            new HistoryItem { Type = HistoryType.EventFooter },
            new HistoryItem
            {
                Type = HistoryType.TurnTimerUpdate,
                ActingPlayerInstanceId = 1,
                InitialAllowedMillisecondsUpdate = 15_000,
                TimeRemainingMillisecondsUpdate = 15_000,
            }]);
        Send(TcpClientUtilities.HistoryQueue, queue);
        var input = Scenes.FindFirst<BoardInputController>()!;
        // The timer's new initial time shows that the message was taken in; the tolerance allows
        // for float rounding.
        Await(() => MathF.Abs(input.TurnTimer.Initial - 15f) < 0.01f);
        // The extra half second gives a notice time to appear, without which the watcher's case
        // would pass too early.
        Host.RunFor(0.5);

        Assert.Equal(told, hud.IsShowingShortenedTurn);
        TakeErrors();
    }

    [Fact]
    public void A_watcher_sent_away_is_told_so_and_the_log_says_it_as_no_error()
    {
        LoadMainTexts();
        EnterMatch(watching: true);

        // What the match server sends a watcher whom the player has sent away.
        var queue = new HistoryQueue();
        queue.Queue.Add([
            new HistoryItem { Type = HistoryType.EventKickedFromGame },
            new HistoryItem { Type = HistoryType.EventFooter }]);
        Send(TcpClientUtilities.HistoryQueue, queue);
        // The title is looked up by the client's own key, so the test does not depend on its
        // wording.
        string title = LocalizationManager.Instance.GetText(GameNetworkManager.KickedTitleKey.Value);
        // The popup must be visible and one of its labels must carry exactly that title; any other
        // popup keeps the wait going.
        Await(() => WinManager.Instance?.GetCurrentPopup() is { SceneObject.ActiveInHierarchy: true } popup
            && popup.SceneObject.GetComponentsInChildren<Label>().Any(label => label.Text == title));

        // Being sent away is a normal end, so here the errors are required to be empty and not
        // merely taken.
        Assert.Empty(TakeErrors());
    }

    /// <summary>Enters a match of the test's server, as the player of seat 1 or as a watcher of it.</summary>
    private MatchUI EnterMatch(bool watching)
    {
        // The two roles differ in the call and in the spectator key; from the accepted socket on,
        // the steps are the same.
        if (watching)
        {
            Assert.True(Network.WatchMatch(new ClientSpectateRequestResult
            {
                gameReadyPlayerClient = new MatchReady { requestId = RequestId, spectatorId = WatchKey, ip = "127.0.0.1", port = Port },
            }));
        }
        else
        {
            Network.ProcessMatchReady(new MatchReady { requestId = RequestId, ip = "127.0.0.1", port = Port }, false);
        }

        // The login block is left unread here, so FrameTypesReceived, which takes the first unread
        // byte for a frame's type, cannot follow this method.
        _accepted = _server.AcceptSocket();
        Await(() => Scenes.ActiveName == GameNetworkManager.GameBoardScene);
        Send(TcpClientUtilities.InitClient, new InitClient { PlayerInstanceId = 1, IsSpectating = watching });
        // For a player the spectating flag may match from the start, so it is the check for the
        // match UI that makes this wait. For a watcher both have to come true.
        Await(() => Network.IsSpectating() == watching && BoardConductor.sInstance?.BoardState.MatchUI is not null);
        var hud = BoardConductor.sInstance!.BoardState.MatchUI!;
        hud.SceneObject.SetActive(true);
        return hud;
    }

    /// <summary>
    /// A button without a canvas group counts as not faded, because the pattern does not match
    /// null.
    /// </summary>
    private static bool IsFadedForTheWatcher(MatchUI hud) =>
        hud.EndTurnButton!.GetComponent<CanvasGroup>() is { Alpha: <= MatchUI.WatcherEndTurnAlpha };

    [Fact]
    public void A_watched_player_opens_its_onlookers_menu_again_and_again_with_one_entry_each()
    {
        LoadMainTexts();
        Network.ProcessMatchReady(new MatchReady { requestId = RequestId, ip = "127.0.0.1", port = Port }, false);
        _accepted = _server.AcceptSocket();
        Await(() => Scenes.ActiveName == GameNetworkManager.GameBoardScene);
        Send(TcpClientUtilities.InitClient, new InitClient { PlayerInstanceId = 1 });
        var hud = BoardConductor.sInstance!.BoardState.MatchUI!;
        hud.SceneObject.SetActive(true);
        // One onlooker sees a single hand and the other both; each must get an entry all the same.
        hud.SetSpectators([new SpectatorInfo("Reed", false), new SpectatorInfo("Wren", true)]);
        Await(() => hud.SpectatorUi.IsAlive() && hud.SpectatorUi.SceneObject.ActiveInHierarchy);
        var toggle = hud.SpectatorUi!.SceneObject.Find("Button")!.GetComponent<Toggle>()!;
        var list = hud.SpectatorUi.SceneObject.Find("Kick/List")!;

        // The entries are cloned from a template that lies among them; opening the menu again must not lose it.
        for (int opening = 0; opening < 2; opening++)
        {
            // The first flip of a round opens the menu and the one at its end closes it, so the
            // second round starts from a menu that was used before.
            toggle.IsOn = !toggle.IsOn;
            Host.RunFor(1);
            Assert.True(hud.SpectatorUi.IsKickMenuActive);
            // Only entries that are switched on count, and comparing the full list catches a
            // doubled entry as well as a lost one.
            var names = list.GetComponentsInChildren<SpectatorEntry>().Where(entry => entry.SceneObject.ActiveSelf)
                .Select(entry => entry.Info.nickname);
            Assert.Equal(["Reed", "Wren"], names);
            toggle.IsOn = !toggle.IsOn;
            Host.RunFor(1);
            Assert.False(hud.SpectatorUi.IsKickMenuActive);
        }

        TakeErrors();
    }

    [Fact]
    public void Escape_closes_the_onlookers_menu_and_only_the_next_escape_goes_on_to_the_options()
    {
        LoadMainTexts();
        Network.ProcessMatchReady(new MatchReady { requestId = RequestId, ip = "127.0.0.1", port = Port }, false);
        _accepted = _server.AcceptSocket();
        Await(() => Scenes.ActiveName == GameNetworkManager.GameBoardScene);
        Send(TcpClientUtilities.InitClient, new InitClient { PlayerInstanceId = 1 });
        var hud = BoardConductor.sInstance!.BoardState.MatchUI!;
        hud.SceneObject.SetActive(true);
        hud.SetSpectators([new SpectatorInfo("Reed", false)]);
        Await(() => hud.SpectatorUi.IsAlive() && hud.SpectatorUi.SceneObject.ActiveInHierarchy);
        hud.SpectatorUi!.SceneObject.Find("Button")!.GetComponent<Toggle>()!.IsOn = true;
        Host.RunFor(1);
        Assert.True(hud.SpectatorUi.IsKickMenuActive);
        // The handlers are fetched before the key is pressed and searched afterwards: with the
        // panel gone from them, the next escape can no longer stop there.
        var escapes = WinManager.Instance!.GetUiInputController().EscHandlers;

        // One tap must close the menu and do nothing more to it.
        new PretendPlayer(Host).Tap(Key.Escape);
        Host.RunFor(1);

        Assert.False(hud.SpectatorUi.IsKickMenuActive);
        Assert.DoesNotContain(escapes, handler => ReferenceEquals(handler, hud.SpectatorUi));
        TakeErrors();
    }

    [Fact]
    public void An_onlooker_sent_away_from_the_open_menu_leaves_it_closed_for_the_next_and_no_count_lies_over_it()
    {
        LoadMainTexts();
        Network.ProcessMatchReady(new MatchReady { requestId = RequestId, ip = "127.0.0.1", port = Port }, false);
        _accepted = _server.AcceptSocket();
        Await(() => Scenes.ActiveName == GameNetworkManager.GameBoardScene);
        Send(TcpClientUtilities.InitClient, new InitClient { PlayerInstanceId = 1 });
        var hud = BoardConductor.sInstance!.BoardState.MatchUI!;
        hud.SceneObject.SetActive(true);
        hud.SetSpectators([new SpectatorInfo("Wren", false)]);
        Await(() => hud.SpectatorUi.IsAlive() && hud.SpectatorUi.SceneObject.ActiveInHierarchy);
        // Panel, toggle, tooltip and list are held through the whole test, since the same objects
        // have to serve the next onlooker too.
        var panel = hud.SpectatorUi!;
        var toggle = panel.SceneObject.Find("Button")!.GetComponent<Toggle>()!;
        var tooltip = toggle.GetComponent<TooltipTrigger>()!;
        var list = panel.SceneObject.Find("Kick/List")!;
        Assert.True(tooltip.TooltipSettings.HasContent);

        toggle.IsOn = !toggle.IsOn;
        Host.RunFor(1);
        Assert.True(panel.IsKickMenuActive);
        // The menu names the onlookers; the count's box, which would lie across the chat and the deck, stays away.
        tooltip.Fire(true);
        // Fired by hand as a hover would; with the menu open the tooltip must refuse to show,
        // although it has content.
        Assert.False(tooltip.IsShowing);
        // Single throws unless exactly one entry is on, so a leftover entry fails the test here.
        var wren = list.GetComponentsInChildren<SpectatorEntry>().Single(entry => entry.SceneObject.ActiveSelf);
        wren.SceneObject.Find("Kick")!.GetComponent<Button>()!.Click();
        // The test's server does not answer the kick, so the emptied list that would follow it is
        // set by hand.
        hud.SetSpectators([]);
        Host.RunFor(1);
        Assert.False(panel.IsKickMenuActive);

        // Someone else comes to watch: one click opens the menu, on them.
        hud.SetSpectators([new SpectatorInfo("Fox", false)]);
        Await(() => panel.SceneObject.ActiveInHierarchy);
        Assert.True(tooltip.TooltipSettings.HasContent);
        // One flip has to be enough. Had the toggle stayed on when the menu closed, this flip
        // would turn it off and the menu would remain shut.
        toggle.IsOn = !toggle.IsOn;
        Host.RunFor(1);
        Assert.True(panel.IsKickMenuActive);
        // The entry of the onlooker sent away must be gone, not just joined by the new one.
        Assert.Equal(["Fox"], list.GetComponentsInChildren<SpectatorEntry>().Where(entry => entry.SceneObject.ActiveSelf)
            .Select(entry => entry.Info.nickname));
        TakeErrors();
    }

    /// <summary>The types of the frames the client has sent after its login block.</summary>
    private List<byte> FrameTypesReceived()
    {
        var types = new List<byte>();
        // Holds 65,536 bytes; reading stops when it is full or when nothing more is available.
        var buffer = new byte[1 << 16];
        _accepted!.ReceiveTimeout = 200;
        int length = 0;
        // The client may have dropped the connection by now, in which case reading can throw. What
        // was read before that is still taken apart below.
        try
        {
            while (_accepted.Available > 0 && length < buffer.Length)
                length += _accepted.Receive(buffer, length, buffer.Length - length, SocketFlags.None);
        }
        catch (SocketException)
        {
        }

        // Walks from header to header: a body of 3 bytes moves the position on by the header's
        // length plus 3. A header cut off at the end is ignored, while a frame with a cut body
        // still counts by its type.
        for (int at = 0; at + TcpClientUtilities.HeaderLength <= length;)
        {
            types.Add(buffer[at]);
            at += TcpClientUtilities.HeaderLength + BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(at + 1));
        }

        return types;
    }

    private void Send(byte type, IMessage message)
    {
        var body = message.ToByteArray();
        var frame = new byte[TcpClientUtilities.HeaderLength + body.Length];
        frame[0] = type;
        // The length at byte 1 counts the body alone, which is what FrameTypesReceived relies on
        // when it reads the client's frames.
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(1), body.Length);
        body.CopyTo(frame, TcpClientUtilities.HeaderLength);
        _accepted!.Send(frame);
    }

    private void Await(Func<bool> condition, double realSeconds = 10)
    {
        // Real time sets the limit, because the socket is not bound to the game's clock. The pause
        // in each round gives it a chance to deliver before the next frame.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds, $"Still waiting after {realSeconds} s.");
            Thread.Sleep(1);
            Host.Step();
        }
    }
}
