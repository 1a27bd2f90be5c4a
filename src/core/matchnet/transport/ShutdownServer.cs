using System.Net;
using System.Net.Sockets;

namespace Quelm;

/// <summary>Takes any connection as a request to shut down, so only the operator may reach its address.</summary>
public sealed class ShutdownServer : ConnectionListener
{
    public ShutdownServer(IPAddress address, int port)
        : base("Shutdown", address, port) => Start(RequestShutdown, "ShutdownServer error: ");

    /// <summary>Called on a pool thread, once for each connection.</summary>
    public Action? OnShutdown { get; set; }

    private void RequestShutdown(Socket socket)
    {
        using (socket)
        {
            OnShutdown?.Invoke();
        }
    }
}
