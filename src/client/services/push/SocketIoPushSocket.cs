using System.Text.Json;
using SocketIOClient;
using SocketIOClient.Transport;

namespace GlimraServices;

/// <summary>The push connection over Socket.IO, WebSocket only, on the root namespace.</summary>
public sealed class SocketIoPushSocket : IPushSocket
{
    /// <summary>How many times a dropped connection is tried again, and how long apart, before the socket gives up.</summary>
    private const int ReconnectAttempts = 5;

    private static readonly TimeSpan ReconnectDelay = TimeSpan.FromSeconds(1);

    private const int SilentLooksAllowed = 5;

    private readonly SocketIO _socket;
    /// <summary>Looks at the socket five times within <see cref="PingSilenceLimit"/>; on its own thread, in real time.</summary>
    private readonly System.Threading.Timer _watch;
    private int _silentLooks;
    private volatile bool _gaveUp;
    private volatile bool _closed;

    /// <summary>
    /// How long an open socket may hear no ping before it is taken for dead and connected again. The server pings every
    /// 25 s and waits 20 s for the answer; a connection that died without a word would otherwise look open for ever,
    /// since the socket writes only to answer pings.
    /// </summary>
    public static TimeSpan PingSilenceLimit { get; set; } = TimeSpan.FromSeconds(50);

    /// <summary>Connects at once.</summary>
    public SocketIoPushSocket(string url)
    {
        // The socket reconnects by itself here rather than in the library, whose own reconnection can still be running
        // when the socket is disposed, and then fails on a thread that nothing can catch.
        _socket = new SocketIO(url, new SocketIOOptions { Transport = TransportProtocol.WebSocket, Reconnection = false });
        _socket.OnConnected += (_, _) =>
        {
            Heard();
            OnMain(() => Connected?.Invoke());
        };
        _socket.OnPing += (_, _) => Heard();
        _socket.OnDisconnected += (_, reason) =>
        {
            OnMain(() => Disconnected?.Invoke(reason ?? ""));
            if (!_closed)
                _ = ReconnectAsync();
        };
        _socket.OnError += (_, error) => OnMain(() => Error?.Invoke(error ?? ""));
        var period = PingSilenceLimit / SilentLooksAllowed;
        _watch = new System.Threading.Timer(_ => WatchPings(), null, period, period);
        _ = ConnectAsync();
    }

    public event Action? Connected;

    public event Action<string>? Disconnected;

    public event Action<string>? Error;

    public PushSocketState State => _closed || _gaveUp ? PushSocketState.Closed
        : _socket.Connected ? PushSocketState.Open
        : _socket.Attempts > 0 ? PushSocketState.Reconnecting
        : PushSocketState.Connecting;

    public void On(string eventName, Action<string?[]> handler) =>
        _socket.On(eventName, response =>
        {
            var arguments = new string?[response.Count];
            for (int index = 0; index < arguments.Length; index++)
                arguments[index] = StringAt(response, index);

            OnMain(() => handler(arguments));
        });

    public void Emit(string eventName, string argument) => _ = EmitAsync(eventName, argument);

    public void Reconnect()
    {
        if (_closed)
            return;

        _gaveUp = false;
        _ = ConnectAsync();
    }

    public void Close()
    {
        _closed = true;
        _watch.Dispose();
        _ = DisconnectAsync();
    }

    private void Heard() => Interlocked.Exchange(ref _silentLooks, 0);

    /// <summary>Ends a connection that has gone silent, so that the socket connects again as after any drop.</summary>
    private void WatchPings()
    {
        if (_closed || !_socket.Connected)
        {
            Heard();
            return;
        }

        if (Interlocked.Increment(ref _silentLooks) <= SilentLooksAllowed)
            return;

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "The push socket heard no ping for {0:0} s: connecting again",
            PingSilenceLimit.TotalSeconds);
        Heard();
        _ = DropSilentAsync();
    }

    private async Task DropSilentAsync()
    {
        try
        {
            await _socket.DisconnectAsync().ConfigureAwait(false);
        }
        catch (Exception exception)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "Dropping the silent push socket failed: {0}",
                exception.Message);
        }
    }

    private static string? StringAt(SocketIOResponse response, int index)
    {
        try
        {
            var element = response.GetValue(index);
            return element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private void OnMain(Action action) => MainThread.Post(() =>
    {
        if (!_closed)
            action();
    });

    private async Task ConnectAsync()
    {
        try
        {
            await _socket.ConnectAsync().ConfigureAwait(false);
        }
        catch (Exception exception)
        {
            _gaveUp = true;
            OnMain(() => Error?.Invoke(exception.Message));
        }
    }

    private async Task ReconnectAsync()
    {
        for (int attempt = 0; attempt < ReconnectAttempts && !_closed; attempt++)
        {
            await Task.Delay(ReconnectDelay).ConfigureAwait(false);
            if (_closed || _socket.Connected)
                return;

            try
            {
                await _socket.ConnectAsync().ConfigureAwait(false);
                if (_socket.Connected)
                    return;
            }
            catch (Exception exception)
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "The push socket could not reconnect: {0}",
                    exception.Message);
            }
        }

        // The check of the push channel makes a new socket for one that has given up.
        if (!_closed && !_socket.Connected)
            _gaveUp = true;
    }

    private async Task EmitAsync(string eventName, string argument)
    {
        try
        {
            await _socket.EmitAsync(eventName, argument).ConfigureAwait(false);
        }
        catch (Exception exception)
        {
            OnMain(() => Error?.Invoke(exception.Message));
        }
    }

    private async Task DisconnectAsync()
    {
        try
        {
            await _socket.DisconnectAsync().ConfigureAwait(false);
            _socket.Dispose();
        }
        catch (Exception exception)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "Closing the push socket failed: {0}", exception.Message);
        }
    }
}
