using System.Net;
using System.Net.Sockets;

namespace Quelm;

/// <summary>Answers health checks: a connect that succeeds is the whole answer.</summary>
public sealed class TcpHealthServer(IPAddress address, int port)
    : ConnectionListener(address, port, "Start Health Listener on port ", "HealthServer error: ")
{
    protected override void Answer(Socket socket) => socket.Dispose();
}
