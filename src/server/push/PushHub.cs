using System.Collections.Concurrent;

namespace Quelm.Server;

/// <summary>
/// The signed-in players' push connections, by account. A push reaches every connection of the account that has
/// logged in; one that has not yet logged in gets nothing. A push that finds the account with no connection, as while
/// its game reconnects, is kept for a short while and handed to the next connection that logs in, except those that
/// only matter at once. An account keeps a few connections at most: a new login past that ends the oldest, which a
/// game that reconnects has left behind.
/// </summary>
public sealed class PushHub(TimeProvider clock)
{
    public const string LoggedInElsewhere = "logged_in_elsewhere";
    public const string MatchReady = "matchready";
    public const string MatchRewards = "matchrewards";

    /// <summary>The most connections that one account keeps logged in.</summary>
    public const int MaxConnectionsPerAccount = 4;

    /// <summary>The most pushes kept for an account that has no connection; the oldest go first.</summary>
    public const int MaxKeptPushes = 64;

    /// <summary>How long a push waits for a connection of its account.</summary>
    public static readonly TimeSpan KeptPushLifetime = TimeSpan.FromMinutes(2);

    /// <summary>Pushes that are of no use later: a match that is ready now, a session that was just replaced.</summary>
    private static readonly HashSet<string> MomentaryTypes = [MatchReady, LoggedInElsewhere];

    /// <summary>How many pushes pass between sweeps of the mailboxes.</summary>
    private const int SweepEvery = 1024;

    private readonly ConcurrentDictionary<long, Mailbox> _byUser = new();
    private long _logins;
    private long _pushes;

    /// <summary>How many connections have logged in and are still open.</summary>
    public int Count => _byUser.Values.Sum(mailbox => mailbox.Connections.Count);

    /// <summary>
    /// Sends the push "type" with its JSON text to every logged-in connection of the account, or keeps it for the next.
    /// </summary>
    public void Push(long userId, string type, string payload)
    {
        if (Interlocked.Increment(ref _pushes) % SweepEvery == 0)
        {
            Sweep();
        }

        InMailbox(userId, mailbox =>
        {
            if (mailbox.Connections.Count > 0)
            {
                foreach (var connection in mailbox.Connections.Keys)
                {
                    connection.Push(type, payload);
                }

                return;
            }

            if (MomentaryTypes.Contains(type))
            {
                return;
            }

            var now = clock.GetUtcNow();
            mailbox.Expire(now);
            if (mailbox.Kept.Count == MaxKeptPushes)
            {
                mailbox.Kept.Dequeue();
            }

            mailbox.Kept.Enqueue((now + KeptPushLifetime, type, payload));
        });
    }

    /// <summary>
    /// A newer sign-in has replaced the account's other sessions: each connection of an older one is told so, and
    /// closed.
    /// </summary>
    public void SignedIn(long userId, string sessionHash)
    {
        if (!_byUser.TryGetValue(userId, out var mailbox))
        {
            return;
        }

        lock (mailbox)
        {
            foreach (var connection in mailbox.Connections.Keys.Where(connection => connection.SessionHash != sessionHash))
            {
                connection.Push(LoggedInElsewhere, "{}");
                connection.Disconnect();
            }
        }
    }

    internal void Attach(PushConnection connection) => InMailbox(connection.UserId, mailbox =>
    {
        mailbox.Connections[connection] = Interlocked.Increment(ref _logins);
        foreach (var (oldest, _) in mailbox.Connections.OrderByDescending(pair => pair.Value).Skip(MaxConnectionsPerAccount))
        {
            if (mailbox.Connections.TryRemove(oldest, out _))
            {
                oldest.Disconnect();
            }
        }

        mailbox.Expire(clock.GetUtcNow());
        while (mailbox.Kept.TryDequeue(out var kept))
        {
            connection.Push(kept.Type, kept.Payload);
        }
    });

    internal void Detach(PushConnection connection)
    {
        if (_byUser.TryGetValue(connection.UserId, out var mailbox))
        {
            lock (mailbox)
            {
                mailbox.Connections.TryRemove(connection, out _);
            }
        }
    }

    /// <summary>Works on the account's mailbox under its lock; one that a sweep retired meanwhile is made again.</summary>
    private void InMailbox(long userId, Action<Mailbox> work)
    {
        while (true)
        {
            var mailbox = _byUser.GetOrAdd(userId, _ => new Mailbox());
            lock (mailbox)
            {
                if (mailbox.Retired)
                {
                    continue;
                }

                work(mailbox);
                return;
            }
        }
    }

    /// <summary>Forgets the mailboxes of accounts with no connection and nothing kept, so that the table stays small.</summary>
    private void Sweep()
    {
        var now = clock.GetUtcNow();
        foreach (var (userId, mailbox) in _byUser)
        {
            lock (mailbox)
            {
                mailbox.Expire(now);
                if (mailbox.Connections.IsEmpty && mailbox.Kept.Count == 0)
                {
                    mailbox.Retired = true;
                    _byUser.TryRemove(new KeyValuePair<long, Mailbox>(userId, mailbox));
                }
            }
        }
    }

    /// <summary>An account's connections, with the order in which they logged in, and the pushes kept for it.</summary>
    private sealed class Mailbox
    {
        public ConcurrentDictionary<PushConnection, long> Connections { get; } = new();

        public Queue<(DateTimeOffset Until, string Type, string Payload)> Kept { get; } = new();

        /// <summary>Swept out of the table: whoever still holds it must take the account's new one.</summary>
        public bool Retired { get; set; }

        public void Expire(DateTimeOffset now)
        {
            while (Kept.TryPeek(out var oldest) && oldest.Until <= now)
            {
                Kept.Dequeue();
            }
        }
    }
}
