using System.Net;
using System.Net.Sockets;

namespace Quelm;

/// <summary>Listens on a TCP port and hands each accepted socket on, on a pool thread, until it is stopped.</summary>
public abstract class ConnectionListener : IDisposable
{
    /// <summary>The pause after a failed accept. Its usual cause, too many open files, does not pass at once.</summary>
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(100);

    private readonly TcpListener _listener;
    private volatile bool _stopped;

    /// <exception cref="SocketException">The port is in use.</exception>
    protected ConnectionListener(string name, IPAddress address, int port)
    {
        _listener = new TcpListener(address, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        Logger.Log($"Start {name} Listener on port {Port}");
    }

    /// <summary>The port listened on: a free one when 0 was asked for.</summary>
    public int Port { get; }

    protected bool IsStopped => _stopped;

    public void Stop()
    {
        _stopped = true;
        _listener.Dispose();
    }

    public virtual void Dispose()
    {
        Stop();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts to accept. An error is logged after the given text, and accepting goes on.</summary>
    protected void Start(Action<Socket> accepted, string errorText) => _ = Task.Run(async () =>
    {
        while (!_stopped)
        {
            try
            {
                accepted(await _listener.AcceptSocketAsync());
            }
            catch (Exception error)
            {
                if (!_stopped)
                {
                    Logger.LogError(errorText + error.Message);
                    await Task.Delay(RetryDelay);
                }
            }
        }
    });
}
