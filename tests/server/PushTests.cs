/*
 * Checks who receives a push and when a push login ends, using a real socket client against a
 * server started afresh for each test. A test signs in, trades the sign-in token for a push token,
 * and connects a PushClient, which emits that token as its login. Connecting does not wait for the
 * login to be accepted, so tests poll the hub's Count with Until before they push. PushClient's
 * event handlers queue what arrives, and the test takes it out with NextAsync. Until also serves
 * PushTimingTests.
 */
using System.Collections.Concurrent;
using GlimraServices;
using SocketIOClient;
using SocketIOClient.Transport;

namespace Quelm.Server.Tests;

/// <summary>The push channel, spoken to by the stock socket client that the game uses.</summary>
public sealed class PushTests : IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body; each test runs on its own
    /// instance of the class, so no server is shared.
    /// </summary>
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task A_logged_in_socket_receives_pushes_as_two_strings()
    {
        var auth = await _server.SignInAsync("push-a");
        await using var socket = await PushClient.ConnectAsync(_server, await PushTokenAsync(auth));

        await Until(() => _server.Server.Context.Push.Count == 1);
        _server.Server.Context.Push.Push(auth.userId, "quests_refresh", """{"a":1}""");

        var (type, payload) = await socket.NextAsync();
        Assert.Equal("quests_refresh", type);
        Assert.Equal("""{"a":1}""", payload);
    }

    [Fact]
    public async Task Another_accounts_pushes_and_a_bad_token_get_nothing()
    {
        var first = await _server.SignInAsync("push-b");
        var second = await _server.SignInAsync("push-c");
        var token = await PushTokenAsync(first);
        await using var socket = await PushClient.ConnectAsync(_server, token);
        // Joins the second account's id to the rest of the first account's token, from the first
        // dot on. A token of 7.abc and a second id of 9 give 9.abc, which must not log in.
        await using var forger = await PushClient.ConnectAsync(_server, second.userId + token[token.IndexOf('.')..]);

        await Until(() => _server.Server.Context.Push.Count == 1);
        // The other account's push goes out first. Had it leaked to this socket, it would be the
        // first thing that NextAsync returns.
        _server.Server.Context.Push.Push(second.userId, "rewards", "{}");
        _server.Server.Context.Push.Push(first.userId, "rewards", """{"mine":true}""");

        Assert.Equal(("rewards", """{"mine":true}"""), await socket.NextAsync());
        // Nothing more can arrive after the close, so only then does an empty queue prove that no
        // push was delivered.
        await forger.ClosedAsync();
        Assert.True(forger.Received.IsEmpty);
    }

    [Fact]
    public async Task A_newer_sign_in_tells_the_older_session_and_ends_its_push_login()
    {
        var older = await _server.SignInAsync("push-d");
        var token = await PushTokenAsync(older);
        await using var socket = await PushClient.ConnectAsync(_server, token);
        await Until(() => _server.Server.Context.Push.Count == 1);

        await _server.SignInAsync("push-d");

        // The notice must reach the older socket before its login is taken out of the count.
        Assert.Equal((PushHub.LoggedInElsewhere, "{}"), await socket.NextAsync());
        await Until(() => _server.Server.Context.Push.Count == 0);
        await using var stale = await PushClient.ConnectAsync(_server, token);
        // The server ends a refused login's connection: only once it has, is the count final.
        await stale.ClosedAsync();
        Assert.Equal(0, _server.Server.Context.Push.Count);
        // The older sign-in can no longer obtain a push token either.
        await PushTokenAsync(older, ResultCode.LoggedInElsewhere);
    }

    /// <summary>
    /// Checks the result code as well, so a refusal can be the expected outcome; a reply without a
    /// token then gives an empty string.
    /// </summary>
    private async Task<string> PushTokenAsync(AuthData auth, ResultCode expected = ResultCode.Ok)
    {
        var (status, text) = await _server.SendAsync(auth.token, "pubsubauth/", "");
        var reply = ServiceJson.TryRead<PubSubResponse>(text)!;
        Assert.Equal(expected, reply.resultCode);
        return reply.authToken ?? "";
    }

    internal static async Task Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        // The condition is tested before the deadline, so one that already holds returns at once;
        // otherwise it is tried about every 20 ms.
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "The condition never held.");
            await Task.Delay(20);
        }
    }

    /// <summary>A push socket as the game opens it: WebSocket only, and the login emitted on connect.</summary>
    internal sealed class PushClient : IAsyncDisposable
    {
        private readonly SocketIO _socket;
        private readonly SemaphoreSlim _arrived = new(0);
        /// <summary>
        /// Completed from the library's disconnect event. Asynchronous continuations keep the
        /// waiting test from running inside that handler.
        /// </summary>
        private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

        private PushClient(SocketIO socket) => _socket = socket;

        public ConcurrentQueue<(string?, string?)> Received { get; } = new();

        public static async Task<PushClient> ConnectAsync(TestServer server, string pushToken)
        {
            // Without reconnection a connection that the server ends stays ended, which
            // ClosedAsync and the checks on the count depend on.
            var socket = new SocketIO(server.Server.Address, new SocketIOOptions
            {
                Transport = TransportProtocol.WebSocket,
                Reconnection = false,
            });
            var client = new PushClient(socket);
            var login = ServiceJson.Write(new PubSubLoginData { auth = pushToken });
            // The handlers are attached before ConnectAsync, so that neither the connect event nor
            // an early push is missed.
            socket.OnConnected += async (_, _) => await socket.EmitAsync("message", login);
            socket.OnDisconnected += (_, _) => client._closed.TrySetResult();
            socket.On("push", response =>
            {
                // Queued before the release, so whoever gets past the semaphore in NextAsync finds
                // an entry waiting.
                client.Received.Enqueue((response.GetValue<string>(0), response.GetValue<string>(1)));
                client._arrived.Release();
            });
            await socket.ConnectAsync();
            return client;
        }

        public async Task<(string?, string?)> NextAsync()
        {
            Assert.True(await _arrived.WaitAsync(Patience), "No push came.");
            Assert.True(Received.TryDequeue(out var push));
            return push;
        }

        /// <summary>Waits until the server has ended the connection.</summary>
        public async Task ClosedAsync() =>
            Assert.True(await Task.WhenAny(_closed.Task, Task.Delay(Patience)) == _closed.Task, "The server kept the socket.");

        public async ValueTask DisposeAsync()
        {
            await _socket.DisconnectAsync();
            _socket.Dispose();
        }
    }
}
