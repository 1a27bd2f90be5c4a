using System.Text.Json;
using SocketIOClient;
using SocketIOClient.Transport;

namespace GlimraServices;

/// <summary>The push connection over Socket.IO, WebSocket only, on the root namespace.</summary>
public sealed class SocketIoPushSocket : IPushSocket
{
    private readonly SocketIO _socket;
    private volatile bool _gaveUp;
    private volatile bool _closed;

    /// <summary>Connects at once.</summary>
    public SocketIoPushSocket(string url)
    {
        _socket = new SocketIO(url, new SocketIOOptions { Transport = TransportProtocol.WebSocket });
        _socket.OnConnected += (_, _) => OnMain(() => Connected?.Invoke());
        _socket.OnDisconnected += (_, reason) => OnMain(() => Disconnected?.Invoke(reason ?? ""));
        _socket.OnError += (_, error) => OnMain(() => Error?.Invoke(error ?? ""));
        _socket.OnReconnectFailed += (_, _) => _gaveUp = true;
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
