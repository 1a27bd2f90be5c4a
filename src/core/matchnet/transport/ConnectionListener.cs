using System.Net;
using System.Net.Sockets;

namespace Quelm;

/// <summary>Listens on a TCP port on a thread of its own, and hands on each socket it accepts until stopped.</summary>
public abstract class ConnectionListener : IDisposable
{
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(100);

    private readonly ThreadData _threadData;
    private Thread? _updateThread;

    /// <param name="startText">The log line's text before the port.</param>
    /// <param name="errorText">The log line's text before an error in accepting.</param>
    /// <exception cref="SocketException">The port is in use.</exception>
    protected ConnectionListener(IPAddress address, int port, string startText, string errorText)
    {
        var listener = new TcpListener(address, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Logger.Log(startText + Port);
        _threadData = new ThreadData(listener);
        _updateThread = new Thread(() => Update(errorText)) { Name = GetType().Name, IsBackground = true };
        _updateThread.Start();
    }

    ~ConnectionListener() => Stop();

    /// <summary>The port listened on: a free one when 0 was asked for.</summary>
    public int Port { get; }

    public void Stop()
    {
        Interlocked.Exchange(ref _threadData.Stop, 1);
        _threadData.Listener.Stop();
        _updateThread = null;
    }

    public void Dispose()
    {
        Stop();
        GC.SuppressFinalize(this);
    }

    /// <summary>Deals with one accepted connection, on the listener's thread.</summary>
    protected abstract void Answer(Socket socket);

    private void Update(string errorText)
    {
        while (Interlocked.CompareExchange(ref _threadData.Stop, 1, 1) == 0)
        {
            try
            {
                while (_threadData.Listener.Pending())
                {
                    Answer(_threadData.Listener.AcceptSocket());
                }
            }
            catch (Exception error)
            {
                if (Interlocked.CompareExchange(ref _threadData.Stop, 1, 1) == 0)
                {
                    Logger.LogError(errorText + error);
                }
            }

            Thread.Sleep(PollInterval);
        }
    }

    private sealed class ThreadData(TcpListener listener)
    {
        public readonly TcpListener Listener = listener;

        /// <summary>1 once stopped; written by exchange and read by compare-and-exchange.</summary>
        public int Stop;
    }
}
