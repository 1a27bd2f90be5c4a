/*
 * Checks which remote addresses a limiter set to one connection per address counts as the same
 * one. Each pair goes through one wrapped handler that records the connection and then stays open,
 * so the second connection arrives while the first still holds its place. The ids that reached the
 * handler show who was let in.
 */
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Quelm.Server.Tests;

public sealed class ConnectionLimitTests
{
    public static TheoryData<string, string, bool> Pairs => new()
    {
        // A connection held open from the first address, and whether one from the second is let in beside it.
        { "2001:db8:1:2::1", "2001:db8:1:2:ffff:0:0:9", false },
        { "2001:db8:1:2::1", "2001:db8:1:3::1", true },
        { "::ffff:192.0.2.7", "192.0.2.7", false },
        { "192.0.2.7", "192.0.2.8", true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public async Task Connections_are_counted_by_address_and_ipv6_ones_by_their_network_of_64_bits(
        string held, string next, bool letIn)
    {
        var limit = new ConnectionLimit(maxPerAddress: 1);
        var release = new TaskCompletionSource();
        var served = new List<string>();
        var handler = limit.Wrap(async connection =>
        {
            // Connections may run on different threads, and List is not safe for concurrent adds.
            lock (served)
                served.Add(connection.ConnectionId);
            await release.Task;
        });

        var first = handler(From(held, "first"));
        var second = handler(From(next, "second"));
        release.SetResult();
        await Task.WhenAll(first, second);
        // The first connection has ended, so this one from the second address gets in only if the
        // place was given back.
        await handler(From(next, "after"));

        Assert.Equal(letIn ? ["first", "second", "after"] : new[] { "first", "after" }, served);
    }

    private static DefaultConnectionContext From(string address, string id) =>
        new(id) { RemoteEndPoint = new IPEndPoint(IPAddress.Parse(address), 50_000) };
}
