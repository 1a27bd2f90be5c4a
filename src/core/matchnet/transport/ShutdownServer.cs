using System.Net;
using System.Net.Sockets;

namespace Quelm;

/// <summary>Takes any connection as a request to shut down, so only the operator may reach its address.</summary>
public sealed class ShutdownServer(IPAddress address, int port)
    : ConnectionListener(address, port, "Start Shutdown Listener on port ", "ShutdownServer error: ")
{
    /// <summary>Called on the listener's thread, once for each connection.</summary>
    public Action? OnShutdown { get; set; }

    protected override void Answer(Socket socket)
    {
        using (socket)
        {
            OnShutdown?.Invoke();
        }
    }
}
