using System.Net;
using GlimraServices;
using KvBase;
using Quelm.Server;
using Quelm.Tests;

namespace Quelm;

/// <summary>
/// The game's own push channel, with its own socket, against the real server through a relay that can go silent:
/// it knows that it reconnected, and the pushes sent meanwhile still arrive.
/// </summary>
public sealed class PushReconnectTests : ServicesTest
{
    private const string ChatPush = "privateChat";

    /// <summary>How long a step may take on a busy machine; it costs nothing where the step is quick.</summary>
    private const double Patience = 40;

    private readonly string _folder = Directory.CreateTempSubdirectory("quelm-push-client-").FullName;
    private readonly List<string?> _received = [];
    private int _connects;
    private int _disconnects;

    [Fact]
    public void Pushes_sent_while_the_connection_is_down_arrive_after_the_reconnect_and_the_client_knows_of_it()
    {
        Run(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1), (server, relay, userId) =>
        {
            relay.Fault = RelayFault.Stall;
            // The server hears no answer to its ping and ends the connection; the relay then ends the client's.
            AwaitReplies(() => server.Context.Push.Count == 0 && _disconnects == 1, Patience);
            server.Context.Push.Push(userId, ChatPush, "during 1");
            server.Context.Push.Push(userId, ChatPush, "during 2");
            relay.Fault = RelayFault.None;
        });
    }

    [Fact]
    public void A_connection_gone_silent_is_dropped_by_the_client_itself_and_made_again()
    {
        // The server would wait a minute for the answer to its ping: here the client must find out first.
        Run(TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(1), (server, relay, userId) =>
        {
            relay.Fault = RelayFault.Stall;
            AwaitReplies(() => _disconnects == 1, Patience);
            relay.Fault = RelayFault.None;
            AwaitReplies(() => _connects == 2 && server.Context.Push.Count == 1, Patience);
            server.Context.Push.Push(userId, ChatPush, "during 1");
            server.Context.Push.Push(userId, ChatPush, "during 2");
        });
    }

    private void Run(TimeSpan pingInterval, TimeSpan pingTimeout, Action<LocalServer, FaultyRelay, long> drop)
    {
        var silence = SocketIoPushSocket.PingSilenceLimit;
        // Three beats of silence: a busy machine's late wake-ups do not make a quiet connection of a live one.
        SocketIoPushSocket.PingSilenceLimit = TimeSpan.FromTicks(pingInterval.Ticks * 3);
        var server = LocalServer.StartAsync(new ServerOptions
        {
            DataFolder = _folder,
            Tables = new GameConfiguration().FinishLoading(),
            PastFirstRun = true,
            PushPingInterval = pingInterval,
            PushPingTimeout = pingTimeout,
        }).GetAwaiter().GetResult();
        var channel = new PubSub();
        try
        {
            using var relay = new FaultyRelay(new IPEndPoint(IPAddress.Loopback, new Uri(server.Address).Port));
            var auth = SignIn(server);
            PubSub.AddPushHandler(ChatPush, (_, payload) => _received.Add(payload));
            EventCenter.Instance.AddEventHandler(GameEventType.PUBSUB_CONNECT, () => _connects++);
            EventCenter.Instance.AddEventHandler(GameEventType.PUBSUB_DISCONNECT, () => _disconnects++);

            channel.SetEndpoints($"{server.Address}/pubsubauth", $"http://127.0.0.1:{relay.Port}/", auth);
            AwaitReplies(() => server.Context.Push.Count == 1 && _connects == 1, Patience);
            server.Context.Push.Push(auth.userId, ChatPush, "before");
            AwaitReplies(() => _received.Count == 1, Patience);

            drop(server, relay, auth.userId);
            AwaitReplies(() => _received.Count == 3 && _connects == 2 && server.Context.Push.Count == 1, Patience);
            server.Context.Push.Push(auth.userId, ChatPush, "after");
            AwaitReplies(() => _received.Count == 4, Patience);

            Assert.Equal(["before", "during 1", "during 2", "after"], _received);
            Assert.Equal((2, 1), (_connects, _disconnects));
        }
        finally
        {
            channel.HandleApplicationQuit();
            SocketIoPushSocket.PingSilenceLimit = silence;
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static AuthData SignIn(LocalServer server)
    {
        using var http = new HttpClient();
        using var reply = http.PostAsync($"{server.Address}/account/sdkLogin", new StringContent(
            ServiceJson.Write(new AuthPELLANAndroidOverSeasRequest { userId = "listener", token = "t" }),
            System.Text.Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        var result = ServiceJson.TryRead<AuthResult>(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        return result!.data!;
    }

    public override void Dispose()
    {
        base.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
