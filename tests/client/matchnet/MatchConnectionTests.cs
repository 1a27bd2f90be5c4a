/*
 * Plays a match server on a real loopback socket and checks how the client copes with a closed
 * connection, an unparsable body, silence and a server that is gone. Enter hands the client a
 * match-ready record, accepts its socket, reads the login block and steps until the board scene is
 * active. Only then can Send and SendRaw write frames, because they use the socket that Enter
 * accepted. Await and the host's own stepping drive the client's frames, while the socket works in
 * real time beside them.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using CcgRpc;
using Google.Protobuf;
using GlimraServices;

namespace Quelm;

/// <summary>The match connection against a match server of the test's own, on loopback.</summary>
public sealed class MatchConnectionTests : ClientTest
{
    private const string Key = "6f1d6a34-9f43-4f6e-a1a4-6a2e3f0c1d2b";

    /// <summary>
    /// Port 0 lets the system pick a free port; Enter reads the chosen one back from the endpoint.
    /// </summary>
    private readonly TcpListener _server = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Null until Enter accepts the client, and it stays null in a test that never enters a match,
    /// hence the null check in Dispose.
    /// </summary>
    private Socket? _accepted;

    public MatchConnectionTests()
    {
        // The listener has to be started before Enter runs, since the endpoint holds no real port
        // until it is bound.
        _server.Start();
        Network.LoadGameBoardDelegate = () => Scenes.Load(GameNetworkManager.GameBoardScene);
        // The private field is set by reflection to the same key that Enter puts in its
        // match-ready record and expects back in the login block.
        typeof(MatchHttp).GetField("_currMatchRequestId", BindingFlags.NonPublic | BindingFlags.Instance)!
            .SetValue(MatchHttp.Instance, Key);
    }

    private static GameNetworkManager Network => GameNetworkManager.Instance;

    public override void Dispose()
    {
        _accepted?.Dispose();
        _server.Stop();
        // Network reads the shared instance, so the connection is ended before that instance is
        // destroyed.
        Network.EndConnectionToServer();
        GameNetworkManager.DestroyInstance();
        base.Dispose();
    }

    [Fact]
    public void TheLastFramesOfAClosedConnectionStillReachTheBoard()
    {
        // The game end records the result in the settings and leaves for the menus, whose scene letters its texts.
        var settings = SettingsManager.Instance;
        LoadMainTexts();
        Enter();
        Send(TcpClientUtilities.InitClient, new InitClient { PlayerInstanceId = 1 });
        var end = new HistoryQueue();
        end.Queue.Add([
            new HistoryItem { Type = HistoryType.EventGameEnd, ActingPlayerInstanceId = 1 },
            new HistoryItem { Type = HistoryType.EventFooter }]);
        Send(TcpClientUtilities.HistoryQueue, end);
        // The host is not stepped between the two sends and this close, so the client's next frame
        // meets frames still unread on a connection already closed.
        _accepted!.Shutdown(SocketShutdown.Both);
        _accepted.Close();

        // The game end plays: the local player won, and the client leaves for the menus, with no network error.
        Await(() => Scenes.ActiveName == GameNetworkManager.MainMenuScene);
        Assert.Equal(SettingsData.EndGameType.Win, settings.GameCompletionType);
    }

    [Fact]
    public void ABodyThatDoesNotParseIsLoggedAndTheMatchGoesOn()
    {
        Enter();
        Send(TcpClientUtilities.InitClient, new InitClient { PlayerInstanceId = 1 });
        // Each 0xff byte says that another byte of the number follows, so the message ends inside
        // its first tag and cannot parse. The header still gives the true length of 3, so the next
        // frame begins where the client expects it.
        SendRaw(TcpClientUtilities.HistoryQueue, [0xff, 0xff, 0xff]);
        var turn = new HistoryQueue();
        turn.Queue.Add([new HistoryItem { Type = HistoryType.EventTurnStart, ActingPlayerInstanceId = 1 }]);
        Send(TcpClientUtilities.HistoryQueue, turn);

        // The turn start plays after its banner and gives the local player the turn.
        Await(() => BoardConductor.sInstance?.BoardState.IsLocalPlayersTurn == true);
        Assert.NotEmpty(TakeErrors());
        Assert.False(Network.IsOutsideOfMatch());
    }

    [Fact]
    public void AMuteServerEndsTheMatchFifteenSecondsIntoTheBoardSceneEvenWhenItConnectedEarlier()
    {
        Enter();
        // No InitClient is sent here. The checks at 14.5 s and 15.5 s after the board scene became
        // active enclose the limit of 15 s.
        Host.RunFor(14.5);
        Assert.False(Network.IsOutsideOfMatch());

        Host.RunFor(1);

        Assert.True(Network.IsOutsideOfMatch());
        Assert.Contains("The first connection to the match server failed", TakeErrors());
    }

    [Fact]
    public void ADeadServerIsRetriedOncePerStepWithOneLinePerFailureUntilTheMinuteRunsOut()
    {
        Enter();
        Send(TcpClientUtilities.InitClient, new InitClient { PlayerInstanceId = 1 });
        Await(() => Logged.Any(entry => entry.Message.Contains("Connected to the match server")));
        Host.RunFor(1);

        // The server goes away: its socket closes and its port refuses from now on.
        _server.Stop();
        // The listener is stopped already, so a retry set off by this close finds no one to accept
        // it.
        _accepted!.Close();
        int before = Attempts();
        const int Frames = 150;
        for (int frame = 0; frame < Frames; frame++)
        {
            // The short real pause lets the system report a refused connection; Step alone moves
            // only the game's time.
            Thread.Sleep(2);
            Host.Step();
        }

        int tries = Attempts() - before;
        var failures = Logged.Where(entry => entry.Message.StartsWith("Connection to 127.0.0.1:")).ToList();
        // The upper bound is the game time of the 150 frames divided by the fixed step, rounded
        // up, plus one for a step at the edge. The lower bound of 10 proves that the retries go
        // on.
        Assert.InRange(tries, 10, (int)Math.Ceiling(Frames * HeadlessHost.FrameSeconds / Time.FixedDelta) + 1);
        // The last attempt may still be waiting for its answer, so there can be one failure fewer
        // than attempts.
        Assert.InRange(failures.Count, tries - 1, tries);
        Assert.All(failures, entry => Assert.True(entry.StackTrace == "" && !entry.Message.Contains('\n'), entry.ToString()));
        Assert.False(Network.IsOutsideOfMatch());

        // A minute after the first retry the match ends on the network error.
        Host.RunFor(60);
        Assert.True(Network.IsOutsideOfMatch());
        TakeErrors();
    }

    private int Attempts() => Logged.Count(entry => entry.Message.StartsWith("Attempting a connection"));

    [Fact]
    public void EndingTheConnectionEmptiesTheCacheOfEffectTemplates()
    {
        // An entry is put in and checked first, so that the empty cache at the end is the work of
        // the call. No match is entered here.
        SequenceDataLookup.AddToCache("Fx/Cached", new SceneObject("Cached"));
        Assert.NotEmpty(SequenceDataLookup.CachedPaths);

        Network.EndConnectionToServer();

        Assert.Empty(SequenceDataLookup.CachedPaths);
    }

    /// <summary>Takes a match-ready record for the test's server, and waits for its login block.</summary>
    private void Enter()
    {
        var port = ((IPEndPoint)_server.LocalEndpoint).Port;
        Network.ProcessMatchReady(new MatchReady { requestId = Key, ip = "127.0.0.1", port = port }, false);
        _accepted = _server.AcceptSocket();
        var login = new byte[TcpNetworkClient.LoginDataLength_];
        // Receive may return fewer bytes than asked for, so the loop goes on from where the last
        // read ended until the block is full.
        for (int read = 0; read < login.Length;)
            read += _accepted.Receive(login, read, login.Length - read, SocketFlags.None);
        Assert.Equal(Key, TcpNetworkClient.LoginData.FromBlock(login)?.secretKey);
        Await(() => Scenes.ActiveName == GameNetworkManager.GameBoardScene);
    }

    private void Send(byte type, IMessage message) => SendRaw(type, message.ToByteArray());

    private void SendRaw(byte type, byte[] body)
    {
        // A frame is one type byte, the body's length as a little-endian Int32 from byte 1, then
        // the body. The length leaves out the header: a body of 3 bytes is written as 03 00 00 00.
        var frame = new byte[TcpClientUtilities.HeaderLength + body.Length];
        frame[0] = type;
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(1), body.Length);
        body.CopyTo(frame, TcpClientUtilities.HeaderLength);
        _accepted!.Send(frame);
    }

    private void Await(Func<bool> condition, double realSeconds = 10)
    {
        // The limit is in real seconds because the socket delivers in real time, however many
        // frames pass. The condition is tested before the first step, so one that already holds
        // costs no frame.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds, $"Still waiting after {realSeconds} s.");
            Thread.Sleep(1);
            Host.Step();
        }
    }
}
