using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Quelm.Server;

/// <summary>
/// Caps the connections that one address holds open at once: a peer that opens ever more of them, or holds each
/// with a body that trickles in, takes its own share and no more, and the server keeps room for everybody else.
/// Addresses are counted as new accounts are: an IPv6 client by its network of 64 bits, all of which it is given.
/// </summary>
public sealed class ConnectionLimit(int maxPerAddress)
{
    private readonly ConcurrentDictionary<string, int> _open = new();

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var remote = (connection.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        var address = SignIn.CountedAddress(remote.ToString());
        if (_open.AddOrUpdate(address, 1, (_, count) => count + 1) > maxPerAddress)
        {
            Release(address);
            connection.Abort();
            return;
        }

        try
        {
            await next(connection);
        }
        finally
        {
            Release(address);
        }
    };

    private void Release(string address)
    {
        if (_open.AddOrUpdate(address, 0, (_, count) => count - 1) <= 0)
        {
            _open.TryRemove(new KeyValuePair<string, int>(address, 0));
        }
    }
}
