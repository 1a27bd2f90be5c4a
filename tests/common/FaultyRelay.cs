using System.Net;
using System.Net.Sockets;

namespace Quelm.Tests;

/// <summary>What a <see cref="FaultyRelay"/> does with the bytes that pass it.</summary>
public enum RelayFault
{
    /// <summary>Passes everything both ways.</summary>
    None,

    /// <summary>Accepts and reads, but passes nothing on and never answers.</summary>
    Stall,

    /// <summary>Closes every open connection and each new one at once.</summary>
    Cut,

    /// <summary>Passes what the client sends, and answers with random bytes in place of the server's.</summary>
    Garble,
}

/// <summary>
/// A TCP relay on loopback between a client and a server, whose fault can change at any moment: it applies to the
/// connections that are open and to those that come.
/// </summary>
public sealed class FaultyRelay : IDisposable
{
    private readonly IPEndPoint _target;
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _closing = new();
    private readonly Lock _lock = new();
    private readonly List<(Socket Client, Socket? Server)> _open = [];
    private volatile RelayFault _fault;

    public FaultyRelay(IPEndPoint target)
    {
        _target = target;
        _listener.Start();
        _ = AcceptAll();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>How many connections the relay has accepted.</summary>
    public int Accepted { get; private set; }

    public RelayFault Fault
    {
        get => _fault;
        set
        {
            _fault = value;
            if (value == RelayFault.Cut)
                CloseAll();
        }
    }

    public void Dispose()
    {
        _closing.Cancel();
        _listener.Stop();
        CloseAll();
    }

    private async Task AcceptAll()
    {
        while (!_closing.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptSocketAsync(_closing.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException
                or ObjectDisposedException)
            {
                return;
            }

            Accepted++;
            _ = Serve(client);
        }
    }

    private async Task Serve(Socket client)
    {
        if (_fault == RelayFault.Cut)
        {
            client.Close();
            return;
        }

        Socket? server = null;
        if (_fault != RelayFault.Stall)
        {
            server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                await server.ConnectAsync(_target, _closing.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException)
            {
                server.Dispose();
                client.Close();
                return;
            }
        }

        lock (_lock)
        {
            _open.Add((client, server));
        }

        if (server is null)
        {
            // Stalled from the start: the client's bytes are read and dropped until it gives up.
            await Pump(client, null, toServer: true);
            client.Close();
            return;
        }

        await Task.WhenAny(Pump(client, server, toServer: true), Pump(server, client, toServer: false));
        client.Close();
        server.Close();
    }

    private async Task Pump(Socket from, Socket? to, bool toServer)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                int read = await from.ReceiveAsync(buffer, SocketFlags.None, _closing.Token);
                if (read == 0)
                    return;
                var fault = _fault;
                if (to is null || fault is RelayFault.Stall or RelayFault.Cut)
                    continue;
                if (fault == RelayFault.Garble && !toServer)
                    Random.Shared.NextBytes(buffer.AsSpan(0, read));
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None, _closing.Token);
            }
        }
        catch (Exception exception) when (exception is OperationCanceledException or SocketException
            or ObjectDisposedException)
        {
            // Closed at one end, or by a cut.
        }
    }

    private void CloseAll()
    {
        lock (_lock)
        {
            foreach (var (client, server) in _open)
            {
                client.Close();
                server?.Close();
            }

            _open.Clear();
        }
    }
}
