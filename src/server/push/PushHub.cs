using System.Collections.Concurrent;

namespace Quelm.Server;

/// <summary>
/// The signed-in players' push connections, by account. A push reaches every connection of the account that has
/// logged in; one that has not yet logged in gets nothing. An account keeps a few connections at most: a new login past
/// that ends the oldest, which a game that reconnects has left behind.
/// </summary>
public sealed class PushHub
{
    public const string LoggedInElsewhere = "logged_in_elsewhere";
    public const string MatchReady = "matchready";
    public const string MatchRewards = "matchrewards";

    /// <summary>The most connections that one account keeps logged in.</summary>
    public const int MaxConnectionsPerAccount = 4;

    /// <summary>Each account's connections, with the order in which they logged in.</summary>
    private readonly ConcurrentDictionary<long, ConcurrentDictionary<PushConnection, long>> _byUser = new();
    private long _logins;

    /// <summary>How many connections have logged in and are still open.</summary>
    public int Count => _byUser.Values.Sum(connections => connections.Count);

    /// <summary>Sends the push "type" with its JSON text to every logged-in connection of the account.</summary>
    public void Push(long userId, string type, string payload)
    {
        if (!_byUser.TryGetValue(userId, out var connections))
        {
            return;
        }

        foreach (var connection in connections.Keys)
        {
            connection.Push(type, payload);
        }
    }

    /// <summary>
    /// A newer sign-in has replaced the account's other sessions: each connection of an older one is told so, and
    /// closed.
    /// </summary>
    public void SignedIn(long userId, string sessionHash)
    {
        if (!_byUser.TryGetValue(userId, out var connections))
        {
            return;
        }

        foreach (var connection in connections.Keys.Where(connection => connection.SessionHash != sessionHash))
        {
            connection.Push(LoggedInElsewhere, "{}");
            connection.Disconnect();
        }
    }

    internal void Attach(PushConnection connection)
    {
        var connections = _byUser.GetOrAdd(connection.UserId, _ => new ConcurrentDictionary<PushConnection, long>());
        connections[connection] = Interlocked.Increment(ref _logins);
        lock (connections)
        {
            foreach (var (oldest, _) in connections.OrderByDescending(pair => pair.Value).Skip(MaxConnectionsPerAccount))
            {
                if (connections.TryRemove(oldest, out _))
                {
                    oldest.Disconnect();
                }
            }
        }
    }

    internal void Detach(PushConnection connection)
    {
        if (_byUser.TryGetValue(connection.UserId, out var connections))
        {
            connections.TryRemove(connection, out _);
        }
    }
}
