using System.Net;

namespace Quelm;

/// <summary>Answers health checks: a connect that succeeds is the whole answer.</summary>
public sealed class TcpHealthServer : ConnectionListener
{
    public TcpHealthServer(IPAddress address, int port)
        : base("Health", address, port) => Start(socket => socket.Dispose(), "HealthServer error: ");
}
