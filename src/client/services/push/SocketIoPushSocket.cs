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

    private readonly SocketIO _socket;
    private volatile bool _gaveUp;
    private volatile bool _closed;

    /// <summary>Connects at once.</summary>
    public SocketIoPushSocket(string url)
    {
        // The socket reconnects by itself here rather than in the library, whose own reconnection can still be running
        // when the socket is disposed, and then fails on a thread that nothing can catch.
        _socket = new SocketIO(url, new SocketIOOptions { Transport = TransportProtocol.WebSocket, Reconnection = false });
        _socket.OnConnected += (_, _) => OnMain(() => Connected?.Invoke());
        _socket.OnDisconnected += (_, reason) =>
        {
            OnMain(() => Disconnected?.Invoke(reason ?? ""));
            if (!_closed)
                _ = ReconnectAsync();
        };
        _socket.OnError += (_, error) => OnMain(() => Error?.Invoke(error ?? ""));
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
        _ = DisconnectAsync();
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
