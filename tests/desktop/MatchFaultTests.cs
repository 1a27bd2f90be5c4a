using System.Diagnostics;
using System.Net;
using CcgRpc;
using GlimraServices;
using Quelm.Server;
using Quelm.Tests;

namespace Quelm.Desktop.Tests;

/// <summary>
/// Matches on the local server whose socket fails, or whose server dies, at the moments where a player is most
/// likely to notice: what the account keeps, and whether play goes on.
/// </summary>
public sealed class MatchFaultTests : LocalServerClientTest
{
    public enum Moment
    {
        /// <summary>The opening hand is on offer.</summary>
        Mulligan,

        /// <summary>The second turn is the player's to play.</summary>
        MidMatch,
    }

    [Theory]
    [InlineData(Moment.Mulligan, RelayFault.Cut)]
    [InlineData(Moment.Mulligan, RelayFault.Garble)]
    [InlineData(Moment.MidMatch, RelayFault.Cut)]
    [InlineData(Moment.MidMatch, RelayFault.Stall)]
    public void A_match_whose_socket_fails_is_joined_again_and_counts(Moment moment, RelayFault fault)
    {
        using var server = StartServer();
        var services = ServicesManager.Instance;
        SignIn(services);
        FetchAll(services);
        var before = Record(services);

        var ready = Queue(services.Inventory!.InventoryDescription!.decks[0].id);
        using var relay = new FaultyRelay(new IPEndPoint(IPAddress.Parse(ready.ip!), ready.port));
        PlayThroughTheFault(ready, relay, moment, fault);

        Assert.True(relay.Accepted >= 2, "The match was never joined again.");
        FetchAll(services);
        var after = Record(services);
        Assert.Equal(before.Decks, after.Decks);
        Assert.True(after.QuestProgress > before.QuestProgress, "The match counted for no quest.");
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_server_killed_mid_match_loses_nothing_counts_the_match_for_nobody_and_the_next_one_plays()
    {
        using var server = StartServer();
        var services = ServicesManager.Instance;
        long userId = SignIn(services);
        FetchAll(services);
        var before = Record(services);
        long deck = services.Inventory!.InventoryDescription!.decks[0].id;

        var ready = Queue(deck);
        using (var relay = new FaultyRelay(new IPEndPoint(IPAddress.Parse(ready.ip!), ready.port)))
        {
            var client = Join(ready, relay.Port);
            AwaitFrames(client, item => item.CardCommandItem?.CommandList is { IsMulliganPhase: true });
            Process.GetProcessById(server.ProcessId).Kill();
            Assert.True(SpinWait.SpinUntil(() => server.Restarts == 1, Patience), "The server was not started again.");
            client.Stop();
        }

        // As "Reconnect Now" does after the match's error.
        services.OnRebootApplication();
        Host.RunFor(PellanAndroidOverSeasAuthUtilities.TimeGap + 1);
        Assert.Equal(userId, SignIn(services));
        FetchAll(services);
        Assert.Equal(before, Record(services));

        PlayToTheEnd(Queue(deck));
        FetchAll(services);
        Assert.True(Record(services).QuestProgress > before.QuestProgress, "The next match counted for no quest.");
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_connection_cut_mid_match_is_joined_again_and_the_match_goes_on_on_the_same_board()
    {
        using var server = StartServer();
        var services = ServicesManager.Instance;
        SignIn(services);
        FetchAll(services);
        GameManager.Instance.Config = ServerTables.Load(null);
        LoadMainTexts();
        var ready = Queue(services.Inventory!.InventoryDescription!.decks[0].id);
        using var relay = new FaultyRelay(new IPEndPoint(IPAddress.Parse(ready.ip!), ready.port));
        var network = GameNetworkManager.Instance;
        network.LoadGameBoardDelegate = () => Scenes.Load(GameNetworkManager.GameBoardScene);
        try
        {
            ready.port = relay.Port;
            network.ProcessMatchReady(ready, false);
            AwaitReplies(() => Input?.CurrentCommandList is { IsMulliganPhase: true }
                && BoardConductor.sInstance?.BoardState.IntroPlayed == true);
            network.SendMulliganDecision([], true);
            AwaitReplies(() => Input?.CurrentCommandList is { IsMulliganPhase: false, ValidCommands.Count: > 0 });
            var board = BoardConductor.sInstance!;
            var offered = Input!.CurrentCommandList!;

            // Longer than a first connection may take, and well within what a lost one may.
            relay.Fault = RelayFault.Cut;
            Host.RunFor(20);
            Assert.False(network.IsOutsideOfMatch());
            relay.Fault = RelayFault.None;

            // Joined again once the server has sent the match anew over the new connection: the list that the board
            // kept through the cut, and a connection that is open but has brought nothing yet, do not count.
            AwaitReplies(
                () => Input?.CurrentCommandList is { } list && !ReferenceEquals(list, offered)
                    && !network.IsHavingConnectionIssues(),
                () => $"{relay.Accepted} connections, list {Input?.CurrentCommandList?.ListUid.ToString() ?? "none"}"
                    + (ReferenceEquals(Input?.CurrentCommandList, offered) ? " (kept through the cut)" : "")
                    + $", connection warning {network.IsHavingConnectionIssues()}, in match {!network.IsOutsideOfMatch()}"
                    + $", scene {Scenes.ActiveName}");
            Assert.True(relay.Accepted >= 2, "The match was never joined again.");
            var again = Input!.CurrentCommandList!;
            Assert.False(again.IsMulliganPhase);
            Assert.Equal(offered.ListUid, again.ListUid);
            Assert.NotEmpty(again.ValidCommands);
            network.EndTurn(again.ListUid);
            AwaitReplies(() => !board.BoardState.IsLocalPlayersTurn);
            Assert.Same(board, BoardConductor.sInstance);
            Assert.Equal(GameNetworkManager.GameBoardScene, Scenes.ActiveName);
            Assert.False(network.IsOutsideOfMatch());
            Assert.Empty(TakeErrors());
        }
        finally
        {
            network.EndConnectionToServer();
            Scenes.Load(Quelm.Engine.Template.Parse("<Scene />"), "Empty");
            Host.Step();
            GameNetworkManager.DestroyInstance();
        }
    }

    private static BoardInputController? Input => Scenes.FindFirst<BoardInputController>();

    /// <summary>
    /// Plays as <see cref="LocalServerClientTest.PlayToTheEnd"/> does, through the relay: at the moment, the fault
    /// stands for a second; then the connection is given up and the rest is played on a new one with the same key, as
    /// the game does with a connection that broke or fell silent.
    /// </summary>
    private static void PlayThroughTheFault(MatchReady ready, FaultyRelay relay, Moment moment, RelayFault fault)
    {
        var client = Join(ready, relay.Port);
        try
        {
            int turnsSeen = 0;
            AnswerOwnLists(client, list =>
            {
                bool due = moment == Moment.Mulligan ? list.IsMulliganPhase : !list.IsMulliganPhase && ++turnsSeen == 2;
                if (!due)
                {
                    client.WriteMessage(TcpClientUtilities.Decision, list.IsMulliganPhase
                        ? new Decision { Type = CcgRpc.DecisionType.MulliganCommit }
                        : new Decision { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.NoCommand });
                    return true;
                }

                relay.Fault = fault;
                for (var held = Stopwatch.StartNew(); held.Elapsed < TimeSpan.FromSeconds(1); Thread.Sleep(5))
                    client.ExtractMessagesFromNetworkStream([], []);
                relay.Fault = RelayFault.None;
                return false;
            });
        }
        finally
        {
            client.Stop();
        }

        PlayToTheEnd(ready, turnsPlayed: 3, port: relay.Port);
    }

    private static void AwaitFrames(TcpNetworkClient client, Func<HistoryItem, bool> wanted)
    {
        List<InitClient> inits = [];
        List<HistoryQueue> history = [];
        for (var clock = Stopwatch.StartNew(); !history.SelectMany(queue => queue.Queue).Any(wanted); Thread.Sleep(5))
        {
            Assert.True(clock.Elapsed < Patience, "The match did not come to that point.");
            client.ExtractMessagesFromNetworkStream(inits, history);
        }
    }
}
