/*
 * Signs the chat accounts in through the server's own context, befriends them in pairs, then gives
 * each one a push socket and a writer task. The two sides meet in a shared dictionary: a writer
 * stores the send time under the message's text, and the friend's socket handler removes it and
 * records the difference. What is still there at the end is counted as lost. The writers start
 * only once the server counts every socket, since a message pushed earlier could find nobody
 * listening.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using GlimraServices;
using Quelm.Server;
using SocketIOClient;
using SocketIOClient.Transport;

namespace Quelm.Tools;

/// <summary>
/// Chat and presence: many accounts online in pairs of friends, each posting its presence now and then and writing
/// to its friend once a second, over the real calls and push sockets. A message is timed from its send to its
/// arrival on the friend's socket.
/// </summary>
internal sealed partial class ServerBenchmark
{
    /// <summary>
    /// Keep this even: the writers find a friend by flipping the index's lowest bit, which for an
    /// odd last account would point past the array. RunAsync also adds it to the server's
    /// connection limit per address.
    /// </summary>
    private const int ChatAccounts = 200;
    private static readonly TimeSpan Chatting = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan PresenceEvery = TimeSpan.FromSeconds(10);

    private static async Task<IReadOnlyList<Figure>> ChatAsync(HttpClient http, LocalServer server)
    {
        var context = server.Context;
        var accounts = Enumerable.Range(0, ChatAccounts).Select(index => SignIn.SdkLogin(context,
            new AuthPELLANAndroidOverSeasRequest { userId = $"bench-chat-{index}", token = Guid.NewGuid().ToString() }).data!).ToArray();
        for (int i = 0; i + 1 < accounts.Length; i += 2)
        {
            FriendsService.Apply(context, accounts[i].userId, accounts[i + 1].userId);
            FriendsService.DealApply(context, accounts[i + 1].userId, accounts[i].userId, agree: true);
        }

        var sentAt = new ConcurrentDictionary<string, long>();
        var latencies = new ConcurrentBag<double>();
        var sockets = await Task.WhenAll(accounts.Select(async account =>
        {
            var socket = new SocketIO(server.Address, new SocketIOOptions
            {
                Transport = TransportProtocol.WebSocket,
                Reconnection = false,
            });
            var login = ServiceJson.Write(new PubSubLoginData
            {
                auth = PushGrant.Issue(context, account.userId, Secrets.Hash(account.token)),
            });
            // A handler of the socket's events that throws would end the whole process: a login that could not be
            // sent shows as a socket that never logged in.
            socket.OnConnected += async (_, _) =>
            {
                try
                {
                    await socket.EmitAsync("message", login);
                }
                catch (Exception error) when (error is System.Net.WebSockets.WebSocketException or IOException
                    or InvalidOperationException)
                {
                    Console.Error.WriteLine($"A chat socket could not log in: {error.Message}");
                }
            };
            socket.On("push", response =>
            {
                if (response.GetValue<string>(0) == FriendsService.PrivateChatPush
                    && ServiceJson.TryRead<ChatProbe>("{\"resultCode\":0,\"incoming\":" + response.GetValue<string>(1) + "}") is { } probe
                    && sentAt.TryRemove(probe.incoming.msg, out var sent))
                {
                    latencies.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                }
            });
            // The handlers are attached before this, or the connected event that sends the login
            // could be missed.
            await socket.ConnectAsync();
            return socket;
        }));

        var ready = Stopwatch.StartNew();
        // A connected socket has not necessarily been logged in yet, so the server's own count is
        // polled.
        while (context.Push.Count < accounts.Length)
        {
            if (ready.Elapsed > Settling)
                throw new InvalidOperationException($"{accounts.Length - context.Push.Count} push sockets never logged in.");
            await Task.Delay(20);
        }

        var presence = new ConcurrentBag<double>();
        int sequence = 0;
        var writers = accounts.Select((account, index) => Task.Run(async () =>
        {
            // 6 gives 7 and 7 gives 6, the same pairs that were befriended above.
            var friend = accounts[index ^ 1];
            // Seeded by index, so the writers' starts are spread over the first second in the same
            // way on every run.
            var random = new Random(index);
            await Task.Delay(random.Next(1000));
            var started = Stopwatch.StartNew();
            TimeSpan? lastPresence = null;
            while (started.Elapsed < Chatting)
            {
                if (lastPresence is null || started.Elapsed - lastPresence >= PresenceEvery)
                {
                    lastPresence = started.Elapsed;
                    long posted = Stopwatch.GetTimestamp();
                    await CallAsync<PostPresenceResponse>(http, account, "friends/updateStatus",
                        new PresenceState { presense = (int)UserPresence.online, matchId = "" });
                    presence.Add(Stopwatch.GetElapsedTime(posted).TotalMilliseconds);
                }

                // The counter is shared by all writers, which keeps each text unique as a key.
                string text = Interlocked.Increment(ref sequence).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Stamped before the call, because the push can reach the friend before the sender
                // has its reply.
                sentAt[text] = Stopwatch.GetTimestamp();
                await CallAsync<resultOutGoingMsg>(http, account, "friends/privateChat",
                    new OutgoingMessage { targetUserId = friend.userId, msg = text });
                await Task.Delay(1000);
            }
        })).ToArray();
        await Task.WhenAll(writers);
        // Gives the last messages time to arrive before the remainder counts as lost.
        await Task.Delay(500);
        foreach (var socket in sockets)
        {
            await socket.DisconnectAsync();
            socket.Dispose();
        }

        var chat = latencies.Order().ToList();
        var posts = presence.Order().ToList();
        // ChatOrFailureAsync catches this exception type, but not the index error that an empty
        // list would cause below.
        if (chat.Count == 0)
            throw new InvalidOperationException("No chat message arrived.");

        // Percentiles are picked by position in the sorted lists: of 12000 latencies, p99 is the
        // one at index 11880.
        return
        [
            new Figure("chat_messages", chat.Count),
            new Figure("chat_lost", sentAt.Count),
            new Figure("chat_p50_ms", chat[chat.Count / 2]),
            new Figure("chat_p99_ms", chat[(int)(chat.Count * 0.99)], 50),
            new Figure("presence_p99_ms", posts[(int)(posts.Count * 0.99)]),
        ];
    }

    private sealed class ChatProbe : BaseResult
    {
        /// <summary>
        /// The name must match the key that the push handler wraps around the payload.
        /// </summary>
        public IncomingMessage incoming = new();
    }
}
